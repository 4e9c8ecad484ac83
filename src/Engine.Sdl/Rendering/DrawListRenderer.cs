using System.Numerics;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Art.Text;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl.Text;
using Glimmerwright.Engine.Sdl.Window;
using SDL;
using static SDL.SDL3;

namespace Glimmerwright.Engine.Sdl.Rendering;

/// <summary>
/// Draws the engine's draw list with SDL's renderer at the window's own resolution: every canvas
/// coordinate goes through the window fit, so art and text are rasterized at the size they are seen,
/// and nothing is drawn onto the bars around the canvas. Sprites, 9-slices, fills and glyphs all
/// become textured triangles in one <see cref="GeometryBatch"/>.
/// </summary>
public sealed unsafe partial class DrawListRenderer : IDisposable
{
    private readonly SDL_Renderer* renderer;
    private readonly SpriteVertex[] corners = new SpriteVertex[SpriteGeometry.MaxVertices];
    private readonly List<nint> textures = [];
    private readonly Dictionary<SilhouetteKey, SilhouetteTexture> silhouettes = [];
    private readonly List<byte[]?> pixels = [];
    private readonly List<AtlasPage?> pages = [];
    private readonly List<AtlasPage?> waiting = [];
    private readonly List<int> rowsUp = [];
    private readonly List<string> purposes = [];
    private readonly List<bool> everUp = [];
    private readonly List<long> lastDrawn = [];
    private int waitingCount;
    private Task? reading;
    private long frame;
    private long pageBytes;
    private readonly List<(int Width, int Height)> sizes = [];
    private readonly List<float> texelsPerArtPixel = [];
    private readonly SDL_Texture* white;
    private SDL_Rect clip;

    internal DrawListRenderer(SDL_Renderer* renderer, FontFaces faces, Action<string>? log = null)
    {
        this.renderer = renderer;
        Batch = new GeometryBatch(renderer);
        Text = new TextRenderer(renderer, Batch, faces, log);
        white = SdlTextures.Create(renderer, 1, 1, [255, 255, 255, 255], "solid quads");
    }

    /// <summary>Opens a renderer on a window; its text is drawn with <paramref name="faces"/>.</summary>
    public DrawListRenderer(SdlWindow window, FontFaces faces, Action<string>? log = null)
        : this(window.Renderer, faces, log)
    {
    }

    /// <summary>The glyphs and font atlases the renderer draws text with.</summary>
    public TextRenderer Text { get; }

    /// <summary>Where every triangle gathers before it goes to SDL.</summary>
    public GeometryBatch Batch { get; }

