using System.Globalization;
using System.Text;
using Glimmerwright.Battle;
using Glimmerwright.Content.Battle;
using Glimmerwright.Engine;
using Glimmerwright.Progression;

namespace Glimmerwright.WorkbookBuilder;

/// <summary>
/// The balance model behind the tables: a reference player who spends all gold on spells the moment it can, trains
/// special stats with the points of first clears, and replays the last cleared stage whenever the next one is too
/// strong. Mercenaries, costumes, potions and area damage are left out on purpose, so every figure is a margin the
/// real player has on top. The stat and cost arithmetic follows the game's formulas in single precision.
/// </summary>
public sealed class BalanceModel
{
    /// <summary>Taps a player keeps up for a whole battle; the tap gate allows 20 a second with automatic taps.</summary>
    public const float TapsPerSecond = 5f;


    /// <summary>A stage counts as cleared when its enemies' hit points fall within this many seconds.</summary>
    public const float ClearSeconds = 30f;

    /// <summary>Seconds the enemies take to walk up to the character, during which they deal no damage.</summary>
    public const float WalkInSeconds = 8f;

    /// <summary>Loading, walking in and the result dialog around each fight.</summary>
    public const float OverheadSeconds = 10f;

    /// <summary>Replays of the last cleared stage the reference player may need before one fight; more counts as stuck.</summary>
    public const int MaxReplays = 200_000;

    /// <summary>The first battles ever started have the tutorial ally beside the character; its spell lands once in each.</summary>
    public const int TutorialAllyBattles = 7;

    private static readonly string[] Elements = ["Fire", "Water", "Lightning"];

    private readonly WorkbookSources sources;
    private readonly Dictionary<string, int[]> levels = [];
    private readonly Dictionary<string, int> statLevel = [];
    private long gold = 1000;
    private int statPoints;

    public BalanceModel(WorkbookSources sources)
    {
        this.sources = sources;
        foreach (var e in Elements)
        {
            levels[e] = new int[sources[e + "MagicData"].Rows.Count];
        }

        // A new player knows the first fire spell at level 1.
        levels["Fire"][0] = 1;
        var stats = sources["SpecialStatData"];
        for (var r = 0; r < stats.Rows.Count; r++)
        {
            statLevel[stats.Text(r, "baseStatType")] = 0;
        }
    }

    /// <summary>One line per fight the reference player wins for the first time.</summary>
    public sealed record Milestone(string Stage, long StageHp, long RewardGold, int Attack, double Dps, double SecondsToClear,
        int PlayerHp, double SecondsToSurvive, int Replays, double Hours, int SpellsLearned, int TotalLevel, long NextPrice);

    /// <summary>The fights won so far, in order; after <see cref="Run"/> every fight of the game.</summary>
    public List<Milestone> Milestones { get; } = [];

