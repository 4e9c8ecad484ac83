using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Glimmerwright.Platform;

/// <summary>
/// The analytics sink of the desktop: one JSON line an event, <c>{"time":"...","name":"...","params":{...}}</c>,
/// appended to <see cref="FileName"/> in the data folder. Nothing leaves the machine. When the file would
/// pass <see cref="DefaultRotateAt"/> it becomes <see cref="OlderFileName"/> (replacing the one before), so
/// the two together stay under 1 MiB. A file that cannot be written is reported once and the game goes on
/// without analytics: losing an event is never worth stopping the game.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The previous file, kept after a rotation.</summary>
    public const string OlderFileName = "analytics.1.jsonl";

    /// <summary>The size a file may reach before it is rotated: half a MiB, so it and the older one stay under 1 MiB.</summary>
    public const long DefaultRotateAt = 512 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Korean texts and names stay readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object gate = new();
    private readonly string olderPath;
    private readonly TimeProvider clock;
    private readonly Action<string> report;
    private readonly long rotateAt;
    private readonly ArrayBufferWriter<byte> line = new(256);
    private readonly Utf8JsonWriter json;
    private FileStream? stream;
    private bool failed;
    private bool disposed;

    /// <param name="dataDir">the folder the file lives in (created when missing)</param>
    /// <param name="clock">where the time stamps come from</param>
    /// <param name="report">told once, in a sentence, when the file cannot be written</param>
    /// <param name="rotateAt">the size in bytes a file may reach; tests make it small</param>
    public JsonLinesAnalytics(string dataDir, TimeProvider clock, Action<string>? report = null, long rotateAt = DefaultRotateAt)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfLessThan(rotateAt, 1);
        var dir = Path.GetFullPath(dataDir);
        FilePath = Path.Combine(dir, FileName);
        olderPath = Path.Combine(dir, OlderFileName);
        this.clock = clock;
        this.report = report ?? (_ => { });
        this.rotateAt = rotateAt;
        json = new Utf8JsonWriter(line, WriterOptions);
    }

    /// <summary>The file events go to.</summary>
    public string FilePath { get; }

    public void Send(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate)
        {
            if (failed || disposed)
            {
                return;
            }

            line.ResetWrittenCount();
            json.Reset(line);
            Format(json, clock.GetUtcNow(), name, parameters);
            line.Write("\n"u8);
            try
            {
                var file = stream ??= OpenForAppend();
                if (file.Length > 0 && file.Length + line.WrittenCount > rotateAt)
                {
                    file = Rotate();
                }

                file.Write(line.WrittenSpan);
                file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
                stream?.Dispose();
                stream = null;
                report($"analytics: cannot write {FilePath} ({e.Message}); no more events are kept this session");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            json.Dispose();
            stream?.Dispose();
            stream = null;
        }
    }

    /// <summary>Writes one event as one JSON object and flushes it to the writer's buffer.</summary>
    private static void Format(Utf8JsonWriter json, DateTimeOffset time, string name, IReadOnlyDictionary<string, object>? parameters)
    {
        Span<char> stamp = stackalloc char[32];
        time.UtcDateTime.TryFormat(stamp, out var length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteString("time", stamp[..length]);
        json.WriteString("name", name);
        json.WriteStartObject("params");
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
        }

        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case uint u: json.WriteNumberValue(u); break;
            case ulong u: json.WriteNumberValue(u); break;
            case short s: json.WriteNumberValue(s); break;
            case byte b: json.WriteNumberValue(b); break;
            case decimal d: json.WriteNumberValue(d); break;

            // JSON has no infinity or NaN; such a value is still worth seeing.
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case IFormattable f: json.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    private FileStream OpenForAppend()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);

        // Shared for reading, so the file can be followed while the game runs.
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
    }

    private FileStream Rotate()
    {
        stream!.Dispose();
        stream = null;
        File.Move(FilePath, olderPath, overwrite: true);
        return stream = OpenForAppend();
    }
}
