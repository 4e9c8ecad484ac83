using System.Globalization;
using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Content.Art;

/// <summary>
/// The battlefield backgrounds, one per stage theme (the stage tables' <c>backgroundIdx</c>, the template
/// "Backgrounds/{theme}"): a sky, far, middle and near layers, and the ground, whose top edge is the ground
/// line at <see cref="GroundY"/> in every theme, so units placed with their feet there stand right.
/// </summary>
public static class BackgroundArt
{
    /// <summary>World height of the ground line (the view spans -3.6 to 3.6).</summary>
    public const float GroundY = -1.9f;

    public const int ThemeCount = 6;

    // The layers, back to front: each is a child of the background's root with this name.
    public const string Sky = "Sky";
    public const string Far = "Far";
    public const string Mid = "Mid";
    public const string Near = "Near";
    public const string Ground = "Ground";

    /// <summary>Drawing order of the farthest layer; the others follow it, all below every unit (which draw at 0 and up).</summary>
    public const int SkyOrder = -100;

    public static IReadOnlyList<string> Layers { get; } = [Sky, Far, Mid, Near, Ground];

    /// <summary>How far each layer moves with the camera: 1 for the ground (fixed to the world), less for the far ones.</summary>
    public static float ParallaxFactor(string layer) => layer switch
    {
        Sky => 0.05f,
        Far => 0.2f,
        Mid => 0.45f,
        Near => 0.75f,
        Ground => 1f,
        _ => throw new ArgumentException($"no background layer '{layer}'; expected one of {string.Join(", ", Layers)}", nameof(layer)),
    };

    /// <summary>The name of the theme, as a player would say it (for the gallery and docs).</summary>
    public static string ThemeName(int theme) => Check(theme) switch
    {
        1 => "sunny meadow",
        2 => "deep forest",
        3 => "desert ruins",
        4 => "snowfield",
        5 => "volcano",
        _ => "night castle",
    };

    /// <summary>The sprite of a layer of a theme ("bg/3/far").</summary>
    public static string LayerSprite(int theme, string layer) =>
        "bg/" + Check(theme).ToString(CultureInfo.InvariantCulture) + "/" + (Layers.Contains(layer) ? layer.ToLowerInvariant() : throw new ArgumentException($"no background layer '{layer}'", nameof(layer)));

    // Layers are painted at half the canvas resolution (they are soft and low in contrast) and drawn twice as large.
    internal const float LayerScale = 2f;

    /// <summary>A detached background for <paramref name="theme"/>, centred on the world origin and a little wider than the view.</summary>
    public static SceneObject Build(int theme, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        return BuildLayers("background " + Check(theme).ToString(CultureInfo.InvariantCulture), layer => LayerSprite(theme, layer), sprites);
    }

    /// <summary>The five layers, back to front, each hung at its height and drawn below every unit.</summary>
    internal static SceneObject BuildLayers(string name, Func<string, string> sprite, SpriteLibrary sprites)
    {
        var root = new SceneObject(name);

        // The layers never move against each other: the window draws them once into one picture.
        root.AddComponent(new StaticLayer());
        for (int i = 0; i < Layers.Count; i++)
        {
            var layer = Layers[i];
            var o = root.CreateChild(layer);
            o.LocalScale = new Vector2(LayerScale);
            o.LocalPosition = new Vector2(0, LayerY(layer));
            o.AddComponent(new SpriteRenderer { Sprite = sprites.Get(sprite(layer)), SortingOrder = SkyOrder + (i * 10) });
        }
        return root;
    }

    // The sky is centred on the view; every other layer hangs from the ground line (the pivots of its sprites sit there).
    internal static float LayerY(string layer) => layer == Sky ? 0 : GroundY;

    private static int Check(int theme) => theme is >= 1 and <= ThemeCount
        ? theme
        : throw new ArgumentOutOfRangeException(nameof(theme), theme, $"backgrounds are numbered 1 to {ThemeCount}");
}
