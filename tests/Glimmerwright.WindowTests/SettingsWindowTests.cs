using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.WindowTests.Harness;
using SkiaSharp;

namespace Glimmerwright.WindowTests;

/// <summary>The settings screen in the real window: a switch pressed, a cloud save written to a cloud folder of the test's, the lists.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private const string SaveName = "Morvisk-Glimmerwright-SaveData1";

    // Window pixels of a 1280x720 window (the canvas one to one): the home screen's round buttons, the settings entries' buttons
    // (two columns of cards under the tabs), the screens' close button in their header, the dialog's OK.
    private static readonly (int X, int Y) SettingsButton = (1225, 60);
    private static readonly (int X, int Y) RanksButton = (1130, 60);
    private static readonly (int X, int Y) RateLater = (780, 470);
    private static readonly (int X, int Y) CloudSave = (546, 242);
    private static readonly (int X, int Y) Music = (546, 368);
    private static readonly (int X, int Y) Achievements = (1126, 620);
    private static readonly (int X, int Y) Close = (1200, 70);
    private static readonly (int X, int Y) DialogOk = (500, 470);
    private static readonly (int X, int Y) GeneralTab = (170, 148);
    private static readonly (int X, int Y) CloudTab = (400, 148);

    [Fact]
    public void TheMusicSwitchTurnsPurpleAndStaysOffAndACloudSaveIsWrittenToTheCloudFolder()
    {
        using var data = new TempFolder();
        using var cloud = new TempFolder();
        PlayedIn(data);
        using var game = new GameRun(display, data, "play", "--seconds", "120", "--cloud-dir", cloud);
        game.WaitForOutput("play: main screen up", Limit);
        var window = XTool.WaitForWindow(display, game);

        // Spells past 150 levels in all: the home screen asks for a rating once; "Later" declines.
        Keep(WaitFor(game, window, p => IsBlue(p.Mean(RateLater.X - 60, RateLater.Y - 20, 120, 40))), "rate-prompt.png");
        Click(window, RateLater);

        WaitFor(game, window, IsSettingsOpen, SettingsButton);
        // A notice (the rating prompt's answer, the sign-in) may still lie over the switches for a moment.
        var settings = game.Screenshot(display, window, Limit);
        for (var attempt = 0; attempt < 60 && !SwitchIs(settings, IsGreen); attempt++)
        {
            settings = game.Screenshot(display, window, Limit);
        }

        Keep(settings, "settings.png");
        Click(window, CloudTab);
        using (var page = new Picture(Keep(game.Screenshot(display, window, Limit), "settings-cloud-folder.png")))
        {
            // The second page shows the folder in its own card where the first page's entries were.
            Assert.True(page.DistinctColours() > 100, "the cloud folder page looks blank");
        }

        Click(window, GeneralTab);
        // A screenshot is taken only after the frame that read the tab's click, so the first page is laid
        // out again before the switch is pressed.
        game.Screenshot(display, window, Limit);
        Click(window, Music);
        // The press may land a frame after the screenshot key is read: look again until the switch has
        // turned (or the tries run out, and the colour check below says what it shows instead).
        var switched = game.Screenshot(display, window, Limit);
        for (var attempt = 0; attempt < 60 && !SwitchIs(switched, IsPurple); attempt++)
        {
            switched = game.Screenshot(display, window, Limit);
        }

        Keep(switched, "settings-music-off.png");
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
    /// Takes screenshots (pressing <paramref name="press"/> before each, when given) until one shows what
    /// <paramref name="shows"/> looks for: the loading cover still lifts when the main screen is up, and
    /// swallows clicks until it is gone. Returns that screenshot.
    /// </summary>
    private string WaitFor(GameRun game, string window, Func<Picture, bool> shows, (int X, int Y)? press = null)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            if (press is { } at)
            {
                Click(window, at);
            }

            var shot = game.Screenshot(display, window, Limit);
            using var picture = new Picture(shot);
            if (shows(picture))
            {
                return shot;
            }
        }

        throw new TimeoutException("the screen looked for never showed");
    }

    // The settings' purple header band across the top.
    private static bool IsSettingsOpen(Picture p)
    {
        var header = p.Mean(300, 40, 200, 20);
        return header.Red > 110 && header.Blue > 150;
    }

    private static bool SwitchIs(string shot, Func<SKColor, bool> colour)
    {
        using var picture = new Picture(shot);
        return colour(picture.Mean(Music.X - 60, Music.Y - 30, 120, 60));
    }

    private static bool IsGreen(SKColor c) => c.Green > c.Red && c.Green > c.Blue;

    private static bool IsPurple(SKColor c) => c.Red > c.Green && c.Blue > c.Green;

    private static bool IsBlue(SKColor c) => c.Blue > 150 && c.Blue > c.Red + 40;

    /// <summary>A data folder whose player has seen the prologue and learned every spell to level 10.</summary>
    private static void PlayedIn(string dataDir)
    {
        new DataTable().LoadNow();
        using var store = SqliteKeyValueStore.OpenInFolder(dataDir, TimeProvider.System);
        DataHandlerBase.Use(store);
        DataHandlerBase.LoadAll();
        UserCutSceneDataTable.inst.prologue1Complete = true;
        UserCutSceneDataTable.inst.Save();
        foreach (var uid in UserMagicDataTable.inst.magicLevels.Keys.ToList())
        {
            UserMagicDataTable.inst.magicLevels[uid] = 10;
        }

        UserMagicDataTable.inst.Save();
        DataHandlerBase.SaveAll();
    }

    private static string Keep(string shot, string name)
    {
        var kept = Screenshots.PathOf(name);
        File.Copy(shot, kept, overwrite: true);
        return kept;
    }
}
