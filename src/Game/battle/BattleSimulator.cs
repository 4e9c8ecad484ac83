using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Platform;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>How the simulated player plays.</summary>
public sealed record SimulatedPlayer
{
    /// <summary>Taps a second of a steady tapper, offered to the tap gate at their exact wall-clock times.</summary>
    public float TapsPerSecond { get; init; } = 5f;

    /// <summary>Drinks a potion (when the button is ready) whenever the hit points fall to this share or below; none when null.</summary>
    public float? PotionBelow { get; init; }

    /// <summary>A battle still undecided after this many game seconds is given up.</summary>
    public double MaxSeconds { get; init; } = 1800;
}

/// <summary>What one simulated battle came to, with the numbers exactly as the game holds them.</summary>
public sealed class SimulatedBattle
{
    public StageType stageType;
    public int stageIdx;

    /// <summary>"win", "lose", or "undecided" when the time limit ran out first.</summary>
    public string result = "";
    public double gameSeconds;
    public float placed;
    public float killed;
    public int gold;
    public int jewels;
    public int specialStat;
    public int taps;
    public int tapsRefused;
    public long damage;
    public int potions;
    public bool autoTouch;
    public bool firstClear;
    public readonly List<(string Kind, int Slot, string Uid, int Level, int Cost, int Power, int Casts)> slots = [];
    public readonly List<(BaseStatType Stat, float Total)> stats = [];
}

/// <summary>
/// The real game on the headless host, driven as fast as it runs: the same start-up, battle, units,
/// effects and formulas as the window, on whatever store it is given. Battles are opened the way the home
/// screen opens them and followed by the result dialog's restart.
/// </summary>
public sealed class BattleSimulator
{
    /// <summary>Game seconds per frame: a steady 30 frames a second, as a modest machine draws.</summary>
    public const float FRAME_STEP = 1f / 30f;

    private readonly HeadlessHost host;
    private bool opened;

    private BattleSimulator(HeadlessHost host) => this.host = host;

    public World World => host.World;

    /// <summary>Starts the game on <paramref name="store"/> and runs the start-up to the main screen.</summary>
    /// <remarks>The records' dates (the first start) come from <paramref name="clock"/>, the system's when null.</remarks>
    public static BattleSimulator Start(IKeyValueStore store, DataTable tables, SpriteLibrary sprites, int seed, IAnalytics? analytics = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(tables);
        var host = new HeadlessHost(FRAME_STEP, sprites);

        // Every draw comes from the seed, so a run repeats exactly: the battles' and the camera's below, and the
        // spending screens' (mercenary recruits, costumes), which read this service when they are first made.
        host.World.Services.Set<IRandomSource>(new RandomSource(unchecked((seed * 31) + 11)));
        var session = new GameSession(store, tables) { Analytics = analytics ?? new NoAnalytics(), Clock = clock ?? TimeProvider.System };
        GameStartup.Install(host.World, session);
        GameStartup.Start(host.World);
        var sim = new BattleSimulator(host);
        sim.RunUntil(() => MainSystem.instOrNull is { } m && ReferenceEquals(m.World, host.World)
            && (m.Failure is not null || (m.IsOpened && LoadingView.instOrNull is { IsCovering: false })), 10_000_000);
        if (MainSystem.inst.Failure is { } failure)
        {
            throw new InvalidOperationException(failure.Reason, failure.Error);
        }

        BattleSystem.inst.random = new RandomSource(seed);
        if (CameraEffect.instOrNull is { } camera)
        {
            camera.random = new RandomSource(unchecked(seed * 31 + 7));
        }

        if (Home.HomeSystem.instOrNull is { } home)
        {
            home.random = new RandomSource(unchecked((seed * 31) + 13));
        }

        return sim;
    }

