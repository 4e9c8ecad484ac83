using System.Diagnostics;
using System.Globalization;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Art.Text;
using Glimmerwright.Engine.Sdl;
using Glimmerwright.Engine.Sdl.Text;
using Glimmerwright.Engine.Sdl.Window;

namespace Glimmerwright.Desktop;

/// <summary>
/// What every windowed command shares: the run limits of the command line (--frames, --seconds,
/// --screenshot), the window itself, and the art rasterized for it.
/// </summary>
public static class WindowRun
{
    /// <summary>Reads --frames N, --seconds S and --screenshot FILE; says what is wrong with a bad value.</summary>
    public static RunLimits ParseLimits(CommandLine options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = null;
        int? frames = null;
        double? seconds = null;
        if (options.Get("--frames") is { } f)
        {
            if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                error = $"option --frames needs a whole number of frames above 0, got '{f}'";
                return RunLimits.None;
            }

            frames = n;
        }

        if (options.Get("--seconds") is { } s)
        {
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !(d > 0) || double.IsInfinity(d))
            {
                error = $"option --seconds needs a number of seconds above 0, got '{s}'";
                return RunLimits.None;
            }

            seconds = d;
        }

        var screenshot = options.Get("--screenshot");
        if (screenshot is { Length: 0 })
        {
            error = "option --screenshot needs a file name";
            return RunLimits.None;
        }

        return new RunLimits(frames, seconds, screenshot);
    }

    /// <summary>
    /// Opens the game window and loads the art into its sprite library. <paramref name="whileOpening"/>, when
    /// given, runs on a worker once the art is read (still while the window opens) and is finished before this returns. <paramref name="fonts"/> are the fonts when they are being looked up already.
    /// </summary>
    public static SdlBackend Open(RunLimits limits, DataFolders folders, DesktopLog log, out IReadOnlyList<string> spriteNames, Action<TextureAtlas>? whileOpening = null, Task<FontFaces>? fonts = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(log);
        // Knowing the screen before the window opens lets the art be read and packed while it does.
        // Asking the X server takes a connection of its own, so that is done beside the window's opening too.
        var early = Task.Run(() => DesktopArt.ScreenHeightBeforeWindow() is { } h ? DesktopArt.Build(DesktopArt.ScaleFor(h), folders.CacheDir, log.Write) : null);
        var alongside = whileOpening is null ? Task.CompletedTask : early.ContinueWith(
            t =>
            {
                if (t.Result is { } built)
                {
                    whileOpening(built.Result.Atlas);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion,
            TaskScheduler.Default);
        var backend = new SdlBackend(new WindowOptions(), log.Write, limits, fontLookup: fonts) { ScreenshotFolder = Path.Combine(folders.DataDir, "screenshots") };
        try
        {
            backend.FirstFrameShown += () => log.Write(string.Create(
                CultureInfo.InvariantCulture,
                $"window: first frame {Stopwatch.GetElapsedTime(Program.StartedAt).TotalSeconds:0.000} s after the program began{(GlyphWarmUp.Taken > 0 ? $" ({GlyphWarmUp.Taken} font drawn ahead)" : "")}"));
            var art = early.GetAwaiter().GetResult()
                ?? DesktopArt.Build(DesktopArt.ScaleFor(backend.Window.DisplayHeight), folders.CacheDir, log.Write);
            spriteNames = DesktopArt.Upload(art, backend.Draw, backend.Sprites, log.Write);
            if (!alongside.IsCanceled)
            {
                alongside.GetAwaiter().GetResult();
            }

            return backend;
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }
}
