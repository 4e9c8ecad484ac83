using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Physics;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Engine;

/// <summary>
/// One running game: its scenes, clock, timed tasks and the engine services components use.
/// <see cref="Step"/> runs one frame in this order:
/// <list type="number">
/// <item>the clock advances by the frame's real step (game time by that times the time scale);</item>
/// <item>work handed over from other threads (<see cref="RunOnMainThread"/>) runs;</item>
/// <item>changes made between frames are applied (see the last step);</item>
/// <item>Start runs for every component that became active and enabled since the last frame;</item>
/// <item>input: key states update and pointer events go to the widgets (clicks, drags, wheel);</item>
/// <item>every active <see cref="IFrameStep"/> steps, in the order it became active;</item>
/// <item>timed tasks and delayed calls whose waits have ended resume;</item>
/// <item>moving colliders report contact-enter events;</item>
/// <item>every active <see cref="ILateFrameStep"/> steps;</item>
/// <item>the fixed point: queued destroys happen, the step lists take in the components switched on
/// or off during the frame, and a scene switch, if due, takes place.</item>
/// </list>
/// Hierarchy edits (new objects, new parents, activation) take effect at once; only which components
/// are stepped, and destruction, wait for the fixed point.
/// </summary>
public sealed class World
{
    private readonly List<Component> stepList = [];
    private readonly List<Component> lateList = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> changeQueue = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly InputFrame emptyInput = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> mainThreadQueue = new();
    private bool stepListDirty;

    public World(IWallClock wallClock, IAudioDevice? audioDevice = null, SpriteLibrary? sprites = null, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(wallClock);
        Log = log ?? new MemoryLog();
        Time = new GameClock(wallClock);
        Scheduler = new TaskRunner(Time);
        Sprites = sprites ?? new SpriteLibrary();
        Templates = new TemplateLibrary(this);
        Physics = new PhysicsWorld();
        Audio = new AudioSystem(audioDevice ?? new SilentAudioDevice());
        Input = new InputState();
        Pointer = new PointerDispatcher(this);
        Singletons = new SceneSingletons();
        Services = new WorldServices();
        Scenes = new SceneManager(this);
        Desktop = new InMemoryDesktopServices(post: RunOnMainThread);
    }

    /// <summary>The scene singletons of this world, released with their scene.</summary>
    public SceneSingletons Singletons { get; }

    /// <summary>What the game hands its components (stores, sinks, palettes), one object per type.</summary>
    public WorldServices Services { get; }

    public GameClock Time { get; }

    /// <summary>The engine's log.</summary>
    public ILog Log { get; }

    public TaskRunner Scheduler { get; }

    public SceneManager Scenes { get; }

    public TemplateLibrary Templates { get; }

    public SpriteLibrary Sprites { get; }

    public PhysicsWorld Physics { get; }

    public AudioSystem Audio { get; }

    public InputState Input { get; }

    /// <summary>Routes pointer events to the widgets of the canvases.</summary>
    public PointerDispatcher Pointer { get; }

