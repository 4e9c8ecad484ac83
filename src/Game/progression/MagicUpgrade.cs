/*
 * Lets the player learn, upgrade and slot the character's spells. MagicUpgradeSystem builds the
 * cards into one shared list, and a card's buy button asks SpellShop for the purchase, then turns
 * the outcome into notices, redraws and home screen updates. The equip button stores the spell's
 * uid in the system and opens a slot chooser, whose slot buttons hand the slot number back to the
 * system to be written. That uid must be set before a chooser opens, because the chooser draws the
 * spell from it. Cards keep no level of their own: each redraw reads the spell records again.
 */
using System.Numerics;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Progression;

/// <summary>The spell screen's logic: builds the 75 cards once, redraws them, and writes slot choices.</summary>
public sealed class MagicUpgradeSystem : SimpleStatic<MagicUpgradeSystem>, IFirstInit
{
    /// <summary>Where the buy button stands on a learned spell's card, and on an unlearned one (no equip button below it).</summary>
    public static readonly Vector2 BuyButtonLearned = new(215, -28);
    public static readonly Vector2 BuyButtonUnlearned = new(215, 8);

    /// <summary>
    /// Holds the cards by tab, then in table order. The refresh methods search it and read each
    /// card's data without a null check, so a card may enter only after its Init.
    /// </summary>
    public readonly List<MagicUpgradeButtonView> buttonList = [];

    /// <summary>The spell a slot chooser is open for.</summary>
    public string curSelectEquippingMagicUid = "";

    /// <summary>
    /// Looked up through ProgressionRules at each use, so no shop is held here that could go stale.
    /// </summary>
    public SpellShop Shop => ProgressionRules.Of(this).Spells;

    /// <summary>
    /// Needs the view's tab lists and its contentPrefab set beforehand, since the card building
    /// that follows uses both.
    /// </summary>
    public void FirstInit()
    {
        MagicUpgradeView.inst.OnClickToggleButton(1);
        CreateAllContentPrefab();
    }

    /// <summary>
    /// Builds from nothing each time: the list is cleared and each tab's old children are destroyed
    /// at once, so a second call does not leave doubled cards.
    /// </summary>
    public void CreateAllContentPrefab()
    {
        var view = MagicUpgradeView.inst;
        buttonList.Clear();
        for (var k = 0; k < view.toggleScrollViews.Count; k++)
        {
            // Tabs and elements share one numbering from 1: k = 0 gives content 1 and the element
            // with value 1. Reordering either the tabs or the enum would put spells under the
            // wrong tab.
            var content = view.Content(k + 1);
            CommonMethods.DestroyImmediateAllChild(content, 0);
            if (!DataTable.magicData.TryGetValue((ElementType)(k + 1), out var rows))
            {
                // An element without rows leaves its tab empty, and the loop goes on to the next
                // one.
                continue;
            }

            foreach (var row in rows)
            {
                var card = view.contentPrefab!(content);
                // Init gives the card its row and draws it, so it must come before the card is
                // listed.
                card.Init(row);
                buttonList.Add(card);
            }
        }
    }

    /// <summary>
    /// Redraws a whole element, since one purchase can change what the element's other cards show:
    /// their locks depend on the element's total and on the spell before them.
    /// </summary>
    public void RefreshContentButtonAll(ElementType targetType)
    {
        foreach (var card in buttonList)
        {
            if (card.data!.type == targetType)
            {
                card.Refresh();
            }
        }
    }

    /// <summary>
    /// Matches the uid by exact characters; a uid without a card redraws nothing.
    /// </summary>
    public void RefreshContentButton(string uid)
    {
        foreach (var card in buttonList)
        {
            if (string.Equals(card.data!.uid, uid, StringComparison.Ordinal))
            {
                card.Refresh();
            }
        }
    }

    public void OpenNormalMagicEquipmentView(string uid)
    {
        // Stored before opening, because the chooser's Open reads it to show the icon and name of
        // the spell being placed.
        curSelectEquippingMagicUid = uid;
        NormalMagicEquipmentView.inst.Open();
    }

