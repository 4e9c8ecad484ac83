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

    /// <summary>The map's size: the screen plus the clamp's reach on each side.</summary>
    public static readonly Vector2 MapSize = new(Canvas.Width + (2 * StageMap.CLAMP_X * 100), Canvas.Height + (2 * StageMap.CLAMP_Y * 100));

    public const float BossRowY = -370;

    public static void BuildSystem(ScreenBuildContext ctx, SceneObject o) => o.AddComponent<StageSelectSystem>();

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Stretched(o, "RootView");
        ScreenKit.Blocker(root, ColorPalette.ContentThick);

        var scroll = ScreenKit.Stretched(root, "WorldMap");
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
        }

        var bossRow = ScreenKit.Box(content, "BossRowArt", 0, BossRowY, 1900, 150);
        var rowArt = bossRow.AddComponent<Image>();
        rowArt.Sprite = ctx.Sprite(MapArt.BossRow);
        rowArt.RaycastTarget = false;
        var bossView = ScreenKit.Box(content, "BossView", 0, BossRowY, 1900, 150);
        var sprites = ctx.Sprites;
        for (var b = 1; b <= Bosses; b++)
        {
            BossButton(ctx, bossView, b, (b - 6.5f) * MapArt.BossSpacing, sprites);
        }

        // The top bar: back, the page tabs, centring; the reset bottom right.
        ScreenKit.Button(ctx, root, "ButtonClose", "돌아가기", -530, -310, 190, 64, SpritePalette.ButtonRectangleBlue);
        var tabs = new Image[pageCount];
        for (var p = 1; p <= pageCount; p++)
        {
            var tab = ScreenKit.Button(ctx, root, "ButtonToggle" + N(p), N(((p - 1) * 40) + 1) + "-" + N(p * 40), -310 + ((p - 1) * 150), -310, 140, 58, SpritePalette.ButtonRectanglePurple);
            var label = tab.Object.FindRequired("Text").GetComponent<Text>()!;
            label.FontSize = 21;
            label.Rect.Stretch(40, 0, 6, 0);

            // The tab's switch shows which page is on show.
            var on = ScreenKit.Box(tab.Object, "Toggle", -42, 0, 44, 26).AddComponent<Image>();
            on.Sprite = ctx.Sprite(SpritePalette.ToggleOffButtonSprite);
            on.RaycastTarget = false;
            tabs[p - 1] = on;
        }

        var here = ScreenKit.Button(ctx, root, "ButtonRefreshPosition", "현재 위치", 530, -310, 190, 64, SpritePalette.ButtonRectangleGreen);
        here.Object.FindRequired("Text").GetComponent<Text>()!.FontSize = 24;
        var reset = ScreenKit.Button(ctx, root, "ButtonBossCoolTimeReset", "보스 초기화", 500, 305, 250, 72, SpritePalette.ButtonRectangleRed);
        reset.Object.FindRequired("Text").GetComponent<UIRect>()!.Stretch(50, 0, 8, 0);
        var jewel = ScreenKit.Box(reset.Object, "Icon", -95, 0, 44, 44).AddComponent<Image>();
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
        var text = ScreenKit.Label(ScreenKit.Stretched(o, "Text"), "", 15);
        text.OutlineWidth = 2;
        var view = o.AddComponent<StageSelectBossButtonView>();
        view.backgoundImage = image;
        view.subjectText = text;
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
