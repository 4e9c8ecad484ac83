using System.Numerics;
using Glimmerwright.Content.Art;
using Glimmerwright.Engine;
using Glimmerwright.Engine.UI;
using Glimmerwright.Home;
using Glimmerwright.Shell;

namespace Glimmerwright.Content.Screens;

/// <summary>
/// The home screen: the stage label top left, the small service buttons top right, the map, shop and
/// reward buttons down the right, the four growth pages along the bottom, the auto switches and the
/// start button bottom right; the character stands on the ground line with its mercenaries behind it.
/// </summary>
public static class HomeScreen
{
    /// <summary>
    /// Where the character's feet stand (canvas pixels from the centre; the ground line is at +190). The battle
    /// keeps the character where the home screen put it: on the left of the field, clear of the result dialogs
    /// in the middle of the screen, with the whole field before it for the enemies to cross.
    /// </summary>
    public static readonly Vector2 CharacterPlace = new(-390, 190);

    /// <summary>
    /// The three mercenary places, slot order, around and behind the character at different depths (further
    /// back is higher up the ground), so four figures share the left of the field without hiding one another.
    /// </summary>
    public static readonly Vector2[] MercenaryPlaces = [new(-505, 162), new(-270, 150), new(-575, 204)];

    /// <summary>
    /// Where the tutorial ally stands at home: in front of the character and right of every mercenary place (it
    /// stood on the second mercenary), its tip balloon over the open middle.
    /// </summary>
    public static readonly Vector2 TutorialAllyPlace = new(-140, 196);

    public static void BuildSystem(ScreenBuildContext ctx, SceneObject o)
    {
        HomeTemplates.RegisterMissing(ctx.World, ctx.Session.Sounds);
        o.AddComponent<HomeSystem>();
    }

