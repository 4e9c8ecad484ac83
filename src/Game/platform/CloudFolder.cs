using System.Text;

namespace Glimmerwright.Platform;

/// <summary>
/// Where the cloud saved game lives: a folder that a sync tool may carry between machines, or a network
/// share. It defaults to "cloud" in the data folder; `cloud use DIR` keeps another choice in a file of the
/// data folder (outside the records, so a cloud load never moves it); an override from the command line or
/// the environment holds for one run.
/// </summary>
public sealed record CloudFolder(string Path, CloudFolderSource Source)
{
    /// <summary>The environment variable that points the cloud folder elsewhere for one run.</summary>
    public const string EnvironmentVariable = "GLIMMERWRIGHT_CLOUD_DIR";

    /// <summary>The file in the data folder holding the folder chosen with `cloud use`.</summary>
    public const string ChoiceFile = "cloud-folder.txt";

    public const string DefaultName = "cloud";

    /// <summary>The folder in force: <paramref name="overrideDir"/> (from --cloud-dir or the environment), the chosen one, or the default.</summary>
    public static CloudFolder Resolve(string dataDir, string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return new CloudFolder(System.IO.Path.GetFullPath(overrideDir, dataDir), CloudFolderSource.Override);
        }

        var choice = System.IO.Path.Combine(dataDir, ChoiceFile);
        if (File.Exists(choice))
        {
            var text = File.ReadAllText(choice, Encoding.UTF8).Trim();
            if (text.Length > 0)
            {
                return new CloudFolder(System.IO.Path.GetFullPath(text), CloudFolderSource.Chosen);
            }
        }

        return new CloudFolder(System.IO.Path.Combine(dataDir, DefaultName), CloudFolderSource.Default);
    }

    /// <summary>Keeps <paramref name="folder"/> as the cloud folder of this data folder; returns it made absolute.</summary>
    public static string Choose(string dataDir, string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (folder.Contains('\n', StringComparison.Ordinal) || folder.Contains('\r', StringComparison.Ordinal))
        {
            throw new ArgumentException("a folder name cannot hold a line break", nameof(folder));
        }

        var full = System.IO.Path.GetFullPath(folder);
        Directory.CreateDirectory(dataDir);
        AtomicFile.Write(System.IO.Path.Combine(dataDir, ChoiceFile), Encoding.UTF8.GetBytes(full + "\n"));
        return full;
    }
}

/// <summary>Why the cloud folder is where it is.</summary>
public enum CloudFolderSource
{
    /// <summary>"cloud" in the data folder.</summary>
    Default,

    /// <summary>Chosen with `cloud use`.</summary>
    Chosen,

    /// <summary>--cloud-dir or the environment variable, for this run only.</summary>
    Override,
}
