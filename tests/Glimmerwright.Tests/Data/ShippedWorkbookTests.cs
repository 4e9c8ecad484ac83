/*
 * Guards the content of the shipped workbook, so that a bad edit to the tables fails here instead
 * of in play. Most tests read the tables through T, which loads the workbook once and shares it.
 * Two tests go back to the source tables instead: one rebuilds the workbook and compares it with
 * the shipped one, the other runs the balance model on them. The key lists name the texts the game
 * looks up, and one theory checks each group against the localisation table. Small helpers at the
 * end collect the keys in the tables, extract placeholders and check rising sequences.
 */
using System.Text.RegularExpressions;
using Glimmerwright.Data;
using Glimmerwright.WorkbookBuilder;

namespace Glimmerwright.Tests.Data;

/// <summary>
/// The shipped data workbook, read through the game's own reader: every table present and coherent, every
/// reference between tables resolving, and a text in every language for every key the game looks up.
/// </summary>
public sealed partial class ShippedWorkbookTests
{
    /// <summary>
    /// Read once, on first use. Lazy also keeps an exception thrown by its factory, so an
    /// unreadable workbook fails every test that touches T with the same error.
    /// </summary>
    private static readonly Lazy<GameTables> Shipped = new(() => GameTables.Read(File.ReadAllBytes(ShippedPath), "Glimmerwright.xlsx"));

    /// <summary>
    /// The tests share this one instance, so they must only read from it. Changing a list here
    /// would affect whichever test runs next.
    /// </summary>
    private static GameTables T => Shipped.Value;

    /// <summary>
    /// The search starts from the folder the tests run in, so the test output has to lie inside the
    /// repository. EarlyTextsTests uses this root too.
    /// </summary>
    internal static string Root => WorkbookSources.FindRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the tests run outside the repository");

    private static string ShippedPath => WorkbookSources.ShippedWorkbook(Root);

