/*
 * Builds the reward page from two entry points: System only attaches the RewardSystem component,
 * while Build lays out the page through the shared Frame helper and attaches a RewardView. Build
 * makes no cards itself. It stores a factory in the view's contentPrefab, and each call of that
 * delegate runs Card under the parent it is given. Card creates the texts, gauge and button of one
 * mission and hands their references to a RewardButtonView.
 */
using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Progression;
using static Glimmerwright.Content.Screens.ProgressionScreenKit;

namespace Glimmerwright.Content.Screens;

/// <summary>The reward missions: a card per mission with its progress bar and the claim button.</summary>
public static class RewardScreen
{
    public const string NAME = "RewardView";
    public const float MissionCardHeight = 180;

    public static void System(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<RewardSystem>();

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        var frame = Frame(ctx, o, "보상", ["보상"], 2, CardWidth, MissionCardHeight);
        frame.Total.Value = "반복해서 받을 수 있는 보상";
        var view = o.AddComponent<RewardView>();
        frame.Give(ctx, view);
        // The lambda captures ctx, so the context stays referenced while the view holds the
        // factory, and a card's sprites are looked up when the card is made.
        view.contentPrefab = parent => Card(ctx, parent);
    }

    public static RewardButtonView Card(ScreenBuildContext ctx, SceneObject parent)
    {
        var (card, _) = ProgressionScreenKit.Card(ctx, parent, "Card", CardWidth, MissionCardHeight);
        var v = card.AddComponent<RewardButtonView>();
        var (back, subject) = Subject(card, CardWidth);
        back.Color = ColorPalette.ContentThick;
        subject.Color = ColorPalette.ContentHighlight;
        v.subjectText = subject;
        Icon(ctx, card, "Icon", ScreenArt.IconMission, -250, -10, 80);
        v.infoText = Block(card, "InfoText", 104, 54, 320, 60, 18);
        var bar = card.CreateChild("Gauge");
        bar.AddComponent<UIRect>().Place(104, 124, 320, 30);
        var barBack = bar.AddComponent<Image>();
        barBack.Sprite = ctx.Sprite(SpritePalette.BarBack);
        barBack.Type = ImageType.Sliced;
        var fill = bar.CreateChild("GaugeBar");
        // Inset by 3 inside the 320 by 30 bar: 320 - 6 = 314 wide, 30 - 6 = 24 high. Resize both
        // together.
        fill.AddComponent<UIRect>().Place(3, 3, 314, 24);
        // With the pivot at x = 0, scaling or resizing the fill leaves its left edge in place.
        fill.GetRequiredComponent<UIRect>().Pivot = new Vector2(0, 0);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = ctx.Sprite(SpritePalette.BarFillGold);
        fillImage.Type = ImageType.Sliced;
        v.gaugeBarTrans = fill;
        v.gaugeBarText = ScreenKit.Label(ScreenKit.Stretched(bar, "GaugeText"), "", 18);
        var (button, image, label) = CardButton(ctx, card, "Button", 215, 16, 150, 72, 20);
        v.button = button;
        v.buttonImage = image;
        v.buttonText = label;
        var (points, _) = Price(ctx, button, SpritePalette.Jewel, 72);
        v.buttonPointText = points;
        return v;
    }
}
