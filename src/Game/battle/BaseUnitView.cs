using System.Globalization;
using System.Numerics;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>Draws a unit: its animator, drawing-order group and world-space hit-point and casting bars.</summary>
public class BaseUnitView : Component
{
    /// <summary>A bar that is not empty keeps this share of its width so its end caps stay drawable.</summary>
    public const float MIN_BAR_SHARE = 0.085f;

    public BaseUnitController? ctrl;
    public Animator? amt;
    public SortingGroup? sortingGroup;
    public SceneObject? hpBarPrefab;
    public SpriteRenderer? hpBarSprite;
    public Vector2 hpBarSliceSize;
    public SceneObject? castingBarPrefab;
    public SpriteRenderer? castingBarSprite;
    public Vector2 castingBarSliceSize;

    private float hpFillX;
    private float castFillX;

    protected override void Awake()
    {
        amt = GetComponentInChildren<Animator>(true);
        sortingGroup = GetComponentInChildren<SortingGroup>(true);
        ctrl = GetComponent<BaseUnitController>();
        // A boss's bar sits under its own root over the head.
        hpBarPrefab = Object.FindChild("HpBar") ?? Object.Find("HpBarRootBoss/HpBar");
        hpBarSprite = hpBarPrefab?.Find("Fill")?.GetComponent<SpriteRenderer>();
        if (hpBarSprite is not null)
        {
            hpBarSliceSize = hpBarSprite.Size;
            hpFillX = hpBarSprite.Object.LocalPosition.X;
        }

        castingBarPrefab = Object.FindChild("CastingBar");
        castingBarSprite = castingBarPrefab?.Find("Fill")?.GetComponent<SpriteRenderer>();
        if (castingBarSprite is not null)
        {
            castingBarSliceSize = castingBarSprite.Size;
            castFillX = castingBarSprite.Object.LocalPosition.X;
        }
    }

    protected override void Start()
    {
        if (Object.FindInDescendants("Shadow")?.GetComponent<SpriteRenderer>() is { } shadow && SpriteSystem.instOrNull?.spriteChroma is { } chroma)
        {
            shadow.Material = chroma;
        }
    }

    public virtual void Init()
    {
    }

    public virtual void RefreshHpBar(long maxHp, long curHp) => SizeBar(hpBarSprite, hpBarSliceSize, hpFillX, curHp, maxHp);

    public virtual void RefreshCastingBar(float max, float cur) => SizeBar(castingBarSprite, castingBarSliceSize, castFillX, cur, max);

    /// <summary>The bar's width for a share of its maximum; a maximum of 0 (or less) draws an empty bar rather than dividing by zero.</summary>
    public static float BarWidth(float fullWidth, float cur, float max)
    {
        if (!(max > 0f))
        {
            return 0f;
        }

        var w = fullWidth * cur / max;
        var m = fullWidth * MIN_BAR_SHARE;
        return w <= 0f ? 0f : w <= m ? m : w;
    }

    // The fill keeps its left end where the full bar's is.
    private static void SizeBar(SpriteRenderer? sprite, Vector2 full, float fullX, float cur, float max)
    {
        if (sprite is not null)
        {
            var w = BarWidth(full.X, cur, max);
            sprite.Size = new Vector2(w, full.Y);
            sprite.Object.LocalPosition = new Vector2(fullX - ((full.X - w) / 2f), sprite.Object.LocalPosition.Y);
        }
    }

    /// <summary>Switches the animator to a state, leaving it running when it is already there.</summary>
    public void PlayState(string state)
    {
        if (amt is { } a && a.CurrentStateName != state && a.Controller?.HasState(state) == true)
        {
            a.Play(state);
        }
    }

    /// <summary>Plays a state from its beginning.</summary>
    public void RestartState(string state)
    {
        if (amt is { } a && a.Controller?.HasState(state) == true)
        {
            a.Play(state, 0f);
        }
    }
}

/// <summary>The character's view: also the resources bar's hit-point bar, the spell buttons and the casting glow.</summary>
public sealed class UserUnitView : BaseUnitView
{
    public static readonly Vector2 HP_BAR_UI_SIZE = new(103.75f, 28.5f);

    public Dictionary<int, MagicButtonView> magicButtons = [];
    public Dictionary<int, MagicButtonView> ultiMagicButtons = [];
    public UserUnitInfo? info;
    public SceneObject? castingEffectPrefab;
    public SceneObject[] castingEffects = [];
    public AudioClip? castingSound;
    public Image? hpBarUIImage;
    public Vector2 hpBarUISize = HP_BAR_UI_SIZE;
    public Text? hpBarUIText;
    public bool showCastngEffect = true;

    private SceneObject? castingEffectObject;
    private TaskHandle pendingHide;

    protected override void OnCloned(CloneContext context)
    {
        pendingHide = default;
        castingEffectObject = null;
    }
    private Action hideGlow = null!;
    private NumberTexts hpTexts = new();

    protected override void Awake()
    {
        base.Awake();
        hideGlow = InactiveCastingEffect;
        hpTexts = new NumberTexts();
        magicButtons = [];
        ultiMagicButtons = [];
        castingEffects = [];
        info = GetComponent<UserUnitInfo>();
    }

