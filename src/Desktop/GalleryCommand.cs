/*
 * Runs the gallery command, either as an export to files or as an interactive window. A run
 * resolves the data folders and opens a log; if a WAV directory or a contact sheet was asked for,
 * it produces those and returns without opening a window. Otherwise it opens the backend while the
 * sound bank loads on another task, splits sprites, sounds and animations into pages, and runs the
 * game loop on the view's world. The exit code is 2 when the run limits don't parse and 1 when the
 * WAV files or the window fail.
 */
using Glimmerwright.Content.Sounds;
using Glimmerwright.Desktop.Gallery;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Sdl.Input;

namespace Glimmerwright.Desktop;

/// <summary>`glimmerwright gallery`: every sprite, animation, effect and sound, in a window or rendered to files.</summary>
public static class GalleryCommand
{
    public static DesktopCommand Command { get; } = new(
        "gallery",
        """
          gallery                      show every sprite, animation, effect and sound
            --png FILE                 render a contact sheet to FILE and exit
            --wav DIR                  write every sound as a WAV file into DIR and exit
            --frames N, --seconds S    quit after N frames or S seconds (--screenshot FILE: save the last one)
        """,
        (options, _, _) => Run(options))
    {
        ValueOptions = ["--png", "--wav", .. Commands.WindowOptions],
    };

    public static int Run(CommandLine options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var folders = DataFolders.Resolve(options.DataDir).Ensure();
        var log = new DesktopLog(folders.LogFile);
        var soundFolder = Path.Combine(folders.CacheDir, "sounds");
        var wav = options.Get("--wav");
        var png = options.Get("--png");
        // With both options the WAV files come first, and a failure there returns 1 before the
        // sheet is started.
        if (wav is not null || png is not null)
        {
            var bank = new SoundBank(soundFolder);
            if (wav is not null && WriteSounds(bank, wav, log) != 0)
            {
                return 1;
            }

            return png is null ? 0 : ContactSheet.Write(png, folders, log, bank.Names, sprites => new GalleryAnimations(sprites));
        }

        var limits = WindowRun.ParseLimits(options, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        // Reading the sound definitions takes a while and needs no window, so it runs while the window opens.
        var soundBank = Task.Run(() => new SoundBank(soundFolder));
        // Declared outside the try so that the catch covers opening alone; an
        // InvalidOperationException from a later step is not reported as a failed opening.
        Engine.Sdl.SdlBackend backend;
        IReadOnlyList<string> spriteNames;
        try
        {
            backend = WindowRun.Open(limits, folders, log, out spriteNames);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"gallery: {e.Message}");
            return 1;
        }

        // From here the backend is disposed on the way out, whether the loop returns or a later
        // step throws.
        using var owned = backend;
        backend.Keys.Bind(SdlKeys.Right, GalleryView.NextAction);
        backend.Keys.Bind(SdlKeys.Left, GalleryView.PreviousAction);
        var world = new World(backend.Clock, backend.Audio, backend.Sprites);

        // The game saves here; the gallery has nothing to keep but says it went through.
        world.Quitting += () => log.Write("gallery: quit handlers ran");
        var animations = new GalleryAnimations(backend.Sprites);
        // Blocks until the bank is ready, as the pages need its names; a failure inside the task
        // is rethrown here as itself, not wrapped in an AggregateException.
        var sounds = soundBank.GetAwaiter().GetResult();
        var pages = GalleryPages.Split(spriteNames, sounds.Names, animations);
        var view = GalleryView.Create(world, pages, sounds.Get, animations);
        view.Closing += why => log.Write($"gallery: closed by {why}");
        // Create has already shown the first page before this handler is attached, so that showing
        // is not logged. Indexes start at 0: index 1 of 12 pages logs "page 2 of 12".
        view.PageShown += page => log.Write(string.Create(
            System.Globalization.CultureInfo.InvariantCulture, $"gallery: page {page + 1} of {view.PageCount}"));
        view.SoundPlayed += clip => log.Write(string.Create(
            System.Globalization.CultureInfo.InvariantCulture, $"gallery: playing {clip.Name} ({clip.Length:0.00} s)"));
        new GameLoop(world, backend).Run();
        return 0;
    }

    /// <summary>
    /// I/O and access errors become a message and 1; other exceptions reach the caller.
    /// </summary>
    private static int WriteSounds(SoundBank sounds, string directory, DesktopLog log)
    {
        try
        {
            var written = sounds.WriteAllWav(directory);
            log.Write($"gallery: wrote {written.Count} sounds as WAV files into {Path.GetFullPath(directory)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"gallery --wav: cannot write into {Path.GetFullPath(directory)}: {e.Message}");
            return 1;
        }
    }
}
