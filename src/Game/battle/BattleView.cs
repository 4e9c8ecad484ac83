using System.Globalization;
using System.Numerics;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>
/// The battle screen over the field: stage title, enemy count, spell buttons, floating damage texts, the
/// low-health warning, the start effect, the empty-spell hints, the auto-item icons and the pause button.
/// A plain screen: the back key pauses the battle instead of closing it.
/// </summary>
public sealed class BattleView : BaseViewStatic<BattleView>, IFirstInit
{
    public const string DAMAGE_TEXT_POOL = "DamageText";

    // Damage numbers made ready before a battle: a boss fight with every spell and ally shows about 30 at once.
    public const int DAMAGE_TEXTS_KEPT = 48;

    // A damage number's line height and the width within which two numbers would overlap (canvas pixels,
    // room for four digits at the ultimate's size), how many lines a crowd of them may climb, and the
    // highest a number starts so its rise stays on the screen.
    public const float DAMAGE_TEXT_LINE = 44f;
    public const float DAMAGE_TEXT_WIDTH = 104f;
    public const int DAMAGE_TEXT_MAX_STACK = 6;
    public const float DAMAGE_TEXT_TOP = 100f;
    public const string ULTIMATE_DAMAGE_CLIP = "damageTextUltimate";
    public const string DAMAGE_TEXT_ON = "이제 스테이지에서 데미지 텍스트가 보입니다.";
    public const string DAMAGE_TEXT_OFF = "이제 스테이지에서 데미지 텍스트가 보이지 않습니다.";
    public const double EMPTY_NOTICE_SECONDS = 4.0;
    public const string START_CLIP = "startEffect";

    public SceneObject? magicButtonsRoot;
    public SceneObject? ultiMagicButtonsRoot;
    public SceneObject? dangerEffect;
    public AudioClip? dangerSound;
    public SceneObject? startEffect;
    public SceneObject? damageTextRoot;
    public SceneObject? damageTextPrefab;
    public SceneObject? emptyMagicNotice;
    public SceneObject? emptyUltimateMagicNotice;
    public SceneObject? autoRestartIcon;
    public SceneObject? autoTouchIcon;
    public Text? stageText;
    public Text? enemyCountText;
    public bool showDamageTextOn = true;

    private readonly NumberTexts damageTexts = new();
    private readonly Vector2[] shownSpots = new Vector2[DAMAGE_TEXTS_KEPT * 2];
    private TaskHandle hideStart;
    private TaskHandle hideEmptyNormal;
    private TaskHandle hideEmptyUltimate;
    private Action inactiveStart = null!;
    private Action hideNormalNotice = null!;
    private Action hideUltimateNotice = null!;
    private int shownCount = -1;
    private int shownMax = -1;

    public bool IsDangerShown => dangerEffect is { ActiveSelf: true };

    protected override void Awake()
    {
        base.Awake();
        inactiveStart = InactiveStartEffect;
        hideNormalNotice = () => emptyMagicNotice?.SetActive(false);
        hideUltimateNotice = () => emptyUltimateMagicNotice?.SetActive(false);
        dangerEffect?.SetActive(false);
        if (rootView!.FindInDescendants("ButtonPause") is not null)
        {
            ShellUi.Bind(rootView, "ButtonPause", () => PausedView.instOrNull?.Open());
        }

        if (damageTextPrefab is not null && ObjectPool.HasInst && !ObjectPool.ContainsObj(DAMAGE_TEXT_POOL))
        {
            ObjectPool.CreatePool(DAMAGE_TEXT_POOL, damageTextPrefab);
        }

        InactiveMagicEmptyNotice();
    }

    public void FirstInit() => showDamageTextOn = ShellSettings.IsOn(SettingType.DamageText);

    public void ShowDamageText(bool show)
    {
        showDamageTextOn = show;
        if (show)
        {
            NoticeView.Positive(DAMAGE_TEXT_ON);
        }
        else
        {
            NoticeView.Negative(DAMAGE_TEXT_OFF);
        }
    }

