namespace Glimmerwright.Data;

/// <summary>What one table column fills: a field binding (null when the header names no field) and, for a dictionary, its key.</summary>
public sealed class ColumnData
{
    public static readonly ColumnData Unbound = new(null, null);

    public ColumnData(FieldData? field, object? dicKeyValue)
    {
        this.field = field;
        this.dicKeyValue = dicKeyValue;
    }

    public FieldData? field { get; }

    public object? dicKeyValue { get; }
}