    public void OpenUltimateMagicEquipmentView(string uid)
    {
        curSelectEquippingMagicUid = uid;
        UltimateMagicEquipmentView.inst.Open();
    }

    /// <summary>Opens the chooser that suits the spell.</summary>
    public void OpenEquipmentView(MagicDataField row)
    {
        if (DataTable.UltimateIs(row.idx))
        {
            OpenUltimateMagicEquipmentView(row.uid);
        }
        else
        {
            OpenNormalMagicEquipmentView(row.uid);
        }
    }

    /// <summary>
    /// This and the ultimate version run the same code. SpellShop.Equip is told only the uid and
    /// the slot number, so the kind of slot is not passed on from here.
    /// </summary>
    public void NormalMagicEquippingSlot(int slot) => EquippingSlot(slot);

    public void UltimateMagicEquippingSlot(int slot) => EquippingSlot(slot);

    /// <summary>
    /// Places the chosen spell through SpellShop.Equip and redraws what changed. With no spell
    /// chosen it does nothing; the choice stays set afterwards, until another chooser is opened.
    /// </summary>
    private void EquippingSlot(int slot)
    {
        var uid = curSelectEquippingMagicUid;
        if (uid.Length == 0)
        {
            return;
        }

        var displaced = SpellShop.Equip(uid, slot);
        RefreshContentButton(uid);
        // The spell that had to leave the slot still shows the unequip label, so its card is
        // redrawn too. An empty uid means there is no such card.
        if (displaced.Length > 0)
        {
            RefreshContentButton(displaced);
        }

        NoticeView.Positive(ProgressionTexts.Equipped);
    }
}

/// <summary>The spell screen: a tab per element (Fire, Water, Lightning) and the element's total line.</summary>
public sealed class MagicUpgradeView : ProgressionView<MagicUpgradeView>
{
    /// <summary>Builds one card under a tab's list (the card template).</summary>
    public Func<SceneObject, MagicUpgradeButtonView>? contentPrefab;

    public List<Sprite?> fireIcons = [], waterIcons = [], lightningIcons = [];

    public Sprite? GetMagicIconSprite(ElementType eType, int idx)
    {
        var icons = eType switch
        {
            ElementType.Lightning => lightningIcons,
            ElementType.Water => waterIcons,
            ElementType.Fire => fireIcons,
            _ => null,
        };
        // Spell idx counts from 1 and the lists from 0: with 25 icons, idx 25 takes icons[24],
        // while idx 0 or 26 gives null. An element without a list also gives null.
        return icons is not null && idx >= 1 && idx <= icons.Count ? icons[idx - 1] : null;
    }

    protected override void RefreshTotal() => RefreshTotalLevelText();

    /// <summary>
    /// Reads the selected tab's number directly as an element, which holds only while tabs and
    /// elements share the numbering used when the cards are built.
    /// </summary>
    public void RefreshTotalLevelText()
    {
        if (totalText is not null)
        {
            totalText.Value = CardTexts.ElementTotal((ElementType)curSelectToggle);
        }
    }
}

/// <summary>One spell's card: its numbers now and at the next level, the learn/upgrade button and the equip button.</summary>
public sealed class MagicUpgradeButtonView : Component
{
    /// <summary>
    /// Null until Init; Refresh and both click handlers need it set.
    /// </summary>
    public MagicDataField? data;
    public Image? backgoundImage, imageStar, iconBackImage, subjectBackImage, icon, iconForwardImage, buyButtonImage, costIcon, equipmentButtonImage;

    /// <summary>The lock over the icon of a spell that cannot be learned yet (colour is never the only sign).</summary>
    public Image? lockImage;
    public Text? subjectText, infoText, nextInfoText, buyButtonText, buyCostText, maxText, equipmentText;
    public Button? buyButton, equipmentButton;

    /// <summary>False after a refresh found the spell locked by its element's total; the first open refresh after that announces it.</summary>
    public bool allow = true;

    public const float LabelSize = 20;
    public const float SmallLabelSize = 15;

    /// <summary>A spell not open yet shows its icon dimmed under the lock.</summary>
    public static readonly Engine.Rendering.Color LockedIconTint = new(0.55f, 0.55f, 0.6f, 1f);