    /// <summary>Frames a second the host should aim for; 0 means as fast as the display allows.</summary>
    public int TargetFrameRate
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            field = value;
        }
    }

    /// <summary>Asks the host to keep the display from sleeping.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>Outside links, the clipboard, the folder picker and the data folder; the desktop host puts the real ones here.</summary>
    public IDesktopServices Desktop
    {
        get;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            field = value;
        }
    }

    /// <summary>True once <see cref="Quit"/> has been called; the host stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Runs once when quitting, before the host stops (save here).</summary>
    public event Action? Quitting;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The camera the world is drawn through: the first active one found, unless set.</summary>
    public Camera? MainCamera
    {
        get => field is { IsActiveAndEnabled: true } ? field : FindFirst<Camera>();
        set;
    }

    /// <summary>Makes a root object in the active scene.</summary>
    public SceneObject CreateObject(string name) => Scenes.ActiveScene.CreateObject(name);

    /// <summary>Finds an object by path from the roots of the active scene, then of the kept objects.</summary>
    public SceneObject? Find(string path) => Scenes.Find(path);

    public SceneObject FindRequired(string path) =>
        Find(path) ?? throw new KeyNotFoundException($"no object at '{path}' in scene '{Scenes.ActiveScene.Name}'");

    /// <summary>Deep-copies <paramref name="original"/> (a template or a live object) under <paramref name="parent"/> or as a root of the active scene.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        original.ThrowIfDestroyed();
        var copy = original.CloneDetached();
        if (parent is null)
        {
            Scenes.ActiveScene.Add(copy);
        }
        else
        {
            copy.SetParent(parent);
        }

        return copy;
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed || component.DestroyQueued)
        {
            return;
        }

        component.DestroyQueued = true;
        componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys a component now.</summary>
    public static void DestroyImmediate(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.MarkDestroyed();
        component.Object.RemoveComponent(component);
    }

    /// <summary>Asks the host to stop; <see cref="Quitting"/> runs now.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>
    /// Hands work from another thread (a finished background load) to the main loop: the action
    /// runs on the main thread at the start of the next frame, before any Start or step. Safe to call
    /// from any thread.
    /// </summary>
    public void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        mainThreadQueue.Enqueue(action);
    }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> real seconds, with the input gathered for it.</summary>
    public void Step(float realDelta, InputFrame? input = null)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("Step cannot be called from inside a frame");
        }

        InFrame = true;
        try
        {
            Time.Advance(realDelta);
            while (mainThreadQueue.TryDequeue(out var posted))
            {
                posted();
            }

            ApplyChanges();
            RunStarts();
            Input.BeginFrame(input ?? emptyInput);
            Pointer.Dispatch(input ?? emptyInput);
            RunSteps(stepList, late: false);
            Scheduler.Run();
            Physics.ReportContacts();
            RunSteps(lateList, late: true);
            ApplyChanges();
            Scenes.Advance();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Builds the draw list of the current state of the world.</summary>
    public void BuildDrawList(DrawList list, DrawListBuilder builder) => builder.Build(this, list);

    /// <summary>The first active and enabled component of type <typeparamref name="T"/> in the loaded scenes, depth first.</summary>
    public T? FindFirst<T>() where T : Component
    {
        var found = FindFirstIn<T>(Scenes.ActiveScene);
        return found ?? FindFirstIn<T>(Scenes.Persistent);
    }

    internal void QueueDestroy(SceneObject o) => destroyQueue.Add(o);

    internal void ComponentWentLive(Component c)
    {
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }

        QueueStepChange(c);
    }

    internal void ComponentLeftLive(Component c) => QueueStepChange(c);

    private static T? FindFirstIn<T>(Scene scene) where T : Component
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            var found = FindFirstBelow<T>(scene.GetRoot(i));
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // Depth first, skipping switched-off components rather than stopping at them.
    private static T? FindFirstBelow<T>(SceneObject o) where T : Component
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is T { IsActiveAndEnabled: true } found)
            {
                return found;
            }
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            var found = FindFirstBelow<T>(o.GetChild(i));
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void QueueStepChange(Component c)
    {
        if (c is not (IFrameStep or ILateFrameStep) || c.StepChangeQueued)
        {
            return;
        }

        c.StepChangeQueued = true;
        changeQueue.Add(c);
    }

    private void RunStarts()
    {
        // Starts may switch on more components; those start in this same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.IsActiveAndEnabled && !c.Started)
            {
                c.Started = true;
                c.RunStart();
            }
        }

        // The ones that went live and off again unstarted leave the queue too: going live again queues them anew,
        // so pooled copies woken and put away early cost no frame anything until they are used.
        for (var i = 0; i < startQueue.Count; i++)
        {
            startQueue[i].StartQueued = false;
        }

        startQueue.Clear();
    }

    private static void RunSteps(List<Component> list, bool late)
    {
        // The list does not change during a frame; a component switched off mid-frame is skipped.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.Started)
            {
                continue;
            }

            if (late)
            {
                ((ILateFrameStep)c).LateStep();
            }
            else
            {
                ((IFrameStep)c).Step();
            }
        }
    }

    private void ApplyChanges()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            o.DestroyQueued = false;
            o.DestroyImmediate();
        }

        destroyQueue.Clear();
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            c.DestroyQueued = false;
            if (!c.IsDestroyed)
            {
                DestroyImmediate(c);
            }
        }

        componentDestroyQueue.Clear();
        for (var i = 0; i < changeQueue.Count; i++)
        {
            var c = changeQueue[i];
            c.StepChangeQueued = false;
            var wants = c.IsActiveAndEnabled;
            if (wants && !c.StepListed)
            {
                c.StepListed = true;
                if (c is IFrameStep)
                {
                    stepList.Add(c);
                }

                if (c is ILateFrameStep)
                {
                    lateList.Add(c);
                }
            }
            else if (!wants && c.StepListed)
            {
                c.StepListed = false;
                stepListDirty = true;
            }
        }

        changeQueue.Clear();
        if (stepListDirty)
        {
            stepListDirty = false;
            Compact(stepList);
            Compact(lateList);
        }
    }

    private static void Compact(List<Component> list)
    {
        var write = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].StepListed)
            {
                list[write++] = list[i];
            }
        }

        list.RemoveRange(write, list.Count - write);
    }
}
