
namespace Glimmerwright.Engine.Time;

/// <summary>
/// Handle to a running timed task or delayed call. Cheap to copy; stays valid (and harmless) after
/// the task has ended: <see cref="Cancel"/> then does nothing.
/// </summary>
public readonly struct TaskHandle : IEquatable<TaskHandle>
{
    private readonly TaskRunner.Entry? entry;
    private readonly int version;

    internal TaskHandle(TaskRunner.Entry entry)
    {
        this.entry = entry;
        version = entry.Version;
    }

    /// <summary>True while the task has neither finished nor been cancelled.</summary>
    public bool IsRunning => entry is not null && entry.Version == version && entry.Live;

    /// <summary>Stops the task if it still runs.</summary>
    public void Cancel()
    {
        if (IsRunning)
        {
            entry!.Scheduler.Stop(entry);
        }
    }

    public bool Equals(TaskHandle other) => ReferenceEquals(entry, other.entry) && version == other.version;

    public override bool Equals(object? obj) => obj is TaskHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(entry, version);

    public static bool operator ==(TaskHandle left, TaskHandle right) => left.Equals(right);

    public static bool operator !=(TaskHandle left, TaskHandle right) => !left.Equals(right);
}

/// <summary>
/// Runs timed tasks (iterators of <see cref="Wait"/>) and delayed calls once a frame, after the
/// components' frame steps. Every task belongs to a component and is stopped when that component's
/// object is deactivated or the component is destroyed. Finished entries are reused, so a steady
/// stream of delayed calls does not allocate.
/// </summary>
public sealed class TaskRunner
{
    private readonly GameClock clock;
    private readonly List<Entry> entries = [];
    private readonly Stack<Entry> free = new();
    private bool running;
    private int liveCount;

    public TaskRunner(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
    }

    /// <summary>Number of tasks and delayed calls still running.</summary>
    public int Count => liveCount;

    /// <summary>Starts <paramref name="routine"/> for <paramref name="owner"/>: it runs at once up to its first wait.</summary>
    public TaskHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var e = Rent(owner);
        e.Routine = routine;
        var handle = new TaskHandle(e);
        Resume(e, clock.Time, clock.WallTime);
        return handle;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time (or wall time).</summary>
    public TaskHandle Delay(Component owner, Action action, double delay, bool wallTime = false, double repeatEvery = -1)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        var wait = wallTime ? Wait.WallSeconds(delay) : Wait.Seconds(delay);
        if (repeatEvery == 0 || double.IsNaN(repeatEvery) || double.IsInfinity(repeatEvery))
        {
            throw new ArgumentOutOfRangeException(nameof(repeatEvery), repeatEvery, "a repeating call needs an interval above 0");
        }

