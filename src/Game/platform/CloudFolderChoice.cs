namespace Glimmerwright.Platform;

/// <summary>
/// Where the game's cloud folder is and how the player moves it (the settings' folder entry). The desktop
/// puts one in the world's services beside the game services; without one the folder cannot be changed.
/// </summary>
public interface ICloudFolderChoice
{
    /// <summary>The cloud folder in force.</summary>
    string Folder { get; }

    /// <summary>True when --cloud-dir or the environment set the folder for this run: a choice made now holds from the next run.</summary>
    bool IsOverridden { get; }

    /// <summary>Keeps <paramref name="folder"/> as the cloud folder and gives the game services on it (the same achievement book).</summary>
    IGameServices Choose(string folder);
}

/// <summary>The desktop's choice: kept in the data folder's choice file, the services made anew on the new folder.</summary>
public sealed class DesktopCloudFolderChoice(string dataDir, string? overrideDir, Func<string, IGameServices> servicesOn) : ICloudFolderChoice
{
    private CloudFolder current = CloudFolder.Resolve(dataDir, overrideDir);

    public string Folder => current.Path;

    public bool IsOverridden => current.Source == CloudFolderSource.Override;

    public IGameServices Choose(string folder)
    {
        var chosen = CloudFolder.Choose(dataDir, folder);
        if (!IsOverridden)
        {
            current = new CloudFolder(chosen, CloudFolderSource.Chosen);
        }

        return servicesOn(current.Path);
    }
}

/// <summary>No game services at all: sign-in fails, nothing is kept; every answer still comes once, through the poster.</summary>
public sealed class UnavailableGameServices(Action<Action> post) : IGameServices
{
    public bool IsAuthenticated => false;

    public IReadOnlyDictionary<string, AchievementState> Achievements { get; } = new Dictionary<string, AchievementState>();

    public IReadOnlyDictionary<string, LeaderboardBest> Leaderboards { get; } = new Dictionary<string, LeaderboardBest>();

    public void Authenticate(Action<bool> done) => post(() => done(false));

    public void ReportProgress(string achievementId, double percent, Action<bool> done) => post(() => done(false));

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => post(() => done(false));

    public void Open(string name, Action<SavedGameStatus, SavedGameMetadata?> done) => post(() => done(SavedGameStatus.Unreachable, null));

    public void CommitUpdate(SavedGameMetadata metadata, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameMetadata?> done) =>
        post(() => done(SavedGameStatus.Unreachable, null));

    public void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameStatus, byte[]?> done) => post(() => done(SavedGameStatus.Unreachable, null));
}
