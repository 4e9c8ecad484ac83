using Glimmerwright.WindowTests.Harness;

namespace Glimmerwright.WindowTests;

/// <summary>The first start in the real window: the prologue, the home screen, a battle and home again, with the mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed class HomeWindowTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_fresh_start_plays_the_prologue_then_stage_one_is_won_by_clicking_and_the_victory_dialog_leads_home()
    {
        using var data = new TempFolder();
        using (var game = new GameRun(display, data, "play", "--seconds", "300"))
        {
            game.WaitForOutput("main screen up", Limit);
            var window = XTool.WaitForWindow(display, game);

            // The prologue: its full-screen "next" button takes a click a second after each balloon.
            var deadline = DateTime.UtcNow + Limit;
            while (game.LinesWith("cut scene: Prologue1 done").Count == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "the prologue did not end by clicking");
                XTool.Click(display, window, 640, 360);
                Thread.Sleep(400);
            }

            game.WaitForOutput("home: open", Limit);

            // The home screen's start button (canvas 1135, 632) opens the selected stage, stage 1; clicks while
            // the loading cover still lifts are swallowed, so click until the battle goes live.
            deadline = DateTime.UtcNow + Limit;
            while (game.LinesWith("battle: Normal stage 1 live").Count == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "the start button did not start stage 1");
                XTool.Click(display, window, 1135, 632);
                Thread.Sleep(300);
            }

            // Click the field (a press is a tap) until the stage is won.
            deadline = DateTime.UtcNow + Limit;
            while (game.LinesWith("battle: Normal stage 1 won").Count == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "stage 1 was not won by clicking within the time limit");
                XTool.Click(display, window, 640, 330, count: 5, delayMilliseconds: 60);
            }

            // The dialog's pop settles, then its home button (canvas 440, 530) leaves the battle for the home screen.
            Thread.Sleep(600);
            XTool.Click(display, window, 440, 530);
            game.WaitForOutput("battle: home", Limit);
            game.WaitForOutput("home: open", 2, Limit);
            Assert.Empty(game.LinesWith("battle: Normal stage 1 lost"));
            XTool.RequestClose(display, window);
            var result = game.WaitForExit(Limit);
            Assert.True(result.ExitCode == 0, result.ToString());
        }

        // The store holds the cleared stage and the seen prologue.
        using var dump = new GameRun((string?)null, data, "store", "dump");
        var stored = dump.WaitForExit(Limit);
        Assert.Matches("\"completedNormalStages\":\\s*\\{[^}]*\"1\":\\s*true", stored.Output);
        Assert.Contains("\"prologue1Complete\": true", stored.Output, StringComparison.Ordinal);
    }
}
