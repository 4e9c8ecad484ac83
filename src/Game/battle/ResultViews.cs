using System.Globalization;
using System.Numerics;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>The victory dialog: gold, the first-clear bonuses, a boss's stat bonus, and home, restart or next.</summary>
public sealed class WinResultView : BaseViewEscapeStatic<WinResultView>
{
    // The gold line sits alone in the middle for a normal stage and moves up over the stat line for a boss.
    public static readonly Vector2 BOSS_GOLD_IMAGE = new(-60f, -26f);
    public static readonly Vector2 BOSS_GOLD_TEXT = new(30f, -26f);
    public static readonly Vector2 NORMAL_GOLD_IMAGE = new(-60f, 0f);
    public static readonly Vector2 NORMAL_GOLD_TEXT = new(30f, 0f);
    public static readonly Vector2 STAT_IMAGE = new(-60f, 26f);
    public static readonly Vector2 STAT_TEXT = new(30f, 26f);

    // The dialog's rows from its top edge; without a first-clear bonus its band goes and the dialog closes up.
    public const float PANEL_WIDTH = 640f;
    public const float PANEL_HEIGHT = 470f;
    public const float FIRST_CLEAR_BAND = 110f;
    public const float TITLE_FROM_TOP = 50f;
    public const float REWARDS_FROM_TOP = 175f;
    public const float FIRST_CLEAR_FROM_TOP = 285f;
    public const float BUTTONS_FROM_BOTTOM = 65f;
    public const float BUTTON_SPACING = 200f;

    public SceneObject? firstClearEffect;

    private Text? textGold;
    private SceneObject? imageGold;
    private SceneObject? imageSpecialStat;
    private Text? textSpecialStat;
    private SceneObject? newMark;
    private SceneObject? buttonRestart;
    private SceneObject? buttonNext;

    protected override void Awake()
    {
        base.Awake();
        var root = rootView!;
        textGold = root.FindInDescendants("TextGold")?.GetComponent<Text>();
        imageGold = root.FindInDescendants("ImageGold");
        imageSpecialStat = root.FindInDescendants("ImageSpecialStat");
        textSpecialStat = root.FindInDescendants("TextSpecialStat")?.GetComponent<Text>();
        newMark = root.FindInDescendants("ButtonGoHome")?.FindChild("NewMark");
        buttonRestart = root.FindInDescendants("ButtonRestart");
        buttonNext = root.FindInDescendants("ButtonNext");
        firstClearEffect ??= root.FindInDescendants("FirstClearEffect");
        firstClearEffect?.SetActive(false);
        LogWhenSettled(root, "battle: victory dialog up");
        ShellUi.Bind(root, "ButtonGoHome", Close);
        ShellUi.Bind(root, "ButtonRestart", () =>
        {
            CloseOnly();
            BattleSystem.inst.OnRestart();
        });
        ShellUi.Bind(root, "ButtonNext", () =>
        {
            CloseOnly();
            BattleSystem.inst.OnNext();
        });
    }

    public void InitOpen(int gold, int firstClearStatBonus, int firstClearJewelBonus, int statBonus, bool firstWin, StageType stageType, int stageIdx)
    {
        SoundSystem.PlaySuccessSound();
        Open();
        PlayPopup(rootView);
        SetText(textGold, "+" + gold.ToString(CultureInfo.InvariantCulture));
        firstClearEffect?.SetActive(firstWin);
        newMark?.SetActive(false);
        if (firstWin && firstClearEffect?.FindChild("RootView") is { } bonus)
        {
            SetText(bonus.FindInDescendants("TextJewel")?.GetComponent<Text>(), "+" + firstClearJewelBonus.ToString(CultureInfo.InvariantCulture));
            SetText(bonus.FindInDescendants("TextSpecialStat")?.GetComponent<Text>(), "+" + firstClearStatBonus.ToString(CultureInfo.InvariantCulture));
        }

        // A boss's star line shows only when it gave a point.
        var boss = stageType == StageType.Boss;
        var statLine = boss && statBonus > 0;
        Place(imageGold, statLine ? BOSS_GOLD_IMAGE : NORMAL_GOLD_IMAGE);
        Place(textGold?.Object, statLine ? BOSS_GOLD_TEXT : NORMAL_GOLD_TEXT);
        imageSpecialStat?.SetActive(statLine);
        textSpecialStat?.Object.SetActive(statLine);
        buttonRestart?.SetActive(!boss);
        buttonNext?.SetActive(!boss);
        Layout(firstWin, boss);
        if (statLine)
        {
            SetText(textSpecialStat, "+" + statBonus.ToString(CultureInfo.InvariantCulture));
        }
        else if (firstWin && OpensBoss(stageIdx))
        {
            newMark?.SetActive(true);
        }
    }

