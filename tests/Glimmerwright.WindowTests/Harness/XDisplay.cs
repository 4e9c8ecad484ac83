using System.Diagnostics;

namespace Glimmerwright.WindowTests.Harness;

/// <summary>
/// The X display the game's window opens on: the one the tests were started under (./test.sh runs
/// them in xvfb-run), or a private Xvfb started for this run when there is none.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? server;
    private HiddenWindow? hidden;

    public XDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        for (var n = 90; n < 130 && server is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            try
            {
                var p = Process.Start(start)!;
                if (WaitForSocket(n, p))
                {
                    server = p;
                    Name = $":{n}";
                }
                else if (!p.HasExited)
                {
                    p.Kill();
                }
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("window tests need an X display: run them through ./test.sh or install Xvfb (scripts/setup.sh xvfb)", e);
            }
        }

        if (Name is null)
        {
            throw new InvalidOperationException("could not start Xvfb on any display from :90 to :129");
        }

        // Tests that open a window inside the test process need it too, in the C library's own
        // environment: that is where the window system looks, not in .NET's copy.
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        _ = SetNativeEnvironment("DISPLAY", Name, 1);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>The DISPLAY value to give the game.</summary>
    public string Name { get; } = null!;

    /// <summary>A hidden window inside the test process, opened on first use.</summary>
    public HiddenWindow Hidden => hidden ??= new HiddenWindow();

    public void Dispose()
    {
        hidden?.Dispose();
        Screenshots.RemoveTemporary();
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server?.Dispose();
    }

    private static bool WaitForSocket(int n, Process p)
    {
        for (var i = 0; i < 100; i++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return true;
            }

            if (p.HasExited)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return false;
    }
}

/// <summary>
/// Everything that opens a window runs in this one collection, one test at a time: the screen,
/// its pointer and its keyboard focus are shared.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "window";
}
