/*
 * Builds the settings screen and the separate rating prompt. Build makes the cover, panel, header
 * and tabs, then calls EntriesPage and CloudFolderPage and stores their roots in the SettingView
 * in tab order. EntriesPage turns the Entries table into cards through Entry, which gives each
 * card its own SettingButtonView. The key in that table drives the object name, icon, button label
 * and reward lookup, so a new entry has to be considered in all of these. Only the first page
 * starts visible, matching the tab drawn as selected.
 */
using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Services;

namespace Glimmerwright.Content.Screens;

/// <summary>
/// The settings screen: a header with the close button, two tabs, the twelve entries in two columns on the
/// first page, the cloud folder on the second; and the rating prompt.
/// </summary>
public static class SettingScreen
{
    /// <summary>
    /// Two columns of 560 plus the 20 gap make 1140, and the side padding of 10 each fills the
    /// page's 1160 exactly. A wider card needs a wider page.
    /// </summary>
    private const float EntryWidth = 560;
    private const float EntryHeight = 112;

    /// <summary>The entries' starting titles and descriptions (the reward entries' texts change once taken).</summary>
    private static readonly (string Subject, string Info)[] Entries =
    [
        ("CloudSave", "클라우드에 진행 상황 저장하기"),
        ("CloudLoad", "클라우드에서 진행 상황 불러오기"),
        ("BgmOn", "배경음악 켜고 끄기"),
        ("FxOn", "효과음 켜고 끄기"),
        ("NoticeOn", "가운데 알림 켜고 끄기"),
        ("DamageText", "스테이지의 데미지 숫자 켜고 끄기"),
        ("UltimateEffect", "궁극 마법 연출 켜고 끄기"),
        ("Achievements", "달성한 업적 보기"),
        ("Rating", "평점을 남기고 보석 받기"),
        ("Share", "친구에게 공유하고 보석 받기"),
        ("FaceBookGood", "페이스북 페이지 방문하고 보석 받기"),
        ("GameInstall", "다른 게임 보고 보석 받기"),
    ];

    /// <summary>The button label each entry starts with.</summary>
    private static string ButtonLabel(string idx) => idx switch
    {
        "CloudSave" => "저장하기",
        "CloudLoad" => ServiceTexts.LOAD,
        "Achievements" => "보기",
        "Rating" => "평점보기",
        "Share" => "공유하기",
        "FaceBookGood" => "놀러가기",
        "GameInstall" => "보러가기",
        _ => ServiceTexts.SWITCH_OFF,
    };

    /// <summary>
    /// The view is attached before the pages are built because CloudFolderPage writes its text
    /// references straight into it.
    /// </summary>
    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Stretched(o, "RootView");
        ScreenKit.Blocker(root, ScreenKit.Dim);
        var panel = ScreenKit.Box(root, "Panel", 0, 10, 1220, 680);
        ScreenKit.Panel(ctx, panel);

        var header = ScreenKit.Box(panel, "Header", 0, -300, 1220, 80);
        ScreenKit.Panel(ctx, header, SpritePalette.PanelHeader);
        ScreenKit.Label(ScreenKit.Box(header, "Title", 0, 0, 600, 70), ServiceTexts.SETTINGS, 40, ColorPalette.ContentHighlight);
        ScreenKit.CloseButton(ctx, header, 560, 0);

        var view = o.AddComponent<SettingView>();
        view.rootView = root;
        // These must be the same two sprites Tab picks for the starting state, or a tab would
        // change its look after the first switch.
        view.tabOnSprite = ctx.Sprite(SpritePalette.ButtonRectangleBlue);
        view.tabOffSprite = ctx.Sprite(SpritePalette.ButtonRectanglePurple);
        string[] tabs = [ServiceTexts.PAGE_GENERAL, ServiceTexts.PAGE_CLOUD];
        view.toggleButtonImages = new Image[tabs.Length];
        view.toggleScrollViews = new SceneObject[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            // Object names count from 1 while the arrays count from 0. Tabs are 220 wide and 232
            // apart, so the two sit at -470 and -238 with a gap of 12.
            view.toggleButtonImages[i] = Tab(ctx, panel, "ButtonToggle" + (i + 1), tabs[i], -470 + (i * 232), i == 0);
        }

