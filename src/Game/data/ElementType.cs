namespace Glimmerwright.Data;

// The numbers are stored in the player's records and the names appear in the workbook: never renumber or rename.
/// <summary>The element of a spell, a mercenary or a damage hit; there is no value 0.</summary>
public enum ElementType
{
    Fire = 1,
    Water = 2,
    Lightning = 3,
    None = 4,
}
