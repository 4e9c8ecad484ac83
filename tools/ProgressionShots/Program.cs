/*
 * Paints one PNG for each named entry of a list of setups, all from one atlas and one painter.
 * Every entry gets its own host, session and empty store, so no picture depends on another and one
 * can be painted alone. The prologue is taken off the screen first, then the setup writes its
 * state straight into the live data tables and opens a page. Since those writes bypass the game's
 * own actions, the setups rebuild or refresh the cards after them where needed. A few more frames
 * run before the last draw list is painted.
 */
using System.Globalization;
using Glimmerwright.Content.Art;
using Glimmerwright.Data;
using Glimmerwright.Engine.Art;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Platform;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.ProgressionShots;

/// <summary>
/// `ProgressionShots DIR [--only NAME]`: plays the real game on the headless host with the real art, brings each
/// progression screen and dialog into a telling state (cards in every state, a full roster, the collection, both
/// stat tabs, the missions) and paints the frame into DIR as PNG files with the draw-list painter.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: ProgressionShots OUTPUT_DIR [--only NAME]");
            return 2;
        }

        var output = Path.GetFullPath(args[0]);
        // The option counts only as the second argument with a name after it; in any other
        // position it is ignored and all the pictures are painted.
        var only = args.Length >= 3 && args[1] == "--only" ? args[2] : null;
        Directory.CreateDirectory(output);
        var catalogue = ArtCatalogue.Load(ArtCatalogue.DefaultFolder);
        var sources = catalogue.Entries.OrderBy(e => e.Name, StringComparer.Ordinal)
            .Select(e => new ArtSource(e.Name, e.ReadBytes(), e.PivotX, e.PivotY, e.Borders) { Origin = e.FilePath }).ToList();
        var built = ArtPipeline.Build(sources, new ArtBuildOptions(1f));
        using var painter = new DrawListPainter(built.Atlas);
        foreach (var (name, setup) in Shots.All)
        {
            // The match is exact, including case, and is made before the host is built, so skipped
            // entries cost no boot.
            if (only is not null && name != only)
            {
                continue;
            }

            var sprites = new SpriteLibrary();
            built.Atlas.FillLibrary(sprites, [.. Enumerable.Range(0, built.Atlas.Pages.Count)]);
            var host = new HeadlessHost(sprites: sprites);
            var session = new GameSession(new MemoryKeyValueStore(), new DataTable()) { AppVersion = "1.3.0" };
            // Registered before Install and Start so that the game finds this random source from
            // the beginning. The same argument for every picture is meant to keep random results,
            // such as the recruits, alike from run to run.
            host.World.Services.Set<IRandomSource>(new RandomSource(5));
            GameStartup.Install(host.World, session);
            GameStartup.Start(host.World);
            // The static instance may still be the one from the previous entry's game, so its
            // world has to match this host before its state counts.
            host.RunUntil(() => MainSystem.instOrNull is { } m && ReferenceEquals(m.World, host.World) && m.IsOpened && !LoadingView.inst.IsCovering, 5_000);

            // A first start plays the prologue over the home screen; its figures would stand over every page.
            if (Home.CutSceneView.instOrNull is { IsPlaying: true } cut)
            {
                // The scene is removed and recorded as complete before the main scene is shown
                // again. The wait then lets the loading cover go, since the setups click on and
                // open pages right away.
                cut.RemoveCutScene();
                UserCutSceneDataTable.inst.CompletePrologue1();
                MainSystem.inst.ShowMainScene();
                host.RunUntil(() => !LoadingView.inst.IsCovering, 5_000);
            }

            setup(host);
            // Gives the opened page a few frames to take in the setup's last changes, as the
            // painter sees only the last draw list.
            host.RunFrames(3);
            var file = Path.Combine(output, name + ".png");
            File.WriteAllBytes(file, painter.PaintPng(host.LastDrawList));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {file}"));
        }

        return 0;
    }
}

