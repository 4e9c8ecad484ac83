namespace Glimmerwright.Platform;

/// <summary>
/// The platform's key-value store: text values under text keys, kept in memory and written to permanent
/// storage only when <see cref="Save"/> is called.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>The value under <paramref name="key"/>, or the empty text when the key is missing.</summary>
    string GetString(string key);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Every key held, in ordinal order.</summary>
    IReadOnlyList<string> Keys { get; }

    /// <summary>Writes every change since the last save to permanent storage, all or nothing.</summary>
    void Save();

    /// <summary>
    /// Copies what permanent storage holds now aside, before something rewrites the store wholesale,
    /// keeping the newest few copies. Returns a description of where the copy went.
    /// </summary>
    string Backup();
}
