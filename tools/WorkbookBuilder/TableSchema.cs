namespace Glimmerwright.WorkbookBuilder;

/// <summary>What a column holds, which decides the cell kind written and how its source text is checked.</summary>
public enum ColumnKind
{
    Int,
    Long,
    Float,
    Text,
    /// <summary>A text that must be one of the column's allowed names (an enumeration value name).</summary>
    Name,
}

/// <summary>One column a table understands: the field it fills and, for a dictionary field, whether a "#key" header is required.</summary>
/// <remarks><paramref name="Unique"/> columns are lookup keys: the game takes the first matching row, so a repeat would hide a row.</remarks>
public sealed record ColumnSchema(string Field, ColumnKind Kind, IReadOnlyList<string>? Names = null, bool Keyed = false, bool Unique = false);

/// <summary>The columns of one table of the data workbook, as the game's record types declare them.</summary>
public sealed record TableSchema(string Name, IReadOnlyList<ColumnSchema> Columns)
{
    public ColumnSchema? Find(string field) => Columns.FirstOrDefault(c => c.Field == field);
}

/// <summary>The fourteen tables of the data workbook and the names their enumeration columns accept.</summary>
public static class Schemas
{
    public static readonly IReadOnlyList<string> ElementNames = ["Fire", "Water", "Lightning", "None"];
    public static readonly IReadOnlyList<string> StatNames =
        ["BasePower", "FirePower", "WaterPower", "LightningPower", "HP", "CastingSpeed", "CastingCost", "AutoCasting", "None"];
    public static readonly IReadOnlyList<string> StageTypeNames = ["Normal", "Boss"];
    public static readonly IReadOnlyList<string> WeaponNames = ["Melee", "Staff", "Bow", "None"];
    public static readonly IReadOnlyList<string> ResourceNames = ["Gold", "Jewel", "SpecialStat", "Video"];
    public static readonly IReadOnlyList<string> PurchaseNames = ["OnlyOne", "NotOnlyOne"];

    /// <summary>Device-language names that may follow "language#" in the localisation header.</summary>
    public static readonly IReadOnlyList<string> LanguageNames =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese",
        "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish",
        "Ukrainian", "Vietnamese", "ChineseSimplified", "ChineseTraditional", "Unknown",
    ];

    private static ColumnSchema Int(string f) => new(f, ColumnKind.Int);

    private static ColumnSchema Key(string f, ColumnKind kind = ColumnKind.Int) => new(f, kind, Unique: true);

    private static ColumnSchema Float(string f) => new(f, ColumnKind.Float);

    private static ColumnSchema Text(string f) => new(f, ColumnKind.Text);

    private static ColumnSchema Name(string f, IReadOnlyList<string> names) => new(f, ColumnKind.Name, names);

    private static TableSchema Magic(string name) => new(name,
    [
        Key("idx"), Key("uid", ColumnKind.Text), Text("displayName"), Name("type", ElementNames), Int("magicGrade"), Int("power"),
        Int("basePower"), Int("castingCost"), Int("requiredLevel"), Int("buyCost"),
    ]);

    private static readonly ColumnSchema[] StageColumns =
    [
        Key("idx"), Name("stageType", StageTypeNames), Int("backgroundIdx"), Int("rewardGold"),
        new("enemyBaseHp", ColumnKind.Long), Int("enemyBasePower"),
    ];

    private static readonly ColumnSchema[] UnitColumns =
    [
        Key("idx"), Text("displayName"), Name("weaponType", WeaponNames), Float("attackCoolTime"), Float("attackRange"),
        Float("moveSpeed"), Float("hpPercent"), Float("attackPercent"),
    ];

    /// <summary>In the order the game reads them.</summary>
    public static readonly IReadOnlyList<TableSchema> All =
    [
        Magic("FireMagicData"),
        Magic("WaterMagicData"),
        Magic("LightningMagicData"),
        new("CostumeData",
        [
            Key("idx"), Text("displayName"), Name("baseStatType", StatNames), Float("baseStatPoint"), Text("increaseType"),
            Int("maxLevel"),
        ]),
        new("MercenaryData", [Key("idx"), Text("displayName"), Name("baseType", ElementNames)]),
        new("MercenaryMagicData",
        [
            Key("idx"), Key("grade"), Int("merPower"), Int("merBasePower"), Int("merCastingCost"), Int("merUpgradeCost"),
        ]),
        new("SpecialStatData",
        [
            Key("idx"), Text("displayName"), Name("baseStatType", StatNames), Float("baseStatPoint"), Float("increasePoint"),
            Text("increaseType"), Int("maxLevel"),
        ]),
        new("LocalizationData",
        [
            Key("idx"), Key("keyText", ColumnKind.Text), new("language", ColumnKind.Text, LanguageNames, Keyed: true),
        ]),
        new("NormalStageData", StageColumns),
        new("BossStageData", [.. StageColumns, Float("coolTime"), Int("requireNormalStage")]),
        new("RewardData", [Key("idx"), Text("displayName"), Text("infoText"), Int("requireCount"), Int("rewardPoint")]),
        new("ShopData",
        [
            Key("idx"), Int("toggleNum"), Key("uid", ColumnKind.Text), Text("text"), Name("costType", ResourceNames), Int("cost"),
            Name("purchaseType", PurchaseNames), Float("coolTime"),
        ]),
        new("EnemyData", UnitColumns),
        new("BossData", UnitColumns),
    ];

    public static TableSchema? Find(string table) => All.FirstOrDefault(t => t.Name == table);
}
