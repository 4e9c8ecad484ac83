namespace Glimmerwright.Data;

/// <summary>
/// The static balance data and display texts of the game, shared by the whole process, with the
/// game-wide constants. The tables are read once from the data workbook and are read-only afterwards;
/// every lookup scans its list from the first row and returns the first match, or null.
/// </summary>
public partial class DataTable
{
    public const int MAX_MAGIC_LEVEL = 40;
    public const int LIMIT_MAGIC_CASTING_COST = 10;
    public const int LIMIT_ULTIMATE_MAGIC_CASTING_COST = 50;
    public const int MERCENARY_BUY_JEWEL_COST = 50;
    public const int MAX_MERCENARY_LEVEL = 20;
    public const int MAX_MERCENARY_STORED_COUNT = 20;
    public const int LIMIT_MERCENARY_MAGIC_CASTING_COST = 15;
    public const int COSTUME_BUY_JEWEL_COST = 20;
    public const int SPECIAL_STAT_RESET_JEWEL_COST = 200;
    public const int BOSS_COOL_TIME_RESET_JEWEL_COST = 300;
    public const int MAGIC_FULL_SLOT_BOUNUS_CASTING_COST = 10;
    public const int ULTIMATE_MAGIC_FULL_SLOT_BOUNUS_CASTING_COST = 30;
    public const int MAX_DAMAGE = 99999999;

    // Addresses and the cloud save name are settings of the build (see Glimmerwright.csproj).
    public static readonly string URL_RATING = BuildSettings.Get("UrlRating");
    public static readonly string URL_SHARE = BuildSettings.Get("UrlShare");
    public static readonly string URL_OTHER_GAME = BuildSettings.Get("UrlOtherGame");
    public static readonly string URL_FACE_BOOK_PAGE = BuildSettings.Get("UrlFaceBookPage");
    public static readonly string GOOGLE_CLOUD_SAVE_NAME = BuildSettings.Get("GoogleCloudSaveName");

    // The shared tables. They start empty and are replaced all at once by a successful load.
    public static Dictionary<ElementType, List<MagicDataField>> magicData = [];
    public static List<CostumeDataField> costumeData = [];
    public static List<MercenaryDataField> mercenaryData = [];
    public static List<MercenaryMagicDataField> mercenaryMagicData = [];
    public static List<SpecialStatDataField> specialStatData = [];
    public static List<LocalizationDataField> localizationData = [];
    public static List<StageDataField> normalStageData = [];
    public static List<BossStageDataField> bossStageData = [];
    public static List<RewardDataField> rewardData = [];
    public static List<ShopDataField> shopData = [];
    public static List<EnemyDataField> enemyData = [];
    public static List<BossDataField> bossData = [];

    /// <summary>The language texts are shown in; English stands in where a row lacks it.</summary>
    public static DeviceLanguage systemLanguage = DeviceLanguage.English;

    /// <summary>The display text of a text key: the device language's text, else the English one; an unknown key comes back unchanged.</summary>
    public static string GetKeyTextToDisplayText(string keyText)
    {
        if (!LocalizationIndex.Of(localizationData).TryGetValue(keyText, out var row))
        {
            return keyText;
        }

        if (row.language.TryGetValue(systemLanguage, out var text))
        {
            return text;
        }

        if (row.language.TryGetValue(DeviceLanguage.English, out var english))
        {
            return english;
        }

        throw new KeyNotFoundException(
            $"the localisation row {row.idx} for \"{keyText}\" has neither a {systemLanguage} nor an English text");
    }

    /// <summary>
    /// The first localisation row of each key text, so a lookup need not scan the table (the start-up looks up
    /// thousands of texts). Built for one list as it stands and made again when the table is replaced or grows;
    /// each index is never changed once made, so threads reading texts at once all see a whole one.
    /// </summary>
    private sealed class LocalizationIndex
    {
        private static volatile LocalizationIndex? latest;

        private readonly List<LocalizationDataField> rows;
        private readonly int count;
        private readonly Dictionary<string, LocalizationDataField> byKey;

        private LocalizationIndex(List<LocalizationDataField> rows)
        {
            this.rows = rows;
            count = rows.Count;
            byKey = new Dictionary<string, LocalizationDataField>(count, StringComparer.Ordinal);
            foreach (var row in rows)
            {
                byKey.TryAdd(row.keyText, row);
            }
        }

