/*
 * Builds the battle's user interface as trees of scene objects. Each public method takes a build
 * context and the screen's own object, hangs the visible parts under a root below it, and ends by
 * adding a view component to that object and handing it the root and the parts it drives.
 * Positions are mostly offsets from the parent's centre with y growing downward, so negative y is
 * up. Private helpers make the repeated pieces (spell slots, tips, currency amounts, item buttons,
 * reward lines) and return whatever the caller must pass on. Parts are laid out before the view is
 * wired, which matters in the resources bar because it records where they stand. The class keeps
 * no state of its own beyond constants and layout tables.
 */
using System.Numerics;
using Glimmerwright.Battle;
using Glimmerwright.Content.Art;
using Glimmerwright.Content.Sounds;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Content.Screens;

/// <summary>
/// The battle's screens: the battle screen over the field (title, enemy count, spell buttons, damage
/// texts, warning, hints, pause), the resources bar, and the victory, defeat, pause and countdown dialogs.
/// </summary>
public static class BattleScreens
{
    /// <summary>
    /// Shares the constant of BattleFieldHome, so the banner here cannot drift from the wording
    /// used there.
    /// </summary>
    public const string START_TEXT = BattleFieldHome.START_TEXT;
    public const string EMPTY_MAGIC_TEXT = "빈 마법 슬롯이 있습니다. 마법을 장착해 보세요!";
    public const string EMPTY_ULTIMATE_TEXT = "빈 궁극 마법 슬롯이 있습니다. 궁극 마법을 장착해 보세요!";
    public const string VICTORY_TEXT = "승리!";
    public const string DEFEAT_TEXT = "패배...";
    public const string PAUSED_TEXT = "일시 정지";
    public const string HOME_TEXT = "홈으로";
    public const string RESTART_TEXT = "다시 하기";
    public const string NEXT_TEXT = "다음 스테이지";
    public const string RESUME_TEXT = "계속하기";
    public const string FIRST_CLEAR_TEXT = "첫 클리어 보너스";
    public const string CLOSE_TEXT = "닫기";
    public const string NEW_TEXT = "NEW";

    // Spell buttons along the bottom: six normal, a gap, three ultimate.
    public const float BUTTON_SIZE = 92f;
    /// <summary>
    /// Centre line of the bottom row, shared by the spell slots and the item buttons. With 92-unit
    /// buttons the row covers y 252 to 344, and the empty-slot tips are placed from its top edge,
    /// so moving this value moves them too.
    /// </summary>
    public const float BUTTON_Y = 298f;
    /// <summary>
    /// Centres 102 apart leave 10 units between 92-wide buttons. The last normal slot ends at 180 +
    /// 46 = 226 and the first ultimate one starts at 330 - 46 = 284, which makes the 58-unit gap
    /// between the groups. The array lengths also decide how many slots Battle builds.
    /// </summary>
    private static readonly float[] NormalX = [-330f, -228f, -126f, -24f, 78f, 180f];
    private static readonly float[] UltimateX = [330f, 432f, 534f];

    // The vignette is clear within an ellipse reaching 0.39 of the screen's width and height from its middle;
    // the rectangle between these edges lies inside it.
    internal const float DangerClear = 0.23f;

    /// <summary>
    /// Areas are fractions of the screen from its top-left. Top and bottom take the full width,
    /// while left and right take just the 0.54 of height between them, so no two bands overlap; an
    /// overlap would blend the red twice and show as darker corners. The clear rectangle's corners
    /// lie 0.27 from the middle on both axes, a distance of about 0.382, just inside the 0.39
    /// ellipse.
    /// </summary>
    private static readonly (string Name, RectF Area)[] DangerEdges =
    [
        ("Top", new RectF(0, 0, 1, DangerClear)),
        ("Bottom", new RectF(0, 1 - DangerClear, 1, DangerClear)),
        ("Left", new RectF(0, DangerClear, DangerClear, 1 - (2 * DangerClear))),
        ("Right", new RectF(1 - DangerClear, DangerClear, DangerClear, 1 - (2 * DangerClear))),
    ];

