/*
 * Draws the vector pictures for the game's screens and pairs each with its ScreenArt name.
 * ScreenPieces is the way in: it calls the builders below and yields name and drawing together.
 * Builders that return an Svg choose their own canvas size, while the glyph methods that take an
 * Svg draw into a 64 x 64 canvas made by Icon, so one glyph can serve several pictures. Later
 * shapes cover earlier ones, so the order of drawing calls is part of each picture. The numbered
 * families (medals, grade frames, stat icons) pick colours and emblems from the number passed in.
 */
namespace Glimmerwright.Content.Art;

internal static partial class GeneratedArt
{
    /// <summary>
    /// The outline colour shared by almost all these pictures. LoadingEmblem gives its halo the
    /// same value as a literal, so changing this constant does not reach it.
    /// </summary>
    private const string Plum = "#2a1838";
    /// <summary>
    /// Used for the cloud's arrow. StatIcon's tile repeats the value as a literal and has to be
    /// changed separately.
    /// </summary>
    private const string Violet = "#5b3a86";
    private const string VioletLight = "#8c67c4";

    /// <summary>
    /// A lazy iterator: a picture is drawn when the caller steps to it, and enumerating the
    /// sequence twice draws everything twice.
    /// </summary>
    private static IEnumerable<(string, Svg)> ScreenPieces()
    {
        yield return (ScreenArt.Star, StarIcon(filled: true));
        yield return (ScreenArt.StarEmpty, StarIcon(filled: false));
        yield return (ScreenArt.MarkNew, NewMark());
        yield return (ScreenArt.MarkFree, FreeMark());
        yield return (ScreenArt.MarkUltimate, UltimateMark());
        yield return (ScreenArt.BurstGood, Burst(12, "#fff2b0", 0.75f));
        yield return (ScreenArt.BurstVeryGood, Burst(18, Gold, 1f));
        yield return (ScreenArt.BannerStart, StartBanner());
        yield return (ScreenArt.DangerOverlay, DangerOverlay());
        yield return (ScreenArt.IconPause, Icon(s => { s.Rect(20, 16, 9, 32, 3, White, Plum, 3); s.Rect(35, 16, 9, 32, 3, White, Plum, 3); }));
        yield return (ScreenArt.IconPlay, Icon(s => s.Polygon(White, Plum, 3, 22, 14, 50, 32, 22, 50)));
        yield return (ScreenArt.SlotEmpty, EmptySlot());
        yield return (ScreenArt.Sword, Icon(Sword));
        yield return (ScreenArt.NoticeBanner, NoticeBanner());
        yield return (ScreenArt.LoadingEmblem, LoadingEmblem());
        yield return (ScreenArt.TitlePlate, TitlePlate());
        yield return (ScreenArt.NextButton, NextButton());
        yield return (ScreenArt.IconExit, Icon(ExitDoor));
        yield return (ScreenArt.IconCancel, Icon(TurnBack));
        yield return (ScreenArt.IconSkip, Icon(SkipArrows));
        yield return (ScreenArt.BalloonBody, BalloonBody());
        yield return (ScreenArt.BalloonTail, BalloonTail());
        yield return (ScreenArt.IconSpellBook, Icon(SpellBook));
        yield return (ScreenArt.IconMercenary, Icon(Helmet));
        yield return (ScreenArt.IconCostume, Icon(Robe));
        yield return (ScreenArt.IconMission, Icon(Scroll));
        yield return (ScreenArt.IconShop, Icon(Bag));
        yield return (ScreenArt.IconMap, Icon(MapIcon));
        yield return (ScreenArt.IconRank, Icon(Trophy));
        // Zero asks for the bare cloud; the save and load settings draw the same cloud with an
        // arrow.
        yield return (ScreenArt.IconCloud, Icon(s => CloudIcon(s, 0)));
        yield return (ScreenArt.IconBattle, Icon(CrossedSwords));
        yield return (ScreenArt.IconGift, Icon(Gift));
        foreach (var setting in ScreenArt.SettingNames)
        {
            // The setting's name both forms the key and selects the glyph, so the name in the list
            // and the case in SettingGlyph must be spelled alike.
            yield return (ScreenArt.SettingIcon(setting), Icon(s => SettingGlyph(s, setting)));
        }
        // Counts from 1 because Medal keeps 0 for the locked look, which is yielded once after the
        // loop.
        for (int n = 1; n <= ScreenArt.AchievementCount; n++)
        {
            yield return (ScreenArt.Medal(n), Medal(n));
        }
        yield return (ScreenArt.MedalLocked, Medal(0));
        for (int g = 1; g <= ScreenArt.GradeCount; g++)
        {
            yield return (ScreenArt.GradeFrame(g), GradeFrame(g));
        }
        for (int i = 1; i <= ScreenArt.SpecialStatCount; i++)
        {
            yield return (ScreenArt.SpecialStatIcon(i), StatIcon(i));
        }
    }

