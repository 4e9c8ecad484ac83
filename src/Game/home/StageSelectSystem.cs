using System.Numerics;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Home;

/// <summary>
/// The world map's logic: the normal and boss buttons, the small character standing on the selected
/// stage, centring the map, and the boss cool-down task that runs for the life of the main scene.
/// </summary>
public sealed class StageSelectSystem : SimpleStatic<StageSelectSystem>, IFirstInit, IBossCoolTimeListener
{
    public const string WALK = "anim_staff_walk";

    public readonly Dictionary<StageType, List<StageSelectButtonView>> stageButtons = new()
    {
        [StageType.Normal] = [],
        [StageType.Boss] = [],
    };

    public SceneObject? stageCharacter;

    public readonly BossCoolTimeClock clock = new();

    /// <summary>
    /// The figure stands on the road at the stage button's left rim, so neither the stage's number nor the
    /// row above is hidden under it.
    /// </summary>
    public static readonly Vector2 StandOnButton = new(-56, 36);

    public void FirstInit()
    {
        var view = StageSelectView.inst;
        var normal = stageButtons[StageType.Normal];
        normal.Clear();
        var a = 1;
        foreach (var page in view.toggleNormalViews)
        {
            for (var c = 0; c < page.ChildCount; c++)
            {
                if (page.GetChild(c).GetComponent<StageSelectNormalButtonView>() is { } button)
                {
                    button.Init(a + c);

                    // A map built for more stages than the tables hold shows only the real ones.
                    button.Object.SetActive(DataTable.FindStageData(StageType.Normal, a + c) is not null);
                    normal.Add(button);
                }
            }

            a += page.ChildCount;
        }

        var boss = stageButtons[StageType.Boss];
        boss.Clear();
        if (view.bossView is { } bossView)
        {
            for (var c = 0; c < bossView.ChildCount; c++)
            {
                if (bossView.GetChild(c).GetComponent<StageSelectBossButtonView>() is { } button)
                {
                    button.Init(c + 1);
                    button.Object.SetActive(BossRules.HasRow(c + 1));
                    boss.Add(button);
                }
            }
        }

        StartTask(clock.Run(this));
    }

    void IBossCoolTimeListener.BossCoolTimeChanged(int idx, float left) => RefreshButtonsTarget(StageType.Boss, idx);

    void IBossCoolTimeListener.BossBecameReady(int idx, bool isSelectedStage)
    {
        if (StageSelectView.instOrNull is { IsOpen: true })
        {
            SetStageCharacterPosition();
        }

        if (!isSelectedStage)
        {
            HomeView.instOrNull?.ActiveBossNewMark();
        }
    }

    /// <summary>After a first clear: lights the home mark when some unlocked boss is ready.</summary>
    public void NewBossCheck()
    {
        if (BossRules.NewBossCheck(UserStageDataTable.inst))
        {
            HomeView.instOrNull?.ActiveBossNewMark();
        }
    }

    public StageSelectButtonView? FindButton(StageType sType, int idx) =>
        stageButtons.TryGetValue(sType, out var list) ? list.Find(b => b.idx == idx) : null;

    public void RefreshButtonsAll()
    {
        foreach (var list in stageButtons.Values)
        {
            foreach (var b in list)
            {
                b.Refresh();
            }
        }
    }

    public void RefreshButtonsTarget(StageType sType, int idx) => FindButton(sType, idx)?.Refresh();

    /// <summary>Brings the selected stage's button to the middle of the screen, within the map's edges.</summary>
    public void RefreshWorldMapPosition()
    {
        var view = StageSelectView.inst;
        view.worldMapScrollRect?.StopMovement();
        var stage = UserStageDataTable.inst;
        if (stage.curSelectStageType == StageType.Normal && stage.curSelectStageIdx >= 1)
        {
            view.OnClickToggleButton(StageMap.PageOf(stage.curSelectStageIdx));
        }

        if (view.worldMapView is not { } map || World.MainCamera is not { } camera
            || FindButton(stage.curSelectStageType, stage.curSelectStageIdx) is not { } target)
        {
            return;
        }

        // The button comes to the middle of the map's view; the map strays at most the clamp from lying
        // centred in that view, and never so far that its edge shows.
        var middle = view.worldMapScrollRect?.Viewport is { } viewport ? UILayout.WorldPositionOf(viewport.Object, camera) : Vector2.Zero;
        var mapAt = UILayout.WorldPositionOf(map, camera) - UILayout.WorldPositionOf(target.Object, camera);
        UILayout.SetWorldPosition(map, middle + StageMap.Clamp(mapAt), camera);
        view.worldMapScrollRect?.Clamp();
    }

    public void BossCoolTimeReset()
    {
        if (BossRules.AnyCooling(UserStageDataTable.inst))
        {
            StageSelectBossCoolTimeResetView.inst.Open();
        }
        else
        {
            NoticeView.Negative(HomeTexts.NOTHING_TO_RESET);
        }
    }

