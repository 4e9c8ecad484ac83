namespace Glimmerwright.Engine;

/// <summary>
/// The old-to-new map of one clone. References that point inside the copied tree are remapped to
/// the copies; references to anything outside it are kept as they are.
/// </summary>
public sealed class CloneContext
{
    private readonly Dictionary<SceneObject, SceneObject> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> components = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> made = [];

    /// <summary>The copy of <paramref name="reference"/> if it is an object or component of the copied tree, else the reference itself.</summary>
    public T? Remap<T>(T? reference) where T : class => reference switch
    {
        null => null,
        SceneObject o when objects.TryGetValue(o, out var copy) => (T)(object)copy,
        Component c when components.TryGetValue(c, out var copy) => (T)(object)copy,
        _ => reference,
    };

    /// <summary>A new list with every element remapped.</summary>
    public List<T> RemapList<T>(List<T>? list) where T : class
    {
        var result = new List<T>(list?.Count ?? 0);
        if (list is not null)
        {
            foreach (var item in list)
            {
                result.Add(Remap(item)!);
            }
        }

        return result;
    }

    /// <summary>A new array with every element remapped.</summary>
    public T[] RemapArray<T>(T[]? array) where T : class
    {
        if (array is null)
        {
            return [];
        }

        var result = new T[array.Length];
        for (var i = 0; i < array.Length; i++)
        {
            result[i] = Remap(array[i])!;
        }

        return result;
    }

    internal void MapObject(SceneObject source, SceneObject copy) => objects[source] = copy;

    internal void MapComponent(Component source, Component copy)
    {
        components[source] = copy;
        made.Add(copy);
    }

    internal void FinishComponents()
    {
        foreach (var c in made)
        {
            CloneFields.Isolate(c, this);
            c.RunOnCloned(this);
        }
    }
}
