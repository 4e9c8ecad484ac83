namespace Glimmerwright.Engine.Raylib.Art;

/// <summary>One atlas page: <c>Size</c> × <c>Size</c> RGBA pixels with straight alpha, rows top to bottom.</summary>
public sealed record AtlasPage(int Size, byte[] Rgba);

/// <summary>
/// A sprite's place in the atlas. <c>X</c>, <c>Y</c>, <c>Width</c>, <c>Height</c> are pixels on page <c>Page</c>;
/// <c>PivotX</c>/<c>PivotY</c> are fractions of the sprite from its top-left corner; <c>Border</c> is the 9-slice inset in
/// atlas pixels; <c>CanvasWidth</c>/<c>CanvasHeight</c> are the sprite's size in canvas units at 1280x720 (its viewBox).
/// </summary>
public sealed record AtlasSprite(
    string Name, int Page, int X, int Y, int Width, int Height,
    float PivotX, float PivotY, SliceBorder Border, float CanvasWidth, float CanvasHeight);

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
}
