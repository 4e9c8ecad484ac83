/*
 * Tests the path from tab-separated table sources to a workbook. The first tests feed small texts
 * straight to TableSourceReader and check the fault messages and the decoded cells. The later ones
 * load the repository's table folder, or a temporary copy when a file has to be altered, and check
 * the layout rules, a round trip through ExcelReader and the comparison of two packages. The
 * repository root comes from ShippedWorkbookTests.
 */
using Glimmerwright.Data;
using Glimmerwright.WorkbookBuilder;

namespace Glimmerwright.Tests.Data;

/// <summary>The table sources the workbook is built from: faults are named by file, line and column, and cells keep their kind.</summary>
public sealed class ShippedWorkbookSourcesTests
{
    private static readonly TableSchema Shop = Schemas.Find("ShopData")!;
    private const string ShopHeader = "idx\ttoggleNum\tuid\ttext\tcostType\tcost\tpurchaseType\tcoolTime\n";

    public static TheoryData<string, string, string> BadSources() => new()
    {
        { "ragged row", ShopHeader + "1\t1\titem2\tx\tVideo\t0\tNotOnlyOne\n", "ShopData.tsv:2: the row has 7 cells but the header has 8" },
        { "unknown header", ShopHeader.Replace("coolTime", "coolTme", StringComparison.Ordinal), "ShopData.tsv:1: column 8 (coolTme): unknown header" },
        { "missing column", ShopHeader.Replace("\tcoolTime", "", StringComparison.Ordinal), "ShopData.tsv:1: the header lacks the column coolTime" },
        { "fraction in a whole-number column", ShopHeader + "# a comment\n1\t1\titem2\tx\tVideo\t2.5\tNotOnlyOne\t60\n", "ShopData.tsv:3: column 6 (cost): '2.5' is not a whole number" },
        { "bad decimal", ShopHeader + "1\t1\titem2\tx\tVideo\t0\tNotOnlyOne\t6O\n", "ShopData.tsv:2: column 8 (coolTime): '6O' is not a decimal number" },
        { "enumeration name in the wrong case", ShopHeader + "1\t1\titem2\tx\tvideo\t0\tNotOnlyOne\t60\n", "ShopData.tsv:2: column 5 (costType): 'video' is not one of Gold, Jewel, SpecialStat, Video" },
        { "unknown escape", ShopHeader + "1\t1\titem2\ta\\qb\tVideo\t0\tNotOnlyOne\t60\n", "ShopData.tsv:2: column 4 (text): '\\q' at character 2 is no escape" },
        { "repeated key", ShopHeader + "1\t1\titem2\tx\tVideo\t0\tNotOnlyOne\t60\n2\t1\titem2\ty\tVideo\t0\tNotOnlyOne\t60\n", "ShopData.tsv:3: column 3 (uid): 'item2' repeats the key of line 2" },
        { "row of empty cells", ShopHeader + "\t\t\t\t\t\t\t\n", "ShopData.tsv:2: the row has no value in any column" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_source_is_refused_with_its_place(string fault, string content, string expected)
    {
        var e = Assert.Throws<SourceException>(() => TableSourceReader.Read(Shop, "ShopData.tsv", content));

        // Compares just the start, so a message may add detail after the place and the fault; the
        // label tells the cases apart on failure.
        Assert.True(e.Message.StartsWith(expected, StringComparison.Ordinal), $"{fault}: {e.Message}");
    }

    [Fact]
    public void Language_headers_need_a_known_language_key()
    {
        var schema = Schemas.Find("LocalizationData")!;

        var e = Assert.Throws<SourceException>(() => TableSourceReader.Read(schema, "L.tsv", "idx\tkeyText\tlanguage#Klingon\n"));
        Assert.StartsWith("L.tsv:1: column 3 (language#Klingon)", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Cells_become_numbers_or_texts_by_column_and_escapes_are_decoded()
    {
        // The doubled backslashes are C# escapes: the source holds a backslash and an n, which the
        // reader turns into a line feed. In the second row two backslashes in the source become
        // one.
        var table = TableSourceReader.Read(Shop, "ShopData.tsv",
            ShopHeader + "1\t1\titem2\t보석\\n20개 \t\t\tNotOnlyOne\t1800.5\n12\t1\t007\tC:\\\\x\tJewel\t5\tOnlyOne\t0\n");

        // Empty cells come back as null, in the text column costType as well as in the numeric
        // cost, while the trailing space of the text is kept.
        Assert.Equal([1.0, 1.0, "item2", "보석\n20개 ", null, null, "NotOnlyOne", 1800.5], table.Rows[0]);
        // A uid of digits stays a text cell; only numeric columns make number cells.
        Assert.Equal("007", table.Rows[1][2]);
        Assert.Equal(@"C:\x", table.Rows[1][3]);
    }

    [Fact]
    public void Tables_that_touch_on_one_sheet_are_refused()
    {
        // The test rewrites the layout file, so it works on a copy and leaves the repository's
        // tables alone.
        var folder = CopyOfTables();
        try
        {
            var layout = Path.Combine(folder, WorkbookSources.LayoutFile);
            // MercenaryData is three columns wide from A1; a neighbour at D1 would be read as its fourth column.
            File.WriteAllText(layout, File.ReadAllText(layout).Replace("MercenaryMagicData\tMercenary\tE1", "MercenaryMagicData\tMercenary\tD1", StringComparison.Ordinal));

            // If the layout lacked the text to replace, it would stay unchanged, Load would not
            // raise this fault and the test would fail here rather than pass unnoticed.
            var e = Assert.Throws<SourceException>(() => WorkbookSources.Load(folder));
            Assert.Contains("MercenaryMagicData on sheet Mercenary touches or overlaps MercenaryData", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Tables_sharing_sheets_read_back_whole_through_the_game_reader()
    {
        // Loads the text sources, builds the workbook in memory and reads those bytes back; a
        // table that ran into its neighbour or stopped early would show in the row counts.
        var sources = WorkbookSources.Load(WorkbookSources.TablesFolder(ShippedWorkbookTests.Root));
        var reader = new ExcelReader(sources.ToWorkbook().ToBytes(), "built.xlsx");

        // Every table shares its sheet with another; each must end where its own rows end.
        Assert.Equal(sources["MercenaryData"].Rows.Count, reader.ReadList<MercenaryDataField>("Mercenary/MercenaryData")!.Count);
        Assert.Equal(sources["CostumeData"].Rows.Count, reader.ReadList<CostumeDataField>("Character/CostumeData")!.Count);
        Assert.Equal(sources["BossData"].Rows.Count, reader.ReadList<BossDataField>("Unit/BossData")!.Count);
        Assert.Equal(sources["LocalizationData"].Rows.Count, reader.ReadList<LocalizationDataField>("LocalizationData")!.Count);
    }

    [Fact]
    public void A_changed_workbook_entry_is_reported_by_name()
    {
        var sources = WorkbookSources.Load(WorkbookSources.TablesFolder(ShippedWorkbookTests.Root));
        var built = sources.ToWorkbook();
        var other = sources.ToWorkbook();
        other.AddSheet("Extra").Text(0, 0, "x");

        // Two separate builds from the same sources must not differ in any entry. That makes the
        // next check meaningful: the difference found there comes from the added sheet, which
        // workbook.xml lists.
        Assert.Empty(WorkbookSources.DifferingEntries(built.ToBytes(), sources.ToWorkbook().ToBytes()));
        Assert.Contains("xl/workbook.xml", WorkbookSources.DifferingEntries(built.ToBytes(), other.ToBytes()));
    }

    /// <summary>
    /// The random part of the name keeps parallel runs apart. The caller owns the folder and must
    /// delete it. Only .tsv files are copied, so the layout file has to be one of them for the
    /// caller to edit it.
    /// </summary>
    private static string CopyOfTables()
    {
        var folder = Path.Combine(Path.GetTempPath(), "workbook-sources-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(WorkbookSources.TablesFolder(ShippedWorkbookTests.Root), "*.tsv"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        return folder;
    }
}
