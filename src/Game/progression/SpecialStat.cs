using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Progression;

/// <summary>The special-stat screen's logic: training cards, breakdown cards, training for points and the jewel reset.</summary>
public partial class SpecialStatSystem : SimpleStatic<SpecialStatSystem>, IFirstInit
{
    public readonly List<SpecialStatButtonView> buttonList = [];
    public readonly List<SpecialStatTotalButtonView> totalButtonList = [];

    public void FirstInit()
    {
        SpecialStatView.inst.OnClickToggleButton(1);
        SetAllContentPrefab();
        SpecialStatView.inst.RefreshTotalCount();
    }

    /// <summary>A training card and a breakdown card per stat row, behind each list's first child (the header card).</summary>
    public void SetAllContentPrefab()
    {
        var view = SpecialStatView.inst;
        buttonList.Clear();
        totalButtonList.Clear();
        var training = view.Content(1);
        var breakdown = view.Content(2);
        CommonMethods.DestroyImmediateAllChild(training, 1);
        CommonMethods.DestroyImmediateAllChild(breakdown, 1);
        foreach (var row in DataTable.specialStatData)
        {
            var card = view.trainingPrefab!(training);
            card.Init(row.idx);
            buttonList.Add(card);
            var total = view.totalPrefab!(breakdown);
            total.Init(row.idx);
            totalButtonList.Add(total);
        }
    }

    public void OnClickUpgrade(int idx)
    {
        var outcome = SpecialStatTraining.Train(idx);
        if (!outcome.Done)
        {
            NoticeView.Negative(outcome.Notice);
            return;
        }

        // Every card: spending the last point turns all the upgrade buttons off, not only this one.
        RefreshContentButtonAll();
        HomeLink.RefreshResources(World);
        SpecialStatView.inst.RefreshTotalCount();
        NoticeView.Positive(ProgressionTexts.Upgraded);
        GameSession.Of(this).Analytics.Send("BuyStat", new Dictionary<string, object>(StringComparer.Ordinal) { ["statIdx"] = CardTexts.Number(idx) });
    }

    public void OpenResetSpecialStatPoint() => SpecialStatResetView.inst.InitOpen(SpecialStatTraining.Unspent + SpecialStatTraining.Spent);

    public void ResetSpecialStat()
    {
        var outcome = SpecialStatTraining.Reset();
        if (!outcome.Done)
        {
            NoticeView.Negative(outcome.Notice);
            return;
        }

        RefreshContentButtonAll();
        SpecialStatView.inst.RefreshTotalCount();
        NoticeView.Positive(ProgressionTexts.StatsReset);
        SpecialStatView.inst.ActiveGoodEffect();
        HomeLink.RefreshResources(World);
    }

    public void RefreshContentButtonAll()
    {
        foreach (var card in buttonList)
        {
            card.Refresh();
        }
    }

    public void RefreshContentButton(int idx)
    {
        foreach (var card in buttonList)
        {
            if (card.idx == idx)
            {
                card.Refresh();
            }
        }
    }

    public void RefreshContentTotalButtonAll()
    {
        foreach (var card in totalButtonList)
        {
            card.Refresh();
        }
    }
}

/// <summary>The special-stat screen: tab 1 trains (with the reset button in its header card), tab 2 shows how each stat is made up.</summary>
public sealed class SpecialStatView : ProgressionView<SpecialStatView>
{
    public const float GoodEffectSeconds = 1f;

    public Func<SceneObject, SpecialStatButtonView>? trainingPrefab;
    public Func<SceneObject, SpecialStatTotalButtonView>? totalPrefab;
    public SceneObject? goodEffect;

    /// <summary>The stats' icons by row idx - 1.</summary>
    public List<Engine.Rendering.Sprite?> statIcons = [];

    private Engine.Time.TaskHandle? hideEffect;

    protected override void WireButtons(SceneObject root)
    {
        ShellUi.Bind(root, "ButtonBuy", () => SpecialStatSystem.inst.OpenResetSpecialStatPoint());
        CardStyle.Show(goodEffect, false);
    }

    public override void OnClickToggleButton(int num)
    {
        base.OnClickToggleButton(num);
        if (num == 2)
        {
            SpecialStatSystem.instOrNull?.RefreshContentTotalButtonAll();
        }
    }

