/*
 * Covers copying of template trees, the template registry, scene loading and quitting. Linker is
 * the component used to see whether a copy's references point into the copy and whether it woke.
 * Templates are detached trees that stay asleep, while their copies join the active scene and
 * wake. Scene loads asked for between frames take effect at once, but those asked for during a
 * frame, and asynchronous ones, complete inside host.Step.
 */
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Tests.Engine;

/// <summary>A component with references in and out of its tree, and a list it must not share.</summary>
internal sealed class Linker : Component
{
    public SceneObject? Target { get; set; }

    public SpriteRenderer? Renderer { get; set; }

    public List<SceneObject> Parts { get; set; } = [];

    public int Woken { get; private set; }

    protected override void Awake() => Woken++;

    /// <summary>
    /// Runs on the copy, whose references may still point into the source tree. Remap turns a
    /// reference to something inside that tree into its counterpart in the copy and leaves outside
    /// references alone. RemapList does so for each entry and returns a new list, so the copy and
    /// the source do not share one.
    /// </summary>
    protected override void OnCloned(CloneContext context)
    {
        Target = context.Remap(Target);
        Renderer = context.Remap(Renderer);
        Parts = context.RemapList(Parts);
    }
}

public class SceneTests
{
    private readonly HeadlessHost host = new(0.1f);

    /// <summary>
    /// The links deliberately mix both kinds: the renderer and two parts lie inside the tree, while
    /// the target and the last part are the outside object and must come through a copy unchanged.
    /// </summary>
    private static SceneObject MakeTemplate(SceneObject outside)
    {
        var root = new SceneObject("Fire") { Tag = "Magic", Layer = 9 };
        var body = root.CreateChild("Body");
        body.LocalPosition = new(1, 2);
        var renderer = body.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = 4;
        var hit = root.CreateChild("Explosion");
        hit.SetActive(false);
        var linker = root.AddComponent<Linker>();
        linker.Target = outside;
        linker.Renderer = renderer;
        linker.Parts = [body, hit, outside];
        return root;
    }

    [Fact]
    public void Instantiating_a_template_copies_the_tree_and_remaps_references_inside_it()
    {
        var outside = host.World.CreateObject("Outside");
        var template = MakeTemplate(outside);
        host.World.Templates.Register("Magics/Fire/3", template);
        var pool = host.World.CreateObject("Pool");

        var copy = host.World.Templates.Instantiate("Magics/Fire/3", pool);

        Assert.NotSame(template, copy);
        Assert.Same(pool, copy.Parent);
        Assert.Equal(("Magic", 9), (copy.Tag, copy.Layer));
        var body = copy.FindRequired("Body");
        Assert.Equal(new System.Numerics.Vector2(1, 2), body.LocalPosition);
        // The object's own active flag is copied with it, so a part that is hidden in the template
        // starts hidden in the copy.
        Assert.False(copy.FindRequired("Explosion").ActiveSelf);
        var linker = copy.GetRequiredComponent<Linker>();
        Assert.Same(body.GetComponent<SpriteRenderer>(), linker.Renderer);
        Assert.Equal(4, linker.Renderer!.SortingOrder);
        Assert.Same(outside, linker.Target);
        Assert.Equal([body, copy.FindRequired("Explosion"), outside], linker.Parts);
        Assert.NotSame(template.GetComponent<Linker>()!.Parts, linker.Parts);

        // The copy wakes; the template never does.
        Assert.Equal(1, linker.Woken);
        Assert.Equal(0, template.GetComponent<Linker>()!.Woken);
    }

    [Fact]
    public void Template_builders_run_once_and_unknown_paths_are_named()
    {
        var built = 0;
        // The builder runs when a copy is first asked for, and its result is kept as the template
        // for later copies.
        host.World.Templates.Register("Costumes/1", () =>
        {
            built++;
            return new SceneObject("Costume");
        });
        host.World.Templates.Instantiate("Costumes/1");
        host.World.Templates.Instantiate("Costumes/1");
        Assert.Equal(1, built);
        // Two copies and nothing else: the built template itself never enters the scene.
        Assert.Equal(2, host.World.Scenes.ActiveScene.RootCount);

        var error = Assert.Throws<KeyNotFoundException>(() => host.World.Templates.Instantiate("Costumes/99"));
        Assert.Contains("Costumes/99", error.Message);
        var live = host.World.CreateObject("Live");
        // An object already living in a scene is refused as a template, since a template has to be
        // a detached tree.
        Assert.Throws<ArgumentException>(() => host.World.Templates.Register("Bad", live));
    }

