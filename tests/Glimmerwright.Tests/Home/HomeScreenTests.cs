/*
 * Plays the prologue, the ending, the home screen and its buttons on the headless host. A test
 * starts through HomeGame, on the prologue with Start or at home with prepared records with
 * AtHome, then clicks canvas paths and runs the host until a condition holds before it asserts.
 * Views, systems and records are reached through static inst members that follow the latest start,
 * so references are taken after the start under test. Because that state is shared, both classes
 * belong to the records collection and do not run in parallel with each other.
 */
using Glimmerwright.Content.Sounds;
using Glimmerwright.Data;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Home;

/// <summary>The first start's prologue, the home screen's opening, refusals, switches and tips, played on the headless host.</summary>
[Collection(RecordsCollection.Name)]
public sealed class HomeScreenTests
{
    [Fact]
    public void A_first_start_plays_the_prologue_to_the_home_screen_and_a_second_start_goes_straight_home()
    {
        // Both starts use this one store, so the second finds the prologue flag that the first one
        // saved.
        var store = new MemoryKeyValueStore();
        var game = HomeGame.Start(store);

        Assert.True(CutSceneView.inst.IsPlaying);
        Assert.False(HomeView.inst.IsOpen);
        // ActiveSelf is asked here because the figure itself must be switched off;
        // ActiveInHierarchy would also be false if just a parent were off.
        Assert.False(HomeSystem.inst.curCharacter!.ActiveSelf);
        Assert.False(HomeSystem.inst.curBackground!.ActiveSelf);

        var balloons = game.TapThroughCutScene();

        Assert.Equal(Prologue1.Lines.Count, balloons);
        Assert.True(HomeView.inst.IsOpen);
        Assert.True(HomeSystem.inst.curCharacter!.ActiveInHierarchy);
        // The flag is decoded from the stored text, not read from the live record, which proves
        // that it was saved and not merely set in memory.
        Assert.True(RecordCodec.Decode<UserCutSceneDataTable>(store.GetString(UserCutSceneDataTable.Key), UserCutSceneDataTable.Key).prologue1Complete);
        // The balloon sound plays once for each line of the prologue, so the count of sounds must
        // match the count of taps.
        Assert.Equal(balloons, game.Host.SoundsPlayed.Count(s => s == SoundNames.Balloon));

        HomeGame.Start(store);
        Assert.False(CutSceneView.inst.IsPlaying);
        Assert.True(HomeView.inst.IsOpen);
    }

    [Fact]
    public void The_start_button_opens_the_battle_on_the_home_figures_and_going_home_opens_the_home_screen_again()
    {
        var game = HomeGame.AtHome();
        var battle = Glimmerwright.Battle.BattleSystem.inst;
        // The battle holds the same HomeSystem instance as the home screen, which is why the
        // character can stay visible below while HomeView is closed.
        Assert.Same(HomeSystem.inst, battle.home);

        game.Click(HomeGame.Home + "ButtonStart");
        game.Host.RunUntil(() => battle.isPlaying, 600);
        Assert.False(HomeView.inst.IsOpen);
        Assert.True(HomeSystem.inst.curCharacter!.ActiveInHierarchy);
        Assert.True(Glimmerwright.Battle.BattleView.inst.IsOpen);

        // The counter is read just before going home, so the check for one more catches both a
        // missing opening and a doubled one.
        var openings = HomeView.inst.openings;
        battle.OnGoHome();
        game.Host.RunUntil(() => HomeView.inst.IsOpen && LoadingView.inst is { IsCovering: false }, 600);
        Assert.Equal(openings + 1, HomeView.inst.openings);
        Assert.False(Glimmerwright.Battle.BattleView.inst.IsOpen);
        Assert.Equal(SoundNames.HomeBgm, game.Host.Audio.Music?.Name);
    }

