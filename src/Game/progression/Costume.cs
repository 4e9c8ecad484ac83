/*
 * Runs the costume collection, where the player buys a random costume level for jewels or wears an
 * owned costume. CostumeSystem takes the clicks, leaves the rules, spending and saving to
 * CostumeShop, then repaints the cards and home screen parts the outcome touches. Each costume row
 * has a card, owned or not, and a card reads the records when it is refreshed, so a changed record
 * needs a matching refresh call to show. A purchase ends in the result dialog, whose wear button
 * goes through the same OnEquipment as the cards.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Progression;

/// <summary>The costume screen's logic: the blind purchase, a card per costume, and wearing.</summary>
public sealed class CostumeSystem : SimpleStatic<CostumeSystem>, IFirstInit
{
    public readonly List<CostumeButtonView> buttonList = [];

    public CostumeShop Shop => ProgressionRules.Of(this).Costumes;

    public void FirstInit()
    {
        CostumeView.inst.OnClickToggleButton(1);
        CreateAllContentPrefab();
    }

    /// <summary>One card per costume row (the record and the table may disagree; a row the record lacks is not owned).</summary>
    public void CreateAllContentPrefab()
    {
        var view = CostumeView.inst;
        // The view's contentPrefab must be set by now. Cards take the same invariant text key as
        // the record, so later lookups by idx match.
        view.FillLists(buttonList, 1, DataTable.costumeData, view.contentPrefab!, (card, row) => card.Init(CostumeShop.Key(row.idx)));
    }

    /// <summary>
    /// Unowned costumes keep their hidden cards in the list, which is how a first purchase makes
    /// one appear. An idx without a card changes nothing.
    /// </summary>
    public void RefreshContentButton(string idx)
    {
        foreach (var card in buttonList)
        {
            if (string.Equals(card.idx, idx, StringComparison.Ordinal))
            {
                card.Refresh();
            }
        }
    }

    public void BuyCostume()
    {
        var outcome = Shop.Buy();
        if (!outcome.Done)
        {
            NoticeView.Negative(outcome.Notice);
            return;
        }

        var row = CostumeView.Row(outcome.Subject);
        // Read after the purchase, so it already counts the new level: going from 0 to 1 reads as
        // obtained, from 1 to 2 as levelled up.
        var level = CostumeShop.Level(row.idx);
        var name = CardTexts.Localise(row.displayName);
        CostumePurchaseResultView.inst.InitOpen(outcome.Subject, level > 1
            ? CardTexts.Format(ProgressionTexts.CostumeLevelledUp, name, level)
            : CardTexts.Format(ProgressionTexts.Obtained, name));
        RefreshContentButton(outcome.Subject);
        HomeLink.RefreshResources(World);
        CostumeView.inst.RefreshTotalCount();
    }

    public void OnEquipment(string idx)
    {
        var outcome = CostumeShop.Wear(idx);
        if (!outcome.Done)
        {
            // A costume that is not owned is turned down without a message, so an empty notice
            // shows nothing.
            if (outcome.Notice.Length > 0)
            {
                NoticeView.Negative(outcome.Notice);
            }

            return;
        }

        RefreshContentButton(idx);
        // Subject is the costume worn before. Changing from "2" to "5" repaints both cards,
        // otherwise "2" would still read as worn; it is empty when there is no earlier card to
        // repaint.
        if (outcome.Subject.Length > 0)
        {
            RefreshContentButton(outcome.Subject);
        }

        NoticeView.Positive(ProgressionTexts.Equipped);
        HomeLink.RefreshCharacter(World);
    }
}

/// <summary>The costume collection: the purchase card first, then a card per owned costume, and the collection line.</summary>
public sealed class CostumeView : ProgressionView<CostumeView>
{
    public Func<SceneObject, CostumeButtonView>? contentPrefab;

    /// <summary>Costume pictures by idx - 1.</summary>
    public List<Sprite?> contentIcons = [];

    /// <summary>
    /// Idx counts from 1 and the list from 0, so "3" gives contentIcons[2]. Zero, signs, other text
    /// or a number past the list give null instead of throwing.
    /// </summary>
    public Sprite? Picture(string idx) =>
        int.TryParse(idx, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= contentIcons.Count
            ? contentIcons[n - 1]
            : null;

    /// <summary>
    /// Unlike Picture, this throws on text that is not a plain number and on an idx the table
    /// lacks.
    /// </summary>
    public static CostumeDataField Row(string idx) =>
        DataTable.FindCostumeData(int.Parse(idx, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture))
        ?? throw new KeyNotFoundException($"there is no costume {idx}");

    protected override void WireButtons(SceneObject root) => ShellUi.Bind(root, "ButtonBuy", () => CostumeSystem.inst.BuyCostume());

    protected override void RefreshTotal() => RefreshTotalCount();

    public void RefreshTotalCount()
    {
        if (totalText is not null)
        {
            totalText.Value = CardTexts.CollectionCount();
        }
    }
}

/// <summary>One costume's card: its level of its maximum, the bonus all its levels give, and the wear button. Hidden until owned.</summary>
public sealed class CostumeButtonView : Component
{
    public string idx = "";
    public int level;
    public Image? backgoundImage, subjectBackImage, icon, iconForwardImage, equipmentButtonImage;
    public Text? subjectText, infoText, equipmentText;
    public Button? equipmentButton;

    /// <summary>
    /// Keeps a repeated Init from adding the click listener twice, which would handle one click two
    /// times.
    /// </summary>
    private bool wired;

    public void Init(string costumeIdx)
    {
        idx = costumeIdx;
        Object.Name = costumeIdx;
        subjectText!.Value = CardTexts.Localise(CostumeView.Row(idx).displayName);
        icon!.Sprite = CostumeView.inst.Picture(idx);
        if (!wired)
        {
            wired = true;
            equipmentButton!.AddListener(OnClickEquipment);
        }

        Refresh();
    }

    /// <summary>
    /// Needs an idx set by Init, since an empty one fails to parse. The button's look follows the
    /// record's worn costume, so wearing another costume outdates this card until it is refreshed.
    /// </summary>
    public void Refresh()
    {
        var costumes = UserCostumeDataTable.inst;
        var owned = CostumeShop.Level(int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture));
        if (owned == 0)
        {
            Object.SetActive(false);
            return;
        }

        Object.SetActive(true);
        level = owned;
        infoText!.Value = CardTexts.CostumeInfo(CostumeView.Row(idx), level);
        var colors = ColorSystem.inst;
        var sprites = SpriteSystem.inst;
        if (costumes.IsEquipped(idx))
        {
            CardStyle.Button(equipmentButtonImage, sprites.buttonRectanglePurple, equipmentText, CardTexts.WearingLabel, colors.lightPurple);
        }
        else
        {
            CardStyle.Button(equipmentButtonImage, sprites.buttonRectangleGreen, equipmentText, CardTexts.WearLabel, colors.lightGreen);
        }
    }

    public void OnClickEquipment()
    {
        if (UserCostumeDataTable.inst.IsEquipped(idx))
        {
            NoticeView.Negative(ProgressionTexts.CostumeWorn);
            return;
        }

        CostumeSystem.inst.OnEquipment(idx);
    }
}

/// <summary>The purchase result: the costume drawn and the bonus one level of it gives.</summary>
public sealed class CostumePurchaseResultView : BaseViewEscapeStatic<CostumePurchaseResultView>
{
    public Text? displayText, infoText;
    public Image? icon;

    /// <summary>The costume just bought; empty while closed.</summary>
    public string curIdx = "";

    protected override void Awake()
    {
        base.Awake();
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        ShellUi.Bind(rootView!, "ButtonEquipment", Equipment);
    }

    public void InitOpen(string idx, string displayName)
    {
        SoundSystem.PlayPositiveSound();
        Open();
        curIdx = idx;
        displayText!.Value = displayName;
        // One level's bonus, whatever level was reached: at 2 points a level, a costume now at
        // level 3 shows 2 here and 6 on its card.
        infoText!.Value = CardTexts.CostumeBonus(CostumeView.Row(idx), 1);
        icon!.Sprite = CostumeView.inst.Picture(idx);
    }

    public void Equipment()
    {
        // Every path ends in Close, which empties curIdx, so a costume can be worn from this
        // dialog only while it is open.
        var idx = curIdx;
        if (UserCostumeDataTable.inst.IsEquipped(idx))
        {
            NoticeView.Negative(ProgressionTexts.CostumeWorn);
        }
        else if (idx.Length > 0)
        {
            CostumeSystem.inst.OnEquipment(idx);
        }

        Close();
    }

    public override void Close()
    {
        base.Close();
        curIdx = "";
    }
}