    private static Svg NextButton()
    {
        var s = new Svg(0, 0, 72, 72);
        s.Circle(36, 36, 30, s.Vertical("#7a5ab0", "#3e2a6a"), Plum, 3.5f);
        s.Circle(36, 36, 25, "none", "#ffd45a", 2.5f, " opacity=\"0.9\"");
        // The chevron is stroked twice along one path: 10 wide in Plum, then 5.5 wide in White,
        // which leaves a rim of 2.25 on each side. Both path strings must stay identical or the
        // rim turns uneven.
        s.Path("M28 21 L44 36 L28 51", "none", Plum, 10);
        s.Path("M28 21 L44 36 L28 51", "none", White, 5.5f);
        s.Path("M18 24 Q24 14 36 12", "none", White, 2.5f, " opacity=\"0.5\"");
        return s;
    }

    /// <summary>A 64 px icon with its glyph drawn by <paramref name="draw"/> in a 64 x 64 frame.</summary>
    private static Svg Icon(Action<Svg> draw)
    {
        // The canvas is made here and handed to the callback, which runs at once, so a glyph
        // method only adds shapes and never sets a size.
        var s = new Svg(0, 0, 64, 64);
        draw(s);
        return s;
    }

    private static Svg StarIcon(bool filled)
    {
        var s = new Svg(0, 0, 40, 40);
        if (filled)
        {
            // Uses the same centre and radii as the empty star below, so swapping one picture for
            // the other does not make the star jump or change size.
            s.Star(20, 21, 18, 8, s.Vertical("#fff1a0", "#ffb21f"), Plum, 3);
            s.Star(16, 16, 5, 2.2f, White, null);
        }
        else
        {
            s.Star(20, 21, 18, 8, "#4a3560", Plum, 3);
        }
        return s;
    }

    private static Svg NewMark()
    {
        var s = new Svg(0, 0, 40, 40);
        s.Star(20, 20, 18, 14, "#ff4f7b", Plum, 3, points: 10);
        // The bar and the dot under it form an exclamation mark, drawn as shapes so that no font
        // is needed.
        s.Rect(17, 9, 6, 15, 3, White, null);
        s.Circle(20, 29, 3.2f, White, null);
        return s;
    }

    private static Svg FreeMark()
    {
        // A green ribbon with a little gift on it: "free", with no video symbol.
        var s = new Svg(0, 0, 96, 40);
        s.Path("M4 8 L92 8 L84 20 L92 32 L4 32 L12 20 Z", s.Vertical("#7fdc6a", "#3f9a3a"), Plum, 3);
        s.Rect(40, 12, 16, 15, 2, Gold, Plum, 2.5f);
        s.Path("M48 12 L48 27 M40 18 L56 18", "none", "#ff4f7b", 3);
        return s;
    }

    private static Svg UltimateMark()
    {
        var s = new Svg(0, 0, 48, 48);
        s.Star(24, 26, 21, 11, s.Vertical("#fff1a0", "#f0a020"), Plum, 3);
        // The crown comes after the star because it sits over the star's top point.
        s.Path("M14 18 L18 8 L24 15 L30 8 L34 18 Z", Gold, Plum, 2.5f);
        return s;
    }

