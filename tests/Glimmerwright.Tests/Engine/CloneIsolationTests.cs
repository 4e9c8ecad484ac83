/*
 * Guards the cloning of scene objects by reflection over the component types of two assemblies.
 * ComponentTypes supplies the theory with types, and SharedReferences puts one on a template,
 * fills its empty fields through Filler, clones the template and returns the names of fields that
 * still point at the same object. IsShareable decides which of those are harmless. Two facts
 * support the theory: one proves that the check can fail, the other looks closely at what a clone
 * does with collections, object references and delegates.
 */
using System.Collections;
using System.Reflection;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;

namespace Glimmerwright.Tests.Engine;

/// <summary>
/// Two clones of one template must never share mutable state: every component of the engine and the
/// game is put on a template with its reference fields filled, cloned, and each reference field of the
/// clone is checked against the template's.
/// </summary>
public sealed class CloneIsolationTests
{
    // Shared on purpose between clones: read-only assets and texts, and a cache of number texts (the
    // same number always reads the same).
    private static readonly Type[] SharedTypes =
    [
        typeof(string), typeof(Type), typeof(Sprite), typeof(SpriteLibrary), typeof(Material), typeof(AudioClip),
        typeof(AnimationClip), typeof(AnimatorController), typeof(AnimatorState), typeof(Glimmerwright.Battle.NumberTexts),
    ];

