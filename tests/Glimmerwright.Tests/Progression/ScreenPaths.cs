using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Progression;
using Glimmerwright.Tests.Shell;

namespace Glimmerwright.Tests.Progression;

/// <summary>Starting the real game for the progression screens, and small recorders for what they call.</summary>
internal static class ScreenPaths
{
    public const string View = "Canvas/ViewRoot/";

    /// <summary>The game on a fresh store, through the start-up, with a seeded random source for draws.</summary>
    public static GameHarness StartGame(IRandomSource? random = null)
    {
        var game = GameHarness.Start();
        game.World.Services.Set(random ?? new RandomSource(7));
        return game.RunToMainScreen();
    }

    public static string Localised(string key) => DataTable.GetKeyTextToDisplayText(key);
}

internal sealed class RecordingHome : IHomeScreen
{
    public List<string> Calls { get; } = [];

    public void Hide() => Calls.Add("Hide");

    public void Reopen() => Calls.Add("Reopen");

    public void RefreshMercenarys() => Calls.Add("RefreshMercenarys");

    public void RefreshCharacter() => Calls.Add("RefreshCharacter");

    public void ActiveRewardNewIcon() => Calls.Add("ActiveRewardNewIcon");
}

internal sealed class RecordingAchievements : IAchievementSink
{
    public List<string> Posted { get; } = [];

    public void PostAchievementProgress(string achievement, double progress) => Posted.Add(achievement);
}