    // The part of a sprite in `area` (fractions of it from its top-left), drawn stretched as the whole would be.
    private static Sprite PartOf(Sprite whole, RectF area)
    {
        // The fractions are applied within the sprite's own source rectangle, which need not start
        // at the texture's origin. For a source at (10, 20) sized 1000 by 500, the left band (0,
        // 0.23, 0.23, 0.54) becomes x 10, y 20 + 115 = 135, width 230, height 270. A region that
        // is none has no texture area to cut and is passed on as it is.
        var source = whole.Region.Source;
        var region = whole.Region.IsNone
            ? whole.Region
            : new TextureRegion(whole.Region.Texture, new RectF(source.X + (area.X * source.Width), source.Y + (area.Y * source.Height), area.Width * source.Width, area.Height * source.Height));
        // The pixel size shrinks by the same fractions as the region, so the part keeps the scale
        // it had within the whole picture.
        return new Sprite(whole.Name, whole.PixelSize * new Vector2(area.Width, area.Height), region, new Vector2(0.5f, 0.5f), default, whole.PixelsPerUnit);
    }

    /// <summary>
    /// Builds the battle screen from back to front: touch area, danger edges, labels and icons,
    /// spell slots, tips, start banner, damage texts. The view is added last and receives
    /// references to the finished parts.
    /// </summary>
    public static void Battle(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Stretched(o, "RootView");

        // The whole field is the touch area; a press is a tap (holding adds nothing).
        var touch = ScreenKit.Stretched(root, "TouchArea");
        // Zero alpha keeps the field visible behind the surface that takes the presses.
        ScreenKit.Blocker(touch, new Color(0f, 0f, 0f, 0f));
        // The touch system is looked up at each press rather than captured now, so this screen can
        // be built before one exists; a press while there is none does nothing.
        touch.AddComponent<PointerClickArea>().Pressed += _ => TouchSystem.instOrNull?.OnPointerClick();

        // Low health: a soft red vignette at the screen's edges, clear over the middle of the field. Only the
        // edges are drawn, each its own part of the picture: the clear middle would cost as much to fill.
        var danger = ScreenKit.Stretched(root, "DangerEffect");
        // The edges cover part of the touch area, so the group must let presses through or taps
        // near the border would be lost.
        danger.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var vignette = ctx.Sprite(ScreenArt.DangerOverlay);
        // Every edge is anchored to the same fractions that PartOf cuts from the picture, so the
        // four pieces line up as one vignette at any screen size. When the sprite is missing the
        // images are still created, without a picture.
        foreach (var (name, area) in DangerEdges)
        {
            var edge = ScreenKit.Stretched(danger, name);
            var rect = edge.GetComponent<UIRect>()!;
            rect.AnchorMin = new Vector2(area.X, area.Y);
            rect.AnchorMax = new Vector2(area.XMax, area.YMax);
            var image = edge.AddComponent<Image>();
            image.Sprite = vignette is null ? null : PartOf(vignette, area);
            image.RaycastTarget = false;
        }

        // The clip plays on the parent that carries the CanvasGroup, so one animation fades all
        // four edges in step. It starts and ends at full alpha, which keeps the one-second loop
        // free of a jump.
        danger.AddComponent<ClipPlayer>().AddClip(new AnimationClip("danger", 1f, loop: true).Alpha("", new(0f, 1f), new(0.5f, 0.45f), new(1f, 1f)));

        // Centred at 200 rather than 0 to leave room for the resources strip, which ends at x
        // -140; the title spans -80 to 480, and the pause button starts at 550.
        var title = ScreenKit.Box(root, "TextStage", 200, -318, 560, 48);
        var stageText = ScreenKit.Label(title, "", 34);
        var count = ScreenKit.Box(root, "TextEnemyCount", 200, -276, 300, 36);
        var enemyCountText = ScreenKit.Label(count, "(0/0)", 28, ColorPalette.LightYellow);

        // Both icons start hidden and are handed to the view. The enemy count ends at 200 + 150 =
        // 350 and this icon starts at 360, so they stay apart even when the count fills its box.
        var autoTouch = Icon(ctx, root, "AutoTouchIcon", SpritePalette.ItemAutoTouch, 380, -276, 40);
        var autoRestart = Icon(ctx, root, "AutoRestartIcon", SpritePalette.ItemAutoRestart, 430, -276, 40);

        ScreenKit.Button(ctx, root, "ButtonPause", "II", 590, -310, 80, 80, SpritePalette.ButtonCirclePurple);

        // A zero-sized box at the centre, so that the slots' x values and BUTTON_Y are measured
        // from the screen's middle.
        var normalRoot = ScreenKit.Box(root, "MagicButtons", 0, 0, 0, 0);
        for (var i = 0; i < NormalX.Length; i++)
        {
            // Slots are numbered from 1 within their own group: "Slot1" exists under both roots,
            // so a slot is identified by its root together with its name.
            SpellButton(ctx, normalRoot, i + 1, NormalX[i], false);
        }

        var ultimateRoot = ScreenKit.Box(root, "UltimateMagicButtons", 0, 0, 0, 0);
        for (var i = 0; i < UltimateX.Length; i++)
        {
            SpellButton(ctx, ultimateRoot, i + 1, UltimateX[i], true);
        }

        // The empty-slot tips stand side by side just above the slot bar, each over its own group of
        // slots with its tail pointing down at them, both inside the screen.
        var emptyNormal = Hint(ctx, root, "EmptyMagicNotice", EMPTY_MAGIC_TEXT, -130, 440, false);
        // This tip covers x 200 to 600 above ultimate slots that reach from 284 to 580; the normal
        // tip ends at -130 + 220 = 90, which leaves 110 units between the two.
        var emptyUltimate = Hint(ctx, root, "EmptyUltimateMagicNotice", EMPTY_ULTIMATE_TEXT, 400, 400, true);

        var start = ScreenKit.Box(root, "StartEffect", 0, -60, 700, 140);
        // Warm gold in the titles' thick plum outline, so it stands out on the palest sky.
        ScreenKit.Label(start, START_TEXT, 72, ColorPalette.ContentHighlight).OutlineWidth = 5;
        // The text overshoots to 1.1 at 0.2 s, settles at 0.35 s and starts to fade at 0.9 s, so
        // it rests at full size and full alpha for 0.55 s.
        start.AddComponent<ClipPlayer>().AddClip(new AnimationClip(BattleView.START_CLIP, 1.2f)
            .Scale("", new(0f, new Vector2(0.6f)), new(0.2f, new Vector2(1.1f)), new(0.35f, Vector2.One), new(1.2f, Vector2.One))
            .Alpha("", new(0f, 0f), new(0.15f, 1f), new(0.9f, 1f), new(1.2f, 0f)));

        var damageRoot = ScreenKit.Stretched(root, "DamageTexts");
        // The pattern for damage numbers, passed to the view as its prefab. The label sits on a
        // child named "Text" and the clips move that child, which leaves the box's own position
        // free to mark where the number appears. Renaming the child would break both clips, since
        // they find it by that name.
        var damagePrefab = ScreenKit.Box(damageRoot, "DamageText", 0, 0, 240, 60);
        var damageLabel = ScreenKit.Label(ScreenKit.Stretched(damagePrefab, "Text"), "0", 34);
        damageLabel.RaycastTarget = false;
        damageLabel.OutlineWidth = 3;
        var clips = damagePrefab.AddComponent<ClipPlayer>();
        // Follows scaled game time, so the numbers slow down or stop together with the battle.
        clips.UseUnscaledTime = false;
        clips.AddClip(new AnimationClip(DamageText.RISE_CLIP, 0.5f).AnchoredPosition("Text", new(0f, Vector2.Zero), new(0.5f, new Vector2(0f, -46f))));
        // Lasts as long as the ordinary rise but climbs 60 units instead of 46, and shrinks from
        // 1.8 to 1.2, so an ultimate's number stays larger to the end.
        clips.AddClip(new AnimationClip(BattleView.ULTIMATE_DAMAGE_CLIP, 0.5f)
            .AnchoredPosition("Text", new(0f, Vector2.Zero), new(0.5f, new Vector2(0f, -60f)))
            .Scale("Text", new(0f, new Vector2(1.8f)), new(0.15f, new Vector2(1.3f)), new(0.5f, new Vector2(1.2f))));
        damagePrefab.AddComponent<DamageText>();

        var view = o.AddComponent<BattleView>();
        view.rootView = root;
        view.magicButtonsRoot = normalRoot;
        view.ultiMagicButtonsRoot = ultimateRoot;
        view.dangerEffect = danger;
        view.dangerSound = ctx.Session.Sounds(SoundNames.Danger);
        view.startEffect = start;
        view.damageTextRoot = damageRoot;
        view.damageTextPrefab = damagePrefab;
        view.emptyMagicNotice = emptyNormal;
        view.emptyUltimateMagicNotice = emptyUltimate;
        view.autoTouchIcon = autoTouch;
        view.autoRestartIcon = autoRestart;
        view.stageText = stageText;
        view.enemyCountText = enemyCountText;
    }

