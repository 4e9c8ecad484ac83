using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Home;

/// <summary>
/// The home screen: the stage label with a selected boss's cool-down, the marks on the map, shop and
/// reward buttons, the two auto-item switches and a button to every other page. Every opening is a
/// whole opening (figures, tip, stage label, rating prompt), whichever page the player comes back from.
/// </summary>
public sealed class HomeView : BaseViewStatic<HomeView>, IFrameStep, IHomeScreen
{
    /// <summary>The input action that starts the battle as the start button does (Enter on the desktop).</summary>
    public const string START_ACTION = "Start";

    /// <summary>The pages the home screen's buttons open, by button name, in button order.</summary>
    public static readonly IReadOnlyList<string> PageButtons =
    [
        "ButtonMagic", "ButtonMercenary", "ButtonCostume", "ButtonSpecialStat", "ButtonReward", "ButtonSetting", "ButtonRank",
    ];

    public SceneObject? characterPlacePos;
    public SceneObject[] mercenaryPlaceList = [];
    public Text? stageNumberText;
    public SceneObject? stageBossNewMark;
    public SceneObject? rewardNewIcon;
    public SceneObject? shopNewMark;
    public Text? bossCoolTimeCheckText;
    public Image? autoRestartButtonImage;
    public Text? autoRestartCountText;
    public Image? autoTouchButtonImage;
    public Text? autoTouchCountText;

    /// <summary>How many times the screen was opened (for the log and tests).</summary>
    public int openings { get; private set; }

    private StageSelectBossButtonView? listenedBoss;
    private readonly Action<float> bossCoolTimeCheck;

    // The stage label's place above the cool-down line, as built.
    private float? stageNumberTextY;

    public HomeView() => bossCoolTimeCheck = BossCoolTimeCheck;

    protected override void Awake()
    {
        base.Awake();

        // The progression screens hide and reopen the home screen through this.
        World.Services.Set<IHomeScreen>(this);
        stageBossNewMark?.SetActive(false);
        rewardNewIcon?.SetActive(false);
        shopNewMark?.SetActive(false);
        if (bossCoolTimeCheckText is not null)
        {
            bossCoolTimeCheckText.Value = "";
        }

        PlaceStageNumberText();
    }

    protected override void Start()
    {
        var root = rootView!;
        ShellUi.Bind(root, "ButtonStart", () => HomeSystem.inst.OnGoBattle());
        ShellUi.Bind(root, "ButtonCloudSave", () => HomeSystem.inst.OnCloudSave());
        ShellUi.Bind(root, "ButtonAutoRestart", () => HomeSystem.inst.OnAutoRestart());
        ShellUi.Bind(root, "ButtonAutoTouch", () => HomeSystem.inst.OnAutoTouch());
        ShellUi.Bind(root, "ButtonRank", () => HomeSystem.inst.OnOpenLeaderbord());
        ShellUi.Bind(root, "ButtonSetting", () =>
        {
            if (Services.SettingView.instOrNull is not { } settings)
            {
                NoticeView.Positive(HomeTexts.COMING);
                return;
            }

            // The settings screen hides the home screen and opens it again when it closes.
            settings.Open();
        });
        ShellUi.Bind(root, "ButtonShop", () =>
        {
            InactiveShopNewMark();
            Close();
            ShopView.inst.Open();
        });
        ShellUi.Bind(root, "ButtonStageSelect", () =>
        {
            InactiveBossNewMark();
            StageSelectView.inst.Open();
        });
        foreach (var name in PageButtons)
        {
            if (name is "ButtonRank" or "ButtonSetting")
            {
                continue;
            }

            var page = name;
            ShellUi.Bind(root, page, () =>
            {
                if (page == "ButtonReward")
                {
                    InactiveRewardNewIcon();
                }

                OpenPage(page);
            });
        }
    }

    /// <summary>Opens the page behind <paramref name="buttonName"/>, closing the home screen; a page not in the game yet is announced as coming.</summary>
    public void OpenPage(string buttonName)
    {
        // Each page hides the home screen itself and reopens it when it closes.
        Action? open = buttonName switch
        {
            "ButtonMagic" when MagicUpgradeView.HasInst => HomeLink.OpenSpells,
            "ButtonMercenary" when MercenaryView.HasInst => HomeLink.OpenMercenaries,
            "ButtonCostume" when CostumeView.HasInst => HomeLink.OpenCostumes,
            "ButtonSpecialStat" when SpecialStatView.HasInst => HomeLink.OpenSpecialStats,
            "ButtonReward" when RewardView.HasInst => HomeLink.OpenRewards,
            _ => null,
        };
        if (open is null)
        {
            NoticeView.Positive(HomeTexts.COMING);
            return;
        }

        open();
    }

    void IHomeScreen.Hide() => Close();

    void IHomeScreen.Reopen() => Open();

    void IHomeScreen.RefreshMercenarys()
    {
        var home = HomeSystem.inst;
        home.RefreshMercenarys();
        home.SortingLayer();
        home.ShowFigures(IsOpen);
    }

    void IHomeScreen.RefreshCharacter()
    {
        var home = HomeSystem.inst;
        home.RefreshCharacter();
        home.SortingLayer();
        home.ShowFigures(IsOpen);
    }

    void IHomeScreen.RefreshResources() => Battle.ResourcesView.instOrNull?.RefreshResourcesAndHp();

