/*
 * Checks how command-line words become the limits of a run: each test sends them through
 * CommandLine.Parse and then WindowRun.ParseLimits, which returns the limits and sets an out error
 * that stays null when the options are accepted.
 */
using Glimmerwright.Desktop;

namespace Glimmerwright.WindowTests;

public class RunLimitsTests
{
    [Theory]
    [InlineData(new[] { "gallery", "--frames", "0" }, "--frames needs a whole number of frames above 0, got '0'")]
    [InlineData(new[] { "gallery", "--frames", "ten" }, "got 'ten'")]
    [InlineData(new[] { "gallery", "--seconds", "-1" }, "--seconds needs a number of seconds above 0, got '-1'")]
    [InlineData(new[] { "gallery", "--seconds", "Infinity" }, "got 'Infinity'")]
    [InlineData(new[] { "gallery", "--screenshot", "" }, "--screenshot needs a file name")]
    public void BadLimitsAreRefusedSayingWhichOptionAndValue(string[] args, string message)
    {
        var limits = WindowRun.ParseLimits(CommandLine.Parse(args), out var error);

        Assert.NotNull(error);
        // A substring match, so a row may give only the part it cares about, such as "got 'ten'".
        Assert.Contains(message, error);
        // Matters for the empty --screenshot row: the refused name must come back as null, not as
        // an empty string.
        Assert.Null(limits.ScreenshotPath);
    }

    [Fact]
    public void AScreenshotAloneIsTakenAfterTheWindowHasSettled()
    {
        var shotOnly = WindowRun.ParseLimits(CommandLine.Parse(["gallery", "--screenshot", "a.png"]), out var e1);
        var timed = WindowRun.ParseLimits(CommandLine.Parse(["gallery", "--screenshot", "a.png", "--seconds", "2.5"]), out var e2);
        var counted = WindowRun.ParseLimits(CommandLine.Parse(["gallery", "--frames", "3"]), out var e3);

        // The chain yields the first non-null error, so one assertion covers all three parses.
        Assert.Null(e1 ?? e2 ?? e3);
        Assert.Equal(30, shotOnly.EffectiveFrames);
        // Giving --seconds displaces the 30-frame default that a lone --screenshot gets, leaving
        // time as the only limit.
        Assert.Null(timed.EffectiveFrames);
        Assert.Equal(2.5, timed.Seconds);
        Assert.Equal(3, counted.EffectiveFrames);
    }
}
