namespace Glimmerwright.Platform;

/// <summary>
/// Stands in for a store that could not be opened (a damaged or foreign file, no permission): every read
/// and write throws the error the opening failed with. The game's start-up stops on the first read and
/// shows what failed in its window, with the store's file and backups, and nothing is ever written over
/// the file.
/// </summary>
public sealed class UnopenedKeyValueStore(string path, Exception error) : IKeyValueStore
{
    /// <summary>The file that could not be opened.</summary>
    public string Path { get; } = path;

    /// <summary>Why it could not be opened.</summary>
    public Exception Error { get; } = error;

    public IReadOnlyList<string> Keys => throw Failure();

    public string GetString(string key) => throw Failure();

    public void SetString(string key, string value) => throw Failure();

    public bool HasKey(string key) => throw Failure();

    public void DeleteKey(string key) => throw Failure();

    public void Save() => throw Failure();

    public string Backup() => throw Failure();

    private IOException Failure() => new(Error.Message, Error);
}
