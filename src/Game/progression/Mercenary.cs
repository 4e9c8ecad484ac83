/*
 * Lets the player recruit, upgrade, slot and sell mercenaries. Buttons on the cards and dialogs
 * call MercenaryOffice, directly or through MercenarySystem, and its outcome leads to notices,
 * redrawn cards and home screen updates. The system keeps the card list and two pending choices,
 * the uid for the slot chooser and the card for the sale dialog, each set before its dialog opens.
 * Recruiting, equipping, selling and opening the page sort the cards; unequipping and upgrading
 * leave them in place.
 */
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Progression;

/// <summary>The mercenary screen's logic: recruiting, the roster's cards in their order, the slot chooser and selling.</summary>
public sealed class MercenarySystem : SimpleStatic<MercenarySystem>, IFirstInit
{
    /// <summary>The cards in display order (behind the recruit card).</summary>
    public readonly List<MercenaryButtonView> buttonList = [];

    /// <summary>The mercenary the slot chooser is open for.</summary>
    public string curSelectUid = "";

    /// <summary>The card the sale dialog is open for.</summary>
    public MercenaryButtonView? curTarget;

    /// <summary>
    /// Made at the first sort and kept for later ones. It compares by uid and not by the level and
    /// slot stored on the cards, which are only as fresh as their last redraw.
    /// </summary>
    private Comparison<MercenaryButtonView>? order;

    /// <summary>Readies the battle's allies (the tutorial ally's controller, the mercenaries' places); set by the scene's builder.</summary>
    public Action<BattleSystem>? prepareBattle;

    public MercenaryOffice Office => ProgressionRules.Of(this).Office;

    /// <summary>
    /// Builds the cards first, then readies the battle; a scene without a battle system or without
    /// a prepareBattle action skips that step.
    /// </summary>
    public void FirstInit()
    {
        MercenaryView.inst.OnClickToggleButton(1);
        CreateAllContentPrefab();
        if (BattleSystem.instOrNull is { } battle)
        {
            prepareBattle?.Invoke(battle);
        }
    }

    /// <summary>
    /// Makes a card for each uid in the roster record, then sorts, because the record's key order
    /// is not the display order.
    /// </summary>
    public void CreateAllContentPrefab()
    {
        var view = MercenaryView.inst;
        view.FillLists(buttonList, 1, UserMercenaryDataTable.inst.mercenaryList.Keys, view.contentPrefab!, (card, uid) => card.Init(uid));
        SortingContents();
    }

    /// <summary>
    /// Adds the card at the end of the list; the caller must sort afterwards to put it in its
    /// place.
    /// </summary>
    public void CreateContent(string uid) => AddCard(MercenaryView.inst.Content(1), uid);

    public void RemoveContent(string uid)
    {
        var card = Find(uid);
        if (card is null)
        {
            return;
        }

        // The card leaves the list before its object is destroyed, so no later search, sort or
        // redraw can reach a destroyed card.
        buttonList.Remove(card);
        card.Object.DestroyImmediate();
    }

    /// <summary>Equipped ones first by slot, then by element, grade (high first), level (high first) and uid; the recruit card stays first.</summary>
    public void SortingContents()
    {
        // List.Sort does not keep equal items in order, so the uid as the last key is what makes
        // the order the same each time.
        buttonList.Sort(order ??= (a, b) => MercenaryOffice.Compare(a.uid, b.uid));
        for (var i = 0; i < buttonList.Count; i++)
        {
            // Child 0 is the recruit card, so the first mercenary goes to child 1.
            buttonList[i].Object.SetSiblingIndex(i + 1);
        }
    }

    public void RefreshContentButton(string uid) => Find(uid)?.Refresh();

    /// <summary>
    /// Finds a card by the exact uid, or null when there is none; callers treat null as nothing to
    /// do.
    /// </summary>
    public MercenaryButtonView? Find(string uid)
    {
        foreach (var card in buttonList)
        {
            if (string.Equals(card.uid, uid, StringComparison.Ordinal))
            {
                return card;
            }
        }

        return null;
    }

