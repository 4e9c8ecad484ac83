using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Platform;
using Glimmerwright.Shell;

namespace Glimmerwright.Services;

/// <summary>The eight achievements: each medal in colour once unlocked (with the day), grey before with the progress toward it.</summary>
public sealed class AchievementsView : BaseViewEscapeStatic<AchievementsView>
{
    /// <summary>One row an achievement, in <see cref="GPGSIds.Achievements"/> order.</summary>
    public Image[] medalImages = [];
    public Text[] stateTexts = [];
    public Sprite?[] medalSprites = [];
    public Sprite? lockedSprite;

    protected override void Start() => ShellUi.Bind(rootView!, "ButtonClose", Close);

    public override void Open()
    {
        base.Open();
        Refresh();
    }

    // A locked achievement shows how far the player is toward it, when the records can tell.
    private static string Locked(string id) =>
        Progression.AchievementProgress.Of(id) is (int done, int goal)
            ? string.Format(CultureInfo.InvariantCulture, DataTable.GetKeyTextToDisplayText(ServiceTexts.PROGRESS), done, goal)
            : DataTable.GetKeyTextToDisplayText(ServiceTexts.LOCKED);

    public void Refresh()
    {
        var book = GoogleServiceSystem.instOrNull?.Services.Achievements;
        for (var i = 0; i < GPGSIds.Achievements.Count && i < stateTexts.Length; i++)
        {
            AchievementState? state = null;
            book?.TryGetValue(GPGSIds.Achievements[i], out state);
            var unlocked = state?.IsUnlocked == true;
            stateTexts[i].Value = state?.UnlockedUtc is { } when
                ? string.Format(CultureInfo.InvariantCulture, DataTable.GetKeyTextToDisplayText(ServiceTexts.UNLOCKED_AT), RankView.Day(when))
                : Locked(GPGSIds.Achievements[i]);
            if (i < medalImages.Length)
            {
                medalImages[i].Sprite = unlocked && i < medalSprites.Length ? medalSprites[i] : lockedSprite;
            }
        }
    }
}
