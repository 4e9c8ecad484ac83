/*
 * Turns a saved game into indented JSON bytes and back. Writing performs no checks, so the rules
 * on times, ranges and characters are enforced only when a file is read. Read loads the bytes
 * under a size cap and hands them to Parse, which checks each field before it builds the record.
 * Content that breaks a rule surfaces as InvalidDataException, with the file's name put in front
 * when it came through Read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Glimmerwright.Platform;

/// <summary>
/// The cloud saved game as a file: UTF-8 JSON with the saved game's name, its last modification in UTC,
/// the played time in seconds, a description, the machine that wrote it and the payload text.
/// </summary>
public sealed record SavedGameFile(string Name, DateTime ModifiedUtc, double PlayedTimeSeconds, string Description, string Device, string Data)
{
    /// <summary>Largest file read; a late-game save is a few tens of kilobytes.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The Z is a quoted literal, so formatting converts nothing: ModifiedUtc must already be in
    /// UTC or the stamp will be wrong.
    /// </summary>
    private const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>
    /// TimeSpan.FromSeconds throws on NaN or overflow; the range check in Parse rules both out for
    /// records read from a file.
    /// </summary>
    public TimeSpan PlayedTime => TimeSpan.FromSeconds(PlayedTimeSeconds);

    /// <summary>The file's bytes.</summary>
    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream(Data.Length + 512);
        // Disposing the writer flushes it into the buffer, so this block has to end before the
        // newline is appended and the bytes are taken.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("name", Name);
            json.WriteString("modifiedUtc", ModifiedUtc.ToString(StampFormat, CultureInfo.InvariantCulture));
            // Kept to milliseconds, like the stamp: 12.34567 is written as 12.346.
            json.WriteNumber("playedTimeSeconds", Math.Round(PlayedTimeSeconds, 3));
            json.WriteString("description", Description);
            json.WriteString("device", Device);
            json.WriteString("data", Data);
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads and checks a saved-game file; anything wrong is an <see cref="InvalidDataException"/> saying what.</summary>
    public static SavedGameFile Read(string path)
    {
        // Outside the try, so a failure to read the file passes through without the name prefix
        // added below.
        var bytes = AtomicFile.ReadCapped(path, MaxFileBytes);
        try
        {
            return Parse(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)}: {e.Message}", e);
        }
    }

    public static SavedGameFile Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"the saved game is {bytes.Length} bytes long, more than the {MaxFileBytes} accepted");
        }

        try
        {
            // The root object takes one of the four levels; deeper nesting raises JsonException,
            // which becomes InvalidDataException below.
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 4, CommentHandling = JsonCommentHandling.Skip });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the saved game is not a JSON object");
            }

            var name = Text(root, "name");
            var stamp = Text(root, "modifiedUtc");
            // A stamp with an offset is converted and one without is taken as UTC: 12:00+09:00
            // becomes 03:00 UTC.
            if (!DateTime.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var modified))
            {
                throw new InvalidDataException($"\"modifiedUtc\" is \"{stamp}\", not an ISO-8601 time");
            }

            // Half of TimeSpan's range as the upper limit keeps the conversion in PlayedTime from
            // overflowing.
            if (!root.TryGetProperty("playedTimeSeconds", out var played) || played.ValueKind != JsonValueKind.Number
                || !played.TryGetDouble(out var seconds) || !double.IsFinite(seconds) || seconds < 0 || seconds > TimeSpan.MaxValue.TotalSeconds / 2)
            {
                throw new InvalidDataException("\"playedTimeSeconds\" is missing or not a number of seconds from 0 up");
            }

            var data = Text(root, "data");
            // DataBytes encodes as ASCII, which would turn any other character into a question
            // mark and silently change the payload.
            foreach (var c in data)
            {
                if (c > 127)
                {
                    throw new InvalidDataException("\"data\" holds characters outside ASCII");
                }
            }

            return new SavedGameFile(name, DateTime.SpecifyKind(modified, DateTimeKind.Utc), seconds,
                OptionalText(root, "description"), OptionalText(root, "device"), data);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the saved game is not valid JSON ({e.Message})", e);
        }
    }

    /// <summary>The payload's bytes: the ASCII characters of the data text.</summary>
    public byte[] DataBytes() => Encoding.ASCII.GetBytes(Data);

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"\"{name}\" is missing or not a text");

    /// <summary>
    /// Unlike Text, a missing or non-text value gives the empty text, so a file without a
    /// description or device still loads.
    /// </summary>
    private static string OptionalText(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
