/*
 * Checks that a sprite figure passed to InterfaceFigure.Redraw looks the same on a canvas as in
 * the world and goes on animating there. The tests copy the detached template from BuildFigure
 * under a canvas, redraw it, step the host, then read the draw list or the objects.
 * CanvasPlacementTests covers conversion between canvas and world points. The expected numbers
 * rest on 100 canvas pixels per world unit, a canvas centre of (640, 360), and y running down on
 * the canvas but up in the world.
 */
using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Tests.Engine;

public class InterfaceFigureTests
{
    private readonly HeadlessHost host = new(0.1f);

    /// <summary>
    /// Gathers the cases a redraw has to carry over: a mirrored, turned parent, a turned and tinted
    /// child, and a disabled renderer. The tree belongs to no scene, so nothing of it is drawn
    /// until a copy is instantiated.
    /// </summary>
    private static SceneObject BuildFigure()
    {
        var body = new Sprite("body", new Vector2(60, 80), new TextureRegion(1, new RectF(0, 0, 60, 80)), new Vector2(0.3f, 0.8f));
        var arm = new Sprite("arm", new Vector2(20, 50), new TextureRegion(1, new RectF(60, 0, 20, 50)), new Vector2(0.5f, 0.1f));
        var root = new SceneObject("Figure");
        var b = root.CreateChild("body_pos");
        b.LocalPosition = new Vector2(0.2f, 0.5f);
        b.LocalRotation = 30;
        // The negative x scale mirrors the body and whatever hangs under it, so the arm's 10°
        // counts backwards: 30 - 10 = 20 in the world. Rotations in the draw list have the
        // opposite sign, hence -20 there.
        b.LocalScale = new Vector2(-1, 1);
        b.AddComponent<SpriteRenderer>().Sprite = body;
        var a = b.CreateChild("rot_arm_front");
        a.LocalPosition = new Vector2(0.1f, 0.2f);
        a.LocalRotation = 10;
        var ar = a.AddComponent<SpriteRenderer>();
        ar.Sprite = arm;
        ar.Color = Color.Red;
        var off = root.CreateChild("Hidden").AddComponent<SpriteRenderer>();
        off.Sprite = arm;
        off.Enabled = false;
        return root;
    }

    [Fact]
    public void A_figure_redrawn_as_images_on_the_canvas_looks_as_it_did_in_the_world()
    {
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var template = BuildFigure();
        var inWorld = host.World.Instantiate(template);
        inWorld.LocalPosition = new Vector2(1, -1);
        host.Step();
        var world = host.LastDrawList.Commands.ToArray();
        // Left active, the world copy would be drawn again in the second frame and the canvas
        // count of 2 would fail.
        inWorld.SetActive(false);

        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var onCanvas = host.World.Instantiate(template, canvas);
        InterfaceFigure.Redraw(onCanvas);
        // With the camera at the origin, world point (1, -1) is 640 + 100 = 740 and 360 + 100 =
        // 460 in canvas pixels, so both copies should coincide.
        UILayout.SetCanvasPosition(onCanvas, new Vector2(740, 460));
        host.Step();
        var ui = host.LastDrawList.Commands.ToArray();

        Assert.Equal(2, world.Length);
        Assert.Equal(2, ui.Length);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(world[i].Region, ui[i].Region);
            Assert.Equal(world[i].Color, ui[i].Color);
            Assert.Equal(world[i].FlipX, ui[i].FlipX);
            Assert.Equal(world[i].Position.X, ui[i].Position.X, 3);
            Assert.Equal(world[i].Position.Y, ui[i].Position.Y, 3);
            Assert.Equal(world[i].Size.X, ui[i].Size.X, 3);
            Assert.Equal(world[i].Size.Y, ui[i].Size.Y, 3);
            Assert.Equal(world[i].Pivot.X, ui[i].Pivot.X, 3);
            Assert.Equal(world[i].Pivot.Y, ui[i].Pivot.Y, 3);
            Assert.Equal(world[i].Rotation, ui[i].Rotation, 3);
        }

