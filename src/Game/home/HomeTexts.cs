namespace Glimmerwright.Home;

/// <summary>The text keys of the home, map and shop screens (Korean source texts, localised through the workbook).</summary>
public static class HomeTexts
{
    public const string NO_SPELL = "마법을 최소 1개 장착해야 합니다.";
    public const string BOSS_NOT_READY = "아직 진입할 수 없는 보스입니다.";
    public const string LESS_ITEM = Shell.NoticeView.LESS_ITEM_COUNT;
    public const string AUTO_RESTART_ON = "자동 재시작이 켜졌습니다.";
    public const string AUTO_RESTART_OFF = "자동 재시작이 꺼졌습니다.";
    public const string AUTO_TOUCH_ON = "자동 터치(초당 10회)가 켜졌습니다.";
    public const string AUTO_TOUCH_OFF = "자동 터치(초당 10회)가 꺼졌습니다.";
    public const string CLOUD_SAVED = "클라우드에 데이터를 저장했습니다.";
    public const string CLOUD_SAVE_FAILED = "클라우드에 데이터 저장을 실패했습니다.";

    /// <summary>A home button whose page has not been built into the game yet.</summary>
    public const string COMING = "곧 열리는 화면입니다.";

    public const string STAGE = "Stage";
    public const string ENTER_READY = "입장가능";

    // The world map.
    public const string CLEAR_PREVIOUS = "이전 스테이지를 클리어하세요.";
    public const string CLEAR_NORMAL_FIRST = "일반 스테이지 {0} 클리어하세요.";
    public const string STAGE_CHANGED = "스테이지가 변경되었습니다.";
    public const string NOTHING_TO_RESET = "진입 대기시간을 초기화할 보스가 없습니다.";
    public const string RESET_DONE = "모든 보스의 진입 대기시간이 초기화되었습니다.";
    public const string BOSS_READY = "진입가능";
    public const string BOSS_WAIT = "이후 진입가능";
    public const string BOSS_LOCKED = "일반 스테이지 {0}\n이후 진입가능";

    // The shop.
    public const string NOT_YET = "아직 획득할 수 없습니다.";
    public const string TAKE_NOW = "즉시획득";
    public const string FREE = "무료";

    /// <summary>The label of a cooling entry, above the time left.</summary>
    public const string READY_IN = "다시 받기까지";

    /// <summary>The tutorial ally's tips for the first six openings.</summary>
    public static readonly IReadOnlyList<string> FirstTips =
    [
        "일단, 시작하기를 눌러!",
        "마법은 캐스팅 코스트가 생명이야!",
        "상점에서 아이템의 효과를 알아봐!",
        "처음엔 의상 보다는 용병을 구해!",
        "힘들면 이전 스테이지를 반복하고!",
        "보상을 챙기고 보스도 틈틈이 잡아!",
    ];

    /// <summary>The tips openings 7 to 18 draw from at random (the range tip stands in it twice).</summary>
    public static readonly IReadOnlyList<string> RandomTips =
    [
        "보스는 낮은 확률로 능력치를 줘!",
        "마법은 캐스팅 코스트가 생명이야!",
        "상점에서 아이템의 효과를 알아봐!",
        "마법마다 범위가 달라! 궁극은 엄청 넓어!",
        "캐스팅 스피드가 높으면 용병 마법도 빨라져!",
        "모래시계는 용병도 적용되!",
        "힘들면 이전 스테이지를 반복하고!",
        "플레이 중에만 모든 대기시간이 감소해!",
        "보상을 챙기고 보스도 틈틈이 잡아!",
        "설정에서 클라우드 저장을 할 수 있어!",
        "마법마다 범위가 달라! 궁극은 엄청 넓어!",
    ];

    /// <summary>The farewell of openings 19 and 20.</summary>
    public const string FAREWELL_TIP = "그럼 난 잠깐 엘프 족장 좀 만나고 올게!";

    /// <summary>Openings that show a tip; from the next one on the ally is gone.</summary>
    public const int TIP_OPENINGS = 20;

    /// <summary>The tip key of opening <paramref name="n"/> (1 to 20); <paramref name="pick"/> draws 0 to count-1 for the random ones.</summary>
    public static string Tip(int n, Func<int, int> pick)
    {
        ArgumentNullException.ThrowIfNull(pick);
        return n switch
        {
            >= 1 and <= 6 => FirstTips[n - 1],
            >= 7 and <= 18 => RandomTips[pick(RandomTips.Count)],
            19 or 20 => FAREWELL_TIP,
            _ => throw new ArgumentOutOfRangeException(nameof(n), n, $"tips are shown at openings 1 to {TIP_OPENINGS}"),
        };
    }
}
