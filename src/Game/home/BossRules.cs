using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Home;

/// <summary>The outcome of asking for the boss cool-down reset.</summary>
public enum BossResetResult
{
    Done,
    NothingCooling,
    TooFewJewels,
}

/// <summary>Boss availability and the jewel reset of every cool-down, over the stage and profile records.</summary>
public static class BossRules
{
    public static bool HasRow(int bossIdx) => DataTable.FindStageData(StageType.Boss, bossIdx) is BossStageDataField;

    public static BossStageDataField? Row(int bossIdx) => DataTable.FindStageData(StageType.Boss, bossIdx) as BossStageDataField;

    /// <summary>True when the stage of that type and number is the one the next battle uses.</summary>
    public static bool IsSelected(UserStageDataTable stage, StageType type, int idx) =>
        stage.curSelectStageType == type && stage.curSelectStageIdx == idx;

    /// <summary>The boss may be fought (its required normal stage is cleared); false for a boss without a table row.</summary>
    public static bool AllowPlay(UserStageDataTable stage, int bossIdx) =>
        Row(bossIdx) is { } row && stage.completedNormalStages.TryGetValue(row.requireNormalStage, out var done) && done;

    /// <summary>
    /// Whether the home screen's new-boss mark should light after a first clear: some boss, in record order,
    /// is unlocked and off its cool-down.
    /// </summary>
    public static bool NewBossCheck(UserStageDataTable stage)
    {
        foreach (var (idx, left) in stage.bossStageCoolTime)
        {
            if (left == 0f && AllowPlay(stage, idx))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Some boss of this build's tables is cooling down (what the reset would buy).</summary>
    public static bool AnyCooling(UserStageDataTable stage)
    {
        foreach (var (idx, left) in stage.bossStageCoolTime)
        {
            if (left > 0f && HasRow(idx))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The jewel reset of every boss cool-down. The cool-downs keep running while the player reads the
    /// confirmation, so it looks again before paying: 300 jewels never buy nothing.
    /// </summary>
    public static BossResetResult ResetAllCoolTimes(UserStageDataTable stage, UserInfoDataTable info)
    {
        if (!AnyCooling(stage))
        {
            return BossResetResult.NothingCooling;
        }

        if (!info.UseResoucrePoint(ResourcesType.Jewel, DataTable.BOSS_COOL_TIME_RESET_JEWEL_COST))
        {
            return BossResetResult.TooFewJewels;
        }

        stage.ResetAllBossCoolTime();
        return BossResetResult.Done;
    }
}
