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

        // The home screen's start button opens the selected stage, stage 1; clicks while the loading
        // cover still lifts are swallowed, so click until the battle goes live.
        var deadline = DateTime.UtcNow + Limit;
        while (game.LinesWith("battle: Normal stage 1 live").Count == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "the start button did not start stage 1");
            XTool.Click(display, window, BattleRecords.StartX, BattleRecords.StartY);
            Thread.Sleep(300);
        }

        // Click the field (a press is a tap) until the stage is won.
        deadline = DateTime.UtcNow + Limit;
        while (game.LinesWith("battle: Normal stage 1 won").Count == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "stage 1 was not won by clicking within the time limit");
            XTool.Click(display, window, 640, 330, count: 5, delayMilliseconds: 60);
        }

        // The dialog's pop settles, then the home button (canvas 440, 530) leaves the battle.
        Thread.Sleep(600);
        var shot = game.Screenshot(display, window, Limit);
        File.Copy(shot, Screenshots.PathOf("battle-victory.png"), overwrite: true);
        XTool.Click(display, window, 440, 530);
        game.WaitForOutput("battle: home", Limit);
        Assert.Empty(game.LinesWith("battle: Normal stage 1 lost"));
    }
}