/// <summary>The states each picture shows.</summary>
internal static class Shots
{
    /// <summary>
    /// The name is both the file name and the value that --only matches. The setups are delegates,
    /// so listing them does nothing until Main runs one on a started game.
    /// </summary>
    public static IEnumerable<(string Name, Action<HeadlessHost> Setup)> All =>
    [
        ("spells-fire", host => Spells(host, 1)),
        ("spells-water", host => Spells(host, 2)),
        ("spells-lightning", host => Spells(host, 3)),
        ("spells-fire-locked", host =>
        {
            Spells(host, 1);
            host.Wheel(new System.Numerics.Vector2(640, 400), -16);
        }),
        ("spell-learned", host =>
        {
            Spells(host, 1);
            // Spells gives Fire3 a level but Fire4 none, which leaves a fire spell still to be
            // learned.
            host.Click("Canvas/ViewRoot/MagicUpgradeView/RootView/ScrollView1/Viewport/Content/4/ButtonBuy");
        }),
        ("spell-chooser-normal", host =>
        {
            Spells(host, 1);
            // Spells has already put Fire2 at index 2 of the normal spells, so the chooser opens
            // for a spell that is in use.
            MagicUpgradeSystem.inst.OpenNormalMagicEquipmentView("Fire2");
        }),
        ("spell-chooser-ultimate", host =>
        {
            Spells(host, 1);
            // Filled before the chooser opens, so that it is built with that place already taken.
            UserMagicDataTable.inst.equippedUltimateMagics[2] = "Water5";
            MagicUpgradeSystem.inst.OpenUltimateMagicEquipmentView("Fire5");
        }),
        ("mercenaries", host => Roster(host)),
        ("mercenaries-scrolled", host =>
        {
            Roster(host);
            host.Wheel(new System.Numerics.Vector2(640, 400), -12);
        }),
        ("mercenary-recruited", host =>
        {
            Roster(host);
            // Roster ends with 40 jewels, less than the 50 it sets aside for each recruit, so more
            // are needed here.
            UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 500;
            // Takes the full roster of 20 down to 19 to make room for a recruit. The cards are
            // then rebuilt, because the removal touches only the table, and two frames pass before
            // the recruit card is clicked.
            UserMercenaryDataTable.inst.RemoveMercenary(MercenarySystem.inst.buttonList[^1].uid);
            MercenarySystem.inst.CreateAllContentPrefab();
            host.RunFrames(2);
            host.Click("Canvas/ViewRoot/MercenaryView/RootView/ScrollView1/Viewport/Content/RecruitCard/ButtonBuy");
        }),
        ("mercenary-chooser", host =>
        {
            Roster(host);
            // Roster put its level 20 mercenary in slot 2; taking it out leaves one free slot
            // between two taken ones. The chooser then opens for the last card.
            MercenaryOffice.Unequip(UserMercenaryDataTable.inst.equippedMercenarys[2]);
            MercenarySystem.inst.OpenEquipmentView(MercenarySystem.inst.buttonList[^1].uid);
        }),
        ("mercenary-sell", host =>
        {
            Roster(host);
            MercenarySystem.inst.OpenSellView(MercenarySystem.inst.buttonList[^1]);
        }),
        ("costumes", host => Costumes(host)),
        ("costume-bought", host =>
        {
            Costumes(host);
            // Costumes sets no jewel balance, so the purchase gets its money here.
            UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 100;
            CostumeSystem.inst.BuyCostume();
        }),
        ("stats-training", host => Stats(host, 1)),
        ("stats-breakdown", host => Stats(host, 2)),
        ("stats-no-points-notice", host =>
        {
            Stats(host, 1);
            // Stats left 6 points and an open page. Writing 0 into the table does not redraw that
            // page, so the buttons and the total are refreshed by hand before the click that
            // should bring up the notice.
            UserInfoDataTable.inst.resourcesPoint[ResourcesType.SpecialStat] = 0;
            SpecialStatSystem.inst.RefreshContentButtonAll();
            SpecialStatView.inst.RefreshTotalCount();
            host.Click("Canvas/ViewRoot/SpecialStatView/RootView/ScrollView1/Viewport/Content/3/Button");
            host.RunFor(0.3);
        }),
        ("stats-reset", host =>
        {
            Stats(host, 1);
            SpecialStatSystem.inst.OpenResetSpecialStatPoint();
        }),
        ("missions", host =>
        {
            // The counts are written before the page opens, so that it opens with them in place.
            UserRewardDataTable.inst.list["1"] = 26;
            UserRewardDataTable.inst.rewardingCount["1"] = 2;
            UserRewardDataTable.inst.list["3"] = 1240;
            UserRewardDataTable.inst.list["4"] = 130;
            HomeLink.OpenRewards();
            host.RunFrames(2);
        }),
        ("settings", host =>
        {
            Services.SettingView.inst.Open();
            host.RunFrames(2);
        }),
        ("settings-cloud", host =>
        {
            Services.SettingView.inst.Open();
            Services.SettingView.inst.OnClickToggleButton(2);
            host.RunFrames(2);
        }),
        ("ranks", host =>
        {
            Services.RankView.inst.Open();
            host.RunFrames(2);
        }),
        ("achievements", host =>
        {
            // The achievements draw on several tables, so rewards, spell levels and a cleared boss
            // stage are all filled before the view opens.
            UserRewardDataTable.inst.list["4"] = 37;
            UserRewardDataTable.inst.list["3"] = 1240;
            UserMagicDataTable.inst.magicLevels["Fire2"] = 12;
            UserStageDataTable.inst.completedBossStages[1] = true;
            Services.AchievementsView.inst.Open();
            host.RunFrames(2);
        }),
        ("battle-three-mercenaries", host =>
        {
            var roster = UserMercenaryDataTable.inst;
            var kinds = new[] { 1, 5, 9 };
            // Slot, kind and spell grade advance together: slot 1 takes kind 1 with a grade 3
            // spell, slot 2 kind 5 with grade 4, slot 3 kind 9 with grade 5. The spell comes from
            // the list of the mercenary's own base type, and First throws if that grade is missing
            // there.
            for (var slot = 1; slot <= 3; slot++)
            {
                var kind = DataTable.FindMercenaryData(kinds[slot - 1])!;
                var spell = DataTable.magicData[kind.baseType].First(s => s.magicGrade == slot + 2);
                MercenaryOffice.Equip(roster.AddMercenary(kind.idx, spell.uid), slot);
            }

            UserCostumeDataTable.inst.list["5"] = 1;
            UserCostumeDataTable.inst.equippedIdx = "5";
            UserCutSceneDataTable.inst.firstBattleSuppoterTipNumber = 8;
            // The stage is chosen before the start button is clicked on the home screen, which is
            // what the game shows when a setup begins.
            UserStageDataTable.inst.SetCurSelectStage(StageType.Normal, 3);
            host.Click("Canvas/ViewRoot/HomeView/RootView/ButtonStart");
            // The running time counts from the moment the battle is playing, so loading does not
            // use up any of the 2.5.
            host.RunUntil(() => Battle.BattleSystem.inst.isPlaying);
            host.RunFor(2.5);
        }),
    ];

