using System.Numerics;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.Art;

/// <summary>
/// One atlas page: <c>Size</c> pixels wide, its pictures in the top <see cref="Rows"/> rows (the rest of the
/// square is empty and never stored), RGBA with straight alpha, rows top to bottom. A page read from disk may
/// get its pixels later: <see cref="Rgba"/> waits for them (reading them on the spot when no one has started
/// to), so a window can show its first frame before every page is in memory; once on the GPU such a page can
/// let its pixels go (<see cref="Release"/>) and read them again when they are wanted.
/// </summary>
public sealed class AtlasPage
{
    private readonly Func<byte[]>? read;
    private readonly Func<int, int, byte[]>? readRows;
    private readonly Lock gate = new();
    private byte[]? pixels;

    /// <summary>A page whose pixels are all in <paramref name="rgba"/> (<paramref name="size"/> square) and stay there.</summary>
    public AtlasPage(int size, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        Size = size;
        Rows = size;
        pixels = rgba;
    }

    /// <summary>
    /// A page whose pixels (<paramref name="rows"/> rows of <paramref name="size"/>) <paramref name="read"/> gives, on
    /// whichever thread asks first, and again after each <see cref="Release"/>; <paramref name="readRows"/>, when
    /// given, reads a band of rows (first, count) without the whole page.
    /// </summary>
    public AtlasPage(int size, Func<byte[]> read, int rows = -1, Func<int, int, byte[]>? readRows = null)
    {
        ArgumentNullException.ThrowIfNull(read);
        Size = size;
        Rows = rows < 0 ? size : Math.Clamp(rows, 1, size);
        this.read = read;
        this.readRows = readRows;
    }

    /// <summary>Width of the page, and its height as packed.</summary>
    public int Size { get; }

    /// <summary>The rows <see cref="Rgba"/> holds: every row a picture (or its padding) reaches.</summary>
    public int Rows { get; }

    /// <summary>The pixels (<see cref="Size"/> × <see cref="Rows"/>), waited for (or read now) if they are not in memory.</summary>
    public byte[] Rgba
    {
        get
        {
            if (Volatile.Read(ref pixels) is { } ready)
            {
                return ready;
            }

            lock (gate)
            {
                return pixels ??= read!();
            }
        }
    }

    /// <summary>True while the pixels are in memory, so asking for them costs nothing.</summary>
    public bool IsLoaded => Volatile.Read(ref pixels) is not null;

    /// <summary>True when the pixels can be let go and read again later.</summary>
    public bool CanRelease => read is not null;

    /// <summary>Lets the pixels go when they can be read again (<see cref="CanRelease"/>); otherwise keeps them.</summary>
    public void Release()
    {
        if (read is null)
        {
            return;
        }

        lock (gate)
        {
            pixels = null;
        }
    }

    /// <summary>A copy of <paramref name="count"/> rows from <paramref name="first"/> on, read alone when the page is not in memory.</summary>
    public byte[] ReadRows(int first, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(first);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(first + count, Rows);
        if (!IsLoaded && readRows is not null)
        {
            return readRows(first, count);
        }

        var rowBytes = Size * 4;
        return Rgba.AsSpan(first * rowBytes, count * rowBytes).ToArray();
    }
}

/// <summary>
/// A sprite's place in the atlas. <c>X</c>, <c>Y</c>, <c>Width</c>, <c>Height</c> are pixels on page <c>Page</c>;
/// <c>PivotX</c>/<c>PivotY</c> are fractions of the sprite from its top-left corner; <c>Border</c> is the 9-slice inset in
/// atlas pixels; <c>CanvasWidth</c>/<c>CanvasHeight</c> are the sprite's size in canvas units at 1280x720 (its viewBox).
/// At a scale that does not turn the viewBox into whole pixels the picture covers a fraction less than the rect:
/// <see cref="SourceRect"/> is exactly the picture.
/// </summary>
public sealed record AtlasSprite(
    string Name, int Page, int X, int Y, int Width, int Height,
    float PivotX, float PivotY, Borders Border, float CanvasWidth, float CanvasHeight)
{
    /// <summary>
    /// The engine's sprite for this atlas entry: sized in canvas units (art pixels at 1280x720) with its region on
    /// <paramref name="texture"/>, the handle the backend gave the entry's page. Borders are in art pixels, as the engine wants.
    /// </summary>
    public Sprite ToSprite(int texture, float atlasScale) => new(
        Name, new Vector2(CanvasWidth, CanvasHeight), new TextureRegion(texture, SourceRect(atlasScale)),
        new Vector2(PivotX, PivotY), Border.Scale(1f / atlasScale, 1f / atlasScale));

    /// <summary>The picture's exact area on its page, in atlas pixels.</summary>
    public RectF SourceRect(float atlasScale) => new(X, Y, Math.Min(Width, CanvasWidth * atlasScale), Math.Min(Height, CanvasHeight * atlasScale));
}

/// <summary>The packed art: pages of pixels and, by name, where each sprite sits on them.</summary>
public sealed class TextureAtlas
{
    public TextureAtlas(float scale, IReadOnlyList<AtlasPage> pages, IReadOnlyDictionary<string, AtlasSprite> sprites)
    {
        Scale = scale;
        Pages = pages;
        Sprites = sprites;
    }

    /// <summary>Pixels per canvas unit the pictures were rasterized at.</summary>
    public float Scale { get; }

    public IReadOnlyList<AtlasPage> Pages { get; }

    public IReadOnlyDictionary<string, AtlasSprite> Sprites { get; }

    /// <summary>Puts every sprite into <paramref name="library"/>; <paramref name="pageTextures"/> holds the backend's texture handle of each page.</summary>
    public void FillLibrary(SpriteLibrary library, IReadOnlyList<int> pageTextures)
    {
        if (pageTextures.Count != Pages.Count)
        {
            throw new ArgumentException($"the atlas has {Pages.Count} pages but {pageTextures.Count} texture handles were given", nameof(pageTextures));
        }
        foreach (var sprite in Sprites.Values)
        {
            library.Add(sprite.ToSprite(pageTextures[sprite.Page], Scale));
        }
    }
}
