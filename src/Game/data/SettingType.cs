namespace Glimmerwright.Data;

// The numbers are stored in the player's records and the names appear in the workbook: never renumber or rename.
/// <summary>The entries of the settings list; each name is also the key of its stored setting, so never rename one.</summary>
public enum SettingType
{
    CloudSave = 1,
    CloudLoad = 2,
    BgmOn = 3,
    FxOn = 4,
    NoticeOn = 5,
    DamageText = 6,
    UltimateEffect = 7,
    Achievements = 8,
    Rating = 9,
    Share = 10,
    FaceBookGood = 11,
    GameInstall = 12,
}
