using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>The notice banner in the middle of the screen; it pops in, holds and fades.</summary>
public static class NoticeScreen
{
    public const float Seconds = 1.8f;

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Box(o, "RootView", 0, -40, 880, 96);
        // The deep violet panel: the yellow and the red both stand out on it.
        ScreenKit.Panel(ctx, root).RaycastTarget = false;
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var text = ScreenKit.Label(ScreenKit.Stretched(root, "Text"), "", 32);
        text.OutlineWidth = 3;
        var ani = o.AddComponent<ClipPlayer>();
        ani.AddClip(new AnimationClip(NoticeView.CLIP, Seconds)
            .Scale("RootView", new(0, new(0.8f)), new(0.12f, new(1.05f)), new(0.2f, new(1f)), new(Seconds, new(1f)))
            .Alpha("RootView", new(0, 0), new(0.1f, 1), new(Seconds - 0.4f, 1), new(Seconds, 0)));
        var view = o.AddComponent<NoticeView>();
        view.rootView = root;
        view.displayText = text;
        view.ani = ani;
    }
}
