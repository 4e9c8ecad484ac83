using System.Globalization;
using Glimmerwright.Engine.Hosting;

namespace Glimmerwright.Home;

/// <summary>The game services as the home screen uses them: cloud save and leaderboards.</summary>
public interface IHomeServices
{
    bool IsSignedIn { get; }

    void InitializeLogin();

    /// <summary>Saves the records to the cloud; <paramref name="done"/> is called once, with success.</summary>
    void SaveGameData(Action<bool> done);

    void PostLeaderboardScore(string leaderboardId, long score);

    /// <summary>Shows the leaderboard list; false when there is none to show yet.</summary>
    bool ShowLeaderboardUI();
}

/// <summary>
/// The stand-in for the game services until they are in the scene: never signed in, scores kept on this
/// machine (the best per board) and written to the game's log.
/// </summary>
public sealed class LocalHomeServices(ILog log) : IHomeServices
{
    private readonly Dictionary<string, long> best = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, long> Best => best;

    public bool IsSignedIn => false;

    public void InitializeLogin() => Shell.NoticeView.Negative(HomeTexts.COMING);

    public void SaveGameData(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(false);
    }

    public void PostLeaderboardScore(string leaderboardId, long score)
    {
        if (!best.TryGetValue(leaderboardId, out var old) || score > old)
        {
            best[leaderboardId] = score;
        }

        log.Write(string.Create(CultureInfo.InvariantCulture, $"leaderboard: {leaderboardId} {score}"));
    }

    public bool ShowLeaderboardUI() => false;
}

/// <summary>The game services of the scene, as the home screen uses them.</summary>
public sealed class GameServicesForHome(Services.GoogleServiceSystem google) : IHomeServices
{
    public bool IsSignedIn => google.IsSignedIn;

    public void InitializeLogin() => google.InitializeLogin(null);

    public void SaveGameData(Action<bool> done) => google.SaveGameData(done);

    public void PostLeaderboardScore(string leaderboardId, long score) => google.PostLeaderboardScore(leaderboardId, score);

    public bool ShowLeaderboardUI() => google.ShowLeaderboardUI();
}
