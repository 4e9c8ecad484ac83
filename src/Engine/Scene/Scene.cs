namespace Glimmerwright.Engine;

/// <summary>
/// A loaded set of root objects. While a scene is being built its objects stay asleep; they wake,
/// in root order and depth first, once the scene counts as loaded.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public string Name { get; }

    public World World { get; }

    /// <summary>True once built and until it is unloaded; objects are active only in a loaded scene.</summary>
    public bool IsLoaded { get; private set; }

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

    internal List<SceneObject> RootList => roots;

    /// <summary>Makes a root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(name);
        Add(o);
        return o;
    }

    /// <summary>Adds a detached object tree as a root of this scene.</summary>
    public void Add(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ThrowIfDestroyed();
        if (root.Parent is not null || root.Scene is not null)
        {
            throw new InvalidOperationException($"'{root.Path}' is already in a scene; use SetParent to move it");
        }

        roots.Add(root);
        root.SetSceneRecursive(this);
        root.RefreshHierarchy();
    }

    /// <summary>Follows a '/'-separated path whose first name is a root ("Canvas/HomeView").</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        for (var i = 0; i < roots.Count; i++)
        {
            if (rootName.SequenceEqual(roots[i].Name))
            {
                var found = slash < 0 ? roots[i] : roots[i].Find(path[(slash + 1)..]);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    internal void AddRootInternal(SceneObject o) => roots.Add(o);

    internal void RemoveRootInternal(SceneObject o) => roots.Remove(o);

    internal void MarkLoaded()
    {
        IsLoaded = true;
        for (var i = 0; i < roots.Count; i++)
        {
            // A root may move under another object while it wakes; the next one then sits at i.
            var root = roots[i];
            root.RefreshHierarchy();
            if (i < roots.Count && !ReferenceEquals(roots[i], root))
            {
                i--;
            }
        }
    }

    internal void Unload()
    {
        IsLoaded = false;
        World.Singletons.ReleaseScene(this);

        // OnDestroy may tear down other roots (or make new ones, which sleep): go until none is left.
        while (roots.Count > 0)
        {
            roots[^1].DestroyImmediate();
        }
    }

    public override string ToString() => Name;
}
