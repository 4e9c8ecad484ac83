using System.Globalization;
using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Home;

namespace Glimmerwright.Content.Screens;

/// <summary>
/// The object templates the home screen, the map and the cut scenes load by path: "Backgrounds/n",
/// "Costumes/n", "Mercenarys/n", "Bosses/n" and the two cut scenes. A template another part of the game
/// registered first (a battle-ready figure) is kept; these fill in what is missing.
/// </summary>
public static class HomeTemplates
{
    public const string BOSSES = "Bosses/";

    public static void RegisterMissing(World world, Func<string, Engine.Audio.AudioClip?> sounds)
    {
        ArgumentNullException.ThrowIfNull(world);
        var t = world.Templates;
        var sprites = world.Sprites;
        for (var i = 1; i <= BackgroundArt.ThemeCount; i++)
        {
            var theme = i;
            Add(t, HomeSystem.BACKGROUNDS + N(i), () => BackgroundArt.Build(theme, sprites));
        }

        for (var i = 1; i <= FigureCatalog.CostumeCount; i++)
        {
            var idx = i;
            // The character the battle drives: its figure with the unit records, collider and bars.
            Add(t, HomeSystem.COSTUMES + N(i), () => Battle.BattleTemplates.BuildCharacter(idx, sprites, sounds));
        }

        for (var i = 1; i <= FigureCatalog.MercenaryCount; i++)
        {
            var idx = i;
            Add(t, HomeSystem.MERCENARYS + N(i), () => RigBuilder.Build(FigureCatalog.Mercenary(idx), sprites));
        }

        for (var i = 1; i <= FigureCatalog.BossCount; i++)
        {
            var idx = i;
            Add(t, BOSSES + N(i), () => RigBuilder.Build(FigureCatalog.Boss(idx), sprites));
        }

        Add(t, CutSceneView.PROLOGUE, () => CutSceneScreen.BuildScene<Prologue1>(sprites, "Prologue1", 2));
        Add(t, CutSceneView.END, () => CutSceneScreen.BuildScene<End1>(sprites, "End1", 6));
    }

    /// <summary>A figure of the rig as interface images (for the map and the cut scenes), feet at its origin.</summary>
    public static SceneObject InterfaceFigureOf(RigDefinition rig, SpriteLibrary sprites, float scale, bool faceLeft = false)
    {
        var figure = RigBuilder.Build(rig, sprites);
        InterfaceFigure.Redraw(figure);
        var s = figure.LocalScale * scale;
        figure.LocalScale = new Vector2(faceLeft ? -s.X : s.X, s.Y);
        return figure;
    }

    /// <summary>A speech balloon above a speaker: the balloon picture with its text, popping in when shown.</summary>
    public static CutProperty Speaker(SceneObject holder, SceneObject figure, SpriteLibrary sprites, float balloonX, float balloonY, float width = 460, float height = 160, bool tailRight = false)
    {
        figure.SetParent(holder);
        var balloon = ScreenKit.Box(holder, "Balloon", balloonX, balloonY, width, height);
        var image = balloon.AddComponent<Image>();
        image.Sprite = sprites.TryGet(SpritePalette.Balloon);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;

        // The balloon's tail points down toward its speaker.
        image.FlipX = tailRight;
        var text = ScreenKit.Label(ScreenKit.Stretched(balloon, "Text"), "", 22, ColorPalette.ContentThick);
        text.OutlineWidth = 0;
        text.Rect.Stretch(22, 14, 22, 30);
        balloon.AddComponent<CanvasGroup>();
        var pop = balloon.AddComponent<ClipPlayer>();
        pop.AddClip(CutSceneScreen.BalloonClip());
        var property = holder.AddComponent<CutProperty>();
        property.amt = figure.GetComponent<Animator>();
        property.balloon = balloon;
        property.balloonAnimation = pop;
        property.balloonText = text;
        balloon.SetActive(false);
        return property;
    }

    private static void Add(TemplateLibrary t, string path, Func<SceneObject> build)
    {
        if (!t.Contains(path))
        {
            t.Register(path, build);
        }
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
