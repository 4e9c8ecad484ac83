/*
 * Collects cells in memory and writes them as an xlsx package, a zip of XML parts. Callers get
 * sheets from XlsxWriter.AddSheet, fill them in any order and finish with Save or ToBytes. Save
 * first renders all sheets, which gathers their texts in one SharedStrings table, and then writes
 * that table and the other parts. The parts refer to each other by numbers taken from a sheet's
 * position in the list, so the methods that write them must count alike.
 */
using System.Buffers;
using System.Globalization;
using System.IO.Compression;
using System.Security;
using System.Text;

namespace Glimmerwright.WorkbookBuilder;

/// <summary>
/// A small writer of Office Open XML workbooks: sheets of cells holding shared texts, inline texts,
/// numbers, booleans and dates. Enough for the game's data workbook and for test fixtures; the output is
/// deterministic (fixed entry times, cells in row order) so the shipped file can be compared with its sources.
/// </summary>
public sealed class XlsxWriter
{
    /// <summary>
    /// The position decides the numbers: sheet i is sheet{i+1}.xml with the relationship rId{i+1}.
    /// ContentTypes, Workbook, WorkbookRels and Save each count this way and have to be changed
    /// together.
    /// </summary>
    private readonly List<XlsxSheet> sheets = [];

    /// <summary>
    /// Refuses names that spreadsheet programs do not accept, and names already taken in any letter
    /// case. The sheet returned is the one kept in the list, so cells added to it later are still
    /// saved.
    /// </summary>
    public XlsxSheet AddSheet(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 31 || name.IndexOfAny(['[', ']', ':', '*', '?', '/', '\\']) >= 0)
        {
            throw new ArgumentException($"'{name}' is not a valid sheet name", nameof(name));
        }

