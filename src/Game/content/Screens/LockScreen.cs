using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>The input lock: a dim veil over everything while a slow request runs.</summary>
public static class LockScreen
{
    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Stretched(o, "RootView");
        ScreenKit.Blocker(root, ScreenKit.Dim);
        var caption = ScreenKit.Label(ScreenKit.Box(root, "Text", 0, 0, 600, 80), "잠시만 기다려 주세요...", 30);
        var view = o.AddComponent<LockView>();
        view.rootView = root;
        view.caption = caption;
    }
}
