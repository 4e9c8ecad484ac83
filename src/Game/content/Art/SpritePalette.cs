/*
 * Names interface sprites as compile-time string constants and groups them into three read-only
 * lists built once, when the class is first used. Fields pairs each palette constant with the
 * camel-case field name it fills, and Extras holds the remaining pieces, so a constant sits in one
 * or the other. Sliced cuts across both and picks out the sprites that need borders. Nothing
 * gathers the constants automatically: a new one has to be added by hand to Fields or Extras, and
 * to Sliced if it is stretched.
 */
namespace Glimmerwright.Content.Art;

/// <summary>
/// The interface sprites the sprite palette hands out, by the palette's own field names. The shell sets
/// each field of its sprite palette from these names through the sprite library.
/// </summary>
public static class SpritePalette
{
    public const string Gold = "ui/icon_gold";
    public const string Jewel = "ui/icon_jewel";
    public const string SpecialStat = "ui/icon_special_stat";
    public const string ItemHpPotion = "ui/icon_potion_red";
    /// <summary>
    /// The field name in Fields is a separate string, "itemCasingSpeed", so renaming this constant
    /// leaves the lookup name as it was. Any change to that string must match the palette's own
    /// field.
    /// </summary>
    public const string ItemCasingSpeed = "ui/icon_hourglass";
    public const string ItemAutoRestart = "ui/icon_auto_restart";
    public const string ItemAutoTouch = "ui/icon_auto_touch";
    /// <summary>
    /// Both toggle images are palette fields but are left out of Sliced, so they are not held to
    /// the border rule that the buttons below follow.
    /// </summary>
    public const string ToggleOnButtonSprite = "ui/toggle_on";
    public const string ToggleOffButtonSprite = "ui/toggle_off";
    public const string ButtonRectanglePurple = "ui/button_rect_purple";
    public const string ButtonRectangleGreen = "ui/button_rect_green";
    public const string ButtonRectangleRed = "ui/button_rect_red";
    public const string ButtonRectangleBlue = "ui/button_rect_blue";
    /// <summary>
    /// The circles are listed in Sliced just like the rectangles, so replacement art for them must
    /// carry borders too.
    /// </summary>
    public const string ButtonCirclePurple = "ui/button_circle_purple";
    public const string ButtonCircleGreen = "ui/button_circle_green";
    public const string ButtonCircleBlue = "ui/button_circle_blue";
    public const string ButtonCircleRed = "ui/button_circle_red";
    /// <summary>
    /// The four card backs are in both Fields and Sliced: the shell assigns them by name, and they
    /// need borders as well.
    /// </summary>
    public const string BackFire = "ui/card_back_fire";
    public const string BackWater = "ui/card_back_water";
    public const string BackLightning = "ui/card_back_lightning";
    public const string BackDefault = "ui/card_back_default";

    // Pieces the screens use beside the palette proper.
    public const string Panel = "ui/panel";
    public const string PanelCard = "ui/panel_card";
    public const string PanelHeader = "ui/panel_header";
    public const string Balloon = "ui/balloon";
    public const string Lock = "ui/icon_lock";
    public const string Check = "ui/icon_check";
    /// <summary>
    /// The bar's back and its three fills are all in Sliced, so a fill without borders breaks the
    /// rule even if the back has them.
    /// </summary>
    public const string BarBack = "ui/bar_back";
    public const string BarFillHp = "ui/bar_fill_hp";
    public const string BarFillCast = "ui/bar_fill_cast";
    public const string BarFillGold = "ui/bar_fill_gold";
    /// <summary>
    /// The one path here under "chars/" rather than "ui/", so code that assumes a common prefix
    /// would miss it.
    /// </summary>
    public const string Shadow = "chars/shadow";
    public const string GlowReady = "ui/glow_ready";
    public const string Close = "ui/icon_close";
    /// <summary>
    /// A plain icon listed in Extras, unrelated to the BackFire to BackDefault card backs.
    /// </summary>
    public const string Back = "ui/icon_back";
    public const string Plus = "ui/icon_plus";
    public const string Settings = "ui/icon_settings";

    /// <summary>Every palette field (by its design name) with its sprite, for the shell to fill the palette and for checks.</summary>
    public static IReadOnlyList<(string Field, string Sprite)> Fields { get; } =
    [
        ("gold", Gold), ("jewel", Jewel), ("specialStat", SpecialStat),
        ("itemHpPotion", ItemHpPotion), ("itemCasingSpeed", ItemCasingSpeed), ("itemAutoRestart", ItemAutoRestart), ("itemAutoTouch", ItemAutoTouch),
        ("toggleOnButtonSprite", ToggleOnButtonSprite), ("toggleOffButtonSprite", ToggleOffButtonSprite),
        ("buttonRectanglePurple", ButtonRectanglePurple), ("buttonRectangleGreen", ButtonRectangleGreen),
        ("buttonRectangleRed", ButtonRectangleRed), ("buttonRectangleBlue", ButtonRectangleBlue),
        ("buttonCirclePurple", ButtonCirclePurple), ("buttonCircleGreen", ButtonCircleGreen),
        ("buttonCircleBlue", ButtonCircleBlue), ("buttonCircleRed", ButtonCircleRed),
        ("backFire", BackFire), ("backWater", BackWater), ("backLightning", BackLightning), ("backDefault", BackDefault),
    ];

    /// <summary>The other interface pieces, for checks and the gallery.</summary>
    public static IReadOnlyList<string> Extras { get; } =
        [Panel, PanelCard, PanelHeader, Balloon, Lock, Check, BarBack, BarFillHp, BarFillCast, BarFillGold, Shadow, GlowReady, Close, Back, Plus, Settings];

    /// <summary>The 9-slice pieces: they must carry borders.</summary>
    public static IReadOnlyList<string> Sliced { get; } =
    [
        ButtonRectanglePurple, ButtonRectangleGreen, ButtonRectangleRed, ButtonRectangleBlue,
        ButtonCirclePurple, ButtonCircleGreen, ButtonCircleBlue, ButtonCircleRed,
        BackFire, BackWater, BackLightning, BackDefault, Panel, PanelCard, PanelHeader, Balloon,
        BarBack, BarFillHp, BarFillCast, BarFillGold, GlowReady,
    ];
}
