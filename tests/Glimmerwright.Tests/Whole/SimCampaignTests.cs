using System.Text.Json;
using Glimmerwright.Desktop;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Whole;

/// <summary>`sim --campaign`: a new spending player's pacing, one line a first clear, and the plot.</summary>
[Collection(RecordsCollection.Name)]
public sealed class SimCampaignTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-campaign-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, string[] Lines, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SimCommand.Run(CommandLine.Parse(["sim", "--data-dir", dir, "--campaign", .. args]), output, error, TimeProvider.System);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Fact]
    public void A_campaign_clears_the_stages_in_order_with_time_and_taps_growing_and_plots_them()
    {
        var svg = Path.Combine(dir, "pacing.svg");
        // The first boss, lost at stage 10, falls after stage 20 (a boss that won waits five stages); the run goes
        // a few stages past that, so a boss fight that falls a little later still counts.
        var (code, lines, err) = Run("--stages", "25", "--svg", svg);

        Assert.True(code == 0, err);
        var clears = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement).Where(l => l.TryGetProperty("stageType", out _)).ToList();
        var normal = clears.Where(c => c.GetProperty("stageType").GetString() == "Normal").Select(c => c.GetProperty("stageIdx").GetInt32());
        Assert.Equal(Enumerable.Range(1, 25), normal);
        Assert.Contains(clears, c => c.GetProperty("stageType").GetString() == "Boss" && c.GetProperty("stageIdx").GetInt32() == 1);
        var minutes = clears.Select(c => c.GetProperty("minutes").GetDouble()).ToList();
        var taps = clears.Select(c => c.GetProperty("taps").GetInt64()).ToList();
        Assert.Equal(minutes.Order(), minutes);
        Assert.Equal(taps.Order(), taps);
        Assert.True(taps[0] > 0);

        var summary = JsonDocument.Parse(lines[^1]).RootElement;
        Assert.True(summary.GetProperty("summary").GetBoolean());
        Assert.Equal(25, summary.GetProperty("highestStage").GetInt32());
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

    [Theory]
    [InlineData("--hours", "0")]
    [InlineData("--hours", "lots")]
    [InlineData("--stages", "0")]
    public void Bad_campaign_options_are_refused_naming_them(string option, string value)
    {
        var (code, lines, err) = Run(option, value);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains($"{option} {value}", err, StringComparison.Ordinal);
    }
}
