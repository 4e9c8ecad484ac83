namespace Glimmerwright.Data;

// The numbers are stored in the player's records and the names appear in the workbook: never renumber or rename.
/// <summary>How often a shop entry can be bought.</summary>
public enum PurchaseType
{
    OnlyOne = 0,
    NotOnlyOne = 1,
}
