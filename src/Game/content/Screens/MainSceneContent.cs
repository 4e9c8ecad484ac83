namespace Glimmerwright.Content.Screens;

/// <summary>
/// The main scene's systems and screens, in scene order: the order their one-time set-up runs and,
/// for screens, the drawing order (later ones on top). Add a line for a new system or screen; keep
/// the shell's overlays (popup, quit confirmation, notice, lock, cover, error panel) last.
/// </summary>
public static class MainSceneContent
{
    /// <summary>The systems, made under MainSystem's object.</summary>
    public static IReadOnlyList<SceneEntry> Systems { get; } =
    [
        new("EscapeSystem", ShellSystems.Escape),
        new("SoundSystem", ShellSystems.Sound),
        new("ColorSystem", ShellSystems.Colors),
        new("SpriteSystem", ShellSystems.Sprites),
        new("GoogleServiceSystem", (_, o) => o.AddComponent<Services.GoogleServiceSystem>()),
        new("SettingSystem", (_, o) => o.AddComponent<Services.SettingSystem>()),

        new("ObjectPool", Battle.BattleSystems.Pools),
        new("TouchSystem", Battle.BattleSystems.Touch),
        new("BattleSystem", Battle.BattleSystems.Battle),
        new("ResourcesSystem", Battle.BattleSystems.Resources),
        new("CameraEffect", Battle.BattleSystems.Camera),

        // Systems of the battle, home, progression and services go here.
        new("MagicUpgradeSystem", SpellScreen.System),
        new("MercenarySystem", MercenaryScreen.System),
        new("CostumeSystem", CostumeScreen.System),
        new("SpecialStatSystem", SpecialStatScreen.System),
        new("RewardSystem", RewardScreen.System),
        new("HomeSystem", HomeScreen.BuildSystem),
        new("StageSelectSystem", StageSelectScreen.BuildSystem),
        new("ShopSystem", ShopScreen.BuildSystem),
    ];

    /// <summary>The screens, made under the view root.</summary>
    public static IReadOnlyList<SceneEntry> Views { get; } =
    [
        new(PlaceholderMainScreen.NAME, PlaceholderMainScreen.Build),

        new("BattleView", BattleScreens.Battle),
        new("ResourcesView", BattleScreens.Resources),
        new("WinResultView", BattleScreens.Win),
        new("LoseResultView", BattleScreens.Lose),
        new("AutoRestartView", BattleScreens.AutoRestart),
        new("PausedView", BattleScreens.Paused),

        // Screens of the battle, home, progression and services go here.
        new("HomeView", HomeScreen.Build),
        new("StageSelectView", StageSelectScreen.Build),
        new("ShopView", ShopScreen.Build),
        new("StageSelectBossCoolTimeResetView", StageSelectScreen.BuildResetDialog),
        new(SpellScreen.NAME, SpellScreen.Build),
        new(MercenaryScreen.NAME, MercenaryScreen.Build),
        new(CostumeScreen.NAME, CostumeScreen.Build),
        new(SpecialStatScreen.NAME, SpecialStatScreen.Build),
        new(RewardScreen.NAME, RewardScreen.Build),
        new("SettingView", SettingScreen.Build),
        new("AchievementsView", ServiceScreens.BuildAchievements),
        new("RankView", ServiceScreens.BuildRanks),
        new("RatePopupView", SettingScreen.BuildRatePopup),
        new("CutSceneView", CutSceneScreen.Build),

        // The shell's overlays, on top of every screen.
        new("PopupView", PopupScreen.Build),
        new("EscapePopupView", EscapePopupScreen.Build),
        new("NoticeView", NoticeScreen.Build),
        new("LockView", LockScreen.Build),

        // The cloud confirmation is asked while the lock holds the rest of the screen.
        new("GoogleServiceView", ServiceScreens.BuildConfirmation),
        new("LoadingView", LoadingScreen.Build),
        new("StartupErrorView", StartupErrorScreen.Build),
    ];
}
