using Glimmerwright.Data;

namespace Glimmerwright.Desktop;

/// <summary>The command line of the game: plays by default, with tools for players and developers.</summary>
public static class Program
{
    /// <summary>When Main began, for start-up times (the process may be older: a launcher script that execs us).</summary>
    public static readonly long StartedAt = System.Diagnostics.Stopwatch.GetTimestamp();

    public static int Main(string[] args)
    {
        _ = StartedAt; // read now so the clock starts here, not at the first log line
        var options = CommandLine.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        try
        {
            // Display texts follow --lang, then GLIMMERWRIGHT_LANG, then the system's locale.
            DataTable.systemLanguage = DeviceLanguages.FromProcess(options.Language);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        return options.Command switch
        {
            "help" => PrintUsage(),
            "store" => StoreCommands.Run(options),
            "gallery" => GalleryCommand.Run(options),
            // Until the game's own screens exist, playing opens the gallery.
            "play" => GalleryCommand.Run(options),
            _ => UnknownCommand(options.Command),
        };
    }

    private static int UnknownCommand(string command)
    {
        Console.Error.WriteLine($"'{command}' is not a command of glimmerwright");
        Console.Error.WriteLine(CommandLine.Usage);
        return 2;
    }

    private static int PrintUsage()
    {
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }
}
