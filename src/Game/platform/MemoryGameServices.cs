namespace Glimmerwright.Platform;

/// <summary>
/// The game services held in memory, for tests: one saved game per name, statuses that a test sets to make
/// an operation fail, and answers handed to the main thread through the poster like the desktop ones.
/// </summary>
public sealed class MemoryGameServices(Action<Action> post, TimeProvider clock) : IGameServices
{
    private readonly Dictionary<string, (SavedGameMetadata Metadata, byte[] Data)> games = new(StringComparer.Ordinal);
    private bool authenticated;

    /// <summary>Whether sign-in succeeds.</summary>
    public bool Reachable { get; set; } = true;

    /// <summary>What the next opens answer (anything but success fails them).</summary>
    public SavedGameStatus OpenStatus { get; set; } = SavedGameStatus.Success;

    public SavedGameStatus CommitStatus { get; set; } = SavedGameStatus.Success;

    public SavedGameStatus ReadStatus { get; set; } = SavedGameStatus.Success;

    /// <summary>Operations asked for so far, by name, in order.</summary>
    public List<string> Calls { get; } = [];

    public AchievementBook Book { get; } = new();

    public bool IsAuthenticated => authenticated;

    public IReadOnlyDictionary<string, AchievementState> Achievements => Book.Achievements;

    public IReadOnlyDictionary<string, LeaderboardBest> Leaderboards => Book.Leaderboards;

    /// <summary>Puts a saved game in place, as another machine would have written it.</summary>
    public void Put(string name, byte[] data, TimeSpan playedTime, DateTime modifiedUtc, string description = "")
    {
        games[name] = (new SavedGameMetadata(name, modifiedUtc, playedTime, description, "test", "memory:" + name), (byte[])data.Clone());
    }

    /// <summary>The saved game's bytes, or null when it was never written.</summary>
    public byte[]? DataOf(string name) => games.TryGetValue(name, out var g) ? g.Data : null;

    public SavedGameMetadata? MetadataOf(string name) => games.TryGetValue(name, out var g) ? g.Metadata : null;

    public void Authenticate(Action<bool> done)
    {
        Calls.Add(nameof(Authenticate));
        var ok = Reachable;
        post(() =>
        {
            authenticated = ok;
            done(ok);
        });
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        Calls.Add(nameof(ReportProgress));
        var ok = Try(() => Book.ReportProgress(achievementId, percent, clock.GetUtcNow().UtcDateTime));
        post(() => done(ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Calls.Add(nameof(ReportScore));
        var ok = Try(() => Book.ReportScore(leaderboardId, score, clock.GetUtcNow().UtcDateTime));
        post(() => done(ok));
    }

    public void Open(string name, Action<SavedGameStatus, SavedGameMetadata?> done)
    {
        Calls.Add(nameof(Open));
        var status = OpenStatus;
        var metadata = status != SavedGameStatus.Success ? null
            : games.TryGetValue(name, out var g) ? g.Metadata
            : new SavedGameMetadata(name, null, TimeSpan.Zero, "", "", "memory:" + name);
        post(() => done(status, metadata));
    }

    public void CommitUpdate(SavedGameMetadata metadata, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameMetadata?> done)
    {
        Calls.Add(nameof(CommitUpdate));
        var status = CommitStatus;
        SavedGameMetadata? written = null;
        if (status == SavedGameStatus.Success)
        {
            written = new SavedGameMetadata(metadata.Name, clock.GetUtcNow().UtcDateTime, update.PlayedTime, update.Description, "memory", "memory:" + metadata.Name);
            games[metadata.Name] = (written, (byte[])data.Clone());
        }

        post(() => done(status, written));
    }

    public void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameStatus, byte[]?> done)
    {
        Calls.Add(nameof(ReadBinaryData));
        var status = ReadStatus;
        byte[]? data = null;
        if (status == SavedGameStatus.Success)
        {
            if (games.TryGetValue(metadata.Name, out var g))
            {
                data = (byte[])g.Data.Clone();
            }
            else
            {
                status = SavedGameStatus.Damaged;
            }
        }

        post(() => done(status, data));
    }

    private static bool Try(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
