using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Content.Art;

/// <summary>
/// The sets behind the scenes that are not battles: the title's dusk, the prologue's village morning and the
/// ending's festival night. Each is built like a battle background (layers <see cref="BackgroundArt.Sky"/> to
/// <see cref="BackgroundArt.Ground"/>, below every unit, the ground line at <see cref="BackgroundArt.GroundY"/>),
/// so the figures placed on it stand right.
/// </summary>
public static class SceneryArt
{
    /// <summary>The title scene's dusk: a violet sky glowing low, a castle on the hills, the first stars.</summary>
    public const string Title = "title";

    /// <summary>The set of "CutScenes/Prologue1": the village below the magic tower, early in the morning.</summary>
    public const string Prologue = "prologue";

    /// <summary>The set of "CutScenes/End1": the town's festival night with fireworks over the castle.</summary>
    public const string Ending = "ending";

    public static IReadOnlyList<string> All { get; } = [Title, Prologue, Ending];

    /// <summary>The set a cut scene's template stands on, by the scene's name ("Prologue1", "End1").</summary>
    public static string ForCutScene(string cutScene) => cutScene switch
    {
        "Prologue1" => Prologue,
        "End1" => Ending,
        _ => throw new ArgumentException($"no set for the cut scene '{cutScene}'; the cut scenes are Prologue1 and End1", nameof(cutScene)),
    };

    /// <summary>The sprite of a layer of a set ("scenery/title/far").</summary>
    public static string LayerSprite(string set, string layer) =>
        "scenery/" + Check(set) + "/" + (BackgroundArt.Layers.Contains(layer) ? layer.ToLowerInvariant() : throw new ArgumentException($"no layer '{layer}'", nameof(layer)));

    /// <summary>A detached set centred on the world origin, a little wider than the view, every layer below the units.</summary>
    public static SceneObject Build(string set, SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        return BackgroundArt.BuildLayers("scenery " + Check(set), layer => LayerSprite(set, layer), sprites);
    }

    private static string Check(string set) => All.Contains(set)
        ? set
        : throw new ArgumentException($"no scenery '{set}'; the sets are {string.Join(", ", All)}", nameof(set));
}
