using System.Diagnostics;

namespace Glimmerwright.WindowTests.Harness;

/// <summary>Drives the X display like a user would, through xdotool: find the game's window, resize it, click in it.</summary>
public static class XTool
{
    /// <summary>Waits for the window of the game's process to appear and returns its id.</summary>
    public static string WaitForWindow(XDisplay display, GameRun game, string title = "Glimmerwright", int timeoutSeconds = 20)
    {
        ArgumentNullException.ThrowIfNull(game);
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        var pid = game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (DateTime.UtcNow < deadline)
        {
            var id = Run(display, "search", "--pid", pid, "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id is not null)
            {
                return id;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"no window titled '{title}' appeared on {display.Name} within {timeoutSeconds} s");
    }

    public static void Resize(XDisplay display, string window, int width, int height) =>
        Run(display, "windowsize", "--sync", window, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Moves the pointer to a point of the window and clicks the left button, held for a tenth of a
    /// second as a hand does (the window reads the button once a frame, so a press and release
    /// within one frame would pass unseen).
    /// </summary>
    public static void Click(XDisplay display, string window, int x, int y)
    {
        Run(display, "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Run(display, "mousedown", "1");
        Thread.Sleep(100);
        Run(display, "mouseup", "1");
    }

    private static string Run(XDisplay display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start xdotool (scripts/setup.sh xvfb installs it)");
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();

        // search exits 1 when nothing matches yet; every other failure is a real one.
        if (p.ExitCode != 0 && args[0] != "search")
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {error}");
        }

        return output;
    }
}
