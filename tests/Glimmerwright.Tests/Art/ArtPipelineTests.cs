/*
 * Follows art from SVG text to drawn pixels: the rasterizer first, then the atlas packer, then the
 * whole pipeline with its cache, and last the painter that draws from the atlas. Source and Box
 * make small inputs whose pixels are known in advance. Pixels are read straight from RGBA arrays
 * at (y * width + x) * 4, so the width used must be that of the image or atlas page. Tests that
 * use the cache write to a temporary folder of their own, which Dispose removes.
 */
using System.Text;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Tests.Art;

public sealed class ArtPipelineTests : IDisposable
{
    // A 40x20 picture: an opaque disc on the left, a half-transparent red square on the right, empty corners.
    private const string Fixture =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 40 20' width='40' height='20'>" +
        "<circle cx='10' cy='10' r='8' fill='#3366ff'/>" +
        "<rect x='24' y='4' width='12' height='12' fill='#ff0000' fill-opacity='0.5'/></svg>";

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own name and no test finds
    /// another's cache. The path is only made up here; nothing is created yet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gw-art-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Many tests never create the folder, hence the check. It is false for a plain file too, so a
    /// test that puts a file at this path has to delete it itself.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Svg(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// A source with a centred pivot and no borders, for tests where layout does not matter.
    /// </summary>
    private static ArtSource Source(string name, string svg) => new(name, Svg(svg), 0.5f, 0.5f, default);

