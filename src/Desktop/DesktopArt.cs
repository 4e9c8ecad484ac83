using System.Diagnostics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Sdl.Rendering;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Desktop;

/// <summary>The game's SVG art rasterized for this window (from the disk cache when it can) and put on the GPU.</summary>
public static class DesktopArt
{
    /// <summary>
    /// The rasterizing scale for a window: art is drawn at least as finely as the largest size the
    /// canvas is likely to be seen at (fullscreen on this monitor), in half steps, from 1 to 2.
    /// </summary>
    public static float ScaleFor(int monitorHeight) => Math.Clamp(MathF.Ceiling(monitorHeight / 720f * 2f) / 2f, 1f, 2f);

    /// <summary>
    /// Every SVG of the catalogue as a source for the atlas, the title scene's art packed first on pages of its
    /// own, so the first frame waits only for those; the rest is packed by use (<see cref="UseOf"/>), each use on
    /// pages of its own, so a screen puts on the GPU only what it shows.
    /// </summary>
    public static IReadOnlyList<ArtSource> Sources(ArtCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var title = TitleArt(catalogue);
        // After the title's, the screens' parts and icons, which every screen draws; then the rest by name.
        var uses = catalogue.Entries.Where(e => !title.Contains(e.Name)).Select(e => UseOf(e.Name))
            .Distinct(StringComparer.Ordinal).OrderBy(u => u switch { "ui" => 0, "icons" => 1, _ => 2 }).ThenBy(u => u, StringComparer.Ordinal)
            .Select((use, i) => (use, group: i + 1)).ToDictionary(u => u.use, u => u.group, StringComparer.Ordinal);
        return catalogue.Entries
            .OrderBy(e => e.Name, StringComparer.Ordinal)
            .Select(e => new ArtSource(
                e.Name,
                e.ReadBytes(),
                e.PivotX,
                e.PivotY,
                e.Borders)
            { Origin = e.FilePath, Group = title.Contains(e.Name) ? 0 : uses[UseOf(e.Name)] })
            .ToArray();
    }

    /// <summary>
    /// What a sprite is drawn with, by its name: one figure ("chars/boss12"), one background or scene ("bg/3",
    /// "scenery/ending"), one map page, one element's spells ("fx/fire"), or the screens' parts, icons and portraits.
    /// A battle then needs its own background, figures and elements, never another's.
    /// </summary>
    public static string UseOf(string sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var parts = sprite.Split('/');
        return parts switch
        {
            ["chars", "shadow", ..] => "ui",
            ["chars" or "bg" or "scenery", var one, _, ..] => parts[0] + "/" + one,
            ["fx", "fire" or "water" or "lightning", ..] => parts[0] + "/" + parts[1],
            ["map", var page] when page.StartsWith("page_", StringComparison.Ordinal) => sprite,
            [var folder, _, ..] => folder,
            _ => "ui",
        };
    }

    /// <summary>The sprites the title scene asks for (see <see cref="TitleRehearsal"/>).</summary>
    public static IReadOnlySet<string> TitleArt(ArtCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var sprites = new SpriteLibrary();
        catalogue.FillHeadless(sprites);
        return TitleRehearsal.SpritesAskedFor(sprites);
    }

    /// <summary>Builds the atlas, uploads it and fills the sprite library; returns the names loaded.</summary>
    public static IReadOnlyList<string> Load(DrawListRenderer renderer, SpriteLibrary sprites, float scale, string cacheFolder, Action<string> log) =>
        Upload(Build(scale, cacheFolder, log), renderer, sprites, log);