    /// <summary>Plays every stage in order; throws when the reference player gets stuck for good.</summary>
    public List<Milestone> Run()
    {
        var normal = sources["NormalStageData"];
        var boss = sources["BossStageData"];
        var enemies = sources["EnemyData"];
        var bosses = sources["BossData"];
        var result = Milestones;
        var allyCast = TutorialAllyCast();
        var battles = 0;
        var replays = 0;
        var seconds = 0.0;
        var lastClearedGold = 0L;
        var lastClearedHp = 0.0;

        void Fight(string label, double stageHp, double threat, long reward, int? bossIdx)
        {
            // The very first battle comes straight after the prologue, before the player has bought anything.
            if (result.Count > 0)
            {
                Spend();
            }

            double Left() => battles < TutorialAllyBattles ? Math.Max(0, stageHp - allyCast) : stageHp;
            bool Wins() => StageSeconds(Left()) <= Math.Min(ClearSeconds, WalkInSeconds + ((int)Total("HP") / Math.Max(threat, 1e-9)));
            for (var tries = 0; !Wins(); tries++)
            {
                // Stuck for good: nothing left to buy, nothing to farm, or farming that never ends.
                if (lastClearedGold == 0 || !Steps().Any() || tries > MaxReplays)
                {
                    throw new InvalidOperationException($"the reference player never clears {label} (gold {gold}, steps {string.Join(" ", Steps().Take(8))})");
                }

                // Farm the last cleared stage, then spend what it paid.
                replays++;
                battles++;
                seconds += StageSeconds(lastClearedHp) + OverheadSeconds;
                gold += lastClearedGold;
                Spend();
            }

            var cleared = StageSeconds(Left());
            battles++;
            seconds += cleared + OverheadSeconds;
            gold += reward;
            statPoints += 1;
            if (bossIdx is { } b && b * 12 >= 100)
            {
                statPoints += 1;
            }

            Train();
            Spend();
            var hp = (int)Total("HP");
            result.Add(new Milestone(label, (long)stageHp, reward, Attack("Fire"), Dps(), cleared, hp,
                hp / Math.Max(threat, 1e-9), replays, seconds / 3600, levels.Values.Sum(l => l.Count(x => x > 0)),
                levels.Values.Sum(l => l.Sum()), CheapestStep()));
        }

        var nextBoss = 0;
        for (var n = 0; n < normal.Rows.Count; n++)
        {
            var (stageHp, threat) = Enemies(StageLayouts.Normal((n % BattleTemplates.NORMAL_LAYOUTS) + 1), enemies, bosses,
                normal.Number(n, "enemyBaseHp"), normal.Number(n, "enemyBasePower"));
            var reward = (long)normal.Number(n, "rewardGold");
            Fight("N" + (n + 1).ToString(CultureInfo.InvariantCulture), stageHp, threat, reward, null);
            lastClearedGold = reward;
            lastClearedHp = stageHp;
            while (nextBoss < boss.Rows.Count && boss.Number(nextBoss, "requireNormalStage") <= n + 1)
            {
                var idx = (int)boss.Number(nextBoss, "idx");
                var (hpTotal, bThreat) = Enemies(StageLayouts.Boss(((idx - 1) % BattleTemplates.BOSS_LAYOUTS) + 1), enemies, bosses,
                    boss.Number(nextBoss, "enemyBaseHp"), boss.Number(nextBoss, "enemyBasePower"));
                Fight("B" + idx.ToString(CultureInfo.InvariantCulture), hpTotal, bThreat, (long)boss.Number(nextBoss, "rewardGold"), idx);
                nextBoss++;
            }
        }

        return result;
    }

