/*
 * Checks that a scrolling list and a layout group put their children where the arithmetic says, by
 * playing simulated input and frames through a headless host. The ScrollViewTests constructor
 * builds a 300 by 400 viewport over ten buttons stacked 1000 high. Its tests then drag, wheel, tap
 * or step, and read back the content's position and the clicked list. Most go through the host's
 * gesture helpers, while tests that need an unfinished gesture feed single pointer events through
 * Send. LayoutGroupTests needs no input: it builds cards, calls Rebuild and compares positions and
 * size.
 */
using System.Numerics;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Tests.Engine;

public class ScrollViewTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host, the list and the
    /// clicks start fresh. At 0.02 seconds a frame, five frames cover a tenth of a second.
    /// </summary>
    private readonly HeadlessHost host = new(0.02f);
    private readonly ScrollView scroll;
    private readonly UIRect content;
    private readonly List<int> clicked = [];

    public ScrollViewTests()
    {
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.CreateChild("List");
        root.AddComponent<UIRect>().Place(100, 100, 300, 400);
        var viewport = root.CreateChild("Viewport");
        viewport.AddComponent<Image>().Rect.Stretch();
        var c = viewport.CreateChild("Content");
        content = c.AddComponent<UIRect>();
        // Anchored to the viewport's top edge and pivoted at its own top, the content has Y 0 when
        // the list is at its start and a negative Y once scrolled. The X anchors span the
        // viewport, so a SizeDelta X of 0 means the same width. The Y anchors coincide, so 1000 is
        // the real height and the scroll range is 1000 - 400 = 600.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(0, 1000);
        for (var i = 0; i < 10; i++)
        {
            var item = c.CreateChild("Item" + i);
            item.AddComponent<Image>().Rect.Place(0, i * 100, 300, 100);
            // A for loop has one shared variable that the listeners would capture. Without this
            // copy, a click on any item would add 10, the value left after the loop.
            var index = i;
            item.AddComponent<Button>().AddListener(() => clicked.Add(index));
        }

        scroll = root.AddComponent<ScrollView>();
    }

    /// <summary>
    /// The centre of the viewport, which spans 100 to 400 across and 100 to 500 down, so gestures
    /// begin over the list.
    /// </summary>
    private static Vector2 Middle => new(250, 300);

    [Fact]
    public void Dragging_moves_the_content_and_stops_at_either_end()
    {
        // The normalized position runs from 1 at the top to 0 at the end. After 200 of the 600
        // units it is 1 - 200/600, about 0.667.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        // With inertia on, the content could glide on after the release and the exact distances
        // below would not hold.
        scroll.Inertia = false;

        host.Drag(Middle, Middle - new Vector2(0, 200));
        Assert.Equal(-200, content.AnchoredPosition.Y, 3);
        Assert.Equal(1 - (200f / 600f), scroll.VerticalNormalizedPosition, 3);

        // Starting from -200, a further 900 up would give -1100, which is held at -600. The 40
        // units sideways must leave X at 0.
        host.Drag(Middle, Middle - new Vector2(40, 900));
        Assert.Equal(new Vector2(0, -600), content.AnchoredPosition);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);

        host.Drag(Middle, Middle + new Vector2(0, 900));
        Assert.Equal(0, content.AnchoredPosition.Y);
        // The drags were pressed and released with the pointer down on the list, yet none of them
        // may count as a click on an item.
        Assert.Empty(clicked);
    }

    [Fact]
    public void A_flick_glides_and_slows_and_stop_movement_halts_it()
    {
        // Spreading the movement over five frames gives the list a motion from which a release
        // speed can follow.
        host.Drag(Middle, Middle - new Vector2(0, 100), frames: 5);
        var released = content.AnchoredPosition.Y;
        host.RunFrames(5);
        var gliding = content.AnchoredPosition.Y;
        // Scrolling towards the end makes Y more negative, so a smaller value means the content
        // kept moving after the release.
        Assert.True(gliding < released);
        var speed = scroll.Velocity.Y;
        host.RunFrames(5);
        // The velocity is negative in this direction, so magnitudes are compared to show the
        // slowing.
        Assert.True(MathF.Abs(scroll.Velocity.Y) < MathF.Abs(speed));

        scroll.StopMovement();
        var stopped = content.AnchoredPosition.Y;
        host.RunFrames(5);
        Assert.Equal(stopped, content.AnchoredPosition.Y);
    }

    [Fact]
    public void The_glide_runs_on_real_time_while_the_game_is_paused()
    {
        // With a scale of 0 game time stands still, so a glide fed by game time would leave the
        // content where it was released.
        host.World.Time.TimeScale = 0;
        host.Drag(Middle, Middle - new Vector2(0, 100), frames: 5);
        var released = content.AnchoredPosition.Y;
        host.RunFrames(3);
        Assert.True(content.AnchoredPosition.Y < released);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_within_the_limits()
    {
        host.Wheel(Middle, -2);
        // Two notches move the content 80, so one notch is worth 40. Five notches back would reach
        // -80 + 200 = 120, which is held at 0.
        Assert.Equal(-80, content.AnchoredPosition.Y);
        host.Wheel(Middle, 5);
        Assert.Equal(0, content.AnchoredPosition.Y);

        // Outside the list the wheel does nothing to it.
        host.Wheel(new Vector2(900, 300), -2);
        Assert.Equal(0, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Items_scrolled_out_of_the_viewport_cannot_be_tapped_and_visible_ones_can()
    {
        // Item 5 lies below the 400-pixel viewport until scrolled up; only the mask keeps the tap off it.
        host.Tap(new Vector2(250, 100 + 550));
        Assert.Empty(clicked);

        // Setting the position directly needs no gesture. At -600, Item9 (900 to 1000 within the
        // content) lies at 300 to 400 in the viewport and can be clicked.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(-600, content.AnchoredPosition.Y);
        Assert.True(host.Click("Canvas/List/Viewport/Content/Item9"));
        Assert.Equal([9], clicked);
    }

    /// <summary>
    /// The expected Y is the viewport height less the content height, never above 0. A height of
    /// 700 gives 400 - 700 = -300, 150 fits entirely and gives 0, and 1000 leaves the old limit of
    /// -600.
    /// </summary>
    [Theory]
    [InlineData(700, -300)]
    [InlineData(150, 0)]
    [InlineData(1000, -600)]
    public void Content_that_shrinks_while_scrolled_to_the_end_is_pulled_back_over_the_viewport(float newHeight, float expectedY)
    {
        scroll.Inertia = false;
        host.Drag(Middle, Middle - new Vector2(0, 900));
        Assert.Equal(-600, content.AnchoredPosition.Y, 3);

        // Items filtered out of the list: the content shrinks under a still list.
        content.SizeDelta = new Vector2(0, newHeight);
        // One frame with no input has to be enough, so the limits are applied during the step and
        // not only while dragging.
        host.Step();

        Assert.Equal(expectedY, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Reused by Send, which must clear it first, or earlier pointer events would be delivered
    /// again.
    /// </summary>
    private readonly InputFrame frame = new();

    /// <summary>
    /// Steps the world directly with exactly one pointer event, which lets a test leave a press
    /// without its release.
    /// </summary>
    private void Send(PointerAction action, Vector2 at)
    {
        frame.Clear();
        frame.Pointer.Add(new PointerInput(action, at));
        host.World.Step(0.02f, frame);
    }

    [Fact]
    public void A_press_whose_release_was_lost_ends_the_drag_when_the_next_press_comes()
    {
        Send(PointerAction.Down, Middle);
        Send(PointerAction.Move, Middle - new Vector2(0, 50));
        Assert.True(scroll.IsDragging);

        // The release happened outside the window and never arrived.
        Send(PointerAction.Down, new Vector2(1000, 600));

        Assert.False(scroll.IsDragging);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_closed_in_the_middle_of_a_drag_is_left_alone_by_the_rest_of_it(bool destroyed)
    {
        Send(PointerAction.Down, Middle);
        Send(PointerAction.Move, Middle - new Vector2(0, 50));
        Assert.True(scroll.IsDragging);
        // Taken after the first move, so the later move and release would show up as a change if
        // the closed list still followed them.
        var heldAt = content.AnchoredPosition;

        if (destroyed)
        {
            scroll.Object.DestroyImmediate();
        }
        else
        {
            scroll.Object.SetActive(false);
        }

        Send(PointerAction.Move, Middle - new Vector2(0, 150));
        Send(PointerAction.Up, Middle - new Vector2(0, 200));

        Assert.Equal(heldAt, content.AnchoredPosition);
        // Only the deactivated list can come back, and when it does it must not resume the old
        // drag.
        if (!destroyed)
        {
            scroll.Object.SetActive(true);
            Assert.False(scroll.IsDragging);
        }
    }

    [Fact]
    public void Content_smaller_than_the_viewport_stays_at_the_top()
    {
        content.SizeDelta = new Vector2(0, 150);
        // Applies the new size at once, without waiting for a frame. Content 150 high in a 400
        // viewport leaves no range, and the normalized position is then expected to be 1.
        scroll.Clamp();
        host.Drag(Middle, Middle - new Vector2(0, 200));
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }
}

public class LayoutGroupTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Cards are 100 by 50. Vertically, each starts 50 + 10 below the last, giving 5, 65 and 125,
    /// and the height becomes 125 + 50 + 10 = 185 while the width stays 220. Horizontally, the step
    /// is 100 + 12, and the width becomes 234 + 100 + 12 = 346. In a two-column grid the third card
    /// wraps to 10,65, giving 234 by 125.
    /// </summary>
    [Theory]
    [InlineData(LayoutDirection.Vertical, 1, "10,5 10,65 10,125", 220, 185)]
    [InlineData(LayoutDirection.Horizontal, 1, "10,5 122,5 234,5", 346, 300)]
    [InlineData(LayoutDirection.Grid, 2, "10,5 122,5 10,65", 234, 125)]
    public void Children_line_up_in_sibling_order_and_the_content_grows_to_hold_them(LayoutDirection direction, int columns, string expected, float width, float height)
    {
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var content = canvas.CreateChild("Content");
        content.AddComponent<UIRect>().Place(0, 0, 220, 300);
        for (var i = 0; i < 4; i++)
        {
            content.CreateChild("Card" + i).AddComponent<UIRect>().SizeDelta = new Vector2(100, 50);
        }

        // An inactive card takes no slot, so Card2 is expected directly after Card0 with no gap.
        content.FindRequired("Card1").SetActive(false);
        var layout = content.AddComponent<LayoutGroup>();
        layout.Direction = direction;
        layout.Columns = columns;
        layout.Padding = new Borders(10, 5, 12, 10);
        layout.Spacing = new Vector2(12, 10);
        layout.Rebuild();

        var placed = string.Join(" ", new[] { "Card0", "Card2", "Card3" }.Select(n =>
        {
            // The content sits at 0,0 on the canvas, so canvas positions equal positions inside
            // the content.
            var r = content.FindRequired(n).GetComponent<UIRect>()!.CanvasRect;
            return $"{r.X},{r.Y}";
        }));
        Assert.Equal(expected, placed);
        var size = content.GetComponent<UIRect>()!.Size;
        Assert.Equal(new Vector2(width, height), size);
    }
}
