using System.Diagnostics;
using System.Text;

namespace Glimmerwright.WindowTests.Harness;

/// <summary>The finished run of the real game executable: exit code and what it printed.</summary>
public sealed record GameResult(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}

/// <summary>Starts the built `glimmerwright` executable on the test display with a fresh data folder.</summary>
public sealed class GameRun : IDisposable
{
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();

    public GameRun(XDisplay display, string dataDir, params string[] args)
        : this(display.Name, dataDir, args)
    {
    }

    /// <summary>Starts the game on <paramref name="displayName"/>, or with no display at all when it is null.</summary>
    public GameRun(string? displayName, string dataDir, params string[] args)
        : this(displayName, dataDir, null, args)
    {
    }

    /// <summary>Starts the game with extra environment variables (a home folder of its own, say).</summary>
    public GameRun(string? displayName, string dataDir, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(Executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dataDir,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        if (displayName is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = displayName;
        }
        Process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {Executable}");
        Process.OutputDataReceived += (_, e) => Append(output, e.Data);
        Process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>
    /// The game players start with ./play.sh (compiled ahead of time for this machine), built from the current
    /// sources by scripts/build-game.sh the first time a test asks for it.
    /// </summary>
    public static string Executable => Launcher.Value;

    private static readonly Lazy<string> Launcher = new(BuildLauncher, LazyThreadSafetyMode.ExecutionAndPublication);

    private static string BuildLauncher()
    {
        var script = Path.Combine(RepositoryRoot, "scripts", "build-game.sh");
        var start = new ProcessStartInfo(script) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        using var build = Process.Start(start) ?? throw new InvalidOperationException($"could not start {script}");
        var errors = build.StandardError.ReadToEndAsync();
        var printed = build.StandardOutput.ReadToEnd().Trim();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            throw new InvalidOperationException($"{script} failed (exit {build.ExitCode}):\n{errors.Result}");
        }

        var exe = Path.GetFullPath(printed, RepositoryRoot);
        return File.Exists(exe) ? exe : throw new FileNotFoundException($"{script} printed '{printed}', which is not a file");
    }

    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Glimmerwright.slnx")))
            {
                dir = dir.Parent;
            }

            return dir?.FullName ?? throw new DirectoryNotFoundException("no Glimmerwright.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Waits until the game has printed <paramref name="text"/> (its first frame, say) to either stream.</summary>
    public void WaitForOutput(string text, TimeSpan limit) => WaitForOutput(text, 1, limit);

    /// <summary>Waits until the game has printed <paramref name="text"/> at least <paramref name="times"/> times in all; returns the lines that hold it.</summary>
    public IReadOnlyList<string> WaitForOutput(string text, int times, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            var lines = LinesWith(text);
            if (lines.Count >= times)
            {
                return lines;
            }

            if (Process.HasExited || DateTime.UtcNow >= deadline)
            {
                throw new TimeoutException($"the game printed '{text}' {lines.Count} times, not {times}, within {limit.TotalSeconds} s\n{Result()}");
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>Waits up to <paramref name="limit"/> for <paramref name="text"/>; false when it has not come (or the game has ended).</summary>
    public bool TryWaitForOutput(string text, TimeSpan limit)
    {
        try
        {
            WaitForOutput(text, 1, limit);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    /// <summary>The lines printed so far (either stream) that hold <paramref name="text"/>.</summary>
    public IReadOnlyList<string> LinesWith(string text)
    {
        lock (output)
        {
            return [.. (output.ToString() + errors).Split('\n').Where(l => l.Contains(text, StringComparison.Ordinal)).Select(l => l.TrimEnd('\r'))];
        }
    }

    /// <summary>
    /// Asks the game for a screenshot (F12, as a player would) and waits until it is written; returns its path.
    /// The picture shows the first frame drawn after every input sent before it.
    /// </summary>
    public string Screenshot(XDisplay display, string window, TimeSpan limit)
    {
        var taken = LinesWith("screenshot: ").Count;
        XTool.Press(display, window, "F12");
        var line = WaitForOutput("screenshot: ", taken + 1, limit)[taken];
        var path = line[(line.IndexOf("screenshot: ", StringComparison.Ordinal) + "screenshot: ".Length)..];
        return path[..path.LastIndexOf(" (", StringComparison.Ordinal)];
    }

    /// <summary>Waits for the game to exit by itself; kills it and fails when it takes longer than the limit.</summary>
    public GameResult WaitForExit(TimeSpan limit)
    {
        if (!Process.WaitForExit(limit))
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
            throw new TimeoutException($"the game did not exit within {limit.TotalSeconds} s\n{Result()}");
        }

        Process.WaitForExit();
        return Result();
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
        }

        Process.Dispose();
    }

    /// <summary>What the game has printed so far, with its exit code once it has ended (-1 before).</summary>
    public GameResult Result()
    {
        lock (output)
        {
            return new GameResult(Process.HasExited ? Process.ExitCode : -1, output.ToString(), errors.ToString());
        }
    }

    private void Append(StringBuilder to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            to.AppendLine(line);
        }
    }
}
