/*
 * Assembles the stat training screen as a tree of scene objects and hands the view component the
 * references it works with. Build lays out a two-tab frame, stores two card factories in the view,
 * collects the stat icons, puts a header card into each tab's list and finishes with the reset
 * dialog in a child object. TrainingCard and TotalCard run when the stored delegates are invoked,
 * so the captured ScreenBuildContext has to stay usable after Build returns. Stat names, values
 * and icons start out blank on the cards.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Progression;
using static Glimmerwright.Content.Screens.ProgressionScreenKit;

namespace Glimmerwright.Content.Screens;

/// <summary>The special-stat screen (training with the reset in its header card; the breakdown tab) and the reset confirmation.</summary>
public static class SpecialStatScreen
{
    public const string NAME = "SpecialStatView";
    /// <summary>
    /// Passed to Frame as well as to the header, training and total cards, so changing it here
    /// keeps them in step.
    /// </summary>
    public const float StatCardHeight = 176;

    public static void System(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<SpecialStatSystem>();

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        var frame = Frame(ctx, o, "능력치", ["능력치 강화", "능력치 구성"], 2, CardWidth, StatCardHeight);
        var view = o.AddComponent<SpecialStatView>();
        frame.Give(ctx, view);
        view.trainingPrefab = parent => TrainingCard(ctx, parent);
        view.totalPrefab = parent => TotalCard(ctx, parent);
        for (var idx = 1; idx <= ScreenArt.SpecialStatCount; idx++)
        {
            // Icon numbers start at 1 and list positions at 0, so stat 1's icon lands at index 0;
            // appending in ascending order is what keeps that mapping.
            view.statIcons.Add(ctx.Sprite(ScreenArt.SpecialStatIcon(idx)));
        }
        Header(ctx, frame.Lists[0].FindRequired("Viewport/Content"), "포인트를 써서 능력치를 올립니다.", true);
        Header(ctx, frame.Lists[1].FindRequired("Viewport/Content"), "능력치마다 최종 값이 어떻게 정해지는지 보여줍니다.", false);
        var effect = Icon(ctx, frame.Root, "GoodEffect", ScreenArt.BurstVeryGood, 0, 40, 520);
        view.goodEffect = effect.Object;
        ResetDialog(ctx, o.CreateChild("SpecialStatResetView"));
    }

    public static SpecialStatButtonView TrainingCard(ScreenBuildContext ctx, SceneObject parent)
    {
        var (card, _) = ProgressionScreenKit.Card(ctx, parent, "Card", CardWidth, StatCardHeight);
        var v = card.AddComponent<SpecialStatButtonView>();
        var (back, subject) = Subject(card, CardWidth);
        back.Color = ColorPalette.ContentThick;
        subject.Color = ColorPalette.ContentHighlight;
        v.subjectText = subject;
        v.icon = Icon(ctx, card, "Icon", null, -238, 18, 100);
        v.infoText = Block(card, "InfoText", 134, 56, 152, 110, 17);
        // Starts two units past the current-value block, which ends at 134 + 152 = 286, so
        // widening that block means moving this one.
        v.nextInfoText = Block(card, "NextInfoText", 288, 56, 152, 110, 17, ColorPalette.LightYellow);
        var (button, image, label) = CardButton(ctx, card, "Button", 215, 16, 150, 72, 20);
        label.Value = "강화하기";
        label.Color = Shell.ColorSystem.OnButton(ColorPalette.LightRed);
        v.button = button;
        v.buttonImage = image;
        v.buttonText = label;
        (v.buttonCostText, v.buttonCostImage) = Price(ctx, button, SpritePalette.SpecialStat, 72);
        v.buttonCostText.Value = "1";
        // Covers the same button as the caption and the price, and would overprint them if they
        // stayed visible with it.
        v.maxLevelText = ScreenKit.Label(ScreenKit.Stretched(button.Object, "MaxLevelText"), "MAX", 30, ColorPalette.ContentHighlight);
        return v;
    }

    public static SpecialStatTotalButtonView TotalCard(ScreenBuildContext ctx, SceneObject parent)
    {
        var (card, _) = ProgressionScreenKit.Card(ctx, parent, "Card", CardWidth, StatCardHeight);
        var v = card.AddComponent<SpecialStatTotalButtonView>();
        var (back, subject) = Subject(card, CardWidth);
        back.Color = ColorPalette.ContentThick;
        subject.Color = ColorPalette.ContentHighlight;
        v.subjectText = subject;
        v.infoText = Block(card, "InfoText", 24, 54, 330, 116, 17);
        v.totalText = ScreenKit.Label(ScreenKit.Box(card, "TotalText", 150, 16, 260, 60), "", 30, ColorPalette.ContentHighlight, TextAlignment.MiddleRight);
        return v;
    }

    // The first card of each list: what the tab is for, and on the training tab the reset button.
    private static void Header(ScreenBuildContext ctx, SceneObject content, string text, bool withReset)
    {
        var (card, background) = ProgressionScreenKit.Card(ctx, content, "HeaderCard", CardWidth, StatCardHeight);
        background.Color = ColorPalette.ContentThick;
        Icon(ctx, card, "Icon", SpritePalette.SpecialStat, -238, 0, 90);
        // The text starts at 134 and ends at 434 when the reset button needs the right side, or at
        // 574 when the card has no button.
        Block(card, "InfoText", 134, 40, withReset ? 300 : 440, 100, 19).Value = text;
        if (withReset)
        {
            // No view field receives this button, so its object name is what remains to find it
            // by; rename it only together with its lookup.
            var buy = CardButton(ctx, card, "ButtonBuy", 215, 0, 150, 72, 20);
            buy.Label.Value = "초기화";
            buy.Image.Sprite = ctx.Sprite(SpritePalette.ButtonRectangleBlue);
            var (cost, _) = Price(ctx, buy.Button, SpritePalette.Jewel, 72);
            cost.Value = Number(Data.DataTable.SPECIAL_STAT_RESET_JEWEL_COST);
        }
    }

    private static void ResetDialog(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = Dialog(ctx, o, "능력치 초기화", 540, 380);
        // The amount is written into the sentence, while the header card's price comes from
        // SPECIAL_STAT_RESET_JEWEL_COST; a new cost means editing this text too.
        ScreenKit.Label(ScreenKit.Box(panel, "InfoText", 0, -50, 480, 80), "보석 200개로 쓴 포인트를 모두 돌려받습니다.\n돌려받은 뒤의 포인트:", 22);
        Icon(ctx, panel, "PointIcon", SpritePalette.SpecialStat, -40, 30, 48);
        var count = ScreenKit.Label(ScreenKit.Box(panel, "CountText", 30, 30, 120, 56), "", 40, ColorPalette.ContentHighlight);
        ScreenKit.Button(ctx, panel, "ButtonReset", "초기화", 0, 120, 220, 60, SpritePalette.ButtonRectangleRed);
        var view = o.AddComponent<SpecialStatResetView>();
        view.rootView = root;
        view.countText = count;
    }
}
