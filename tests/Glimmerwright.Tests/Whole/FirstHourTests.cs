using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Home;
using Glimmerwright.Platform;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Services;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;
using Glimmerwright.Tests.Shell;

namespace Glimmerwright.Tests.Whole;

/// <summary>
/// A player's first hour, from an empty store, on the real game: every step by clicks and taps as a player
/// makes them, checking what the player sees (screens, notices, dialog texts) and what is kept (the store).
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class FirstHourTests : IDisposable
{
    private const string View = "Canvas/ViewRoot/";
    private const string Home = View + "HomeView/RootView/";
    private const string Win = View + "WinResultView/RootView/Panel/";
    private const string Spells = View + "MagicUpgradeView/";
    private const string Mercenaries = View + "MercenaryView/";
    private const string Costumes = View + "CostumeView/";
    private const string Stats = View + "SpecialStatView/";
    private const string Missions = View + "RewardView/";
    private const string Settings = View + "SettingView/RootView/Panel";
    private const string Dialog = View + "GoogleServiceView/RootView/Panel";

    private static readonly Vector2 Field = new(640, 330);

    private readonly string cloudDir = Path.Combine(Path.GetTempPath(), "glimmerwright-first-hour", Guid.NewGuid().ToString("N"));

    public FirstHourTests() => Directory.CreateDirectory(cloudDir);

    public void Dispose() => Directory.Delete(cloudDir, recursive: true);

    [Fact]
    public void A_new_player_plays_the_prologue_wins_battles_spends_everything_beats_the_first_boss_and_carries_the_game_to_another_machine()
    {
        // A new machine: nothing stored. The title comes first, then the prologue over the home screen.
        var game = Start(new MemoryKeyValueStore(), prologue: true);
        Assert.Contains(game.Analytics.Events, e => e.Name == "MainSceneOpen");
        Assert.True(CutSceneView.inst.IsPlaying);
        Assert.False(HomeView.inst.IsOpen);

        // The prologue: the player taps "next" under every balloon, and the home screen opens.
        var balloons = TapThroughCutScene(game);
        Assert.Equal(Prologue1.Lines.Count, balloons);
        Assert.True(HomeView.inst.IsOpen);
        Assert.True(Stored<UserCutSceneDataTable>(game).prologue1Complete);
        var jewels = Info.GetResourcePoint(ResourcesType.Jewel);

        // The starting gold goes into the first spell, level after level, while it lasts: the later stages ask for it.
        Click(game, Home + "ButtonMagic");
        Assert.True(MagicUpgradeView.inst.IsOpen);
        var price = DataTable.FindMagicData("Fire1")!.buyCost;
        while (Info.GetResourcePoint(ResourcesType.Gold) >= price)
        {
            var level = UserMagicDataTable.inst.GetMagicLevel("Fire1");
            Click(game, SpellCard(1) + "ButtonBuy");
            MagicUpgradeResultView.instOrNull?.Close();
            Assert.Equal(level + 1, UserMagicDataTable.inst.GetMagicLevel("Fire1"));
        }

        game.Host.PressBack();
        Assert.True(HomeView.inst.IsOpen);

        // Stage 1 by tapping the field: the victory dialog shows the gold and the first-clear jewels, and the store keeps the clear.
        Click(game, Home + "ButtonStart");
        game.RunUntil(() => BattleSystem.inst.isPlaying, 2_000);
        TapUntil(game, () => WinResultView.inst.IsOpen);
        Assert.Equal("+" + Key(DataTable.FindStageData(StageType.Normal, 1)!.rewardGold), game.Host.GetText(Win + "Rewards/TextGold"));
        Assert.Equal("+" + Key(BattleSystem.FIRST_CLEAR_JEWELS), game.Host.GetText(Win + "FirstClearEffect/RootView/TextJewel"));
        Assert.True(Stored<UserStageDataTable>(game).isCompletedStage(StageType.Normal, 1));
        Assert.Equal(jewels + BattleSystem.FIRST_CLEAR_JEWELS, Info.GetResourcePoint(ResourcesType.Jewel));

        // Then on through "next": at least to stage 10, the first boss's requirement, and on until a mission is ready.
        var stage = 1;
        while (stage < 10 || !AnyMissionReady())
        {
            stage++;
            Assert.True(stage <= 60, $"no mission ready after sixty stages ({string.Join(", ", DataTable.rewardData.Select(r => UserRewardDataTable.inst.GetCurCount(Key(r.idx)) + "/" + r.requireCount))})");
            Click(game, Win + "ButtonNext");
            game.RunUntil(() => BattleSystem.inst.isPlaying && !WinResultView.inst.IsOpen, 2_000);
            Assert.Equal(stage, UserStageDataTable.inst.curSelectStageIdx);
            TapUntil(game, () => WinResultView.inst.IsOpen || LoseResultView.inst.IsOpen);
            Assert.True(WinResultView.inst.IsOpen, $"stage {stage} was lost by a player tapping twenty times a second");
        }

        Click(game, Win + "ButtonGoHome");
        Settle(game);
        Assert.True(HomeView.inst.IsOpen);
        Assert.True(Stored<UserStageDataTable>(game).isCompletedStage(StageType.Normal, 10));
        Assert.True(Info.GetResourcePoint(ResourcesType.SpecialStat) >= 10, "every first clear gives a stat point");

        // Every free grant in the shop: each taken once, then refused while it cools.
        Click(game, Home + "ButtonShop");
        Assert.True(ShopView.inst.IsOpen);
        var grants = ShopSystem.inst.buttonList.Where(b => b.Object.ActiveInHierarchy).ToList();
        Assert.NotEmpty(grants);
        foreach (var card in grants)
        {
            Assert.Equal(0f, UserShopDataTable.inst.GetCoolTime(card.uid));
            Click(game, card.button!.Object.Path);
            Assert.True(UserShopDataTable.inst.GetCoolTime(card.uid) > 0f, card.uid + " was not taken");
            PopupView.instOrNull?.Close();
            game.Host.Step();
        }

        Click(game, grants[0].button!.Object.Path);
        Assert.Equal(Text(HomeTexts.NOT_YET), Notice);
        Assert.True(Stored<UserShopDataTable>(game).coolTimes[grants[0].uid] > 0f);
        game.Host.PressBack();
        Assert.True(HomeView.inst.IsOpen);

        // Spells: learn the second fire spell, upgrade the first, equip the new one in the second slot.
        Click(game, Home + "ButtonMagic");
        Assert.True(MagicUpgradeView.inst.IsOpen);
        var gold = Info.GetResourcePoint(ResourcesType.Gold);
        Click(game, SpellCard(2) + "ButtonBuy");
        Assert.Equal(1, UserMagicDataTable.inst.GetMagicLevel("Fire2"));
        Assert.True(MagicUpgradeResultView.inst.IsOpen);
        Click(game, Spells + "MagicUpgradeResultView/RootView/Panel/ButtonEquipment");
        Click(game, Spells + "NormalMagicEquipmentView/RootView/Panel/Slots/Slot2/Button");
        Assert.Equal(Text(ProgressionTexts.Equipped), Notice);
        Assert.Equal("Fire2", Stored<UserMagicDataTable>(game).equippedNormalMagics[2]);
        var fire1 = UserMagicDataTable.inst.GetMagicLevel("Fire1");
        Click(game, SpellCard(1) + "ButtonBuy");
        MagicUpgradeResultView.instOrNull?.Close();
        Assert.Equal(fire1 + 1, Stored<UserMagicDataTable>(game).magicLevels["Fire1"]);
        Assert.True(Info.GetResourcePoint(ResourcesType.Gold) < gold);
        Assert.Equal(Info.GetResourcePoint(ResourcesType.Gold), Stored<UserInfoDataTable>(game).GetResourcePoint(ResourcesType.Gold));
        game.Host.PressBack();
        Assert.True(HomeView.inst.IsOpen);

        // Missions: the spells learned count; a claim pays jewels. Claim every mission that is ready.
        Click(game, Home + "ButtonReward");
        Assert.True(RewardView.inst.IsOpen);
        jewels = Info.GetResourcePoint(ResourcesType.Jewel);
        var claimed = 0;
        foreach (var row in DataTable.rewardData)
        {
            var card = Missions + "RootView/ScrollView1/Viewport/Content/" + Key(row.idx) + "/";
            while (UserRewardDataTable.inst.GetCurCount(Key(row.idx)) >= row.requireCount)
            {
                Assert.Equal(CardTexts.Localise(CardTexts.MissionClaimLabel), game.Host.GetText(card + "Button/Text"));
                Click(game, card + "Button");
                claimed++;
            }
        }

        Assert.True(claimed > 0);
        Assert.True(Info.GetResourcePoint(ResourcesType.Jewel) > jewels);
        Assert.Equal(Info.GetResourcePoint(ResourcesType.Jewel), Stored<UserInfoDataTable>(game).GetResourcePoint(ResourcesType.Jewel));
        game.Host.PressBack();

        // The first mercenary, recruited with the jewels earned and placed in the first slot.
        Click(game, Home + "ButtonMercenary");
        Assert.True(MercenaryView.inst.IsOpen);
        Assert.True(Info.GetResourcePoint(ResourcesType.Jewel) >= DataTable.MERCENARY_BUY_JEWEL_COST, $"only {Info.GetResourcePoint(ResourcesType.Jewel)} jewels after the first ten stages, the grants and the missions");
        Click(game, Mercenaries + "RootView/ScrollView1/Viewport/Content/RecruitCard/ButtonBuy");
        Assert.True(MercenaryPurchaseResultView.inst.IsOpen);
        var recruit = MercenaryPurchaseResultView.inst.uid;
        Click(game, Mercenaries + "MercenaryPurchaseResultView/RootView/Panel/ButtonEquipment");
        Click(game, Mercenaries + "MercenaryEquipmentView/RootView/Panel/Slots/Slot1/Button");
        Assert.Single(Stored<UserMercenaryDataTable>(game).mercenaryList);
        Assert.Contains(recruit, Stored<UserMercenaryDataTable>(game).mercenaryList.Keys);
        Assert.Equal(1, MercenarySystem.inst.buttonList.Single(c => c.uid == recruit).slot);
        game.Host.PressBack();
        Assert.True(HomeView.inst.IsOpen);
        Assert.Single(HomeSystem.inst.curAllyMercenays, m => m.ActiveInHierarchy);

        // A costume bought and worn: the home screen's figure changes its dress.
        Click(game, Home + "ButtonCostume");
        Assert.True(Info.GetResourcePoint(ResourcesType.Jewel) >= DataTable.COSTUME_BUY_JEWEL_COST, $"only {Info.GetResourcePoint(ResourcesType.Jewel)} jewels left for a costume");
        Click(game, Costumes + "RootView/ScrollView1/Viewport/Content/PurchaseCard/ButtonBuy");
        var costume = CostumePurchaseResultView.inst.curIdx;
        Assert.NotEqual("", costume);
        Click(game, Costumes + "CostumePurchaseResultView/RootView/Panel/ButtonEquipment");
        Assert.Equal(costume, Stored<UserCostumeDataTable>(game).equippedIdx);
        game.Host.PressBack();

        // Stat points: every point earned goes into the first stat.
        Click(game, Home + "ButtonSpecialStat");
        var points = Info.GetResourcePoint(ResourcesType.SpecialStat);
        for (var i = 0; i < points; i++)
        {
            Click(game, Stats + "RootView/ScrollView1/Viewport/Content/1/Button");
        }

        Assert.Equal(points, UserSpecialStatDataTable.inst.GetLevel("1"));
        Assert.Equal(0, Info.GetResourcePoint(ResourcesType.SpecialStat));
        Assert.Equal(CardTexts.Localise(CardTexts.PointsLeftLabel) + $"0/{points}", game.Host.GetText(Stats + "RootView/Header/TotalText"));
        Assert.Equal(points, Stored<UserSpecialStatDataTable>(game).GetLevel("1"));
        game.Host.PressBack();

        // The first boss, chosen on the map, fought with the new spell, mercenary, costume and stats.
        Click(game, Home + "ButtonStageSelect");
        Assert.True(StageSelectView.inst.IsOpen);
        // The map opens on the last stage played; the player drags it until the boss's button is in the middle.
        var bossButton = StageSelectSystem.inst.FindButton(StageType.Boss, 1)!.Object;
        var at = Glimmerwright.Engine.UI.UILayout.CenterOf(bossButton);
        game.Host.Drag(new Vector2(640, 400), new Vector2(640, 400) + (new Vector2(640, 360) - at), frames: 20);
        game.Host.RunFrames(30);
        Click(game, bossButton.Path);
        Assert.Equal((StageType.Boss, 1), (UserStageDataTable.inst.curSelectStageType, UserStageDataTable.inst.curSelectStageIdx));
        game.Host.PressBack();
        Click(game, Home + "ButtonStart");
        game.RunUntil(() => BattleSystem.inst.isPlaying, 2_000);
        TapUntil(game, () => WinResultView.inst.IsOpen || LoseResultView.inst.IsOpen);
        Assert.True(WinResultView.inst.IsOpen, "the first boss beat a player who spent everything");
        Assert.True(Stored<UserStageDataTable>(game).isCompletedStage(StageType.Boss, 1));
        Assert.False(game.Host.FindRequired(Win + "ButtonNext").ActiveSelf);
        Click(game, Win + "ButtonGoHome");
        Settle(game);

        // Its cool-down: the start button refuses, and ten minutes later the boss can be fought again.
        var coolDown = UserStageDataTable.inst.bossStageCoolTime[1];
        Assert.InRange(coolDown, 1f, BossRules.Row(1)!.coolTime);
        Assert.True(Stored<UserStageDataTable>(game).bossStageCoolTime[1] > 0f);
        Click(game, Home + "ButtonStart");
        Assert.Equal(Text(HomeTexts.BOSS_NOT_READY), Notice);
        Assert.True(HomeView.inst.IsOpen);
        game.Host.RunFor(coolDown + 2, maxFrames: 1_000_000);
        Assert.Equal(0f, UserStageDataTable.inst.bossStageCoolTime[1]);

        // The settings: the music switched off stays off.
        Click(game, Home + "ButtonSetting");
        Assert.True(SettingView.inst.IsOpen);
        PressSetting(game, SettingType.BgmOn);
        Assert.Equal(false, UserInfoDataTable.inst.settings[nameof(SettingType.BgmOn)]);
        Assert.False(game.World.Audio.Music.On);

        // A cloud save from the settings.
        PressSetting(game, SettingType.CloudSave);
        game.RunUntil(() => GoogleServiceView.inst.IsOpen);
        Assert.True(game.Host.Click(Dialog + "/ButtonOk"));
        game.RunUntil(() => GoogleServiceSystem.inst.completeAction is null && !GoogleServiceView.inst.IsOpen);
        Assert.Equal(Text(ServiceTexts.CLOUD_SAVED), Notice);
        // Quitting saves every record (the boss clock saves only every fifth second, so its last seconds were not yet stored).
        game.World.Quit();
        var kept = DataHandlerBase.RecordTypes.ToDictionary(t => t.Name, t => game.Store.GetString(t.Name));

        // Another machine sharing the cloud folder: its own first start, the prologue, then a cloud load.
        var other = Start(new MemoryKeyValueStore(), prologue: true);
        TapThroughCutScene(other);
        Click(other, Home + "ButtonSetting");
        PressSetting(other, SettingType.CloudLoad);
        other.RunUntil(() => GoogleServiceView.inst.IsOpen);
        var before = MainSystem.inst;
        Assert.True(other.Host.Click(Dialog + "/ButtonOk"));
        other.RunUntil(() => MainSystem.instOrNull is { } m && !ReferenceEquals(m, before) && m.IsOpened && !LoadingView.inst.IsCovering, 100_000);

        // The second machine now holds the first one's game: stages, spells, roster, costume, stats; the boss is ready.
        foreach (var type in new[] { typeof(UserStageDataTable), typeof(UserMagicDataTable), typeof(UserMercenaryDataTable), typeof(UserCostumeDataTable), typeof(UserSpecialStatDataTable), typeof(UserRewardDataTable) })
        {
            Assert.True(kept[type.Name] == other.Store.GetString(type.Name), type.Name + " differs from the saved one");
        }

        Assert.True(UserStageDataTable.inst.isCompletedStage(StageType.Boss, 1));
        Assert.Equal(points, UserSpecialStatDataTable.inst.GetLevel("1"));
        Assert.Equal(costume, UserCostumeDataTable.inst.equippedIdx);
        Assert.False(other.World.Audio.Music.On);
        Assert.True(HomeView.inst.IsOpen);
    }

    private static UserInfoDataTable Info => UserInfoDataTable.inst;

    private static string Key(int idx) => idx.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool AnyMissionReady() => DataTable.rewardData.Any(r => UserRewardDataTable.inst.GetCurCount(Key(r.idx)) >= r.requireCount);

    private static string? Notice => NoticeView.inst.IsOpen ? NoticeView.inst.displayText!.Value : null;

    private static string Text(string key) => DataTable.GetKeyTextToDisplayText(key);

    private static string SpellCard(int idx) => Spells + "RootView/ScrollView1/Viewport/Content/" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";

    private GameHarness Start(MemoryKeyValueStore store, bool prologue)
    {
        var game = GameHarness.Start(store, prologue: prologue);
        game.World.Services.Set<IRandomSource>(new RandomSource(7));
        game.World.Services.Set<IGameServices>(new DesktopGameServices(cloudDir, new AchievementBook(), game.World.RunOnMainThread, TimeProvider.System, background: false, device: "first-hour"));
        return game.RunToMainScreen(maxFrames: 1_000_000);
    }

    private static T Stored<T>(GameHarness game) where T : class => RecordCodec.Decode<T>(game.Store.GetString(typeof(T).Name), typeof(T).Name);

    private static void Click(GameHarness game, string path)
    {
        Assert.True(game.Host.Click(path), path + " did not take the click");
        game.Host.RunFrames(2);
    }

    private static void Settle(GameHarness game) => game.RunUntil(() => LoadingView.inst is { IsCovering: false }, 5_000);

    // A player tapping the field as fast as a hand can: once a frame, twenty accepted a second.
    private static void TapUntil(GameHarness game, Func<bool> done)
    {
        for (var i = 0; i < 60 * 900; i++)
        {
            if (done())
            {
                return;
            }

            game.Host.Tap(Field);
        }

        throw new TimeoutException("the battle did not end in fifteen minutes of tapping");
    }

    private static int TapThroughCutScene(GameHarness game)
    {
        const string next = View + "CutSceneView/ButtonNext";
        var taps = 0;
        while (CutSceneView.inst.IsPlaying)
        {
            game.RunUntil(() => !CutSceneView.inst.IsPlaying || game.Host.FindRequired(next).ActiveInHierarchy, 600);
            if (!CutSceneView.inst.IsPlaying)
            {
                break;
            }

            Assert.True(game.Host.Click(next));
            taps++;
        }

        Settle(game);
        return taps;
    }

    private static void PressSetting(GameHarness game, SettingType setting)
    {
        var scroll = game.Host.FindRequired(Settings + "/ScrollView1").GetRequiredComponent<Glimmerwright.Engine.UI.ScrollView>();
        scroll.VerticalNormalizedPosition = setting <= SettingType.Achievements ? 1f : 0f;
        game.Host.Step();
        Assert.True(game.Host.Click($"{Settings}/ScrollView1/Viewport/Content/{(int)setting}/Button"), setting + " did not take the click");
        game.Host.RunFrames(2);
    }
}
