namespace Glimmerwright.Data;

// The numbers are stored in the player's records and the names appear in the workbook: never renumber or rename.
/// <summary>The consumable items counted in the profile record.</summary>
public enum ItemType
{
    HpPotion = 0,
    CastingSpeedUp = 1,
    AutoRestart = 2,
    AutoTouch = 3,
}
