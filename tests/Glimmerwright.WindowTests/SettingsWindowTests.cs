using Glimmerwright.WindowTests.Harness;

namespace Glimmerwright.WindowTests;

/// <summary>The settings screen in the real window: a switch pressed, a cloud save written to a cloud folder of the test's, the lists.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private const string SaveName = "Morvisk-Glimmerwright-SaveData1";

    // Window pixels of a 1280x720 window (the canvas one to one): the placeholder's buttons, the settings entries' buttons
    // (two columns of cards under the tabs), the screens' close button in their header, the dialog's OK.
    private static readonly (int X, int Y) SettingsButton = (280, 520);
    private static readonly (int X, int Y) RanksButton = (1000, 520);
    private static readonly (int X, int Y) CloudSave = (546, 242);
    private static readonly (int X, int Y) Music = (546, 368);
    private static readonly (int X, int Y) Achievements = (1126, 620);
    private static readonly (int X, int Y) Close = (1150, 70);
    private static readonly (int X, int Y) DialogOk = (500, 470);
    private static readonly (int X, int Y) GeneralTab = (170, 148);
    private static readonly (int X, int Y) CloudTab = (400, 148);

    [Fact]
    public void TheMusicSwitchTurnsPurpleAndStaysOffAndACloudSaveIsWrittenToTheCloudFolder()
    {
        using var data = new TempFolder();
        using var cloud = new TempFolder();
        using var game = new GameRun(display, data, "play", "--seconds", "120", "--cloud-dir", cloud);
        game.WaitForOutput("play: main screen up", Limit);
        var window = XTool.WaitForWindow(display, game);

        var settings = Keep(OpenSettings(game, window), "settings.png");
        Click(window, CloudTab);
        using (var page = new Picture(Keep(game.Screenshot(display, window, Limit), "settings-cloud-folder.png")))
        {
            // The second page shows the folder in its own card where the first page's entries were.
            Assert.True(page.DistinctColours() > 100, "the cloud folder page looks blank");
        }

        Click(window, GeneralTab);
        Click(window, Music);
        var switched = Keep(game.Screenshot(display, window, Limit), "settings-music-off.png");
        using (var before = new Picture(settings))
        using (var after = new Picture(switched))
        {
            // The switch's button: green (offering "off") before the press, purple (offering "on") after.
            var on = before.Mean(Music.X - 60, Music.Y - 30, 120, 60);
            var off = after.Mean(Music.X - 60, Music.Y - 30, 120, 60);
            Assert.True(on.Green > on.Red && on.Green > on.Blue, $"the music switch is {on} before the press, not green");
            Assert.True(off.Red > off.Green && off.Blue > off.Green, $"the music switch is {off} after the press, not purple");
            Assert.True(before.DistinctColours() > 300, "the settings screen looks blank");
        }

        Click(window, CloudSave);
        game.WaitForOutput("google cloud save client success", Limit);
        Keep(game.Screenshot(display, window, Limit), "cloud-confirmation.png");
        Click(window, DialogOk);
        game.WaitForOutput("google cloud save result is success", Limit);
        Assert.True(File.Exists(Path.Combine(cloud, SaveName + ".json")));

        Click(window, Achievements);
        Keep(game.Screenshot(display, window, Limit), "achievements.png");
        Click(window, Close);
        Click(window, Close);
        Click(window, RanksButton);
        Keep(game.Screenshot(display, window, Limit), "ranks.png");
        XTool.RequestClose(display, window);
        var result = game.WaitForExit(Limit);
        Assert.True(result.ExitCode == 0, result.ToString());

        // Quitting kept the switch: the next start plays no music.
        using var dump = new GameRun((string?)null, data, "store", "dump");
        var stored = dump.WaitForExit(Limit);
        Assert.Contains("\"BgmOn\": false", stored.Output, StringComparison.Ordinal);
    }

    private void Click(string window, (int X, int Y) at) => XTool.Click(display, window, at.X, at.Y);

    /// <summary>
    /// Presses the settings button until the settings' header shows: the loading cover is still lifting when the
    /// main screen is up, and swallows clicks until it is gone. Returns the screenshot of the open screen.
    /// </summary>
    private string OpenSettings(GameRun game, string window)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            Click(window, SettingsButton);
            var shot = game.Screenshot(display, window, Limit);
            using var picture = new Picture(shot);
            var header = picture.Mean(300, 40, 200, 20);
            if (header.Red > 110 && header.Blue > 150)
            {
                return shot;
            }
        }

        throw new TimeoutException("the settings screen never opened");
    }

    private static string Keep(string shot, string name)
    {
        var kept = Screenshots.PathOf(name);
        File.Copy(shot, kept, overwrite: true);
        return kept;
    }
}
