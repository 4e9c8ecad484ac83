namespace Glimmerwright.Engine;

/// <summary>A scene load in progress; hold <see cref="AllowActivation"/> false to keep it from switching in.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, long requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    /// <summary>When false the load stops at 0.9 and waits; set it true to switch scenes at the next frame end.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>0 when asked for, 0.9 when ready and held back, 1 when the new scene is live.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Runs once the new scene is loaded and awake.</summary>
    public event Action<Scene>? Completed;

    internal long RequestedFrame { get; }

    internal void Complete(Scene scene)
    {
        Progress = 1;
        IsDone = true;
        Completed?.Invoke(scene);
    }
}

/// <summary>
/// The scenes of a world. Scenes are built in code by the builder registered under their name; a
/// scene switch destroys every object of the old scene except those kept across scenes, then builds
/// the new one and wakes it. Switches happen at the end of a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> builders = [];
    private SceneLoadOperation? pending;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene(world, "KeptAcrossScenes");
        Persistent.MarkLoaded();
        ActiveScene = new Scene(world, "Untitled");
        ActiveScene.MarkLoaded();
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>Runs after a new scene is loaded and awake.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers the code that builds the scene <paramref name="name"/>.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads <paramref name="name"/> anew (also when it is the active scene), switching at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        op.Progress = 0.9f;
        if (!world.InFrame)
        {
            Switch(op);
        }

        return op;
    }

    /// <summary>Starts loading <paramref name="name"/>; it is ready from the next frame and switches in once allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!builders.ContainsKey(name))
        {
            throw new KeyNotFoundException($"no scene registered as '{name}'");
        }

        if (pending is not null && !pending.IsDone)
        {
            throw new InvalidOperationException($"cannot load '{name}' while '{pending.SceneName}' is still loading");
        }

        pending = new SceneLoadOperation(name, world.Time.FrameCount);
        return pending;
    }

    /// <summary>Moves a root object (and its tree) into the scene that survives scene changes.</summary>
    public void KeepAcrossScenes(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"only root objects can be kept across scenes; '{root.Path}' has a parent");
        }

        if (ReferenceEquals(root.Scene, Persistent))
        {
            return;
        }

        root.Scene?.RemoveRootInternal(root);
        root.SetSceneRecursive(null);
        Persistent.Add(root);
    }

    /// <summary>Finds a path in the active scene, then among the kept objects.</summary>
    public SceneObject? Find(string path) => ActiveScene.Find(path) ?? Persistent.Find(path);

    /// <summary>Advances a pending load; called at the frame's end point.</summary>
    internal void Advance()
    {
        var op = pending;
        if (op is null || op.IsDone)
        {
            return;
        }

        if (world.Time.FrameCount > op.RequestedFrame || op.Progress >= 0.9f)
        {
            op.Progress = 0.9f;
            if (op.AllowActivation)
            {
                Switch(op);
            }
        }
    }

    private void Switch(SceneLoadOperation op)
    {
        var build = builders[op.SceneName];
        ActiveScene.Unload();
        var scene = new Scene(world, op.SceneName);
        ActiveScene = scene;
        try
        {
            build(scene);
        }
        catch
        {
            // Report a broken builder once, not again every frame, and leave the way open to
            // load another scene.
            if (ReferenceEquals(pending, op))
            {
                pending = null;
            }

            throw;
        }

        scene.MarkLoaded();
        op.Complete(scene);
        SceneLoaded?.Invoke(scene);
    }
}
