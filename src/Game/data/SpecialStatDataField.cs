namespace Glimmerwright.Data;

/// <summary>One special stat.</summary>
public class SpecialStatDataField
{
    /// <summary>Its decimal text keys the stat in the special-stat record.</summary>
    public int idx;

    public string displayName = "";

    public BaseStatType baseStatType;

    /// <summary>Value before training.</summary>
    public float baseStatPoint;

    /// <summary>Value added per trained level.</summary>
    public float increasePoint;

    /// <summary>"%" scales the total by the trained levels; anything else adds them.</summary>
    public string increaseType = "";

    public int maxLevel;
}
