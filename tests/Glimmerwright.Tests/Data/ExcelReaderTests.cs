/*
 * Tests ExcelReader on workbooks built in memory, from finding a table to filling typed records. A
 * table is a cell such as [EnemyData], a header row directly below it and data rows down to the
 * first empty one; headers bind to the record's public fields by name. FindTable returns the
 * table's position and size, and ReadList turns its rows into records. The sheet writer takes
 * zero-based rows and columns, while WorkbookException reports rows from 1 and columns as letters,
 * so index 3, 1 is row 4, column B.
 */
using Glimmerwright.Data;
using Glimmerwright.WorkbookBuilder;

namespace Glimmerwright.Tests.Data;

public class ExcelReaderTests
{
    /// <summary>
    /// Holds a field for each kind of conversion. The field names serve as headers in the test
    /// sheets, so renaming one means changing those too. The initial value 7 of untouched shows
    /// that a field without a column keeps what the record's own initialiser gave it.
    /// </summary>
    public class Row
    {
        public int idx;
        public string name = "";
        public float speed;
        public long hp;
        public bool flag;
        public ElementType type;
        public DateTime when;
        public int untouched = 7;
    }

    /// <summary>
    /// Shows that inherited fields bind as well as those the type declares itself.
    /// </summary>
    public class DerivedRow : Row
    {
        public int extra;
    }

    public class LanguageRow
    {
        public int idx;
        /// <summary>
        /// Left null on purpose: the reader has to create a dictionary for each record.
        /// </summary>
        public Dictionary<DeviceLanguage, string> language = null!;
    }

    public class CollectionRow
    {
        /// <summary>
        /// With no array supplied, the reader has to create one as long as the number of columns
        /// with this header. The array two below brings its own length, which the reader keeps.
        /// </summary>
        public int[] slots = null!;
        public int[] two = new int[2];
        public List<string> tags = null!;
    }

    [Fact]
    public void A_table_is_sized_by_its_header_and_first_empty_row()
    {
        // Marker at C5, four headers then a gap, six data rows then an empty row, then stray rows.
        var reader = WorkbookFixture.OneSheet(s =>
        {
            s.Text(4, 2, "[EnemyData]").Text(4, 3, "ignored beside the marker");
            // The null leaves column 6 without a header, which ends the table at four columns;
            // flag in column 7 lies outside it.
            s.Row(5, 2, "idx", "name", "speed", "hp", null, "flag");
            for (var r = 0; r < 6; r++)
            {
                // Fills sheet rows 6 to 11. Row 12 stays empty and ends the table, so the stray
                // row 13 is not read.
                s.Row(6 + r, 2, r + 1, $"e{r + 1}", 1.5, 100);
                s.Text(6 + r, 7, "right of the gap");
            }

            s.Row(13, 2, 99, "after the empty row");
        });

        var table = reader.FindTable("EnemyData")!;
        Assert.Equal((4, 2, 4, 6), (table.mRowStart, table.mColStart, table.mColumnCount, table.mRowCount));
        // Column and row numbers here count from the table's own corner, so 5, 1 is the sixth data
        // row and the second header.
        Assert.Equal("hp", table.GetColumnName(3));
        Assert.Equal("e6", table.GetValue(5, 1));

        var rows = reader.ReadList<Row>("EnemyData")!;
        Assert.Equal([1, 2, 3, 4, 5, 6], rows.Select(r => r.idx));
        Assert.All(rows, r => Assert.False(r.flag));
        // The list is created with the exact row count and never has to grow.
        Assert.Equal(6, rows.Capacity);
    }

    [Fact]
    public void Tables_side_by_side_and_one_below_another_read_apart()
    {
        var reader = WorkbookFixture.OneSheet(s =>
        {
            // The second row has no name but still counts, since one filled cell keeps a row
            // alive. In sheet row 4 these columns are empty while [Right] still has data, so a
            // row's emptiness must be judged within the table's own columns.
            s.Text(0, 0, "[Left]").Row(1, 0, "idx", "name").Row(2, 0, 1, "a").Row(3, 0, 2, null);
            s.Text(0, 3, "[Right]").Row(1, 3, "idx").Row(2, 3, 10).Row(3, 3, 11).Row(4, 3, 12);
            s.Text(5, 0, "[Below]").Row(6, 0, "name").Row(7, 0, "z");
        });

        Assert.Equal([1, 2], reader.ReadList<Row>("Left")!.Select(r => r.idx));
        Assert.Equal([10, 11, 12], reader.ReadList<Row>("Right")!.Select(r => r.idx));
        Assert.Equal(["z"], reader.ReadList<Row>("Below")!.Select(r => r.name));
    }

