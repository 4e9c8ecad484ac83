using System.Diagnostics;
using System.Globalization;
using System.Text;
using Glimmerwright.Engine.Hosting;

namespace Glimmerwright.Platform;

/// <summary>
/// The game services on the desktop. Signed in means the cloud folder can be reached and written; the cloud
/// saved game is one JSON file in it, with any conflict copies a sync tool leaves beside it taken into account
/// (and never deleted); achievements and leaderboards are kept in this machine's <see cref="AchievementBook"/>.
/// The file work runs one operation at a time on a worker (or inline, for tools and tests), and every answer
/// is handed to the main thread through the poster.
/// </summary>
public sealed class DesktopGameServices : IGameServices
{
    private readonly Action<Action> post;
    private readonly TimeProvider clock;
    private readonly bool background;
    private readonly Lock gate = new();
    private Task tail = Task.CompletedTask;
    private readonly List<string> queued = [];
    private volatile bool authenticated;

    /// <param name="cloudFolder">The cloud folder.</param>
    /// <param name="book">Where achievements and bests are kept.</param>
    /// <param name="post">Runs an answer on the main thread (the world's hand-over queue in the game).</param>
    /// <param name="clock">The time saves and unlocks are stamped with.</param>
    /// <param name="background">False runs the file work inside the call (the answer still goes through <paramref name="post"/>).</param>
    /// <param name="device">The name written as the saving machine; the host name by default.</param>
    public DesktopGameServices(string cloudFolder, AchievementBook book, Action<Action> post, TimeProvider clock, bool background = true, string? device = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(cloudFolder);
        ArgumentNullException.ThrowIfNull(book);
        ArgumentNullException.ThrowIfNull(post);
        ArgumentNullException.ThrowIfNull(clock);
        CloudFolder = Path.GetFullPath(cloudFolder);
        Book = book;
        this.post = post;
        this.clock = clock;
        this.background = background;
        Device = device ?? Environment.MachineName;
    }

    public string CloudFolder { get; }

    public AchievementBook Book { get; }

    public string Device { get; }

    /// <summary>False skips the disk flush of saved-game writes (the benchmark measures the rest without it).</summary>
    public bool FlushWrites { get; init; } = true;

    public bool IsAuthenticated => authenticated;

    /// <summary>Operations asked for whose file work (and hand-over of the answer) has not finished yet.</summary>
    public int Pending
    {
        get
        {
            lock (gate)
            {
                return queued.Count;
            }
        }
    }

