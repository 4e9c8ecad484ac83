using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Time;
using Glimmerwright.Platform;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>
/// One battle from entry to result: places the stage's enemies, sets up the character and allies, opens the
/// battle screen, counts the dead, pays the rewards, records the progress, saves, and leads to a restart,
/// the next stage or home. Every other battle rule asks it whether the battle is live.
/// </summary>
public sealed class BattleSystem : SimpleStatic<BattleSystem>, IFirstInit
{
    public const string TAP_MISSION = MissionBook.Taps;
    public const string KILL_MISSION = MissionBook.Kills;
    public const int MONSTER_KILLER_COUNT = 100;
    public const int LAST_BOSS = 12;
    public const string ACHIEVEMENT_MONSTER_KILLER = "achievement_monster_killer_1";
    public const string ACHIEVEMENT_END = "achievement_end";
    public const string ACHIEVEMENT_CASTING_MASTER = "achievement_casting_master_1";
    public const string NO_NEXT_STAGE = "다음 스테이지가 없습니다. 같은 스테이지를 반복합니다.";
    public const double PLAY_DELAY = 0.5;
    public const double END_DELAY = 1.0;
    public const int FIRST_CLEAR_JEWELS = 5;
    public const int FIRST_CLEAR_SPECIAL_STAT = 1;

    public SceneObject? enemysRoot;
    public List<SceneObject> enemyList = [];
    public float startEnemyCount;
    public float deadEnemyCount;
    public StageType stageType;
    public int stageIdx = 1;
    public bool isPlaying;
    public SceneObject? normalEnemyObjectPoolRoot;
    public SceneObject? bossEnemyObjectPoolRoot;
    public Dictionary<string, SceneObject> normalEnemyList = new(StringComparer.Ordinal);
    public Dictionary<string, SceneObject> bossList = new(StringComparer.Ordinal);
    public SceneObject? firstSuppoterObject;
    public SceneObject[] normalStageList = [];
    public SceneObject[] bossStageList = [];
    public bool isFirstClear;

    /// <summary>The home screen whose character and mercenaries the battle drives; the field's own stand-in when no home screen plugs in.</summary>
    public IBattleHome? home;

    /// <summary>The battle field in the world: enemies and effects are placed under it.</summary>
    public SceneObject? fieldRoot;

    /// <summary>An enemy or boss template by number, for numbers the template roots do not hold (templates built on demand).</summary>
    public Func<int, bool, SceneObject?>? findEnemyTemplate;

    /// <summary>Builds the field's stand-in home when no home screen has plugged in by the one-time set-up.</summary>
    public Func<BattleSystem, IBattleHome>? fallbackHome;

    /// <summary>The boss stat-bonus draw; handed in so a seeded run repeats.</summary>
    public IRandomSource? random;

    /// <summary>The mission counters the kills and taps go to.</summary>
    public MissionBook missions = new();

    /// <summary>Posts an achievement through the game services (by its identifier's name), once they are wired.</summary>
    public Action<string>? postAchievement;

    /// <summary>Runs when a battle has ended and its result is shown (the simulator's hook).</summary>
    public event Action<BattleResult>? Ended;

    /// <summary>The auto-touch item was spent for this battle, so the character taps ten times a second faster.</summary>
    public bool autoTouchActive;

    /// <summary>Hit points taken from enemies in this battle.</summary>
    public long damageDealt;

    /// <summary>Game seconds since the battle went live.</summary>
    public double liveSeconds;

    private TaskHandle pendingPlay;
    private TaskHandle pendingEnd;
    private bool leaving;
    private double liveSince;
    private SceneObject? effectRoot;

    // Layouts and enemies outlive their battle, out of play: the next battle of the same layout or enemy kind
    // takes them back instead of copying the templates again. Bounded by the templates there are.
    private readonly Dictionary<SceneObject, SceneObject> placedLayouts = [];
    private readonly Dictionary<SceneObject, Stack<SceneObject>> restingEnemies = [];
    private readonly List<SceneObject> enemyTemplates = [];

    /// <summary>True while a battle is live; false with no battle system at all.</summary>
    public static bool IsPlaying => instOrNull?.isPlaying ?? false;

    /// <summary>Whether the battle has been decided and its result is pending or shown.</summary>
    public bool IsDecided { get; private set; }

