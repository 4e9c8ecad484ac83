/*
 * Setup builds one scene in a HeadlessHost and settles it with 120 frames; Frame then times a
 * single step of that same, still-running scene. State carries over between measured frames: Mover
 * phases advance, and Ticker's repeating query and its task fall due on some frames and not on
 * others. The loop counts in Setup define the workload, so results compare only while those stay
 * the same.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Physics;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Bench.Engine;

/// <summary>
/// One whole headless frame of a busy battle-sized scene: 1,000 stepping behaviours, 500 sprites
/// (some animated, some in sorting groups, a few moving colliders), 300 widgets (texts, filled images,
/// buttons) on two canvases, plus the timed tasks and delayed calls a battle keeps running.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost host = null!;
    private Ticker ticker = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        var world = host.World;
        world.CreateObject("Camera").AddComponent<Camera>();
        var sprite = new Sprite("unit", new Vector2(64, 64), new TextureRegion(1, new RectF(0, 0, 64, 64)), new Vector2(0.5f, 1f));
        var bar = new Sprite("bar", new Vector2(40, 10), new TextureRegion(1, new RectF(64, 0, 40, 10)), borders: new Borders(4, 2, 4, 2));
        // The clip finds its target by name, so "Arm" must match the child created for each unit
        // below; Part0 hangs from that child and swings with it.
        var swing = new AnimationClip("idle", 1f, loop: true)
            .Rotation("Arm", new Key<float>(0, 0), new Key<float>(0.5f, 20), new Key<float>(1, 0))
            .Event(0.5f, "Hit");
        var controller = new AnimatorController().Add(swing);

        var field = world.CreateObject("Field");
        // 50 units of nine parts and one bar give the 500 sprites. They stand in ten columns and
        // five rows: unit 23 is column 3, row 2, at (-2.4, -0.4).
        for (var u = 0; u < 50; u++)
        {
            var unit = field.CreateChild("Unit" + u);
            unit.LocalPosition = new Vector2(-6 + (u % 10 * 1.2f), -2 + (u / 10 * 0.8f));
            unit.AddComponent<SortingGroup>().SortingOrder = u % 5;
            var arm = unit.CreateChild("Arm");
            for (var s = 0; s < 9; s++)
            {
                var part = (s == 0 ? arm : unit).CreateChild("Part" + s);
                var r = part.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.SortingOrder = s;
            }

            var hp = unit.CreateChild("HpBar").AddComponent<SpriteRenderer>();
            hp.Sprite = bar;
            hp.Size = new Vector2(0.4f, 0.1f);
            unit.AddComponent<Animator>().Controller = controller;
            var body = unit.AddComponent<CapsuleCollider>();
            body.IsMoving = u % 10 == 0;
            unit.Layer = 8;
        }

        var logic = world.CreateObject("Logic");
        // 950 movers, which the 50 animated units above bring up to the thousand.
        for (var i = 0; i < 1000 - 50; i++)
        {
            logic.CreateChild("B" + i).AddComponent<Mover>();
        }

        ticker = logic.AddComponent<Ticker>();

        // Two canvases of 50 cards, each card with a background image, a filled image and a label,
        // make the 300 widgets.
        for (var c = 0; c < 2; c++)
        {
            var canvas = world.CreateObject("Canvas" + c);
            canvas.AddComponent<Canvas>().SortOrder = c;
            for (var i = 0; i < 50; i++)
            {
                var card = canvas.CreateChild("Card" + i);
                card.AddComponent<Image>().Rect.Place(10 + (i % 10 * 120), 10 + (i / 10 * 130), 110, 120);
                card.AddComponent<Button>().AddListener(() => { });
                var fill = card.CreateChild("Fill").AddComponent<Image>();
                fill.Type = ImageType.Filled;
                fill.FillAmount = i / 50f;
                fill.Rect.Stretch(5, 80, 5, 10);
                var label = card.CreateChild("Label").AddComponent<Text>();
                label.Value = "Level " + i;
                label.Rect.Stretch(5, 5, 5, 60);
            }
        }

        // Warm up: starts run, lists settle, buffers grow to size.
        host.RunFrames(120);
    }

    [Benchmark]
    public int Frame()
    {
        host.Step();
        // Returning a value made from both results keeps them in use, so the JIT cannot discard
        // them as dead code.
        return host.LastDrawList.Count + ticker.Found;
    }

    private sealed class Mover : Component, IFrameStep
    {
        private float phase;

        public void Step()
        {
            phase += Time.DeltaTime;
            Object.LocalPosition = new Vector2(MathF.Sin(phase), 0);
        }
    }

    private sealed class Ticker : Component
    {
        private readonly Collider[] hits = new Collider[16];

        public int Found { get; private set; }

        protected override void Start()
        {
            StartTask(Tick());
            // At 1/60 s a frame, the query falls due on about one frame in three.
            InvokeRepeating(Query, 0, 0.05);
        }

        /// <summary>
        /// Bit 8 of the mask matches the layer Setup gives the units, so changing one means
        /// changing the other. The hit array is reused to spare an allocation per query.
        /// </summary>
        private void Query() => Found = World.Physics.OverlapBox(Vector2.Zero, new Vector2(4, 4), 1 << 8, hits);

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(1);
                Found = 0;
            }
        }
    }
}