    /// <summary>
    /// Builds one slot: card, dimmed backing, spell icon, cast bar and level text, then gives those
    /// parts to a MagicButtonView. Nothing in it takes presses, so a tap here falls through to the
    /// touch area.
    /// </summary>
    private static void SpellButton(ScreenBuildContext ctx, SceneObject parent, int slot, float x, bool ultimate)
    {
        var o = ScreenKit.Box(parent, "Slot" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), x, BUTTON_Y, BUTTON_SIZE, BUTTON_SIZE);
        ScreenKit.Panel(ctx, o, SpritePalette.PanelCard);
        var back = ScreenKit.Stretched(o, "IconBack");
        var backImage = back.AddComponent<Image>();
        backImage.Sprite = ctx.Sprite(SpritePalette.BackDefault);
        backImage.Color = new Color(1f, 1f, 1f, 0.5f);
        var icon = ScreenKit.Box(o, "ImageIcon", 0, -4, BUTTON_SIZE - 16, BUTTON_SIZE - 16).AddComponent<Image>();
        // The bar is centred at 46 - 9 = 37 and covers 32 to 42, inside the card's lower edge at
        // 46.
        var fillObject = ScreenKit.Box(o, "ImageFill", 0, (BUTTON_SIZE / 2) - 9, BUTTON_SIZE - 14, 10);
        var fillBack = fillObject.AddComponent<Image>();
        fillBack.Sprite = ctx.Sprite(SpritePalette.BarBack);
        fillBack.Type = ImageType.Sliced;
        var fill = ScreenKit.Stretched(fillObject, "Fill").AddComponent<Image>();
        fill.Sprite = ctx.Sprite(ultimate ? SpritePalette.BarFillGold : SpritePalette.BarFillCast);
        // A filled image is cropped by FillAmount rather than resized, so the view can show
        // progress with a single number from 0 to 1. It starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The text box is centred at 46 - 26 = 20 and ends at 32, exactly where the cast bar
        // begins.
        var text = ScreenKit.Label(ScreenKit.Box(o, "TextPoint", 0, (BUTTON_SIZE / 2) - 26, 110, 24), "", 19);
        text.RaycastTarget = false;
        var button = o.AddComponent<MagicButtonView>();
        button.iconBack = back;
        button.imageIcon = icon;
        button.castPointImageBar = fill;
        button.magicLevelText = text;
        // A function rather than a fixed sprite, because the slot's spell is not known while the
        // screen is built; the view can ask for the icon of whichever spell the slot holds.
        button.iconOf = (element, idx) => ctx.Sprite(SpellVisualCatalog.Icon(element.ToString(), idx));

