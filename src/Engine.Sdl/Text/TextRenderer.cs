using System.Numerics;
using Glimmerwright.Engine.Art.Text;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Sdl.Rendering;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Glimmerwright.Engine.Sdl.Text;

public enum TextWeight
{
    Regular,
    Bold,
}

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// Draws text in window pixels with glyph atlases rasterized by Skia at the size they are seen, so text
/// stays crisp at every window size. Only the glyphs that texts have asked for are rasterized: new ones
/// are collected by <see cref="Require"/> and loaded together by <see cref="Flush"/>, once between
/// frames, never glyph by glyph. Outlines are the glyphs grown by their width, kept on the same texture
/// below the plain glyphs so that outline and fill of every text go in one batch. Measuring and drawing
/// allocate nothing once the glyphs are in.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    private const int MaxCachedFonts = 32;
    private const int MaxAtlasPixelSize = 160;
    private const float LineSpacing = 1.2f;

    // Free pixels around every glyph in its atlas; outlines grow into them, so they are at most this less one.
    internal const int GlyphPadding = 8;

    // The glyphs every renderer starts with: printable ASCII, so numbers and Latin texts never wait for a reload.
    private const int FirstKnown = 32;
    private const int LastKnown = 126;

    private readonly SDL_Renderer* renderer;
    private readonly GeometryBatch batch;
    private readonly SKTypeface? regular;
    private readonly SKTypeface? bold;
    private readonly bool[] knownBmp = new bool[65536];
    private readonly HashSet<int> knownAstral = [];
    private readonly List<int> codepoints = [];
    private readonly List<int> pending = [];
    private readonly Dictionary<int, SizedFont> fonts = [];
    private readonly List<LineSpan> lines = [];
    private int generation;
    private long useClock;
    private long frame;

    internal TextRenderer(SDL_Renderer* renderer, GeometryBatch batch, FontFaces faces, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(faces);
        this.renderer = renderer;
        this.batch = batch;
        Faces = faces;
        regular = faces.RegularPath is null ? null : SKTypeface.FromFile(faces.RegularPath);
        bold = faces.BoldPath is null ? regular : SKTypeface.FromFile(faces.BoldPath) ?? regular;

        for (var c = FirstKnown; c <= LastKnown; c++)
        {
            Add(c);
        }

        Flush();
        log?.Invoke($"text: drawing with {faces.Description}");
    }

    public FontFaces Faces { get; }

    /// <summary>How many different glyphs are rasterized per font size.</summary>
    public int GlyphCount => codepoints.Count;

    /// <summary>Font sizes with an atlas on the GPU, and the bytes of their textures.</summary>
    public (int Fonts, long Bytes) Textures
    {
        get
        {
            var bytes = 0L;
            foreach (var f in fonts.Values)
            {
                bytes += (long)f.Atlas.Width * f.TextureHeight * 4;
            }

            return (fonts.Count, bytes);
        }
    }

    /// <summary>
    /// How many bytes of glyph textures to keep: once over it, the font sizes not drawn for <see cref="IdleFrames"/>
    /// frames are let go at the end of a frame (another screen's sizes), and rasterized again if drawn later.
    /// </summary>
    public long TextureBudgetBytes { get; set; } = 32L * 1024 * 1024;

    /// <summary>
    /// Frames a font size must go undrawn before it may be let go to keep within the budget: long enough that a
    /// size a battle shows now and then (a notice, an ultimate's numbers) stays, so it is not rasterized again mid-battle.
    /// </summary>
    public int IdleFrames { get; set; } = 1800;

    /// <summary>Ends a frame: over the budget, lets go of the font sizes idle longest.</summary>
    public void EndFrame()
    {
        frame++;
        var bytes = Textures.Bytes;
        while (bytes > TextureBudgetBytes)
        {
            var oldestKey = -1;
            SizedFont? oldest = null;
            foreach (var (key, f) in fonts)
            {
                if (frame - f.LastFrame > IdleFrames && (oldest is null || f.LastFrame < oldest.LastFrame))
                {
                    (oldestKey, oldest) = (key, f);
                }
            }

            if (oldest is null)
            {
                return;
            }

            bytes -= (long)oldest.Atlas.Width * oldest.TextureHeight * 4;
            batch.Flush();
            oldest.Dispose();
            fonts.Remove(oldestKey);
        }
    }

    /// <summary>True while texts have asked for glyphs that <see cref="Flush"/> has not loaded yet.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>How many times the glyph set has grown since start-up (each growth reloads the atlases).</summary>
    public int Generation => generation;

    /// <summary>Notes the glyphs of a text; unknown ones are loaded at the next <see cref="Flush"/>.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!knownBmp[c] && !char.IsSurrogate(c))
            {
                Add(c);
            }
        }

        if (text.ContainsAnyInRange('\uD800', '\uDFFF'))
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (!knownAstral.Contains(rune.Value) && rune.Value > 0xFFFF)
                {
                    Add(rune.Value);
                }
            }
        }
    }

    /// <summary>Loads the glyphs asked for since the last call; fonts are re-rasterized lazily, on next use.</summary>
    public void Flush()
    {
        if (pending.Count == 0)
        {
            return;
        }

        codepoints.AddRange(pending);
        pending.Clear();
        generation++;
    }

    /// <summary>Width and height in window pixels of a text laid out on one line per '\n'.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, TextWeight weight, float pixelSize)
    {
        var font = Get(weight, pixelSize);
        var scale = pixelSize / font.Atlas.PixelSize;
        var width = 0f;
        var lineCount = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                width = MathF.Max(width, font.Width(text[start..i], scale));
                if (i < text.Length)
                {
                    lineCount++;
                }

                start = i + 1;
            }
        }

        return new Vector2(width, LineHeight(pixelSize, lineCount));
    }

    /// <summary>
    /// Adds a text to the frame's batch inside a window rectangle, aligned, wrapped at word boundaries
    /// when <paramref name="wrap"/> is set, with an outline of <paramref name="outlineWidth"/> pixels when it is above 0.
    /// </summary>
    public void Draw(
        ReadOnlySpan<char> text,
        RectF box,
        TextWeight weight,
        float pixelSize,
        Color colour,
        HorizontalAlign horizontal = HorizontalAlign.Left,
        VerticalAlign vertical = VerticalAlign.Top,
        bool wrap = false,
        Color outlineColour = default,
        float outlineWidth = 0)
    {
        if (text.IsEmpty || pixelSize < 1f || colour.A <= 0 && (outlineWidth <= 0 || outlineColour.A <= 0))
        {
            return;
        }

        // A text nobody announced still gets its glyphs at the next flush; until then it shows '?'.
        Require(text);
        var font = Get(weight, pixelSize);
        var scale = pixelSize / font.Atlas.PixelSize;
        BreakLines(text, font, scale, wrap ? box.Width : float.PositiveInfinity);
        var blockHeight = LineHeight(pixelSize, lines.Count);
        var top = vertical switch
        {
            VerticalAlign.Middle => box.Y + ((box.Height - blockHeight) / 2f),
            VerticalAlign.Bottom => box.Y + box.Height - blockHeight,
            _ => box.Y,
        };

        var outlined = outlineWidth > 0 && outlineColour.A > 0;
        if (outlined && !font.HasOutline(outlineWidth / scale))
        {
            // The font's texture is about to be replaced; what is batched still samples the old one.
            batch.Flush();
        }

        var outlineRow = outlined ? font.OutlineRow(outlineWidth / scale) : -1;
        batch.Use(font.Texture, SDL_BlendMode.SDL_BLENDMODE_BLEND, 0);

        // Outlines of every line first, then the letters on top of them.
        if (outlined)
        {
            Lines(text, font, box, top, pixelSize, scale, horizontal, outlineRow, GeometryBatch.ToSdl(outlineColour));
        }

        if (colour.A > 0)
        {
            Lines(text, font, box, top, pixelSize, scale, horizontal, 0, GeometryBatch.ToSdl(colour));
        }
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values)
        {
            f.Dispose();
        }

        fonts.Clear();
        if (bold is not null && !ReferenceEquals(bold, regular))
        {
            bold.Dispose();
        }

        regular?.Dispose();
    }

    /// <summary>The atlas size a pixel size is drawn from: exact while small, in steps as it grows.</summary>
    internal static int AtlasSize(float pixelSize)
    {
        var p = (int)MathF.Round(pixelSize);
        return p switch
        {
            < 6 => 6,
            <= 32 => p,
            <= 64 => (p + 1) / 2 * 2,
            <= MaxAtlasPixelSize => (p + 3) / 4 * 4,
            _ => MaxAtlasPixelSize,
        };
    }

    /// <summary>
    /// The glyph set a new renderer has once <paramref name="text"/> (no characters outside the basic plane) is
    /// required and flushed: printable ASCII, then the text's other characters in the order they first appear.
    /// </summary>
    internal static List<int> CodepointsFor(string text)
    {
        var list = new List<int>();
        for (var c = FirstKnown; c <= LastKnown; c++)
        {
            list.Add(c);
        }

        foreach (var c in text)
        {
            if (!list.Contains(c))
            {
                list.Add(c);
            }
        }

        return list;
    }

    /// <summary>The font file a weight is drawn from (the regular one where there is no bold one).</summary>
    internal static string? FacePath(FontFaces faces, TextWeight weight) =>
        weight == TextWeight.Bold ? faces.BoldPath ?? faces.RegularPath : faces.RegularPath;

    /// <summary>Outlines are kept in half-pixel steps of their radius in atlas pixels, at most the padding less one.</summary>
    internal static int OutlineKey(float radius) => (int)MathF.Round(Math.Clamp(radius, 0.5f, GlyphPadding - 1) * 2f);

    private static float LineHeight(float pixelSize, int lineCount) =>
        pixelSize + ((lineCount - 1) * pixelSize * LineSpacing);

    private void Lines(
        ReadOnlySpan<char> text, SizedFont font, RectF box, float top, float pixelSize, float scale, HorizontalAlign horizontal, int row, SDL_FColor colour)
    {
        var y = top;
        foreach (var line in lines)
        {
            var x = horizontal switch
            {
                HorizontalAlign.Center => box.X + ((box.Width - line.Width) / 2f),
                HorizontalAlign.Right => box.X + box.Width - line.Width,
                _ => box.X,
            };

            // Whole pixels: glyphs rasterized at the drawn size stay sharp only on the pixel grid.
            Glyphs(text.Slice(line.Start, line.Length), font, MathF.Round(x), MathF.Round(y), scale, row, colour);
            y += pixelSize * LineSpacing;
        }
    }

    private void Glyphs(ReadOnlySpan<char> text, SizedFont font, float x, float y, float scale, int row, SDL_FColor colour)
    {
        var atlas = font.Atlas;
        var texelW = 1f / atlas.Width;
        var texelH = 1f / font.TextureHeight;
        var exact = scale == 1f;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = atlas[rune.Value];
            if (g.Width > 0)
            {
                // Outlines reach into the padding around each glyph.
                var grow = row > 0 ? GlyphPadding : 0;
                var gx = x + ((g.OffsetX - grow) * scale);
                var gy = y + ((g.OffsetY - grow) * scale);
                if (exact)
                {
                    gx = MathF.Round(gx);
                    gy = MathF.Round(gy);
                }

                var u0 = (g.X - grow) * texelW;
                var v0 = (g.Y - grow + row) * texelH;
                var w = g.Width + (2 * grow);
                var h = g.Height + (2 * grow);
                batch.Use(font.Texture, SDL_BlendMode.SDL_BLENDMODE_BLEND, 6);
                batch.Rectangle(gx, gy, gx + (w * scale), gy + (h * scale), u0, v0, u0 + (w * texelW), v0 + (h * texelH), colour);
            }

            x += g.Advance * scale;
        }
    }

    private void Add(int codepoint)
    {
        if (codepoint < 65536)
        {
            knownBmp[codepoint] = true;
        }
        else
        {
            knownAstral.Add(codepoint);
        }

        if (codepoint >= 32)
        {
            pending.Add(codepoint);
        }
    }

    private void BreakLines(ReadOnlySpan<char> text, SizedFont font, float scale, float maxWidth)
    {
        lines.Clear();
        var start = 0;
        while (start <= text.Length)
        {
            var end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            BreakParagraph(text, start, end, font, scale, maxWidth);
            start = end + 1;
        }
    }

    private void BreakParagraph(ReadOnlySpan<char> text, int start, int end, SizedFont font, float scale, float maxWidth)
    {
        while (true)
        {
            var whole = font.Width(text[start..end], scale);
            if (whole <= maxWidth || end - start <= 1)
            {
                lines.Add(new LineSpan(start, end - start, whole));
                return;
            }

            // Longest run that fits, cut after a space if there is one, else inside the word.
            var fit = start + 1;
            while (fit < end && font.Width(text[start..(fit + 1)], scale) <= maxWidth)
            {
                fit++;
            }

            var cut = fit;
            var space = text[start..fit].LastIndexOf(' ');
            if (space > 0 && fit < end)
            {
                cut = start + space;
            }

            lines.Add(new LineSpan(start, cut - start, font.Width(text[start..cut], scale)));
            start = cut;
            while (start < end && text[start] == ' ')
            {
                start++;
            }

            if (start >= end)
            {
                return;
            }
        }
    }

    private SizedFont Get(TextWeight weight, float pixelSize)
    {
        var size = AtlasSize(pixelSize);
        var key = ((int)weight * 1000) + size;
        useClock++;
        if (fonts.TryGetValue(key, out var font))
        {
            if (font.Generation == generation)
            {
                font.LastUse = useClock;
                font.LastFrame = frame;
                return font;
            }

            batch.Flush();
            font.Dispose();
            fonts.Remove(key);
        }

        EvictIfFull();

        // Rasterized already on a worker while the window opened (the first frame's text), or now.
        var face = weight == TextWeight.Bold ? bold : regular;
        font = GlyphWarmUp.TryTake(FacePath(Faces, weight), size, codepoints) is { } prepared
            ? new SizedFont(renderer, prepared.Atlas, generation, prepared.OutlineKey, prepared.Grown) { LastUse = useClock, LastFrame = frame }
            : new SizedFont(renderer, GlyphAtlas.Build(face, size, codepoints, GlyphPadding), generation) { LastUse = useClock, LastFrame = frame };
        fonts[key] = font;
        return font;
    }

    private void EvictIfFull()
    {
        if (fonts.Count < MaxCachedFonts)
        {
            return;
        }

        var oldestKey = 0;
        var oldest = long.MaxValue;
        foreach (var (key, f) in fonts)
        {
            if (f.LastUse < oldest)
            {
                oldest = f.LastUse;
                oldestKey = key;
            }
        }

        // What is batched may still sample the texture about to go.
        batch.Flush();
        fonts[oldestKey].Dispose();
        fonts.Remove(oldestKey);
    }

    private readonly record struct LineSpan(int Start, int Length, float Width);

    /// <summary>One atlas on the GPU: the plain glyphs on top and, once an outline is asked for, the grown glyphs below.</summary>
    private sealed class SizedFont : IDisposable
    {
        private readonly SDL_Renderer* renderer;
        private readonly List<int> outlineKeys = [];
        private readonly List<byte[]> grownCopies = [];

        public SizedFont(SDL_Renderer* renderer, GlyphAtlas atlas, int generation, int outlineKey = 0, byte[]? grown = null)
        {
            this.renderer = renderer;
            Atlas = atlas;
            Generation = generation;
            TextureHeight = atlas.Height;
            if (grown is not null)
            {
                // Its outline grown already: the one texture with both goes up at once.
                outlineKeys.Add(outlineKey);
                grownCopies.Add(grown);
                Texture = Upload(out var height);
                TextureHeight = height;
                return;
            }

            Texture = SdlTextures.Create(renderer, atlas.Width, atlas.Height, SdlTextures.WhiteWithAlpha(atlas.Alpha), $"glyphs at {atlas.PixelSize} px");
        }

        public GlyphAtlas Atlas { get; }

        public int Generation { get; }

        public long LastUse { get; set; }

        /// <summary>The frame it was last drawn in.</summary>
        public long LastFrame { get; set; }

        public SDL_Texture* Texture { get; private set; }

        public int TextureHeight { get; private set; }

        public float Width(ReadOnlySpan<char> text, float scale)
        {
            var w = 0f;
            foreach (var rune in text.EnumerateRunes())
            {
                w += Atlas[rune.Value].Advance;
            }

            return w * scale;
        }

        /// <summary>True when the glyphs grown by <paramref name="radius"/> are on the texture already.</summary>
        public bool HasOutline(float radius) => outlineKeys.Contains(KeyOf(radius));

        /// <summary>
        /// The texture row where the glyphs grown by <paramref name="radius"/> atlas pixels (in half-pixel
        /// steps) begin. Each radius is one more copy of the atlas below the others, so every outline of
        /// this font shares the one texture; adding one replaces the texture, so flush the batch first.
        /// </summary>
        public int OutlineRow(float radius)
        {
            var key = KeyOf(radius);
            var index = outlineKeys.IndexOf(key);
            if (index < 0)
            {
                outlineKeys.Add(key);
                grownCopies.Add(OutlineAtlas.Dilate(Atlas.Alpha, Atlas.Width, Atlas.Height, key / 2f));
                var texture = Upload(out var height);
                SDL_DestroyTexture(Texture);
                Texture = texture;
                TextureHeight = height;
                index = outlineKeys.Count - 1;
            }

            return Atlas.Height * (index + 1);
        }

        private static int KeyOf(float radius) => OutlineKey(radius);

        // The plain glyphs with every grown copy below them, as one texture.
        private SDL_Texture* Upload(out int height)
        {
            var all = new byte[Atlas.Alpha.Length * (1 + grownCopies.Count)];
            Atlas.Alpha.CopyTo(all, 0);
            for (var i = 0; i < grownCopies.Count; i++)
            {
                grownCopies[i].CopyTo(all, Atlas.Alpha.Length * (i + 1));
            }

            height = Atlas.Height * (1 + grownCopies.Count);
            return SdlTextures.Create(renderer, Atlas.Width, height, SdlTextures.WhiteWithAlpha(all), $"outlined glyphs at {Atlas.PixelSize} px");
        }

        public void Dispose()
        {
            if (Texture != null)
            {
                SDL_DestroyTexture(Texture);
                Texture = null;
            }
        }
    }
}
