namespace Glimmerwright.Data;

/// <summary>The text grid of one worksheet, from its first row and column; a cell without text is null.</summary>
public sealed class SheetData
{
    public SheetData(string name, string?[,] data)
    {
        Name = name;
        Data = data;
        Rows = data.GetLength(0);
        Columns = data.GetLength(1);
    }

    public string Name { get; }

    public int Rows { get; }

    public int Columns { get; }

    public string?[,] Data { get; }

    /// <summary>The table whose marker cell reads "[name]" exactly, scanning rows from the top and cells from the left.</summary>
    public Table? FindTable(string name)
    {
        var marker = "[" + name + "]";
        for (var row = 0; row < Rows; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                if (string.Equals(Data[row, col], marker, StringComparison.Ordinal))
                {
                    var table = new Table(name, this, row, col);
                    table.CalcTableSize();
                    return table;
                }
            }
        }

        return null;
    }

    /// <summary>"A", "B", ..., "Z", "AA" for a zero-based column.</summary>
    public static string ColumnLetter(int col)
    {
        var letters = "";
        for (var c = col + 1; c > 0; c = (c - 1) / 26)
        {
            letters = (char)('A' + ((c - 1) % 26)) + letters;
        }

        return letters;
    }
}
