namespace Glimmerwright.Desktop;

/// <summary>`glimmerwright` or `glimmerwright play`: the game in its window.</summary>
public static class PlayCommand
{
    public static DesktopCommand Command { get; } = new(
        Commands.Default,
        """
          (no command), play           play the game
            --no-analytics             keep no analytics log (or GLIMMERWRIGHT_NO_ANALYTICS=1)
            --frames N, --seconds S    quit after N frames or S seconds (--screenshot FILE: save the last one)
        """,
        (options, _, _) => Run(options))
    {
        ValueOptions = Commands.WindowOptions,
        Flags = ["--no-analytics"],
    };

    // Until the game's own screens exist, playing opens the gallery.
    private static int Run(CommandLine options) => GalleryCommand.Run(options);
}
