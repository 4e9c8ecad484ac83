/*
 * Checks the finders, display texts and small calculations of DataTable against hand-built rows. A
 * test assigns the static tables it needs, calls DataTable, and compares either the very row
 * object or the computed value. Those tables are shared by the whole process, hence the
 * collection, and the rows stay in place after a test ends, so a new test must set up whatever it
 * reads. The device language is the one setting put back afterwards.
 */
using Glimmerwright.Data;

namespace Glimmerwright.Tests.Data;

[Collection(DataTableCollection.Name)]
public sealed class DataTableLookupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this captures the language before the
    /// test body changes it, and Dispose restores it even when an assertion fails.
    /// </summary>
    private readonly DeviceLanguage savedLanguage = DataTable.systemLanguage;

    public void Dispose() => DataTable.systemLanguage = savedLanguage;

    [Fact]
    public void Spells_are_found_by_element_and_idx_or_by_uid_in_element_order()
    {
        // The Fire row and the first Water row share both idx 3 and uid "Fire3", so only the
        // search order or the element asked for can tell them apart. The two Water rows with idx 1
        // do the same for order within one list.
        var fire = new MagicDataField { idx = 3, uid = "Fire3", type = ElementType.Fire };
        var waterTwin = new MagicDataField { idx = 3, uid = "Fire3", type = ElementType.Water };
        var water1 = new MagicDataField { idx = 1, uid = "Water1", type = ElementType.Water };
        var water1Again = new MagicDataField { idx = 1, uid = "Water1b", type = ElementType.Water };
        DataTable.magicData = new()
        {
            [ElementType.Fire] = [fire],
            [ElementType.Water] = [waterTwin, water1, water1Again],
            [ElementType.Lightning] = [],
        };

        Assert.Same(fire, DataTable.FindMagicData("Fire3"));
        Assert.Same(water1, DataTable.FindMagicData(ElementType.Water, 1));
        Assert.Same(waterTwin, DataTable.FindMagicData(ElementType.Water, 3));
        // Uids match by exact case, so "fire3" finds nothing.
        Assert.Null(DataTable.FindMagicData("fire3"));
        Assert.Null(DataTable.FindMagicData(ElementType.Lightning, 1));
        // An element with an empty list gives null, but an element with no entry in the dictionary
        // throws.
        Assert.Throws<KeyNotFoundException>(() => DataTable.FindMagicData(ElementType.None, 1));
    }

    [Fact]
    public void Stage_lookups_search_only_the_list_of_their_type()
    {
        // Both lists hold a row with idx 1, so a search of the wrong list would return the wrong
        // object instead of failing quietly.
        var normal = new StageDataField { idx = 1 };
        var boss = new BossStageDataField { idx = 1, stageType = StageType.Boss };
        DataTable.normalStageData = [normal, new StageDataField { idx = 2 }];
        DataTable.bossStageData = [boss];

        Assert.Same(boss, DataTable.FindStageData(StageType.Boss, 1));
        Assert.Same(normal, DataTable.FindStageData(StageType.Normal, 1));
        // Number 2 exists only among the normal stages, so null shows that a boss lookup does not
        // go on to the other list.
        Assert.Null(DataTable.FindStageData(StageType.Boss, 2));
    }

    [Fact]
    public void Keyed_lookups_return_the_first_matching_row()
    {
        var hp = new SpecialStatDataField { idx = 5, baseStatType = BaseStatType.HP };
        DataTable.specialStatData = [new() { idx = 1, baseStatType = BaseStatType.BasePower }, hp, new() { idx = 6, baseStatType = BaseStatType.HP }];
        var grade3 = new MercenaryMagicDataField { idx = 1, grade = 3 };
        // The first row has idx 3 but grade 1. Looking up 3 must skip it and return the row with
        // grade 3, which proves that the match is on grade and not on idx.
        DataTable.mercenaryMagicData = [new() { idx = 3, grade = 1 }, grade3, new() { idx = 2, grade = 3 }];
        var item = new ShopDataField { uid = "item2", idx = 1 };
        DataTable.shopData = [item, new() { uid = "item2", idx = 2 }];

        Assert.Same(hp, DataTable.FindSpecialStatData(BaseStatType.HP));
        Assert.Same(hp, DataTable.FindSpecialStatData(5));
        Assert.Null(DataTable.FindSpecialStatData(BaseStatType.AutoCasting));
        Assert.Same(grade3, DataTable.FindMercenaryMagicData(3));
        Assert.Same(item, DataTable.FindShopData("item2"));
        Assert.Null(DataTable.FindShopData("ITEM2"));
    }

    [Theory]
    [InlineData(DeviceLanguage.Korean, "불꽃", "불꽃 한국어")]
    [InlineData(DeviceLanguage.German, "불꽃", "Fire in English")]
    [InlineData(DeviceLanguage.Unknown, "불꽃", "Fire in English")]
    [InlineData(DeviceLanguage.Korean, "물", "Water in English")]
    [InlineData(DeviceLanguage.Korean, "적 12마리 남음", "적 12마리 남음")]
    [InlineData(DeviceLanguage.English, "불꽃 ", "불꽃 ")]
    public void Display_texts_fall_back_to_English_and_unknown_keys_show_as_written(DeviceLanguage device, string key, string expected)
    {
        // "불꽃" has two rows. The German case must give the first row's English text, although the
        // later row has a German one: the row is chosen by key alone, and only then the language.
        // A key with a trailing space matches no row and comes back unchanged.
        DataTable.localizationData =
        [
            new() { idx = 1, keyText = "불꽃", language = new() { [DeviceLanguage.Korean] = "불꽃 한국어", [DeviceLanguage.English] = "Fire in English" } },
            new() { idx = 2, keyText = "물", language = new() { [DeviceLanguage.English] = "Water in English" } },
            new() { idx = 3, keyText = "불꽃", language = new() { [DeviceLanguage.German] = "never reached" } },
        ];
        DataTable.systemLanguage = device;

        Assert.Equal(expected, DataTable.GetKeyTextToDisplayText(key));
    }

    [Fact]
    public void Display_texts_follow_a_table_replaced_or_grown_after_earlier_lookups()
    {
        DataTable.systemLanguage = DeviceLanguage.English;
        DataTable.localizationData = [new() { idx = 1, keyText = "불꽃", language = new() { [DeviceLanguage.English] = "Fire" } }];
        Assert.Equal("Fire", DataTable.GetKeyTextToDisplayText("불꽃"));

        // A new list with the same row count and the same key must still give the new text, so an
        // earlier answer may not outlive its table.
        DataTable.localizationData = [new() { idx = 1, keyText = "불꽃", language = new() { [DeviceLanguage.English] = "Flame" } }];
        Assert.Equal("Flame", DataTable.GetKeyTextToDisplayText("불꽃"));
        // This miss comes before the row is added on purpose: the same key must be found once the
        // same list has grown.
        Assert.Equal("물", DataTable.GetKeyTextToDisplayText("물"));

        DataTable.localizationData.Add(new() { idx = 2, keyText = "물", language = new() { [DeviceLanguage.English] = "Water" } });
        Assert.Equal("Water", DataTable.GetKeyTextToDisplayText("물"));
    }

    [Fact]
    public void A_row_without_English_or_the_device_language_is_a_named_error()
    {
        // The key has a row, so it is not shown as written. With neither French nor English in it
        // the lookup throws, and the message must give the row's idx, 7.
        DataTable.localizationData = [new() { idx = 7, keyText = "번개", language = new() { [DeviceLanguage.Korean] = "번개" } }];
        DataTable.systemLanguage = DeviceLanguage.French;

        var error = Assert.Throws<KeyNotFoundException>(() => DataTable.GetKeyTextToDisplayText("번개"));

        Assert.Contains("row 7", error.Message);
    }

    /// <summary>
    /// The rule is divisibility by five, so idx 0 counts as ultimate too.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(10, true)]
    public void Every_fifth_spell_is_ultimate(int idx, bool ultimate) => Assert.Equal(ultimate, DataTable.UltimateIs(idx));

    /// <summary>
    /// The price is level times upgrade cost, divided by ten with the fraction dropped: 1 × 15
    /// gives 1, and 7 × 333 = 2331 gives 233. Dividing first would give 33 × 7 = 231, so the last
    /// case fixes the order.
    /// </summary>
    [Theory]
    [InlineData(3, 1000, 300)]
    [InlineData(1, 15, 1)]
    [InlineData(7, 333, 233)]
    public void Selling_a_mercenary_pays_a_tenth_of_its_upgrade_steps(int level, int upgradeCost, int expected)
    {
        // The grade 1 row costs 1, so taking the first row instead of the one matching magicGrade
        // would give 0 in the first case.
        DataTable.mercenaryMagicData = [new() { grade = 1, merUpgradeCost = 1 }, new() { grade = 4, merUpgradeCost = upgradeCost }];

        Assert.Equal(expected, DataTable.GetMercenarySellCost(level, new MagicDataField { magicGrade = 4 }));
    }

    [Fact]
    public void The_costume_level_total_sums_every_rows_maximum()
    {
        DataTable.costumeData = [new() { maxLevel = 10 }, new() { maxLevel = 5 }, new() { maxLevel = 0 }];

        Assert.Equal(15, DataTable.GetAllMaxCostumeLevel());
    }

    [Fact]
    public void The_build_supplies_the_outside_addresses_and_the_cloud_save_name()
    {
        Assert.Equal("Morvisk-Glimmerwright-SaveData1", DataTable.GOOGLE_CLOUD_SAVE_NAME);
        Assert.All([DataTable.URL_RATING, DataTable.URL_SHARE, DataTable.URL_OTHER_GAME, DataTable.URL_FACE_BOOK_PAGE],
            url => Assert.True(Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps, url));
    }
}