    /// <summary>Writes "(killed/placed)"; the text is rebuilt only when a number changes.</summary>
    public void SetEnemyCount(float maxCount, float curCount)
    {
        var max = (int)maxCount;
        var cur = (int)curCount;
        if (enemyCountText is null || (max == shownMax && cur == shownCount))
        {
            return;
        }

        shownMax = max;
        shownCount = cur;
        enemyCountText.Value = "(" + cur.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture) + ")";
    }

    public void ActiveStartEffect()
    {
        if (startEffect is null)
        {
            return;
        }

        startEffect.SetActive(true);
        var length = 1.2;
        if (startEffect.GetComponent<ClipPlayer>() is { } player && player.HasClip(START_CLIP))
        {
            player.Play(START_CLIP);
            length = player.LengthOf(START_CLIP);
        }

        hideStart.Cancel();
        hideStart = Invoke(inactiveStart, length);
    }

    public void InactiveStartEffect() => startEffect?.SetActive(false);

    public void ActiveDangerEffect()
    {
        if (dangerEffect is null || dangerEffect.ActiveSelf)
        {
            return;
        }

        dangerEffect.SetActive(true);
        SoundSystem.PlayOneShot(dangerSound, 1f);
    }

    public void InactvieDangerEffect() => dangerEffect?.SetActive(false);

    /// <summary>One floating damage text at a world position, coloured by element; none at all while the setting is off.</summary>
    public void CreateDamageText(long damage, Vector2 worldPosition, ElementType eType, bool isUltimate) =>
        CreateDamageText(damageTexts.Of(damage), worldPosition, eType, isUltimate);

    public void CreateDamageText(string damageText, Vector2 worldPosition, ElementType eType, bool isUltimate)
    {
        if (!showDamageTextOn || ObjectPool.GetObj(DAMAGE_TEXT_POOL) is not { } o)
        {
            return;
        }

        if (damageTextRoot is not null && o.Parent != damageTextRoot)
        {
            o.SetParent(damageTextRoot);
        }

        if (World.MainCamera is { } camera)
        {
            UILayout.SetWorldPosition(o, worldPosition, camera);
            SpreadFromNeighbours(o, camera.WorldToCanvas(worldPosition));
        }

        var colors = ColorSystem.instOrNull;
        Color color;
        if (isUltimate)
        {
            if (o.GetComponent<ClipPlayer>() is { } player && player.HasClip(ULTIMATE_DAMAGE_CLIP))
            {
                player.Play(ULTIMATE_DAMAGE_CLIP);
            }

            color = colors is null ? Color.White : eType switch
            {
                ElementType.Lightning => colors.ultiDamageGreen,
                ElementType.Water => colors.ultiDamageBlue,
                ElementType.Fire => colors.ultiDamageRed,
                _ => Color.White,
            };
        }
        else
        {
            if (o.GetComponent<ClipPlayer>() is { } player && player.HasClip(DamageText.RISE_CLIP))
            {
                player.Play(DamageText.RISE_CLIP);
            }

            color = colors is null ? Color.White : eType switch
            {
                ElementType.Lightning => colors.lightGreen,
                ElementType.Water => colors.lightBlue,
                ElementType.Fire => colors.lightRed,
                _ => Color.White,
            };
        }

        if (o.FindChild("Text")?.GetComponent<Text>() is { } text)
        {
            text.Value = damageText;
            text.Color = color;
        }

        o.GetComponent<DamageText>()?.Begin();
    }

    // Hits that land together would print their numbers over one another: a new number takes the lowest
    // free place of a zigzag climbing from its spot (a full line up each step, half a number left and
    // right in turn), kept on the screen and climbing down instead where there is no room above; when
    // all are taken, the one least covered.
    private void SpreadFromNeighbours(SceneObject o, Vector2 canvasPoint)
    {
        if (damageTextRoot is null || o.GetComponent<UIRect>() is not { } rect)
        {
            return;
        }

        // Where every other number shows now: its spot plus how far it has risen.
        var count = 0;
        for (var i = 0; i < damageTextRoot.ChildCount && count < shownSpots.Length; i++)
        {
            var other = damageTextRoot.GetChild(i);
            if (ReferenceEquals(other, o) || !other.ActiveSelf || other.GetComponent<UIRect>() is not { } at)
            {
                continue;
            }

            shownSpots[count++] = at.AnchoredPosition + (other.FindChild("Text")?.GetComponent<UIRect>()?.AnchoredPosition ?? Vector2.Zero);
        }

        var home = rect.AnchoredPosition;
        var best = home;
        var bestCover = float.MaxValue;
        var start = OnScreen(canvasPoint);
        var down = start.Y - ((DAMAGE_TEXT_MAX_STACK - 1) * DAMAGE_TEXT_LINE) < DAMAGE_TEXT_TOP;
        foreach (var offset in SpreadOffsets)
        {
            var step = down ? new Vector2(offset.X, -offset.Y) : offset;
            var spot = home + OnScreen(start + step) - canvasPoint;
            var cover = 0f;
            for (var i = 0; i < count; i++)
            {
                cover += MathF.Max(0f, DAMAGE_TEXT_WIDTH - MathF.Abs(shownSpots[i].X - spot.X))
                    * MathF.Max(0f, DAMAGE_TEXT_LINE - MathF.Abs(shownSpots[i].Y - spot.Y));
            }

            if (cover < bestCover)
            {
                best = spot;
                bestCover = cover;
                if (cover <= 0f)
                {
                    break;
                }
            }
        }

        rect.AnchoredPosition = best;
    }

    // A number's place kept inside the screen, with room above it for its rise.
    private static Vector2 OnScreen(Vector2 canvas) => new(
        Math.Clamp(canvas.X, DAMAGE_TEXT_WIDTH / 2f, Canvas.Width - (DAMAGE_TEXT_WIDTH / 2f)),
        Math.Clamp(canvas.Y, DAMAGE_TEXT_TOP, Canvas.Height - (DAMAGE_TEXT_LINE / 2f)));

    private static readonly Vector2[] SpreadOffsets = MakeSpreadOffsets();

    private static Vector2[] MakeSpreadOffsets()
    {
        var offsets = new Vector2[DAMAGE_TEXT_MAX_STACK];
        for (var row = 0; row < DAMAGE_TEXT_MAX_STACK; row++)
        {
            var side = row == 0 ? 0f : (row % 2 == 1 ? -0.5f : 0.5f) * DAMAGE_TEXT_WIDTH;
            offsets[row] = new Vector2(side, -row * DAMAGE_TEXT_LINE);
        }

        return offsets;
    }

    /// <summary>Makes the damage numbers a busy battle shows at once ready in their layer, so none is copied while it plays.</summary>
    public void ReserveDamageTexts()
    {
        // Into their layer first, so the copies are made there and woken with it.
        if (damageTextRoot is not null && ObjectPool.HasInst && ObjectPool.inst.list.TryGetValue(DAMAGE_TEXT_POOL, out var texts))
        {
            foreach (var o in texts)
            {
                if (!o.IsDestroyed && o.Parent != damageTextRoot)
                {
                    o.SetParent(damageTextRoot);
                }
            }
        }

        ObjectPool.Reserve(DAMAGE_TEXT_POOL, DAMAGE_TEXTS_KEPT);
    }

    /// <summary>Makes the text of a damage number the battle is sure to show (a foe's blow, a spell's hit) before it is shown.</summary>
    public void PrepareDamageNumber(long damage) => damageTexts.Of(Math.Clamp(damage, 0, DataTable.MAX_DAMAGE));

    public void ActiveMagicEmptyNotice() => ShowNotice(emptyMagicNotice, ref hideEmptyNormal, hideNormalNotice);

    public void ActiveUltimateMagicEmptyNotice() => ShowNotice(emptyUltimateMagicNotice, ref hideEmptyUltimate, hideUltimateNotice);

    private void ShowNotice(SceneObject? notice, ref TaskHandle pending, Action hide)
    {
        if (notice is null)
        {
            return;
        }

        notice.SetActive(true);
        pending.Cancel();
        pending = Invoke(hide, EMPTY_NOTICE_SECONDS);
    }

    public void InactiveMagicEmptyNotice()
    {
        emptyMagicNotice?.SetActive(false);
        emptyUltimateMagicNotice?.SetActive(false);
    }

    // While the battle screen is up, notices stand right of the middle: the magician on the left and the numbers
    // rising over its head (its low-health warning comes just as they pile up) stay in view beside the banner.
    public const float NOTICE_SHIFT = 180f;

    private bool noticeShifted;

    public override void Open()
    {
        base.Open();
        ShiftNotice(true);
    }

    private void ShiftNotice(bool shifted)
    {
        if (shifted == noticeShifted || NoticeView.instOrNull?.rootView?.GetComponent<UIRect>() is not { } banner)
        {
            return;
        }

        noticeShifted = shifted;
        banner.AnchoredPosition += new Vector2(shifted ? NOTICE_SHIFT : -NOTICE_SHIFT, 0f);
    }

    public override void Close()
    {
        base.Close();
        ShiftNotice(false);
        InactvieDangerEffect();

        // Closing stops the numbers' own timers with the screen: without this, one still showing would
        // come back with the next battle and never go.
        ObjectPool.ReleaseAll(DAMAGE_TEXT_POOL);
    }
}

/// <summary>A floating damage text: it goes back to its pool half a game second after it appears.</summary>
public sealed class DamageText : Component
{
    public const double LIFE_SECONDS = 0.5;
    public const string RISE_CLIP = "damageText";

    private Action hide = null!;
    private TaskHandle pending;

    protected override void Awake() => hide = () => Object.SetActive(false);

    // Its timer stops whenever the screen above it is switched off; shown again, it still goes in time.
    protected override void OnEnable()
    {
        if (!pending.IsRunning)
        {
            Begin();
        }
    }

    // A copy starts with no pending hide of its own (and must never cancel the original's).
    protected override void OnCloned(CloneContext context) => pending = default;

    public void Begin()
    {
        pending.Cancel();
        pending = Invoke(hide, LIFE_SECONDS);
    }
}
