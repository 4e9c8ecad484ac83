/*
 * Checks the order in which components wake, enable, start, step, disable and are destroyed, along
 * with object lookup, sibling order and reparenting. Tests build objects in the world of a
 * headless host, advance it with Step or RunFrames, and compare the entries that probes write to a
 * shared log. xUnit creates a new instance of the test class for each test, so host, world and log
 * start fresh. Clearing the log midway drops the setup entries, so the next comparison covers just
 * the calls that follow.
 */
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;

namespace Glimmerwright.Tests.Engine;

/// <summary>Writes every lifecycle call into a shared log as "name:Event".</summary>
internal sealed class Probe : Component, IFrameStep
{
    public List<string> Log { get; set; } = [];

    public string Label { get; set; } = "";

    public Action<Probe>? OnStep { get; set; }

    public Action<Probe>? OnAwake { get; set; }

    protected override void Awake()
    {
        // Logged before the hook runs, so whatever the hook causes comes after this entry, even if
        // it moves or destroys the object.
        Log.Add(Label + ":Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Log.Add(Label + ":Enable");

    protected override void Start() => Log.Add(Label + ":Start");

    protected override void OnDisable() => Log.Add(Label + ":Disable");

    protected override void OnDestroy() => Log.Add(Label + ":Destroy");

    public void Step()
    {
        Log.Add(Label + ":Step");
        OnStep?.Invoke(this);
    }
}

public class LifecycleTests
{
    private readonly HeadlessHost host = new(0.1f);
    private readonly List<string> log = [];

    /// <summary>
    /// Log and Label are set in the initializer because Awake and OnEnable run inside AddComponent
    /// when the object is already active; set any later, those first entries would miss the shared
    /// log.
    /// </summary>
    private Probe Add(SceneObject o, string label) => o.AddComponent(new Probe { Log = log, Label = label });

    [Fact]
    public void Components_wake_enable_start_step_disable_and_destroy_in_order()
    {
        var root = host.World.CreateObject("Root");
        Add(root, "a");
        var child = root.CreateChild("Child");
        Add(child, "b");
        Assert.Equal(["a:Awake", "a:Enable", "b:Awake", "b:Enable"], log);

        host.Step();
        host.Step();
        // Start runs once, in the first frame, and both Starts come before either Step; the second
        // frame adds steps alone.
        Assert.Equal(["a:Awake", "a:Enable", "b:Awake", "b:Enable", "a:Start", "b:Start", "a:Step", "b:Step", "a:Step", "b:Step"], log);

        // Asked between frames, the destroy happens as the next frame begins, before anything steps.
        log.Clear();
        root.Destroy();
        Assert.Empty(log);
        host.Step();
        // Disabling goes from parent to child, but destruction goes from child to parent, so a
        // parent's OnDestroy runs after its children's.
        Assert.Equal(["a:Disable", "b:Disable", "b:Destroy", "a:Destroy"], log);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(host.Find("Root"));
    }

    [Fact]
    public void A_detached_tree_sleeps_until_it_joins_an_active_scene_and_wakes_parent_first()
    {
        // Built with no world behind it, so adding components wakes nothing until the root joins a
        // scene.
        var root = new SceneObject("Root");
        Add(root, "a");
        var child = root.CreateChild("Child");
        Add(child, "b");
        var hidden = root.CreateChild("Hidden");
        hidden.SetActive(false);
        Add(hidden, "h");
        Assert.Empty(log);
        Assert.False(root.ActiveInHierarchy);

        host.World.Scenes.ActiveScene.Add(root);
        Assert.Equal(["a:Awake", "a:Enable", "b:Awake", "b:Enable"], log);

        log.Clear();
        hidden.SetActive(true);
        // The hidden child was passed over when the tree joined the scene, so its first Awake
        // comes with its own activation.
        Assert.Equal(["h:Awake", "h:Enable"], log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_does_not_wake_or_start_again()
    {
        var root = host.World.CreateObject("Root");
        var probe = Add(root.CreateChild("Child"), "b");
        // Uses up Awake, Enable and Start, so that a repeat of any of them after the clear would
        // show in the log.
        host.Step();
        log.Clear();

        root.SetActive(false);
        Assert.False(probe.IsActiveAndEnabled);
        host.Step();
        root.SetActive(true);
        host.Step();

        Assert.Equal(["b:Disable", "b:Enable", "b:Step"], log);
    }

    [Fact]
    public void A_disabled_component_wakes_with_its_object_but_neither_enables_nor_steps()
    {
        var root = host.World.CreateObject("Root");
        // The object is put to sleep before the probe is added; otherwise Awake and OnEnable would
        // run before Enabled could be set to false.
        root.SetActive(false);
        var probe = Add(root, "a");
        probe.Enabled = false;
        root.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(["a:Awake"], log);

        probe.Enabled = true;
        host.Step();
        // Start is held back with OnEnable: it comes in the first frame after the component is
        // enabled, not with Awake.
        Assert.Equal(["a:Awake", "a:Enable", "a:Start", "a:Step"], log);
    }

    [Fact]
    public void A_component_woken_and_put_away_before_a_frame_starts_once_when_it_next_goes_live()
    {
        var o = host.World.CreateObject("Kept");
        Add(o, "a");
        o.SetActive(false);
        host.RunFrames(3);
        // The object went inactive before any frame ran, so Start is still owed after three
        // frames.
        Assert.Equal(["a:Awake", "a:Enable", "a:Disable"], log);

        log.Clear();
        o.SetActive(true);
        host.RunFrames(2);
        o.SetActive(false);
        o.SetActive(true);
        host.Step();
        // Two live frames give one Start and two Steps. Switching off and on between frames logs
        // Disable and Enable at once, and the last frame steps without a second Start.
        Assert.Equal(["a:Enable", "a:Start", "a:Step", "a:Step", "a:Disable", "a:Enable", "a:Step"], log);
    }

    [Fact]
    public void Objects_made_during_a_step_start_and_step_from_the_next_frame()
    {
        var root = host.World.CreateObject("Root");
        var maker = Add(root, "m");
        maker.OnStep = p =>
        {
            // The child count guard makes the hook create a single child, however many frames run.
            if (p.Object.ChildCount == 0)
            {
                Add(p.Object.CreateChild("Made"), "n");
            }
        };
        host.Step();
        // The new probe wakes and enables inside the running step, but its Start and first Step
        // wait for the next frame.
        Assert.Equal(["m:Awake", "m:Enable", "m:Start", "m:Step", "n:Awake", "n:Enable"], log);

        log.Clear();
        host.Step();
        Assert.Equal(["n:Start", "m:Step", "n:Step"], log);
    }

    [Fact]
    public void A_component_switched_off_during_a_frame_is_not_stepped_later_in_that_frame()
    {
        var root = host.World.CreateObject("Root");
        var first = Add(root.CreateChild("First"), "a");
        var second = Add(root.CreateChild("Second"), "b");
        host.Step();
        // Set after the first frame, so both probes have started. It relies on First stepping
        // before Second, the order in which they were created.
        first.OnStep = _ => second.Object.SetActive(false);
        log.Clear();

        host.Step();

        Assert.Equal(["a:Step", "b:Disable"], log);
    }

    [Fact]
    public void Destroy_waits_for_the_frame_end_and_destroy_immediate_does_not()
    {
        var root = host.World.CreateObject("Root");
        var a = root.CreateChild("A");
        var b = root.CreateChild("B");
        Add(a, "a");
        Add(b, "b");
        host.Step();
        var seenDuringFrame = false;
        // Added after the first frame, so its only step falls in the next one, where it destroys a
        // sibling's object while that frame is running.
        var killer = Add(root, "k");
        killer.OnStep = _ =>
        {
            a.Destroy();
            // Read inside the frame: the doomed child must still be found under its parent and not
            // yet count as destroyed.
            seenDuringFrame = root.FindChild("A") is not null && !a.IsDestroyed;
        };
        host.Step();
        Assert.True(seenDuringFrame);
        // The destroy was asked for during the frame, so it is carried out before Step returns,
        // with no further frame needed.
        Assert.True(a.IsDestroyed);

        b.DestroyImmediate();
        Assert.True(b.IsDestroyed);
        Assert.Equal(0, root.ChildCount);
        // A destroyed object refuses further use by throwing instead of ignoring the call.
        Assert.Throws<ObjectDisposedException>(() => b.SetActive(true));
    }

    [Fact]
    public void Children_are_found_by_name_and_path_and_keep_sibling_order()
    {
        var root = host.World.CreateObject("Scroll");
        var viewport = root.CreateChild("Viewport");
        var content = viewport.CreateChild("Content");
        var other = root.CreateChild("Other");
        other.SetActive(false);

        // A path given to an object starts at its children and leaves out its own name, while the
        // host's path starts with the name of a root object.
        Assert.Same(content, root.Find("Viewport/Content"));
        Assert.Same(content, host.Find("Scroll/Viewport/Content"));
        // Lookup by path also returns inactive objects.
        Assert.Same(other, root.Find("Other"));
        Assert.Null(root.Find("Viewport/Missing"));
        Assert.Same(content, root.FindInDescendants("Content"));
        Assert.Equal("Scroll/Viewport/Content", content.Path);
        var error = Assert.Throws<KeyNotFoundException>(() => root.FindRequired("Viewport/Nope"));
        Assert.Contains("Viewport/Nope", error.Message);

        other.SetAsFirstSibling();
        // Other moves from index 1 to 0, which pushes Viewport from 0 to 1.
        Assert.Equal([other, viewport], new[] { root.GetChild(0), root.GetChild(1) });
        Assert.Equal(1, viewport.GetSiblingIndex());
    }

    [Fact]
    public void Components_are_found_on_the_object_children_and_parents()
    {
        var root = host.World.CreateObject("Root");
        var rootProbe = Add(root, "r");
        var mid = root.CreateChild("Mid");
        var leaf = mid.CreateChild("Leaf");
        var leafProbe = Add(leaf, "l");

        // The search begins at the object itself, so a probe on the leaf wins over the one on the
        // root.
        Assert.Same(leafProbe, leaf.GetComponentInParent<Probe>());
        Assert.Same(rootProbe, mid.GetComponentInParent<Probe>());
        Assert.Same(leafProbe, mid.GetComponentInChildren<Probe>());
        mid.SetActive(false);
        // Inactive objects are left out by default, and that includes the object the search starts
        // from.
        Assert.Null(mid.GetComponentInChildren<Probe>());
        Assert.Same(leafProbe, mid.GetComponentInChildren<Probe>(includeInactive: true));
        var all = new List<Probe>();
        root.GetComponentsInChildren(all, includeInactive: true);
        // The caller's list is filled with the parent's component ahead of its descendant's.
        Assert.Equal([rootProbe, leafProbe], all);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked()
    {
        var a = host.World.CreateObject("A");
        a.LocalPosition = new(2, 1);
        a.LocalScale = new(2, 2);
        var b = host.World.CreateObject("B");
        b.LocalPosition = new(5, 5);
        b.SetParent(a, keepWorldPosition: true);
        Assert.Equal(new System.Numerics.Vector2(5, 5), b.WorldPosition);
        // The offset from the parent is divided by its scale: (5 - 2) / 2 = 1.5 and (5 - 1) / 2 =
        // 2.
        Assert.Equal(new System.Numerics.Vector2(1.5f, 2f), b.LocalPosition);

        // b is now a child of a, so this move would close a loop and is refused.
        var error = Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Contains("inside it", error.Message);

        // Turned 20° under a parent turned 30°; once the parent is mirrored the child's turn runs the other way.
        a.LocalRotation = 30;
        b.LocalRotation = 20;
        Assert.Equal(50, b.WorldRotation, 3);
        a.LocalScale = new(-2, 2);
        // The child's turn is now subtracted: 30 - 20 = 10.
        Assert.Equal(10, b.WorldRotation, 3);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_switches_it_off_and_back_on()
    {
        var shown = host.World.CreateObject("Shown");
        var hidden = host.World.CreateObject("Hidden");
        hidden.SetActive(false);
        var item = shown.CreateChild("Item");
        Add(item, "i");
        log.Clear();

        item.SetParent(hidden);
        Assert.False(item.ActiveInHierarchy);
        item.SetParent(shown);
        Assert.True(item.ActiveInHierarchy);
        // A null parent makes the item a root of the scene. It was active and stays active, so
        // this move adds no Disable or Enable to the log.
        item.SetParent(null);
        Assert.True(item.ActiveInHierarchy);
        Assert.Null(item.Parent);

        Assert.Equal(["i:Disable", "i:Enable"], log);
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_at_the_frame_end()
    {
        var root = host.World.CreateObject("Root");
        var probe = Add(root, "a");
        var other = Add(root, "b");
        host.Step();
        log.Clear();

        host.World.Destroy(probe);
        // Between the request and the next frame the component is still attached, and being the
        // first one added it is the one returned.
        Assert.Same(probe, root.GetComponent<Probe>());
        host.Step();
        Assert.Same(other, root.GetComponent<Probe>());
        World.DestroyImmediate(other);
        Assert.Null(root.GetComponent<Probe>());
        host.Step();

        // a goes before the frame steps, so it has no Step entry; b steps once and is then removed
        // at once, and the last frame adds nothing.
        Assert.Equal(["a:Disable", "a:Destroy", "b:Step", "b:Disable", "b:Destroy"], log);
    }
}
