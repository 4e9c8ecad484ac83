namespace Glimmerwright.WindowTests.Harness;

/// <summary>Where the window tests keep what they saw: docs/screenshots, beside the code, for people to look at.</summary>
public static class Screenshots
{
    public static string Folder
    {
        get
        {
            var dir = Path.Combine(GameRun.RepositoryRoot, "docs", "screenshots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public static string PathOf(string name) => System.IO.Path.Combine(Folder, name);

    /// <summary>A fresh, empty data folder for one run of the game.</summary>
    public static string NewDataFolder()
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "glimmerwright-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
