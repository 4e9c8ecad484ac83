/*
 * Rebuilds a frame's draw list in two passes over the scene objects. The world pass walks the
 * active and then the persistent scene, gathers live renderers into a reused entry buffer with
 * their sort keys, sorts it and lets each renderer append its commands. The canvas pass then walks
 * each collected canvas and lets its graphics append theirs, so widgets land on top of the world.
 * The buffers and counters are instance state reset by each build, so one builder cannot run two
 * builds at once.
 */
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Engine.Rendering;

/// <summary>
/// Builds a world's draw list: first the world renderers through the main camera, sorted by sorting
/// group order, then by their own sorting order, then by tree order (depth first, siblings in
/// order); then each canvas, lower sort order first, its widgets in tree order so later siblings
/// draw on top. Keep one builder per host: it reuses its buffers and allocates nothing once warm.
/// </summary>
public sealed class DrawListBuilder
{
    private static readonly Comparison<Entry> Order = CompareEntries;
    private readonly List<Canvas> canvases = [];
    private Entry[] entries = new Entry[256];
    private int count;
    private int treeIndex;

    public void Build(World world, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var camera = world.MainCamera;
        list.ClearColor = camera?.BackgroundColor ?? Color.Black;
        // Without a main camera the world pass is skipped, but the canvases are still drawn, over
        // black.
        if (camera is not null)
        {
            count = 0;
            treeIndex = 0;
            CollectScene(world.Scenes.ActiveScene);
            CollectScene(world.Scenes.Persistent);
            entries.AsSpan(0, count).Sort(Order);
            for (var i = 0; i < count; i++)
            {
                // A renderer may append any number of commands, so the count before drawing marks
                // where its own begin.
                var first = list.Count;
                entries[i].Renderer.Draw(list, camera);
                if (entries[i].Static is { } layer)
                {
                    list.MarkStatic(first, layer);
                }
            }

            // Drops the references to renderers and layers, so the reused buffer does not keep
            // them alive between builds.
            Array.Clear(entries, 0, count);
        }

        CanvasCollector.Collect(world, canvases);
        for (var i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].Object;
            DrawWidgets(root, UILayout.Root(root), list);
        }

        canvases.Clear();
    }

    private static int CompareEntries(Entry a, Entry b)
    {
        var c = a.GroupOrder.CompareTo(b.GroupOrder);
        if (c != 0)
        {
            return c;
        }

        // Keeps groups of equal order apart: with two groups of order 5 at tree indices 3 and 8,
        // everything in the first precedes everything in the second, whatever the renderers' own
        // orders.
        c = a.GroupIndex.CompareTo(b.GroupIndex);
        if (c != 0)
        {
            return c;
        }

        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.TreeIndex.CompareTo(b.TreeIndex);
    }

    private static void DrawWidgets(SceneObject o, in UINode node, DrawList list)
    {
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true } g)
            {
                g.Draw(list, node);
            }
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.ActiveInHierarchy)
            {
                // A nested canvas starts from a fresh root layout instead of being placed inside
                // its parent's node.
                var childNode = child.GetComponent<Canvas>() is null ? UILayout.Child(child, node) : UILayout.Root(child);
                DrawWidgets(child, childNode, list);
            }
        }
    }

    private void CollectScene(Scene scene)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            Collect(scene.GetRoot(i), null, 0, null);
        }
    }

    private void Collect(SceneObject o, SortingGroup? group, int groupIndex, StaticLayer? layer)
    {
        // Canvas subtrees are left to the canvas pass.
        if (!o.ActiveInHierarchy || o.GetComponent<Canvas>() is not null)
        {
            return;
        }

        var index = treeIndex++;
        // Group and layer are settled before any entry is made, so component order on the object
        // does not matter. A nested group replaces the outer one for its subtree.
        for (var i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is SortingGroup { IsActiveAndEnabled: true } g)
            {
                group = g;
                groupIndex = index;
            }
            else if (c is StaticLayer { IsActiveAndEnabled: true } s)
            {
                layer = s;
            }
        }

        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is WorldRenderer { IsActiveAndEnabled: true } r)
            {
                if (count == entries.Length)
                {
                    Array.Resize(ref entries, entries.Length * 2);
                }

                // An ungrouped renderer acts as a group of one: its own order competes directly
                // with group orders.
                entries[count++] = group is null
                    ? new Entry(r, r.SortingOrder, index, 0, index, layer)
                    : new Entry(r, group.SortingOrder, groupIndex, r.SortingOrder, index, layer);
            }
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            Collect(o.GetChild(i), group, groupIndex, layer);
        }
    }

    private readonly record struct Entry(WorldRenderer Renderer, int GroupOrder, int GroupIndex, int Order, int TreeIndex, StaticLayer? Static);
}
