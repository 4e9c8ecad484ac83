using Glimmerwright.Data;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Shell;

/// <summary>The interface's colours; the element colours come in a light, a dark and an ultimate-damage family.</summary>
public sealed class ColorSystem : SimpleStatic<ColorSystem>
{
    public Color lightRed, lightBlue, lightGreen;
    public Color darkRed, darkBlue, darkGreen;
    public Color ultiDamageRed, ultiDamageBlue, ultiDamageGreen;
    public Color lightYellow, lightPurple, contentNomal, contentThick, contentHighlight, starYellow;

    /// <summary>
    /// A label's colour on a button or title band of a palette hue: the palette colour lifted most of the way to white. The
    /// light colours sit too close to the red, green and purple button fills to read on them.
    /// </summary>
    public static Color OnButton(Color color) => Color.Lerp(color, Color.White, 0.78f) with { A = color.A };

    public Color GetElementLightColor(ElementType eType) => Pick(eType, lightRed, lightBlue, lightGreen);

    public Color GetElementDarkColor(ElementType eType) => Pick(eType, darkRed, darkBlue, darkGreen);

    public Color GetElementUltiDamageColor(ElementType eType) => Pick(eType, ultiDamageRed, ultiDamageBlue, ultiDamageGreen);

    private static Color Pick(ElementType eType, Color fire, Color water, Color lightning) => eType switch
    {
        ElementType.Fire => fire,
        ElementType.Water => water,
        ElementType.Lightning => lightning,
        _ => Color.White,
    };
}

/// <summary>The interface's sprites: currency and item icons, switch and button backgrounds, card backs.</summary>
public sealed class SpriteSystem : SimpleStatic<SpriteSystem>
{
    public Sprite? gold, jewel, specialStat;
    public Sprite? itemHpPotion, itemCasingSpeed, itemAutoRestart, itemAutoTouch;
    public Sprite? toggleOnButtonSprite, toggleOffButtonSprite;
    public Sprite? buttonRectanglePurple, buttonRectangleGreen, buttonRectangleRed, buttonRectangleBlue;
    public Sprite? buttonCirclePurple, buttonCircleGreen, buttonCircleBlue, buttonCircleRed;
    public Sprite? backFire, backWater, backLightning, backDefault;
    public Material? spriteChroma;

    public Sprite? GetMercenaryBackElementSprite(ElementType eType) => eType switch
    {
        ElementType.Fire => backFire,
        ElementType.Water => backWater,
        ElementType.Lightning => backLightning,
        _ => backDefault,
    };
}
