using System.Globalization;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Home;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>
/// The shop: a large panel with the page tabs, the player's jewels and items, and a scrolling row of
/// cards per page; each card shows the goods, their name and use, and the take button with its state.
/// </summary>
public static class ShopScreen
{
    /// <summary>The pages the shop table uses.</summary>
    public const int Pages = 1;

    private const float CardWidth = 200;
    private const float CardHeight = 380;
    private const float CardGap = 16;

    public static void BuildSystem(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<ShopSystem>();

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = ScreenKit.Dialog(ctx, o, 1160, 640);
        ScreenKit.Label(ScreenKit.Box(panel, "Title", 0, -280, 600, 56), "상점", 38, ColorPalette.ContentHighlight);
        var balance = ScreenKit.Label(ScreenKit.Box(panel, "Balance", 0, -222, 1080, 36), "", 20);
        var close = ScreenKit.Button(ctx, panel, "ButtonClose", "", 540, -280, 64, 64, SpritePalette.ButtonCircleRed);
        var x = ScreenKit.Box(close.Object, "Icon", 0, 0, 36, 36).AddComponent<Image>();
        x.Sprite = ctx.Sprite(SpritePalette.Close);
        x.RaycastTarget = false;

        var tabs = new Image[Pages];
        var scrolls = new ScrollView[Pages];
        for (var p = 1; p <= Pages; p++)
        {
            var tab = ScreenKit.Button(ctx, panel, "ButtonToggle" + p.ToString(CultureInfo.InvariantCulture), "무료", -460 + ((p - 1) * 160), -280, 150, 58, SpritePalette.ButtonRectanglePurple);
            tab.Object.FindRequired("Text").GetComponent<Text>()!.FontSize = 22;
            tabs[p - 1] = tab.Object.GetComponent<Image>()!;

            var scroll = ScreenKit.Box(panel, "Page" + p.ToString(CultureInfo.InvariantCulture), 0, 50, 1100, 420);
            var viewport = ScreenKit.Stretched(scroll, "Viewport");
            viewport.AddComponent<Image>().Color = new Engine.Rendering.Color(0, 0, 0, 0);
            var content = viewport.CreateChild("Content");
            content.AddComponent<UIRect>().Place(0, 0, 1100, 420);
            var view = scroll.AddComponent<ScrollView>();
            view.Horizontal = true;
            view.Vertical = false;
            scrolls[p - 1] = view;
        }

        var shop = o.AddComponent<ShopView>();
        shop.rootView = root;
        shop.toggleButtonImages = tabs;
        shop.tabOnSprite = ctx.Sprite(SpritePalette.ButtonRectangleBlue);
        shop.tabOffSprite = ctx.Sprite(SpritePalette.ButtonRectanglePurple);
        shop.toggleScrollViews = scrolls;
        shop.balanceText = balance;
        shop.makeCards = (content, count) => MakeCards(ctx, content, count);
    }

    // A row of cards, centred while they fit, scrolling when they do not.
    private static void MakeCards(ScreenBuildContext ctx, SceneObject content, int count)
    {
        CommonMethods.DestroyImmediateAllChild(content);
        var width = Math.Max(1100, (count * (CardWidth + CardGap)) + CardGap);
        content.GetComponent<UIRect>()!.Place(0, 0, width, 420);
        var start = ((width - ((count * (CardWidth + CardGap)) - CardGap)) / 2) + (CardWidth / 2);
        for (var k = 0; k < count; k++)
        {
            Card(ctx, content, k, start + (k * (CardWidth + CardGap)) - (width / 2));
        }
    }

    private static void Card(ScreenBuildContext ctx, SceneObject content, int k, float x)
    {
        var card = ScreenKit.Box(content, "Card" + (k + 1).ToString(CultureInfo.InvariantCulture), x, 0, CardWidth, CardHeight);
        ScreenKit.Panel(ctx, card, SpritePalette.PanelCard);
        var icon = ScreenKit.Box(card, "Goods", 0, -118, 100, 100).AddComponent<Image>();
        icon.RaycastTarget = false;
        var costIcon = ScreenKit.Box(card, "CostIcon", -70, -160, 30, 30).AddComponent<Image>();
        costIcon.RaycastTarget = false;

        // Free entries cost nothing: no currency icon.
        costIcon.Object.SetActive(false);
        var subject = ScreenKit.Label(ScreenKit.Box(card, "SubjectText", 0, -40, 188, 40), "", 22, ColorPalette.ContentHighlight);
        var info = ScreenKit.Label(ScreenKit.Box(card, "InfoText", 0, 38, 180, 100), "", 16);
        var button = ScreenKit.Button(ctx, card, "Button", "", 0, 134, 176, 78, SpritePalette.ButtonRectangleRed);
        var buttonText = button.Object.FindRequired("Text").GetComponent<Text>()!;
        buttonText.Rect.Stretch(0, 6, 0, 38);
        buttonText.FontSize = 24;

        // The label takes the button's own light tint (light red on red, light purple on purple): a broad dark
        // outline keeps it readable on its button.
        buttonText.OutlineWidth = 4;
        // A cooling entry shows the whole seconds left: one line, sized to fit the button.
        var cost = ScreenKit.Label(ScreenKit.Stretched(button.Object, "CostText"), "", 18);
        cost.Wrap = false;
        cost.Rect.Stretch(0, 38, 0, 6);
        var view = card.AddComponent<ShopButtonView>();
        view.subjectText = subject;
        view.infoText = info;
        view.costIcon = costIcon;
        view.goodsIcon = icon;
        view.button = button;
        view.buttonImage = button.Object.GetComponent<Image>();
        view.buttonText = buttonText;
        view.costText = cost;
    }
}
