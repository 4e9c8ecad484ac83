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

        // Each slice yields the number of the entry it built (0 the scene's set-up, then the systems and the
        // screens counted from 1 in the order of MainSceneContent), so measurements can name the slices.
        var number = 0;
        yield return number;
        foreach (var entry in MainSceneContent.Systems)
        {
            number++;
            foreach (var part in Parts(entry, ctx, systems.CreateChild(entry.Name), number))
            {
                yield return part;
            }
        }

        foreach (var entry in MainSceneContent.Views)
        {
            number++;
            foreach (var part in Parts(entry, ctx, viewRoot.CreateChild(entry.Name), number))
            {
                yield return part;
            }
        }
    }

    // One slice for an entry built in one go; one a part, and one after the last, for an entry in parts.
    private static IEnumerable<int> Parts(SceneEntry entry, ScreenBuildContext ctx, SceneObject o, int number)
    {
        if (entry.Slices is { } slices)
        {
            foreach (var _ in slices(ctx, o))
            {
                yield return number;
            }
        }
        else
        {
            entry.Build(ctx, o);
        }

        yield return number;
    }
}
