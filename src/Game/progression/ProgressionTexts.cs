namespace Glimmerwright.Progression;

/// <summary>The text keys of the notices the progression screens show; the localisation table turns them into display texts.</summary>
public static class ProgressionTexts
{
    public const string GoldShort = "금화가 부족합니다.";
    public const string JewelsShort = "보석이 부족합니다.";
    public const string PointsShort = "능력치 개수가 부족합니다.";
    public const string AtMaximum = "더 이상 강화할 수 없습니다.";
    public const string Upgraded = "강화되었습니다.";
    public const string ElementTotalShort = "마법 속성의 종합 레벨이 부족합니다.";
    public const string PreviousSpellNeeded = "이전 마법을 배워야 합니다.";
    public const string NewSpellOpened = "새로운 마법이 열렸습니다.";
    public const string Equipped = "장착 및 변경 되었습니다.";
    public const string Unequipped = "장착이 해제되었습니다.";
    public const string RosterFull = "최대 보유량을 초과했습니다.";
    public const string NothingToRecruit = "고용할 수 있는 용병이 없습니다.";
    public const string SellingEquipped = "장착중인 용병은 판매할 수 없습니다.";
    public const string Sold = "용병을 판매했습니다.";
    public const string EveryCostumeAtMaximum = "더 이상 획득할 수 있는 의상이 없습니다.";
    public const string CostumeWorn = "장착중인 의상입니다.";
    public const string StatsReset = "능력치가 초기화되었습니다.";
    public const string MissionUnmet = "조건을 달성하지 못했습니다.";
    public const string MissionClaimed = "보상을 받았습니다.";
    public const string Obtained = "{0} 획득";

    /// <summary>A costume bought again: it gained a level rather than arriving new ({1} is the level it reached).</summary>
    public const string CostumeLevelledUp = "{0} 레벨 {1} 달성";
    public const string MaximumLevelReward = "최대 레벨 달성\n보석 {0}개 획득";
}
