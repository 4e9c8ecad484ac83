using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Shell;

namespace Glimmerwright.Tests.Home;

/// <summary>The real game on the headless host, with the steps a player takes on the home, map, shop and cut-scene screens.</summary>
internal sealed class HomeGame
{
    public const string Home = "Canvas/ViewRoot/HomeView/RootView/";
    public const string Map = "Canvas/ViewRoot/StageSelectView/RootView/";
    public const string Shop = "Canvas/ViewRoot/ShopView/RootView/";
    public const string Reset = "Canvas/ViewRoot/StageSelectBossCoolTimeResetView/RootView/";
    public const string Next = "Canvas/ViewRoot/CutSceneView/ButtonNext";
    public const string Skip = "Canvas/ViewRoot/CutSceneView/ButtonSkip";

    private HomeGame(GameHarness game) => Game = game;

    public GameHarness Game { get; }

    public Glimmerwright.Engine.Hosting.HeadlessHost Host => Game.Host;

    /// <summary>A start on <paramref name="store"/> (a fresh one: the first start, whose prologue begins).</summary>
    public static HomeGame Start(MemoryKeyValueStore? store = null) => new(GameHarness.Start(store, prologue: true).RunToMainScreen());

    public Glimmerwright.Engine.World World => Game.World;

    /// <summary>A start with the prologue seen, straight to the home screen; <paramref name="prepare"/> edits the fresh records first.</summary>
    public static HomeGame AtHome(Action? prepare = null)
    {
        var store = new MemoryKeyValueStore();
        // The first start stops at the prologue (no home opening, so no tip is counted yet).
        GameHarness.Start(store, prologue: true).RunToMainScreen();
        UserCutSceneDataTable.inst.prologue1Complete = true;
        prepare?.Invoke();
        DataHandlerBase.SaveAll();
        var game = new HomeGame(GameHarness.Start(store).RunToMainScreen());
        game.Settle();
        return game;
    }

    /// <summary>Lets covers, notices and pops finish.</summary>
    public void Settle() => Host.RunUntil(() => LoadingView.inst is { IsCovering: false }, 2_000);

    public bool Click(string path)
    {
        var hit = Host.Click(path);
        Host.RunFrames(2);
        return hit;
    }

    /// <summary>Taps "next" through every balloon of the running cut scene; returns how many balloons it waited on.</summary>
    public int TapThroughCutScene()
    {
        var taps = 0;
        while (CutSceneView.inst.IsPlaying)
        {
            Host.RunUntil(() => !CutSceneView.inst.IsPlaying || Host.FindRequired(Next).ActiveInHierarchy, 600);
            if (!CutSceneView.inst.IsPlaying)
            {
                break;
            }

            Assert.True(Host.Click(Next));
            taps++;
        }

        Settle();
        return taps;
    }

    public void PressStartKey()
    {
        Host.Press(HomeView.START_ACTION);
    }

    public string Notice => Host.GetText("Canvas/ViewRoot/NoticeView");

    public bool IsShown(string path) => Host.FindRequired(path).ActiveInHierarchy;
}
