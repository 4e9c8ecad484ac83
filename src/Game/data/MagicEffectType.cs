namespace Glimmerwright.Data;

// The numbers are stored in the player's records and the names appear in the workbook: never renumber or rename.
/// <summary>The behaviour of a spawned spell effect.</summary>
public enum MagicEffectType
{
    BulletOneShot = 0,
    MeleeTargetOneShot = 1,
    AnimTargetOneShot = 2,
    TimeBuff = 3,
    ArrowOneShot = 4,
    None = 5,
}
