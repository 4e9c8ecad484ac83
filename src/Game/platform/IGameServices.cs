namespace Glimmerwright.Platform;

/// <summary>
/// The game services: sign-in, achievements, leaderboards and the one cloud saved game. Every operation
/// answers its callback exactly once, on the main thread (through the poster the implementation was given),
/// never from inside the call; operations run one at a time, in the order they were asked for.
/// </summary>
public interface IGameServices
{
    /// <summary>True after a sign-in that succeeded; false before one and after one that failed.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs in: the answer is true when the services can be reached (and written).</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Reports <paramref name="percent"/> progress on an achievement; 100 or more unlocks it, once.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> done);

    /// <summary>Reports a score; a board keeps the best one with the time it was reached.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>What this machine knows of every achievement that has been reported, by identifier.</summary>
    IReadOnlyDictionary<string, AchievementState> Achievements { get; }

    /// <summary>The best score of every board that has been posted to, by identifier.</summary>
    IReadOnlyDictionary<string, LeaderboardBest> Leaderboards { get; }

    /// <summary>
    /// Opens the saved game <paramref name="name"/>; when several copies exist (conflict copies left by a
    /// sync tool) the one with the longest played time is opened, the later modification on a tie.
    /// A saved game that was never written opens too, as <see cref="SavedGameMetadata.IsNew"/>.
    /// </summary>
    void Open(string name, Action<SavedGameStatus, SavedGameMetadata?> done);

    /// <summary>Writes <paramref name="data"/> with its played time and description over the opened saved game.</summary>
    void CommitUpdate(SavedGameMetadata metadata, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameMetadata?> done);

    /// <summary>Reads the binary data of the opened saved game.</summary>
    void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameStatus, byte[]?> done);
}

/// <summary>How a game-services operation ended; only <see cref="Success"/> counts as success.</summary>
public enum SavedGameStatus
{
    Success,

    /// <summary>The services (the cloud folder) cannot be reached or written.</summary>
    Unreachable,

    /// <summary>The saved game is there but cannot be read: damaged, too large, or not ours.</summary>
    Damaged,

    /// <summary>The request itself was wrong (an unknown name or identifier).</summary>
    BadRequest,
}

/// <summary>A saved game as the services describe it.</summary>
/// <param name="Name">The saved game's name.</param>
/// <param name="ModifiedUtc">When it was last written, in UTC; null for a saved game never written.</param>
/// <param name="PlayedTime">The played time stored with it.</param>
/// <param name="Description">The description stored with it.</param>
/// <param name="Device">The machine that wrote it.</param>
/// <param name="Source">Where the opened copy lives (a file), for messages.</param>
public sealed record SavedGameMetadata(
    string Name,
    DateTime? ModifiedUtc,
    TimeSpan PlayedTime,
    string Description,
    string Device,
    string Source)
{
    /// <summary>True when the saved game has never been written.</summary>
    public bool IsNew => ModifiedUtc is null;
}

/// <summary>The metadata change committed with a save.</summary>
public sealed record SavedGameUpdate(TimeSpan PlayedTime, string Description);

/// <summary>An achievement's progress on this machine; unlocked once, with the UTC time it happened.</summary>
public sealed record AchievementState(double Percent, DateTime? UnlockedUtc)
{
    public bool IsUnlocked => UnlockedUtc is not null;
}

/// <summary>A board's best score and when it was first reached, in UTC.</summary>
public sealed record LeaderboardBest(long Score, DateTime AchievedUtc);