    public void Step()
    {
        // Enter starts the battle as the start button does, while nothing covers the screen.
        if (IsOpen && World.Input.WasReleased(START_ACTION) && !EscapeSystem.IsInputBlocked && PopupView.instOrNull is not { IsOpen: true })
        {
            SoundSystem.PlayDefaultButtonSound();
            HomeSystem.inst.OnGoBattle();
        }
    }

    public override void Open()
    {
        base.Open();
        openings++;
        World.Log.Write("home: open");
        var home = HomeSystem.inst;
        home.curBackground?.SetActive(true);
        home.ShowFigures(true);
        home.CreateFirstSuppoter();

        // The currencies show with the home screen, fresh from the records whatever the last page spent.
        if (Battle.ResourcesView.instOrNull is { } bar)
        {
            bar.Open();
            bar.RefreshResourcesAndHp();
            bar.RefreshItemCount();
        }

        var stage = UserStageDataTable.inst;
        SetStageNumberText(DataTable.GetKeyTextToDisplayText(stage.curSelectStageType.ToString()) + " "
            + DataTable.GetKeyTextToDisplayText(HomeTexts.STAGE) + " " + stage.curSelectStageIdx.ToString(CultureInfo.InvariantCulture));
        if (stage.curSelectStageType == StageType.Boss && StageSelectSystem.instOrNull?.FindButton(StageType.Boss, stage.curSelectStageIdx) is StageSelectBossButtonView boss)
        {
            boss.coolTimeListener += bossCoolTimeCheck;
            listenedBoss = boss;
        }

        if (UserMagicDataTable.inst.GetMagicAllTypeTotalLevel() > 150 && Services.RatePopupView.ShouldPrompt)
        {
            SoundSystem.PlayPositiveSound();
            Services.RatePopupView.instOrNull?.Open();
        }
    }

    public override void Close()
    {
        base.Close();
        var home = HomeSystem.inst;
        home.RemoveFirstSuppoter();
        home.ShowFigures(false);

        // The pages show their own balances; a battle opens the bar again in its own layout.
        if (Battle.BattleSystem.instOrNull?.IsInBattle != true)
        {
            Battle.ResourcesView.instOrNull?.Close();
        }

        if (bossCoolTimeCheckText is not null)
        {
            bossCoolTimeCheckText.Value = "";
        }

        PlaceStageNumberText();

        if (listenedBoss is not null)
        {
            listenedBoss.coolTimeListener -= bossCoolTimeCheck;
            listenedBoss = null;
        }
    }

    public void SetStageNumberText(string text)
    {
        if (stageNumberText is not null)
        {
            stageNumberText.Value = text;
        }

        PlaceStageNumberText();
    }

    // The stage label sits in the middle of its panel, and moves up to make room when a boss's cool-down line shows under it.
    private void PlaceStageNumberText()
    {
        if (stageNumberText?.Rect is not { } rect || bossCoolTimeCheckText is null)
        {
            return;
        }

        stageNumberTextY ??= rect.AnchoredPosition.Y;
        var y = bossCoolTimeCheckText.Value.Length == 0 ? 0f : stageNumberTextY.Value;
        if (rect.AnchoredPosition.Y != y)
        {
            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, y);
        }
    }

    /// <summary>The selected boss's cool-down under the stage label: its time left, or "ready" when it reaches 0.</summary>
    public void BossCoolTimeCheck(float time)
    {
        if (bossCoolTimeCheckText is null)
        {
            return;
        }

        bossCoolTimeCheckText.Value = time != 0f ? DurationText.RoundedUp(time) : DataTable.GetKeyTextToDisplayText(HomeTexts.ENTER_READY);
        PlaceStageNumberText();
    }

    /// <summary>Puts the auto-restart switch directly left of the auto-touch switch.</summary>
    public void RefreshAutoButtonPosition()
    {
        var restart = rootView?.FindInDescendants("ButtonAutoRestart")?.GetComponent<UIRect>();
        var touch = rootView?.FindInDescendants("ButtonAutoTouch")?.GetComponent<UIRect>();
        if (restart is null || touch is null)
        {
            return;
        }

        restart.AnchorMin = touch.AnchorMin;
        restart.AnchorMax = touch.AnchorMax;
        restart.Pivot = touch.Pivot;
        restart.AnchoredPosition = new System.Numerics.Vector2(touch.AnchoredPosition.X - touch.SizeDelta.X, touch.AnchoredPosition.Y);
    }

    public void RefreshAutoRestartButton() =>
        RefreshAuto(autoRestartButtonImage, autoRestartCountText, UserInfoDataTable.inst.autoRestartOn, ItemType.AutoRestart);

    public void RefreshAutoTouchButton() =>
        RefreshAuto(autoTouchButtonImage, autoTouchCountText, UserInfoDataTable.inst.autoTouchOn, ItemType.AutoTouch);

    private static void RefreshAuto(Image? image, Text? count, bool on, ItemType item)
    {
        if (image is not null && SpriteSystem.instOrNull is { } sprites)
        {
            image.Sprite = on ? sprites.buttonCircleGreen : sprites.buttonCirclePurple;
        }

        if (count is not null)
        {
            count.Value = UserInfoDataTable.inst.GetItemCount(item).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ActiveBossNewMark() => stageBossNewMark?.SetActive(true);

    public void InactiveBossNewMark() => stageBossNewMark?.SetActive(false);

    public void ActiveShopNewMark() => shopNewMark?.SetActive(true);

    public void InactiveShopNewMark() => shopNewMark?.SetActive(false);

    public void ActiveRewardNewIcon() => rewardNewIcon?.SetActive(true);

    public void InactiveRewardNewIcon() => rewardNewIcon?.SetActive(false);
}
