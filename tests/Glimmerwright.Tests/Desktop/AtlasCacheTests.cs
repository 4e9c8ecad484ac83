/*
 * Checks the atlas cache against real files in a temporary folder: what Store writes, TryLoad must
 * give back, and KeyOf must change when its inputs do. Most cases build the same two-page atlas
 * with Atlas(), store it under a key, load it and compare pixels through Top, which cuts a full
 * page down to the rows the loaded page holds. Loaded pages read their pixels on demand, so the
 * order of reads, releases and IsLoaded checks matters.
 */
using Glimmerwright.Desktop;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Tests.Desktop;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder below is not shared between cases.
/// </summary>
public sealed class AtlasCacheTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-atlas-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The scale and page size match those Atlas() builds with.
    /// </summary>
    private static readonly ArtBuildOptions Options = new(1.5f, PageSize: 64, Padding: 2);

    // Two pages: a sprite on each; the second page's lower rows stay empty and are left out of the file.
    private static TextureAtlas Atlas()
    {
        var first = new byte[64 * 64 * 4];
        var second = new byte[64 * 64 * 4];
        // Random bytes reach down to the last row, so this page is stored whole and a shifted or
        // swapped row shows up in a comparison.
        Random.Shared.NextBytes(first);
        // Fills rows 0 to 9, where the second sprite ends (2 + 8). With the padding of 2 below it,
        // 12 rows are kept.
        second.AsSpan(0, 64 * 4 * 10).Fill(200);
        var sprites = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal)
        {
            ["ui/frame"] = new("ui/frame", 0, 2, 2, 60, 60, 0.5f, 0.25f, new Borders(3, 4, 5, 6), 40, 40),
            ["fx/spark"] = new("fx/spark", 1, 2, 2, 8, 8, 0.5f, 0.5f, default, 5.3f, 5.3f),
        };
        return new TextureAtlas(1.5f, [new AtlasPage(64, first), new AtlasPage(64, second)], sprites);
    }

    [Fact]
    public void A_stored_atlas_reads_back_pixel_for_pixel_and_replaces_the_older_one()
    {
        var cache = new AtlasCache(dir);
        var atlas = Atlas();
        cache.Store("old", atlas, Options);
        cache.Store("new", atlas, Options);

        Assert.False(File.Exists(cache.PathOf("old")));
        // Two full pages take 32768 bytes of pixels; the rows kept, 64 + 12, take 76 * 256 =
        // 19456.
        Assert.True(new FileInfo(cache.PathOf("new")).Length < 2 * 64 * 64 * 4, "empty rows at the bottom of a page are left out");
        var back = cache.TryLoad("new");
        Assert.NotNull(back);
        Assert.Equal(atlas.Scale, back.Scale);
        Assert.Equal(atlas.Pages.Count, back.Pages.Count);
        // The second page holds the rows down to its sprite's padding (12), not the empty square below.
        Assert.Equal((64, 12), (back.Pages[0].Rows, back.Pages[1].Rows));
        for (var p = 0; p < atlas.Pages.Count; p++)
        {
            Assert.True(Top(atlas.Pages[p], back.Pages[p].Rows).SequenceEqual(back.Pages[p].Rgba), $"page {p}");
        }

        // Sorted by name on both sides, because a dictionary promises no order.
        Assert.Equal(atlas.Sprites.Values.OrderBy(s => s.Name), back.Sprites.Values.OrderBy(s => s.Name));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("truncated")]
    [InlineData("longer")]
    [InlineData("wrong magic")]
    public void A_damaged_or_missing_atlas_is_not_trusted(string damage)
    {
        var cache = new AtlasCache(dir);
        cache.Store("k", Atlas(), Options);
        var path = cache.PathOf("k");
        // The intact bytes are taken first; each case then spoils one thing. A single extra byte
        // is enough for refusal, and the wrong first byte leaves the length as it was, so a length
        // check alone would not catch it.
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "truncated": File.WriteAllBytes(path, bytes[..^100]); break;
            case "longer": File.WriteAllBytes(path, [.. bytes, 0]); break;
            case "wrong magic": bytes[0] = (byte)'X'; File.WriteAllBytes(path, bytes); break;
        }

        Assert.Null(cache.TryLoad("k"));
    }

    [Fact]
    public void Pages_are_read_when_asked_for_from_the_file_as_it_was_opened()
    {
        var cache = new AtlasCache(dir);
        var atlas = Atlas();
        cache.Store("k", atlas, Options);
        var back = cache.TryLoad("k")!;
        Assert.False(back.Pages[0].IsLoaded || back.Pages[1].IsLoaded, "only the sprite table is read up front");

        // A newer atlas moved in under the same name while this one is still being read: its pages are not mixed in.
        var other = new TextureAtlas(1.5f, [new AtlasPage(64, new byte[64 * 64 * 4]), new AtlasPage(64, new byte[64 * 64 * 4])], atlas.Sprites);
        // Same key, so the same path, but blank pixels: a page read from the new file would come
        // back as zeros and fail below.
        cache.Store("k", other, Options);

        Assert.True(Top(atlas.Pages[1], 12).SequenceEqual(back.Pages[1].Rgba));
        // Reading Rgba is what loads a page, and it loads that page alone. This must come before
        // the next line, which loads page 0.
        Assert.True(back.Pages[1].IsLoaded && !back.Pages[0].IsLoaded);
        Assert.True(atlas.Pages[0].Rgba.AsSpan().SequenceEqual(back.Pages[0].Rgba));

        // Let go once on the GPU, a page reads the same pixels again, whole or a band of rows on its own.
        back.Pages[0].Release();
        Assert.False(back.Pages[0].IsLoaded);
        // Rows 30 to 34: the band starts at byte 7680 and is 1280 bytes long.
        Assert.True(atlas.Pages[0].Rgba.AsSpan(64 * 4 * 30, 64 * 4 * 5).SequenceEqual(back.Pages[0].ReadRows(30, 5)));
        Assert.False(back.Pages[0].IsLoaded, "a band of rows is read without the page");
        Assert.True(atlas.Pages[0].Rgba.AsSpan().SequenceEqual(back.Pages[0].Rgba));
        // Row 9 is the last one filled with 200; rows 10 and 11 are zeros.
        Assert.True(Top(atlas.Pages[1], 12)[(64 * 4 * 9)..].SequenceEqual(back.Pages[1].ReadRows(9, 3)), "rows past those stored read empty");

        // A page packed in memory cannot be read again, so it keeps its pixels.
        atlas.Pages[0].Release();
        Assert.True(atlas.Pages[0].IsLoaded && !atlas.Pages[0].CanRelease);
    }

    private static byte[] Top(AtlasPage page, int rows) => page.Rgba.AsSpan(0, page.Size * 4 * rows).ToArray();

    [Fact]
    public void The_key_changes_with_any_picture_the_options_or_the_code()
    {
        var art = Directory.CreateDirectory(Path.Combine(dir, "art")).FullName;
        Directory.CreateDirectory(Path.Combine(art, "ui"));
        var picture = Path.Combine(art, "ui", "coin.svg");
        File.WriteAllText(picture, "<svg viewBox=\"0 0 4 4\"/>");
        var code = typeof(AtlasCache).Assembly;
        var key = AtlasCache.KeyOf(art, Options, code);

        Assert.Equal(key, AtlasCache.KeyOf(art, Options, code));
        Assert.NotEqual(key, AtlasCache.KeyOf(art, Options with { Scale = 2f }, code));
        Assert.NotEqual(key, AtlasCache.KeyOf(art, Options, code, typeof(ArtPipeline).Assembly));

        // The content stays the same and just the write time moves, so the key has to take in file
        // times.
        File.SetLastWriteTimeUtc(picture, File.GetLastWriteTimeUtc(picture).AddSeconds(-5));
        // A new baseline, so the last check shows the effect of the added file and not of the
        // changed time.
        var touched = AtlasCache.KeyOf(art, Options, code);
        Assert.NotEqual(key, touched);

        File.WriteAllText(Path.Combine(art, "ui", "gem.svg"), "<svg viewBox=\"0 0 4 4\"/>");
        Assert.NotEqual(touched, AtlasCache.KeyOf(art, Options, code));
    }
}
