using System.Numerics;

namespace Glimmerwright.Engine.Rendering;

/// <summary>
/// Where a sprite's pixels are, for the backend to resolve: a texture handle it gave out and the
/// source rectangle in that texture's pixels. A headless library uses <see cref="None"/>.
/// </summary>
public readonly record struct TextureRegion(int Texture, RectF Source)
{
    /// <summary>No texture: the backend fills the quad with the tint colour.</summary>
    public static TextureRegion None => new(-1, default);

    public bool IsNone => Texture < 0;
}

/// <summary>
/// A named picture from the art atlas. Sizes are in art pixels; at <see cref="PixelsPerUnit"/>
/// pixels a world unit. The pivot and borders are measured from the top-left corner, y down.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 pixelSize, TextureRegion region, Vector2? pivot = null, Borders borders = default, float pixelsPerUnit = Camera.PixelsPerUnit)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(pixelSize.X > 0) || !(pixelSize.Y > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, $"sprite '{name}' needs a size above 0 in both directions");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        if (borders.Left < 0 || borders.Top < 0 || borders.Right < 0 || borders.Bottom < 0
            || borders.Left + borders.Right > pixelSize.X || borders.Top + borders.Bottom > pixelSize.Y)
        {
            throw new ArgumentOutOfRangeException(nameof(borders), borders, $"borders of sprite '{name}' do not fit its size {pixelSize}");
        }

        Name = name;
        PixelSize = pixelSize;
        Region = region;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Borders = borders;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    /// <summary>Width and height in art pixels.</summary>
    public Vector2 PixelSize { get; }

    public TextureRegion Region { get; }

    /// <summary>The point the sprite hangs from, 0 to 1 from its top-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>9-slice borders in art pixels; zero for a plain sprite.</summary>
    public Borders Borders { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;

    public override string ToString() => Name;
}

/// <summary>The sprites by name; the host fills it (a headless host with sizes only).</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> sprites = [];

    public int Count => sprites.Count;

    /// <summary>Adds or replaces the sprite of that name.</summary>
    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        sprites[sprite.Name] = sprite;
    }

    /// <summary>Adds a sprite that has a size but no pixels, as a headless host does.</summary>
    public Sprite AddSized(string name, Vector2 pixelSize, Vector2? pivot = null, Borders borders = default)
    {
        var sprite = new Sprite(name, pixelSize, TextureRegion.None, pivot, borders);
        Add(sprite);
        return sprite;
    }

    /// <summary>Told the name of every sprite asked for by name, to find out which art a scene uses; null tells no one.</summary>
    public Action<string>? Asked { get; set; }

    public bool Contains(string name)
    {
        Asked?.Invoke(name);
        return sprites.ContainsKey(name);
    }

    public Sprite Get(string name)
    {
        Asked?.Invoke(name);
        return sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"no sprite named '{name}' in the sprite library");
    }

    public Sprite? TryGet(string name)
    {
        Asked?.Invoke(name);
        return sprites.GetValueOrDefault(name);
    }

    public IEnumerable<Sprite> All => sprites.Values;
}
