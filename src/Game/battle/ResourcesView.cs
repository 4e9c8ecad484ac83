using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;
using Glimmerwright.Progression;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>
/// The strip of currencies, the character's hit points and the two item buttons. In battle it shows all of
/// them; at home only the currencies, in a place clear of the home screen's buttons.
/// </summary>
public sealed class ResourcesView : BaseViewStatic<ResourcesView>, IFirstInit
{
    /// <summary>Where one widget of the bar sits in one layout.</summary>
    public readonly record struct Place(UIRect Rect, System.Numerics.Vector2 Position, System.Numerics.Vector2 Size);

    public Text? goldText;
    public Text? jewelText;
    public Text? specialStat;
    public Text? hpText;
    public Image? hpBar;
    public Button? itemButton1;
    public Text? itemCountText1;
    public Button? itemButton2;
    public Text? itemCountText2;
    public SceneObject? heallingEffect;
    public AudioClip? heallingSound;
    public AudioClip? castingSpeedUpSound;

    /// <summary>The hit points and the item buttons: shown in battle, hidden at home.</summary>
    public SceneObject[] battleOnlyParts = [];
    public Place[] homePlaces = [];
    public Place[] battlePlaces = [];

    /// <summary>Whether the bar is laid out for the home screen.</summary>
    public bool IsHomeLayout { get; private set; }

    private readonly NumberTexts numbers = new();
    private readonly NumberTexts maxTexts = new();

    public Image? Fill1 => itemButton1?.Object.FindChild("ImageFill")?.GetComponent<Image>();

    public Image? Fill2 => itemButton2?.Object.FindChild("ImageFill")?.GetComponent<Image>();

    protected override void Awake()
    {
        base.Awake();
        itemButton1?.AddListener(() => ResourcesSystem.instOrNull?.OnClickHealling());
        itemButton2?.AddListener(() => ResourcesSystem.instOrNull?.OnClickCastingSpeedUp());
        heallingEffect?.SetActive(false);
    }

    public void FirstInit()
    {
        if (heallingEffect is not null && ObjectPool.HasInst && !ObjectPool.ContainsObj(heallingEffect.Name))
        {
            ObjectPool.CreatePool(heallingEffect.Name, heallingEffect);
        }
    }

    /// <summary>Opens the bar laid out for where the player is: the whole bar in battle, the currencies at home.</summary>
    public override void Open()
    {
        base.Open();
        UseLayout(atHome: BattleSystem.instOrNull?.IsInBattle != true);
    }

    public void UseLayout(bool atHome)
    {
        IsHomeLayout = atHome;
        foreach (var part in battleOnlyParts)
        {
            part.SetActive(!atHome);
        }

        foreach (var place in atHome ? homePlaces : battlePlaces)
        {
            place.Rect.AnchoredPosition = place.Position;
            place.Rect.SizeDelta = place.Size;
        }
    }

    public void RefreshResourcesAndHp()
    {
        RefreshResourcesNotHp();
        if (hpText is not null)
        {
            // Shown after the current number as "/max"; made once per value.
            var max = (long)SpecialStatSystem.GetTotalSpecialStatPoint(BaseStatType.HP);
            hpText.Value = maxTexts.TryGet(max, out var shown) ? shown : maxTexts.Put(max, "/" + numbers.Of(max));
        }
    }

    public void RefreshResourcesNotHp()
    {
        var profile = UserInfoDataTable.inst;
        Write(goldText, profile.GetResourcePoint(ResourcesType.Gold));
        Write(jewelText, profile.GetResourcePoint(ResourcesType.Jewel));
        Write(specialStat, profile.GetResourcePoint(ResourcesType.SpecialStat));
    }

    public void RefreshItemCount()
    {
        var profile = UserInfoDataTable.inst;
        Write(itemCountText1, profile.GetItemCount(ItemType.HpPotion));
        Write(itemCountText2, profile.GetItemCount(ItemType.CastingSpeedUp));
    }

    private void Write(Text? text, long value)
    {
        if (text is not null)
        {
            text.Value = numbers.Of(value);
        }
    }

    /// <summary>The healing visual at the character, for a second and a half of game time.</summary>
    public void ActiveHeallingEffect()
    {
        if (heallingEffect is null || ObjectPool.GetObj(heallingEffect.Name) is not { } o)
        {
            return;
        }

        StartTask(Healing(o));
    }

    private IEnumerator<Wait> Healing(SceneObject o)
    {
        if (BattleSystem.instOrNull?.home?.curCharacter is { } character)
        {
            var at = character.WorldPosition + new System.Numerics.Vector2(0f, 1f);
            if (o.GetComponent<UIRect>() is not null && World.MainCamera is { } camera)
            {
                UILayout.SetWorldPosition(o, at, camera);
            }
            else
            {
                o.WorldPosition = at;
            }
        }

        yield return Wait.Seconds(1.5);
        o.SetActive(false);
    }

