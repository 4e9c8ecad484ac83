/*
 * Fights battles headless and prints them as JSON lines. Run checks the options through TryParse,
 * takes the data folder's lock if --save is given, loads the tables and hands over to
 * SimCampaign.Run or to Simulate. Simulate works on an in-memory copy of the records, fights each
 * stage of the range in turn, prints a Line per battle and ends with one Summary. With --save,
 * MarkTheHomeOpenings and SelectAsTheGameWould adjust the records before SaveBack copies them over
 * the store, so that order must stay. Simulate and those two helpers reach the records through
 * static inst members.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Glimmerwright.Battle;
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Desktop;

/// <summary>
/// `glimmerwright sim`: battles fought by the real game on the headless host, far faster than real time,
/// on a copy of the saved records (written back only with --save). One JSON object a battle, one line
/// each, then a summary line.
/// </summary>
public static class SimCommand
{
    /// <summary>
    /// Caps --battles, which counts per stage and not per run: --stage 1-10 with --battles 100000
    /// is accepted and fights 1,000,000 battles.
    /// </summary>
    public const int MAX_BATTLES = 100_000;
    public const float MAX_TAPS_PER_SECOND = 1000f;

    public static DesktopCommand Command { get; } = new(
        "sim",
        """
          sim                          fight battles headless and print one JSON line a battle, then a summary
            --stage N | --boss N       the normal or boss stage to fight (default: the selected stage); A-B fights each of A to B
            --battles K                how many battles of each stage, one after another (default 1)
            --taps-per-second R        a steady tapper through the tap gate (default 5; 0 leaves it to the automatic taps)
            --auto-touch               switch the auto-touch item on (spent from the records, one a battle)
            --potions                  drink a potion whenever the hit points fall to 40 % or below
            --seed S                   seed of the game's random draws (default 1); the same seed fights the same battles
            --fresh                    first-run records instead of the saved ones
            --save                     write the records back to the store afterwards, the selected stage one they unlock
            --campaign                 a new player spending by a fixed policy from stage 1 on: one JSON line a stage first cleared
                                       (takes --taps-per-second, --potions, --seed, --save; not --stage, --boss, --battles, --auto-touch)
              --stages N | --hours H   with --campaign: stop after stage N or H hours of game time (default: every stage, 24 hours)
              --svg FILE               with --campaign: also plot the minutes to each stage as an SVG chart
        """,
        (options, output, error) => Run(options, output, error, TimeProvider.System))
    {
        // The help text above is written by hand, and TryParse asks for options by the same
        // strings, so a new option has to be added in all three places.
        ValueOptions = ["--stage", "--boss", "--battles", "--taps-per-second", "--seed", "--stages", "--hours", "--svg"],
        Flags = ["--auto-touch", "--potions", "--fresh", "--save", "--campaign"],
    };

    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The parsed request of one run.</summary>
    internal sealed record Request(StageType? Type, int? Idx, int? Last, int Battles, float TapsPerSecond, bool AutoTouch, bool Potions, int Seed, bool Fresh, bool Save);

    /// <summary>
    /// Returns the exit status: 2 for a request that cannot be understood or names a stage that
    /// does not exist, 1 when the work fails or the data folder is in use, 0 after a completed run
    /// of battles. The campaign returns its own status.
    /// </summary>
    internal static int Run(CommandLine options, TextWriter output, TextWriter error, TimeProvider clock)
    {
        if (options.Error is not null)
        {
            error.WriteLine(options.Error);
            return 2;
        }

        if (!TryParse(options, out var request, out var problem))
        {
            error.WriteLine("sim: " + problem);
            return 2;
        }

        var folders = DataFolders.Resolve(options.DataDir);

        // Held from before the records are read until they are written back, so a game started meanwhile cannot
        // save progress that the write-back would then wipe.
        DataFolderLock? held = null;
        // The && calls Hold only with --save. Without it, held stays null, no lock is taken and a
        // running game does not stop the simulation.
        if (request.Save && (held = Hold(folders, error)) is null)
        {
            return 1;
        }

        try
        {
            // The instance is loaded first because the static lookups just below, FindStageData
            // and the two stage tables, read what LoadNow fills in.
            var tables = new DataTable();
            tables.LoadNow();
            // Only the upper end is looked up. TryParse has already made sure that A is at least 1
            // and no larger than B, so for 3-900 a missing stage 900 refuses the whole range
            // before any battle is fought. This relies on stage numbers running without gaps.
            if (request.Type is { } type && request.Idx is { } idx && DataTable.FindStageData(type, request.Last ?? idx) is null)
            {
                var count = type == StageType.Boss ? DataTable.bossStageData.Count : DataTable.normalStageData.Count;
                // The text as it was typed, so that a range is quoted whole in the message and not
                // just by its upper end.
                var given = options.Get(type == StageType.Boss ? "--boss" : "--stage");
                error.WriteLine($"sim: --{(type == StageType.Boss ? "boss" : "stage")} {given}: there are {count.ToString(CultureInfo.InvariantCulture)} {(type == StageType.Boss ? "boss" : "normal")} stages");
                return 2;
            }

            // TryParse refuses --stage and --boss together with --campaign, so request.Type is
            // null here and the stage check above has been skipped.
            if (options.Has("--campaign"))
            {
                return SimCampaign.Run(options, request, folders, output, error, clock, tables);
            }

            return Simulate(request, folders, output, clock, tables);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or WorkbookException or RecordStoreException or InvalidOperationException or TimeoutException)
        {
            error.WriteLine("sim: " + e.Message);
            return 1;
        }
        finally
        {
            // Runs on every way out of the try, the early return for an unknown stage included, so
            // the folder is not left locked. The lock therefore spans reading, fighting and
            // writing back.
            held?.Dispose();
        }
    }

    private static DataFolderLock? Hold(DataFolders folders, TextWriter error)
    {
        // Turns a folder in use into a message and a null, which Run answers with status 1. Other
        // exceptions pass through to the caller.
        try
        {
            return DataFolderLock.Acquire(folders.Ensure().DataDir);
        }
        catch (DataFolderInUseException)
        {
            error.WriteLine($"sim: --save: a game is running on {folders.DataDir}; nothing was fought or written");
            return null;
        }
    }

    // Options only the campaign reads, and options of a run of battles the campaign has no use for (it picks its own stages).
    private static readonly string[] CampaignOnly = ["--stages", "--hours", "--svg"];
    /// <summary>
    /// An option in neither list is accepted with or without --campaign, as --seed and --save are.
    /// One that only a single mode reads belongs in the matching list, or the other mode would
    /// ignore it without a word.
    /// </summary>
    private static readonly string[] NotWithCampaign = ["--stage", "--boss", "--battles", "--auto-touch"];

    internal static bool TryParse(CommandLine options, out Request request, out string problem)
    {
        // Out parameters need a value before the early returns. On false the caller must use only
        // the problem text. In a request, a null Type and Idx stand for the stage selected in the
        // records, and a null Last for a single stage.
        request = new Request(null, null, null, 1, 5f, false, false, 1, false, false);
        problem = "";
        var campaign = options.Has("--campaign");
        // Each mode is checked against the options of the other, and the first one found is
        // reported.
        foreach (var option in campaign ? NotWithCampaign : CampaignOnly)
        {
            if (options.Has(option))
            {
                problem = campaign
                    ? $"{option} does not go with --campaign, which plays from stage 1 by its own policy"
                    : $"{option} goes with --campaign only (a run of battles ends after --stage A-B, --battles K)";
                return false;
            }
        }

        // Without this check the loop below would let --boss silently replace --stage, since it
        // comes second and overwrites the same variables.
        if (options.Has("--stage") && options.Has("--boss"))
        {
            problem = "--stage and --boss name two stages; give one";
            return false;
        }

        StageType? type = null;
        int? idx = null;
        int? last = null;
        foreach (var (option, kind) in new[] { ("--stage", StageType.Normal), ("--boss", StageType.Boss) })
        {
            if (options.Get(option) is not { } stage)
            {
                continue;
            }

            // No dash means one stage: "5" gives idx 5 and leaves last null. "3-5" gives idx 3 and
            // last 5. A leading dash, as in "-3", counts as a range with an empty A and is
            // refused.
            var dash = stage.IndexOf('-', StringComparison.Ordinal);
            if (dash < 0)
            {
                if (!PositiveInt(option, stage, int.MaxValue, out var n, ref problem))
                {
                    return false;
                }

                (type, idx) = (kind, n);
                continue;
            }

            // Cut at the first dash, so "1-2-3" fails because "2-3" is not a number. "7-3" fails
            // on the order, while "4-4" is allowed and means one stage. The message of PositiveInt
            // is replaced here by one that explains the range form.
            if (!PositiveInt(option, stage[..dash], int.MaxValue, out var from, ref problem) || !PositiveInt(option, stage[(dash + 1)..], int.MaxValue, out var to, ref problem) || to < from)
            {
                problem = $"{option} {stage}: expected a stage number N or a range A-B with A no larger than B";
                return false;
            }

            (type, idx, last) = (kind, from, to);
        }

        var battles = 1;
        // When the option is absent the && stops early and battles keeps its 1. When the text is
        // bad, PositiveInt has already filled in the problem.
        if (options.Get("--battles") is { } b && !PositiveInt("--battles", b, MAX_BATTLES, out battles, ref problem))
        {
            return false;
        }

        var taps = 5f;
        if (options.Get("--taps-per-second") is { } t)
        {
            // The invariant culture makes "2.5" read the same on every machine, and "1e3" is
            // accepted as 1000. IsFinite is needed because "NaN" parses and would pass both range
            // comparisons, which are false for it.
            if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out taps) || !float.IsFinite(taps) || taps < 0 || taps > MAX_TAPS_PER_SECOND)
            {
                problem = $"--taps-per-second {t}: expected a number from 0 to {MAX_TAPS_PER_SECOND.ToString(CultureInfo.InvariantCulture)}";
                return false;
            }
        }

        var seed = 1;
        // A leading minus is allowed, so -7 is a valid seed. Spaces, decimals and numbers beyond
        // the range of int are refused.
        if (options.Get("--seed") is { } s && !int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
        {
            problem = $"--seed {s}: expected a whole number";
            return false;
        }

        request = new Request(type, idx, last, battles, taps, options.Has("--auto-touch"), options.Has("--potions"), seed, options.Has("--fresh"), options.Has("--save"));
        return true;
    }

    private static bool PositiveInt(string option, string text, int max, out int value, ref string problem)
    {
        // NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail, and a number too
        // large for int fails in TryParse instead of wrapping round. The problem is written only
        // on failure.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= max)
        {
            return true;
        }

        problem = $"{option} {text}: expected a whole number from 1 to {max.ToString(CultureInfo.InvariantCulture)}";
        return false;
    }

    private static int Simulate(Request request, DataFolders folders, TextWriter output, TimeProvider clock, DataTable tables)
    {
        // A copy of the saved records: the battles change only the copy unless --save writes it back.
        var copy = new MemoryKeyValueStore();
        var storePath = Path.Combine(folders.DataDir, SqliteKeyValueStore.FileName);
        // With --fresh, or when no store file exists yet, the copy stays empty and the game begins
        // with its first-run records. The store is opened read-only, so copying cannot change the
        // saved game.
        if (!request.Fresh && File.Exists(storePath))
        {
            using var saved = SqliteKeyValueStore.OpenInFolder(folders.DataDir, clock, readOnly: true);
            foreach (var key in saved.Keys)
            {
                copy.SetString(key, saved.GetString(key));
            }

            copy.Save();
        }

        var sprites = new SpriteLibrary();
        ArtCatalogue.Load(ArtCatalogue.DefaultFolder).FillHeadless(sprites);
        // Started after the tables, records and art have been read, so startupSeconds in the
        // summary covers little more than BattleSimulator.Start.
        var watch = Stopwatch.StartNew();
        var sim = BattleSimulator.Start(copy, tables, sprites, request.Seed, clock: clock);
        if (sim.World.Log is MemoryLog log)
        {
            log.Capacity = SimCampaign.LogCapacity;
        }

        var startup = watch.Elapsed.TotalSeconds;
        // Read after Start, which was handed the copy, because the stage to fall back on is the
        // one selected in those records.
        var type = request.Type ?? UserStageDataTable.inst.curSelectStageType;
        var idx = request.Idx ?? UserStageDataTable.inst.curSelectStageIdx;
        var last = request.Last ?? idx;
        // Only ever switches the item on. Without the flag the setting stays as the records have
        // it.
        if (request.AutoTouch)
        {
            UserInfoDataTable.inst.SetAutoTouch(true);
        }

        // The potion threshold is a fraction of the hit points: 0.4 is the 40 % of the help text,
        // and null means that no potions are drunk.
        var player = new SimulatedPlayer { TapsPerSecond = request.TapsPerSecond, PotionBelow = request.Potions ? 0.4f : null };
        var wins = 0;
        var losses = 0;
        var undecided = 0;
        double gameSeconds = 0;
        long gold = 0;
        long heapAfterFirst = 0;
        watch.Restart();
        var number = 0;
        SimulatedBattle? latest = null;
        // All battles of one stage come before the next stage: --stage 3-5 with --battles 2 fights
        // 3, 3, 4, 4, 5, 5, numbered 1 to 6. Records carry over from battle to battle, so changing
        // this order changes the results.
        for (var stage = idx; stage <= last; stage++)
        {
            for (var i = 0; i < request.Battles; i++)
            {
                var battle = latest = sim.Fight(type, stage, player);
                // Any result other than "win" or "lose" is counted as undecided, so the three
                // counters add up to the number of battles.
                switch (battle.result)
                {
                    case "win":
                        wins++;
                        break;
                    case "lose":
                        losses++;
                        break;
                    default:
                        undecided++;
                        break;
                }

                gameSeconds += battle.gameSeconds;
                gold += battle.gold;
                output.WriteLine(Line(battle, ++number));
                // The first battle serves as the baseline because what is loaded or cached once is
                // in memory by then. Growth from here to the last battle points to memory that
                // battles keep hold of.
                if (number == 1)
                {
                    // Taken outside the timed battles' sum, to set beside the heap after the last one.
                    watch.Stop();
                    heapAfterFirst = GC.GetTotalMemory(true);
                    watch.Start();
                }
            }
        }

        var wall = watch.Elapsed.TotalSeconds;
        // Forces a collection too, so it has to come after wall has been read, or its time would
        // lower the reported speed.
        var heapAfterLast = GC.GetTotalMemory(true);
        // SaveBack writes what the copy holds at that moment, so both adjustments to the records
        // have to be made before it.
        if (request.Save)
        {
            MarkTheHomeOpenings(number);
            SelectAsTheGameWould(latest);
            SaveBack(copy, folders, clock);
        }

        // Printed last, so that "saved": true appears only after SaveBack has returned. If it
        // throws, the battle lines are already out, but no summary follows and Run returns 1.
        output.WriteLine(Summary(type, idx, last, number, wins, losses, undecided, gameSeconds, gold, wall, startup, request, (heapAfterFirst, heapAfterLast)));
        return 0;
    }

    /// <summary>
    /// Leaves selected the stage the home screen would show after these battles: the last one fought, or the next after
    /// a first clear (as the victory dialog's Home button selects), and when the records do not unlock that one, the
    /// furthest stage they do. Battles are fought on any stage asked for, but a saved game must open on a playable one.
    /// </summary>
    internal static void SelectAsTheGameWould(SimulatedBattle? latest)
    {
        var stages = UserStageDataTable.inst;
        var (type, idx) = (stages.curSelectStageType, stages.curSelectStageIdx);
        // With 40 normal stages, a first clear of stage 7 selects 8, while a first clear of stage
        // 40 has no next stage and leaves the selection alone. Boss wins, repeated wins and losses
        // leave it alone too, as does a null latest.
        if (latest is { result: "win", firstClear: true, stageType: StageType.Normal } && latest.stageIdx < DataTable.normalStageData.Count)
        {
            (type, idx) = (StageType.Normal, latest.stageIdx + 1);
        }

        // If stage 30 is selected while the highest normal stage is 12, 30 is not playable and 12
        // is chosen below. A boss has to exist in the tables before AllowPlayBoss is asked about
        // it, and any other stage type counts as not playable.
        var playable = type switch
        {
            StageType.Normal => idx >= 1 && idx <= stages.GetHighestNormalStage(),
            StageType.Boss => DataTable.FindStageData(StageType.Boss, idx) is not null && stages.AllowPlayBoss(idx),
            _ => false,
        };
        if (!playable)
        {
            (type, idx) = (StageType.Normal, stages.GetHighestNormalStage());
        }

        // Compares with the selection still in the records, so nothing is set when the outcome is
        // the same.
        if ((type, idx) != (stages.curSelectStageType, stages.curSelectStageIdx))
        {
            stages.SetCurSelectStage(type, idx);
        }
    }

    /// <summary>
    /// Marks in the records what a player who fought <paramref name="battles"/> battles in the game has also been
    /// through: no battle starts before the prologue has ended (it is marked seen), and the home screen opened once after
    /// it and once after every battle, each opening taking the tutorial ally's next home tip while tips remain, as the
    /// home screen counts them. Without this a saved game of forty stages would play the prologue and the first tip.
    /// </summary>
    internal static void MarkTheHomeOpenings(int battles)
    {
        if (battles <= 0)
        {
            return;
        }

        var cut = UserCutSceneDataTable.inst;
        var openings = battles;
        // The extra opening is counted only when the prologue was still unseen. Three battles on
        // new records make 4 openings, and three more after saving make 3.
        if (!cut.prologue1Complete)
        {
            cut.CompletePrologue1();
            openings++;
        }

        // Ends at whichever comes first, the last opening or the last tip, so a long run does not
        // push the tip number on without limit.
        for (var i = 0; i < openings && cut.firstHomeSuppoterTipNumber <= Home.HomeTexts.TIP_OPENINGS; i++)
        {
            cut.AddFirstHomeSuppoterTipNumber();
        }
    }

    /// <summary>Writes every record of <paramref name="records"/> over the store of the data folder (its lock held by the caller).</summary>
    internal static void SaveBack(IKeyValueStore records, DataFolders folders, TimeProvider clock)
    {
        using var store = SqliteKeyValueStore.OpenInFolder(folders.DataDir, clock);
        // Only sets keys and deletes none: a key that is in the store but not in the records keeps
        // its value, also after a --fresh run.
        foreach (var key in records.Keys)
        {
            store.SetString(key, records.GetString(key));
        }

        store.Save();
    }

    internal static string Line(SimulatedBattle b, int number)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the remaining JSON into the
        // buffer. Reading the buffer before that would return a cut-off line.
        using (var w = new Utf8JsonWriter(buffer, Compact))
        {
            w.WriteStartObject();
            w.WriteNumber("battle", number);
            w.WriteString("stageType", b.stageType.ToString());
            w.WriteNumber("stageIdx", b.stageIdx);
            w.WriteString("result", b.result);
            w.WriteNumber("gameSeconds", b.gameSeconds);
            w.WriteNumber("placed", b.placed);
            w.WriteNumber("killed", b.killed);
            w.WriteNumber("gold", b.gold);
            w.WriteNumber("jewels", b.jewels);
            w.WriteNumber("specialStat", b.specialStat);
            w.WriteBoolean("firstClear", b.firstClear);
            w.WriteNumber("taps", b.taps);
            w.WriteNumber("tapsRefused", b.tapsRefused);
            w.WriteNumber("potions", b.potions);
            w.WriteBoolean("autoTouch", b.autoTouch);
            // The casts alone, in the same order as the slots array further down, so entry i here
            // belongs to entry i there.
            w.WriteStartArray("casts");
            foreach (var s in b.slots)
            {
                w.WriteNumberValue(s.Casts);
            }

            w.WriteEndArray();
            w.WriteNumber("damage", b.damage);
            w.WriteStartObject("stats");
            foreach (var (stat, total) in b.stats)
            {
                w.WriteNumber(stat.ToString(), total);
            }

            w.WriteEndObject();
            w.WriteStartArray("slots");
            foreach (var s in b.slots)
            {
                w.WriteStartObject();
                w.WriteString("kind", s.Kind);
                w.WriteNumber("slot", s.Slot);
                w.WriteString("uid", s.Uid);
                w.WriteNumber("level", s.Level);
                w.WriteNumber("cost", s.Cost);
                w.WriteNumber("power", s.Power);
                w.WriteNumber("casts", s.Casts);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Here battles is the number fought over all stages, not the value of --battles, and idx and
    /// last are equal when only one stage was fought.
    /// </summary>
    private static string Summary(StageType type, int idx, int last, int battles, int wins, int losses, int undecided, double gameSeconds, long gold, double wall, double startup, Request r, (long AfterFirst, long AfterLast) heap)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Compact))
        {
            w.WriteStartObject();
            w.WriteBoolean("summary", true);
            w.WriteString("stageType", type.ToString());
            w.WriteNumber("stageIdx", idx);
            w.WriteNumber("lastStageIdx", last);
            w.WriteNumber("battles", battles);
            w.WriteNumber("wins", wins);
            w.WriteNumber("losses", losses);
            w.WriteNumber("undecided", undecided);
            w.WriteNumber("gold", gold);
            w.WriteNumber("gameSeconds", gameSeconds);
            w.WriteNumber("wallSeconds", Math.Round(wall, 6));
            w.WriteNumber("startupSeconds", Math.Round(startup, 6));
            // Game time divided by real time: 1200 game seconds fought in 4 seconds give 300. A
            // wall time of zero gives 0, because the division would yield a value that JSON
            // numbers cannot hold.
            w.WriteNumber("speedup", wall > 0 ? Math.Round(gameSeconds / wall, 1) : 0);
            w.WriteStartObject("heapBytes");
            w.WriteNumber("afterFirstBattle", heap.AfterFirst);
            w.WriteNumber("afterLastBattle", heap.AfterLast);
            w.WriteEndObject();
            w.WriteNumber("seed", r.Seed);
            w.WriteBoolean("saved", r.Save);
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
