namespace Glimmerwright.Desktop;

/// <summary>The command line of the game: plays by default, with tools for players and developers.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        return options.Command switch
        {
            "help" => PrintUsage(),
            "store" => StoreCommands.Run(options),
            "gallery" => GalleryCommand.Run(options),
            // Until the game's own screens exist, playing opens the gallery.
            _ => GalleryCommand.Run(options),
        };
    }

    private static int PrintUsage()
    {
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }
}
