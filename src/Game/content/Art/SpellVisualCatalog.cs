using Glimmerwright.Content.Battle;
using Glimmerwright.Content.Sounds;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Content.Art;

/// <summary>The sounds of one spell effect, by the effect's sound fields.</summary>
public sealed record SpellSounds(string CreateSound, string ExplosionSound, string? CreateSoundCri, string? UltimateCreateSound, string? UltimateExplosionSound);

/// <summary>
/// The look and sound of every spell, by element ("Fire", "Water", "Lightning") and table number (1 to 25): the
/// visual tree behind "Magics/{element}/{idx}", its icon and its sounds. Every fifth spell is an ultimate.
/// </summary>
public static class SpellVisualCatalog
{
    public const int SpellsPerElement = 25;

    // Children of every spell visual.
    public const string Create = SpellEffectVisuals.Create;
    public const string Explosion = SpellEffectVisuals.Explosion;
    public const string TargetingArea = SpellEffectVisuals.TargetingArea;
    public const string Shadow = SpellEffectVisuals.Shadow;

    // Children of an ultimate's visual besides those.
    public const string UltimateCreate = SpellEffectVisuals.UltimateCreate;
    public const string UltimateEffect = SpellEffectVisuals.UltimateEffect;

    public static IReadOnlyList<string> Elements => SpellEffectVisuals.Elements;

    /// <summary>Whether spell <paramref name="idx"/> of an element is one of its ultimates (every fifth).</summary>
    public static bool IsUltimate(int idx) => Check(idx) % 5 == 0;

    /// <summary>The spell's band of five (1 to 5): each band is a new kind of effect, growing along its five steps.</summary>
    public static int Band(int idx) => ((Check(idx) - 1) / 5) + 1;

    /// <summary>
    /// A detached visual tree for the spell, shaped for the way it plays (<see cref="Kind"/>): "Create" (its start:
    /// the flight of a bullet or arrow, the wind-up of a falling spell, the blow of a melee one), "Explosion" (impact),
    /// "TargetingArea" (the damage box, by its scale), "Shadow", and for ultimates "UltimateCreate" and
    /// "UltimateEffect" (the screen-wide cast and blast, shown at the world origin).
    /// </summary>
    public static SceneObject Build(string element, int idx, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var effect = SpellEffectVisuals.Build(Element(element), Check(idx), Kind(idx), sprites);
        effect.Name = element + idx.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (IsUltimate(idx))
        {
            SpellEffectVisuals.AddUltimate(effect, element, Band(idx), sprites);
        }
        return effect;
    }

    /// <summary>How spell <paramref name="idx"/> plays (the battle's effect kind): its visuals are shaped for it.</summary>
    public static MagicEffectType Kind(int idx) => BattleTemplates.KindOf(Check(idx));

    /// <summary>
    /// The child that shows spell <paramref name="idx"/>'s impact: "Explosion", except for melee spells, whose blow
    /// is their start (the game shows nothing else of them).
    /// </summary>
    public static string ImpactChild(int idx) => Kind(idx) == MagicEffectType.MeleeTargetOneShot ? Create : Explosion;

    /// <summary>The sprite of the spell's icon (cards, slot buttons, choosers); ultimates carry their own mark.</summary>
    public static string Icon(string element, int idx) =>
        "icons/spell_" + Element(element).ToLowerInvariant() + "_" + Check(idx).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The spell's sounds, for its effect's sound fields: its element's start and impact for its band (later bands
    /// sound bigger, with their shape's own layer), and for ultimates the element's gathering and blast for the band.
    /// </summary>
    public static SpellSounds Sounds(string element, int idx)
    {
        var e = Element(element);
        var band = Band(idx);
        var start = SpellSoundDefinitions.Start(e, band);
        var impact = SpellSoundDefinitions.Impact(e, band);
        return IsUltimate(idx)
            ? new SpellSounds(start, impact, start, SpellSoundDefinitions.UltimateStart(e, band), SpellSoundDefinitions.UltimateImpact(e, band))
            : new SpellSounds(start, impact, null, null, null);
    }

    /// <summary>The casting glow of a caster: one child per element, each named so it contains the element's name ("CastingFire").</summary>
    public static SceneObject BuildCastingGlow(SpriteLibrary sprites) => SpellEffectVisuals.BuildCastingGlow(sprites);

    /// <summary>The visuals of an enemy's melee blow ("Melees/1").</summary>
    public static SceneObject BuildMeleeHit(SpriteLibrary sprites) => SpellEffectVisuals.BuildMeleeHit(sprites);

    /// <summary>The visuals of an enemy's arrow ("Arrows/1"), pointing along +x.</summary>
    public static SceneObject BuildArrow(SpriteLibrary sprites) => SpellEffectVisuals.BuildArrow(sprites);

    private static string Element(string element) => element is "Fire" or "Water" or "Lightning"
        ? element
        : throw new ArgumentException($"no spells of the element '{element}'; expected Fire, Water or Lightning", nameof(element));

    private static int Check(int idx) => idx is >= 1 and <= SpellsPerElement
        ? idx
        : throw new ArgumentOutOfRangeException(nameof(idx), idx, $"spells are numbered 1 to {SpellsPerElement}");
}
