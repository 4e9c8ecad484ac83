using System.Globalization;
using System.Text.Json;

namespace Glimmerwright.Platform;

/// <summary>
/// Achievements and leaderboard bests kept on this machine, outside the records, so that no cloud load can
/// take them away: an achievement unlocks once, with its UTC time; a board keeps its best score and when it
/// was reached. With a file, every change is written to it at once (atomically); without, it lives in memory.
/// Safe to use from the services' worker and the main thread at once.
/// </summary>
public sealed class AchievementBook
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "achievements.json";

    private const int MaxFileBytes = 1024 * 1024;
    private const int MaxIdLength = 100;
    private const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private readonly Lock gate = new();
    private readonly string? path;
    private Dictionary<string, AchievementState> achievements = new(StringComparer.Ordinal);
    private Dictionary<string, LeaderboardBest> boards = new(StringComparer.Ordinal);

    /// <summary>A book on <paramref name="file"/> (read now if it exists), or in memory when null.</summary>
    public AchievementBook(string? file = null, TimeProvider? clock = null)
    {
        path = file;
        if (file is not null && File.Exists(file))
        {
            try
            {
                ReadFrom(AtomicFile.ReadCapped(file, MaxFileBytes));
            }
            catch (Exception e) when (e is InvalidDataException or JsonException or FormatException or InvalidOperationException)
            {
                // A damaged book is put aside, not written over: its dates can still be read by hand.
                Problem = $"{file} could not be read ({e.Message}); it was kept as {MoveAside(file, (clock ?? TimeProvider.System).GetUtcNow().UtcDateTime)}";
                achievements.Clear();
                boards.Clear();
            }
        }
    }

    /// <summary>What went wrong reading the file, if anything.</summary>
    public string? Problem { get; }

    public IReadOnlyDictionary<string, AchievementState> Achievements
    {
        get
        {
            lock (gate)
            {
                return new Dictionary<string, AchievementState>(achievements, StringComparer.Ordinal);
            }
        }
    }

    public IReadOnlyDictionary<string, LeaderboardBest> Leaderboards
    {
        get
        {
            lock (gate)
            {
                return new Dictionary<string, LeaderboardBest>(boards, StringComparer.Ordinal);
            }
        }
    }

    /// <summary>True for the identifiers a book accepts: short names of letters, digits and underscores.</summary>
    public static bool IsValidId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength && id.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_');

    /// <summary>Records progress; 100 or more unlocks once. Repeating a report changes nothing.</summary>
    public void ReportProgress(string id, double percent, DateTime nowUtc)
    {
        CheckId(id);
        if (!double.IsFinite(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "progress must be a finite percentage");
        }

        lock (gate)
        {
            var known = achievements.GetValueOrDefault(id) ?? new AchievementState(0, null);
            var best = Math.Clamp(Math.Max(known.Percent, percent), 0, 100);
            var unlocked = known.UnlockedUtc ?? (best >= 100 ? Whole(nowUtc) : null);
            var next = new AchievementState(best, unlocked);
            if (next == known && achievements.ContainsKey(id))
            {
                return;
            }

            achievements[id] = next;
            WriteLocked();
        }
    }

    /// <summary>Records a score; only a better one replaces the board's best.</summary>
    public void ReportScore(string id, long score, DateTime nowUtc)
    {
        CheckId(id);
        lock (gate)
        {
            if (boards.TryGetValue(id, out var best) && best.Score >= score)
            {
                return;
            }

            boards[id] = new LeaderboardBest(score, Whole(nowUtc));
            WriteLocked();
        }
    }

    private static void CheckId(string id)
    {
        if (!IsValidId(id))
        {
            throw new ArgumentException($"\"{id}\" is not an achievement or leaderboard identifier", nameof(id));
        }
    }

    private static DateTime Whole(DateTime utc) => new(utc.Ticks - (utc.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);

    private void WriteLocked()
    {
        if (path is null)
        {
            return;
        }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("achievements");
            foreach (var (id, state) in achievements.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(id);
                json.WriteNumber("percent", state.Percent);
                if (state.UnlockedUtc is { } at)
                {
                    json.WriteString("unlockedUtc", at.ToString(StampFormat, CultureInfo.InvariantCulture));
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteStartObject("leaderboards");
            foreach (var (id, best) in boards.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(id);
                json.WriteNumber("score", best.Score);
                json.WriteString("achievedUtc", best.AchievedUtc.ToString(StampFormat, CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        AtomicFile.Write(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    private void ReadFrom(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the book is not a JSON object");
        }

        if (root.TryGetProperty("achievements", out var list))
        {
            foreach (var item in list.EnumerateObject())
            {
                CheckStored(item.Name);
                var percent = item.Value.GetProperty("percent").GetDouble();
                DateTime? at = item.Value.TryGetProperty("unlockedUtc", out var stamp) ? Stamp(stamp) : null;
                achievements[item.Name] = new AchievementState(Math.Clamp(percent, 0, 100), at);
            }
        }

        if (root.TryGetProperty("leaderboards", out var lists))
        {
            foreach (var item in lists.EnumerateObject())
            {
                CheckStored(item.Name);
                boards[item.Name] = new LeaderboardBest(item.Value.GetProperty("score").GetInt64(), Stamp(item.Value.GetProperty("achievedUtc")));
            }
        }
    }

    private static void CheckStored(string id)
    {
        if (!IsValidId(id))
        {
            throw new InvalidDataException($"\"{id}\" is not an identifier");
        }
    }

    private static DateTime Stamp(JsonElement value) =>
        DateTime.ParseExact(value.GetString() ?? "", StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    private static string MoveAside(string file, DateTime nowUtc)
    {
        var aside = $"{file}.damaged-{nowUtc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(file, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{file} (it could not be moved: {e.Message})";
        }
    }
}