        var e = Rent(owner);
        e.Action = action;
        e.RepeatEvery = repeatEvery;
        Arm(e, wait, clock.Time, clock.WallTime);
        return new TaskHandle(e);
    }

    /// <summary>Stops every task and delayed call of <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        var wasRunning = running;
        running = true;
        try
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Live && ReferenceEquals(e.Owner, owner))
                {
                    Stop(e);
                }
            }
        }
        finally
        {
            running = wasRunning;
        }

        if (!running)
        {
            Compact();
        }
    }

    /// <summary>Advances every entry whose wait has ended; called once a frame by the world.</summary>
    public void Run()
    {
        running = true;
        try
        {
            var frame = clock.FrameCount;
            var now = clock.Time;
            var wall = clock.WallTime;

            // Entries added while running sit beyond this count and get their first turn next frame.
            var count = entries.Count;
            for (var i = 0; i < count; i++)
            {
                var e = entries[i];
                if (!e.Live || e.ArmedFrame >= frame || !IsDue(e, now, wall))
                {
                    continue;
                }

                // Chained timed waits start where the last one was due, so a loop of 1-second
                // waits keeps step with the clock instead of drifting by a frame each time.
                var gameBase = e.Kind == WaitKind.GameSeconds ? Math.Min(now, e.DueAt) : now;
                var wallBase = e.Kind == WaitKind.WallSeconds ? Math.Min(wall, e.DueAt) : wall;
                if (e.Action is not null)
                {
                    var action = e.Action;
                    if (e.RepeatEvery > 0)
                    {
                        Arm(e, e.Kind == WaitKind.WallSeconds ? Wait.WallSeconds(e.RepeatEvery) : Wait.Seconds(e.RepeatEvery), gameBase, wallBase);
                    }
                    else
                    {
                        Stop(e);
                    }

                    action();
                }
                else
                {
                    Resume(e, gameBase, wallBase);
                }
            }
        }
        finally
        {
            running = false;
        }

        Compact();
    }

    internal void Stop(Entry e)
    {
        if (!e.Live)
        {
            return;
        }

        e.Live = false;
        e.Version++;
        liveCount--;
        e.Owner?.TaskStopped();
        var routine = e.Routine;
        e.Routine = null;
        e.Action = null;
        e.Condition = null;
        e.Owner = null;

        // A task that stops itself is still inside its own MoveNext; Resume disposes it afterwards.
        if (!e.Executing)
        {
            routine?.Dispose();
        }
        if (!running)
        {
            Compact();
        }
    }

    private Entry Rent(Component owner)
    {
        var e = free.Count > 0 ? free.Pop() : new Entry(this);
        e.Owner = owner;
        e.Live = true;
        e.RepeatEvery = -1;
        entries.Add(e);
        liveCount++;
        owner.TaskStarted();
        return e;
    }

    private void Resume(Entry e, double gameBase, double wallBase)
    {
        bool more;
        var version = e.Version;
        var routine = e.Routine!;
        e.Executing = true;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            e.Executing = false;
            if (e.Version == version)
            {
                Stop(e);
            }
            else
            {
                routine.Dispose();
            }

            throw;
        }

        e.Executing = false;

        // The routine may have stopped its own task (or its owner) while it ran.
        if (e.Version != version)
        {
            routine.Dispose();
            return;
        }

        if (!more)
        {
            Stop(e);
            return;
        }

        Arm(e, e.Routine!.Current, gameBase, wallBase);
    }

    private void Arm(Entry e, Wait wait, double gameBase, double wallBase)
    {
        e.Kind = wait.Kind;
        e.ArmedFrame = clock.FrameCount;
        e.Condition = wait.Condition;
        e.Negate = wait.Negate;
        e.DueAt = wait.Kind switch
        {
            WaitKind.GameSeconds => gameBase + wait.Amount,
            WaitKind.WallSeconds => wallBase + wait.Amount,
            _ => 0,
        };
    }

    // A condition that throws ends its task, as a task body that throws does, instead of throwing
    // again every frame.
    private bool IsDue(Entry e, double now, double wall)
    {
        try
        {
            return Due(e, now, wall);
        }
        catch
        {
            Stop(e);
            throw;
        }
    }

    // A hair of tolerance so that float frame steps that add up to a wait's length end it.
    private const double Tolerance = 1e-6;

    private static bool Due(Entry e, double now, double wall) => e.Kind switch
    {
        WaitKind.Frame => true,
        WaitKind.GameSeconds => now + Tolerance >= e.DueAt,
        WaitKind.WallSeconds => wall + Tolerance >= e.DueAt,
        WaitKind.Until => e.Condition!() != e.Negate,
        _ => false,
    };

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < entries.Count; read++)
        {
            var e = entries[read];
            if (e.Live)
            {
                entries[write++] = e;
            }
            else
            {
                free.Push(e);
            }
        }

        entries.RemoveRange(write, entries.Count - write);
    }

    internal sealed class Entry(TaskRunner scheduler)
    {
        public TaskRunner Scheduler { get; } = scheduler;

        public int Version;
        public bool Live;
        public bool Executing;
        public Component? Owner;
        public IEnumerator<Wait>? Routine;
        public Action? Action;
        public double RepeatEvery;
        public WaitKind Kind;
        public double DueAt;
        public long ArmedFrame;
        public Func<bool>? Condition;
        public bool Negate;
    }
}