    /// <summary>
    /// A glow with evenly spaced rays; strength scales the opacity of both. Another overload named
    /// Burst, which takes an Svg first, adds a star to an existing drawing instead.
    /// </summary>
    private static Svg Burst(int rays, string colour, float strength)
    {
        var s = new Svg(0, 0, 256, 256);
        s.Circle(128, 128, 120, s.Radial(colour, colour, strength, 0), null);
        for (int i = 0; i < rays; i++)
        {
            // The float 360 keeps the division from truncating when the count does not divide
            // evenly. Twelve rays stand 30 degrees apart and eighteen stand 20 apart.
            var a = 360f * i / rays;
            // Each ray is the same thin triangle, 12 wide at the centre (128, 128) with its tip at
            // y = 4, turned about that centre. At strength 0.75 its opacity is 0.375.
            s.Group($"transform=\"rotate({Svg.N(a)} 128 128)\" opacity=\"{Svg.N(0.5f * strength)}\"", g => g.Polygon(colour, null, 0, 122, 128, 128, 4, 134, 128));
        }
        return s;
    }

    private static Svg StartBanner()
    {
        // The 50 unit slices at left and right hold the ribbon tails and the body's rounded
        // corners, so the stretch between x = 50 and x = 150 contains only straight horizontal
        // edges. Keep new detail inside the end slices.
        var s = new Svg(0, 0, 200, 80, slice: "50 0 50 0");
        s.Path("M4 18 L30 10 L30 70 L4 62 L16 40 Z", "#8c2a3c", Plum, 3);
        s.Path("M196 18 L170 10 L170 70 L196 62 L184 40 Z", "#8c2a3c", Plum, 3);
        s.Rect(24, 6, 152, 60, 10, s.Vertical("#ff5d6c", "#b8243d"), Plum, 3.5f);
        s.Rect(32, 12, 136, 8, 4, White, null, 0, " opacity=\"0.3\"");
        return s;
    }

    private static Svg DangerOverlay()
    {
        // A red vignette: clear in the middle, red at the edges; stretched over the whole screen.
        var s = new Svg(0, 0, 320, 180);
        var id = s.Id("d");
        // The gradient is measured in fractions of the rectangle, so it becomes an ellipse on this
        // wide canvas. It stays clear out to 0.55 x 0.72, about 0.4 from the centre. The middle of
        // each side, at 0.5, reaches an opacity of about 0.24, and the corners, at about 0.71,
        // reach about 0.72.
        s.Raw($"<defs><radialGradient id=\"{id}\" cx=\"0.5\" cy=\"0.5\" r=\"0.72\"><stop offset=\"0.55\" stop-color=\"#d01030\" stop-opacity=\"0\"/><stop offset=\"1\" stop-color=\"#d01030\" stop-opacity=\"0.75\"/></radialGradient></defs>");
        // The fill refers to the gradient by the id written into the definition above, so both
        // must use the same variable.
        s.Rect(0, 0, 320, 180, 0, $"url(#{id})", null);
        return s;
    }

    private static Svg EmptySlot()
    {
        var s = new Svg(0, 0, 96, 96);
        s.Rect(5, 5, 86, 86, 18, "#3a2650", VioletLight, 3, " stroke-dasharray=\"8 6\"");
        s.Path("M48 34 L48 62 M34 48 L62 48", "none", VioletLight, 5);
        return s;
    }

    private static Svg NoticeBanner()
    {
        // The end caps have radius 29 and start 3 units in, so the curves finish exactly at the 32
        // unit slice. A larger radius or inset would put part of a curve into the stretched
        // middle.
        var s = new Svg(0, 0, 160, 64, slice: "32 0 32 0");
        s.Rect(3, 3, 154, 58, 29, s.Vertical("#4a2f6a", "#2e1d44"), Plum, 3.5f);
        s.Rect(14, 8, 132, 6, 3, White, null, 0, " opacity=\"0.25\"");
        return s;
    }