    /// <summary>Texts the game's code passes as keys: messages, labels, formats, tips and the title.</summary>
    public static readonly string[] CodeKeys =
    [
        "12초간 아군 캐스팅 스피드가 0.5 증가합니다.",
        "{0} 골드에 판매하시겠습니까?",
        "{0} 속성 합계 : {1}",
        "{0} 속성 합계 {1} 이상",
        "{0} 획득",
        "{0} 레벨 {1} 달성",
        "다시 받기까지",
        "건너뛰기",
        "진행 {0}/{1}",
        "{0}\n완료 횟수 : {1}",
        "{6} Lv.{0}\n위력 {1}%\n캐스팅 코스트 {2}\n기본 공격력 {3}\n{4} 공격력 {5}",
        "가운데 알림 팝업이 켜졌습니다.",
        "각 속성별로 5번째 마법이 궁극마법이야!",
        "강화 능력치 {0}",
        "강화 능력치 {0}%",
        "강화되었습니다.",
        "강화하기",
        "게임의 평점 보러 가기",
        "공유하기",
        "궁극 마법 연출이 꺼졌습니다.",
        "궁극 마법 연출이 켜졌습니다.",
        "그럼 난 잠깐 국왕 좀 만나고 올게!",
        "그럼 난 잠깐 엘프 족장 좀 만나고 올게!",
        "글리머라이트 키우기",
        "글리머라이트 키우기\n전생중...",
        "금화가 부족합니다.",
        "기본 능력치 {0}\n",
        "꺼짐",
        "난 처음에 몇 번만 도와줄거야!",
        "남은 개수 : ",
        "놀러가기",
        "높은 보스가 높은 확률로 줘!",
        "능력치 개수가 부족합니다.",
        "능력치 포인트는 보스가 줘!",
        "능력치가 초기화되었습니다.",
        "다른 게임",
        "다른 게임 보러가기",
        "다음 레벨 ",
        "다음 레벨 {0}\n위력 {1}%\n캐스팅 코스트 {2}\n기본 공격력 {3}\n{4} 공격력 {5}",
        "다음 스테이지가 없습니다. 같은 스테이지를 반복합니다.",
        "더 이상 강화할 수 없습니다.",
        "더 이상 획득할 수 있는 의상이 없습니다.",
        "마법 발동 시간이 엄청 단축 되!",
        "마법 속성의 종합 레벨이 부족합니다.",
        "마법 추가 능력치 {0}\n",
        "마법마다 범위가 달라! 궁극은 엄청 넓어!",
        "마법은 캐스팅 코스트가 생명이야!",
        "마법은 캐스팅 코스트와 스피드가 생명이야!",
        "마법을 최소 1개 장착해야 합니다.",
        "마법이랑 능력치도 살펴보고!",
        "마지막 저장 시간 : ",
        "모든 보스의 진입 대기시간이 초기화되었습니다.",
        "모래시계는 용병도 적용되!",
        "모래시계를 획득했습니다.",
        "모은 종류 : {0}/{1}",
        "무료",
        "물약도 사용해봐! 스테이지가 쉬워져!",
        "미달성",
        "배경음악이 꺼졌습니다.",
        "배경음악이 켜졌습니다.",
        "변경",
        "보러가기",
        "보상받기",
        "보상을 받았습니다.",
        "보상을 챙기고 보스도 틈틈이 잡아!",
        "보석을 얻었습니다.",
        "보석을 획득했습니다.",
        "보석이 부족합니다.",
        "보스는 낮은 확률로 능력치를 줘!",
        "불러오기",
        "불러올 거 보다 지금 플레이한 게 더 긴데 불러오게? : ",
        "불러올 게 오래했어 정상이야. : ",
        "빨간물약을 획득했습니다.",
        "상점에서 아이템의 효과를 알아봐!",
        "새로운 마법이 열렸습니다.",
        "설정에서 보석을 몇 개 얻을 수 있어!",
        "설정에서 클라우드 저장을 할 수 있어!",
        "스테이지가 변경되었습니다.",
        "스테이지에서만 사용가능합니다. 사용시 아군 캐스팅 스피드가 0.5 증가합니다.",
        "스테이지에서만 사용가능합니다. 사용시 체력을 25% 회복합니다.",
        "습득하기",
        "아이템 개수가 부족합니다.",
        "아직 불러올 수 없습니다.",
        "아직 진입할 수 없는 보스입니다.",
        "아직 획득할 수 없습니다.",
        "앞으로 이 팝업이 뜨지 않습니다.",
        "어떤 용병은 궁극마법도 쓸 수 있어!",
        "용병 보유량 : ",
        "용병 추가 능력치 {0}\n",
        "용병을 판매했습니다.",
        "위의 데이터를 정말로 불러오시겠습니까?",
        "위의 데이터에 새로 저장하시겠습니까?",
        "으아악!! 한 번에 죽여!",
        "의상 추가 능력치 {0}\n",
        "이전 마법\n습득 필요",
        "이전 마법을 배워야 합니다.",
        "이전 스테이지를 클리어하세요.",
        "이제 스테이지에서 데미지 텍스트가 보이지 않습니다.",
        "이제 스테이지에서 데미지 텍스트가 보입니다.",
        "이제 슬슬 다른 용병도 고용해봐!",
        "이후 진입가능",
        "일단, 시작하기를 눌러!",
        "일반 스테이지 {0} 클리어하세요.",
        "일반 스테이지 {0}\n이후 진입가능",
        "입장가능",
        "자동 재시작을 획득했습니다.",
        "자동 재시작이 꺼졌습니다.",
        "자동 재시작이 켜졌습니다.",
        "자동 터치(초당 10회)가 꺼졌습니다.",
        "자동 터치(초당 10회)가 켜졌습니다.",
        "자동 터치를 획득했습니다.",
        "장착",
        "장착 및 변경 되었습니다.",
        "장착가능",
        "장착이 해제되었습니다.",
        "장착중",
        "장착중인 용병은 판매할 수 없습니다.",
        "장착중인 의상입니다.",
        "장착하기",
        "저장되어있는 게 더 오래했는데 덮어쓰게? : ",
        "전생하려면 일단 죽어야지!",
        "조건을 달성하지 못했습니다.",
        "즉시획득",
        "지금 플레이한게 더 길어 정상이다. : ",
        "진입 대기시간을 초기화할 보스가 없습니다.",
        "진입가능",
        "처음엔 의상 보다는 용병을 구해!",
        "체력이 20% 이하입니다.",
        "체력이 25% 회복되었습니다.",
        "최대 레벨 달성\n보석 {0}개 획득",
        "최대 보유량을 초과했습니다.",
        "최종 ",
        "친구에게 공유하기",
        "캐스팅 스피드가 높으면 용병 마법도 빨라져!",
        "켜짐",
        "클라우드에 데이터 저장을 실패했습니다.",
        "클라우드에 데이터를 저장했습니다.",
        "클라우드에서 데이터 불러오기를 실패했습니다.",
        "클라우드에서 데이터를 불러왔습니다. 다시시작합니다.",
        "판매",
        "페이스북 페이지",
        "페이스북 페이지 놀러 가기",
        "평점보기",
        "플레이 중에만 모든 대기시간이 감소해!",
        "해제하기",
        "현재 레벨 ",
        "현재 레벨 {0}\n위력 {1}%\n캐스팅 코스트 {2}\n기본 공격력 {3}\n{4} 공격력 {5}",
        "화면을 터치하면 마법을 쓸수 있어!",
        "화면의 파란색 글씨들을 잘 읽어봐!",
        "효과음이 꺼졌습니다.",
        "효과음이 켜졌습니다.",
        "힘들면 이전 스테이지를 반복하고!",
    ];

