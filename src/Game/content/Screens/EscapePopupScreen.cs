/*
 * Builds the quit confirmation: a dialog with two icon buttons, a pop-in clip and the view that
 * receives the dialog's root.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>The quit confirmation with "ButtonExit" and "ButtonClose".</summary>
public static class EscapePopupScreen
{
    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = ScreenKit.Dialog(ctx, o, 560, 300);
        ScreenKit.Label(ScreenKit.Box(panel, "Text", 0, -50, 500, 80), "게임을 종료하시겠습니까?", 32);
        // Neither button is passed to the view, so the object names are the handles left for
        // finding them.
        WithIcon(ctx, ScreenKit.Button(ctx, panel, "ButtonExit", "종료", -130, 80, 220, 72, SpritePalette.ButtonRectangleRed), ScreenArt.IconExit);
        WithIcon(ctx, ScreenKit.Button(ctx, panel, "ButtonClose", "취소", 130, 80, 220, 72, SpritePalette.ButtonRectangleBlue), ScreenArt.IconCancel);
        // The clip is given the name "Panel", so its player sits on root, above the panel.
        root.AddComponent<ClipPlayer>().AddClip(ScreenKit.Pop("popup", "Panel", 0.25f));
        o.AddComponent<EscapePopupView>().rootView = root;
    }

    // The icon at the button's left, the label centred in what is left of it.
    private static void WithIcon(ScreenBuildContext ctx, Button button, string icon)
    {
        // On a 220 wide button the insets leave the label 146, from 62 to 208. The icon is placed
        // from the centre instead, so another button width needs its -70 adjusted.
        button.Object.FindRequired("Text").GetComponent<UIRect>()!.Stretch(62, 0, 12, 0);
        var image = ScreenKit.Box(button.Object, "Icon", -70, 0, 48, 48).AddComponent<Image>();
        image.Sprite = ctx.Sprite(icon);
        image.RaycastTarget = false;
    }
}
