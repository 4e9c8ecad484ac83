namespace Glimmerwright.Data;

/// <summary>Takes a cell whose column fills no field; returns false when it cannot use the cell.</summary>
public delegate bool CustomParser(object record, string header, string text);

/// <summary>Options of one table read and, after it, the table and the bindings it used.</summary>
public sealed class ReadContext
{
    /// <summary>0 or less reads every row; otherwise at most this many.</summary>
    public int readMaxRows;

    public CustomParser? customParser;

    public Table? table;

    public TableToTypeMap? typeMap;
}
