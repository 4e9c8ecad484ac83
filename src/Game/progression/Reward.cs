using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Progression;

/// <summary>
/// The reward missions: counting what the player does (the battle counts taps and kills through
/// <see cref="AddRequireCount"/>), the mission cards, and the home screen's mark.
/// </summary>
public sealed class RewardSystem : SimpleStatic<RewardSystem>, IFirstInit
{
    public readonly List<RewardButtonView> buttonList = [];

    public MissionBook Missions => ProgressionRules.Of(this).Missions;

    /// <summary>Unsaved counting steps since the reward record was last written.</summary>
    public int falseCount => Missions.falseCount;

    public void FirstInit()
    {
        RewardView.inst.OnClickToggleButton(1);
        SetAllContentPrefab();

        // The battle counts taps and kills on these same counters, so its steps raise the home mark too.
        if (BattleSystem.instOrNull is { } battle)
        {
            battle.missions = Missions;
            battle.postAchievement ??= id => HomeLink.PostAchievement(World, id);
        }
    }

    /// <summary>
    /// Counts one event for mission <paramref name="idx"/> (taps pass <paramref name="autoSave"/> false: saved every
    /// 31st step), redraws its card, and posts the kill and tap achievements once, when the lifetime count reaches them.
    /// </summary>
    public void AddRequireCount(string idx, int count, bool autoSave)
    {
        var before = MissionBook.LifetimeCount(idx);
        var after = Missions.AddRequireCount(idx, count, autoSave);
        RefreshContentButton(idx);
        if (idx == MissionBook.Kills && MissionBook.Reaches(before, after, Achievements.MonsterKillerKills))
        {
            HomeLink.PostAchievement(World, Achievements.MonsterKiller);
        }
        else if (idx == MissionBook.Taps && MissionBook.Reaches(before, after, Achievements.CastingMasterTaps))
        {
            HomeLink.PostAchievement(World, Achievements.CastingMaster);
        }
    }

    /// <summary>A card per mission row; the home mark goes up for every mission that can be claimed.</summary>
    public void SetAllContentPrefab()
    {
        var view = RewardView.inst;
        var content = view.Content(1);
        buttonList.Clear();
        CommonMethods.DestroyImmediateAllChild(content, 0);
        foreach (var row in DataTable.rewardData)
        {
            var card = view.contentPrefab!(content);
            card.Init(CardTexts.Number(row.idx));
            buttonList.Add(card);
            if (MissionBook.IsClaimable(card.idx))
            {
                HomeLink.ShowRewardMark(World);
            }
        }
    }

    public void RefreshContentButtonAll()
    {
        foreach (var card in buttonList)
        {
            card.Refresh();
        }
    }

    public void RefreshContentButton(string idx)
    {
        foreach (var card in buttonList)
        {
            if (string.Equals(card.idx, idx, StringComparison.Ordinal))
            {
                card.Refresh();
            }
        }
    }
}

/// <summary>The mission list.</summary>
public sealed class RewardView : ProgressionView<RewardView>
{
    public Func<SceneObject, RewardButtonView>? contentPrefab;

    public override void Open()
    {
        base.Open();
        RewardSystem.inst.RefreshContentButtonAll();
    }
}

/// <summary>One mission: what counts, how often it was completed, the progress bar and the claim button.</summary>
public sealed class RewardButtonView : Component
{
    public string idx = "";
    public Text? subjectText, infoText, buttonText, buttonPointText, gaugeBarText;
    public Image? buttonImage;
    public Button? button;

    /// <summary>The bar whose horizontal scale shows the progress (its pivot at its left edge).</summary>
    public SceneObject? gaugeBarTrans;

    private bool wired;

    private RewardDataField Row => DataTable.FindRewardData(int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture))
        ?? throw new KeyNotFoundException($"there is no reward mission {idx}");

    public void Init(string missionIdx)
    {
        idx = missionIdx;
        Object.Name = missionIdx;
        var row = Row;
        subjectText!.Value = CardTexts.Localise(row.displayName);
        buttonPointText!.Value = "+" + CardTexts.Number(row.rewardPoint);
        if (!wired)
        {
            wired = true;
            button!.AddListener(OnClickRewarding);
        }

        Refresh();
    }

    public void Refresh()
    {
        var row = Row;
        infoText!.Value = CardTexts.MissionInfo(row);
        gaugeBarText!.Value = CardTexts.MissionGauge(row);
        gaugeBarTrans!.LocalScale = new Vector2(MissionBook.Progress(idx), 1);
        var colors = ColorSystem.inst;
        var sprites = SpriteSystem.inst;
        if (MissionBook.IsClaimable(idx))
        {
            CardStyle.Button(buttonImage, sprites.buttonRectangleGreen, buttonText, CardTexts.MissionClaimLabel, colors.lightGreen);
        }
        else
        {
            CardStyle.Button(buttonImage, sprites.buttonRectanglePurple, buttonText, CardTexts.MissionUnmetLabel, colors.lightPurple);
        }
    }

    public void OnClickRewarding()
    {
        var outcome = MissionBook.Claim(idx);
        if (!outcome.Done)
        {
            NoticeView.Negative(outcome.Notice);
            return;
        }

        HomeLink.RefreshResources(World);
        NoticeView.Positive(outcome.Notice);
        Refresh();
    }
}
