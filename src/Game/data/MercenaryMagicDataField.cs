namespace Glimmerwright.Data;

/// <summary>The mercenary values of one spell grade.</summary>
public class MercenaryMagicDataField
{
    public int idx;

    /// <summary>The spell grade this row serves; the lookup key.</summary>
    public int grade;

    public int merPower;

    public int merBasePower;

    public int merCastingCost;

    /// <summary>Gold per upgrade step.</summary>
    public int merUpgradeCost;
}
