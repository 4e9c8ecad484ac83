using Glimmerwright.Data;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.WindowTests.Harness;

namespace Glimmerwright.WindowTests;

/// <summary>
/// A hard stage fought with every slot filled until it is lost, in the real window: the battle at its busiest
/// (enemies, ultimates, damage texts, the low-health warning), the pause dialog, the defeat dialog with the
/// auto-restart countdown over it and without it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleScreenshotTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    [Fact]
    public void AHardStageLostShowsTheWarningTheDefeatAndTheCountdownAndRetryFightsAgain()
    {
        using var data = new TempFolder();
        BattleRecords.Prepare(data.Path, stage: 130, everySlot: true);
        using var game = new GameRun(display, data, "play", "--seconds", "300");
        game.WaitForOutput("main screen up", Limit);
        var window = XTool.WaitForWindow(display, game);
        game.WaitForOutput("shell: cover lifted", Limit);
        var deadline = DateTime.UtcNow + Limit;
        while (true)
        {
            Assert.True(DateTime.UtcNow < deadline, "the home screen's start button did not start stage 130");
            XTool.Click(display, window, BattleRecords.StartX, BattleRecords.StartY);
            if (game.TryWaitForOutput("battle: Normal stage 130 live", TimeSpan.FromSeconds(5)))
            {
                break;
            }
        }

        // Fight for a while, then pause.
        for (var i = 0; i < 8; i++)
        {
            XTool.Click(display, window, 640, 330, count: 5, delayMilliseconds: 60);
        }

        XTool.Press(display, window, "Escape");
        game.WaitForOutput("battle: paused", Limit);
        Keep(game.Screenshot(display, window, Limit), "battle-paused.png");
        XTool.Press(display, window, "Escape");
        game.WaitForOutput("battle: resumed", Limit);

        var shots = 0;
        while (game.LinesWith("battle: Normal stage 130 lost").Count == 0)
        {
            Assert.True(DateTime.UtcNow < deadline + Limit, "stage 130 was neither lost nor won in time");
            Assert.Empty(game.LinesWith("battle: Normal stage 130 won"));
            XTool.Click(display, window, 640, 330, count: 4, delayMilliseconds: 50);
            if (shots < 4 && game.LinesWith("battle: hit points at 20% or below").Count > 0)
            {
                Keep(game.Screenshot(display, window, Limit), $"battle-busiest-{++shots}.png");
            }
        }

        Assert.True(shots > 0, "the low-health warning never showed before the defeat");

        // The defeat dialog has popped in; the countdown over it has three seconds to go.
        game.WaitForOutput("battle: defeat dialog up", Limit);
        Keep(game.Screenshot(display, window, Limit), "battle-defeat-countdown.png");

        // The countdown's close button (canvas 810, 660) stops it and leaves the defeat dialog.
        XTool.Click(display, window, 810, 660);
        game.WaitForOutput("battle: auto restart stopped", Limit);
        Keep(game.Screenshot(display, window, Limit), "battle-defeat.png");
        Assert.Single(game.LinesWith("battle: Normal stage 130 live"));

        // The defeat dialog's restart button (canvas 760, 480) fights the stage again.
        XTool.Click(display, window, 760, 480);
        game.WaitForOutput("battle: Normal stage 130 live", 2, Limit);
        Assert.Empty(game.LinesWith("battle: countdown AUTO RESTART!"));
    }

    private static void Keep(string shot, string name) => File.Copy(shot, Screenshots.PathOf(name), overwrite: true);
}

/// <summary>Stores prepared for the battle's window tests.</summary>
internal static class BattleRecords
{
    /// <summary>The home screen's start button, in canvas pixels (the window opens at the canvas size).</summary>
    public const int StartX = 1135;
    public const int StartY = 632;

    // First-run records past the prologue with the stage selected, auto restart on with everySlot, and every
    // spell slot filled, written to the folder's store.
    public static void Prepare(string dir, int stage, bool everySlot)
    {
        new DataTable().LoadNow();
        using var store = SqliteKeyValueStore.OpenInFolder(dir, TimeProvider.System);
        DataHandlerBase.Use(store, TimeProvider.System, DataHandlerBase.RunningVersion());
        DataHandlerBase.LoadAll();
        UserCutSceneDataTable.inst.prologue1Complete = true;
        UserStageDataTable.inst.curSelectStageType = StageType.Normal;
        UserStageDataTable.inst.curSelectStageIdx = stage;
        if (everySlot)
        {
            var spells = UserMagicDataTable.inst;
            string[] normal = ["Fire1", "Water1", "Lightning1", "Fire2", "Water2", "Lightning2"];
            string[] ultimate = ["Fire5", "Water5", "Lightning5"];
            for (var i = 0; i < normal.Length; i++)
            {
                spells.magicLevels[normal[i]] = 10;
                spells.equippedNormalMagics[i + 1] = normal[i];
            }

            for (var i = 0; i < ultimate.Length; i++)
            {
                spells.magicLevels[ultimate[i]] = 10;
                spells.equippedUltimateMagics[i + 1] = ultimate[i];
            }

            UserInfoDataTable.inst.autoRestartOn = true;
        }

        DataHandlerBase.SaveAll();
    }
}
