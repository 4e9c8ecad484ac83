/*
 * Checks the shop's rules without screens: taking a free entry, its cool-down, its visibility, the
 * page order and the checks at workbook load. The constructor gives each test a fresh session and
 * a small shop table, and ShopRules.Take then changes the live records. Tests compare those with
 * what was written to the in-memory store. ShopCoolTimeClock is ticked by hand, with a small
 * listener noting the entries that become free.
 */
using Glimmerwright.Data;
using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Tests.Data;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Home;

/// <summary>Taking the shop's free entries and their cool-downs.</summary>
[Collection(RecordsCollection.Name)]
public class ShopTests
{
    /// <summary>
    /// The store behind the session's records; decoding from it shows what was written, apart from
    /// what is only in memory.
    /// </summary>
    private readonly MemoryKeyValueStore store;

    public ShopTests()
    {
        store = RecordFixtures.FreshSession();
        // The entries with cost type Video are the free ones; gem1 costs jewels and serves as the
        // paid case. The table is replaced before the records load, so they are loaded against
        // these rows.
        DataTable.shopData =
        [
            Row(1, "item2", ResourcesType.Video, PurchaseType.NotOnlyOne, 300f),
            Row(1, "item3", ResourcesType.Video, PurchaseType.NotOnlyOne, 0f),
            Row(1, "item4", ResourcesType.Video, PurchaseType.OnlyOne, 30f),
            Row(1, "item5", ResourcesType.Video, PurchaseType.NotOnlyOne, 3f),
            Row(1, "item6", ResourcesType.Video, PurchaseType.NotOnlyOne, 60f),
            Row(2, "gem1", ResourcesType.Jewel, PurchaseType.NotOnlyOne, 0f),
        ];
        DataHandlerBase.LoadAll();
    }

    private static ShopDataField Row(int page, string uid, ResourcesType cost, PurchaseType purchase, float coolTime) =>
        new() { toggleNum = page, uid = uid, costType = cost, purchaseType = purchase, coolTime = coolTime };

    private static UserShopDataTable Shop => UserShopDataTable.inst;

    /// <summary>
    /// Decodes the stored text into a separate object, much as a restart would, and leaves the live
    /// record alone.
    /// </summary>
    private T StoredRecord<T>() where T : DataHandler<T>, new() => RecordCodec.Decode<T>(store.GetString(DataHandler<T>.Key), DataHandler<T>.Key);

    /// <summary>
    /// The last value is the starting amount plus the grant, for example 30 jewels plus 20. Each
    /// case fills either the resource or the item, and the other stays null.
    /// </summary>
    [Theory]
    [InlineData("item2", ResourcesType.Jewel, null, 30 + 20)]
    [InlineData("item3", null, ItemType.HpPotion, 20 + 15)]
    [InlineData("item4", null, ItemType.CastingSpeedUp, 10 + 10)]
    [InlineData("item5", null, ItemType.AutoRestart, 10 + 20)]
    [InlineData("item6", null, ItemType.AutoTouch, 10 + 20)]
    public void Each_free_entry_grants_its_goods_at_once_and_saves_everything(string uid, ResourcesType? resource, ItemType? item, int after)
    {
        Assert.Equal(ShopTakeResult.Granted, ShopRules.Take(uid, out var grant));
        Assert.Equal(uid, grant!.uid);
        var info = UserInfoDataTable.inst;
        Assert.Equal(after, resource is { } r ? info.GetResourcePoint(r) : info.GetItemCount(item!.Value));
        // Read from the store, so a grant that changed only the live record would fail here.
        var written = RecordCodec.Decode<UserInfoDataTable>(store.Saved[UserInfoDataTable.Key], UserInfoDataTable.Key);
        Assert.Equal(after, resource is { } s ? written.resourcesPoint[s] : written.itemList[item!.Value]);
        Assert.True(RecordCodec.Decode<UserShopDataTable>(store.Saved[UserShopDataTable.Key], UserShopDataTable.Key).purchased[uid]);
    }

    [Fact]
    public void A_taken_entry_rests_on_its_cool_down_and_one_without_one_is_free_again_at_once()
    {
        Assert.Equal(ShopTakeResult.Granted, ShopRules.Take("item2", out _));
        Assert.Equal(300f, Shop.GetCoolTime("item2"));
        Assert.Equal(ShopTakeResult.CoolingDown, ShopRules.Take("item2", out _));
        // 30 + 20: the take refused during the cool-down has added nothing.
        Assert.Equal(50, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));

