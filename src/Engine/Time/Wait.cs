namespace Glimmerwright.Engine.Time;

/// <summary>What a timed task waits for; yielded from the task's iterator.</summary>
public enum WaitKind
{
    /// <summary>The next frame.</summary>
    Frame,

    /// <summary>A number of game seconds (stops while the time scale is 0).</summary>
    GameSeconds,

    /// <summary>A number of wall seconds (keeps running while paused).</summary>
    WallSeconds,

    /// <summary>A condition, checked once a frame.</summary>
    Until,
}

/// <summary>
/// One wait of a timed task: <c>yield return Wait.Seconds(0.2)</c>. A wait never ends in the frame
/// it began; game- and wall-second waits end in the first frame whose clock has reached their end.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition, bool negate)
    {
        Kind = kind;
        Amount = seconds;
        Condition = condition;
        Negate = negate;
    }

    public WaitKind Kind { get; }

    internal double Amount { get; }

    internal Func<bool>? Condition { get; }

    internal bool Negate { get; }

    /// <summary>Waits until the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.GameSeconds, CheckSeconds(seconds), null, false);

    /// <summary>Waits <paramref name="seconds"/> of wall time, ignoring the time scale.</summary>
    public static Wait WallSeconds(double seconds) => new(WaitKind.WallSeconds, CheckSeconds(seconds), null, false);

    /// <summary>Waits until <paramref name="condition"/> is true, checking once a frame from the next frame on.</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Until, 0, condition, false);
    }

    /// <summary>Waits while <paramref name="condition"/> is true, checking once a frame from the next frame on.</summary>
    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Until, 0, condition, true);
    }

    /// <summary>Waits until <paramref name="task"/> has finished or been cancelled.</summary>
    public static Wait For(TaskHandle task) => Until(() => !task.IsRunning);

    private static double CheckSeconds(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait lasts a finite number of seconds, 0 or more");
        }

        return seconds;
    }
}
