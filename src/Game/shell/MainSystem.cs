using Glimmerwright.Engine;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;
using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Shell;

/// <summary>
/// The main scene's bootstrapper. Its start-up runs in stages, each reported to analytics: tables,
/// records and the version migration, the one-time set-up of every system and then every screen,
/// localisation of every text, the game-services sign-in, and finally the home screen or the
/// prologue. A stage that fails stops the start-up and shows the error panel; nothing is overwritten.
/// </summary>
public sealed class MainSystem : SimpleStatic<MainSystem>
{
    /// <summary>The root under which every screen of the main scene lies.</summary>
    public SceneObject? viewRoot;

    private readonly List<IFirstInit> inits = [];
    private readonly HashSet<IFirstInit> ran = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> texts = [];
    private Action? saveOnQuit;

    /// <summary>The notice when the disk is full or the store read-only; the progress stays in memory until a save gets through.</summary>
    public const string SAVE_FAILED = "저장하지 못했습니다. 저장 공간이 부족하거나 쓸 수 없는 폴더입니다. 진행 상황은 다음 저장 때 기록됩니다.";
    private double startedAt;
    private long startFrame;

    // Where the start-up's time went (real time, also on the headless host), for the log line at the end.
    private readonly List<(string Name, long At)> stageTimes = [];
    private readonly List<(string Name, double Ms)> work = [];

    /// <summary>True once the last stage has run (home screen, prologue or the plain main screen opened).</summary>
    public bool IsOpened { get; private set; }

    /// <summary>The stage that failed, or null.</summary>
    public StartupFailure? Failure { get; private set; }

    /// <summary>Every start-up event, in the order they are sent.</summary>
    public static readonly IReadOnlyList<string> StageEvents =
    [
        "MainDataLoadStart", "MainVersionCheckStart", "MainSystemInitStart", "MainViewInitStart",
        "MainLocalizationStart", "MainGPGSLoginStart", "MainSceneOpen",
    ];

    protected override void Start()
    {
        startedAt = Time.WallTime;
        startFrame = Time.FrameCount;
        StartTask(Startup());
    }

    protected override void OnDestroy()
    {
        if (saveOnQuit is not null)
        {
            World.Quitting -= saveOnQuit;
        }

        base.OnDestroy();
    }

    /// <summary>Opens the home screen (first time) and the resources bar and uncovers the screen; also run after the cut scenes.</summary>
    public void ShowMainScene()
    {
        if (Find<IMainSceneEntry>() is { } entry)
        {
            entry.ShowMainScene();
        }
        else
        {
            // Until the home screen exists the start-up ends on a plain screen that says so.
            viewRoot?.Find(Content.Screens.PlaceholderMainScreen.NAME + "/RootView")?.SetActive(true);
        }

        LoadingView.instOrNull?.FadeClose();
    }

    /// <summary>Replaces every text under the view root, hidden ones included, by its display text.</summary>
    public void Localization()
    {
        texts.Clear();
        viewRoot?.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var t in texts)
        {
            t.Value = DataTable.GetKeyTextToDisplayText(t.Value);
        }