    /// <summary>The prologue's balloons, in the order the scene speaks them.</summary>
    public static readonly string[] PrologueKeys = [.. Glimmerwright.Home.Prologue1.Lines];

    /// <summary>The ending's balloons, in order.</summary>
    public static readonly string[] EndingKeys = [.. Glimmerwright.Home.End1.Lines];

    /// <summary>Enumeration value names the screens look up as keys.</summary>
    public static readonly string[] EnumKeys =
    [
        .. Enum.GetNames<ElementType>(), .. Enum.GetNames<BaseStatType>(), .. Enum.GetNames<StageType>(), "Stage",
    ];

    [Fact]
    public void Shipped_workbook_matches_its_sources()
    {
        // The workbook is rebuilt in memory and compared with the shipped one entry by entry, so a
        // failure shows which entries differ. Editing the source tables without building the
        // workbook again fails here.
        var built = WorkbookSources.Load(WorkbookSources.TablesFolder(Root)).ToWorkbook().ToBytes();

        Assert.Empty(WorkbookSources.DifferingEntries(built, File.ReadAllBytes(ShippedPath)));
    }

    [Fact]
    public void Every_table_holds_rows()
    {
        // The spells are a dictionary of lists, so an element without an entry fails with a
        // missing key, and one with an empty list fails the assertion.
        Assert.All(DataTable.SpellElements, e => Assert.NotEmpty(T.magicData[e]));
        Assert.NotEmpty(T.costumeData);
        Assert.NotEmpty(T.mercenaryData);
        Assert.NotEmpty(T.mercenaryMagicData);
        Assert.NotEmpty(T.specialStatData);
        Assert.NotEmpty(T.localizationData);
        Assert.NotEmpty(T.normalStageData);
        Assert.NotEmpty(T.bossStageData);
        Assert.NotEmpty(T.rewardData);
        Assert.NotEmpty(T.shopData);
        Assert.NotEmpty(T.enemyData);
        Assert.NotEmpty(T.bossData);
    }

    [Theory]
    [InlineData(ElementType.Fire)]
    [InlineData(ElementType.Water)]
    [InlineData(ElementType.Lightning)]
    public void Spell_lists_are_numbered_in_order_with_ultimates_every_fifth(ElementType element)
    {
        var spells = T.magicData[element];

        Assert.Equal(25, spells.Count);
        for (var i = 0; i < spells.Count; i++)
        {
            // A spell's idx is its position counted from 1, and its uid is the element's name
            // followed by that number: the fifth Fire spell is Fire5. Inserting a spell in the
            // middle means renumbering those after it.
            Assert.Equal(i + 1, spells[i].idx);
            Assert.Equal($"{element}{i + 1}", spells[i].uid);
            Assert.Equal(element, spells[i].type);
        }

        // This ties the list to UltimateIs: with 25 spells numbered from 1, five of them are
        // ultimates, and the last one closes the list.
        Assert.Equal([5, 10, 15, 20, 25], spells.Where(s => DataTable.UltimateIs(s.idx)).Select(s => s.idx));
        Assert.Equal(0, spells[0].requiredLevel);
    }

