/*
 * Plays the settings screen of the real game on a headless host: the switches, cloud save and
 * load, the load cool-down, reward links, the rating prompt, achievements, ranks and the cloud
 * folder picker. A test starts a game with a factory that builds game services for its world,
 * presses entries by their setting, and steps or runs frames until the answer has come. Results
 * are then read from the views, the static inst records and the store. Starting another game
 * replaces what inst refers to, so anything needed from the earlier game has to be read or kept
 * beforehand.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Platform;
using Glimmerwright.Records;
using Glimmerwright.Services;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Services;

/// <summary>
/// The games share static records and views through inst, so these tests must not run beside others
/// that use them. One xunit collection keeps them in sequence.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class SettingScenarioTests : IDisposable
{
    private readonly CloudFixture cloud = new();

    public void Dispose() => cloud.Dispose();

    /// <summary>
    /// Returns a factory because the services need the world's main-thread queue, which exists only
    /// once the harness has made the world. setUp runs inside the factory, so a saved game or an
    /// unreachable cloud is in place before the game reaches its main screen.
    /// </summary>
    private static Func<World, IGameServices> Memory(Action<MemoryGameServices>? setUp = null) => world =>
    {
        var services = new MemoryGameServices(world.RunOnMainThread, TimeProvider.System);
        setUp?.Invoke(services);
        return services;
    };

    /// <summary>
    /// Without a dir, each game started from one test gets the fixture's cloud folder. That is how
    /// a second game with a new store finds the first one's saved game.
    /// </summary>
    private Func<World, IGameServices> Folder(string? dir = null) => world =>
        // The file work runs inside the call (a worker thread's timing is no part of these tests); the answers still come between frames.
        new DesktopGameServices(dir ?? cloud.CloudDir, new AchievementBook(), world.RunOnMainThread, TimeProvider.System, background: false, device: "scenario");

    /// <summary>
    /// Each row holds a setting, the notice for switching it off and the notice for switching it
    /// on, in the order the test presses them.
    /// </summary>
    public static TheoryData<SettingType, string, string> Switches() => new()
    {
        { SettingType.BgmOn, "배경음악이 꺼졌습니다.", "배경음악이 켜졌습니다." },
        { SettingType.FxOn, "효과음이 꺼졌습니다.", "효과음이 켜졌습니다." },
        { SettingType.NoticeOn, "앞으로 이 팝업이 뜨지 않습니다.", "가운데 알림 팝업이 켜졌습니다." },
        { SettingType.DamageText, ServiceTexts.DAMAGE_TEXT_OFF, ServiceTexts.DAMAGE_TEXT_ON },
        { SettingType.UltimateEffect, ServiceTexts.ULTIMATE_EFFECT_OFF, ServiceTexts.ULTIMATE_EFFECT_ON },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_starts_green_offering_off_and_each_press_stores_applies_and_announces_the_new_state(SettingType setting, string offNotice, string onNotice)
    {
        var game = ServiceGame.Start(Memory());
        game.OpenSettings();
        var image = game.Host.FindRequired(ServiceGame.Entry(setting) + "/Button").GetRequiredComponent<Glimmerwright.Engine.UI.Image>();
        // The button names what a press will do, not the current state: while the switch is on and
        // green, it offers off.
        Assert.Equal(ServiceGame.Text(ServiceTexts.SWITCH_OFF), game.ButtonText(setting));
        Assert.Same(SpriteSystem.inst.buttonRectangleGreen, image.Sprite);

        game.Press(setting);
        Assert.Equal(false, ServiceGame.Setting(setting));
        Assert.Equal(ServiceGame.Text(offNotice), ServiceGame.Notice);
        Assert.Equal(ServiceGame.Text(ServiceTexts.SWITCH_ON), game.ButtonText(setting));
        Assert.Same(SpriteSystem.inst.buttonRectanglePurple, image.Sprite);
        // These four lines check that a press reaches its own target and leaves the others alone.
        // For BgmOn the music must be off while effects, notices and damage texts stay on; for
        // UltimateEffect all four stay on.
        Assert.Equal(setting != SettingType.BgmOn, game.Game.World.Audio.Music.On);
        Assert.Equal(setting != SettingType.FxOn, game.Game.World.Audio.Effects.On);
        Assert.Equal(setting != SettingType.NoticeOn, NoticeView.inst.noticeOn);
        Assert.Equal(setting != SettingType.DamageText, Glimmerwright.Battle.BattleView.inst.showDamageTextOn);

        // The first notice is closed so that the next one read must come from the second press.
        NoticeView.inst.Close();
        game.Press(setting);
        Assert.Equal(true, ServiceGame.Setting(setting));
        Assert.Equal(ServiceGame.Text(onNotice), ServiceGame.Notice);
        Assert.Equal(ServiceGame.Text(ServiceTexts.SWITCH_OFF), game.ButtonText(setting));
        Assert.True(game.Game.World.Audio.Music.On && game.Game.World.Audio.Effects.On && NoticeView.inst.noticeOn);
    }

    [Fact]
    public void Switched_off_settings_hold_in_the_next_start_and_notices_stay_quiet_until_switched_on()
    {
        var game = ServiceGame.Start(Memory());
        game.OpenSettings();
        game.Press(SettingType.BgmOn);
        game.Press(SettingType.NoticeOn);
        // Switching notices off is itself announced. That notice must be closed first, or the
        // check for silence after the next press would find it.
        NoticeView.inst.Close();
        game.Press(SettingType.FxOn);
        Assert.Null(ServiceGame.Notice);
        // The store is all that passes to the next game, so the settings must be written to it
        // before that game starts.
        DataHandlerBase.SaveAll();

        var again = ServiceGame.Start(Memory(), game.Store);
        Assert.False(again.Game.World.Audio.Music.On);
        Assert.False(again.Game.World.Audio.Effects.On);
        Assert.False(NoticeView.inst.noticeOn);
        again.OpenSettings();
        Assert.Equal(ServiceGame.Text(ServiceTexts.SWITCH_ON), again.ButtonText(SettingType.NoticeOn));
    }

    [Fact]
    public void A_cloud_save_then_a_load_on_another_data_folder_restarts_the_game_on_the_saved_records_with_the_cool_down_running()
    {
        var first = ServiceGame.Start(Folder());
        UserInfoDataTable.inst.AddResourcePoint(ResourcesType.Gold, 4321);
        UserMagicDataTable.inst.magicLevels[UserMagicDataTable.inst.magicLevels.Keys.First()] = 9;
        // The level was changed directly in the dictionary, so the record has to be saved
        // explicitly for the store to match.
        UserMagicDataTable.inst.Save();
        first.OpenSettings();
        first.Press(SettingType.CloudSave);
        // The services answer between frames, so the dialog appears only after some frames have
        // run.
        first.Game.RunUntil(() => GoogleServiceView.inst.IsOpen);
        Assert.True(LockView.inst.IsOpen);
        // The cloud folder is still empty, so a save asks with the "no saved game" text where a
        // later one would show the time of the saved game.
        Assert.Contains(ServiceGame.Text(CloudSaveFlow.NoSavedGame), first.Host.GetText(ServiceGame.Dialog + "/DisplayText"));
        Assert.True(first.Host.Click(ServiceGame.Dialog + "/ButtonOk"));
        first.RunUntilAnswered();
        Assert.Equal(ServiceGame.Text(ServiceTexts.CLOUD_SAVED), ServiceGame.Notice);
        Assert.False(LockView.inst.IsOpen);
        // The texts are read now, from the first game's store, because starting the second game
        // replaces the records behind inst.
        var saved = DataHandlerBase.RecordTypes.ToDictionary(t => t.Name, t => first.Store.GetString(t.Name));

        // No store is passed, so this game starts with fresh records, and the shared cloud folder
        // is its only link to the first.
        var second = ServiceGame.Start(Folder());
        second.OpenSettings();
        second.Press(SettingType.CloudLoad);
        second.Game.RunUntil(() => GoogleServiceView.inst.IsOpen);
        Assert.StartsWith("UTC+0 2026/", second.Host.GetText(ServiceGame.Dialog + "/DisplayText"), StringComparison.Ordinal);
        // The restart replaces the objects behind inst. Keeping the old main system shows when the
        // scene has changed, and keeping the old lock lets the loop watch the one that covers the
        // old screens.
        var before = MainSystem.inst;
        var oldLock = LockView.inst;
        Assert.True(second.Host.Click(ServiceGame.Dialog + "/ButtonOk"));

        // Until the main scene is loaded anew nothing can be pressed: the lock holds the old screens.
        for (var frames = 0; ReferenceEquals(MainSystem.instOrNull, before); frames++)
        {
            Assert.True(oldLock.IsOpen);
            Assert.True(frames < 1000, "the main scene was never loaded anew");
            second.Host.Step();
        }

        // The loop above ends as soon as the old scene is gone. This waits further, until the new
        // one is open and no longer covered by the loading view.
        second.RunUntilRestarted(before);

        // The home screen that opens after the restart counts one more tutorial tip in the cut-scene record.
        foreach (var type in DataHandlerBase.RecordTypes.Where(t => t != typeof(UserInfoDataTable) && t != typeof(UserCutSceneDataTable)))
        {
            Assert.Equal(saved[type.Name], second.Store.GetString(type.Name));
        }

        Assert.True(RecordCodec.Decode<UserCutSceneDataTable>(saved[nameof(UserCutSceneDataTable)], "saved").firstHomeSuppoterTipNumber
            < UserCutSceneDataTable.inst.firstHomeSuppoterTipNumber);

        // Ten and not twenty: the restart must replace the listed records, not add a second set to
        // them.
        Assert.Equal(10, DataHandlerBase.lists.Count);
        // A new profile starts with 1000 gold and the first game added 4321, so the loaded profile
        // holds 5321.
        Assert.Equal(1000 + 4321, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Gold));
        Assert.Equal(UserInfoDataTable.CLOUD_LOAD_COOL_TIME, UserInfoDataTable.inst.GetSettingData<float>(SettingType.CloudLoad));

        // The restarted game shows the cool-down, refuses a second load, and counts down, saving every ten seconds.
        second.OpenSettings();
        Assert.Equal(ServiceGame.Text(ServiceTexts.LOAD) + "\n05:00:00", second.ButtonText(SettingType.CloudLoad));
        second.Press(SettingType.CloudLoad);
        Assert.Equal(ServiceGame.Text(ServiceTexts.CLOUD_LOAD_NOT_YET), ServiceGame.Notice);
        Assert.False(GoogleServiceView.inst.IsOpen);
        // The extra 0.05 seconds carry the run just past the tenth second, so both the countdown
        // and its ten-second save have happened.
        second.Host.RunFor(10.05);
        Assert.Equal(ServiceGame.Text(ServiceTexts.LOAD) + "\n04:59:50", second.ButtonText(SettingType.CloudLoad));
        var stored = RecordCodec.Decode<UserInfoDataTable>(second.Store.GetString(nameof(UserInfoDataTable)), nameof(UserInfoDataTable));
        // Five hours are 18000 seconds, and ten less leaves 17990. It is decoded from the store,
        // so it proves the save and not just the value in memory.
        Assert.Equal(17990f, stored.GetSettingData<float>(SettingType.CloudLoad));
    }

    [Fact]
    public void The_cool_down_ends_green_and_a_load_is_allowed_again()
    {
        var game = ServiceGame.Start(Memory(), setUp: _ => { });
        // A short cool-down replaces the five hours so the end can be reached quickly. The setting
        // alone starts nothing: the check on the next line picks it up.
        UserInfoDataTable.inst.SetSettingsData(nameof(SettingType.CloudLoad), 12.5f);
        SettingSystem.inst.CloudLoadCooltimeCheck();
        game.OpenSettings();
        // 13.1 seconds run past the 12.5 that were left, so the test also shows that the countdown
        // stops at exactly 0 and does not go negative.
        game.Host.RunFor(13.1);
        Assert.False(SettingSystem.inst.IsCoolingDown);
        Assert.Equal(0f, UserInfoDataTable.inst.GetSettingData<float>(SettingType.CloudLoad));
        Assert.Equal(ServiceGame.Text(ServiceTexts.LOAD), game.ButtonText(SettingType.CloudLoad));
        var image = game.Host.FindRequired(ServiceGame.Entry(SettingType.CloudLoad) + "/Button").GetRequiredComponent<Glimmerwright.Engine.UI.Image>();
        Assert.Same(SpriteSystem.inst.buttonRectangleGreen, image.Sprite);
    }

    [Fact]
    public void Refusing_the_dialog_or_the_back_key_ends_the_load_with_nothing_changed_and_the_lock_lifted()
    {
        // Three bytes that are no payload serve both halves: a refusal ends before the records are
        // touched, and a confirmed load fails on the content.
        var game = ServiceGame.Start(Memory(s => s.Put(DataTable.GOOGLE_CLOUD_SAVE_NAME, [1, 2, 3], TimeSpan.FromHours(2), new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc))));
        var before = CloudFixture.StoredTexts(game.Store);
        game.OpenSettings();
        // Closing the dialog and pressing back must end the same way. Running both in one game
        // also shows that an ended load leaves the entry ready to be pressed again.
        foreach (var refuse in new Action[] { () => game.Host.Click(ServiceGame.Dialog + "/ButtonClose"), game.Host.PressBack })
        {
            game.Press(SettingType.CloudLoad);
            game.Game.RunUntil(() => GoogleServiceView.inst.IsOpen);
            refuse();
            game.RunUntilAnswered();
            Assert.False(LockView.inst.IsOpen);
            Assert.Equal(ServiceGame.Text(ServiceTexts.CLOUD_LOAD_FAILED), ServiceGame.Notice);
            Assert.True(SettingView.inst.IsOpen);
        }

        // Confirming this saved game's bytes (not a payload at all) fails the same way.
        game.Press(SettingType.CloudLoad);
        game.Game.RunUntil(() => GoogleServiceView.inst.IsOpen);
        game.Host.Click(ServiceGame.Dialog + "/ButtonOk");
        game.RunUntilAnswered();
        Assert.Equal(ServiceGame.Text(ServiceTexts.CLOUD_LOAD_FAILED), ServiceGame.Notice);
        Assert.False(LockView.inst.IsOpen);
        // No cool-down may start after a refused or failed load, so the player can try again at
        // once.
        Assert.Equal(0f, UserInfoDataTable.inst.GetSettingData<float>(SettingType.CloudLoad));
        Assert.Equal(before, CloudFixture.StoredTexts(game.Store));
    }

    [Fact]
    public void Loading_when_nothing_was_ever_saved_says_so_without_asking()
    {
        var game = ServiceGame.Start(Memory());
        game.OpenSettings();
        game.Press(SettingType.CloudLoad);
        game.RunUntilAnswered();
        // An empty cloud gets its own notice, different from the one for a failed load, and no
        // dialog opens because there is nothing to confirm.
        Assert.Equal(ServiceGame.Text(CloudSaveFlow.NoSavedGame), ServiceGame.Notice);
        Assert.False(GoogleServiceView.inst.IsOpen);
        Assert.False(LockView.inst.IsOpen);
        Assert.Equal(0f, UserInfoDataTable.inst.GetSettingData<float>(SettingType.CloudLoad));
    }

    [Fact]
    public void An_unreachable_cloud_stays_quiet_at_start_up_and_says_so_when_the_player_asks_for_it()
    {
        // Reachable is set in the factory, before the game runs to its main screen, so the sign-in
        // at start-up already fails.
        var game = ServiceGame.Start(Memory(s => s.Reachable = false));
        // The same failure is silent here and announced further down; the difference is that the
        // player pressed the entry.
        Assert.Null(ServiceGame.Notice);
        Assert.False(GoogleServiceSystem.inst.IsSignedIn);
        game.OpenSettings();
        game.Press(SettingType.CloudSave);
        game.Host.Step();
        Assert.Equal(ServiceGame.Text(ServiceTexts.LOGIN_FAILED), ServiceGame.Notice);
        Assert.False(GoogleServiceView.inst.IsOpen);
        Assert.False(LockView.inst.IsOpen);
    }

    /// <summary>
    /// Pairs each rewarded entry with the address it leads to. Share is the odd one: its address
    /// ends up in the clipboard and is not opened.
    /// </summary>
    public static TheoryData<SettingType, string> OutsideActions() => new()
    {
        { SettingType.Rating, DataTable.URL_RATING },
        { SettingType.Share, DataTable.URL_SHARE },
        { SettingType.FaceBookGood, DataTable.URL_FACE_BOOK_PAGE },
        { SettingType.GameInstall, DataTable.URL_OTHER_GAME },
    };

    [Theory]
    [MemberData(nameof(OutsideActions))]
    public void Each_outside_action_leads_out_every_time_and_gives_ten_jewels_only_the_first_time(SettingType setting, string url)
    {
        var game = ServiceGame.Start(Memory());
        var desktop = game.Host.Desktop;
        // Jewels are compared against this starting count, so the test does not depend on what a
        // new profile holds.
        var jewels = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel);
        game.OpenSettings();
        var title = game.Host.GetText(ServiceGame.Entry(setting) + "/SubjectText");
        Assert.True(game.Host.FindRequired(ServiceGame.Entry(setting) + "/Button/RewardIcon").ActiveSelf);

        // The first press must lead out and pay, the second must lead out again without paying.
        for (var press = 1; press <= 2; press++)
        {
            game.Press(setting);
            game.Host.Step();
            if (setting == SettingType.Share)
            {
                Assert.EndsWith("\n" + url, desktop.Clipboard, StringComparison.Ordinal);
                Assert.StartsWith(ServiceGame.Text(ServiceTexts.GAME_TITLE), desktop.Clipboard, StringComparison.Ordinal);
            }
            else
            {
                // The count of openings equals the press number, 1 and then 2, which proves that
                // the link still works after the reward is taken. The address goes through Uri so
                // both sides are compared in the same normalised form.
                Assert.Equal(press, desktop.Opened.Count(u => u == new Uri(url).AbsoluteUri));
            }

            // This holds after both presses: ten jewels come with the first and none with the
            // second.
            Assert.Equal(jewels + 10, UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
            Assert.Equal(true, ServiceGame.Setting(setting));
            if (press == 1)
            {
                Assert.True(PopupView.inst.IsOpen);
                Assert.Equal(ServiceGame.Text(ServiceTexts.JEWEL_RECEIVED), PopupView.inst.displayText!.Value);
                Assert.Equal("10", PopupView.inst.countText!.Value);
                // The reward popup is closed so that the check below, on the second press, would
                // notice a new one.
                PopupView.inst.Close();
            }

            Assert.False(PopupView.inst.IsOpen);
        }

        // Once the reward is taken the entry changes its subject and button texts and hides the
        // reward icon. The middle text of the tuple is not needed here.
        var (subject, _, button) = ServiceTexts.RewardTexts(setting.ToString())!.Value;
        Assert.Equal(ServiceGame.Text(subject), game.Host.GetText(ServiceGame.Entry(setting) + "/SubjectText"));
        Assert.Equal(ServiceGame.Text(button), game.ButtonText(setting));
        Assert.False(game.Host.FindRequired(ServiceGame.Entry(setting) + "/Button/RewardIcon").ActiveSelf);
        Assert.NotNull(title);
    }

    [Fact]
    public void A_link_the_desktop_refuses_says_so_and_still_gives_the_reward_once()
    {
        var game = ServiceGame.Start(Memory());
        game.OpenSettings();
        // The desktop is swapped in the running game, after start-up, so only the link itself
        // meets the refusal.
        game.Game.World.Desktop = new FailingDesktop();
        game.Press(SettingType.GameInstall);
        // The notice is there right after the press, while the reward mark is checked one frame
        // later.
        Assert.Equal(ServiceGame.Text(ServiceTexts.LINK_FAILED), ServiceGame.Notice);
        game.Host.Step();
        // The setting turning true marks the reward as taken, so a refused link does not hold it
        // back.
        Assert.Equal(true, ServiceGame.Setting(SettingType.GameInstall));
    }

    /// <summary>
    /// Both answers must end the prompting for good. They differ in the jewels, ten against none,
    /// and in the opened link, one against none.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rating_prompt_rewards_a_rating_once_and_a_refusal_ends_the_prompting_without_jewels(bool rate)
    {
        var game = ServiceGame.Start(Memory());
        var jewels = UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel);
        Assert.True(RatePopupView.ShouldPrompt);
        RatePopupView.inst.Open();
        game.Host.Step();
        if (rate)
        {
            Assert.True(game.Host.Click("Canvas/ViewRoot/RatePopupView/RootView/Panel/ButtonOk"));
            game.Host.PressBack();
        }
        else
        {
            game.Host.PressBack();
        }

        Assert.False(RatePopupView.inst.IsOpen);
        Assert.False(RatePopupView.ShouldPrompt);
        Assert.Equal(jewels + (rate ? 10 : 0), UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
        Assert.Equal(rate ? 1 : 0, game.Host.Desktop.Opened.Count);
        if (rate)
        {
            Assert.Equal(ServiceGame.Text(ServiceTexts.JEWEL_RECEIVED_RATING), PopupView.inst.displayText!.Value);
        }

        game.OpenSettings();
        // After a refusal the settings entry shows the same button text as after a rating, because
        // the reward counts as used up either way.
        Assert.Equal(ServiceGame.Text("평점보기"), game.ButtonText(SettingType.Rating));
        game.Press(SettingType.Rating);
        game.Host.Step();
        // Pressing the entry afterwards must not pay: a player who rated keeps the ten jewels, and
        // one who refused cannot collect them here.
        Assert.Equal(jewels + (rate ? 10 : 0), UserInfoDataTable.inst.GetResourcePoint(ResourcesType.Jewel));
    }

    [Fact]
    public void The_achievements_entry_marks_the_list_seen_and_shows_unlocked_medals_with_their_day_and_locked_ones_with_their_progress()
    {
        var game = ServiceGame.Start(Memory());
        // The records are set directly, to values whose progress can be worked out: two bosses
        // won, seven taps on top of one claimed reward, and a spell at level 52.
        UserStageDataTable.inst.completedBossStages[1] = true;
        UserStageDataTable.inst.completedBossStages[2] = true;
        var claimedTaps = DataTable.FindRewardData(3)!.requireCount;
        UserRewardDataTable.inst.list["3"] = 7;
        // One claim of this reward stands for as many taps as it requires. The achievement has to
        // count them again, which gives 7 + claimedTaps below.
        UserRewardDataTable.inst.rewardingCount["3"] = 1;
        UserMagicDataTable.inst.magicLevels["Fire1"] = 52;
        // The battle and the progression screens post through the world's achievement sink.
        Glimmerwright.Progression.HomeLink.PostAchievement(game.Game.World, GPGSIds.achievement_monster_killer_1);
        // Half the progress is posted for this one, so it stays locked and gives the test a locked
        // row beside the unlocked one.
        GoogleServiceSystem.inst.PostAchievementProgress(GPGSIds.achievement_end, 50);
        game.Host.Step();
        game.OpenSettings();
        game.Press(SettingType.Achievements);
        Assert.Equal(true, ServiceGame.Setting(SettingType.Achievements));
        Assert.True(AchievementsView.inst.IsOpen);
        var view = AchievementsView.inst;
        // The view keeps its texts and medals in the order of GPGSIds.Achievements, so the
        // position in that list is the row to read.
        var killer = GPGSIds.Achievements.ToList().IndexOf(GPGSIds.achievement_monster_killer_1);
        var end = GPGSIds.Achievements.ToList().IndexOf(GPGSIds.achievement_end);
        // The last three characters are cut off to leave out the slot for the day, so the
        // comparison does not depend on when the test runs.
        Assert.StartsWith(ServiceGame.Text(ServiceTexts.UNLOCKED_AT)[..^3], view.stateTexts[killer].Value, StringComparison.Ordinal);
        Assert.Same(view.medalSprites[killer], view.medalImages[killer].Sprite);
        Assert.Same(view.lockedSprite, view.medalImages[end].Sprite);

        // Locked ones tell how far the player is: bosses won, taps ever counted (claims included), the best spell capped at its maximum.
        string Progress(string id) => view.stateTexts[GPGSIds.Achievements.ToList().IndexOf(id)].Value;
        string Shown(int done, int goal) => string.Format(System.Globalization.CultureInfo.InvariantCulture, ServiceGame.Text(ServiceTexts.PROGRESS), done, goal);
        // The row counts the two bosses won against the number of boss stages; the 50 posted above
        // does not show up in it.
        Assert.Equal(Shown(2, DataTable.bossStageData.Count), Progress(GPGSIds.achievement_end));
        Assert.Equal(Shown(7 + claimedTaps, 10_000), Progress(GPGSIds.achievement_casting_master_1));
        // Level 52 is shown as the maximum out of the maximum, because progress is capped at its
        // goal.
        Assert.Equal(Shown(DataTable.MAX_MAGIC_LEVEL, DataTable.MAX_MAGIC_LEVEL), Progress(GPGSIds.achievement_magic_master_1));
        Assert.Equal(Shown(0, DataTable.MAX_MERCENARY_LEVEL), Progress(GPGSIds.achievement_mercenary_master_1));
        // The raised Fire1 spell counts as one of 25 for fire and leaves water at none, so each
        // element counts only its own spells.
        Assert.Equal(Shown(1, 25), Progress(GPGSIds.achievement_acquire_super_ultimate_fire_magic));
        Assert.Equal(Shown(0, 25), Progress(GPGSIds.achievement_acquire_super_ultimate_water_magic));
        // Back closes the achievements view alone, and the settings below it stay open.
        game.Host.PressBack();
        Assert.False(AchievementsView.inst.IsOpen);
        Assert.True(SettingView.inst.IsOpen);
    }

    [Fact]
    public void The_ranks_show_each_boards_best_and_no_score_where_nothing_was_posted()
    {
        ServiceGame.Start(Memory());
        GoogleServiceSystem.inst.PostLeaderboardScore(GPGSIds.leaderboard_total_score, 1234567);
        // A lower score posted later must not replace the best one, so the board still shows
        // 1,234,567.
        GoogleServiceSystem.inst.PostLeaderboardScore(GPGSIds.leaderboard_total_score, 99);
        Assert.True(GoogleServiceSystem.inst.ShowLeaderboardUI());
        // The views are filled on Refresh, so it has to be called again after each round of
        // posting.
        RankView.inst.Refresh();
        Assert.Equal("1,234,567", RankView.inst.scoreTexts[0].Value);
        Assert.Equal(ServiceGame.Text(ServiceTexts.NO_SCORE), RankView.inst.scoreTexts[1].Value);
        Assert.Equal("", RankView.inst.dateTexts[1].Value);

        // The home screen's rank button posts the records' own scores: a board shows its best with the day.
        UserInfoDataTable.inst.AddResourcePoint(ResourcesType.SpecialStat, 5);
        Glimmerwright.Home.HomeSystem.inst.OnOpenLeaderbord();
        RankView.inst.Refresh();
        var stat = GPGSIds.Leaderboards.ToList().IndexOf(GPGSIds.leaderboard_stat_score);
        Assert.Equal("20", RankView.inst.scoreTexts[stat].Value);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, ServiceGame.Text(ServiceTexts.BEST_AT), RankView.Day(DateTime.UtcNow)), RankView.inst.dateTexts[stat].Value);
        // Posting the records' own scores leaves the higher total from before in place.
        Assert.Equal("1,234,567", RankView.inst.scoreTexts[0].Value);
    }

    [Fact]
    public void The_folder_picker_moves_the_cloud_folder_and_a_cancelled_picker_changes_nothing()
    {
        var dataDir = Path.Combine(cloud.Root, "data");
        var moved = Path.Combine(cloud.Root, "synced");
        // The setup runs after the game's services are set and before the main screen. The choice
        // gets a function that builds services for a folder, which is how a newly picked folder
        // can take over while the game runs.
        var game = ServiceGame.Start(Folder(Path.Combine(dataDir, CloudFolder.DefaultName)), setUp: world =>
            world.Services.Set<ICloudFolderChoice>(new DesktopCloudFolderChoice(dataDir, null, folder =>
                new DesktopGameServices(folder, new AchievementBook(), world.RunOnMainThread, TimeProvider.System, background: false))));
        // Signing in answers between frames, so the test waits for it before it opens the
        // settings.
        game.Game.RunUntil(() => GoogleServiceSystem.inst.IsSignedIn);
        game.OpenSettings();
        Assert.True(game.Host.Click(ServiceGame.Settings + "/ButtonToggle2"));
        Assert.False(game.Host.FindRequired(ServiceGame.Settings + "/ScrollView1").ActiveSelf);

        // The page tabs look like the other pages' tabs: the one on show blue, the other purple.
        var sprites = game.Game.World.Sprites;
        Assert.NotNull(SettingView.inst.toggleButtonImages[1].Sprite);
        Assert.Same(sprites.TryGet(Glimmerwright.Content.Art.SpritePalette.ButtonRectangleBlue), SettingView.inst.toggleButtonImages[1].Sprite);
        Assert.Same(sprites.TryGet(Glimmerwright.Content.Art.SpritePalette.ButtonRectanglePurple), SettingView.inst.toggleButtonImages[0].Sprite);
        Assert.Equal(Path.Combine(dataDir, CloudFolder.DefaultName), game.Host.GetText(ServiceGame.Settings + "/ScrollView2/Folder/FolderText"));

        // The queue holds what the picker will answer, one entry for each time it is asked. A null
        // is a player who cancels.
        game.Host.Desktop.FolderAnswers.Enqueue(null);
        Assert.True(game.Host.Click(ServiceGame.Settings + "/ScrollView2/ButtonCloudFolder"));
        game.Game.RunUntil(() => !GoogleServiceSystem.inst.IsBusy);
        Assert.Equal(Path.Combine(dataDir, CloudFolder.DefaultName), GoogleServiceSystem.inst.CloudFolder);

        // A desktop without any folder picker says so and names the command that does the job.
        game.Host.Desktop.FolderPickerMissing = true;
        // The answer is null again, as with a cancel. FolderPickerMissing alone makes the
        // difference between saying nothing and showing the notice.
        game.Host.Desktop.FolderAnswers.Enqueue(null);
        Assert.True(game.Host.Click(ServiceGame.Settings + "/ScrollView2/ButtonCloudFolder"));
        game.Game.RunUntil(() => !GoogleServiceSystem.inst.IsBusy && ServiceGame.Notice == ServiceGame.Text(ServiceTexts.NO_FOLDER_PICKER));
        Assert.Contains("glimmerwright cloud use", ServiceGame.Notice);
        Assert.Equal(Path.Combine(dataDir, CloudFolder.DefaultName), GoogleServiceSystem.inst.CloudFolder);
        game.Host.Desktop.FolderPickerMissing = false;

        game.Host.Desktop.FolderAnswers.Enqueue(moved);
        Assert.True(game.Host.Click(ServiceGame.Settings + "/ScrollView2/ButtonCloudFolder"));
        // Changing the folder brings in new services that have to sign in, so being no longer busy
        // is not enough to go on.
        game.Game.RunUntil(() => !GoogleServiceSystem.inst.IsBusy && GoogleServiceSystem.inst.IsSignedIn);
        Assert.Equal(ServiceGame.Text(ServiceTexts.CLOUD_FOLDER_CHANGED), ServiceGame.Notice);
        Assert.Equal(moved, game.Host.GetText(ServiceGame.Settings + "/ScrollView2/Folder/FolderText"));
        // Resolving the folder from the data folder alone shows that the choice was stored there
        // and does not live only in the running game.
        Assert.Equal(moved, CloudFolder.Resolve(dataDir, null).Path);
        // The cancelled, the missing and the successful attempt each asked once, which makes
        // three.
        Assert.Equal(3, game.Host.Desktop.FoldersAsked);

        // The next save goes to the chosen folder.
        Assert.True(game.Host.Click(ServiceGame.Settings + "/ButtonToggle1"));
        game.Press(SettingType.CloudSave);
        game.Game.RunUntil(() => GoogleServiceView.inst.IsOpen);
        game.Host.Click(ServiceGame.Dialog + "/ButtonOk");
        game.RunUntilAnswered();
        Assert.True(File.Exists(Path.Combine(moved, DataTable.GOOGLE_CLOUD_SAVE_NAME + ".json")));
    }

    /// <summary>
    /// A desktop on which every request fails by its return value, not by throwing: links and
    /// clipboard answer false, and the folder picker answers null within the call.
    /// </summary>
    private sealed class FailingDesktop : Glimmerwright.Engine.Hosting.IDesktopServices
    {
        public bool KeepAwake { get; set; }

        public string UserDataFolder => Path.GetTempPath();

        public bool OpenUrl(string url) => false;

        public bool SetClipboard(string text) => false;

        public void PickFolder(string? startFolder, Action<string?> answer) => answer(null);

        public bool FolderPickerMissing => false;
    }
}