    /// <summary>Whether a battle is open (from InitOpen until the transition leaves it).</summary>
    public bool IsInBattle { get; private set; }

    /// <summary>The parent of pooled spell and attack effects, so they draw in the battle field's layer.</summary>
    public SceneObject EffectRoot => effectRoot is { IsDestroyed: false } root ? root : effectRoot = Field.FindChild("Effects") ?? Field.CreateChild("Effects");

    private SceneObject Field => fieldRoot is { IsDestroyed: false } f ? f : Object;

    protected override void Awake()
    {
        base.Awake();
        enemyList = [];
        SetupEnemyListObjectPool();
    }

    public void FirstInit()
    {
        if (home is null && fallbackHome is not null)
        {
            home = fallbackHome(this);
            home.FirstInit();
        }

        RemoveFirstSuppoter();
        RemoveEnemys();
        if (EscapeSystem.instOrNull is { } escape)
        {
            // The back key pauses while the battle screen is up, live or decided (the dialog then offers only resume).
            escape.battleIsPlaying = () => IsInBattle && !leaving && BattleView.instOrNull?.IsOpen == true;
            escape.openPausedView = () => PausedView.instOrNull?.Open();
        }
    }

    /// <summary>Fills the enemy and boss maps from the children of the two template roots, keyed by their numbers.</summary>
    public void SetupEnemyListObjectPool()
    {
        Fill(normalEnemyObjectPoolRoot, normalEnemyList);
        Fill(bossEnemyObjectPoolRoot, bossList);

        static void Fill(SceneObject? root, Dictionary<string, SceneObject> map)
        {
            if (root is null)
            {
                return;
            }

            for (var i = 0; i < root.ChildCount; i++)
            {
                var child = root.GetChild(i);
                if (child.GetComponent<BaseUnitInfo>() is { } info)
                {
                    map[info.idx.ToString(CultureInfo.InvariantCulture)] = child;
                }
            }
        }
    }

    /// <summary>Sets up and opens a battle for the selected stage; it goes live half a second later.</summary>
    public void InitOpen()
    {
        // A battle opened anew is never live before its own Play, whatever the last one left pending.
        CancelPending();
        isPlaying = false;
        IsDecided = false;
        leaving = false;
        IsInBattle = true;
        damageDealt = 0;
        liveSeconds = 0;
        TouchSystem.instOrNull?.ResetCounts();

        SoundSystem.PlayBattleBgm();
        CheckAutoItem();
        var stage = UserStageDataTable.inst;
        stageType = stage.curSelectStageType;
        stageIdx = stage.curSelectStageIdx;
        SendStageEvent("StageStart", null);
        if (DataTable.FindStageData(stageType, stageIdx) is { } stageRow)
        {
            home?.ShowBattleBackground(stageRow.backgroundIdx);
        }

        var view = BattleView.instOrNull;
        if (view?.stageText is { } title)
        {
            title.Value = "- " + DataTable.GetKeyTextToDisplayText(stageType.ToString()) + " "
                + DataTable.GetKeyTextToDisplayText("Stage") + " " + stageIdx.ToString(CultureInfo.InvariantCulture) + " -";
        }

        view?.InactiveMagicEmptyNotice();
        CreateFirstSuppoter();
        isFirstClear = false;
        deadEnemyCount = 0;

        var character = home?.curCharacter;
        character?.SetActive(true);
        foreach (var ally in Allies)
        {
            ally?.SetActive(true);
        }

        if (character is not null)
        {
            var info = character.GetRequiredComponent<UserUnitInfo>();
            info.Clear();
            info.Init();
            character.GetComponent<UserUnitView>()?.Init(view?.magicButtonsRoot, view?.ultiMagicButtonsRoot, ResourcesView.instOrNull?.hpBar);
            character.GetComponent<UserUnitController>()?.Init();
        }

        var equipped = UserMercenaryDataTable.inst.equippedMercenarys;
        for (var slot = 1; slot <= equipped.Count; slot++)
        {
            if (!equipped.TryGetValue(slot, out var uid) || string.IsNullOrEmpty(uid))
            {
                continue;
            }

            foreach (var ally in Allies)
            {
                if (ally is null || !ally.Name.Contains(uid, StringComparison.Ordinal))
                {
                    continue;
                }

                var controller = ally.GetComponent<IAllyUnit>();
                controller?.Clear();
                ally.GetComponent<BaseUnitInfo>()?.Init();
                ally.GetComponent<BaseUnitView>()?.Init();
                controller?.Init(uid);
            }
        }

        CreateEnemys();
        SortingCharacters();
        ResourcesView.instOrNull?.Open();
        if (view is not null)
        {
            view.Open();
            view.ActiveStartEffect();
            view.SetEnemyCount(startEnemyCount, deadEnemyCount);
        }

        ReservePools();
        pendingPlay = Invoke(Play, PLAY_DELAY);
    }

