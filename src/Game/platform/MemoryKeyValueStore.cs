namespace Glimmerwright.Platform;

/// <summary>A key-value store held only in memory: "permanent storage" is a snapshot taken at each save.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>How many backups are kept; the oldest goes first.</summary>
    public const int KeptBackups = 5;

    private readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);
    private Dictionary<string, string> saved = new(StringComparer.Ordinal);
    private readonly List<IReadOnlyDictionary<string, string>> backups = [];

    public MemoryKeyValueStore()
    {
    }

    /// <summary>A store whose permanent storage already holds <paramref name="initial"/>.</summary>
    public MemoryKeyValueStore(IEnumerable<KeyValuePair<string, string>> initial)
    {
        foreach (var (k, v) in initial)
        {
            values[k] = v;
        }

        Save();
    }

    /// <summary>How many times <see cref="Save"/> has run.</summary>
    public int SaveCount { get; private set; }

    /// <summary>What permanent storage holds: the values as of the last save.</summary>
    public IReadOnlyDictionary<string, string> Saved => saved;

    /// <summary>The snapshots taken by <see cref="Backup"/>, oldest first.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> Backups => backups;

    public IReadOnlyList<string> Keys => [.. values.Keys];

    public string GetString(string key) => values.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void Save()
    {
        saved = new Dictionary<string, string>(values, StringComparer.Ordinal);
        SaveCount++;
    }

    public string Backup()
    {
        backups.Add(new Dictionary<string, string>(saved, StringComparer.Ordinal));
        if (backups.Count > KeptBackups)
        {
            backups.RemoveAt(0);
        }

        return $"memory backup {backups.Count}";
    }
}