    private static Svg LoadingEmblem()
    {
        var s = new Svg(0, 0, 128, 128);
        // Halo, dashed ring and star share the centre (64, 64), so turning the whole picture about
        // its middle leaves them in place.
        s.Circle(64, 64, 58, s.Radial("#b48cff", "#2a1838", 0.7f, 0), null);
        s.Circle(64, 64, 44, "none", VioletLight, 4, " stroke-dasharray=\"14 10\"");
        s.Star(64, 64, 30, 12, s.Vertical("#fff1a0", "#ffb21f"), Plum, 3.5f);
        return s;
    }

    private static Svg TitlePlate()
    {
        // The slices are 120 wide so that each holds a whole rounded end, which finishes at 80,
        // and a star, which reaches 82.
        var s = new Svg(0, 0, 640, 200, slice: "120 0 120 0");
        s.Rect(10, 30, 620, 140, 70, s.Vertical("#6b3fa0", "#35205a"), Plum, 5);
        s.Rect(28, 44, 584, 16, 8, White, null, 0, " opacity=\"0.2\"");
        s.Star(60, 100, 22, 9, Gold, Plum, 3);
        s.Star(580, 100, 22, 9, Gold, Plum, 3);
        s.Circle(320, 30, 14, Gold, Plum, 3);
        return s;
    }

    /// <summary>
    /// Blade, guard and grip on the 64 unit frame. CrossedSwords and StatIcon reuse this, so a
    /// change here shows in three pictures.
    /// </summary>
    private static void Sword(Svg s)
    {
        s.Polygon("#e8ecf4", Plum, 3, 44, 8, 54, 10, 52, 20, 28, 44, 22, 38);
        s.Path("M18 34 L32 48", "none", Plum, 9);
        s.Path("M18 34 L32 48", "none", Gold, 5);
        s.Path("M24 42 L12 54", "none", Plum, 9);
        s.Path("M24 42 L12 54", "none", "#8a5a3a", 5);
    }

    private static void CrossedSwords(Svg s)
    {
        Sword(s);
        // The mirror sends x to 64 - x: the blade's corner at (54, 10) lands on (10, 10), and the
        // second sword stays inside the frame, lying over the first.
        s.Group("transform=\"translate(64 0) scale(-1 1)\"", Sword);
    }

    private static void SpellBook(Svg s)
    {
        s.Rect(12, 10, 40, 46, 6, s.Vertical("#8a4fd0", "#4f2a86"), Plum, 3.5f);
        s.Rect(16, 50, 36, 8, 3, "#f4eeff", Plum, 2.5f);
        s.Star(32, 30, 11, 5, Gold, Plum, 2.5f);
    }

    private static void Helmet(Svg s)
    {
        s.Path("M12 40 C 12 18 52 18 52 40 L52 52 L12 52 Z", s.Vertical("#dfe4ee", "#8e98ad"), Plum, 3.5f);
        s.Rect(22, 34, 20, 8, 3, Plum, null);
        s.Path("M32 8 C 40 10 44 16 40 22 L32 18 Z", "#ff4f7b", Plum, 2.5f);
    }

    private static void Robe(Svg s)
    {
        s.Path("M24 8 L40 8 L50 20 L44 26 L44 56 L20 56 L20 26 L14 20 Z", s.Vertical("#6fa0ff", "#3a4fb0"), Plum, 3.5f);
        s.Path("M32 14 L32 56", "none", Gold, 3);
    }

    private static void Scroll(Svg s)
    {
        s.Rect(14, 10, 36, 44, 4, "#f3e6c4", Plum, 3.5f);
        // The third line of writing stops at 36 rather than 42, leaving room for the green tick at
        // the lower right.
        s.Path("M22 22 L42 22 M22 30 L42 30 M22 38 L36 38", "none", "#8a6a4a", 3);
        s.Path("M44 40 L48 46 L58 32", "none", "#3f9a3a", 5);
    }