    private IReadOnlyList<SceneObject?> Allies => home?.curAllyMercenays ?? [];

    public void Play()
    {
        isPlaying = true;
        liveSince = Time.Time;
        World.Log.Write(StageName + " live");
    }

    // "battle: Normal stage 3": the log's name of the stage being fought.
    private string StageName => "battle: " + stageType + " stage " + stageIdx.ToString(CultureInfo.InvariantCulture);

    /// <summary>One enemy has died: counts the kill and the mission; the last one wins the battle a second later.</summary>
    public void DieEnemy()
    {
        deadEnemyCount += 1;
        BattleView.instOrNull?.SetEnemyCount(startEnemyCount, deadEnemyCount);
        CountMission(KILL_MISSION, true, MONSTER_KILLER_COUNT, ACHIEVEMENT_MONSTER_KILLER);

        if (startEnemyCount == deadEnemyCount && isPlaying)
        {
            Decide();
            pendingEnd = Invoke(WaitOpenTrue, END_DELAY);
        }
    }

    /// <summary>The character has died: the battle is lost a second later, unless it was already decided.</summary>
    public void DiePlayer()
    {
        if (isPlaying)
        {
            Decide();
            pendingEnd = Invoke(WaitOpenFalse, END_DELAY);
        }
    }

    private void Decide()
    {
        isPlaying = false;
        IsDecided = true;
        liveSeconds = Time.Time - liveSince;
    }

    public void WaitOpenTrue() => End(true);

    public void WaitOpenFalse() => End(false);

    /// <summary>The result: rewards, progress, the result dialog, a save of every record, and the countdown when auto restart is on.</summary>
    public void End(bool clear)
    {
        var row = DataTable.FindStageData(stageType, stageIdx)
            ?? throw new KeyNotFoundException($"there is no {stageType} stage {stageIdx} in the stage tables");
        SendStageEvent("StageEnd", clear);
        World.Log.Write(StageName + (clear ? " won" : " lost"));
        var profile = UserInfoDataTable.inst;
        var stage = UserStageDataTable.inst;
        var result = new BattleResult { stageType = stageType, stageIdx = stageIdx, clear = clear };
        if (clear)
        {
            isFirstClear = !stage.isCompletedStage(stageType, stageIdx);
            var gold = row.rewardGold;
            var statBonus = 0;
            if (stageType == StageType.Normal)
            {
                gold = GoldShare(row.rewardGold);
            }
            else
            {
                random ??= RandomSource.FromEntropy();
                var r = random.Range(0f, 100f);
                stage.SetBossCoolTime(stageIdx);
                statBonus = r < (float)(row.idx * 12) ? 1 : 0;
            }

            var firstStat = isFirstClear ? FIRST_CLEAR_SPECIAL_STAT : 0;
            var firstJewel = isFirstClear ? FIRST_CLEAR_JEWELS : 0;
            stage.CompleteStage(stageType, stageIdx);
            WinResultView.instOrNull?.InitOpen(gold, firstStat, firstJewel, statBonus, isFirstClear, stageType, stageIdx);
            profile.AddResourcePoint(ResourcesType.Gold, gold);
            profile.AddResourcePoint(ResourcesType.SpecialStat, firstStat + statBonus);
            profile.AddResourcePoint(ResourcesType.Jewel, firstJewel);
            if (isFirstClear)
            {
                home?.NewBossCheck();
            }

            result.gold = gold;
            result.jewels = firstJewel;
            result.specialStat = firstStat + statBonus;
        }
        else if (stageType == StageType.Boss)
        {
            LoseResultView.instOrNull?.InitOpen(0);
        }
        else
        {
            var gold = GoldShare(row.rewardGold);
            LoseResultView.instOrNull?.InitOpen(gold);
            profile.AddResourcePoint(ResourcesType.Gold, gold);
            result.gold = gold;
        }

        BattleView.instOrNull?.InactvieDangerEffect();
        ResourcesView.instOrNull?.RefreshResourcesNotHp();
        DataHandlerBase.TrySaveAll();
        if (stageType == StageType.Normal && profile.autoRestartOn)
        {
            AutoRestartView.instOrNull?.Open();
        }

        Ended?.Invoke(result);
    }

