namespace Glimmerwright.Platform;

/// <summary>
/// Keeps a second game process off a data folder: held for the life of the game (and while a command
/// rewrites the store), so two writers never share one store. The operating system lets go of it when the
/// process ends however it ends, so a crash leaves nothing to clean up.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock's file in the data folder. It stays there: deleting it could let two processes lock two different files.</summary>
    public const string FileName = "glimmerwright.lock";

    private readonly FileStream stream;

    private DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    /// <summary>The lock's file.</summary>
    public string Path { get; }

    /// <summary>Takes the lock on <paramref name="dataDir"/>, creating the folder if needed.</summary>
    /// <exception cref="DataFolderInUseException">Another process (or another holder in this one) has it.</exception>
    public static DataFolderLock Acquire(string dataDir)
    {
        var dir = System.IO.Path.GetFullPath(dataDir);
        Directory.CreateDirectory(dir);
        var path = System.IO.Path.Combine(dir, FileName);
        try
        {
            // An exclusive share is an exclusive flock on Unix and a sharing lock on Windows.
            return new DataFolderLock(path, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            throw new DataFolderInUseException(dir, e);
        }
    }

    // Windows reports a sharing or lock violation; Unix the flock's "would block" (EAGAIN: 11 on Linux, 35 on macOS).
    // Anything else (a full disk, a broken folder) is not someone else's lock and keeps its own message.
    private static bool HeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    public void Dispose() => stream.Dispose();
}

/// <summary>The data folder is in use by another game process.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string dataDir, Exception inner)
        : base($"the data folder {dataDir} is in use by another Glimmerwright; close that one first, or choose another folder with --data-dir", inner)
    {
        DataDir = dataDir;
    }

    public string DataDir { get; }
}
