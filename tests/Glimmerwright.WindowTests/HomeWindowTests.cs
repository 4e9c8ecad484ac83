using Glimmerwright.WindowTests.Harness;

namespace Glimmerwright.WindowTests;

/// <summary>
/// The first start in the real window, with the mouse as a player would: the prologue, the home screen, a
/// battle won, home again and a spell upgraded on the spell screen. Every step waits on what the game prints.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HomeWindowTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_fresh_start_plays_the_prologue_wins_stage_one_by_clicking_goes_home_and_upgrades_a_spell()
    {
        using var data = new TempFolder();
        using (var game = new GameRun(display, data, "play", "--seconds", "300"))
        {
            var window = XTool.WaitForWindow(display, game, timeoutSeconds: (int)Limit.TotalSeconds);

            // The title, once the workbook is read (the game notes it in its analytics file): its texts in the
            // display language, the caster charging at the slime. It stays at least until the first spell hits.
            WaitForFileLine(Path.Combine(data, "analytics.jsonl"), "\"TitleDataLoadSuccess\"");
            Keep(game.Screenshot(display, window, Limit), "title.png");
            game.WaitForOutput("main screen up", Limit);

            // The prologue: its full-screen "next" button takes a click a second after each balloon.
            ClickUntil(game, window, 640, 360, "cut scene: Prologue1 done", "the prologue did not end by clicking");
            game.WaitForOutput("home: open", Limit);

            // The home screen's start button (canvas 1135, 632) opens the selected stage, stage 1; clicks while
            // the loading cover still lifts are swallowed, so click until the battle goes live.
            ClickUntil(game, window, 1135, 632, "battle: Normal stage 1 live", "the start button did not start stage 1");

            // Click the field (a press is a tap) until the stage is won.
            var deadline = DateTime.UtcNow + Limit;
            while (!game.TryWaitForOutput("battle: Normal stage 1 won", TimeSpan.FromMilliseconds(50)))
            {
                Assert.True(DateTime.UtcNow < deadline, "stage 1 was not won by clicking within the time limit");
                XTool.Click(display, window, 640, 330, count: 5, delayMilliseconds: 60);
            }

            // The victory dialog's home button (canvas 440, 530), once its pop has settled, leaves the battle.
            ClickUntil(game, window, 440, 530, "battle: home", "the victory dialog's home button did not lead home");
            game.WaitForOutput("home: open", 2, Limit);
            Assert.Empty(game.LinesWith("battle: Normal stage 1 lost"));

            // The spell button (canvas 65, 630) opens the spell screen; the first card's button (543, 230)
            // upgrades the first fire spell with the starting gold; the back key returns home.
            ClickUntil(game, window, 65, 630, "progression: MagicUpgradeView open", "the spell button did not open the spell screen");
            ClickUntil(game, window, 543, 230, "spells: Fire1 upgraded to level 2", "the first spell's button did not upgrade it", pace: 3000);
            Keep(game.Screenshot(display, window, Limit), "spells-upgraded.png");
            XTool.Press(display, window, "Escape");
            game.WaitForOutput("home: open", 3, Limit);

            XTool.RequestClose(display, window);
            var result = game.WaitForExit(Limit);
            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Single(game.LinesWith("spells: Fire1 upgraded"));
        }

        // The store holds the cleared stage, the seen prologue and the upgraded spell.
        using var dump = new GameRun((string?)null, data, "store", "dump");
        var stored = dump.WaitForExit(Limit);
        Assert.Matches("\"completedNormalStages\":\\s*\\{[^}]*\"1\":\\s*true", stored.Output);
        Assert.Contains("\"prologue1Complete\": true", stored.Output, StringComparison.Ordinal);
        Assert.Matches("\"magicLevels\":\\s*\\{[^}]*\"Fire1\":\\s*2\\b", stored.Output);
    }

    private static void Keep(string shot, string name) => File.Copy(shot, Screenshots.PathOf(name), overwrite: true);

    private static void WaitForFileLine(string file, string text)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!(File.Exists(file) && ReadShared(file).Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, $"{file} did not get {text} within {Limit.TotalSeconds} s");
            Thread.Sleep(20);
        }
    }

    private static string ReadShared(string file)
    {
        using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd();
    }

    // Clicks a point of the window until the game prints `line`, giving each click a moment to take effect
    // (a screen still opening or a dialog still popping up lets a click pass); `pace` is how long, in milliseconds.
    private void ClickUntil(GameRun game, string window, int x, int y, string line, string failure, int pace = 400)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (true)
        {
            XTool.Click(display, window, x, y);
            if (game.TryWaitForOutput(line, TimeSpan.FromMilliseconds(pace)))
            {
                return;
            }

            Assert.True(DateTime.UtcNow < deadline, failure);
        }
    }
}