        // The mirrored body turns its child the other way: 30° one way, then 10° back.
        Assert.Equal(-20, world[1].Rotation, 3);
        // The images must not catch the pointer. The old renderer stays on its object but switched
        // off, and a renderer that was already off gets no image.
        Assert.All(onCanvas.GetComponentsInChildrenList<Image>(), img => Assert.False(img.RaycastTarget));
        Assert.False(onCanvas.FindRequired("body_pos").GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Null(onCanvas.FindRequired("Hidden").GetComponent<Image>());
    }

    [Fact]
    public void A_redrawn_figure_animates_its_positions_in_canvas_pixels()
    {
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var figure = host.World.Instantiate(BuildFigure(), canvas);
        // Both keys hold the same value, so the sampled position does not depend on how far the
        // clip has played.
        var walk = new AnimationClip("walk", 1, loop: true)
            .Position("body_pos", new Key<Vector2>(0, new Vector2(0, 0.1f)), new Key<Vector2>(1, new Vector2(0, 0.1f)));
        var animator = figure.AddComponent<Animator>();
        animator.Controller = new AnimatorController().Add(walk);
        InterfaceFigure.Redraw(figure);
        host.Step();
        // 0.1 world units become 10 pixels, negated because canvas y runs down.
        Assert.Equal(new Vector2(0, -10), figure.FindRequired("body_pos").LocalPosition);
    }

    [Fact]
    public void A_redrawn_figure_swaps_sprites_and_colours_on_its_images()
    {
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var figure = host.World.Instantiate(BuildFigure(), canvas);
        var shut = new Sprite("arm_shut", new Vector2(20, 50), new TextureRegion(1, new RectF(80, 0, 20, 50)), new Vector2(0.5f, 0.1f));
        // Paths start below the object that holds the Animator. After the redraw these tracks have
        // to reach the Image components.
        var blink = new AnimationClip("blink", 1)
            .Sprite("body_pos/rot_arm_front", new Key<Sprite?>(0, shut))
            .Color("body_pos", new Key<Color>(0, Color.Red))
            .Alpha("body_pos/rot_arm_front", new Key<float>(0, 0.5f));
        figure.AddComponent<Animator>().Controller = new AnimatorController().Add(blink);
        InterfaceFigure.Redraw(figure);
        host.Step();

        var arm = figure.FindRequired("body_pos/rot_arm_front").GetComponent<Image>()!;
        Assert.Same(shut, arm.Sprite);
        Assert.Equal(0.5f, arm.Color.A, 3);
        Assert.Equal(Color.Red, figure.FindRequired("body_pos").GetComponent<Image>()!.Color);
    }
}

public class CanvasPlacementTests
{
    [Fact]
    public void Widgets_are_placed_by_canvas_point_and_by_world_point_through_the_camera()
    {
        var host = new HeadlessHost();
        var cam = host.World.CreateObject("Camera").AddComponent<Camera>();
        cam.Object.LocalPosition = new Vector2(1, 0);
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var map = canvas.CreateChild("Map");
        map.AddComponent<UIRect>().Centered(0, 0, 2000, 1000);
        // The scaled, centred parent means a canvas point has to be taken back through its
        // transform before it can become the button's local position.
        map.LocalScale = new Vector2(2, 2);
        var button = map.CreateChild("Stage").AddComponent<UIRect>().Place(10, 10, 50, 50, new Vector2(0.5f, 0.5f));

        UILayout.SetCanvasPosition(button.Object, new Vector2(100, 200));
        Assert.Equal(new Vector2(100, 200), UILayout.CanvasPositionOf(button.Object));

        UILayout.SetWorldPosition(button.Object, new Vector2(-2, 1.5f), cam);
        var world = UILayout.WorldPositionOf(button.Object, cam);
        Assert.Equal(-2, world.X, 4);
        Assert.Equal(1.5f, world.Y, 4);
        // The camera stands at (1, 0), so x is 640 + (-2 - 1) * 100 = 340 and y is 360 - 1.5 * 100
        // = 210.
        Assert.Equal(new Vector2(340, 210), UILayout.CanvasPositionOf(button.Object));
    }
}

internal static class ComponentListExtensions
{
    public static List<T> GetComponentsInChildrenList<T>(this SceneObject o) where T : class
    {
        var list = new List<T>();
        o.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
