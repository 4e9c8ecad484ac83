/*
 * Builds first-run records from the real workbook tables instead of the small fixture ones, and
 * compares their keys with the table rows. It then saves, reloads into a second session and
 * compares the records member by member. The tables must be loaded before the records, because the
 * records take their entries from them.
 */
using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Records;

/// <summary>First-run records built from the shipped workbook's tables.</summary>
[Collection(RecordsCollection.Name)]
public sealed class ShippedTablesRecordTests
{
    [Fact]
    public void A_first_run_on_the_shipped_tables_holds_one_entry_per_row_and_survives_a_save_and_reload()
    {
        new DataTable().LoadNow();
        var store = new MemoryKeyValueStore();
        DataHandlerBase.Use(store, new RecordFixtures.FixedClock(RecordFixtures.Now), RecordFixtures.Version);
        DataHandlerBase.LoadAll();

        var firstFire = DataTable.magicData[ElementType.Fire][0].uid;
        // Sequences are compared in order, so the keys must follow the table order as well as
        // match the rows.
        Assert.Equal(DataTable.SpellElements.SelectMany(e => DataTable.magicData[e]).Select(m => m.uid), UserMagicDataTable.inst.magicLevels.Keys);
        Assert.Equal(firstFire, UserMagicDataTable.inst.equippedNormalMagics[1]);
        Assert.Equal(DataTable.normalStageData.Select(s => s.idx), UserStageDataTable.inst.completedNormalStages.Keys);
        Assert.Equal(DataTable.bossStageData.Select(s => s.idx), UserStageDataTable.inst.bossStageCoolTime.Keys);
        Assert.Equal(DataTable.shopData.Select(s => s.uid), UserShopDataTable.inst.purchased.Keys);
        Assert.Equal(DataTable.costumeData.Select(c => c.idx.ToString(CultureInfo.InvariantCulture)), UserCostumeDataTable.inst.list.Keys);
        Assert.Equal(DataTable.specialStatData.Select(c => c.idx.ToString(CultureInfo.InvariantCulture)), UserSpecialStatDataTable.inst.specialStatLevels.Keys);
        Assert.Equal(DataTable.rewardData.Select(c => c.idx.ToString(CultureInfo.InvariantCulture)), UserRewardDataTable.inst.list.Keys);

        // The copied list keeps hold of the first session's records while the second load puts its
        // own in place.
        var first = DataHandlerBase.lists.ToList();
        DataHandlerBase.SaveAll();
        // The second store starts from the saved contents only, so anything left unsaved would
        // show up as a difference.
        DataHandlerBase.Use(new MemoryKeyValueStore(store.Saved), appVersion: RecordFixtures.Version);
        DataHandlerBase.LoadAll();
        for (var i = 0; i < first.Count; i++)
        {
            // Records are paired by position, which relies on both loads listing them in the same
            // order.
            RecordAssert.MembersEqual(first[i], DataHandlerBase.lists[i]);
        }
    }
}
