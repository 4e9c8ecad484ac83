using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>
/// Builds the main scene in slices (one system or screen a frame), so the title keeps animating while
/// it builds: a camera for the battlefield, MainSystem with the systems below it, and the canvas with
/// the view root and every screen.
/// </summary>
public static class MainScene
{
    public const string NAME = "Main";
    public const string VIEW_ROOT = "Canvas/ViewRoot";

    public static IEnumerable<int> Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Art.ColorPalette.ContentThick;
        var systems = scene.CreateObject("MainSystem");
        var main = systems.AddComponent<MainSystem>();
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var viewRoot = ScreenKit.Stretched(canvas, "ViewRoot");
        main.viewRoot = viewRoot;
        var ctx = new ScreenBuildContext(scene.World, scene, systems, viewRoot);
        yield return 0;
        foreach (var entry in MainSceneContent.Systems)
        {
            entry.Build(ctx, systems.CreateChild(entry.Name));
            yield return 0;
        }

        foreach (var entry in MainSceneContent.Views)
        {
            entry.Build(ctx, viewRoot.CreateChild(entry.Name));
            yield return 0;
        }
    }
}
