/*
 * Runs the game's start-up from the title to the main screen and checks its event order, its
 * one-time set-ups, the stored records and the ways it can fail. Progress is read from the names
 * the harness's analytics collected, and results from the key-value store and the static record
 * tables, which belong to the latest start. Successful runs end with RunToMainScreen, while broken
 * ones use RunToFailure, which returns the failure's stage and reason. To change the main scene
 * before its set-up begins, a test hooks in through OnMainSceneLoaded and plants a Counter or
 * Broken component.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Shell;

[Collection(RecordsCollection.Name)]
public sealed class StartupTests
{
    private const string ViewRoot = "Canvas/ViewRoot/";

    [Fact]
    public void A_first_start_on_an_empty_store_sends_every_event_in_order_and_stores_the_ten_records()
    {
        var game = GameHarness.Start(prologue: true);
        game.RunToMainScreen();

        // Every system and then every screen that has a one-time set-up, in scene order.
        var systems = Inits(game.Host.FindRequired("MainSystem")).Select(i => "MainSystemInitStart_" + i.GetType().Name);
        // These names come from the scene itself, so a new screen with a first init joins the
        // expected list without an edit here.
        var views = Inits(game.Host.FindRequired("Canvas/ViewRoot")).Select(i => "MainViewInitStart_" + i.GetType().Name);
        string[] expected =
        [
            "TitleDataLoadStart", "TitleDataLoadSuccess",
            "MainDataLoadStart", "MainVersionCheckStart",
            "MainSystemInitStart", .. systems,
            "MainViewInitStart", .. views,
            "MainLocalizationStart", "MainGPGSLoginStart", "MainSceneOpen",
        ];
        Assert.Equal(expected, game.Analytics.Names);
        // The expected list is built by walking the scene, so a walk that found nothing could
        // still match a start-up that set up nothing. These two names rule that out.
        Assert.Contains("MainSystemInitStart_SoundSystem", expected);
        Assert.Contains("MainViewInitStart_NoticeView", expected);

        // Both sides are sorted because only the set of keys matters; each record is stored under
        // its type's name.
        Assert.Equal(DataHandlerBase.RecordTypes.Select(t => t.Name).Order(StringComparer.Ordinal), game.Store.Keys.Order(StringComparer.Ordinal));
        // Pins the number itself, since the line above compares the store only with the code's own
        // list of record types.
        Assert.Equal(10, game.Store.Keys.Count);
        // The very first start ends on the prologue, the home screen waiting behind it.
        Assert.True(Glimmerwright.Home.CutSceneView.inst.IsPlaying);
        Assert.False(game.Host.FindRequired(ViewRoot + "MainScreenPlaceholder/RootView").ActiveInHierarchy);
        Assert.Equal(0f, LoadingView.inst.CoveredFraction);
    }

    [Fact]
    public void The_title_lets_the_main_scene_in_only_after_the_first_hit_though_it_was_built_long_before()
    {
        var game = GameHarness.Start();
        var title = game.World.FindFirst<TitleSystem>()!;
        // Minus one means not seen yet, for both frame numbers and for the hit count below.
        long builtAt = -1, firstHitAt = -1;
        var hitsWhenSwitched = -1;
        // Reads the hit count at the moment the main scene arrives; other scenes leave the value
        // as it was.
        game.World.Scenes.SceneLoaded += s => hitsWhenSwitched = s.Name == "Main" ? title.explosionCount : hitsWhenSwitched;
        game.RunUntil(() =>
        {
            var frame = game.World.Time.FrameCount;
            // Only the first frame at 0.9 progress is kept, because the condition stays true on
            // later frames.
            if (builtAt < 0 && title.mainScene is { Progress: >= 0.9f })
            {
                builtAt = frame;
            }

            if (firstHitAt < 0 && title.explosionCount > 0)
            {
                firstHitAt = frame;
            }

            return hitsWhenSwitched >= 0;
        });

        Assert.Equal(1, hitsWhenSwitched);
        // The build must be ready at least sixty frames before the hit: with a first hit on frame
        // 300, builtAt may lie from 1 to 240. A build never seen leaves -1 and fails the lower
        // bound.
        Assert.InRange(builtAt, 1, firstHitAt - 60);
        Assert.True(MainSystem.HasInst);
    }

    [Fact]
    public void A_second_start_on_the_same_store_reads_the_records_back_and_keeps_the_first_start_time()
    {
        var first = GameHarness.Start(prologue: true).RunToMainScreen();
        var started = UserInfoDataTable.inst.firstStartTime;
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Gold] = 777;
        DataHandlerBase.SaveAll();
        // Taken after the save, so it includes the changed gold and can be compared with the store
        // after the second run.
        var stored = first.Store.Keys.ToDictionary(k => k, first.Store.GetString);

        // The second start gets its own clock time, so a first start time written anew would be
        // taken from it instead of matching the stored one.
        var second = GameHarness.Start(first.Store, now: new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero), prologue: true).RunToMainScreen();

        Assert.Equal(777, UserInfoDataTable.inst.resourcesPoint[ResourcesType.Gold]);
        Assert.Equal(started, UserInfoDataTable.inst.firstStartTime);
        // Filtering keeps order and repeats, so this also fails when a stage is sent twice or out
        // of turn.
        Assert.Equal(MainSystem.StageEvents, second.Analytics.Names.Where(MainSystem.StageEvents.Contains));
        // Quitting saves the records, so the comparison below checks that loading and saving again
        // changes nothing.
        second.World.Quit();
        Assert.Equal(stored, second.Store.Keys.ToDictionary(k => k, second.Store.GetString));
    }

    [Fact]
    public void Each_objects_first_init_runs_once_even_when_it_lies_under_both_the_systems_and_the_view_root()
    {
        var game = GameHarness.Start();
        // Filled in by the callback, as the view root it is added under exists only once the main
        // scene has loaded.
        Counter? counter = null;
        OnMainSceneLoaded(game, () =>
        {
            // The view root moved under MainSystem: every screen now lies under both.
            var main = MainSystem.inst;
            main.viewRoot!.SetParent(main.Object);
            counter = main.viewRoot.CreateChild("Counter").AddComponent<Counter>();
        });
        game.RunToMainScreen();

        Assert.Equal(1, counter!.inits);
        // With the view root under MainSystem, the systems' pass reaches the screens too.
        // NoticeView is therefore announced as a system, and the views' pass has nothing left to
        // set up.
        Assert.Single(game.Analytics.Names, n => n == "MainSystemInitStart_SoundSystem");
        Assert.Single(game.Analytics.Names, n => n == "MainSystemInitStart_NoticeView");
        // The trailing underscore matters: the stage event MainViewInitStart itself may still be
        // sent.
        Assert.DoesNotContain(game.Analytics.Names, n => n.StartsWith("MainViewInitStart_", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_text_under_the_view_root_is_localised_once_hidden_ones_included()
    {
        var game = GameHarness.Start().RunToMainScreen();
        var cancel = ViewRoot + "EscapePopupView/RootView/Panel/ButtonClose";
        Assert.False(game.Host.FindRequired(cancel).ActiveInHierarchy);
        Assert.Equal(DataTable.GetKeyTextToDisplayText("취소"), game.Host.GetText(cancel));
        // Without this the line above would also pass if the lookup merely handed the key back.
        Assert.NotEqual("취소", game.Host.GetText(cancel));

        // Localised once: a display text is not looked up again as if it were a key.
        Assert.Equal(DataTable.GetKeyTextToDisplayText("게임을 종료하시겠습니까?"), game.Host.GetText(ViewRoot + "EscapePopupView/RootView/Panel/Text"));
    }

    [Fact]
    public void A_start_on_a_damaged_record_shows_the_error_panel_and_leaves_the_store_as_it_was()
    {
        var store = new MemoryKeyValueStore();
        // A full run fills the store with valid records, so the one overwritten next is the only
        // damaged one.
        GameHarness.Start(store).RunToMainScreen();
        store.SetString(UserMagicDataTable.Key, "not a record at all");
        store.Save();
        // Taken after the damage, so the final comparison also demands that the unreadable text is
        // still there.
        var before = store.Keys.ToDictionary(k => k, store.GetString);

        var game = GameHarness.Start(store);
        var failure = game.RunToFailure();

        Assert.Contains("loading the records", failure.Reason, StringComparison.Ordinal);
        Assert.Contains(UserMagicDataTable.Key, failure.Reason, StringComparison.Ordinal);
        var panel = ViewRoot + "StartupErrorView/RootView";
        Assert.True(game.Host.FindRequired(panel).ActiveInHierarchy);
        Assert.Equal(failure.Reason, game.Host.GetText(panel + "/Panel/Reason"));
        Assert.Contains(game.Session.StoreDescription, game.Host.GetText(panel + "/Panel/Store"), StringComparison.Ordinal);
        Assert.Contains(game.Session.BackupsDescription, game.Host.GetText(panel + "/Panel/Backups"), StringComparison.Ordinal);
        // One log entry must hold both the stage and the " at " that .NET puts before each stack
        // frame.
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("start-up failed while loading the records", StringComparison.Ordinal) && l.Contains(" at ", StringComparison.Ordinal));
        Assert.DoesNotContain("MainSystemInitStart", game.Analytics.Names);

        // Quit, on the panel's own button over the cover: nothing is written back.
        Assert.True(game.Host.Click(panel + "/Panel/ButtonQuit"));
        Assert.True(game.World.QuitRequested);
        Assert.Equal(before, store.Keys.ToDictionary(k => k, store.GetString));
    }

    [Fact]
    public void A_first_init_that_throws_stops_the_start_up_at_that_object_with_the_error_panel()
    {
        var game = GameHarness.Start();
        // The child hangs under MainSystem, so it is set up in the systems' pass, before the
        // views.
        OnMainSceneLoaded(game, () => MainSystem.inst.Object.CreateChild("Broken").AddComponent<Broken>());
        var failure = game.RunToFailure();

        Assert.Equal("setting up Broken", failure.Stage);
        // The object's event is sent before its FirstInit runs, so it is present although the call
        // throws; the views' stage is never reached.
        Assert.Contains("MainSystemInitStart_Broken", game.Analytics.Names);
        Assert.DoesNotContain("MainViewInitStart", game.Analytics.Names);
        Assert.True(StartupErrorView.inst.IsOpen);
    }

    [Fact]
    public void A_damaged_workbook_lets_the_title_through_to_the_error_panel_instead_of_waiting_for_ever()
    {
        // The GUID keeps runs that overlap from sharing a file, and the finally block deletes it
        // even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"glimmerwright-broken-{Guid.NewGuid():N}.xlsx");
        File.WriteAllText(path, "this is no workbook");
        try
        {
            var game = GameHarness.Start(tables: new DataTable(path));
            var failure = game.RunToFailure();
            Assert.Equal("reading the data workbook", failure.Stage);
            Assert.DoesNotContain("TitleDataLoadSuccess", game.Analytics.Names);
            // The workbook fails before any record is written, so the store stays empty.
            Assert.Empty(game.Store.Keys);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public async Task Warming_the_record_code_reads_the_stored_records_and_writes_nothing()
    {
        var played = GameHarness.Start().RunToMainScreen();
        var stored = played.Store.Keys.ToDictionary(k => k, played.Store.GetString);
        // An exclamation mark is not a Base64 character, so this record cannot be decoded.
        stored[nameof(UserShopDataTable)] = "not Base64!";
        var store = new MemoryKeyValueStore(stored);

        // A damaged record is left to the real load to report; nothing is written, not even to memory.
        await CodeWarmUp.Records(store).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(stored, store.Keys.ToDictionary(k => k, store.GetString));
        Assert.Equal(1, store.SaveCount);

        // A store that cannot be read at all is left to the start-up's error panel too.
        Assert.True(CodeWarmUp.Records(new UnopenedKeyValueStore("/nowhere/store.db", new IOException("locked"))).IsCompleted);
    }

    /// <summary>
    /// Inactive objects are included because screens start hidden, and the order of this walk is
    /// the order the expected event names rely on.
    /// </summary>
    private static List<IFirstInit> Inits(SceneObject root)
    {
        var list = new List<IFirstInit>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    // Runs once the main scene is built and awake, before its start-up begins.
    private static void OnMainSceneLoaded(GameHarness game, Action action) =>
        game.World.Scenes.SceneLoaded += s =>
        {
            // The event is raised for other scenes as well, and MainSystem is wanted only from
            // this one.
            if (s.Name == "Main")
            {
                action();
            }
        };

    /// <summary>
    /// Counts its own set-ups, so a second pass over the same object shows as 2.
    /// </summary>
    private sealed class Counter : Component, IFirstInit
    {
        public int inits;

        public void FirstInit() => inits++;
    }

    /// <summary>
    /// Fails in its set-up, to show where the start-up stops and what it reports.
    /// </summary>
    private sealed class Broken : Component, IFirstInit
    {
        public void FirstInit() => throw new InvalidOperationException("the broken part");
    }
}