    // The share of the stage's gold that matches the share of enemies killed, rounded up (all of it on a win).
    private int GoldShare(int rewardGold) =>
        startEnemyCount > 0 ? (int)MathF.Ceiling((float)rewardGold * (deadEnemyCount / startEnemyCount)) : 0;

    /// <summary>Fights the same stage again, under the loading fade.</summary>
    public void OnRestart() => Leave(Restart);

    /// <summary>Fights the next normal stage, or the same one again after a notice when there is none.</summary>
    public void OnNext()
    {
        if (leaving)
        {
            return;
        }

        if (stageType == StageType.Normal)
        {
            if (DataTable.normalStageData.Count >= stageIdx + 1)
            {
                UserStageDataTable.inst.SetCurSelectStage(StageType.Normal, stageIdx + 1);
            }
            else
            {
                NoticeView.Negative(NO_NEXT_STAGE);
            }
        }

        Leave(Restart);
    }

    /// <summary>Returns to the home screen; after the first clear of the last boss the story's ending plays.</summary>
    public void OnGoHome()
    {
        if (leaving)
        {
            return;
        }

        if (isFirstClear && stageType == StageType.Normal && DataTable.normalStageData.Count >= stageIdx + 1)
        {
            UserStageDataTable.inst.SetCurSelectStage(StageType.Normal, stageIdx + 1);
        }

        var ending = isFirstClear && stageType == StageType.Boss && stageIdx == LAST_BOSS;
        Leave(() =>
        {
            World.Log.Write("battle: home");
            home?.InitOpen();
            if (ending)
            {
                PostAchievement(ACHIEVEMENT_END);
                home?.PlayEnding();
            }
        });
    }

    private void Restart()
    {
        home?.FirstInit();
        InitOpen();
    }

    private void Leave(Action then)
    {
        // One transition at a time: a second press, or the countdown's own restart, while leaving does nothing.
        if (leaving)
        {
            return;
        }

        leaving = true;
        isPlaying = false;
        CancelPending();
        AutoRestartView.instOrNull?.Stop();
        void Action()
        {
            CleanUp();
            then();
        }

        if (LoadingView.instOrNull is { } loading)
        {
            loading.FadeOpen(Action);
        }
        else
        {
            Action();
        }
    }

    private void CleanUp()
    {
        RemoveFirstSuppoter();
        RemoveEnemys();
        BattleView.instOrNull?.Close();
        WinResultView.instOrNull?.CloseOnly();
        LoseResultView.instOrNull?.CloseOnly();
        home?.ClearCharactersInfo();
        home?.ClearMercenaryInfo();
        IsInBattle = false;
        IsDecided = false;
    }

    // A battle left or opened anew takes none of its pending steps along.
    private void CancelPending()
    {
        pendingPlay.Cancel();
        pendingEnd.Cancel();
    }

