namespace Glimmerwright.Engine;

/// <summary>
/// The scene singletons of one world: at most one component per type, registered when its object is
/// created and released when that object is destroyed or its scene unloads, so a scene loaded anew
/// never hands out an object of the scene it replaced.
/// </summary>
public sealed class SceneSingletons
{
    private readonly Dictionary<Type, Entry> entries = [];
    private readonly List<Type> releasing = [];

    internal SceneSingletons()
    {
    }

    /// <summary>How many singletons are registered now.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// Makes <paramref name="component"/> the singleton of <paramref name="type"/>, replacing an earlier
    /// one; <paramref name="released"/> runs when it stops being so.
    /// </summary>
    public void Register(Type type, Component component, Action? released = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(component);
        if (entries.TryGetValue(type, out var old) && !ReferenceEquals(old.Component, component))
        {
            old.Released?.Invoke();
        }

        entries[type] = new Entry(component, released);
    }

    /// <summary>The singleton of <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>() where T : Component => entries.TryGetValue(typeof(T), out var e) ? (T)e.Component : null;

    public Component? Get(Type type) => entries.TryGetValue(type, out var e) ? e.Component : null;

    /// <summary>Releases the singleton of <paramref name="type"/> if it is <paramref name="component"/>.</summary>
    public void Release(Type type, Component component)
    {
        if (entries.TryGetValue(type, out var e) && ReferenceEquals(e.Component, component))
        {
            entries.Remove(type);
            e.Released?.Invoke();
        }
    }

    /// <summary>Releases every singleton whose object lies in <paramref name="scene"/>; runs before the scene's objects are destroyed.</summary>
    internal void ReleaseScene(Scene scene)
    {
        releasing.Clear();
        foreach (var (type, e) in entries)
        {
            if (ReferenceEquals(e.Component.Object.Scene, scene) || e.Component.IsDestroyed)
            {
                releasing.Add(type);
            }
        }

        foreach (var type in releasing)
        {
            var e = entries[type];
            entries.Remove(type);
            e.Released?.Invoke();
        }

        releasing.Clear();
    }

    private readonly record struct Entry(Component Component, Action? Released);
}

/// <summary>
/// Services a game hands to its components through the world (a record store, an analytics sink),
/// one object per type, so nothing has to live in a static.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> services = [];

    internal WorldServices()
    {
    }

    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetRequired<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"the world has no {typeof(T).Name}; the game sets it before loading a scene");
}
