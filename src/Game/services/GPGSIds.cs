namespace Glimmerwright.Services;

/// <summary>
/// The game services' identifiers of the achievements and leaderboards. On the desktop they name the
/// entries of this machine's achievement book, so they must never change.
/// </summary>
public static class GPGSIds
{
    public const string achievement_end = "achievement_end";
    public const string achievement_casting_master_1 = "achievement_casting_master_1";
    public const string achievement_monster_killer_1 = "achievement_monster_killer_1";
    public const string achievement_mercenary_master_1 = "achievement_mercenary_master_1";
    public const string achievement_magic_master_1 = "achievement_magic_master_1";
    public const string achievement_acquire_super_ultimate_fire_magic = "achievement_acquire_super_ultimate_fire_magic";
    public const string achievement_acquire_super_ultimate_water_magic = "achievement_acquire_super_ultimate_water_magic";
    public const string achievement_acquire_super_ultimate_lightning_magic = "achievement_acquire_super_ultimate_lightning_magic";

    public const string leaderboard_total_score = "leaderboard_total_score";
    public const string leaderboard_magic_score = "leaderboard_magic_score";
    public const string leaderboard_stat_score = "leaderboard_stat_score";
    public const string leaderboard_costume_score = "leaderboard_costume_score";
    public const string leaderboard_reward_score = "leaderboard_reward_score";

    /// <summary>The eight achievements, in the order the list shows them.</summary>
    public static readonly IReadOnlyList<string> Achievements =
    [
        achievement_casting_master_1,
        achievement_monster_killer_1,
        achievement_magic_master_1,
        achievement_mercenary_master_1,
        achievement_acquire_super_ultimate_fire_magic,
        achievement_acquire_super_ultimate_water_magic,
        achievement_acquire_super_ultimate_lightning_magic,
        achievement_end,
    ];

    /// <summary>The five boards, in the order the ranks show them.</summary>
    public static readonly IReadOnlyList<string> Leaderboards =
    [
        leaderboard_total_score,
        leaderboard_magic_score,
        leaderboard_stat_score,
        leaderboard_costume_score,
        leaderboard_reward_score,
    ];
}