    /// <summary>The model's key figures as a table; <paramref name="stuck"/> says whether some fight could not be won.</summary>
    public static string Report(WorkbookSources sources, out bool stuck)
    {
        var model = new BalanceModel(sources);
        string? failure = null;
        try
        {
            model.Run();
        }
        catch (InvalidOperationException e)
        {
            failure = e.Message;
        }

        stuck = failure is not null;
        var rows = model.Milestones;
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"reference player: {TapsPerSecond} taps/s plus auto casting, every enemy of each stage's layout; a fight is won when the enemies fall within {ClearSeconds} s and before they can kill ({WalkInSeconds} s walking in plus survive_s); no mercenaries or costumes");
        sb.AppendLine("stage   stageHP      gold    attack        dps  clear_s  playerHP  survive_s  replays  hours  spells  levels  next_step");
        foreach (var m in rows.Where(m => m.Stage.StartsWith('B') || m.Stage is "N1" or "N5" || m.Stage.EndsWith('0')))
        {
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"{m.Stage,-5} {m.StageHp,10} {m.RewardGold,8} {m.Attack,8} {m.Dps,11:F0} {m.SecondsToClear,8:F1} {m.PlayerHp,9} {m.SecondsToSurvive,10:F1} {m.Replays,8} {m.Hours,6:F1} {m.SpellsLearned,7} {m.TotalLevel,7} {m.NextPrice,10}");
        }

        if (failure is not null || rows.Count == 0)
        {
            sb.AppendLine("STUCK: " + failure);
            return sb.ToString();
        }

        var ceiling = new BalanceModel(sources).Ceiling();
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"ceiling (every spell at level 40, every special stat at its maximum): fire attack {ceiling.Attack}, {ceiling.Dps:F0} damage a second, player HP {ceiling.Hp}");
        var last = rows[^1];
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"all {rows.Count} fights won: {last.Replays} replays, {last.Hours:F1} hours of battle, {last.SpellsLearned} spells learned, total spell level {last.TotalLevel}");
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"slowest clear {rows.Max(r => r.SecondsToClear):F1} s; shortest survival against a whole stage {rows.Min(r => r.SecondsToSurvive):F1} s");
        return sb.ToString();
    }

    /// <summary>The strongest the reference player can become: all spells maxed and all stats trained.</summary>
    public (int Attack, double Dps, int Hp) Ceiling()
    {
        foreach (var l in levels.Values)
        {
            Array.Fill(l, 40);
        }

        var t = sources["SpecialStatData"];
        for (var r = 0; r < t.Rows.Count; r++)
        {
            statLevel[t.Text(r, "baseStatType")] = (int)t.Number(r, "maxLevel");
        }

        return (Attack("Fire"), Dps(), (int)Total("HP"));
    }

    /// <summary>One cast of the tutorial ally: its fixed attack times the mercenary power of its spell's grade.</summary>
    private double TutorialAllyCast()
    {
        var grade = Elements.Select(e => sources[e + "MagicData"])
            .SelectMany(t => Enumerable.Range(0, t.Rows.Count).Where(r => t.Text(r, "uid") == AllyUnitController.FIRST_SUPPOTER_MAGIC).Select(r => (int)t.Number(r, "magicGrade")))
            .First();
        var mer = sources["MercenaryMagicData"];
        var row = Enumerable.Range(0, mer.Rows.Count).First(r => (int)mer.Number(r, "grade") == grade);
        return Math.Ceiling(AllyUnitController.FIRST_SUPPOTER_POWER * ((float)mer.Number(row, "merPower") * 0.01f));
    }

    /// <summary>
    /// The hit points of every enemy a stage layout places, and the damage a second they deal together once in reach,
    /// from the stage's base values and each kind's percentages (hit points and power truncated as the game does).
    /// </summary>
    private static (double Hp, double Threat) Enemies(SceneObject layout, SourceTable enemies, SourceTable bosses, double baseHp, double basePower)
    {
        var hp = 0.0;
        var threat = 0.0;
        for (var i = 0; i < layout.ChildCount; i++)
        {
            if (layout.GetChild(i).GetComponent<EnemyPositioner>() is not { } marker)
            {
                continue;
            }

            var kinds = marker.isBoss ? bosses : enemies;
            var row = FindRow(kinds, marker.idx);
            hp += (int)((float)baseHp * (float)kinds.Number(row, "hpPercent"));
            threat += MathF.Ceiling((float)basePower * (float)kinds.Number(row, "attackPercent")) / kinds.Number(row, "attackCoolTime");
        }

        return (hp, threat);
    }

    private static int FindRow(SourceTable t, int idx)
    {
        for (var r = 0; r < t.Rows.Count; r++)
        {
            if ((int)t.Number(r, "idx") == idx)
            {
                return r;
            }
        }

        throw new InvalidOperationException($"{t.Name} has no row {idx}");
    }

    private double StageSeconds(double hp) => hp / Math.Max(Dps(), 1e-9);

    /// <summary>Stat total as the game computes it, without mercenaries and costumes.</summary>
    private float Total(string stat)
    {
        var t = sources["SpecialStatData"];
        var r = Enumerable.Range(0, t.Rows.Count).First(i => t.Text(i, "baseStatType") == stat);
        var bonus = 0;
        foreach (var e in Elements)
        {
            if (StatFormulas.ElementCounts(stat, e, stat == "BasePower"))
            {
                var spells = sources[e + "MagicData"];
                for (var i = 0; i < spells.Rows.Count; i++)
                {
                    bonus += levels[e][i] * (int)spells.Number(i, "basePower");
                }
            }
        }

        var level = statLevel[stat];
        return StatFormulas.Total((float)t.Number(r, "baseStatPoint"), bonus, 0, 0f, level, (float)t.Number(r, "increasePoint"),
            t.Text(r, "increaseType") == "%", stat == "CastingCost");
    }

    private int Attack(string element) => (int)Total("BasePower") + (int)Total(element + "Power");

    private int CastingCost(int idx, int baseCost, int level) => StatFormulas.MagicCastingCost(idx % 5 == 0, baseCost, level, Total("CastingCost"), true);

    /// <summary>Casting points a second: the player's taps plus automatic taps, through the 20-a-second gate.</summary>
    private double PointsPerSecond() => Math.Min(20.0, TapsPerSecond + Total("AutoCasting")) * Total("CastingSpeed");

    /// <summary>Damage a second with the best six normal and three ultimate spells equipped.</summary>
    private double Dps()
    {
        var normal = new List<(double Damage, int Cost)>();
        var ultimate = new List<(double Damage, int Cost)>();
        foreach (var e in Elements)
        {
            var spells = sources[e + "MagicData"];
            var attack = Attack(e);
            for (var i = 0; i < spells.Rows.Count; i++)
            {
                if (levels[e][i] < 1)
                {
                    continue;
                }

                var idx = (int)spells.Number(i, "idx");
                var damage = Math.Ceiling(attack * ((float)spells.Number(i, "power") * 0.01f));
                var cost = CastingCost(idx, (int)spells.Number(i, "castingCost"), levels[e][i]);
                (idx % 5 == 0 ? ultimate : normal).Add((damage, cost));
            }
        }

        return PointsPerSecond() * (Rate(normal, 6, 10, 10) + Rate(ultimate, 3, 30, 50));
    }

    private static double Rate(List<(double Damage, int Cost)> spells, int slots, int fullBonus, int floor)
    {
        // A player leaves a slot empty rather than equip a spell that slows the cycle, unless filling every
        // slot earns the full-slot discount; try each count of the best spells.
        var ranked = spells.OrderByDescending(s => s.Damage / s.Cost).ToList();
        var best = 0.0;
        for (var k = 1; k <= Math.Min(slots, ranked.Count); k++)
        {
            var full = k == slots;
            var damage = ranked.Take(k).Sum(s => s.Damage);
            var cost = ranked.Take(k).Sum(s => full ? Math.Max(floor, s.Cost - fullBonus) : s.Cost);
            best = Math.Max(best, damage / cost);
        }

        return best;
    }

    private IEnumerable<(string Element, int Index, long Price)> Steps()
    {
        foreach (var e in Elements)
        {
            var spells = sources[e + "MagicData"];
            var total = levels[e].Sum();
            for (var i = 0; i < spells.Rows.Count; i++)
            {
                var l = levels[e][i];
                var open = total >= spells.Number(i, "requiredLevel") && (l >= 1 || i == 0 || levels[e][i - 1] >= 1);
                if (open && l < 40)
                {
                    yield return (e, i, (long)spells.Number(i, "buyCost"));
                }
            }
        }
    }

    private long CheapestStep() => Steps().Select(s => s.Price).DefaultIfEmpty(0).Min();

    /// <summary>
    /// Buys, while gold lasts, the affordable step that adds the most damage a second per gold; when no step adds
    /// any, the cheapest one, which opens the way to the next spells.
    /// </summary>
    private void Spend()
    {
        while (true)
        {
            var before = Dps();
            (string Element, int Index, long Price)? best = null;
            var bestGain = 0.0;
            var affordable = Steps().Where(s => s.Price <= gold).ToList();
            foreach (var s in affordable)
            {
                levels[s.Element][s.Index]++;
                var gain = (Dps() - before) / s.Price;
                levels[s.Element][s.Index]--;
                if (gain > bestGain)
                {
                    (best, bestGain) = (s, gain);
                }
            }

            if (best is null && affordable.Count > 0)
            {
                best = affordable.MinBy(s => s.Price);
            }

            if (best is not { } b)
            {
                return;
            }

            gold -= b.Price;
            levels[b.Element][b.Index]++;
        }
    }

    /// <summary>Special-stat points go round the stats in a fixed order, skipping those at their maximum.</summary>
    private void Train()
    {
        string[] order = ["CastingSpeed", "BasePower", "HP", "AutoCasting", "CastingCost", "FirePower", "WaterPower", "LightningPower"];
        var t = sources["SpecialStatData"];
        while (statPoints > 0)
        {
            var open = order.Where(s => statLevel[s] < (int)t.Number(Enumerable.Range(0, t.Rows.Count).First(i => t.Text(i, "baseStatType") == s), "maxLevel"))
                .OrderBy(s => statLevel[s]).ThenBy(s => Array.IndexOf(order, s)).FirstOrDefault();
            if (open is null)
            {
                return;
            }

            statLevel[open]++;
            statPoints--;
        }
    }
}
