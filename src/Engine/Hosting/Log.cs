namespace Glimmerwright.Engine.Hosting;

/// <summary>The engine's log: a few plain lines for the player's log file or a test to read.</summary>
public interface ILog
{
    void Write(string line);
}

/// <summary>Keeps the lines in memory, in order.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (lines)
        {
            lines.Add(line);
        }
    }
}

/// <summary>Writes each line to standard error, where the desktop's log goes.</summary>
public sealed class ConsoleLog : ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