    // An open door in its frame with an arrow leaving through it.
    private static void ExitDoor(Svg s)
    {
        s.Rect(8, 8, 30, 48, 3, "#4a3560", Plum, 3.5f);
        s.Polygon(s.Vertical("#c98a52", "#7a4a26"), Plum, 3.5f, 8, 8, 26, 14, 26, 58, 8, 56);
        s.Circle(21, 36, 2.5f, Gold, null);
        s.Path("M34 32 L56 32", "none", Plum, 11);
        s.Polygon(White, Plum, 3, 46, 20, 60, 32, 46, 44);
        // The white shaft is drawn again after the head and runs to x = 50, past the head's back
        // edge at 46. That covers the dark line between them, so shaft and head read as one arrow.
        s.Path("M34 32 L50 32", "none", White, 5);
    }

    // An arrow turning back on itself.
    private static void TurnBack(Svg s)
    {
        s.Path("M20 22 L40 22 C 58 22 58 50 40 50 L24 50", "none", Plum, 12);
        s.Path("M20 22 L40 22 C 58 22 58 50 40 50 L24 50", "none", White, 6);
        s.Polygon(White, Plum, 3, 24, 8, 6, 22, 24, 36);
    }

    /// <summary>
    /// Shared by body and tail, because the tail is laid over the body and a different cream would
    /// show at the join.
    /// </summary>
    private const string BalloonFill = "#fffdf6";

    // The balloon's body: cream with a plum rim, a soft lilac shade along the bottom and a highlight at the top left.
    private static Svg BalloonBody()
    {
        // The corners, the curved ends of the shade and the highlight all lie within 26 units of
        // the edges. Only straight runs cross the middle, so the balloon can grow both ways
        // without bending them.
        var s = new Svg(0, 0, 100, 100, slice: "26 26 26 26");
        s.Rect(3, 3, 94, 94, 18, BalloonFill, Plum, 3.5f);
        s.Path("M10 80 Q10 90 22 91 H78 Q88 90 89 80", "none", "#d9cbe6", 3);
        s.Path("M14 18 Q16 10 26 10", "none", White, 3);
        return s;
    }

    // The tail: its top edge lies over the body's bottom rim (so no rim shows across it), its tip low on the left.
    private static Svg BalloonTail()
    {
        var s = new Svg(0, 0, 48, 56, pivotX: 0.5f, pivotY: 0.5f);
        // The fill has no outline and reaches y = 0 to cover the rim beneath it. The stroke that
        // follows is an open path down one side and up the other, so no line closes the top.
        s.Path("M6 0 L14 52 L42 0 Z", BalloonFill, null, 0);
        s.Path("M6 2 L14 52 L42 2", "none", Plum, 3.5f);
        return s;
    }

    // Two arrows running into a bar.
    private static void SkipArrows(Svg s)
    {
        s.Polygon(White, Plum, 3, 8, 14, 28, 32, 8, 50);
        s.Polygon(White, Plum, 3, 28, 14, 48, 32, 28, 50);
        s.Rect(48, 14, 8, 36, 2, White, Plum, 3);
    }

    private static void Bag(Svg s)
    {
        s.Path("M14 24 L50 24 L54 56 L10 56 Z", s.Vertical("#ffb86b", "#c06a2a"), Plum, 3.5f);
        s.Path("M24 24 C 24 10 40 10 40 24", "none", Plum, 3.5f);
        s.Circle(32, 40, 7, Gold, Plum, 2.5f);
    }

    private static void MapIcon(Svg s)
    {
        // The top and bottom edges zigzag in step, keeping the sheet 42 high at each fold, which
        // makes it look creased rather than ragged.
        s.Polygon("#f3e6c4", Plum, 3.5f, 8, 14, 24, 8, 40, 14, 56, 8, 56, 50, 40, 56, 24, 50, 8, 56);
        s.Path("M16 44 L26 32 L36 38 L48 22", "none", "#c0392b", 3, " stroke-dasharray=\"3 4\"");
        // The cross is centred on (48, 22), where the dashed route ends; move both together.
        s.Path("M44 18 L52 26 M52 18 L44 26", "none", "#c0392b", 3);
    }

    /// <summary>
    /// Serves both the rank icon and the Achievements setting.
    /// </summary>
    private static void Trophy(Svg s)
    {
        s.Path("M18 10 L46 10 L44 30 C 42 38 22 38 20 30 Z", s.Vertical("#fff1a0", "#e0a020"), Plum, 3.5f);
        s.Path("M18 14 C 6 14 8 28 20 28 M46 14 C 58 14 56 28 44 28", "none", Plum, 3);
        s.Rect(28, 36, 8, 10, 2, "#e0a020", Plum, 2.5f);
        s.Rect(18, 46, 28, 8, 3, "#8a5a3a", Plum, 3);
    }

