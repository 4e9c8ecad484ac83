/*
 * Builds three service screens as object trees and gives each a view component holding references
 * to the parts that change: the cloud confirmation, the leaderboard rows and the achievement
 * cards. The confirmation uses the shared dialog helper, while the two lists start from Page,
 * which makes the cover, panel and header, and then add one Row per id. The arrays given to a view
 * run parallel to the GPGSIds lists, so index i means the same leaderboard or achievement in both.
 * Texts that depend on live data start empty or locked. Coordinates are offsets from the parent's
 * centre, with y growing downwards.
 */
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;
using Glimmerwright.Services;

namespace Glimmerwright.Content.Screens;

/// <summary>The game services' screens: the cloud confirmation, the ranks and the achievements list.</summary>
public static class ServiceScreens
{
    public static void BuildConfirmation(ScreenBuildContext ctx, SceneObject o)
    {
        // The dialog helper has already stretched o and made RootView and Panel, so only the
        // panel's contents are added here.
        var (root, panel) = ScreenKit.Dialog(ctx, o, 640, 340);
        var icon = ScreenKit.Box(panel, "Icon", 0, -115, 80, 80).AddComponent<Image>();
        icon.Sprite = ctx.Sprite(ScreenArt.IconCloud);
        icon.RaycastTarget = false;
        var text = ScreenKit.Label(ScreenKit.Box(panel, "DisplayText", 0, -5, 580, 110), "", 28);
        ScreenKit.Button(ctx, panel, "ButtonOk", "확인", -140, 110, 230, 72, SpritePalette.ButtonRectangleGreen);
        ScreenKit.Button(ctx, panel, "ButtonClose", "취소", 140, 110, 230, 72, SpritePalette.ButtonRectangleRed);
        // The clip's path is relative to the object with the ClipPlayer, so "Panel" must stay the
        // name of a direct child of root. Only the panel pops; the dim behind it keeps its size.
        root.AddComponent<ClipPlayer>().AddClip(ScreenKit.Pop("popup", "Panel", 0.25f));
        var view = o.AddComponent<GoogleServiceView>();
        view.rootView = root;
        view.displayText = text;
    }

    public static void BuildRanks(ScreenBuildContext ctx, SceneObject o)
    {
        var panel = Page(ctx, o, ServiceTexts.RANKS, ScreenArt.IconRank, out var root);
        // The number of rows follows the id list, and the arrays are sized from it before the loop
        // fills each slot.
        var count = GPGSIds.Leaderboards.Count;
        var view = o.AddComponent<RankView>();
        view.rootView = root;
        view.scoreTexts = new Text[count];
        view.dateTexts = new Text[count];
        for (var i = 0; i < count; i++)
        {
            // Rows are 96 apart and 84 high, which leaves a gap of 12: i = 0 gives -170, i = 1
            // gives -74, i = 2 gives 22. Row then moves each one down by 10.
            var row = Row(ctx, panel, "Rank" + (i + 1), -170 + (i * 96), 860, 84);
            var medal = ScreenKit.Box(row, "Icon", -380, 0, 64, 64).AddComponent<Image>();
            // Only the first leaderboard gets the star; the others share the rank icon.
            medal.Sprite = ctx.Sprite(i == 0 ? ScreenArt.Star : ScreenArt.IconRank);
            medal.RaycastTarget = false;
            ScreenKit.Label(ScreenKit.Box(row, "Title", -170, 0, 320, 60), ServiceTexts.Leaderboard(GPGSIds.Leaderboards[i]), 28, ColorPalette.ContentHighlight, TextAlignment.MiddleLeft);
            view.scoreTexts[i] = ScreenKit.Label(ScreenKit.Box(row, "ScoreText", 110, 0, 240, 60), "", 30, ColorPalette.LightYellow, TextAlignment.MiddleRight);
            view.dateTexts[i] = ScreenKit.Label(ScreenKit.Box(row, "DateText", 320, 0, 180, 60), "", 20, null, TextAlignment.MiddleRight);
        }
    }

