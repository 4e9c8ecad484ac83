/*
 * Judges one rebuilt record by its runtime type and answers with a text for the first fault found,
 * or null when there is none. Problem chains the helpers with ??, so the first non-null text ends
 * the chain and the later checks do not run. Present has to come before the other checks of the
 * same dictionary, because they enumerate it without a null test of their own. CloudPayload.Decode
 * turns a returned text into a CloudPayloadException, with the record's type name in front.
 * Nothing is kept between calls and the record is not changed.
 */
using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Services;

/// <summary>
/// What a loaded record must hold before the game takes it from a payload: every dictionary present, keys
/// that parse (a key the tables do not know is kept, as the records allow), settings of the right kinds,
/// cool-downs that are finite and not negative, and a version text of the form major.minor.patch.
/// </summary>
internal static class CloudPayloadCheck
{
    /// <summary>What is wrong with <paramref name="record"/>, or null when it can be loaded.</summary>
    public static string? Problem(DataHandler record) => record switch
    {
        UserCostumeDataTable r => Present(r.list, "list") ?? Keys(r.list, "list", IsDecimal) ?? NotNegative(r.list, "list")
            ?? (r.equippedIdx is null ? "\"equippedIdx\" is missing" : null),
        UserCutSceneDataTable => null,
        UserInfoDataTable r => Present(r.resourcesPoint, "resourcesPoint") ?? Present(r.itemList, "itemList") ?? Present(r.settings, "settings")
            ?? Keys(r.resourcesPoint, "resourcesPoint", k => Enum.IsDefined(k)) ?? Keys(r.itemList, "itemList", k => Enum.IsDefined(k))
            ?? Settings(r.settings),
        UserMagicDataTable r => Present(r.equippedNormalMagics, "equippedNormalMagics") ?? Present(r.equippedUltimateMagics, "equippedUltimateMagics")
            ?? Present(r.magicLevels, "magicLevels") ?? NotNegative(r.magicLevels, "magicLevels")
            ?? Keys(r.equippedNormalMagics, "equippedNormalMagics", k => k is >= 1 and <= UserMagicDataTable.NORMAL_SLOT_COUNT)
            ?? Keys(r.equippedUltimateMagics, "equippedUltimateMagics", k => k is >= 1 and <= UserMagicDataTable.ULTIMATE_SLOT_COUNT),
        UserMercenaryDataTable r => Present(r.equippedMercenarys, "equippedMercenarys") ?? Present(r.mercenaryList, "mercenaryList")
            ?? Present(r.mercenaryLevels, "mercenaryLevels") ?? Present(r.mercenaryMagics, "mercenaryMagics")
            ?? Keys(r.equippedMercenarys, "equippedMercenarys", k => k is >= 1 and <= UserMercenaryDataTable.SLOT_COUNT)
            ?? Keys(r.mercenaryList, "mercenaryList", IsGuid) ?? Keys(r.mercenaryLevels, "mercenaryLevels", IsGuid)
            ?? Keys(r.mercenaryMagics, "mercenaryMagics", IsGuid) ?? NotNegative(r.mercenaryLevels, "mercenaryLevels"),
        UserRewardDataTable r => Present(r.list, "list") ?? Present(r.rewardingCount, "rewardingCount")
            ?? Keys(r.list, "list", IsDecimal) ?? Keys(r.rewardingCount, "rewardingCount", IsDecimal),
        UserShopDataTable r => Present(r.purchased, "purchased") ?? Present(r.coolTimes, "coolTimes") ?? CoolDowns(r.coolTimes, "coolTimes"),
        UserSpecialStatDataTable r => Present(r.specialStatLevels, "specialStatLevels") ?? Keys(r.specialStatLevels, "specialStatLevels", IsDecimal)
            ?? NotNegative(r.specialStatLevels, "specialStatLevels"),
        UserStageDataTable r => Present(r.completedNormalStages, "completedNormalStages") ?? Present(r.completedBossStages, "completedBossStages")
            ?? Present(r.bossStageCoolTime, "bossStageCoolTime") ?? CoolDowns(r.bossStageCoolTime, "bossStageCoolTime")
            ?? (Enum.IsDefined(r.curSelectStageType) ? null : $"\"curSelectStageType\" is {(int)r.curSelectStageType}, not a stage type"),
        VersionChecker r => (IsVersion(r._version) ? null : $"\"_version\" is \"{r._version}\", not of the form major.minor.patch")
            ?? (r.updateVersions is null ? "\"updateVersions\" is missing" : null),
        _ => $"{record.GetType().Name} is not a record of this game",
    };