    /// <summary>
    /// The office makes the recruit and returns the new uid as the outcome's subject. A refusal
    /// shows its notice and changes nothing on the screen.
    /// </summary>
    public void BuyMercenary()
    {
        var outcome = Office.Recruit();
        if (!outcome.Done)
        {
            NoticeView.Negative(outcome.Notice);
            return;
        }

        var uid = outcome.Subject;
        var kind = MercenaryOffice.Kind(uid);
        // Can open before the card exists, because the dialog draws from the uid and the tables
        // and not from a card.
        MercenaryPurchaseResultView.inst.InitOpen(uid, kind.idx, UserMercenaryDataTable.inst.GetMagicUid(uid), CardTexts.Localise(kind.displayName));
        CreateContent(uid);
        SortingContents();
        HomeLink.RefreshResources(World);
        MercenaryView.inst.RefreshTotalCount();
    }

    public void OpenEquipmentView(string targetUid)
    {
        // The chooser's slot buttons act on this uid, so it must be set before the dialog can be
        // clicked.
        curSelectUid = targetUid;
        MercenaryEquipmentView.inst.Open();
    }

    public void EquippingSlot(int slot)
    {
        // The roster is checked as well as the uid, because the uid stays set after use and may
        // name a mercenary sold since.
        if (curSelectUid.Length == 0 || !UserMercenaryDataTable.inst.mercenaryList.ContainsKey(curSelectUid))
        {
            return;
        }

        var displaced = MercenaryOffice.Equip(curSelectUid, slot);
        RefreshContentButton(curSelectUid);
        // The mercenary pushed out of the slot has a card that still shows it as equipped; an
        // empty uid means nobody was displaced.
        if (displaced.Length > 0)
        {
            RefreshContentButton(displaced);
        }

        // The slot is the first sort key, so both the placed and the displaced card can move.
        SortingContents();
        NoticeView.Positive(ProgressionTexts.Equipped);
        HomeLink.RefreshMercenarys(World);
    }

    public void OpenSellView(MercenaryButtonView target)
    {
        curTarget = target;
        MercenarySellView.inst.InitOpen(target);
    }

    /// <summary>Sells the card the dialog was opened for; with no target (or one gone meanwhile) nothing happens.</summary>
    public void Sell()
    {
        // The target is taken and cleared before the sale, so a second call without a new dialog
        // passes null instead of selling again.
        var target = curTarget;
        curTarget = null;
        var outcome = MercenaryOffice.Sell(target?.uid);
        if (!outcome.Done)
        {
            // An outcome can fail without a notice, and then nothing is shown.
            if (outcome.Notice.Length > 0)
            {
                NoticeView.Negative(outcome.Notice);
            }

            return;
        }

        NoticeView.Positive(ProgressionTexts.Sold);
        // The card goes only after the office has reported the sale done; the list is then sorted
        // so the remaining cards' positions follow it again.
        RemoveContent(outcome.Subject);
        SortingContents();
        HomeLink.RefreshResources(World);
        MercenaryView.inst.RefreshTotalCount();
    }

    private void AddCard(SceneObject content, string uid)
    {
        var card = MercenaryView.inst.contentPrefab!(content);
        // Init sets the uid that searches and sorting go by, so it runs before the card is listed.
        card.Init(uid);
        buttonList.Add(card);
    }
}

/// <summary>The roster screen: the recruit card first, then a card per held mercenary, and the roster count.</summary>
public sealed class MercenaryView : ProgressionView<MercenaryView>
{
    public Func<SceneObject, MercenaryButtonView>? contentPrefab;

    /// <summary>Portraits by mercenary idx - 1.</summary>
    public List<Sprite?> contentIcons = [];

    /// <summary>
    /// Idx 1 is the first portrait; idx 0 or one past the end gives null instead of throwing.
    /// </summary>
    public Sprite? Portrait(int idx) => idx >= 1 && idx <= contentIcons.Count ? contentIcons[idx - 1] : null;

