using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Progression;

/// <summary>How a spell's card stands: what its learn/upgrade button offers.</summary>
public enum SpellCardState
{
    /// <summary>Not learned, and its element's total level is below the spell's requirement.</summary>
    Locked,

    /// <summary>Not learned, open, but the spell before it is not learned yet.</summary>
    PreviousNeeded,

    Learnable,
    Upgradable,
    AtMaximum,
}

/// <summary>Learning and levelling spells for gold, and putting them into the six normal and three ultimate slots.</summary>
public sealed class SpellShop(MissionBook missions)
{
    /// <summary>Jewels paid once when a spell reaches the highest level.</summary>
    public const int MaximumLevelJewels = 10;

    private static UserMagicDataTable Spells => UserMagicDataTable.inst;

    public static SpellCardState State(MagicDataField row)
    {
        var level = Spells.GetMagicLevel(row.uid);
        if (level >= DataTable.MAX_MAGIC_LEVEL)
        {
            return SpellCardState.AtMaximum;
        }

        if (level >= 1)
        {
            return SpellCardState.Upgradable;
        }

        if (Spells.GetMagicTypeTotalLevel(row.type) < row.requiredLevel)
        {
            return SpellCardState.Locked;
        }

        return Spells.GetPrevMagicLevel(row.uid) < 1 ? SpellCardState.PreviousNeeded : SpellCardState.Learnable;
    }

    /// <summary>True when the spell is the last of its element's list (learning it earns that element's achievement).</summary>
    public static bool IsLastOfElement(MagicDataField row) =>
        DataTable.magicData.TryGetValue(row.type, out var list) && list.Count > 0 && list[^1].idx == row.idx;

    /// <summary>
    /// Learns or levels the spell for its <c>buyCost</c> in gold, in one store step with the spell mission's count.
    /// <see cref="Outcome.Subject"/> is "learned" or "upgraded"; <see cref="Outcome.ReachedMaximum"/> marks the step onto the
    /// highest level, which also paid <see cref="MaximumLevelJewels"/>.
    /// </summary>
    public Outcome Buy(MagicDataField row)
    {
        var level = Spells.GetMagicLevel(row.uid);
        if (level < 1 && Spells.GetMagicTypeTotalLevel(row.type) < row.requiredLevel)
        {
            return Outcome.Refused(ProgressionTexts.ElementTotalShort);
        }

        if (level >= DataTable.MAX_MAGIC_LEVEL)
        {
            return Outcome.Refused(ProgressionTexts.AtMaximum);
        }

        var learning = level < 1;
        if (learning && Spells.GetPrevMagicLevel(row.uid) < 1)
        {
            return Outcome.Refused(ProgressionTexts.PreviousSpellNeeded);
        }

        if (!UserInfoDataTable.inst.UseResoucrePoint(ResourcesType.Gold, row.buyCost))
        {
            return Outcome.Refused(ProgressionTexts.GoldShort);
        }

        Spells.AddMagicLevel(row.uid);
        var reachedMaximum = Spells.GetMagicLevel(row.uid) == DataTable.MAX_MAGIC_LEVEL;
        if (reachedMaximum)
        {
            UserInfoDataTable.inst.AddResourcePoint(ResourcesType.Jewel, MaximumLevelJewels);
        }

        missions.AddRequireCount(MissionBook.Spells, 1, true);
        StoreStep.Commit();
        return new Outcome(true, learning ? ProgressionTexts.Obtained : ProgressionTexts.Upgraded, learning ? "learned" : "upgraded",
            row.buyCost, reachedMaximum);
    }

    /// <summary>
    /// Puts the spell into slot <paramref name="slot"/> of its kind; every other slot holding it is emptied, so a spell
    /// is never cast twice per cycle. Returns the uid the slot held before (empty when none, or when it was this spell).
    /// </summary>
    public static string Equip(string uid, int slot)
    {
        var row = DataTable.FindMagicData(uid) ?? throw new KeyNotFoundException($"no spell row has the uid \"{uid}\"");
        var ultimate = DataTable.UltimateIs(row.idx);
        var slots = ultimate ? Spells.equippedUltimateMagics : Spells.equippedNormalMagics;
        if (!slots.TryGetValue(slot, out var displaced))
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"there is no {(ultimate ? "ultimate" : "normal")} spell slot {slot}");
        }

        ClearSlots(uid);
        if (ultimate)
        {
            Spells.EquipmentUltimateMagic(slot, uid);
        }
        else
        {
            Spells.EquipmentNormalMagic(slot, uid);
        }

        StoreStep.Commit();
        return string.Equals(displaced, uid, StringComparison.Ordinal) ? "" : displaced ?? "";
    }

    /// <summary>Empties every slot, normal or ultimate, holding the spell.</summary>
    public static void Unequip(string uid)
    {
        ClearSlots(uid);
        StoreStep.Commit();
    }

    private static void ClearSlots(string uid)
    {
        while (Spells.IsEquippedMagic(uid))
        {
            Spells.UnequipmentMagic(uid);
        }
    }
}
