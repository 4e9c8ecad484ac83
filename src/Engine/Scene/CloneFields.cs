using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Glimmerwright.Engine;

/// <summary>
/// What cloning does for every component before its own <see cref="Component.OnCloned"/>: each field
/// that points at an object or component of the copied tree is pointed at the copy; each list,
/// dictionary, set, queue, stack or array gets a copy of its own (its elements remapped the same way);
/// a delegate bound to a component of the tree is bound to the copy. So two clones of one template
/// never share a collection or call back into the template. Assets (sprites, clips, materials) and
/// other objects stay shared; a component copies such an object itself when it is mutable.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Components are the game's own classes, built by its code and never trimmed away; their fields are read as they are.")]
[UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The collections copied are the framework's own, whose constructors the components already use.")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "As above: component and framework collection types keep their members.")]
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only List<T> of an element type some component already holds is made.")]
internal static class CloneFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();

    public static void Isolate(Component copy, CloneContext context)
    {
        foreach (var field in Plans.GetOrAdd(copy.GetType(), Plan))
        {
            if (field.GetValue(copy) is not { } value)
            {
                continue;
            }

            var isolated = Copy(value, context);
            if (!ReferenceEquals(isolated, value))
            {
                field.SetValue(copy, isolated);
            }
        }
    }

    private static object Copy(object value, CloneContext context)
    {
        switch (value)
        {
            case SceneObject or Component:
                return context.Remap(value)!;
            case string or Type:
                return value;
            case Delegate d:
                return Rebind(d, context);
            case Array { Rank: 1 } array:
                if (array.Length == 0)
                {
                    return array;
                }

                var arrayCopy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        if (arrayCopy.GetValue(i) is { } item)
                        {
                            arrayCopy.SetValue(RemapItem(item, context), i);
                        }
                    }
                }

                return arrayCopy;
        }

        var type = value.GetType();
        if (!type.IsGenericType)
        {
            return value;
        }

        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(Queue<>) || definition == typeof(LinkedList<>))
        {
            return Activator.CreateInstance(type, RemapAll((IEnumerable)value, type, context, reverse: false))!;
        }

        if (definition == typeof(Stack<>))
        {
            // A stack enumerates top first and is filled bottom first.
            return Activator.CreateInstance(type, RemapAll((IEnumerable)value, type, context, reverse: true))!;
        }

        if (definition == typeof(HashSet<>) || definition == typeof(SortedSet<>))
        {
            return Activator.CreateInstance(type, RemapAll((IEnumerable)value, type, context, reverse: false), type.GetProperty("Comparer")!.GetValue(value))!;
        }

        if (definition == typeof(Dictionary<,>) || definition == typeof(SortedDictionary<,>) || definition == typeof(SortedList<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
            foreach (DictionaryEntry e in (IDictionary)value)
            {
                copy.Add(RemapItem(e.Key, context), e.Value is null ? null : RemapItem(e.Value, context));
            }

            return copy;
        }

        return value;
    }

    private static object RemapItem(object item, CloneContext context) => item switch
    {
        SceneObject or Component => context.Remap(item)!,
        Delegate d => Rebind(d, context),
        _ => item,
    };

    // A method of a component of the tree is bound to that component's copy; other delegates stay.
    private static Delegate Rebind(Delegate d, CloneContext context)
    {
        var calls = d.GetInvocationList();
        if (calls.Length > 1)
        {
            var rebound = new Delegate?[calls.Length];
            var changed = false;
            for (var i = 0; i < calls.Length; i++)
            {
                rebound[i] = Rebind(calls[i], context);
                changed |= !ReferenceEquals(rebound[i], calls[i]);
            }

            return changed ? Delegate.Combine(rebound)! : d;
        }

        if (d.Target is not (Component or SceneObject) || context.Remap(d.Target) is not { } target || ReferenceEquals(target, d.Target))
        {
            return d;
        }

        return Delegate.CreateDelegate(d.GetType(), target, d.Method);
    }

    // A List<T> of the collection's element type, so the constructors taking IEnumerable<T> accept it.
    private static IList RemapAll(IEnumerable source, Type collection, CloneContext context, bool reverse)
    {
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(collection.GetGenericArguments()[0]))!;
        foreach (var item in source)
        {
            if (reverse)
            {
                list.Insert(0, item is null ? null : RemapItem(item, context));
            }
            else
            {
                list.Add(item is null ? null : RemapItem(item, context));
            }
        }

        return list;
    }

    // The instance fields of the component's own classes (not the engine's bookkeeping in Component)
    // that may hold something to remap or copy.
    private static FieldInfo[] Plan(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields too: a readonly list is still a list two clones must not share.
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}
