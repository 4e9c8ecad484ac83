/*
 * Checks how taps, drags and clicks by path find their way to buttons and click areas on a canvas.
 * xUnit builds a new instance for each test, so the constructor supplies a fresh host, canvas and
 * click list. AddButton makes the usual target, and its listener writes the button's name into the
 * list. What is drawn last gets the pointer first, so sibling order and canvas sort order decide
 * most outcomes.
 */
using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Tests.Engine;

public class PointerTests
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject canvas;
    private readonly List<string> clicks = [];

    public PointerTests()
    {
        canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Builds an image that catches the pointer, a button on the same object and a text child
    /// stretched over all of it. The text lies on top, so a tap anywhere on the button meets the
    /// label first.
    /// </summary>
    private Button AddButton(SceneObject parent, string name, float x, float y)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<Image>().Rect.Place(x, y, 200, 80);
        var b = o.AddComponent<Button>();
        b.AddListener(() => clicks.Add(name));
        var label = o.CreateChild("Label").AddComponent<Text>();
        label.Value = name;
        label.Rect.Stretch();
        return b;
    }

    [Fact]
    public void Clicking_a_button_by_path_runs_its_listeners_once_through_its_label()
    {
        AddButton(canvas, "ButtonStart", 100, 100);
        // True means the click reached the button through the same hit test as a tap; a covered
        // button gives false.
        Assert.True(host.Click("Canvas/ButtonStart"));
        Assert.Equal(["ButtonStart"], clicks);

        // The label does not catch the pointer, so tapping it reaches the button.
        host.Tap(new Vector2(150, 120));
        Assert.Equal(["ButtonStart", "ButtonStart"], clicks);
        Assert.Equal("ButtonStart", host.GetText("Canvas/ButtonStart"));
    }

    [Fact]
    public void A_panel_drawn_over_a_button_swallows_the_tap_until_it_is_hidden()
    {
        AddButton(canvas, "ButtonStart", 100, 100);
        var cover = canvas.CreateChild("Popup");
        var image = cover.AddComponent<Image>();
        image.Rect.Stretch();
        // Full transparency does not let the pointer through: the invisible panel still takes the
        // tap.
        image.Color = Color.Clear;

        Assert.False(host.Click("Canvas/ButtonStart"));
        Assert.Empty(clicks);

        // Drawn before the button (earlier sibling), the panel no longer covers it.
        cover.SetAsFirstSibling();
        Assert.True(host.Click("Canvas/ButtonStart"));
        Assert.Equal(["ButtonStart"], clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_covers_a_lower_one_whatever_the_scene_order()
    {
        AddButton(canvas, "Button", 100, 100);
        // The second canvas is created later and would otherwise be drawn on top; the higher sort
        // order outweighs that.
        canvas.GetComponent<Canvas>()!.SortOrder = 1;
        var under = host.World.CreateObject("Under");
        under.AddComponent<Canvas>().SortOrder = 0;
        under.CreateChild("Block").AddComponent<Image>().Rect.Stretch();

        Assert.True(host.Click("Canvas/Button"));

        var over = host.World.CreateObject("Over");
        over.AddComponent<Canvas>().SortOrder = 2;
        over.CreateChild("Block").AddComponent<Image>().Rect.Stretch();
        Assert.False(host.Click("Canvas/Button"));
        Assert.Equal(["Button"], clicks);
    }

    [Theory]
    [InlineData("not interactable", false)]
    [InlineData("group not interactable", false)]
    [InlineData("group lets the pointer through", true)]
    public void Switched_off_buttons_do_not_react(string how, bool clickableFromCode)
    {
        var group = canvas.CreateChild("Group");
        var cg = group.AddComponent<CanvasGroup>();
        var button = AddButton(group, "Button", 100, 100);
        switch (how)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "group not interactable":
                cg.Interactable = false;
                break;
            default:
                cg.BlocksRaycasts = false;
                break;
        }

        host.Click("Canvas/Group/Button");
        // Checked before the button is clicked from code, because in the pass-through case that
        // later call succeeds and adds an entry. BlocksRaycasts hides the button from the pointer
        // alone, while either Interactable flag makes Click itself refuse and return false.
        Assert.Empty(clicks);
        Assert.Equal(clickableFromCode, button.Click());
    }

    [Fact]
    public void A_press_that_moves_off_the_button_before_release_is_not_a_click()
    {
        AddButton(canvas, "A", 100, 100);
        AddButton(canvas, "B", 400, 100);
        var area = canvas.CreateChild("Area");
        area.AddComponent<Image>().Rect.Place(700, 100, 100, 100);
        var tapped = new List<Vector2>();
        area.AddComponent<PointerClickArea>().Clicked += e => tapped.Add(e.Position);

        // The press lands on A and the release on B. Neither gets a click, as both ends have to
        // fall on the same target.
        host.Drag(new Vector2(150, 140), new Vector2(450, 140), frames: 3);
        Assert.Empty(clicks);

        host.Tap(new Vector2(750, 150));
        Assert.Equal([new Vector2(750, 150)], tapped);
    }

    [Fact]
    public void Listeners_added_during_a_click_run_from_the_next_click()
    {
        var button = AddButton(canvas, "Button", 100, 100);
        var extra = 0;
        // The first click runs this listener, which adds a counter that has to wait. The second
        // click runs that counter once and adds another that waits in turn, so the total is 1 and
        // not 2.
        button.AddListener(() => button.AddListener(() => extra++));
        host.Click("Canvas/Button");
        Assert.Equal(0, extra);
        host.Click("Canvas/Button");
        Assert.Equal(1, extra);
    }

    [Fact]
    public void Clicking_a_path_that_does_not_exist_or_is_hidden_says_which()
    {
        var b = AddButton(canvas, "Button", 100, 100);
        // A wrong path and an inactive target raise different exceptions, so a failing script can
        // tell them apart; being covered is no error and merely returns false.
        var missing = Assert.Throws<KeyNotFoundException>(() => host.Click("Canvas/Nope"));
        Assert.Contains("Canvas/Nope", missing.Message);
        b.Object.SetActive(false);
        var hidden = Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Button"));
        Assert.Contains("not active", hidden.Message);
    }
}
