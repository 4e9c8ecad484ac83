/*
 * Runs the sim command in-process against a temporary data folder and checks its exit code, its
 * JSON lines and what it leaves on disk. Output is one line per battle followed by a summary line,
 * so tests read battles from the front and the summary from the end. Tests of saving make a first
 * run with --save and then a second run, or a whole game, that loads the same folder. Exit code 2
 * stands for bad options, 1 for a folder in use and 0 for success.
 */
using System.Text.Json;
using Glimmerwright.Data;
using Glimmerwright.Desktop;
using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;
using Glimmerwright.Tests.Shell;

namespace Glimmerwright.Tests.Desktop;

/// <summary>
/// The last test starts a game on singletons such as HomeSystem.inst; sharing this collection keeps
/// xUnit from running it beside the other tests that use them.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class SimCommandTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-sim-").FullName;
    private readonly RecordFixtures.FixedClock clock = new(RecordFixtures.Now);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Parses real arguments and puts the test's own folder first, so a test passes just what it is
    /// about. Dropping empty entries keeps the final newline from counting as a line, which the
    /// tests' line counts rely on.
    /// </summary>
    private (int Code, string[] Lines, string Err) Run(params string[] args)
    {
        var options = CommandLine.Parse(["sim", "--data-dir", dir, .. args]);
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SimCommand.Run(options, output, error, clock);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Theory]
    [InlineData("--stage 0", "--stage 0")]
    [InlineData("--stage 201", "--stage 201")]
    [InlineData("--boss 13", "--boss 13")]
    [InlineData("--stage 1 --boss 1", "--stage and --boss")]
    [InlineData("--battles 0", "--battles 0")]
    [InlineData("--battles many", "--battles many")]
    [InlineData("--taps-per-second -1", "--taps-per-second -1")]
    [InlineData("--taps-per-second NaN", "--taps-per-second NaN")]
    [InlineData("--seed 1.5", "--seed 1.5")]
    [InlineData("--stage 5-3", "--stage 5-3")]
    [InlineData("--boss 1-13", "--boss 1-13")]
    [InlineData("--stage 3 --stages 3", "--stages")]
    [InlineData("--hours 1", "--hours")]
    [InlineData("--svg pace.svg", "--svg")]
    public void BadOptionsAreRefusedNamingTheOptionAndValue(string args, string named)
    {
        var (code, lines, err) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains(named, err, StringComparison.Ordinal);
        // The complaint has to fit on one line, with no usage text or stack trace after it.
        Assert.Single(err.Trim().Split('\n'));
        // Bad options must be caught before the store is opened, or a mistyped command would leave
        // a database behind.
        Assert.False(File.Exists(Path.Combine(dir, SqliteKeyValueStore.FileName)));
    }

    [Fact]
    public void BattlesOfFreshRecordsPrintOneLineEachAndASummaryWithoutTouchingTheStore()
    {
        var (code, lines, err) = Run("--fresh", "--stage", "1", "--battles", "2", "--taps-per-second", "8", "--seed", "3");
        // Asserted through True so that a failure shows the command's own error text instead of
        // two differing numbers.
        Assert.True(code == 0, err);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        using var summary = JsonDocument.Parse(lines[2]);
        var a = first.RootElement;
        Assert.Equal(("Normal", 1, "win"), (a.GetProperty("stageType").GetString(), a.GetProperty("stageIdx").GetInt32(), a.GetProperty("result").GetString()));
        // A win means that all that was placed was also killed, so the two totals match exactly.
        Assert.Equal(a.GetProperty("placed").GetSingle(), a.GetProperty("killed").GetSingle());
        Assert.Equal((5, 1, true), (a.GetProperty("jewels").GetInt32(), a.GetProperty("specialStat").GetInt32(), a.GetProperty("firstClear").GetBoolean()));
        // Records carry over from battle to battle within a run, even unsaved: the second win on
        // stage 1 is no first clear and earns no jewels or special stat.
        Assert.Equal((0, 0), (second.RootElement.GetProperty("jewels").GetInt32(), second.RootElement.GetProperty("specialStat").GetInt32()));
        Assert.Equal(12, a.GetProperty("gold").GetInt32());
        Assert.True(a.GetProperty("damage").GetInt64() > 0);
        Assert.True(a.GetProperty("taps").GetInt32() > 0);
        Assert.Equal(8, a.GetProperty("stats").EnumerateObject().Count());
        var slot = a.GetProperty("slots")[0];
        Assert.Equal(("normal", 1), (slot.GetProperty("kind").GetString(), slot.GetProperty("slot").GetInt32()));
        // The casts array counts from 0 while slot numbers count from 1, so entry 0 belongs to
        // slot 1.
        Assert.Equal(a.GetProperty("casts")[0].GetInt32(), slot.GetProperty("casts").GetInt32());
        Assert.True(slot.GetProperty("casts").GetInt32() > 0);
        Assert.Equal((2, 2), (summary.RootElement.GetProperty("battles").GetInt32(), summary.RootElement.GetProperty("wins").GetInt32()));
        // Without --save the battles stay in memory and no database file appears.
        Assert.False(File.Exists(Path.Combine(dir, SqliteKeyValueStore.FileName)));
    }

    [Fact]
    public void ARangeFightsEachStageOnceInOrder()
    {
        // Both ends of a range are fought: 2-4 gives three battles, and the summary makes four
        // lines.
        var (code, lines, err) = Run("--fresh", "--stage", "2-4", "--taps-per-second", "10");
        Assert.True(code == 0, err);
        Assert.Equal(4, lines.Length);
        var stages = lines.Take(3).Select(l =>
        {
            using var d = JsonDocument.Parse(l);
            return d.RootElement.GetProperty("stageIdx").GetInt32();
        });
        Assert.Equal([2, 3, 4], stages);
        using var summary = JsonDocument.Parse(lines[3]);
        Assert.Equal((3, 4), (summary.RootElement.GetProperty("battles").GetInt32(), summary.RootElement.GetProperty("lastStageIdx").GetInt32()));
    }

    [Fact]
    public void TheSameSeedFightsTheSameBattles()
    {
        string[] args = ["--fresh", "--stage", "1-6", "--taps-per-second", "4", "--seed", "9"];
        var (a, b) = (Run(args), Run(args));
        Assert.True(a.Code == 0 && b.Code == 0, a.Err + b.Err);
        // Compares the battle lines alone; the last line, the summary, is left out.
        Assert.Equal(a.Lines[..^1], b.Lines[..^1]);
    }

    [Theory]
    [InlineData("--stage 1-2", 3)] // both first clears: the next one, as the victory dialog's Home button selects
    [InlineData("--stage 150-151", 1)] // lost, and far past what a new player has unlocked
    [InlineData("--boss 1", 1)] // a boss whose stage is not cleared yet
    public void SaveLeavesSelectedAStageTheSavedRecordsUnlock(string stages, int selected)
    {
        // The fresh start applies to this run alone; the next one loads what --save wrote.
        var saved = Run(["--fresh", "--taps-per-second", "10", "--save", .. stages.Split(' ')]);
        Assert.True(saved.Code == 0, saved.Err);

        // Without --stage sim fights the selected stage, the one the game opens on.
        var next = Run("--taps-per-second", "10");
        Assert.True(next.Code == 0, next.Err);
        using var line = JsonDocument.Parse(next.Lines[0]);
        // The type is Normal in the boss case too: a boss that the records do not unlock may not
        // stay selected, so the choice falls back to stage 1.
        Assert.Equal(("Normal", selected), (line.RootElement.GetProperty("stageType").GetString(), line.RootElement.GetProperty("stageIdx").GetInt32()));
    }

    [Fact]
    public void SaveIsRefusedBeforeAnyBattleWhileAGameHoldsTheFolder()
    {
        // Held to the end of the test, as a running game would hold it. The empty output below
        // shows that the folder is checked before the first battle, so no long run is fought and
        // then lost.
        using var game = DataFolderLock.Acquire(dir);
        var (code, lines, err) = Run("--fresh", "--stage", "1", "--save");
        Assert.Equal(1, code);
        Assert.Empty(lines);
        Assert.Contains(dir, err, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dir, SqliteKeyValueStore.FileName)));
    }

    [Fact]
    public void SaveWritesTheRecordsBackSoTheNextRunIsNoLongerAFirstClear()
    {
        var saved = Run("--fresh", "--stage", "1", "--taps-per-second", "10", "--save");
        Assert.True(saved.Code == 0, saved.Err);
        Assert.True(File.Exists(Path.Combine(dir, SqliteKeyValueStore.FileName)));
        // Without --fresh this run starts from the saved records, where stage 1 is already
        // cleared, so the first-clear reward is not paid again.
        var again = Run("--stage", "1", "--taps-per-second", "10");
        Assert.True(again.Code == 0, again.Err);
        using var line = JsonDocument.Parse(again.Lines[0]);
        Assert.False(line.RootElement.GetProperty("firstClear").GetBoolean());
        Assert.Equal(0, line.RootElement.GetProperty("jewels").GetInt32());
    }

    [Theory]
    [InlineData("--campaign --stages 3")] // three first clears: the home screen opened four times, the fifth tip is next
    [InlineData("--fresh --stage 1 --taps-per-second 10")]
    [InlineData("--fresh --stage 1 --battles 30 --taps-per-second 10")] // past the last tip: the ally has left for good
    public void A_saved_game_has_seen_the_prologue_and_the_home_tips_of_its_battles(string args)
    {
        var saved = Run([.. args.Split(' '), "--save"]);
        Assert.True(saved.Code == 0, saved.Err);
        // Taken from the summary because the arguments do not always say it: the campaign case
        // names a number of stages, not of battles.
        var battles = JsonDocument.Parse(saved.Lines[^1]).RootElement.GetProperty("battles").GetInt32();

        // The saved game started as the window starts it: no prologue, the home screen with the tip that comes after
        // one opening at the prologue's end and one after every battle.
        var store = new MemoryKeyValueStore();
        // Copied into memory so the game below can save as it likes without writing to the folder,
        // and the disk store is closed before the game starts.
        using (var disk = SqliteKeyValueStore.OpenInFolder(dir, clock, readOnly: true))
        {
            foreach (var key in disk.Keys)
            {
                store.SetString(key, disk.GetString(key));
            }
        }

        GameHarness.Start(store, prologue: true).RunToMainScreen();
        Assert.False(CutSceneView.inst.IsPlaying);
        Assert.True(HomeView.inst.IsOpen);
        // The home screen has opened once after the prologue and once per battle, so the next
        // opening is number battles + 2. Three battles make four openings and the fifth tip, at
        // index 4 of the list.
        var tip = battles + 2;
        if (tip <= HomeTexts.FirstTips.Count)
        {
            var balloon = HomeSystem.inst.firstSuppoterObject!.GetComponent<CutProperty>()!;
            // The balloon breaks its text over several lines, so line breaks are turned back into
            // spaces before comparing.
            Assert.Equal(DataTable.GetKeyTextToDisplayText(HomeTexts.FirstTips[tip - 1]), balloon.balloonText!.Value.Replace('\n', ' '));
        }
        else
        {
            // Openings after the fixed tips and up to TIP_OPENINGS draw a tip at random, which
            // cannot be predicted here. Thirty battles give opening 32, which has to lie past that
            // stretch.
            Assert.True(tip > HomeTexts.TIP_OPENINGS, $"{battles} battles: pick a case whose next tip is not drawn at random");
            Assert.Null(HomeSystem.inst.firstSuppoterObject);
        }

        // Reaching the home screen has used up this opening too, so the stored number is one
        // further on. It stops at TIP_OPENINGS + 1 however many battles follow.
        Assert.Equal(Math.Min(tip + 1, HomeTexts.TIP_OPENINGS + 1), UserCutSceneDataTable.inst.firstHomeSuppoterTipNumber);
    }
}
