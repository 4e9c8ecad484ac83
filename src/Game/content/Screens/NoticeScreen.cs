using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>The notice banner in the middle of the screen; it pops in, holds and fades.</summary>
public static class NoticeScreen
{
    public const float Seconds = 1.8f;

    /// <summary>A two-line notice stays this long: long enough to read a sentence and a command.</summary>
    public const float LongSeconds = 4.5f;

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Box(o, "RootView", 0, -40, 880, 96);
        // The deep violet panel: the yellow and the red both stand out on it.
        ScreenKit.Panel(ctx, root).RaycastTarget = false;
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var text = ScreenKit.Label(ScreenKit.Box(root, "Text", 0, 0, 840, 88), "", NoticeView.FONT_SIZE);
        text.OutlineWidth = 3;
        var ani = o.AddComponent<ClipPlayer>();
        ani.AddClip(Clip(NoticeView.CLIP, Seconds));
        ani.AddClip(Clip(NoticeView.LONG_CLIP, LongSeconds));
        var view = o.AddComponent<NoticeView>();
        view.rootView = root;
        view.displayText = text;
        view.ani = ani;
    }

    // Pops in, holds, and fades over its last 0.4 s.
    private static AnimationClip Clip(string name, float seconds) => new AnimationClip(name, seconds)
        .Scale("RootView", new(0, new(0.8f)), new(0.12f, new(1.05f)), new(0.2f, new(1f)), new(seconds, new(1f)))
        .Alpha("RootView", new(0, 0), new(0.1f, 1), new(seconds - 0.4f, 1), new(seconds, 0));
}
