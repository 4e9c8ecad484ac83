/*
 * Checks the list of draw commands that a frame produces from sprites and widgets: their order,
 * place, size, colour and fill. The tests build a small scene in a HeadlessHost, step it and read
 * LastDrawList, which must be read again after a further step to show a change in the scene. The
 * allocation test instead drives a DrawListBuilder directly. AddSprite and DrawnNames keep the
 * scenes short by giving each sprite an object of its own and reading the commands back as object
 * names.
 */
using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Tests.Engine;

public class DrawingTests
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// At one hundred pixels a unit, this sprite covers 1 by 0.5 world units before scaling.
    /// </summary>
    private readonly Sprite square = new("square", new Vector2(100, 50), TextureRegion.None, new Vector2(0.5f, 1f));

    private SpriteRenderer AddSprite(SceneObject parent, string name, int order = 0)
    {
        var o = parent.CreateChild(name);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = square;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Steps a frame first, so changes made since the last call show. The cast requires the source
    /// of every command to be a component.
    /// </summary>
    private List<string> DrawnNames()
    {
        host.Step();
        var names = new List<string>();
        foreach (var c in host.LastDrawList.Commands)
        {
            names.Add(((Component)c.Source!).Object.Name);
        }

        return names;
    }

    [Fact]
    public void World_sprites_map_through_the_camera_at_one_hundred_pixels_a_unit()
    {
        var cam = host.World.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.LocalPosition = new Vector2(1, 0);
        var root = host.World.CreateObject("Root");
        var r = AddSprite(root, "S");
        r.Object.LocalPosition = new Vector2(2, 1);
        r.Object.LocalScale = new Vector2(-2, 1);
        r.Object.LocalRotation = 90;
        r.Color = Color.Red;

        host.Step();
        var c = Assert.Single(host.LastDrawList.Commands.ToArray());

        // The sprite stands one unit right of the camera and one above it, which is 100 pixels
        // each way from the canvas centre at (640, 360). Canvas y grows downwards, so up is
        // subtracted.
        Assert.Equal(new Vector2(640 + 100, 360 - 100), c.Position);
        // The scale of -2 doubles the width from 100 to 200. Its sign moves into FlipX, so the
        // size stays positive.
        Assert.Equal(new Vector2(200, 50), c.Size);
        Assert.Equal(new Vector2(0.5f, 1f), c.Pivot);
        Assert.True(c.FlipX);
        // The sign turns because the y axis of the canvas points the other way.
        Assert.Equal(-90, c.Rotation);
        Assert.Equal(Color.Red, c.Color);
        // Goes back the other way: canvas point (740, 260) must give the sprite's world position
        // again.
        Assert.Equal(new Vector2(2, 1), cam.GetComponent<Camera>()!.CanvasToWorld(c.Position));
    }

    [Fact]
    public void Sprites_draw_by_group_order_then_own_order_then_tree_order()
    {
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var root = host.World.CreateObject("Root");
        var unitA = root.CreateChild("UnitA");
        unitA.AddComponent<SortingGroup>().SortingOrder = 5;
        AddSprite(unitA, "A-body", 10);
        AddSprite(unitA, "A-shadow", -1);
        var unitB = root.CreateChild("UnitB");
        unitB.AddComponent<SortingGroup>().SortingOrder = 2;
        AddSprite(unitB, "B-body", 100);
        AddSprite(root, "Ground", 0);
        AddSprite(root, "Sky", 0);
        AddSprite(root, "Top", 50);
        AddSprite(root, "Hidden").Object.SetActive(false);

        // A group competes with its surroundings by its own order alone: UnitB at 2 and UnitA at 5
        // fall between Sky at 0 and Top at 50. The 100 of B-body counts only inside its group, so
        // it still lies under Top.
        Assert.Equal(["Ground", "Sky", "B-body", "A-shadow", "A-body", "Top"], DrawnNames());

        // Moving a sibling changes who draws on top among equals.
        root.FindChild("Sky")!.SetAsFirstSibling();
        Assert.Equal(["Sky", "Ground", "B-body", "A-shadow", "A-body", "Top"], DrawnNames());
    }

    [Fact]
    public void Commands_of_a_static_layer_carry_it_and_no_others_do()
    {
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var background = host.World.CreateObject("Background");
        var layer = background.AddComponent<StaticLayer>();
        // Trees hangs below Hills and not directly below the layer, to show that the mark reaches
        // deeper descendants.
        AddSprite(AddSprite(background, "Hills", -90).Object, "Trees", -80);
        AddSprite(background, "Sky", -100);
        AddSprite(host.World.CreateObject("Unit"), "Body", 0);

        host.Step();
        var marks = host.LastDrawList.Commands.ToArray().Select(c => (((Component)c.Source!).Object.Name, c.Static)).ToArray();
        Assert.Equal([("Sky", layer), ("Hills", layer), ("Trees", layer), ("Body", (StaticLayer?)null)], marks);

        // Switched off, the layer draws as any other tree does.
        layer.Enabled = false;
        host.Step();
        Assert.All(host.LastDrawList.Commands.ToArray(), c => Assert.Null(c.Static));
    }

    [Fact]
    public void Sliced_sprites_keep_their_corners_and_solid_tint_materials_colour_the_shape()
    {
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var bar = new Sprite("bar", new Vector2(40, 20), new TextureRegion(3, new RectF(0, 0, 40, 20)), borders: new Borders(8, 4, 8, 4));
        var r = host.World.CreateObject("Bar").AddComponent<SpriteRenderer>();
        r.Sprite = bar;
        r.Size = new Vector2(2, 0.2f);
        var shadow = new Material("Shadow", solidTint: true, tintColor: new Color(0, 0, 0, 0.5f));
        r.Material = shadow;

        host.Step();
        var c = host.LastDrawList[0];
        // The size is given in units, so 2 by 0.2 becomes 200 by 20 pixels. The borders stay at
        // their source pixels and do not stretch with the width.
        Assert.Equal(new Vector2(200, 20), c.Size);
        Assert.Equal(new Borders(8, 4, 8, 4), c.Borders);
        Assert.Equal(3, c.Region.Texture);
        Assert.True(c.SolidTint);
        // The tint of the material is what reaches the command, with its alpha of one half.
        Assert.Equal(new Color(0, 0, 0, 0.5f), c.Color);
    }

    [Fact]
    public void Widgets_draw_after_the_world_canvas_by_canvas_in_tree_order()
    {
        host.World.CreateObject("Camera").AddComponent<Camera>();
        AddSprite(host.World.CreateObject("World"), "Hero", 1000);
        var top = host.World.CreateObject("TopCanvas");
        // This canvas is created first but has the higher order, so Cover must still come last.
        // Hero's order of 1000 does not lift it above any widget either.
        top.AddComponent<Canvas>().SortOrder = 10;
        top.CreateChild("Cover").AddComponent<Image>().Rect.Stretch();
        var main = host.World.CreateObject("MainCanvas");
        main.AddComponent<Canvas>();
        var panel = main.CreateChild("Panel");
        panel.AddComponent<Image>().Rect.Place(100, 50, 300, 200);
        var label = panel.CreateChild("Label").AddComponent<Text>();
        label.Value = "안녕";
        label.Rect.Stretch(10, 10, 10, 10);
        var gone = main.CreateChild("Gone");
        gone.AddComponent<Image>();
        gone.SetActive(false);

        Assert.Equal(["Hero", "Panel", "Label", "Cover"], DrawnNames());
        var text = host.LastDrawList[2];
        Assert.Equal(DrawKind.Text, text.Kind);
        Assert.Equal("안녕", text.Text);
        // The panel starts at (100, 50) and measures 300 by 200. Insets of 10 on each side leave
        // (110, 60) and 280 by 180.
        Assert.Equal(new RectF(110, 60, 280, 180), text.Bounds);
        // Stretched without insets, the cover takes the whole canvas.
        Assert.Equal(new RectF(0, 0, 1280, 720), host.LastDrawList[3].Bounds);
    }

    [Fact]
    public void Canvas_groups_fade_their_subtree_and_filled_images_pass_their_fill()
    {
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var group = canvas.CreateChild("Fade");
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var bar = group.CreateChild("Bar").AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = 1.7f;
        bar.Color = new Color(1, 1, 1, 0.8f);

        host.Step();
        var c = Assert.Single(host.LastDrawList.Commands.ToArray());
        // The group's alpha multiplies the image's own: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, c.Color.A, 5);
        Assert.Equal(FillMethod.Radial360, c.Fill);
        // The amount of 1.7 set above is cut to a full fill.
        Assert.Equal(1f, c.FillAmount);

        bar.FillAmount = 0;
        host.Step();
        // An empty fill yields no command at all, not one with a zero amount.
        Assert.Equal(0, host.LastDrawList.Count);
    }

    [Fact]
    public void A_warm_draw_list_builds_without_allocating()
    {
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var root = host.World.CreateObject("Root");
        for (var i = 0; i < 50; i++)
        {
            AddSprite(root, "S" + i, i % 7);
        }

        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 30; i++)
        {
            canvas.CreateChild("T" + i).AddComponent<Text>().Value = "label";
        }

        var list = new DrawList();
        var builder = new DrawListBuilder();
        // Two builds let the list and the builder reach their working size before the third is
        // measured. The assertions come after the second reading, so that their own allocations do
        // not count.
        builder.Build(host.World, list);
        builder.Build(host.World, list);
        var before = GC.GetAllocatedBytesForCurrentThread();
        builder.Build(host.World, list);
        var after = GC.GetAllocatedBytesForCurrentThread();

        // Fifty sprites and thirty texts: this proves that the measured build had real work to do.
        Assert.Equal(80, list.Count);
        Assert.Equal(0, after - before);
    }
}
