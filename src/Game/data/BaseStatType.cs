namespace Glimmerwright.Data;

// The numbers are stored in the player's records and the names appear in the workbook: never renumber or rename.
/// <summary>The kind of a character stat; the element stats start with their element's name, which the stat formulas rely on.</summary>
public enum BaseStatType
{
    BasePower = 0,
    FirePower = 1,
    WaterPower = 2,
    LightningPower = 3,
    HP = 4,
    CastingSpeed = 5,
    CastingCost = 6,
    AutoCasting = 7,
    None = 8,
}
