using Glimmerwright.Engine;
using Glimmerwright.Platform;
using Glimmerwright.Progression;
using Glimmerwright.Shell;

namespace Glimmerwright.Services;

/// <summary>
/// The game's one door to the game services: sign-in, achievement progress, leaderboard scores, the lists
/// (shown in the game's own screens), and saving and loading the whole record list through the cloud saved
/// game with the confirmation dialog. The services come from the world (the desktop's, or a test's in-memory
/// ones); without any, sign-in fails and the cloud entries say so.
/// </summary>
public sealed class GoogleServiceSystem : SimpleStatic<GoogleServiceSystem>, IStartupSignIn, IAchievementSink
{
    private static readonly Action<bool> Ignore = _ => { };

    private IGameServices? services;
    private CloudSaveFlow? flow;
    private Action<bool>? onScore;

    protected override void Awake()
    {
        base.Awake();

        // The spell and mercenary screens post their achievements through the world.
        World.Services.Set<IAchievementSink>(this);
    }

    /// <summary>The services in use.</summary>
    public IGameServices Services => services ??= World.Services.Get<IGameServices>() ?? new UnavailableGameServices(World.RunOnMainThread);

    /// <summary>The cloud save and load flow (open, ask, commit or read).</summary>
    public CloudSaveFlow Flow => flow ??= new CloudSaveFlow(Services, World.Log, GameSession.Of(this).Clock, World.RunOnMainThread);

    public bool IsSignedIn => Services.IsAuthenticated;

    /// <summary>The completion of the cloud operation under way, or null.</summary>
    public Action<bool>? completeAction => flow?.completeAction;

    /// <summary>True while a cloud operation or a folder change runs.</summary>
    public bool IsBusy => (flow?.IsBusy ?? false) || choosingFolder;

    private bool choosingFolder;

    /// <summary>The start-up's sign-in: silent, since nobody has asked for the cloud yet.</summary>
    public void InitializeLogin() => SignIn(quiet: true, null);

    /// <summary>A sign-in the player asked for: a failure says so; <paramref name="then"/> hears how it went.</summary>
    public void InitializeLogin(Action<bool>? then) => SignIn(quiet: false, then);

    public void PostAchievementProgress(string id, float point) => Services.ReportProgress(id, point, Ignore);

    void IAchievementSink.PostAchievementProgress(string achievement, double progress) => Services.ReportProgress(achievement, progress, Ignore);

    public void PostLeaderboardScore(string id, long point) => Services.ReportScore(point, id, onScore ??= _ => RankView.instOrNull?.RefreshIfOpen());

    public void ShowAchievementsUI() => AchievementsView.instOrNull?.Open();

    /// <summary>Shows the boards; false when the ranks screen is not in the scene.</summary>
    public bool ShowLeaderboardUI()
    {
        if (RankView.instOrNull is not { } ranks)
        {
            return false;
        }

        ranks.Open();
        return true;
    }

    public void SaveGameData(Action<bool> nextAction) => Flow.SaveGameData(nextAction, Ask);

    public void LoadGameData(Action<bool> nextAction) => Flow.LoadGameData(nextAction, Ask);

    /// <summary>The cloud folder in force, or null where it cannot be changed (no desktop choice in the world).</summary>
    public string? CloudFolder => World.Services.Get<ICloudFolderChoice>()?.Folder;

    /// <summary>
    /// Asks the player for a new cloud folder (the desktop's folder picker), keeps it and signs in on it;
    /// <paramref name="done"/> hears true when it was kept, false when it could not be, null when the player
    /// cancelled. Refused while a cloud operation runs.
    /// </summary>
    public void ChooseCloudFolder(Action<bool?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (World.Services.Get<ICloudFolderChoice>() is not { } choice || IsBusy)
        {
            World.RunOnMainThread(() => done(false));
            return;
        }

        choosingFolder = true;
        World.Desktop.PickFolder(choice.Folder, folder =>
        {
            if (string.IsNullOrWhiteSpace(folder))
            {
                choosingFolder = false;
                done(null);
                return;
            }

            IGameServices next;
            try
            {
                next = choice.Choose(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                World.Log.Write($"cloud folder not changed to {folder}: {e.Message}");
                choosingFolder = false;
                done(false);
                return;
            }

            World.Services.Set(next);
            services = next;
            flow = null;
            World.Log.Write($"cloud folder: {choice.Folder}");
            choosingFolder = false;
            SignIn(quiet: true, _ => done(true));
        });
    }

    private void SignIn(bool quiet, Action<bool>? then)
    {
        Services.Authenticate(ok =>
        {
            if (ok)
            {
                World.Log.Write("gpgs login success");
            }
            else if (!quiet)
            {
                NoticeView.Negative(ServiceTexts.LOGIN_FAILED);
            }

            then?.Invoke(ok);
        });
    }

    // The question goes to the dialog; without one in the scene nothing can be confirmed.
    private static void Ask(string text, Action<bool> answer)
    {
        if (GoogleServiceView.instOrNull is { } view)
        {
            view.InitOpen(text, answer);
        }
        else
        {
            answer(false);
        }
    }
}