    /// <summary>
    /// Only the sign of arrow matters: positive points up, negative points down, and zero draws no
    /// arrow.
    /// </summary>
    private static void CloudIcon(Svg s, int arrow)
    {
        s.Path("M16 46 C 6 46 6 32 16 32 C 16 20 34 16 38 26 C 46 20 58 28 52 38 C 60 40 58 46 52 46 Z", s.Vertical("#ffffff", "#c9d6ef"), Plum, 3.5f);
        if (arrow != 0)
        {
            // For an upward arrow the shaft runs from 44 to 26 and the head from 30 to a point at
            // 20. Downward, the shaft runs from 28 to 44 and the head from 40 to a point at 50.
            var tip = arrow > 0 ? 26 : 44;
            s.Path($"M32 {(arrow > 0 ? 44 : 28)} L32 {tip}", "none", Violet, 5);
            s.Polygon(Violet, null, 0, 24, tip + (arrow > 0 ? 4 : -4), 32, tip - (arrow > 0 ? 6 : -6), 40, tip + (arrow > 0 ? 4 : -4));
        }
    }

    private static void Gift(Svg s)
    {
        s.Rect(12, 26, 40, 28, 4, "#ff6f91", Plum, 3.5f);
        s.Rect(9, 18, 46, 10, 3, "#ff8fab", Plum, 3);
        s.Path("M32 18 L32 54", "none", Gold, 6);
        s.Path("M32 18 C 22 6 14 14 24 18 M32 18 C 42 6 50 14 40 18", "none", Gold, 4);
    }

    /// <summary>
    /// Matches the name exactly, case included. A name with no case of its own raises no error and
    /// gets the install picture from the default branch.
    /// </summary>
    private static void SettingGlyph(Svg s, string setting)
    {
        switch (setting)
        {
            case "CloudSave":
                CloudIcon(s, 1);
                break;
            case "CloudLoad":
                CloudIcon(s, -1);
                break;
            case "BgmOn":
                s.Path("M24 44 L24 14 L48 10 L48 40", "none", Plum, 4);
                // The note heads follow the stem so that they cover its lower ends.
                s.Ellipse(20, 44, 7, 5.5f, Gold, Plum, 3);
                s.Ellipse(44, 40, 7, 5.5f, Gold, Plum, 3);
                break;
            case "FxOn":
                s.Polygon("#f4eeff", Plum, 3.5f, 10, 26, 20, 26, 32, 14, 32, 50, 20, 38, 10, 38);
                s.Path("M40 22 C 46 28 46 36 40 42 M46 16 C 56 26 56 38 46 48", "none", VioletLight, 3.5f);
                break;
            case "NoticeOn":
                s.Path("M18 44 C 22 38 18 18 32 16 C 46 18 42 38 46 44 Z", Gold, Plum, 3.5f);
                s.Circle(32, 50, 5, Gold, Plum, 3);
                break;
            case "DamageText":
                s.Star(32, 32, 26, 16, "#ff8a3d", Plum, 3, points: 8);
                // Two stroked figures, a 1 and a 2, stand for a damage number without needing a
                // font.
                s.Path("M24 24 L28 22 L28 42 M36 24 C 44 20 46 30 36 42 L46 42", "none", White, 3.5f);
                break;
            case "UltimateEffect":
                s.Circle(32, 32, 24, s.Radial("#ffffff", VioletLight, 1, 0.6f), Plum, 3);
                s.Star(32, 32, 18, 7, Gold, Plum, 2.5f, points: 6);
                break;
            case "Achievements":
                Trophy(s);
                break;
            case "Rating":
                s.Star(32, 33, 26, 11, s.Vertical("#fff1a0", "#ffb21f"), Plum, 3.5f);
                break;
            case "Share":
                // The links go first so that the three circles hide their ends.
                s.Path("M20 32 L44 18 M20 32 L44 46", "none", Plum, 4);
                s.Circle(20, 32, 8, VioletLight, Plum, 3);
                s.Circle(44, 18, 8, VioletLight, Plum, 3);
                s.Circle(44, 46, 8, VioletLight, Plum, 3);
                break;
            case "FaceBookGood":
                // A thumb up.
                s.Path("M22 28 L30 10 C 36 10 38 14 36 22 L50 22 C 56 22 56 30 52 32 C 56 36 52 40 50 40 C 52 44 48 48 44 48 L22 48 Z", "#ffd9a8", Plum, 3.5f);
                s.Rect(10, 26, 12, 24, 3, "#5b8cff", Plum, 3);
                break;
            default:
                // Install another game: an arrow down into a tray.
                s.Path("M32 10 L32 38", "none", "#3f9a3a", 7);
                s.Polygon("#3f9a3a", Plum, 2.5f, 20, 30, 32, 44, 44, 30);
                s.Path("M12 40 L12 52 L52 52 L52 40", "none", Plum, 4);
                break;
        }
    }

