using Glimmerwright.Engine.Art.Text;

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Glimmerwright.Engine.Raylib.Text;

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
/// Draws text in window pixels with glyph atlases rasterized at the size they are seen, so text stays
/// crisp at every window size. Only the glyphs that texts have asked for are rasterized: new ones are
/// collected by <see cref="Require"/> and loaded together by <see cref="Flush"/>, once between frames,
/// never glyph by glyph. Measuring and drawing allocate nothing once the glyphs are in.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private const int MaxCachedFonts = 32;
    private const int MaxAtlasPixelSize = 160;
    private const float LineSpacing = 1.2f;

    // Free pixels around every glyph in its atlas; outlines grow into them, so they are at most this less one.
    private const int GlyphPadding = 8;

    private readonly byte[]? regularData;
    private readonly byte[]? boldData;
    private readonly bool[] knownBmp = new bool[65536];
    private readonly HashSet<int> knownAstral = [];
    private readonly List<int> codepoints = [];
    private readonly List<int> pending = [];
    private readonly Dictionary<int, SizedFont> fonts = [];
    private readonly List<LineSpan> lines = [];
    private int[] runeBuffer = new int[256];
    private int generation;
    private long useClock;

    public TextRenderer(FontFaces faces, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(faces);
        Faces = faces;
        regularData = faces.RegularPath is null ? null : File.ReadAllBytes(faces.RegularPath);
        boldData = faces.BoldPath is null ? regularData : File.ReadAllBytes(faces.BoldPath);

        // Printable ASCII up front: numbers and Latin texts then never wait for a reload.
        for (var c = 32; c < 127; c++)
        {
            Add(c);
        }

        Flush();
        log?.Invoke($"text: drawing with {faces.Description}");
    }

    public FontFaces Faces { get; }

    /// <summary>How many different glyphs are rasterized per font size.</summary>
    public int GlyphCount => codepoints.Count;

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
        var scale = pixelSize / font.BaseSize;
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
    /// Draws a text inside a window rectangle, aligned, wrapped at word boundaries when
    /// <paramref name="wrap"/> is set, with an outline of <paramref name="outlineWidth"/> pixels when it is above 0.
    /// </summary>
    public unsafe void Draw(
        ReadOnlySpan<char> text,
        Rectangle box,
        TextWeight weight,
        float pixelSize,
        Color colour,
        HorizontalAlign horizontal = HorizontalAlign.Left,
        VerticalAlign vertical = VerticalAlign.Top,
        bool wrap = false,
        Color outlineColour = default,
        float outlineWidth = 0)
    {
        if (text.IsEmpty || pixelSize < 1f)
        {
            return;
        }

        // A text nobody announced still gets its glyphs at the next flush; until then it shows '?'.
        Require(text);
        var font = Get(weight, pixelSize);
        var scale = pixelSize / font.BaseSize;
        BreakLines(text, font, scale, wrap ? box.Width : float.PositiveInfinity);
        var lineHeight = pixelSize * LineSpacing;
        var blockHeight = LineHeight(pixelSize, lines.Count);
        var y = vertical switch
        {
            VerticalAlign.Middle => box.Y + ((box.Height - blockHeight) / 2f),
            VerticalAlign.Bottom => box.Y + box.Height - blockHeight,
            _ => box.Y,
        };

        foreach (var line in lines)
        {
            var slice = text.Slice(line.Start, line.Length);
            var count = ToCodepoints(slice);
            var x = horizontal switch
            {
                HorizontalAlign.Center => box.X + ((box.Width - line.Width) / 2f),
                HorizontalAlign.Right => box.X + box.Width - line.Width,
                _ => box.X,
            };

            // Whole pixels: glyphs rasterized at the drawn size stay sharp only on the pixel grid.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            fixed (int* cps = runeBuffer)
            {
                if (outlineWidth > 0 && outlineColour.A > 0)
                {
                    if (font.Outline(outlineWidth * font.BaseSize / pixelSize) is { } grown)
                    {
                        RL.DrawTextCodepoints(grown, cps, count, at, pixelSize, 0, outlineColour);
                    }
                    else
                    {
                        DrawOutline(font.Font, cps, count, at, pixelSize, outlineColour, outlineWidth);
                    }
                }

                RL.DrawTextCodepoints(font.Font, cps, count, at, pixelSize, 0, colour);
            }

            y += lineHeight;
        }
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values)
        {
            f.Unload();
        }

        fonts.Clear();
    }

    private static float LineHeight(float pixelSize, int lineCount) =>
        pixelSize + ((lineCount - 1) * pixelSize * LineSpacing);

    private static unsafe void DrawOutline(Font font, int* cps, int count, Vector2 at, float pixelSize, Color colour, float width)
    {
        // Eight copies around the glyphs; a second, inner ring closes the gaps of thick outlines.
        var rings = width > 2.5f ? 2 : 1;
        for (var ring = rings; ring >= 1; ring--)
        {
            var r = width * ring / rings;
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
                RL.DrawTextCodepoints(font, cps, count, at + offset, pixelSize, 0, colour);
            }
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

    private int ToCodepoints(ReadOnlySpan<char> text)
    {
        if (runeBuffer.Length < text.Length)
        {
            runeBuffer = new int[Math.Max(text.Length, runeBuffer.Length * 2)];
        }

        var n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            runeBuffer[n++] = rune.Value;
        }

        return n;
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
                return font;
            }

            font.Unload();
            fonts.Remove(key);
        }

        EvictIfFull();
        font = Load(weight == TextWeight.Bold ? boldData : regularData, size);
        font.LastUse = useClock;
        fonts[key] = font;
        return font;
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

        fonts[oldestKey].Unload();
        fonts.Remove(oldestKey);
    }

    private unsafe SizedFont Load(byte[]? data, int size)
    {
        var cps = codepoints.ToArray();
        Font font;
        if (data is null)
        {
            font = RL.GetFontDefault();
            return new SizedFont(font, generation, ownsFont: false);
        }

        // Loaded in steps rather than with LoadFontFromMemory so the glyphs get room around them for
        // outlines, and the atlas picture stays at hand to grow them from.
        GlyphInfo* glyphs;
        Rectangle* recs = null;
        Image atlas;
        fixed (byte* dataPtr = data)
        fixed (int* cpPtr = cps)
        {
            glyphs = RL.LoadFontData(dataPtr, data.Length, size, cpPtr, cps.Length, FontType.Default);
            if (glyphs == null)
            {
                throw new InvalidOperationException($"could not rasterize the font {Faces.RegularPath} at {size} px");
            }

            atlas = RL.GenImageFontAtlas(glyphs, &recs, cps.Length, size, GlyphPadding, 0);
        }

        font = new Font
        {
            BaseSize = size,
            GlyphCount = cps.Length,
            GlyphPadding = GlyphPadding,
            Texture = RL.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        if (font.Texture.Id == 0)
        {
            RL.UnloadImage(atlas);
            RL.UnloadFont(font);
            throw new InvalidOperationException($"could not upload the glyphs of {Faces.RegularPath} at {size} px");
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new SizedFont(font, generation, ownsFont: true, atlas);
    }

    private readonly record struct LineSpan(int Start, int Length, float Width);

    private sealed class SizedFont
    {
        private readonly Dictionary<int, float> advances = [];
        private readonly Dictionary<int, Texture2D> outlines = [];
        private readonly bool ownsFont;
        private readonly float fallbackAdvance;
        private Image atlas;
        private int sharedKey;
        private Font sharedOutline;
        private unsafe Rectangle* sharedRecs;

        public unsafe SizedFont(Font font, int generation, bool ownsFont, Image atlas = default)
        {
            Font = font;
            Generation = generation;
            this.ownsFont = ownsFont;
            this.atlas = atlas;
            BaseSize = font.BaseSize;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            }

            fallbackAdvance = advances.TryGetValue('?', out var q) ? q : BaseSize / 2f;
        }

        public Font Font { get; private set; }

        public int Generation { get; }

        public int BaseSize { get; }

        public long LastUse { get; set; }

        public float Width(ReadOnlySpan<char> text, float scale)
        {
            var w = 0f;
            foreach (var rune in text.EnumerateRunes())
            {
                w += advances.TryGetValue(rune.Value, out var a) ? a : fallbackAdvance;
            }

            return w * scale;
        }

        /// <summary>
        /// This font with its glyphs grown by <paramref name="radius"/> pixels (in half pixels), made on
        /// first use; the glyph places and advances are the same, so it draws under the text exactly.
        /// The first radius asked for shares one texture with the plain glyphs (grown copy below them),
        /// so outline and fill of every text stay in one batch; other radii get a texture of their own.
        /// Null when the font has no atlas picture to grow (Raylib's built-in font).
        /// </summary>
        public unsafe Font? Outline(float radius)
        {
            if (atlas.Data == null)
            {
                return null;
            }

            var key = (int)MathF.Round(Math.Clamp(radius, 0.5f, GlyphPadding - 1) * 2f);
            if (sharedKey == 0)
            {
                ShareTexture(key);
            }

            if (key == sharedKey)
            {
                return sharedOutline;
            }

            if (!outlines.TryGetValue(key, out var texture))
            {
                texture = Upload(Grown(key / 2f), atlas.Width, atlas.Height);
                outlines[key] = texture;
            }

            var outline = Font;
            outline.Texture = texture;
            return outline;
        }

        private unsafe void ShareTexture(int key)
        {
            // One texture twice the atlas's height: the glyphs on top, the grown glyphs below.
            var plain = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
            var both = new byte[plain.Length * 2];
            plain.CopyTo(both);
            Grown(key / 2f).CopyTo(both, plain.Length);
            var texture = Upload(both, atlas.Width, atlas.Height * 2);
            var font = Font;
            RL.UnloadTexture(font.Texture);
            font.Texture = texture;
            Font = font;

            sharedRecs = (Rectangle*)RL.MemAlloc((uint)(sizeof(Rectangle) * font.GlyphCount));
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var r = font.Recs[i];
                r.Y += atlas.Height;
                sharedRecs[i] = r;
            }

            var outline = font;
            outline.Recs = sharedRecs;
            sharedOutline = outline;
            sharedKey = key;
        }

        /// <summary>The atlas in its grey-and-alpha layout with every glyph grown by <paramref name="radius"/>.</summary>
        private unsafe byte[] Grown(float radius)
        {
            var pixels = atlas.Width * atlas.Height;
            var alpha = new byte[pixels];
            var source = (byte*)atlas.Data;
            for (var i = 0; i < pixels; i++)
            {
                alpha[i] = source[(i * 2) + 1];
            }

            var grown = OutlineAtlas.Dilate(alpha, atlas.Width, atlas.Height, radius);
            var greyAlpha = new byte[pixels * 2];
            for (var i = 0; i < pixels; i++)
            {
                greyAlpha[i * 2] = 255;
                greyAlpha[(i * 2) + 1] = grown[i];
            }

            return greyAlpha;
        }

        private static unsafe Texture2D Upload(byte[] greyAlpha, int width, int height)
        {
            Texture2D texture;
            fixed (byte* data = greyAlpha)
            {
                var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = RL.LoadTextureFromImage(image);
            }

            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }

        public unsafe void Unload()
        {
            foreach (var t in outlines.Values)
            {
                RL.UnloadTexture(t);
            }

            outlines.Clear();
            if (sharedRecs != null)
            {
                RL.MemFree(sharedRecs);
                sharedRecs = null;
            }

            if (atlas.Data != null)
            {
                RL.UnloadImage(atlas);
                atlas = default;
            }

            if (ownsFont)
            {
                RL.UnloadFont(Font);
            }
        }
    }
}
