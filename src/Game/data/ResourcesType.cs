namespace Glimmerwright.Data;

// The numbers are stored in the player's records and the names appear in the workbook: never renumber or rename.
/// <summary>The currencies of the profile record and the cost type of a shop entry; 3 is unused.</summary>
public enum ResourcesType
{
    Gold = 0,
    Jewel = 1,
    SpecialStat = 2,
    Video = 4,
}
