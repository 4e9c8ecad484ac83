/*
 * Carries one mercenary row; column headers bind to its field names.
 */
namespace Glimmerwright.Data;

/// <summary>One mercenary kind.</summary>
public class MercenaryDataField
{
    public int idx;

    public string displayName = "";

    public ElementType baseType;
}