        // The slot must match the order of the tabs array: 0 is the general page, 1 the cloud
        // page.
        view.toggleScrollViews[0] = EntriesPage(ctx, panel);
        view.toggleScrollViews[1] = CloudFolderPage(ctx, panel, view);
    }

    /// <summary>A tab: a rectangular button, blue for the page on show and purple for the other, as the growth pages have; returns its image.</summary>
    private static Image Tab(ScreenBuildContext ctx, SceneObject panel, string name, string label, float x, bool on)
    {
        // ScreenKit.Button puts the sprite on the button's own object, so the image returned below
        // is the one whose sprite marks the tab as on or off.
        var tab = ScreenKit.Button(ctx, panel, name, label, x, -222, 220, 56, on ? SpritePalette.ButtonRectangleBlue : SpritePalette.ButtonRectanglePurple);
        // The shared button helper fixes its label at size 28, so the smaller size is set
        // afterwards on its "Text" child.
        tab.Object.FindRequired("Text").GetRequiredComponent<Text>().FontSize = 26;
        return tab.Object.GetRequiredComponent<Image>();
    }

    private static SceneObject EntriesPage(ScreenBuildContext ctx, SceneObject panel)
    {
        var page = ScreenKit.Box(panel, "ScrollView1", 0, 60, 1160, 500);
        var viewport = ScreenKit.Stretched(page, "Viewport");
        // The mask clips the cards to the viewport, which the content outgrows.
        viewport.AddComponent<Mask>();
        var content = viewport.CreateChild("Content");
        var rect = content.AddComponent<UIRect>();
        // Both anchors lie on the top edge and span the full width, and the pivot is at the top
        // centre, so a taller content grows downwards and its first row stays at the top.
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        var layout = content.AddComponent<LayoutGroup>();
        layout.Direction = LayoutDirection.Grid;
        layout.Columns = 2;
        layout.CellSize = new Vector2(EntryWidth, EntryHeight);
        layout.Spacing = new Vector2(20, 14);
        layout.Padding = new Borders(10, 6, 10, 6);
        foreach (var (subject, info) in Entries)
        {
            Entry(ctx, content, subject, info);
        }

        // Twelve entries in two columns give six rows: 6 * 112 + 5 * 14 + 12 = 754 high against a
        // page of 500, so the lower rows are reached only by scrolling.
        page.AddComponent<ScrollView>();
        return page;
    }

    /// <summary>
    /// The key also serves as the card's first subject text, so the raw key is what the label holds
    /// until something replaces it.
    /// </summary>
    private static void Entry(ScreenBuildContext ctx, SceneObject content, string idx, string info)
    {
        var card = content.CreateChild(idx);
        card.AddComponent<UIRect>().Place(0, 0, EntryWidth, EntryHeight);
        ScreenKit.Panel(ctx, card, SpritePalette.PanelCard);
        var icon = ScreenKit.Box(card, "Icon", -232, 0, 72, 72).AddComponent<Image>();
        icon.Sprite = ctx.Sprite(ScreenArt.SettingIcon(idx));
        icon.RaycastTarget = false;
        var entry = card.AddComponent<SettingButtonView>();
        entry.subjectText = ScreenKit.Label(ScreenKit.Box(card, "SubjectText", -42, -24, 296, 40), idx, 25, ColorPalette.ContentHighlight, TextAlignment.MiddleLeft);
        entry.subjectText.Wrap = false;
        entry.infoText = ScreenKit.Label(ScreenKit.Box(card, "InfoText", -42, 20, 296, 48), info, 19, null, TextAlignment.MiddleLeft);
        // A non-null result marks a reward entry; the texts themselves are not used here.
        var reward = ServiceTexts.RewardTexts(idx) is not null;
        var button = ScreenKit.Button(ctx, card, "Button", ButtonLabel(idx), 196, 0, 150, 84,
            idx == "CloudSave" || idx == "Achievements" ? SpritePalette.ButtonRectangleBlue : SpritePalette.ButtonRectangleGreen);
        entry.button = button;
        entry.buttonImage = button.Object.GetRequiredComponent<Image>();
        entry.buttonText = button.Object.Find("Text")!.GetRequiredComponent<Text>();
        // The cloud load label gets a smaller size than the others to fit the same 150 wide
        // button.
        entry.buttonText.FontSize = idx == "CloudLoad" ? 22 : 26;
        if (reward)
        {
            // The badge sits in the lower half of the button until the reward is taken.
            entry.buttonText.Object.GetRequiredComponent<UIRect>().Stretch(0, 0, 0, 34);
            // The badge spans x from -37 to -7 and the amount beside it from -7 to 43, so they
            // meet without overlapping. Entries without a reward skip this block, and their
            // rewardIcon and rewardText are not assigned here.
            var badge = ScreenKit.Box(button.Object, "RewardIcon", -22, 22, 30, 30);
            var jewel = badge.AddComponent<Image>();
            jewel.Sprite = ctx.Sprite(SpritePalette.Jewel);
            jewel.RaycastTarget = false;
            entry.rewardIcon = badge;
            entry.rewardText = ScreenKit.Label(ScreenKit.Box(button.Object, "RewardText", 18, 22, 50, 30), "10", 22, ColorPalette.LightYellow);
        }
    }

    /// <summary>
    /// Takes the view as well as the panel because the folder and state texts belong to
    /// SettingView; both start empty.
    /// </summary>
    private static SceneObject CloudFolderPage(ScreenBuildContext ctx, SceneObject panel, SettingView view)
    {
        var page = ScreenKit.Box(panel, "ScrollView2", 0, 60, 1160, 500);
        ScreenKit.Label(ScreenKit.Box(page, "Title", 0, -170, 1000, 50), ServiceTexts.CLOUD_FOLDER, 32, ColorPalette.ContentHighlight);
        var box = ScreenKit.Box(page, "Folder", 0, -80, 1060, 90);
        ScreenKit.Panel(ctx, box, SpritePalette.PanelCard);
        view.cloudFolderText = ScreenKit.Label(ScreenKit.Box(box, "FolderText", 0, 0, 1010, 80), "", 22);
        view.cloudStateText = ScreenKit.Label(ScreenKit.Box(page, "StateText", 0, 10, 600, 44), "", 26);
        ScreenKit.Label(ScreenKit.Box(page, "InfoText", 0, 80, 1000, 70), "동기화 폴더나 네트워크 공유 폴더를 고르면 다른 기기와 진행 상황을 나눌 수 있습니다.", 22);
        ScreenKit.Button(ctx, page, "ButtonCloudFolder", ServiceTexts.CLOUD_FOLDER_CHANGE, 0, 170, 240, 72, SpritePalette.ButtonRectangleBlue);
        // Hidden from the start, because the first tab is the one drawn as selected.
        page.SetActive(false);
        return page;
    }

    /// <summary>The rating prompt: the question, "ButtonOk" and "ButtonClose".</summary>
    public static void BuildRatePopup(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = ScreenKit.Dialog(ctx, o, 600, 340);
        var star = ScreenKit.Box(panel, "Star", 0, -110, 90, 90).AddComponent<Image>();
        star.Sprite = ctx.Sprite(ScreenArt.Star);
        star.RaycastTarget = false;
        ScreenKit.Label(ScreenKit.Box(panel, "Text", 0, -10, 540, 100), ServiceTexts.RATE_QUESTION, 30);
        ScreenKit.Button(ctx, panel, "ButtonOk", "평점보기", -140, 110, 230, 72, SpritePalette.ButtonRectangleGreen);
        ScreenKit.Button(ctx, panel, "ButtonClose", ServiceTexts.LATER, 140, 110, 230, 72, SpritePalette.ButtonRectangleBlue);
        // The player sits on root and the clip names its child "Panel", so the dim does not scale
        // along.
        root.AddComponent<ClipPlayer>().AddClip(ScreenKit.Pop("popup", "Panel", 0.25f));
        // The view is on o, outside the subtree it gets as rootView, so switching that subtree off
        // leaves the view's own object active.
        o.AddComponent<RatePopupView>().rootView = root;
    }
}
