/*
 * Runs the `sim --campaign` command in-process and checks its exit code, its JSON lines and its
 * error text. A run goes through `Run` or `RunIn`, which add the campaign options, capture both
 * writers and split the output into lines; the last line is read as the summary and the ones
 * before it as progress. `Sim` plays a battle without `--campaign` on the same data directory,
 * which shows what a saved campaign left behind. The tests share a fixed clock, so two runs with
 * one seed can be compared line by line.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Glimmerwright.Desktop;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Whole;

/// <summary>`sim --campaign`: a new spending player's pacing, one line a first clear, and the plot.</summary>
[Collection(RecordsCollection.Name)]
public sealed class SimCampaignTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's saved
    /// game; `Dispose` removes the directory with whatever the run wrote there.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-campaign-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // A fixed clock, so the records' dates repeat too.
    private static readonly TimeProvider Clock = new RecordFixtures.FixedClock(RecordFixtures.Now);

    private (int Code, string[] Lines, string Err) Run(params string[] args) => RunIn(dir, args);

    /// <summary>
    /// Static and given its directory, so that one test can run the same campaign in two separate
    /// stores.
    /// </summary>
    private static (int Code, string[] Lines, string Err) RunIn(string dataDir, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SimCommand.Run(CommandLine.Parse(["sim", "--data-dir", dataDir, "--campaign", .. args]), output, error, Clock);
        // Dropping empty entries removes the piece after the final newline; without that,
        // `lines[^1]` would be an empty string and not the summary.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Fact]
    public void A_campaign_clears_the_stages_in_order_with_time_and_taps_growing_and_plots_them()
    {
        var svg = Path.Combine(dir, "pacing.svg");
        // The first boss, lost at stage 10, falls after stage 20 (a boss that won waits five stages).
        var (code, lines, err) = Run("--stages", "21", "--svg", svg);

        Assert.True(code == 0, err);
        // The summary is cut off first, then lines without a `stageType` are passed over, so only
        // the clears are compared.
        var clears = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement).Where(l => l.TryGetProperty("stageType", out _)).ToList();
        var normal = clears.Where(c => c.GetProperty("stageType").GetString() == "Normal").Select(c => c.GetProperty("stageIdx").GetInt32());
        Assert.Equal(Enumerable.Range(1, 21), normal);
        Assert.Contains(clears, c => c.GetProperty("stageType").GetString() == "Boss" && c.GetProperty("stageIdx").GetInt32() == 1);
        var minutes = clears.Select(c => c.GetProperty("minutes").GetDouble()).ToList();
        var taps = clears.Select(c => c.GetProperty("taps").GetInt64()).ToList();
        // Comparing a list with its own sorted copy proves it never falls; equal neighbours pass,
        // so 3, 3, 5 is accepted and 3, 5, 4 is not.
        Assert.Equal(minutes.Order(), minutes);
        Assert.Equal(taps.Order(), taps);
        Assert.True(taps[0] > 0);

        var summary = JsonDocument.Parse(lines[^1]).RootElement;
        Assert.True(summary.GetProperty("summary").GetBoolean());
        Assert.Equal(21, summary.GetProperty("highestStage").GetInt32());
        // The counts are running totals, so the last clear must already hold the campaign's whole
        // figure.
        Assert.Equal(taps[^1], summary.GetProperty("taps").GetInt64());

        // The endurance figures: the heap and the pools after every battle, first to last, and nothing went wrong in the log.
        var heap = summary.GetProperty("heapBytes");
        Assert.InRange(heap.GetProperty("first").GetInt64(), heap.GetProperty("min").GetInt64(), heap.GetProperty("max").GetInt64());
        Assert.InRange(heap.GetProperty("last").GetInt64(), heap.GetProperty("min").GetInt64(), heap.GetProperty("max").GetInt64());
        Assert.InRange(summary.GetProperty("pooled").GetProperty("last").GetInt32(), 1, summary.GetProperty("pooled").GetProperty("max").GetInt32());
        Assert.True(summary.GetProperty("sceneObjects").GetProperty("first").GetInt32() > 0);
        Assert.Equal(0, summary.GetProperty("faultsLogged").GetInt32());
        Assert.Equal(clears[^1].GetProperty("goldEarned").GetInt64(), summary.GetProperty("goldEarned").GetInt64());

        var plot = File.ReadAllText(svg);
        Assert.StartsWith("<svg", plot, StringComparison.Ordinal);
        Assert.Contains("<polyline", plot, StringComparison.Ordinal);
        Assert.Contains("<title>boss 1</title>", plot, StringComparison.Ordinal);
    }

    [Fact]
    public void A_seeded_campaign_repeats_exactly_and_save_keeps_where_it_ended()
    {
        // `Dispose` knows only `dir`, so this second directory is deleted in the `finally`, even
        // when an assertion fails.
        var other = Directory.CreateTempSubdirectory("glimmerwright-campaign-").FullName;
        try
        {
            var a = Run("--stages", "12", "--seed", "4", "--save");
            var b = RunIn(other, "--stages", "12", "--seed", "4", "--save");
            Assert.True(a.Code == 0 && b.Code == 0, a.Err + b.Err);
            Assert.True(JsonDocument.Parse(a.Lines[^1]).RootElement.GetProperty("saved").GetBoolean());

            // Everything but the heap and the wall-clock time repeats, line by line: the mercenaries drawn, the spells
            // bought, every battle's minutes and taps.
            Assert.Equal(a.Lines.Select(Repeatable), b.Lines.Select(Repeatable));
            Assert.Contains(a.Lines, l => l.Contains("\"mercenaries\":2", StringComparison.Ordinal));

            // The saved game goes on where the campaign stopped: stage 12 is no first clear any more, 13 is selected.
            var next = Sim(dir, "--taps-per-second", "10");
            Assert.Equal(("Normal", 13, true), next);
            Assert.Equal(("Normal", 12, false), Sim(dir, "--stage", "12", "--taps-per-second", "10"));
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    /// <summary>
    /// Removes the two machine-dependent fields and writes the rest back as text. `Remove` does
    /// nothing when a field is absent, so the same method serves clears and summary alike.
    /// </summary>
    private static string Repeatable(string line)
    {
        var fields = JsonNode.Parse(line)!.AsObject();
        fields.Remove("heapBytes");
        fields.Remove("wallSeconds");
        return fields.ToJsonString();
    }

    /// <summary>
    /// Asserts exit code 0 itself, with the error text as the message, then reads just the first
    /// output line.
    /// </summary>
    private static (string? Type, int Idx, bool FirstClear) Sim(string dataDir, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(SimCommand.Run(CommandLine.Parse(["sim", "--data-dir", dataDir, .. args]), output, error, Clock) == 0, error.ToString());
        var line = JsonDocument.Parse(output.ToString().Split('\n')[0]).RootElement;
        return (line.GetProperty("stageType").GetString(), line.GetProperty("stageIdx").GetInt32(), line.GetProperty("firstClear").GetBoolean());
    }

    [Theory]
    [InlineData("--hours 0", "--hours 0")]
    [InlineData("--hours lots", "--hours lots")]
    [InlineData("--stages 0", "--stages 0")]
    [InlineData("--stage 5", "--stage")]
    [InlineData("--boss 1", "--boss")]
    [InlineData("--battles 3", "--battles")]
    [InlineData("--auto-touch", "--auto-touch")]
    public void Bad_campaign_options_are_refused_naming_them(string args, string named)
    {
        // `Run` adds `--campaign`, so `--stage 5`, which `Sim` can use alone, is refused here for
        // the combination; `--hours 0` becomes two arguments and is refused for its value.
        var (code, lines, err) = Run(args.Split(' '));
        Assert.Equal(2, code);
        // A refusal must come before any battle is reported, leaving standard output empty.
        Assert.Empty(lines);
        Assert.Contains(named, err, StringComparison.Ordinal);
    }
}