    /// <summary>
    /// Keeps a repeated Init from adding the listeners again, which would make one click buy twice.
    /// </summary>
    private bool wired;

    /// <summary>
    /// The state found by the last Refresh, not a live value: it can lag behind the records until
    /// the card is redrawn.
    /// </summary>
    public SpellCardState State { get; private set; }

    /// <summary>
    /// Sets what depends on the row alone (name, icon, element colours, ultimate look), then leaves
    /// everything that changes with the level to Refresh.
    /// </summary>
    public void Init(MagicDataField row)
    {
        data = row;
        Object.Name = CardTexts.Number(row.idx);
        var colors = ColorSystem.inst;
        subjectText!.Value = CardTexts.Localise(row.displayName);
        icon!.Sprite = MagicUpgradeView.inst.GetMagicIconSprite(row.type, row.idx);
        if (iconBackImage is not null)
        {
            iconBackImage.Sprite = SpriteSystem.inst.GetMercenaryBackElementSprite(row.type);
        }
        var ultimate = DataTable.UltimateIs(row.idx);
        if (ultimate)
        {
            backgoundImage!.Color = colors.contentThick;
            iconForwardImage!.Color = colors.lightBlue;
        }

        CardStyle.Show(imageStar, ultimate);
        if (row.type is ElementType.Fire or ElementType.Water or ElementType.Lightning)
        {
            subjectText.Color = ColorSystem.OnButton(colors.GetElementLightColor(row.type));
            subjectBackImage!.Color = colors.GetElementDarkColor(row.type);
        }

        if (!wired)
        {
            wired = true;
            buyButton!.AddListener(OnClickBuy);
            equipmentButton!.AddListener(OnClickEquipment);
        }

        Refresh();
    }

    /// <summary>
    /// Draws the card from the spell records and the shop's state. It lays out a learned spell
    /// first, then the branch for an unlearned one overrides the button position and hides the
    /// equip button.
    /// </summary>
    public void Refresh()
    {
        var row = data!;
        var colors = ColorSystem.inst;
        var sprites = SpriteSystem.inst;
        var magics = UserMagicDataTable.inst;
        var level = magics.GetMagicLevel(row.uid);
        // Put back on each redraw, because the card may still have the unlearned layout; without
        // this a spell just learned would keep its buy button at y 8 instead of -28.
        buyButton!.Object.GetRequiredComponent<UIRect>().AnchoredPosition = MagicUpgradeSystem.BuyButtonLearned;
        CardStyle.Show(equipmentButton, true);
        buyCostText!.Value = CardTexts.Number(row.buyCost);
        CardStyle.BuyButton(level >= DataTable.MAX_MAGIC_LEVEL, buyButtonImage, buyButtonText, buyCostText, costIcon, maxText);
        State = SpellShop.State(row);

        // The requirement labels take a smaller size to sit above the price; the icon shows a lock and fades.
        var closed = State is SpellCardState.Locked or SpellCardState.PreviousNeeded;
        buyButtonText!.FontSize = closed ? SmallLabelSize : LabelSize;
        CardStyle.Show(lockImage, closed);
        if (icon is not null)
        {
            icon.Color = closed ? LockedIconTint : Engine.Rendering.Color.White;
        }

        // The current block names each stat and the next level's column beside it gives only the figures; a spell
        // not learned yet shows its first level in the wide block, in the next level's colour.
        infoText!.Color = level >= 1 ? colors.contentNomal : colors.lightYellow;
        // The maximum is tested before "level >= 1", which a maximum level also meets; in the
        // other order the card would offer figures for a level past the last.
        if (level >= DataTable.MAX_MAGIC_LEVEL)
        {
            infoText.Value = CardTexts.SpellLevel(row, level, false);
            nextInfoText!.Value = "";
        }
        else if (level >= 1)
        {
            infoText.Value = CardTexts.SpellLevel(row, level, false);
            // A spell at level 3 shows level 3 in the current block and only the figures of level
            // 4 beside it.
            nextInfoText!.Value = CardTexts.NextValues(CardTexts.SpellLevel(row, level + 1, true));
            CardStyle.Button(buyButtonImage, sprites.buttonRectangleRed, buyButtonText, CardTexts.UpgradeLabel, colors.lightRed);
        }
        else
        {
            // An unlearned spell has no current numbers, so the figures of level 1 are shown as
            // what learning it gives.
            infoText.Value = CardTexts.SpellLevel(row, 1, true);
            nextInfoText!.Value = "";
            buyButton.Object.GetRequiredComponent<UIRect>().AnchoredPosition = MagicUpgradeSystem.BuyButtonUnlearned;
            CardStyle.Show(equipmentButton, false);
            if (State == SpellCardState.Locked)
            {
                allow = false;
                buyButtonImage!.Sprite = sprites.buttonRectanglePurple;
                buyButtonText!.Value = CardTexts.ElementRequired(row);
                buyButtonText.Color = ColorSystem.OnButton(colors.lightPurple);
            }
            else
            {
                // Only the Locked state holds the notice back, so it also appears when the spell
                // still waits for the previous one. The flag belongs to the card and is set again
                // here, so later redraws stay silent.
                if (!allow)
                {
                    allow = true;
                    NoticeView.Positive(ProgressionTexts.NewSpellOpened);
                }

                if (State == SpellCardState.PreviousNeeded)
                {
                    CardStyle.Button(buyButtonImage, sprites.buttonRectanglePurple, buyButtonText, CardTexts.PreviousNeededLabel, colors.lightPurple);
                }
                else
                {
                    CardStyle.Button(buyButtonImage, sprites.buttonRectangleGreen, buyButtonText, CardTexts.LearnLabel, colors.lightGreen);
                }
            }
        }

        if (magics.IsEquippedMagic(row.uid))
        {
            CardStyle.Button(equipmentButtonImage, sprites.buttonRectanglePurple, equipmentText, CardTexts.UnequipLabel, colors.lightPurple);
        }
        else
        {
            CardStyle.Button(equipmentButtonImage, sprites.buttonRectangleGreen, equipmentText, CardTexts.EquipLabel, colors.lightGreen);
        }
    }

