/*
 * Draws small scenes through DrawListRenderer into a 1600x700 picture and checks the pixels that
 * come back, along with the renderer's counters for pages, pictures and draw calls. Each test
 * fills a DrawList in canvas units through Draw, which renders it on the shared hidden window,
 * then turns canvas points into window pixels with ToWindow and compares colours with Near, or
 * whole pictures with AssertSame. The later tests depend on the order of their frames, because the
 * renderer keeps pages, silhouettes and layer pictures from one frame to the next.
 */
using System.Numerics;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Art.Text;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl.Rendering;
using Glimmerwright.Engine.Sdl.Window;
using Glimmerwright.WindowTests.Harness;

namespace Glimmerwright.WindowTests;

/// <summary>Draw lists drawn by the real backend into a letterboxed 1600x700 picture, checked pixel by pixel.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawListRendererTests : IDisposable
{
    // 1600x700 shows the canvas at 700/720 with 177-pixel bars at the sides.
    private const int W = 1600;
    private const int H = 700;
    private static readonly CanvasFit Fit = new(1280, 720, W, H);
    /// <summary>
    /// Green, so the cleared canvas can be told from the black bars; its red and blue are zero,
    /// which lets a test read a missing red or blue texel straight from that channel.
    /// </summary>
    private static readonly Color Ground = Color.FromBytes(0, 128, 0);

    /// <summary>
    /// Handed in by the test collection and shared with its other classes, so this class disposes
    /// its renderer but not the display.
    /// </summary>
    private readonly XDisplay display;
    private readonly DrawListRenderer renderer;
    /// <summary>
    /// Handle of the 4x1 texture made in the constructor, whose texels are red, red, blue and
    /// transparent.
    /// </summary>
    private readonly int halves;

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with its own renderer. That is why
    /// tests can change budgets, idle frames and counters without putting them back.
    /// </summary>
    public DrawListRendererTests(XDisplay display)
    {
        this.display = display;
        (renderer, halves) = display.Hidden.Run(() =>
        {
            var r = new DrawListRenderer(display.Hidden.Window, FontLocator.Locate());

            // A 4x1 texture: red on the left, blue, then a transparent column for the solid tint.
            byte[] texels = [255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 255, 255, 0, 0, 0, 0];
            return (r, r.AddTexture(4, 1, texels));
        });
    }

    /// <summary>
    /// Disposal goes through display.Hidden.Run just as creation does, since the renderer was made
    /// for that window.
    /// </summary>
    public void Dispose() => display.Hidden.Run(renderer.Dispose);

    /// <summary>
    /// The fill callback runs to its end before rendering starts, so settings or counters it
    /// changes on the renderer apply to exactly the frame about to be drawn.
    /// </summary>
    private Pixels Draw(Action<DrawList> fill)
    {
        var list = new DrawList { ClearColor = Ground };
        fill(list);
        return display.Hidden.Render(W, H, () => renderer.Draw(list, Fit));
    }

    /// <summary>
    /// Adds an untextured rectangle whose position is its top-left corner, as no pivot is set. Add
    /// returns a reference into the list, so the fields are written straight into the stored
    /// command; a plain local copy would leave the list's entry unfilled.
    /// </summary>
    private static void Quad(DrawList list, float x, float y, float w, float h, Color colour, BlendMode blend = BlendMode.Alpha, RectF? clip = null)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Region = TextureRegion.None;
        c.Position = new Vector2(x, y);
        c.Size = new Vector2(w, h);
        c.Color = colour;
        c.Blend = blend;
        c.Clipped = clip is not null;
        c.Clip = clip ?? default;
    }

    // A whole 4x4 page drawn as a 100x100 square at (600, 300).
    private Pixels DrawPage(int handle) => Draw(list =>
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Region = new TextureRegion(handle, new RectF(0, 0, 4, 4));
        c.Position = new Vector2(600, 300);
        c.Size = new Vector2(100, 100);
        c.Color = Color.White;
    });

    /// <summary>
    /// Truncates to the pixel that holds the point: canvas (650, 350) becomes 177 + 631.9 and
    /// 340.3, so pixel (808, 340).
    /// </summary>
    private static (int X, int Y) ToWindow(float x, float y)
    {
        var p = Fit.CanvasToWindow(new Vector2(x, y));
        return ((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// Allows three levels of rounding per channel from scaling and blending; alpha is not
    /// compared.
    /// </summary>
    private static bool Near(Rgba c, int r, int g, int b) => Math.Abs(c.R - r) <= 3 && Math.Abs(c.G - g) <= 3 && Math.Abs(c.B - b) <= 3;

    [Fact]
    public void TheCanvasIsClearedBetweenBlackBarsAndQuadsLandWhereTheFitPutsThem()
    {
        var pixels = Draw(list =>
        {
            Quad(list, 100, 100, 200, 100, Color.Red);
            Quad(list, -150, 300, 200, 50, Color.White); // half off the canvas, over the left bar
        });

        var (x0, y0) = ToWindow(100, 100);
        var (x1, y1) = ToWindow(300, 200);
        Assert.True(Near(pixels[x0 + 2, y0 + 2], 255, 0, 0) && Near(pixels[x1 - 2, y1 - 2], 255, 0, 0), "the quad is not where the fit puts it");
        Assert.True(Near(pixels[x0 - 3, y0 + 10], 0, 128, 0) && Near(pixels[x1 + 3, y1 - 10], 0, 128, 0), "the quad spills past its edges");
        // The scan covers columns 0 to 175, one short of the 177-pixel bar, to stay clear of its
        // edge. The white quad would reach from window x 31 to 225 if nothing cut it off, so any
        // spill over the left bar is counted here.
        Assert.Equal(0, pixels.Count(0, 0, 176, H, c => c.R + c.G + c.B > 0));
        Assert.Equal(0, pixels.Count(W - 176, 0, 176, H, c => c.R + c.G + c.B > 0));
        // Column 180 is canvas x of about 3, just inside the left edge, where the white quad must
        // still show.
        Assert.True(Near(pixels[180, ToWindow(0, 320).Y], 255, 255, 255), "the part of the quad on the canvas is missing");
    }

    [Fact]
    public void AdditiveQuadsAddUpAndClippedQuadsStayInTheirClip()
    {
        var grey = Color.FromBytes(60, 60, 60);
        var pixels = Draw(list =>
        {
            Quad(list, 400, 100, 100, 100, grey);
            Quad(list, 400, 100, 100, 100, grey, BlendMode.Additive);
            Quad(list, 400, 100, 50, 100, grey, BlendMode.Additive);
            Quad(list, 600, 100, 300, 300, Color.Red, clip: new RectF(650, 150, 100, 100));
        });

        var (ax, ay) = ToWindow(425, 150);
        var (bx, by) = ToWindow(475, 150);
        // Canvas x 425 lies under all three quads, 60 + 60 + 60 = 180, while 475 is past the
        // 50-wide third one and gets only 120. The first quad is opaque alpha and replaces the
        // green ground, so no green is added in.
        Assert.True(Near(pixels[ax, ay], 180, 180, 180), $"three greys added make {pixels[ax, ay]}");
        Assert.True(Near(pixels[bx, by], 120, 120, 120), $"two greys added make {pixels[bx, by]}");

        var (cx, cy) = ToWindow(700, 200);
        var (ox, oy) = ToWindow(620, 120);
        Assert.True(Near(pixels[cx, cy], 255, 0, 0), "nothing inside the clip");
        // The point (620, 120) is inside the red quad, which starts at (600, 100), but outside the
        // clip, which starts at (650, 150).
        Assert.True(Near(pixels[ox, oy], 0, 128, 0), "the quad was drawn outside its clip");
    }

    [Theory]
    // flip, colour expected on the left half, on the right half
    [InlineData(false, 255, 0)]
    [InlineData(true, 0, 255)]
    public void TexturedSpritesSampleTheirRegionAndFlipMirrorsIt(bool flip, int leftRed, int rightRed)
    {
        // The pivot centres the sprite, so it spans canvas x 440 to 840 with 100 units per texel.
        // Unflipped, 480 falls on red and 700 on blue, whose red is 0. Flipped, 480 falls on the
        // transparent texel and shows the ground, whose red is also 0, and 700 falls on red.
        var pixels = Draw(list =>
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Sprite;
            c.Region = new TextureRegion(halves, new RectF(0, 0, 4, 1));
            c.Position = new Vector2(640, 360);
            c.Pivot = new Vector2(0.5f, 0.5f);
            c.Size = new Vector2(400, 100);
            c.Color = Color.White;
            c.FlipX = flip;
        });

        var (lx, ly) = ToWindow(480, 360);
        var (rx, ry) = ToWindow(700, 360);
        Assert.Equal(leftRed, pixels[lx, ly].R);
        Assert.Equal(rightRed, pixels[rx, ry].R);
    }

    [Fact]
    public void ASolidTintDrawsTheSpritesShapeInOneColourAndFillsCutIt()
    {
        var pixels = Draw(list =>
        {
            ref var tinted = ref list.Add();
            tinted.Kind = DrawKind.Sprite;
            tinted.Region = new TextureRegion(halves, new RectF(0, 0, 4, 1));
            tinted.Position = new Vector2(100, 400);
            tinted.Size = new Vector2(400, 100);
            tinted.Color = Color.FromBytes(255, 255, 0);
            tinted.SolidTint = true;

            // The bar spans 700 to 1100 and a fill of 0.25 keeps its first 100 units, so the point
            // at 750 is white and the one at 850 shows the ground.
            ref var bar = ref list.Add();
            bar.Kind = DrawKind.Sprite;
            bar.Region = TextureRegion.None;
            bar.Position = new Vector2(700, 400);
            bar.Size = new Vector2(400, 100);
            bar.Color = Color.White;
            bar.Fill = FillMethod.Horizontal;
            bar.FillAmount = 0.25f;
        });

        // Red and blue texels both come out yellow; the transparent quarter stays the ground.
        Assert.True(Near(pixels[ToWindow(150, 450).X, ToWindow(150, 450).Y], 255, 255, 0));
        Assert.True(Near(pixels[ToWindow(320, 450).X, ToWindow(320, 450).Y], 255, 255, 0));
        Assert.True(Near(pixels[ToWindow(480, 450).X, ToWindow(480, 450).Y], 0, 128, 0));
        Assert.True(Near(pixels[ToWindow(750, 450).X, ToWindow(750, 450).Y], 255, 255, 255));
        Assert.True(Near(pixels[ToWindow(850, 450).X, ToWindow(850, 450).Y], 0, 128, 0));
    }
    [Fact]
    public void APageLetsItsPixelsGoOnceUpAndASilhouetteReadsOnlyItsOwnRowsAgain()
    {
        // 8x8: a red square at (1,1) and a blue one at (5,5), 2x2 each, on transparent.
        var page = new byte[8 * 8 * 4];
        // Writes red, blue and alpha into the RGBA bytes of a 2x2 block; the array starts zeroed,
        // so green stays 0 and the rest of the page is transparent.
        void Square(int x0, int y0, byte r, byte b)
        {
            for (var y = y0; y < y0 + 2; y++)
            {
                for (var x = x0; x < x0 + 2; x++)
                {
                    page[((y * 8) + x) * 4] = r;
                    page[(((y * 8) + x) * 4) + 2] = b;
                    page[(((y * 8) + x) * 4) + 3] = 255;
                }
            }
        }

        Square(1, 1, 255, 0);
        Square(5, 5, 0, 255);
        // Counts calls to the page's two readers: one returns the whole page, the other a run of
        // rows at 32 bytes each (8 texels of 4 bytes).
        int wholeReads = 0, bandReads = 0;
        var atlasPage = new AtlasPage(
            8,
            () => { wholeReads++; return (byte[])page.Clone(); },
            8,
            (first, count) => { bandReads++; return page.AsSpan(first * 32, count * 32).ToArray(); });
        var handle = display.Hidden.Run(() => renderer.AddPage(atlasPage));

        Pixels DrawSquare(RectF source, bool solid) => Draw(list =>
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Sprite;
            c.Region = new TextureRegion(handle, source);
            c.Position = new Vector2(600, 300);
            c.Size = new Vector2(200, 200);
            c.Color = solid ? Color.FromBytes(255, 255, 0) : Color.White;
            c.SolidTint = solid;
        });
        // The centre of the drawn square, which spans 600 to 800 across and 300 to 500 down.
        var (x, y) = ToWindow(700, 400);

        Assert.True(Near(DrawSquare(new RectF(1, 1, 2, 2), solid: false)[x, y], 255, 0, 0));
        Assert.False(atlasPage.IsLoaded, "the page kept its pixels after going to the GPU");

        var shadow = DrawSquare(new RectF(5, 5, 2, 2), solid: true);
        Assert.True(Near(shadow[x, y], 255, 255, 0), "the blue square's silhouette is not yellow");
        Assert.True(Near(shadow[ToWindow(550, 400).X, ToWindow(550, 400).Y], 0, 128, 0));
        _ = DrawSquare(new RectF(5, 5, 2, 2), solid: true);
        // Three draws cost one read of each kind: the whole page for its upload, and one band for
        // the first silhouette, since the page's pixels were already gone. The second silhouette
        // draw reads nothing, so the first one's result must have been kept.
        Assert.Equal((1, 1), (wholeReads, bandReads));
        Assert.False(atlasPage.IsLoaded);
    }

    [Fact]
    public void OverItsBudgetThePageDrawnLongestAgoComesDownAndGoesBackUpWhenDrawn()
    {
        // One read count per page, which tells a page that stayed on the GPU from one that had to
        // be read again.
        var reads = new int[3];
        AtlasPage Solid(int index, byte r, byte g, byte b) => new(4, () =>
        {
            reads[index]++;
            return [.. Enumerable.Range(0, 4 * 4).SelectMany(_ => new[] { r, g, b, (byte)255 })];
        });

        var pages = new[] { Solid(0, 255, 0, 0), Solid(1, 0, 0, 255), Solid(2, 255, 255, 255) };
        // A 4x4 page takes 4 * 4 * 4 = 64 bytes, so this budget of 128 holds two of the three
        // pages.
        renderer.PageBudgetBytes = 2 * 4 * 4 * 4;
        renderer.IdleFrames = 1;
        var handles = display.Hidden.Run(() => pages.Select(p => renderer.AddPage(p)).ToArray());
        var (x, y) = ToWindow(650, 350);

        // Ahead of being drawn, pages go up only within the smaller budget for that.
        renderer.AheadBudgetBytes = 4 * 4 * 4;
        // Asking for Rgba runs the page's reader, which makes the page ready to go up before it is
        // drawn.
        _ = pages[0].Rgba;
        _ = pages[1].Rgba;
        // Four rows are a whole page, so the first call finishes one and returns true. The second
        // returns false because another 64 bytes would pass the 64-byte ahead budget, although the
        // full budget still has room.
        Assert.True(display.Hidden.Run(() => renderer.UploadWaitingRows(4)));
        Assert.False(display.Hidden.Run(() => renderer.UploadWaitingRows(4)));
        // Only one page is counted here although the constructor's 4x1 texture exists too, so
        // textures added with AddTexture are not part of this number.
        Assert.Equal(1, renderer.PagesOnGpu);

        _ = DrawPage(handles[0]);
        _ = DrawPage(handles[1]);
        Assert.Equal(2, renderer.PagesOnGpu);
        // The pixels read ahead served the draw; a second read would make this 2.
        Assert.Equal(1, reads[1]);

        // Ahead of being drawn only what fits: the third page stays off the GPU.
        _ = pages[2].Rgba;
        Assert.False(display.Hidden.Run(() => renderer.UploadWaitingRows(4)));
        Assert.Equal(2, renderer.PagesOnGpu);

        // Drawn, it goes over the budget: the red page, idle longest, comes down, not the blue one drawn just before.
        Assert.True(Near(DrawPage(handles[2])[x, y], 255, 255, 255));
        Assert.Equal((2, 2L * 4 * 4 * 4), (renderer.PagesOnGpu, renderer.PageBytesOnGpu));
        Assert.True(Near(DrawPage(handles[1])[x, y], 0, 0, 255));
        // Still one read, so the blue page was never taken down while the white one went up.
        Assert.Equal(1, reads[1]);

        // Drawn again it goes back up from its pixels read once more.
        Assert.True(Near(DrawPage(handles[0])[x, y], 255, 0, 0));
        Assert.Equal(2, reads[0]);
        // Going back up took the total over 128 bytes again, so another page had to come down to
        // keep the count at two.
        Assert.Equal(2, renderer.PagesOnGpu);
    }

    [Fact]
    public void APageGoesToTheGpuWhenFirstDrawnOrOnceItsPixelsAreRead()
    {
        var reads = 0;
        byte[] Solid(byte r, byte g, byte b)
        {
            reads++;
            return [.. Enumerable.Range(0, 4 * 4).SelectMany(_ => new[] { r, g, b, (byte)255 })];
        }

        var shown = new AtlasPage(4, () => Solid(255, 0, 255));
        var later = new AtlasPage(4, () => Solid(0, 0, 255));
        var (first, second) = display.Hidden.Run(() => (renderer.AddPage(shown), renderer.AddPage(later)));
        // Neither page has been read yet, and uploading waiting pages does not start a read
        // itself: nothing goes up and the count of reads stays 0.
        Assert.Equal(0, display.Hidden.Run(() => renderer.UploadWaiting(5)));
        Assert.Equal(0, reads);

        var (x, y) = ToWindow(650, 350);

        Assert.True(Near(DrawPage(first)[x, y], 255, 0, 255), "the page drawn first was not put on the GPU");
        // Drawing the first page read and uploaded that one alone; the other is still unread and
        // waiting.
        Assert.Equal((1, 1), (reads, renderer.WaitingPages));

        // Read meanwhile (as the background reader does): it goes up between frames, once.
        _ = later.Rgba;
        Assert.Equal(1, display.Hidden.Run(() => renderer.UploadWaiting(5)));
        Assert.Equal(0, renderer.WaitingPages);
        Assert.True(Near(DrawPage(second)[x, y], 0, 0, 255));
        Assert.Equal(2, reads);

        // A few rows a frame; drawn when half up, the rest goes up at once.
        var halves = new AtlasPage(4, () => Solid(0, 255, 0));
        // This page is the local variable halves, which hides the field of the same name for the
        // rest of the method.
        var third = display.Hidden.Run(() => renderer.AddPage(halves));
        _ = halves.Rgba;
        // Two of the page's four rows go up, so the call returns false and the page still counts
        // as waiting.
        Assert.False(display.Hidden.Run(() => renderer.UploadWaitingRows(2)));
        Assert.Equal(1, renderer.WaitingPages);
        var drawn = DrawPage(third);
        // The square covers about 97 window pixels in height, so y is near its middle and y - 40
        // lies in its top row of texels; together they would show a page with either half missing.
        Assert.True(Near(drawn[x, y], 0, 255, 0) && Near(drawn[x, y - 40], 0, 255, 0), "a page drawn half up shows only part of itself");
        Assert.Equal(0, renderer.WaitingPages);
        Assert.False(display.Hidden.Run(() => renderer.UploadWaitingRows(2)));
    }

    [Fact]
    public void AStaticLayerDrawnFromItsPictureLooksAsDrawnLayerByLayerAndFollowsItsChanges()
    {
        // The same layer object is passed to each marked frame, as it is what ties a picture to
        // later frames. A null mark draws the same scene command by command and serves as the
        // reference.
        var layer = new StaticLayer();
        void Scene(DrawList list, StaticLayer? mark, Vector2 shift, Color haze)
        {
            void Add(TextureRegion region, float x, float y, float w, float h, Color colour, BlendMode blend = BlendMode.Alpha, bool background = true)
            {
                ref var c = ref list.Add();
                c.Kind = DrawKind.Sprite;
                c.Region = region;
                // Only background pieces take the shift and the layer mark; the unit stays where
                // it is, so a picture that wrongly included it would show in the shaken frame.
                c.Position = new Vector2(x, y) + (background ? shift : Vector2.Zero);
                c.Size = new Vector2(w, h);
                c.Color = colour;
                c.Blend = blend;
                c.Static = background ? mark : null;
            }

            // Wider than the canvas like a sky, then translucent hills, a glow, and a unit over them all.
            var strip = new TextureRegion(halves, new RectF(0, 0, 4, 1));
            // The strip hangs 40 units over the sides and 30 over the top and bottom, more than
            // the shake moves it, so its outer edges never enter the canvas.
            Add(strip, -40, -30, 1360, 780, Color.White.WithAlpha(0.7f));
            Add(TextureRegion.None, 100, 300, 900, 300, haze);
            Add(TextureRegion.None, 500, 200, 300, 300, Color.FromBytes(40, 40, 90), BlendMode.Additive);
            Add(TextureRegion.None, 600, 350, 120, 160, Color.White, background: false);
        }

        Pixels Frame(StaticLayer? mark, Vector2 shift, Color haze) => Draw(list => Scene(list, mark, shift, haze));
        var mist = Color.FromBytes(200, 220, 255).WithAlpha(0.45f);
        var dusk = Color.FromBytes(120, 40, 60).WithAlpha(0.6f);
        renderer.PicturesDrawn = 0;

        // Painted once, then shown as it is: both frames match the layers drawn one by one, to the bit.
        AssertSame(Frame(null, default, mist), Frame(layer, default, mist), "first frame");
        AssertSame(Frame(null, default, mist), Frame(layer, default, mist), "from the picture");
        // The plain reference frames do not raise this count, and the picture outlived the plain
        // frame drawn between the two marked ones.
        Assert.Equal(1, renderer.PicturesDrawn);

        // Shaken by whole pixels, the picture moves with it and is not painted again.
        var shake = new Vector2(3, -2) / Fit.Scale;
        var shaken = Frame(layer, shake, mist);
        Assert.Equal(1, renderer.PicturesDrawn);
        AssertSame(Frame(null, shake, mist), shaken, "shaken");

        // A changed layer never shows its old picture.
        AssertSame(Frame(null, default, dusk), Frame(layer, default, dusk), "changed");
        // The layer was last drawn with the dusk haze, so a picture left over from that frame
        // would differ here.
        AssertSame(Frame(null, default, mist), Frame(layer, default, mist), "changed back");
    }

    [Fact]
    public void PiecesJoinEarlierRunsOfTheirTextureOnlyWhereNothingDrawnSinceLiesUnderThem()
    {
        void Scene(DrawList list)
        {
            void Piece(TextureRegion region, float x, float y, float w, float h, Color colour)
            {
                ref var c = ref list.Add();
                c.Kind = DrawKind.Sprite;
                c.Region = region;
                c.Position = new Vector2(x, y);
                c.Size = new Vector2(w, h);
                c.Color = colour;
            }

            // A row of buttons, each a frame, an icon on it and a label: apart, so frames, icons and labels can each go together.
            var strip = new TextureRegion(halves, new RectF(0, 0, 4, 1));
            // Frames are 150 wide at steps of 180, so buttons never overlap each other, while each
            // icon and label does lie on its own frame.
            for (var i = 0; i < 6; i++)
            {
                Piece(strip, 100 + (i * 180), 500, 150, 120, Color.White);
                Piece(TextureRegion.None, 130 + (i * 180), 520, 60, 60, Color.FromBytes(250, 220, 40).WithAlpha(0.8f));
                ref var label = ref list.Add();
                label.Kind = DrawKind.Text;
                label.Text = "12";
                label.Position = new Vector2(160 + (i * 180), 560);
                label.Size = new Vector2(80, 50);
                label.FontSize = 36;
                label.Color = Color.White;
                label.Alignment = TextAlignment.MiddleCenter;
            }

            // A pile where order tells: the last strip lies over the square, which lies over the first strip.
            Piece(strip, 200, 100, 300, 200, Color.White);
            Piece(TextureRegion.None, 350, 150, 200, 200, Color.FromBytes(20, 200, 220).WithAlpha(0.7f));
            // This strip overlaps the translucent square from (450, 250) to (550, 350). Joining it
            // to the earlier strips would put it beneath the square and change the colours there.
            Piece(strip, 450, 250, 300, 150, Color.White.WithAlpha(0.6f));
        }

        var calls = new int[2];
        // The switch and the zeroed counter are set while the list is being filled, before the
        // renderer draws it, so Calls afterwards holds that one frame's count.
        Pixels Drawn(bool reorders) => Draw(list =>
        {
            Scene(list);
            renderer.Batch.Reorders = reorders;
            renderer.Batch.Calls = 0;
        });

        var inOrder = Drawn(reorders: false);
        calls[0] = renderer.Batch.Calls;
        var joined = Drawn(reorders: true);
        calls[1] = renderer.Batch.Calls;

        AssertSame(inOrder, joined, "runs joined");
        // The scene has 6 * 3 + 3 = 21 pieces; if each took its own call in drawing order, joining
        // must bring them down to 6 or fewer.
        Assert.True(calls[1] * 3 < calls[0], $"{calls[1]} calls with runs joined, {calls[0]} in drawing order");
    }

    /// <summary>
    /// Compares the full window, bars included, with no tolerance, and reports the first difference
    /// in rows from the top.
    /// </summary>
    private static void AssertSame(Pixels expected, Pixels actual, string when)
    {
        var differing = 0;
        (int X, int Y)? first = null;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                if (expected[x, y] != actual[x, y])
                {
                    differing++;
                    first ??= (x, y);
                }
            }
        }

        // The pattern does not match null, so identical pictures fall through and pass.
        if (first is var (fx, fy))
        {
            Assert.Fail($"{when}: {differing} pixels differ, the first at ({fx}, {fy}) ({expected[fx, fy]} drawn plainly, {actual[fx, fy]} now)");
        }
    }
}
