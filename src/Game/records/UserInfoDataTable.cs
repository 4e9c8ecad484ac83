using Glimmerwright.Data;

namespace Glimmerwright.Records;

/// <summary>The player's currencies, consumable items, automatic-play switches, stored settings and first start.</summary>
public sealed class UserInfoDataTable : DataHandler<UserInfoDataTable>
{
    /// <summary>Seconds a cloud load stays locked after one (five hours).</summary>
    public const float CLOUD_LOAD_COOL_TIME = 18000f;

    public Dictionary<ResourcesType, int> resourcesPoint;
    public Dictionary<ItemType, int> itemList;
    public bool autoRestartOn;
    public bool autoTouchOn;
    /// <summary>
    /// Values are boxed and keep their exact type, which NrbfWriter records as a type code beside
    /// each primitive.
    /// </summary>
    public Dictionary<string, object> settings;
    public DateTime firstStartTime;

    public UserInfoDataTable()
    {
        // ToLocalTime gives the value a local kind, which the writer's ToBinary call turns into a
        // UTC instant when storing it.
        firstStartTime = DataHandlerBase.Clock.GetUtcNow().UtcDateTime.ToLocalTime();
        resourcesPoint = new Dictionary<ResourcesType, int>
        {
            [ResourcesType.Gold] = 1000,
            [ResourcesType.Jewel] = 30,
            [ResourcesType.SpecialStat] = 0,
        };
        itemList = new Dictionary<ItemType, int>
        {
            [ItemType.HpPotion] = 20,
            [ItemType.CastingSpeedUp] = 10,
            [ItemType.AutoRestart] = 10,
            [ItemType.AutoTouch] = 10,
        };
        autoRestartOn = false;
        autoTouchOn = false;
        // The literal types matter: CloudLoad must be 0f, since a boxed int 0 would fail a later
        // read as float.
        settings = new Dictionary<string, object>
        {
            [nameof(SettingType.CloudSave)] = "",
            [nameof(SettingType.CloudLoad)] = 0f,
            [nameof(SettingType.BgmOn)] = true,
            [nameof(SettingType.FxOn)] = true,
            [nameof(SettingType.NoticeOn)] = true,
            [nameof(SettingType.DamageText)] = true,
            [nameof(SettingType.UltimateEffect)] = true,
            [nameof(SettingType.Achievements)] = false,
            [nameof(SettingType.Rating)] = false,
            [nameof(SettingType.Share)] = false,
            [nameof(SettingType.FaceBookGood)] = false,
            [nameof(SettingType.GameInstall)] = false,
        };
    }

    public int GetResourcePoint(ResourcesType rType) => resourcesPoint[rType];

    /// <summary>Adds <paramref name="point"/> (a negative one lowers the balance); a balance stops at the integer limits instead of wrapping.</summary>
    public void AddResourcePoint(ResourcesType rType, int point)
    {
        resourcesPoint[rType] = SaturatingAdd(resourcesPoint[rType], point);
        Save();
    }

    /// <summary>Pays <paramref name="point"/> when the balance covers it; false (and nothing changes) when it is short.</summary>
    public bool UseResoucrePoint(ResourcesType rType, int point)
    {
        // A negative price would raise the balance, so it throws before anything is read or
        // changed.
        ArgumentOutOfRangeException.ThrowIfNegative(point);
        var balance = resourcesPoint[rType];
        // Paying the exact balance is allowed: 30 less 30 leaves 0 and succeeds, while 30 less 31
        // gives -1 and is refused.
        if (balance - point < 0)
        {
            return false;
        }

        resourcesPoint[rType] = balance - point;
        Save();
        return true;
    }

    public int GetItemCount(ItemType itemType) => itemList[itemType];

    public void AddItemCount(ItemType itemType, int count)
    {
        itemList[itemType] = SaturatingAdd(itemList[itemType], count);
        Save();
    }

    public bool UseItem(ItemType itemType)
    {
        var count = itemList[itemType];
        if (count <= 0)
        {
            return false;
        }

        itemList[itemType] = count - 1;
        Save();
        return true;
    }

    public void SetAutoRestart(bool on)
    {
        autoRestartOn = on;
        Save();
    }

    public void SetAutoTouch(bool on)
    {
        autoTouchOn = on;
        Save();
    }

    /// <summary>The setting stored under <paramref name="key"/> as <typeparamref name="T"/>; fails when missing or of another type.</summary>
    public T GetSettingData<T>(string key)
    {
        if (!settings.TryGetValue(key, out var value))
        {
            throw new KeyNotFoundException($"there is no setting \"{key}\"");
        }

        // The type test does not convert numbers, so a stored float can be read as float but not
        // as int or double.
        return value is T typed
            ? typed
            : throw new InvalidCastException($"the setting \"{key}\" holds {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }

    public T GetSettingData<T>(SettingType idx) => GetSettingData<T>(SettingKey(idx));

    // Settings are read during battles (every spell effect asks for the ultimate visuals): their keys are
    // made once, not on every read.
    private static readonly string[] SettingKeys = [.. Enumerable.Range(0, 16).Select(i => ((SettingType)i).ToString())];

    /// <summary>The key a setting is stored under: its name.</summary>
    public static string SettingKey(SettingType idx) => (uint)idx < (uint)SettingKeys.Length ? SettingKeys[(int)idx] : idx.ToString();

    /// <summary>Stores a bool, float or text setting, adding or replacing it.</summary>
    public void SetSettingsData(string idx, object data)
    {
        ArgumentNullException.ThrowIfNull(idx);
        // Null matches none of the three types, so it is rejected here too.
        if (data is not (bool or float or string))
        {
            throw new ArgumentException($"the setting \"{idx}\" must be a bool, a float or a text, not {data?.GetType().Name ?? "null"}", nameof(data));
        }

        settings[idx] = data;
        Save();
    }

    public void SetCloudLoadCoolTime() => SetSettingsData(nameof(SettingType.CloudLoad), CLOUD_LOAD_COOL_TIME);

    private static int SaturatingAdd(int a, int b)
    {
        // Widening to long keeps the sum exact before clamping: 2147483647 + 1 gives 2147483648,
        // which is returned as 2147483647.
        var sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
