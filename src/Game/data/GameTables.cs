/*
 * Turns one workbook into typed record lists, held together in a single object. Each static entry
 * point ends in the private constructor, differing only in whether it starts from a reader, bytes
 * or a path. The constructor asks the reader for each table by name through one helper that treats
 * an absent table as an error. A caller therefore gets a complete instance or an exception.
 */
namespace Glimmerwright.Data;

/// <summary>
/// The fourteen tables of one workbook, read completely before any of them is handed to
/// <see cref="DataTable"/>, so that a bad workbook never leaves the game with a mix of old and new rows.
/// </summary>
public sealed class GameTables
{
    /// <summary>
    /// Serves both as the file name in the shipped path and as the name errors give when a workbook
    /// is read from bytes without a source name.
    /// </summary>
    public const string WorkbookFileName = "Glimmerwright.xlsx";

    /// <summary>
    /// Tables are read in the order written, so when several are bad the exception reports the
    /// first one reached here.
    /// </summary>
    private GameTables(ExcelReader reader)
    {
        magicData = new Dictionary<ElementType, List<MagicDataField>>
        {
            [ElementType.Fire] = Require<MagicDataField>(reader, "FireMagicData"),
            [ElementType.Water] = Require<MagicDataField>(reader, "WaterMagicData"),
            [ElementType.Lightning] = Require<MagicDataField>(reader, "LightningMagicData"),
        };
        costumeData = Require<CostumeDataField>(reader, "CostumeData");
        mercenaryData = Require<MercenaryDataField>(reader, "MercenaryData");
        mercenaryMagicData = Require<MercenaryMagicDataField>(reader, "MercenaryMagicData");
        specialStatData = Require<SpecialStatDataField>(reader, "SpecialStatData");
        localizationData = Require<LocalizationDataField>(reader, "LocalizationData");
        normalStageData = Require<StageDataField>(reader, "NormalStageData");
        bossStageData = Require<BossStageDataField>(reader, "BossStageData");
        rewardData = Require<RewardDataField>(reader, "RewardData");
        shopData = Require<ShopDataField>(reader, "ShopData");
        enemyData = Require<EnemyDataField>(reader, "EnemyData");
        bossData = Require<BossDataField>(reader, "BossData");
        // Needs shopData filled, so it must stay below that read; an exception here also keeps the
        // instance from reaching the caller.
        Home.ShopRules.CheckTable(shopData, reader.SourceName);
    }

    /// <summary>
    /// Has no entry for ElementType.None, so indexing with it throws KeyNotFoundException.
    /// </summary>
    public Dictionary<ElementType, List<MagicDataField>> magicData { get; }

    public List<CostumeDataField> costumeData { get; }

    public List<MercenaryDataField> mercenaryData { get; }

    public List<MercenaryMagicDataField> mercenaryMagicData { get; }

    public List<SpecialStatDataField> specialStatData { get; }

    public List<LocalizationDataField> localizationData { get; }

    public List<StageDataField> normalStageData { get; }

    public List<BossStageDataField> bossStageData { get; }

    public List<RewardDataField> rewardData { get; }

    public List<ShopDataField> shopData { get; }

    /// <summary>
    /// Records keep row order, so a list position is not the kind number; idx holds that.
    /// </summary>
    public List<EnemyDataField> enemyData { get; }

    public List<BossDataField> bossData { get; }

    /// <exception cref="WorkbookException">A table is missing or does not read.</exception>
    public static GameTables Read(ExcelReader reader) => new(reader);

    /// <inheritdoc cref="Read(ExcelReader)"/>
    public static GameTables Read(byte[] workbook, string sourceName = WorkbookFileName) => new(new ExcelReader(workbook, sourceName));

    /// <inheritdoc cref="Read(ExcelReader)"/>
    public static GameTables ReadFile(string path) => new(ExcelReader.Open(path));

    /// <summary>Where the shipped workbook lies: assets/ beside the game's assembly.</summary>
    public static string ShippedWorkbookPath => Path.Combine(AppContext.BaseDirectory, "assets", WorkbookFileName);

    /// <summary>
    /// ReadList returns null only when no sheet holds the table; a table with a header but no data
    /// rows gives an empty list and passes.
    /// </summary>
    private static List<T> Require<T>(ExcelReader reader, string tableName)
        where T : class, new() =>
        reader.ReadList<T>(tableName)
        ?? throw new WorkbookException(reader.SourceName, tableName, null, null, null, null, null,
            $"no sheet holds the table (a cell reading [{tableName}] marks it); the game needs all fourteen tables");
}
