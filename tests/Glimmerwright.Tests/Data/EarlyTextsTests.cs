/*
 * Tests the tab-separated table of title texts at three levels. Malformed content must be refused
 * with the table's name and line, rows passed through Format and Parse must come back unchanged,
 * and the shipped table must agree with both the shipped workbook and the text the builder makes
 * from its sources. The last test therefore reads real files under the repository root, while the
 * others work on strings in memory.
 */
using Glimmerwright.Data;
using Glimmerwright.Shell;
using Glimmerwright.WorkbookBuilder;

namespace Glimmerwright.Tests.Data;

/// <summary>The title's small table of texts, read before the workbook: its faults, its lookups and its agreement with the workbook.</summary>
public sealed class EarlyTextsTests
{
    private const string Header = "keyText\tlanguage#Korean\tlanguage#English\n";

    public static TheoryData<string, string, string> BadTables() => new()
    {
        { "ragged row", Header + "가\t가\n", "line 2: the row has 2 cells but the header has 3" },
        { "unknown language", "keyText\tlanguage#Klingon\n", "line 1: column 2 (language#Klingon) is not language#<a language name>" },
        { "header without keyText", "key\tlanguage#English\n", "line 1: the header starts with 'key', not keyText" },
        { "repeated key", Header + "# a comment\n가\t가\tA\n가\t가\tB\n", "line 4: the text \"가\" is already in the table" },
        { "stray backslash", Header + "가\t가\tA\\q\n", "line 2: 'A\\q' holds a '\\' that is no escape" },
        { "no header at all", "# only a comment\n", "line 1: the table has no header" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_table_is_refused_with_its_line(string fault, string content, string expected)
    {
        var e = Assert.Throws<WorkbookException>(() => EarlyTexts.Parse(content, "T.tsv"));

        Assert.True(e.Message.Contains("T.tsv", StringComparison.Ordinal) && e.Message.Contains(expected, StringComparison.Ordinal), $"{fault}: {e.Message}");
    }

    [Fact]
    public void Texts_written_read_back_the_same_and_fall_back_to_English_then_to_the_key()
    {
        // The backslash, tab and line break would each break a cell or row if written raw, so they
        // show that Format escapes what Parse undoes. The two-line comment must likewise be
        // skipped in full when read back.
        var rows = new[]
        {
            new LocalizationDataField { keyText = "이름\\경로", language = { [DeviceLanguage.Korean] = "이름", [DeviceLanguage.English] = "Name\tand\nmore" } },
            new LocalizationDataField { keyText = "한국어만", language = { [DeviceLanguage.Korean] = "한국어만" } },
        };
        var table = EarlyTexts.Parse(EarlyTexts.Format(rows, [DeviceLanguage.Korean, DeviceLanguage.English], "two lines\nof comment"), "T.tsv");

        Assert.Equal("Name\tand\nmore", table.Display("이름\\경로", DeviceLanguage.English));
        Assert.Equal("Name\tand\nmore", table.Display("이름\\경로", DeviceLanguage.French));
        Assert.Equal("이름", table.Display("이름\\경로", DeviceLanguage.Korean));
        Assert.Equal("한국어만", table.Display("한국어만", DeviceLanguage.English));
        Assert.Equal("없는 말", table.Display("없는 말", DeviceLanguage.English));
    }

    [Fact]
    public void The_shipped_title_table_says_what_the_shipped_workbook_says_in_every_language()
    {
        // Title is null when the table could not be loaded, and TitleError then serves as the
        // failure message.
        var shipped = EarlyTexts.Title;
        Assert.True(shipped is not null, EarlyTexts.TitleError);
        var workbook = GameTables.ReadFile(GameTables.ShippedWorkbookPath).localizationData;

        // Both sides are sorted, so order in the table is free, but a missing or extra key fails.
        Assert.Equal(TitleSystem.EARLY_TEXTS.Order(), shipped.Keys.Order());
        foreach (var key in TitleSystem.EARLY_TEXTS)
        {
            // The whole set of languages is compared, so a translation present on only one side
            // fails as well as a differing text.
            Assert.Equal(workbook.First(r => r.keyText == key).language, shipped.Languages(key));
        }

        // And it is what the builder writes from the sources now (else the build command was not run).
        var sources = WorkbookSources.Load(WorkbookSources.TablesFolder(ShippedWorkbookTests.Root));
        Assert.Equal(sources.TitleTexts(), File.ReadAllText(WorkbookSources.ShippedTitleTexts(ShippedWorkbookTests.Root)));
    }
}