    // Each achievement's medal has its own metal and emblem; 0 is a medal not yet won.
    private static Svg Medal(int n)
    {
        var s = new Svg(0, 0, 80, 96);
        // Metals repeat, 5 to 7 taking those of 1 to 3, so the emblem is what tells such a pair
        // apart. Numbers from 8 up fall to violet like 4.
        var (metal, rim) = n switch
        {
            0 => ("#9a93a8", "#5e5870"),
            1 or 5 => ("#ffd23c", "#b5791c"),
            2 or 6 => ("#dfe4ee", "#8e98ad"),
            3 or 7 => ("#e8a06a", "#9a5a2a"),
            _ => ("#b48cff", "#6a3fb0"),
        };
        // The two ribbons cross, and their ends at y = 44 are hidden by the disc, whose top is at
        // 30, so the disc must come after them. Medal 0 gets greyed ribbons as well as grey metal.
        s.Polygon(n == 0 ? "#6e6880" : "#c0392b", Plum, 3, 24, 4, 38, 4, 44, 40, 30, 44);
        s.Polygon(n == 0 ? "#5e5870" : "#2e6fc0", Plum, 3, 56, 4, 42, 4, 36, 40, 50, 44);
        s.Circle(40, 60, 30, s.Vertical(Mix(metal, White, 0.3f), metal), Plum, 3.5f);
        s.Circle(40, 60, 23, "none", rim, 3);
        switch (n)
        {
            // A padlock: the body, then the shackle as an open arc standing on it.
            case 0:
                s.Rect(30, 58, 20, 16, 3, "#5e5870", Plum, 2.5f);
                s.Path("M34 58 L34 52 C 34 44 46 44 46 52 L46 58", "none", Plum, 3);
                break;
            case 1:
                s.Star(40, 60, 14, 6, White, Plum, 2.5f);
                break;
            case 2:
                CastHand(s);
                break;
            case 3:
                s.Path("M30 70 L50 50 M30 50 L50 70", "none", Plum, 5);
                break;
            case 4:
                s.Path("M28 66 C 28 54 52 54 52 66 Z", "#dfe4ee", Plum, 2.5f);
                break;
            case 5:
                // The same star as medal 1 but with six points set explicitly.
                s.Star(40, 60, 14, 6, White, Plum, 2.5f, points: 6);
                break;
            default:
                // Fire for 6, Water for 7 and Lightning for the rest. A ninth medal would look
                // just like the eighth until it is given its own metal and emblem.
                Badge(s, n == 6 ? "Fire" : n == 7 ? "Water" : "Lightning", 40, 60, 13);
                break;
        }
        return s;
    }

    /// <summary>
    /// Draws a white disc with four short rays, each running from 12 to 16 units out from the
    /// centre (40, 58). It is placed for the medal's canvas, not for the 64 unit icon frame.
    /// </summary>
    private static void CastHand(Svg s)
    {
        s.Circle(40, 58, 8, White, Plum, 2.5f);
        s.Path("M40 46 L40 42 M52 58 L56 58 M28 58 L24 58 M40 70 L40 74", "none", White, 3);
    }

