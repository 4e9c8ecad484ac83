using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Records;

namespace Glimmerwright.Progression;

/// <summary>Recruiting mercenaries for jewels, levelling them for gold, their three battle slots, their order on screen and selling them.</summary>
public sealed class MercenaryOffice(MissionBook missions, IRandomSource random)
{
    /// <summary>Jewels paid once when a mercenary reaches the highest level.</summary>
    public const int MaximumLevelJewels = 10;

    /// <summary>The grade of the first recruit of an empty roster (always a fire mercenary).</summary>
    public const int FirstRecruitGrade = 4;

    /// <summary>The grade of the second recruit (always water or lightning).</summary>
    public const int SecondRecruitGrade = 5;

    // Upper bounds, in percent, of each grade's band: grade n takes draws below bound n-1 and at or above bound n-2.
    private static readonly float[] GradeBounds = [15f, 35f, 60f, 85f, 96.5f, 99.2f, 100f];

    private static UserMercenaryDataTable Roster => UserMercenaryDataTable.inst;

    /// <summary>The spell grade a draw <paramref name="r"/> in [0, 100) falls to; a draw at the very top stays in the last band.</summary>
    public static int GradeForDraw(float r)
    {
        for (var i = 0; i < GradeBounds.Length; i++)
        {
            if (GradeBounds[i] > r)
            {
                return i + 1;
            }
        }

        return GradeBounds.Length;
    }

    /// <summary>
    /// Recruits one mercenary for 50 jewels. The kind and spell are drawn before anything is paid, so a draw that finds
    /// nothing (the tables hold no fitting kind or spell) is refused with nothing spent. The first recruit of an empty
    /// roster is a fire mercenary with a grade-4 spell and the second a water or lightning one with a grade-5 spell.
    /// <see cref="Outcome.Subject"/> is the new mercenary's uid.
    /// </summary>
    public Outcome Recruit()
    {
        var held = Roster.mercenaryList.Count;
        if (held >= DataTable.MAX_MERCENARY_STORED_COUNT)
        {
            return Outcome.Refused(ProgressionTexts.RosterFull);
        }

        if (UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel) < DataTable.MERCENARY_BUY_JEWEL_COST)
        {
            return Outcome.Refused(ProgressionTexts.JewelsShort);
        }

        var kinds = held switch
        {
            0 => DataTable.mercenaryData.FindAll(m => m.baseType == ElementType.Fire),
            1 => DataTable.mercenaryData.FindAll(m => m.baseType is ElementType.Water or ElementType.Lightning),
            _ => DataTable.mercenaryData,
        };
        if (kinds.Count == 0)
        {
            return Outcome.Refused(ProgressionTexts.NothingToRecruit);
        }

        var kind = kinds[random.Range(0, kinds.Count)];
        var grade = held switch
        {
            0 => FirstRecruitGrade,
            1 => SecondRecruitGrade,
            _ => GradeForDraw(random.NextFloat() * 100f),
        };
        var spells = DataTable.magicData.TryGetValue(kind.baseType, out var list) ? list.FindAll(s => s.magicGrade == grade) : [];
        if (spells.Count == 0)
        {
            return Outcome.Refused(ProgressionTexts.NothingToRecruit);
        }

        var spell = spells[random.Range(0, spells.Count)];
        if (!UserInfoDataTable.inst.UseResoucrePoint(ResourcesType.Jewel, DataTable.MERCENARY_BUY_JEWEL_COST))
        {
            return Outcome.Refused(ProgressionTexts.JewelsShort);
        }

