using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Services;

/// <summary>
/// Takes the records of a cloud load into the record store: after a backup, all at once in one store
/// transaction, with the load cool-down set on the loaded profile (and the one in use, so it holds whichever
/// is saved). The records that were in use are retired: until the main scene is loaded anew the game may
/// still hold them, but they never save again. A failure puts everything back as it was.
/// </summary>
public static class CloudRecords
{
    public static void Apply(IReadOnlyList<DataHandler> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        var store = DataHandlerBase.Store;
        var before = DataHandlerBase.lists;
        var keys = DataHandlerBase.RecordTypes.Select(t => t.Name).ToArray();
        var stored = keys.ToDictionary(k => k, k => (Has: store.HasKey(k), Text: store.GetString(k)), StringComparer.Ordinal);

        // A kind the payload lacks (added to the game after the copy was made) keeps the record in use.
        var byType = loaded.ToDictionary(r => r.GetType());
        var next = new List<DataHandler>();
        foreach (var type in DataHandlerBase.RecordTypes)
        {
            if (byType.TryGetValue(type, out var record))
            {
                next.Add(record);
            }
            else if (CloudPayload.Latest(before).FirstOrDefault(r => r.GetType() == type) is { } kept)
            {
                next.Add(kept);
            }
        }

        var retired = before.Where(r => !next.Contains(r)).ToList();
        var inUse = UserInfoDataTable.IsLoaded && !DataHandlerBase.IsRetired(UserInfoDataTable.inst) ? UserInfoDataTable.inst : null;
        object? coolDownInUse = null;
        inUse?.settings?.TryGetValue(nameof(SettingType.CloudLoad), out coolDownInUse);
        store.Backup();
        try
        {
            inUse?.SetCloudLoadCoolTime();

            DataHandlerBase.Retire(retired);
            DataHandlerBase.lists = next;
            next.OfType<UserInfoDataTable>().Single().SetCloudLoadCoolTime();

            // Every record goes to the store's memory first; the store's save writes them in one transaction.
            DataHandlerBase.SaveAll();
        }
        catch
        {
            if (inUse is not null && coolDownInUse is not null)
            {
                inUse.settings[nameof(SettingType.CloudLoad)] = coolDownInUse;
            }

            DataHandlerBase.lists = before;
            DataHandlerBase.Restore(retired);
            foreach (var (key, (has, text)) in stored)
            {
                if (has)
                {
                    store.SetString(key, text);
                }
                else
                {
                    store.DeleteKey(key);
                }
            }

            throw;
        }
    }

    /// <summary>Seconds of cloud-load cool-down left on the profile in use (0 when a load may run).</summary>
    public static float CoolDownLeft()
    {
        var info = UserInfoDataTable.inst;
        return info.settings.TryGetValue(nameof(SettingType.CloudLoad), out var value) && value is float f && f > 0 ? f : 0f;
    }
}
