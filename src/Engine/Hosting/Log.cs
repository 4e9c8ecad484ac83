namespace Glimmerwright.Engine.Hosting;

/// <summary>The engine's log: a few plain lines for the player's log file or a test to read.</summary>
public interface ILog
{
    void Write(string line);
}

/// <summary>Keeps the lines in memory, in order; past <see cref="Capacity"/> the oldest are let go.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = [];
    private int capacity = int.MaxValue;

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Every line written so far, kept or let go.</summary>
    public long Written { get; private set; }

    /// <summary>
    /// The most lines kept (no limit unless set): a run of many thousand battles writes lines without end, and only
    /// its latest ones are worth memory.
    /// </summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            lock (lines)
            {
                capacity = value;
                Trim();
            }
        }
    }

    public void Write(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (lines)
        {
            lines.Add(line);
            Written++;
            Trim();
        }
    }

    private void Trim()
    {
        if (lines.Count > capacity)
        {
            lines.RemoveRange(0, lines.Count - capacity);
        }
    }
}

/// <summary>Writes each line to standard error, where the desktop's log goes.</summary>
public sealed class ConsoleLog : ILog
{
    public void Write(string line) => Console.Error.WriteLine(line);
}
