#pragma warning disable CS0649 // filled by reflection and by the serializer
#pragma warning disable SYSLIB0050 // the look-alikes made at run time are marked serializable for the old serializer
using System.Reflection;
using System.Reflection.Emit;
using Glimmerwright.Data;

namespace Glimmerwright.Tests.Records;

/// <summary>
/// Plain serializable copies of the ten records, for the old serializer to read and write. The game
/// names its classes and enumerations without a namespace in its own library, so the enumerations, and
/// the two records that hold them, are made at run time as types with exactly those names in a
/// library named as the game's: the old serializer then writes every name (also those inside generic
/// names, which no binder sees) as the game must.
/// </summary>
public static class LookAlikes
{
    /// <summary>The library the look-alikes made at run time live in; named as the game's.</summary>
    public static readonly Assembly Emitted = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(typeof(ResourcesType).Assembly.FullName!), AssemblyBuilderAccess.Run);

    public static readonly IReadOnlyDictionary<string, Type> ByName = Build();

    /// <summary>
    /// The records as earlier builds wrote them: the same, but the two that hold enumerations hold the
    /// game's own, which the old serializer names with their namespace.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Type> EarlierByName = ByName
        .Where(p => p.Key is not ("UserInfoDataTable" or "UserStageDataTable"))
        .Concat([new("UserInfoDataTable", typeof(PlainUserInfoDataTable)), new("UserStageDataTable", typeof(PlainUserStageDataTable))])
        .ToDictionary();

    /// <summary>
    /// The base needs the attribute too, since the serializer refuses a class whose parent is not
    /// serializable. It has no fields and so adds no members to the stream.
    /// </summary>
    [Serializable]
    public abstract class DataHandler;

    private static Dictionary<string, Type> Build()
    {
        var module = ((AssemblyBuilder)Emitted).DefineDynamicModule("LookAlikes");
        var enums = new Dictionary<Type, Type>();
        foreach (var game in new[] { typeof(ResourcesType), typeof(ItemType), typeof(StageType) })
        {
            var e = module.DefineEnum(game.Name, TypeAttributes.Public, typeof(int));
            foreach (var name in Enum.GetNames(game))
            {
                e.DefineLiteral(name, (int)Enum.Parse(game, name));
            }

            enums[game] = e.CreateType();
        }

        Type Map(Type t) => enums.TryGetValue(t, out var e) ? e
            : t.IsGenericType ? t.GetGenericTypeDefinition().MakeGenericType([.. t.GetGenericArguments().Select(Map)])
            : t;

        var byName = typeof(LookAlikes).GetNestedTypes().Where(t => t != typeof(DataHandler)).ToDictionary(t => t.Name);
        foreach (var e in enums.Values)
        {
            byName[e.Name] = e;
        }

        // The two records that hold enumerations, with the fields of their plain copies above.
        foreach (var plain in new[] { typeof(PlainUserInfoDataTable), typeof(PlainUserStageDataTable) })
        {
            var name = plain.Name["Plain".Length..];
            var t = module.DefineType(name, TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Serializable, typeof(DataHandler));
            foreach (var f in plain.GetFields())
            {
                t.DefineField(f.Name, Map(f.FieldType), FieldAttributes.Public);
            }

            t.DefineDefaultConstructor(MethodAttributes.Public);
            byName.Remove(plain.Name);
            byName[name] = t.CreateType();
        }

        return byName;
    }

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
    // Made at run time as UserInfoDataTable, its enumerations the look-alike ones.
    public sealed class PlainUserInfoDataTable : DataHandler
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
    // Made at run time as UserStageDataTable, its enumeration the look-alike one.
    public sealed class PlainUserStageDataTable : DataHandler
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
