using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Home;

/// <summary>
/// The shop's logic: binds the table's entries to the cards of each page by position and sort order,
/// grants the free entries and runs their cool-down task for the life of the main scene.
/// </summary>
public sealed class ShopSystem : SimpleStatic<ShopSystem>, IFirstInit, IShopCoolTimeListener
{
    public readonly List<ShopButtonView> buttonList = [];

    /// <summary>The entry whose grant is under way.</summary>
    public string curUid = "";

    public readonly ShopCoolTimeClock clock = new();

    private TaskHandle task;

    public void FirstInit()
    {
        var view = ShopView.inst;
        view.OnClickToggleButton(1);
        buttonList.Clear();
        for (var p = 1; p <= view.toggleScrollViews.Length; p++)
        {
            var rows = ShopRules.RowsOfPage(DataTable.shopData, p);
            var content = view.toggleScrollViews[p - 1].Object.Find("Viewport/Content")
                ?? throw new InvalidOperationException($"shop page {p} has no Viewport/Content");

            // The desktop builds each page's cards from its rows, so a page always holds as many cards as rows.
            view.makeCards?.Invoke(content, rows.Count);
            for (var k = 0; k < content.ChildCount && k < rows.Count; k++)
            {
                var button = content.GetChild(k).GetRequiredComponent<ShopButtonView>();
                buttonList.Add(button);
                button.uid = rows[k].uid;
                button.Describe(rows[k]);
                button.Refresh();
            }
        }

        CoolTimeCheck();
    }

    /// <summary>Starts the cool-down task anew.</summary>
    public void CoolTimeCheck()
    {
        task.Cancel();
        task = StartTask(clock.Run(this));
    }

    void IShopCoolTimeListener.ShopCoolTimeChanged(string uid, float left) => RefreshContentButton(uid);

    void IShopCoolTimeListener.ShopEntryBecameFree(string uid) => HomeView.instOrNull?.ActiveShopNewMark();

    public void RefreshContentButton(string uid) => buttonList.Find(b => b.uid == uid)?.Refresh();

    public void RefreshContentButtonAll()
    {
        foreach (var b in buttonList)
        {
            b.Refresh();
        }
    }

    /// <summary>A press on a card: free entries give at once (the desktop shows no advertising), cooling ones refuse.</summary>
    public void Press(string uid)
    {
        var row = DataTable.FindShopData(uid);
        if (row is null || row.costType != ResourcesType.Video)
        {
            return;
        }

        if (UserShopDataTable.inst.coolTimes.GetValueOrDefault(uid) != 0f)
        {
            NoticeView.Negative(HomeTexts.NOT_YET);
            return;
        }

        curUid = uid;
        HandleShowResult();
    }

    /// <summary>The grant of the entry under way: taken, its goods given with a popup, everything saved.</summary>
    public void HandleShowResult()
    {
        var uid = curUid;
        if (ShopRules.Take(uid, out var grant) != ShopTakeResult.Granted)
        {
            return;
        }

        RefreshContentButton(uid);
        if (grant is not null)
        {
            PopupView.instOrNull?.InitOpen(DataTable.GetKeyTextToDisplayText(grant.popupText), grant.count, World.Sprites.TryGet(grant.icon));
        }

        HomeView.instOrNull?.RefreshAutoRestartButton();
        HomeView.instOrNull?.RefreshAutoTouchButton();
        ShopView.instOrNull?.RefreshBalance();
    }
}

/// <summary>One card of the shop: the entry's name, description, icon and its free or cooling state.</summary>
public sealed class ShopButtonView : Component
{
    public string uid = "";
    public Text? subjectText;
    public Text? infoText;
    public Image? costIcon;
    public Button? button;
    public Image? buttonImage;
    public Text? buttonText;
    public Text? costText;

    /// <summary>The picture of the entry's goods (the card's own art).</summary>
    public Image? goodsIcon;

    protected override void Start() => button?.AddListener(OnClickButton);

    /// <summary>Writes the entry's name, description and picture on the card.</summary>
    public void Describe(ShopDataField row)
    {
        if (subjectText is not null)
        {
            subjectText.Value = DataTable.GetKeyTextToDisplayText(row.text);
        }

        var card = ShopCards.Find(row.uid);
        if (infoText is not null)
        {
            infoText.Value = card is null ? "" : TextLines.Wrap(DataTable.GetKeyTextToDisplayText(card.Value.description), 20);
        }

        if (goodsIcon is not null && card is not null)
        {
            goodsIcon.Sprite = World.Sprites.TryGet(card.Value.icon);
        }
    }

    public void Refresh()
    {
        var shop = UserShopDataTable.inst;
        var row = DataTable.FindShopData(uid);
        if (row is null)
        {
            return;
        }

        if (!ShopRules.IsVisible(row, shop))
        {
            Object.SetActive(false);
            return;
        }

        if (row.costType == ResourcesType.Video)
        {
            SetVideoCoolTime(shop.coolTimes.GetValueOrDefault(uid));
        }
    }

