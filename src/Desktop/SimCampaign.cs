using System.Globalization;
using System.Text;
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Home;
using Glimmerwright.Progression;
using Glimmerwright.Records;

namespace Glimmerwright.Desktop;

/// <summary>
/// `glimmerwright sim --campaign`: a spending player from the first stage on, on the real game. Before every battle it
/// spends by one fixed policy, in this order:
/// <list type="number">
/// <item>takes every free shop grant that is ready;</item>
/// <item>claims every mission that is ready (jewels);</item>
/// <item>recruits a mercenary whenever the jewels allow and puts it in an empty slot, else buys a costume and wears the first;</item>
/// <item>trains every stat point into the lowest-levelled stat that is not at its maximum;</item>
/// <item>buys the cheapest spell level it can afford (learning a new spell when it is the cheapest), again and again,
/// and keeps the highest spells of each list in the slots;</item>
/// </list>
/// then fights the next boss when its stage is cleared and it is not cooling down (after losing to a boss, only once five
/// more stages are cleared), else the next uncleared stage. After losing a stage it farms gold before trying again, until
/// it has bought as many spell levels since the loss as it has lost there in a row (one after the first loss, two after
/// the second, ...; at most <see cref="MaxFarmBattles"/> battles). A farming battle is a beaten boss that is off its
/// cool-down (the one paying most), else the highest cleared stage.
/// </summary>
public sealed class SimCampaign(BattleSimulator sim, SimulatedPlayer player)
{
    public double GameSeconds { get; private set; }

    public long Taps { get; private set; }

    public int Battles { get; private set; }

    public int Losses { get; private set; }

    /// <summary>Gold paid by every battle so far (the starting gold not included).</summary>
    public long GoldEarned { get; private set; }

    /// <summary>The battle fought last, or null before the first.</summary>
    public SimulatedBattle? Latest { get; private set; }

    /// <summary>The census after the first battle, the smallest and largest seen after any battle, and the latest.</summary>
    public (Census First, Census Min, Census Max, Census Last) Endurance { get; private set; }

    /// <summary>A census is taken after every battle; every <see cref="CensusEvery"/> battles it is also reported.</summary>
    public const int CensusEvery = 100;

    /// <summary>The pacing: when each stage was first cleared.</summary>
    public List<(StageType Type, int Idx, double Seconds, long Taps, int Battles)> Cleared { get; } = [];

    // A boss that beat the player waits until five more stages are cleared.
    private readonly Dictionary<int, int> bossRetryAt = [];

    /// <summary>The most farming battles between two tries at the same stage.</summary>
    public const int MaxFarmBattles = 50;

    private int lossesInRow;
    private int farmLeft;
    private int farmUntilLevels;

    private ProgressionRules Rules => ProgressionRules.Of(sim.World);

    /// <summary>Plays until <paramref name="lastStage"/> is cleared (every stage: until every boss is beaten too), or <paramref name="maxSeconds"/> of game time pass; <paramref name="report"/> hears each first clear.</summary>
    public void Play(int lastStage, double maxSeconds, Action<(StageType Type, int Idx, double Seconds, long Taps, int Battles)> report, Action<Census>? sample = null)
    {
        var stages = UserStageDataTable.inst;
        var last = DataTable.normalStageData.Count;
        while (GameSeconds < maxSeconds && (HighestCleared() < Math.Min(lastStage, last) || (lastStage >= last && !AllBossesBeaten())))
        {
            Spend();
            var (type, idx) = NextBattle();
            var firstTime = !stages.isCompletedStage(type, idx);
            var battle = Latest = sim.Fight(type, idx, player);
            Battles++;
            GameSeconds += battle.gameSeconds;
            Taps += battle.taps;
            GoldEarned += battle.gold;
            TakeCensus(sample);
            if (battle.result != "win")
            {
                Losses++;
                if (type == StageType.Boss && HighestCleared() < last)
                {
                    bossRetryAt[idx] = HighestCleared() + 5;
                }
                else if (firstTime)
                {
                    // A stage lost, or a boss lost once every stage is cleared: farm before the next try.
                    lossesInRow++;
                    farmLeft = MaxFarmBattles;
                    farmUntilLevels = SpellLevels() + lossesInRow;
                }
            }
            else if (firstTime)
            {
                if (type == StageType.Normal)
                {
                    lossesInRow = 0;
                }

                var clear = (type, idx, GameSeconds, Taps, Battles);
                Cleared.Add(clear);
                report(clear);
            }
        }
    }