    public void CreateEnemys()
    {
        RemoveEnemys();
        SceneObject template;
        if (stageType == StageType.Boss)
        {
            if (stageIdx < 1 || stageIdx > bossStageList.Length)
            {
                throw new InvalidOperationException($"there is no template for boss stage {stageIdx}; {bossStageList.Length} are built");
            }

            template = bossStageList[stageIdx - 1];
        }
        else
        {
            var l = normalStageList.Length;
            if (l == 0)
            {
                throw new InvalidOperationException("no normal stage templates are built");
            }

            var r = stageIdx % l;
            template = normalStageList[r == 0 ? l - 1 : r - 1];
        }

        if (!placedLayouts.TryGetValue(template, out var layout) || layout.IsDestroyed)
        {
            layout = World.Instantiate(template, Field);
            layout.Name = "enemys " + template.Name;
            placedLayouts[template] = layout;
        }

        enemysRoot = layout;
        layout.SetActive(true);
        startEnemyCount = layout.ChildCount;
        for (var i = 0; i < layout.ChildCount; i++)
        {
            var marker = layout.GetChild(i);
            var positioner = marker.GetRequiredComponent<EnemyPositioner>();
            var key = positioner.idx.ToString(CultureInfo.InvariantCulture);
            var map = positioner.isBoss ? bossList : normalEnemyList;
            if (!map.TryGetValue(key, out var enemyTemplate) && findEnemyTemplate?.Invoke(positioner.idx, positioner.isBoss) is { } found)
            {
                enemyTemplate = found;
                map[key] = found;
            }

            if (enemyTemplate is null)
            {
                throw new KeyNotFoundException($"stage template '{template.Name}' places {(positioner.isBoss ? "boss" : "enemy")} {key}, which has no template");
            }

            var enemy = TakeEnemy(enemyTemplate);
            enemy.SetActive(true);
            enemy.WorldPosition = marker.WorldPosition;
            enemy.GetRequiredComponent<BaseUnitInfo>().Init();
            enemy.GetComponent<BaseUnitView>()?.Init();
            enemy.GetComponent<EnemyUnitController>()?.Init();
            enemyList.Add(enemy);
            enemyTemplates.Add(enemyTemplate);
        }
    }

    // Copies made while the battle plays are made before it: a blow or two in flight for every foe that strikes
    // (arrows fly longer), and the damage numbers a busy field shows at once.
    private void ReservePools()
    {
        var blows = 0;
        var arrows = 0;
        var view = BattleView.instOrNull;
        foreach (var enemy in enemyList)
        {
            var info = enemy.GetComponent<BaseUnitInfo>();
            if (info is not null)
            {
                view?.PrepareDamageNumber(info.attackPower);
            }

            switch (info?.weaponType)
            {
                case WeaponType.Melee or WeaponType.None:
                    blows += 2;
                    break;
                case WeaponType.Bow:
                    arrows += 3;
                    break;
            }
        }

        ObjectPool.Reserve(EnemyUnitController.MELEE_POOL, blows);
        ObjectPool.Reserve(EnemyUnitController.ARROW_POOL, arrows);
        if (view is null)
        {
            return;
        }

        view.ReserveDamageTexts();
        if (home?.curCharacter?.GetComponent<UserUnitInfo>() is { } character)
        {
            foreach (var m in character.magics)
            {
                view.PrepareDamageNumber(m.Damage);
            }

            foreach (var m in character.ultimateMagics)
            {
                view.PrepareDamageNumber(m.Damage);
            }
        }
    }

    // A resting enemy of this kind, or a new copy of its template.
    private SceneObject TakeEnemy(SceneObject enemyTemplate)
    {
        if (restingEnemies.TryGetValue(enemyTemplate, out var resting))
        {
            while (resting.TryPop(out var enemy))
            {
                if (!enemy.IsDestroyed)
                {
                    return enemy;
                }
            }
        }

        return World.Instantiate(enemyTemplate, Field);
    }

    /// <summary>Takes the battle's enemies and layout out of play; they rest for the next battle that needs them.</summary>
    public void RemoveEnemys()
    {
        for (var i = enemyList.Count - 1; i >= 0; i--)
        {
            var enemy = enemyList[i];
            if (enemy.IsDestroyed)
            {
                continue;
            }

            // The blows and arrows stay pooled for the next battle, out of play.
            if (enemy.GetComponent<EnemyUnitController>() is { } ctrl)
            {
                ObjectPool.ReleaseAll(ctrl.effectPrefabString);
            }

            // Switched off, the enemy's pending steps (the body's fade after death) are dropped with it.
            enemy.SetActive(false);
            var kind = i < enemyTemplates.Count ? enemyTemplates[i] : null;
            if (kind is null || kind.IsDestroyed)
            {
                enemy.Destroy();
                continue;
            }

            if (!restingEnemies.TryGetValue(kind, out var resting))
            {
                restingEnemies[kind] = resting = new Stack<SceneObject>();
            }

            resting.Push(enemy);
        }

        enemysRoot?.SetActive(false);
        enemysRoot = null;
        enemyList.Clear();
        enemyTemplates.Clear();
    }