    /// <summary>Fights one battle of a stage from its start to its result.</summary>
    public SimulatedBattle Fight(StageType type, int idx, SimulatedPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var battle = BattleSystem.inst;
        UserStageDataTable.inst.SetCurSelectStage(type, idx);
        WinResultView.instOrNull?.CloseOnly();
        LoseResultView.instOrNull?.CloseOnly();
        AutoRestartView.instOrNull?.Stop();
        if (opened)
        {
            battle.OnRestart();
        }
        else
        {
            LoadingView.inst.FadeOpen(battle.InitOpen);
            opened = true;
        }

        RunUntil(() => battle.isPlaying, 100_000);
        var report = new SimulatedBattle { stageType = type, stageIdx = idx, autoTouch = battle.autoTouchActive };
        var character = battle.home?.curCharacter?.GetComponent<UserUnitInfo>()
            ?? throw new InvalidOperationException("the battle has no character to play");
        Describe(character, report);
        var gate = TouchSystem.inst;
        var resources = ResourcesSystem.instOrNull;
        var potionsBefore = resources?.potionsUsed ?? 0;
        BattleResult? ended = null;
        void OnEnded(BattleResult r) => ended = r;
        battle.Ended += OnEnded;
        var start = World.Time.Time;
        try
        {
            var interval = player.TapsPerSecond > 0 ? 1.0 / player.TapsPerSecond : double.PositiveInfinity;
            var nextTap = host.Clock.Now;
            while (ended is null)
            {
                if (World.Time.Time - start > player.MaxSeconds)
                {
                    break;
                }

                // The steady tapper's taps fall between frames at their own wall-clock times.
                var frameEnd = host.Clock.Now + FRAME_STEP;
                while (nextTap < frameEnd)
                {
                    host.Clock.Advance(Math.Max(0, nextTap - host.Clock.Now));
                    gate.OnPointerClick();
                    nextTap += interval;
                }

                host.Clock.Advance(Math.Max(0, frameEnd - host.Clock.Now));
                if (player.PotionBelow is { } share && resources is not null && character.maxHp > 0
                    && (float)character.curHp / character.maxHp <= share && !resources.usingButton1)
                {
                    resources.OnClickHealling();
                }

                World.Step(FRAME_STEP);
            }
        }
        finally
        {
            battle.Ended -= OnEnded;
        }

        report.result = ended is null ? "undecided" : ended.clear ? "win" : "lose";
        report.gameSeconds = ended is null ? World.Time.Time - start : battle.liveSeconds;
        report.placed = battle.startEnemyCount;
        report.killed = battle.deadEnemyCount;
        report.gold = ended?.gold ?? 0;
        report.jewels = ended?.jewels ?? 0;
        report.specialStat = ended?.specialStat ?? 0;
        report.firstClear = ended is { clear: true } && battle.isFirstClear;
        report.taps = gate.acceptedCount;
        report.tapsRefused = gate.refusedCount;
        report.damage = battle.damageDealt;
        report.potions = (resources?.potionsUsed ?? 0) - potionsBefore;
        for (var i = 0; i < report.slots.Count; i++)
        {
            var s = report.slots[i];
            var list = s.Kind == "normal" ? character.magics : character.ultimateMagics;
            report.slots[i] = s with { Casts = list.Find(m => m.slotNum == s.Slot && m.magicUid == s.Uid)?.castCount ?? 0 };
        }

        if (ended is null)
        {
            // Given up: leave the battle so the next one starts clean.
            battle.isPlaying = false;
        }

        return report;
    }

    private static void Describe(UserUnitInfo character, SimulatedBattle report)
    {
        foreach (var stat in Enum.GetValues<BaseStatType>())
        {
            if (stat != BaseStatType.None)
            {
                report.stats.Add((stat, SpecialStatSystem.GetTotalSpecialStatPoint(stat)));
            }
        }

        foreach (var m in character.magics)
        {
            if (!m.IsEmpty)
            {
                report.slots.Add(("normal", m.slotNum, m.magicUid, m.level, m.castingCost, m.power, 0));
            }
        }

        foreach (var m in character.ultimateMagics)
        {
            if (!m.IsEmpty)
            {
                report.slots.Add(("ultimate", m.slotNum, m.magicUid, m.level, m.castingCost, m.power, 0));
            }
        }
    }

    private void RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            host.Clock.Advance(FRAME_STEP);
            World.Step(FRAME_STEP);
        }

        if (!condition())
        {
            throw new TimeoutException($"the game did not get there in {maxFrames} frames");
        }
    }
}