        Assert.Equal(ShopTakeResult.Granted, ShopRules.Take("item3", out _));
        Assert.Equal(ShopTakeResult.Granted, ShopRules.Take("item3", out _));
        // 20 + 15 + 15: with a cool-down of 0 both takes in a row are granted.
        Assert.Equal(50, UserInfoDataTable.inst.GetItemCount(ItemType.HpPotion));
    }

    [Fact]
    public void A_one_time_entry_is_hidden_once_taken_also_after_a_restart_and_paid_entries_do_nothing()
    {
        ShopRules.Take("item4", out _);
        var row = DataTable.FindShopData("item4")!;
        Assert.False(ShopRules.IsVisible(row, Shop));
        // The stored record stands in for a restart: the entry must be hidden there as well.
        Assert.False(ShopRules.IsVisible(row, StoredRecord<UserShopDataTable>()));
        // Clearing the cool-down makes sure the refusal comes from the earlier purchase; otherwise
        // the result could be CoolingDown.
        Shop.coolTimes["item4"] = 0f;
        Assert.Equal(ShopTakeResult.Ignored, ShopRules.Take("item4", out _));

        var jewels = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel);
        Assert.Equal(ShopTakeResult.Ignored, ShopRules.Take("gem1", out _));
        // A uid without a row is ignored like a paid one and raises no error.
        Assert.Equal(ShopTakeResult.Ignored, ShopRules.Take("nothing", out _));
        Assert.Equal(jewels, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
    }

    [Fact]
    public void Cool_downs_tick_save_every_tenth_tick_and_at_zero_and_light_the_mark_for_visible_entries_only()
    {
        ShopRules.Take("item5", out _);
        ShopRules.Take("item4", out _); // one-time: hidden from now on
        ShopRules.Take("item2", out _);
        Shop.coolTimes["gone"] = 7f; // written by another build
        var listener = new Listener();
        var clock = new ShopCoolTimeClock();

        clock.Tick(listener);
        Assert.Equal(299f, Shop.GetCoolTime("item2"));
        // One tick lowers the value in memory to 299, but the store keeps the 300 written when the
        // entry was taken.
        Assert.Equal(300f, StoredRecord<UserShopDataTable>().coolTimes["item2"]);
        clock.Tick(listener);
        clock.Tick(listener);
        // item5 started at 3, so the third tick brings it to 0. That reports it and saves at once,
        // ahead of the tenth tick.
        Assert.Equal(["item5"], listener.free);
        Assert.Equal(0f, StoredRecord<UserShopDataTable>().coolTimes["item5"]);

        // Seven more ticks make ten in all, when the regular save writes 300 - 10 = 290.
        for (var i = 3; i < 10; i++)
        {
            clock.Tick(listener);
        }

        Assert.Equal(290f, StoredRecord<UserShopDataTable>().coolTimes["item2"]);
        // A uid with no row in the shop table is neither counted down nor dropped.
        Assert.Equal(7f, Shop.coolTimes["gone"]);

        // Twenty more ticks make thirty, just enough to end the cool-down of item4. Being hidden,
        // it must not be announced, and item5 must not be announced twice.
        for (var i = 10; i < 30; i++)
        {
            clock.Tick(listener);
        }

        Assert.Equal(0f, Shop.GetCoolTime("item4"));
        Assert.Equal(["item5"], listener.free);
        Assert.Equal(ShopTakeResult.Granted, ShopRules.Take("item5", out _));
    }

    [Fact]
    public void Page_one_is_ordered_by_the_number_in_the_uid_other_pages_by_text()
    {
        var rows = new[]
        {
            Row(1, "item12", ResourcesType.Video, PurchaseType.NotOnlyOne, 0f),
            Row(1, "item3", ResourcesType.Video, PurchaseType.NotOnlyOne, 0f),
            Row(1, "item2", ResourcesType.Video, PurchaseType.NotOnlyOne, 0f),
            Row(2, "pack12", ResourcesType.Jewel, PurchaseType.NotOnlyOne, 0f),
            Row(2, "pack3", ResourcesType.Jewel, PurchaseType.NotOnlyOne, 0f),
        };
        // Compared as text, item12 would come first; by number the order is 2, 3, 12. On page 2
        // the text order holds, and "1" sorts before "3".
        Assert.Equal(["item2", "item3", "item12"], ShopRules.RowsOfPage(rows, 1).Select(r => r.uid));
        Assert.Equal(["pack12", "pack3"], ShopRules.RowsOfPage(rows, 2).Select(r => r.uid));
        Assert.Equal(2, ShopRules.PageCount(rows));
    }

    [Fact]
    public void The_workbook_is_refused_at_load_when_a_free_entry_has_no_goods_or_page_one_a_bad_uid()
    {
        var workbook = new SampleWorkbook();
        // A Video row on page 2 whose uid has no goods to grant. The error has to name both the
        // entry and the sheet, so the row can be found.
        workbook.ExtraRows["ShopData"] = [9, 2, "item9", "goods", "Video", 0, "NotOnlyOne", 60];
        var error = Assert.Throws<WorkbookException>(() => GameTables.Read(workbook.ToBytes(), "game.xlsx"));
        Assert.Contains("item9", error.Message, StringComparison.Ordinal);
        Assert.Contains("ShopData", error.Message, StringComparison.Ordinal);

        var badUid = new SampleWorkbook();
        // This row is a paid one, so it fails for its uid alone: "gift" carries no number to sort
        // page one by.
        badUid.ExtraRows["ShopData"] = [9, 1, "gift", "goods", "Jewel", 10, "NotOnlyOne", 0];
        Assert.Contains("gift", Assert.Throws<WorkbookException>(() => GameTables.Read(badUid.ToBytes(), "game.xlsx")).Message, StringComparison.Ordinal);

        // The counter-check: a sample workbook without the added rows must load without an
        // exception.
        GameTables.Read(new SampleWorkbook { Rows = 8 }.ToBytes(), "game.xlsx");
    }

    private sealed class Listener : IShopCoolTimeListener
    {
        public readonly List<string> free = [];

        /// <summary>
        /// Left empty because the tests read the remaining time from the record.
        /// </summary>
        public void ShopCoolTimeChanged(string uid, float left)
        {
        }

        public void ShopEntryBecameFree(string uid) => free.Add(uid);
    }
}
