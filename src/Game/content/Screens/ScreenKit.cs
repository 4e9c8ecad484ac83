using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>What a screen's builder is given: the world, the session, and where systems and screens hang.</summary>
public sealed class ScreenBuildContext
{
    public ScreenBuildContext(World world, Scene scene, SceneObject systems, SceneObject viewRoot)
    {
        World = world;
        Scene = scene;
        Systems = systems;
        ViewRoot = viewRoot;
    }

    public World World { get; }

    /// <summary>The main scene being built (asleep until it is whole).</summary>
    public Scene Scene { get; }

    /// <summary>MainSystem's object: systems hang below it.</summary>
    public SceneObject Systems { get; }

    /// <summary>The root of every screen (a full-screen rectangle on the main canvas).</summary>
    public SceneObject ViewRoot { get; }

    public GameSession Session => World.Services.GetRequired<GameSession>();

    public SpriteLibrary Sprites => World.Sprites;

    /// <summary>The sprite called <paramref name="name"/>, or none when the art lacks it (a bare test world).</summary>
    public Sprite? Sprite(string name) => World.Sprites.TryGet(name);
}

/// <summary>
/// One entry of the main scene: an object called <see cref="Name"/> is made (under MainSystem for a
/// system, under the view root for a screen) and handed to <see cref="Build"/>, which gives it its
/// components and children. The main scene builds one entry a frame.
/// </summary>
public sealed record SceneEntry(string Name, Action<ScreenBuildContext, SceneObject> Build)
{
    /// <summary>
    /// An entry built over several frames: the builder yields between its parts (a system that registers
    /// many templates), so no frame of the title stalls on it.
    /// </summary>
    public SceneEntry(string name, Func<ScreenBuildContext, SceneObject, IEnumerable<int>> slices)
        : this(name, (ctx, o) => Drain(slices(ctx, o))) => Slices = slices;

    /// <summary>The builder in parts, or null for one built in one go.</summary>
    public Func<ScreenBuildContext, SceneObject, IEnumerable<int>>? Slices { get; }

    private static void Drain(IEnumerable<int> parts)
    {
        foreach (var _ in parts)
        {
        }
    }
}

/// <summary>Small helpers screen builders share: panels, labels, buttons, full-screen covers.</summary>
public static class ScreenKit
{
    public static readonly Color Ink = ColorPalette.ContentNomal;
    public static readonly Color Dim = new(0.05f, 0.02f, 0.1f, 0.6f);

    /// <summary>A child stretched over its parent.</summary>
    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UIRect>().Stretch();
        return o;
    }

    /// <summary>A child rectangle centred at (x, y) canvas pixels from the parent's centre.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UIRect>().Centered(x, y, width, height);
        return o;
    }

    /// <summary>A full-screen dim that catches the pointer, so nothing below is clicked.</summary>
    public static Image Blocker(SceneObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// A dialog: <paramref name="o"/> stretched, its "RootView" a dim blocker over the screen and a
    /// centred "Panel" of the given size on it.
    /// </summary>
    public static (SceneObject Root, SceneObject Panel) Dialog(ScreenBuildContext ctx, SceneObject o, float width, float height, Color? dim = null)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = Stretched(o, "RootView");
        Blocker(root, dim ?? Dim);
        var panel = Box(root, "Panel", 0, 0, width, height);
        Panel(ctx, panel);
        return (root, panel);
    }

    /// <summary>A 9-slice panel image (the palette's panel, or a plain plate without art).</summary>
    public static Image Panel(ScreenBuildContext ctx, SceneObject o, string sprite = SpritePalette.Panel)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = ctx.Sprite(sprite);
        image.Type = ImageType.Sliced;
        if (image.Sprite is null)
        {
            image.Color = ColorPalette.ContentThick;
        }

        return image;
    }

    public static Text Label(SceneObject o, string text, float size = 28, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? Ink;
        t.Alignment = alignment;
        t.OutlineColor = ColorPalette.Outline;
        t.OutlineWidth = 2;
        return t;
    }

    /// <summary>A button with a background sprite, a label and the click sound.</summary>
    public static Button Button(ScreenBuildContext ctx, SceneObject parent, string name, string label, float x, float y, float width = 220, float height = 72, string sprite = SpritePalette.ButtonRectanglePurple)
    {
        var o = Box(parent, name, x, y, width, height);
        Panel(ctx, o, sprite);
        var button = o.AddComponent<Button>();
        o.AddComponent<ButtonSound>();
        var text = Stretched(o, "Text");
        Label(text, label, 28);
        return button;
    }

    /// <summary>The round red close button with its X, as every page's header has it.</summary>
    public static Button CloseButton(ScreenBuildContext ctx, SceneObject parent, float x, float y, float size = 64)
    {
        var close = Button(ctx, parent, "ButtonClose", "", x, y, size, size, SpritePalette.ButtonCircleRed);
        var icon = Box(close.Object, "Icon", 0, 0, size * 0.58f, size * 0.58f).AddComponent<Image>();
        icon.Sprite = ctx.Sprite(SpritePalette.Close);
        icon.RaycastTarget = false;
        return close;
    }

    /// <summary>A clip of the root's alpha from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Engine.Animation.AnimationClip Fade(string name, float length, float from, float to) =>
        new Engine.Animation.AnimationClip(name, length).Alpha("", new(0, from), new(length, to));

    /// <summary>A pop: the object grows from a little small to its size and settles.</summary>
    public static Engine.Animation.AnimationClip Pop(string name, string path, float length) =>
        new Engine.Animation.AnimationClip(name, length)
            .Scale(path, new(0, new Vector2(0.7f)), new(length * 0.6f, new Vector2(1.06f)), new(length, Vector2.One));
}
