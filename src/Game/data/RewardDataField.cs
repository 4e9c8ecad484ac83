namespace Glimmerwright.Data;

/// <summary>One reward mission.</summary>
public class RewardDataField
{
    /// <summary>Its decimal text keys the mission in the reward record.</summary>
    public int idx;

    public string displayName = "";

    /// <summary>Text key of a format text.</summary>
    public string infoText = "";

    /// <summary>Count needed to claim the reward once.</summary>
    public int requireCount;

    /// <summary>Jewels per claim.</summary>
    public int rewardPoint;
}