        texts.Clear();
    }

    private IEnumerator<Wait> Startup()
    {
        var session = GameSession.Of(this);
        Send("MainDataLoadStart");
        LoadingView.instOrNull?.Open();
        session.Tables.LoadAll();

        // Coming from the title the tables are complete already: no frame is spent waiting for them.
        if (!session.Tables.IsCompleted && session.Tables.LoadError is null)
        {
            yield return Wait.Until(() => session.Tables.IsCompleted || session.Tables.LoadError is not null);
        }

        if (session.Tables.LoadError is { } tablesError)
        {
            Fail("reading the data workbook", tablesError);
            yield break;
        }

        Send("MainVersionCheckStart");
        if (!Stage("loading the records", () =>
        {
            // A fresh session: a main scene loaded anew (after a cloud load) reads every record again.
            DataHandlerBase.Use(session.Store, session.Clock, session.AppVersion);
            DataHandlerBase.LoadAll();
            VersionChecker.Check();
        }))
        {
            yield break;
        }

        DataHandlerBase.SaveFailed = SaveFailed;
        saveOnQuit = SaveOnQuit;
        World.Quitting += saveOnQuit;
        yield return Wait.NextFrame;

        Send("MainSystemInitStart");
        if (!RunFirstInits(Object, "MainSystemInitStart_"))
        {
            yield break;
        }

        Send("MainViewInitStart");
        if (viewRoot is not null && !RunFirstInits(viewRoot, "MainViewInitStart_"))
        {
            yield break;
        }

        Send("MainLocalizationStart");
        if (!Stage("localising the texts", Localization))
        {
            yield break;
        }

        yield return Wait.NextFrame;

        Send("MainGPGSLoginStart");
        if (!Stage("starting the game-services sign-in", () => Find<IStartupSignIn>()?.InitializeLogin()))
        {
            yield break;
        }

        yield return Wait.NextFrame;

        Send("MainSceneOpen");
        Stage("opening the main screen", OpenMainScene);
        IsOpened = Failure is null;
        if (IsOpened)
        {
            World.Log.Write(string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"shell: main screen open {(Time.WallTime - startedAt) * 1000:0} ms after the main scene came in ({Time.FrameCount - startFrame} frames)"));
            World.Log.Write(StartupBreakdown());
        }
    }

    private void OpenMainScene()
    {
        var entry = Find<IMainSceneEntry>();
        if (entry is null || UserCutSceneDataTable.inst.prologue1Complete)
        {
            entry?.SkipPrologue();
            ShowMainScene();
            return;
        }

        LoadingView.instOrNull?.FadeClose();
        entry.StartPrologue();
    }

    // Each object's FirstInit runs once, even one that lies under both MainSystem and the view root.
    private bool RunFirstInits(SceneObject root, string eventPrefix)
    {
        inits.Clear();
        root.GetComponentsInChildren(inits, includeInactive: true);
        foreach (var init in inits)
        {
            if (!ran.Add(init))
            {
                continue;
            }

            var name = init.GetType().Name;
            Send(eventPrefix + name);
            if (!Stage($"setting up {name}", init.FirstInit))
            {
                return false;
            }
        }

        inits.Clear();
        return true;
    }

    private T? Find<T>() where T : class =>
        Object.GetComponentInChildren<T>(includeInactive: true) ?? viewRoot?.GetComponentInChildren<T>(includeInactive: true);

    private void Send(string name)
    {
        if (StageEvents.Contains(name))
        {
            stageTimes.Add((name, System.Diagnostics.Stopwatch.GetTimestamp()));
        }

        GameSession.Of(this).Analytics.Send(name);
    }

    // One line saying how long each stage took up to the next one (frame waits and drawing included) and which set-ups were slowest.
    private string StartupBreakdown()
    {
        var end = System.Diagnostics.Stopwatch.GetTimestamp();
        var text = new System.Text.StringBuilder("shell: start-up by stage:");
        if (GameSession.Of(this).MainSceneAllowedAt is var allowed and > 0 && stageTimes.Count > 0)
        {
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $" switching in {System.Diagnostics.Stopwatch.GetElapsedTime(allowed, stageTimes[0].At).TotalMilliseconds:0.0}");
        }

        for (var i = 0; i < stageTimes.Count; i++)
        {
            var next = i + 1 < stageTimes.Count ? stageTimes[i + 1].At : end;
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $" {stageTimes[i].Name} {System.Diagnostics.Stopwatch.GetElapsedTime(stageTimes[i].At, next).TotalMilliseconds:0.0}");
        }

        text.Append(System.Globalization.CultureInfo.InvariantCulture, $" ms; work {work.Sum(x => x.Ms):0.0} ms, the most:");
        foreach (var (name, ms) in work.OrderByDescending(x => x.Ms).Take(8))
        {
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $" {name} {ms:0.0},");
        }

        return text.Append(" ms").ToString();
    }

    private void SaveFailed(Exception error)
    {
        World.Log.Write($"the records could not be saved (kept in memory for the next save): {error.Message}");
        NoticeView.Urgent(SAVE_FAILED);
    }

    // Quitting on a full disk or a read-only store: the last save cannot be written and the game ends anyway, so
    // the player is told plainly where, and the other quit handlers (a cloud save being finished) still run.
    private void SaveOnQuit()
    {
        try
        {
            DataHandlerBase.SaveAll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Write($"quit: the progress since the last save could not be written to {GameSession.Of(this).StoreDescription}: {e.Message}");
        }
    }

    private bool Stage(string what, Action action)
    {
        try
        {
            var began = System.Diagnostics.Stopwatch.GetTimestamp();
            action();
            work.Add((what, System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds));
            return true;
        }
        catch (Exception e)
        {
            Fail(what, e);
            return false;
        }
    }

    private void Fail(string what, Exception error)
    {
        var session = GameSession.Of(this);
        Failure = new StartupFailure(what, error, session.StoreDescription, session.BackupsDescription);
        World.Log.Write($"start-up failed while {what}: {error}");

        // Records read by a start-up that failed are not written back: the store stays as it was.
        if (saveOnQuit is not null)
        {
            World.Quitting -= saveOnQuit;
            saveOnQuit = null;
        }

        session.Analytics.Send("MainStartupFailed", new Dictionary<string, object> { ["stage"] = what });
        StartupErrorView.instOrNull?.Show(Failure);
    }
}

/// <summary>What stopped the start-up, and where the player's progress is.</summary>
public sealed record StartupFailure(string Stage, Exception Error, string Store, string Backups)
{
    /// <summary>The one-line reason: what failed and why.</summary>
    public string Reason => $"Starting failed while {Stage}: {Error.Message}";
}
