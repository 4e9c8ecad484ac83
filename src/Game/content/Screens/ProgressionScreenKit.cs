using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Progression;

namespace Glimmerwright.Content.Screens;

/// <summary>
/// The frame every progression screen shares (a full-screen backdrop, a header with the title, the count line and
/// the close button, a row of tabs, one scrolling card grid per tab) and the pieces their cards are made of.
/// </summary>
public static class ProgressionScreenKit
{
    public const float CardWidth = 600;
    public const float CardHeight = 196;
    /// <summary>
    /// A spell or mercenary card's stat columns, from the card's left edge: the current block (each stat named, wide
    /// enough for the longest line at the body size) and beside it the next level's figures, both clear of the icon on
    /// the left and of the buttons on the right (150 wide, 10 from the edge).
    /// </summary>
    public const float InfoLeft = 124;
    public const float InfoWidth = 218;
    public const float NextLeft = 346;
    public const float NextWidth = 92;
    public const float StatSize = 20;

    public static readonly Color Backdrop = Color.FromHex("#170c22");
    public static readonly Color CardColor = Color.FromHex("#3b2650");
    public static readonly Color Muted = Color.FromHex("#b9a9cf");

    /// <summary>What <see cref="Frame"/> made.</summary>
    public sealed record FrameParts(SceneObject Root, Text Total, List<Image> Tabs, List<SceneObject> Lists, SceneObject Header)
    {
        /// <summary>Hands the frame's widgets to the screen.</summary>
        public void Give<T>(ScreenBuildContext ctx, ProgressionView<T> view) where T : ProgressionView<T>
        {
            view.rootView = Root;
            view.totalText = Total;
            view.toggleButtonImages = Tabs;
            view.toggleScrollViews = Lists;
            view.tabOnSprite = ctx.Sprite(SpritePalette.ButtonRectangleBlue);
            view.tabOffSprite = ctx.Sprite(SpritePalette.ButtonRectanglePurple);
        }
    }

    /// <summary>
    /// The screen's root: "RootView" with "Header" (title, "TotalText", "ButtonClose"), "Tabs" ("ButtonToggle1", ...) and
    /// "ScrollView1", ... each holding "Viewport/Content" laid out as a grid of <paramref name="columns"/> cards.
    /// </summary>
    public static FrameParts Frame(ScreenBuildContext ctx, SceneObject o, string title, IReadOnlyList<string> tabs, int columns = 2, float cardWidth = CardWidth, float cardHeight = CardHeight)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Stretched(o, "RootView");
        ScreenKit.Blocker(root, Backdrop);
        var header = ScreenKit.Box(root, "Header", 0, -318, 1280, 84);
        ScreenKit.Panel(ctx, header, SpritePalette.PanelHeader);
        ScreenKit.Label(ScreenKit.Box(header, "Title", -470, 0, 300, 60), title, 36, ColorPalette.ContentHighlight, TextAlignment.MiddleLeft);
        var total = ScreenKit.Label(ScreenKit.Box(header, "TotalText", 60, 0, 640, 56), "", 28, ColorPalette.ContentNomal);
        var close = ScreenKit.Button(ctx, header, "ButtonClose", "", 580, 0, 72, 64, SpritePalette.ButtonCircleRed);
        Icon(ctx, close.Object, "Icon", SpritePalette.Close, 0, 0, 40);
        var tabRow = ScreenKit.Box(root, "Tabs", 0, -242, 1240, 56);
        var images = new List<Image>();
        var lists = new List<SceneObject>();
        var tabWidth = 220f;
        var left = -620 + (tabWidth / 2);
        // A screen of one list needs no tab: the list takes the tab row's room.
        if (tabs.Count == 1)
        {
            tabRow.SetActive(false);
            lists.Add(List(root, "ScrollView1", columns, cardWidth, cardHeight, wide: true));
            return new FrameParts(root, total, images, lists, header);
        }

        for (var n = 1; n <= tabs.Count; n++)
        {
            var tab = ScreenKit.Button(ctx, tabRow, "ButtonToggle" + Number(n), tabs[n - 1], left + ((n - 1) * (tabWidth + 12)), 0, tabWidth, 52, SpritePalette.ButtonRectanglePurple);
            tab.Object.FindRequired("Text").GetRequiredComponent<Text>().FontSize = 26;
            images.Add(tab.Object.GetRequiredComponent<Image>());
            lists.Add(List(root, "ScrollView" + Number(n), columns, cardWidth, cardHeight));
        }