    /// <summary>
    /// What the game holds after a battle, to tell a plateau from growth that never stops: the managed heap after a full
    /// collection, the pooled objects, every scene object, the running timed tasks, the colliders and the log's lines.
    /// </summary>
    public readonly record struct Census(int Battle, long HeapBytes, int Pools, int Pooled, int SceneObjects, int Tasks, int Colliders, long LogLines, int FaultsLogged);

    /// <summary>The lines a headless run's log keeps: enough to read the last battles, and a bound however long it runs.</summary>
    public const int LogCapacity = 1_000;

    private long linesSeen;
    private int faultsLogged;

    private void TakeCensus(Action<Census>? sample)
    {
        var world = sim.World;
        var pools = ObjectPool.instOrNull?.list;
        var pooled = pools?.Values.Sum(p => p.Count) ?? 0;
        var objects = CountObjects(world.Scenes.ActiveScene) + CountObjects(world.Scenes.Persistent);
        var log = world.Log as Engine.Hosting.MemoryLog;
        var written = log?.Written ?? 0;
        if (log is not null)
        {
            // Only the lines written since the last census; the log keeps no more than its capacity.
            var lines = log.Lines;
            for (var i = Math.Max(0, lines.Count - (int)Math.Min(written - linesSeen, lines.Count)); i < lines.Count; i++)
            {
                if (lines[i].Contains("exception", StringComparison.OrdinalIgnoreCase) || lines[i].Contains("failed", StringComparison.OrdinalIgnoreCase)
                    || lines[i].Contains("could not", StringComparison.OrdinalIgnoreCase))
                {
                    faultsLogged++;
                }
            }
        }

        linesSeen = written;
        var c = new Census(Battles, GC.GetTotalMemory(true), pools?.Count ?? 0, pooled, objects, world.Scheduler.Count, world.Physics.Count, written, faultsLogged);
        var (first, min, max, _) = Endurance;
        Endurance = Battles == 1 ? (c, c, c, c) : (first, Pick(min, c, Math.Min), Pick(max, c, Math.Max), c);
        if (Battles % CensusEvery == 0)
        {
            sample?.Invoke(c);
        }
    }

    // Field by field, so the minimum heap and the minimum pool size may come from different battles.
    private static Census Pick(Census a, Census b, Func<long, long, long> f) => new(
        b.Battle, f(a.HeapBytes, b.HeapBytes), (int)f(a.Pools, b.Pools), (int)f(a.Pooled, b.Pooled), (int)f(a.SceneObjects, b.SceneObjects),
        (int)f(a.Tasks, b.Tasks), (int)f(a.Colliders, b.Colliders), f(a.LogLines, b.LogLines), (int)f(a.FaultsLogged, b.FaultsLogged));

    private static int CountObjects(Engine.Scene scene)
    {
        var n = 0;
        var stack = new Stack<Engine.SceneObject>();
        for (var i = 0; i < scene.RootCount; i++)
        {
            stack.Push(scene.GetRoot(i));
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            n++;
            for (var i = 0; i < o.ChildCount; i++)
            {
                stack.Push(o.GetChild(i));
            }
        }

        return n;
    }

    private (StageType, int) NextBattle()
    {
        var stages = UserStageDataTable.inst;
        var highest = HighestCleared();
        var farming = farmLeft > 0 && highest >= 1 && SpellLevels() < farmUntilLevels;
        (StageType, int)? farm = null;
        foreach (var boss in DataTable.bossStageData)
        {
            var open = highest >= ((BossStageDataField)boss).requireNormalStage && stages.bossStageCoolTime.GetValueOrDefault(boss.idx) == 0f;
            if (open && !farming && !stages.isCompletedStage(StageType.Boss, boss.idx) && highest >= bossRetryAt.GetValueOrDefault(boss.idx))
            {
                return (StageType.Boss, boss.idx);
            }

            if (open && stages.isCompletedStage(StageType.Boss, boss.idx))
            {
                // The rows rise in gold, so the last beaten boss that is ready pays most.
                farm = (StageType.Boss, boss.idx);
            }
        }

        if (farming || highest >= DataTable.normalStageData.Count)
        {
            farmLeft = Math.Max(0, farmLeft - 1);
            return farm ?? (StageType.Normal, highest);
        }

        return (StageType.Normal, highest + 1);
    }

