namespace Glimmerwright.Data;

// The numbers are stored in the player's records and the names appear in the workbook: never renumber or rename.
/// <summary>The kind of a stage.</summary>
public enum StageType
{
    Normal = 0,
    Boss = 1,
}
