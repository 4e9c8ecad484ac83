using System.Globalization;
using Glimmerwright.Engine.Hosting;

namespace Glimmerwright.Desktop;

/// <summary>
/// The game's log: plain lines with a time stamp, appended to the log file in the data folder and
/// echoed to standard error. A log file that cannot be written is reported once; the game goes on.
/// Past <see cref="RotateAt"/> the file moves to its older name ("glimmerwright.1.log", replacing the
/// one before), so years of play keep at most two small files.
/// </summary>
public sealed class DesktopLog : ILog
{
    /// <summary>The size a log file may reach before it is moved aside.</summary>
    public const long RotateAt = 1024 * 1024;

    private readonly string? file;
    private bool fileFailed;

    public DesktopLog(string? file) => this.file = file;

    public void Write(string line)
    {
        var stamped = Stamp(line);
        Console.Error.WriteLine(line);
        if (file is null || fileFailed)
        {
            return;
        }

        try
        {
            RotateIfFull(file);
            File.AppendAllText(file, stamped + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            Console.Error.WriteLine($"log: cannot write {file} ({e.Message}); logging to the console only");
        }
    }

    /// <summary>Appends one stamped entry to <paramref name="file"/> without echoing it; false when it cannot.</summary>
    public static bool TryAppend(string file, string entry)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            RotateIfFull(file);
            File.AppendAllText(file, Stamp(entry) + Environment.NewLine);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>"glimmerwright.log" → "glimmerwright.1.log".</summary>
    public static string OlderFile(string file) =>
        Path.Combine(Path.GetDirectoryName(file) ?? "", Path.GetFileNameWithoutExtension(file) + ".1" + Path.GetExtension(file));

    private static void RotateIfFull(string file)
    {
        var info = new FileInfo(file);
        if (info.Exists && info.Length >= RotateAt)
        {
            File.Move(file, OlderFile(file), overwrite: true);
        }
    }

    private static string Stamp(string line) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
}