    private static bool AllBossesBeaten() => DataTable.bossStageData.All(b => UserStageDataTable.inst.isCompletedStage(StageType.Boss, b.idx));

    private static int SpellLevels() => UserMagicDataTable.inst.magicLevels.Values.Sum();

    private static int HighestCleared() =>
        UserStageDataTable.inst.completedNormalStages.Where(s => s.Value).Select(s => s.Key).DefaultIfEmpty(0).Max();

    private void Spend()
    {
        foreach (var row in DataTable.shopData)
        {
            ShopRules.Take(row.uid, out _);
        }

        var claimed = true;
        while (claimed)
        {
            claimed = false;
            foreach (var row in DataTable.rewardData)
            {
                claimed |= MissionBook.Claim(row.idx.ToString(CultureInfo.InvariantCulture)).Done;
            }
        }

        var roster = UserMercenaryDataTable.inst;
        while (Rules.Office.Recruit() is { Done: true } recruit)
        {
            for (var slot = 1; slot <= UserMercenaryDataTable.SLOT_COUNT; slot++)
            {
                if (string.IsNullOrEmpty(roster.equippedMercenarys.GetValueOrDefault(slot)))
                {
                    MercenaryOffice.Equip(recruit.Subject, slot);
                    break;
                }
            }
        }

        if (roster.mercenaryList.Count >= UserMercenaryDataTable.SLOT_COUNT && Rules.Costumes.Buy() is { Done: true } costume)
        {
            CostumeShop.Wear(costume.Subject);
        }

        while (SpecialStatTraining.Unspent > 0)
        {
            var stat = DataTable.specialStatData
                .Where(s => UserSpecialStatDataTable.inst.GetLevel(s.idx.ToString(CultureInfo.InvariantCulture)) < s.maxLevel)
                .OrderBy(s => UserSpecialStatDataTable.inst.GetLevel(s.idx.ToString(CultureInfo.InvariantCulture)))
                .ThenBy(s => s.idx)
                .FirstOrDefault();
            if (stat is null || !SpecialStatTraining.Train(stat.idx).Done)
            {
                break;
            }
        }

        BuySpells();
    }