    /// <summary>
    /// Waits, up to <paramref name="limit"/>, for every operation asked for so far to finish its file work, so
    /// that a save under way when the game quits is written whole; true when none is left. The answers are
    /// still handed to the poster (after the last frame nobody runs them, which is fine: the work is done).
    /// A save given up on leaves the saved game as it was before it: files are only ever replaced whole.
    /// </summary>
    public bool FinishPending(TimeSpan limit, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Task last;
        lock (gate)
        {
            last = tail;
        }

        if (last.IsCompleted)
        {
            return true;
        }

        var what = Describe();
        log.Write($"services: waiting up to {limit.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s for {what} in {CloudFolder} to finish");
        var started = Stopwatch.GetTimestamp();
        bool finished;
        try
        {
            finished = last.Wait(limit);
        }
        catch (AggregateException)
        {
            finished = true; // it ended, badly: its caller was told (or would have been) through the answer
        }

        var waited = Stopwatch.GetElapsedTime(started).TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture);
        log.Write(finished
            ? $"services: finished {what} after {waited} s"
            : $"services: gave up after {waited} s: {Describe()} in {CloudFolder} did not finish and is dropped; "
              + "the saved game there stays as it was before it");
        return finished;
    }

    public IReadOnlyDictionary<string, AchievementState> Achievements => Book.Achievements;

    public IReadOnlyDictionary<string, LeaderboardBest> Leaderboards => Book.Leaderboards;

    /// <summary>The file a saved game of <paramref name="name"/> is written to.</summary>
    public string MainFile(string name) => Path.Combine(CloudFolder, name + ".json");

    public void Authenticate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Run("signing in", CheckReachable, ok =>
        {
            authenticated = ok;
            done(ok);
        }, false);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Run("reporting an achievement", () =>
        {
            Book.ReportProgress(achievementId, percent, Now());
            return true;
        }, done, false);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Run("reporting a score", () =>
        {
            Book.ReportScore(leaderboardId, score, Now());
            return true;
        }, done, false);
    }

    public void Open(string name, Action<SavedGameStatus, SavedGameMetadata?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Run("opening the saved game", () => OpenNow(name), r => done(r.Status, r.Metadata), (Status: SavedGameStatus.Unreachable, Metadata: (SavedGameMetadata?)null));
    }

    public void CommitUpdate(SavedGameMetadata metadata, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameMetadata?> done)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(done);
        var copy = (byte[])data.Clone();
        Run("writing the cloud save", () => CommitNow(metadata, update, copy), r => done(r.Status, r.Metadata), (Status: SavedGameStatus.Unreachable, Metadata: (SavedGameMetadata?)null));
    }

    public void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameStatus, byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(done);
        Run("reading the cloud save", () => ReadNow(metadata), r => done(r.Status, r.Data), (Status: SavedGameStatus.Unreachable, Data: (byte[]?)null));
    }

    /// <summary>
    /// Every copy of the saved game in the folder, the main file first, each read and checked; a copy that
    /// cannot be read comes with its problem. Runs on the caller's thread (for `cloud status`).
    /// </summary>
    public IReadOnlyList<SavedGameCopy> ListCopies(string name)
    {
        CheckName(name);
        if (!Directory.Exists(CloudFolder))
        {
            return [];
        }

        var main = MainFile(name);
        var copies = new List<SavedGameCopy>();
        foreach (var file in Directory.EnumerateFiles(CloudFolder, name + "*.json"))
        {
            // The pattern is matched loosely on some systems; the prefix is checked again here.
            if (!Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal)
                || !file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            try
            {
                copies.Add(new SavedGameCopy(file, SavedGameFile.Read(file), null));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                copies.Add(new SavedGameCopy(file, null, e.Message));
            }
        }

        return [.. copies
            .OrderBy(c => string.Equals(c.Path, main, StringComparison.Ordinal) ? 0 : 1)
            .ThenBy(c => c.Path, StringComparer.Ordinal)];
    }

    /// <summary>
    /// The copy a load takes: the longest played time, then the later modification. Copies that cannot be
    /// read take no part.
    /// </summary>
    public static SavedGameCopy? PickWinner(IEnumerable<SavedGameCopy> copies) =>
        copies.Where(c => c.File is not null)
            .OrderByDescending(c => c.File!.PlayedTimeSeconds)
            .ThenByDescending(c => c.File!.ModifiedUtc)
            .FirstOrDefault();

    /// <summary>
    /// Whether the cloud folder can take a save, found out without making anything (for `cloud status`): a
    /// folder not made yet is usable when the nearest folder above it exists and can be written, as the first
    /// save makes it. The write check leaves nothing behind. Runs on the caller's thread.
    /// </summary>
    public CloudFolderState LookAtFolder()
    {
        try
        {
            if (Directory.Exists(CloudFolder))
            {
                return CanWrite(CloudFolder) ? CloudFolderState.Ready : CloudFolderState.Unreachable;
            }

            for (var at = CloudFolder; at is not null; at = Path.GetDirectoryName(at))
            {
                if (File.Exists(at))
                {
                    return CloudFolderState.Unreachable; // a file stands where a folder has to be
                }

                if (Directory.Exists(at))
                {
                    return CanWrite(at) ? CloudFolderState.NotCreatedYet : CloudFolderState.Unreachable;
                }
            }

            return CloudFolderState.Unreachable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CloudFolderState.Unreachable;
        }
    }

    private bool CheckReachable()
    {
        Directory.CreateDirectory(CloudFolder);
        return CanWrite(CloudFolder);
    }

    /// <summary>Writes a probe file into <paramref name="folder"/> (which exists) and removes it again; throws when it cannot.</summary>
    private static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, $".glimmerwright-probe-{Guid.NewGuid():N}.tmp");
        File.WriteAllBytes(probe, [1]);
        File.Delete(probe);
        return true;
    }

    private (SavedGameStatus Status, SavedGameMetadata? Metadata) OpenNow(string name)
    {
        if (!BookName(name) || !Directory.Exists(CloudFolder))
        {
            return (BookName(name) ? SavedGameStatus.Unreachable : SavedGameStatus.BadRequest, null);
        }

        var winner = PickWinner(ListCopies(name));
        if (winner is null)
        {
            // Never written (or only damaged copies): it opens empty, and a save writes the main file.
            return (SavedGameStatus.Success, new SavedGameMetadata(name, null, TimeSpan.Zero, "", "", MainFile(name)));
        }

        var f = winner.File!;
        return (SavedGameStatus.Success, new SavedGameMetadata(name, f.ModifiedUtc, f.PlayedTime, f.Description, f.Device, winner.Path));
    }

    private (SavedGameStatus Status, SavedGameMetadata? Metadata) CommitNow(SavedGameMetadata metadata, SavedGameUpdate update, byte[] data)
    {
        if (!BookName(metadata.Name) || !data.All(b => b < 128) || update.PlayedTime < TimeSpan.Zero)
        {
            return (SavedGameStatus.BadRequest, null);
        }

        if (!Directory.Exists(CloudFolder))
        {
            return (SavedGameStatus.Unreachable, null);
        }

        var main = MainFile(metadata.Name);
        KeepDamagedAside(main);
        var file = new SavedGameFile(metadata.Name, Now(), update.PlayedTime.TotalSeconds, update.Description, Device, Encoding.ASCII.GetString(data));
        AtomicFile.Write(main, file.ToBytes(), FlushWrites);
        return (SavedGameStatus.Success, new SavedGameMetadata(file.Name, file.ModifiedUtc, file.PlayedTime, file.Description, file.Device, main));
    }

    private static (SavedGameStatus Status, byte[]? Data) ReadNow(SavedGameMetadata metadata)
    {
        if (metadata.IsNew || !File.Exists(metadata.Source))
        {
            return (metadata.IsNew ? SavedGameStatus.Damaged : SavedGameStatus.Unreachable, null);
        }

        try
        {
            var file = SavedGameFile.Read(metadata.Source);
            return string.Equals(file.Name, metadata.Name, StringComparison.Ordinal)
                ? (SavedGameStatus.Success, file.DataBytes())
                : (SavedGameStatus.Damaged, null);
        }
        catch (InvalidDataException)
        {
            return (SavedGameStatus.Damaged, null);
        }
    }

    /// <summary>A main file that does not read is renamed, not overwritten: the player may still want it.</summary>
    private void KeepDamagedAside(string main)
    {
        if (!File.Exists(main))
        {
            return;
        }

        try
        {
            SavedGameFile.Read(main);
        }
        catch (InvalidDataException)
        {
            var stamp = Now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            File.Move(main, $"{main[..^".json".Length]}.damaged-{stamp}", overwrite: false);
        }
    }

    private static bool BookName(string name) => AchievementBook.IsValidId(name.Replace('-', '_'));

    private static void CheckName(string name)
    {
        if (!BookName(name))
        {
            throw new ArgumentException($"\"{name}\" is not a saved game's name", nameof(name));
        }
    }

    /// <summary>The operations not finished yet, for the log: "writing the cloud save", "signing in, writing the cloud save".</summary>
    private string Describe()
    {
        lock (gate)
        {
            return queued.Count == 0 ? "nothing" : string.Join(", ", queued.Distinct(StringComparer.Ordinal));
        }
    }

    private DateTime Now() => clock.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Runs <paramref name="work"/> (<paramref name="what"/>, for the log) after every earlier operation; its
    /// result, or <paramref name="failure"/> if it throws, goes to the main thread.
    /// </summary>
    private void Run<T>(string what, Func<T> work, Action<T> answer, T failure)
    {
        void Job()
        {
            try
            {
                T result;
                try
                {
                    result = work();
                }
                catch (Exception)
                {
                    // Whatever went wrong with the folder or the files, the caller hears of it exactly once.
                    result = failure;
                }

                post(() => answer(result));
            }
            finally
            {
                lock (gate)
                {
                    queued.RemoveAt(0);
                }
            }
        }

        lock (gate)
        {
            queued.Add(what);
        }

        if (!background)
        {
            Job();
            return;
        }

        lock (gate)
        {
            tail = tail.ContinueWith(_ => Job(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }
}

/// <summary>What `cloud status` finds of the cloud folder.</summary>
public enum CloudFolderState
{
    /// <summary>There, and a file can be written in it.</summary>
    Ready,

    /// <summary>Not there yet, but the folder above it is: the first save makes it.</summary>
    NotCreatedYet,

    /// <summary>Cannot be reached or written.</summary>
    Unreachable,
}

/// <summary>One copy of the saved game in the cloud folder: its file, and what it holds or why it cannot be read.</summary>
public sealed record SavedGameCopy(string Path, SavedGameFile? File, string? Problem);