        if (sheets.Exists(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)))
        {
            throw new ArgumentException($"a sheet named '{name}' already exists", nameof(name));
        }

        var sheet = new XlsxSheet(name);
        sheets.Add(sheet);
        return sheet;
    }

    public byte[] ToBytes()
    {
        using var memory = new MemoryStream();
        Save(memory);
        // Save has closed its archive before it returns, so the zip's closing directory is already
        // in the stream.
        return memory.ToArray();
    }

    public void Save(Stream output)
    {
        // Checked before the archive is opened, so nothing has reached the output when this
        // throws.
        if (sheets.Count == 0)
        {
            throw new InvalidOperationException("a workbook needs at least one sheet");
        }

        // A fresh table for each call, so that saving twice gives the same text numbers and
        // counts.
        var shared = new SharedStrings();
        // Rendering has to come before shared.ToXml below, because it is what fills the table.
        // ConvertAll runs at once, so all texts are in when this line is done.
        var sheetXml = sheets.ConvertAll(s => s.ToXml(shared));

        // The caller keeps ownership of the output, which stays open. The zip's directory is
        // written when the archive is disposed at the end of the method.
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        Write(zip, "[Content_Types].xml", ContentTypes());
        Write(zip, "_rels/.rels",
            "<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>\n" +
            "<Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\">" +
            "<Relationship Id=\"rId1\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/officeDocument\" Target=\"xl/workbook.xml\"/>" +
            "</Relationships>");
        Write(zip, "xl/workbook.xml", Workbook());
        Write(zip, "xl/_rels/workbook.xml.rels", WorkbookRels());
        Write(zip, "xl/styles.xml", Styles);
        Write(zip, "xl/sharedStrings.xml", shared.ToXml());
        for (var i = 0; i < sheetXml.Count; i++)
        {
            Write(zip, $"xl/worksheets/sheet{i + 1}.xml", sheetXml[i]);
        }
    }

    /// <summary>
    /// Tells readers the type of each part. The defaults go by file extension; the workbook,
    /// styles, shared texts and each sheet need an override, as they would otherwise count as plain
    /// XML.
    /// </summary>
    private string ContentTypes()
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>\n");
        sb.Append("<Types xmlns=\"http://schemas.openxmlformats.org/package/2006/content-types\">");
        sb.Append("<Default Extension=\"rels\" ContentType=\"application/vnd.openxmlformats-package.relationships+xml\"/>");
        sb.Append("<Default Extension=\"xml\" ContentType=\"application/xml\"/>");
        sb.Append("<Override PartName=\"/xl/workbook.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.sheet.main+xml\"/>");
        sb.Append("<Override PartName=\"/xl/styles.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.styles+xml\"/>");
        sb.Append("<Override PartName=\"/xl/sharedStrings.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.sharedStrings+xml\"/>");
        for (var i = 0; i < sheets.Count; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"<Override PartName=\"/xl/worksheets/sheet{i + 1}.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.worksheet+xml\"/>");
        }

        sb.Append("</Types>");
        return sb.ToString();
    }

    private string Workbook()
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>\n");
        sb.Append("<workbook xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\" xmlns:r=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships\"><sheets>");
        for (var i = 0; i < sheets.Count; i++)
        {
            // The name stands in an attribute, where a bare "&" or quote would break the XML. The
            // r:id must match the Id that WorkbookRels gives the same sheet.
            sb.Append(CultureInfo.InvariantCulture, $"<sheet name=\"{Escape(sheets[i].Name)}\" sheetId=\"{i + 1}\" r:id=\"rId{i + 1}\"/>");
        }

        sb.Append("</sheets></workbook>");
        return sb.ToString();
    }

    private string WorkbookRels()
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>\n");
        sb.Append("<Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\">");
        for (var i = 0; i < sheets.Count; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"<Relationship Id=\"rId{i + 1}\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/worksheet\" Target=\"worksheets/sheet{i + 1}.xml\"/>");
        }

        // The sheets take rId1 to rId{n}, so the two remaining parts follow after them: with two
        // sheets, styles is rId3 and the shared texts rId4.
        var n = sheets.Count;
        sb.Append(CultureInfo.InvariantCulture, $"<Relationship Id=\"rId{n + 1}\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/styles\" Target=\"styles.xml\"/>");
        sb.Append(CultureInfo.InvariantCulture, $"<Relationship Id=\"rId{n + 2}\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/sharedStrings\" Target=\"sharedStrings.xml\"/>");
        sb.Append("</Relationships>");
        return sb.ToString();
    }

    // Style 0: general; style 1: a date (built-in number format 14, m/d/yyyy).
    private const string Styles =
        "<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>\n" +
        "<styleSheet xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\">" +
        "<fonts count=\"1\"><font><sz val=\"11\"/><name val=\"Calibri\"/></font></fonts>" +
        "<fills count=\"2\"><fill><patternFill patternType=\"none\"/></fill><fill><patternFill patternType=\"gray125\"/></fill></fills>" +
        "<borders count=\"1\"><border><left/><right/><top/><bottom/><diagonal/></border></borders>" +
        "<cellStyleXfs count=\"1\"><xf numFmtId=\"0\" fontId=\"0\" fillId=\"0\" borderId=\"0\"/></cellStyleXfs>" +
        "<cellXfs count=\"2\"><xf numFmtId=\"0\" fontId=\"0\" fillId=\"0\" borderId=\"0\" xfId=\"0\"/>" +
        "<xf numFmtId=\"14\" fontId=\"0\" fillId=\"0\" borderId=\"0\" xfId=\"0\" applyNumberFormat=\"1\"/></cellXfs>" +
        "</styleSheet>";

    /// <summary>
    /// Entries are written one at a time: a zip in create mode allows only one open entry, and the
    /// stream is closed when this method returns.
    /// </summary>
    private static void Write(ZipArchive zip, string name, string content)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        // A fixed time keeps the output the same from run to run. It has to be set before Open,
        // after which the entry refuses the change.
        entry.LastWriteTime = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var stream = entry.Open();
        var bytes = new UTF8Encoding(false).GetBytes(content);
        stream.Write(bytes, 0, bytes.Length);
    }

    /// <summary>
    /// Makes a text fit for XML element content and for quoted attributes, in two passes: first the
    /// markup characters, then control characters and underscores.
    /// </summary>
    internal static string Escape(string text)
    {
        // Replaces the angle brackets, the ampersand and both quotes with entities. None of these
        // holds an underscore, so the pass below can neither damage one nor mistake it for an
        // escape.
        var escaped = SecurityElement.Escape(text) ?? "";
        // Control characters other than tab and line breaks cannot stand in XML 1.0; the format writes them as _xHHHH_.
        // A literal "_xHHHH_" in the text would be read back as that escape, so its underscore is escaped as _x005F_.
        var sb = new StringBuilder(escaped.Length);
        for (var i = 0; i < escaped.Length; i++)
        {
            var c = escaped[i];
            if (c < 0x20 && c != '\t' && c != '\n' && c != '\r')
            {
                // The character with code 1 becomes "_x0001_".
                sb.Append(CultureInfo.InvariantCulture, $"_x{(int)c:X4}_");
            }
            else if (c == '_' && LooksLikeEscape(escaped, i))
            {
                // Only the leading underscore is replaced and the rest is copied by the following
                // rounds: "_x0041_" comes out as "_x005F_x0041_", which reads back as the literal
                // text.
                sb.Append("_x005F_");
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// Looks for seven characters: underscore, small x, four hex digits in either case, underscore.
    /// The length test comes first and guards the indexing after it, so an underscore near the end
    /// of the text is plain.
    /// </summary>
    private static bool LooksLikeEscape(string text, int at) =>
        at + 6 < text.Length && text[at + 1] == 'x' && text[at + 6] == '_' && !text.AsSpan(at + 2, 4).ContainsAnyExcept(HexDigits);

    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789ABCDEFabcdef");

    /// <summary>
    /// Stores each distinct text once and hands out its position, which cells write instead of the
    /// text. Adding "a", "b", "a" returns 0, 1, 0 and leaves 3 references to 2 texts.
    /// </summary>
    internal sealed class SharedStrings
    {
        /// <summary>
        /// Gives the position of each text in the list below; the two must grow together, or cells
        /// would point to the wrong text.
        /// </summary>
        private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
        private readonly List<string> texts = [];
        private int references;

        public int Add(string text)
        {
            // Counted before the lookup so that repeats are included; it becomes the count
            // attribute, beside uniqueCount for the distinct texts.
            references++;
            if (!index.TryGetValue(text, out var i))
            {
                i = texts.Count;
                texts.Add(text);
                index.Add(text, i);
            }

            return i;
        }

        /// <summary>
        /// Valid only after the last Add, since both counts stand at the start of the XML. The
        /// items are written in list order, because a cell refers to its text by position alone.
        /// </summary>
        public string ToXml()
        {
            var sb = new StringBuilder();
            sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>\n");
            sb.Append(CultureInfo.InvariantCulture, $"<sst xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\" count=\"{references}\" uniqueCount=\"{texts.Count}\">");
            foreach (var t in texts)
            {
                // Without the preserve attribute a reader may drop spaces at the start and end of
                // a text.
                sb.Append("<si><t xml:space=\"preserve\">").Append(Escape(t)).Append("</t></si>");
            }

            sb.Append("</sst>");
            return sb.ToString();
        }
    }
}

/// <summary>One worksheet; rows and columns count from 0 (row 0, column 0 is cell A1).</summary>
public sealed class XlsxSheet
{
    /// <summary>
    /// Sorted by row and then by column, whatever the order of the calls. The format wants cells in
    /// that order, and ToXml depends on it to open each row once.
    /// </summary>
    private readonly SortedDictionary<(int Row, int Col), Cell> cells = [];

    internal XlsxSheet(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>A text cell through the shared-string table; null leaves the cell absent.</summary>
    public XlsxSheet Text(int row, int col, string? text)
    {
        // A null does not clear anything: a cell put at this position earlier stays.
        if (text is not null)
        {
            Put(row, col, new Cell(CellKind.Shared, text, 0));
        }

        return this;
    }

    /// <summary>A text cell written inline in the sheet (the other way the format stores texts).</summary>
    public XlsxSheet InlineText(int row, int col, string text) => Put(row, col, new Cell(CellKind.Inline, text, 0));

    public XlsxSheet Number(int row, int col, double value) => Put(row, col, new Cell(CellKind.Number, null, value));

    public XlsxSheet Bool(int row, int col, bool value) => Put(row, col, new Cell(CellKind.Bool, null, value ? 1 : 0));

    /// <summary>A date cell: a serial day number with a date format, as spreadsheets store dates.</summary>
    public XlsxSheet Date(int row, int col, DateTime value) =>
        Put(row, col, new Cell(CellKind.Date, null, value.ToOADate()));

    /// <summary>Fills a row from <paramref name="col"/> rightwards; numbers stay numbers, other values become texts.</summary>
    public XlsxSheet Row(int row, int col, params object?[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            // The order of the cases matters: string, bool and DateTime are IConvertible too and
            // would be caught by the number case if it came first.
            switch (values[i])
            {
                // Nothing is written, but the column still advances, so the values after a gap
                // stay under their headers.
                case null: break;
                case string s: Text(row, col + i, s); break;
                case bool b: Bool(row, col + i, b); break;
                case DateTime d: Date(row, col + i, d); break;
                // Takes the remaining convertible types, such as int, decimal and enums, the last
                // by their numeric value.
                case IConvertible c: Number(row, col + i, c.ToDouble(CultureInfo.InvariantCulture)); break;
                default: Text(row, col + i, values[i]!.ToString()); break;
            }
        }

        return this;
    }

    /// <summary>
    /// All cells pass through here. A negative position throws, and a second cell at the same
    /// position replaces the first.
    /// </summary>
    private XlsxSheet Put(int row, int col, Cell cell)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(row);
        ArgumentOutOfRangeException.ThrowIfNegative(col);
        cells[(row, col)] = cell;
        return this;
    }

    /// <summary>
    /// Adds the sheet's texts to the shared table as it goes, so the numbers in the result hold
    /// only together with that same table.
    /// </summary>
    internal string ToXml(XlsxWriter.SharedStrings shared)
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\" standalone=\"yes\"?>\n");
        sb.Append("<worksheet xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\">");
        if (cells.Count > 0)
        {
            // The greatest row and the greatest column are sought separately, because the last
            // cell in sort order need not be in the widest row: cells C1 and A5 give A1:C5.
            var last = cells.Keys.Aggregate((Row: 0, Col: 0), (m, k) => (Math.Max(m.Row, k.Row), Math.Max(m.Col, k.Col)));
            sb.Append(CultureInfo.InvariantCulture, $"<dimension ref=\"A1:{CellRef(last.Row, last.Col)}\"/>");
        }

        sb.Append("<sheetData>");
        // Means that no row element is open yet.
        var currentRow = -1;
        foreach (var ((row, col), cell) in cells)
        {
            // A new row number closes the row before and opens the next. Rows without cells are
            // left out; the r attribute, counted from 1, tells the reader where each one belongs.
            if (row != currentRow)
            {
                if (currentRow >= 0)
                {
                    sb.Append("</row>");
                }

                sb.Append(CultureInfo.InvariantCulture, $"<row r=\"{row + 1}\">");
                currentRow = row;
            }

            var r = CellRef(row, col);
            switch (cell.Kind)
            {
                case CellKind.Shared:
                    // The value written is the text's number in the shared table, and t="s" marks
                    // it as such.
                    sb.Append(CultureInfo.InvariantCulture, $"<c r=\"{r}\" t=\"s\"><v>{shared.Add(cell.Text!)}</v></c>");
                    break;
                case CellKind.Inline:
                    sb.Append(CultureInfo.InvariantCulture, $"<c r=\"{r}\" t=\"inlineStr\"><is><t xml:space=\"preserve\">{XlsxWriter.Escape(cell.Text!)}</t></is></c>");
                    break;
                case CellKind.Number:
                    // "R" writes a number that parses back to the same double, and the invariant
                    // culture keeps the point as decimal separator.
                    sb.Append(CultureInfo.InvariantCulture, $"<c r=\"{r}\"><v>{cell.Value.ToString("R", CultureInfo.InvariantCulture)}</v></c>");
                    break;
                case CellKind.Bool:
                    sb.Append(CultureInfo.InvariantCulture, $"<c r=\"{r}\" t=\"b\"><v>{cell.Value.ToString(CultureInfo.InvariantCulture)}</v></c>");
                    break;
                case CellKind.Date:
                    // s="1" selects the second entry of cellXfs in the styles, the date format;
                    // without it the cell would show its bare day number.
                    sb.Append(CultureInfo.InvariantCulture, $"<c r=\"{r}\" s=\"1\"><v>{cell.Value.ToString("R", CultureInfo.InvariantCulture)}</v></c>");
                    break;
            }
        }

        // Closes the last row, which no later row has closed. A sheet without cells never opened
        // one.
        if (currentRow >= 0)
        {
            sb.Append("</row>");
        }

        sb.Append("</sheetData></worksheet>");
        return sb.ToString();
    }

    /// <summary>"A1"-style reference of a zero-based cell position.</summary>
    public static string CellRef(int row, int col)
    {
        var letters = "";
        // The reverse of WorkbookSources.ParseCellRef, building the letters from the right. Taking
        // 1 off before each division is needed because the digits run from 1 to 26 with no zero.
        // Column 27 starts as c = 28: 27 % 26 = 1 gives B, 27 / 26 = 1 gives A, hence "AB"; column
        // 25 gives "Z" and stops.
        for (var c = col + 1; c > 0; c = (c - 1) / 26)
        {
            letters = (char)('A' + ((c - 1) % 26)) + letters;
        }

        return letters + (row + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Each kind needs its case in ToXml, whose switch has no default: a cell of an unlisted kind
    /// would vanish from the output without an error.
    /// </summary>
    private enum CellKind
    {
        Shared,
        Inline,
        Number,
        Bool,
        Date,
    }

    /// <summary>
    /// Text is set for the Shared and Inline kinds and null for the others, which carry their
    /// content in Value: the number, 1 or 0 for a boolean, or the serial day of a date. ToXml
    /// relies on this when it reads Text without a null check.
    /// </summary>
    private readonly record struct Cell(CellKind Kind, string? Text, double Value);
}
