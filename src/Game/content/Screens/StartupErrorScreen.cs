/*
 * Builds the panel shown when the game cannot start, with a fixed title, a Quit button and three
 * texts that stay empty until they are filled through StartupErrorView.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>The start-up error panel: over everything, the cover included.</summary>
public static class StartupErrorScreen
{
    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = ScreenKit.Dialog(ctx, o, 1040, 480, ColorPalette.ContentThick);
        ScreenKit.Label(ScreenKit.Box(panel, "Title", 0, -180, 960, 56), "Glimmerwright could not start", 38, ColorPalette.ContentHighlight);
        var view = o.AddComponent<StartupErrorView>();
        view.rootView = root;
        view.reasonText = ScreenKit.Label(ScreenKit.Box(panel, "Reason", 0, -90, 960, 100), "", 24, ColorPalette.LightRed);
        view.storeText = ScreenKit.Label(ScreenKit.Box(panel, "Store", 0, 10, 960, 70), "", 22);
        // Begins at 80 - 35 = 45, exactly where the store text's box ends (10 + 35), so making
        // either taller needs a shift.
        view.backupsText = ScreenKit.Label(ScreenKit.Box(panel, "Backups", 0, 80, 960, 70), "", 22);
        ScreenKit.Button(ctx, panel, "ButtonQuit", "Quit", 0, 175, 240, 72, SpritePalette.ButtonRectangleRed);
    }
}
