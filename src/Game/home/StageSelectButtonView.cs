using System.Globalization;
using System.Numerics;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Home;

/// <summary>A stage button of the world map: its number, type, state sprite and text.</summary>
public abstract class StageSelectButtonView : Component
{
    public int idx;
    public StageType stageType;
    public Image? backgoundImage;
    public Text? subjectText;

    protected override void Start()
    {
        GetComponent<Button>()?.AddListener(OnClickStage);
    }

    public abstract void Init(int idx);

    public abstract void Refresh();

    public abstract void OnClickStage();

    protected bool IsSelected => BossRules.IsSelected(UserStageDataTable.inst, stageType, idx);

    protected static void SetSprite(Image? image, Engine.Rendering.Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}

/// <summary>A normal stage's round button.</summary>
public sealed class StageSelectNormalButtonView : StageSelectButtonView
{
    /// <summary>The lock shown on a stage not yet reachable (colour is never the only signal).</summary>
    public SceneObject? lockIcon;

    public override void Init(int idx)
    {
        this.idx = idx;
        stageType = StageType.Normal;
        if (subjectText is not null)
        {
            subjectText.Value = idx.ToString(CultureInfo.InvariantCulture);
        }

        Refresh();
    }

    public override void Refresh()
    {
        var locked = idx > UserStageDataTable.inst.GetHighestNormalStage();
        var s = SpriteSystem.instOrNull;
        SetSprite(backgoundImage, locked ? s?.buttonCirclePurple : IsSelected ? s?.buttonCircleGreen : s?.buttonCircleBlue);
        lockIcon?.SetActive(locked);
    }

    public override void OnClickStage()
    {
        if (IsSelected)
        {
            StageSelectView.inst.Close();
            return;
        }

        var stage = UserStageDataTable.inst;
        if (idx > stage.GetHighestNormalStage())
        {
            NoticeView.Negative(HomeTexts.CLEAR_PREVIOUS);
            return;
        }

        var (prevType, prevIdx) = (stage.curSelectStageType, stage.curSelectStageIdx);
        stage.SetCurSelectStage(StageType.Normal, idx);
        NoticeView.Positive(HomeTexts.STAGE_CHANGED);
        var system = StageSelectSystem.inst;
        system.RefreshButtonsTarget(StageType.Normal, idx);
        system.RefreshButtonsTarget(prevType, prevIdx);
        system.CreateStageCharacter();
        system.SetStageCharacterPosition();
    }
}

/// <summary>A boss stage's button with a half-size figure of its boss, lying defeated while it cools down.</summary>
public sealed class StageSelectBossButtonView : StageSelectButtonView
{
    public const string IDLE = "anim_melee_idle";
    public const string ATTACK = "anim_melee_attack1";
    public const string DEATH = "anim_death1";

    public static readonly Vector2 FigureRest = new(0, -36);
    public static readonly Vector2 FigureFacing = new(32, -36);

    /// <summary>Where the player's figure stands on a selected boss's button: far enough left that neither hides the other.</summary>
    public static readonly Vector2 ChallengerStand = new(-50, -36);

    public SceneObject? bossObj;
    public Animator? bossAmt;

    /// <summary>The lock in the corner of a boss not yet open, as the normal stages show it.</summary>
    public SceneObject? lockIcon;

    /// <summary>Told the cool-down at every refresh; dropped when the boss becomes ready.</summary>
    public Action<float>? coolTimeListener;

    /// <summary>Makes the boss figure of number <c>idx</c>; the screen builder sets it.</summary>
    public Func<int, SceneObject?>? makeFigure;

    // A figure made ahead, while the scene was built, and the boss it shows; Init takes it instead of making one.
    private SceneObject? preparedFigure;
    private int preparedIdx;

    /// <summary>Makes the figure of boss <paramref name="idx"/> now (hidden), so the one-time set-up finds it made.</summary>
    public void PrepareFigure(int idx)
    {
        if (preparedFigure is { IsDestroyed: false })
        {
            preparedFigure.DestroyImmediate();
        }

        preparedFigure = makeFigure?.Invoke(idx);
        preparedFigure?.SetActive(false);
        preparedIdx = idx;
    }

    private SceneObject? TakeFigure(int idx)
    {
        var figure = preparedFigure;
        preparedFigure = null;
        if (figure is { IsDestroyed: false } && preparedIdx == idx)
        {
            return figure;
        }

        figure?.DestroyImmediate();
        return makeFigure?.Invoke(idx);
    }