        // Taps on the buttons count like taps on the field.
        backImage.RaycastTarget = false;
        icon.RaycastTarget = false;
        fill.RaycastTarget = false;
        fillBack.RaycastTarget = false;
        // Relies on the Panel call above having put an Image on this object; without it the lookup
        // would give null and fail here.
        o.GetComponent<Image>()!.RaycastTarget = false;
    }

    /// <summary>
    /// Makes a square status icon that ignores presses and starts hidden; the returned object is
    /// what the caller switches on.
    /// </summary>
    private static SceneObject Icon(ScreenBuildContext ctx, SceneObject parent, string name, string sprite, float x, float y, float size)
    {
        var o = ScreenKit.Box(parent, name, x, y, size, size);
        var image = o.AddComponent<Image>();
        image.Sprite = ctx.Sprite(sprite);
        image.RaycastTarget = false;
        o.SetActive(false);
        return o;
    }

    public const float HINT_HEIGHT = 104f;
    public const float HINT_GAP = 6f;

    /// <summary>
    /// Builds one tip, hidden at first, and returns it for the view to show. The plate and label
    /// ignore presses, so a visible tip does not block taps on the field.
    /// </summary>
    private static SceneObject Hint(ScreenBuildContext ctx, SceneObject parent, string name, string text, float x, float width, bool tailRight)
    {
        // The lower edge is 298 - 46 - 6 = 246, six units above the slots. The box is placed by
        // its centre, so half the height comes off again: 246 - 52 = 194, covering 142 to 246.
        var bottom = BUTTON_Y - BUTTON_SIZE / 2 - HINT_GAP;
        var o = ScreenKit.Box(parent, name, x, bottom - HINT_HEIGHT / 2, width, HINT_HEIGHT);
        var plate = ScreenKit.Panel(ctx, o, SpritePalette.Balloon);
        plate.RaycastTarget = false;
        // Mirrors the balloon so that its tail comes out on the other side; the text is a separate
        // child and is not mirrored.
        plate.FlipX = tailRight;

        // Dark text on the pale balloon, kept clear of its rim and of the tail below it.
        var label = ScreenKit.Label(ScreenKit.Stretched(o, "Text"), text, 22, ColorPalette.ContentThick);
        label.OutlineWidth = 0;
        // The last inset is larger than the others to clear the tail, which leaves 104 - 12 - 32 =
        // 60 units of height for the text.
        label.Rect.Stretch(22, 12, 22, 32);
        label.RaycastTarget = false;
        o.SetActive(false);
        return o;
    }

    /// <summary>The resources bar along the top left: currencies, the hit-point bar and the two item buttons.</summary>
    public static void Resources(ScreenBuildContext ctx, SceneObject o)
    {
        o.AddComponent<UIRect>().Stretch();
        var root = ScreenKit.Stretched(o, "RootView");
        // Spans x -630 to -140 in battle. Its children are placed from the strip's centre, so
        // moving the strip moves the amounts and the hit-point bar with it, but not the item
        // buttons, which hang from the root.
        var strip = ScreenKit.Box(root, "Strip", -385, -318, 490, 64);
        ScreenKit.Panel(ctx, strip, SpritePalette.PanelHeader).RaycastTarget = false;
        var gold = Amount(ctx, strip, "Gold", SpritePalette.Gold, -175);
        var jewel = Amount(ctx, strip, "Jewel", SpritePalette.Jewel, -60);
        var stat = Amount(ctx, strip, "SpecialStat", SpritePalette.SpecialStat, 45);

        var hp = ScreenKit.Box(strip, "Hp", 170, 0, 112, 40);
        var hpBack = hp.AddComponent<Image>();
        hpBack.Sprite = ctx.Sprite(SpritePalette.BarBack);
        hpBack.Type = ImageType.Sliced;
        hpBack.RaycastTarget = false;
        var barObject = hp.CreateChild("HpBar");
        // The size comes from UserUnitView, so the bar built here and the size that class declares
        // for it stay equal.
        barObject.AddComponent<UIRect>().Place(4, 6, UserUnitView.HP_BAR_UI_SIZE.X, UserUnitView.HP_BAR_UI_SIZE.Y, Vector2.Zero);
        var hpBar = barObject.AddComponent<Image>();
        hpBar.Sprite = ctx.Sprite(SpritePalette.BarFillHp);
        hpBar.Type = ImageType.Sliced;
        hpBar.RaycastTarget = false;
        // "current/max" inside the bar at one size: the current number ends at the bar's middle and the
        // maximum, in pale yellow, follows it from there.
        var point = ScreenKit.Label(ScreenKit.Box(hp, "TextPoint", -27, 0, 58, 36), "", 20, alignment: TextAlignment.MiddleRight);
        point.RaycastTarget = false;
        point.Wrap = false;
        // The current value's box ends at -27 + 29 = 2 and this one starts at 29 - 27 = 2. With
        // one right-aligned and the other left-aligned, the two read as a single text however many
        // digits each has.
        var hpText = ScreenKit.Label(ScreenKit.Box(hp, "TextMaxHp", 29, 0, 54, 36), "", 20, ColorPalette.LightYellow, TextAlignment.MiddleLeft);
        hpText.RaycastTarget = false;
        hpText.Wrap = false;

        // "Q" and "W" are only the letters drawn on the buttons; changing them here does not
        // change any key handling.
        var (potion, potionCount) = ItemButton(ctx, root, "ItemButton1", SpritePalette.ItemHpPotion, -590, BUTTON_Y, "Q");
        var (boost, boostCount) = ItemButton(ctx, root, "ItemButton2", SpritePalette.ItemCasingSpeed, -480, BUTTON_Y, "W");

        // The healing visual rises at the character; it lives in the field, so it is a plain object here.
        var heal = root.CreateChild("HeallingEffect");
        heal.AddComponent<UIRect>().Centered(0, 0, 160, 160);
        var healImage = heal.AddComponent<Image>();
        healImage.Sprite = ctx.Sprite(SpritePalette.GlowReady);
        healImage.Color = new Color(0.5f, 1f, 0.5f, 0.8f);
        healImage.RaycastTarget = false;

        var view = o.AddComponent<ResourcesView>();
        view.rootView = root;
        view.goldText = gold;
        view.jewelText = jewel;
        view.specialStat = stat;
        view.hpText = hpText;
        view.hpBar = hpBar;
        view.itemButton1 = potion;
        view.itemCountText1 = potionCount;
        view.itemButton2 = boost;
        view.itemCountText2 = boostCount;
        view.heallingEffect = heal;
        // These are the parts with no place in the home layout, which has positions for just the
        // strip and its three amounts.
        view.battleOnlyParts = [hp, potion.Object, boost.Object];

        // At home the strip holds only the currencies, at the top between the stage label and the round buttons.
        view.battlePlaces = [.. new[] { strip, gold.Object.Parent!, jewel.Object.Parent!, stat.Object.Parent! }.Select(HereNow)];
        // Lists the same four objects in the same order as battlePlaces; keep both lists in step
        // when adding a part. The 110-wide amounts stand 115 apart, leaving 5 units between them
        // inside the 360-wide strip.
        view.homePlaces =
        [
            At(strip, HOME_STRIP_X, -318, 360, 64),
            At(gold.Object.Parent!, -115, 0, 110, 44),
            At(jewel.Object.Parent!, 0, 0, 110, 44),
            At(stat.Object.Parent!, 115, 0, 110, 44),
        ];
        view.heallingSound = ctx.Session.Sounds(SoundNames.Heal);
        view.castingSpeedUpSound = ctx.Session.Sounds(SoundNames.Boost);
    }

    // The middle of the free space between the home screen's stage label and its round buttons, from the screen's centre.
    private const float HOME_STRIP_X = 37;

    /// <summary>
    /// Takes a snapshot of an object's present position and size, so it must run after the object
    /// has its battle layout and before anything moves it.
    /// </summary>
    private static ResourcesView.Place HereNow(SceneObject o)
    {
        var rect = o.GetComponent<UIRect>()!;
        return new(rect, rect.AnchoredPosition, rect.SizeDelta);
    }

    // Every part of the strip is centred on its parent (ScreenKit.Box), so a place is its centre and size.
    private static ResourcesView.Place At(SceneObject o, float x, float y, float width, float height) =>
        new(o.GetComponent<UIRect>()!, new Vector2(x, y), new Vector2(width, height));

    /// <summary>
    /// Builds an icon with a number beside it and returns just the label. Resources reaches the
    /// surrounding box through the label's parent in order to move the pair, so the label must
    /// remain a direct child of that box.
    /// </summary>
    private static Text Amount(ScreenBuildContext ctx, SceneObject parent, string name, string sprite, float x)
    {
        var o = ScreenKit.Box(parent, name, x, 0, 110, 44);
        var icon = ScreenKit.Box(o, "Icon", -38, 0, 34, 34).AddComponent<Image>();
        icon.Sprite = ctx.Sprite(sprite);
        icon.RaycastTarget = false;
        var text = ScreenKit.Label(ScreenKit.Box(o, "Text", 20, 0, 76, 40), "0", 22, alignment: TextAlignment.MiddleLeft);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Builds a round item button and returns the button with its count label. Unlike the spell
    /// slots, its background still takes presses, so a press here goes to the item and not to the
    /// field; the layers on top ignore them so they do not get in the way.
    /// </summary>
    private static (Button Button, Text Count) ItemButton(ScreenBuildContext ctx, SceneObject parent, string name, string sprite, float x, float y, string key)
    {
        var o = ScreenKit.Box(parent, name, x, y, BUTTON_SIZE, BUTTON_SIZE);
        ScreenKit.Panel(ctx, o, SpritePalette.ButtonCircleGreen);
        var icon = ScreenKit.Box(o, "Icon", 0, 0, 60, 60).AddComponent<Image>();
        icon.Sprite = ctx.Sprite(sprite);
        icon.RaycastTarget = false;
        // A dark cover that FillAmount reveals vertically, starting at 0 and so invisible. It is
        // added after the icon and before the count and key labels, so it shades the icon while
        // the texts stay readable.
        var fill = ScreenKit.Stretched(o, "ImageFill").AddComponent<Image>();
        fill.Sprite = ctx.Sprite(SpritePalette.ButtonCirclePurple);
        fill.Color = new Color(0f, 0f, 0f, 0.55f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var count = ScreenKit.Label(ScreenKit.Box(o, "TextCount", 26, 30, 50, 28), "0", 22, ColorPalette.LightYellow);
        count.RaycastTarget = false;
        var keyLabel = ScreenKit.Label(ScreenKit.Box(o, "TextKey", -30, -32, 28, 24), key, 16);
        keyLabel.RaycastTarget = false;
        var button = o.AddComponent<Button>();
        o.AddComponent<Glimmerwright.Shell.ButtonSound>();
        return (button, count);
    }

    /// <summary>
    /// Builds the victory dialog. The main offsets come from constants of WinResultView, so the
    /// layout made here and the one the view works with share the same numbers.
    /// </summary>
    public static void Win(ScreenBuildContext ctx, SceneObject o)
    {
        // Laid out for a first clear; the view closes the rows up when there is none.
        var (root, panel) = ScreenKit.Dialog(ctx, o, WinResultView.PANEL_WIDTH, WinResultView.PANEL_HEIGHT);
        // The panel's origin is its centre, so its top edge is minus half its height, and
        // distances from the top are added to that. With a height of 500, a row 60 from the top
        // would stand at -250 + 60 = -190.
        var top = -WinResultView.PANEL_HEIGHT / 2;
        var buttonY = (WinResultView.PANEL_HEIGHT / 2) - WinResultView.BUTTONS_FROM_BOTTOM;
        ScreenKit.Label(ScreenKit.Box(panel, "TextTitle", 0, top + WinResultView.TITLE_FROM_TOP, 560, 70), VICTORY_TEXT, 54, ColorPalette.LightYellow);
        var line = ScreenKit.Box(panel, "Rewards", 0, top + WinResultView.REWARDS_FROM_TOP, 300, 120);
        RewardLine(ctx, line, "ImageGold", "TextGold", SpritePalette.Gold, WinResultView.NORMAL_GOLD_IMAGE, WinResultView.NORMAL_GOLD_TEXT);
        RewardLine(ctx, line, "ImageSpecialStat", "TextSpecialStat", SpritePalette.SpecialStat, WinResultView.STAT_IMAGE, WinResultView.STAT_TEXT);

        // The bonus block is a box of its own with everything inside a "RootView" child, so the
        // view can treat the whole block as one part.
        var first = ScreenKit.Box(panel, "FirstClearEffect", 0, top + WinResultView.FIRST_CLEAR_FROM_TOP, 520, 90);
        var firstRoot = ScreenKit.Stretched(first, "RootView");
        ScreenKit.Panel(ctx, firstRoot, SpritePalette.PanelCard).RaycastTarget = false;
        ScreenKit.Label(ScreenKit.Box(firstRoot, "TextTitle", 0, -24, 500, 34), FIRST_CLEAR_TEXT, 26, ColorPalette.LightYellow);
        RewardLine(ctx, firstRoot, "ImageJewel", "TextJewel", SpritePalette.Jewel, new Vector2(-150, 16), new Vector2(-80, 16));
        // "TextSpecialStat" and "TextTitle" also occur elsewhere in this panel, so a search by
        // name has to start from the right block.
        RewardLine(ctx, firstRoot, "ImageFirstStat", "TextSpecialStat", SpritePalette.SpecialStat, new Vector2(50, 16), new Vector2(120, 16));

        var home = ScreenKit.Button(ctx, panel, "ButtonGoHome", HOME_TEXT, -WinResultView.BUTTON_SPACING, buttonY, 180, 70, SpritePalette.ButtonRectangleBlue);
        // The badge sits over the home button's upper right corner: centred at (78, -30) on a 180
        // by 70 button, it sticks out 18 units to the right and 10 above. It starts hidden.
        var mark = ScreenKit.Box(home.Object, "NewMark", 78, -30, 60, 30);
        ScreenKit.Panel(ctx, mark, SpritePalette.ButtonRectangleRed).RaycastTarget = false;
        ScreenKit.Label(ScreenKit.Stretched(mark, "Text"), NEW_TEXT, 18).RaycastTarget = false;
        mark.SetActive(false);
        ScreenKit.Button(ctx, panel, "ButtonRestart", RESTART_TEXT, 0, buttonY, 180, 70, SpritePalette.ButtonRectanglePurple);
        ScreenKit.Button(ctx, panel, "ButtonNext", NEXT_TEXT, WinResultView.BUTTON_SPACING, buttonY, 180, 70, SpritePalette.ButtonRectangleGreen);
        // The clip sits on the root but animates the child called "Panel", so the dim behind the
        // dialog does not pop with it. The path has to match the panel's name in ScreenKit.Dialog.
        root.AddComponent<ClipPlayer>().AddClip(ScreenKit.Pop("popup", "Panel", 0.25f));
        var view = o.AddComponent<WinResultView>();
        view.rootView = root;
        view.firstClearEffect = first;
    }

    /// <summary>
    /// Places an icon and its amount separately, both from the parent's centre, because the rows
    /// need different spacing. "+0" stands until a real amount is written.
    /// </summary>
    private static void RewardLine(ScreenBuildContext ctx, SceneObject parent, string imageName, string textName, string sprite, Vector2 imageAt, Vector2 textAt)
    {
        var image = ScreenKit.Box(parent, imageName, imageAt.X, imageAt.Y, 44, 44).AddComponent<Image>();
        image.Sprite = ctx.Sprite(sprite);
        image.RaycastTarget = false;
        ScreenKit.Label(ScreenKit.Box(parent, textName, textAt.X, textAt.Y, 120, 44), "+0", 32, alignment: TextAlignment.MiddleLeft).RaycastTarget = false;
    }

    public static void Lose(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = ScreenKit.Dialog(ctx, o, 600, 400);
        ScreenKit.Label(ScreenKit.Box(panel, "TextTitle", 0, -140, 540, 70), DEFEAT_TEXT, 54, ColorPalette.LightRed);
        var line = ScreenKit.Box(panel, "Rewards", 0, -20, 300, 60);
        // Uses the victory dialog's gold positions, so the gold row has the same arrangement
        // inside its "Rewards" box in both results.
        RewardLine(ctx, line, "ImageGold", "TextGold", SpritePalette.Gold, WinResultView.NORMAL_GOLD_IMAGE, WinResultView.NORMAL_GOLD_TEXT);
        ScreenKit.Button(ctx, panel, "ButtonGoHome", HOME_TEXT, -120, 120, 200, 70, SpritePalette.ButtonRectangleBlue);
        ScreenKit.Button(ctx, panel, "ButtonRestart", RESTART_TEXT, 120, 120, 200, 70, SpritePalette.ButtonRectanglePurple);
        root.AddComponent<ClipPlayer>().AddClip(ScreenKit.Pop("popup", "Panel", 0.25f));
        o.AddComponent<LoseResultView>().rootView = root;
    }

    /// <summary>
    /// Builds the pause dialog as a column of three buttons 90 apart, which leaves 18 units between
    /// the 72-high buttons. It has no pop animation, unlike the two result dialogs.
    /// </summary>
    public static void Paused(ScreenBuildContext ctx, SceneObject o)
    {
        var (root, panel) = ScreenKit.Dialog(ctx, o, 520, 420);
        ScreenKit.Label(ScreenKit.Box(panel, "TextTitle", 0, -150, 460, 64), PAUSED_TEXT, 46);
        // The name "ButtonClose" is shared with the countdown dialog, where the caption is
        // CLOSE_TEXT; here closing the dialog is offered as resuming.
        ScreenKit.Button(ctx, panel, "ButtonClose", RESUME_TEXT, 0, -40, 300, 72, SpritePalette.ButtonRectangleGreen);
        ScreenKit.Button(ctx, panel, "ButtonRestart", RESTART_TEXT, 0, 50, 300, 72, SpritePalette.ButtonRectanglePurple);
        ScreenKit.Button(ctx, panel, "ButtonGoHome", HOME_TEXT, 0, 140, 300, 72, SpritePalette.ButtonRectangleBlue);
        o.AddComponent<PausedView>().rootView = root;
    }

    public static void AutoRestart(ScreenBuildContext ctx, SceneObject o)
    {
        // A light dim over the result: the countdown is modal, the result shows through. It sits in a
        // strip below the result dialogs so both stay readable.
        var (root, panel) = ScreenKit.Dialog(ctx, o, 560, 96, new Color(0f, 0f, 0f, 0.25f));
        // Moves the 96-high panel to cover y 252 to 348. The defeat dialog, 400 high around the
        // centre, ends at 200, so the strip stays 52 units below it.
        panel.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0, 300);
        // Starts with the first countdown step so that the label is never blank; STEPS must
        // therefore hold at least one entry. The text box ends at -90 + 170 = 80, just before the
        // button's left edge at 85.
        var text = ScreenKit.Label(ScreenKit.Box(panel, "TextCounting", -90, 0, 340, 60), AutoRestartView.STEPS[0], 36, ColorPalette.LightYellow);
        ScreenKit.Button(ctx, panel, "ButtonClose", CLOSE_TEXT, 170, 0, 170, 62, SpritePalette.ButtonRectangleRed);
        var view = o.AddComponent<AutoRestartView>();
        view.rootView = root;
        view.countingText = text;
    }
}
