using Glimmerwright.Platform;

namespace Glimmerwright.Records;

/// <summary>The base of every persistent record. It declares no fields, so a record stores exactly its own.</summary>
public abstract class DataHandler
{
    /// <summary>Stores this record under its type's key (in the store's memory; <see cref="DataHandlerBase.SaveAll"/> makes it permanent).</summary>
    public abstract void Save();
}

/// <summary>The per-type base of a record: holds the process's one record of type <typeparamref name="T"/>, loads and saves it.</summary>
public abstract class DataHandler<T> : DataHandler where T : DataHandler<T>, new()
{
    private static T? current;

    /// <summary>The loaded record of type T.</summary>
    public static T inst => current ?? throw new InvalidOperationException($"the record {typeof(T).Name} has not been loaded");

    /// <summary>True once <see cref="Load"/> has run for this type.</summary>
    public static bool IsLoaded => current is not null;

    /// <summary>The key the record is stored under: its type's name.</summary>
    public static string Key => typeof(T).Name;

    /// <summary>
    /// Loads the stored record, or on the first run creates it with its first-run values and stores it at
    /// once; appends it to <see cref="DataHandlerBase.lists"/>. A stored value that cannot be read raises a
    /// <see cref="RecordStoreException"/> and is left as it is.
    /// </summary>
    public static void Load()
    {
        var text = DataHandlerBase.Store.GetString(Key);
        T record;
        if (text.Length == 0)
        {
            record = new T();
            current = record;
            Save(record);
        }
        else
        {
            record = RecordCodec.Decode<T>(text, Key);
            current = record;
        }

        DataHandlerBase.lists.Add(record);
    }

    /// <summary>Stores <paramref name="data"/> under T's key, replacing the previous value.</summary>
    public static void Save(T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Save(DataHandlerBase.Store, data);
    }

    internal static void Save(IKeyValueStore store, T data) => store.SetString(Key, RecordCodec.Encode(data));

    /// <summary>Stores this record, unless a cloud load has retired it (its data was replaced and must not come back).</summary>
    public override void Save()
    {
        if (!DataHandlerBase.IsRetired(this))
        {
            Save((T)this);
        }
    }

    internal static void Forget() => current = null;
}
