namespace Glimmerwright.Data;

// The numbers are stored in the player's records and the names appear in the workbook: never renumber or rename.
/// <summary>The side of a battle unit.</summary>
public enum UnitType
{
    Ally = 0,
    Enemy = 1,
    None = 2,
}
