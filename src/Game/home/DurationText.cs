using System.Globalization;

namespace Glimmerwright.Home;

/// <summary>
/// Cool-downs on screen: hours, minutes and seconds with two digits each, and the day count and a point in
/// front from one day on (1.01:01:01). Always the invariant form, whatever the player's locale.
/// </summary>
public static class DurationText
{
    // The longest span a TimeSpan can hold, in whole seconds.
    private const long MaxWholeSeconds = long.MaxValue / TimeSpan.TicksPerSecond - 1;

    /// <summary>Every cool-down on screen (bosses, the shop, the cloud load): the seconds left rounded up to whole seconds (0.4 shows 00:00:01).</summary>
    public static string RoundedUp(float seconds)
    {
        var whole = (long)Math.Min(Math.Ceiling(Sanitize(seconds)), MaxWholeSeconds);
        return new TimeSpan(whole * TimeSpan.TicksPerSecond).ToString("c", CultureInfo.InvariantCulture);
    }

    // A value from an odd record (negative, not a number, beyond any span) shows as the nearest sane duration.
    private static double Sanitize(float seconds)
    {
        if (float.IsNaN(seconds) || seconds <= 0f)
        {
            return 0d;
        }

        return Math.Min(seconds, MaxWholeSeconds);
    }
}
