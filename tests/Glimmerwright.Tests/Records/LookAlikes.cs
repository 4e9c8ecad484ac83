/*
 * Mirrors the stored shape of the game's records in classes that BinaryFormatter can handle.
 * FormatCompatibilityTests finds a class through ByName, fills it by reflection from a record of
 * the same name, and compares its public fields with the record's. Class names, field names, field
 * types and declaration order therefore all have to match the game's classes.
 */
#pragma warning disable CS0649 // filled by reflection and by the serializer
using Glimmerwright.Data;

namespace Glimmerwright.Tests.Records;

/// <summary>Plain serializable copies of the ten records, for the old serializer to read and write.</summary>
internal static class LookAlikes
{
    /// <summary>
    /// GetNestedTypes returns the public nested classes, so a new look-alike is registered just by
    /// being declared here. The abstract base is left out because no instance of it can be created.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Type> ByName = typeof(LookAlikes).GetNestedTypes()
        .Where(t => t != typeof(DataHandler))
        .ToDictionary(t => t.Name);

    /// <summary>
    /// The base needs the attribute too, since the serializer refuses a class whose parent is not
    /// serializable. It has no fields and so adds no members to the stream.
    /// </summary>
    [Serializable]
    public abstract class DataHandler;

    [Serializable]
    public sealed class UserCostumeDataTable : DataHandler
    {
        /// <summary>
        /// Initial values matter only for look-alikes created with new; the old serializer builds
        /// objects without running constructors or initialisers.
        /// </summary>
        public string equippedIdx = "";
        public Dictionary<string, int> list = [];
    }

    [Serializable]
    public sealed class UserCutSceneDataTable : DataHandler
    {
        public bool prologue1Complete;
        public int firstHomeSuppoterTipNumber;
        public int firstBattleSuppoterTipNumber;
    }

    [Serializable]
    public sealed class UserInfoDataTable : DataHandler
    {
        public Dictionary<ResourcesType, int> resourcesPoint = [];
        public Dictionary<ItemType, int> itemList = [];
        public bool autoRestartOn;
        public bool autoTouchOn;
        /// <summary>
        /// Values are typed as object because one dictionary mixes strings, floats and booleans,
        /// and the stream records the type of each value.
        /// </summary>
        public Dictionary<string, object> settings = [];
        public DateTime firstStartTime;
    }

    [Serializable]
    public sealed class UserMagicDataTable : DataHandler
    {
        public Dictionary<int, string> equippedNormalMagics = [];
        public Dictionary<int, string> equippedUltimateMagics = [];
        public Dictionary<string, int> magicLevels = [];
    }

    [Serializable]
    public sealed class UserMercenaryDataTable : DataHandler
    {
        public Dictionary<int, string> equippedMercenarys = [];
        public Dictionary<string, int> mercenaryList = [];
        public Dictionary<string, int> mercenaryLevels = [];
        public Dictionary<string, string> mercenaryMagics = [];
    }

    [Serializable]
    public sealed class UserRewardDataTable : DataHandler
    {
        public Dictionary<string, int> list = [];
        public Dictionary<string, int> rewardingCount = [];
    }

    [Serializable]
    public sealed class UserShopDataTable : DataHandler
    {
        public Dictionary<string, bool> purchased = [];
        public Dictionary<string, float> coolTimes = [];
    }

    [Serializable]
    public sealed class UserSpecialStatDataTable : DataHandler
    {
        public Dictionary<string, int> specialStatLevels = [];
    }

    [Serializable]
    public sealed class UserStageDataTable : DataHandler
    {
        public Dictionary<int, bool> completedNormalStages = [];
        public Dictionary<int, bool> completedBossStages = [];
        public Dictionary<int, float> bossStageCoolTime = [];
        /// <summary>
        /// The enumeration is the game's own type, so the binder resolves it through the game's
        /// assembly and needs no copy.
        /// </summary>
        public StageType curSelectStageType;
        public int curSelectStageIdx;
    }

    [Serializable]
    public sealed class VersionChecker : DataHandler
    {
        public string _version = "";
        /// <summary>
        /// May contain null entries: the changed record used in the comparisons has one.
        /// </summary>
        public List<string> updateVersions = [];
    }
}
