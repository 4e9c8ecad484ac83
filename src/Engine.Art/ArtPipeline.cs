namespace Glimmerwright.Engine.Art;

/// <summary>How to build the atlas.</summary>
/// <param name="Scale">pixels per canvas unit: 1 for a 1280x720 canvas, more for big windows</param>
/// <param name="PageSize">width and height of each atlas page in pixels</param>
/// <param name="Padding">free pixels around every sprite, filled with its extruded edge</param>
/// <param name="CacheFolder">where rasterized pictures are kept between runs; none to always rasterize</param>
public sealed record ArtBuildOptions(float Scale = 1f, int PageSize = 2048, int Padding = 2, string? CacheFolder = null);

/// <summary>The built atlas and how much of it came from the disk cache.</summary>
public sealed record ArtBuildResult(TextureAtlas Atlas, int Rasterized, int FromCache);

/// <summary>SVG pictures → rasterized (or cached) → packed into RGBA atlas pages with sprite rects.</summary>
public static class ArtPipeline
{
    public static ArtBuildResult Build(IReadOnlyList<ArtSource> sources, ArtBuildOptions options)
    {
        var cache = options.CacheFolder is null ? null : new RasterCache(options.CacheFolder);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var source in sources)
        {
            if (!seen.Add(source.Name))
            {
                throw new ArtException($"{source.Origin}: sprite name \"{source.Name}\" is used twice");
            }
        }

        // Every picture on its own: read from the cache or rasterized, side by side on all cores. A failure
        // is reported for the first picture (in the sources' order) that failed, as a sequential build would.
        var images = new RasterImage[sources.Count];
        var failures = new Exception?[sources.Count];
        int rasterized = 0, fromCache = 0;
        Parallel.For(0, sources.Count, i =>
        {
            try
            {
                var source = sources[i];
                var key = RasterCache.KeyOf(source.Svg, options.Scale);
                var image = cache?.TryLoad(key);
                if (image is null)
                {
                    image = SvgRasterizer.Rasterize(source.Svg, options.Scale, source.Origin);
                    TryStore(cache, key, image);
                    Interlocked.Increment(ref rasterized);
                }
                else
                {
                    Interlocked.Increment(ref fromCache);
                }

                images[i] = image;
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        });
        if (Array.Find(failures, f => f is not null) is { } failure)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }

        var sizes = new (int, int)[images.Length];
        var names = new string[images.Length];
        for (int i = 0; i < images.Length; i++)
        {
            sizes[i] = (images[i].Width, images[i].Height);
            names[i] = sources[i].Origin;
        }
        var placed = AtlasPacker.Pack(sizes, names, options.PageSize, options.Padding, [.. sources.Select(s => s.Group)]);
        int pageCount = placed.Length == 0 ? 0 : placed.Max(p => p.Page) + 1;
        var pages = new AtlasPage[pageCount];
        for (int p = 0; p < pageCount; p++)
        {
            pages[p] = new AtlasPage(options.PageSize, new byte[options.PageSize * options.PageSize * 4]);
        }
        var sprites = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal);
        for (int i = 0; i < images.Length; i++)
        {
            var rect = placed[i];
            Blit(images[i], pages[rect.Page], rect.X, rect.Y, options.Padding);
            var source = sources[i];
            sprites[source.Name] = new AtlasSprite(
                source.Name, rect.Page, rect.X, rect.Y, rect.Width, rect.Height,
                source.PivotX, source.PivotY, source.Border.Scale(options.Scale, options.Scale),
                images[i].ContentWidth / options.Scale, images[i].ContentHeight / options.Scale);
        }
        return new ArtBuildResult(new TextureAtlas(options.Scale, pages, sprites), rasterized, fromCache);
    }

    // A cache that cannot be written (a full disk, a read-only folder) costs the next start its time, never this one its art.
    private static void TryStore(RasterCache? cache, string key, RasterImage image)
    {
        try
        {
            cache?.Store(key, image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Copies the picture to (x, y) and repeats its outermost pixels into the padding around it.</summary>
    internal static void Blit(RasterImage image, AtlasPage page, int x, int y, int extrude)
    {
        int stride = page.Size * 4;
        int rowBytes = image.Width * 4;
        for (int row = -extrude; row < image.Height + extrude; row++)
        {
            int sourceRow = Math.Clamp(row, 0, image.Height - 1);
            var src = image.Rgba.AsSpan(sourceRow * rowBytes, rowBytes);
            int targetRow = y + row;
            var dst = page.Rgba.AsSpan(targetRow * stride, stride);
            src.CopyTo(dst[(x * 4)..]);
            for (int e = 1; e <= extrude; e++)
            {
                src[..4].CopyTo(dst[((x - e) * 4)..]);
                src[^4..].CopyTo(dst[((x + image.Width - 1 + e) * 4)..]);
            }
        }
    }
}