    /// <summary>Home and battle: binds the resources bar's hit-point bar and hides the world bar.</summary>
    public void Init(Image? hpBar)
    {
        hpBarUIImage = hpBar;
        hpBarUISize = HP_BAR_UI_SIZE;
        hpBarUIText = hpBar?.Object.Parent?.FindChild("TextPoint")?.GetComponent<Text>();
        RefreshHpBar(info!.maxHp, info.curHp);
        hpBarPrefab?.SetActive(false);
        showCastngEffect = ShellSettings.IsOn(Data.SettingType.UltimateEffect);
    }

    /// <summary>Battle: also the world bar, a fresh casting glow and one spell button per slot.</summary>
    public void Init(SceneObject? magicButtonsRoot, SceneObject? ultiButtonsRoot, Image? hpBar)
    {
        base.Init();
        Init(hpBar);
        hpBarPrefab?.SetActive(true);
        if (castingEffectObject is { IsDestroyed: false })
        {
            castingEffectObject.Destroy();
        }

        castingEffects = [];
        if (castingEffectPrefab is not null)
        {
            castingEffectObject = World.Instantiate(castingEffectPrefab, Object);
            castingEffectObject.LocalPosition = Vector2.Zero;
            castingEffectObject.SetActive(true);
            castingEffects = new SceneObject[castingEffectObject.ChildCount];
            for (var i = 0; i < castingEffects.Length; i++)
            {
                castingEffects[i] = castingEffectObject.GetChild(i);
                castingEffects[i].SetActive(false);
            }
        }

        magicButtons = BindButtons(magicButtonsRoot, info!.magics);
        ultiMagicButtons = BindButtons(ultiButtonsRoot, info.ultimateMagics);
    }

    private static Dictionary<int, MagicButtonView> BindButtons(SceneObject? root, List<MagicInfo> slots)
    {
        var map = new Dictionary<int, MagicButtonView>();
        if (root is null)
        {
            return map;
        }

        for (var i = 0; i < root.ChildCount && i < slots.Count; i++)
        {
            if (root.GetChild(i).GetComponent<MagicButtonView>() is { } button)
            {
                map[slots[i].slotNum] = button;
                button.Init(slots[i]);
            }
        }

        return map;
    }

    public override void RefreshHpBar(long maxHp, long curHp)
    {
        base.RefreshHpBar(maxHp, curHp);
        if (hpBarUIImage is { } bar)
        {
            var share = maxHp > 0 ? (float)curHp / (float)maxHp : 0f;
            bar.Rect.SizeDelta = new Vector2(hpBarUISize.X * share, hpBarUISize.Y);
        }

        if (hpBarUIText is { } text)
        {
            text.Value = hpTexts.Of(curHp);
        }
    }

    public void RefreshButton(MagicInfo magic)
    {
        if (magicButtons.TryGetValue(magic.slotNum, out var b))
        {
            b.RefreshView();
        }
    }

    public void RefreshUltimateButton(MagicInfo magic)
    {
        if (ultiMagicButtons.TryGetValue(magic.slotNum, out var b))
        {
            b.RefreshView();
        }
    }

    /// <summary>Shows the glow of one element; it goes out 0.2 seconds after the last charge.</summary>
    /// <summary>The glow of a spell's element, named without making a text on every tap.</summary>
    public void ActiveCastingEffect(ElementType element) => ActiveCastingEffect(ElementName(element));

    public static string ElementName(ElementType element) => element switch
    {
        ElementType.Fire => nameof(ElementType.Fire),
        ElementType.Water => nameof(ElementType.Water),
        ElementType.Lightning => nameof(ElementType.Lightning),
        ElementType.None => nameof(ElementType.None),
        _ => element.ToString(),
    };

    public void ActiveCastingEffect(string magicType)
    {
        if (!showCastngEffect)
        {
            return;
        }

        ShowGlow(castingEffects, magicType);
        pendingHide.Cancel();
        pendingHide = Invoke(hideGlow, 0.2);
    }

    public void InactiveCastingEffect()
    {
        foreach (var g in castingEffects)
        {
            g.SetActive(false);
        }
    }

    internal static void ShowGlow(SceneObject[] glows, string magicType)
    {
        foreach (var g in glows)
        {
            g.SetActive(g.Name.Contains(magicType, StringComparison.Ordinal));
        }
    }
}

/// <summary>Decimal texts of numbers, kept so that a number shown again does not make a new string.</summary>
public sealed class NumberTexts
{
    private const int Capacity = 1024;

    // Sized at once: growing a step at a time would allocate while a battle plays.
    private readonly Dictionary<long, string> texts = new(Capacity);

    public string Of(long value) => TryGet(value, out var text) ? text : Put(value, value.ToString(CultureInfo.InvariantCulture));

    public bool TryGet(long key, out string text) => texts.TryGetValue(key, out text!);

    public string Put(long key, string text)
    {
        if (texts.Count >= Capacity)
        {
            texts.Clear();
        }

        texts[key] = text;
        return text;
    }
}
