using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Records;

namespace Glimmerwright.Progression;

/// <summary>
/// The texts of the progression cards and dialogs, localised, with every number written the invariant way: whole
/// numbers plainly, fractions in general form with up to seven significant digits (1.1 × 3 reads 3.3, never
/// 3.3000002, and never with a comma under a German locale).
/// </summary>
public static class CardTexts
{
    public const string SpellCurrentFormat = "현재 레벨 {0}\n위력 {1}%\n캐스팅 코스트 {2}\n기본 공격력 {3}\n{4} 공격력 {5}";
    public const string SpellNextFormat = "다음 레벨 {0}\n위력 {1}%\n캐스팅 코스트 {2}\n기본 공격력 {3}\n{4} 공격력 {5}";
    public const string MercenaryFormat = "{6} Lv.{0}\n위력 {1}%\n캐스팅 코스트 {2}\n기본 공격력 {3}\n{4} 공격력 {5}";
    public const string ElementTotalFormat = "{0} 속성 합계 : {1}";
    public const string ElementRequiredFormat = "{0} 속성 합계 {1} 이상";
    public const string PreviousNeededLabel = "이전 마법\n습득 필요";
    public const string LearnLabel = "습득하기";
    public const string UpgradeLabel = "강화하기";
    public const string EquipLabel = "장착하기";
    public const string UnequipLabel = "해제하기";
    public const string SlotEmptyLabel = "장착";
    public const string SlotChangeLabel = "변경";
    public const string SellLabel = "판매";
    public const string SellQuestionFormat = "{0} 골드에 판매하시겠습니까?";
    public const string RosterCountLabel = "용병 보유량 : ";
    public const string WearingLabel = "장착중";
    public const string WearLabel = "장착가능";
    public const string CollectionFormat = "모은 종류 : {0}/{1}";
    public const string CurrentLevelLabel = "현재 레벨 ";
    public const string NextLevelLabel = "다음 레벨 ";
    public const string PointsLeftLabel = "남은 개수 : ";
    public const string BaseLineFormat = "기본 능력치 {0}\n";
    public const string SpellLineFormat = "마법 추가 능력치 {0}\n";
    public const string MercenaryLineFormat = "용병 추가 능력치 {0}\n";
    public const string CostumeLineFormat = "의상 추가 능력치 {0}\n";
    public const string TrainingLineFormat = "강화 능력치 {0}";
    public const string TrainingPercentLineFormat = "강화 능력치 {0}%";
    public const string FinalLabel = "최종 ";
    public const string MissionFormat = "{0}\n완료 횟수 : {1}";
    public const string MissionUnmetLabel = "미달성";
    public const string MissionClaimLabel = "보상받기";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Number(float value) => value.ToString("G7", Invariant);

    public static string Number(int value) => value.ToString(Invariant);

    public static string Localise(string key) => DataTable.GetKeyTextToDisplayText(key);

    public static string Format(string key, params object[] args) => string.Format(Invariant, Localise(key), args);

    public static string ElementName(ElementType element) => Localise(element.ToString());

    public static string StatName(BaseStatType stat) => Localise(stat.ToString());

    /// <summary>A spell's numbers at <paramref name="level"/>: the current-level block, or with <paramref name="next"/> the next-level one.</summary>
    public static string SpellLevel(MagicDataField row, int level, bool next) =>
        Format(next ? SpellNextFormat : SpellCurrentFormat, level, row.power,
            SpecialStatSystem.GetMagicCastingCost(row.idx, row.castingCost, level, false), level * row.basePower, ElementName(row.type),
            level * row.basePower);

    public static string ElementTotal(ElementType element) =>
        Format(ElementTotalFormat, ElementName(element), UserMagicDataTable.inst.GetMagicTypeTotalLevel(element));

    public static string ElementRequired(MagicDataField row) => Format(ElementRequiredFormat, ElementName(row.type), row.requiredLevel);

    /// <summary>A mercenary's numbers at <paramref name="level"/>, headed by its spell's name.</summary>
    public static string MercenaryLevel(string uid, int level)
    {
        var spell = MercenaryOffice.SpellRow(uid);
        var grade = MercenaryOffice.GradeRow(uid);
        return Format(MercenaryFormat, level, grade.merPower, SpecialStatSystem.GetMercenaryCastingCost(grade.merCastingCost, grade.grade, level),
            grade.merBasePower * level, ElementName(spell.type), grade.merBasePower * level, Localise(spell.displayName));
    }

    /// <summary>
    /// The column beside a card's current block: the last figure of each line of the next level's block ("→ 8",
    /// "→ 126%"), so the stat's name is read once, in the current block, and both columns stay narrow.
    /// </summary>
    public static string NextValues(string nextBlock)
    {
        var lines = nextBlock.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd();
            var space = line.LastIndexOf(' ');
            lines[i] = line.Length == 0 ? "" : "→ " + (space >= 0 ? line[(space + 1)..] : line);
        }