    private void BuySpells()
    {
        var magic = UserMagicDataTable.inst;
        while (true)
        {
            var cheapest = DataTable.magicData.Values.SelectMany(l => l)
                .Where(r => SpellShop.State(r) is SpellCardState.Upgradable or SpellCardState.Learnable)
                .OrderBy(r => r.buyCost)
                .ThenBy(r => r.idx)
                .FirstOrDefault();
            if (cheapest is null || UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold) < cheapest.buyCost)
            {
                break;
            }

            var learning = magic.GetMagicLevel(cheapest.uid) < 1;
            if (!Rules.Spells.Buy(cheapest).Done)
            {
                break;
            }

            if (learning)
            {
                Slot(cheapest);
            }
        }
    }

    // A new spell takes an empty slot of its list, else the slot of the weakest (lowest in its list) spell there.
    private static void Slot(MagicDataField row)
    {
        var magic = UserMagicDataTable.inst;
        var slots = DataTable.UltimateIs(row.idx) ? magic.equippedUltimateMagics : magic.equippedNormalMagics;
        if (slots.Where(s => string.IsNullOrEmpty(s.Value)).Select(s => (int?)s.Key).FirstOrDefault() is { } empty)
        {
            SpellShop.Equip(row.uid, empty);
            return;
        }

        var weakest = slots.OrderBy(s => DataTable.FindMagicData(s.Value)?.idx ?? 0).First();
        if ((DataTable.FindMagicData(weakest.Value)?.idx ?? 0) < row.idx)
        {
            SpellShop.Equip(row.uid, weakest.Key);
        }
    }

    /// <summary>
    /// The command: fresh records (a new player), one JSON line a stage first cleared (with the managed heap after a
    /// full collection, to watch for growth over long runs), then a summary; --svg FILE also
    /// writes the plot. --stages N stops after stage N (default every stage), --hours H after H hours of game time.
    /// --save writes the records the campaign ends with over the store, as `sim --save` does (the caller holds the lock).
    /// </summary>
    internal static int Run(CommandLine options, SimCommand.Request request, DataFolders folders, TextWriter output, TextWriter error, TimeProvider clock, DataTable tables)
    {
        var hours = 24.0;
        if (options.Get("--hours") is { } h && (!double.TryParse(h, NumberStyles.Float, CultureInfo.InvariantCulture, out hours) || !(hours > 0) || hours > 1000))
        {
            error.WriteLine($"sim: --hours {h}: expected a number of hours above 0, at most 1000");
            return 2;
        }

        var lastStage = int.MaxValue;
        if (options.Get("--stages") is { } n && (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out lastStage) || lastStage < 1))
        {
            error.WriteLine($"sim: --stages {n}: expected a whole number from 1");
            return 2;
        }

        var sprites = new Engine.Rendering.SpriteLibrary();
        Content.Art.ArtCatalogue.Load(Content.Art.ArtCatalogue.DefaultFolder).FillHeadless(sprites);
        var store = new Platform.MemoryKeyValueStore();
        var sim = BattleSimulator.Start(store, tables, sprites, request.Seed, clock: clock);
        if (sim.World.Log is Engine.Hosting.MemoryLog log)
        {
            log.Capacity = LogCapacity;
        }

        var player = new SimulatedPlayer { TapsPerSecond = request.TapsPerSecond, PotionBelow = request.Potions ? 0.4f : null };
        var campaign = new SimCampaign(sim, player);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var f = CultureInfo.InvariantCulture;
        string Figures(Census c) => string.Create(f,
            $"\"heapBytes\":{c.HeapBytes},\"pools\":{c.Pools},\"pooled\":{c.Pooled},\"sceneObjects\":{c.SceneObjects},\"tasks\":{c.Tasks},\"colliders\":{c.Colliders},\"logLines\":{c.LogLines},\"faultsLogged\":{c.FaultsLogged}");
        campaign.Play(
            lastStage,
            hours * 3600,
            c => output.WriteLine(string.Create(f,
                $"{{\"stageType\":\"{c.Type}\",\"stageIdx\":{c.Idx},\"minutes\":{c.Seconds / 60:0.##},\"taps\":{c.Taps},\"battles\":{c.Battles},\"goldEarned\":{campaign.GoldEarned},\"spellLevels\":{SpellLevels()},\"mercenaries\":{UserMercenaryDataTable.inst.mercenaryList.Count},\"statLevels\":{SpecialStatTraining.Spent},{Figures(campaign.Endurance.Last)}}}")),
            c => output.WriteLine(string.Create(f, $"{{\"census\":true,\"battle\":{c.Battle},\"minutes\":{campaign.GameSeconds / 60:0.##},\"highestStage\":{HighestCleared()},{Figures(c)}}}")));
        if (request.Save)
        {
            SimCommand.MarkTheHomeOpenings(campaign.Battles);
            SimCommand.SelectAsTheGameWould(campaign.Latest);
            SimCommand.SaveBack(store, folders, clock);
        }

        var (first, min, max, last) = campaign.Endurance;
        output.WriteLine(string.Create(f,
            $"{{\"summary\":true,\"campaign\":true,\"highestStage\":{HighestCleared()},\"battles\":{campaign.Battles},\"losses\":{campaign.Losses},\"gameMinutes\":{campaign.GameSeconds / 60:0.##},\"taps\":{campaign.Taps},\"goldEarned\":{campaign.GoldEarned},\"tapsPerSecond\":{request.TapsPerSecond},\"seed\":{request.Seed},\"wallSeconds\":{watch.Elapsed.TotalSeconds:0.###},"
            + $"\"heapBytes\":{{\"first\":{first.HeapBytes},\"min\":{min.HeapBytes},\"max\":{max.HeapBytes},\"last\":{last.HeapBytes}}},\"pooled\":{{\"first\":{first.Pooled},\"max\":{max.Pooled},\"last\":{last.Pooled}}},"
            + $"\"sceneObjects\":{{\"first\":{first.SceneObjects},\"max\":{max.SceneObjects},\"last\":{last.SceneObjects}}},\"tasksMax\":{max.Tasks},\"collidersMax\":{max.Colliders},\"logLines\":{last.LogLines},\"faultsLogged\":{last.FaultsLogged},\"saved\":{(request.Save ? "true" : "false")}}}"));
        if (options.Get("--svg") is { } svg)
        {
            File.WriteAllText(svg, Svg(campaign.Cleared, string.Create(f, $"First clears of a spending player tapping {request.TapsPerSecond} times a second (seed {request.Seed})")));
        }

        return 0;
    }

    /// <summary>The pacing as an SVG line chart: minutes of play to first clear each normal stage, boss clears marked.</summary>
    public static string Svg(IReadOnlyList<(StageType Type, int Idx, double Seconds, long Taps, int Battles)> cleared, string title)
    {
        const int W = 720, H = 420, L = 60, R = 20, T = 40, B = 50;
        var normal = cleared.Where(c => c.Type == StageType.Normal).ToList();
        var maxStage = Math.Max(1, normal.Count == 0 ? 1 : normal.Max(c => c.Idx));
        var maxMinutes = Math.Max(1, Math.Ceiling(cleared.Count == 0 ? 1 : cleared.Max(c => c.Seconds) / 60 / 10) * 10);
        double X(double stage) => L + ((W - L - R) * stage / maxStage);
        double Y(double minutes) => H - B - ((H - T - B) * minutes / maxMinutes);
        var s = new StringBuilder();
        var f = CultureInfo.InvariantCulture;
        s.Append(f, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" viewBox=\"0 0 {W} {H}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        s.Append(f, $"<rect width=\"{W}\" height=\"{H}\" fill=\"#ffffff\"/>\n<text x=\"{W / 2}\" y=\"22\" text-anchor=\"middle\" font-size=\"14\">{title}</text>\n");
        for (var i = 0; i <= 5; i++)
        {
            var m = maxMinutes * i / 5;
            s.Append(f, $"<line x1=\"{L}\" y1=\"{Y(m):0.#}\" x2=\"{W - R}\" y2=\"{Y(m):0.#}\" stroke=\"#dddddd\"/><text x=\"{L - 6}\" y=\"{Y(m) + 4:0.#}\" text-anchor=\"end\">{m:0}</text>\n");
            var st = maxStage * i / 5.0;
            s.Append(f, $"<text x=\"{X(st):0.#}\" y=\"{H - B + 16}\" text-anchor=\"middle\">{st:0}</text>\n");
        }

        s.Append(f, $"<text x=\"{W / 2}\" y=\"{H - 12}\" text-anchor=\"middle\">stage first cleared</text>\n");
        s.Append(f, $"<text x=\"16\" y=\"{H / 2}\" text-anchor=\"middle\" transform=\"rotate(-90 16 {H / 2})\">minutes of play</text>\n");
        s.Append("<polyline fill=\"none\" stroke=\"#5b2a86\" stroke-width=\"2\" points=\"");
        foreach (var c in normal)
        {
            s.Append(f, $"{X(c.Idx):0.#},{Y(c.Seconds / 60):0.#} ");
        }

        s.Append("\"/>\n");
        foreach (var c in cleared.Where(c => c.Type == StageType.Boss))
        {
            var stage = ((BossStageDataField?)DataTable.FindStageData(StageType.Boss, c.Idx))?.requireNormalStage ?? 0;
            s.Append(f, $"<circle cx=\"{X(stage):0.#}\" cy=\"{Y(c.Seconds / 60):0.#}\" r=\"4\" fill=\"#d03030\"><title>boss {c.Idx}</title></circle>\n");
        }

        s.Append("</svg>\n");
        return s.ToString();
    }
}
