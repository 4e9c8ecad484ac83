using System.Collections;
using System.Reflection;

namespace Glimmerwright.Data;

/// <summary>How one public field of a record type is filled from its columns, with the collection being filled for the current row.</summary>
public sealed class FieldData
{
    public FieldData(FieldInfo fieldInfo)
    {
        this.fieldInfo = fieldInfo;
        var type = fieldInfo.FieldType;
        if (type.IsArray)
        {
            collectionType = CollectionType.Array;
            valueType = type.GetElementType()!;
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            collectionType = CollectionType.List;
            valueType = type.GetGenericArguments()[0];
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            collectionType = CollectionType.Dictionary;
            dicKeyType = type.GetGenericArguments()[0];
            valueType = type.GetGenericArguments()[1];
        }
        else
        {
            collectionType = CollectionType.None;
            valueType = type;
        }
    }

    public FieldInfo fieldInfo { get; }

    public CollectionType collectionType { get; }

    public Type valueType { get; }

    public Type? dicKeyType { get; }

    public int columnCount { get; set; }

    public int arrayIndex { get; private set; }

    public Array? array { get; private set; }

    public IList? list { get; private set; }

    public IDictionary? dic { get; private set; }

    /// <summary>Takes the new record's collection, or makes one sized by the bound column count.</summary>
    public void OnNewRow(object record)
    {
        if (collectionType == CollectionType.None)
        {
            return;
        }

        var current = fieldInfo.GetValue(record);
        if (current is null)
        {
            current = collectionType == CollectionType.Array
                ? Array.CreateInstance(valueType, columnCount)
                : Activator.CreateInstance(fieldInfo.FieldType, columnCount)!;
            fieldInfo.SetValue(record, current);
        }

        array = current as Array;
        list = current as IList;
        dic = current as IDictionary;
        arrayIndex = 0;
    }

    /// <exception cref="FormatException">The text does not convert, or repeats a dictionary key of the row.</exception>
    public void SetValue(object record, ColumnData column, string text)
    {
        var value = Util.ConvertType(text, valueType);
        switch (collectionType)
        {
            case CollectionType.None:
                fieldInfo.SetValue(record, value);
                break;
            case CollectionType.Array:
                // Columns beyond the array's length are dropped, as a fixed-size array cannot hold them.
                if (arrayIndex < array!.Length)
                {
                    array.SetValue(value, arrayIndex);
                }

                arrayIndex++;
                break;
            case CollectionType.List:
                list!.Add(value);
                break;
            case CollectionType.Dictionary:
                if (dic!.Contains(column.dicKeyValue!))
                {
                    throw new FormatException($"the key {column.dicKeyValue} of {fieldInfo.Name} is already filled by another column of this row");
                }

                dic.Add(column.dicKeyValue!, value);
                break;
        }
    }
}
