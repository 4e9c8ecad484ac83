using System.Globalization;
using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Home;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>
/// The world map: a scrolling map larger than the screen (by the centring clamp, 3.67 by 2 units each
/// way), one painted page per 40 normal stages with their buttons on the road, the row of twelve boss
/// buttons across the top, the page tabs, and the close, centre and reset buttons.
/// </summary>
public static class StageSelectScreen
{
    /// <summary>Normal stages the map is built for; buttons without a table row are hidden at start-up.</summary>
    public const int NormalStages = 200;

    public const int Bosses = 12;

    /// <summary>The boss buttons' caption size (their name and state, or what they wait for).</summary>
    public const float BossCaptionSize = 20;

    /// <summary>The map's size: the view below the top bar plus the scrolling range on each side.</summary>
    public static Vector2 MapSize => MapArt.PageSize;

    public static void BuildSystem(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<StageSelectSystem>();

    /// <summary>The map in slices: the screen a page of stage buttons at a time, then the boss figures a few at a time (each a whole figure to copy).</summary>
    public static IEnumerable<int> Build(ScreenBuildContext ctx, SceneObject o)
    {
        foreach (var part in BuildScreen(ctx, o))
        {
            yield return part;
        }

        var view = o.GetRequiredComponent<StageSelectView>();
        var bosses = view.bossView!;
        for (var c = 0; c < bosses.ChildCount; c++)
        {
            if (c % FiguresPerSlice == 0)
            {
                yield return 0;
            }

            bosses.GetChild(c).GetComponent<StageSelectBossButtonView>()?.PrepareFigure(c + 1);
        }
    }

    private const int FiguresPerSlice = 4;

    private static IEnumerable<int> BuildScreen(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Stretched(o, "RootView");
        ScreenKit.Blocker(root, ColorPalette.ContentThick);

        // The map scrolls in the view between the top and bottom bars, so nothing of it slides under the tabs or the reset button.
        var scroll = ScreenKit.Stretched(root, "WorldMap");
        scroll.GetComponent<UIRect>()!.Stretch(top: MapArt.TopBarHeight, bottom: MapArt.BottomBarHeight);
        var viewport = ScreenKit.Stretched(scroll, "Viewport");
        viewport.AddComponent<Image>().Color = new Engine.Rendering.Color(0, 0, 0, 0);
        var content = ScreenKit.Box(viewport, "Content", 0, 0, MapSize.X, MapSize.Y);
        var scrollView = scroll.AddComponent<ScrollView>();
        scrollView.Horizontal = true;
        scrollView.Vertical = true;

        var pageCount = StageMap.PageCount(NormalStages);
        var pages = new SceneObject[pageCount];
        for (var p = 1; p <= pageCount; p++)
        {
            var page = ScreenKit.Stretched(content, "Page" + N(p));
            var art = page.AddComponent<Image>();
            art.Sprite = ctx.Sprite(MapArt.Page(p));
            art.RaycastTarget = false;
            var first = ((p - 1) * StageMap.STAGES_PER_PAGE) + 1;
            var last = Math.Min(NormalStages, p * StageMap.STAGES_PER_PAGE);
            for (var n = first; n <= last; n++)
            {
                NormalButton(ctx, page, n - first + 1);
            }

            pages[p - 1] = page;
            yield return 0;
        }

        var back = MapArt.BossRowBackCentre;
        var bossRow = ScreenKit.Box(content, "BossRowArt", back.X, -back.Y, MapArt.BossRowBackSize.X, MapArt.BossRowBackSize.Y);
        var rowArt = ScreenKit.Panel(ctx, bossRow, MapArt.BossRow);
        rowArt.RaycastTarget = false;
        var row = MapArt.BossRowCentre;
        var bossView = ScreenKit.Box(content, "BossView", row.X, -row.Y, MapArt.BossSpacing * Bosses, 84);
        var sprites = ctx.Sprites;
        for (var b = 1; b <= Bosses; b++)
        {
            BossButton(ctx, bossView, b, (b - 6.5f) * MapArt.BossSpacing, sprites);
        }

        // The top bar: back on the left, the page tabs standing on the bar's rim, centring on the right.
        var bar = root.CreateChild("TopBar");
        var barRect = bar.AddComponent<UIRect>();
        barRect.AnchorMin = Vector2.Zero;
        barRect.AnchorMax = new Vector2(1, 0);
        barRect.Pivot = new Vector2(0.5f, 0);
        barRect.SizeDelta = new Vector2(0, MapArt.TopBarHeight);
        ScreenKit.Panel(ctx, bar, MapArt.TopBar);
        var barY = (MapArt.TopBarHeight / 2) - (Canvas.Height / 2);
        ScreenKit.Button(ctx, root, "ButtonClose", "돌아가기", -534, barY, 190, 62, SpritePalette.ButtonRectangleBlue);
        var tabs = new Image[pageCount];
        const float tabWidth = 158, tabHeight = 60, tabStep = 166;
        var tabY = MapArt.TopBarHeight - (tabHeight / 2) - (Canvas.Height / 2);
        for (var p = 1; p <= pageCount; p++)
        {
            var x = (p - ((pageCount + 1) / 2f)) * tabStep;
            var tab = ScreenKit.Button(ctx, root, "ButtonToggle" + N(p), N(((p - 1) * 40) + 1) + "–" + N(p * 40), x, tabY, tabWidth, tabHeight, MapArt.TabOff);
            var label = tab.Object.FindRequired("Text").GetComponent<Text>()!;
            label.FontSize = 24;
            label.OutlineWidth = 3;
            label.Rect.Stretch(6, 4, 6, 0);
            tabs[p - 1] = tab.Object.GetComponent<Image>()!;
        }

        var here = ScreenKit.Button(ctx, root, "ButtonRefreshPosition", "현재 위치", 534, barY, 190, 62, SpritePalette.ButtonRectangleGreen);
        here.Object.FindRequired("Text").GetComponent<Text>()!.FontSize = 24;

        // The bottom bar (its light rim along the map's lower edge) with the boss reset on the right.
        var foot = root.CreateChild("BottomBar");
        var footRect = foot.AddComponent<UIRect>();
        footRect.AnchorMin = new Vector2(0, 1);
        footRect.AnchorMax = Vector2.One;
        footRect.Pivot = new Vector2(0.5f, 1);
        footRect.SizeDelta = new Vector2(0, MapArt.BottomBarHeight);
        ScreenKit.Panel(ctx, foot, MapArt.BottomBar);
        var footY = (Canvas.Height / 2) - (MapArt.BottomBarHeight / 2) + 2;
        var reset = ScreenKit.Button(ctx, root, "ButtonBossCoolTimeReset", "보스 초기화", 515, footY, 230, 60, SpritePalette.ButtonRectangleRed);
        var resetText = reset.Object.FindRequired("Text");
        resetText.GetComponent<UIRect>()!.Stretch(48, 0, 8, 0);
        resetText.GetComponent<Text>()!.FontSize = 25;
        var jewel = ScreenKit.Box(reset.Object, "Icon", -85, 0, 40, 40).AddComponent<Image>();
        jewel.Sprite = ctx.Sprite(SpritePalette.Jewel);
        jewel.RaycastTarget = false;

        var good = ScreenKit.Box(root, "GoodEffect", 0, 0, 520, 520);
        var burst = good.AddComponent<Image>();
        burst.Sprite = ctx.Sprite(ScreenArt.BurstGood);
        burst.RaycastTarget = false;

        var view = o.AddComponent<StageSelectView>();
        view.rootView = root;
        view.worldMapScrollRect = scrollView;
        view.worldMapView = content;
        view.toggleButtonImages = tabs;
        view.tabOnSprite = ctx.Sprite(MapArt.TabOn);
        view.tabOffSprite = ctx.Sprite(MapArt.TabOff);
        view.toggleNormalViews = pages;
        view.bossView = bossView;
        view.goodEffect = good;
    }

    private static void NormalButton(ScreenBuildContext ctx, SceneObject page, int slot)
    {
        var at = MapArt.StagePosition(slot);
        var o = ScreenKit.Box(page, "Stage" + N(slot), at.X, -at.Y, 86, 86);
        var image = o.AddComponent<Image>();
        image.Sprite = ctx.Sprite(SpritePalette.ButtonCircleBlue);
        o.AddComponent<Button>();
        o.AddComponent<ButtonSound>();
        var text = ScreenKit.Label(ScreenKit.Stretched(o, "Text"), "", 28);
        text.OutlineWidth = 3;
        var lockIcon = ScreenKit.Box(o, "Lock", 26, 26, 34, 34);
        var lockImage = lockIcon.AddComponent<Image>();
        lockImage.Sprite = ctx.Sprite(SpritePalette.Lock);
        lockImage.RaycastTarget = false;
        var view = o.AddComponent<StageSelectNormalButtonView>();
        view.backgoundImage = image;
        view.subjectText = text;
        view.lockIcon = lockIcon;
    }

    private static void BossButton(ScreenBuildContext ctx, SceneObject row, int idx, float x, SpriteLibrary sprites)
    {
        var o = ScreenKit.Box(row, "Boss" + N(idx), x, 20, 140, 84);
        var image = o.AddComponent<Image>();
        image.Sprite = ctx.Sprite(SpritePalette.ButtonRectangleBlue);
        image.Type = ImageType.Sliced;
        o.AddComponent<Button>();
        o.AddComponent<ButtonSound>();
        // Two short lines at the interface's smallest body size, so the captions read at 1280x720.
        var text = ScreenKit.Label(ScreenKit.Stretched(o, "Text"), "", BossCaptionSize);
        text.OutlineWidth = 2;
        var lockIcon = ScreenKit.Box(o, "Lock", 62, -36, 30, 30);
        var lockImage = lockIcon.AddComponent<Image>();
        lockImage.Sprite = ctx.Sprite(SpritePalette.Lock);
        lockImage.RaycastTarget = false;
        var view = o.AddComponent<StageSelectBossButtonView>();
        view.backgoundImage = image;
        view.subjectText = text;
        view.lockIcon = lockIcon;
        var world = ctx.World;
        view.makeFigure = n =>
        {
            var path = HomeTemplates.BOSSES + N(n);
            if (!world.Templates.Contains(path))
            {
                return null;
            }

            // The boss figure drawn with interface images, so it scrolls with the map, facing left toward the character.
            var figure = world.Instantiate(world.Templates.Get(path), o);
            InterfaceFigure.Redraw(figure);
            figure.LocalScale = new Vector2(-Math.Abs(figure.LocalScale.X), figure.LocalScale.Y) * 0.55f;
            return figure;
        };
    }

    public static void BuildResetDialog(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = ScreenKit.Dialog(ctx, o, 620, 360);
        ScreenKit.Label(ScreenKit.Box(panel, "Title", 0, -120, 560, 50), "보스 초기화", 34, ColorPalette.ContentHighlight);
        ScreenKit.Label(ScreenKit.Box(panel, "Text", 0, -30, 560, 100), "보석 300개로 모든 보스의 진입 대기시간을 초기화하시겠습니까?", 26);
        var reset = ScreenKit.Button(ctx, panel, "ButtonReset", "300", -140, 105, 230, 76, SpritePalette.ButtonRectangleRed);
        var jewel = ScreenKit.Box(reset.Object, "Icon", -60, 0, 46, 46).AddComponent<Image>();
        jewel.Sprite = ctx.Sprite(SpritePalette.Jewel);
        jewel.RaycastTarget = false;
        ScreenKit.Button(ctx, panel, "ButtonClose", "취소", 140, 105, 230, 76, SpritePalette.ButtonRectangleBlue);
        root.AddComponent<Engine.Animation.ClipPlayer>().AddClip(ScreenKit.Pop("popup", "Panel", 0.25f));
        o.AddComponent<StageSelectBossCoolTimeResetView>().rootView = root;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
