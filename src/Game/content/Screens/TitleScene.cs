using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>
/// The title scene: before the dusk set, the magician on the right charges a fire spell and throws it
/// left at a slime, who is startled every time; balloons over both; the title text with its growing
/// dots below.
/// </summary>
public static class TitleScene
{
    public const string NAME = "Title";

    /// <summary>The name's size and outline in canvas units (the desktop draws its glyphs ahead, see TitleRehearsal).</summary>
    public const float LOGO_FONT_SIZE = 80;
    public const float LOGO_OUTLINE = 5;

    // Both stand on the set's ground line.
    private static readonly Vector2 CasterAt = new(2.6f, BackgroundArt.GroundY);
    private static readonly Vector2 TargetAt = new(-2.6f, BackgroundArt.GroundY);
    private const float FigureScale = 1.7f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var sprites = scene.World.Sprites;
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#2b1a44");
        scene.Add(SceneryArt.Build(SceneryArt.Title, sprites));

        var ground = scene.CreateObject("Ground");
        ground.LocalPosition = new Vector2(0, -2.6f);

        var cha1 = scene.CreateObject(CharacterRigs.Magician.Name);
        AddFigure(cha1, RigBuilder.Build(CharacterRigs.Magician, sprites), CasterAt, faceLeft: true);
        var casting = SpellEffectVisuals.BuildCastingGlow(sprites);
        for (var i = 0; i < casting.ChildCount; i++)
        {
            casting.GetChild(i).SetActive(casting.GetChild(i).Name == "CastingFire");
        }

        casting.SetParent(cha1.GetChild(0));

        var magic = SpellEffectVisuals.Build("Fire", 3, sprites);
        magic.Name = "Magic";
        magic.LocalScale = new Vector2(-1.3f, 1.3f);
        scene.Add(magic);

        var cha2 = scene.CreateObject("Slime");
        var slime = RigBuilder.Build(EnemyRigs.Slime, sprites, SlimeController(sprites));
        AddFigure(cha2, slime, TargetAt, faceLeft: false);

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var ui = ScreenKit.Stretched(canvas, "TitleView");
        var logo = ScreenKit.Box(ui, "Logo", 0, -282, 1000, 110);
        // In the display language from the first frame, before the workbook is read.
        if (EarlyTexts.TitleError is { } unread && scene.World.Log is { } log)
        {
            log.Write($"title: its texts show untranslated until the workbook is in ({unread})");
        }

        var logoText = ScreenKit.Label(logo, TitleSystem.DisplayText(TitleSystem.LOGO_TEXT), LOGO_FONT_SIZE, ColorPalette.ContentHighlight);
        logoText.OutlineWidth = LOGO_OUTLINE;
        var count = ScreenKit.Box(ui, "CountText", 0, 270, 900, 110);
        var countText = ScreenKit.Label(count, "", 36, ColorPalette.ContentNomal, TextAlignment.MiddleCenter);
        countText.OutlineWidth = 3;

        var (balloon, balloonText) = Balloon(scene, ui, "Balloon", camera, CasterAt + new Vector2(-0.6f, 3.1f));
        var (balloon2, balloonText2) = Balloon(scene, ui, "Balloon2", camera, TargetAt + new Vector2(0.6f, 2.4f));

        var title = scene.CreateObject("TitleSystem").AddComponent<TitleSystem>();
        title.countText = countText;
        title.logoText = logoText;
        title.cha1 = cha1;
        title.cha1Anim = cha1.GetComponentInChildren<Animator>();
        title.char1Casting = casting;
        title.magic = magic;
        title.balloon = balloon;
        title.balloonText = balloonText;
        title.char2 = cha2;
        title.cha2Anim = cha2.GetComponentInChildren<Animator>();
        title.balloon2 = balloon2;
        title.balloonText2 = balloonText2;
    }

    // The slime's own flinch serves as its surprise.
    private static AnimatorController SlimeController(SpriteLibrary sprites)
    {
        var controller = RigBuilder.BuildController(EnemyRigs.Slime, sprites);
        var damage = controller.GetState(EnemyRigs.Damage);
        controller.Add(new AnimatorState("surprise", damage.Clip, 0.6f, EnemyRigs.Idle));
        return controller;
    }

    private static void AddFigure(SceneObject holder, SceneObject figure, Vector2 at, bool faceLeft)
    {
        holder.LocalPosition = at;
        figure.LocalScale = new Vector2(faceLeft ? -FigureScale : FigureScale, FigureScale);
        figure.SetParent(holder);
    }

    private static (SceneObject Balloon, Text Text) Balloon(Scene scene, SceneObject ui, string name, Camera camera, Vector2 world)
    {
        // The canvas covers the camera's view: one unit is a hundred canvas pixels, y down.
        var at = camera.WorldToCanvas(world) - new Vector2(Canvas.Width / 2, Canvas.Height / 2);
        var o = ScreenKit.Box(ui, name, at.X, at.Y, 400, 120);
        var image = o.AddComponent<Image>();
        image.Sprite = scene.World.Sprites.TryGet(SpritePalette.Balloon);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        var text = ScreenKit.Label(ScreenKit.Box(o, "Text", 0, -8, 360, 90), "", 26, ColorPalette.ContentThick);
        text.OutlineWidth = 0;
        return (o, text);
    }
}
