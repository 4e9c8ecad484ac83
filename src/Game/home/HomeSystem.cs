using System.Globalization;
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Home;

/// <summary>
/// Owns what stands on the home screen: the background of the selected stage, the character in the worn
/// costume, the equipped mercenaries and the tutorial ally. The character and mercenary objects built here
/// are the ones a battle drives. It is also where the start-up opens the home screen or the prologue.
/// </summary>
public sealed class HomeSystem : SimpleStatic<HomeSystem>, IFirstInit, IMainSceneEntry, IBattleHome
{
    public const string BACKGROUNDS = "Backgrounds/";
    public const string COSTUMES = "Costumes/";
    public const string MERCENARYS = "Mercenarys/";

    public SceneObject? curCharacter { get; private set; }

    public SceneObject? curBackground;
    public readonly List<SceneObject> curAllyMercenays = [];

    /// <summary>
    /// The battle's view of the mercenaries: one entry per slot, null where the slot is empty, placed anew first
    /// when the slots changed by any way (the mercenary screen, or the records changed directly).
    /// </summary>
    IReadOnlyList<SceneObject?> IBattleHome.curAllyMercenays
    {
        get
        {
            if (SlotsChanged())
            {
                var shown = curCharacter is { ActiveSelf: true };
                RefreshMercenarys();
                SortingLayer();
                foreach (var m in curAllyMercenays)
                {
                    m.SetActive(shown);
                }
            }

            return slotAllies;
        }
    }

    private SceneObject?[] slotAllies = [];
    private string[] placedUids = [];

    /// <summary>Opens the battle of the selected stage (the battle system's <c>InitOpen</c>); tests put their own.</summary>
    public Action? openBattle;

    /// <summary>The tutorial ally with its tip balloon (a <see cref="CutProperty"/>); null once it has left for good.</summary>
    public SceneObject? firstSuppoterObject;

    /// <summary>Draws the random tips; tests give it a seed.</summary>
    public IRandomSource random = RandomSource.FromEntropy();

    private readonly List<SceneObject> sorting = [];
    private IHomeServices? services;

    /// <summary>The game services, or a local stand-in in a scene without them.</summary>
    public IHomeServices gameServices => services ??=
        Glimmerwright.Services.GoogleServiceSystem.instOrNull is { } google ? new GameServicesForHome(google) : new LocalHomeServices(World.Log);

    protected override void Awake()
    {
        base.Awake();

        // The battle drives the figures built here (set before its own set-up, so it makes no stand-in home).
        if (BattleSystem.instOrNull is { } battle)
        {
            battle.home = this;
        }
    }

    /// <summary>Builds the home scene: background, character, mercenaries, their drawing order, the auto items.</summary>
    public void FirstInit()
    {
        // The battle drives the figures built here.
        if (BattleSystem.instOrNull is { } battle)
        {
            battle.home = this;
        }

        RefreshBackground();
        RefreshCharacter();
        RefreshMercenarys();
        SortingLayer();
        CheckAutoItem();
        if (HomeView.instOrNull is { } view)
        {
            view.RefreshAutoRestartButton();
            view.RefreshAutoTouchButton();
        }
    }

    /// <summary>Once, when the main scene is first shown after the start-up.</summary>
    public void FirstOpen()
    {
        HomeView.inst.RefreshAutoButtonPosition();
        RemoveFirstSuppoter();
        HomeView.inst.Open();
        SoundSystem.PlayHomeBgm();
    }

    /// <summary>Coming home from a battle: the whole home scene again, the screen and its music.</summary>
    public void InitOpen()
    {
        FirstInit();
        HomeView.inst.Open();
        SoundSystem.PlayHomeBgm();
    }

    /// <summary>
    /// The story's end after the first clear of the last boss. Run it inside the fade's action right after
    /// <see cref="InitOpen"/>, so the home screen it opened is closed again under the cover and never hides the ending.
    /// </summary>
    public void PlayEnding()
    {
        HideHomeScene();
        HomeView.inst.Close();
        ResourcesView.instOrNull?.Close();
        CutSceneView.inst.CreateEnd1();
    }

