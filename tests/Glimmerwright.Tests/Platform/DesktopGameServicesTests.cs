using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Glimmerwright.Platform;

namespace Glimmerwright.Tests.Platform;

public sealed class DesktopGameServicesTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);
    private const string Name = "Morvisk-Glimmerwright-SaveData1";

    private readonly string root = Directory.CreateTempSubdirectory("glimmerwright-services-").FullName;
    /// <summary>
    /// Filled by the services through mainThread.Add and emptied by the test thread; a blocking
    /// collection is used because the two sides are different threads.
    /// </summary>
    private readonly BlockingCollection<Action> mainThread = [];

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Cloud => Path.Combine(root, "cloud");

    /// <summary>
    /// Without a folder the cloud folder under root is used, and without a book an AchievementBook
    /// that is given no file.
    /// </summary>
    private DesktopGameServices Services(string? folder = null, AchievementBook? book = null) =>
        new(folder ?? Cloud, book ?? new AchievementBook(), mainThread.Add, new FixedClock(Now), background: true, device: "here");

    /// <summary>Runs the next answer handed to the main thread, waiting for the worker as long as it takes.</summary>
    private void RunNextAnswer()
    {
        // The minute only bounds a hang; a normal run goes on as soon as an answer arrives.
        Assert.True(mainThread.TryTake(out var answer, TimeSpan.FromMinutes(1)), "no answer reached the main thread");
        answer();
    }

    [Fact]
    public void Answers_come_only_through_the_main_thread_once_each_in_the_order_asked()
    {
        var services = Services();
        var heard = new List<string>();
        services.Authenticate(ok => heard.Add($"signed in {ok}"));
        services.ReportScore(10, "leaderboard_total_score", ok => heard.Add($"score {ok}"));
        services.Open(Name, (status, m) => heard.Add($"open {status} {m!.IsNew}"));
        services.CommitUpdate(new SavedGameMetadata(Name, null, TimeSpan.Zero, "", "", ""), new SavedGameUpdate(TimeSpan.FromHours(2), "d"), "QUJD"u8.ToArray(),
            (status, m) => heard.Add($"commit {status} {m!.PlayedTime.TotalHours}"));
        // Nothing has been taken from the queue yet, so the list must be empty even if the worker
        // has already finished all four operations.
        Assert.Empty(heard);
        for (var i = 0; i < 4; i++)
        {
            RunNextAnswer();
        }

        Assert.Equal(["signed in True", "score True", "open Success True", "commit Success 2"], heard);
        Assert.True(services.IsAuthenticated);
        // A fifth entry would mean some operation answered twice; the short wait gives a late one
        // time to show up.
        Assert.False(mainThread.TryTake(out _, TimeSpan.FromMilliseconds(50)));

        var file = JsonDocument.Parse(File.ReadAllBytes(services.MainFile(Name))).RootElement;
        Assert.Equal("2026-03-14T09:26:53.000Z", file.GetProperty("modifiedUtc").GetString());
        Assert.Equal(7200, file.GetProperty("playedTimeSeconds").GetDouble());
        // The bytes passed in were already base64 text, and they are stored as that text rather
        // than encoded a second time.
        Assert.Equal("QUJD", file.GetProperty("data").GetString());
        Assert.Equal("here", file.GetProperty("device").GetString());
        // The main file must be alone in the folder, so a save leaves no temporary or set-aside
        // file behind when there was nothing damaged.
        Assert.Equal([services.MainFile(Name)], Directory.GetFiles(Cloud));
    }

    [Fact]
    public void Sign_in_fails_where_the_cloud_folder_cannot_be_made_and_every_operation_still_answers_once()
    {
        // A file cannot hold a folder, so every attempt to create "cloud" beneath it fails.
        var blocked = Path.Combine(root, "a-file");
        File.WriteAllText(blocked, "");
        var services = Services(Path.Combine(blocked, "cloud"));
        var answers = new List<string>();
        services.Authenticate(ok => answers.Add($"sign-in {ok}"));
        services.Open(Name, (status, _) => answers.Add($"open {status}"));
        RunNextAnswer();
        RunNextAnswer();
        Assert.Equal(["sign-in False", "open Unreachable"], answers);
        Assert.False(services.IsAuthenticated);
    }

    [Fact]
    public void A_main_file_that_no_longer_reads_is_kept_aside_when_a_save_writes_a_new_one()
    {
        // No sign-in is made here, so the test creates the folder itself before it plants the
        // broken file.
        Directory.CreateDirectory(Cloud);
        var services = Services();
        File.WriteAllText(services.MainFile(Name), "{ half a file");
        services.CommitUpdate(new SavedGameMetadata(Name, null, TimeSpan.Zero, "", "", ""), new SavedGameUpdate(TimeSpan.Zero, ""), "QQ=="u8.ToArray(), (_, _) => { });
        RunNextAnswer();
        var aside = Assert.Single(Directory.GetFiles(Cloud, Name + ".damaged-*"));
        Assert.Equal("{ half a file", File.ReadAllText(aside));
        Assert.Equal("QQ==", SavedGameFile.Read(services.MainFile(Name)).Data);
    }

    /// <summary>
    /// In order: not an object, missing fields, a time that does not parse, a negative played time,
    /// data outside base64's characters, and objects nested five deep without the expected fields.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"name\": \"x\"}")]
    [InlineData("{\"name\": \"x\", \"modifiedUtc\": \"yesterday\", \"playedTimeSeconds\": 1, \"data\": \"\"}")]
    [InlineData("{\"name\": \"x\", \"modifiedUtc\": \"2026-01-01T00:00:00Z\", \"playedTimeSeconds\": -1, \"data\": \"\"}")]
    [InlineData("{\"name\": \"x\", \"modifiedUtc\": \"2026-01-01T00:00:00Z\", \"playedTimeSeconds\": 1, \"data\": \"é\"}")]
    [InlineData("{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":1}}}}}")]
    public void A_saved_game_file_that_is_not_one_is_refused_saying_what_is_wrong(string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => SavedGameFile.Parse(Encoding.UTF8.GetBytes(json)));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Achievements_unlock_once_with_their_time_and_boards_keep_their_best_across_a_restart()
    {
        var file = Path.Combine(root, AchievementBook.FileName);
        var book = new AchievementBook(file);
        // Progress goes 40, 100, 100, 10. The first 100 sets the unlock time at day 1; the repeat
        // on day 9 must not move it, and the later 10 must not lower it.
        book.ReportProgress("achievement_end", 40, Now);
        book.ReportProgress("achievement_end", 100, Now.AddDays(1));
        book.ReportProgress("achievement_end", 100, Now.AddDays(9));
        book.ReportProgress("achievement_end", 10, Now.AddDays(10));
        book.ReportScore("leaderboard_total_score", 500, Now);
        book.ReportScore("leaderboard_total_score", 90, Now.AddDays(2));
        // An id holding path characters is refused with an exception, unlike a lower score, which
        // is merely ignored.
        Assert.Throws<ArgumentException>(() => book.ReportScore("../etc/passwd", 1, Now));

        // A second book on the same file stands for a restart, so what it holds can only have come
        // from disk.
        var again = new AchievementBook(file);
        Assert.Null(again.Problem);
        Assert.Equal(new AchievementState(100, Now.AddDays(1)), again.Achievements["achievement_end"]);
        Assert.Equal(new LeaderboardBest(500, Now), again.Leaderboards["leaderboard_total_score"]);
    }

    [Fact]
    public void A_damaged_achievement_book_is_kept_aside_and_the_game_starts_with_an_empty_one()
    {
        var file = Path.Combine(root, AchievementBook.FileName);
        File.WriteAllText(file, "{\"achievements\": [oops");
        var book = new AchievementBook(file, new FixedClock(Now));
        Assert.Contains("could not be read", book.Problem, StringComparison.Ordinal);
        Assert.Empty(book.Achievements);
        // The damaged text must survive under another name, so the book's own path is left out of
        // the search.
        Assert.Single(Directory.GetFiles(root), f => f != file && File.ReadAllText(f) == "{\"achievements\": [oops");
    }

    private sealed class FixedClock(DateTime now) : TimeProvider
    {
        /// <summary>
        /// Now is of UTC kind, so the DateTimeOffset gets a zero offset; a time of another kind
        /// would take the machine's own offset.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(now);
    }
}
