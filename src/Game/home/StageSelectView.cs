/*
 * Shows and hides the world map, leaving StageSelectSystem to refresh the buttons, move the map
 * and place the figure. Opening the map closes the home screen and closing it opens home again.
 * The tab number kept here picks the active page, and the system reads it back to decide whether
 * the figure shows. The reset button goes through the system to the confirmation dialog, which
 * calls the system again to carry out the reset.
 */
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Home;

/// <summary>The world map: pages of 40 normal stages chosen by tabs, the row of boss buttons, centring and the boss reset.</summary>
public sealed class StageSelectView : BaseViewEscapeStatic<StageSelectView>
{
    public ScrollView? worldMapScrollRect;
    public SceneObject? worldMapView;
    public Image[] toggleButtonImages = [];

    /// <summary>The map's own tab art, on show and not; without it the tabs take the palette's switch sprites.</summary>
    public Sprite? tabOnSprite, tabOffSprite;
    public SceneObject[] toggleNormalViews = [];
    public SceneObject? bossView;
    public SceneObject? goodEffect;
    public int curSelectToggleNum = 1;

    protected override void Start()
    {
        var root = rootView!;
        ShellUi.Bind(root, "ButtonClose", Close);
        ShellUi.Bind(root, "ButtonRefreshPosition", () => StageSelectSystem.inst.RefreshWorldMapPosition());
        ShellUi.Bind(root, "ButtonBossCoolTimeReset", () => StageSelectSystem.inst.BossCoolTimeReset());
        for (var n = 1; n <= toggleButtonImages.Length; n++)
        {
            // Each handler needs its own copy: the loop's n is one shared variable, so every tab
            // would otherwise ask for the number after the last.
            var page = n;
            ShellUi.Bind(root, "ButtonToggle" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), () => OnClickToggleButton(page));
        }

        goodEffect?.SetActive(false);
    }

    public override void Open()
    {
        base.Open();
        OnClickToggleButton(curSelectToggleNum);
        var system = StageSelectSystem.inst;
        system.RefreshButtonsAll();
        system.RefreshWorldMapPosition();
        // Replaces any figure already on the map, so it matches the current home character; only
        // then can it be placed.
        system.CreateStageCharacter();
        system.SetStageCharacterPosition();
        HomeView.inst.Close();
        HomeSystem.inst.curBackground?.SetActive(false);
    }

    public override void Close()
    {
        base.Close();
        HomeView.inst.Open();
        var system = StageSelectSystem.inst;
        var home = HomeSystem.inst;

        // The home screen opened on the old background; the newly selected stage brings its own.
        home.RefreshBackground();
        home.curBackground?.SetActive(true);
        system.DestroyStageCharacter();
    }

    /// <summary>
    /// Pages count from 1 but the array from 0, so num 2 shows toggleNormalViews[1]. A number
    /// outside the range hides every page.
    /// </summary>
    public void OnClickToggleButton(int num)
    {
        curSelectToggleNum = num;
        var sprites = SpriteSystem.instOrNull;
        for (var i = 0; i < toggleNormalViews.Length; i++)
        {
            var on = i + 1 == num;
            toggleNormalViews[i].SetActive(on);
            if (i < toggleButtonImages.Length)
            {
                toggleButtonImages[i].Sprite = on ? tabOnSprite ?? sprites?.toggleOnButtonSprite : tabOffSprite ?? sprites?.toggleOffButtonSprite;
            }
        }

        // A normal stage's figure shows only on that stage's page, so a page change must place it
        // again, once the records are loaded and the map is open.
        if (UserStageDataTable.IsLoaded && StageSelectSystem.instOrNull is { } system && IsOpen)
        {
            system.SetStageCharacterPosition();
        }
    }

    public void ActiveGoodEffect()
    {
        SoundSystem.PlaySuccessSound();
        goodEffect?.SetActive(true);
        Invoke(InactiveGoodEffect, 1);
    }

    public void InactiveGoodEffect() => goodEffect?.SetActive(false);
}

/// <summary>The confirmation before all boss cool-downs are reset for 300 jewels.</summary>
public sealed class StageSelectBossCoolTimeResetView : BaseViewEscapeStatic<StageSelectBossCoolTimeResetView>
{
    protected override void Start()
    {
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        ShellUi.Bind(rootView!, "ButtonReset", OnClickReset);
    }

    public void OnClickReset()
    {
        // The dialog closes whatever the outcome; the system reports success or refusal in a
        // notice.
        Close();
        StageSelectSystem.inst.ResetBossCoolTime();
    }
}