    [Theory]
    [InlineData(ElementType.Fire)]
    [InlineData(ElementType.Water)]
    [InlineData(ElementType.Lightning)]
    public void Spells_grow_along_each_list(ElementType element)
    {
        var spells = T.magicData[element];
        // Level and price must grow with each spell, while base power and grade may stay level
        // between neighbours but never drop.
        AssertRising(spells.Select(s => s.requiredLevel), strictly: true, $"{element} requiredLevel");
        AssertRising(spells.Select(s => s.buyCost), strictly: true, $"{element} buyCost");
        AssertRising(spells.Select(s => s.basePower), strictly: false, $"{element} basePower");
        AssertRising(spells.Select(s => s.magicGrade), strictly: false, $"{element} magicGrade");

        // Ultimates charge beside the normal spells, so each kind grows among its own kind.
        foreach (var kind in new[] { spells.Where(s => !DataTable.UltimateIs(s.idx)), spells.Where(s => DataTable.UltimateIs(s.idx)) })
        {
            AssertRising(kind.Select(s => s.power), strictly: true, $"{element} power");
            AssertRising(kind.Select(s => s.castingCost), strictly: false, $"{element} castingCost");
        }

        // The cost must lie strictly above the limit for its kind, so a spell sitting exactly on
        // the limit fails. Ultimates and normal spells are held to different limits.
        Assert.All(spells.Where(s => DataTable.UltimateIs(s.idx)), s => Assert.True(s.castingCost > DataTable.LIMIT_ULTIMATE_MAGIC_CASTING_COST));
        Assert.All(spells.Where(s => !DataTable.UltimateIs(s.idx)), s => Assert.True(s.castingCost > DataTable.LIMIT_MAGIC_CASTING_COST));
    }

    [Fact]
    public void Spell_uids_are_unique_and_every_element_has_every_grade_with_a_mercenary_row()
    {
        var all = DataTable.SpellElements.SelectMany(e => T.magicData[e]).ToList();

        // Uids must differ across the elements together, not just within one list: a lookup by uid
        // returns the first match in element order, so a repeat would hide the later spell.
        Assert.Equal(all.Count, all.Select(s => s.uid).Distinct(StringComparer.Ordinal).Count());
        foreach (var e in DataTable.SpellElements)
        {
            // Repeats are removed before comparing, so an element may have several spells of a
            // grade but must have at least one of each from 1 to 7.
            Assert.Equal(Enumerable.Range(1, 7), T.magicData[e].Select(s => s.magicGrade).Distinct().Order());
        }

        // Here repeats are kept, so a grade with two rows fails as surely as a missing one.
        // Lookups by grade return the first match and would never reach the second row.
        Assert.Equal(Enumerable.Range(1, 7), T.mercenaryMagicData.Select(g => g.grade).Order());
        Assert.All(all, s => Assert.Contains(T.mercenaryMagicData, g => g.grade == s.magicGrade));
        Assert.Contains(T.magicData[ElementType.Lightning], s => s.uid == "Lightning25");
    }

    [Fact]
    public void Mercenary_grades_grow_and_kinds_cover_every_element()
    {
        // Sorting by grade first makes the checks compare one grade with the next, whatever the
        // order of the rows in the table.
        var grades = T.mercenaryMagicData.OrderBy(g => g.grade).ToList();
        AssertRising(grades.Select(g => g.merPower), strictly: true, "merPower");
        AssertRising(grades.Select(g => g.merBasePower), strictly: true, "merBasePower");
        AssertRising(grades.Select(g => g.merUpgradeCost), strictly: true, "merUpgradeCost");
        Assert.All(grades, g => Assert.True(g.merCastingCost > DataTable.LIMIT_MERCENARY_MAGIC_CASTING_COST));

        // Portraits and templates are found by kind number, so the numbers run 1, 2, 3, ...
        Assert.Equal(Enumerable.Range(1, T.mercenaryData.Count), T.mercenaryData.Select(m => m.idx));
        // The minimum is counted per element, so adding mercenaries of one element does not make
        // up for too few of another.
        foreach (var e in DataTable.SpellElements)
        {
            Assert.True(T.mercenaryData.Count(m => m.baseType == e) >= 3, $"fewer than three {e} mercenaries");
        }
    }