    /// <summary>
    /// A new component joins the theory without any edit here, provided it is concrete and has a
    /// parameterless constructor. That constructor may be non-public, because SharedReferences
    /// creates the instance with nonPublic: true. Sorting by full name keeps the order of the cases
    /// stable.
    /// </summary>
    public static TheoryData<Type> ComponentTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var t in new[] { typeof(Component).Assembly, typeof(Glimmerwright.Shell.MainSystem).Assembly }
                     .SelectMany(a => a.GetTypes())
                     .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters && !IsSceneSingleton(t)
                                 && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                     .OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            data.Add(t);
        }

        return data;
    }

    // A scene singleton is made once with its scene and never cloned.
    private static bool IsSceneSingleton(Type t)
    {
        // A base class seen through reflection is a closed type such as SimpleStatic<X>, which
        // never equals the open SimpleStatic<>, so the generic definitions are compared. The walk
        // goes up the whole chain to catch indirect subclasses.
        for (var b = t.BaseType; b is not null; b = b.BaseType)
        {
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(Glimmerwright.Shell.SimpleStatic<>))
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void A_clone_shares_no_mutable_reference_with_its_template(Type componentType)
    {
        Assert.Empty(SharedReferences(componentType));
    }

    /// <summary>
    /// Without this test, a SharedReferences that found nothing would let the whole theory pass.
    /// The list must hold the helper alone: the component's list and its bound delegate have to
    /// come out separate.
    /// </summary>
    [Fact]
    public void The_check_finds_a_component_that_keeps_a_mutable_helper_object_of_the_template()
    {
        Assert.Equal(["helper"], SharedReferences(typeof(KeepsAHelper)));
    }

    [Fact]
    public void Clones_get_their_own_collections_references_into_their_tree_and_their_own_bound_calls()
    {
        var template = new SceneObject("Template");
        var child = template.CreateChild("Child");
        SceneObject outside = new("Outside");
        var holder = template.AddComponent(new Holder());
        // One object lies inside the template's tree and one outside. The clone must swap the
        // first for its own copy and keep the second as it is.
        holder.objects.Add(child);
        holder.objects.Add(outside);
        holder.byName["child"] = child;
        // The order of pushes matters: a stack enumerates from the top, here 2, 1, so a copy made
        // by plainly pushing the enumerated items would come out reversed.
        holder.order.Push(1);
        holder.order.Push(2);
        holder.slots = [child, outside];
        holder.scores = [3, 4];
        holder.onClick = holder.Clicked;
        // The delegate now has two calls, one bound to the holder and one to a closure. The clone
        // must rebind the first to itself and still run the second.
        holder.onClick += () => outside.Name = "clicked";

        var copy = template.CloneDetached().GetComponent<Holder>()!;
        var copiedChild = copy.Object.FindRequired("Child");
        Assert.NotSame(child, copiedChild);
        Assert.Equal([copiedChild, outside], copy.objects);
        Assert.Same(copiedChild, copy.byName["child"]);
        Assert.Equal(StringComparer.OrdinalIgnoreCase, copy.byName.Comparer);
        Assert.Equal([2, 1], copy.order);
        Assert.Equal([copiedChild, outside], copy.slots);
        // The copy is changed only after the comparisons above, to show that writes to its array
        // and list do not reach the template.
        copy.scores[0] = 9;
        copy.objects.Clear();
        Assert.Equal([3, 4], holder.scores);
        Assert.Equal(2, holder.objects.Count);

        // Clicked must raise the counter of the copy and leave that of the template at zero, while
        // the closure still renames the outside object.
        copy.onClick!();
        Assert.Equal((0, 1), (holder.clicks, copy.clicks));
        Assert.Equal("clicked", outside.Name);
    }

    /// <summary>Fills the component's reference fields on a template, clones it, and names each field the clone still shares.</summary>
    private static List<string> SharedReferences(Type componentType)
    {
        var template = new SceneObject("Template");
        var inside = template.CreateChild("Inside");
        var component = (Component)Activator.CreateInstance(componentType, nonPublic: true)!;
        // The type is known only at run time, so the generic method that takes an instance is
        // closed over it by reflection. Single picks it by name and parameter count, and throws if
        // a second public AddComponent with one parameter appears.
        typeof(SceneObject).GetMethods().Single(m => m.Name == nameof(SceneObject.AddComponent) && m.GetParameters().Length == 1)
            .MakeGenericMethod(componentType).Invoke(template, [component]);
        var fields = Fields(componentType).ToList();
        // Fields that already hold a value keep it, so the component is tested with its real
        // objects where it has them. A field for which Filler has nothing stays null and is passed
        // over in the comparison.
        foreach (var f in fields.Where(f => f.GetValue(component) is null))
        {
            if (Filler(f.FieldType, inside) is { } value)
            {
                f.SetValue(component, value);
            }
        }

        var all = new List<Component>();
        template.CloneDetached().GetComponents(all);
        var copy = all.Single(c => c.GetType() == componentType);
        var shared = new List<string>();
        foreach (var f in fields)
        {
            var before = f.GetValue(component);
            if (before is not null && ReferenceEquals(before, f.GetValue(copy)) && !IsShareable(before, template))
            {
                shared.Add(f.Name);
            }
        }

        return shared;
    }

    /// <summary>
    /// Judges a reference that template and clone have in common. Objects and components are
    /// harmless when they lie outside the template's tree, since the clone has no copy of its own
    /// to use instead. For other values the exact runtime type must be listed in SharedTypes, be an
    /// enum or have no instance fields.
    /// </summary>
    private static bool IsShareable(object value, SceneObject template) => value switch
    {
        // An empty array cannot change; a delegate may be shared unless it calls into the template.
        Array { Length: 0 } => true,
        Delegate d => d.Target switch
        {
            Component c => !IsIn(c.Object, template),
            SceneObject o => !IsIn(o, template),
            _ => true,
        },
        SceneObject o => !IsIn(o, template),
        Component c => !IsIn(c.Object, template),
        // Random sources are handed in and shared by design; an object without fields holds no state.
        IRandomSource => true,
        _ => SharedTypes.Contains(value.GetType()) || value.GetType().IsEnum
            || value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length == 0,
    };

    /// <summary>
    /// Starts at the object itself, so the root counts as being in its own tree.
    /// </summary>
    private static bool IsIn(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }

    // Something of the field's type to put in it: an object or component of the template, an empty collection.
    private static object? Filler(Type type, SceneObject inside)
    {
        if (type == typeof(SceneObject))
        {
            return inside;
        }

        if (type.IsArray)
        {
            // Length one, because IsShareable lets an empty array pass and a shared one would then
            // go unnoticed.
            return Array.CreateInstance(type.GetElementType()!, 1);
        }

        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            // The new component is attached to the child before it is returned, so its Object lies
            // in the template's tree and IsShareable reports it if the clone still points there.
            var c = (Component)Activator.CreateInstance(type)!;
            typeof(SceneObject).GetMethods().Single(m => m.Name == nameof(SceneObject.AddComponent) && m.GetParameters().Length == 1)
                .MakeGenericMethod(type).Invoke(inside, [c]);
            return c;
        }

        if (typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string) && !type.IsAbstract && !type.IsInterface
            && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            return Activator.CreateInstance(type);
        }

        return null;
    }

    /// <summary>
    /// Private fields of a base class are not returned for a derived type, so each level is read
    /// with DeclaredOnly up the chain. The walk stops before Component, whose own fields are not
    /// checked, and value-type fields are left out.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType)
                {
                    yield return f;
                }
            }
        }
    }

    private sealed class Helper
    {
        /// <summary>
        /// This field makes the class count as having state. Without it IsShareable would let the
        /// helper pass and the test of the check would get an empty list.
        /// </summary>
        public int count = 1;
    }

    private sealed class KeepsAHelper : Component
    {
        public Helper helper = new();
        public List<int> counts = [];
        public Action onClick;

        public KeepsAHelper() => onClick = Clicked;

        private void Clicked() => helper.count++;
    }

    private sealed class Holder : Component
    {
        public readonly List<SceneObject> objects = [];
        /// <summary>
        /// A comparer other than the default shows whether the clone keeps it.
        /// </summary>
        public readonly Dictionary<string, SceneObject> byName = new(StringComparer.OrdinalIgnoreCase);
        public readonly Stack<int> order = new();
        public SceneObject[] slots = [];
        public int[] scores = [];
        public Action? onClick;
        public int clicks;

        public void Clicked() => clicks++;
    }
}
