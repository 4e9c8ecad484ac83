/*
 * Records stage progress, seeded from the normal and boss stage tables with nothing completed and
 * no cool-down running. Completing normal stages moves GetHighestNormalStage forward and opens
 * bosses through the requirement in their rows. A boss cool-down is started by SetBossCoolTime,
 * lowered by RemoveCoolTime and cleared by ResetAllBossCoolTime. Lookups by idx throw when the
 * stage is missing.
 */
using Glimmerwright.Data;

namespace Glimmerwright.Records;

/// <summary>Completed normal and boss stages, boss cool-downs and the stage chosen to play next.</summary>
public sealed class UserStageDataTable : DataHandler<UserStageDataTable>
{
    public Dictionary<int, bool> completedNormalStages;
    public Dictionary<int, bool> completedBossStages;
    public Dictionary<int, float> bossStageCoolTime;
    public StageType curSelectStageType;
    public int curSelectStageIdx;

    public UserStageDataTable()
    {
        completedNormalStages = [];
        foreach (var stage in DataTable.normalStageData)
        {
            completedNormalStages.TryAdd(stage.idx, false);
        }

        completedBossStages = [];
        bossStageCoolTime = [];
        foreach (var stage in DataTable.bossStageData)
        {
            completedBossStages.TryAdd(stage.idx, false);
            bossStageCoolTime.TryAdd(stage.idx, 0f);
        }

        curSelectStageType = StageType.Normal;
        curSelectStageIdx = 1;
    }

    /// <summary>The completion flag of the stage; false for a stage type that is neither normal nor boss.</summary>
    public bool isCompletedStage(StageType sType, int idx) => sType switch
    {
        StageType.Normal => completedNormalStages[idx],
        StageType.Boss => completedBossStages[idx],
        _ => false,
    };

    public void CompleteStage(StageType sType, int idx)
    {
        // Any type other than Boss lands in the normal map.
        var map = sType == StageType.Boss ? completedBossStages : completedNormalStages;
        // Checked first because the indexer would otherwise add an unknown stage, which would also
        // raise the Count used as the limit in GetHighestNormalStage.
        RequireStage(map, idx, sType);
        map[idx] = true;
        Save();
    }

    /// <summary>The normal stage the player may play next: one past the highest completed, at most the last.</summary>
    public int GetHighestNormalStage()
    {
        var highest = 0;
        foreach (var (idx, done) in completedNormalStages)
        {
            if (done && idx > highest)
            {
                highest = idx;
            }
        }

        // With 12 stages, none completed gives 1, highest 5 gives 6, and highest 12 gives 12
        // rather than 13. Count serves as the last idx, so stages must be numbered from 1 without
        // gaps.
        return Math.Min(highest + 1, completedNormalStages.Count);
    }

    /// <summary>
    /// Throws when the boss has no row or its required normal stage is not in the record.
    /// </summary>
    public bool AllowPlayBoss(int idx) => completedNormalStages[FindBossStage(idx).requireNormalStage];

    /// <summary>
    /// Exact comparison works because lowering stops at 0 and a reset stores 0 itself.
    /// </summary>
    public bool BossCoolTimeIsZero(int idx) => bossStageCoolTime[idx] == 0f;

    public void SetBossCoolTime(int idx)
    {
        var row = FindBossStage(idx);
        // Both the row and the record entry are checked before anything is written.
        RequireStage(bossStageCoolTime, idx, StageType.Boss);
        bossStageCoolTime[idx] = row.coolTime;
        Save();
    }

    /// <summary>Lowers the boss cool-down by <paramref name="removeTime"/>, not below 0; returns what is stored.</summary>
    public float RemoveCoolTime(int idx, float removeTime, bool autoSave)
    {
        var left = CoolDown.Lower(bossStageCoolTime, idx, removeTime);
        // With autoSave false the new value stays in memory until a later save.
        if (autoSave)
        {
            Save();
        }

        return left;
    }

    public bool AllowBossCoolTimeReset() => bossStageCoolTime.Values.Any(t => t > 0f);

    public void ResetAllBossCoolTime()
    {
        foreach (var idx in bossStageCoolTime.Keys.ToList())
        {
            bossStageCoolTime[idx] = 0f;
        }

        Save();
    }

    public void SetCurSelectStage(StageType stageType, int idx)
    {
        curSelectStageType = stageType;
        curSelectStageIdx = idx;
        Save();
    }

    private static BossStageDataField FindBossStage(int idx) =>
        DataTable.bossStageData.Find(r => r.idx == idx) ?? throw new KeyNotFoundException($"no boss stage row has the idx {idx}");

    private static void RequireStage<TValue>(Dictionary<int, TValue> map, int idx, StageType sType)
    {
        if (!map.ContainsKey(idx))
        {
            throw new KeyNotFoundException($"the stage record holds no {sType} stage {idx}");
        }
    }
}
