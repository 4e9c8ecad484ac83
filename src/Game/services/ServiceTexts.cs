/*
 * Gathers the strings that serve as lookup keys for the services' and settings' texts. Users such
 * as RankView and SettingButtonView pass them through DataTable.GetKeyTextToDisplayText at the
 * moment of showing, so editing a constant changes the key that is looked up, not just the
 * wording. Three methods choose keys by name: RewardTexts answers null for a name without texts,
 * while Achievement and Leaderboard throw ArgumentException, so a new identifier in GPGSIds needs
 * its own case in them.
 */
namespace Glimmerwright.Services;

/// <summary>The text keys of the game-services flows and the settings screen (each localised where it is shown).</summary>
public static class ServiceTexts
{
    /// <summary>
    /// GoogleServiceSystem shows this only after a sign-in the player asked for; the silent one at
    /// start-up fails without a notice.
    /// </summary>
    public const string LOGIN_FAILED = "GPGS Login Failed";
    public const string CLOUD_SAVED = "클라우드에 데이터를 저장했습니다.";
    public const string CLOUD_SAVE_FAILED = "클라우드에 데이터 저장을 실패했습니다.";
    public const string CLOUD_LOADED = "클라우드에서 데이터를 불러왔습니다. 다시시작합니다.";
    public const string CLOUD_LOAD_FAILED = "클라우드에서 데이터 불러오기를 실패했습니다.";
    public const string CLOUD_LOAD_NOT_YET = "아직 불러올 수 없습니다.";
    public const string LOAD = "불러오기";
    /// <summary>
    /// SettingButtonView.ButtonRefresh shows this key while the setting is on and SWITCH_ON while
    /// it is off, so swapping the two to match the state would reverse the labels.
    /// </summary>
    public const string SWITCH_OFF = "꺼짐";
    public const string SWITCH_ON = "켜짐";
    public const string JEWEL_RECEIVED = "보석을 얻었습니다.";
    /// <summary>
    /// A key of its own beside JEWEL_RECEIVED: RatePopupView hands this one to GiveRewardOnce for
    /// the rating.
    /// </summary>
    public const string JEWEL_RECEIVED_RATING = "보석을 획득했습니다.";
    public const string DAMAGE_TEXT_ON = "이제 스테이지에서 데미지 텍스트가 보입니다.";
    public const string DAMAGE_TEXT_OFF = "이제 스테이지에서 데미지 텍스트가 보이지 않습니다.";
    public const string ULTIMATE_EFFECT_ON = "궁극 마법 연출이 켜졌습니다.";
    public const string ULTIMATE_EFFECT_OFF = "궁극 마법 연출이 꺼졌습니다.";
    public const string GAME_TITLE = "글리머라이트";
    public const string SHARE_TEXT = "함께 해요! 글리머라이트 키우기";
    public const string SHARE_COPIED = "공유할 글과 주소를 클립보드에 복사했습니다.";
    public const string CLIPBOARD_FAILED = "클립보드에 복사할 수 없습니다.";
    public const string LINK_FAILED = "주소를 열 수 없습니다.";
    public const string LOCKED = "잠김";
    public const string UNLOCKED_AT = "달성 {0}";