    /// <summary>
    /// The rectangle fills its whole canvas, so every pixel of the sprite has the fill colour,
    /// right up to the edges.
    /// </summary>
    private static string Box(int w, int h, string fill) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 {w} {h}' width='{w}' height='{h}'><rect width='{w}' height='{h}' fill='{fill}'/></svg>";

    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2f, 80, 40)]
    [InlineData(1.5f, 60, 30)]
    public void Rasterizes_at_the_viewbox_size_times_the_scale(float scale, int width, int height)
    {
        var image = SvgRasterizer.Rasterize(Svg(Fixture), scale, "fixture");

        Assert.Equal((width, height), (image.Width, image.Height));
        // (10, 10) is the disc's centre in picture units and moves with the scale: at 1.5 the
        // pixel read is (15, 15).
        Assert.Equal(255, image.AlphaAt((int)(10 * scale), (int)(10 * scale)));
        Assert.Equal(0, image.AlphaAt(0, 0));
        Assert.Equal(0, image.AlphaAt(width - 1, height - 1));
    }

    [Fact]
    public void Pixels_have_straight_alpha()
    {
        var image = SvgRasterizer.Rasterize(Svg(Fixture), 1f, "fixture");
        // Pixel (30, 10) lies in the middle of the half-transparent square, which covers 24 to 36
        // across and 4 to 16 down, so no smoothed edge affects it.
        int i = ((10 * image.Width) + 30) * 4;

        // Premultiplied pixels would read about (128, 0, 0, 128) here.
        Assert.InRange(image.Rgba[i + 3], 120, 135);
        // Red stays near 255 although alpha is about 128: the colour is not multiplied by the
        // alpha.
        Assert.InRange(image.Rgba[i], 250, 255);
        Assert.Equal(0, image.Rgba[i + 1]);
    }

    [Fact]
    public void Transparent_pixels_round_a_shape_carry_its_colour_so_filtering_draws_no_dark_fringe()
    {
        var image = SvgRasterizer.Rasterize(Svg(Fixture), 1f, "fixture");

        // Just outside the disc's left edge and the square's right edge: invisible, but coloured like the shape.
        AssertInvisibleButColoured(image, 1, 10, (0x33, 0x66, 0xff));
        // The square ends at 24 + 12 = 36, so pixel 36 is the first one outside it. Likewise the
        // disc starts at 10 - 8 = 2, which makes pixel 1 the last one before it.
        AssertInvisibleButColoured(image, 36, 10, (0xff, 0x00, 0x00));

        // Far from every shape nothing is invented.
        int corner = ((0 * image.Width) + 39) * 4;
        // The corner pixel (39, 0) is several pixels from the square, so the spread of colour has
        // to stop before it.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, image.Rgba[corner..(corner + 4)]);
    }

    /// <summary>
    /// Alpha must be exactly 0, while each colour channel may be off by 8. A range may pass the
    /// ends of a byte, such as 247 to 263 for 255, which does no harm because the comparison is
    /// made on ints.
    /// </summary>
    private static void AssertInvisibleButColoured(RasterImage image, int x, int y, (int R, int G, int B) expected)
    {
        int i = ((y * image.Width) + x) * 4;
        Assert.Equal(0, image.Rgba[i + 3]);
        Assert.InRange(image.Rgba[i], expected.R - 8, expected.R + 8);
        Assert.InRange(image.Rgba[i + 1], expected.G - 8, expected.G + 8);
        Assert.InRange(image.Rgba[i + 2], expected.B - 8, expected.B + 8);
    }

    /// <summary>
    /// Covers text that is not SVG, an element left open and a canvas without size. All must end in
    /// an ArtException, or a type derived from it, whose message starts with the origin passed in.
    /// </summary>
    [Theory]
    [InlineData("this is not svg")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg'><circle r='4'/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 0 0' width='0' height='0'></svg>")]
    public void A_broken_picture_is_reported_by_its_origin(string text)
    {
        var e = Assert.ThrowsAny<ArtException>(() => SvgRasterizer.Rasterize(Svg(text), 1f, "ui/broken.svg"));

        Assert.StartsWith("ui/broken.svg:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Packed_rects_never_overlap_keep_their_padding_and_spill_onto_new_pages()
    {
        // A fixed seed gives the same sizes on every run of the same runtime, so a failure can be
        // repeated. Next leaves out its upper bound: sides run from 1 to 89.
        var random = new Random(7);
        var sizes = Enumerable.Range(0, 120).Select(_ => (random.Next(1, 90), random.Next(1, 90))).ToArray();
        var names = sizes.Select((_, i) => "s" + i).ToArray();
        const int page = 256, padding = 3;

        var placed = AtlasPacker.Pack(sizes, names, page, padding);

        // With sides of about 45 on average, 120 pictures need some 243,000 pixels and a page has
        // 65,536, so the packer has to open further pages.
        Assert.True(placed.Max(p => p.Page) >= 1, "120 pictures cannot share one 256 px page");
        for (int i = 0; i < placed.Length; i++)
        {
            var a = placed[i];
            // Results come back in input order and unrotated: placed[i] belongs to sizes[i].
            Assert.Equal(sizes[i], (a.Width, a.Height));
            Assert.True(a.X >= padding && a.Y >= padding && a.X + a.Width + padding <= page && a.Y + a.Height + padding <= page, $"{names[i]} leaves its page: {a}");
            for (int j = i + 1; j < placed.Length; j++)
            {
                var b = placed[j];
                // Two rects are apart when they are on different pages or a gap of both paddings
                // separates them on at least one axis. With a padding of 3, a rect at X 3 that is
                // 20 wide lets its right-hand neighbour start at 3 + 20 + 6 = 29.
                bool apart = a.Page != b.Page
                    || a.X + a.Width + 2 * padding <= b.X || b.X + b.Width + 2 * padding <= a.X
                    || a.Y + a.Height + 2 * padding <= b.Y || b.Y + b.Height + 2 * padding <= a.Y;
                Assert.True(apart, $"{names[i]} {a} and {names[j]} {b} are closer than twice the padding");
            }
        }
    }

    [Fact]
    public void Packing_groups_go_in_order_each_from_a_fresh_page()
    {
        // The early group is given last and is small enough to share a page with anything: it still gets page 0 alone.
        var random = new Random(3);
        var sizes = Enumerable.Range(0, 60).Select(_ => (random.Next(10, 90), random.Next(10, 90))).ToArray();
        var names = sizes.Select((_, i) => "s" + i).ToArray();
        // The last three pictures form group 0; the others alternate between groups 1 and 2. Input
        // order therefore disagrees with group order, and only the group numbers can give the
        // expected pages.
        var groups = sizes.Select((_, i) => i >= 57 ? 0 : i % 2 == 0 ? 1 : 2).ToArray();

        var placed = AtlasPacker.Pack(sizes, names, 256, 2, groups);

        Assert.All(placed.Where((_, i) => groups[i] == 0), p => Assert.Equal(0, p.Page));
        var firstOf = groups.Distinct().ToDictionary(g => g, g => placed.Where((_, i) => groups[i] == g).Min(p => p.Page));
        var lastOf = groups.Distinct().ToDictionary(g => g, g => placed.Where((_, i) => groups[i] == g).Max(p => p.Page));
        // Group 0 fits on page 0, yet group 1 must not use the room left there. Group 2 in turn
        // starts on the page right after group 1's last, with no page shared and none skipped.
        Assert.Equal(1, firstOf[1]);
        Assert.Equal(lastOf[1] + 1, firstOf[2]);
    }

    /// <summary>
    /// 300 is wider than the 256 page, so no new page could help. The message must give the
    /// picture's name and size, which lets an artist find it among many.
    /// </summary>
    [Fact]
    public void A_picture_larger_than_a_page_is_refused_by_name()
    {
        var e = Assert.Throws<ArtException>(() => AtlasPacker.Pack([(10, 10), (300, 20)], ["small", "fx/huge"], 256, 2));

        Assert.Contains("fx/huge", e.Message, StringComparison.Ordinal);
        Assert.Contains("300x20", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_padding_repeats_the_edge_pixels()
    {
        var result = ArtPipeline.Build(
            [Source("red", Box(8, 8, "#ff0000")), Source("blue", Box(6, 10, "#0000ff"))],
            new ArtBuildOptions(PageSize: 64, Padding: 2));
        var sprite = result.Atlas.Sprites["blue"];
        var rgba = result.Atlas.Pages[sprite.Page].Rgba;
        // The 64 is the page's width and must match the PageSize passed above.
        byte[] Pixel(int x, int y) => rgba.AsSpan(((y * 64) + x) * 4, 4).ToArray();

        byte[] blue = [0, 0, 255, 255];
        Assert.Equal(blue, Pixel(sprite.X - 2, sprite.Y - 2));
        // X + Width is already the first column outside the sprite, so + 1 is the second and last
        // of the padding; the same holds for the rows. The corners are checked because they must
        // be filled as well as the sides.
        Assert.Equal(blue, Pixel(sprite.X + sprite.Width + 1, sprite.Y + sprite.Height + 1));
        Assert.Equal(blue, Pixel(sprite.X - 1, sprite.Y + 4));
        // Past the padding the page stays empty.
        Assert.Equal([0, 0, 0, 0], Pixel(sprite.X + 2, sprite.Y + sprite.Height + 2));
    }

    [Fact]
    public void Sprites_carry_their_pivot_scaled_borders_and_canvas_size()
    {
        var source = new ArtSource("ui/button", Svg(Box(96, 48, "#9466dc")), 0.25f, 1f, new Borders(20, 18, 20, 18));

        var sprite = ArtPipeline.Build([source], new ArtBuildOptions(Scale: 2f)).Atlas.Sprites["ui/button"];

        // Pixel size and borders grow with the scale of 2, so 96 by 48 becomes 192 by 96 and a
        // border of 20 becomes 40. The canvas size stays in picture units and the pivot stays a
        // fraction.
        Assert.Equal((192, 96), (sprite.Width, sprite.Height));
        Assert.Equal((96f, 48f), (sprite.CanvasWidth, sprite.CanvasHeight));
        Assert.Equal((0.25f, 1f), (sprite.PivotX, sprite.PivotY));
        Assert.Equal(new Borders(40, 36, 40, 36), sprite.Border);
    }

    [Fact]
    public void At_a_fractional_scale_the_sprite_keeps_its_exact_size_and_region()
    {
        var result = ArtPipeline.Build([Source("odd", Box(37, 21, "red"))], new ArtBuildOptions(Scale: 1.5f, CacheFolder: folder));
        // The same build again, this time served from the cache, to prove that the exact canvas
        // size survives being stored.
        var again = ArtPipeline.Build([Source("odd", Box(37, 21, "red"))], new ArtBuildOptions(Scale: 1.5f, CacheFolder: folder));

        foreach (var atlas in new[] { result.Atlas, again.Atlas })
        {
            var sprite = atlas.Sprites["odd"];
            // 37 * 1.5 = 55.5 and 21 * 1.5 = 31.5, and whole pixels are needed, so the bitmap is
            // rounded up to 56 by 32.
            Assert.Equal((56, 32), (sprite.Width, sprite.Height));
            Assert.Equal((37f, 21f), (sprite.CanvasWidth, sprite.CanvasHeight));
            var engineSprite = sprite.ToSprite(0, atlas.Scale);
            // The region keeps the unrounded 55.5 by 31.5, so the extra half pixel is not drawn as
            // part of the picture and does not change its proportions.
            Assert.Equal(new RectF(sprite.X, sprite.Y, 55.5f, 31.5f), engineSprite.Region.Source);
        }
        Assert.Equal(1, again.FromCache);
    }

    /// <summary>
    /// Sprites are looked up by name, so two sources with one name cannot both be kept. The message
    /// has to give the second one's origin, to show which file to rename.
    /// </summary>
    [Fact]
    public void A_name_used_twice_is_refused()
    {
        var e = Assert.Throws<ArtException>(() => ArtPipeline.Build(
            [Source("a", Box(4, 4, "red")), Source("a", Box(4, 4, "blue")) with { Origin = "art/a.svg" }],
            new ArtBuildOptions()));

        Assert.Contains("art/a.svg", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_cache_serves_a_second_build_and_rasterizes_only_the_changed_picture()
    {
        var sources = new List<ArtSource> { Source("a", Box(10, 10, "red")), Source("b", Box(12, 8, "green")), Source("c", Fixture) };
        var options = new ArtBuildOptions(PageSize: 128, CacheFolder: folder);

        var cold = ArtPipeline.Build(sources, options);
        var warm = ArtPipeline.Build(sources, options);
        // The name and size stay the same and only the fill changes, so the cache has to tell
        // pictures apart by their content.
        sources[1] = Source("b", Box(12, 8, "yellow"));
        var changed = ArtPipeline.Build(sources, options);
        // A cached bitmap is only good for the scale it was made at, so a new scale must rasterize
        // all three again.
        var rescaled = ArtPipeline.Build(sources, options with { Scale = 2f });

        Assert.Equal((3, 0), (cold.Rasterized, cold.FromCache));
        Assert.Equal((0, 3), (warm.Rasterized, warm.FromCache));
        Assert.Equal(cold.Atlas.Pages[0].Rgba, warm.Atlas.Pages[0].Rgba);
        Assert.Equal((1, 2), (changed.Rasterized, changed.FromCache));
        var b = changed.Atlas.Sprites["b"];
        // Reads the green byte of b's first pixel; 128 is the page's width. SVG's green is (0,
        // 128, 0) and its yellow (255, 255, 0), so 255 proves that the new picture is in the atlas
        // and not the old one.
        Assert.Equal(255, changed.Atlas.Pages[0].Rgba[((b.Y * 128) + b.X) * 4 + 1]);
        Assert.Equal(3, rescaled.Rasterized);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_art()
    {
        // A file where the cache folder should be: every write fails, as on a full disk.
        File.WriteAllText(folder, "in the way");
        try
        {
            var built = ArtPipeline.Build([Source("a", Box(10, 10, "red"))], new ArtBuildOptions(CacheFolder: folder));

            Assert.Equal(1, built.Rasterized);
            // The page is 2048 wide here because no PageSize is passed. With no offset added, the
            // byte read is the red one.
            Assert.Equal(255, built.Atlas.Pages[0].Rgba[((built.Atlas.Sprites["a"].Y * 2048) + built.Atlas.Sprites["a"].X) * 4]);
        }
        finally
        {
            // Dispose only removes a directory, so the file has to be deleted here, even when an
            // assertion fails.
            File.Delete(folder);
        }
    }

    [Fact]
    public void A_damaged_cache_file_is_rasterized_again_instead_of_trusted()
    {
        var sources = new[] { Source("a", Box(10, 10, "red")) };
        var options = new ArtBuildOptions(CacheFolder: folder);
        ArtPipeline.Build(sources, options);
        // One source leaves exactly one file; Single throws if the cache ever writes more, or
        // none.
        var file = Directory.GetFiles(folder).Single();
        // Keeps only the first 40 bytes, as if writing had been cut short: the file still exists
        // under its right name but its pixels are gone.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..40]);

        var again = ArtPipeline.Build(sources, options);

        Assert.Equal(1, again.Rasterized);
        // The + 3 picks the alpha byte, which shows that the rebuilt picture is solid and not an
        // empty bitmap.
        Assert.Equal(255, again.Atlas.Pages[0].Rgba[((again.Atlas.Sprites["a"].Y * 2048) + again.Atlas.Sprites["a"].X) * 4 + 3]);
    }

    [Fact]
    public void The_painter_draws_tinted_sprites_where_the_draw_list_puts_them()
    {
        var atlas = ArtPipeline.Build([Source("white", Box(10, 10, "#ffffff"))], new ArtBuildOptions(PageSize: 64)).Atlas;
        var sprites = new SpriteLibrary();
        atlas.FillLibrary(sprites, [0]);
        var sprite = sprites.Get("white");
        var list = new DrawList { ClearColor = Color.Black };
        // Add returns a reference to the entry inside the list. Without ref, the lines below would
        // fill in a copy and the list would keep a blank entry.
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Region = sprite.Region;
        c.Position = new System.Numerics.Vector2(100, 50);
        c.Size = new System.Numerics.Vector2(40, 20);
        // A zero pivot puts the sprite's top-left corner at Position, so it covers 100 to 140
        // across and 50 to 70 down. The points read at the end lie inside it, right of it and
        // below it.
        c.Pivot = new System.Numerics.Vector2(0, 0);
        // The tint multiplies the picture's colour: white times blue gives pure blue, whereas a
        // coloured picture would blur the result.
        c.Color = new Color(0, 0, 1, 1);
        using var painter = new DrawListPainter(atlas);
        using var bitmap = new SkiaSharp.SKBitmap(1280, 720);
        // The canvas is disposed before the bitmap is read, so the drawing is finished by then.
        using (var canvas = new SkiaSharp.SKCanvas(bitmap))
        {
            painter.Paint(canvas, list);
        }

        Assert.Equal(new SkiaSharp.SKColor(0, 0, 255), bitmap.GetPixel(120, 60));
        Assert.Equal(new SkiaSharp.SKColor(0, 0, 0), bitmap.GetPixel(150, 60));
        Assert.Equal(new SkiaSharp.SKColor(0, 0, 0), bitmap.GetPixel(120, 75));
    }
}
