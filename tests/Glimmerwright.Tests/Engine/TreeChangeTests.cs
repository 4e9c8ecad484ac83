/*
 * Checks that walks over the object tree hold up when callbacks change the tree under them, and
 * that a failed scene build or a switched off camera does not block what comes after. A probe's
 * Awake hook moves or destroys its own object in the middle of waking, and the Teardown component
 * destroys other objects from its OnDestroy. Scenes are registered as build callbacks that
 * LoadScene runs by name. Each test has its own host, world and log.
 */
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Tests.Engine;

/// <summary>Trees that change shape while they wake or are torn down.</summary>
public class TreeChangeTests
{
    private readonly HeadlessHost host = new(0.1f);
    private readonly List<string> log = [];

    private Probe Add(SceneObject o, string label, Action<Probe>? onAwake = null) =>
        o.AddComponent(new Probe { Log = log, Label = label, OnAwake = onAwake });

    /// <summary>
    /// These names pick the branch of the switch below. The last one has no case of its own and
    /// falls to the default, as would any misspelt name.
    /// </summary>
    public static TheoryData<string> LeavingWhileWaking => ["moves to the root", "moves under another parent", "is destroyed at once", "drops its first component"];

    [Theory]
    [MemberData(nameof(LeavingWhileWaking))]
    public void Every_sibling_wakes_when_one_leaves_the_tree_while_it_wakes(string how)
    {
        var panel = host.World.CreateObject("Panel");
        var elsewhere = host.World.CreateObject("Elsewhere");
        // The panel sleeps while its children are added, so nothing wakes until it is switched on
        // and the hook fires in the middle of that walk.
        panel.SetActive(false);
        var first = panel.CreateChild("First");
        Add(first, "first", p =>
        {
            switch (how)
            {
                case "moves to the root":
                    p.Object.SetParent(null);
                    break;
                case "moves under another parent":
                    p.Object.SetParent(elsewhere);
                    break;
                case "is destroyed at once":
                    p.Object.DestroyImmediate();
                    break;
                default:
                    World.DestroyImmediate(p);
                    break;
            }
        });
        // Sits behind the hooked probe on the same object, so it shows whether the rest of an
        // object's components still wake after the first one's hook.
        Add(first, "first2");
        Add(panel.CreateChild("Second"), "second");
        Add(panel.CreateChild("Third"), "third");

        panel.SetActive(true);

        Assert.Contains("second:Awake", log);
        Assert.Contains("third:Awake", log);
        // first2 must wake in three of the four cases. When the whole object is destroyed at once,
        // it goes without ever waking.
        Assert.Equal(how is "drops its first component" or "moves to the root" or "moves under another parent", log.Contains("first2:Awake"));
    }

    [Fact]
    public void Roots_that_tear_each_other_down_during_a_scene_change_all_go()
    {
        var others = new List<SceneObject>();
        host.World.Scenes.Register("Battle", s =>
        {
            others.Add(s.CreateObject("A"));
            others.Add(s.CreateObject("B"));
            // The pool is created last but shares the list of the other roots. Whichever root goes
            // first, either the pool destroys roots during the walk or it calls DestroyImmediate
            // on ones already gone.
            s.CreateObject("Pool").AddComponent(new Teardown(others));
        });
        host.World.Scenes.Register("Home", _ => { });
        host.World.Scenes.LoadScene("Battle");
        host.Step();

        // Called between frames, the change is complete when it returns, so the checks need no
        // further Step. The Home build is empty, which leaves no roots.
        host.World.Scenes.LoadScene("Home");

        Assert.All(others, o => Assert.True(o.IsDestroyed));
        Assert.Equal(0, host.World.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void Children_that_tear_each_other_down_while_their_parent_is_destroyed_all_go()
    {
        var parent = host.World.CreateObject("Battle");
        var others = new List<SceneObject> { parent.CreateChild("A"), parent.CreateChild("B") };
        parent.CreateChild("Pool").AddComponent(new Teardown(others));
        host.Step();

        // The same mutual teardown as between roots, but here the walk runs over one parent's
        // children.
        parent.DestroyImmediate();

        Assert.True(parent.IsDestroyed);
        Assert.All(others, o => Assert.True(o.IsDestroyed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_whose_build_fails_reports_once_and_another_scene_can_still_load(bool duringFrame)
    {
        host.World.Scenes.Register("Broken", _ => throw new InvalidOperationException("no stage table"));
        host.World.Scenes.Register("Home", s => s.CreateObject("HomeView"));
        if (duringFrame)
        {
            host.World.CreateObject("Loader").AddComponent(new Probe
            {
                // A broken build leaves the scene on screen standing, so ask only once.
                OnStep = p =>
                {
                    // Comes before the load because an error thrown by that call would skip
                    // anything placed after it.
                    p.Enabled = false;
                    p.World.Scenes.LoadScene("Broken");
                },
            });
            Assert.Equal("no stage table", Assert.Throws<InvalidOperationException>(host.Step).Message);
        }
        else
        {
            Assert.Equal("no stage table", Assert.Throws<InvalidOperationException>(() => host.World.Scenes.LoadScene("Broken")).Message);
        }

        // Runs without an error, which shows that the failed load is not tried again in a later
        // frame.
        host.Step();
        host.World.Scenes.LoadScene("Home");

        Assert.True(host.FindRequired("HomeView").ActiveInHierarchy);
    }

    [Fact]
    public void The_main_camera_is_the_first_switched_on_one_even_after_a_switched_off_one()
    {
        var off = host.World.CreateObject("Off").AddComponent<Camera>();
        off.Enabled = false;
        var rig = host.World.CreateObject("Rig");
        rig.AddComponent<Camera>().Enabled = false;
        // Two disabled cameras come before this one: the first on another root, the second on this
        // object's own parent. Neither may end the search.
        var on = rig.CreateChild("Lens").AddComponent<Camera>();

        Assert.Same(on, host.World.MainCamera);
        Assert.Same(on, host.World.FindFirst<Camera>());
        on.Object.SetActive(false);
        // With no active camera left the result is null; the disabled ones are not used as a
        // fallback.
        Assert.Null(host.World.MainCamera);
    }

    /// <summary>Destroys the objects it pooled when it goes, as a pool owner does.</summary>
    private sealed class Teardown(List<SceneObject> pooled) : Component
    {
        protected override void OnDestroy()
        {
            // Some of these objects may already be destroyed, or be in the middle of it, when this
            // runs; the loop counts on DestroyImmediate accepting that.
            foreach (var o in pooled)
            {
                o.DestroyImmediate();
            }
        }
    }
}