    /// <summary>
    /// The system is looked up at the click and not here, so it need not exist yet when the button
    /// is wired.
    /// </summary>
    protected override void WireButtons(SceneObject root) => ShellUi.Bind(root, "ButtonBuy", () => MercenarySystem.inst.BuyMercenary());

    protected override void RefreshTotal() => RefreshTotalCount();

    /// <summary>Opens the roster sorted: what an unequip or an upgrade on the page changed is placed now.</summary>
    public override void Open()
    {
        // Sorted before the page is shown, so cards do not jump after it opens; without a system
        // there is nothing to sort.
        MercenarySystem.instOrNull?.SortingContents();
        base.Open();
    }

    public void RefreshTotalCount()
    {
        if (totalText is not null)
        {
            totalText.Value = CardTexts.RosterCount();
        }
    }

    /// <summary>A mercenary's picture pieces: portrait, element back, spell icon and the grade's stars.</summary>
    public static void DrawMercenary(string uid, Image? icon, Image? iconBack, Image? magicIcon, SceneObject? stars)
    {
        // Both rows are found from the uid alone. Any picture piece may be null and is then
        // skipped, which lets places without a spell icon use the same drawing.
        var kind = MercenaryOffice.Kind(uid);
        var spell = MercenaryOffice.SpellRow(uid);
        if (icon is not null)
        {
            icon.Sprite = inst.Portrait(kind.idx);
        }

        if (iconBack is not null)
        {
            iconBack.Sprite = SpriteSystem.inst.GetMercenaryBackElementSprite(spell.type);
        }

        if (magicIcon is not null)
        {
            magicIcon.Sprite = MagicUpgradeView.inst.GetMagicIconSprite(spell.type, spell.idx);
        }

        CardStyle.Stars(stars, spell.magicGrade);
    }
}

/// <summary>One held mercenary's card: its spell's numbers now and at the next level, upgrade, equip and sell.</summary>
public sealed class MercenaryButtonView : Component
{
    public string uid = "";
    /// <summary>
    /// A copy of the record's level taken at the last Refresh.
    /// </summary>
    public int level;

    /// <summary>Its slot (1-3), or 0 when not equipped.</summary>
    public int slot;

    /// <summary>
    /// These three rows are fetched once in Init. Refresh takes the price from the grade row and
    /// the sale dialog takes the name from merData, so neither can run on a card before Init.
    /// </summary>
    public MercenaryDataField? merData;
    public MagicDataField? magicData;
    public MercenaryMagicDataField? merMagicData;
    public Image? backgoundImage, subjectBackImage, iconBack, icon, iconForwardImage, buyButtonImage, costIcon, equipmentButtonImage, magicIcon;
    public Text? subjectText, infoText, nextInfoText, buyButtonText, buyCostText, maxText, equipmentText;

    /// <summary>The line of the mercenary's spell and its level, over the stats.</summary>
    public Text? spellText;

    /// <summary>The size of the card's stat lines, and the least a long spell name shrinks to.</summary>
    public const float InfoSize = 20;
    public const float SmallestNameSize = 16;
    public SceneObject? starsRoot;
    public Button? buyButton, equipmentButton, sellButton;

    /// <summary>
    /// Guards against a second Init adding the listeners again, which would upgrade twice on one
    /// click.
    /// </summary>
    private bool wired;

    /// <summary>
    /// Sets what stays the same for this mercenary (name, picture, colours, grade look), then lets
    /// Refresh draw the level, price and slot.
    /// </summary>
    public void Init(string mercenaryUid)
    {
        uid = mercenaryUid;
        Object.Name = mercenaryUid;
        var colors = ColorSystem.inst;
        sellButton!.Object.FindRequired("Text").GetRequiredComponent<Text>().Value = CardTexts.Localise(CardTexts.SellLabel);
        merData = MercenaryOffice.Kind(uid);
        magicData = MercenaryOffice.SpellRow(uid);
        merMagicData = MercenaryOffice.GradeRow(uid);
        subjectText!.Value = CardTexts.Localise(merData.displayName);
        MercenaryView.DrawMercenary(uid, icon, iconBack, magicIcon, starsRoot);
        // Grade 5 keeps the plain card and grade 6 gets the special one, the same border at which
        // StatFormulas.MercenaryCastingCost changes its step per level.
        if (merMagicData.grade > 5)
        {
            backgoundImage!.Color = colors.contentThick;
            iconForwardImage!.Color = colors.lightBlue;
        }

        subjectText.Color = ColorSystem.OnButton(colors.GetElementLightColor(magicData.type));
        subjectBackImage!.Color = colors.GetElementDarkColor(magicData.type);
        if (!wired)
        {
            wired = true;
            buyButton!.AddListener(OnClickUpgrade);
            equipmentButton!.AddListener(OnClickEquipment);
            sellButton.AddListener(OnClickSell);
        }

        Refresh();
    }