    [Fact]
    public void Markers_at_the_edges_of_the_grid()
    {
        var reader = WorkbookFixture.Read(w =>
        {
            // The row below the marker is empty, so the table has no columns and the values
            // further down belong to nothing. The result is an empty list, not null.
            w.AddSheet("EmptyHeader").Text(0, 0, "[NoHeader]").Row(2, 0, 1, 2);
            // The marker's header row is the sheet's last row: columns, but no data rows.
            w.AddSheet("NearEnd").Text(0, 0, "filler").Text(3, 1, "[NearEnd]").Row(4, 1, "idx", "name");
            // The marker sits in the sheet's last row, so there is no header row to read. This is
            // an error rather than an empty table, reported at index 1, which is row 2.
            w.AddSheet("AtEnd").Row(0, 0, "x", "y").Text(1, 0, "[AtEnd]");
        });

        Assert.Empty(reader.ReadList<Row>("NoHeader")!);
        var nearEnd = reader.FindTable("NearEnd")!;
        Assert.Equal((2, 0), (nearEnd.mColumnCount, nearEnd.mRowCount));
        Assert.Empty(reader.ReadList<Row>("NearEnd")!);

        var error = Assert.Throws<WorkbookException>(() => reader.ReadList<Row>("AtEnd"));
        Assert.Equal(("AtEnd", 2), (error.TableName, error.SheetRow));
        Assert.Contains("last row", error.Message);
    }

    /// <summary>
    /// A path is a marker name, optionally preceded by a sheet name and a slash. Without a sheet
    /// the first one holding the marker wins, so StageData is found on First. The lower-case
    /// stagedata skips the first two sheets and is found on Third, and Third/StageData finds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("StageData", "First")]
    [InlineData("second/StageData", "Second")]
    [InlineData("SECOND/StageData", "Second")]
    [InlineData("Third/StageData", null)]
    [InlineData("stagedata", "Third")]
    [InlineData("Second/stagedata", null)]
    [InlineData("Missing", null)]
    public void Paths_match_sheets_ignoring_case_and_markers_exactly(string path, string? expectedSheet)
    {
        var reader = WorkbookFixture.Read(w =>
        {
            w.AddSheet("First").Text(2, 2, "[StageData]").Row(3, 2, "idx").Row(4, 2, 1);
            w.AddSheet("Second").Text(0, 0, "[StageData]").Row(1, 0, "idx").Row(2, 0, 2);
            w.AddSheet("Third").Text(0, 0, "[stagedata]").Row(1, 0, "idx").Row(2, 0, 3);
        });

        Assert.Equal(expectedSheet, reader.FindTable(path)?.mSheet.Name);
        // A table that is not found gives null, which lets callers tell it from a table without
        // rows.
        Assert.Equal(expectedSheet is null, reader.ReadList<Row>(path) is null);
    }

    [Fact]
    public void Headers_bind_trimmed_field_names_and_unknown_ones_are_ignored()
    {
        var reader = WorkbookFixture.OneSheet(s => s
            .Text(0, 0, "[T]")
            .Row(1, 0, " idx ", "nosuchfield", "#", "name#key", "extra", "idx")
            .Row(2, 0, 1, "skipped", "skipped", "keyed name", 5, 2)
            .Row(3, 0, 3, null, null, null, null, null));

        var rows = reader.ReadList<DerivedRow>("T")!;

        // A later column of the same field overwrites; a key on a plain field is ignored.
        Assert.Equal((2, "keyed name", 5, 7), (rows[0].idx, rows[0].name, rows[0].extra, rows[0].untouched));
        // The second idx column is empty in this row, so the 3 from the first one stays: an empty
        // cell is skipped, not stored as zero or null.
        Assert.Equal((3, "", 0), (rows[1].idx, rows[1].name, rows[1].extra));
    }

    [Fact]
    public void Language_columns_fill_a_dictionary_with_only_the_rows_texts()
    {
        // The spaces around the # in the last header must not become part of the field name or the
        // key.
        var reader = WorkbookFixture.OneSheet(s => s
            .Text(0, 0, "[Loc]")
            .Row(1, 0, "idx", "language#Korean", "language # English")
            .Row(2, 0, 1, "안녕", "Hello")
            .Row(3, 0, 2, null, "Only English"));

        var rows = reader.ReadList<LanguageRow>("Loc")!;

        Assert.Equal(new Dictionary<DeviceLanguage, string> { [DeviceLanguage.Korean] = "안녕", [DeviceLanguage.English] = "Hello" }, rows[0].language);
        // An empty cell adds no entry at all. The display-text lookup relies on that, since a
        // missing language is what makes it fall back to English.
        Assert.Equal(new Dictionary<DeviceLanguage, string> { [DeviceLanguage.English] = "Only English" }, rows[1].language);
        Assert.NotSame(rows[0].language, rows[1].language);
    }

