/*
 * Sets up the mercenary system and builds the roster screen with its dialogs, handing the finished
 * widgets to view components. MainSceneContent builds systems before screens, so System runs
 * first: it registers the templates and leaves a callback that readies a battle. Build then makes
 * the shared frame, gives MercenaryView a factory for roster cards, and adds the recruit card and
 * three dialogs. Positions use two origins: Icon and CardButton measure from the parent's centre,
 * while Block, Stars and Subject measure from its top-left corner.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Battle;
using Glimmerwright.Engine;
using Glimmerwright.Progression;
using static Glimmerwright.Content.Screens.ProgressionScreenKit;

namespace Glimmerwright.Content.Screens;

/// <summary>The mercenary roster (the recruit card, then a card per mercenary), the recruit result, the slot chooser and the sale dialog.</summary>
public static class MercenaryScreen
{
    public const string NAME = "MercenaryView";

    public static void System(ScreenBuildContext ctx, SceneObject o)
    {
        var system = o.AddComponent<MercenarySystem>();
        var sounds = ctx.Session.Sounds;
        MercenaryTemplates.Register(ctx.World, sounds);
        // Only stored here, so the work happens when the system invokes it with a battle. The
        // tutorial ally is armed only if it exists and has not been destroyed; the field home is
        // installed either way.
        system.prepareBattle = battle =>
        {
            if (battle.firstSuppoterObject is { IsDestroyed: false } ally)
            {
                MercenaryTemplates.MakeTutorialAllyFight(ally, ctx.World.Sprites, sounds);
            }

            MercenaryFieldHome.Install(battle, MercenaryTemplates.SlotPositions);
        };
    }

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        var frame = Frame(ctx, o, "용병", ["용병"]);
        var view = o.AddComponent<MercenaryView>();
        frame.Give(ctx, view);
        // A factory rather than a shared object: each call builds a new card under the parent it
        // is given.
        view.contentPrefab = parent => Card(ctx, parent);
        // Mercenary numbers start at 1 but the list starts at 0, so mercenary 3's portrait is
        // contentIcons[2].
        for (var idx = 1; idx <= FigureCatalog.MercenaryCount; idx++)
        {
            view.contentIcons.Add(ctx.Sprite(FigureCatalog.MercenaryPortrait(idx)));
        }

        // Added while Content is still empty, which makes it the first cell of the grid. The title
        // list above has one entry, so Frame made a single list and Lists[0] is the roster.
        RecruitCard(ctx, frame.Lists[0].FindRequired("Viewport/Content"));
        ResultDialog(ctx, o.CreateChild("MercenaryPurchaseResultView"));
        Chooser(ctx, o.CreateChild("MercenaryEquipmentView"));
        SellDialog(ctx, o.CreateChild("MercenarySellView"));
    }

    public static MercenaryButtonView Card(ScreenBuildContext ctx, SceneObject parent)
    {
        // The class name is required: this class's own Card hides the statically imported one, and
        // an unqualified call would not find the three-argument version.
        var (card, background) = ProgressionScreenKit.Card(ctx, parent, "Card");
        var v = card.AddComponent<MercenaryButtonView>();
        v.backgoundImage = background;
        (v.subjectBackImage, v.subjectText) = Subject(card, CardWidth);
        v.iconBack = Icon(ctx, card, "IconBack", SpritePalette.BackDefault, -238, 10, 112);
        v.icon = Icon(ctx, v.iconBack.Object, "Icon", null, 0, 0, 100);
        // The frame and the magic icon are children of the icon's back, so they move with it. The
        // frame is 116 against the back's 112, and the magic icon reaches 40 + 22 = 62 from the
        // centre, 6 past the back's edge.
        v.iconForwardImage = Icon(ctx, v.iconBack.Object, "IconForward", ScreenArt.GradeFrame(2), 0, 0, 116);
        v.magicIcon = Icon(ctx, v.iconBack.Object, "MagicIcon", null, 40, 40, 44);
        v.starsRoot = Stars(ctx, card, 27, 168, 5, 22);
        // Spans both stat columns on one unwrapped line: 346 + 92 - 124 = 314 wide. It ends at
        // 438, just short of the buttons, whose left edge is 300 + 215 - 75 = 440.
        v.spellText = Block(card, "SpellText", InfoLeft, 50, NextLeft + NextWidth - InfoLeft, 26, StatSize);
        v.spellText.Wrap = false;
        v.infoText = Block(card, "InfoText", InfoLeft, 76, InfoWidth, 116, StatSize);
        v.nextInfoText = Block(card, "NextInfoText", NextLeft, 76, NextWidth, 116, StatSize, ColorPalette.LightYellow);
        var buy = CardButton(ctx, card, "ButtonBuy", 215, -38, 150, 56, 20);
        (v.buyButton, v.buyButtonImage, v.buyButtonText) = buy;
        (v.buyCostText, v.costIcon) = Price(ctx, buy.Button, SpritePalette.Gold, 56);
        v.maxText = ScreenKit.Label(ScreenKit.Stretched(buy.Button.Object, "MaxText"), "MAX", 30, ColorPalette.ContentHighlight);
        (v.equipmentButton, v.equipmentButtonImage, v.equipmentText) = CardButton(ctx, card, "ButtonEquipment", 215, 20, 150, 44, 20);
        v.sellButton = CardButton(ctx, card, "ButtonSell", 215, 70, 150, 40, 20).Button;
        // CardButton makes green buttons, so the sprite is swapped afterwards. The image cannot be
        // null, because CardButton has already fetched it as a required component.
        v.sellButton.Object.GetComponent<Engine.UI.Image>()!.Sprite = ctx.Sprite(SpritePalette.ButtonRectangleBlue);
        return v;
    }

    // The first child of the roster's list: what a recruit costs and the button that recruits.
    private static void RecruitCard(ScreenBuildContext ctx, SceneObject content)
    {
        var (card, _) = ProgressionScreenKit.Card(ctx, content, "RecruitCard");
        var (back, _) = Subject(card, CardWidth);
        back.Color = ColorPalette.ContentThick;
        card.FindRequired("SubjectBack/SubjectText").GetRequiredComponent<Engine.UI.Text>().Value = "용병 고용";
        var portrait = Icon(ctx, card, "Icon", ScreenArt.IconMercenary, -238, 18, 112);
        portrait.Object.SetActive(true);
        Block(card, "InfoText", 134, 60, 300, 120, 18).Value = "용병은 전투에서 함께 싸웁니다.\n최대 3명까지 장착할 수 있습니다.";
        var buy = CardButton(ctx, card, "ButtonBuy", 215, 8, 150, 72, 20);
        buy.Label.Value = "고용하기";
        // Pass the button's own height, since Price divides the button by it: 72 keeps the lowest
        // 32.4 clear of the label and puts the cost 15.84 below the centre.
        var (cost, _) = Price(ctx, buy.Button, SpritePalette.Jewel, 72);
        cost.Value = Number(Data.DataTable.MERCENARY_BUY_JEWEL_COST);
    }

    private static void ResultDialog(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = Dialog(ctx, o, "용병 고용", 560, 500);
        // Both bursts share the icon's centre and are made before it, so they show as a glow
        // behind the 150-wide back.
        var good = Icon(ctx, panel, "GoodEffect", ScreenArt.BurstGood, 0, -50, 280);
        var veryGood = Icon(ctx, panel, "VeryGoodEffect", ScreenArt.BurstVeryGood, 0, -50, 320);
        var back = Icon(ctx, panel, "IconBack", SpritePalette.BackDefault, 0, -50, 150);
        var icon = Icon(ctx, back.Object, "Icon", null, 0, 0, 136);
        var magic = Icon(ctx, panel, "MagicIcon", null, 110, 10, 64);
        Icon(ctx, magic.Object, "Frame", ScreenArt.GradeFrame(2), 0, 0, 70);
        // Five stars of 22 take 110, so x = (560 - 110) / 2 = 225 centres the row; recompute it if
        // the panel width or star size changes.
        var stars = Stars(ctx, panel, 225, 290, 5, 22);
        var name = ScreenKit.Label(ScreenKit.Box(panel, "DisplayText", 0, 90, 500, 44), "", 32, ColorPalette.ContentHighlight);
        var spell = ScreenKit.Label(ScreenKit.Box(panel, "MagicNameText", 0, 134, 500, 36), "", 24);
        ScreenKit.Button(ctx, panel, "ButtonEquipment", "장착하기", 0, 200, 240, 64, SpritePalette.ButtonRectangleGreen);
        var view = o.AddComponent<MercenaryPurchaseResultView>();
        view.rootView = root;
        view.displayText = name;
        view.magicNameText = spell;
        view.icon = icon;
        view.iconBack = back;
        view.magicIcon = magic;
        view.starsRoot = stars;
        view.goodEffect = good.Object;
        view.veryGoodEffect = veryGood.Object;
    }

    private static void Chooser(ScreenBuildContext ctx, SceneObject o)
    {
        var (_, panel) = Dialog(ctx, o, "용병 장착", 560, 360);
        var row = ScreenKit.Box(panel, "Slots", 0, 34, 450, 240);
        // Three slots, matching the limit stated on the recruit card. Centres fall at -150, 0 and
        // 150, leaving gaps of 10 between entries 140 wide. The view receives only the row, not
        // the separate slots.
        for (var i = 0; i < 3; i++)
        {
            var entry = ScreenKit.Box(row, "Slot" + Number(i + 1), -150 + (i * 150), 0, 140, 240);
            ScreenKit.Label(ScreenKit.Box(entry, "SlotNumber", 0, -112, 120, 26), Number(i + 1), 22, Muted);
            Icon(ctx, entry, "ImageIconBack", SpritePalette.BackDefault, 0, -40, 112);
            Icon(ctx, entry, "ImageIcon", null, 0, -40, 100);
            Stars(ctx, entry, 15, 142, 5, 22);
            ScreenKit.Button(ctx, entry, "Button", "", 0, 90, 130, 52, SpritePalette.ButtonRectangleGreen);
        }

        var view = o.AddComponent<MercenaryEquipmentView>();
        view.buttonsRoot = row;
        view.emptySlotSprite = ctx.Sprite(ScreenArt.SlotEmpty);
    }

    private static void SellDialog(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = Dialog(ctx, o, "판매", 520, 440);
        var back = Icon(ctx, panel, "IconBack", SpritePalette.BackDefault, 0, -60, 140);
        var icon = Icon(ctx, back.Object, "Icon", null, 0, 0, 126);
        var magic = Icon(ctx, panel, "MagicIcon", null, 100, -10, 60);
        // Centred in the narrower panel: (520 - 110) / 2 = 205.
        var stars = Stars(ctx, panel, 205, 245, 5, 22);
        var name = ScreenKit.Label(ScreenKit.Box(panel, "DisplayText", 0, 60, 460, 40), "", 30, ColorPalette.ContentHighlight);
        var cost = ScreenKit.Label(ScreenKit.Box(panel, "CostText", 0, 104, 460, 36), "", 24);
        ScreenKit.Button(ctx, panel, "ButtonSell", "판매", 0, 170, 220, 60, SpritePalette.ButtonRectangleRed);
        var view = o.AddComponent<MercenarySellView>();
        view.rootView = root;
        view.displayText = name;
        view.costText = cost;
        view.icon = icon;
        view.iconBack = back;
        view.magicIcon = magic;
        view.starsRoot = stars;
    }
}
