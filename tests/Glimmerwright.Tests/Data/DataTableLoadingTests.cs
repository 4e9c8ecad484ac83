/*
 * Tests how DataTable fills its static tables from a workbook: directly from bytes with LoadFrom,
 * in the background with LoadAll, and on the calling thread with LoadNow. SampleWorkbook supplies
 * a valid workbook that a test can shrink, extend or break. The rule under test is that a failed
 * load replaces nothing. To see that, tests put a marker list into costumeData first and
 * afterwards compare references, not contents. Because the tables are shared by the process, the
 * class belongs to the collection that does not run in parallel.
 */
using Glimmerwright.Data;

namespace Glimmerwright.Tests.Data;

[Collection(DataTableCollection.Name)]
public sealed class DataTableLoadingTests : IDisposable
{
    /// <summary>
    /// These names are the markers of the tables a load requires; the theory leaves out one at a
    /// time, so a newly required table needs its name added here.
    /// </summary>
    public static readonly TheoryData<string> TableNames =
    [
        "FireMagicData", "WaterMagicData", "LightningMagicData", "CostumeData", "MercenaryData", "MercenaryMagicData",
        "SpecialStatData", "LocalizationData", "NormalStageData", "BossStageData", "RewardData", "ShopData", "EnemyData", "BossData",
    ];

    /// <summary>
    /// Created together with the test instance, so Dispose can delete it without checking that it
    /// exists.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("glimmerwright-data-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_table_is_read_into_its_list()
    {
        DataTable.LoadFrom(new SampleWorkbook { Rows = 4 }.ToBytes());

        // The order of the keys is compared as well, and it matters because a search by uid goes
        // through the elements in this order.
        Assert.Equal([ElementType.Fire, ElementType.Water, ElementType.Lightning], DataTable.magicData.Keys);
        Assert.All(DataTable.magicData.Values, list => Assert.Equal([1, 2, 3, 4], list.Select(m => m.idx)));
        Assert.Equal(4, DataTable.costumeData.Count);
        Assert.Equal(4, DataTable.mercenaryData.Count);
        Assert.Equal(4, DataTable.mercenaryMagicData.Count);
        Assert.Equal(4, DataTable.specialStatData.Count);
        Assert.Equal(4, DataTable.localizationData.Count);
        Assert.Equal(4, DataTable.normalStageData.Count);
        Assert.Equal(4, DataTable.rewardData.Count);
        Assert.Equal(4, DataTable.shopData.Count);
        Assert.Equal(4, DataTable.enemyData.Count);
        Assert.Equal(4, DataTable.bossData.Count);

        var spell = DataTable.FindMagicData(ElementType.Water, 2)!;
        Assert.Equal(("Water2", ElementType.Water, 3, 102, 40), (spell.uid, spell.type, spell.magicGrade, spell.power, spell.castingCost));
        var boss = DataTable.bossStageData[2];
        // List positions start at 0 and idx at 1, so position 2 is the row with idx 3.
        Assert.Equal((3, StageType.Boss, 150000L, 3600.5f, 15), (boss.idx, boss.stageType, boss.enemyBaseHp, boss.coolTime, boss.requireNormalStage));
        var shop = DataTable.FindShopData("item2")!;
        Assert.Equal((ResourcesType.Video, PurchaseType.NotOnlyOne, 600f), (shop.costType, shop.purchaseType, shop.coolTime));
        Assert.Equal(WeaponType.Bow, DataTable.FindEnemyData(2)!.weaponType);
        Assert.Equal(SampleWorkbook.Languages.Length, DataTable.localizationData[0].language.Count);
        Assert.Equal("Korean text 3", DataTable.localizationData[2].language[DeviceLanguage.Korean]);
        Assert.Equal(1.5f * 3, DataTable.FindCostumeData(3)!.baseStatPoint);
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void A_missing_table_fails_the_load_and_keeps_the_old_tables(string table)
    {
        var sentinel = InstallSentinel();
        // Taken before the load, so that the reference check at the end can tell an untouched
        // dictionary from a new one with equal contents.
        var magic = DataTable.magicData;

        var error = Assert.Throws<WorkbookException>(() => DataTable.LoadFrom(new SampleWorkbook { Omit = table }.ToBytes(), "game.xlsx"));

        Assert.Equal(("game.xlsx", table), (error.FileName, error.TableName));
        Assert.Contains($"[{table}]", error.Message);
        Assert.Same(sentinel, DataTable.costumeData);
        Assert.Same(magic, DataTable.magicData);
    }

    [Fact]
    public void A_bad_cell_in_the_last_table_leaves_every_earlier_table_unreplaced()
    {
        var sentinel = InstallSentinel();
        var magic = DataTable.magicData;
        var workbook = new SampleWorkbook();
        // Sword is not a WeaponType name, so this row makes the load fail late. A load that stored
        // each list as soon as it was read could already have replaced costumeData by then.
        workbook.ExtraRows["BossData"] = [4, "boss 4", "Sword", 1, 1, 1, 1, 1];

        var error = Assert.Throws<WorkbookException>(() => DataTable.LoadFrom(workbook.ToBytes()));

        Assert.Equal(("BossData", "weaponType", "Sword"), (error.TableName, error.ColumnHeader, error.CellText));
        Assert.Same(sentinel, DataTable.costumeData);
        Assert.Same(magic, DataTable.magicData);
    }

    [Theory]
    [InlineData("de-DE")] // decimal comma
    [InlineData("tr-TR")] // dotted and dotless i in letter-case folding
    [InlineData("fr-FR")] // narrow no-break space between thousands
    public void Fractions_and_names_read_the_same_whatever_the_players_culture(string culture)
    {
        // The culture belongs to the running thread, so it is saved here and restored in the
        // finally block; otherwise later tests on the same thread would inherit it.
        var (before, beforeUi) = (System.Globalization.CultureInfo.CurrentCulture, System.Globalization.CultureInfo.CurrentUICulture);
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.CurrentUICulture =
                System.Globalization.CultureInfo.GetCultureInfo(culture);
            // LoadFrom does its work before returning, so the parsing happens while the chosen
            // culture is in force.
            DataTable.LoadFrom(new SampleWorkbook { Rows = 3 }.ToBytes());
        }
        finally
        {
            (System.Globalization.CultureInfo.CurrentCulture, System.Globalization.CultureInfo.CurrentUICulture) = (before, beforeUi);
        }

        // A parse that followed the German culture would take the point as a thousands separator
        // and turn 3600.5 into 36005.
        Assert.Equal(3600.5f, DataTable.bossStageData[2].coolTime);
        Assert.Equal(4.5f, DataTable.FindCostumeData(3)!.baseStatPoint);
        Assert.Equal((1.5f, 3.8f), (DataTable.FindEnemyData(3)!.attackCoolTime, DataTable.FindEnemyData(3)!.attackRange));
        Assert.Equal(150000L, DataTable.bossStageData[2].enemyBaseHp);
        Assert.Equal(WeaponType.Staff, DataTable.FindEnemyData(1)!.weaponType);
    }