    /// <summary>
    /// Copies slot and level from the roster, then redraws all that depends on them; call it after
    /// any change to either.
    /// </summary>
    public void Refresh()
    {
        var roster = UserMercenaryDataTable.inst;
        var colors = ColorSystem.inst;
        var sprites = SpriteSystem.inst;
        slot = roster.GetSlotNum(uid);
        level = roster.GetLevel(uid);
        // The price shown comes from the grade's row, so it is the same at each level.
        buyCostText!.Value = CardTexts.Number(merMagicData!.merUpgradeCost);
        var atMaximum = level >= DataTable.MAX_MERCENARY_LEVEL;
        CardStyle.BuyButton(atMaximum, buyButtonImage, buyButtonText, buyCostText, costIcon, maxText);
        // The spell's name and level stand on a line of their own across both columns (a long name takes a smaller
        // size rather than a second line); under it the stats, and beside them the next level's figures.
        var (spell, stats) = CardTexts.SplitHead(CardTexts.MercenaryLevel(uid, level));
        // Without a separate spell line, the whole text goes into the stats block so the name and
        // level are not lost.
        if (spellText is null)
        {
            infoText!.Value = CardTexts.MercenaryLevel(uid, level);
        }
        else
        {
            // Below the maximum the next level is added: at level 4 the line ends in " → 5". At
            // the maximum there is no next level to name.
            spellText.Value = atMaximum ? spell : spell + " → " + CardTexts.Number(level + 1);
            // The size is worked out from the finished text and the line's width, so it must
            // follow the text; it stays between 20 and 16.
            spellText.FontSize = CardTexts.FitSize(spellText.Value, spellText.Rect.SizeDelta.X, InfoSize, SmallestNameSize);
            infoText!.Value = stats;
        }

        if (atMaximum)
        {
            nextInfoText!.Value = "";
        }
        else
        {
            var next = CardTexts.MercenaryLevel(uid, level + 1);
            // The next level's text loses its head line exactly when the current one does, so the
            // figures in both columns stay on matching rows.
            nextInfoText!.Value = CardTexts.NextValues(spellText is null ? next : CardTexts.SplitHead(next).Tail);
            CardStyle.Button(buyButtonImage, sprites.buttonRectangleRed, buyButtonText, CardTexts.UpgradeLabel, colors.lightRed);
        }

        if (slot != 0)
        {
            CardStyle.Button(equipmentButtonImage, sprites.buttonRectanglePurple, equipmentText, CardTexts.UnequipLabel, colors.lightPurple);
        }
        else
        {
            CardStyle.Button(equipmentButtonImage, sprites.buttonRectangleGreen, equipmentText, CardTexts.EquipLabel, colors.lightGreen);
        }
    }

    /// <summary>
    /// The office does the upgrade for this uid; a refusal shows its notice and leaves the card as
    /// drawn.
    /// </summary>
    public void OnClickUpgrade()
    {
        var system = MercenarySystem.inst;
        var outcome = system.Office.Upgrade(uid);
        if (!outcome.Done)
        {
            NoticeView.Negative(outcome.Notice);
            return;
        }

        // As for unequipping: a card upgraded again and again stays where it is until the page opens again.
        Refresh();
        NoticeView.Positive(ProgressionTexts.Upgraded);
        // Without a popup in the scene the reward message is skipped, but the achievement is still
        // posted.
        if (outcome.ReachedMaximum)
        {
            PopupView.instOrNull?.InitOpen(CardTexts.Format(ProgressionTexts.MaximumLevelReward, MercenaryOffice.MaximumLevelJewels),
                MercenaryOffice.MaximumLevelJewels, SpriteSystem.inst.jewel);
            HomeLink.PostAchievement(World, Achievements.MercenaryMaster);
        }

        HomeLink.RefreshResources(World);
    }

