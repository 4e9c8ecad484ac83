using System.Diagnostics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine.Raylib.Art;
using Glimmerwright.Engine.Raylib.Rendering;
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

    /// <summary>Every SVG of the catalogue as a source for the atlas.</summary>
    public static IReadOnlyList<ArtSource> Sources(ArtCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        return catalogue.Entries
            .OrderBy(e => e.Name, StringComparer.Ordinal)
            .Select(e => new ArtSource(
                e.Name,
                File.ReadAllBytes(e.FilePath),
                e.PivotX,
                e.PivotY,
                e.Borders)
            { Origin = e.FilePath })
            .ToArray();
    }

    /// <summary>Builds the atlas, uploads it and fills the sprite library; returns the names loaded.</summary>
    public static IReadOnlyList<string> Load(DrawListRenderer renderer, SpriteLibrary sprites, float scale, string cacheFolder, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var watch = Stopwatch.StartNew();
        var catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);
        var built = ArtPipeline.Build(Sources(catalogue), new ArtBuildOptions(scale, CacheFolder: Path.Combine(cacheFolder, "art")));
        AtlasTextures.Upload(built.Atlas, renderer, sprites);
        log($"art: {built.Atlas.Sprites.Count} sprites at {scale}x on {built.Atlas.Pages.Count} atlas pages " +
            $"({built.FromCache} from the cache, {built.Rasterized} rasterized) in {watch.ElapsedMilliseconds} ms");
        return [.. built.Atlas.Sprites.Keys.Order(StringComparer.Ordinal)];
    }
}