    [Fact]
    public void In_battle_the_character_stands_on_the_left_clear_of_the_result_dialogs_and_the_enemies_walk_up_and_strike()
    {
        // Stage 161's slimes are far too tough for the first spell, so they live to cross the field.
        var game = HomeGame.AtHome(() => UserStageDataTable.inst.curSelectStageIdx = 161);
        var battle = Glimmerwright.Battle.BattleSystem.inst;
        // The click only begins the change to battle; isPlaying turns true later, and positions
        // and hit points are read after that.
        game.Click(HomeGame.Home + "ButtonStart");
        game.Host.RunUntil(() => battle.isPlaying, 600);

        // The body (its collider) lies wholly left of both result dialogs, with room for the hat and staff.
        var character = HomeSystem.inst.curCharacter!;
        var camera = game.World.MainCamera!;
        var body = character.GetComponentInChildren<Glimmerwright.Engine.Physics.Collider>()!.Bounds;
        // Min plus Size is the far corner of the collider's box, so its X on the canvas is the
        // right edge of the body.
        var right = camera.WorldToCanvas(body.Min + body.Size).X;
        Assert.True(camera.WorldToCanvas(character.WorldPosition).X < Canvas.Width / 4, $"the character stands at {character.WorldPosition}, not on the left");
        foreach (var dialog in new[] { "WinResultView", "LoseResultView" })
        {
            var panel = game.Host.FindRequired("Canvas/ViewRoot/" + dialog + "/RootView/Panel").GetComponent<UIRect>()!.CanvasRect;
            // The 30 canvas units are the gap kept for the parts of the figure that reach beyond
            // the collider.
            Assert.True(right + 30 < panel.X, $"the character's body reaches canvas x {right}, under the {dialog} at {panel}");
        }

        // Left alone, the enemies cross the field and the first blow lands from within the striker's reach.
        var info = character.GetComponent<Glimmerwright.Battle.UserUnitInfo>()!;
        var hp = info.curHp;
        // The hit points are compared with the value read just before, so any blow ends the wait.
        // The limit is six times the usual 600 because the enemies have to walk across the field
        // first.
        game.Host.RunUntil(() => info.curHp < hp, 60 * 60);
        // The distance counts along X only, and 0.01 is added to the range to absorb float
        // rounding. The striker must still be alive at the moment of the blow.
        Assert.Contains(battle.enemyList, e => e.GetComponent<Glimmerwright.Battle.BaseUnitInfo>() is { isDead: false } enemy
            && MathF.Abs(e.WorldPosition.X - character.WorldPosition.X) <= enemy.attackRange + 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stage_label_is_centred_in_its_panel_and_moves_up_over_a_selected_boss_cool_down(bool boss)
    {
        var game = HomeGame.AtHome(() =>
        {
            if (boss)
            {
                // Normal stage 10 is marked as cleared before boss 1 is selected. With 90 seconds
                // on the cool-down, about 88.5 are left after the 1.5 seconds run below, so the
                // line still has text when it is measured.
                UserStageDataTable.inst.completedNormalStages[10] = true;
                UserStageDataTable.inst.SetCurSelectStage(StageType.Boss, 1);
                UserStageDataTable.inst.bossStageCoolTime[1] = 90;
            }
        });
        game.Host.RunFor(1.5);
        var label = HomeView.inst.stageNumberText!.Rect.CanvasRect;
        var panel = HomeView.inst.stageNumberText.Object.Parent!.GetComponent<UIRect>()!.CanvasRect;
        var cool = HomeView.inst.bossCoolTimeCheckText!;
        // The cool-down text is empty unless the boss case is running, which also proves that the
        // prepared records reached the screen.
        Assert.Equal(boss, cool.Value.Length > 0);
        if (boss)
        {
            // Canvas Y grows downwards, so YMax is the label's bottom edge and Y the top of the
            // cool-down line; one unit of overlap is allowed.
            Assert.True(label.YMax <= cool.Rect.CanvasRect.Y + 1, $"the label {label} runs into the cool-down line {cool.Rect.CanvasRect}");
        }
        else
        {
            // The last argument is a number of decimal places, so the two centres must agree when
            // rounded to one decimal.
            Assert.Equal(panel.Center.Y, label.Center.Y, 1);
        }
    }

    [Fact]
    public void Going_home_after_the_first_clear_of_the_last_boss_plays_the_ending_over_a_closed_home_screen_and_then_opens_it()
    {
        var game = HomeGame.AtHome();
        var battle = Glimmerwright.Battle.BattleSystem.inst;
        // These three fields describe a first win over the last boss without a fight being played.
        // They are set before OnGoHome, which chooses between the ending and the plain return
        // home.
        battle.isFirstClear = true;
        battle.stageType = StageType.Boss;
        battle.stageIdx = Glimmerwright.Battle.BattleSystem.LAST_BOSS;
        battle.OnGoHome();
        // The cut scene may begin while the loading cover is still up, so the wait asks for both
        // before anything is inspected.
        game.Host.RunUntil(() => CutSceneView.inst.IsPlaying && LoadingView.inst is { IsCovering: false });

        Assert.IsType<End1>(CutSceneView.inst.curCutSceneObj!.GetComponent<CutScene>());
        Assert.False(HomeView.inst.IsOpen);
        Assert.False(HomeSystem.inst.curCharacter!.ActiveSelf);
        Assert.False(HomeSystem.inst.curBackground!.ActiveSelf);

        // The ending has the same contract as the prologue: one balloon for each line, and the
        // home screen opens once the last one is tapped away.
        Assert.Equal(End1.Lines.Count, game.TapThroughCutScene());
        Assert.True(HomeView.inst.IsOpen);
        Assert.True(HomeSystem.inst.curCharacter!.ActiveInHierarchy);
        Assert.True(HomeSystem.inst.curBackground!.ActiveSelf);
        Assert.False(CutSceneView.inst.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skipping_the_prologue_by_its_button_or_the_back_key_ends_it_as_its_last_balloon_does(bool backKey)
    {
        // The same start tapped through to the end, for what the end leaves behind.
        var tapped = HomeGame.Start();
        tapped.TapThroughCutScene();
        // ToList takes a copy of the event names now, before the second game starts, so the
        // comparison further down uses the full play's own list.
        var tappedEvents = tapped.Game.Analytics.Names.ToList();

        var store = new MemoryKeyValueStore();
        var game = HomeGame.Start(store);
        var scene = CutSceneView.inst.curCutSceneObj!.GetComponent<CutScene>()!;
        // Waiting for exactly one balloon fixes the point of the skip, and the single balloon
        // sound checked later depends on it.
        game.Host.RunUntil(() => scene.balloonsShown == 1 && LoadingView.inst is { IsCovering: false });
        Assert.True(game.IsShown(HomeGame.Skip));
        if (backKey)
        {
            game.Host.PressBack();
        }
        else
        {
            Assert.True(game.Host.Click(HomeGame.Skip));
        }

        game.Settle();
        Assert.False(CutSceneView.inst.IsPlaying);
        // The back key normally asks whether to quit; during a cut scene the scene must use it up,
        // so no popup may be open.
        Assert.False(EscapePopupView.inst.IsOpen);
        Assert.False(game.IsShown(HomeGame.Skip));
        Assert.True(HomeView.inst.IsOpen);
        Assert.True(HomeSystem.inst.curCharacter!.ActiveInHierarchy);
        Assert.True(HomeSystem.inst.curBackground!.ActiveSelf);
        Assert.True(RecordCodec.Decode<UserCutSceneDataTable>(store.GetString(UserCutSceneDataTable.Key), UserCutSceneDataTable.Key).prologue1Complete);
        // A skip has to report the same events in the same order as a play to the end, so
        // analytics cannot tell the two apart.
        Assert.Equal(tappedEvents, game.Game.Analytics.Names);
        Assert.Equal(1, game.Host.SoundsPlayed.Count(s => s == SoundNames.Balloon));

        // The back key no longer skips anything: at home it asks to quit again.
        game.Host.PressBack();
        Assert.True(EscapePopupView.inst.IsOpen);
        // A third start on the same store shows that a skipped prologue counts as seen, just like
        // one played through.
        HomeGame.Start(store);
        Assert.False(CutSceneView.inst.IsPlaying);
    }

    [Fact]
    public void The_ending_can_be_skipped_and_the_home_screen_comes_back()
    {
        var game = HomeGame.AtHome();
        var battle = Glimmerwright.Battle.BattleSystem.inst;
        battle.isFirstClear = true;
        battle.stageType = StageType.Boss;
        battle.stageIdx = Glimmerwright.Battle.BattleSystem.LAST_BOSS;
        battle.OnGoHome();
        game.Host.RunUntil(() => CutSceneView.inst.IsPlaying && LoadingView.inst is { IsCovering: false });
        // The scene object is kept in a local so that its destruction can still be checked after
        // the skip has ended the scene.
        var ending = CutSceneView.inst.curCutSceneObj!;

        game.Host.PressBack();
        game.Settle();
        Assert.True(ending.IsDestroyed);
        Assert.False(CutSceneView.inst.IsPlaying);
        Assert.False(EscapePopupView.inst.IsOpen);
        Assert.True(HomeView.inst.IsOpen);
        Assert.True(HomeSystem.inst.curCharacter!.ActiveInHierarchy);
    }

    [Fact]
    public void Every_speech_balloons_tail_points_down_at_its_own_speaker()
    {
        HomeGame.Start();
        var scene = CutSceneView.inst.curCutSceneObj!.GetComponent<CutScene>()!;
        // The home screen's ally carries a CutProperty too, so its tip balloon is held to the same
        // rule as the two speakers of the prologue.
        var ally = HomeSystem.inst.firstSuppoterObject!.GetComponent<CutProperty>()!;
        foreach (var speaker in new[] { scene.player!, scene.suppoter!, ally })
        {
            var balloon = speaker.balloon!.GetComponent<UIRect>()!.CanvasRect;
            var tail = speaker.balloon.FindRequired("Tail").GetComponent<Image>()!;
            var rect = tail.Rect.CanvasRect;

            // The tip is low on the tail's left, or its right when flipped; it must stand over the speaker.
            var tip = rect.Center.X + ((tail.FlipX ? 1 : -1) * 10);
            var at = speaker.Object.GetComponent<UIRect>()!.CanvasRect.Center.X;
            Assert.True(MathF.Abs(tip - at) <= 12, $"{speaker.Object.Path}: the tail's tip at x {tip}, the speaker at {at}");
            // Canvas Y grows downwards, so the tail must start above the balloon's bottom edge and
            // end below it; otherwise it would float free or be hidden inside.
            Assert.True(rect.Y < balloon.YMax && rect.YMax > balloon.YMax, $"{speaker.Object.Path}: the tail {rect} does not hang from the balloon {balloon}");
        }
    }

    [Fact]
    public void A_balloon_is_as_tall_as_its_lines_with_its_bottom_edge_and_tail_kept_in_place()
    {
        var game = HomeGame.Start();
        var scene = CutSceneView.inst.curCutSceneObj!.GetComponent<CutScene>()!;
        game.Host.RunUntil(() => scene.balloonsShown == 1);
        var speaker = scene.player!;
        var balloon = speaker.balloon!.GetComponent<UIRect>()!;
        var tail = speaker.balloon.FindRequired("Tail").GetComponent<UIRect>()!;
        // Five lines give the reference height and bottom edge against which the shorter texts are
        // measured.
        speaker.ShowText("One\ntwo\nthree\nfour\nfive");
        game.Host.RunFor(0.5);
        var full = balloon.CanvasRect;

        foreach (var (text, shorter) in new[] { ("A short line.", true), ("One line\nand another", true), ("One\ntwo\nthree\nfour\nfive", false) })
        {
            speaker.ShowText(text);
            // The half second lets the balloon take its new size before it is measured.
            game.Host.RunFor(0.5);
            var rect = balloon.CanvasRect;
            // The bottom edge stays put within 0.01, so a balloon gains or loses height at its top
            // and the tail keeps its place.
            Assert.Equal(full.YMax, rect.YMax, 0.01f);
            // The comparison binds tighter than ==, so this reads shorter == (height < full - 1):
            // the two short texts must be lower by more than one unit, and the five-line text must
            // not be, even though it follows shorter ones.
            Assert.True(shorter == rect.Height < full.Height - 1, $"{text}: {rect} against {full}");
            Assert.True(rect.Height >= CutProperty.MinimumBalloonHeight, $"{text}: {rect}");
            Assert.True(tail.CanvasRect.Y < rect.YMax && tail.CanvasRect.YMax > rect.YMax, $"{text}: the tail {tail.CanvasRect} does not hang from {rect}");
        }

        // A text of more lines gets a taller balloon, and the one-line balloon leaves most of its old height free.
        speaker.ShowText("A short line.");
        game.Host.RunFor(0.5);
        var one = balloon.CanvasRect.Height;
        speaker.ShowText("One line\nand another");
        game.Host.RunFor(0.5);
        Assert.True(balloon.CanvasRect.Height > one);
        // With a full height of 200, for example, the one-line balloon would have to stay under
        // 120.
        Assert.True(one < full.Height * 0.6f, $"one line in {one} of {full.Height}");
    }

    [Fact]
    public void The_next_button_waits_a_second_after_each_balloon_and_quitting_mid_prologue_plays_it_again()
    {
        var store = new MemoryKeyValueStore();
        var game = HomeGame.Start(store);
        var scene = CutSceneView.inst.curCutSceneObj!.GetComponent<CutScene>()!;

        game.Host.RunUntil(() => scene.balloonsShown == 1);
        // The two runs straddle the one-second wait: at 0.9 seconds the button is still hidden,
        // and at 1.1 it is shown.
        game.Host.RunFor(0.9);
        Assert.False(game.IsShown(HomeGame.Next));
        game.Host.RunFor(0.2);
        Assert.True(game.IsShown(HomeGame.Next));
        Assert.True(game.Host.Click(HomeGame.Next));
        game.Host.RunUntil(() => scene.balloonsShown == 2);
        // The second balloon hides the button again, so the wait starts anew and a quick double
        // tap cannot pass over a line.
        Assert.False(game.IsShown(HomeGame.Next));

        game.World.Quit();
        // Quitting writes the record, but with the flag still false, since only the end of the
        // prologue or a skip sets it.
        Assert.False(RecordCodec.Decode<UserCutSceneDataTable>(store.GetString(UserCutSceneDataTable.Key), UserCutSceneDataTable.Key).prologue1Complete);

        HomeGame.Start(store);
        Assert.True(CutSceneView.inst.IsPlaying);
    }

    [Fact]
    public void With_three_mercenaries_each_ones_bars_keep_clear_of_its_neighbours()
    {
        HomeGame.AtHome(() =>
        {
            var roster = UserMercenaryDataTable.inst;
            // AddMercenary returns the new mercenary's id, and Equipment puts that id in the slot
            // given first, so slots 1 to 3 are all filled.
            roster.Equipment(1, roster.AddMercenary(3, "Fire1"));
            roster.Equipment(2, roster.AddMercenary(5, "Water1"));
            roster.Equipment(3, roster.AddMercenary(9, "Lightning1"));
        });

        var home = HomeSystem.inst;
        // The character is added to the three mercenaries, since its bars must keep clear of
        // theirs as well.
        var units = home.curAllyMercenays.Append(home.curCharacter!).ToList();
        Assert.Equal(4, units.Count);
        // Each unit's bar plates where they stand, in world units.
        var bars = units.Select(u => (u.Name, Rects: new[] { "HpBar", "CastingBar" }
            .Select(n => u.FindChild(n)?.FindChild("Back")?.GetComponent<SpriteRenderer>())
            .OfType<SpriteRenderer>()
            .Select(r => new RectF(r.Object.WorldPosition.X - (r.Size.X / 2), r.Object.WorldPosition.Y - (r.Size.Y / 2), r.Size.X, r.Size.Y))
            .ToList())).ToList();
        // Starting j at i + 1 visits each pair of units once and leaves out a unit's own bars,
        // which may touch each other.
        for (var i = 0; i < bars.Count; i++)
        {
            // The lookup above silently drops bars it cannot find, so without this check a renamed
            // child would leave nothing to compare and the test would pass.
            Assert.NotEmpty(bars[i].Rects);
            for (var j = i + 1; j < bars.Count; j++)
            {
                foreach (var a in bars[i].Rects)
                {
                    Assert.False(bars[j].Rects.Any(b => a.Overlaps(b)), $"a bar of {bars[i].Name} at {a} touches one of {bars[j].Name}");
                }
            }
        }
    }
}

/// <summary>The home screen's buttons and openings.</summary>
[Collection(RecordsCollection.Name)]
public sealed class HomeOpeningTests
{
    /// <summary>
    /// Stands in for the battle and only counts how often it was opened, so the start button can be
    /// tested without running a fight.
    /// </summary>
    private sealed class FakeBattle
    {
        public int opened;
    }

    // The balloon breaks long tips into lines.
    private static string Shown(CutProperty balloon) => balloon.balloonText!.Value.Replace('\n', ' ');

    /// <summary>
    /// Call this after the game has started: it replaces openBattle on the current HomeSystem
    /// instance, and a later start would not carry the replacement over.
    /// </summary>
    private static FakeBattle AddBattle()
    {
        var battle = new FakeBattle();
        HomeSystem.inst.openBattle = () => battle.opened++;
        return battle;
    }

    [Fact]
    public void The_start_button_refuses_without_a_spell_or_with_the_boss_cooling_and_otherwise_covers_and_opens_the_battle()
    {
        var game = HomeGame.AtHome(() =>
        {
            var stage = UserStageDataTable.inst;
            stage.completedNormalStages[10] = true;
            stage.curSelectStageType = StageType.Boss;
            stage.curSelectStageIdx = 1;
            // The half second is long enough for the refusal below and short enough to run out
            // within the test.
            stage.bossStageCoolTime[1] = 0.5f;
        });
        var battle = AddBattle();
        var magic = UserMagicDataTable.inst;
        // Both dictionaries are copied before they are blanked, because the loops below change the
        // originals in place and the copies are put back afterwards.
        var equipped = (new Dictionary<int, string>(magic.equippedNormalMagics), new Dictionary<int, string>(magic.equippedUltimateMagics));
        foreach (var k in magic.equippedNormalMagics.Keys.ToList())
        {
            magic.equippedNormalMagics[k] = "";
        }

        foreach (var k in magic.equippedUltimateMagics.Keys.ToList())
        {
            magic.equippedUltimateMagics[k] = "";
        }

        game.Click(HomeGame.Home + "ButtonStart");
        // The boss is cooling down at this point too, so this notice also shows that the missing
        // spell is checked first.
        Assert.Equal(DataTable.GetKeyTextToDisplayText(HomeTexts.NO_SPELL), game.Notice);

        (magic.equippedNormalMagics, magic.equippedUltimateMagics) = equipped;
        game.Click(HomeGame.Home + "ButtonStart");
        Assert.Equal(DataTable.GetKeyTextToDisplayText(HomeTexts.BOSS_NOT_READY), game.Notice);
        game.Host.RunFor(0.5);
        // The run before this gives a wrongly accepted click time to get through the cover, so
        // zero means that neither refused click opened the battle late.
        Assert.Equal(0, battle.opened);
        Assert.True(HomeView.inst.IsOpen);

        // Half a second later the boss is ready: Enter starts the battle as the button does.
        game.Host.RunFor(1);
        game.PressStartKey();
        game.Host.RunUntil(() => battle.opened == 1, 300);
        Assert.False(HomeView.inst.IsOpen);
        // Leaving home hides the character. The counter starts no fight, so nothing shows the
        // figure again as the real battle does.
        Assert.False(HomeSystem.inst.curCharacter!.ActiveSelf);
    }

    [Fact]
    public void Auto_switches_refuse_without_items_flip_with_them_and_are_switched_off_when_the_items_run_out()
    {
        // Only the auto-touch items are taken away; the auto-restart items keep the fresh record's
        // amount, which is the 10 shown below.
        var game = HomeGame.AtHome(() => UserInfoDataTable.inst.itemList[ItemType.AutoTouch] = 0);
        var sprites = SpriteSystem.inst;

        game.Click(HomeGame.Home + "ButtonAutoTouch");
        Assert.Equal(DataTable.GetKeyTextToDisplayText(HomeTexts.LESS_ITEM), game.Notice);
        Assert.False(UserInfoDataTable.inst.autoTouchOn);

        game.Click(HomeGame.Home + "ButtonAutoRestart");
        Assert.True(UserInfoDataTable.inst.autoRestartOn);
        Assert.Equal(DataTable.GetKeyTextToDisplayText(HomeTexts.AUTO_RESTART_ON), game.Notice);
        Assert.Same(sprites.buttonCircleGreen, HomeView.inst.autoRestartButtonImage!.Sprite);
        Assert.Equal("10", HomeView.inst.autoRestartCountText!.Value);

        // The restart items are used up in battle: the next building of the home scene switches it off.
        UserInfoDataTable.inst.itemList[ItemType.AutoRestart] = 0;
        // FirstInit builds the home scene again, and this is where a switch left on with no items
        // behind it is turned off, in the record as well as in the button's picture and count.
        HomeSystem.inst.FirstInit();
        Assert.False(UserInfoDataTable.inst.autoRestartOn);
        Assert.Same(sprites.buttonCirclePurple, HomeView.inst.autoRestartButtonImage.Sprite);
        Assert.Equal("0", HomeView.inst.autoRestartCountText.Value);

        // The auto-restart switch sits directly left of the auto-touch switch.
        var touch = game.Host.FindRequired(HomeGame.Home + "ButtonAutoTouch").GetComponent<UIRect>()!;
        var restart = game.Host.FindRequired(HomeGame.Home + "ButtonAutoRestart").GetComponent<UIRect>()!;
        // The distance between the two anchored positions equals the width of the auto-touch
        // button, so they meet with no gap or overlap.
        Assert.Equal(touch.AnchoredPosition.X - touch.SizeDelta.X, restart.AnchoredPosition.X);
    }

    [Fact]
    public void Each_opening_shows_the_next_tip_and_the_ally_leaves_for_good_at_the_21st()
    {
        var game = HomeGame.AtHome();
        var ally = HomeSystem.inst.firstSuppoterObject!;
        var balloon = ally.GetComponent<CutProperty>()!;
        Assert.True(ally.ActiveInHierarchy);
        Assert.Equal(DataTable.GetKeyTextToDisplayText("일단, 시작하기를 눌러!"), Shown(balloon));
        // AtHome has already opened the home screen once, so the first tip is on show and the
        // stored number points at the second.
        Assert.Equal(2, UserCutSceneDataTable.inst.firstHomeSuppoterTipNumber);

        var seen = new List<string>();
        // The loop covers openings 2 to 20, so seen holds 19 tips and seen[i] belongs to opening i
        // + 2.
        for (var opening = 2; opening <= 20; opening++)
        {
            // Coming back from any page counts as an opening.
            game.Click(HomeGame.Home + "ButtonShop");
            // The ally is hidden along with the home screen while a page is open, and it is still
            // alive to come back.
            Assert.False(ally.ActiveInHierarchy);
            game.Click(HomeGame.Shop + "Panel/ButtonClose");
            seen.Add(Shown(balloon));
        }

        Assert.Equal(DataTable.GetKeyTextToDisplayText("마법은 캐스팅 코스트가 생명이야!"), seen[0]);
        // Indexes 5 to 16 are openings 7 to 18, where tips are drawn at random, so they are
        // checked for membership in the list and not for order.
        Assert.All(seen.Skip(5).Take(12), tip => Assert.Contains(tip, HomeTexts.RandomTips.Select(DataTable.GetKeyTextToDisplayText)));
        // The last two entries are openings 19 and 20, and both show the farewell.
        Assert.Equal([DataTable.GetKeyTextToDisplayText(HomeTexts.FAREWELL_TIP), DataTable.GetKeyTextToDisplayText(HomeTexts.FAREWELL_TIP)], seen[^2..]);

        game.Click(HomeGame.Home + "ButtonShop");
        game.Click(HomeGame.Shop + "Panel/ButtonClose");
        Assert.True(ally.IsDestroyed);
        Assert.Null(HomeSystem.inst.firstSuppoterObject);
        // The number was one ahead after the first opening but is 21 after the 21st, so the
        // opening that removes the ally does not raise it.
        Assert.Equal(21, UserCutSceneDataTable.inst.firstHomeSuppoterTipNumber);

        // Gone for good, and opening again does nothing more to it.
        game.Click(HomeGame.Home + "ButtonShop");
        game.Click(HomeGame.Shop + "Panel/ButtonClose");
        Assert.Equal(21, UserCutSceneDataTable.inst.firstHomeSuppoterTipNumber);
    }

    [Fact]
    public void The_home_scene_wears_the_costume_stands_mercenaries_on_their_slots_places_and_draws_the_lower_in_front()
    {
        // The ids exist only once the mercenaries have been added inside the preparation step, so
        // they are handed out through this variable for the name checks.
        string[] uids = [];
        var game = HomeGame.AtHome(() =>
        {
            var roster = UserMercenaryDataTable.inst;
            var a = roster.AddMercenary(2, "Fire1");
            var b = roster.AddMercenary(5, "Water1");
            roster.Equipment(1, a);
            roster.Equipment(3, b);
            uids = [a, b];
            UserCostumeDataTable.inst.list["7"] = 1;
            UserCostumeDataTable.inst.equippedIdx = "7";
        });

        var home = HomeSystem.inst;
        Assert.Equal("char. glimmerwrightal - costume7", home.curCharacter!.Name);
        // The list holds only filled slots, in slot order, and each name joins the mercenary's
        // number with its id.
        Assert.Equal(["2. mercenary - " + uids[0], "5. mercenary - " + uids[1]], home.curAllyMercenays.Select(m => m.Name));

        // Slot 2 is empty: the second mercenary stands on the third place.
        var camera = game.World.MainCamera!;
        var places = HomeView.inst.mercenaryPlaceList;
        // Places are indexed from zero, so slot 1 uses places[0] and slot 3 uses places[2], while
        // the list of figures has no gap for the empty slot.
        Assert.Equal(UILayout.WorldPositionOf(places[0], camera), home.curAllyMercenays[0].WorldPosition);
        Assert.Equal(UILayout.WorldPositionOf(places[2], camera), home.curAllyMercenays[1].WorldPosition);

        var figures = new[] { home.curCharacter }.Concat(home.curAllyMercenays).ToList();
        var byY = figures.OrderBy(f => f.WorldPosition.Y).ToList();
        // Sorted from the lowest Y upwards, the figures must have the orders 3, 2, 1: the lowest
        // one is drawn last and so in front. The group comes from the unit's view if it has one,
        // otherwise from the object itself.
        Assert.Equal(Enumerable.Range(1, 3).Reverse(), byY.Select(f => (f.GetComponent<Glimmerwright.Battle.BaseUnitView>()?.sortingGroup ?? f.GetComponent<SortingGroup>())!.SortingOrder));
    }

    [Fact]
    public void Every_page_button_opens_its_page_and_closing_the_page_opens_the_home_screen_again()
    {
        var game = HomeGame.AtHome();
        var openings = HomeView.inst.openings;
        (string Button, Func<bool> Open)[] pages =
        [
            ("ButtonMagic", () => Glimmerwright.Progression.MagicUpgradeView.inst.IsOpen),
            ("ButtonMercenary", () => Glimmerwright.Progression.MercenaryView.inst.IsOpen),
            ("ButtonCostume", () => Glimmerwright.Progression.CostumeView.inst.IsOpen),
            ("ButtonSpecialStat", () => Glimmerwright.Progression.SpecialStatView.inst.IsOpen),
            ("ButtonReward", () => Glimmerwright.Progression.RewardView.inst.IsOpen),
            ("ButtonSetting", () => Glimmerwright.Services.SettingView.inst.IsOpen),
            ("ButtonRank", () => Glimmerwright.Services.RankView.inst.IsOpen),
        ];

        // Each page is closed with the back key before the next button is clicked, as the buttons
        // can be reached only with the home screen open.
        foreach (var (button, open) in pages)
        {
            game.Click(HomeGame.Home + button);
            Assert.True(open(), button);
            Assert.False(HomeView.inst.IsOpen);
            Assert.False(HomeSystem.inst.curCharacter!.ActiveSelf);
            game.Host.PressBack();
            Assert.False(open(), button);
            Assert.True(HomeView.inst.IsOpen);
        }

        // Each return was one whole opening.
        Assert.Equal(openings + pages.Length, HomeView.inst.openings);
    }
}