    /// <summary>
    /// An equipped mercenary is taken off at once; any other needs a slot, so the chooser opens and
    /// EquippingSlot does the redraws and the home screen update.
    /// </summary>
    public void OnClickEquipment()
    {
        var system = MercenarySystem.inst;
        if (UserMercenaryDataTable.inst.IsEquipped(uid))
        {
            // The list keeps its order until the page opens again, so the card stays under the pointer.
            MercenaryOffice.Unequip(uid);
            Refresh();
            NoticeView.Negative(ProgressionTexts.Unequipped);
            HomeLink.RefreshMercenarys(World);
            return;
        }

        system.OpenEquipmentView(uid);
    }

    public void OnClickSell()
    {
        // Stops before the dialog: an equipped mercenary must be taken off first, so selling from
        // a card does not leave a slot naming someone gone.
        if (UserMercenaryDataTable.inst.IsEquipped(uid))
        {
            NoticeView.Negative(ProgressionTexts.SellingEquipped);
            return;
        }

        MercenarySystem.inst.OpenSellView(this);
    }
}

/// <summary>The recruit result: who joined, their spell and its grade, with a celebration for the rarer grades.</summary>
public sealed class MercenaryPurchaseResultView : BaseViewEscapeStatic<MercenaryPurchaseResultView>
{
    public Text? displayText, magicNameText;
    public Image? icon, iconBack, magicIcon;
    public SceneObject? starsRoot, goodEffect, veryGoodEffect;
    public string uid = "";

    protected override void Awake()
    {
        base.Awake();
        CardStyle.Show(goodEffect, false);
        CardStyle.Show(veryGoodEffect, false);
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        ShellUi.Bind(rootView!, "ButtonEquipment", () =>
        {
            // Copied before Close, which empties uid; read afterwards, it would never open the
            // chooser.
            var target = uid;
            Close();
            if (target.Length > 0)
            {
                MercenarySystem.inst.OpenEquipmentView(target);
            }
        });
    }

    /// <summary>
    /// The spell must be in the spell table, since its name and grade are read without a null
    /// check. The uid is set here for the equip button.
    /// </summary>
    public void InitOpen(string merUid, int idx, string magicUid, string displayName)
    {
        Open();
        SoundSystem.PlayPositiveSound();
        uid = merUid;
        displayText!.Value = displayName;
        var spell = DataTable.FindMagicData(magicUid)!;
        magicNameText!.Value = CardTexts.Localise(spell.displayName);
        MercenaryView.DrawMercenary(merUid, icon, iconBack, magicIcon, starsRoot);
        if (icon is not null)
        {
            icon.Sprite = MercenaryView.inst.Portrait(idx);
        }

        // The frame is taken to be the spell icon's first child. It is coloured in both cases, so
        // the blue of an earlier ultimate does not stay on a normal spell.
        if (magicIcon is not null && magicIcon.Object.ChildCount > 0 && magicIcon.Object.GetChild(0).GetComponent<Image>() is { } frame)
        {
            frame.Color = DataTable.UltimateIs(spell.idx) ? ColorSystem.inst.lightBlue : Color.White;
        }

        // Grade 6 and up gets the bigger effect, grades 4 and 5 the smaller one, and grade 3 or
        // below none. Both are set each time, which clears the last recruit's effect.
        CardStyle.Show(veryGoodEffect, spell.magicGrade > 5);
        CardStyle.Show(goodEffect, spell.magicGrade is 4 or 5);
    }

    public override void Close()
    {
        base.Close();
        uid = "";
    }
}

