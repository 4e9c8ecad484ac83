using Glimmerwright.WindowTests.Harness;

namespace Glimmerwright.WindowTests;

/// <summary>A battle played in the real window with the mouse, as a player would.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleWindowTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void StagesWonByClickingLeadToTheNextStageAndHome()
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

        // The victory dialog's next button (canvas 840, 530) opens stage 2; its home button (canvas 440, 530)
        // leaves the battle. The screenshot shows the dialog once it has popped into place.
        WinByClicking(game, window, 1);
        game.WaitForOutput("battle: victory dialog up", Limit);
        var shot = game.Screenshot(display, window, Limit);
        File.Copy(shot, Screenshots.PathOf("battle-victory.png"), overwrite: true);
        XTool.Click(display, window, 840, 530);
        game.WaitForOutput("battle: Normal stage 2 live", Limit);

        WinByClicking(game, window, 2);
        game.WaitForOutput("battle: victory dialog up", 2, Limit);
        XTool.Click(display, window, 440, 530);
        game.WaitForOutput("battle: home", Limit);
        Assert.Empty(game.LinesWith("battle: Normal stage 1 lost"));
        Assert.Empty(game.LinesWith("battle: Normal stage 2 lost"));
        Assert.Single(game.LinesWith("battle: Normal stage 2 live"));
    }

    // Clicks the field (a press is a tap) until the stage is won.
    private void WinByClicking(GameRun game, string window, int stage)
    {
        var deadline = DateTime.UtcNow + Limit;
        var won = $"battle: Normal stage {stage} won";
        while (game.LinesWith(won).Count == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, $"stage {stage} was not won by clicking within the time limit");
            XTool.Click(display, window, 640, 330, count: 5, delayMilliseconds: 60);
        }
    }
}