    void IMainSceneEntry.SkipPrologue() => CutSceneView.instOrNull?.RemoveCutScene();

    void IMainSceneEntry.ShowMainScene() => FirstOpen();

    void IMainSceneEntry.StartPrologue()
    {
        HideHomeScene();
        CutSceneView.inst.CreatePrologue1();
    }

    // The cut scenes play over an empty stage: no character, background or ally.
    private void HideHomeScene()
    {
        curCharacter?.SetActive(false);
        curBackground?.SetActive(false);
        foreach (var m in curAllyMercenays)
        {
            m.SetActive(false);
        }

        if (firstSuppoterObject is { IsDestroyed: false })
        {
            firstSuppoterObject.SetActive(false);
        }
    }

    public void RefreshBackground()
    {
        curBackground?.DestroyImmediate();
        curBackground = null;
        var stage = UserStageDataTable.inst;
        var row = DataTable.FindStageData(stage.curSelectStageType, stage.curSelectStageIdx)
            ?? throw new InvalidOperationException($"the selected stage {stage.curSelectStageType} {stage.curSelectStageIdx} has no row in the stage tables");
        var number = row.backgroundIdx.ToString(CultureInfo.InvariantCulture);
        curBackground = World.Templates.Instantiate(BACKGROUNDS + number);
        curBackground.Name = "background " + number;
    }

    public void RefreshCharacter()
    {
        curCharacter?.DestroyImmediate();
        curCharacter = null;
        var costume = UserCostumeDataTable.inst.equippedIdx;
        curCharacter = World.Templates.Instantiate(COSTUMES + costume);
        curCharacter.Name = "char. glimmerwrightal - costume" + costume;
        Place(curCharacter, HomeView.instOrNull?.characterPlacePos);
        if (curCharacter.GetComponent<UserUnitInfo>() is { } info)
        {
            info.Clear();
            info.Init();
        }

        curCharacter.GetComponent<UserUnitView>()?.Init(ResourcesView.instOrNull?.hpBar);
        curCharacter.GetComponent<UserUnitController>()?.Init();
    }

    public void RefreshMercenarys()
    {
        for (var i = curAllyMercenays.Count - 1; i >= 0; i--)
        {
            curAllyMercenays[i].DestroyImmediate();
        }

        curAllyMercenays.Clear();
        var roster = UserMercenaryDataTable.inst;
        var places = HomeView.instOrNull?.mercenaryPlaceList ?? [];
        var slots = roster.equippedMercenarys.OrderBy(p => p.Key).ToList();
        slotAllies = new SceneObject?[slots.Count];
        placedUids = [.. slots.Select(p => p.Value ?? "")];
        var i2 = 0;
        foreach (var (_, uid) in slots)
        {
            // The place advances for every slot, empty or not: slot 3 stands on place 2 even when slot 2 is empty.
            var slot = i2;
            var place = i2 < places.Length ? places[i2] : null;
            i2++;
            if (string.IsNullOrEmpty(uid) || !roster.mercenaryList.ContainsKey(uid))
            {
                continue;
            }

            var idx = roster.GetIdx(uid).ToString(CultureInfo.InvariantCulture);
            var o = World.Templates.Instantiate(MERCENARYS + idx);
            o.Name = idx + ". mercenary - " + uid;
            Place(o, place);
            o.GetComponent<BaseUnitInfo>()?.Init();
            o.GetComponent<BaseUnitView>()?.Init();
            o.GetComponent<BaseUnitController>()?.Init();
            curAllyMercenays.Add(o);
            slotAllies[slot] = o;
        }
    }

