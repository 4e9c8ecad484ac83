namespace Glimmerwright.Engine.Sdl;

/// <summary>When an unattended run stops by itself, and the screenshot it leaves.</summary>
/// <param name="Frames">stop after this many frames</param>
/// <param name="Seconds">stop after this many seconds from the first frame</param>
/// <param name="ScreenshotPath">write the last frame to this PNG before stopping</param>
public sealed record RunLimits(int? Frames = null, double? Seconds = null, string? ScreenshotPath = null)
{
    public static RunLimits None { get; } = new();

    /// <summary>A screenshot asked for with no other limit is taken once the window has settled.</summary>
    public int? EffectiveFrames => Frames ?? (ScreenshotPath is not null && Seconds is null ? 30 : null);
}
