using System.Globalization;

namespace Glimmerwright.Records;

/// <summary>
/// The application version that last wrote the records, and the migration that brings older records up to
/// date at start-up, one step per release that needed it.
/// </summary>
public sealed class VersionChecker : DataHandler<VersionChecker>
{
    public string _version;
    public List<string> updateVersions;

    public VersionChecker()
    {
        _version = DataHandlerBase.AppVersion;
        updateVersions = [];
    }

    /// <summary>Runs the migration on the loaded record.</summary>
    public static void Check() => inst.VersionCheck();

    /// <summary>
    /// Migrates records written by an older version. Before the first change the store is backed up; at the end
    /// the running version is recorded and every record saved. A record at the running version, or written by a
    /// newer one, is left alone.
    /// </summary>
    public void VersionCheck()
    {
        var running = DataHandlerBase.AppVersion;
        var v = _version;
        if (string.Equals(v, running, StringComparison.Ordinal))
        {
            return;
        }

        if (!TryParse(v, out _))
        {
            throw new RecordStoreException(Key, $"the stored version \"{v}\" is not of the form major.minor.patch");
        }

        if (TryParse(running, out _) && IsMinVersion(running, v))
        {
            // Records from a newer build are left as they are: lowering the stored version would make that
            // build run its steps again, paying out their jewels twice, when the player returns to it.
            return;
        }

        DataHandlerBase.Store.Backup();

        if (IsMinVersion(v, "1.0.36"))
        {
            // Costume purchases used to cost jewels the player gets back here.
            var levels = UserCostumeDataTable.inst.GetAllCount();
            if (levels - 1 > 0)
            {
                UserInfoDataTable.inst.AddResourcePoint(Data.ResourcesType.Jewel, (levels * 20) - 20);
            }

            v = "1.0.36";
        }

        if (IsMinVersion(v, "1.0.41"))
        {
            UserInfoDataTable.inst.AddResourcePoint(Data.ResourcesType.Jewel, 60);
            v = "1.0.41";
        }

        if (IsMinVersion(v, "1.1.9"))
        {
            var shop = UserShopDataTable.inst;
            shop.purchased.Remove("");
            shop.coolTimes.Remove("");
            v = "1.1.9";
        }

        if (IsMinVersion(v, "1.2.0"))
        {
            var stages = UserStageDataTable.inst;
            foreach (var idx in new[] { 9, 10, 11, 12 })
            {
                // A record that already has the stage keeps its progress.
                stages.completedBossStages.TryAdd(idx, false);
                stages.bossStageCoolTime.TryAdd(idx, 0f);
            }

            v = "1.2.0";
        }

        if (IsMinVersion(v, "1.2.1"))
        {
            var shop = UserShopDataTable.inst;
            foreach (var uid in new[] { "item9", "item10", "item11" })
            {
                shop.purchased.TryAdd(uid, false);
                shop.coolTimes.TryAdd(uid, 0f);
            }
        }

        _version = running;
        DataHandlerBase.SaveAll();
    }

    /// <summary>True when <paramref name="targetVersion"/> is strictly lower than <paramref name="checkAppVersion"/>, part by part as numbers.</summary>
    public static bool IsMinVersion(string targetVersion, string checkAppVersion)
    {
        var target = Parse(targetVersion);
        var check = Parse(checkAppVersion);
        for (var i = 0; i < 3; i++)
        {
            if (target[i] != check[i])
            {
                return target[i] < check[i];
            }
        }

        return false;
    }

    private static int[] Parse(string version) =>
        TryParse(version, out var parts) ? parts : throw new FormatException($"the version \"{version}\" is not of the form major.minor.patch");

    private static bool TryParse(string? version, out int[] parts)
    {
        parts = new int[3];
        var split = version?.Split('.') ?? [];
        if (split.Length != 3)
        {
            return false;
        }

        for (var i = 0; i < 3; i++)
        {
            if (!int.TryParse(split[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]))
            {
                return false;
            }
        }

        return true;
    }
}
