/*
 * Draws one row of the settings list and hands its button presses to SettingSystem. Init has to
 * name the setting before Refresh or Type is used, because idx starts empty and is parsed anew on
 * each read of Type. Refresh then picks the look by type: the load entry follows its cool-down, a
 * switch its current state, and a reward entry turns to plain texts once taken. The row's widgets
 * are optional, so a row without one of them still updates the others.
 */
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Time;
using Glimmerwright.Engine.UI;
using Glimmerwright.Home;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Services;

/// <summary>One entry of the settings list: its title and description, its button, and the jewel badge of a reward entry.</summary>
public sealed class SettingButtonView : Component
{
    public const int REWARD_JEWELS = 10;

    /// <summary>The name of the <see cref="SettingType"/> the entry shows.</summary>
    public string idx = "";
    public Text? subjectText;
    public Text? infoText;
    public Button? button;
    public Image? buttonImage;
    public Text? buttonText;
    public SceneObject? rewardIcon;
    public Text? rewardText;

    /// <summary>
    /// Keeps a repeated Init from adding the click listener twice; it stays false while there is no
    /// button, so a later Init can still wire one.
    /// </summary>
    private bool wired;

    /// <summary>
    /// Throws ArgumentException while idx is still empty.
    /// </summary>
    public SettingType Type => Enum.Parse<SettingType>(idx);

    /// <summary>
    /// Only names and wires the row; its look changes with the next Refresh.
    /// </summary>
    public void Init(string idx)
    {
        ArgumentNullException.ThrowIfNull(idx);
        // Checked before idx is assigned, so a refused name leaves the row on its earlier setting.
        // Case counts: "Rating" passes, "rating" does not.
        if (!Enum.TryParse<SettingType>(idx, out _))
        {
            throw new ArgumentException($"no setting named \"{idx}\"", nameof(idx));
        }

        this.idx = idx;
        if (!wired && button is not null)
        {
            button.AddListener(OnClickButton);
            wired = true;
        }
    }

    public void Refresh()
    {
        switch (Type)
        {
            // These two have no state to show, so their texts stay as they are.
            case SettingType.CloudSave:
            case SettingType.Achievements:
                break;
            case SettingType.CloudLoad:
                ShowCloudLoad(CloudRecords.CoolDownLeft());
                break;
            case SettingType.BgmOn:
            case SettingType.FxOn:
            case SettingType.NoticeOn:
            case SettingType.DamageText:
            case SettingType.UltimateEffect:
                ButtonRefresh(ShellSettings.IsOn(Type));
                break;
            default:
                // The entry must be present, hold true and have reward texts; otherwise the row
                // keeps its texts and badge. The change goes one way, as nothing in this class
                // shows the badge again.
                if (UserInfoDataTable.inst.settings.TryGetValue(idx, out var taken) && taken is true
                    && ServiceTexts.RewardTexts(idx) is { } texts)
                {
                    SetText(subjectText, texts.Subject);
                    SetText(infoText, texts.Info);
                    SetText(buttonText, texts.Button);
                    // With the badge gone the label takes the whole button.
                    buttonText?.Object.GetComponent<UIRect>()?.Stretch();

                    rewardIcon?.SetActive(false);
                    rewardText?.Object.SetActive(false);
                }

                break;
        }
    }

    /// <summary>The load entry: purple with the time left while it cools down, else green.</summary>
    public void ShowCloudLoad(float coolTime)
    {
        // Zero or less counts as ready: 30 gives purple with the time on a second line, 0 gives
        // green with the bare label.
        var cooling = coolTime > 0;
        Paint(!cooling);
        if (buttonText is not null)
        {
            var load = DataTable.GetKeyTextToDisplayText(ServiceTexts.LOAD);
            buttonText.Value = cooling ? load + "\n" + DurationText.RoundedUp(coolTime) : load;
        }
    }

    /// <summary>A switch: green saying "off" while on, purple saying "on" while off (the label names what a press does).</summary>
    public void ButtonRefresh(bool on)
    {
        Paint(on);
        SetText(buttonText, on ? ServiceTexts.SWITCH_OFF : ServiceTexts.SWITCH_ON);
    }

    /// <summary>
    /// Passes the row itself, so one listener serves whatever setting idx names at the time;
    /// without a SettingSystem a press does nothing.
    /// </summary>
    public void OnClickButton() => SettingSystem.instOrNull?.OnClickEntry(this);

    /// <summary>Waits one frame, then runs <paramref name="nextAction"/>.</summary>
    public TaskHandle WaitNextAction(Action nextAction)
    {
        // Checked here and not in NextFrame, because an iterator's body does not run until it is
        // first stepped and a null would surface away from its caller.
        ArgumentNullException.ThrowIfNull(nextAction);
        return StartTask(NextFrame(nextAction));
    }

    private static IEnumerator<Wait> NextFrame(Action nextAction)
    {
        yield return Wait.NextFrame;
        nextAction();
    }

    /// <summary>
    /// Sprite and label colour are guarded separately, so a missing image or SpriteSystem does not
    /// keep the label from its colour.
    /// </summary>
    private void Paint(bool green)
    {
        if (buttonImage is not null && SpriteSystem.instOrNull is { } sprites)
        {
            buttonImage.Sprite = green ? sprites.buttonRectangleGreen : sprites.buttonRectanglePurple;
        }

        if (buttonText is not null && ColorSystem.instOrNull is { } colors)
        {
            buttonText.Color = ColorSystem.OnButton(green ? colors.lightGreen : colors.lightPurple);
        }
    }

    /// <summary>
    /// Takes a key and localises it, so finished text does not belong here; ShowCloudLoad sets its
    /// label directly because it adds the time after localising.
    /// </summary>
    private static void SetText(Text? text, string key)
    {
        if (text is not null)
        {
            text.Value = DataTable.GetKeyTextToDisplayText(key);
        }
    }
}
