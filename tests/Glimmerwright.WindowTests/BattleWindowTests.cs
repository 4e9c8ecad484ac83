using Glimmerwright.WindowTests.Harness;

namespace Glimmerwright.WindowTests;

/// <summary>A battle played in the real window with the mouse, as a player would.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleWindowTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void StageOneIsWonByClickingAndTheVictoryDialogLeadsHome()
    {
        using var data = new TempFolder();
        BattleRecords.Prepare(data.Path, stage: 1, everySlot: false);
        using var game = new GameRun(display, data, "play", "--seconds", "240");
        game.WaitForOutput("main screen up", Limit);
        var window = XTool.WaitForWindow(display, game);

        // The home screen's start button opens the selected stage, stage 1, once the start-up's cover has
        // lifted; a click that still lands while something covers the screen is swallowed, so click again
        // whenever the battle has not gone live a while after the last click.
        game.WaitForOutput("shell: cover lifted", Limit);
        var deadline = DateTime.UtcNow + Limit;
        while (true)
        {
            Assert.True(DateTime.UtcNow < deadline, "the start button did not start stage 1");
            XTool.Click(display, window, BattleRecords.StartX, BattleRecords.StartY);
            if (game.TryWaitForOutput("battle: Normal stage 1 live", TimeSpan.FromSeconds(5)))
            {
                break;
            }
        }

        // Click the field (a press is a tap) until the stage is won.
        deadline = DateTime.UtcNow + Limit;
        while (game.LinesWith("battle: Normal stage 1 won").Count == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "stage 1 was not won by clicking within the time limit");
            XTool.Click(display, window, 640, 330, count: 5, delayMilliseconds: 60);
        }

        // The victory dialog opens in the frame that says the stage is won; its home button (canvas 440, 530)
        // leaves the battle. The screenshot shows the first frame drawn after the clicks above.
        var shot = game.Screenshot(display, window, Limit);
        File.Copy(shot, Screenshots.PathOf("battle-victory.png"), overwrite: true);
        XTool.Click(display, window, 440, 530);
        game.WaitForOutput("battle: home", Limit);
        Assert.Empty(game.LinesWith("battle: Normal stage 1 lost"));
    }
}
