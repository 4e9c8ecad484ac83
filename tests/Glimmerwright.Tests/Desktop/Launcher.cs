/*
 * Starts the launcher executable found beside the tests and collects its exit code and both output
 * streams. Run is Start followed by WaitForExit; a test that must act while the process lives
 * calls Start, waits for an error line, may send a signal, then calls WaitForExit. A background
 * task moves standard error into errorLines, and the waiting methods move those lines on into
 * errorSeen, which timeout messages and the final result are built from.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Glimmerwright.Tests.Desktop;

/// <summary>Runs the built glimmerwright launcher as its own process, as a script or a player would.</summary>
internal static class Launcher
{
    public sealed record Result(int Code, string Out, string Err);

    public static Result Run(params string[] args) => Run(null, args);

    /// <summary>Runs to the end; <paramref name="environment"/> adds variables to the process's.</summary>
    public static Result Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        // If the wait times out and throws, disposing still cleans up the process.
        using var running = Start(environment, args);
        return running.WaitForExit();
    }

    /// <summary>Starts the launcher and leaves it running.</summary>
    public static Running Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Glimmerwright.Desktop.exe" : "Glimmerwright.Desktop");
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            // Passed one by one, so a folder name with spaces stays a single argument.
            start.ArgumentList.Add(a);
        }

        // The test machine's own choices must not leak in.
        start.Environment.Remove("GLIMMERWRIGHT_HOME");
        start.Environment.Remove("GLIMMERWRIGHT_LANG");
        start.Environment.Remove("GLIMMERWRIGHT_NO_ANALYTICS");
        start.Environment.Remove("GLIMMERWRIGHT_CLOUD_DIR");
        // Added after the removals, so a test can still set one of those variables itself.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return new Running(Process.Start(start)!, string.Join(' ', args));
    }

    /// <summary>A launcher process still running: its standard error read line by line as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly string what;
        private readonly Task<string> output;
        private readonly BlockingCollection<string> errorLines = [];
        /// <summary>
        /// Touched by the calling thread alone; errorLines is what crosses over from the reader
        /// task.
        /// </summary>
        private readonly List<string> errorSeen = [];
        private readonly Task errorReader;

        public Running(Process process, string what)
        {
            this.process = process;
            this.what = what;
            // Both streams are drained from the start. A process whose output pipe fills up blocks
            // on its next write and would not end.
            output = process.StandardOutput.ReadToEndAsync();
            errorReader = Task.Run(() =>
            {
                while (process.StandardError.ReadLine() is { } line)
                {
                    errorLines.Add(line);
                }

                // Marks the end of the stream, so a waiting TryTake gives up at once instead of
                // sitting out its timeout.
                errorLines.CompleteAdding();
            });
        }

        public int Id => process.Id;

        /// <summary>Waits until the process writes a line containing <paramref name="text"/> to standard error.</summary>
        public void WaitForErrorLine(string text, TimeSpan? timeout = null)
        {
            // One deadline for the whole search: a process that keeps writing other lines does not
            // extend it.
            var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromMinutes(1));
            while (true)
            {
                var left = until - DateTime.UtcNow;
                // False both when time runs out and when the stream has ended with no lines left.
                if (left <= TimeSpan.Zero || !errorLines.TryTake(out var line, left))
                {
                    throw new TimeoutException($"glimmerwright {what} never wrote \"{text}\"; it wrote:\n{string.Join('\n', errorSeen)}");
                }

                // Lines passed over are used up: a later wait sees just what follows them, so wait
                // for lines in the order they are written.
                errorSeen.Add(line);
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return;
                }
            }
        }

        /// <summary>Sends a signal by its name ("TERM", "INT") through the system's kill.</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
        }

        public Result WaitForExit()
        {
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"glimmerwright {what} did not end");
            }

            // The reader must finish first, or the last lines would be missing from the copy
            // below.
            errorReader.GetAwaiter().GetResult();
            // Copies the lines without taking them out, so call this method once per process.
            errorSeen.AddRange(errorLines);
            return new Result(process.ExitCode, output.GetAwaiter().GetResult(), string.Join('\n', errorSeen) + (errorSeen.Count > 0 ? "\n" : ""));
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                // Kill does not wait for the end; the test may delete the process's folder right
                // after this.
                process.WaitForExit();
            }

            process.Dispose();
            errorLines.Dispose();
        }
    }
}
