using Glimmerwright.Data;

namespace Glimmerwright.Desktop;

/// <summary>The command line of the game: plays by default, with tools for players and developers (see <see cref="Commands"/>).</summary>
public static class Program
{
    /// <summary>When Main began, for start-up times (the process may be older: a launcher script that execs us).</summary>
    public static readonly long StartedAt = System.Diagnostics.Stopwatch.GetTimestamp();

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Parses <paramref name="args"/> and runs the command; usage and its errors go to the writers given.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        _ = StartedAt; // read now so the clock starts here, not at the first log line
        var options = CommandLine.Parse(args);
        if (options.HelpAsked)
        {
            return HelpCommand.Print(options, output, error);
        }

        if (options.Error is not null)
        {
            return BadUsage(error, options.Error);
        }

        try
        {
            DataTable.systemLanguage = LanguageChoice.FromProcess(options.Language);
        }
        catch (ArgumentException e)
        {
            return BadUsage(error, e.Message);
        }

        var command = Commands.Find(options.Command)!;
        try
        {
            return command.Run(options, output, error);
        }
        catch (Exception e)
        {
            // Scripts read one line; the whole error, with where it came from, goes to the log.
            var log = DataFolders.Resolve(options.DataDir).LogFile;
            var kept = DesktopLog.TryAppend(log, $"{command.Name}: {e}");
            error.WriteLine($"{command.Name}: {e.GetType().Name}: {OneLine(e.Message)}{(kept ? $" (the whole error is in {log})" : "")}");
            return 1;
        }
    }

    private static int BadUsage(TextWriter error, string message)
    {
        error.WriteLine($"{message} (glimmerwright --help shows the usage)");
        return 2;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