        return string.Join('\n', lines);
    }

    /// <summary>A block's first line and the lines after it ("" when it has one line).</summary>
    public static (string Head, string Tail) SplitHead(string block)
    {
        var cut = block.IndexOf('\n');
        return cut < 0 ? (block, "") : (block[..cut], block[(cut + 1)..]);
    }

    /// <summary>
    /// About how wide one line of <paramref name="text"/> sets at <paramref name="size"/>: a Hangul glyph a full em,
    /// every other about 0.56 em (the widest the card fonts set Latin letters and figures, on average).
    /// </summary>
    public static float EstimatedWidth(string text, float size)
    {
        var ems = 0f;
        foreach (var c in text)
        {
            ems += c is >= '\uAC00' and <= '\uD7A3' or >= '\u3130' and <= '\u318F' ? 1f : 0.56f;
        }

        return ems * size;
    }

    /// <summary>The largest size up to <paramref name="size"/>, not below <paramref name="smallest"/>, at which one line fits <paramref name="width"/>.</summary>
    public static float FitSize(string text, float width, float size, float smallest)
    {
        var wide = EstimatedWidth(text, 1f);
        return wide <= 0 ? size : Math.Clamp(width / wide, smallest, size);
    }

    public static string RosterCount() =>
        Localise(RosterCountLabel) + Number(UserMercenaryDataTable.inst.mercenaryList.Count) + "/" + Number(DataTable.MAX_MERCENARY_STORED_COUNT);

    public static string SellQuestion(int price) => Format(SellQuestionFormat, price);

    /// <summary>" -" for the casting-cost stat (it lowers costs), " +" for every other.</summary>
    public static string Sign(BaseStatType stat) => stat == BaseStatType.CastingCost ? " -" : " +";

    private static string Percent(string increaseType) => string.Equals(increaseType, "%", StringComparison.Ordinal) ? "%" : "";

    /// <summary>A costume card's line: its level of its maximum, then the bonus all its levels give.</summary>
    public static string CostumeInfo(CostumeDataField row, int level) =>
        "(" + Number(level) + "/" + Number(row.maxLevel) + ")\n" + CostumeBonus(row, level);

    /// <summary>The bonus <paramref name="level"/> levels of the costume give (the result dialog shows one level's).</summary>
    public static string CostumeBonus(CostumeDataField row, int level) =>
        StatName(row.baseStatType) + Sign(row.baseStatType) + Number(row.baseStatPoint * level) + Percent(row.increaseType);

    public static string CollectionCount() =>
        Format(CollectionFormat, UserCostumeDataTable.inst.GetCollectionCount(), DataTable.costumeData.Count);

    /// <summary>A training card's block for <paramref name="level"/>: the trained share only, as "%" for a "%" row.</summary>
    public static string StatLevel(SpecialStatDataField row, int level, bool next) =>
        Localise(next ? NextLevelLabel : CurrentLevelLabel) + Number(level) + "/" + Number(row.maxLevel) + "\n"
        + StatName(row.baseStatType) + Sign(row.baseStatType) + Number(level * row.increasePoint) + Percent(row.increaseType);

    public static string PointCount() =>
        Localise(PointsLeftLabel) + Number(SpecialStatTraining.Unspent) + "/" + Number(SpecialStatTraining.Unspent + SpecialStatTraining.Spent);

    /// <summary>The breakdown of a stat's final value: base, spells, mercenaries, costumes and training.</summary>
    public static string StatBreakdown(SpecialStatDataField row)
    {
        var stat = row.baseStatType;
        var level = UserSpecialStatDataTable.inst.GetLevel(Number(row.idx));
        var trainingFormat = stat != BaseStatType.CastingCost && Percent(row.increaseType).Length > 0 ? TrainingPercentLineFormat : TrainingLineFormat;
        return Format(BaseLineFormat, Number(row.baseStatPoint))
            + Format(SpellLineFormat, Number((float)SpecialStatSystem.GetMagicBonusPower(stat)))
            + Format(MercenaryLineFormat, Number((float)SpecialStatSystem.GetMercenaryBonusPower(stat)))
            + Format(CostumeLineFormat, Number(SpecialStatSystem.GetCostumeBonusPoint(stat)))
            + Format(trainingFormat, Number(level * row.increasePoint));
    }

    public static string StatFinal(SpecialStatDataField row)
    {
        var value = Number(SpecialStatSystem.GetTotalSpecialStatPoint(row.baseStatType));
        return row.baseStatType == BaseStatType.CastingCost ? Localise(FinalLabel) + "-" + value + "%" : Localise(FinalLabel) + value;
    }

    public static string MissionInfo(RewardDataField row) =>
        Format(MissionFormat, Localise(row.infoText), UserRewardDataTable.inst.GetRewardingCount(Number(row.idx)));

    /// <summary>
    /// The progress line under a mission's bar, capped at the goal like the bar: a counter past it (kept for the
    /// next claims) reads "2000/2000", never "19479/2000".
    /// </summary>
    public static string MissionGauge(RewardDataField row)
    {
        var count = UserRewardDataTable.inst.GetCurCount(Number(row.idx));
        return Number(row.requireCount > 0 ? Math.Min(count, row.requireCount) : count) + "/" + Number(row.requireCount);
    }
}