    /// <summary>
    /// Leaves the purchase to the shop and acts on its outcome: refused shows the notice, the
    /// subject "upgraded" is a level gained, and any other subject on success is treated as a newly
    /// learned spell.
    /// </summary>
    public void OnClickBuy()
    {
        var row = data!;
        var system = MagicUpgradeSystem.inst;
        var outcome = system.Shop.Buy(row);
        if (!outcome.Done)
        {
            NoticeView.Negative(outcome.Notice);
        }
        else if (outcome.Subject == "upgraded")
        {
            // The level is read back after the purchase, so the log holds the new level.
            World.Log.Write($"spells: {row.uid} upgraded to level {CardTexts.Number(UserMagicDataTable.inst.GetMagicLevel(row.uid))}");
            NoticeView.Positive(ProgressionTexts.Upgraded);
            system.RefreshContentButtonAll(row.type);
            // The popup is skipped when none exists, but the achievement is posted either way.
            if (outcome.ReachedMaximum)
            {
                PopupView.instOrNull?.InitOpen(CardTexts.Format(ProgressionTexts.MaximumLevelReward, SpellShop.MaximumLevelJewels),
                    SpellShop.MaximumLevelJewels, SpriteSystem.inst.jewel);
                HomeLink.PostAchievement(World, Achievements.MagicMaster);
            }

            HomeLink.RefreshResources(World);
        }
        else
        {
            World.Log.Write($"spells: {row.uid} learned");
            HomeLink.RefreshResources(World);
            MagicUpgradeResultView.inst.InitOpen(row.uid, row.idx, CardTexts.Format(ProgressionTexts.Obtained, CardTexts.Localise(row.displayName)));
            system.RefreshContentButtonAll(row.type);
            // Compares nothing itself: the shop decides whether this spell ends its element, and
            // the element then picks which achievement is posted.
            if (SpellShop.IsLastOfElement(row))
            {
                HomeLink.PostAchievement(World, Achievements.UltimateSpell(row.type));
            }

            // Sent for a spell learned, not for an upgrade.
            GameSession.Of(this).Analytics.Send("BuyMagic", new Dictionary<string, object>(StringComparer.Ordinal)
            {
                ["magicType"] = row.type.ToString(),
                ["magicIdx"] = row.idx,
            });
        }

        MagicUpgradeView.inst.RefreshTotalLevelText();
    }

