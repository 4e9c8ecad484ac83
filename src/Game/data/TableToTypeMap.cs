using System.Reflection;

namespace Glimmerwright.Data;

/// <summary>The field bindings of a record type by name and the column bindings of one table in column order.</summary>
public sealed class TableToTypeMap
{
    public TableToTypeMap(Type recordType)
    {
        // Public instance fields, inherited ones included; a field hidden by a derived one keeps the derived one.
        foreach (var field in recordType.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            mNameToField.TryAdd(field.Name, new FieldData(field));
        }
    }

    public Dictionary<string, FieldData> mNameToField { get; } = new(StringComparer.Ordinal);

    public List<ColumnData> mColumns { get; } = [];

    /// <summary>Binds the next column by its header: "field" or "field#key", both parts trimmed.</summary>
    /// <exception cref="FormatException">A dictionary field's header has no key, or the key does not convert.</exception>
    public void AddFieldColumn(string header)
    {
        var hash = header.IndexOf('#', StringComparison.Ordinal);
        var name = (hash < 0 ? header : header[..hash]).Trim();
        var key = hash < 0 ? null : header[(hash + 1)..].Trim();
        if (name.Length == 0 || !mNameToField.TryGetValue(name, out var field))
        {
            mColumns.Add(ColumnData.Unbound);
            return;
        }

        field.columnCount++;
        object? dicKey = null;
        if (field.collectionType == CollectionType.Dictionary)
        {
            if (key is null)
            {
                throw new FormatException($"{name} is a dictionary, so its header needs a key after \"#\" (for example {name}#Key)");
            }

            dicKey = Util.ConvertType(key, field.dicKeyType!);
        }

        mColumns.Add(new ColumnData(field, dicKey));
    }

    public void OnNewRow(object record)
    {
        foreach (var field in mNameToField.Values)
        {
            field.OnNewRow(record);
        }
    }
}
