/*
 * Attaches the shell's systems to the objects they are given and fills their fields from the
 * palettes and the session's sound source. Each builder stands alone and shares no state with the
 * others beyond the context. Sound takes six clips into named fields and the rest into a
 * dictionary keyed by name, while Colors and Sprites copy palette entries field by field.
 * SoundsAtStart lists the same clips that Sound requests, so they can be prepared beforehand.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Sounds;
using Glimmerwright.Engine;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>The shell's systems: the back key, sound, and the colour and sprite palettes.</summary>
public static class ShellSystems
{
    /// <summary>The effects every system may play by name beyond the six the sound system names.</summary>
    private static readonly string[] NamedEffects =
    [
        SoundNames.Balloon, SoundNames.Casting, SoundNames.Danger, SoundNames.Heal, SoundNames.Boost, SoundNames.Death,
        SoundNames.FireStart, SoundNames.FireImpact, SoundNames.WaterStart, SoundNames.WaterImpact,
        SoundNames.LightningStart, SoundNames.LightningImpact, SoundNames.UltimateStart, SoundNames.UltimateImpact,
        SoundNames.FireUltimateImpact, SoundNames.WaterUltimateImpact, SoundNames.LightningUltimateImpact,
        SoundNames.TimeBuff, SoundNames.MeleeHit, SoundNames.ArrowShot, SoundNames.ArrowHit,
    ];

    /// <summary>Every clip the sound system takes when the main scene is built, worth making before it is.</summary>
    public static IEnumerable<string> SoundsAtStart =>
        [SoundNames.ButtonClick, SoundNames.HomeBgm, SoundNames.BattleBgm, SoundNames.Positive, SoundNames.Negative, SoundNames.Success, .. NamedEffects];

    /// <summary>
    /// Needs no setup: the component is attached with its fields left as they are.
    /// </summary>
    public static void Escape(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<EscapeSystem>();

    public static void Sound(ScreenBuildContext ctx, SceneObject o)
    {
        // A function from sound name to clip that may return null, so each call below is a
        // separate lookup.
        var sounds = ctx.Session.Sounds;
        var s = o.AddComponent<SoundSystem>();
        // These six are also written out by hand in SoundsAtStart. A further named field needs
        // adding there too, whereas a name added to NamedEffects reaches both places by itself.
        s.defaultButtonSound = sounds(SoundNames.ButtonClick);
        s.homeBgm = sounds(SoundNames.HomeBgm);
        s.battleBgm = sounds(SoundNames.BattleBgm);
        s.positiveSound = sounds(SoundNames.Positive);
        s.negativeSound = sounds(SoundNames.Negative);
        s.successSound = sounds(SoundNames.Success);
        foreach (var name in NamedEffects)
        {
            // A name without a clip is skipped rather than stored as null, so effects holds only
            // real clips and a missing sound shows up as an absent key.
            if (sounds(name) is { } clip)
            {
                // Assigning through the indexer means a name listed twice would overwrite its
                // entry instead of throwing, as Add would.
                s.effects[name] = clip;
            }
        }
    }

    /// <summary>
    /// The fields are matched by hand, so a colour added to ColorSystem follows the palette only
    /// once it has its own line here.
    /// </summary>
    public static void Colors(ScreenBuildContext ctx, SceneObject o)
    {
        var c = o.AddComponent<ColorSystem>();
        c.lightRed = ColorPalette.LightRed;
        c.lightBlue = ColorPalette.LightBlue;
        c.lightGreen = ColorPalette.LightGreen;
        c.darkRed = ColorPalette.DarkRed;
        c.darkBlue = ColorPalette.DarkBlue;
        c.darkGreen = ColorPalette.DarkGreen;
        c.ultiDamageRed = ColorPalette.UltiDamageRed;
        c.ultiDamageBlue = ColorPalette.UltiDamageBlue;
        c.ultiDamageGreen = ColorPalette.UltiDamageGreen;
        c.lightYellow = ColorPalette.LightYellow;
        c.lightPurple = ColorPalette.LightPurple;
        c.contentNomal = ColorPalette.ContentNomal;
        c.contentThick = ColorPalette.ContentThick;
        c.contentHighlight = ColorPalette.ContentHighlight;
        c.starYellow = ColorPalette.StarYellow;
    }

    public static void Sprites(ScreenBuildContext ctx, SceneObject o)
    {
        // Every sprite below goes through ctx.Sprite, which gives null when the art lacks the
        // name. In a world without art the build still completes and those fields are null.
        var s = o.AddComponent<SpriteSystem>();
        s.gold = ctx.Sprite(SpritePalette.Gold);
        s.jewel = ctx.Sprite(SpritePalette.Jewel);
        s.specialStat = ctx.Sprite(SpritePalette.SpecialStat);
        s.itemHpPotion = ctx.Sprite(SpritePalette.ItemHpPotion);
        s.itemCasingSpeed = ctx.Sprite(SpritePalette.ItemCasingSpeed);
        s.itemAutoRestart = ctx.Sprite(SpritePalette.ItemAutoRestart);
        s.itemAutoTouch = ctx.Sprite(SpritePalette.ItemAutoTouch);
        s.toggleOnButtonSprite = ctx.Sprite(SpritePalette.ToggleOnButtonSprite);
        s.toggleOffButtonSprite = ctx.Sprite(SpritePalette.ToggleOffButtonSprite);
        s.buttonRectanglePurple = ctx.Sprite(SpritePalette.ButtonRectanglePurple);
        s.buttonRectangleGreen = ctx.Sprite(SpritePalette.ButtonRectangleGreen);
        s.buttonRectangleRed = ctx.Sprite(SpritePalette.ButtonRectangleRed);
        s.buttonRectangleBlue = ctx.Sprite(SpritePalette.ButtonRectangleBlue);
        s.buttonCirclePurple = ctx.Sprite(SpritePalette.ButtonCirclePurple);
        s.buttonCircleGreen = ctx.Sprite(SpritePalette.ButtonCircleGreen);
        s.buttonCircleBlue = ctx.Sprite(SpritePalette.ButtonCircleBlue);
        s.buttonCircleRed = ctx.Sprite(SpritePalette.ButtonCircleRed);
        s.backFire = ctx.Sprite(SpritePalette.BackFire);
        s.backWater = ctx.Sprite(SpritePalette.BackWater);
        s.backLightning = ctx.Sprite(SpritePalette.BackLightning);
        s.backDefault = ctx.Sprite(SpritePalette.BackDefault);
        // This one comes directly from ColorPalette rather than the sprite library, so missing art
        // does not affect it.
        s.spriteChroma = ColorPalette.ShadowMaterial;
    }
}
