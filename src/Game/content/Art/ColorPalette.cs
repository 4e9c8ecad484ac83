using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Content.Art;

/// <summary>
/// The colours of the colour palette, by the palette's field names. The element colours are the game's
/// language (fire red-orange, water blue, lightning green-yellow) and match the effect art; the ultimate
/// damage colours are deeper, more saturated versions of the same three.
/// </summary>
public static class ColorPalette
{
    public static readonly Color LightRed = Color.FromHex("#ff6a3d");
    public static readonly Color LightBlue = Color.FromHex("#3da9ff");
    public static readonly Color LightGreen = Color.FromHex("#8ee04a");
    public static readonly Color DarkRed = Color.FromHex("#a3231a");
    public static readonly Color DarkBlue = Color.FromHex("#1b4e9b");
    public static readonly Color DarkGreen = Color.FromHex("#2f7a1f");
    public static readonly Color UltiDamageRed = Color.FromHex("#ff2e12");
    public static readonly Color UltiDamageBlue = Color.FromHex("#0f6dff");
    public static readonly Color UltiDamageGreen = Color.FromHex("#5fd40a");
    public static readonly Color LightYellow = Color.FromHex("#ffe97a");
    public static readonly Color LightPurple = Color.FromHex("#c9a8ff");
    public static readonly Color ContentNomal = Color.FromHex("#f4eeff");
    public static readonly Color ContentThick = Color.FromHex("#2a1838");
    public static readonly Color ContentHighlight = Color.FromHex("#ffd23c");
    public static readonly Color StarYellow = Color.FromHex("#ffcc33");

    /// <summary>The outline of text over the battlefield and of the art.</summary>
    public static readonly Color Outline = Color.FromHex("#2a1838");

    /// <summary>The shadow material: the sprite's shape in a soft dark plum.</summary>
    public static Material ShadowMaterial { get; } = new("spriteChroma", BlendMode.Alpha, solidTint: true, tintColor: Color.FromHex("#1a0e2473"));

    /// <summary>Every palette field (by its design name) with its colour, for the shell to fill the palette and for checks.</summary>
    public static IReadOnlyList<(string Field, Color Color)> Fields { get; } =
    [
        ("lightRed", LightRed), ("lightBlue", LightBlue), ("lightGreen", LightGreen),
        ("darkRed", DarkRed), ("darkBlue", DarkBlue), ("darkGreen", DarkGreen),
        ("ultiDamageRed", UltiDamageRed), ("ultiDamageBlue", UltiDamageBlue), ("ultiDamageGreen", UltiDamageGreen),
        ("lightYellow", LightYellow), ("lightPurple", LightPurple),
        ("contentNomal", ContentNomal), ("contentThick", ContentThick), ("contentHighlight", ContentHighlight), ("starYellow", StarYellow),
    ];
}
