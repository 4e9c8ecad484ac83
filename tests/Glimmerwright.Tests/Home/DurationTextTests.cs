/*
 * Pins the text DurationText.RoundedUp gives for a number of seconds: part seconds go up, a day
 * count appears from 86400 on, and zero, negative and NaN input read 00:00:00.
 */
using System.Globalization;
using Glimmerwright.Home;

namespace Glimmerwright.Tests.Home;

public class DurationTextTests
{
    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit, so a dropped unit would show.
    /// </summary>
    [Theory]
    [InlineData(300f, "00:05:00")]
    [InlineData(0.4f, "00:00:01")]
    [InlineData(59.01f, "00:01:00")]
    [InlineData(90061f, "1.01:01:01")]
    [InlineData(86400f, "1.00:00:00")]
    [InlineData(864000f, "10.00:00:00")]
    [InlineData(0f, "00:00:00")]
    [InlineData(-5f, "00:00:00")]
    [InlineData(float.NaN, "00:00:00")]
    public void Rounded_durations_round_up_to_whole_seconds_and_count_days_from_one_day(float seconds, string shown) =>
        Assert.Equal(shown, DurationText.RoundedUp(seconds));

    [Fact]
    public void Durations_look_the_same_whatever_the_players_locale()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            foreach (var name in (string[])["de-DE", "ar-SA", "fa-IR", "ko-KR"])
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
                Assert.Equal("1.01:01:01", DurationText.RoundedUp(90061f));
                Assert.Equal("00:05:00", DurationText.RoundedUp(299.5f));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// float.MaxValue seconds is more than a TimeSpan can hold, so only the shape of the text is
    /// checked, not its day count.
    /// </summary>
    [Fact]
    public void An_absurd_stored_cool_down_still_shows_a_duration() =>
        Assert.Matches(@"^\d+\.\d\d:\d\d:\d\d$", DurationText.RoundedUp(float.MaxValue));
}
