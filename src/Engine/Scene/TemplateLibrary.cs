namespace Glimmerwright.Engine;

/// <summary>
/// Object templates by resource path ("Magics/Fire/3", "Costumes/1"). A template is a detached tree
/// that never wakes; instantiating deep-copies it. A builder may be registered instead, run once on
/// first use.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly World world;
    private readonly Dictionary<string, SceneObject> templates = [];
    private readonly Dictionary<string, Func<SceneObject>> builders = [];

    internal TemplateLibrary(World world) => this.world = world;

    /// <summary>Registers a detached tree under <paramref name="path"/>, replacing any earlier one.</summary>
    public void Register(string path, SceneObject template)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(template);
        if (template.Scene is not null || template.Parent is not null)
        {
            throw new ArgumentException($"template '{path}' must be a detached root object, but '{template.Path}' is in a scene", nameof(template));
        }

        builders.Remove(path);
        templates[path] = template;
    }

    /// <summary>Registers a builder for <paramref name="path"/>; it runs once, the first time the template is needed.</summary>
    public void Register(string path, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        templates.Remove(path);
        builders[path] = build;
    }

    public bool Contains(string path) => templates.ContainsKey(path) || builders.ContainsKey(path);

    /// <summary>Every registered path, in no particular order.</summary>
    public IEnumerable<string> Paths => templates.Keys.Concat(builders.Keys);

    /// <summary>The template itself (do not change it; instantiate it).</summary>
    public SceneObject Get(string path) =>
        TryGet(path) ?? throw new KeyNotFoundException($"no template registered at '{path}'");

    public SceneObject? TryGet(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (templates.TryGetValue(path, out var t))
        {
            return t;
        }

        if (builders.Remove(path, out var build))
        {
            t = build() ?? throw new InvalidOperationException($"the builder of template '{path}' returned nothing");
            Register(path, t);
            return t;
        }

        return null;
    }

    /// <summary>A copy of the template at <paramref name="path"/>, under <paramref name="parent"/> or a root of the active scene.</summary>
    public SceneObject Instantiate(string path, SceneObject? parent = null) => world.Instantiate(Get(path), parent);
}
