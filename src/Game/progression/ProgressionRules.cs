using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Time;

namespace Glimmerwright.Progression;

/// <summary>
/// The spending rules the progression screens share, one set per world: the mission counters, the spell shop,
/// the mercenary office and the costume shop, drawing from the world's random source
/// (<c>world.Services.Set&lt;IRandomSource&gt;(...)</c> before the start-up to seed it; otherwise one from entropy).
/// </summary>
public sealed class ProgressionRules
{
    private ProgressionRules(World world)
    {
        Random = world.Services.Get<IRandomSource>() ?? RandomSource.FromEntropy();
        Missions = new MissionBook();
        Missions.Claimable += _ => HomeLink.ShowRewardMark(world);
        Spells = new SpellShop(Missions);
        Office = new MercenaryOffice(Missions, Random);
        Costumes = new CostumeShop(Random);
    }

    public IRandomSource Random { get; }

    public MissionBook Missions { get; }

    public SpellShop Spells { get; }

    public MercenaryOffice Office { get; }

    public CostumeShop Costumes { get; }

    public static ProgressionRules Of(Component component) => Of(component.World);

    public static ProgressionRules Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rules = world.Services.Get<ProgressionRules>();
        if (rules is null)
        {
            rules = new ProgressionRules(world);
            world.Services.Set(rules);
        }

        return rules;
    }
}

/// <summary>The achievements the progression screens and the mission counters post, by their id constants' names.</summary>
public static class Achievements
{
    public const string MagicMaster = "achievement_magic_master_1";
    public const string MercenaryMaster = "achievement_mercenary_master_1";
    public const string MonsterKiller = "achievement_monster_killer_1";
    public const string CastingMaster = "achievement_casting_master_1";

    /// <summary>Kills (lifetime) that earn the monster-killer achievement.</summary>
    public const int MonsterKillerKills = 100;

    /// <summary>Taps (lifetime) that earn the casting-master achievement.</summary>
    public const int CastingMasterTaps = 10_000;

    /// <summary>Learning the last spell of an element.</summary>
    public static string UltimateSpell(ElementType element) => element switch
    {
        ElementType.Fire => "achievement_acquire_super_ultimate_fire_magic",
        ElementType.Water => "achievement_acquire_super_ultimate_water_magic",
        _ => "achievement_acquire_super_ultimate_lightning_magic",
    };
}
