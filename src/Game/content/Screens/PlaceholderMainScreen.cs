using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Content.Screens;

/// <summary>Where the home screen will be: until it exists the start-up ends on this plain screen.</summary>
public static class PlaceholderMainScreen
{
    public const string NAME = "MainScreenPlaceholder";

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Stretched(o, "RootView");
        ScreenKit.Blocker(root, ColorPalette.DarkBlue).RaycastTarget = false;
        ScreenKit.Label(ScreenKit.Box(root, "Title", 0, -60, 1000, 90), "글리머라이트", 56, ColorPalette.ContentHighlight);
        ScreenKit.Label(ScreenKit.Box(root, "Text", 0, 40, 1000, 60), "홈 화면은 준비 중입니다.", 30);

        // Until the home screen comes, the selected stage can be fought from here.
        var start = ScreenKit.Button(ctx, root, "ButtonStart", Glimmerwright.Battle.BattleFieldHome.START_TEXT, 0, 160, 320, 84, SpritePalette.ButtonRectangleGreen);
        start.AddListener(() => Glimmerwright.Battle.BattleFieldHome.StartFrom(root));
        root.SetActive(false);
    }
}
