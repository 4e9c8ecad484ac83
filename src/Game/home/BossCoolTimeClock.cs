using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Records;

namespace Glimmerwright.Home;

/// <summary>What one tick of the boss cool-downs tells the stage-select screen.</summary>
public interface IBossCoolTimeListener
{
    /// <summary>The boss's cool-down went down to <paramref name="left"/> seconds (its button shows it).</summary>
    void BossCoolTimeChanged(int idx, float left);

    /// <summary>The boss's cool-down reached 0 on this tick.</summary>
    void BossBecameReady(int idx, bool isSelectedStage);
}

/// <summary>
/// Counts the boss cool-downs down by one second per second of game time (so never while paused or while
/// the game is closed) and saves the stage record every fifth tick, when some cool-down went down since the last save.
/// </summary>
public sealed class BossCoolTimeClock
{
    public const int yieldTime = 1;
    public const int autoSaveTime = 5;

    private readonly List<int> bosses = [];

    // Something counted down since the last save: a tick with nothing cooling leaves the record as it was saved.
    private bool unsaved;

    public int curSaveTime { get; private set; }

    /// <summary>The timed task: a tick after every second of game time, for as long as its owner runs it.</summary>
    public IEnumerator<Wait> Run(IBossCoolTimeListener listener)
    {
        while (true)
        {
            yield return Wait.Seconds(yieldTime);
            Tick(listener);
        }
    }

    /// <summary>One tick: every cooling boss loses a second.</summary>
    public void Tick(IBossCoolTimeListener listener)
    {
        var stage = UserStageDataTable.inst;
        bosses.Clear();
        bosses.AddRange(stage.bossStageCoolTime.Keys);
        foreach (var idx in bosses)
        {
            // A boss number this build's tables lack (a record from another build or the cloud) is kept untouched.
            if (stage.bossStageCoolTime[idx] == 0f || !BossRules.HasRow(idx))
            {
                continue;
            }

            var left = stage.RemoveCoolTime(idx, yieldTime, false);
            unsaved = true;
            listener.BossCoolTimeChanged(idx, left);
            if (left == 0f)
            {
                listener.BossBecameReady(idx, BossRules.IsSelected(stage, StageType.Boss, idx));
            }
        }

        curSaveTime++;
        if (curSaveTime >= autoSaveTime)
        {
            curSaveTime = 0;
            if (unsaved)
            {
                unsaved = false;
                stage.Save();
            }
        }
    }
}