    [Fact]
    public void LoadAll_reads_in_the_background_and_hands_the_tables_over_when_asked()
    {
        var path = Path.Combine(folder, "Glimmerwright.xlsx");
        File.WriteAllBytes(path, new SampleWorkbook { Rows = 2 }.ToBytes());
        var sentinel = InstallSentinel();
        var dataTable = new DataTable(path);

        // Start sets the language and LoadAll starts the read. The language is checked without
        // waiting, because it must not depend on the background work.
        dataTable.Start(DeviceLanguage.Korean);
        dataTable.LoadAll();

        Assert.Equal(DeviceLanguage.Korean, DataTable.systemLanguage);
        // Polls for up to 30 seconds, since the tables may be looked at only once the load has
        // completed. The message is built after the wait, so it shows the error that stopped the
        // load, if there was one.
        Assert.True(SpinWait.SpinUntil(() => dataTable.IsCompleted, TimeSpan.FromSeconds(30)), $"load failed: {dataTable.LoadError}");
        Assert.NotSame(sentinel, DataTable.costumeData);
        Assert.Equal(2, DataTable.costumeData.Count);
        Assert.Equal("Korean text 1", DataTable.GetKeyTextToDisplayText("문장 1"));
    }

    [Fact]
    public void A_missing_workbook_leaves_the_load_unfinished_with_the_reason()
    {
        var sentinel = InstallSentinel();
        var path = Path.Combine(folder, "absent.xlsx");
        var dataTable = new DataTable(path);

        dataTable.LoadAll();

        // Waits for LoadError because IsCompleted stays false after a failed load; waiting for
        // completion would just use up the timeout.
        Assert.True(SpinWait.SpinUntil(() => dataTable.LoadError is not null, TimeSpan.FromSeconds(30)));
        Assert.False(dataTable.IsCompleted);
        var error = Assert.IsType<WorkbookException>(dataTable.LoadError);
        Assert.Equal(path, error.FileName);
        Assert.Same(sentinel, DataTable.costumeData);
        // LoadAll keeps the exception in LoadError, while LoadNow throws it to its caller.
        Assert.Throws<WorkbookException>(dataTable.LoadNow);
    }

    /// <summary>
    /// Puts a recognisable one-row list into the shared table and returns it. Call it before the
    /// load: Assert.Same then proves that the list was kept, and Assert.NotSame that it was
    /// replaced.
    /// </summary>
    private static List<CostumeDataField> InstallSentinel()
    {
        var sentinel = new List<CostumeDataField> { new() { idx = 999 } };
        DataTable.costumeData = sentinel;
        return sentinel;
    }
}
