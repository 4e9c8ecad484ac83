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
            var id = Run(display, "search", "--onlyvisible", "--pid", pid, "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id is not null)
            {
                return id;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"no window titled '{title}' appeared on {display.Name} within {timeoutSeconds} s");
    }

    /// <summary>
    /// The top-level windows titled <paramref name="title"/> of any process, asked of the X server itself (xdotool
    /// does not find windows named in UTF-8 without a class, such as SDL's message boxes).
    /// </summary>
    public static IReadOnlyList<string> Windows(XDisplay display, string title)
    {
        var x = XOpenDisplay(display.Name);
        if (x == 0)
        {
            throw new InvalidOperationException($"cannot open the X display {display.Name}");
        }

        try
        {
            var found = new List<string>();
            if (XQueryTree(x, XDefaultRootWindow(x), out _, out _, out var children, out var count) == 0)
            {
                return found;
            }

            for (var i = 0; i < count; i++)
            {
                var w = System.Runtime.InteropServices.Marshal.ReadIntPtr(children, i * nint.Size);
                // The name as the window set it, UTF-8 or Latin-1 text alike (XFetchName refuses UTF-8 names).
                if (XGetWMName(x, w, out var name) != 0 && name.Value != 0)
                {
                    if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8(name.Value, (int)name.Items) == title)
                    {
                        found.Add(((ulong)w).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    }

                    XFree(name.Value);
                }
            }

            if (children != 0)
            {
                XFree(children);
            }

            return found;
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    public static void Resize(XDisplay display, string window, int width, int height) =>
        Run(display, "windowsize", "--sync", window, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Moves the pointer to a point of the window and clicks the left button <paramref name="count"/> times:
    /// instant clicks, each press and its release sent together as a touchpad tap or a remote desktop delivers them.
    /// </summary>
    public static void Click(XDisplay display, string window, int x, int y, int count = 1, int delayMilliseconds = 10)
    {
        Run(display, "mousemove", "--window", window, Number(x), Number(y));
        Run(display, "click", "--repeat", Number(count), "--delay", Number(delayMilliseconds), "1");
    }

    /// <summary>Presses and releases a key (xdotool's name, "alt+Return" for a chord) or a mouse button at once, <paramref name="count"/> times.</summary>
    public static void Press(XDisplay display, string window, string keyOrButton, int count = 1, int delayMilliseconds = 10)
    {
        Run(display, "mousemove", "--window", window, "640", "360");
        var isButton = int.TryParse(keyOrButton, System.Globalization.CultureInfo.InvariantCulture, out _);
        Run(display, isButton ? "click" : "key", "--repeat", Number(count), "--delay", Number(delayMilliseconds), keyOrButton);
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Asks the window to close as its title bar's close button does: the WM_DELETE_WINDOW message a
    /// window manager sends (there is none on the test display, so the test sends it).
    /// </summary>
    public static void RequestClose(XDisplay display, string window)
    {
        var x = XOpenDisplay(display.Name);
        if (x == 0)
        {
            throw new InvalidOperationException($"cannot open the X display {display.Name}");
        }

        try
        {
            var id = (nint)ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            var protocols = XInternAtom(x, "WM_PROTOCOLS", false);
            var delete = XInternAtom(x, "WM_DELETE_WINDOW", false);

            // An XClientMessageEvent as the C library lays it out on 64-bit systems, in a 192-byte XEvent.
            var e = new byte[192];
            BitConverter.TryWriteBytes(e.AsSpan(0), 33); // ClientMessage
            BitConverter.TryWriteBytes(e.AsSpan(32), (long)id);
            BitConverter.TryWriteBytes(e.AsSpan(40), (long)protocols);
            BitConverter.TryWriteBytes(e.AsSpan(48), 32);
            BitConverter.TryWriteBytes(e.AsSpan(56), (long)delete);
            if (XSendEvent(x, id, 0, 0, e) == 0)
            {
                throw new InvalidOperationException("the X server refused the close message");
            }

            XFlush(x);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, nint window, int propagate, long mask, byte[] e);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XDefaultRootWindow(nint display);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out int count);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XGetWMName(nint display, nint window, out TextProperty name);

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TextProperty
    {
        public nint Value;
        public nint Encoding;
        public int Format;
        public nuint Items;
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XFree(nint data);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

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
