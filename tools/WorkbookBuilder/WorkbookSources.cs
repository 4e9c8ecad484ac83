/*
 * Turns a folder of tab-separated table sources and a layout file into the game's workbook and the
 * title's early texts. Load is the way in: it reads a source for each schema, then the layout, and
 * runs checks across tables, stopping at the first fault. ToWorkbook and TitleTexts then work from
 * that checked instance without repeating the checks. FindRoot and the path helpers locate files
 * from the repository root, and DifferingEntries compares two finished workbooks by content.
 */
using System.IO.Compression;
using System.Text;
using Glimmerwright.Data;
using Glimmerwright.Shell;

namespace Glimmerwright.WorkbookBuilder;

/// <summary>Where a table's marker stands: sheet name and zero-based row and column.</summary>
public sealed record TablePlacement(string Table, string Sheet, int Row, int Col, int Line);

/// <summary>The table sources and their layout, read from the tables folder beside this tool.</summary>
public sealed class WorkbookSources
{
    public const string LayoutFile = "layout.tsv";

    /// <summary>
    /// Private, so that an instance comes only from Load: ToWorkbook relies on every placement
    /// having its table and on no two areas colliding, and checks neither itself.
    /// </summary>
    private WorkbookSources(IReadOnlyList<SourceTable> tables, IReadOnlyList<TablePlacement> placements)
    {
        Tables = tables;
        Placements = placements;
    }

    /// <summary>In the game's reading order.</summary>
    public IReadOnlyList<SourceTable> Tables { get; }

    /// <summary>
    /// In the order of the layout's lines, which also decides the order in which ToWorkbook adds
    /// sheets. ReadLayout makes sure that each schema has exactly one placement.
    /// </summary>
    public IReadOnlyList<TablePlacement> Placements { get; }

    /// <summary>
    /// The name must match exactly, case included; First throws InvalidOperationException for a
    /// name that was not loaded.
    /// </summary>
    public SourceTable this[string table] => Tables.First(t => t.Name == table);

    /// <summary>The repository's tables folder and shipped workbook, found from the repository root.</summary>
    public static string TablesFolder(string root) => Path.Combine(root, "tools", "WorkbookBuilder", "tables");

    public static string ShippedWorkbook(string root) => Path.Combine(root, "src", "Game", "assets", "Glimmerwright.xlsx");

    /// <summary>The title's own small table of texts, shipped beside the workbook.</summary>
    public static string ShippedTitleTexts(string root) => Path.Combine(root, "src", "Game", "assets", EarlyTexts.TitleFileName);