    public override void Open()
    {
        base.Open();
        SpecialStatSystem.inst.RefreshContentTotalButtonAll();

        // Points won in battle since the last visit light the upgrade buttons again.
        SpecialStatSystem.inst.RefreshContentButtonAll();
        RefreshTotalCount();
    }

    protected override void RefreshTotal() => RefreshTotalCount();

    public void RefreshTotalCount()
    {
        if (totalText is not null)
        {
            totalText.Value = CardTexts.PointCount();
        }
    }

    public void ActiveGoodEffect()
    {
        SoundSystem.PlaySuccessSound();
        CardStyle.Show(goodEffect, true);
        hideEffect?.Cancel();
        hideEffect = Invoke(InactiveGoodEffect, GoodEffectSeconds);
    }

    public void InactiveGoodEffect() => CardStyle.Show(goodEffect, false);
}

/// <summary>One stat's training card: its trained share now and at the next level, and the one-point button.</summary>
public sealed class SpecialStatButtonView : Component
{
    public int idx;
    public Text? subjectText, infoText, nextInfoText, buttonText, buttonCostText, maxLevelText;
    public Image? buttonImage, buttonCostImage, icon;
    public Button? button;

    private bool wired;

    public void Init(int statIdx)
    {
        idx = statIdx;
        Object.Name = CardTexts.Number(statIdx);
        CardStyle.Show(maxLevelText, false);
        subjectText!.Value = CardTexts.Localise(Row.displayName);
        if (icon is not null)
        {
            var icons = SpecialStatView.inst.statIcons;
            icon.Sprite = statIdx >= 1 && statIdx <= icons.Count ? icons[statIdx - 1] : null;
        }

        if (!wired)
        {
            wired = true;
            button!.AddListener(() => SpecialStatSystem.inst.OnClickUpgrade(idx));
        }

        Refresh();
    }

    private SpecialStatDataField Row => DataTable.FindSpecialStatData(idx) ?? throw new KeyNotFoundException($"there is no special stat {idx}");

    public void Refresh()
    {
        var row = Row;
        var level = UserSpecialStatDataTable.inst.GetLevel(CardTexts.Number(idx));
        var atMaximum = level >= row.maxLevel;
        CardStyle.BuyButton(atMaximum, buttonImage, buttonText, buttonCostText, buttonCostImage, maxLevelText);
        if (!atMaximum)
        {
            // Without a point to spend the button looks off (purple, as locked buttons do); a press still says why.
            var affordable = SpecialStatTraining.Unspent > 0;
            if (buttonImage is not null)
            {
                buttonImage.Sprite = affordable ? SpriteSystem.inst.buttonRectangleRed : SpriteSystem.inst.buttonRectanglePurple;
            }

            if (buttonText is not null)
            {
                buttonText.Color = ColorSystem.OnButton(affordable ? ColorSystem.inst.lightRed : ColorSystem.inst.lightPurple);
            }
        }

        infoText!.Value = level >= 1 ? CardTexts.StatLevel(row, level, false) : "";
        nextInfoText!.Value = atMaximum ? "" : CardTexts.StatLevel(row, level + 1, true);
    }
}

/// <summary>One stat's breakdown: base, spells, mercenaries, costumes and training, and the final value.</summary>
public sealed class SpecialStatTotalButtonView : Component
{
    public int idx;
    public Text? subjectText, infoText, totalText;

    public void Init(int statIdx)
    {
        idx = statIdx;
        Object.Name = CardTexts.Number(statIdx);
        // The stat's own name ("Base Attack"): the card shows what the stat is made of, not a training.
        subjectText!.Value = CardTexts.StatName((DataTable.FindSpecialStatData(idx) ?? throw new KeyNotFoundException($"there is no special stat {idx}")).baseStatType);
        Refresh();
    }

    public void Refresh()
    {
        var row = DataTable.FindSpecialStatData(idx)!;
        infoText!.Value = CardTexts.StatBreakdown(row);
        totalText!.Value = CardTexts.StatFinal(row);
    }
}

/// <summary>The reset confirmation: how many points come back, for 200 jewels.</summary>
public sealed class SpecialStatResetView : BaseViewEscapeStatic<SpecialStatResetView>
{
    public Text? countText;

    protected override void Awake()
    {
        base.Awake();
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        ShellUi.Bind(rootView!, "ButtonReset", () =>
        {
            Close();
            SpecialStatSystem.inst.ResetSpecialStat();
        });
    }

    public void InitOpen(int points)
    {
        countText!.Value = CardTexts.Number(points);
        Open();
    }
}
