using System.Globalization;
using System.Text;
using ExcelDataReader;

namespace Glimmerwright.Data;

/// <summary>
/// Reads a workbook's sheets into text grids once, at construction, and turns any named table in them
/// into a list of records whose public fields the table's header names.
/// </summary>
public sealed class ExcelReader
{
    /// <param name="bytes">The .xlsx file's contents.</param>
    /// <param name="sourceName">How errors name the file.</param>
    /// <exception cref="WorkbookException">The bytes are not a readable workbook.</exception>
    public ExcelReader(byte[] bytes, string sourceName = "workbook")
    {
        SourceName = sourceName;
        Sheets = ReadSheets(bytes, sourceName);
    }

    public string SourceName { get; }

    /// <summary>The sheet grids in the workbook's order.</summary>
    public IReadOnlyList<SheetData> Sheets { get; }

    /// <exception cref="WorkbookException">The file is missing, unreadable or not a workbook.</exception>
    public static ExcelReader Open(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new WorkbookException(path, $"the workbook cannot be read ({e.Message})", e);
        }

        return new ExcelReader(bytes, path);
    }

    /// <summary>
    /// Finds a table by "Name" in every sheet, or by "Sheet/Name" in the sheets of that name (letter case
    /// ignored for the sheet, not for the table); the first sheet in workbook order wins.
    /// </summary>
    public Table? FindTable(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var sheetName = slash < 0 ? null : path[..slash];
        var tableName = slash < 0 ? path : path[(slash + 1)..];
        foreach (var sheet in Sheets)
        {
            if (sheetName is not null && !string.Equals(sheet.Name, sheetName, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var table = sheet.FindTable(tableName);
            if (table is not null)
            {
                return table;
            }
        }

        return null;
    }

    /// <summary>One record per data row in row order, or null when no sheet holds the table.</summary>
    /// <exception cref="WorkbookException">A cell or header does not fit the record type; nothing is returned.</exception>
    public List<T>? ReadList<T>(string tablePath, CustomParser? customParser = null)
        where T : class, new() =>
        ReadList<T>(tablePath, new ReadContext { customParser = customParser });

    /// <inheritdoc cref="ReadList{T}(string, CustomParser?)"/>
    public List<T>? ReadList<T>(string tablePath, ReadContext context)
        where T : class, new()
    {
        var table = FindTable(tablePath);
        if (table is null)
        {
            return null;
        }

        if (!table.HasHeaderRow)
        {
            throw new WorkbookException(SourceName, table.Name, table.mSheet.Name, table.mRowStart + 1, null, null,
                "[" + table.Name + "]", "the table's marker is in the sheet's last row, so it has no header row");
        }

        var map = new TableToTypeMap(typeof(T));
        for (var c = 0; c < table.mColumnCount; c++)
        {
            try
            {
                map.AddFieldColumn(table.GetColumnName(c));
            }
            catch (FormatException e)
            {
                throw Error(table, table.mRowStart + 2, c, table.GetColumnName(c), e);
            }
        }

        var rows = context.readMaxRows > 0 && context.readMaxRows < table.mRowCount ? context.readMaxRows : table.mRowCount;
        var result = new List<T>(rows);
        for (var r = 0; r < rows; r++)
        {
            var record = new T();
            map.OnNewRow(record);
            for (var c = 0; c < table.mColumnCount; c++)
            {
                var text = table.GetValue(r, c);
                if (text is null)
                {
                    continue;
                }

                var column = map.mColumns[c];
                try
                {
                    if (column.field is not null)
                    {
                        column.field.SetValue(record, column, text);
                    }
                    else if (context.customParser is not null && !context.customParser(record, table.GetColumnName(c), text))
                    {
                        throw new FormatException("the custom parser could not use this cell");
                    }
                }
                catch (FormatException e)
                {
                    throw Error(table, table.SheetRowNumber(r), c, text, e);
                }
            }

            result.Add(record);
        }

        context.table = table;
        context.typeMap = map;
        return result;
    }

    private WorkbookException Error(Table table, int sheetRow, int column, string text, FormatException e) =>
        new(SourceName, table.Name, table.mSheet.Name, sheetRow, table.GetColumnName(column), table.ColumnLetter(column), text, e.Message, e);

    private static List<SheetData> ReadSheets(byte[] bytes, string sourceName)
    {
        // The reader's fallback encoding for old formats is a code page that .NET only knows once this provider is registered.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var sheets = new List<SheetData>();
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var reader = ExcelReaderFactory.CreateOpenXmlReader(stream);
            do
            {
                var rows = new List<string?[]>();
                var columns = 0;
                while (reader.Read())
                {
                    var row = new string?[reader.FieldCount];
                    for (var c = 0; c < row.Length; c++)
                    {
                        row[c] = CellText(reader.GetValue(c));
                    }

                    columns = Math.Max(columns, row.Length);
                    rows.Add(row);
                }

                var grid = new string?[rows.Count, columns];
                for (var r = 0; r < rows.Count; r++)
                {
                    for (var c = 0; c < rows[r].Length; c++)
                    {
                        grid[r, c] = rows[r][c];
                    }
                }

                sheets.Add(new SheetData(reader.Name, grid));
            }
            while (reader.NextResult());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new WorkbookException(sourceName, $"not a readable .xlsx workbook ({e.Message})", e);
        }

        return sheets;
    }

    /// <summary>A cell's value as the tables read it: numbers in general notation, dates as ISO text, empty texts as none.</summary>
    internal static string? CellText(object? value) => value switch
    {
        null => null,
        string s => s.Length == 0 ? null : s,
        double d => d.ToString("G15", CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        DateTime t => t.TimeOfDay == TimeSpan.Zero
            ? t.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : t.ToString("yyyy-MM-dd HH:mm:ss.FFFFFFF", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}
