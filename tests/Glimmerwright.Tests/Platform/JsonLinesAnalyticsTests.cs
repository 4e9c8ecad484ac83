/*
 * Checks the analytics sink that appends each event to a file as one line of JSON. The tests send
 * events under a fixed clock, then read the files back to check the format, the rotation by size
 * into one older file, and the behaviour when the path cannot be written. Where the content is
 * read, the sink is disposed first by ending its using block.
 */
using System.Text.Json;
using Glimmerwright.Platform;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Platform;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-analytics-").FullName;
    /// <summary>
    /// The clock stands nine hours ahead of UTC, so 18:05:09.250 here has to be written as
    /// 09:05:09.250Z; a sink that wrote local time would fail.
    /// </summary>
    private readonly RecordFixtures.FixedClock clock = new(new DateTimeOffset(2026, 3, 14, 18, 5, 9, 250, TimeSpan.FromHours(9)));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string[] Lines(string file = JsonLinesAnalytics.FileName) => File.ReadAllLines(Path.Combine(dir, file));

    [Fact]
    public void Each_event_is_one_json_line_with_its_utc_time_name_and_parameters()
    {
        using (var sink = new JsonLinesAnalytics(dir, clock))
        {
            sink.Send("TitleDataLoadStart");
            // The values cover the kinds the sink must tell apart: a long too big for an int stays
            // a number, NaN has no JSON number form and is expected as text, and an enum is
            // written by its name.
            sink.Send("MagicUpgrade", new Dictionary<string, object>
            {
                ["uid"] = "fire_3",
                ["level"] = 12,
                ["gold"] = 12_000_000_000L,
                ["ratio"] = 1.5f,
                ["broken"] = float.NaN,
                ["ultimate"] = true,
                ["element"] = DayOfWeek.Friday,
                ["name"] = "불꽃 \"화살\"\n",
            });
        }

        var lines = Lines();
        Assert.Equal("""{"time":"2026-03-14T09:05:09.250Z","name":"TitleDataLoadStart","params":{}}""", lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        var p = second.RootElement.GetProperty("params");
        Assert.Equal(
            ("fire_3", 12, 12_000_000_000L, 1.5, "NaN", true, "Friday", "불꽃 \"화살\"\n"),
            (p.GetProperty("uid").GetString(), p.GetProperty("level").GetInt32(), p.GetProperty("gold").GetInt64(), p.GetProperty("ratio").GetDouble(),
             p.GetProperty("broken").GetString(), p.GetProperty("ultimate").GetBoolean(), p.GetProperty("element").GetString(), p.GetProperty("name").GetString()));
        Assert.Contains("불꽃", lines[1], StringComparison.Ordinal); // readable in the file, not \uXXXX
        Assert.Equal(2, lines.Length);
    }

    [Fact]
    public void The_file_rotates_before_it_would_pass_its_limit_and_one_older_file_is_kept()
    {
        const long limit = 1_000;
        using (var sink = new JsonLinesAnalytics(dir, clock, rotateAt: limit))
        {
            for (var i = 0; i < 100; i++)
            {
                sink.Send("Event", new Dictionary<string, object> { ["n"] = i });
            }
        }

        var current = new FileInfo(Path.Combine(dir, JsonLinesAnalytics.FileName));
        var older = new FileInfo(Path.Combine(dir, JsonLinesAnalytics.OlderFileName));
        Assert.InRange(current.Length, 1, limit);
        // A line with a two-digit number takes about 69 bytes, so fourteen come to about 966 and a
        // fifteenth would pass 1000. The older file must therefore end less than 80 bytes short of
        // the limit.
        Assert.InRange(older.Length, limit - 80, limit);
        // A hundred events need several rotations, so two files at the end show that each rotation
        // replaces the previous older file.
        Assert.Equal(2, Directory.GetFiles(dir).Length);

        // Nothing lost across the last rotation: the older file runs straight into the current one, ending at the last event.
        var numbers = Lines(JsonLinesAnalytics.OlderFileName).Concat(Lines())
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("n").GetInt32()).ToList();
        // The first number need not be 0, since the earliest events went with the replaced files;
        // only gaps and repeats are ruled out.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.Equal(99, numbers[^1]);
    }

    [Fact]
    public void A_file_already_at_its_limit_from_an_earlier_run_is_rotated_at_the_first_event()
    {
        // With its newline the file is 601 bytes, already past the limit of 600, so the size from
        // the earlier run has to be counted.
        File.WriteAllText(Path.Combine(dir, JsonLinesAnalytics.FileName), new string('x', 600) + "\n");
        using (var sink = new JsonLinesAnalytics(dir, clock, rotateAt: 600))
        {
            sink.Send("MainSceneOpen");
        }

        Assert.Single(Lines());
        Assert.Equal(new string('x', 600), Lines(JsonLinesAnalytics.OlderFileName).Single());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        var blocker = Path.Combine(dir, "a file");
        File.WriteAllText(blocker, "");
        var reports = new List<string>();
        // The folder would lie beneath a plain file, so it cannot be made. Neither the constructor
        // nor the two sends may throw, and both failures together give one report that names the
        // file.
        using var sink = new JsonLinesAnalytics(Path.Combine(blocker, "data"), clock, reports.Add);
        sink.Send("TitleDataLoadStart");
        sink.Send("TitleDataLoadSuccess");
        Assert.Contains(Path.Combine(blocker, "data", JsonLinesAnalytics.FileName), Assert.Single(reports), StringComparison.Ordinal);
    }
}
