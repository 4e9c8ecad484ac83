/*
 * Builds the objects of the costume collection screen and attaches the components that run it.
 * Build makes the frame and its view, hands the view a card factory and the portrait list, then
 * adds the purchase card and the result dialog. Owned-costume cards are not made here: the view
 * gets a delegate that calls Card whenever one is wanted.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Progression;
using static Glimmerwright.Content.Screens.ProgressionScreenKit;

namespace Glimmerwright.Content.Screens;

/// <summary>The costume collection (the purchase card, then a card per owned costume) and the purchase result.</summary>
public static class CostumeScreen
{
    public const string NAME = "CostumeView";
    /// <summary>
    /// Sizes the frame's list, both kinds of card and their subject bars together; the fixed
    /// offsets inside the cards do not follow it.
    /// </summary>
    public const float CardWidthCostume = 400;

    public static void System(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<CostumeSystem>();

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        var frame = Frame(ctx, o, "의상", ["의상"], 3, CardWidthCostume);
        var view = o.AddComponent<CostumeView>();
        frame.Give(ctx, view);
        // The lambda keeps ctx, so cards can still be built after Build has returned.
        view.contentPrefab = parent => Card(ctx, parent);
        for (var idx = 1; idx <= FigureCatalog.CostumeCount; idx++)
        {
            // Costumes count from 1 but the list from 0, so in a list that starts empty costume
            // 3's portrait lands at index 2.
            view.contentIcons.Add(ctx.Sprite(FigureCatalog.CostumePortrait(idx)));
        }

        // Built at once, so it precedes cards added to this content later.
        PurchaseCard(ctx, frame.Lists[0].FindRequired("Viewport/Content"));
        ResultDialog(ctx, o.CreateChild("CostumePurchaseResultView"));
    }

    public static CostumeButtonView Card(ScreenBuildContext ctx, SceneObject parent)
    {
        // The class name is required, because this class's own Card hides the statically imported
        // one.
        var (card, background) = ProgressionScreenKit.Card(ctx, parent, "Card", CardWidthCostume);
        var v = card.AddComponent<CostumeButtonView>();
        v.backgoundImage = background;
        (v.subjectBackImage, v.subjectText) = Subject(card, CardWidthCostume);
        v.subjectBackImage.Color = ColorPalette.ContentThick;
        var back = Icon(ctx, card, "IconBack", SpritePalette.BackDefault, -130, 18, 120);
        // Icon and grade frame are children of the 120 backing and move with it: the 112 icon
        // leaves a rim of 4, and the 124 frame, created last, reaches 2 beyond each edge.
        v.icon = Icon(ctx, back.Object, "Icon", null, 0, 0, 112);
        v.iconForwardImage = Icon(ctx, back.Object, "IconForward", ScreenArt.GradeFrame(3), 0, 0, 124);
        v.infoText = Block(card, "InfoText", 150, 60, 236, 70, 19);
        (v.equipmentButton, v.equipmentButtonImage, v.equipmentText) = CardButton(ctx, card, "ButtonEquipment", 68, 56, 220, 52, 20);
        return v;
    }

    private static void PurchaseCard(ScreenBuildContext ctx, SceneObject content)
    {
        var (card, _) = ProgressionScreenKit.Card(ctx, content, "PurchaseCard", CardWidthCostume);
        var (back, label) = Subject(card, CardWidthCostume);
        back.Color = ColorPalette.ContentThick;
        label.Value = "의상 구매";
        Icon(ctx, card, "Icon", ScreenArt.IconCostume, -130, 18, 112);
        Block(card, "InfoText", 150, 56, 236, 70, 17).Value = "무작위 의상 하나의 레벨이 오릅니다.";
        var buy = CardButton(ctx, card, "ButtonBuy", 68, 50, 220, 64, 20);
        buy.Label.Value = "구매하기";
        var (cost, _) = Price(ctx, buy.Button, SpritePalette.Jewel, 64);
        // Written once during the build, so the label does not follow a later change of cost.
        cost.Value = Number(Data.DataTable.COSTUME_BUY_JEWEL_COST);
    }

    private static void ResultDialog(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = Dialog(ctx, o, "의상 구매", 520, 460);
        // Shares its centre with the icon backing and is created before it, so the burst lies
        // behind.
        Icon(ctx, panel, "GoodEffect", ScreenArt.BurstGood, 0, -40, 280);
        var back = Icon(ctx, panel, "IconBack", SpritePalette.BackDefault, 0, -40, 160);
        var icon = Icon(ctx, back.Object, "Icon", null, 0, 0, 150);
        var name = ScreenKit.Label(ScreenKit.Box(panel, "DisplayText", 0, 74, 460, 44), "", 30, ColorPalette.ContentHighlight);
        var info = ScreenKit.Label(ScreenKit.Box(panel, "InfoText", 0, 116, 460, 36), "", 24);
        ScreenKit.Button(ctx, panel, "ButtonEquipment", "장착하기", 0, 180, 240, 60, SpritePalette.ButtonRectangleGreen);
        var view = o.AddComponent<CostumePurchaseResultView>();
        view.rootView = root;
        view.displayText = name;
        view.infoText = info;
        view.icon = icon;
    }
}
