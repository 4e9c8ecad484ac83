namespace Glimmerwright.Data;

/// <summary>One normal stage; boss stages extend it.</summary>
public class StageDataField
{
    /// <summary>Stage number, the lookup key within its stage type.</summary>
    public int idx;

    public StageType stageType;

    public int backgroundIdx;

    public int rewardGold;

    /// <summary>Before the enemy kind's percentage.</summary>
    public long enemyBaseHp;

    /// <summary>Before the enemy kind's percentage.</summary>
    public int enemyBasePower;
}