/// <summary>The three ally slots: each entry has "Stars", "ImageIcon", "ImageIconBack" and "Button" with "Text".</summary>
public sealed class MercenaryEquipmentView : BaseViewEscapeStatic<MercenaryEquipmentView>
{
    public SceneObject? buttonsRoot;

    /// <summary>An empty slot's picture: the dashed "+" the spell chooser's empty slots show too.</summary>
    public Engine.Rendering.Sprite? emptySlotSprite;

    protected override void Awake()
    {
        base.Awake();
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        for (var i = 0; i < buttonsRoot!.ChildCount; i++)
        {
            // Each handler needs its own copy, because i has moved past the last slot by the time
            // a button is clicked.
            var slot = i + 1;
            ShellUi.Bind(buttonsRoot.GetChild(i), "Button", () =>
            {
                // The slot is written before the dialog closes, using the uid kept in the system.
                MercenarySystem.inst.EquippingSlot(slot);
                Close();
            });
        }
    }

    /// <summary>
    /// Reads the roster again at each opening, so slots changed since the last time are drawn as
    /// they are now.
    /// </summary>
    public override void Open()
    {
        var sprites = SpriteSystem.inst;
        var colors = ColorSystem.inst;
        var roster = UserMercenaryDataTable.inst;
        for (var i = 0; i < buttonsRoot!.ChildCount; i++)
        {
            var entry = buttonsRoot.GetChild(i);
            var stars = entry.FindRequired("Stars");
            var iconImage = entry.FindRequired("ImageIcon").GetRequiredComponent<Image>();
            var back = entry.FindRequired("ImageIconBack").GetRequiredComponent<Image>();
            var button = entry.FindRequired("Button");
            var text = button.FindRequired("Text").GetRequiredComponent<Text>();
            // Stars are cleared first for each slot, so an emptied one does not keep those of its
            // former holder; a held slot gets its own below.
            CardStyle.Stars(stars, 0);
            var held = roster.equippedMercenarys.TryGetValue(i + 1, out var u) ? u : "";
            // A slot naming a mercenary no longer in the roster counts as empty, which keeps
            // DrawMercenary from looking up someone not held.
            if (held.Length == 0 || !roster.mercenaryList.ContainsKey(held))
            {
                iconImage.Object.SetActive(false);
                back.Sprite = emptySlotSprite ?? sprites.backDefault;
                CardStyle.Button(button.GetComponent<Image>(), sprites.buttonRectangleGreen, text, CardTexts.SlotEmptyLabel, colors.contentNomal);
            }
            else
            {
                iconImage.Object.SetActive(true);
                // The spell icon is passed as null because these entries have none.
                MercenaryView.DrawMercenary(held, iconImage, back, null, stars);
                CardStyle.Button(button.GetComponent<Image>(), sprites.buttonRectangleRed, text, CardTexts.SlotChangeLabel, colors.contentNomal);
            }
        }

        base.Open();
    }
}

/// <summary>The sale confirmation with the price.</summary>
public sealed class MercenarySellView : BaseViewEscapeStatic<MercenarySellView>
{
    public Text? displayText, costText;
    public Image? icon, iconBack, magicIcon;
    public SceneObject? starsRoot;

    protected override void Awake()
    {
        base.Awake();
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        ShellUi.Bind(rootView!, "ButtonSell", () =>
        {
            // Closing first is fine because the card to sell is kept in the system, not here;
            // clearing that target on close would make the sale do nothing.
            Close();
            MercenarySystem.inst.Sell();
        });
    }

    /// <summary>
    /// Only shows the sale: name, picture and the office's price for the uid at this moment. The
    /// card must have been through Init, since its merData gives the name.
    /// </summary>
    public void InitOpen(MercenaryButtonView target)
    {
        displayText!.Value = CardTexts.Localise(target.merData!.displayName);
        costText!.Value = CardTexts.SellQuestion(MercenaryOffice.SellPrice(target.uid));
        MercenaryView.DrawMercenary(target.uid, icon, iconBack, magicIcon, starsRoot);
        Open();
    }
}
