using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Home;

namespace Glimmerwright.Content.Screens;

/// <summary>
/// The cut scene host (a full-screen "next" button over the running scene) and the two scenes: the
/// magician on the left and the elf on the right, each with a speech balloon above the head, in front
/// of a stage background.
/// </summary>
public static class CutSceneScreen
{
    private const float FigureScale = 1.7f;
    private const float FeetY = 200;

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var stage = ScreenKit.Stretched(o, "Stage");
        var next = ScreenKit.Stretched(o, "ButtonNext");
        var image = next.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        next.AddComponent<Button>();
        var hint = ScreenKit.Box(next, "Hint", 520, 320, 200, 50);
        var label = ScreenKit.Label(hint, "다음", 26, ColorPalette.ContentHighlight);
        label.OutlineWidth = 3;

        // Above the "next" button, so a click on it skips rather than turning a balloon.
        var skip = ScreenKit.Button(ctx, o, "ButtonSkip", "건너뛰기", 540, -312, 180, 60, SpritePalette.ButtonRectangleBlue);
        skip.Object.FindRequired("Text").GetComponent<UIRect>()!.Stretch(50, 0, 10, 0);
        var icon = ScreenKit.Box(skip.Object, "Icon", -54, 0, 40, 40).AddComponent<Image>();
        icon.Sprite = ctx.Sprite(ScreenArt.IconSkip);
        icon.RaycastTarget = false;
        var view = o.AddComponent<CutSceneView>();
        view.nextButton = next;
        view.skipButton = skip.Object;
        view.stage = stage;
    }

    /// <summary>
    /// The balloons' "balloon" clip: a balloon pops out of nothing, overshoots a little and settles, fading in
    /// (text and all, through its canvas group) as it grows.
    /// </summary>
    public static AnimationClip BalloonClip() => new AnimationClip(CutProperty.BALLOON, 0.3f)
        .Scale("", new(0, new Vector2(0.3f)), new(0.18f, new Vector2(1.08f)), new(0.3f, Vector2.One))
        .Alpha("", new(0, 0f), new(0.12f, 1f), new(0.3f, 1f));

    /// <summary>A detached cut scene of type <typeparamref name="T"/> over background <paramref name="theme"/>.</summary>
    public static SceneObject BuildScene<T>(SpriteLibrary sprites, string name, int theme) where T : CutScene, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<UIRect>().Stretch();
        var player = ScreenKit.Box(root, "Player", -300, FeetY, 10, 10);
        var p = HomeTemplates.Speaker(player, HomeTemplates.InterfaceFigureOf(FigureCatalog.Costume(1), sprites, FigureScale), sprites, 110, -470);
        var suppoter = ScreenKit.Box(root, "Suppoter", 300, FeetY, 10, 10);
        var s = HomeTemplates.Speaker(suppoter, HomeTemplates.InterfaceFigureOf(FigureCatalog.TutorialAlly, sprites, FigureScale, faceLeft: true), sprites, -150, -470);
        var scene = root.AddComponent<T>();
        scene.player = p;
        scene.suppoter = s;
        scene.backgroundTheme = theme;
        return root;
    }
}
