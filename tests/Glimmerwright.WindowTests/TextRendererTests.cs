/*
 * Checks text drawing through a real renderer on a hidden window, by measuring strings and by
 * counting pixels in what was painted. The constructor makes a renderer for the test and keeps its
 * text part at hand; Render paints a plain ground, runs the test's own drawing and hands back the
 * pixels. Window work goes through display.Hidden, which both Render and OnWindow use. Tests that
 * need particular glyphs call Require and then Flush before they measure or draw.
 */
using Glimmerwright.Engine.Art.Text;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl.Rendering;
using Glimmerwright.Engine.Sdl.Text;
using Glimmerwright.Engine.Sdl.Window;
using Glimmerwright.WindowTests.Harness;

namespace Glimmerwright.WindowTests;

[Collection(WindowCollection.Name)]
public sealed class TextRendererTests : IDisposable
{
    private readonly XDisplay display;
    private readonly DrawListRenderer renderer;
    private readonly TextRenderer text;

    /// <summary>
    /// xunit builds a new instance for each test case, so a renderer starts without glyphs or
    /// settings left by an earlier case, while the display is handed in from outside.
    /// </summary>
    public TextRendererTests(XDisplay display)
    {
        this.display = display;
        renderer = display.Hidden.Run(() => new DrawListRenderer(display.Hidden.Window, FontLocator.Locate()));
        text = renderer.Text;
    }

    public void Dispose() => display.Hidden.Run(renderer.Dispose);

    // Draws on a plain ground of one colour, then the text on top of it.
    private Pixels Render(int width, int height, Color ground, Action draw) => display.Hidden.Render(width, height, () =>
    {
        // The canvas and the window have the same size, so one canvas unit is one pixel and the
        // tests can count ink at the coordinates they draw to.
        renderer.Draw(new DrawList { ClearColor = ground }, new CanvasFit(width, height, width, height));
        draw();
        // The batch is flushed inside the same job, so that the text queued by draw() is in the
        // picture before the pixels are taken.
        renderer.Batch.Flush();
    });

    private T OnWindow<T>(Func<T> job) => display.Hidden.Run(job);

    [Fact]
    public void TheMachineHasAFontWithKoreanGlyphs()
    {
        // scripts/setup.sh installs one; without it every Korean text would draw as '?'.
        Assert.True(text.Faces.HasKorean, text.Faces.Description);
    }

    [Fact]
    public void NewGlyphsWaitForOneFlushAndThenMeasureAsThemselves()
    {
        const string gold = "골드가 부족합니다";
        // Measured before Require, so this width comes from a font that has not been given these
        // glyphs.
        var before = OnWindow(() => text.Measure(gold, TextWeight.Regular, 22));
        text.Require(gold);
        text.Require("골드");
        Assert.True(text.HasPending);
        var generation = text.Generation;

        text.Flush();
        var after = OnWindow(() => text.Measure(gold, TextWeight.Regular, 22));

        Assert.False(text.HasPending);
        // Two Require calls, the second for letters the first already named, still raise the
        // generation by one, because a single Flush takes in what is pending.
        Assert.Equal(generation + 1, text.Generation);
        Assert.NotEqual(before.X, after.X);

        // Known glyphs cost nothing more.
        text.Require(gold);
        Assert.False(text.HasPending);
    }

    [Theory]
    // drawn ahead, drawn in the frame, size and outline in pixels, taken
    [InlineData("Glimmerwright", "Glimmerwright", 80f, 5f, true)]
    [InlineData("글리머라이트", "글리머라이트", 80f, 5f, true)]
    [InlineData("글리머라이트 키우기", "글리머라이트 키우기", 36f, 3f, true)]
    [InlineData("Glimmerwright", "Glimmerwright", 80f, 0f, true)]
    // The renderer knows more letters by the time it needs the font: a font over other glyphs is not taken.
    [InlineData("Glimmerwright", "글 Glimmerwright", 80f, 5f, false)]
    public async Task A_font_drawn_ahead_on_a_worker_is_taken_only_for_its_own_glyphs_and_draws_as_one_made_then(string ahead, string drawn, float size, float outline, bool taken)
    {
        // Requires, flushes and draws within one frame, the case in which a font made ahead can
        // save work. Both renderers go through it, so the font's origin is the only intended
        // difference between the pictures.
        Pixels Draw(DrawListRenderer on) => display.Hidden.Render(700, 120, () =>
        {
            on.Draw(new DrawList { ClearColor = Color.Black }, new CanvasFit(700, 120, 700, 120));
            on.Text.Require(drawn);
            on.Text.Flush();
            on.Text.Draw(drawn, new RectF(0, 0, 700, 120), TextWeight.Bold, size, Color.White, HorizontalAlign.Center, VerticalAlign.Middle, false, Color.FromBytes(60, 20, 90), outline);
            on.Batch.Flush();
        });

        // Drawn before the warm-up starts, so this reference picture can only use a font made in
        // the frame.
        var madeThen = Draw(renderer);
        // Taken is a static count that other cases also raise, so the test compares it with its
        // value from before.
        var before = GlyphWarmUp.Taken;
        await GlyphWarmUp.Start(Task.FromResult(text.Faces), ahead, size, outline, windowScale: 1f);
        // A second renderer is needed because the first already holds this font from the reference
        // picture and would have no reason to take another.
        var second = display.Hidden.Run(() => new DrawListRenderer(display.Hidden.Window, text.Faces));
        try
        {
            var withAhead = Draw(second);

            Assert.Equal(taken ? before + 1 : before, GlyphWarmUp.Taken);
            // Two blank pictures would also match pixel for pixel, so the reference must first
            // show real ink.
            Assert.True(madeThen.Count(0, 0, 700, 120, c => c.R > 200) > 500, "the text drew no ink");
            for (var y = 0; y < 120; y++)
            {
                for (var x = 0; x < 700; x++)
                {
                    if (madeThen[x, y] != withAhead[x, y])
                    {
                        Assert.Fail($"pixel {x},{y}: {madeThen[x, y]} drawn with the font made in the frame, {withAhead[x, y]} with the one made ahead");
                    }
                }
            }
        }
        finally
        {
            // The warm-up is static: in the case where the font is not taken, it would otherwise
            // still be there for the next test.
            GlyphWarmUp.Clear();
            display.Hidden.Run(second.Dispose);
        }
    }

