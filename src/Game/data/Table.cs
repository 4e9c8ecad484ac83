namespace Glimmerwright.Data;

/// <summary>
/// A named table inside a sheet grid: the marker cell "[Name]", the header row below it and the data
/// rows below that, up to the first row that is empty across the table's columns.
/// </summary>
public sealed class Table
{
    public Table(string name, SheetData sheet, int rowStart, int colStart)
    {
        Name = name;
        mSheet = sheet;
        mRowStart = rowStart;
        mColStart = colStart;
    }

    public string Name { get; }

    public SheetData mSheet { get; }

    public int mRowStart { get; }

    public int mColStart { get; }

    public int mColumnCount { get; private set; }

    public int mRowCount { get; private set; }

    /// <summary>False when the marker sits in the grid's last row, so no header row follows it.</summary>
    public bool HasHeaderRow => mRowStart + 1 < mSheet.Rows;

    public void CalcTableSize()
    {
        mColumnCount = 0;
        mRowCount = 0;
        if (!HasHeaderRow)
        {
            return;
        }

        var availableColumns = mSheet.Columns - mColStart;
        var header = mRowStart + 1;
        while (mColumnCount < availableColumns && mSheet.Data[header, mColStart + mColumnCount] is not null)
        {
            mColumnCount++;
        }

        if (mColumnCount == 0)
        {
            return;
        }

        var availableRows = mSheet.Rows - mRowStart - 2;
        while (mRowCount < availableRows && RowHasText(mRowStart + 2 + mRowCount))
        {
            mRowCount++;
        }
    }

    public string GetColumnName(int column) => mSheet.Data[mRowStart + 1, mColStart + column] ?? "";

    /// <summary>The cell text of a data row (0 = the row under the header), or null.</summary>
    public string? GetValue(int row, int column) => mSheet.Data[mRowStart + 2 + row, mColStart + column];

    /// <summary>The spreadsheet's own number (from 1) of a data row.</summary>
    public int SheetRowNumber(int row) => mRowStart + 3 + row;

    public string ColumnLetter(int column) => SheetData.ColumnLetter(mColStart + column);

    private bool RowHasText(int gridRow)
    {
        for (var c = 0; c < mColumnCount; c++)
        {
            if (mSheet.Data[gridRow, mColStart + c] is not null)
            {
                return true;
            }
        }

        return false;
    }
}
