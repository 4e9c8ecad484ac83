/*
 * Runs the command line inside the test process, with string writers in place of the console, and
 * checks help, usage errors and the choice of language. Run hands the arguments to Program.Run and
 * returns the exit code with both texts. The language tests mostly call LanguageChoice directly
 * with a made-up environment, and the last one compares its offer with the shipped workbook. The
 * display language is static state in DataTable, so it is saved and put back around each case.
 */
using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Desktop;
using Glimmerwright.Tests.Data;

namespace Glimmerwright.Tests.Desktop;

// Main sets the shared display language, so these run apart from the other table tests.
[Collection(DataTableCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Read when the instance is made, before the test body runs, so Dispose puts back the value
    /// from before this case.
    /// </summary>
    private readonly DeviceLanguage languageBefore = DataTable.systemLanguage;

    public void Dispose() => DataTable.systemLanguage = languageBefore;

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("help")]
    [InlineData("frobnicate", "--help")] // help wins over everything else on the line
    [InlineData("--lang", "Klingon", "--help")]
    public void Help_anywhere_prints_the_whole_usage_and_runs_nothing(params string[] args)
    {
        var (code, output, error) = Run(args);
        // Code 0 with an empty error text, even for an unknown command or language: help is
        // settled before those are judged.
        Assert.Equal((0, ""), (code, error));
        Assert.StartsWith("usage: glimmerwright", output, StringComparison.Ordinal);
        foreach (var command in Commands.All)
        {
            Assert.Contains(command.Usage.TrimEnd(), output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The first two values are text that must and must not appear; the rest form the command line.
    /// In the last row that is "gallery --png -h", where -h still means help although --png expects
    /// a value.
    /// </summary>
    [Theory]
    [InlineData("store dump [--raw]", "gallery", "store", "--help")]
    [InlineData("store dump [--raw]", "gallery", "help", "store")]
    [InlineData("--png FILE", "store", "gallery", "--png", "-h")] // not a file named "-h"
    public void Help_for_one_command_prints_its_usage(string shown, string notShown, params string[] args)
    {
        var (code, output, _) = Run(args);
        Assert.Equal(0, code);
        Assert.Contains(shown, output, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", output, StringComparison.Ordinal);
        Assert.DoesNotContain(notShown, output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("is not a command", "frobnicate")]
    [InlineData("is not a command", "help", "frobnicate")]
    [InlineData("say dump, check or reset", "store")]
    [InlineData("unknown sub-command 'undo'", "store", "undo")]
    [InlineData("unknown option --row", "store", "dump", "--row")]
    [InlineData("unexpected argument 'extra'", "store", "dump", "extra")]
    [InlineData("unexpected argument 'now'", "gallery", "now")]
    [InlineData("option --png needs a value", "gallery", "--png")]
    [InlineData("\"Klingon\" is not a language", "store", "check", "--lang", "Klingon")]
    [InlineData("\"Unknown\" is not a language", "store", "check", "--lang", "Unknown")]
    [InlineData("is French, which has no texts", "store", "check", "--lang", "fr")]
    public void Bad_usage_is_one_line_on_standard_error_and_exit_code_2(string reason, params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal((2, ""), (code, output));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // One line also means that the usage text is not printed along with the reason.
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    [Fact]
    public void Every_option_a_command_takes_is_in_its_usage()
    {
        foreach (var command in Commands.All)
        {
            // Goes through the commands' own lists, so a newly added option is covered without
            // changing this test.
            foreach (var option in command.ValueOptions.Concat(command.Flags).Concat(command.SubCommands))
            {
                Assert.True(command.Usage.Contains(option, StringComparison.Ordinal), $"{command.Name} takes {option} but its usage does not say so");
            }
        }
    }

    [Fact]
    public void The_language_option_chooses_the_display_language()
    {
        // Even a help run applies --lang, which makes it a cheap way to see the language being
        // set.
        Assert.Equal(0, Run("help", "--lang", "ko").Code);
        Assert.Equal(DeviceLanguage.Korean, DataTable.systemLanguage);
    }

    /// <summary>
    /// Each row gives option, variable and system locale. In the second, en-GB from the option wins
    /// over a Korean system; in the third, the variable wins over an English one.
    /// </summary>
    [Theory]
    [InlineData("Korean", null, "en_US.UTF-8", DeviceLanguage.Korean)]
    [InlineData("en-GB", null, "ko_KR.UTF-8", DeviceLanguage.English)]
    [InlineData(null, "korean", "en_US.UTF-8", DeviceLanguage.Korean)]
    [InlineData("English", "Korean", null, DeviceLanguage.English)]
    // A system language without texts is taken as it is: its texts are the English ones.
    [InlineData(null, null, "fr_FR.UTF-8", DeviceLanguage.French)]
    [InlineData(null, null, "C", DeviceLanguage.Unknown)]
    public void Languages_are_chosen_from_the_option_the_variable_then_the_system(
        string? option, string? variable, string? locale, DeviceLanguage expected)
    {
        var environment = new Dictionary<string, string?> { [LanguageChoice.EnvironmentVariable] = variable, ["LANG"] = locale };
        // The lookup reads the dictionary and the culture is fixed, so the machine's own settings
        // do not decide the result.
        Assert.Equal(expected, LanguageChoice.Resolve(option, n => environment.GetValueOrDefault(n), CultureInfo.InvariantCulture));
        // True for French and Unknown, false for the two languages that have texts.
        Assert.Equal(expected is not DeviceLanguage.English and not DeviceLanguage.Korean, LanguageChoice.FallsBackToEnglish(expected));
    }

    [Theory]
    [InlineData("Unknown", null)]
    [InlineData(null, "Unknown")]
    [InlineData(null, "de")]
    [InlineData("Japanese", null)]
    public void Languages_without_texts_are_refused_by_name(string? option, string? variable)
    {
        // A language asked for by option or variable is refused when it has no texts, unlike a
        // system locale, which is accepted as it is.
        var environment = new Dictionary<string, string?> { [LanguageChoice.EnvironmentVariable] = variable };
        var e = Assert.Throws<ArgumentException>(() => LanguageChoice.Resolve(option, n => environment.GetValueOrDefault(n), CultureInfo.InvariantCulture));
        // The message opens with the setting at fault, so the player knows which one to change.
        Assert.StartsWith(option is null ? LanguageChoice.EnvironmentVariable : "--lang", e.Message, StringComparison.Ordinal);
        Assert.Contains("choose English or Korean", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_languages_offered_are_the_workbooks_localisation_columns()
    {
        var tables = GameTables.Read(File.ReadAllBytes(WorkbookBuilder.WorkbookSources.ShippedWorkbook(ShippedWorkbookTests.Root)), "Glimmerwright.xlsx");
        // The union over the rows: a language counts as a column if at least one row has it.
        var columns = tables.localizationData.SelectMany(row => row.language.Keys).ToHashSet();
        // Compared both ways: a column that is not offered fails, and so does an offered language
        // without a column. Sorting makes the order irrelevant.
        Assert.Equal(columns.Order(), LanguageChoice.WithTexts.Order());
    }
}
