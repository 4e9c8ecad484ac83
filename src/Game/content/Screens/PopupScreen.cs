/*
 * Builds the reward popup on the plain ScreenKit dialog, leaving the name, count and icon blank,
 * and hands those widgets and the pop-in clip's player to PopupView.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>The reward popup: a card with the icon, the name and the count, and a close button.</summary>
public static class PopupScreen
{
    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = ScreenKit.Dialog(ctx, o, 520, 420);
        var icon = ScreenKit.Box(panel, "Icon", 0, -70, 140, 140).AddComponent<Image>();
        icon.RaycastTarget = false;
        var name = ScreenKit.Label(ScreenKit.Box(panel, "DisplayText", 0, 40, 460, 50), "", 32, ColorPalette.ContentHighlight);
        var count = ScreenKit.Label(ScreenKit.Box(panel, "CountText", 0, 90, 460, 44), "", 30);
        ScreenKit.Button(ctx, panel, "ButtonClose", "확인", 0, 160, 200, 64, SpritePalette.ButtonRectangleGreen);
        // The player sits on RootView, so the clip's target path is just "Panel". Moving the
        // player to the outer object, as LoadingScreen has it, would need the path
        // "RootView/Panel".
        var ani = root.AddComponent<ClipPlayer>();
        ani.AddClip(ScreenKit.Pop(PopupView.CLIP, "Panel", 0.3f));
        var view = o.AddComponent<PopupView>();
        view.rootView = root;
        view.displayText = name;
        view.countText = count;
        view.iconImage = icon;
        view.ani = ani;
    }
}
