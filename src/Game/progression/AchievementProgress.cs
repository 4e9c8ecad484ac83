using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Progression;

/// <summary>
/// How far the player is toward each achievement, read from the records, for the achievements list: the part
/// done and the goal (7 of 100 monsters, level 12 of 40, 3 of 12 bosses). Done never shows past the goal.
/// </summary>
public static class AchievementProgress
{
    /// <summary>Winning the last boss stage.</summary>
    public const string End = "achievement_end";

    /// <summary>The progress toward <paramref name="id"/>; null for an achievement the records cannot measure.</summary>
    public static (int Done, int Goal)? Of(string id)
    {
        (int Done, int Goal)? progress = id switch
        {
            Achievements.MonsterKiller => (MissionBook.LifetimeCount(MissionBook.Kills), Achievements.MonsterKillerKills),
            Achievements.CastingMaster => (MissionBook.LifetimeCount(MissionBook.Taps), Achievements.CastingMasterTaps),
            Achievements.MagicMaster => (Highest(UserMagicDataTable.inst.magicLevels.Values), DataTable.MAX_MAGIC_LEVEL),
            Achievements.MercenaryMaster => (Highest(UserMercenaryDataTable.inst.mercenaryLevels.Values), DataTable.MAX_MERCENARY_LEVEL),
            End => (UserStageDataTable.inst.completedBossStages.Values.Count(c => c), DataTable.bossStageData.Count),
            _ => UltimateOf(id),
        };

        return progress is (int done, int goal) && goal > 0 ? (Math.Clamp(done, 0, goal), goal) : null;
    }

    // The last spell of an element: the element's spells learned so far out of all of them.
    private static (int, int)? UltimateOf(string id)
    {
        foreach (var element in (ElementType[])[ElementType.Fire, ElementType.Water, ElementType.Lightning])
        {
            if (Achievements.UltimateSpell(element) == id && DataTable.magicData.TryGetValue(element, out var spells))
            {
                return (spells.Count(s => UserMagicDataTable.inst.magicLevels.GetValueOrDefault(s.uid) > 0), spells.Count);
            }
        }

        return null;
    }

    private static int Highest(IEnumerable<int> levels) => levels.DefaultIfEmpty(0).Max();
}
