/*
 * Exercises the rules of the player's profile and spell records through their shared static
 * instances. The constructor sets up a fresh session and loads the records before each test, and
 * the tests then act on Info and Magic. Many of them also decode or compare the text in the
 * key-value store, which shows whether a change was saved or, for a refused one, that nothing was
 * written.
 */
using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Records;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the record instances
/// are static and shared.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class ProfileAndSpellRecordTests
{
    /// <summary>
    /// The session's backing store, read directly so that a check does not rely on the instance in
    /// memory.
    /// </summary>
    private readonly MemoryKeyValueStore store;

    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees another's changes. The fresh
    /// session has to be in place before the records are loaded.
    /// </summary>
    public ProfileAndSpellRecordTests()
    {
        store = RecordFixtures.FreshSession();
        DataHandlerBase.LoadAll();
    }

    /// <summary>
    /// Reads inst on each use instead of keeping a reference.
    /// </summary>
    private static UserInfoDataTable Info => UserInfoDataTable.inst;

    private static UserMagicDataTable Magic => UserMagicDataTable.inst;

    [Fact]
    public void A_fresh_profile_has_the_first_run_balances_items_and_settings()
    {
        Assert.Equal([(ResourcesType.Gold, 1000), (ResourcesType.Jewel, 30), (ResourcesType.SpecialStat, 0)],
            Info.resourcesPoint.Select(p => (p.Key, p.Value)));
        Assert.Equal([(ItemType.HpPotion, 20), (ItemType.CastingSpeedUp, 10), (ItemType.AutoRestart, 10), (ItemType.AutoTouch, 10)],
            Info.itemList.Select(p => (p.Key, p.Value)));
        Assert.False(Info.autoRestartOn || Info.autoTouchOn);
        // Settings are keyed by the enumeration's names, in the same order as its values.
        Assert.Equal(Enum.GetNames<SettingType>(), Info.settings.Keys);
        Assert.Equal("", Info.GetSettingData<string>(SettingType.CloudSave));
        Assert.Equal(0f, Info.GetSettingData<float>("CloudLoad"));
        // The first two settings, CloudSave and CloudLoad, hold a string and a float and are
        // checked above; the ten booleans that remain start as five on and five off.
        Assert.Equal([true, true, true, true, true, false, false, false, false, false],
            Enum.GetValues<SettingType>().Skip(2).Select(s => Info.GetSettingData<bool>(s)));
        // The start time may be held as local time, so it is converted before it is compared with
        // the fixture's UTC clock.
        Assert.Equal(RecordFixtures.Now.UtcDateTime, Info.firstStartTime.ToUniversalTime());
    }

    /// <summary>
    /// A fresh profile holds 30 Jewel: a price of 30 is paid and leaves 0, 31 is refused and leaves
    /// 30, and a price of 0 counts as paid.
    /// </summary>
    [Theory]
    [InlineData(30, true, 0)]
    [InlineData(31, false, 30)]
    [InlineData(0, true, 30)]
    public void Paying_refuses_a_price_above_the_balance_and_changes_nothing(int price, bool paid, int left)
    {
        var before = store.GetString("UserInfoDataTable");
        Assert.Equal(paid, Info.UseResoucrePoint(ResourcesType.Jewel, price));
        Assert.Equal(left, Info.GetResourcePoint(ResourcesType.Jewel));
        // Decoding the stored text shows that the balance was saved, not just changed in memory.
        // The "k" is only a label for errors.
        var stored = RecordCodec.Decode<UserInfoDataTable>(store.GetString("UserInfoDataTable"), "k");
        Assert.Equal(left, stored.GetResourcePoint(ResourcesType.Jewel));
        if (!paid)
        {
            Assert.Equal(before, store.GetString("UserInfoDataTable"));
        }
    }

    [Fact]
    public void Items_are_used_one_at_a_time_down_to_zero()
    {
        // Brings the 20 starting potions down to 1, so the first use reaches zero and the second
        // is refused.
        Info.AddItemCount(ItemType.HpPotion, -19);
        Assert.True(Info.UseItem(ItemType.HpPotion));
        Assert.Equal(0, Info.GetItemCount(ItemType.HpPotion));
        Assert.False(Info.UseItem(ItemType.HpPotion));
        Assert.Equal(0, RecordCodec.Decode<UserInfoDataTable>(store.GetString("UserInfoDataTable"), "k").GetItemCount(ItemType.HpPotion));
    }

    [Fact]
    public void Adding_saves_lowers_with_a_negative_amount_and_stops_at_the_integer_limit()
    {
        // There is no floor at zero: 1000 - 1500 gives -500, unlike UseResoucrePoint, which
        // refuses to overspend.
        Info.AddResourcePoint(ResourcesType.Gold, -1500);
        Assert.Equal(-500, Info.GetResourcePoint(ResourcesType.Gold));
        // The first addition gives 2147483147, still in range. The second would overflow and has
        // to stop at int.MaxValue instead of wrapping to a negative balance.
        Info.AddResourcePoint(ResourcesType.Gold, int.MaxValue);
        Info.AddResourcePoint(ResourcesType.Gold, int.MaxValue);
        Assert.Equal(int.MaxValue, RecordCodec.Decode<UserInfoDataTable>(store.GetString("UserInfoDataTable"), "k").GetResourcePoint(ResourcesType.Gold));
    }

    [Fact]
    public void Settings_and_switches_are_stored_and_read_back_by_their_type()
    {
        Info.SetCloudLoadCoolTime();
        // Written under the string name and read back below through the enumeration value; both
        // reach the same entry.
        Info.SetSettingsData("BgmOn", false);
        Info.SetAutoTouch(true);
        var stored = RecordCodec.Decode<UserInfoDataTable>(store.GetString("UserInfoDataTable"), "k");
        Assert.Equal(18000f, stored.GetSettingData<float>(SettingType.CloudLoad));
        Assert.False(stored.GetSettingData<bool>(SettingType.BgmOn));
        Assert.True(stored.autoTouchOn);
    }

    [Fact]
    public void Unknown_keys_and_wrong_types_fail_clearly()
    {
        // Video is a valid enumeration value but has no entry in a fresh profile. Reading it
        // throws, and adding to it throws as well instead of creating the entry.
        Assert.Throws<KeyNotFoundException>(() => Info.GetResourcePoint(ResourcesType.Video));
        Assert.Throws<KeyNotFoundException>(() => Info.AddResourcePoint(ResourcesType.Video, 1));
        Assert.Contains("\"Nope\"", Assert.Throws<KeyNotFoundException>(() => Info.GetSettingData<bool>("Nope")).Message, StringComparison.Ordinal);
        Assert.Contains("holds Boolean, not Single", Assert.Throws<InvalidCastException>(() => Info.GetSettingData<float>(SettingType.BgmOn)).Message, StringComparison.Ordinal);
        // A setting keeps the type of its current value, so an integer is refused where a boolean
        // is stored.
        Assert.Throws<ArgumentException>(() => Info.SetSettingsData("BgmOn", 1));
        // A negative price would raise the balance, so it is rejected as an argument error instead
        // of returning false.
        Assert.Throws<ArgumentOutOfRangeException>(() => Info.UseResoucrePoint(ResourcesType.Gold, -5));
    }

    [Fact]
    public void A_fresh_spell_record_knows_the_first_fire_spell_in_slot_one()
    {
        Assert.Equal(["fire1", "fire2", "fire3", "water1", "water2", "light1", "light2"], Magic.magicLevels.Keys);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0], Magic.magicLevels.Values);
        // An empty slot holds an empty string and keeps its key: there are six normal slots, and
        // three ultimate ones numbered from 1.
        Assert.Equal(["fire1", "", "", "", "", ""], Magic.equippedNormalMagics.Values);
        Assert.Equal([1, 2, 3], Magic.equippedUltimateMagics.Keys);
        Assert.Equal(1, Magic.GetEquippedNormalMagicCount());
        Assert.Equal(0, Magic.GetEquippedUltimateMagicCount());
    }

    [Fact]
    public void Auto_equipping_fills_the_lowest_empty_slot_and_stops_when_all_are_full()
    {
        // With fire1 already in slot 1, filling 2 and 4 leaves slot 3 as the lowest gap, which is
        // where water2 must go.
        Magic.EquipmentNormalMagic(2, "fire2");
        Magic.EquipmentNormalMagic(4, "water1");
        Magic.AutoEquipment("water2", false);
        Assert.Equal("water2", Magic.equippedNormalMagics[3]);

        Magic.AutoEquipment("light1", false);
        Magic.AutoEquipment("light2", false);
        // True here means that no normal slot is empty, after light1 and light2 took slots 5 and
        // 6.
        Assert.True(Magic.IsNotEmptyNormalMagicSlot());
        var full = store.GetString("UserMagicDataTable");
        // With no slot left the call does nothing: no spell is replaced, no exception is thrown
        // and the stored text stays the same.
        Magic.AutoEquipment("fire3", false);
        Assert.Equal(["fire1", "fire2", "water2", "water1", "light1", "light2"], Magic.equippedNormalMagics.Values);
        Assert.Equal(full, store.GetString("UserMagicDataTable"));
    }

    [Fact]
    public void Unequipping_empties_the_lowest_slot_holding_the_spell_and_nothing_else()
    {
        // Puts fire1 in normal slots 1 and 5 and ultimate slot 2. The first removal may clear slot
        // 1 alone.
        Magic.EquipmentNormalMagic(5, "fire1");
        Magic.EquipmentUltimateMagic(2, "fire1");
        Magic.UnequipmentNormalMagic("fire1");
        Assert.Equal(["", "", "", "", "fire1", ""], Magic.equippedNormalMagics.Values);
        // Has to clear the copies still in normal slot 5 and ultimate slot 2, or IsEquippedMagic
        // would report the spell.
        Magic.UnequipmentMagic("fire1");
        Assert.False(Magic.IsEquippedMagic("fire1"));

        var before = store.GetString("UserMagicDataTable");
        // water1 is in no slot, so nothing is saved and the six slots remain.
        Magic.UnequipmentNormalMagic("water1");
        Assert.Equal(before, store.GetString("UserMagicDataTable"));
        Assert.Equal(6, Magic.equippedNormalMagics.Count);
    }

    [Fact]
    public void Levels_sum_by_element_and_the_previous_level_of_an_elements_first_spell_is_one()
    {
        // fire1 starts at level 1 and fire2 reaches 2, so Fire totals 3; light2 at 1 brings the
        // sum over all elements to 4.
        Magic.AddMagicLevel("fire2");
        Magic.AddMagicLevel("fire2");
        Magic.AddMagicLevel("light2");
        Assert.Equal(3, Magic.GetMagicTypeTotalLevel(ElementType.Fire));
        Assert.Equal(0, Magic.GetMagicTypeTotalLevel(ElementType.Water));
        Assert.Equal(4, Magic.GetMagicAllTypeTotalLevel());
        // water1 has no spell before it in its element, so the answer is 1. fire3 gets fire2's
        // level of 2, and light2 gets light1's level of 0.
        Assert.Equal(1, Magic.GetPrevMagicLevel("water1"));
        Assert.Equal(2, Magic.GetPrevMagicLevel("fire3"));
        Assert.Equal(0, Magic.GetPrevMagicLevel("light2"));
        Assert.Equal(2, RecordCodec.Decode<UserMagicDataTable>(store.GetString("UserMagicDataTable"), "k").GetMagicLevel("fire2"));
        Assert.Throws<KeyNotFoundException>(() => Magic.AddMagicLevel("nope"));
    }
}