    /// <summary>
    /// Makes a straight-alpha RGBA picture drawable by the handle returned, the one a <see cref="TextureRegion"/> names.
    /// <paramref name="texelsPerArtPixel"/> says how finely its art was rasterized (2 for art drawn at twice its size).
    /// The pixels are kept to make a sprite's silhouette the first time it is drawn in one solid colour.
    /// </summary>
    public int AddTexture(int width, int height, byte[] rgba, float texelsPerArtPixel = 1f, string what = "art")
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(texelsPerArtPixel);
        textures.Add((nint)SdlTextures.Create(renderer, width, height, rgba, what));
        pixels.Add(rgba);
        pages.Add(null);
        waiting.Add(null);
        everUp.Add(true);
        lastDrawn.Add(0);
        rowsUp.Add(height);
        purposes.Add(what);
        sizes.Add((width, height));
        this.texelsPerArtPixel.Add(texelsPerArtPixel);
        return textures.Count - 1;
    }

    /// <summary>
    /// Like <see cref="AddTexture"/> for an atlas page whose pixels may still be on their way: the handle is
    /// good at once, and the texture is made the first time something on the page is drawn, or earlier by
    /// <see cref="UploadWaiting"/> once its pixels are in memory. A window's first frame then waits only for the
    /// pages it shows. The texture holds the page's <see cref="AtlasPage.Rows"/>, and once it is up the page lets
    /// its pixels go if it can read them again: a page is in memory only on its way to the GPU.
    /// </summary>
    public int AddPage(AtlasPage page, float texelsPerArtPixel = 1f, string what = "art")
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(texelsPerArtPixel);
        textures.Add(0);
        pixels.Add(null);
        pages.Add(page);
        waiting.Add(page);
        everUp.Add(false);
        lastDrawn.Add(0);
        rowsUp.Add(0);
        purposes.Add(what);
        sizes.Add((page.Size, page.Rows));
        this.texelsPerArtPixel.Add(texelsPerArtPixel);
        waitingCount++;
        return textures.Count - 1;
    }

    /// <summary>Pages added with <see cref="AddPage"/> that have never been on the GPU yet.</summary>
    public int WaitingPages => waitingCount;

    /// <summary>
    /// How many bytes of atlas pages the GPU is meant to hold: pages are put up ahead of being drawn only while they
    /// fit, and once over it the pages drawn longest ago (none drawn in the last <see cref="IdleFrames"/> frames)
    /// are taken down again; one drawn later goes back up at once. Under a software GL driver every texture also
    /// lives in the process's own memory, so this bounds that too.
    /// </summary>
    public long PageBudgetBytes { get; set; } = 96L * 1024 * 1024;

    /// <summary>
    /// How many bytes of pages may be on the GPU for pages to go up ahead of being drawn: a start puts up the
    /// first pages (the title's, the screens' parts) early, never the whole art.
    /// </summary>
    public long AheadBudgetBytes { get; set; } = 32L * 1024 * 1024;

    /// <summary>Frames a page must go undrawn before it may be taken down to keep within the budget.</summary>
    public int IdleFrames { get; set; } = 120;

    /// <summary>Bytes of atlas pages on the GPU now.</summary>
    public long PageBytesOnGpu => pageBytes;

    /// <summary>Atlas pages on the GPU now (whole or on their way up).</summary>
    public int PagesOnGpu
    {
        get
        {
            var n = 0;
            for (var h = 0; h < pages.Count; h++)
            {
                n += pages[h] is not null && textures[h] != 0 ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>True while the texture of <paramref name="handle"/> is on the GPU (whole or on its way up).</summary>
    public bool IsOnGpu(int handle) => (uint)handle < (uint)textures.Count && textures[handle] != 0;

    private static long BytesOf(AtlasPage page) => (long)page.Size * page.Rows * 4;

    /// <summary>
    /// Makes the textures of up to <paramref name="most"/> waiting pages whose pixels are already in memory
    /// (never waiting for one); returns how many were made. Called between frames, so the rest of the art
    /// goes up a page a frame instead of all before the first frame.
    /// </summary>
    public int UploadWaiting(int most)
    {
        var made = 0;
        for (var h = 0; h < waiting.Count && made < most && waitingCount > 0; h++)
        {
            if (waiting[h] is { IsLoaded: true } && !everUp[h])
            {
                _ = TextureOf(h);
                made++;
            }
        }

        return made;
    }

    /// <summary>
    /// Uploads up to <paramref name="rows"/> more rows of the first waiting page whose pixels are in memory (a
    /// whole page is too much for one frame of an animating title); returns true when that completed a page.
    /// A page part way up is finished at once if something on it is drawn first.
    /// </summary>
    public bool UploadWaitingRows(int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        var next = -1;
        for (var h = 0; h < waiting.Count && waitingCount > 0; h++)
        {
            // Only pages never up go ahead of being drawn, and only within the budgets.
            if (waiting[h] is not { } page || everUp[h] || (textures[h] == 0 && pageBytes + BytesOf(page) > Math.Min(PageBudgetBytes, AheadBudgetBytes)))
            {
                continue;
            }

            if (!page.IsLoaded)
            {
                next = next < 0 ? h : next;
                continue;
            }

            if (textures[h] == 0)
            {
                textures[h] = (nint)SdlTextures.CreateEmpty(renderer, page.Size, page.Rows, purposes[h]);
                pageBytes += BytesOf(page);
            }

            var pixelsNow = page.Rgba;
            var count = Math.Min(rows, page.Rows - rowsUp[h]);
            SdlTextures.UpdateRows((SDL_Texture*)textures[h], page.Size, rowsUp[h], count, pixelsNow, purposes[h]);
            rowsUp[h] += count;
            if (rowsUp[h] < page.Rows)
            {
                return false;
            }

            Finish(h, page);
            return true;
        }

        // Nothing read yet: the next page is read on a worker, one at a time, so only it is in memory meanwhile.
        if (next >= 0 && reading is not { IsCompleted: false })
        {
            var page = waiting[next]!;
            reading = Task.Run(() => _ = page.Rgba);
        }

        return false;
    }

    // The handle's texture, made (or finished) now from its page's pixels if it is still waiting for them.
    private SDL_Texture* TextureOf(int handle)
    {
        lastDrawn[handle] = frame;
        if (waiting[handle] is { } page)
        {
            var pixelsNow = page.Rgba;
            if (textures[handle] == 0)
            {
                textures[handle] = (nint)SdlTextures.Create(renderer, page.Size, page.Rows, pixelsNow, purposes[handle]);
                pageBytes += BytesOf(page);
            }
            else
            {
                SdlTextures.UpdateRows((SDL_Texture*)textures[handle], page.Size, rowsUp[handle], page.Rows - rowsUp[handle], pixelsNow, purposes[handle]);
            }

            Finish(handle, page);
        }

        return (SDL_Texture*)textures[handle];
    }

    private void Finish(int handle, AtlasPage page)
    {
        rowsUp[handle] = page.Rows;
        waiting[handle] = null;
        if (!everUp[handle])
        {
            everUp[handle] = true;
            waitingCount--;
        }

        page.Release();
    }

    // Over the budget, the pages drawn longest ago come down (a page that cannot read its pixels again stays).
    private void TakeDownIdlePages()
    {
        while (pageBytes > PageBudgetBytes)
        {
            var oldest = -1;
            for (var h = 0; h < pages.Count; h++)
            {
                if (pages[h] is { CanRelease: true } && waiting[h] is null && textures[h] != 0 && frame - lastDrawn[h] > IdleFrames
                    && (oldest < 0 || lastDrawn[h] < lastDrawn[oldest]))
                {
                    oldest = h;
                }
            }

            if (oldest < 0)
            {
                return;
            }

            SDL_DestroyTexture((SDL_Texture*)textures[oldest]);
            textures[oldest] = 0;
            rowsUp[oldest] = 0;
            waiting[oldest] = pages[oldest];
            pageBytes -= BytesOf(pages[oldest]!);
        }
    }

    /// <summary>Draws a frame's list; the window's frame has begun (or a render target is set).</summary>
    public void Draw(DrawList list, in CanvasFit fit)
    {
        ArgumentNullException.ThrowIfNull(list);

        // Announce every text first so that new glyphs load once, before anything is drawn.
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Text is not null)
            {
                Text.Require(c.Text);
            }
        }

        Text.Flush();
        frames++;
        var canvas = new RectF(fit.OffsetX, fit.OffsetY, fit.DrawnWidth, fit.DrawnHeight);
        clip = default;
        SetClip(canvas);
        var window = Matrix3x2.CreateScale(fit.Scale) * Matrix3x2.CreateTranslation(fit.OffsetX, fit.OffsetY);
        var commands = list.Commands;

        // A static layer drawn first (the battle's background) comes from its picture, which already holds
        // the clear colour under the art: drawn opaque, and the canvas needs no clearing where it lies.
        var start = 0;
        var opening = commands.Length > 0 && commands[0].Static is not null ? Opening(commands, list.ClearColor, fit, window, out start) : null;

        // The clear colour fills the canvas's pixels, edge pixels that it only partly covers too: what is drawn
        // over them (they are inside the clip) then lies on the canvas colour, never on the bars' black.
        var cleared = Snapped(canvas);
        if (opening is null || !opening.Covers(cleared))
        {
            Batch.Use(white, SDL_BlendMode.SDL_BLENDMODE_NONE, 6);
            Batch.Rectangle(cleared.X, cleared.Y, cleared.XMax, cleared.YMax, 0, 0, 1, 1, GeometryBatch.ToSdl(list.ClearColor));
        }

        if (opening is not null)
        {
            SetClip(canvas);
            DrawPicture(opening);
        }

        for (var i = opening is null ? 0 : start; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            SetClip(c.Clipped ? Intersect(canvas, ToWindow(c.Clip, fit)) : canvas);
            if (c.Kind == DrawKind.Text)
            {
                DrawText(c, fit);
            }
            else
            {
                DrawSprite(c, window);
            }
        }

        Batch.Flush();
        SDL_SetRenderClipRect(renderer, null);
        ForgetUnusedPictures();
        frame++;
        TakeDownIdlePages();
        Text.EndFrame();
    }

    public void Dispose()
    {
        Text.Dispose();
        foreach (var t in textures.Concat(silhouettes.Values.Select(v => v.Texture)))
        {
            if (t != 0)
            {
                SDL_DestroyTexture((SDL_Texture*)t);
            }
        }

        SDL_DestroyTexture(white);
        DisposePictures();
        textures.Clear();
        silhouettes.Clear();
    }

    /// <summary>Titles and numbers are bold; body text is regular.</summary>
    internal static TextWeight WeightOf(string value, float fontSize)
    {
        if (fontSize >= 28f)
        {
            return TextWeight.Bold;
        }

        foreach (var ch in value)
        {
            if (char.IsLetter(ch))
            {
                return TextWeight.Regular;
            }
        }

        return TextWeight.Bold;
    }

    private void DrawSprite(in DrawCommand c, Matrix3x2 window)
    {
        var count = SpriteCorners(c, window, out var texture);
        if (count == 0 || Outside(corners.AsSpan(0, count)))
        {
            return;
        }

        Batch.Use(texture, BlendOf(c.Blend), count);
        Batch.Triangles(corners.AsSpan(0, count), GeometryBatch.ToSdl(c.Color));
    }

    // Whether triangles lie wholly outside the clip (sparks flown off the screen): they would cost a draw for nothing.
    private bool Outside(ReadOnlySpan<SpriteVertex> vertices)
    {
        var min = vertices[0].Position;
        var max = min;
        foreach (ref readonly var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }

        return max.X <= clip.x || max.Y <= clip.y || min.X >= clip.x + clip.w || min.Y >= clip.y + clip.h;
    }

    // Puts the sprite's triangles, in window pixels through `window`, in `corners`; returns how many vertices (0: nothing to draw).
    private int SpriteCorners(in DrawCommand c, Matrix3x2 window, out SDL_Texture* texture)
    {
        texture = null;
        if (c.Color.A <= 0)
        {
            return 0;
        }

        Vector4 uv;
        if (c.Region.IsNone || (uint)c.Region.Texture >= (uint)textures.Count)
        {
            texture = white;
            uv = new Vector4(0, 0, 1, 1);
        }
        else
        {
            var (w, h) = sizes[c.Region.Texture];
            var s = c.Region.Source;
            texture = c.SolidTint ? Silhouette(c.Region.Texture, ref s, ref w, ref h) : TextureOf(c.Region.Texture);
            uv = new Vector4(s.X / w, s.Y / h, s.Width / w, s.Height / h);
        }

        var sliced = !c.Borders.IsZero && texture != white && c.Region.Source.Width > 0 && c.Region.Source.Height > 0;

        // Source borders come in art pixels; the texture may hold the art at a finer scale.
        var texels = sliced ? texelsPerArtPixel[c.Region.Texture] : 1f;
        var source = sliced
            ? new Vector4(
                c.SourceBorders.Left * texels / c.Region.Source.Width,
                c.SourceBorders.Top * texels / c.Region.Source.Height,
                c.SourceBorders.Right * texels / c.Region.Source.Width,
                c.SourceBorders.Bottom * texels / c.Region.Source.Height)
            : Vector4.Zero;
        var drawn = sliced ? new Vector4(c.Borders.Left, c.Borders.Top, c.Borders.Right, c.Borders.Bottom) : Vector4.Zero;
        var shape = new SpriteShape(
            c.Size, c.Pivot, uv, source, drawn, c.FlipX, c.FlipY, ToShape(c.Fill), c.Fill == FillMethod.None ? 1f : c.FillAmount, c.FillOrigin, c.FillClockwise);
        var toWindow = Matrix3x2.CreateRotation(c.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(c.Position) * window;
        return SpriteGeometry.Build(shape, toWindow, corners);
    }

    private static SDL_BlendMode BlendOf(BlendMode blend) => blend switch
    {
        // Adds light: glows, sparks, flashes.
        BlendMode.Additive => SDL_BlendMode.SDL_BLENDMODE_ADD,

        // Darkens what is under it by its colour where it is opaque: shadows, dusk.
        BlendMode.Multiply => SDL_BlendMode.SDL_BLENDMODE_MUL,
        _ => SDL_BlendMode.SDL_BLENDMODE_BLEND,
    };

    // A white copy of a sprite's area that keeps its alpha: drawn with a vertex colour, the sprite's shape in one
    // colour. Made once per area, from the page's rows read again (pages keep no pixels once on the GPU); the
    // source rectangle and texture size are turned into the copy's own.
    private SDL_Texture* Silhouette(int handle, ref RectF source, ref int width, ref int height)
    {
        var (pageWidth, pageHeight) = sizes[handle];

        // One pixel round the area, so filtering at its edges sees what it sees on the page.
        var x0 = Math.Clamp((int)MathF.Floor(source.X) - 1, 0, pageWidth - 1);
        var y0 = Math.Clamp((int)MathF.Floor(source.Y) - 1, 0, pageHeight - 1);
        var x1 = Math.Clamp((int)MathF.Ceiling(source.XMax) + 1, x0 + 1, pageWidth);
        var y1 = Math.Clamp((int)MathF.Ceiling(source.YMax) + 1, y0 + 1, pageHeight);
        var key = new SilhouetteKey(handle, x0, y0, x1, y1);
        if (!silhouettes.TryGetValue(key, out var made))
        {
            var rows = pages[handle] is { } page
                ? page.ReadRows(y0, y1 - y0)
                : pixels[handle].AsSpan(y0 * pageWidth * 4, (y1 - y0) * pageWidth * 4).ToArray();
            var w = x1 - x0;
            var alpha = new byte[w * (y1 - y0)];
            for (var y = 0; y < y1 - y0; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    alpha[(y * w) + x] = rows[(((y * pageWidth) + x0 + x) * 4) + 3];
                }
            }

            made = new SilhouetteTexture((nint)SdlTextures.Create(renderer, w, y1 - y0, SdlTextures.WhiteWithAlpha(alpha), "sprite silhouettes"));
            silhouettes[key] = made;
        }

        source = new RectF(source.X - x0, source.Y - y0, source.Width, source.Height);
        width = x1 - x0;
        height = y1 - y0;
        return (SDL_Texture*)made.Texture;
    }

    private readonly record struct SilhouetteKey(int Handle, int X0, int Y0, int X1, int Y1);

    private readonly record struct SilhouetteTexture(nint Texture);

    private void DrawText(in DrawCommand c, in CanvasFit fit)
    {
        if (c.Text is null)
        {
            return;
        }

        var topLeft = fit.CanvasToWindow(c.Position);
        var box = new RectF(topLeft.X, topLeft.Y, c.Size.X * fit.Scale, c.Size.Y * fit.Scale);
        var index = (int)c.Alignment;
        Text.Draw(
            c.Text, box, WeightOf(c.Text, c.FontSize), c.FontSize * fit.Scale, c.Color, (HorizontalAlign)(index % 3), (VerticalAlign)(index / 3),
            wrap: true, c.OutlineColor, c.OutlineWidth * fit.Scale);
    }

    private static FillShape ToShape(FillMethod m) => m switch
    {
        FillMethod.Horizontal => FillShape.Horizontal,
        FillMethod.Vertical => FillShape.Vertical,
        FillMethod.Radial360 => FillShape.Radial,
        _ => FillShape.Full,
    };

    // The whole pixels a rectangle touches.
    private static RectF Snapped(RectF r)
    {
        var x = MathF.Floor(r.X);
        var y = MathF.Floor(r.Y);
        return new RectF(x, y, MathF.Max(0, MathF.Ceiling(r.XMax) - x), MathF.Max(0, MathF.Ceiling(r.YMax) - y));
    }

    private void SetClip(RectF r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var next = new SDL_Rect { x = x, y = y, w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y) };
        if (next.x == clip.x && next.y == clip.y && next.w == clip.w && next.h == clip.h)
        {
            return;
        }

        Batch.Flush();
        clip = next;
        SDL_SetRenderClipRect(renderer, &next);
    }

    private static RectF ToWindow(RectF area, in CanvasFit fit)
    {
        var p = fit.CanvasToWindow(new Vector2(area.X, area.Y));
        return new RectF(p.X, p.Y, area.Width * fit.Scale, area.Height * fit.Scale);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var w = MathF.Min(a.XMax, b.XMax) - x;
        var h = MathF.Min(a.YMax, b.YMax) - y;
        return new RectF(x, y, MathF.Max(0, w), MathF.Max(0, h));
    }
}