        return new FrameParts(root, total, images, lists, header);
    }

    /// <summary>A scroll view under the tabs with "Viewport/Content" as a card grid.</summary>
    public static SceneObject List(SceneObject root, string name, int columns, float cardWidth, float cardHeight, bool wide = false)
    {
        var scroll = wide ? ScreenKit.Box(root, name, 0, 34, 1240, 592) : ScreenKit.Box(root, name, 0, 62, 1240, 536);
        var viewport = ScreenKit.Stretched(scroll, "Viewport");
        viewport.AddComponent<Mask>();

        // An invisible plate under the cards, so a drag or the wheel anywhere over the list (the gaps too) scrolls it.
        viewport.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var content = viewport.CreateChild("Content");
        content.AddComponent<UIRect>().Place(0, 0, 1240, 0);
        var grid = content.AddComponent<LayoutGroup>();
        grid.Direction = LayoutDirection.Grid;
        grid.Columns = columns;
        var spacing = columns > 1 ? (1240 - 16 - (columns * cardWidth)) / (columns - 1) : 0;
        grid.Spacing = new Vector2(spacing, 12);
        grid.Padding = new Borders(8, 6, 8, 12);
        grid.CellSize = new Vector2(cardWidth, cardHeight);
        var view = scroll.AddComponent<ScrollView>();
        view.Viewport = viewport.GetRequiredComponent<UIRect>();
        view.Content = content.GetRequiredComponent<UIRect>();
        return scroll;
    }

    /// <summary>A card's plate, sized by the grid.</summary>
    public static (SceneObject Card, Image Background) Card(ScreenBuildContext ctx, SceneObject parent, string name, float width = CardWidth, float height = CardHeight)
    {
        var card = parent.CreateChild(name);
        card.AddComponent<UIRect>().Place(0, 0, width, height);
        var background = ScreenKit.Panel(ctx, card, SpritePalette.PanelCard);
        background.Color = CardColor;
        return (card, background);
    }

    /// <summary>The card's title strip across its top: its back image and its label.</summary>
    public static (Image Back, Text Label) Subject(SceneObject card, float width, float height = 38, float y = 0)
    {
        var strip = card.CreateChild("SubjectBack");
        strip.AddComponent<UIRect>().Place(10, 8 + y, width - 20, height);
        var back = strip.AddComponent<Image>();
        back.RaycastTarget = false;
        var label = ScreenKit.Label(ScreenKit.Stretched(strip, "SubjectText"), "", 24, ColorPalette.ContentNomal);
        return (back, label);
    }

    /// <summary>A multi-line text block anchored at the card's top-left corner.</summary>
    public static Text Block(SceneObject card, string name, float x, float y, float width, float height, float size = 17, Color? color = null)
    {
        var o = card.CreateChild(name);
        o.AddComponent<UIRect>().Place(x, y, width, height);
        var text = ScreenKit.Label(o, "", size, color ?? ColorPalette.ContentNomal, TextAlignment.UpperLeft);
        text.OutlineWidth = 1;
        return text;
    }

    /// <summary>An image centred at (x, y) from the parent's centre.</summary>
    public static Image Icon(ScreenBuildContext ctx, SceneObject parent, string name, string? sprite, float x, float y, float size)
    {
        var image = ScreenKit.Box(parent, name, x, y, size, size).AddComponent<Image>();
        image.Sprite = sprite is null ? null : ctx.Sprite(sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A card button with a label "Text" (and, with a cost icon, a "Cost" line and "CostIcon" under it).</summary>
    public static (Button Button, Image Image, Text Label) CardButton(ScreenBuildContext ctx, SceneObject card, string name, float x, float y, float width, float height, float labelSize = 22)
    {
        var button = ScreenKit.Button(ctx, card, name, "", x, y, width, height, SpritePalette.ButtonRectangleGreen);
        var label = button.Object.FindRequired("Text").GetRequiredComponent<Text>();
        label.FontSize = labelSize;
        return (button, button.Object.GetRequiredComponent<Image>(), label);
    }

    /// <summary>The price line inside a button: an icon and the number, below the label.</summary>
    public static (Text Cost, Image Icon) Price(ScreenBuildContext ctx, Button button, string iconSprite, float height)
    {
        var label = button.Object.FindRequired("Text").GetRequiredComponent<UIRect>();
        label.Stretch(0, 4, 0, height * 0.45f);
        var costIcon = Icon(ctx, button.Object, "CostIcon", iconSprite, -44, height * 0.22f, 24);
        var cost = ScreenKit.Label(ScreenKit.Box(button.Object, "Cost", 14, height * 0.22f, 110, 26), "", 20, ColorPalette.ContentHighlight);
        return (cost, costIcon);
    }

    /// <summary>A star row "Stars" of <paramref name="count"/> star images from (x, y) at the parent's top-left.</summary>
    public static SceneObject Stars(ScreenBuildContext ctx, SceneObject parent, float x, float y, int count = 5, float size = 22)
    {
        var stars = parent.CreateChild("Stars");
        stars.AddComponent<UIRect>().Place(x, y, count * size, size);
        for (var i = 0; i < count; i++)
        {
            var star = stars.CreateChild("Star" + Number(i + 1));
            star.AddComponent<UIRect>().Place(i * size, 0, size, size);
            var image = star.AddComponent<Image>();
            image.Sprite = ctx.Sprite(ScreenArt.Star);
            image.RaycastTarget = false;
        }

        return stars;
    }

    /// <summary>
    /// A dialog on top of its screen: <paramref name="o"/> holds "RootView" (a dim over the screen and a centred
    /// "Panel" with "Title" and "ButtonClose").
    /// </summary>
    public static (SceneObject Root, SceneObject Panel) Dialog(ScreenBuildContext ctx, SceneObject o, string title, float width, float height)
    {
        var (root, panel) = ScreenKit.Dialog(ctx, o, width, height);
        ScreenKit.Label(ScreenKit.Box(panel, "Title", 0, (-height / 2) + 42, width - 140, 50), title, 32, ColorPalette.ContentHighlight);
        var close = ScreenKit.Button(ctx, panel, "ButtonClose", "", (width / 2) - 44, (-height / 2) + 44, 60, 56, SpritePalette.ButtonCircleRed);
        Icon(ctx, close.Object, "Icon", SpritePalette.Close, 0, 0, 34);
        return (root, panel);
    }

    public static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
