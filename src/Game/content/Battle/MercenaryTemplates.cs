using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Sounds;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Progression;

namespace Glimmerwright.Content.Battle;

/// <summary>
/// The mercenary allies' figures ("Mercenarys/{idx}"): the kind's figure with its unit records, the ally controller
/// with the casting glow, and the hit-point and casting bars; and where the three slots stand beside the character.
/// </summary>
public static class MercenaryTemplates
{
    /// <summary>Reach within which an ally charges at its target.</summary>
    public const float ATTACK_RANGE = 9f;

    /// <summary>Seconds between two charges.</summary>
    public const float ATTACK_COOL_TIME = 0.5f;

    public const long MAX_HP = 100;

    /// <summary>Width of a mercenary's two bars (world units): narrow enough that neighbours' bars keep apart.</summary>
    public const float MERCENARY_BAR_WIDTH = 0.6f;

    /// <summary>Where slots 1, 2 and 3 stand: just in front of the character, behind it, and further in front.</summary>
    public static readonly Vector2[] SlotPositions =
    [
        new(-3.3f, BackgroundArt.GroundY - 0.6f),
        new(-5.8f, BackgroundArt.GroundY - 0.9f),
        new(-2.1f, BackgroundArt.GroundY - 0.85f),
    ];

    public static string Path(int idx) => "Mercenarys/" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers every kind's template by its path.</summary>
    public static void Register(World world, Func<string, AudioClip?> sounds)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (var idx = 1; idx <= FigureCatalog.MercenaryCount; idx++)
        {
            var kind = idx;
            if (!world.Templates.Contains(Path(kind)))
            {
                world.Templates.Register(Path(kind), () => BuildMercenary(kind, world.Sprites, sounds));
            }
        }
    }

    public static SceneObject BuildMercenary(int idx, SpriteLibrary sprites, Func<string, AudioClip?> sounds)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(sounds);
        var rig = FigureCatalog.Mercenary(idx);
        var root = new SceneObject("Mercenary" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Tag = "Ally", Layer = BattleTemplates.ALLY_LAYER };
        RigBuilder.Build(rig, sprites).SetParent(root);
        var height = FigureCatalog.HeadTop(rig) * rig.Scale;
        var info = root.AddComponent<BaseUnitInfo>();
        info.unitType = UnitType.Ally;
        info.attackRange = ATTACK_RANGE;
        info.attackCoolTime = ATTACK_COOL_TIME;
        info.maxHp = info.curHp = MAX_HP;
        info.dieAudioClip = sounds(SoundNames.Death);
        info.damageTextPos = new Vector2(0f, height + 0.3f);
        root.AddComponent<BaseUnitView>();
        var controller = root.AddComponent<AllyUnitController>();
        AddGlow(controller, sprites, sounds);
        BattleTemplates.AddBar(root, "HpBar", sprites, SpritePalette.BarFillHp, height + 0.15f, MERCENARY_BAR_WIDTH);
        BattleTemplates.AddBar(root, "CastingBar", sprites, SpritePalette.BarFillCast, height + 0.3f, MERCENARY_BAR_WIDTH);
        return root;
    }

    /// <summary>Gives the tutorial ally the ally controller (its fixed spell and tips come with its battle set-up).</summary>
    public static void MakeTutorialAllyFight(SceneObject ally, SpriteLibrary sprites, Func<string, AudioClip?> sounds)
    {
        ArgumentNullException.ThrowIfNull(ally);
        if (ally.GetComponent<AllyUnitController>() is not null)
        {
            return;
        }

        var info = ally.GetRequiredComponent<BaseUnitInfo>();
        info.attackRange = ATTACK_RANGE;
        info.attackCoolTime = ATTACK_COOL_TIME;
        AddGlow(ally.AddComponent<AllyUnitController>(), sprites, sounds);
    }

    private static void AddGlow(AllyUnitController controller, SpriteLibrary sprites, Func<string, AudioClip?> sounds)
    {
        var glow = SpellVisualCatalog.BuildCastingGlow(sprites);
        glow.SetActive(false);
        controller.castingEffectPrefab = glow;
        controller.castingSound = sounds(SoundNames.CastingAlly);
    }
}