    public static void BuildAchievements(ScreenBuildContext ctx, SceneObject o)
    {
        var panel = Page(ctx, o, ServiceTexts.ACHIEVEMENTS, ScreenArt.Medal(1), out var root);
        var count = GPGSIds.Achievements.Count;
        var view = o.AddComponent<AchievementsView>();
        view.rootView = root;
        view.medalImages = new Image[count];
        view.stateTexts = new Text[count];
        // Sprites may be null here, because ctx.Sprite returns nothing when the art lacks the
        // name.
        view.medalSprites = new Sprite?[count];
        view.lockedSprite = ctx.Sprite(ScreenArt.MedalLocked);
        for (var i = 0; i < count; i++)
        {
            // Two columns of four.
            var x = i < 4 ? -290f : 290f;
            // The row restarts after four: i = 5 goes to the right column (x = 290) with y = -170
            // + 1 * 120 = -50. The grid has eight places, since i = 8 would give the same x and y
            // as i = 4.
            var y = -170f + ((i % 4) * 120);
            var row = Row(ctx, panel, "Achievement" + (i + 1), y, 560, 104, x);
            var (title, info) = ServiceTexts.Achievement(GPGSIds.Achievements[i]);
            var medal = ScreenKit.Box(row, "Icon", -225, 0, 80, 80).AddComponent<Image>();
            medal.RaycastTarget = false;
            // The image gets no sprite at this point. The view receives the image, its earned
            // medal and the shared locked sprite separately. Medal numbers start at 1, so index 0
            // takes Medal(1).
            view.medalImages[i] = medal;
            view.medalSprites[i] = ctx.Sprite(ScreenArt.Medal(i + 1));
            ScreenKit.Label(ScreenKit.Box(row, "Title", 20, -26, 380, 40), title, 26, ColorPalette.ContentHighlight, TextAlignment.MiddleLeft);
            ScreenKit.Label(ScreenKit.Box(row, "InfoText", 20, 6, 380, 30), info, 20, null, TextAlignment.MiddleLeft);
            view.stateTexts[i] = ScreenKit.Label(ScreenKit.Box(row, "StateText", 20, 34, 380, 28), ServiceTexts.LOCKED, 20, ColorPalette.LightYellow, TextAlignment.MiddleLeft);
        }
    }

    /// <summary>A full-screen page with a header (icon, title, close button); returns the panel rows go on.</summary>
    private static SceneObject Page(ScreenBuildContext ctx, SceneObject o, string title, string icon, out SceneObject root)
    {
        // Root comes back through the out parameter because each caller must store it as its
        // view's rootView, while rows are added to the returned panel.
        o.AddComponent<UIRect>().Stretch();
        root = ScreenKit.Stretched(o, "RootView");
        ScreenKit.Blocker(root, ScreenKit.Dim);
        var panel = ScreenKit.Box(root, "Panel", 0, 10, 1220, 680);
        ScreenKit.Panel(ctx, panel);
        var header = ScreenKit.Box(panel, "Header", 0, -300, 1220, 80);
        ScreenKit.Panel(ctx, header, SpritePalette.PanelHeader);
        var image = ScreenKit.Box(header, "Icon", -180, 0, 60, 60).AddComponent<Image>();
        image.Sprite = ctx.Sprite(icon);
        image.RaycastTarget = false;
        ScreenKit.Label(ScreenKit.Box(header, "Title", 0, 0, 300, 70), title, 40, ColorPalette.ContentHighlight);
        ScreenKit.CloseButton(ctx, header, 560, 0);
        return panel;
    }

    private static SceneObject Row(ScreenBuildContext ctx, SceneObject panel, string name, float y, float width, float height, float x = 0)
    {
        // The extra 10 applies to both lists, so a caller's y is not the final centre: -170
        // becomes -160. With a height of 84 that row's top is at -202, below the header's bottom
        // edge at -260.
        var row = ScreenKit.Box(panel, name, x, y + 10, width, height);
        ScreenKit.Panel(ctx, row, SpritePalette.PanelCard);
        return row;
    }
}
