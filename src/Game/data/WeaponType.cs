namespace Glimmerwright.Data;

// The numbers are stored in the player's records and the names appear in the workbook: never renumber or rename.
/// <summary>How an enemy or boss attacks.</summary>
public enum WeaponType
{
    Melee = 0,
    Staff = 1,
    Bow = 2,
    None = 3,
}
