using BenchmarkDotNet.Attributes;
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Bench.Home;

/// <summary>
/// The home screen and the world map in the real game on the headless host: the whole way home from a battle
/// (the home scene built anew with its background, character and three mercenaries, the screen's opening with
/// its tip and music, one frame laid out), and switching the map's page (40 stage buttons, the figure placed, a frame).
/// </summary>
[MemoryDiagnoser]
public class HomeScreenBenchmarks
{
    private HeadlessHost host = null!;
    private int page = 1;

    [GlobalSetup]
    public void Setup()
    {
        var sprites = new SpriteLibrary();
        ArtCatalogue.Load(ArtCatalogue.DefaultFolder).FillHeadless(sprites);
        host = new HeadlessHost(1f / 60f, sprites);
        var store = new MemoryKeyValueStore();
        GameStartup.Install(host.World, new GameSession(store, new DataTable()) { AppVersion = "1.3.0" });
        GameStartup.Start(host.World);
        host.RunUntil(() => MainSystem.instOrNull is { IsOpened: true } m && ReferenceEquals(m.World, host.World) && !LoadingView.inst.IsCovering, 1_000_000);
        if (CutSceneView.inst.IsPlaying)
        {
            CutSceneView.inst.RemoveCutScene();
            UserCutSceneDataTable.inst.CompletePrologue1();
            MainSystem.inst.ShowMainScene();
        }

        var roster = UserMercenaryDataTable.inst;
        for (var slot = 1; slot <= 3; slot++)
        {
            roster.Equipment(slot, roster.AddMercenary(slot * 3, DataTable.magicData[ElementType.Fire][0].uid));
        }

        for (var i = 1; i <= 120; i++)
        {
            UserStageDataTable.inst.completedNormalStages[i] = true;
        }

        host.RunFrames(3);
        StageSelectView.inst.Open();
        StageSelectView.inst.Close();
        host.RunFrames(3);
    }

    /// <summary>Coming home: the home scene built anew and the screen's whole opening, then its frame.</summary>
    [Benchmark]
    public void OpenHome()
    {
        HomeView.inst.Close();
        HomeSystem.inst.InitOpen();
        host.Step();
    }

    /// <summary>One tab of the map to the next (the map open), then its frame.</summary>
    [Benchmark]
    public void SwitchMapPage()
    {
        if (!StageSelectView.inst.IsOpen)
        {
            StageSelectView.inst.Open();
        }

        page = (page % StageSelectView.inst.toggleNormalViews.Length) + 1;
        StageSelectView.inst.OnClickToggleButton(page);
        host.Step();
    }
}
