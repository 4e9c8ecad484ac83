namespace Glimmerwright.Engine.Raylib.Art;

/// <summary>9-slice borders of a sprite: left, top, right and bottom insets that keep their size when the sprite stretches.</summary>
public readonly record struct SliceBorder(float Left, float Top, float Right, float Bottom)
{
    public static readonly SliceBorder None = default;

    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;

    public SliceBorder Scaled(float scale) => new(Left * scale, Top * scale, Right * scale, Bottom * scale);
}

/// <summary>
/// One picture to put into the atlas: its sprite name, the SVG document, and the layout data the game reads from it
/// (pivot as fractions of the picture from its top-left corner, 9-slice borders in SVG units).
/// </summary>
public sealed record ArtSource(string Name, byte[] Svg, float PivotX, float PivotY, SliceBorder Border)
{
    /// <summary>Where the SVG came from, for error messages; the name when not set.</summary>
    public string Origin { get; init; } = Name;
}
