/*
 * Turns one tab-separated table source into a checked SourceTable, or stops at the first fault
 * with a SourceException that says where it stands. Read matches the header line to the schema,
 * converts each later line cell by cell according to its column's kind, and then looks for
 * repeated keys across the finished rows. Headers, the matched columns and the cells of each row
 * share one index, which is what lets a cell find its kind and a message name its column.
 * Afterwards the table is read by row index and header text.
 */
using System.Globalization;
using Glimmerwright.Data;

namespace Glimmerwright.WorkbookBuilder;

/// <summary>A fault in a table source, named by file, line and column so it can be fixed where it stands.</summary>
public sealed class SourceException(string message) : Exception(message)
{
    public static SourceException At(string file, int line, string message) => new($"{file}:{line}: {message}");

    /// <summary>
    /// Line and column count from 1, giving for example "x.tsv:12: column 3 (power): ...".
    /// </summary>
    public static SourceException At(string file, int line, int column, string header, string message) =>
        new($"{file}:{line}: column {column} ({header}): {message}");
}

/// <summary>
/// One table read from its tab-separated source: the header texts as the workbook's header row reads them and the
/// data rows as cell values (a <see cref="double"/> for a number cell, a <see cref="string"/> for a text cell,
/// null for an empty cell).
/// </summary>
public sealed class SourceTable
{
    /// <summary>
    /// Maps a header text without its spaces to its index in each row; the match is case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> columnOf = new(StringComparer.Ordinal);

    /// <summary>
    /// Rows and lines must run in parallel, and each row must be as long as headers; Read ensures
    /// both before it calls this.
    /// </summary>
    internal SourceTable(TableSchema schema, string file, IReadOnlyList<string> headers, IReadOnlyList<object?[]> rows, IReadOnlyList<int> lines)
    {
        Schema = schema;
        File = file;
        Headers = headers;
        Rows = rows;
        Lines = lines;
        for (var i = 0; i < headers.Count; i++)
        {
            // Spaces are dropped so that "language # English" is found as "language#English";
            // callers must ask for the form without spaces.
            columnOf[headers[i].Replace(" ", "", StringComparison.Ordinal)] = i;
        }
    }

    public TableSchema Schema { get; }

    public string Name => Schema.Name;

    public string File { get; }

    public IReadOnlyList<string> Headers { get; }

    public IReadOnlyList<object?[]> Rows { get; }

    /// <summary>Source line of each data row, for messages about a row.</summary>
    public IReadOnlyList<int> Lines { get; }

    public object? Cell(int row, string header) =>
        columnOf.TryGetValue(header, out var c) ? Rows[row][c] : throw new KeyNotFoundException($"{Name} has no column {header}");

    /// <summary>
    /// Whole numbers are stored as double too, so this serves each numeric kind; an empty cell, or
    /// one holding text, gives 0.
    /// </summary>
    public double Number(int row, string header) => Cell(row, header) as double? ?? 0;

    /// <summary>
    /// An empty cell gives "", and so does a number cell, which is not formatted as text.
    /// </summary>
    public string Text(int row, string header) => Cell(row, header) as string ?? "";
}

/// <summary>Reads the tab-separated table sources.</summary>
public static class TableSourceReader
{
    /// <summary>
    /// Reads one source. Blank lines and lines starting with "#" are skipped; the first other line is the header.
    /// In text cells "\n" stands for a line break, "\t" for a tab and "\\" for a backslash.
    /// </summary>
    public static SourceTable Read(TableSchema schema, string file, string content)
    {
        var lines = content.Split('\n');
        string[]? headers = null;
        var columns = new List<ColumnSchema>();
        var rows = new List<object?[]>();
        var rowLines = new List<int>();
        for (var i = 0; i < lines.Length; i++)
        {
            // Splitting at "\n" leaves the "\r" of a Windows line ending, which would otherwise
            // end up in the last cell.
            var line = lines[i].TrimEnd('\r');
            // Counted over all lines, skipped ones included, so messages match what an editor
            // shows.
            var lineNo = i + 1;
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var cells = line.Split('\t');
            if (headers is null)
            {
                headers = cells;
                ReadHeader(schema, file, lineNo, headers, columns);
                continue;
            }

            // Trailing empty cells still need their tabs: with three headers, "1" followed by one
            // tab makes two cells and is refused.
            if (cells.Length != headers.Length)
            {
                throw SourceException.At(file, lineNo, $"the row has {cells.Length} cells but the header has {headers.Length}");
            }

            var row = new object?[cells.Length];
            for (var c = 0; c < cells.Length; c++)
            {
                row[c] = ReadCell(columns[c], cells[c], file, lineNo, c + 1, headers[c]);
            }

            // A line of nothing but tabs is not blank to the test above, so it gets this far and
            // is caught here.
            if (Array.TrueForAll(row, v => v is null))
            {
                throw SourceException.At(file, lineNo, "the row has no value in any column; in the workbook it would end the table early");
            }

            rows.Add(row);
            rowLines.Add(lineNo);
        }

        if (headers is null)
        {
            throw SourceException.At(file, 1, "the file has no header line");
        }

        // Needs all rows, so it runs last; a bad cell anywhere is therefore reported before a
        // repeated key.
        CheckUnique(file, headers, columns, rows, rowLines);
        return new SourceTable(schema, file, headers, rows, rowLines);
    }

