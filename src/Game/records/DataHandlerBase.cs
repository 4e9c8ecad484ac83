using Glimmerwright.Platform;

namespace Glimmerwright.Records;

/// <summary>
/// The registry of loaded records, process-wide as the game's design has it, with the store, clock and
/// version they are loaded against. <see cref="Use"/> starts a session on a store.
/// </summary>
public static class DataHandlerBase
{
    private static IKeyValueStore? store;

    /// <summary>Every loaded record, in load order; replaceable as a whole (a cloud load does that).</summary>
    public static List<DataHandler> lists = [];

    /// <summary>The record types in registry order: the order they are loaded, saved and sent to the cloud.</summary>
    public static readonly IReadOnlyList<Type> RecordTypes =
    [
        typeof(UserCostumeDataTable),
        typeof(UserCutSceneDataTable),
        typeof(UserInfoDataTable),
        typeof(UserMagicDataTable),
        typeof(UserMercenaryDataTable),
        typeof(UserRewardDataTable),
        typeof(UserShopDataTable),
        typeof(UserSpecialStatDataTable),
        typeof(UserStageDataTable),
        typeof(VersionChecker),
    ];

    private static readonly Action[] Loaders =
    [
        UserCostumeDataTable.Load,
        UserCutSceneDataTable.Load,
        UserInfoDataTable.Load,
        UserMagicDataTable.Load,
        UserMercenaryDataTable.Load,
        UserRewardDataTable.Load,
        UserShopDataTable.Load,
        UserSpecialStatDataTable.Load,
        UserStageDataTable.Load,
        VersionChecker.Load,
    ];

    private static readonly Action[] Forgetters =
    [
        UserCostumeDataTable.Forget,
        UserCutSceneDataTable.Forget,
        UserInfoDataTable.Forget,
        UserMagicDataTable.Forget,
        UserMercenaryDataTable.Forget,
        UserRewardDataTable.Forget,
        UserShopDataTable.Forget,
        UserSpecialStatDataTable.Forget,
        UserStageDataTable.Forget,
        VersionChecker.Forget,
    ];

    // Records a cloud load replaced: the game may still hold them until the main scene is loaded anew, but
    // what they hold must never be saved over the loaded records.
    private static readonly HashSet<DataHandler> Retired = new(ReferenceEqualityComparer.Instance);

    // Records whose changes go to the store's memory when the store is next written (see SaveBeforeNextWrite).
    private static readonly List<DataHandler> Unsaved = new(RecordTypes.Count);

    /// <summary>The store records are loaded from and saved to.</summary>
    public static IKeyValueStore Store => store ?? throw new InvalidOperationException("no record store is in use; call DataHandlerBase.Use first");

    /// <summary>The clock first-run values read (the profile's first start).</summary>
    public static TimeProvider Clock { get; private set; } = TimeProvider.System;

    /// <summary>The running application's version, major.minor.patch.</summary>
    public static string AppVersion { get; private set; } = RunningVersion();

    /// <summary>Where new mercenary identifiers come from.</summary>
    public static Func<Guid> NewGuid { get; private set; } = Guid.NewGuid;

    /// <summary>
    /// Starts a session on <paramref name="keyValueStore"/>: as at process start, <see cref="lists"/> is empty
    /// and no record is loaded.
    /// </summary>
    public static void Use(IKeyValueStore keyValueStore, TimeProvider? clock = null, string? appVersion = null, Func<Guid>? newGuid = null)
    {
        ArgumentNullException.ThrowIfNull(keyValueStore);
        store = keyValueStore;
        Clock = clock ?? TimeProvider.System;
        AppVersion = appVersion ?? RunningVersion();
        NewGuid = newGuid ?? Guid.NewGuid;
        lists = [];
        Retired.Clear();
        Unsaved.Clear();
        foreach (var forget in Forgetters)
        {
            forget();
        }
    }

    /// <summary>Loads every record type in registry order, appending to <see cref="lists"/> (a second call appends ten more).</summary>
    public static void LoadAll()
    {
        foreach (var load in Loaders)
        {
            load();
        }
    }

    /// <summary>Saves every record in <see cref="lists"/>, in list order, then writes the store to permanent storage.</summary>
    public static void SaveAll()
    {
        var s = Store;
        Unsaved.Clear();
        for (var i = 0; i < lists.Count; i++)
        {
            lists[i].Save();
        }

        s.Save();
    }

    /// <summary>
    /// Hears of a save that could not reach permanent storage (the disk full, the store made read-only): the main
    /// scene shows a notice. Null: the failure is only returned.
    /// </summary>
    public static Action<Exception>? SaveFailed { get; set; }

    /// <summary>
    /// <see cref="SaveAll"/> for the saves made while playing: when the store cannot be written, the records stay in
    /// memory, the store keeps every change for its next save (so nothing is lost once there is room again), the
    /// game plays on and <see cref="SaveFailed"/> hears why. False when the write failed.
    /// </summary>
    public static bool TrySaveAll()
    {
        Unsaved.Clear();
        for (var i = 0; i < lists.Count; i++)
        {
            lists[i].Save();
        }

        return TryWriteStore();
    }

    /// <summary>Writes the store's pending changes to permanent storage, as <see cref="TrySaveAll"/> does.</summary>
    public static bool TryWriteStore()
    {
        SaveUnsaved();
        try
        {
            Store.Save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailed?.Invoke(e);
            return false;
        }
    }

    /// <summary>
    /// Saves <paramref name="record"/> to the store's memory before the store is next written to permanent
    /// storage (or when <see cref="SaveUnsaved"/> runs), instead of now. The store's memory reaches the disk only
    /// with that write, so what is written is the same, only more recent; a counter that changes many times a
    /// battle thus costs one encoding per write of the store rather than one per change.
    /// </summary>
    public static void SaveBeforeNextWrite(DataHandler record)
    {
        ArgumentNullException.ThrowIfNull(record);
        for (var i = 0; i < Unsaved.Count; i++)
        {
            if (ReferenceEquals(Unsaved[i], record))
            {
                return;
            }
        }

        Unsaved.Add(record);
    }

    /// <summary>Saves the records whose saves wait for the store's next write, in the order they were marked.</summary>
    public static void SaveUnsaved()
    {
        for (var i = 0; i < Unsaved.Count; i++)
        {
            Unsaved[i].Save();
        }

        Unsaved.Clear();
    }

    /// <summary>Marks records whose data a cloud load replaced: from now on their own saves do nothing.</summary>
    public static void Retire(IEnumerable<DataHandler> records)
    {
        foreach (var record in records)
        {
            Retired.Add(record);
        }
    }

    /// <summary>Takes records back into use (a cloud load that failed half way).</summary>
    public static void Restore(IEnumerable<DataHandler> records)
    {
        foreach (var record in records)
        {
            Retired.Remove(record);
        }
    }

    public static bool IsRetired(DataHandler record) => Retired.Contains(record);

    /// <summary>The record type stored under <paramref name="key"/>, or null when the key is not a record's.</summary>
    public static Type? RecordTypeOf(string key) => RecordTypes.FirstOrDefault(t => string.Equals(t.Name, key, StringComparison.Ordinal));

    /// <summary>The game assembly's version, major.minor.patch without any pre-release or build suffix.</summary>
    public static string RunningVersion() => Platform.AppVersion.Of(typeof(DataHandlerBase).Assembly);
}
