namespace Glimmerwright.Data;

/// <summary>One costume.</summary>
public class CostumeDataField
{
    /// <summary>Its decimal text keys the costume in the costume record.</summary>
    public int idx;

    public string displayName = "";

    public BaseStatType baseStatType;

    /// <summary>Stat points added per level.</summary>
    public float baseStatPoint;

    /// <summary>"%" when the bonus is shown as a percentage.</summary>
    public string increaseType = "";

    public int maxLevel;
}