    // A grade's frame: bronze, silver, gold, then emerald, sapphire, ruby and amethyst, with more studs as it climbs.
    private static Svg GradeFrame(int grade)
    {
        var s = new Svg(0, 0, 104, 104);
        var (metal, dark) = grade switch
        {
            1 => ("#d0905a", "#7a4a22"),
            2 => ("#dfe4ee", "#7a8399"),
            3 => ("#ffd23c", "#a06a10"),
            4 => ("#6fdca0", "#1f7a4a"),
            5 => ("#7fb8ff", "#2a4fa0"),
            6 => ("#ff7f9a", "#a0203f"),
            _ => ("#d6a8ff", "#6a2fb0"),
        };
        // Both outlines have no fill, so the inside stays open for whatever is framed. The dark
        // one is 12 wide and the metal one 7, leaving a rim of 2.5 on either side of the metal.
        s.Rect(4, 4, 96, 96, 22, "none", Plum, 12);
        s.Rect(4, 4, 96, 96, 22, "none", s.Vertical(Mix(metal, White, 0.35f), dark), 7);
        // The count stops at four, one stud for each side. Grade 3 has three and grade 4 has four;
        // from grade 5 on the number stays the same and the studs turn White instead.
        var studs = Math.Min(grade, 4);
        for (int i = 0; i < studs; i++)
        {
            // Studs are added in the order top, bottom, left, right, so grade 2 is already
            // balanced with one above and one below.
            var (x, y) = i switch { 0 => (52f, 4f), 1 => (52f, 100f), 2 => (4f, 52f), _ => (100f, 52f) };
            s.Circle(x, y, 6, grade >= 5 ? White : metal, Plum, 2.5f);
        }
        return s;
    }

    // The special stats' icons, in the table's order: base power, fire, water, lightning, health, casting speed, cost, auto casting.
    private static Svg StatIcon(int idx)
    {
        var s = new Svg(0, 0, 96, 96);
        s.Rect(4, 4, 88, 88, 18, s.Vertical("#5b3a86", "#34204e"), Plum, 3.5f);
        switch (idx)
        {
            case 1:
                // Moves the 64 unit sword by 16 each way to centre it on the 96 unit tile, since
                // (96 - 64) / 2 = 16.
                s.Group("transform=\"translate(16 16)\"", Sword);
                break;
            case 2:
                Badge(s, "Fire", 48, 48, 26);
                break;
            case 3:
                Badge(s, "Water", 48, 48, 26);
                break;
            case 4:
                Badge(s, "Lightning", 48, 48, 26);
                break;
            case 5:
                s.Path("M48 76 C 20 56 16 40 24 30 C 32 20 44 24 48 34 C 52 24 64 20 72 30 C 80 40 76 56 48 76 Z", "#ff5d6c", Plum, 3.5f);
                break;
            case 6:
                // An hourglass outline, with the sand added after it so that it lies on top in the
                // lower half.
                s.Path("M30 18 L66 18 L66 24 C 66 38 52 44 52 48 C 52 52 66 58 66 72 L66 78 L30 78 L30 72 C 30 58 44 52 44 48 C 44 44 30 38 30 24 Z", "#f4eeff", Plum, 3.5f);
                s.Path("M36 72 C 40 62 56 62 60 72 Z", Gold, null);
                break;
            case 7:
                s.Circle(48, 50, 24, s.Vertical("#fff1a0", "#e0a020"), Plum, 3.5f);
                s.Path("M36 50 L60 50", "none", Plum, 5);
                break;
            // Reached by 8, and also by any number outside 1 to 7, so a stat added without its own
            // case would show this ring and play triangle.
            default:
                s.Circle(48, 48, 22, "none", VioletLight, 6);
                s.Polygon(VioletLight, Plum, 2.5f, 66, 30, 78, 30, 72, 42);
                s.Path("M42 38 L58 48 L42 58 Z", Gold, Plum, 3);
                break;
        }
        return s;
    }
}