    /// <summary>
    /// Reads the packed atlas from the cache, or rasterizes (or reads from the picture cache) and packs the art and
    /// stores the atlas for next time; needs no window, so it can run beside its opening.
    /// </summary>
    public static BuiltArt Build(float scale, string cacheFolder, Action<string>? log = null)
    {
        var watch = Stopwatch.StartNew();
        var folder = Path.Combine(cacheFolder, "art");
        var options = new ArtBuildOptions(scale, CacheFolder: folder);
        var atlases = new AtlasCache(folder) { Log = log };

        // The key is taken before any picture is read: a picture changed while this runs gets a new key next time.
        // This assembly is in the key as well: it decides which pictures share a page.
        var key = AtlasCache.KeyOf(ArtCatalogue.DefaultFolder, options, typeof(ArtCatalogue).Assembly, typeof(ArtPipeline).Assembly, typeof(DesktopArt).Assembly);
        var keyed = watch.ElapsedMilliseconds;
        if (atlases.TryLoad(key) is { } cached)
        {
            ReadAhead(cached);
            return new BuiltArt(new ArtBuildResult(cached, 0, cached.Sprites.Count), scale, watch.ElapsedMilliseconds) { WholeAtlas = true, KeyMilliseconds = keyed };
        }

        var built = ArtPipeline.Build(Sources(ArtCatalogue.Load(ArtCatalogue.DefaultFolder)), options);
        string? storeFailure = null;
        try
        {
            atlases.Store(key, built.Atlas, options);

            // Pages read from the stored atlas can let their pixels go once on the GPU; the packed ones in memory cannot.
            if (atlases.TryLoad(key) is { } stored)
            {
                built = built with { Atlas = stored };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            storeFailure = e.Message;
        }

        return new BuiltArt(built, scale, watch.ElapsedMilliseconds) { KeyMilliseconds = keyed, StoreFailure = storeFailure };
    }

    // The first page (the title's art, packed first) is read in the background while the window opens; the
    // renderer reads the others a page at a time as it puts them on the GPU, so they are never all in memory.
    private static void ReadAhead(TextureAtlas atlas)
    {
        if (atlas.Pages.Count > 0)
        {
            _ = Task.Run(() => atlas.Pages[0].Rgba);
        }
    }

    /// <summary>Puts built art on the GPU and into the sprite library; returns the sprite names.</summary>
    public static IReadOnlyList<string> Upload(BuiltArt art, DrawListRenderer renderer, SpriteLibrary sprites, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(log);
        var built = art.Result;
        AtlasTextures.Upload(built.Atlas, renderer, sprites);
        var from = art.WholeAtlas ? "the packed atlas from the cache" : $"{built.FromCache} from the cache, {built.Rasterized} rasterized";
        log($"art: {built.Atlas.Sprites.Count} sprites at {art.Scale}x on {built.Atlas.Pages.Count} atlas pages " +
            $"({from}) in {art.Milliseconds} ms (key {art.KeyMilliseconds} ms); the pages go to the GPU as they are first drawn, the rest a quarter page a frame");
        if (art.StoreFailure is { } failure)
        {
            log($"art: the packed atlas could not be kept in the cache ({failure}); the next start packs it again");
        }
        return [.. built.Atlas.Sprites.Keys.Order(StringComparer.Ordinal)];
    }

    /// <summary>
    /// The height of the screen the window will open on, asked of the X server before the window
    /// exists (so the art can be built meanwhile); null where there is no X server to ask.
    /// </summary>
    public static int? ScreenHeightBeforeWindow()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                return null;
            }

            try
            {
                return XDisplayHeight(display, XDefaultScreen(display));
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(nint display);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(nint display, int screen);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}

/// <summary>Packed art waiting for the GPU, with how it was made.</summary>
public sealed record BuiltArt(ArtBuildResult Result, float Scale, long Milliseconds)
{
    /// <summary>True when the packed atlas came whole from the cache.</summary>
    public bool WholeAtlas { get; init; }

    /// <summary>How long reading the catalogue and working out the cache key took.</summary>
    public long KeyMilliseconds { get; init; }

    /// <summary>Why the packed atlas could not be stored, if it could not.</summary>
    public string? StoreFailure { get; init; }
}
