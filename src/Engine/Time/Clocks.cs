using System.Diagnostics;

namespace Glimmerwright.Engine.Time;

/// <summary>Real time in seconds since some fixed start; never scaled, never paused.</summary>
public interface IWallClock
{
    double Now { get; }
}

/// <summary>The wall clock of a running process, read from the high-resolution timer.</summary>
public sealed class SystemWallClock : IWallClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A wall clock that moves only when told to; the headless host and tests drive it.</summary>
public sealed class ManualWallClock : IWallClock
{
    public double Now { get; private set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (zero or more).</summary>
    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "the wall clock only moves forward by a finite amount");
        }

        Now += seconds;
    }
}

/// <summary>
/// The frame clock every component reads. Game time advances by the frame's real step times the
/// <see cref="TimeScale"/>, so a scale of 0 freezes it (pausing); wall time comes from the
/// <see cref="IWallClock"/> and ignores the scale.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    public GameClock(IWallClock wall)
    {
        ArgumentNullException.ThrowIfNull(wall);
        Wall = wall;
    }

    /// <summary>The real clock; read it for anything that must not stop while the game is paused.</summary>
    public IWallClock Wall { get; }

    /// <summary>Multiplier from real to game time; 0 freezes game time, 1 is normal.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number, 0 or more");
            }

            timeScale = value;
        }
    }

    /// <summary>Game seconds that passed in this frame (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame's step (not scaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the clock started (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Sum of the real frame steps since the clock started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Wall seconds, as read from <see cref="Wall"/> now.</summary>
    public double WallTime => Wall.Now;

    /// <summary>Number of the current frame; the first frame stepped is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Starts a new frame that lasted <paramref name="realDelta"/> real seconds.</summary>
    public void Advance(float realDelta)
    {
        if (!(realDelta >= 0) || float.IsInfinity(realDelta))
        {
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "a frame step must be a finite number of seconds, 0 or more");
        }

        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        UnscaledTime += realDelta;
        Time += DeltaTime;
    }
}
