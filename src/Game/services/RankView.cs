using System.Globalization;
using Glimmerwright.Data;
using Glimmerwright.Engine.UI;
using Glimmerwright.Platform;
using Glimmerwright.Progression;
using Glimmerwright.Shell;

namespace Glimmerwright.Services;

/// <summary>The five leaderboards with this machine's best score on each and the day it was reached.</summary>
public sealed class RankView : BaseViewEscapeStatic<RankView>
{
    /// <summary>One row a board, in <see cref="GPGSIds.Leaderboards"/> order.</summary>
    public Text[] scoreTexts = [];
    public Text[] dateTexts = [];

    protected override void Start() => ShellUi.Bind(rootView!, "ButtonClose", Close);

    public override void Open()
    {
        base.Open();
        HomeLink.HideHome(World);
        Refresh();
    }

    public override void Close()
    {
        base.Close();
        HomeLink.ReopenHome(World);
    }

    public void RefreshIfOpen()
    {
        if (IsOpen)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        var boards = GoogleServiceSystem.instOrNull?.Services.Leaderboards;
        for (var i = 0; i < GPGSIds.Leaderboards.Count && i < scoreTexts.Length; i++)
        {
            LeaderboardBest? best = null;
            boards?.TryGetValue(GPGSIds.Leaderboards[i], out best);
            scoreTexts[i].Value = best is null
                ? DataTable.GetKeyTextToDisplayText(ServiceTexts.NO_SCORE)
                : best.Score.ToString("N0", CultureInfo.InvariantCulture);
            dateTexts[i].Value = best is null
                ? ""
                : string.Format(CultureInfo.InvariantCulture, DataTable.GetKeyTextToDisplayText(ServiceTexts.BEST_AT), Day(best.AchievedUtc));
        }
    }

    /// <summary>A UTC time as the player's calendar day, written the same in every language.</summary>
    internal static string Day(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
