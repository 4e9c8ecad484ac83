namespace Glimmerwright.Records;

/// <summary>The recruited mercenaries (kind, level, spell under a random identifier) and the three battle slots.</summary>
public sealed class UserMercenaryDataTable : DataHandler<UserMercenaryDataTable>
{
    public const int SLOT_COUNT = 3;

    public Dictionary<int, string> equippedMercenarys;
    public Dictionary<string, int> mercenaryList;
    public Dictionary<string, int> mercenaryLevels;
    public Dictionary<string, string> mercenaryMagics;

    public UserMercenaryDataTable()
    {
        equippedMercenarys = SlotMap.Create(SLOT_COUNT);
        mercenaryList = [];
        mercenaryLevels = [];
        mercenaryMagics = [];
    }

    /// <summary>Recruits a mercenary of kind <paramref name="idx"/> with spell <paramref name="magicUid"/> at level 1; returns its identifier.</summary>
    public string AddMercenary(int idx, string magicUid)
    {
        var uid = GetNewUid();
        mercenaryList.Add(uid, idx);
        mercenaryLevels.Add(uid, 1);
        mercenaryMagics.Add(uid, magicUid);
        Save();
        return uid;
    }

    public void RemoveMercenary(string uid)
    {
        mercenaryList.Remove(uid);
        mercenaryLevels.Remove(uid);
        mercenaryMagics.Remove(uid);
        Save();
    }

    public void AddMercenaryLevel(string uid)
    {
        mercenaryLevels[uid] = mercenaryLevels[uid] + 1;
        Save();
    }

    public int GetIdx(string uid) => mercenaryList[uid];

    public int GetLevel(string uid) => mercenaryLevels[uid];

    public string GetMagicUid(string uid) => mercenaryMagics[uid];

    /// <summary>A fresh random identifier in standard GUID text form that no mercenary has.</summary>
    public string GetNewUid()
    {
        while (true)
        {
            var uid = DataHandlerBase.NewGuid().ToString("D");
            if (!mercenaryList.ContainsKey(uid))
            {
                return uid;
            }
        }
    }

    public void Equipment(int slot, string uid)
    {
        equippedMercenarys[slot] = uid;
        Save();
    }

    public void Unequipment(string uid)
    {
        if (SlotMap.Clear(equippedMercenarys, uid))
        {
            Save();
        }
    }

    public bool IsEquipped(string uid) => SlotMap.LowestHolding(equippedMercenarys, uid) != 0;

    public int GetSlotNum(string uid) => SlotMap.LowestHolding(equippedMercenarys, uid);

    public int GetEquippedCount() => SlotMap.CountFilled(equippedMercenarys);

    /// <summary>True when no slot is empty.</summary>
    public bool IsNotEmptySlot() => GetEquippedCount() == equippedMercenarys.Count;

    /// <summary>Puts the mercenary into the lowest-numbered empty slot; false when every slot is full.</summary>
    public bool AutoEquipment(string uid)
    {
        var slot = SlotMap.LowestEmpty(equippedMercenarys);
        if (slot == 0)
        {
            return false;
        }

        equippedMercenarys[slot] = uid;
        Save();
        return true;
    }
}
