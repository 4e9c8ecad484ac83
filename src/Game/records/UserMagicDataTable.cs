/*
 * Seeds a player's spell record from the static spell table and answers questions about levels and
 * slots. The constructor gives known spells level 0, builds the slot maps through SlotMap, then
 * raises and equips a starting spell. Levels are keyed by uid, while slot maps go from slot number
 * to uid, so looking up a spell's slot is a search. Methods that change levels or slots call Save
 * afterwards, and queries by element go back to DataTable for the spell's row.
 */
using Glimmerwright.Data;

namespace Glimmerwright.Records;

/// <summary>The level of every spell and the spells in the six normal and three ultimate slots.</summary>
public sealed class UserMagicDataTable : DataHandler<UserMagicDataTable>
{
    public const int NORMAL_SLOT_COUNT = 6;
    public const int ULTIMATE_SLOT_COUNT = 3;

    public Dictionary<int, string> equippedNormalMagics;
    public Dictionary<int, string> equippedUltimateMagics;
    public Dictionary<string, int> magicLevels;

    public UserMagicDataTable()
    {
        magicLevels = [];
        foreach (var element in DataTable.SpellElements)
        {
            // An element without a spell list is skipped, and TryAdd keeps a repeated uid from
            // throwing.
            if (DataTable.magicData.TryGetValue(element, out var spells))
            {
                foreach (var spell in spells)
                {
                    magicLevels.TryAdd(spell.uid, 0);
                }
            }
        }

        equippedNormalMagics = SlotMap.Create(NORMAL_SLOT_COUNT);
        equippedUltimateMagics = SlotMap.Create(ULTIMATE_SLOT_COUNT);

        // The first fire spell is learned and sits in the first slot.
        if (DataTable.magicData.TryGetValue(ElementType.Fire, out var fire) && fire.Count > 0)
        {
            // AddMagicLevel reads the entry before writing it, so the loop above must already have
            // added this uid; its level goes from 0 to 1.
            AddMagicLevel(fire[0].uid);
            equippedNormalMagics[1] = fire[0].uid;
        }
    }

    /// <summary>
    /// An unknown uid throws KeyNotFoundException; a known but unlearned spell gives 0.
    /// </summary>
    public int GetMagicLevel(string uid) => magicLevels[uid];

    public void AddMagicLevel(string uid)
    {
        magicLevels[uid] = magicLevels[uid] + 1;
        Save();
    }

    /// <summary>The level of the spell one before this one in its element; the element's first spell gives 1.</summary>
    public int GetPrevMagicLevel(string uid)
    {
        var spell = FindSpell(uid);
        if (spell.idx == 1)
        {
            return 1;
        }

        var list = DataTable.magicData[spell.type];
        // idx counts from 1 and the list from 0, so the previous spell sits at idx - 2: idx 3
        // reads position 1, the second spell. This relies on the list being in idx order without
        // gaps.
        var position = spell.idx - 2;
        if (position < 0 || position >= list.Count)
        {
            throw new KeyNotFoundException($"the {spell.type} spell list has no spell before idx {spell.idx}");
        }

        return magicLevels[list[position].uid];
    }

    /// <summary>
    /// Looks up the row of each stored uid, so a uid without a row throws even when another element
    /// was asked for.
    /// </summary>
    public int GetMagicTypeTotalLevel(ElementType targetType)
    {
        var sum = 0;
        foreach (var (uid, level) in magicLevels)
        {
            if (FindSpell(uid).type == targetType)
            {
                sum += level;
            }
        }

        return sum;
    }

    public int GetMagicAllTypeTotalLevel() =>
        GetMagicTypeTotalLevel(ElementType.Fire) + GetMagicTypeTotalLevel(ElementType.Water) + GetMagicTypeTotalLevel(ElementType.Lightning);

    public bool IsEquippedMagic(string uid) => IsEquippedNormalMagic(uid) || IsEquippedUltimateMagic(uid);

    /// <summary>
    /// LowestHolding gives a slot number, and 0 stands for no slot, so slot numbers must start at
    /// 1.
    /// </summary>
    public bool IsEquippedNormalMagic(string uid) => SlotMap.LowestHolding(equippedNormalMagics, uid) != 0;

    public bool IsEquippedUltimateMagic(string uid) => SlotMap.LowestHolding(equippedUltimateMagics, uid) != 0;

    /// <summary>
    /// Replaces whatever the slot held. Pass an existing slot number: the indexer would add any
    /// other as a new key and change the Count that IsNotEmptyNormalMagicSlot compares against.
    /// </summary>
    public void EquipmentNormalMagic(int slot, string uid)
    {
        equippedNormalMagics[slot] = uid;
        Save();
    }

    public void EquipmentUltimateMagic(int slot, string uid)
    {
        equippedUltimateMagics[slot] = uid;
        Save();
    }

    public void UnequipmentNormalMagic(string uid)
    {
        // Clear reports whether it changed anything, so a spell that was not equipped causes no
        // save.
        if (SlotMap.Clear(equippedNormalMagics, uid))
        {
            Save();
        }
    }

    public void UnequipmentUltimateMagic(string uid)
    {
        if (SlotMap.Clear(equippedUltimateMagics, uid))
        {
            Save();
        }
    }

    /// <summary>
    /// Tries both kinds, so the caller need not know which one the spell is.
    /// </summary>
    public void UnequipmentMagic(string uid)
    {
        UnequipmentNormalMagic(uid);
        UnequipmentUltimateMagic(uid);
    }

    public int GetEquippedNormalMagicCount() => SlotMap.CountFilled(equippedNormalMagics);

    public int GetEquippedUltimateMagicCount() => SlotMap.CountFilled(equippedUltimateMagics);

    /// <summary>True when no normal slot is empty.</summary>
    public bool IsNotEmptyNormalMagicSlot() => GetEquippedNormalMagicCount() == equippedNormalMagics.Count;

    /// <summary>True when no ultimate slot is empty.</summary>
    public bool IsNotEmptyUltimateMagicSlot() => GetEquippedUltimateMagicCount() == equippedUltimateMagics.Count;

    /// <summary>Puts the spell into the lowest-numbered empty slot of its kind, if there is one.</summary>
    public void AutoEquipment(string uid, bool isUltimate)
    {
        var slots = isUltimate ? equippedUltimateMagics : equippedNormalMagics;
        var slot = SlotMap.LowestEmpty(slots);
        // 0 means no slot is empty; the record then stays as it was and nothing is saved.
        if (slot == 0)
        {
            return;
        }

        slots[slot] = uid;
        Save();
    }

    private static MagicDataField FindSpell(string uid) =>
        DataTable.FindMagicData(uid) ?? throw new KeyNotFoundException($"no spell row has the uid \"{uid}\"");
}