    [Fact]
    public void Special_stats_have_one_row_per_stat_kind_in_card_order()
    {
        var stats = T.specialStatData;

        Assert.Equal(Enumerable.Range(1, stats.Count), stats.Select(s => s.idx));
        // The numbers 0 to 7 are cast to the stat kinds and compared with the sorted rows. As
        // repeats are kept, a stat with two rows fails just like one with none, and a new stat
        // kind means raising the 8.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => (BaseStatType)i), stats.Select(s => s.baseStatType).Order());
        Assert.All(stats, s => Assert.True(s.maxLevel > 0 && s.increasePoint > 0, $"stat {s.idx} cannot be trained"));
        Assert.True(stats.Single(s => s.baseStatType == BaseStatType.CastingSpeed).baseStatPoint > 0, "no casting speed, no spell ever charges");
        Assert.True(stats.Single(s => s.baseStatType == BaseStatType.AutoCasting).baseStatPoint > 0, "an auto-casting rate of 0 divides by zero");
        Assert.True(stats.Single(s => s.baseStatType == BaseStatType.HP).baseStatPoint >= 1);
    }

    [Fact]
    public void Costumes_are_numbered_in_order_and_each_can_be_raised()
    {
        var costumes = T.costumeData;

        Assert.True(costumes.Count >= 12);
        Assert.Equal(Enumerable.Range(1, costumes.Count), costumes.Select(c => c.idx));
        // A level limit of 0 would leave a costume with nothing to raise, and the message names
        // the costume at fault.
        Assert.All(costumes, c => Assert.True(c.maxLevel > 0 && c.baseStatPoint > 0 && c.baseStatType != BaseStatType.None, $"costume {c.idx}"));
        Assert.True(costumes.Select(c => c.baseStatType).Distinct().Count() >= 4);
    }

    [Fact]
    public void Stages_are_numbered_and_every_boss_waits_on_a_real_normal_stage()
    {
        // The numbers are compared in table order, so a gap, a repeat or two swapped rows fails.
        // Adding stages or bosses means changing the counts here.
        Assert.Equal(Enumerable.Range(1, 200), T.normalStageData.Select(s => s.idx));
        Assert.Equal(Enumerable.Range(1, 12), T.bossStageData.Select(s => s.idx));
        Assert.All(T.normalStageData, s => Assert.Equal(StageType.Normal, s.stageType));
        Assert.All(T.bossStageData, s => Assert.Equal(StageType.Boss, s.stageType));

        // A stage's base values suit its layout (a layout of few enemies gives each more), so they rise from one use of a
        // layout to the next, forty stages on.
        var layouts = Glimmerwright.Content.Battle.BattleTemplates.NORMAL_LAYOUTS;
        for (var first = 0; first < layouts; first++)
        {
            // Takes every row that shares a layout. With forty layouts, first = 0 picks stages 1,
            // 41, 81, 121 and 161, and only these five are compared with each other. The message
            // adds 1 because layouts are counted from 0 here.
            var uses = T.normalStageData.Where((_, i) => i % layouts == first).ToList();
            AssertRising(uses.Select(s => s.enemyBaseHp), strictly: true, $"enemyBaseHp of layout {first + 1}");
            AssertRising(uses.Select(s => s.enemyBasePower), strictly: false, $"enemyBasePower of layout {first + 1}");
        }

        // Gold does not depend on the layout, so it is checked along the whole list, where equal
        // neighbours are allowed.
        AssertRising(T.normalStageData.Select(s => s.rewardGold), strictly: false, "rewardGold");
        Assert.All(T.normalStageData.Concat(T.bossStageData), s => Assert.True(s.rewardGold > 0 && s.enemyBaseHp > 0 && s.enemyBasePower > 0 && s.backgroundIdx > 0, $"stage {s.idx}"));

        // Each boss must ask for a later normal stage than the boss before it, and that stage must
        // exist, or the boss could never be reached.
        AssertRising(T.bossStageData.Select(b => b.requireNormalStage), strictly: true, "requireNormalStage");
        Assert.All(T.bossStageData, b => Assert.Contains(T.normalStageData, s => s.idx == b.requireNormalStage));
        Assert.All(T.bossStageData, b => Assert.True(b.coolTime > 0, $"boss {b.idx} has no cool-down"));
        // The last boss waits on the last normal stage. If normal stages are added, its
        // requirement has to move with them.
        Assert.Equal(T.normalStageData[^1].idx, T.bossStageData.Single(b => b.idx == 12).requireNormalStage);
    }

