/*
 * Checks log rotation on real files: a log that has reached the limit replaces the older one, and
 * a shorter log is appended to.
 */
using Glimmerwright.Desktop;

namespace Glimmerwright.Tests.Desktop;

public sealed class DesktopLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_full_log_moves_to_its_older_name_and_a_new_one_begins()
    {
        var file = Path.Combine(dir, "glimmerwright.log");
        var older = Path.Combine(dir, "glimmerwright.1.log");
        File.WriteAllText(older, "from long ago\n");
        // With the newline this is exactly RotateAt bytes, so reaching the limit is enough to
        // rotate.
        File.WriteAllText(file, new string('x', (int)DesktopLog.RotateAt - 1) + "\n");

        Assert.True(DesktopLog.TryAppend(file, "play: data folder ..."));
        Assert.EndsWith("play: data folder ...", File.ReadAllText(file).TrimEnd(), StringComparison.Ordinal);
        Assert.Single(File.ReadAllLines(file));
        // The exact length also shows that the earlier text in the older file was replaced, not
        // added to.
        Assert.Equal(DesktopLog.RotateAt, new FileInfo(older).Length);

        new DesktopLog(file).Write("play: ended");
        Assert.Equal(2, File.ReadAllLines(file).Length); // under the limit: appended
    }
}
