namespace Glimmerwright.Desktop;

/// <summary>
/// Where the player's saves, logs and caches live. Saves and logs go to the platform's data folder
/// (overridable with --data-dir or GLIMMERWRIGHT_HOME); rebuildable caches go beside them under "cache".
/// </summary>
public sealed class DataFolders
{
    public const string HomeVariable = "GLIMMERWRIGHT_HOME";

    private DataFolders(string dataDir)
    {
        DataDir = dataDir;
    }

    /// <summary>Saves, the store's backups and the log.</summary>
    public string DataDir { get; }

    /// <summary>Rebuildable files (rasterized art, rendered sounds); safe to delete.</summary>
    public string CacheDir => Path.Combine(DataDir, "cache");

    public string LogFile => Path.Combine(DataDir, "glimmerwright.log");

    public static DataFolders Resolve(string? dataDirOption)
    {
        return new DataFolders(Path.GetFullPath(dataDirOption
            ?? NonEmpty(Environment.GetEnvironmentVariable(HomeVariable))
            ?? PlatformDefault()));
    }

    /// <summary>Creates the folders if they are missing.</summary>
    public DataFolders Ensure()
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(CacheDir);
        return this;
    }

    private static string PlatformDefault()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Glimmerwright");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Glimmerwright");
        }

        var xdg = NonEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
        return Path.Combine(xdg, "Glimmerwright");
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
