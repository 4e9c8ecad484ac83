using Glimmerwright.Engine.Time;

namespace Glimmerwright.Engine;

/// <summary>Opt-in per-frame step: components that implement it are stepped once a frame while active and enabled.</summary>
public interface IFrameStep
{
    void Step();
}

/// <summary>Opt-in late step: runs after every frame step, timed task and contact event of the frame.</summary>
public interface ILateFrameStep
{
    void LateStep();
}

/// <summary>
/// A piece of behaviour or data on a <see cref="SceneObject"/>. The lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a loaded scene (even if the component is disabled);</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled, <see cref="OnDisable"/> each time it stops being so;</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is active and enabled, before its first <see cref="IFrameStep.Step"/>;</item>
/// <item><see cref="OnDestroy"/> once, when it or its object is destroyed (after <see cref="OnDisable"/>).</item>
/// </list>
/// Cloning (<see cref="SceneObject.Instantiate"/>) copies every field; references into the copied
/// tree are pointed at the copies, collections and arrays are copied (elements remapped) and delegates
/// bound to a component of the tree are bound to its copy. Override <see cref="OnCloned"/> for any
/// other mutable object a copy must not share and for state a copy starts without.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private int taskCount;

    /// <summary>The object this component is on.</summary>
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>The world the object lives in; set once the object is in a loaded scene.</summary>
    public World World => Object.World ?? throw new InvalidOperationException($"'{GetType().Name}' on '{Object.Path}' is not in a world yet");

    /// <summary>The clock of the world: game time, time scale and wall time.</summary>
    public GameClock Time => World.Time;

    /// <summary>The component's own switch; it runs only while enabled and its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            RefreshLive();
        }
    }

    /// <summary>True while enabled, on an object active in a loaded scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>True once destroyed; a destroyed component never runs again.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    internal bool StepListed { get; set; }

    internal bool StartQueued { get; set; }

    internal bool StepChangeQueued { get; set; }

    internal bool DestroyQueued { get; set; }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>
    /// Starts a timed task owned by this component; it runs at once up to its first wait. The
    /// object must be active (the component itself may be disabled).
    /// </summary>
    public TaskHandle StartTask(IEnumerator<Wait> routine)
    {
        ThrowUnlessRunnable("start a task");
        return World.Scheduler.Start(this, routine);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time; cancel through the handle.</summary>
    public TaskHandle Invoke(Action action, double seconds) => Delay(action, seconds, false, -1);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of wall time, even while paused.</summary>
    public TaskHandle InvokeWall(Action action, double seconds) => Delay(action, seconds, true, -1);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="interval"/> game seconds.</summary>
    public TaskHandle InvokeRepeating(Action action, double delay, double interval)
    {
        // A negative interval would otherwise pass for "no repeat" and quietly run only once.
        if (!(interval > 0) || double.IsInfinity(interval))
        {
            throw new ArgumentOutOfRangeException(nameof(interval), interval, $"a repeating call on '{Object?.Path}' needs a finite interval above 0");
        }

        return Delay(action, delay, false, interval);
    }

    /// <summary>Stops every task and delayed call this component owns.</summary>
    public void StopAllTasks()
    {
        if (taskCount > 0)
        {
            Object.World?.Scheduler.StopAll(this);
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Called on the copy right after cloning, with every object and component of the new tree
    /// already made and its references, collections and delegates already remapped and copied.
    /// </summary>
    protected virtual void OnCloned(CloneContext context)
    {
    }

    internal void TaskStarted() => taskCount++;

    internal void TaskStopped() => taskCount--;

    internal Component CloneInto(SceneObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy.Object = target;
        copy.taskCount = 0;
        copy.IsActiveAndEnabled = false;
        copy.IsDestroyed = false;
        copy.Awoken = false;
        copy.Started = false;
        copy.StepListed = false;
        copy.StartQueued = false;
        copy.StepChangeQueued = false;
        copy.DestroyQueued = false;
        return copy;
    }

    internal void RunOnCloned(CloneContext context) => OnCloned(context);

    /// <summary>Brings the lifecycle in line with the object's and component's state.</summary>
    internal void RefreshLive()
    {
        var world = Object.World;
        var shouldRun = !IsDestroyed && Object.ActiveInHierarchy && world is not null;
        if (shouldRun && !Awoken)
        {
            Awoken = true;
            Awake();

            // Awake may have switched things off again.
            shouldRun = !IsDestroyed && Object.ActiveInHierarchy;
        }

        // Tasks belong to the object being active, not to the component's own switch.
        if (!shouldRun)
        {
            StopAllTasks();
        }

        var live = shouldRun && enabled;
        if (live == IsActiveAndEnabled)
        {
            return;
        }

        IsActiveAndEnabled = live;
        if (live)
        {
            world!.ComponentWentLive(this);
            OnEnable();
        }
        else
        {
            world?.ComponentLeftLive(this);
            OnDisable();
        }
    }

    internal void RunStart() => Start();

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        RefreshLive();
        StopAllTasks();
        if (Awoken)
        {
            OnDestroy();
        }
    }

    private TaskHandle Delay(Action action, double seconds, bool wall, double interval)
    {
        ThrowUnlessRunnable("schedule a call");
        return World.Scheduler.Delay(this, action, seconds, wall, interval);
    }

    private void ThrowUnlessRunnable(string what)
    {
        if (IsDestroyed || Object is not { ActiveInHierarchy: true })
        {
            throw new InvalidOperationException($"cannot {what} on '{GetType().Name}' of '{Object?.Path}': its object is not active");
        }
    }

    public override string ToString() => $"{GetType().Name} on {Object?.Path}";
}
