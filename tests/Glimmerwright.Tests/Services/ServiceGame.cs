using Glimmerwright.Data;
using Glimmerwright.Engine.UI;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Services;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Shell;

namespace Glimmerwright.Tests.Services;

/// <summary>The real game on the headless host with game services of the test's choosing, played from the settings screen.</summary>
internal sealed class ServiceGame
{
    public const string Settings = "Canvas/ViewRoot/SettingView/RootView/Panel";
    public const string Dialog = "Canvas/ViewRoot/GoogleServiceView/RootView/Panel";

    private ServiceGame(GameHarness game) => Game = game;

    public GameHarness Game { get; }

    public Glimmerwright.Engine.Hosting.HeadlessHost Host => Game.Host;

    public MemoryKeyValueStore Store => Game.Store;

    /// <summary>Starts a game on <paramref name="store"/> with the services <paramref name="services"/> makes for its world, up to the main screen.</summary>
    public static ServiceGame Start(Func<Glimmerwright.Engine.World, IGameServices> services, MemoryKeyValueStore? store = null, Action<Glimmerwright.Engine.World>? setUp = null)
    {
        var game = GameHarness.Start(store);
        game.World.Services.Set(services(game.World));
        setUp?.Invoke(game.World);
        game.RunToMainScreen();
        return new ServiceGame(game);
    }

    public void OpenSettings()
    {
        SettingView.inst.Open();
        Host.Step();
    }

    public static string Entry(SettingType setting) => $"{Settings}/ScrollView1/Viewport/Content/{(int)setting}";

    public string ButtonText(SettingType setting) => Host.GetText(Entry(setting) + "/Button/Text");

    /// <summary>Presses an entry's button as a player would, scrolling the list to it first.</summary>
    public void Press(SettingType setting)
    {
        var scroll = Host.FindRequired(Settings + "/ScrollView1").GetRequiredComponent<ScrollView>();
        scroll.VerticalNormalizedPosition = setting <= SettingType.Achievements ? 1f : 0f;
        Host.Step();
        Assert.True(Host.Click(Entry(setting) + "/Button"), $"the {setting} entry's button did not take the click");
    }

    /// <summary>The notice on screen now (its display text), or null.</summary>
    public static string? Notice => NoticeView.inst.IsOpen ? NoticeView.inst.displayText!.Value : null;

    public static string Text(string key) => DataTable.GetKeyTextToDisplayText(key);

    public static object Setting(SettingType setting) => UserInfoDataTable.inst.settings[setting.ToString()];

    /// <summary>Runs until the cloud operation under way has answered.</summary>
    public void RunUntilAnswered() => Game.RunUntil(() => GoogleServiceSystem.inst.completeAction is null && !GoogleServiceView.inst.IsOpen);

    /// <summary>Runs until the main scene has been loaded anew and is up again.</summary>
    public void RunUntilRestarted(MainSystem before) =>
        Game.RunUntil(() => MainSystem.instOrNull is { } m && !ReferenceEquals(m, before) && m.IsOpened && !LoadingView.inst.IsCovering);
}