    private static void CheckUnique(string file, string[] headers, List<ColumnSchema> columns, List<object?[]> rows, List<int> lines)
    {
        for (var c = 0; c < columns.Count; c++)
        {
            if (!columns[c].Unique)
            {
                continue;
            }

            var first = new Dictionary<object, int>();
            for (var r = 0; r < rows.Count; r++)
            {
                // Compares converted values, so "7" and "07" in an Int column clash. Empty cells
                // are not compared. TryAdd keeps the first line, which the message then names.
                if (rows[r][c] is { } value && !first.TryAdd(value, lines[r]))
                {
                    throw SourceException.At(file, lines[r], c + 1, headers[c], $"'{value}' repeats the key of line {first[value]}");
                }
            }
        }
    }

    /// <summary>
    /// Appends one schema column per header, in the file's order, which may differ from the
    /// schema's.
    /// </summary>
    private static void ReadHeader(TableSchema schema, string file, int lineNo, string[] headers, List<ColumnSchema> columns)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var c = 0; c < headers.Length; c++)
        {
            var text = headers[c];
            var hash = text.IndexOf('#', StringComparison.Ordinal);
            // Splits at the first "#": "language#English" gives the field "language" and the key
            // "English", while "idx" has a null key, which differs from the empty key of "idx#".
            var field = (hash < 0 ? text : text[..hash]).Trim();
            var key = hash < 0 ? null : text[(hash + 1)..].Trim();
            var column = schema.Find(field)
                ?? throw SourceException.At(file, lineNo, c + 1, text,
                    $"unknown header; {schema.Name} has the columns {string.Join(", ", schema.Columns.Select(k => k.Field))}");
            if (column.Keyed)
            {
                if (string.IsNullOrEmpty(key) || !column.Names!.Contains(key))
                {
                    throw SourceException.At(file, lineNo, c + 1, text, $"the header must read {field}#<language name>, for example {field}#English");
                }
            }
            else if (key is not null)
            {
                throw SourceException.At(file, lineNo, c + 1, text, $"{field} takes no \"#key\"");
            }

            // The key is part of the comparison, so "language#English" and "language#Korean" may
            // stand side by side, but either one twice is refused.
            if (!seen.Add(field + "#" + key))
            {
                throw SourceException.At(file, lineNo, c + 1, text, "the header is repeated");
            }

            columns.Add(column);
        }

        // Throws for the first schema column without a header. A keyed column needs just one
        // header, whatever its key.
        foreach (var column in schema.Columns.Where(k => !columns.Contains(k)))
        {
            throw SourceException.At(file, lineNo, $"the header lacks the column {column.Field}");
        }
    }

    private static object? ReadCell(ColumnSchema column, string text, string file, int line, int col, string header)
    {
        // An empty cell is allowed in a column of any kind and stays null, so the checks below see
        // only cells with content.
        if (text.Length == 0)
        {
            return null;
        }

        switch (column.Kind)
        {
            case ColumnKind.Int:
            case ColumnKind.Long:
                // Only digits with an optional sign pass, so "1,000", "5.0" and " 5" are refused.
                // 3000000000 fits a Long column but fails the 32-bit test of an Int column.
                if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole)
                    || (column.Kind == ColumnKind.Int && whole is < int.MinValue or > int.MaxValue))
                {
                    throw SourceException.At(file, line, col, header,
                        $"'{text}' is not a whole number{(column.Kind == ColumnKind.Int ? " of 32 bits" : "")}");
                }

                return (double)whole;
            case ColumnKind.Float:
                // The point is the decimal mark on every machine; "1,5" and "1e5" are refused. The
                // limit keeps a later cast to float finite.
                if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
                    || Math.Abs(value) > float.MaxValue)
                {
                    throw SourceException.At(file, line, col, header, $"'{text}' is not a decimal number");
                }

                return value;
            case ColumnKind.Name:
                if (!column.Names!.Contains(text))
                {
                    throw SourceException.At(file, line, col, header,
                        $"'{text}' is not one of {string.Join(", ", column.Names!)} (letter case counts)");
                }

                return text;
            // Only Text columns reach this, so a backslash is an escape there and an ordinary
            // character in the other kinds.
            default:
                return Unescape(text, file, line, col, header);
        }
    }

    /// <summary>
    /// The callback builds the error for a bad escape: the index is shown counting from 1, and a
    /// '\0' as next character prints as nothing, leaving just the backslash.
    /// </summary>
    private static string Unescape(string text, string file, int line, int col, string header) =>
        TextEscapes.Unescape(text, (i, next) => SourceException.At(file, line, col, header,
            $"'\\{(next == '\0' ? "" : next.ToString())}' at character {i + 1} is no escape; write \\n, \\t or \\\\"));
}