    protected override void Start()
    {
        base.Start();
        bossObj?.FindInDescendants("HpBarRootBoss")?.SetActive(false);
    }

    public override void Init(int idx)
    {
        this.idx = idx;
        stageType = StageType.Boss;
        if (bossObj is { IsDestroyed: false })
        {
            bossObj.DestroyImmediate();
        }

        bossObj = TakeFigure(idx);
        if (bossObj is not null)
        {
            if (bossObj.Parent != Object)
            {
                bossObj.SetParent(Object, keepWorldPosition: true);
            }

            bossObj.SetActive(true);
            bossObj.LocalPosition = Vector2.Zero;

            // A figure on the map neither acts nor takes part in a battle.
            MapFigures.Freeze(bossObj);

            bossObj.LocalPosition = FigureRest;
            bossObj.LocalScale *= 0.5f;
            bossAmt = bossObj.GetComponentInChildren<Animator>(includeInactive: true);
            bossAmt?.Play(IDLE);
        }

        Refresh();
    }

    public override void Refresh()
    {
        var stage = UserStageDataTable.inst;
        var left = stage.bossStageCoolTime.GetValueOrDefault(idx);
        RefreshCoolTime(left);
        var s = SpriteSystem.instOrNull;
        lockIcon?.SetActive(!BossRules.AllowPlay(stage, idx));
        SetSprite(backgoundImage, !BossRules.AllowPlay(stage, idx) ? s?.buttonRectanglePurple
            : left != 0f ? s?.buttonRectangleRed
            : IsSelected ? s?.buttonRectangleGreen : s?.buttonRectangleBlue);
    }

    public void RefreshCoolTime(float coolTime)
    {
        if (coolTimeListener is { } listener)
        {
            listener(coolTime);
            if (coolTime == 0f)
            {
                coolTimeListener = null;
            }
        }

        if (subjectText is null)
        {
            return;
        }

        var stage = UserStageDataTable.inst;
        if (!BossRules.AllowPlay(stage, idx))
        {
            var need = BossRules.Row(idx)?.requireNormalStage ?? 0;
            subjectText.Value = string.Format(CultureInfo.InvariantCulture, DataTable.GetKeyTextToDisplayText(HomeTexts.BOSS_LOCKED), need);
        }
        else if (coolTime > 0f)
        {
            subjectText.Value = DurationText.RoundedUp(coolTime) + "\n" + DataTable.GetKeyTextToDisplayText(HomeTexts.BOSS_WAIT);
        }
        else
        {
            subjectText.Value = "BOSS " + idx.ToString(CultureInfo.InvariantCulture) + "\n" + DataTable.GetKeyTextToDisplayText(HomeTexts.BOSS_READY);
        }
    }

    public override void OnClickStage()
    {
        if (IsSelected)
        {
            StageSelectView.inst.Close();
            return;
        }

        var stage = UserStageDataTable.inst;
        if (!BossRules.AllowPlay(stage, idx))
        {
            var need = BossRules.Row(idx)?.requireNormalStage ?? 0;
            NoticeView.Negative(string.Format(CultureInfo.InvariantCulture, DataTable.GetKeyTextToDisplayText(HomeTexts.CLEAR_NORMAL_FIRST), need));
            return;
        }

        var (prevType, prevIdx) = (stage.curSelectStageType, stage.curSelectStageIdx);
        stage.SetCurSelectStage(StageType.Boss, idx);
        NoticeView.Positive(HomeTexts.STAGE_CHANGED);
        var system = StageSelectSystem.inst;
        system.CreateStageCharacter();
        system.SetStageCharacterPosition();
        system.RefreshButtonsTarget(StageType.Boss, idx);
        system.RefreshButtonsTarget(prevType, prevIdx);
    }
}

/// <summary>Figures copied onto the map: their battle components stay off.</summary>
internal static class MapFigures
{
    public static void Freeze(SceneObject figure)
    {
        var parts = new List<Component>();
        figure.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var c in parts)
        {
            if (c is Battle.BaseUnitController or Battle.BaseUnitInfo or Battle.BaseUnitView or Engine.Physics.Collider)
            {
                c.Enabled = false;
            }
        }

        // No bars over a figure on the map.
        foreach (var bar in new[] { "HpBar", "CastingBar", "HpBarRootBoss" })
        {
            figure.FindInDescendants(bar)?.SetActive(false);
        }
    }
}
