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

    /// <summary>
    /// A speech balloon above a speaker: the balloon with its text, popping in when shown, and a tail under it whose
    /// tip points at the speaker (the speaker stands at the holder's origin, the balloon <paramref name="balloonX"/> off it).
    /// </summary>
    public static CutProperty Speaker(SceneObject holder, SceneObject figure, SpriteLibrary sprites, float balloonX, float balloonY, float width = 460, float height = 160)
    {
        figure.SetParent(holder);
        var balloon = ScreenKit.Box(holder, "Balloon", balloonX, balloonY, width, height);
        var image = balloon.AddComponent<Image>();
        image.Sprite = sprites.TryGet(ScreenArt.BalloonBody);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        var (tailX, leftward) = TailPlace(balloonX, width);
        var tail = ScreenKit.Box(balloon, "Tail", tailX, (height / 2) + (TailHeight / 2) - TailOverlap, TailWidth, TailHeight).AddComponent<Image>();
        tail.Sprite = sprites.TryGet(ScreenArt.BalloonTail);
        tail.FlipX = !leftward;
        tail.RaycastTarget = false;
        var text = ScreenKit.Label(ScreenKit.Stretched(balloon, "Text"), "", 22, ColorPalette.ContentThick);
        text.OutlineWidth = 0;
        text.Rect.Stretch(22, 14, 22, 22);
        balloon.AddComponent<CanvasGroup>();
        var pop = balloon.AddComponent<ClipPlayer>();
        pop.AddClip(CutSceneScreen.BalloonClip());
        var property = holder.AddComponent<CutProperty>();
        property.amt = figure.GetComponent<Animator>();
        property.balloon = balloon;
        property.balloonAnimation = pop;
        property.balloonText = text;
        property.tail = tail.Object;
        property.tailDrop = (TailHeight / 2) - TailOverlap;
        property.textMargin = 14 + 22;
        balloon.SetActive(false);
        return property;
    }

    public const float TailWidth = 48;
    public const float TailHeight = 56;

    // How far the tail's top runs up over the balloon's bottom rim.
    private const float TailOverlap = 8;

    // The tail's tip lies this far to the side of the middle of its base.
    private const float TailLean = 10;

    /// <summary>
    /// Where the tail sits under a balloon <paramref name="balloonX"/> to the side of its speaker (its centre in the
    /// balloon's own coordinates) and whether its tip leans left: its tip over the speaker, its base inside the balloon's
    /// straight bottom edge.
    /// </summary>
    public static (float X, bool Leftward) TailPlace(float balloonX, float width)
    {
        var speaker = -balloonX;
        var leftward = speaker <= 0;
        var limit = (width / 2) - 26 - (TailWidth / 2);
        return (Math.Clamp(speaker + (leftward ? TailLean : -TailLean), -limit, limit), leftward);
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