    [Fact]
    public void Arrays_and_lists_take_their_columns_in_order()
    {
        var reader = WorkbookFixture.OneSheet(s => s
            .Text(0, 0, "[C]")
            .Row(1, 0, "slots", "tags", "slots", "two", "two", "two", "tags")
            .Row(2, 0, 1, "a", 2, 10, 20, 30, "b")
            .Row(3, 0, null, null, 4, null, null, null, "c"));

        var rows = reader.ReadList<CollectionRow>("C")!;

        Assert.Equal([1, 2], rows[0].slots);
        Assert.Equal([10, 20], rows[0].two); // the record's own two-slot array drops the third value
        Assert.Equal(["a", "b"], rows[0].tags);
        // Filled cells are packed from the start: the first slots cell is empty, so the 4 from the
        // second column lands in slot 0 and slot 1 keeps its zero.
        Assert.Equal([4, 0], rows[1].slots);
        Assert.Equal(["c"], rows[1].tags);
    }

    /// <summary>
    /// Each case writes the first data cell, names the header above it and gives the expected
    /// value. The value is boxed, so its type has to match the field's, as in 2.5f or
    /// 123456789012L.
    /// </summary>
    public static TheoryData<Action<XlsxSheet>, string, object> Conversions => new()
    {
        { s => s.Number(2, 0, 3), nameof(Row.idx), 3 },
        { s => s.Number(2, 0, -42), nameof(Row.idx), -42 },
        { s => s.Number(2, 0, 2.5), nameof(Row.speed), 2.5f },
        { s => s.Text(2, 0, "0.25"), nameof(Row.speed), 0.25f },
        { s => s.Number(2, 0, 123456789012), nameof(Row.hp), 123456789012L },
        { s => s.Bool(2, 0, true), nameof(Row.flag), true },
        { s => s.Text(2, 0, "False"), nameof(Row.flag), false },
        { s => s.Text(2, 0, "Lightning"), nameof(Row.type), ElementType.Lightning },
        { s => s.Number(2, 0, 12), nameof(Row.name), "12" },
        { s => s.InlineText(2, 0, "inline"), nameof(Row.name), "inline" },
        { s => s.Date(2, 0, new DateTime(2023, 12, 31)), nameof(Row.when), new DateTime(2023, 12, 31) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Cells_convert_to_their_fields_type(Action<XlsxSheet> cell, string field, object expected)
    {
        var reader = WorkbookFixture.OneSheet(s =>
        {
            // The filled second column keeps the data row from being empty whatever the case
            // writes in the first.
            s.Text(0, 0, "[T]").Text(1, 0, field).Text(1, 1, "untouched").Number(2, 1, 1);
            cell(s);
        });

        var row = Assert.Single(reader.ReadList<Row>("T")!);

        Assert.Equal(expected, typeof(Row).GetField(field)!.GetValue(row));
    }

    /// <summary>
    /// The cell goes into the second data row, column B. 3e10 is whole but exceeds the int maximum
    /// of 2147483647. Enum.Parse would accept both 1 and a comma-separated list of names, so the
    /// reader needs a stricter check of its own to refuse them.
    /// </summary>
    public static TheoryData<Action<XlsxSheet>, string, string, string> BadCells => new()
    {
        // cell, header, cell text, what the message must say
        { s => s.Number(3, 1, 2.5), "idx", "2.5", "whole number" },
        { s => s.Number(3, 1, 3e10), "idx", "30000000000", "whole number" },
        { s => s.Text(3, 1, "fire"), "type", "fire", "letter case counts" },
        { s => s.Text(3, 1, "1"), "type", "1", "not a ElementType" },
        { s => s.Text(3, 1, "Fire, Water"), "type", "Fire, Water", "not a ElementType" },
        { s => s.Text(3, 1, "yes"), "flag", "yes", "boolean" },
    };

    [Theory]
    [MemberData(nameof(BadCells))]
    public void A_cell_that_does_not_convert_names_its_place_and_ends_the_read(Action<XlsxSheet> cell, string header, string text, string says)
    {
        var reader = WorkbookFixture.Read(w =>
        {
            // An empty sheet comes first, so the error has to name the sheet that holds the table
            // and not simply the first one.
            w.AddSheet("Other");
            var s = w.AddSheet("Units");
            // The first data row leaves the tested column empty, which is allowed; the error must
            // point to the row after it.
            s.Text(0, 0, "[Units]").Row(1, 0, "name", header).Row(2, 0, "ok", null);
            s.Text(3, 0, "bad");
            cell(s);
        });

        var error = Assert.Throws<WorkbookException>(() => reader.ReadList<Row>("Units"));

        Assert.Equal((WorkbookFixture.FileName, "Units", "Units", 4, header, "B", text),
            (error.FileName, error.TableName, error.SheetName, error.SheetRow, error.ColumnHeader, error.ColumnLetter, error.CellText));
        Assert.Contains(says, error.Message);
        Assert.Contains($"{WorkbookFixture.FileName}, table Units on sheet \"Units\", row 4, column \"{header}\" (B), cell \"{text}\"", error.Message);
    }

    [Fact]
    public void A_repeated_dictionary_key_is_an_error_when_a_row_fills_both()
    {
        // Two columns with the same key are tolerated as long as a row fills just one of them. The
        // first data row does so and passes; the second fills both and fails at its second value,
        // in column C.
        var reader = WorkbookFixture.OneSheet(s => s
            .Text(0, 0, "[Loc]")
            .Row(1, 0, "idx", "language#English", "language#English")
            .Row(2, 0, 1, "only one")
            .Row(3, 0, 2, "first", "second"));

        var error = Assert.Throws<WorkbookException>(() => reader.ReadList<LanguageRow>("Loc"));

        Assert.Equal((4, "C", "second"), (error.SheetRow, error.ColumnLetter, error.CellText));
        Assert.Contains("English", error.Problem);
    }

    [Theory]
    [InlineData("language", "needs a key")]
    [InlineData("language#Klingon", "not a DeviceLanguage")]
    public void A_dictionary_header_without_a_usable_key_is_an_error(string header, string says)
    {
        // The table starts in column D, so the bad header is in column E: the letter must count
        // from the sheet's edge, not the table's. The reported row is the header's, because the
        // key is wrong whatever the data rows hold.
        var reader = WorkbookFixture.OneSheet(s => s
            .Text(0, 3, "[Loc]")
            .Row(1, 3, "idx", header)
            .Row(2, 3, 1, "text"));

        var error = Assert.Throws<WorkbookException>(() => reader.ReadList<LanguageRow>("Loc"));

        Assert.Equal((2, header, "E"), (error.SheetRow, error.ColumnHeader, error.ColumnLetter));
        Assert.Contains(says, error.Problem);
    }

    [Fact]
    public void Unbound_cells_go_to_the_custom_parser_and_the_row_limit_holds()
    {
        var reader = WorkbookFixture.OneSheet(s => s
            .Text(0, 0, "[T]")
            .Row(1, 0, "idx", "bonus")
            .Row(2, 0, 1, "x")
            .Row(3, 0, 2, null)
            .Row(4, 0, 3, "y"));
        var seen = new List<(int, string, string)>();
        var context = new ReadContext
        {
            readMaxRows = 2,
            customParser = (record, header, text) =>
            {
                // The record already holds its idx here because that column lies to the left of
                // bonus. Returning true accepts the cell.
                seen.Add((((Row)record).idx, header, text));
                return true;
            },
        };

        var rows = reader.ReadList<Row>("T", context)!;

        Assert.Equal(2, rows.Count);
        // The empty bonus cell of the second row is not passed to the parser.
        Assert.Equal([(1, "bonus", "x")], seen);
        // The read leaves the table and the column map in the context, where the caller can
        // inspect them; a column bound to no field has a null field there.
        Assert.Equal("T", context.table!.Name);
        Assert.Null(context.typeMap!.mColumns[1].field);

        // A parser that returns false turns the cell into an error with its place: the first data
        // row is sheet row 3.
        var refused = Assert.Throws<WorkbookException>(() => reader.ReadList<Row>("T", (_, _, _) => false));
        Assert.Equal((3, "bonus", "x"), (refused.SheetRow, refused.ColumnHeader, refused.CellText));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'n', (byte)'o', (byte)'t', (byte)' ', (byte)'a', (byte)' ', (byte)'z', (byte)'i', (byte)'p' })]
    [InlineData(new byte[] { 0x50, 0x4B, 0x03, 0x04, 0, 0, 0, 0 })]
    public void Bytes_that_are_no_workbook_give_a_workbook_error(byte[] bytes)
    {
        // Whatever the bytes are, opening them has to end in a WorkbookException that starts with
        // the given file name, so callers have one exception type to handle.
        var error = Assert.Throws<WorkbookException>(() => new ExcelReader(bytes, "broken.xlsx"));

        Assert.StartsWith("broken.xlsx: not a readable .xlsx workbook", error.Message);
    }

    [Fact]
    public void A_missing_file_gives_a_workbook_error_naming_it()
    {
        // The random part of the name makes sure that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-{Guid.NewGuid():N}.xlsx");

        var error = Assert.Throws<WorkbookException>(() => ExcelReader.Open(path));

        Assert.Equal(path, error.FileName);
        Assert.Contains("cannot be read", error.Message);
    }
}