    [Fact]
    public void Copied_buttons_start_without_listeners()
    {
        var template = new SceneObject("Card");
        var clicks = 0;
        template.AddComponent<Button>().AddListener(() => clicks++);
        var copy = host.World.Instantiate(template);
        Assert.Equal(0, copy.GetRequiredComponent<Button>().ListenerCount);
    }

    [Fact]
    public void A_scene_change_replaces_the_scene_but_keeps_what_was_kept_and_a_reload_builds_anew()
    {
        var builds = new List<string>();
        host.World.Scenes.Register("Title", s => { builds.Add("Title"); s.CreateObject("TitleSystem"); });
        host.World.Scenes.Register("Main", s => { builds.Add("Main"); s.CreateObject("MainSystem").AddComponent<Linker>(); });
        host.World.Scenes.LoadScene("Title");
        var table = host.World.CreateObject("DataTable");
        host.World.Scenes.KeepAcrossScenes(table);
        var oldTitle = host.FindRequired("TitleSystem");

        var load = host.World.Scenes.LoadSceneAsync("Main");
        // Holds the load just before the switch. Progress stops at 0.9 and the old scene stays
        // active however many frames pass, until activation is allowed and a further frame runs.
        load.AllowActivation = false;
        host.RunFrames(5);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("Title", host.World.Scenes.ActiveScene.Name);

        load.AllowActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.True(oldTitle.IsDestroyed);
        Assert.False(table.IsDestroyed);
        Assert.Same(table, host.Find("DataTable"));
        var main = host.FindRequired("MainSystem");
        Assert.Equal(1, main.GetRequiredComponent<Linker>().Woken);

        // Asked for during a frame, the reload waits for the frame's end.
        var stillThere = false;
        // The probe sits on the kept object, so it outlives the scene it replaces.
        table.AddComponent(new Probe
        {
            OnStep = p =>
            {
                // Six frames have run so far, five while the load was held and one to finish it,
                // so this matches the first of the next two. Checking the number also keeps the
                // second frame from asking for another reload.
                if (p.World.Time.FrameCount == 7)
                {
                    p.World.Scenes.LoadScene("Main");
                    stillThere = !main.IsDestroyed;
                }
            },
        });
        host.RunFrames(2);
        Assert.True(stillThere);
        Assert.True(main.IsDestroyed);
        Assert.NotSame(main, host.Find("MainSystem"));
        // Main appears twice because reloading the active scene runs its builder again instead of
        // reusing the old objects.
        Assert.Equal(["Title", "Main", "Main"], builds);

        Assert.Throws<KeyNotFoundException>(() => host.World.Scenes.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public void Objects_of_a_scene_being_built_sleep_until_the_whole_scene_is_there()
    {
        var seenSibling = false;
        host.World.Scenes.Register("Main", s =>
        {
            var first = s.CreateObject("First");
            // Second is created after this probe is attached, so finding it from Awake is possible
            // because waking waits until the builder has returned.
            first.AddComponent(new Probe { OnAwake = p => seenSibling = p.World.Find("Second") is not null });
            s.CreateObject("Second");
        });
        host.World.Scenes.LoadScene("Main");
        Assert.True(seenSibling);
    }

    [Fact]
    public void Quit_runs_the_quit_handlers_once()
    {
        var saves = 0;
        host.World.Quitting += () => saves++;
        host.World.Quit();
        // The second request is accepted without an error but does not raise the event again, so a
        // handler that saves does its work once.
        host.World.Quit();
        Assert.True(host.World.QuitRequested);
        Assert.Equal(1, saves);
    }
}
