/*
 * Pins how version text is cut down to three plain numbers, and that the version the records layer
 * reports is that same form of its own assembly's version.
 */
using Glimmerwright.Platform;
using Glimmerwright.Records;

namespace Glimmerwright.Tests.Platform;

public sealed class AppVersionTests
{
    [Theory]
    [InlineData("1.3.0", "1.3.0")]
    [InlineData("1.3.0+4f1c2d9e", "1.3.0")]
    [InlineData("1.3.0-beta.2", "1.3.0")]
    [InlineData("1.3.0-rc.1+4f1c", "1.3.0")]
    [InlineData("1.3", "1.3.0")]
    [InlineData("1.3.0.7", "1.3.0")]
    [InlineData("01.03.09", "1.3.9")]
    [InlineData(" 1.2.1 ", "1.2.1")]
    [InlineData("v1.3.0", "2.4.6")] // not a version: the assembly's own
    [InlineData("1.x.0", "2.4.6")]
    [InlineData("", "2.4.6")]
    [InlineData(null, "2.4.6")]
    public void The_version_text_is_major_minor_patch_only(string? informational, string expected)
    {
        Assert.Equal(expected, AppVersion.Normalize(informational, new Version(2, 4, 6, 8)));
    }

    [Fact]
    public void The_running_game_writes_a_plain_version_to_its_version_record()
    {
        var running = DataHandlerBase.RunningVersion();
        Assert.Matches(@"^\d+\.\d+\.\d+$", running);
        Assert.Equal(AppVersion.Of(typeof(DataHandlerBase).Assembly), running);
    }
}
