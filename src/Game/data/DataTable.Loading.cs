namespace Glimmerwright.Data;

public partial class DataTable
{
    private readonly string workbookPath;
    private Task<GameTables>? loading;
    private bool isCompleted;

    /// <param name="workbookPath">The workbook to load; the shipped one by default.</param>
    public DataTable(string? workbookPath = null)
    {
        this.workbookPath = workbookPath ?? GameTables.ShippedWorkbookPath;
    }

    /// <summary>
    /// True once every table has been read. The tables are read on a worker thread and handed over here,
    /// on the thread that asks, so the game's thread never sees them change mid-frame.
    /// </summary>
    public bool IsCompleted
    {
        get
        {
            if (!isCompleted && loading is { IsCompletedSuccessfully: true })
            {
                Install(loading.Result);
                loading = null;
                isCompleted = true;
            }

            return isCompleted;
        }
    }

    /// <summary>Why the last load failed, or null; the tables then stay as they were and IsCompleted stays false.</summary>
    public Exception? LoadError => loading is { IsFaulted: true } ? loading.Exception!.GetBaseException() : null;

    /// <summary>Takes the device language and starts loading, as the object does on its first frame.</summary>
    public void Start(DeviceLanguage deviceLanguage)
    {
        systemLanguage = deviceLanguage;
        LoadAll();
    }

    /// <summary>Starts reading the workbook in the background unless the tables are in or a read is under way.</summary>
    public void LoadAll()
    {
        if (IsCompleted || loading is { IsCompleted: false })
        {
            return;
        }

        var path = workbookPath;
        loading = Task.Run(() => GameTables.ReadFile(path));
    }

    /// <summary>Reads every table now, for tools and tests; on any error the tables stay as they were.</summary>
    /// <exception cref="WorkbookException">The workbook is missing, unreadable, lacks a table or holds a bad cell.</exception>
    public void LoadNow()
    {
        Install(GameTables.ReadFile(workbookPath));
        loading = null;
        isCompleted = true;
    }

    /// <summary>Puts a completely read set of tables in place of the shared ones.</summary>
    public static void Install(GameTables tables)
    {
        magicData = tables.magicData;
        costumeData = tables.costumeData;
        mercenaryData = tables.mercenaryData;
        mercenaryMagicData = tables.mercenaryMagicData;
        specialStatData = tables.specialStatData;
        localizationData = tables.localizationData;
        normalStageData = tables.normalStageData;
        bossStageData = tables.bossStageData;
        rewardData = tables.rewardData;
        shopData = tables.shopData;
        enemyData = tables.enemyData;
        bossData = tables.bossData;
    }

    /// <summary>Reads a workbook held in memory and installs its tables, for tools and tests.</summary>
    /// <exception cref="WorkbookException">As <see cref="LoadNow"/>.</exception>
    public static void LoadFrom(byte[] workbook, string sourceName = GameTables.WorkbookFileName) =>
        Install(GameTables.Read(workbook, sourceName));
}