    // The rows close up when there is no first-clear band; a boss's lone Home button stands in the middle.
    private void Layout(bool firstWin, bool boss)
    {
        if (rootView!.FindChild("Panel") is not { } panel || panel.GetComponent<UIRect>() is not { } rect)
        {
            return;
        }

        var height = firstWin ? PANEL_HEIGHT : PANEL_HEIGHT - FIRST_CLEAR_BAND;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        var top = -height / 2;
        Place(panel.FindChild("TextTitle"), new Vector2(0f, top + TITLE_FROM_TOP));
        Place(panel.FindChild("Rewards"), new Vector2(0f, top + REWARDS_FROM_TOP));
        Place(firstClearEffect, new Vector2(0f, top + FIRST_CLEAR_FROM_TOP));
        var buttons = (height / 2) - BUTTONS_FROM_BOTTOM;
        Place(panel.FindChild("ButtonGoHome"), new Vector2(boss ? 0f : -BUTTON_SPACING, buttons));
        Place(buttonRestart, new Vector2(0f, buttons));
        Place(buttonNext, new Vector2(BUTTON_SPACING, buttons));
    }

    // This clear is what some boss waits for.
    private static bool OpensBoss(int stageIdx)
    {
        foreach (var row in DataTable.bossStageData)
        {
            if (row.requireNormalStage == stageIdx)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The back key and the home button: close and go home.</summary>
    public override void Close()
    {
        var wasOpen = IsOpen;
        base.Close();
        if (wasOpen)
        {
            BattleSystem.inst.OnGoHome();
        }
    }

    public void CloseOnly() => base.Close();

    /// <summary>The dialog's panel pops in each time it opens, rewound if it was still popping.</summary>
    internal static void PlayPopup(SceneObject? root)
    {
        if (root?.GetComponent<ClipPlayer>() is { } clips && clips.HasClip(PopupView.CLIP))
        {
            clips.Play(PopupView.CLIP, 0);
        }
    }

    // Said once the panel has popped into place, so whoever waits for it (a screenshot) sees it whole.
    internal static void LogWhenSettled(SceneObject root, string line)
    {
        if (root.GetComponent<ClipPlayer>() is { } clips)
        {
            clips.Finished += name =>
            {
                if (name == PopupView.CLIP && root.ActiveSelf)
                {
                    root.World?.Log.Write(line);
                }
            };
        }
    }

    internal static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void Place(SceneObject? o, Vector2 local)
    {
        if (o?.GetComponent<UIRect>() is { } rect)
        {
            rect.AnchoredPosition = local;
        }
        else if (o is not null)
        {
            o.LocalPosition = local;
        }
    }
}

/// <summary>The defeat dialog: the share of gold earned, and home or restart.</summary>
public sealed class LoseResultView : BaseViewEscapeStatic<LoseResultView>
{
    private Text? textGold;

    protected override void Awake()
    {
        base.Awake();
        var root = rootView!;
        textGold = root.FindInDescendants("TextGold")?.GetComponent<Text>();
        WinResultView.LogWhenSettled(root, "battle: defeat dialog up");
        ShellUi.Bind(root, "ButtonGoHome", Close);
        ShellUi.Bind(root, "ButtonRestart", () =>
        {
            CloseOnly();
            BattleSystem.inst.OnRestart();
        });
    }

    public void InitOpen(int gold)
    {
        Open();
        WinResultView.PlayPopup(rootView);
        SoundSystem.PlayNegativeSound();
        WinResultView.SetText(textGold, "+" + gold.ToString(CultureInfo.InvariantCulture));
    }

    public override void Close()
    {
        var wasOpen = IsOpen;
        base.Close();
        if (wasOpen)
        {
            BattleSystem.inst.OnGoHome();
        }
    }

    public void CloseOnly() => base.Close();
}

/// <summary>
/// The pause dialog: game time stands still while it is open (the tap gate runs on the wall clock).
/// It opens once, never over a result; once the battle is decided it offers only resume.
/// </summary>
public sealed class PausedView : BaseViewEscapeStatic<PausedView>
{
    private SceneObject? buttonGoHome;
    private SceneObject? buttonRestart;

    protected override void Awake()
    {
        base.Awake();
        var root = rootView!;
        buttonGoHome = root.FindInDescendants("ButtonGoHome");
        buttonRestart = root.FindInDescendants("ButtonRestart");
        ShellUi.Bind(root, "ButtonClose", Close);
        ShellUi.Bind(root, "ButtonGoHome", () =>
        {
            Close();
            BattleSystem.inst.OnGoHome();
        });
        ShellUi.Bind(root, "ButtonRestart", () =>
        {
            Close();
            BattleSystem.inst.OnRestart();
        });
    }

    public override void Open()
    {
        if (IsOpen || WinResultView.instOrNull?.IsOpen == true || LoseResultView.instOrNull?.IsOpen == true
            || BattleView.instOrNull?.IsOpen != true || LoadingView.instOrNull?.IsCovering == true)
        {
            return;
        }

        var decided = BattleSystem.instOrNull?.IsDecided == true;
        buttonGoHome?.SetActive(!decided);
        buttonRestart?.SetActive(!decided);
        base.Open();
        Time.TimeScale = 0f;
        World.Log.Write("battle: paused");
    }

    public override void Close()
    {
        var wasOpen = IsOpen;
        base.Close();
        if (wasOpen)
        {
            Time.TimeScale = 1f;
            World.Log.Write("battle: resumed");
        }
    }
}

/// <summary>
/// The auto-restart countdown over a normal stage's result: four game seconds, then a restart that spends
/// one auto-restart item. Modal over the result dialog; any transition stops it. Closing it switches auto
/// restart off and leaves the result dialog open.
/// </summary>
public sealed class AutoRestartView : BaseViewEscapeStatic<AutoRestartView>
{
    public static readonly string[] STEPS = ["AUTO RESTART...3", "AUTO RESTART..2", "AUTO RESTART.1", "AUTO RESTART!"];

    public Text? countingText;

    private TaskHandle counting;

    protected override void Awake()
    {
        base.Awake();
        countingText ??= rootView!.FindInDescendants("TextCounting")?.GetComponent<Text>();
        ShellUi.Bind(rootView!, "ButtonClose", Close);
    }

    public override void Open()
    {
        if (IsOpen)
        {
            return;
        }

        base.Open();
        counting.Cancel();
        counting = StartTask(CountDown());
    }

    /// <summary>The player's close: stops the countdown and switches auto restart off.</summary>
    public override void Close()
    {
        var wasOpen = IsOpen;
        Stop();
        if (wasOpen)
        {
            UserInfoDataTable.inst.SetAutoRestart(false);
            World.Log.Write("battle: auto restart stopped");
        }
    }

    /// <summary>Stops the countdown without touching the setting (a transition is under way).</summary>
    public void Stop()
    {
        counting.Cancel();
        base.Close();
    }

    private IEnumerator<Wait> CountDown()
    {
        foreach (var step in STEPS)
        {
            WinResultView.SetText(countingText, step);
            World.Log.Write("battle: countdown " + step);
            yield return Wait.Seconds(1.0);
        }

        Stop();
        var profile = UserInfoDataTable.inst;
        if (!profile.UseItem(ItemType.AutoRestart))
        {
            // No item left: auto restart goes off and the result stays for the player to choose.
            profile.SetAutoRestart(false);
            BattleView.instOrNull?.autoRestartIcon?.SetActive(false);
            yield break;
        }

        WinResultView.instOrNull?.CloseOnly();
        LoseResultView.instOrNull?.CloseOnly();
        ResourcesView.instOrNull?.RefreshItemCount();
        BattleSystem.inst.OnRestart();
    }
}
