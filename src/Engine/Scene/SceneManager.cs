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

    // A scene built in slices: the scene under construction (asleep) and the rest of its builder.
    internal Scene? Building { get; set; }

    // Loaded with LoadScene: switches at the end of the frame, built whole.
    internal bool Immediate { get; set; }

    internal IEnumerator<int>? Slices { get; set; }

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
    private readonly Dictionary<string, Func<Scene, IEnumerable<int>>> builders = [];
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
        builders[name] = scene => Whole(build, scene);
    }

    /// <summary>
    /// Registers a scene built in slices: an asynchronous load runs one slice (up to the next
    /// <c>yield</c>) at the end of each frame, the new scene's objects asleep, so the scene on screen
    /// keeps animating while a big one builds. A load that switches at once runs every slice together.
    /// </summary>
    public void RegisterSliced(string name, Func<Scene, IEnumerable<int>> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    /// <summary>Number of frames a sliced build has taken so far (for measurements).</summary>
    public int SlicesBuilt { get; private set; }

    /// <summary>What the sliced builder yielded at the end of its latest slice (a builder may say what it built, for measurements).</summary>
    public int LastSliceValue { get; private set; }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads <paramref name="name"/> anew (also when it is the active scene), switching at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        op.Immediate = true;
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

        if (op.Immediate)
        {
            Switch(op);
            return;
        }

        // An asynchronous load is ready from the next frame at the soonest.
        if (world.Time.FrameCount <= op.RequestedFrame)
        {
            return;
        }

        if (op.Progress < 0.9f && !BuildSlice(op))
        {
            return;
        }

        if (op.AllowActivation)
        {
            Switch(op);
        }
    }

    private static IEnumerable<int> Whole(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }

    // Runs the next slice of the load's builder; true once the scene is whole.
    private bool BuildSlice(SceneLoadOperation op)
    {
        if (op.Building is null)
        {
            op.Building = new Scene(world, op.SceneName);
            SlicesBuilt = 0;
        }

        // While a slice runs, objects made "in the active scene" go into the scene being built.
        var shown = ActiveScene;
        ActiveScene = op.Building;
        try
        {
            op.Slices ??= builders[op.SceneName](op.Building).GetEnumerator();
            SlicesBuilt++;
            if (op.Slices.MoveNext())
            {
                LastSliceValue = op.Slices.Current;
                return false;
            }
        }
        catch
        {
            ActiveScene = shown;
            Abandon(op);
            throw;
        }
        finally
        {
            if (ReferenceEquals(ActiveScene, op.Building))
            {
                ActiveScene = shown;
            }
        }

        op.Slices.Dispose();
        op.Slices = null;
        op.Progress = 0.9f;
        return true;
    }

    // Report a broken builder once, not again every frame, and leave the way open to load another scene.
    private void Abandon(SceneLoadOperation op)
    {
        op.Slices?.Dispose();
        op.Slices = null;
        if (op.Building is { } half)
        {
            op.Building = null;
            half.Unload();
        }

        if (ReferenceEquals(pending, op))
        {
            pending = null;
        }
    }

    private void Switch(SceneLoadOperation op)
    {
        if (op.Building is null || op.Slices is not null)
        {
            while (!BuildSlice(op))
            {
            }
        }

        var scene = op.Building!;
        op.Building = null;
        ActiveScene.Unload();
        ActiveScene = scene;
        scene.MarkLoaded();
        op.Complete(scene);
        SceneLoaded?.Invoke(scene);
    }
}
