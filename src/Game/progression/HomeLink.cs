using Glimmerwright.Engine;

namespace Glimmerwright.Progression;

/// <summary>
/// The home screen as the progression screens see it. The home screen registers itself with
/// <c>world.Services.Set&lt;IHomeScreen&gt;(this)</c>; every call is skipped while there is none (a bare test world).
/// </summary>
public interface IHomeScreen
{
    /// <summary>Hides the home screen while a progression screen is open.</summary>
    void Hide();

    /// <summary>The home screen's whole opening (character, mercenaries, marks, music), when a progression screen closes.</summary>
    void Reopen();

    /// <summary>Rebuilds the mercenaries standing beside the character after an equip, unequip or sale.</summary>
    void RefreshMercenarys()
    {
    }

    /// <summary>Rebuilds the character in the worn costume.</summary>
    void RefreshCharacter()
    {
    }

    /// <summary>Redraws the resource bar (gold, jewels, stat points).</summary>
    void RefreshResources()
    {
    }

    /// <summary>Raises the mark on the reward button: a mission can be claimed.</summary>
    void ActiveRewardNewIcon()
    {
    }
}

/// <summary>Where achievements go (the game services); registered with <c>world.Services.Set&lt;IAchievementSink&gt;(...)</c>.</summary>
public interface IAchievementSink
{
    /// <summary>Posts progress (0-100) of the achievement named by its id constant's name, e.g. "achievement_magic_master_1".</summary>
    void PostAchievementProgress(string achievement, double progress);
}

/// <summary>
/// The progression screens' side of the home screen: the home screen's buttons call the <c>Open...</c> operations,
/// and the screens call back through <see cref="IHomeScreen"/>.
/// </summary>
public static class HomeLink
{
    public static void HideHome(World world) => world.Services.Get<IHomeScreen>()?.Hide();

    public static void ReopenHome(World world) => world.Services.Get<IHomeScreen>()?.Reopen();

    public static void RefreshMercenarys(World world) => world.Services.Get<IHomeScreen>()?.RefreshMercenarys();

    public static void RefreshCharacter(World world) => world.Services.Get<IHomeScreen>()?.RefreshCharacter();

    public static void RefreshResources(World world) => world.Services.Get<IHomeScreen>()?.RefreshResources();

    public static void ShowRewardMark(World world) => world.Services.Get<IHomeScreen>()?.ActiveRewardNewIcon();

    public static void PostAchievement(World world, string achievement) =>
        world.Services.Get<IAchievementSink>()?.PostAchievementProgress(achievement, 100);

    /// <summary>The spell button.</summary>
    public static void OpenSpells() => MagicUpgradeView.inst.Open();

    /// <summary>The mercenary button.</summary>
    public static void OpenMercenaries() => MercenaryView.inst.Open();

    /// <summary>The costume button.</summary>
    public static void OpenCostumes() => CostumeView.inst.Open();

    /// <summary>The special-stat button.</summary>
    public static void OpenSpecialStats() => SpecialStatView.inst.Open();

    /// <summary>The reward button: the home screen lowers its mark, then this opens the missions.</summary>
    public static void OpenRewards() => RewardView.inst.Open();
}