    public void InactiveHeallingEffect() => heallingEffect?.SetActive(false);
}

/// <summary>The potion and the boost: the checks, the spending, the effect and the button's lock while its countdown runs.</summary>
public sealed class ResourcesSystem : SimpleStatic<ResourcesSystem>, IFirstInit
{
    public const float POTION_LOCK_SECONDS = 0.5f;

    // One duration for the speed increase, the button's countdown and the notice that states it.
    public const float BOOST_SECONDS = 12f;
    public const float BOOST_POINT = 0.5f;
    public const string POTION_ONLY_IN_STAGE = "스테이지에서만 사용가능합니다. 사용시 체력을 25% 회복합니다.";
    public const string BOOST_ONLY_IN_STAGE = "스테이지에서만 사용가능합니다. 사용시 아군 캐스팅 스피드가 0.5 증가합니다.";
    public const string POTION_DONE = "체력이 25% 회복되었습니다.";
    public const string POTION_HP_FULL = "체력이 이미 가득 찼습니다.";
    public const string BOOST_DONE = "12초간 아군 캐스팅 스피드가 0.5 증가합니다.";

    public bool usingButton1;
    public bool usingButton2;

    /// <summary>Potions and boosts used in the current battle (the simulator's report).</summary>
    public int potionsUsed;
    public int boostsUsed;

    public void FirstInit()
    {
        if (ResourcesView.instOrNull is { } view)
        {
            view.RefreshResourcesAndHp();
            view.RefreshItemCount();
        }

        usingButton1 = usingButton2 = false;
    }

    protected override void OnDisable()
    {
        usingButton1 = usingButton2 = false;
        base.OnDisable();
    }

    private static UserUnitInfo? Character => BattleSystem.instOrNull?.home?.curCharacter?.GetComponent<UserUnitInfo>();

    public void OnClickHealling()
    {
        if (usingButton1)
        {
            return;
        }

        if (!BattleSystem.IsPlaying)
        {
            NoticeView.Negative(POTION_ONLY_IN_STAGE);
            return;
        }

        if (Character is not { isDead: false } character)
        {
            return;
        }

        // A refused potion says why instead of doing nothing.
        if (character.curHp >= character.maxHp)
        {
            NoticeView.Negative(POTION_HP_FULL);
            return;
        }

        if (!UserInfoDataTable.inst.UseItem(ItemType.HpPotion))
        {
            NoticeView.Negative(NoticeView.LESS_ITEM_COUNT);
            return;
        }

        usingButton1 = true;
        potionsUsed++;
        var view = ResourcesView.instOrNull;
        SoundSystem.PlayOneShot(view?.heallingSound, 1f);
        character.Healling();
        view?.ActiveHeallingEffect();
        StartTask(CountDown(POTION_LOCK_SECONDS, view?.Fill1, () => usingButton1 = false));
        NoticeView.Positive(POTION_DONE);
        view?.RefreshItemCount();
    }

    public void OnClickCastingSpeedUp()
    {
        var profile = UserInfoDataTable.inst;
        if (usingButton2 || profile.GetItemCount(ItemType.CastingSpeedUp) <= 0)
        {
            return;
        }

        if (!BattleSystem.IsPlaying)
        {
            NoticeView.Negative(BOOST_ONLY_IN_STAGE);
            return;
        }

        if (Character is not { isDead: false } character || !profile.UseItem(ItemType.CastingSpeedUp))
        {
            return;
        }

        usingButton2 = true;
        boostsUsed++;
        var view = ResourcesView.instOrNull;
        SoundSystem.PlayOneShot(view?.castingSpeedUpSound, 1f);
        character.AddCastingSpeed(BOOST_POINT, BOOST_SECONDS);
        if (BattleSystem.instOrNull?.home is { } home)
        {
            foreach (var ally in home.curAllyMercenays)
            {
                if (ally is { IsDestroyed: false } && ally.GetComponent<BaseUnitInfo>() is { } info)
                {
                    info.AddCastingSpeed(BOOST_POINT, BOOST_SECONDS);
                }
            }
        }

        StartTask(CountDown(BOOST_SECONDS, view?.Fill2, () => usingButton2 = false));
        NoticeView.Positive(BOOST_DONE);
        view?.RefreshItemCount();
    }

    // The button's fill runs down from full while the battle is live; the lock ends with it.
    private IEnumerator<Wait> CountDown(float duration, Image? fill, Action unlock)
    {
        var t = 0f;
        while (BattleSystem.IsPlaying && t < duration)
        {
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
            if (fill is not null)
            {
                fill.FillAmount = 1f - (t / duration);
            }
        }

        unlock();
        if (fill is not null)
        {
            fill.FillAmount = 0f;
        }
    }
}
