using Glimmerwright.WorkbookBuilder;

namespace Glimmerwright.Tests.Data;

/// <summary>
/// A made-up data workbook with all fourteen tables, laid out as the real one may be: several tables per
/// sheet, side by side and one below another. <see cref="Rows"/> scales every table.
/// </summary>
internal sealed class SampleWorkbook
{
    public static readonly string[] Languages = ["Korean", "English", "Japanese", "ChineseSimplified", "German", "French", "Spanish"];

    /// <summary>
    /// Zero is allowed and leaves each generated table with just its marker and header rows.
    /// </summary>
    public int Rows { get; init; } = 3;

    /// <summary>Rows of the localisation table, which in a real workbook far outnumbers the others; <see cref="Rows"/> by default.</summary>
    public int? TextRows { get; init; }

    /// <summary>A table to leave out.</summary>
    public string? Omit { get; init; }

    /// <summary>Rows appended to a table after its generated ones.</summary>
    public Dictionary<string, object?[]> ExtraRows { get; } = [];

    public byte[] ToBytes()
    {
        var writer = new XlsxWriter();
        var magic = writer.AddSheet("Magic");
        var col = 0;
        foreach (var element in (string[])["Fire", "Water", "Lightning"])
        {
            col = Table(magic, 0, col, element + "MagicData", Rows,
                ["idx", "uid", "displayName", "type", "magicGrade", "power", "basePower", "castingCost", "requiredLevel", "buyCost"],
                i => [i, $"{element}{i}", $"{element} spell {i}", element, (i % 7) + 1, 100 + i, 5 * i, i % 5 == 0 ? 150 : 40, i * 2, 100 * i]) + 1;
        }

        var heroes = writer.AddSheet("Heroes");
        var row = Below(heroes, 0, "CostumeData", ["idx", "displayName", "baseStatType", "baseStatPoint", "increaseType", "maxLevel"],
            i => [i, $"costume {i}", Stat(i), 1.5 * i, i % 2 == 0 ? "%" : "", 10]);
        row = Below(heroes, row, "MercenaryData", ["idx", "displayName", "baseType"], i => [i, $"mercenary {i}", Element(i)]);
        row = Below(heroes, row, "MercenaryMagicData", ["idx", "grade", "merPower", "merBasePower", "merCastingCost", "merUpgradeCost"],
            i => [i, i, 80 + i, 3 * i, 60, 1000]);
        Below(heroes, row, "SpecialStatData", ["idx", "displayName", "baseStatType", "baseStatPoint", "increasePoint", "increaseType", "maxLevel"],
            i => [i, $"stat {i}", Stat(i), 100, 1.5, i % 2 == 0 ? "%" : "", 50]);

        var texts = writer.AddSheet("Texts");
        Table(texts, 2, 1, "LocalizationData", TextRows ?? Rows, ["idx", "keyText", .. Languages.Select(l => "language#" + l)],
            i => [i, $"문장 {i}", .. Languages.Select(l => $"{l} text {i}")]);

        var stages = writer.AddSheet("Stages");
        col = Table(stages, 0, 0, "NormalStageData", Rows, ["idx", "stageType", "backgroundIdx", "rewardGold", "enemyBaseHp", "enemyBasePower"],
            i => [i, "Normal", i % 4, 10 * i, 1000L * i * i, 20 * i]) + 1;
        col = Table(stages, 0, col, "BossStageData", Rows,
            ["idx", "stageType", "backgroundIdx", "rewardGold", "enemyBaseHp", "enemyBasePower", "coolTime", "requireNormalStage"],
            i => [i, "Boss", i % 4, 100 * i, 50000L * i, 200 * i, 3600.5, i * 5]) + 1;
        Table(stages, 0, col, "RewardData", Rows, ["idx", "displayName", "infoText", "requireCount", "rewardPoint"],
            i => [i, $"mission {i}", "적 {0}마리 처치", 10 * i, 5]);

        var misc = writer.AddSheet("Misc");
        row = Below(misc, 0, "ShopData", ["idx", "toggleNum", "uid", "text", "costType", "cost", "purchaseType", "coolTime"],
            i => [i, (i % 3) + 1, $"item{i}", $"goods {i}", Free(i) ? "Video" : "Jewel", Free(i) ? 0 : 30, i == 1 ? "OnlyOne" : "NotOnlyOne", i % 2 == 0 ? 600 : 0]);
        row = Below(misc, row, "EnemyData", Fighter, i => [i, $"enemy {i}", Weapon(i), 1.5, 0.8 + i, 1.2, 1, 1]);
        Below(misc, row, "BossData", Fighter, i => [i, $"boss {i}", Weapon(i), 2.5, 3, 0.6, 20, 3]);
        return writer.ToBytes();
    }

    /// <summary>
    /// Shared by EnemyData and BossData, so a change in column order must be repeated in both row
    /// functions.
    /// </summary>
    private static readonly string[] Fighter =
        ["idx", "displayName", "weaponType", "attackCoolTime", "attackRange", "moveSpeed", "hpPercent", "attackPercent"];

    private static string Element(int i) => ((string[])["Fire", "Water", "Lightning"])[i % 3];

    /// <summary>
    /// Row numbers start at 1, so 1 and 9 both give BasePower; 0 would index at -1 and throw.
    /// </summary>
    private static string Stat(int i) => ((string[])["BasePower", "FirePower", "WaterPower", "LightningPower", "HP", "CastingSpeed", "CastingCost", "AutoCasting"])[(i - 1) % 8];

    // Free entries only under the uids the game has goods for (item2, item4, item6): the workbook check refuses others.
    private static bool Free(int i) => i % 2 == 0 && i <= 6;

    private static string Weapon(int i) => ((string[])["Melee", "Staff", "Bow"])[i % 3];

    // A table with its marker at (row, col); returns the last column it used.
    private int Table(XlsxSheet sheet, int row, int col, string name, int rows, string[] headers, Func<int, object?[]> values)
    {
        if (name == Omit)
        {
            return col;
        }

        sheet.Text(row, col, $"[{name}]").Text(row, col + 1, $"{name} rows, one per line");
        sheet.Row(row + 1, col, headers);
        var r = row + 2;
        for (var i = 1; i <= rows; i++, r++)
        {
            sheet.Row(r, col, values(i));
        }

        // The loop leaves r just below the last generated row, so the extra row continues the
        // table without a gap.
        if (ExtraRows.TryGetValue(name, out var extra))
        {
            sheet.Row(r, col, extra);
        }

        // This is the first column past the headers, not the last one filled: a table of 6 at
        // column 0 returns 6.
        return col + headers.Length;
    }

    // A table at column 0 from row; returns the row where the next table may start, after an empty row.
    private int Below(XlsxSheet sheet, int row, string name, string[] headers, Func<int, object?[]> values)
    {
        Table(sheet, row, 0, name, Rows, headers, values);
        // Counts marker and header (2), the generated rows, an extra row if there is one, and the
        // empty separator. An omitted table takes no space, even if it has an extra row.
        return name == Omit ? row : row + 2 + Rows + (ExtraRows.ContainsKey(name) ? 1 : 0) + 1;
    }
}
