using Glimmerwright.Data;
using Glimmerwright.Engine.Time;
using Glimmerwright.Shell;

namespace Glimmerwright.Services;

/// <summary>
/// The rating prompt the home screen opens: "ButtonOk" opens the store page and gives the rating reward once,
/// "ButtonClose" (or the back key) declines. Either answer ends the prompting for good.
/// </summary>
public sealed class RatePopupView : BaseViewEscapeStatic<RatePopupView>
{
    /// <summary>True while the prompt should still be offered (the rating was neither given nor declined).</summary>
    public static bool ShouldPrompt => !SettingSystem.IsTaken(SettingType.Rating);

    protected override void Start()
    {
        ShellUi.Bind(rootView!, "ButtonOk", Rate);
        ShellUi.Bind(rootView!, "ButtonClose", Close);
    }

    /// <summary>Opens the store page; a frame later the reward (once), then the entry shows its plain texts.</summary>
    public void Rate()
    {
        SettingSystem.instOrNull?.OpenLink(DataTable.URL_RATING);

        // The prompt goes at once, so a back key in the frame before the reward cannot decline it.
        base.Close();
        StartTask(AfterRating());
    }

    /// <summary>Declines: the prompt closes, and the rating counts as answered without a reward.</summary>
    public override void Close()
    {
        base.Close();
        if (!SettingSystem.IsTaken(SettingType.Rating))
        {
            Records.UserInfoDataTable.inst.SetSettingsData(nameof(SettingType.Rating), true);
        }

        SettingSystem.instOrNull?.RefreshContentButton(nameof(SettingType.Rating));
    }

    private IEnumerator<Wait> AfterRating()
    {
        yield return Wait.NextFrame;
        SettingSystem.instOrNull?.GiveRewardOnce(SettingType.Rating, ServiceTexts.JEWEL_RECEIVED_RATING);
        SettingSystem.instOrNull?.RefreshContentButton(nameof(SettingType.Rating));
    }
}
