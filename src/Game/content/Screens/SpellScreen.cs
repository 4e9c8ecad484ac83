/*
 * Builds the spell screen from scene objects: a frame with one tab per element, the icon lists, a
 * result dialog and two slot choosers. Build gives MagicUpgradeView its icons and a card factory;
 * Card runs when that delegate is invoked, not during Build. Both choosers come from Chooser, and
 * Give then finds their parts by path, so the object names in one must match the paths in the
 * other.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Progression;
using static Glimmerwright.Content.Screens.ProgressionScreenKit;

namespace Glimmerwright.Content.Screens;

/// <summary>The spell screen (a tab per element, a card per spell), the learned-spell dialog and the two slot choosers.</summary>
public static class SpellScreen
{
    public const string NAME = "MagicUpgradeView";

    public static void System(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<MagicUpgradeSystem>();

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        var frame = Frame(ctx, o, "마법", ["Fire", "Water", "Lightning"]);
        var view = o.AddComponent<MagicUpgradeView>();
        frame.Give(ctx, view);
        view.contentPrefab = parent => Card(ctx, parent);
        for (var idx = 1; idx <= SpellVisualCatalog.SpellsPerElement; idx++)
        {
            // The enum member's name is part of the icon lookup, so renaming an element changes
            // which sprite is requested. Spell idx ends up at index idx - 1 in each list.
            view.fireIcons.Add(ctx.Sprite(SpellVisualCatalog.Icon(nameof(ElementType.Fire), idx)));
            view.waterIcons.Add(ctx.Sprite(SpellVisualCatalog.Icon(nameof(ElementType.Water), idx)));
            view.lightningIcons.Add(ctx.Sprite(SpellVisualCatalog.Icon(nameof(ElementType.Lightning), idx)));
        }

        ResultDialog(ctx, o.CreateChild("MagicUpgradeResultView"));
        // Arguments are evaluated left to right: the first creates the child and fills it, and
        // only then can the second find it by name and attach the view. Swapping them would search
        // for an object that does not exist yet.
        Give(Chooser(ctx, o.CreateChild("NormalMagicEquipmentView"), "일반 마법 장착", 6), o.FindRequired("NormalMagicEquipmentView").AddComponent<NormalMagicEquipmentView>());
        Give(Chooser(ctx, o.CreateChild("UltimateMagicEquipmentView"), "궁극 마법 장착", 3), o.FindRequired("UltimateMagicEquipmentView").AddComponent<UltimateMagicEquipmentView>());
    }

    /// <summary>
    /// The self-referencing constraint lets one method wire both chooser views, with T inferred
    /// from the view passed in.
    /// </summary>
    private static void Give<T>(SceneObject chooser, MagicEquipmentView<T> view) where T : MagicEquipmentView<T>
    {
        view.buttonsRoot = chooser.FindRequired("RootView/Panel/Slots");
        view.placingIcon = chooser.FindRequired("RootView/Panel/Placing/Icon").GetRequiredComponent<Image>();
        view.placingText = chooser.FindRequired("RootView/Panel/Placing/Name").GetRequiredComponent<Text>();
    }

    /// <summary>One spell's card.</summary>
    public static MagicUpgradeButtonView Card(ScreenBuildContext ctx, SceneObject parent)
    {
        // The class name is needed: inside this class a bare Card means the method above, which
        // hides the statically imported one.
        var (card, background) = ProgressionScreenKit.Card(ctx, parent, "Card");
        var v = card.AddComponent<MagicUpgradeButtonView>();
        v.backgoundImage = background;
        (v.subjectBackImage, v.subjectText) = Subject(card, CardWidth);
        // Parent of the icon, frame, star and lock, so their offsets count from its centre and
        // they move with it; the star sits at the upper left and the lock at the lower right.
        var iconBack = Icon(ctx, card, "IconBack", SpritePalette.BackDefault, -238, 18, 112);
        v.icon = Icon(ctx, iconBack.Object, "Icon", null, 0, 0, 96);
        v.iconBackImage = iconBack;
        v.iconForwardImage = Icon(ctx, iconBack.Object, "IconForward", ScreenArt.GradeFrame(2), 0, 0, 116);
        v.imageStar = Icon(ctx, iconBack.Object, "ImageStar", ScreenArt.MarkUltimate, -40, -40, 40);
        v.lockImage = Icon(ctx, iconBack.Object, "ImageLock", SpritePalette.Lock, 36, 36, 48);
        v.infoText = Block(card, "InfoText", InfoLeft, 52, InfoWidth, 140, StatSize);
        v.nextInfoText = Block(card, "NextInfoText", NextLeft, 52, NextWidth, 140, StatSize, ColorPalette.LightYellow);
        // The position comes from the system's constant, whereas the equip button below uses fixed
        // numbers; moving one can make the two overlap.
        var buy = CardButton(ctx, card, "ButtonBuy", MagicUpgradeSystem.BuyButtonLearned.X, MagicUpgradeSystem.BuyButtonLearned.Y, 150, 72, 20);
        (v.buyButton, v.buyButtonImage, v.buyButtonText) = buy;
        (v.buyCostText, v.costIcon) = Price(ctx, buy.Button, SpritePalette.Gold, 72);
        v.maxText = ScreenKit.Label(ScreenKit.Stretched(buy.Button.Object, "MaxText"), "MAX", 30, ColorPalette.ContentHighlight);
        var equip = CardButton(ctx, card, "ButtonEquipment", 215, 56, 150, 52, 20);
        (v.equipmentButton, v.equipmentButtonImage, v.equipmentText) = equip;
        return v;
    }

    private static void ResultDialog(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = Dialog(ctx, o, "새로운 마법", 560, 460);
        // Both bursts share the icon's centre at (0, -40) and are created before it, so it draws
        // over them.
        var good = Icon(ctx, panel, "GoodEffect", ScreenArt.BurstGood, 0, -40, 260);
        var veryGood = Icon(ctx, panel, "VeryGoodEffect", ScreenArt.BurstVeryGood, 0, -40, 300);
        var icon = Icon(ctx, panel, "MagicIcon", null, 0, -40, 140);
        var name = ScreenKit.Label(ScreenKit.Box(panel, "MagicNameText", 0, 80, 500, 50), "", 32, ColorPalette.ContentHighlight);
        ScreenKit.Button(ctx, panel, "ButtonEquipment", "장착하기", 0, 170, 240, 68, SpritePalette.ButtonRectangleGreen);
        var view = o.AddComponent<MagicUpgradeResultView>();
        view.rootView = root;
        view.magicNameText = name;
        view.magicIcon = icon;
        view.goodEffect = good.Object;
        view.veryGoodEffect = veryGood.Object;
    }

    /// <summary>A slot chooser: "RootView/Panel/Slots" holds one entry per slot (an icon over a change/equip button).</summary>
    private static SceneObject Chooser(ScreenBuildContext ctx, SceneObject o, string title, int slots)
    {
        // Each slot takes 150 units, plus 80 for margins: six slots give 980, three give 530.
        var width = (slots * 150) + 80;
        var (_, panel) = Dialog(ctx, o, title, width, 420);

        // The spell being placed, between the title and the slots.
        var placing = ScreenKit.Box(panel, "Placing", 0, -112, width - 80, 52);
        // The icon's right edge is at -126 and the name box starts at 40 - 150 = -110, so they
        // stay apart; the pair also fits the narrowest row, 450 wide for three slots.
        Icon(ctx, placing, "Icon", null, -150, 0, 48);
        ScreenKit.Label(ScreenKit.Box(placing, "Name", 40, 0, 300, 40), "", 26, ColorPalette.ContentHighlight, TextAlignment.MiddleLeft);
        var row = ScreenKit.Box(panel, "Slots", 0, 70, slots * 150, 220);
        for (var i = 0; i < slots; i++)
        {
            // Centres the row on zero: three slots stand at -150, 0 and 150, six run from -375 to
            // 375. Entries are 140 wide, which leaves a gap of 10. Names and captions count from
            // 1.
            var entry = ScreenKit.Box(row, "Slot" + Number(i + 1), (-(slots - 1) * 75) + (i * 150), 0, 140, 220);
            Icon(ctx, entry, "ImageBack", ScreenArt.SlotEmpty, 0, -40, 112);
            ScreenKit.Label(ScreenKit.Box(entry, "SlotNumber", 0, -110, 120, 28), Number(i + 1), 22, ProgressionScreenKit.Muted);
            Icon(ctx, entry, "ImageIcon", null, 0, -40, 96);
            ScreenKit.Button(ctx, entry, "Button", "", 0, 70, 130, 56, SpritePalette.ButtonRectangleGreen);
        }

        // Returns the outer object, not the panel, because the paths in Give start at "RootView".
        return o;
    }
}
