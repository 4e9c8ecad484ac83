using Glimmerwright.Content.Screens;
using Glimmerwright.Engine;

namespace Glimmerwright.Shell;

/// <summary>
/// Starts the game in a world: the launcher (or a test) makes the world, calls <see cref="Install"/>
/// with the session and then <see cref="Start"/>, which shows the title scene.
/// </summary>
public static class GameStartup
{
    /// <summary>Registers the title and main scenes and hands the session to the world.</summary>
    public static void Install(World world, GameSession session)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(session);
        SceneSingletonStatics.ReleaseAll();
        world.Services.Set(session);
        world.Scenes.Register(TitleScene.NAME, TitleScene.Build);
        world.Scenes.RegisterSliced(MainScene.NAME, MainScene.Build);
    }

    /// <summary>Shows the title scene; it loads the tables and the main scene.</summary>
    public static void Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.LoadScene(TitleScene.NAME);
    }
}
