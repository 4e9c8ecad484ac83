/*
 * Covers two desktop services, opening a web address and asking for a folder, through the
 * in-memory implementation and the headless host. The last test checks that the game loop passes
 * the backend's services on to the world.
 */
using Glimmerwright.Engine.Hosting;

namespace Glimmerwright.Tests.Engine;

public class DesktopServicesTests
{
    [Theory]
    [InlineData("https://example.org/help", true)]
    [InlineData("http://example.org:8080/a?b=c#d", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("/home/player/file.html", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteHttpAndHttpsAddressesAreOpened(string url, bool opened)
    {
        var desktop = new InMemoryDesktopServices();

        Assert.Equal(opened, desktop.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, desktop.Opened.Count);
        // A refused address is recorded too, so a call adds one entry to either Opened or Refused.
        Assert.Equal(opened ? 0 : 1, desktop.Refused.Count);
    }

    [Fact]
    public void AFolderPickersAnswerArrivesOnTheMainThreadAtTheNextFrameInOrder()
    {
        var host = new HeadlessHost();
        host.Desktop.FolderAnswers.Enqueue("/home/player/Sync");
        var answers = new List<string?>();

        host.World.Desktop.PickFolder(null, answers.Add);
        host.World.Desktop.PickFolder("/home/player", answers.Add);
        // The callback must not run inside PickFolder. Both answers wait for the step below.
        Assert.Empty(answers);

        host.Step();

        // The second picker had no answer queued: the player cancelled it.
        Assert.Equal(["/home/player/Sync", null], answers);
        Assert.Equal(2, host.Desktop.FoldersAsked);
    }

    [Fact]
    public void TheGameLoopHandsTheBackendsServicesToTheWorld()
    {
        var backend = new ScriptedBackend(0.02);
        var world = new Glimmerwright.Engine.World(backend.Clock);

        // Creating the loop is enough, Run is not needed. The world was built with a clock alone,
        // so the services can only have come from here.
        _ = new GameLoop(world, backend);

        Assert.Same(backend.Desktop, world.Desktop);
    }
}
