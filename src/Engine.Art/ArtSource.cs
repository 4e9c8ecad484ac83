using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.Art;

/// <summary>
/// One picture to put into the atlas: its sprite name, the SVG document, and the layout data the game reads from it
/// (pivot as fractions of the picture from its top-left corner, 9-slice borders in SVG units).
/// </summary>
public sealed record ArtSource(string Name, byte[] Svg, float PivotX, float PivotY, Borders Border)
{
    /// <summary>Where the SVG came from, for error messages; the name when not set.</summary>
    public string Origin { get; init; } = Name;

    /// <summary>
    /// Packing group: lower groups are packed first, each from a page of its own, so art wanted early (the
    /// title's) sits on few pages that can be read and uploaded before the rest.
    /// </summary>
    public int Group { get; init; }
}
