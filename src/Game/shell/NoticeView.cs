using Glimmerwright.Data;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Shell;

/// <summary>The notice banner: a short message in the middle of the screen, yellow for good news and red for a refusal.</summary>
public sealed class NoticeView : BaseViewStatic<NoticeView>, IFirstInit
{
    public const string LOW_GOLD = "금화가 부족합니다.";
    public const string LOW_JEWEL = "보석이 부족합니다.";
    public const string LOW_SPECIAL_STAT = "능력치 개수가 부족합니다.";
    public const string MAX_LEVEL = "더 이상 강화할 수 없습니다.";
    public const string SUCCESS_REINFORCE = "강화되었습니다.";
    public const string SUCCESS_EQUIPMENT = "장착 및 변경 되었습니다.";
    public const string SUCCESS_UNEQUIPMENT = "장착이 해제되었습니다.";
    public const string LESS_ITEM_COUNT = "아이템 개수가 부족합니다.";

    public const string CLIP = "noticeView";

    /// <summary>The clip of a notice too long for one line: two smaller lines, held long enough to read.</summary>
    public const string LONG_CLIP = "noticeViewLong";

    /// <summary>Display texts longer than this many characters are shown as a long notice.</summary>
    public const int LONG_TEXT = 44;

    public const float FONT_SIZE = 32;
    public const float LONG_FONT_SIZE = 25;

    public static readonly Color PositiveColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    /// <summary>
    /// A light coral red: pure red on the panel's violet is hard to read (under 3:1); this keeps "no" in red at
    /// more than 4.5:1. Only the notice takes it; the palette's reds stay as they are for their other readers.
    /// </summary>
    public static readonly Color NegativeColor = new(1f, 138f / 255f, 128f / 255f, 1f);

    public Text? displayText;
    public ClipPlayer? ani;
    public bool noticeOn = true;

    public void FirstInit() => noticeOn = ShellSettings.IsOn(SettingType.NoticeOn);

    /// <summary>Shows <paramref name="subject"/> (a text key), replacing a notice on screen; nothing while notices are off.</summary>
    public void InitOpenPositiveNotice(string subject, bool isPositive)
    {
        ArgumentNullException.ThrowIfNull(subject);
        if (noticeOn)
        {
            Show(subject, isPositive);
        }
    }

    /// <summary>
    /// Shows <paramref name="subject"/> in red even while the player has notices switched off: for what must not
    /// go unseen, such as progress that could not be saved.
    /// </summary>
    public static void Urgent(string subject)
    {
        ArgumentNullException.ThrowIfNull(subject);
        instOrNull?.Show(subject, false);
    }

    private void Show(string subject, bool isPositive)
    {
        var text = DataTable.GetKeyTextToDisplayText(subject);
        var isLong = text.Length > LONG_TEXT;
        displayText!.Value = text;
        displayText.FontSize = isLong ? LONG_FONT_SIZE : FONT_SIZE;
        Open();
        ani?.Play(isLong && ani.HasClip(LONG_CLIP) ? LONG_CLIP : CLIP, 0);
        displayText.Color = isPositive ? PositiveColor : NegativeColor;
    }

    /// <summary>A positive notice (yellow).</summary>
    public static void Positive(string subject) => instOrNull?.InitOpenPositiveNotice(subject, true);

    /// <summary>A negative notice (red).</summary>
    public static void Negative(string subject) => instOrNull?.InitOpenPositiveNotice(subject, false);

    /// <summary>Switches notices; switching off shows one last red notice.</summary>
    public void NoticeOnOff(bool on)
    {
        if (on)
        {
            noticeOn = true;
            InitOpenPositiveNotice("가운데 알림 팝업이 켜졌습니다.", true);
        }
        else
        {
            InitOpenPositiveNotice("앞으로 이 팝업이 뜨지 않습니다.", false);
            noticeOn = false;
        }
    }

    protected override void Start()
    {
        // The banner hides itself once its animation has played.
        if (ani is not null)
        {
            ani.Finished += name =>
            {
                if (name is CLIP or LONG_CLIP)
                {
                    Close();
                }
            };
        }
    }
}