    public static void Build(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Stretched(o, "RootView");

        // The stage label and the selected boss's cool-down.
        var stagePanel = ScreenKit.Box(root, "StagePanel", -450, -298, 340, 104);
        ScreenKit.Panel(ctx, stagePanel, SpritePalette.PanelHeader);
        var stageText = ScreenKit.Label(ScreenKit.Box(stagePanel, "StageNumberText", 0, -18, 320, 44), "", 30, ColorPalette.ContentHighlight);
        var coolText = ScreenKit.Label(ScreenKit.Box(stagePanel, "BossCoolTimeCheckText", 0, 24, 320, 36), "", 24);

        IconButton(ctx, root, "ButtonSetting", "설정", SpritePalette.Settings, 585, -300, 84, SpritePalette.ButtonCircleBlue);
        IconButton(ctx, root, "ButtonRank", "순위", ScreenArt.IconRank, 490, -300, 84, SpritePalette.ButtonCircleBlue);
        IconButton(ctx, root, "ButtonCloudSave", "저장", ScreenArt.IconCloud, 395, -300, 84, SpritePalette.ButtonCircleBlue);

        var map = IconButton(ctx, root, "ButtonStageSelect", "지도", ScreenArt.IconMap, 570, -150, 112, SpritePalette.ButtonCircleBlue);
        var shop = IconButton(ctx, root, "ButtonShop", "상점", ScreenArt.IconShop, 570, -10, 112, SpritePalette.ButtonCircleBlue);
        var reward = IconButton(ctx, root, "ButtonReward", "보상", ScreenArt.IconMission, 570, 130, 112, SpritePalette.ButtonCircleBlue);

        IconButton(ctx, root, "ButtonMagic", "마법", ScreenArt.IconSpellBook, -575, 270, 112, SpritePalette.ButtonCirclePurple);
        IconButton(ctx, root, "ButtonMercenary", "용병", ScreenArt.IconMercenary, -430, 270, 112, SpritePalette.ButtonCirclePurple);
        IconButton(ctx, root, "ButtonCostume", "의상", ScreenArt.IconCostume, -285, 270, 112, SpritePalette.ButtonCirclePurple);
        IconButton(ctx, root, "ButtonSpecialStat", "능력치", SpritePalette.SpecialStat, -140, 270, 112, SpritePalette.ButtonCirclePurple);

        var (touchImage, touchCount) = AutoSwitch(ctx, root, "ButtonAutoTouch", "AutoTouch", SpritePalette.ItemAutoTouch, 280);
        var (restartImage, restartCount) = AutoSwitch(ctx, root, "ButtonAutoRestart", "AutoRestart", SpritePalette.ItemAutoRestart, 170);

        var start = ScreenKit.Button(ctx, root, "ButtonStart", "시작하기", 495, 272, 250, 104, SpritePalette.ButtonRectangleGreen);
        start.Object.FindRequired("Text").GetComponent<UIRect>()!.Stretch(70, 0, 10, 0);
        var startIcon = ScreenKit.Box(start.Object, "Icon", -80, 0, 64, 64).AddComponent<Image>();
        startIcon.Sprite = ctx.Sprite(ScreenArt.IconBattle);
        startIcon.RaycastTarget = false;

        var character = ScreenKit.Box(root, "CharacterPlacePos", CharacterPlace.X, CharacterPlace.Y, 4, 4);
        var places = new SceneObject[MercenaryPlaces.Length];
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = ScreenKit.Box(root, "MercenaryPlace" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), MercenaryPlaces[i].X, MercenaryPlaces[i].Y, 4, 4);
        }

        var view = o.AddComponent<HomeView>();
        view.rootView = root;
        view.characterPlacePos = character;
        view.mercenaryPlaceList = places;
        view.stageNumberText = stageText;
        view.bossCoolTimeCheckText = coolText;
        view.stageBossNewMark = Mark(ctx, map);
        view.shopNewMark = Mark(ctx, shop);
        view.rewardNewIcon = Mark(ctx, reward);
        view.autoRestartButtonImage = restartImage;
        view.autoRestartCountText = restartCount;
        view.autoTouchButtonImage = touchImage;
        view.autoTouchCountText = touchCount;

        // The tutorial ally beside the character, its tip in a balloon over its head.
        var ally = ScreenKit.Box(root, "FirstSuppoter", TutorialAllyPlace.X, TutorialAllyPlace.Y, 4, 4);
        HomeTemplates.Speaker(ally, HomeTemplates.InterfaceFigureOf(FigureCatalog.TutorialAlly, ctx.Sprites, 1f, faceLeft: true), ctx.Sprites, 40, -300, 400, 130);
        ally.GetComponent<CutProperty>()!.lineChars = 30;
        ally.SetActive(false);
        ctx.Systems.FindChild("HomeSystem")!.GetComponent<HomeSystem>()!.firstSuppoterObject = ally;
    }

    /// <summary>A round button with an icon and a label under it.</summary>
    public static SceneObject IconButton(ScreenBuildContext ctx, SceneObject parent, string name, string label, string icon, float x, float y, float size, string sprite)
    {
        var o = ScreenKit.Box(parent, name, x, y, size, size);
        ScreenKit.Panel(ctx, o, sprite).Type = ImageType.Simple;
        o.AddComponent<Button>();
        o.AddComponent<ButtonSound>();
        var image = ScreenKit.Box(o, "Icon", 0, -6, size * 0.62f, size * 0.62f).AddComponent<Image>();
        image.Sprite = ctx.Sprite(icon);
        image.RaycastTarget = false;
        ScreenKit.Label(ScreenKit.Box(o, "Text", 0, (size / 2) - 8, size + 40, 30), label, size > 100 ? 20 : 18).OutlineWidth = 3;
        return o;
    }

    // The red "new" badge at a button's top right corner, hidden until something lights it.
    private static SceneObject Mark(ScreenBuildContext ctx, SceneObject button)
    {
        var size = button.GetComponent<UIRect>()!.SizeDelta.X;
        var mark = ScreenKit.Box(button, "NewMark", size * 0.36f, -size * 0.36f, 40, 40);
        var image = mark.AddComponent<Image>();
        image.Sprite = ctx.Sprite(ScreenArt.MarkNew);
        image.RaycastTarget = false;
        mark.SetActive(false);
        return mark;
    }

    private static (Image Image, Text Count) AutoSwitch(ScreenBuildContext ctx, SceneObject root, string name, string label, string icon, float x)
    {
        var o = IconButton(ctx, root, name, label, icon, x, 272, 104, SpritePalette.ButtonCirclePurple);
        var count = ScreenKit.Box(o, "CountText", 32, -36, 52, 30);
        var plate = count.AddComponent<Image>();
        plate.Sprite = ctx.Sprite(SpritePalette.ButtonCircleRed);
        plate.RaycastTarget = false;
        var countText = ScreenKit.Label(ScreenKit.Stretched(count, "Value"), "0", 18);
        return (o.GetComponent<Image>()!, countText);
    }
}
