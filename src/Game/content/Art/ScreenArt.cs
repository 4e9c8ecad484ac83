using System.Globalization;

namespace Glimmerwright.Content.Art;

/// <summary>
/// Sprite names of the screens' pieces beyond the sprite palette (<see cref="SpritePalette"/>): marks, stars,
/// grade frames, bursts, icons of the home buttons, the settings list and the special stats, achievement
/// medals, the battle screen's banners and overlays, the title and the world map. Screens use these names
/// with the sprite library; the drawings behind them may change, the names do not.
/// </summary>
public static class ScreenArt
{
    /// <summary>The "new" mark on a home button (a small red-violet burst with an exclamation).</summary>
    public const string MarkNew = "ui/mark_new";

    /// <summary>The "free" mark on a shop card (a green ribbon with a gift), used instead of any video symbol.</summary>
    public const string MarkFree = "ui/mark_free";

    /// <summary>The ultimate mark on a spell card or slot (a gold crown star).</summary>
    public const string MarkUltimate = "ui/mark_ultimate";

    /// <summary>A filled star of a star row, and an empty one.</summary>
    public const string Star = "ui/star";
    public const string StarEmpty = "ui/star_empty";

    /// <summary>The sunburst behind a good result and the larger, golden one behind a very good result.</summary>
    public const string BurstGood = "ui/burst_good";
    public const string BurstVeryGood = "ui/burst_very_good";

    /// <summary>Tabs: the page on show and the others (the palette's toggle sprites, named for the tab bars).</summary>
    public const string TabOn = SpritePalette.ToggleOnButtonSprite;
    public const string TabOff = SpritePalette.ToggleOffButtonSprite;

    // Battle screen.
    public const string BannerStart = "ui/banner_start";
    public const string DangerOverlay = "ui/danger_overlay";
    public const string IconPause = "ui/icon_pause";
    public const string IconPlay = "ui/icon_play";
    public const string SlotEmpty = "ui/slot_empty";
    public const string Sword = "ui/icon_sword";

    // The notice banner (9-slice) and the loading cover's emblem.
    public const string NoticeBanner = "ui/notice_banner";
    public const string LoadingEmblem = "ui/loading_emblem";

    /// <summary>The title lettering's backing plate (the title text itself is drawn as text on it).</summary>
    public const string TitlePlate = "ui/title_plate";

    /// <summary>The quit confirmation's buttons: a door with an arrow leaving it (quit), a turning-back arrow (stay).</summary>
    public const string IconExit = "ui/icon_exit";
    public const string IconCancel = "ui/icon_cancel";

    /// <summary>A speech balloon without a tail (9-slice) and its tail, placed apart so the tail can point at whoever speaks.</summary>
    public const string BalloonBody = "ui/balloon_body";

    /// <summary>The tail under <see cref="BalloonBody"/>: its base at the top, its tip low on the left.</summary>
    public const string BalloonTail = "ui/balloon_tail";

    /// <summary>Two arrows and a bar: skip to the end.</summary>
    public const string IconSkip = "ui/icon_skip";

    /// <summary>The cut scenes' "next" mark: a round badge with a forward chevron, shown at the corner of the full-screen button.</summary>
    public const string NextButton = "ui/next_button";

    // Home screen buttons.
    public const string IconSpellBook = "ui/icon_spellbook";
    public const string IconMercenary = "ui/icon_mercenary";
    public const string IconCostume = "ui/icon_costume";
    public const string IconMission = "ui/icon_mission";
    public const string IconShop = "ui/icon_shop";
    public const string IconMap = "ui/icon_map";
    public const string IconRank = "ui/icon_rank";
    public const string IconCloud = "ui/icon_cloud";
    public const string IconBattle = "ui/icon_battle";
    public const string IconGift = "ui/icon_gift";

    /// <summary>Every icon of a home button.</summary>
    public static IReadOnlyList<string> HomeIcons { get; } =
        [IconSpellBook, IconMercenary, IconCostume, IconMission, IconShop, IconMap, IconRank, IconCloud, IconBattle, IconGift];

    /// <summary>The settings entries by their setting names, in list order.</summary>
    public static IReadOnlyList<string> SettingNames { get; } =
        ["CloudSave", "CloudLoad", "BgmOn", "FxOn", "NoticeOn", "DamageText", "UltimateEffect", "Achievements", "Rating", "Share", "FaceBookGood", "GameInstall"];

    /// <summary>The icon of a settings entry, by its setting name ("BgmOn").</summary>
    public static string SettingIcon(string setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        return SettingNames.Contains(setting)
            ? "ui/setting_" + setting.ToLowerInvariant()
            : throw new ArgumentException($"no settings entry named '{setting}'; expected one of {string.Join(", ", SettingNames)}", nameof(setting));
    }

    public const int AchievementCount = 8;

    /// <summary>The medal of achievement <paramref name="n"/> (1 to 8, in the achievements list's order).</summary>
    public static string Medal(int n) => "ui/medal_" + Number(n, AchievementCount, "achievement");

    /// <summary>A medal not yet won: grey with a lock.</summary>
    public const string MedalLocked = "ui/medal_locked";

    public const int GradeCount = 7;

    /// <summary>The frame around a spell icon for its grade (1 to 7): bronze, silver, gold, then jewelled.</summary>
    public static string GradeFrame(int grade) => "ui/grade_frame_" + Number(grade, GradeCount, "grade");

    public const int SpecialStatCount = 8;

    /// <summary>The icon of special stat <paramref name="idx"/> (the special-stat table's rows).</summary>
    public static string SpecialStatIcon(int idx) => "icons/stat_" + Number(idx, SpecialStatCount, "special stat");

    /// <summary>Every sprite name this class hands out, for checks and the gallery.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        MarkNew, MarkFree, MarkUltimate, Star, StarEmpty, BurstGood, BurstVeryGood,
        BannerStart, DangerOverlay, IconPause, IconPlay, SlotEmpty, Sword, NoticeBanner, LoadingEmblem, TitlePlate, NextButton,
        IconExit, IconCancel, IconSkip, BalloonBody, BalloonTail,
        .. HomeIcons,
        .. SettingNames.Select(SettingIcon),
        .. Enumerable.Range(1, AchievementCount).Select(Medal), MedalLocked,
        .. Enumerable.Range(1, GradeCount).Select(GradeFrame),
        .. Enumerable.Range(1, SpecialStatCount).Select(SpecialStatIcon),
    ];

    private static string Number(int n, int count, string what) => n >= 1 && n <= count
        ? n.ToString(CultureInfo.InvariantCulture)
        : throw new ArgumentOutOfRangeException(nameof(n), n, $"there is no {what} {n}; they are numbered 1 to {count}");
}