    public void SetVideoCoolTime(float coolTime)
    {
        var sprites = SpriteSystem.instOrNull;
        var colors = ColorSystem.instOrNull;
        var free = coolTime == 0f;

        // A cooling entry cannot be taken: its label says when it can, never "Get now" over the timer.
        if (buttonText is not null)
        {
            buttonText.Value = DataTable.GetKeyTextToDisplayText(free ? HomeTexts.TAKE_NOW : HomeTexts.READY_IN);
        }

        if (buttonImage is not null)
        {
            buttonImage.Sprite = free ? sprites?.buttonRectangleRed : sprites?.buttonRectanglePurple;
        }

        if (buttonText is not null && colors is not null)
        {
            buttonText.Color = ColorSystem.OnButton(free ? colors.lightRed : colors.lightPurple);
        }

        if (costText is not null)
        {
            costText.Value = free ? DataTable.GetKeyTextToDisplayText(HomeTexts.FREE) : DurationText.RoundedUp(coolTime);
        }
    }

    public void OnClickButton() => ShopSystem.inst.Press(uid);
}

/// <summary>What each shop card shows beside the table's name: its description key and the picture of its goods.</summary>
public static class ShopCards
{
    public static readonly IReadOnlyList<(string uid, string description, string icon)> All =
    [
        ("item2", "보석으로 모든 보스의 대기시간을 초기화할 수 있습니다.", Content.Art.SpritePalette.Jewel),
        ("item3", "스테이지에서만 사용가능합니다. 사용시 체력을 25% 회복합니다.", Content.Art.SpritePalette.ItemHpPotion),
        ("item4", "스테이지에서만 사용가능합니다. 사용시 아군 캐스팅 스피드가 0.5 증가합니다.", Content.Art.SpritePalette.ItemCasingSpeed),
        ("item5", "스테이지를 클리어하면 자동으로 다시 시작합니다.", Content.Art.SpritePalette.ItemAutoRestart),
        ("item6", "전투 중에 초당 10회 자동으로 터치합니다.", Content.Art.SpritePalette.ItemAutoTouch),
    ];

    public static (string uid, string description, string icon)? Find(string uid)
    {
        foreach (var c in All)
        {
            if (c.uid == uid)
            {
                return c;
            }
        }

        return null;
    }
}

/// <summary>The shop screen: tabbed pages of cards, and the player's jewels and items at the top.</summary>
public sealed class ShopView : BaseViewEscapeStatic<ShopView>
{
    public Image[] toggleButtonImages = [];

    /// <summary>The tab art on show and not, as on the growth screens; without it the palette's switch sprites.</summary>
    public Sprite? tabOnSprite, tabOffSprite;

    public ScrollView[] toggleScrollViews = [];

    /// <summary>Fills a page's content with the given number of cards (the screen builder's card layout).</summary>
    public Action<SceneObject, int>? makeCards;

    /// <summary>The balance line: jewels and the four items.</summary>
    public Text? balanceText;

    private int shownPage = 1;

    protected override void Start()
    {
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        for (var n = 1; n <= toggleButtonImages.Length; n++)
        {
            var page = n;
            ShellUi.Bind(rootView!, "ButtonToggle" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), () => OnClickToggleButton(page));
        }
    }

    public override void Open()
    {
        base.Open();
        HomeView.inst.Close();
        RefreshBalance();
        OnClickToggleButton(shownPage);
    }

    public override void Close()
    {
        base.Close();
        HomeView.inst.Open();
    }

    public void OnClickToggleButton(int num)
    {
        shownPage = num;
        var sprites = SpriteSystem.instOrNull;
        for (var i = 0; i < toggleScrollViews.Length; i++)
        {
            var on = i + 1 == num;
            toggleScrollViews[i].Object.SetActive(on);
            if (i < toggleButtonImages.Length)
            {
                toggleButtonImages[i].Sprite = on ? tabOnSprite ?? sprites?.toggleOnButtonSprite : tabOffSprite ?? sprites?.toggleOffButtonSprite;
            }
        }
    }

    public void RefreshBalance()
    {
        if (balanceText is null || !UserInfoDataTable.IsLoaded)
        {
            return;
        }

        var info = UserInfoDataTable.inst;
        balanceText.Value = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{DataTable.GetKeyTextToDisplayText(nameof(ResourcesType.Jewel))} {info.GetResourcePoint(ResourcesType.Jewel)}   ·   "
            + $"{DataTable.GetKeyTextToDisplayText(nameof(ItemType.HpPotion))} {info.GetItemCount(ItemType.HpPotion)}   ·   "
            + $"{DataTable.GetKeyTextToDisplayText(nameof(ItemType.CastingSpeedUp))} {info.GetItemCount(ItemType.CastingSpeedUp)}   ·   "
            + $"{DataTable.GetKeyTextToDisplayText(nameof(ItemType.AutoRestart))} {info.GetItemCount(ItemType.AutoRestart)}   ·   "
            + $"{DataTable.GetKeyTextToDisplayText(nameof(ItemType.AutoTouch))} {info.GetItemCount(ItemType.AutoTouch)}");
    }
}
