/*
 * Carries a workbook failure both as one readable message and as separate properties. The short
 * constructor, for failures tied to no table, passes nulls to the long one, which has Describe
 * build the base message and then stores each part. Null means not known, and Describe leaves such
 * a part out.
 */
using System.Globalization;
using System.Text;

namespace Glimmerwright.Data;

/// <summary>
/// The data workbook could not be read: names the file and, as far as they are known, the table, the
/// sheet row, the column and the text of the offending cell.
/// </summary>
public sealed class WorkbookException : Exception
{
    public WorkbookException(string fileName, string problem, Exception? inner = null)
        : this(fileName, null, null, null, null, null, null, problem, inner)
    {
    }

    /// <summary>
    /// Header, letter and cell text are neighbouring strings, so the compiler does not notice when
    /// two are swapped.
    /// </summary>
    public WorkbookException(
        string fileName, string? tableName, string? sheetName, int? sheetRow, string? columnHeader, string? columnLetter,
        string? cellText, string problem, Exception? inner = null)
        : base(Describe(fileName, tableName, sheetName, sheetRow, columnHeader, columnLetter, cellText, problem), inner)
    {
        FileName = fileName;
        TableName = tableName;
        SheetName = sheetName;
        SheetRow = sheetRow;
        ColumnHeader = columnHeader;
        ColumnLetter = columnLetter;
        CellText = cellText;
        Problem = problem;
    }

    public string FileName { get; }

    public string? TableName { get; }

    public string? SheetName { get; }

    /// <summary>The row as the spreadsheet numbers it, from 1.</summary>
    public int? SheetRow { get; }

    public string? ColumnHeader { get; }

    public string? ColumnLetter { get; }

    public string? CellText { get; }

    /// <summary>
    /// The reason alone, without the location that Message puts before it.
    /// </summary>
    public string Problem { get; }

    /// <summary>
    /// Static because it runs in the base constructor call, before the properties are set. File
    /// "a.xlsx", table ShopData, row 7, header cost, letter F and cell "x", with no sheet, give:
    /// a.xlsx, table ShopData, row 7, column "cost" (F), cell "x": and then the problem.
    /// </summary>
    private static string Describe(
        string fileName, string? tableName, string? sheetName, int? sheetRow, string? columnHeader, string? columnLetter,
        string? cellText, string problem)
    {
        var sb = new StringBuilder(fileName);
        if (tableName is not null)
        {
            sb.Append(CultureInfo.InvariantCulture, $", table {tableName}");
        }

        if (sheetName is not null)
        {
            sb.Append(CultureInfo.InvariantCulture, $" on sheet \"{sheetName}\"");
        }

        if (sheetRow is not null)
        {
            sb.Append(CultureInfo.InvariantCulture, $", row {sheetRow}");
        }

        // One known half is enough to print the pair; the null half comes out empty, as in column
        // "" (F).
        if (columnHeader is not null || columnLetter is not null)
        {
            sb.Append(CultureInfo.InvariantCulture, $", column \"{columnHeader}\" ({columnLetter})");
        }

        // Tests for null only, so an empty text still shows as cell "".
        if (cellText is not null)
        {
            sb.Append(CultureInfo.InvariantCulture, $", cell \"{cellText}\"");
        }

        return sb.Append(": ").Append(problem).ToString();
    }
}
