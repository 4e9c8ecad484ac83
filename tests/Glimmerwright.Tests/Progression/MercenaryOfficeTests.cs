/*
 * Exercises the mercenary rules through MercenaryOffice and the roster record, with no screen
 * involved. Recruiting and upgrading go through an office instance, which is given a MissionBook
 * and a random source; equipping, selling and sorting are static and work on the shared roster.
 * Tests that touch records start from FreshGame, then place mercenaries or levels straight into
 * the roster to reach the case they need. Results are checked on the returned outcome, on the
 * roster and on the balances, since a rule may be right in one and wrong in another.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Tests.Records;
using static Glimmerwright.Tests.Progression.ProgressionFixture;

namespace Glimmerwright.Tests.Progression;

[Collection(RecordsCollection.Name)]
public sealed class MercenaryOfficeTests
{
    private static UserMercenaryDataTable Roster => UserMercenaryDataTable.inst;

    /// <summary>
    /// Pairs of values on both sides of a cut point pin down which band owns the boundary: a band
    /// includes its lower edge, so 15 is already grade 2 while the nearest float below it is still
    /// grade 1. The last band also includes its upper end, so a draw of exactly 100 gives grade 7
    /// and does not fall off the table.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(14.999999f, 1)]
    [InlineData(15f, 2)]
    [InlineData(34.999996f, 2)]
    [InlineData(35f, 3)]
    [InlineData(60f, 4)]
    [InlineData(84.99999f, 4)]
    [InlineData(85f, 5)]
    [InlineData(96.49999f, 5)]
    [InlineData(96.5f, 6)]
    [InlineData(99.19999f, 6)]
    [InlineData(99.2f, 7)]
    [InlineData(99.99999f, 7)]
    [InlineData(100f, 7)]
    public void A_draw_falls_in_its_grade_band(float r, int grade) => Assert.Equal(grade, MercenaryOffice.GradeForDraw(r));

    /// <summary>
    /// The first recruit is a fire mercenary with a grade 4 spell, the second a water or lightning
    /// one with grade 5, whatever the draws say. The third uses its own grade draw: 0.97
    /// corresponds to 97, which lies between 96.5 and 99.2 and so gives grade 6.
    /// </summary>
    [Fact]
    public void The_first_two_recruits_follow_their_rules_and_the_third_draws_freely()
    {
        FreshGame();
        SetBalance(ResourcesType.Jewel, 1000);
        // Kind, then spell for the first two; kind, grade, spell from the third on.
        var random = new ScriptedRandom(0.99f, 0.99f, 0.5f, 0f, 0.2f, 0.97f, 0f);
        var office = new MercenaryOffice(new MissionBook(), random);

        var first = office.Recruit();
        var second = office.Recruit();
        var third = office.Recruit();

        // No draw left over means the three recruits took exactly seven. An extra or missing draw
        // would shift the later values onto the wrong choice.
        Assert.Equal(0, random.Left);
        Assert.Equal(ElementType.Fire, MercenaryOffice.Kind(first.Subject).baseType);
        Assert.Equal(4, MercenaryOffice.SpellRow(first.Subject).magicGrade);
        Assert.Contains(MercenaryOffice.Kind(second.Subject).baseType, new[] { ElementType.Water, ElementType.Lightning });
        Assert.Equal(5, MercenaryOffice.SpellRow(second.Subject).magicGrade);
        Assert.Equal(6, MercenaryOffice.SpellRow(third.Subject).magicGrade);
        Assert.Equal(ElementType.Fire, MercenaryOffice.SpellRow(third.Subject).type);
        Assert.Equal(1000 - 150, Profile.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(3, UserRewardDataTable.inst.GetCurCount(MissionBook.Mercenaries));
    }

    /// <summary>
    /// The special rule follows the current roster size, not the number of recruits ever made.
    /// Three are recruited and two sold, so one remains and the next recruit gets the second
    /// recruit's grade 5.
    /// </summary>
    [Fact]
    public void Selling_back_to_one_makes_the_next_recruit_a_second_recruit_again()
    {
        FreshGame();
        SetBalance(ResourcesType.Jewel, 1000);
        var office = new MercenaryOffice(new MissionBook(), new RandomSource(5));
        var uids = Enumerable.Range(0, 3).Select(_ => office.Recruit().Subject).ToList();

        MercenaryOffice.Sell(uids[1]);
        MercenaryOffice.Sell(uids[2]);
        var next = office.Recruit();

        Assert.Equal(5, MercenaryOffice.SpellRow(next.Subject).magicGrade);
    }

    [Fact]
    public void Levelling_stops_at_20_and_the_last_step_pays_ten_jewels()
    {
        FreshGame();
        var uid = Roster.AddMercenary(1, "Fire11");
        Roster.mercenaryLevels[uid] = 19;
        SetBalance(ResourcesType.Gold, 5000);
        var office = new MercenaryOffice(new MissionBook(), new RandomSource(1));

        var last = office.Upgrade(uid);
        var again = office.Upgrade(uid);

        Assert.True(last.ReachedMaximum);
        Assert.False(again.Done);
        Assert.Equal(20, Roster.GetLevel(uid));
        Assert.Equal(5000 - 800, Profile.GetResourcePoint(ResourcesType.Gold));
        // The fresh game supplies 30 jewels and the step to level 20 adds 10. A total of 40 also
        // shows that the refused second upgrade paid no reward.
        Assert.Equal(40, Profile.GetResourcePoint(ResourcesType.Jewel));
    }

    [Fact]
    public void Equipping_moves_a_mercenary_so_it_never_holds_two_slots()
    {
        FreshGame();
        var a = Roster.AddMercenary(1, "Fire11");
        var b = Roster.AddMercenary(4, "Water11");
        // Slot 3 is filled directly in the record, so the first Equip call has an old slot to
        // clear.
        Roster.equippedMercenarys[3] = a;

        MercenaryOffice.Equip(a, 1);
        var displaced = MercenaryOffice.Equip(b, 1);

        Assert.Equal(a, displaced);
        // Vacated slots keep their key with an empty string as value. Sorting by key makes the
        // comparison independent of dictionary order.
        Assert.Equal([b, "", ""], Roster.equippedMercenarys.OrderBy(kv => kv.Key).Select(kv => kv.Value));
    }

    [Fact]
    public void Selling_removes_first_then_credits_a_tenth_of_a_step_per_level()
    {
        var store = FreshGame();
        var uid = Roster.AddMercenary(1, "Fire16");
        Roster.mercenaryLevels[uid] = 5;

        var sold = MercenaryOffice.Sell(uid);
        var twice = MercenaryOffice.Sell(uid);

        // Level 5 times an upgrade step of 1400 times a tenth gives 700.
        Assert.Equal(700, sold.Amount);
        Assert.Equal(1700, Profile.GetResourcePoint(ResourcesType.Gold));
        Assert.Empty(Roster.mercenaryList);
        Assert.Equal(Outcome.Nothing, twice);
        // Sell has to write the roster itself, as nothing here flushes the store. A roster still
        // holding the mercenary on disk could be sold again after a restart.
        var onDisk = RecordCodec.Decode<UserMercenaryDataTable>(store.Saved[UserMercenaryDataTable.Key], UserMercenaryDataTable.Key);
        Assert.Empty(onDisk.mercenaryList);
    }

    [Fact]
    public void The_roster_sorts_equipped_by_slot_then_element_grade_level_and_uid()
    {
        FreshGame();
        var inSlot3 = Roster.AddMercenary(7, "Lightning1");
        var water6 = Roster.AddMercenary(4, "Water21");
        var inSlot1 = Roster.AddMercenary(5, "Water1");
        var fire2 = Roster.AddMercenary(1, "Fire4");
        var inSlot2 = Roster.AddMercenary(2, "Fire1");
        var fire2High = Roster.AddMercenary(2, "Fire4");
        Roster.mercenaryLevels[fire2High] = 3;
        Roster.Equipment(3, inSlot3);
        Roster.Equipment(1, inSlot1);
        Roster.Equipment(2, inSlot2);

        var order = Roster.mercenaryList.Keys.ToList();
        order.Sort(MercenaryOffice.Compare);

        // Equipped ones come first in slot order, whatever their element. Among the rest fire
        // precedes water, and of the two with the same spell the one at level 3 precedes the one
        // added earlier, so level outranks uid.
        Assert.Equal([inSlot1, inSlot2, inSlot3, fire2High, fire2, water6], order);
    }
}