    [Fact]
    public void TextIsMeasuredAtTheSizeItIsDrawn()
    {
        text.Require("Fire 12.3K");
        text.Flush();
        var small = OnWindow(() => text.Measure("Fire 12.3K", TextWeight.Bold, 20));
        var big = OnWindow(() => text.Measure("Fire 12.3K", TextWeight.Bold, 40));
        var twoLines = OnWindow(() => text.Measure("Fire\n12.3K", TextWeight.Bold, 20));

        // Doubling the size should double the width; the range leaves ten per cent for rounding
        // and hinting.
        Assert.InRange(big.X / small.X, 1.8f, 2.2f);
        Assert.True(twoLines.Y > small.Y * 1.9f, $"two lines {twoLines.Y} vs one {small.Y}");
        Assert.True(twoLines.X < small.X);
    }

    [Theory]
    // alignment in a 400x100 box: where the ink must be (left third, middle third, right third)
    [InlineData(HorizontalAlign.Left, 0)]
    [InlineData(HorizontalAlign.Center, 1)]
    [InlineData(HorizontalAlign.Right, 2)]
    public void AlignedTextLandsInItsPartOfTheBox(HorizontalAlign align, int third)
    {
        var pixels = Render(400, 100, Color.Black, () =>
            text.Draw("마법 12", new RectF(0, 0, 400, 100), TextWeight.Bold, 30, Color.White, align, VerticalAlign.Middle));

        for (var t = 0; t < 3; t++)
        {
            // The thirds begin at x = 0, 133 and 266 and are 133 pixels wide. On the black ground,
            // red above 128 is the white text.
            var ink = pixels.Count(t * 133, 0, 133, 100, c => c.R > 128);
            if (t == third)
            {
                Assert.True(ink > 50, $"no ink in third {t}");
            }
            else
            {
                Assert.Equal(0, ink);
            }
        }
    }

    [Fact]
    public void AnOutlineDarkensAroundTheLettersAndWrappingKeepsTextInsideItsBox()
    {
        var dark = Color.FromBytes(42, 24, 56);
        const string line = "불꽃 마법이 적에게 닿으면 폭발합니다";
        text.Require(line);
        text.Flush();
        // A light background so the dark outline shows.
        var pixels = Render(300, 200, Color.FromBytes(200, 200, 200), () =>
            text.Draw(line, new RectF(10, 10, 140, 180), TextWeight.Regular, 22, Color.White,
                wrap: true, outlineColour: dark, outlineWidth: 2));

        // The outline colour (42, 24, 56) passes both limits, while the ground at 200 and the
        // white letters fail them.
        var outline = pixels.Count(0, 0, 300, 200, c => c.R < 80 && c.B < 90);
        // The box ends at x = 150 and counting starts at 160, which leaves room for the 2 pixel
        // outline. A letter beyond that would show by its outline, darker than the ground.
        var beyondBox = pixels.Count(160, 0, 140, 200, c => c.R < 190);
        // Counts the pixel rows that hold some near-white letter ink within the box's width.
        var lines = Enumerable.Range(0, 200).Count(y => pixels.Count(10, y, 140, 1, c => c.R > 240 && c.G > 240 && c.B > 240) > 0);

        Assert.True(outline > 100, $"only {outline} outline pixels");
        Assert.Equal(0, beyondBox);
        Assert.True(lines > 22 * 2, $"the text took {lines} pixel rows: it did not wrap onto several lines");
    }

    [Fact]
    public void OverTheBudgetAFontSizeNotDrawnForAWhileIsLetGoAndDrawnAgainWhenAskedFor()
    {
        // With a budget of zero any font is over it, so only the idle time decides what is let go.
        text.TextureBudgetBytes = 0;
        text.IdleFrames = 1;
        Pixels Frame(float size) => Render(300, 100, Color.FromBytes(0, 0, 0), () =>
            text.Draw("Gold 120", new RectF(10, 10, 280, 80), TextWeight.Regular, size, Color.White));
        static int White(Pixels p) => p.Count(0, 0, 300, 100, c => c.R > 240 && c.G > 240 && c.B > 240);

        _ = Frame(22);
        // Size 22 goes unused for three frames, longer than the one idle frame allowed, while 40
        // stays in use.
        for (var i = 0; i < 3; i++)
        {
            _ = Frame(40);
        }

        Assert.Equal(1, OnWindow(() => text.Textures.Fonts));
        Assert.True(White(Frame(22)) > 20, "the size let go did not draw again");
        // Size 22 is back, and 40 is still held because it has missed just this one frame.
        Assert.Equal(2, OnWindow(() => text.Textures.Fonts));
    }
}