    [Fact]
    public void Enemy_kinds_cover_the_animated_weapons_and_each_boss_stage_has_its_boss()
    {
        Assert.Equal(Enumerable.Range(1, T.enemyData.Count), T.enemyData.Select(e => e.idx));
        // Boss fighters carry the same numbers in the same order as the boss stages, so adding a
        // boss stage means adding its fighter as well.
        Assert.Equal(T.bossStageData.Select(b => b.idx), T.bossData.Select(b => b.idx));
        // The distinct weapons are sorted by enumeration value, so the expected list follows that
        // order. It is an exact match: a weapon missing from all enemies fails, and so does an
        // extra one.
        Assert.Equal([WeaponType.Melee, WeaponType.Bow, WeaponType.None], T.enemyData.Select(e => e.weaponType).Distinct().Order());

        // Staff fighters have no animation of their own to attack with.
        Assert.All(T.enemyData.Concat<FighterDataField>(T.bossData), f =>
        {
            Assert.NotEqual(WeaponType.Staff, f.weaponType);
            Assert.True(f.hpPercent > 0 && f.attackPercent > 0 && f.attackCoolTime > 0 && f.attackRange > 0 && f.moveSpeed > 0, f.displayName);
        });
    }

    [Fact]
    public void The_four_counted_missions_and_the_free_shop_grants_are_there()
    {
        Assert.Equal([1, 2, 3, 4], T.rewardData.Select(r => r.idx));
        Assert.All(T.rewardData, r => Assert.True(r.requireCount > 0 && r.rewardPoint > 0, $"mission {r.idx}"));

        // These uids are checked in both directions: each must have exactly one row in the shop,
        // and further down each shop row must carry one of them. A new shop item therefore fails
        // until its uid is listed here.
        string[] granted = ["item2", "item3", "item4", "item5", "item6"];
        Assert.Equal(T.shopData.Count, T.shopData.Select(s => s.uid).Distinct(StringComparer.Ordinal).Count());
        foreach (var uid in granted)
        {
            var row = Assert.Single(T.shopData, s => s.uid == uid);
            Assert.Equal(1, row.toggleNum);
            Assert.Equal(ResourcesType.Video, row.costType);
            Assert.True(row.coolTime > 0, $"{uid} has no cool-down");
        }

        // Only the grants above give the player anything; page 1 sorts its uids by the number after four letters.
        Assert.All(T.shopData, s => Assert.Contains(s.uid, granted));
        // Four letters and then digits only, as in item2, so that what follows the fourth letter
        // can be read as a number.
        Assert.All(T.shopData.Where(s => s.toggleNum == 1), s => Assert.Matches("^[A-Za-z]{4}[0-9]+$", s.uid));
    }