    /// <summary>A locked achievement's progress: done of the goal.</summary>
    public const string PROGRESS = "진행 {0}/{1}";
    /// <summary>
    /// RankView puts this in the score column of a board without a best score and leaves the date
    /// column empty.
    /// </summary>
    public const string NO_SCORE = "기록 없음";
    /// <summary>
    /// RankView localises this key first and only then fills {0} with the day through
    /// string.Format, so a translation has to keep the placeholder.
    /// </summary>
    public const string BEST_AT = "최고 기록 {0}";
    /// <summary>
    /// The 10 is written into the text and not taken from SettingButtonView.REWARD_JEWELS, so a
    /// change of the amount has to be made in both places. The line break is part of the key.
    /// </summary>
    public const string RATE_QUESTION = "평점을 남겨 주세요!\n보석 10개를 드려요.";
    public const string LATER = "나중에";
    public const string SETTINGS = "설정";
    public const string ACHIEVEMENTS = "업적";
    public const string RANKS = "랭킹";
    public const string CLOUD_FOLDER = "클라우드 폴더";
    public const string CLOUD_FOLDER_CHANGE = "바꾸기";
    public const string CLOUD_FOLDER_CHANGED = "클라우드 폴더를 바꿨습니다.";
    public const string CLOUD_FOLDER_UNCHANGED = "클라우드 폴더를 바꿀 수 없습니다.";
    /// <summary>
    /// The text quotes a command for the player to type, so it has to follow the command line's own
    /// wording.
    /// </summary>
    public const string NO_FOLDER_PICKER = "이 데스크톱에는 폴더 선택 창이 없습니다. 명령 glimmerwright cloud use 폴더 로 바꾸세요.";
    public const string CLOUD_FOLDER_NEXT_RUN = "이번 실행은 지정된 폴더를 씁니다. 다음 실행부터 바뀝니다.";
    public const string CLOUD_FOLDER_REACHABLE = "연결됨";
    public const string CLOUD_FOLDER_UNREACHABLE = "연결 안 됨";
    public const string PAGE_GENERAL = "일반";
    public const string PAGE_CLOUD = "클라우드";

    /// <summary>The reward entries' texts once their reward is taken: title, description, button.</summary>
    public static (string Subject, string Info, string Button)? RewardTexts(string idx) => idx switch
    {
        "Rating" => ("평점보기", "게임의 평점 보러 가기", "평점보기"),
        "Share" => ("공유하기", "친구에게 공유하기", "공유하기"),
        "FaceBookGood" => ("페이스북 페이지", "페이스북 페이지 놀러 가기", "놀러가기"),
        "GameInstall" => ("다른 게임", "다른 게임 보러가기", "보러가기"),
        _ => null,
    };

    /// <summary>The title and description keys of each achievement, by identifier.</summary>
    public static (string Title, string Info) Achievement(string id) => id switch
    {
        GPGSIds.achievement_casting_master_1 => ("마법 연습생", "주문을 10000번 외우기"),
        GPGSIds.achievement_monster_killer_1 => ("몬스터 사냥꾼", "몬스터 100마리 처치하기"),
        GPGSIds.achievement_magic_master_1 => ("마법의 달인", "마법 하나를 최대 레벨까지 올리기"),
        GPGSIds.achievement_mercenary_master_1 => ("용병 대장", "용병 하나를 최대 레벨까지 올리기"),
        GPGSIds.achievement_acquire_super_ultimate_fire_magic => ("불의 궁극 마법", "마지막 불 마법 배우기"),
        GPGSIds.achievement_acquire_super_ultimate_water_magic => ("물의 궁극 마법", "마지막 물 마법 배우기"),
        GPGSIds.achievement_acquire_super_ultimate_lightning_magic => ("번개의 궁극 마법", "마지막 번개 마법 배우기"),
        GPGSIds.achievement_end => ("이야기의 끝", "마지막 보스 스테이지 깨기"),
        _ => throw new ArgumentException($"no achievement \"{id}\"", nameof(id)),
    };

    /// <summary>The title key of each leaderboard, by identifier.</summary>
    public static string Leaderboard(string id) => id switch
    {
        GPGSIds.leaderboard_total_score => "총 점수",
        GPGSIds.leaderboard_magic_score => "마법 점수",
        GPGSIds.leaderboard_stat_score => "능력치 점수",
        GPGSIds.leaderboard_costume_score => "코스튬 점수",
        GPGSIds.leaderboard_reward_score => "보상 점수",
        _ => throw new ArgumentException($"no leaderboard \"{id}\"", nameof(id)),
    };
}
