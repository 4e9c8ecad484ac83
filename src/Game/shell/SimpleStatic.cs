using Glimmerwright.Engine;

namespace Glimmerwright.Shell;

/// <summary>
/// A scene singleton: one object per class, reached through <see cref="inst"/>. It registers with its
/// world when its object is created (the creation step, <see cref="Awake"/>) and is released when the
/// object is destroyed or its scene unloads, so a main scene loaded anew never reaches a stale screen.
/// </summary>
public abstract class SimpleStatic<T> : Component where T : SimpleStatic<T>
{
    private static T? current;

    static SimpleStatic() => SceneSingletonStatics.Add(() => current = null);

    /// <summary>The singleton of T; throws when none has been created (or its scene has gone).</summary>
    public static T inst => current ?? throw new InvalidOperationException($"there is no {typeof(T).Name} in the loaded scenes");

    /// <summary>The singleton of T, or null.</summary>
    public static T? instOrNull => current;

    public static bool HasInst => current is not null;

    /// <summary>The creation step: makes this object the singleton (a second object replaces the first).</summary>
    protected override void Awake()
    {
        var self = (T)this;
        current = self;
        World.Singletons.Register(typeof(T), this, () =>
        {
            if (ReferenceEquals(current, self))
            {
                current = null;
            }
        });
    }

    protected override void OnDestroy()
    {
        Object.World?.Singletons.Release(typeof(T), this);
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }
}

/// <summary>
/// The singleton slots of every scene-singleton class. One game runs in a process at a time: a game
/// started in a new world (a test's, or after a restart) begins with every slot empty, so nothing
/// reaches an object of a world that is no longer played.
/// </summary>
public static class SceneSingletonStatics
{
    private static readonly List<Action> Clearers = [];

    internal static void Add(Action clear)
    {
        lock (Clearers)
        {
            Clearers.Add(clear);
        }
    }

    /// <summary>Empties every singleton slot.</summary>
    public static void ReleaseAll()
    {
        lock (Clearers)
        {
            foreach (var clear in Clearers)
            {
                clear();
            }
        }
    }
}
