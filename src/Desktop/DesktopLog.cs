using System.Globalization;
using Glimmerwright.Engine.Hosting;

namespace Glimmerwright.Desktop;

/// <summary>
/// The game's log: plain lines with a time stamp, appended to the log file in the data folder and
/// echoed to standard error. A log file that cannot be written is reported once; the game goes on.
/// </summary>
public sealed class DesktopLog : ILog
{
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
            File.AppendAllText(file, Stamp(entry) + Environment.NewLine);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static string Stamp(string line) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
}
