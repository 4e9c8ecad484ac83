namespace Glimmerwright.Platform;

/// <summary>
/// The analytics event sink: named events with optional parameters. The desktop writes them as JSON
/// lines in the data folder; nothing leaves the machine.
/// </summary>
public interface IAnalytics
{
    void Send(string name, IReadOnlyDictionary<string, object>? parameters = null);
}

/// <summary>Drops every event (analytics switched off).</summary>
public sealed class NoAnalytics : IAnalytics
{
    public void Send(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
    }
}

/// <summary>Keeps the events in memory, for tests.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> events = [];

    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Events => events;

    public IEnumerable<string> Names => events.Select(e => e.Name);

    public void Send(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        events.Add((name, parameters));
    }

    public void Clear() => events.Clear();
}
