using System.Collections;

namespace Glimmerwright.Engine.Time;

/// <summary>
/// A timed task written as a class instead of an iterator method, so that one object runs again and again
/// without a new iterator each time (a task started many times a second). <see cref="Resume"/> takes the
/// place of the iterator's body: called with 0 when the task starts and with one more after every wait, it
/// sets <see cref="Current"/> and returns true to wait, or false when done. The object is free to start again
/// once its task has ended: finished, cancelled, or stopped with its owner.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    private int step;

    /// <summary>True while no task runs this object.</summary>
    public bool IsFree { get; private set; } = true;

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>Takes the object for a new run; start it with <see cref="Component.StartTask"/>.</summary>
    public IEnumerator<Wait> Begin()
    {
        if (!IsFree)
        {
            throw new InvalidOperationException($"{GetType().Name} is still running; a reusable routine runs one task at a time");
        }

        IsFree = false;
        step = 0;
        Current = default;
        return this;
    }

    /// <summary>Runs the part of the task after wait number <paramref name="step"/> (0: the start); false ends it.</summary>
    protected abstract bool Resume(int step);

    public bool MoveNext() => !IsFree && Resume(step++);

    public void Reset() => throw new NotSupportedException("a reusable routine starts again through Begin");

    /// <summary>The task has ended (the task runner disposes its routine then): the object is free again.</summary>
    public void Dispose()
    {
        IsFree = true;
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// Reusable routines of one kind for tasks that may overlap: <see cref="Take"/> gives a free one, or a new one
/// when all are running, so no more are ever made than have run at once.
/// </summary>
public sealed class RoutinePool<T>(Func<T> make) where T : ReusableRoutine
{
    private readonly List<T> routines = [];

    public T Take()
    {
        foreach (var r in routines)
        {
            if (r.IsFree)
            {
                return r;
            }
        }

        var made = make();
        routines.Add(made);
        return made;
    }
}