    private static string? Present<TKey, TValue>(Dictionary<TKey, TValue>? map, string name) where TKey : notnull =>
        map is null ? $"\"{name}\" is missing" : null;

    /// <summary>
    /// The predicate judges only the form or range of a key, so a decimal idx that no table row has
    /// still passes. An empty dictionary passes too.
    /// </summary>
    private static string? Keys<TKey, TValue>(Dictionary<TKey, TValue> map, string name, Func<TKey, bool> valid) where TKey : notnull
    {
        foreach (var key in map.Keys)
        {
            if (!valid(key))
            {
                return $"\"{name}\" has the key \"{key}\", which is not one of its keys";
            }
        }

        return null;
    }

    /// <summary>
    /// Zero is accepted; a value of -1 under "3" in "list" gives the text: "list" holds -1 under
    /// "3".
    /// </summary>
    private static string? NotNegative(Dictionary<string, int> map, string name)
    {
        foreach (var (key, value) in map)
        {
            if (value < 0)
            {
                return $"\"{name}\" holds {value} under \"{key}\"";
            }
        }

        return null;
    }

    private static string? CoolDowns<TKey>(Dictionary<TKey, float> map, string name) where TKey : notnull
    {
        foreach (var (key, value) in map)
        {
            // The finite test is needed beside the sign test: NaN compares false with everything,
            // and positive infinity is not below 0, so value < 0 alone would let both through.
            if (!float.IsFinite(value) || value < 0)
            {
                return $"\"{name}\" holds the cool-down {value.ToString(CultureInfo.InvariantCulture)} under \"{key}\"";
            }
        }

        return null;
    }

    /// <summary>Settings the game reads must hold the kind it reads them as; other settings are kept as they are.</summary>
    private static string? Settings(Dictionary<string, object> settings)
    {
        foreach (var (key, value) in settings)
        {
            // This comes before the name test, so a null is refused even under a key that is no
            // SettingType.
            if (value is null)
            {
                return $"the setting \"{key}\" is empty";
            }

            // TryParse also accepts numbers as text. IsDefined drops numbers without a member, and
            // the comparison with the member's name drops a number that has one, so only the exact
            // name counts as a known setting.
            if (!Enum.TryParse<SettingType>(key, ignoreCase: false, out var type) || !Enum.IsDefined(type)
                || !string.Equals(type.ToString(), key, StringComparison.Ordinal))
            {
                continue;
            }

            // Null means the value fits; otherwise the text completes the message after "not". The
            // pattern needs a boxed float, so an int 0 under CloudLoad is refused, matching the
            // float test in CloudRecords.CoolDownLeft. A new SettingType that holds no bool needs
            // its own arm here, or payloads carrying it are refused.
            var problem = type switch
            {
                SettingType.CloudSave => value is string ? null : "a text",
                SettingType.CloudLoad => value is float f && float.IsFinite(f) && f >= 0 ? null : "a cool-down in seconds from 0 up",
                _ => value is bool ? null : "on or off",
            };
            if (problem is not null)
            {
                return $"the setting \"{key}\" holds {Describe(value)}, not {problem}";
            }
        }

        return null;
    }

    private static string Describe(object value) => value switch
    {
        string s => $"the text \"{s}\"",
        float f => $"the number {f.ToString(CultureInfo.InvariantCulture)}",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Parsing and writing back must give the same text: "7" and "-5" pass, while "07", "+7" and
    /// "-0" fail, as does a number beyond int. UserRewardDataTable writes its keys in this form, so
    /// a lookup would miss any other spelling.
    /// </summary>
    private static bool IsDecimal(string key) =>
        int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
        && string.Equals(n.ToString(CultureInfo.InvariantCulture), key, StringComparison.Ordinal);

    /// <summary>
    /// The hyphenated form without braces, as UserMercenaryDataTable.GetNewUid writes it.
    /// </summary>
    private static bool IsGuid(string key) => Guid.TryParseExact(key, "D", out _);

    private static bool IsVersion(string? version)
    {
        var parts = version?.Split('.') ?? [];
        // Nine digits at most keep each part within int (999999999 fits), so VersionChecker can
        // parse whatever passes here. A null version splits into no parts and fails, as does
        // "1.2".
        return parts.Length == 3 && parts.All(p => p.Length is > 0 and <= 9 && p.All(char.IsAsciiDigit));
    }
}