    /// <summary>
    /// The title's texts in every language, as the table the game reads before its workbook is in; a title text
    /// missing from the localisation table is a fault of the sources.
    /// </summary>
    public string TitleTexts()
    {
        var table = this["LocalizationData"];
        const string prefix = "language#";
        // The languages come from the column headers: what follows "language#" must be the exact
        // name of a DeviceLanguage member, or Enum.Parse throws an ArgumentException rather than a
        // SourceException.
        var languages = table.Headers.Where(h => h.StartsWith(prefix, StringComparison.Ordinal))
            .Select(h => Enum.Parse<DeviceLanguage>(h[prefix.Length..])).ToArray();
        var rows = new List<LocalizationDataField>();
        foreach (var key in TitleSystem.EARLY_TEXTS)
        {
            // The default is -1 because 0 is a real row index; if a key stands in several rows,
            // the first is used.
            var r = Enumerable.Range(0, table.Rows.Count).FirstOrDefault(i => table.Text(i, "keyText") == key, -1);
            if (r < 0)
            {
                throw new SourceException($"{table.File}: the title's text \"{key}\" has no row");
            }

            // A language whose cell is empty is left out of this row's dictionary, though it still
            // stands in the languages passed to Format.
            rows.Add(new LocalizationDataField
            {
                keyText = key,
                language = languages.Where(l => table.Text(r, prefix + l).Length > 0).ToDictionary(l => l, l => table.Text(r, prefix + l)),
            });
        }

        return EarlyTexts.Format(rows, languages, $"The title's texts for its first frames, before the workbook is read.\nWritten by WorkbookBuilder build from {table.File}: edit that, not this.");
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> that holds the solution file.</summary>
    public static string? FindRoot(string start)
    {
        // Starts with the folder itself and climbs; Parent is null at the top of the drive, which
        // ends the loop and gives null.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Glimmerwright.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>Reads and checks every source; the first fault found is thrown as a <see cref="SourceException"/>.</summary>
    public static WorkbookSources Load(string tablesFolder)
    {
        var tables = new List<SourceTable>();
        foreach (var schema in Schemas.All)
        {
            var name = schema.Name + ".tsv";
            tables.Add(TableSourceReader.Read(schema, name, ReadText(tablesFolder, name)));
        }

        // The checks need the tables read first: CheckOverlaps takes each area's size from the
        // table's header and row counts, so adding rows to a source can make an unchanged layout
        // fail.
        CheckSpellUidsAcrossElements(tables);
        var placements = ReadLayout(ReadText(tablesFolder, LayoutFile));
        CheckOverlaps(placements, tables);
        CheckNoStrayMarkers(tables);
        return new WorkbookSources(tables, placements);
    }

    /// <summary>The game finds a spell by uid across all three lists, so a uid may stand in only one of them.</summary>
    private static void CheckSpellUidsAcrossElements(List<SourceTable> tables)
    {
        // Maps each uid to the file that first used it, so that the message can name that file. A
        // uid repeated within one table is refused too, while empty uids are passed over.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in tables.Where(t => t.Name.EndsWith("MagicData", StringComparison.Ordinal) && t.Name != "MercenaryMagicData"))
        {
            for (var r = 0; r < t.Rows.Count; r++)
            {
                var uid = t.Text(r, "uid");
                if (uid.Length > 0 && !seen.TryAdd(uid, t.File))
                {
                    throw SourceException.At(t.File, t.Lines[r], $"the uid {uid} is already taken in {seen[uid]}");
                }
            }
        }
    }

    private static string ReadText(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        if (!File.Exists(path))
        {
            throw new SourceException($"{name}: the source file is missing from {folder}");
        }

        try
        {
            // The second argument makes invalid bytes throw instead of silently becoming
            // replacement characters. GetString keeps a byte order mark, so it is cut off here;
            // otherwise it would stick to the first cell or hide a leading '#'.
            var text = new UTF8Encoding(false, true).GetString(File.ReadAllBytes(path));
            return text.StartsWith('\uFEFF') ? text[1..] : text;
        }
        catch (DecoderFallbackException e)
        {
            throw new SourceException($"{name}: the file is not valid UTF-8 ({e.Message})");
        }
    }

    private static List<TablePlacement> ReadLayout(string content)
    {
        var placements = new List<TablePlacement>();
        var lines = content.Split('\n');
        var headerSeen = false;
        for (var i = 0; i < lines.Length; i++)
        {
            // Splitting on the line feed leaves a carriage return on files with Windows line
            // endings, which would otherwise end up in the marker cell.
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var cells = line.Split('\t');
            // The first line that is neither empty nor a comment must be the header. Skipped lines
            // still count in i, so i + 1 is the line number an editor shows.
            if (!headerSeen)
            {
                if (cells is not ["table", "sheet", "marker"])
                {
                    throw SourceException.At(LayoutFile, i + 1, "the header must read table, sheet, marker (tab-separated)");
                }

                headerSeen = true;
                continue;
            }

            if (cells.Length != 3)
            {
                throw SourceException.At(LayoutFile, i + 1, $"the row has {cells.Length} cells but the header has 3");
            }

            if (Schemas.Find(cells[0]) is null)
            {
                throw SourceException.At(LayoutFile, i + 1, 1, "table", $"'{cells[0]}' is not a table of the workbook");
            }

            if (placements.Exists(p => p.Table == cells[0]))
            {
                throw SourceException.At(LayoutFile, i + 1, 1, "table", $"{cells[0]} is placed twice");
            }

            // These are Excel's own limits for a sheet name: 1 to 31 characters and none of the
            // seven listed.
            if (cells[1].Length is 0 or > 31 || cells[1].IndexOfAny(['[', ']', ':', '*', '?', '/', '\\']) >= 0)
            {
                throw SourceException.At(LayoutFile, i + 1, 2, "sheet", $"'{cells[1]}' is not a valid sheet name");
            }

            var (row, col) = ParseCellRef(cells[2])
                ?? throw SourceException.At(LayoutFile, i + 1, 3, "marker", $"'{cells[2]}' is not a cell reference such as A1");
            placements.Add(new TablePlacement(cells[0], cells[1], row, col, i + 1));
        }

        // The body throws at once, so only the first unplaced table is reported. A layout without
        // any rows is caught here too.
        foreach (var schema in Schemas.All.Where(s => !placements.Exists(p => p.Table == s.Name)))
        {
            throw new SourceException($"{LayoutFile}: {schema.Name} has no place in the layout");
        }

        return placements;
    }

    /// <summary>Zero-based row and column of an "A1"-style reference, or null.</summary>
    public static (int Row, int Col)? ParseCellRef(string text)
    {
        // Letters count in base 26 with A as 1 and Z as 26, there being no zero digit. For "AB12",
        // col goes 1, then 1 * 26 + 2 = 28, and the result is row 11, column 27.
        var i = 0;
        var col = 0;
        // Stops after three letters; a fourth is left to the number parse below, which refuses it.
        while (i < text.Length && text[i] is >= 'A' and <= 'Z' && i < 3)
        {
            col = (col * 26) + (text[i] - 'A' + 1);
            i++;
        }

        // Refuses a reference without capital letters in front ("12", "a1") or without digits
        // ("AB"). NumberStyles.None also rules out signs and spaces, and a number too large for
        // int fails to parse.
        if (i == 0 || i == text.Length || !int.TryParse(text.AsSpan(i), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var row) || row < 1)
        {
            return null;
        }

        return (row - 1, col - 1);
    }

    /// <summary>
    /// Tables sharing a sheet need an empty row or column between them, or the reader would run one into the other.
    /// A table covers its marker row, its header row and its data rows, over its header's columns.
    /// </summary>
    private static void CheckOverlaps(List<TablePlacement> placements, List<SourceTable> tables)
    {
        (int Top, int Left, int Bottom, int Right) Area(TablePlacement p)
        {
            // All four edges are inclusive. A marker at A1 with three data rows and two headers
            // gives top 0, left 0, bottom 4, right 1.
            var t = tables.First(x => x.Name == p.Table);
            return (p.Row, p.Col, p.Row + 1 + t.Rows.Count, p.Col + t.Headers.Count - 1);
        }

        for (var a = 0; a < placements.Count; a++)
        {
            for (var b = a + 1; b < placements.Count; b++)
            {
                var (pa, pb) = (placements[a], placements[b]);
                // Ignores case just as ToWorkbook's sheet lookup does, so "Items" and "items"
                // count as one sheet in both places.
                if (!string.Equals(pa.Sheet, pb.Sheet, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                var (x, y) = (Area(pa), Area(pb));
                // The extra 1 demands the empty line between them. With a bottom of 4, a table
                // below may start at row 6 (5 < 6) but not at 5 (5 < 5 fails). A gap in one
                // direction is enough.
                var apart = x.Bottom + 1 < y.Top || y.Bottom + 1 < x.Top || x.Right + 1 < y.Left || y.Right + 1 < x.Left;
                if (!apart)
                {
                    throw SourceException.At(LayoutFile, pb.Line,
                        $"{pb.Table} on sheet {pb.Sheet} touches or overlaps {pa.Table}; leave an empty row or column between tables");
                }
            }
        }
    }

    private static void CheckNoStrayMarkers(List<SourceTable> tables)
    {
        foreach (var t in tables)
        {
            for (var r = 0; r < t.Rows.Count; r++)
            {
                foreach (var cell in t.Rows[r])
                {
                    // Bracketed text passes unless it names a table of the workbook. Starting with
                    // '[' and ending with ']' takes at least two characters, so the slice stays in
                    // range.
                    if (cell is string s && s.StartsWith('[') && s.EndsWith(']') && Schemas.Find(s[1..^1]) is not null)
                    {
                        throw SourceException.At(t.File, t.Lines[r], $"the text {s} would be taken for a table marker");
                    }
                }
            }
        }
    }

    /// <summary>The workbook: each table's marker, its header row below and its data rows below that.</summary>
    public XlsxWriter ToWorkbook()
    {
        var writer = new XlsxWriter();
        // A sheet is created by the first placement that names it, and that placement's spelling
        // is the one kept.
        var sheets = new Dictionary<string, XlsxSheet>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in Placements)
        {
            if (!sheets.TryGetValue(p.Sheet, out var sheet))
            {
                sheet = writer.AddSheet(p.Sheet);
                sheets.Add(p.Sheet, sheet);
            }

            var table = this[p.Table];
            // Marker, header and data take rows Row, Row + 1 and Row + 2 onwards. CheckOverlaps
            // computes its areas from this same shape, so the two must change together.
            sheet.Text(p.Row, p.Col, "[" + table.Name + "]");
            sheet.Row(p.Row + 1, p.Col, [.. table.Headers]);
            for (var r = 0; r < table.Rows.Count; r++)
            {
                sheet.Row(p.Row + 2 + r, p.Col, table.Rows[r]);
            }
        }

        return writer;
    }

    /// <summary>Names of the entries in which two workbooks differ once decompressed (empty when they agree).</summary>
    public static List<string> DifferingEntries(byte[] expected, byte[] actual)
    {
        var a = Entries(expected);
        var b = Entries(actual);
        var names = a.Keys.Union(b.Keys).Order(StringComparer.Ordinal);
        // An entry found in only one workbook counts as differing. Comparing unpacked bytes keeps
        // compression, timestamps and entry order out of the result.
        return [.. names.Where(n => !a.TryGetValue(n, out var x) || !b.TryGetValue(n, out var y) || !x.AsSpan().SequenceEqual(y))];
    }

    private static Dictionary<string, byte[]> Entries(byte[] zipBytes)
    {
        using var zip = new ZipArchive(new MemoryStream(zipBytes), ZipArchiveMode.Read);
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var entry in zip.Entries)
        {
            using var stream = entry.Open();
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            // Assigning through the indexer lets a later entry of the same name replace an earlier
            // one instead of throwing.
            entries[entry.FullName] = memory.ToArray();
        }

        return entries;
    }
}