    /// <summary>
    /// Unequips at once, but equipping needs a slot first, so it only opens the chooser; the card
    /// is then redrawn when the slot is written.
    /// </summary>
    public void OnClickEquipment()
    {
        var row = data!;
        if (UserMagicDataTable.inst.IsEquippedMagic(row.uid))
        {
            SpellShop.Unequip(row.uid);
            NoticeView.Negative(ProgressionTexts.Unequipped);
            Refresh();
            return;
        }

        MagicUpgradeSystem.inst.OpenEquipmentView(row);
    }
}

/// <summary>The dialog announcing a learned spell, with a button that opens its slot chooser.</summary>
public sealed class MagicUpgradeResultView : BaseViewEscapeStatic<MagicUpgradeResultView>
{
    public Text? magicNameText;
    public Image? magicIcon;
    public SceneObject? goodEffect, veryGoodEffect;
    /// <summary>
    /// The announced spell, used by the equip button; empty while the dialog is closed.
    /// </summary>
    public string uid = "";
    public int idx;

    protected override void Awake()
    {
        base.Awake();
        CardStyle.Show(goodEffect, false);
        CardStyle.Show(veryGoodEffect, false);
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        ShellUi.Bind(rootView!, "ButtonEquipment", () =>
        {
            // The row must be found before Close, which empties uid; looked up afterwards, the
            // spell would be lost and no chooser would open.
            var row = DataTable.FindMagicData(uid);
            Close();
            if (row is not null)
            {
                MagicUpgradeSystem.inst.OpenEquipmentView(row);
            }
        });
    }

    /// <summary>
    /// Takes the text to show as displayName: the purchase passes a whole formatted sentence, not
    /// the bare name. A uid without a row leaves the icon empty.
    /// </summary>
    public void InitOpen(string magicUid, int magicIdx, string displayName)
    {
        uid = magicUid;
        idx = magicIdx;
        SoundSystem.PlayPositiveSound();
        magicNameText!.Value = CardTexts.Localise(displayName);
        var row = DataTable.FindMagicData(magicUid);
        magicIcon!.Sprite = row is null ? null : MagicUpgradeView.inst.GetMagicIconSprite(row.type, row.idx);
        Open();
        var ultimate = DataTable.UltimateIs(magicIdx);
        // Both effects are set at each opening, so the one shown for an earlier spell does not
        // stay on.
        CardStyle.Show(veryGoodEffect, ultimate);
        CardStyle.Show(goodEffect, !ultimate);
    }

    public override void Close()
    {
        base.Close();
        uid = "";
        idx = 0;
    }
}

/// <summary>A spell slot chooser: one entry per slot ("ImageIcon", "Button" with "Text"), child 0 being slot 1.</summary>
public abstract class MagicEquipmentView<T> : BaseViewEscapeStatic<T> where T : MagicEquipmentView<T>
{
    public SceneObject? buttonsRoot;

    /// <summary>The spell being placed, over the slots: its icon and its name.</summary>
    public Image? placingIcon;
    public Text? placingText;

    private const float PlacingGap = 12;

    /// <summary>
    /// Slot number, from 1, to spell uid. Open reads it afresh, so the chooser shows the slots as
    /// they are recorded at that moment.
    /// </summary>
    protected abstract Dictionary<int, string> Slots { get; }

    protected abstract void Equip(int slot);

    protected override void Awake()
    {
        base.Awake();
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        for (var i = 0; i < buttonsRoot!.ChildCount; i++)
        {
            // A copy for each button: the handlers run after the loop, and all would otherwise see
            // the final value of i instead of their own slot.
            var slot = i + 1;
            ShellUi.Bind(buttonsRoot.GetChild(i), "Button", () =>
            {
                Equip(slot);
                Close();
            });
        }
    }

