using Glimmerwright.Data;

namespace Glimmerwright.Records;

/// <summary>Shop entries bought at least once and the seconds left before each can be taken again, keyed by uid.</summary>
public sealed class UserShopDataTable : DataHandler<UserShopDataTable>
{
    public Dictionary<string, bool> purchased;
    public Dictionary<string, float> coolTimes;

    public UserShopDataTable()
    {
        purchased = [];
        coolTimes = [];
        foreach (var entry in DataTable.shopData)
        {
            purchased.TryAdd(entry.uid, false);
            coolTimes.TryAdd(entry.uid, 0f);
        }
    }

    public bool IsPurchased(string uid) => purchased[uid];

    public float GetCoolTime(string uid) => coolTimes[uid];

    /// <summary>Marks the entry bought and starts its cool-down when its row has one.</summary>
    public void Purchasing(string uid)
    {
        var row = DataTable.FindShopData(uid) ?? throw new KeyNotFoundException($"no shop row has the uid \"{uid}\"");
        if (!purchased.ContainsKey(uid) || !coolTimes.ContainsKey(uid))
        {
            throw new KeyNotFoundException($"the shop record holds no entry \"{uid}\"");
        }

        purchased[uid] = true;
        if (row.coolTime > 0f)
        {
            coolTimes[uid] = row.coolTime;
        }

        Save();
    }

    /// <summary>Lowers the entry's cool-down by <paramref name="removeTime"/>, not below 0; returns what is stored.</summary>
    public float RemoveCoolTime(string uid, float removeTime, bool autoSave)
    {
        var left = CoolDown.Lower(coolTimes, uid, removeTime);
        if (autoSave)
        {
            Save();
        }

        return left;
    }
}