    /// <summary>The reset the dialog confirms; it looks again, so jewels are never taken for nothing.</summary>
    public void ResetBossCoolTime()
    {
        switch (BossRules.ResetAllCoolTimes(UserStageDataTable.inst, UserInfoDataTable.inst))
        {
            case BossResetResult.NothingCooling:
                NoticeView.Negative(HomeTexts.NOTHING_TO_RESET);
                return;
            case BossResetResult.TooFewJewels:
                NoticeView.Negative(NoticeView.LOW_JEWEL);
                return;
        }

        NoticeView.Positive(HomeTexts.RESET_DONE);
        RefreshButtonsAll();
        SetStageCharacterPosition();
        StageSelectView.inst.ActiveGoodEffect();
    }

    /// <summary>A half-size copy of the home character, redrawn with interface images so it sits on the map.</summary>
    public void CreateStageCharacter()
    {
        DestroyStageCharacter();
        var view = StageSelectView.inst;
        if (HomeSystem.instOrNull?.curCharacter is not { } home || view.worldMapView is not { } map)
        {
            return;
        }

        var copy = World.Instantiate(home, map);
        copy.Name = "StageCharacter";
        copy.SetActive(true);
        MapFigures.Freeze(copy);
        copy.GetComponentInChildren<Animator>(includeInactive: true)?.Play(WALK);
        InterfaceFigure.Redraw(copy);
        copy.LocalScale = home.LocalScale * 0.5f;
        Reorder(copy);
        stageCharacter = copy;
    }

    // Interface images draw in sibling order: the staff behind, then the body, the front arm and the head on top.
    private static void Reorder(SceneObject root)
    {
        var all = new List<SceneObject>();
        Collect(root, all);
        foreach (var t in all)
        {
            switch (t.Name)
            {
                case Content.Art.FigureCatalog.RotStaff:
                    t.SetAsFirstSibling();
                    break;
                case Content.Art.FigureCatalog.RotArmFront:
                    t.SetAsLastSibling();
                    break;
                case Content.Art.FigureCatalog.BodyPos when t.Parent is { } p:
                    t.SetSiblingIndex(Math.Max(0, p.ChildCount - 2));
                    break;
                case Content.Art.FigureCatalog.RotHead:
                    t.SetAsLastSibling();
                    break;
            }
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> all)
    {
        all.Add(o);
        for (var i = 0; i < o.ChildCount; i++)
        {
            Collect(o.GetChild(i), all);
        }
    }

    public void DestroyStageCharacter()
    {
        if (stageCharacter is { IsDestroyed: false })
        {
            stageCharacter.DestroyImmediate();
        }

        stageCharacter = null;
    }

    /// <summary>Stands the figure on the selected stage; on a boss stage it faces the boss, which lies defeated while cooling.</summary>
    public void SetStageCharacterPosition()
    {
        if (stageCharacter is not { IsDestroyed: false })
        {
            CreateStageCharacter();
        }

        var view = StageSelectView.inst;
        var stage = UserStageDataTable.inst;
        var isBoss = stage.curSelectStageType == StageType.Boss;
        stageCharacter?.SetActive(isBoss || StageMap.PageOf(Math.Max(1, stage.curSelectStageIdx)) == view.curSelectToggleNum);
        var target = FindButton(stage.curSelectStageType, stage.curSelectStageIdx);
        foreach (var b in stageButtons[StageType.Boss])
        {
            if (b is not StageSelectBossButtonView boss || boss.bossObj is null)
            {
                continue;
            }

            boss.bossObj.LocalPosition = StageSelectBossButtonView.FigureRest;
            if (stage.bossStageCoolTime.GetValueOrDefault(boss.idx) == 0f)
            {
                if (!ReferenceEquals(boss, target))
                {
                    boss.bossAmt?.Play(StageSelectBossButtonView.IDLE);
                }
            }
            else
            {
                boss.bossAmt?.Play(StageSelectBossButtonView.DEATH);
            }
        }

        if (target is null || stageCharacter is null)
        {
            return;
        }

        var figure = stageCharacter.GetComponentInChildren<Animator>(includeInactive: true);
        if (!isBoss)
        {
            UILayout.SetCanvasPosition(stageCharacter, UILayout.CanvasPositionOf(target.Object) + StandOnButton);
            figure?.Play(WALK);
            return;
        }

        var bossButton = (StageSelectBossButtonView)target;
        if (bossButton.bossObj is { } bossObj)
        {
            bossObj.LocalPosition = StageSelectBossButtonView.FigureFacing;
            if (stage.bossStageCoolTime.GetValueOrDefault(bossButton.idx) != 0f)
            {
                if (bossButton.bossAmt is { } amt && !amt.IsInState(StageSelectBossButtonView.DEATH))
                {
                    amt.Play(StageSelectBossButtonView.DEATH);
                }
            }
            else
            {
                bossButton.bossAmt?.Play(StageSelectBossButtonView.ATTACK);
            }
        }

        // The figure stands left of the boss, in the button's own units (y down on the canvas).
        UILayout.SetCanvasPosition(stageCharacter, UILayout.CanvasPositionOf(target.Object) + StageSelectBossButtonView.ChallengerStand);
        figure?.Play(StageSelectBossButtonView.ATTACK);
    }
}