    [Fact]
    public void Every_key_has_one_row_with_korean_and_english()
    {
        var keys = T.localizationData.Select(l => l.keyText).ToList();

        // Ordinal comparison treats keys that differ only in case or a space as different, which
        // matches how display texts are looked up.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.All(T.localizationData, l =>
        {
            // GetValueOrDefault gives null for a language the row lacks, so a missing text and an
            // empty one fail with the same message.
            Assert.False(string.IsNullOrEmpty(l.language.GetValueOrDefault(DeviceLanguage.English)), $"no English for {l.keyText}");
            Assert.False(string.IsNullOrEmpty(l.language.GetValueOrDefault(DeviceLanguage.Korean)), $"no Korean for {l.keyText}");
        });
    }

    /// <summary>
    /// The table group is read from the workbook while xUnit gathers the data, so an unreadable
    /// workbook shows up there, before the theory's body runs.
    /// </summary>
    public static TheoryData<string, string[]> KeysTheGameLooksUp() => new()
    {
        { "code", CodeKeys },
        { "prologue", PrologueKeys },
        { "ending", EndingKeys },
        { "enumeration", EnumKeys },
        { "table", TableKeys(T) },
    };

    [Theory]
    [MemberData(nameof(KeysTheGameLooksUp))]
    public void Every_key_the_game_looks_up_has_an_english_text(string group, string[] keys)
    {
        // ToDictionary throws if two rows share a key, so this test also depends on keys being
        // unique.
        var rows = T.localizationData.ToDictionary(l => l.keyText, StringComparer.Ordinal);
        // A key counts as missing when it has no row or when its row has no English, the language
        // other devices fall back to. The whole list is gathered first, so one run reports all the
        // gaps in a group.
        var missing = keys.Where(k => !rows.TryGetValue(k, out var r) || !r.language.ContainsKey(DeviceLanguage.English)).ToList();

        Assert.True(missing.Count == 0, $"{group} keys without an English text: {string.Join(" | ", missing)}");
    }

    [Fact]
    public void Translations_keep_placeholders_and_line_breaks()
    {
        Assert.All(T.localizationData, l =>
        {
            foreach (var text in l.language.Values)
            {
                // Placeholders are compared as sorted lists, so a translation may put {1} before
                // {0} but may not drop, add or repeat one.
                Assert.Equal(Placeholders(l.keyText), Placeholders(text));
                // Only the number of line breaks has to agree with the key; where they fall is up
                // to the translation.
                Assert.Equal(l.keyText.Count(c => c == '\n'), text.Count(c => c == '\n'));
            }
        });
    }

    [Fact]
    public void The_reference_player_wins_every_fight()
    {
        // The model is built from the source tables, not from the shipped workbook. The count
        // below still compares with the workbook, so stages added on one side only are noticed.
        var model = new BalanceModel(WorkbookSources.Load(WorkbookSources.TablesFolder(Root)));

        var fights = model.Run();

        Assert.Equal(T.normalStageData.Count + T.bossStageData.Count, fights.Count);
        // The fights end with boss 12, so a model that stopped early or ran in another order would
        // fail here.
        Assert.Equal("B12", fights[^1].Stage);
        // A fight passes when it is cleared within ClearSeconds, the limit included, and a failure
        // names the stage with its time.
        Assert.All(fights, f => Assert.True(f.SecondsToClear <= BalanceModel.ClearSeconds, $"{f.Stage} takes {f.SecondsToClear:F1} s"));
    }

    /// <summary>
    /// Gathers the texts in the tables that serve as localisation keys. Missions give two, their
    /// name and their description. Repeats do no harm, as each key is only looked up. A new table
    /// with shown texts has to be added here, or its missing translations go unnoticed.
    /// </summary>
    private static string[] TableKeys(GameTables t) =>
    [
        .. DataTable.SpellElements.SelectMany(e => t.magicData[e]).Select(s => s.displayName),
        .. t.costumeData.Select(c => c.displayName),
        .. t.mercenaryData.Select(m => m.displayName),
        .. t.specialStatData.Select(s => s.displayName),
        .. t.rewardData.Select(r => r.displayName),
        .. t.rewardData.Select(r => r.infoText),
        .. t.enemyData.Select(e => e.displayName),
        .. t.bossData.Select(b => b.displayName),
    ];

    /// <summary>
    /// Repeats are kept, so a text using {0} twice differs from one using it once. Ordinal sorting
    /// gives the same order under any system culture.
    /// </summary>
    private static List<string> Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Matches only digits in braces, such as {0} or {12}; a placeholder with a format, such as
    /// {0:F1}, is not picked up.
    /// </summary>
    [GeneratedRegex(@"\{[0-9]+\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>
    /// Compares each value with the one before it, so an empty list or a single value passes. With
    /// strictly set, 3 followed by 3 fails; without it only a drop does. The message counts
    /// positions from 1: for 1, 5, 4 it reports position 3, "5 then 4".
    /// </summary>
    private static void AssertRising<TValue>(IEnumerable<TValue> values, bool strictly, string what)
        where TValue : IComparable<TValue>
    {
        var list = values.ToList();
        for (var i = 1; i < list.Count; i++)
        {
            var order = list[i].CompareTo(list[i - 1]);
            Assert.True(strictly ? order > 0 : order >= 0, $"{what} falls at position {i + 1}: {list[i - 1]} then {list[i]}");
        }
    }
}
