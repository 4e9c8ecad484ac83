using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Shell;

namespace Glimmerwright.Tests.Battle;

/// <summary>The real game on the headless host, brought to the main screen, with helpers to fight a stage as a player would.</summary>
internal sealed class BattleHarness
{
    /// <summary>A point on the open field (between the title and the spell buttons).</summary>
    public static readonly Vector2 FieldPoint = new(640, 330);

    private const string StartButton = "Canvas/ViewRoot/HomeView/RootView/ButtonStart";

    private BattleHarness(GameHarness game) => Game = game;

    public GameHarness Game { get; }

    public BattleSystem Battle => BattleSystem.inst;

    public UserUnitInfo Character => Battle.home!.curCharacter!.GetComponent<UserUnitInfo>()!;

    public static BattleHarness Start()
    {
        // The tables load on a worker thread; under a busy test run that can take many quick headless frames.
        var game = GameHarness.Start().RunToMainScreen(maxFrames: 1_000_000);
        return new BattleHarness(game);
    }

    /// <summary>Selects a stage and opens its battle with the home screen's start button.</summary>
    public BattleHarness Open(StageType type, int idx)
    {
        UserStageDataTable.inst.SetCurSelectStage(type, idx);
        if (Game.Host.Find(StartButton) is { ActiveInHierarchy: true })
        {
            if (!Game.Host.Click(StartButton))
            {
                throw new InvalidOperationException("the home screen's start button could not be clicked");
            }
        }
        else
        {
            // Not on the home screen (a battle's result, another screen): open it as the start button would.
            LoadingView.inst.FadeOpen(Battle.InitOpen);
        }

        Game.RunUntil(() => Battle.isPlaying);
        return this;
    }

    /// <summary>Taps the field once a frame until <paramref name="done"/> holds.</summary>
    public int TapUntil(Func<bool> done, int maxFrames = 60 * 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return i;
            }

            Game.Host.Tap(FieldPoint);
        }

        throw new TimeoutException($"still not done after {maxFrames} frames of tapping ({Game.World.Time.Time:0.#} s)");
    }

    /// <summary>Taps the field every <paramref name="frames"/> frames until <paramref name="done"/> holds.</summary>
    public void TapEvery(int frames, Func<bool> done, int maxFrames = 60 * 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return;
            }

            if (i % frames == 0)
            {
                Game.Host.Tap(FieldPoint);
            }
            else
            {
                Game.Host.Step();
            }
        }

        throw new TimeoutException($"still not done after {maxFrames} frames ({Game.World.Time.Time:0.#} s)");
    }

    /// <summary>One tap through the gate, at least the gate's interval after the last one.</summary>
    public void GatedTap()
    {
        Game.Host.AdvanceWall(TouchSystem.TAP_GATE_SECONDS);
        TouchSystem.inst.OnPointerClick();
    }

    public string Notice => NoticeView.inst.displayText?.Value ?? "";

    public bool WinShown => WinResultView.inst.IsOpen;

    public bool LoseShown => LoseResultView.inst.IsOpen;

    public string Text(string path) => Game.Host.GetText(path);
}