    /// <summary>
    /// Redraws each slot and the spell being placed from current data, and only then shows the
    /// dialog.
    /// </summary>
    public override void Open()
    {
        var sprites = SpriteSystem.inst;
        var colors = ColorSystem.inst;
        for (var i = 0; i < buttonsRoot!.ChildCount; i++)
        {
            var entry = buttonsRoot.GetChild(i);
            var iconImage = entry.FindRequired("ImageIcon").GetRequiredComponent<Image>();
            var button = entry.FindRequired("Button");
            var text = button.FindRequired("Text").GetRequiredComponent<Text>();
            var uid = Slots.TryGetValue(i + 1, out var held) ? held : "";
            var row = uid.Length > 0 ? DataTable.FindMagicData(uid) : null;
            // A slot with no entry, an empty uid or a uid without a row is drawn as empty.
            if (row is null)
            {
                iconImage.Object.SetActive(false);
                CardStyle.Button(button.GetComponent<Image>(), sprites.buttonRectangleGreen, text, CardTexts.SlotEmptyLabel, colors.contentNomal);
            }
            else
            {
                iconImage.Object.SetActive(true);
                iconImage.Sprite = MagicUpgradeView.inst.GetMagicIconSprite(row.type, row.idx);
                CardStyle.Button(button.GetComponent<Image>(), sprites.buttonRectangleRed, text, CardTexts.SlotChangeLabel, colors.contentNomal);
            }
        }

        var placing = DataTable.FindMagicData(MagicUpgradeSystem.inst.curSelectEquippingMagicUid);
        if (placingIcon is not null)
        {
            placingIcon.Sprite = placing is null ? null : MagicUpgradeView.inst.GetMagicIconSprite(placing.type, placing.idx);
            placingIcon.Object.SetActive(placing is not null);
        }

        if (placingText is not null)
        {
            placingText.Value = placing is null ? "" : CardTexts.Localise(placing.displayName);

            // The icon and the name stand together in the middle: the icon just left of where the name begins.
            var name = CardTexts.EstimatedWidth(placingText.Value, placingText.FontSize);
            var icon = placingIcon?.Rect.SizeDelta.X ?? 0;
            // Centres icon, gap and name as one block around x = 0. With an icon 40 wide and a
            // name of 100, the block is 152 wide from -76 to 76, and the name starts at (40 + 12 -
            // 100) / 2 = -24.
            var start = (icon + PlacingGap - name) / 2;
            // Half the text box's width is added because the position is that of the box's middle,
            // while start is its left edge.
            placingText.Rect.AnchoredPosition = new Vector2(start + (placingText.Rect.SizeDelta.X / 2), 0);
            if (placingIcon is not null)
            {
                // The icon's middle: for a name of 100 it is -(12 + 100) / 2 = -56, so an icon 40
                // wide spans -76 to -36 and leaves the gap of 12 before -24.
                placingIcon.Rect.AnchoredPosition = new Vector2(-(PlacingGap + name) / 2, 0);
            }
        }

        base.Open();
    }
}

/// <summary>The six normal spell slots.</summary>
public sealed class NormalMagicEquipmentView : MagicEquipmentView<NormalMagicEquipmentView>
{
    protected override Dictionary<int, string> Slots => UserMagicDataTable.inst.equippedNormalMagics;

    /// <summary>
    /// Goes through the system instead of writing Slots directly, so that the placed and displaced
    /// spells' cards are redrawn.
    /// </summary>
    protected override void Equip(int slot) => MagicUpgradeSystem.inst.NormalMagicEquippingSlot(slot);
}

/// <summary>The three ultimate spell slots.</summary>
public sealed class UltimateMagicEquipmentView : MagicEquipmentView<UltimateMagicEquipmentView>
{
    protected override Dictionary<int, string> Slots => UserMagicDataTable.inst.equippedUltimateMagics;

    protected override void Equip(int slot) => MagicUpgradeSystem.inst.UltimateMagicEquippingSlot(slot);
}