        var uid = Roster.AddMercenary(kind.idx, spell.uid);
        missions.AddRequireCount(MissionBook.Mercenaries, 1, true);
        StoreStep.Commit();
        return new Outcome(true, ProgressionTexts.Obtained, uid, DataTable.MERCENARY_BUY_JEWEL_COST);
    }

    /// <summary>Levels the mercenary for its grade's upgrade cost in gold, up to level 20 and never past it.</summary>
    public Outcome Upgrade(string uid)
    {
        if (Roster.GetLevel(uid) >= DataTable.MAX_MERCENARY_LEVEL)
        {
            return Outcome.Refused(ProgressionTexts.AtMaximum);
        }

        var cost = GradeRow(uid).merUpgradeCost;
        if (!UserInfoDataTable.inst.UseResoucrePoint(ResourcesType.Gold, cost))
        {
            return Outcome.Refused(ProgressionTexts.GoldShort);
        }

        Roster.AddMercenaryLevel(uid);
        var reachedMaximum = Roster.GetLevel(uid) == DataTable.MAX_MERCENARY_LEVEL;
        if (reachedMaximum)
        {
            UserInfoDataTable.inst.AddResourcePoint(ResourcesType.Jewel, MaximumLevelJewels);
        }

        missions.AddRequireCount(MissionBook.Mercenaries, 1, true);
        StoreStep.Commit();
        return new Outcome(true, ProgressionTexts.Upgraded, uid, cost, reachedMaximum);
    }

    /// <summary>Puts the mercenary into slot 1-3, emptying any other slot holding it; returns the uid it displaced (empty when none).</summary>
    public static string Equip(string uid, int slot)
    {
        if (!Roster.mercenaryList.ContainsKey(uid))
        {
            throw new KeyNotFoundException($"the roster holds no mercenary \"{uid}\"");
        }

        if (!Roster.equippedMercenarys.TryGetValue(slot, out var displaced))
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"there is no mercenary slot {slot}");
        }

        ClearSlots(uid);
        Roster.Equipment(slot, uid);
        StoreStep.Commit();
        return string.Equals(displaced, uid, StringComparison.Ordinal) ? "" : displaced ?? "";
    }

    public static void Unequip(string uid)
    {
        ClearSlots(uid);
        StoreStep.Commit();
    }

    /// <summary>The gold selling the mercenary pays.</summary>
    public static int SellPrice(string uid) => DataTable.GetMercenarySellCost(Roster.GetLevel(uid), SpellRow(uid));

    /// <summary>
    /// Sells the mercenary: nothing happens without a held target, an equipped one is refused, and otherwise it leaves the
    /// roster before its price is credited, in one store step. <see cref="Outcome.Amount"/> is the gold paid.
    /// </summary>
    public static Outcome Sell(string? uid)
    {
        if (string.IsNullOrEmpty(uid) || !Roster.mercenaryList.ContainsKey(uid))
        {
            return Outcome.Nothing;
        }

        if (Roster.IsEquipped(uid))
        {
            return Outcome.Refused(ProgressionTexts.SellingEquipped);
        }

        var price = SellPrice(uid);
        Roster.RemoveMercenary(uid);
        UserInfoDataTable.inst.AddResourcePoint(ResourcesType.Gold, price);
        StoreStep.Commit();
        return new Outcome(true, ProgressionTexts.Sold, uid, price);
    }

    /// <summary>
    /// The roster's order on screen: equipped ones first by slot, then the others by element (fire, water, lightning),
    /// higher grade first, higher level first, and by uid (ordinal, so the order is the same on every machine).
    /// </summary>
    public static int Compare(string a, string b)
    {
        var slotA = Roster.GetSlotNum(a);
        var slotB = Roster.GetSlotNum(b);
        if ((slotA != 0) != (slotB != 0))
        {
            return slotA != 0 ? -1 : 1;
        }

        if (slotA != 0)
        {
            return slotA.CompareTo(slotB);
        }

        var byElement = Kind(a).baseType.CompareTo(Kind(b).baseType);
        if (byElement != 0)
        {
            return byElement;
        }

        var byGrade = SpellRow(b).magicGrade.CompareTo(SpellRow(a).magicGrade);
        if (byGrade != 0)
        {
            return byGrade;
        }

        var byLevel = Roster.GetLevel(b).CompareTo(Roster.GetLevel(a));
        return byLevel != 0 ? byLevel : string.CompareOrdinal(a, b);
    }

    public static MercenaryDataField Kind(string uid) =>
        DataTable.FindMercenaryData(Roster.GetIdx(uid)) ?? throw new KeyNotFoundException($"there is no mercenary kind {Roster.GetIdx(uid)} (mercenary {uid})");

    public static MagicDataField SpellRow(string uid) =>
        DataTable.FindMagicData(Roster.GetMagicUid(uid)) ?? throw new KeyNotFoundException($"no spell row has the uid \"{Roster.GetMagicUid(uid)}\" (mercenary {uid})");

    public static MercenaryMagicDataField GradeRow(string uid)
    {
        var spell = SpellRow(uid);
        return DataTable.FindMercenaryMagicData(spell.magicGrade)
            ?? throw new KeyNotFoundException($"there is no mercenary grade row for grade {spell.magicGrade} (spell {spell.uid})");
    }

    private static void ClearSlots(string uid)
    {
        while (Roster.IsEquipped(uid))
        {
            Roster.Unequipment(uid);
        }
    }
}
