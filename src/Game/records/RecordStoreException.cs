namespace Glimmerwright.Records;

/// <summary>A stored record that cannot be read: names the record's key and what was wrong.</summary>
public sealed class RecordStoreException : Exception
{
    public RecordStoreException(string key, string problem, Exception? inner = null)
        : base($"stored record \"{key}\": {problem}", inner)
    {
        Key = key;
        Problem = problem;
    }

    /// <summary>The key in the record store whose value could not be read.</summary>
    public string Key { get; }

    public string Problem { get; }
}
