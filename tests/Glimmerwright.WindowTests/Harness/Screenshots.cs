namespace Glimmerwright.WindowTests.Harness;

/// <summary>
/// Where the window tests keep what they saw. By default a temporary folder of this run, removed when
/// the run ends, so a test run never touches the repository; scripts/screenshots.sh points
/// GLIMMERWRIGHT_SCREENSHOTS at docs/screenshots to refresh the pictures kept there.
/// </summary>
public static class Screenshots
{
    private static readonly Lazy<(string Path, bool Temporary)> Chosen = new(() =>
    {
        var asked = Environment.GetEnvironmentVariable("GLIMMERWRIGHT_SCREENSHOTS");
        var temporary = string.IsNullOrEmpty(asked);
        var dir = temporary ? System.IO.Path.Combine(TempFolder.Root, "screenshots-" + Guid.NewGuid().ToString("N")) : System.IO.Path.GetFullPath(asked!);
        Directory.CreateDirectory(dir);
        return (dir, temporary);
    });

    public static string Folder => Chosen.Value.Path;

    public static string PathOf(string name) => System.IO.Path.Combine(Folder, name);

    /// <summary>Removes the run's temporary screenshots (never a folder the caller chose).</summary>
    public static void RemoveTemporary()
    {
        if (Chosen.IsValueCreated && Chosen.Value.Temporary)
        {
            TempFolder.Delete(Chosen.Value.Path);
        }
    }
}

/// <summary>A fresh, empty folder (a data folder for one run of the game, a home folder) removed again on disposal.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>Where every window test's temporary folders are made.</summary>
    public static string Root => System.IO.Path.Combine(System.IO.Path.GetTempPath(), "glimmerwright-window-tests");

    public string Path { get; }

    public static implicit operator string(TempFolder folder) => folder?.Path ?? throw new ArgumentNullException(nameof(folder));

    public override string ToString() => Path;

    public void Dispose() => Delete(Path);

    internal static void Delete(string path)
    {
        // The game may still be closing its files for a moment after its process ended.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                if (Directory.Exists(path))
                {
                    Directory.Delete(path, recursive: true);
                }

                return;
            }
            catch (IOException) when (attempt < 4)
            {
                Thread.Sleep(100);
            }
        }
    }
}
