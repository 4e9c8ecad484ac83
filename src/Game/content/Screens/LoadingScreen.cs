using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>The loading cover: a full-screen plum veil with a small caption, faded in and out by its clips.</summary>
public static class LoadingScreen
{
    public const float FadeSeconds = 0.35f;

    /// <summary>
    /// How far up the cover is when its caption begins to show (and, lifting, when it is gone): the caption
    /// comes in over the last part of the fade, so it never stands over the screen being covered.
    /// </summary>
    public const float CaptionFrom = 0.8f;

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Stretched(o, "RootView");
        ScreenKit.Blocker(root, ColorPalette.ContentThick);
        var group = root.AddComponent<CanvasGroup>();
        var caption = ScreenKit.Box(root, "Text", 460, 300, 300, 60);
        var captionText = ScreenKit.Label(caption, "잠시만 기다려 주세요...", 26, ColorPalette.LightPurple, TextAlignment.MiddleRight);
        caption.AddComponent<CanvasGroup>();
        var ani = o.AddComponent<ClipPlayer>();
        const float captionAt = CaptionFrom * FadeSeconds;
        ani.AddClip(new AnimationClip(LoadingView.START, FadeSeconds)
            .Alpha("RootView", new(0, 0), new(FadeSeconds, 1))
            .Alpha("RootView/Text", new(0, 0), new(captionAt, 0), new(FadeSeconds, 1)));
        ani.AddClip(new AnimationClip(LoadingView.END, FadeSeconds)
            .Alpha("RootView", new(0, 1), new(FadeSeconds, 0))
            .Alpha("RootView/Text", new(0, 1), new(FadeSeconds - captionAt, 0), new(FadeSeconds, 0)));
        var view = o.AddComponent<LoadingView>();
        view.rootView = root;
        view.ani = ani;
        view.cover = group;
        view.caption = captionText;
    }
}