    /// <summary>Units lower on the screen draw in front; set once a battle.</summary>
    public void SortingCharacters()
    {
        var units = new List<SceneObject>();
        if (home?.curCharacter is { } c)
        {
            units.Add(c);
        }

        foreach (var ally in Allies)
        {
            if (ally is not null)
            {
                units.Add(ally);
            }
        }

        units.AddRange(enemyList);
        units.Sort((a, b) => a.WorldPosition.Y >= b.WorldPosition.Y ? 1 : -1);
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i].GetComponent<BaseUnitView>()?.sortingGroup is { } group)
            {
                group.SortingOrder = units.Count - i;
            }
        }
    }

    /// <summary>The tutorial ally fights beside the character in the first seven battles ever started.</summary>
    public void CreateFirstSuppoter()
    {
        var record = UserCutSceneDataTable.inst;
        var n = record.firstBattleSuppoterTipNumber;
        if (n > FirstSuppoterTips.COUNT)
        {
            RemoveFirstSuppoter();
            return;
        }

        record.AddFirstBattleSuppoterTipNumber();
        if (firstSuppoterObject is not { IsDestroyed: false } ally)
        {
            return;
        }

        ally.SetActive(true);
        var controller = ally.GetComponent<IAllyUnit>();
        controller?.Clear();
        ally.GetComponent<BaseUnitInfo>()?.Init();
        ally.GetComponent<BaseUnitView>()?.Init();
        if (controller is not null)
        {
            controller.FirstSuppoterInit(n);
        }
        else
        {
            FirstSuppoterTips.Apply(ally, n);
        }
    }

    /// <summary>Hides the tutorial ally while it will be needed again, and destroys it once its tips are done.</summary>
    public void RemoveFirstSuppoter()
    {
        if (firstSuppoterObject is not { IsDestroyed: false } ally)
        {
            return;
        }

        ally.GetComponent<IAllyUnit>()?.Clear();
        if (UserCutSceneDataTable.inst.firstBattleSuppoterTipNumber < FirstSuppoterTips.COUNT + 1)
        {
            ally.SetActive(false);
        }
        else
        {
            ally.Destroy();
            firstSuppoterObject = null;
        }
    }

    /// <summary>Shows the auto-item icons; the auto-touch item is spent now, and without one the flag does nothing this battle.</summary>
    public void CheckAutoItem()
    {
        var profile = UserInfoDataTable.inst;
        autoTouchActive = profile.autoTouchOn && profile.UseItem(ItemType.AutoTouch);
        if (BattleView.instOrNull is { } view)
        {
            view.autoTouchIcon?.SetActive(autoTouchActive);
            view.autoRestartIcon?.SetActive(profile.autoRestartOn);
        }
    }

    public void PostAchievement(string id) => postAchievement?.Invoke(id);

    /// <summary>Counts one event of a mission and posts its achievement on the step that reaches <paramref name="achievementAt"/>.</summary>
    public void CountMission(string idx, bool save, int achievementAt, string achievement)
    {
        if (!UserRewardDataTable.inst.list.ContainsKey(idx) || DataTable.FindRewardData(int.Parse(idx, CultureInfo.InvariantCulture)) is null)
        {
            return;
        }

        var before = MissionBook.LifetimeCount(idx);
        var after = missions.AddRequireCount(idx, 1, save);
        if (MissionBook.Reaches(before, after, achievementAt))
        {
            PostAchievement(achievement);
        }
    }

    private void SendStageEvent(string name, bool? clear)
    {
        var sink = World.Services.Get<GameSession>()?.Analytics ?? World.Services.Get<IAnalytics>();
        if (sink is null)
        {
            return;
        }

        var parameters = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["stageType"] = stageType.ToString(),
            ["stageIdx"] = stageIdx,
        };
        if (clear is { } c)
        {
            parameters["clear"] = c;
        }

        sink.Send(name, parameters);
    }
}

/// <summary>What one battle came to.</summary>
public sealed class BattleResult
{
    public StageType stageType;
    public int stageIdx;
    public bool clear;
    public int gold;
    public int jewels;
    public int specialStat;
}