        public static Dictionary<string, LocalizationDataField> Of(List<LocalizationDataField> rows)
        {
            var index = latest;
            if (index is null || !ReferenceEquals(index.rows, rows) || index.count != rows.Count)
            {
                index = new LocalizationIndex(rows);
                latest = index;
            }

            return index.byKey;
        }
    }

    /// <summary>The first spell of the element with that idx. ElementType.None has no list and throws.</summary>
    public static MagicDataField? FindMagicData(ElementType eType, int idx)
    {
        if (!magicData.TryGetValue(eType, out var list))
        {
            throw new KeyNotFoundException($"there is no spell list for the element {eType}");
        }

        return list.Find(m => m.idx == idx);
    }

    /// <summary>The first spell with that uid, searching Fire, Water and then Lightning.</summary>
    public static MagicDataField? FindMagicData(string uid)
    {
        foreach (var element in SpellElements)
        {
            if (magicData.TryGetValue(element, out var list))
            {
                var found = list.Find(m => string.Equals(m.uid, uid, StringComparison.Ordinal));
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The elements that have spell tables, in the order they are read and searched.</summary>
    public static readonly IReadOnlyList<ElementType> SpellElements = [ElementType.Fire, ElementType.Water, ElementType.Lightning];

    public static CostumeDataField? FindCostumeData(int idx) => First(costumeData, idx, static r => r.idx);

    public static MercenaryDataField? FindMercenaryData(int idx) => First(mercenaryData, idx, static r => r.idx);

    /// <summary>The first row serving that spell grade; matched on grade, not idx.</summary>
    public static MercenaryMagicDataField? FindMercenaryMagicData(int grade) => First(mercenaryMagicData, grade, static r => r.grade);

    public static SpecialStatDataField? FindSpecialStatData(int idx) => First(specialStatData, idx, static r => r.idx);

    public static SpecialStatDataField? FindSpecialStatData(BaseStatType statType) => First(specialStatData, (int)statType, static r => (int)r.baseStatType);

    /// <summary>Boss stages are searched only for StageType.Boss, normal stages otherwise.</summary>
    public static StageDataField? FindStageData(StageType stageType, int idx) =>
        stageType == StageType.Boss ? First(bossStageData, idx, static r => r.idx) : First(normalStageData, idx, static r => r.idx);

    public static RewardDataField? FindRewardData(int idx) => First(rewardData, idx, static r => r.idx);

    public static ShopDataField? FindShopData(string uid)
    {
        foreach (var row in shopData)
        {
            if (string.Equals(row.uid, uid, StringComparison.Ordinal))
            {
                return row;
            }
        }

        return null;
    }

    public static EnemyDataField? FindEnemyData(int idx) => First(enemyData, idx, static r => r.idx);

    public static BossDataField? FindBossData(int idx) => First(bossData, idx, static r => r.idx);

    // The first row with that key. Battles look rows up on every tap and hit, so no closure is made per call.
    private static T? First<T>(List<T> rows, int key, Func<T, int> keyOf)
        where T : class
    {
        foreach (var row in rows)
        {
            if (keyOf(row) == key)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>Every fifth spell of an element is an ultimate one; index 0 counts too.</summary>
    public static bool UltimateIs(int magicIdx) => magicIdx % 5 == 0;

    /// <summary>Gold paid for selling a mercenary: a tenth of one upgrade step per level, truncated.</summary>
    public static int GetMercenarySellCost(int merLevel, MagicDataField merMagic)
    {
        var grade = FindMercenaryMagicData(merMagic.magicGrade)
            ?? throw new KeyNotFoundException($"there is no mercenary grade row for grade {merMagic.magicGrade} of spell {merMagic.uid}");
        return Progression.StatFormulas.MercenarySellCost(merLevel, grade.merUpgradeCost);
    }

    /// <summary>The sum of every costume's highest level.</summary>
    public static int GetAllMaxCostumeLevel()
    {
        var sum = 0;
        foreach (var row in costumeData)
        {
            sum += row.maxLevel;
        }

        return sum;
    }
}
