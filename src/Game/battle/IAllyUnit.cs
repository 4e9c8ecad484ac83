using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Battle;

/// <summary>What the battle asks of an ally's controller (the mercenaries and the tutorial ally).</summary>
public interface IAllyUnit
{
    /// <summary>Removes the ally's spell pools and empties its slots.</summary>
    void Clear();

    /// <summary>Battle set-up for the mercenary <paramref name="uid"/>.</summary>
    void Init(string uid);

    /// <summary>Battle set-up of the tutorial ally showing tip <paramref name="count"/>.</summary>
    void FirstSuppoterInit(int count);
}

/// <summary>The tutorial ally's seven pairs of tips, shown one pair a battle in the first seven battles.</summary>
public static class FirstSuppoterTips
{
    public const int COUNT = 7;

    public static readonly (string First, string Second)[] Tips =
    [
        ("화면을 터치하면 마법을 쓸수 있어!", "난 처음에 몇 번만 도와줄거야!"),
        ("각 속성별로 5번째 마법이 궁극마법이야!", "어떤 용병은 궁극마법도 쓸 수 있어!"),
        ("마법은 캐스팅 코스트와 스피드가 생명이야!", "마법 발동 시간이 엄청 단축 되!"),
        ("물약도 사용해봐! 스테이지가 쉬워져!", "설정에서 보석을 몇 개 얻을 수 있어!"),
        ("이제 슬슬 다른 용병도 고용해봐!", "마법이랑 능력치도 살펴보고!"),
        ("능력치 포인트는 보스가 줘!", "높은 보스가 높은 확률로 줘!"),
        ("화면의 파란색 글씨들을 잘 읽어봐!", "그럼 난 잠깐 국왕 좀 만나고 올게!"),
    ];

    /// <summary>Writes tip <paramref name="count"/> (1 to 7) into the ally's "Canvas/Image1/Text" and "Canvas/Image2/Text"; any other count leaves them.</summary>
    public static void Apply(SceneObject ally, int count)
    {
        if (count < 1 || count > COUNT)
        {
            return;
        }

        var (first, second) = Tips[count - 1];
        if (ally.Find("Canvas/Image1/Text")?.GetComponent<Text>() is { } a)
        {
            a.Value = Data.DataTable.GetKeyTextToDisplayText(first);
        }

        if (ally.Find("Canvas/Image2/Text")?.GetComponent<Text>() is { } b)
        {
            b.Value = Data.DataTable.GetKeyTextToDisplayText(second);
        }
    }
}