    // Six costumes owned at various levels, one of them worn.
    private static void Costumes(HeadlessHost host)
    {
        // Keys are costume numbers as text and values are their levels. The worn costume, 5, is
        // among the owned ones, and the cards are rebuilt after the last write so that they show
        // it.
        var list = UserCostumeDataTable.inst.list;
        list["1"] = 10;
        list["2"] = 3;
        list["4"] = 1;
        list["5"] = 7;
        list["8"] = 2;
        list["11"] = 5;
        UserCostumeDataTable.inst.equippedIdx = "5";
        CostumeSystem.inst.CreateAllContentPrefab();
        HomeLink.OpenCostumes();
        host.RunFrames(2);
    }

    // Points spent on a few stats, one at its maximum, a few left.
    private static void Stats(HeadlessHost host, int tab)
    {
        // Levels and points are written first, then the buttons are refreshed and the page opened.
        // The tab is switched last, on the open page: 1 shows the training, 2 the breakdown.
        var levels = UserSpecialStatDataTable.inst.specialStatLevels;
        levels["1"] = 12;
        levels["2"] = 30;
        levels["5"] = 4;
        levels["7"] = 3;
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.SpecialStat] = 6;
        UserMagicDataTable.inst.magicLevels["Fire2"] = 8;
        SpecialStatSystem.inst.RefreshContentButtonAll();
        HomeLink.OpenSpecialStats();
        SpecialStatView.inst.OnClickToggleButton(tab);
        host.RunFrames(2);
    }

    // A full roster of 20: three equipped, a few levelled, one at level 20.
    private static void Roster(HeadlessHost host)
    {
        // Sets aside 50 jewels for each of the 20 recruits, 1000 in all, because Recruit goes
        // through the game's own office rather than writing the table.
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 50 * 20;
        for (var i = 0; i < 20; i++)
        {
            MercenarySystem.inst.Office.Recruit();
        }

        // Levels and slots go by position in the table's key order. Position 0 gets level 20 and
        // slot 2, while positions 2 and 6 fill slots 1 and 3 without a level being set here.
        var uids = UserMercenaryDataTable.inst.mercenaryList.Keys.ToList();
        UserMercenaryDataTable.inst.mercenaryLevels[uids[0]] = 20;
        UserMercenaryDataTable.inst.mercenaryLevels[uids[3]] = 7;
        UserMercenaryDataTable.inst.mercenaryLevels[uids[5]] = 12;
        MercenaryOffice.Equip(uids[2], 1);
        MercenaryOffice.Equip(uids[0], 2);
        MercenaryOffice.Equip(uids[6], 3);
        // Lowered only after recruiting, so the page opens with 40 jewels, and the cards are built
        // last to include every change above.
        UserInfoDataTable.inst.resourcesPoint[ResourcesType.Jewel] = 40;
        MercenarySystem.inst.CreateAllContentPrefab();
        HomeLink.OpenMercenaries();
        host.RunFrames(2);
    }

    // A player some way in: fire spells at every state (40, upgradable, learnable, previous needed, locked), some water, no lightning.
    private static void Spells(HeadlessHost host, int tab)
    {
        // Fire4 is left out on purpose between Fire3 at 7 and Fire5 at 3, and no lightning spell
        // gets a level, so the tabs differ clearly.
        var levels = UserMagicDataTable.inst.magicLevels;
        levels["Fire1"] = 40;
        levels["Fire2"] = 12;
        levels["Fire3"] = 7;
        levels["Fire5"] = 3;
        levels["Water1"] = 5;
        levels["Water2"] = 2;
        UserMagicDataTable.inst.equippedNormalMagics[2] = "Fire2";
        // The cards are rebuilt from the new levels before the page opens. The tab is chosen after
        // that: 1 for fire, 2 for water, 3 for lightning.
        MagicUpgradeSystem.inst.CreateAllContentPrefab();
        HomeLink.OpenSpells();
        MagicUpgradeView.inst.OnClickToggleButton(tab);
        host.RunFrames(2);
    }
}
