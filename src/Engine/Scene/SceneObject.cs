using System.Numerics;

namespace Glimmerwright.Engine;

/// <summary>
/// A node of the scene tree: a name, a tag, a layer, an active flag, a 2D transform and children
/// in sibling order, plus the components that give it behaviour. World space is y-up; rotation is
/// in degrees, counter-clockwise. An object made with <c>new</c> is detached (never active) until it
/// is added to a scene or under an object that is; templates stay detached for good.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private string name;
    private bool activeSelf = true;

    public SceneObject(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    public string Name
    {
        get => name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            name = value;
        }
    }

    /// <summary>A free label the game sorts objects by ("Enemy", "Player").</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision and query layer, 0 to 31.</summary>
    public int Layer
    {
        get;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"layer of '{Path}' must be 0 to 31");
            }

            field = value;
        }
    }

    public Vector2 LocalPosition { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public Vector2 LocalScale { get; set; } = Vector2.One;

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene the tree is in, or none while detached.</summary>
    public Scene? Scene { get; private set; }

    public World? World => Scene?.World;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every parent are active and the tree is in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool DestroyQueued { get; set; }

    public int ChildCount => children.Count;

    public int ComponentCount => components.Count;

    public SceneObject GetChild(int index) => children[index];

    public Component GetComponentAt(int index) => components[index];

    /// <summary>'/'-separated names from the root ("Canvas/HomeView/ButtonStart").</summary>
    public string Path => Parent is null ? name : Parent.Path + "/" + name;

    public SceneObject Root => Parent is null ? this : Parent.Root;

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale) * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(LocalPosition);

    public Matrix3x2 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector2 WorldPosition
    {
        get => Parent is null ? LocalPosition : Vector2.Transform(LocalPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            if (!Matrix3x2.Invert(Parent.WorldMatrix, out var inverse))
            {
                throw new InvalidOperationException($"cannot place '{Path}' in world space: a parent has zero scale");
            }

            LocalPosition = Vector2.Transform(value, inverse);
        }
    }

    /// <summary>
    /// Degrees counter-clockwise in the world. Under a mirrored parent (one negative scale) it is the
    /// turn that follows the mirroring, so a child turned up under a parent facing left turns down.
    /// </summary>
    public float WorldRotation
    {
        get
        {
            if (Parent is null)
            {
                return LocalRotation;
            }

            var m = WorldMatrix;
            var mirrored = (m.M11 * m.M22) - (m.M12 * m.M21) < 0;
            var radians = mirrored ? MathF.Atan2(-m.M12, -m.M11) : MathF.Atan2(m.M12, m.M11);
            return radians * (180f / MathF.PI);
        }
    }

    public Vector2 LossyScale => Parent is null ? LocalScale : LocalScale * Parent.LossyScale;

    /// <summary>Switches the object on or off; children follow through <see cref="ActiveInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshHierarchy();
    }

    /// <summary>Makes a child object at the end of the sibling list.</summary>
    public SceneObject CreateChild(string childName)
    {
        var child = new SceneObject(childName);
        child.SetParent(this);
        return child;
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (at the end of its children), or to the
    /// root of its scene when null. With <paramref name="keepWorldPosition"/> the world position stays.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        ThrowIfDestroyed();
        if (newParent is not null)
        {
            newParent.ThrowIfDestroyed();
            for (var p = newParent; p is not null; p = p.Parent)
            {
                if (ReferenceEquals(p, this))
                {
                    throw new InvalidOperationException($"cannot put '{Path}' under '{newParent.Path}': that is inside it");
                }
            }
        }

        // Already there: keep the sibling place.
        if (ReferenceEquals(newParent, Parent) && (newParent is not null || Scene is not null))
        {
            return;
        }

        var world = WorldPosition;
        var targetScene = newParent is null ? Scene : newParent.Scene;
        Detach();
        if (newParent is not null)
        {
            Parent = newParent;
            newParent.children.Add(this);
        }
        else
        {
            targetScene?.AddRootInternal(this);
        }

        SetSceneRecursive(targetScene);
        if (keepWorldPosition)
        {
            WorldPosition = world;
        }

        RefreshHierarchy();
    }

    public int GetSiblingIndex() => Parent is not null ? Parent.children.IndexOf(this) : Scene?.IndexOfRoot(this) ?? 0;

    /// <summary>Moves the object to <paramref name="index"/> among its siblings (clamped), which changes its drawing order.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent is not null ? Parent.children : Scene?.RootList;
        if (list is null)
        {
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The first direct child called <paramref name="childName"/>, or none.</summary>
    public SceneObject? FindChild(string childName)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].name == childName)
            {
                return children[i];
            }
        }

        return null;
    }

    /// <summary>Follows a '/'-separated path of child names ("Viewport/Content"), inactive children included; none if a step is missing.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var part = path.AsSpan(start, end - start);
            SceneObject? next = null;
            for (var i = 0; i < current.children.Count; i++)
            {
                if (part.SequenceEqual(current.children[i].name))
                {
                    next = current.children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            start = end + 1;
        }

        return current;
    }

    /// <summary>Like <see cref="Find"/> but throws, naming the missing step, when the path does not resolve.</summary>
    public SceneObject FindRequired(string path) =>
        Find(path) ?? throw new KeyNotFoundException($"'{Path}' has no child at '{path}'");

    /// <summary>The first object called <paramref name="objectName"/> in the subtree below, depth first.</summary>
    public SceneObject? FindInDescendants(string objectName)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.name == objectName)
            {
                return c;
            }

            var deeper = c.FindInDescendants(objectName);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Adds a component; if the object is active it wakes and enables at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already made component (not yet on any object).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfDestroyed();
        if (component.Object is not null)
        {
            throw new InvalidOperationException($"'{component.GetType().Name}' is already on '{component.Object.Path}'");
        }

        component.Object = this;
        components.Add(component);
        component.RefreshLive();
        return component;
    }

    /// <summary>The component of type <typeparamref name="T"/>, adding one if there is none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}");

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Searches this object, then its children depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds the components of this object and its subtree, depth first in sibling order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Searches this object, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Destroys the object at the end of the frame (or now when it is not in a world):
    /// every component gets OnDisable and OnDestroy, children first go the same way.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyQueued)
        {
            return;
        }

        var w = World;
        if (w is null)
        {
            DestroyImmediate();
            return;
        }

        DestroyQueued = true;
        w.QueueDestroy(this);
    }

    /// <summary>Destroys the object now.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Switch the whole tree off first so every component sees OnDisable before any OnDestroy.
        if (ActiveInHierarchy)
        {
            activeSelf = false;
            RefreshHierarchy();
        }

        DestroyTree();
        Detach();
        Scene = null;
    }

    /// <summary>Makes a deep copy of this tree, not attached anywhere (see <see cref="Component.OnCloned"/>).</summary>
    public SceneObject CloneDetached()
    {
        var context = new CloneContext();
        var copy = CopyTree(context);
        context.FinishComponents();
        return copy;
    }

    /// <summary>Deep-copies this tree under <paramref name="parent"/>; the copy wakes if the parent is active.</summary>
    public SceneObject Instantiate(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var copy = CloneDetached();
        copy.SetParent(parent);
        return copy;
    }

    public override string ToString() => Path;

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SetSceneRecursive(scene);
        }
    }

    /// <summary>Recomputes active-in-hierarchy here and below, running OnEnable/OnDisable where it changed.</summary>
    internal void RefreshHierarchy()
    {
        var parentActive = Parent is null ? Scene is { IsLoaded: true } : Parent.ActiveInHierarchy;
        var now = parentActive && activeSelf && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;

        // Parents before children, components in the order they were added. A component or child
        // may leave while it wakes (destroyed, moved elsewhere); then the next one has slid into its
        // place and must still be visited. Visiting one twice is harmless: both calls are idempotent.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.RefreshLive();
            if (i < components.Count && !ReferenceEquals(components[i], c))
            {
                i--;
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.RefreshHierarchy();
            if (i < children.Count && !ReferenceEquals(children[i], child))
            {
                i--;
            }
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new ObjectDisposedException(name, $"'{name}' has been destroyed");
        }
    }

    private void Detach()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRootInternal(this);
        }
    }

    private void DestroyTree()
    {
        // An OnDestroy may destroy siblings at once (they leave the list), so take the last one left
        // each time rather than counting down a fixed index.
        while (children.Count > 0)
        {
            var child = children[^1];
            children.RemoveAt(children.Count - 1);
            child.DestroyTree();
            child.Parent = null;
            child.Scene = null;
        }

        for (var i = 0; i < components.Count; i++)
        {
            components[i].MarkDestroyed();
        }

        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    private SceneObject CopyTree(CloneContext context)
    {
        var copy = new SceneObject(name)
        {
            Tag = Tag,
            Layer = Layer,
            LocalPosition = LocalPosition,
            LocalRotation = LocalRotation,
            LocalScale = LocalScale,
            activeSelf = activeSelf,
        };
        context.MapObject(this, copy);
        for (var i = 0; i < components.Count; i++)
        {
            var source = components[i];
            if (source.IsDestroyed)
            {
                continue;
            }

            var c = source.CloneInto(copy);
            copy.components.Add(c);
            context.MapComponent(source, c);
        }

        for (var i = 0; i < children.Count; i++)
        {
            var childCopy = children[i].CopyTree(context);
            childCopy.Parent = copy;
            copy.children.Add(childCopy);
        }

        return copy;
    }
}
