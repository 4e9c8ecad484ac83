using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Progression;
using Glimmerwright.Shell;

namespace Glimmerwright.Services;

/// <summary>
/// The settings screen: its pages behind the tab buttons ("ButtonToggle1", ...), the twelve entries on the
/// first page, and the cloud folder on the second, where the player may point it at another folder.
/// </summary>
public sealed class SettingView : BaseViewEscapeStatic<SettingView>
{
    /// <summary>The tab images and the pages they show, by page number from 1.</summary>
    public Image[] toggleButtonImages = [];
    public SceneObject[] toggleScrollViews = [];

    /// <summary>The tab art on show and not, as on the growth screens; without it the palette's switch sprites.</summary>
    public Engine.Rendering.Sprite? tabOnSprite, tabOffSprite;

    public Text? cloudFolderText;
    public Text? cloudStateText;

    /// <summary>The page on show (from 1); it stays between openings.</summary>
    public int curPage { get; private set; } = 1;

    /// <summary>The first page's list of entries.</summary>
    public SceneObject? EntriesContent => toggleScrollViews.Length > 0 ? toggleScrollViews[0].Find("Viewport/Content") : null;

    protected override void Start()
    {
        ShellUi.Bind(rootView!, "ButtonClose", Close);
        for (var n = 1; n <= toggleButtonImages.Length; n++)
        {
            var page = n;
            ShellUi.Bind(rootView!, "ButtonToggle" + n, () => OnClickToggleButton(page));
        }

        if (rootView!.FindInDescendants("ButtonCloudFolder") is not null)
        {
            ShellUi.Bind(rootView, "ButtonCloudFolder", () => SettingSystem.instOrNull?.OnChooseCloudFolder());
        }
    }

    public override void Open()
    {
        base.Open();
        RefreshCloudFolder();
        HomeLink.HideHome(World);
    }

    public override void Close()
    {
        base.Close();
        HomeLink.ReopenHome(World);
    }

    /// <summary>Shows page <paramref name="num"/> and hides the others; its tab looks pressed.</summary>
    public void OnClickToggleButton(int num)
    {
        if (num < 1 || num > toggleScrollViews.Length)
        {
            return;
        }

        curPage = num;
        var sprites = SpriteSystem.instOrNull;
        for (var i = 0; i < toggleScrollViews.Length; i++)
        {
            toggleScrollViews[i].SetActive(i == num - 1);
            if (i < toggleButtonImages.Length)
            {
                toggleButtonImages[i].Sprite = i == num - 1 ? tabOnSprite ?? sprites?.toggleOnButtonSprite : tabOffSprite ?? sprites?.toggleOffButtonSprite;
            }
        }
    }

    /// <summary>The cloud folder page: where the folder is and whether it can be reached.</summary>
    public void RefreshCloudFolder()
    {
        var services = GoogleServiceSystem.instOrNull;
        if (cloudFolderText is not null)
        {
            cloudFolderText.Value = services?.CloudFolder ?? "-";
        }

        if (cloudStateText is not null)
        {
            var reachable = services?.IsSignedIn == true;
            cloudStateText.Value = DataTable.GetKeyTextToDisplayText(reachable ? ServiceTexts.CLOUD_FOLDER_REACHABLE : ServiceTexts.CLOUD_FOLDER_UNREACHABLE);
            cloudStateText.Color = reachable ? ColorSystem.instOrNull?.lightGreen ?? cloudStateText.Color : ColorSystem.instOrNull?.lightRed ?? cloudStateText.Color;
        }
    }
}