    private bool SlotsChanged()
    {
        if (!UserMercenaryDataTable.IsLoaded)
        {
            return false;
        }

        var equipped = UserMercenaryDataTable.inst.equippedMercenarys;
        if (equipped.Count != placedUids.Length)
        {
            return true;
        }

        for (var i = 0; i < placedUids.Length; i++)
        {
            if (!string.Equals(equipped.GetValueOrDefault(i + 1) ?? "", placedUids[i], StringComparison.Ordinal)
                || (placedUids[i].Length > 0 && slotAllies[i] is not { IsDestroyed: false } && UserMercenaryDataTable.inst.mercenaryList.ContainsKey(placedUids[i])))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whoever stands lower on the screen is drawn in front.</summary>
    public void SortingLayer()
    {
        sorting.Clear();
        if (curCharacter is not null)
        {
            sorting.Add(curCharacter);
        }

        sorting.AddRange(curAllyMercenays);
        sorting.Sort((a, b) => a.WorldPosition.Y.CompareTo(b.WorldPosition.Y));
        for (var k = 0; k < sorting.Count; k++)
        {
            if ((sorting[k].GetComponent<BaseUnitView>()?.sortingGroup ?? sorting[k].GetComponent<SortingGroup>()) is { } group)
            {
                group.SortingOrder = sorting.Count - k;
            }
        }

        sorting.Clear();
    }

    /// <summary>The battle shows its stage's background: the home background of the selected stage, rebuilt when the theme differs.</summary>
    public void ShowBattleBackground(int backgroundIdx)
    {
        var name = "background " + backgroundIdx.ToString(CultureInfo.InvariantCulture);
        if (curBackground is not { IsDestroyed: false } || curBackground.Name != name)
        {
            curBackground?.DestroyImmediate();
            curBackground = World.Templates.Instantiate(BACKGROUNDS + backgroundIdx.ToString(CultureInfo.InvariantCulture));
            curBackground.Name = name;
        }

        curBackground.SetActive(true);
    }

    /// <summary>A switch whose item has run out is switched off.</summary>
    public void CheckAutoItem()
    {
        var info = UserInfoDataTable.inst;
        if (info.GetItemCount(ItemType.AutoRestart) <= 0 && info.autoRestartOn)
        {
            info.SetAutoRestart(false);
        }

        if (info.GetItemCount(ItemType.AutoTouch) <= 0 && info.autoTouchOn)
        {
            info.SetAutoTouch(false);
        }
    }

    /// <summary>At every home opening: the next tip while the ally still stays, else it leaves.</summary>
    public void CreateFirstSuppoter()
    {
        var cut = UserCutSceneDataTable.inst;
        var n = cut.firstHomeSuppoterTipNumber;
        if (n > HomeTexts.TIP_OPENINGS || firstSuppoterObject is null || firstSuppoterObject.IsDestroyed)
        {
            RemoveFirstSuppoter();
            return;
        }

        cut.AddFirstHomeSuppoterTipNumber();
        firstSuppoterObject.SetActive(true);
        if (firstSuppoterObject.GetComponent<CutProperty>() is { } property)
        {
            property.ShowText(DataTable.GetKeyTextToDisplayText(HomeTexts.Tip(n, count => random.Range(0, count))));
        }
    }

    /// <summary>Hides the ally while tips remain, destroys it once they are over; safe to run again and again.</summary>
    public void RemoveFirstSuppoter()
    {
        if (firstSuppoterObject is null || firstSuppoterObject.IsDestroyed)
        {
            firstSuppoterObject = null;
            return;
        }

        if (UserCutSceneDataTable.inst.firstHomeSuppoterTipNumber <= HomeTexts.TIP_OPENINGS)
        {
            firstSuppoterObject.SetActive(false);
        }
        else
        {
            firstSuppoterObject.DestroyImmediate();
            firstSuppoterObject = null;
        }
    }

    public void OnGoBattle()
    {
        var magic = UserMagicDataTable.inst;
        if (magic.GetEquippedNormalMagicCount() == 0 && magic.GetEquippedUltimateMagicCount() == 0)
        {
            NoticeView.Negative(HomeTexts.NO_SPELL);
            return;
        }

        var stage = UserStageDataTable.inst;
        if (stage.curSelectStageType == StageType.Boss
            && stage.bossStageCoolTime.TryGetValue(stage.curSelectStageIdx, out var left) && left != 0f)
        {
            NoticeView.Negative(HomeTexts.BOSS_NOT_READY);
            return;
        }

        var open = openBattle ?? (BattleSystem.instOrNull is { } battle ? battle.InitOpen : null);
        if (open is null)
        {
            NoticeView.Negative(HomeTexts.COMING);
            return;
        }

        LoadingView.inst.FadeOpen(() =>
        {
            HomeView.inst.Close();
            open();
        });
    }

    public void OnAutoRestart() => FlipAuto(ItemType.AutoRestart);

    public void OnAutoTouch() => FlipAuto(ItemType.AutoTouch);

    private static void FlipAuto(ItemType item)
    {
        var info = UserInfoDataTable.inst;
        if (info.GetItemCount(item) <= 0)
        {
            NoticeView.Negative(HomeTexts.LESS_ITEM);
            return;
        }

        bool on;
        if (item == ItemType.AutoRestart)
        {
            on = !info.autoRestartOn;
            info.SetAutoRestart(on);
            NoticeView.instOrNull?.InitOpenPositiveNotice(on ? HomeTexts.AUTO_RESTART_ON : HomeTexts.AUTO_RESTART_OFF, on);
            HomeView.instOrNull?.RefreshAutoRestartButton();
        }
        else
        {
            on = !info.autoTouchOn;
            info.SetAutoTouch(on);
            NoticeView.instOrNull?.InitOpenPositiveNotice(on ? HomeTexts.AUTO_TOUCH_ON : HomeTexts.AUTO_TOUCH_OFF, on);
            HomeView.instOrNull?.RefreshAutoTouchButton();
        }
    }

    /// <summary>Posts the five scores, then shows the boards (or says the ranks page is coming).</summary>
    public void OnOpenLeaderbord()
    {
        var services = gameServices;
        var scores = LeaderboardScores.FromRecords();
        services.PostLeaderboardScore(LeaderboardScores.MAGIC, scores.magic);
        services.PostLeaderboardScore(LeaderboardScores.STAT, scores.stat);
        services.PostLeaderboardScore(LeaderboardScores.COSTUME, scores.costume);
        services.PostLeaderboardScore(LeaderboardScores.REWARD, scores.reward);
        services.PostLeaderboardScore(LeaderboardScores.TOTAL, scores.total);
        // The ranks screen hides the home screen and opens it again when it closes.
        if (!services.ShowLeaderboardUI())
        {
            NoticeView.Positive(HomeTexts.COMING);
        }
    }

    /// <summary>The cloud save button: sign in first, else save under the input lock.</summary>
    public void OnCloudSave()
    {
        var services = gameServices;
        if (!services.IsSignedIn)
        {
            services.InitializeLogin();
            return;
        }

        LockView.instOrNull?.Open();
        services.SaveGameData(ok =>
        {
            LockView.instOrNull?.Close();
            NoticeView.instOrNull?.InitOpenPositiveNotice(ok ? HomeTexts.CLOUD_SAVED : HomeTexts.CLOUD_SAVE_FAILED, ok);
        });
    }

    public void ClearCharactersInfo() => curCharacter?.GetComponent<UserUnitInfo>()?.Clear();

    public void ClearMercenaryInfo()
    {
        foreach (var m in curAllyMercenays)
        {
            m.GetComponent<IAllyUnit>()?.Clear();
        }
    }

    /// <summary>After a first clear (the battle asks): lights the map's mark when a boss has become available.</summary>
    public void NewBossCheck() => StageSelectSystem.instOrNull?.NewBossCheck();

    /// <summary>Shows the home figures again (the screen opening).</summary>
    internal void ShowFigures(bool show)
    {
        curCharacter?.SetActive(show);

        // The bars belong to the battle (its set-up shows them again): none over the figures standing at home.
        curCharacter?.FindChild("CastingBar")?.SetActive(!show);
        foreach (var m in curAllyMercenays)
        {
            m.SetActive(show);
            m.FindChild("HpBar")?.SetActive(!show);
            m.FindChild("CastingBar")?.SetActive(!show);
        }
    }

    private void Place(SceneObject figure, SceneObject? place)
    {
        if (place is null || World.MainCamera is not { } camera)
        {
            return;
        }

        figure.WorldPosition = UILayout.WorldPositionOf(place, camera);
    }
}
