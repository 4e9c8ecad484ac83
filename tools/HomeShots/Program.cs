/*
 * Builds one texture atlas from the art, then walks a fixed series of scenes and writes their
 * frames as PNG files. Most scenes boot a game on an empty in-memory store, edit the static data
 * tables, save them and boot again on the same store, so the screens load that state from a save.
 * The cut scenes boot once and leave the tables alone. Clicks and taps then lead to each picture,
 * painted from the host's last draw list. The helpers share the current host, which every boot
 * replaces, so a boot has to come first.
 */
using System.Globalization;
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.HomeShots;

/// <summary>
/// `HomeShots DIR [--cache DIR]`: plays the real game on the headless host with the real art and paints
/// the home screen, the world map, the shop, the boss reset dialog, a battle started from home with its
/// victory dialog, and moments of both cut scenes into DIR as PNG files, each after the player steps that
/// lead there.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A leading dash means an option stands where the output directory belongs, so it gets the
        // usage text and exit code 2 instead of becoming a folder name.
        if (args.Length < 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: HomeShots OUTPUT_DIR [--cache CACHE_DIR] [--lang LANGUAGE]");
            return 2;
        }

        var output = Path.GetFullPath(args[0]);
        var cache = Option(args, "--cache");
        // The display language of the texts (an English name such as Korean); English unless told.
        if (Option(args, "--lang") is { } lang)
        {
            if (!Enum.TryParse<DeviceLanguage>(lang, ignoreCase: true, out var language))
            {
                Console.Error.WriteLine($"HomeShots: unknown language '{lang}'");
                return 2;
            }

            // Set before the first boot, because each boot constructs its own DataTable.
            DataTable.systemLanguage = language;
        }

        Directory.CreateDirectory(output);
        var catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);
        // Ordinal order does not depend on the machine's culture, so the pipeline receives the
        // sources in the same sequence everywhere.
        var sources = catalogue.Entries.OrderBy(e => e.Name, StringComparer.Ordinal)
            .Select(e => new ArtSource(e.Name, e.ReadBytes(), e.PivotX, e.PivotY, e.Borders) { Origin = e.FilePath }).ToList();
        var atlas = ArtPipeline.Build(sources, new ArtBuildOptions(1f, CacheFolder: cache)).Atlas;
        using var painter = new DrawListPainter(atlas);
        var shots = new Shots(atlas, painter, output);
        shots.All();
        return 0;
    }

    /// <summary>
    /// The search starts at index 1 because index 0 is the output directory. An absent option gives
    /// -1 and an option without a value has nothing after it; both return null. With `out --cache
    /// c` the option is found at 1 and args[2], `c`, is returned.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name, 1);
        return at > 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private sealed class Shots(TextureAtlas atlas, DrawListPainter painter, string output)
    {
        /// <summary>
        /// Assigned by Boot, which every scene reaches through Start or CutScene before it touches
        /// the host.
        /// </summary>
        private HeadlessHost host = null!;

        public void All()
        {
            Home("home-fresh", null);
            // Progress comes before the stage selection because it also writes curSelectStageIdx:
            // Progress(45) leaves 46 there, which the boss index 2 then replaces. The cool time
            // uses that same index 2, so it belongs to the selected boss.
            Home("home-three-mercenaries-late-costume", () =>
            {
                var roster = UserMercenaryDataTable.inst;
                roster.Equipment(1, roster.AddMercenary(3, "Fire1"));
                roster.Equipment(2, roster.AddMercenary(5, "Water1"));
                roster.Equipment(3, roster.AddMercenary(9, "Lightning1"));
                UserCostumeDataTable.inst.list["12"] = 1;
                UserCostumeDataTable.inst.equippedIdx = "12";
                UserCutSceneDataTable.inst.firstHomeSuppoterTipNumber = 21;
                Progress(45);
                UserStageDataTable.inst.curSelectStageType = StageType.Boss;
                UserStageDataTable.inst.curSelectStageIdx = 2;
                UserStageDataTable.inst.bossStageCoolTime[2] = 642;
            });

            Start(() => Progress(23));
            Click("Canvas/ViewRoot/HomeView/RootView/ButtonStageSelect");
            Shot("map-page1");

            Start(() =>
            {
                Progress(172);
                UserStageDataTable.inst.curSelectStageIdx = 173;
                UserStageDataTable.inst.bossStageCoolTime[3] = 4000;
            });
            Click("Canvas/ViewRoot/HomeView/RootView/ButtonStageSelect");
            Shot("map-page5");

            Start(() =>
            {
                Progress(60);
                UserStageDataTable.inst.curSelectStageType = StageType.Boss;
                UserStageDataTable.inst.curSelectStageIdx = 3;
                UserStageDataTable.inst.bossStageCoolTime[3] = 3725;
            });
            Click("Canvas/ViewRoot/HomeView/RootView/ButtonStageSelect");
            Shot("map-boss-cooling");
            // Continues in the game of the previous picture, so the dialog is asked for while boss
            // 3 is still cooling down.
            Click("Canvas/ViewRoot/StageSelectView/RootView/ButtonBossCoolTimeReset");
            Shot("map-reset-dialog");

            // Selects boss 4 and writes no cool time for it, in contrast to the cooling picture,
            // where boss 3 has one.
            Start(() =>
            {
                Progress(60);
                UserStageDataTable.inst.curSelectStageType = StageType.Boss;
                UserStageDataTable.inst.curSelectStageIdx = 4;
            });
            Click("Canvas/ViewRoot/HomeView/RootView/ButtonStageSelect");
            Shot("map-boss-ready");

            Start(() => UserShopDataTable.inst.coolTimes["item4"] = 754.25f);
            Click("Canvas/ViewRoot/HomeView/RootView/ButtonShop");
            Click("Canvas/ViewRoot/ShopView/RootView/Panel/Page1/Viewport/Content/Card1/Button");
            // Click has already run the game for 0.6, so the popup gets 1.1 in all before it is
            // painted.
            host.RunFor(0.5);
            Shot("shop-popup");
            // The popup has to go before the next picture, which shows the shop page itself.
            Click("Canvas/ViewRoot/PopupView/RootView/Panel/ButtonClose");
            host.RunFor(0.5);
            Shot("shop-free-and-cooling");

            // The field in battle: the character and three mercenaries on the left, the enemies walking in;
            // then the victory dialog, which must leave the character in sight.
            Start(() =>
            {
                var roster = UserMercenaryDataTable.inst;
                roster.Equipment(1, roster.AddMercenary(3, "Fire1"));
                roster.Equipment(2, roster.AddMercenary(5, "Water1"));
                roster.Equipment(3, roster.AddMercenary(9, "Lightning1"));
                Progress(4);
            });
            Click("Canvas/ViewRoot/HomeView/RootView/ButtonStart");
            host.RunUntil(() => Glimmerwright.Battle.BattleSystem.inst.isPlaying, 2000);
            host.RunFor(3.5);
            Shot("battle-three-mercenaries");
            // Taps one spot until either result view opens, with 60 * 120 = 7200 taps as the upper
            // bound so that an undecided battle cannot hold the tool forever.
            for (var i = 0; i < 60 * 120 && !Glimmerwright.Battle.WinResultView.inst.IsOpen && !Glimmerwright.Battle.LoseResultView.inst.IsOpen; i++)
            {
                host.Tap(new System.Numerics.Vector2(640, 330));
            }

            host.RunFor(1);
            // Only the victory view decides the file name; every other outcome is written as
            // battle-defeat.
            Shot(Glimmerwright.Battle.WinResultView.inst.IsOpen ? "battle-victory" : "battle-defeat");

            CutScene("prologue", first: true);
            CutScene("ending", first: false);
        }

        private void Home(string name, Action? prepare)
        {
            Start(prepare);
            host.RunFor(1.2);
            Shot(name);
        }

        /// <summary>
        /// Takes three pictures of one scene: at the first balloon, after up to six more taps and
        /// after up to six beyond those. It calls Boot rather than Start because Start marks the
        /// prologue as complete, and here the prologue must play. For the ending, the prologue is
        /// tapped through to its end first.
        /// </summary>
        private void CutScene(string name, bool first)
        {
            var store = new MemoryKeyValueStore();
            Boot(store);
            if (!first)
            {
                TapThrough(int.MaxValue);
                Settle();
                // The callback opens the home screen before it starts the ending there. Settle
                // comes first so that this fade does not begin while the loading cover of the
                // previous change is still up.
                LoadingView.inst.FadeOpen(() =>
                {
                    HomeSystem.inst.InitOpen();
                    HomeSystem.inst.PlayEnding();
                });
            }

            // Looked up afresh at each check, since the scene object may not exist yet; a null
            // result fails the balloon pattern and the wait simply goes on.
            var scene = () => CutSceneView.inst.curCutSceneObj?.GetComponent<CutScene>();
            host.RunUntil(() => scene() is { balloonsShown: 1 }, 2000);
            host.RunFor(1.2);
            Shot(name + "-1");
            TapThrough(6);
            host.RunFor(1.2);
            Shot(name + "-2");
            TapThrough(6);
            host.RunFor(0.4);
            Shot(name + "-3");
        }

        /// <summary>
        /// Presses the next button up to the given number of times and stops early when the scene
        /// ends, so int.MaxValue means the whole scene.
        /// </summary>
        private void TapThrough(int balloons)
        {
            var next = "Canvas/ViewRoot/CutSceneView/ButtonNext";
            for (var i = 0; i < balloons && CutSceneView.inst.IsPlaying; i++)
            {
                // The wait ends either with an active button or with the end of the scene, which
                // is why IsPlaying is tested again before the click.
                host.RunUntil(() => !CutSceneView.inst.IsPlaying || host.FindRequired(next).ActiveInHierarchy, 1000);
                if (CutSceneView.inst.IsPlaying)
                {
                    host.Click(next);
                    host.RunFrames(2);
                }
            }
        }

        // Every normal stage up to n cleared, with the bosses that needs.
        private static void Progress(int n)
        {
            var stage = UserStageDataTable.inst;
            for (var i = 1; i <= n; i++)
            {
                stage.completedNormalStages[i] = true;
            }

            // Selects the stage after the last cleared one, capped at 200: Progress(23) selects
            // 24, and Progress(200) would stay at 200.
            stage.curSelectStageIdx = Math.Min(n + 1, 200);
        }

        /// <summary>
        /// The first boot creates the tables that can be edited, and the second reads the saved
        /// result back, so both must use the same store. The edits come after the first boot
        /// because it installs a new session.
        /// </summary>
        private void Start(Action? prepare)
        {
            var store = new MemoryKeyValueStore();
            Boot(store);
            UserCutSceneDataTable.inst.prologue1Complete = true;
            UserCutSceneDataTable.inst.firstHomeSuppoterTipNumber = 3;
            // Runs after the defaults above so that a scene can override them, as the one that
            // sets the tip number to 21 does.
            prepare?.Invoke();
            DataHandlerBase.SaveAll();
            Boot(store);
            Settle();
        }

        private void Boot(MemoryKeyValueStore store)
        {
            var sprites = new SpriteLibrary();
            atlas.FillLibrary(sprites, [.. Enumerable.Range(0, atlas.Pages.Count)]);
            host = new HeadlessHost(1f / 60f, sprites);
            var session = new GameSession(store, new DataTable()) { AppVersion = "1.3.0" };
            GameStartup.Install(host.World, session);
            GameStartup.Start(host.World);
            // The static instance can still belong to the previous boot, so its world is compared
            // with the new host's. A failure also ends the wait, and is then thrown below with its
            // cause instead of running on to the limit.
            host.RunUntil(() => MainSystem.instOrNull is { } m && ReferenceEquals(m.Object.World, host.World)
                && (m.Failure is not null || (m.IsOpened && LoadingView.inst is { IsCovering: false })), 5000);
            if (MainSystem.inst.Failure is { } failure)
            {
                throw new InvalidOperationException(failure.Reason, failure.Error);
            }
        }

        private void Settle() => host.RunUntil(() => LoadingView.inst is { IsCovering: false }, 2000);

        /// <summary>
        /// A click that lands elsewhere is only reported, so the run continues and the next picture
        /// shows where it ended up.
        /// </summary>
        private void Click(string path)
        {
            if (!host.Click(path))
            {
                Console.Error.WriteLine($"the click on {path} landed elsewhere");
            }

            host.RunFor(0.6);
        }

        private void Shot(string name)
        {
            // Steps once more so that the last draw list includes changes made since the previous
            // frame.
            host.Step();
            var file = Path.Combine(output, name + ".png");
            File.WriteAllBytes(file, painter.PaintPng(host.LastDrawList));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {file}"));
        }
    }
}
