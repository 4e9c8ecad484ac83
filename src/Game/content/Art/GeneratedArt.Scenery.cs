namespace Glimmerwright.Content.Art;

internal static partial class GeneratedArt
{
    private static IEnumerable<(string, Svg)> SceneryPictures()
    {
        foreach (var set in SceneryArt.All)
        {
            foreach (var layer in BackgroundArt.Layers)
            {
                yield return (SceneryArt.LayerSprite(set, layer), SceneryLayer(set, layer));
            }
        }
    }

    private static Svg SceneryLayer(string set, string layer) => (set, layer) switch
    {
        (SceneryArt.Title, BackgroundArt.Sky) => DuskSky(),
        (SceneryArt.Title, BackgroundArt.Far) => DuskFar(),
        (SceneryArt.Title, BackgroundArt.Mid) => DuskMid(),
        (SceneryArt.Title, BackgroundArt.Near) => DuskNear(),
        (SceneryArt.Title, _) => SetGround("#4a3a5e", "#2a2040", "#5e4a6e"),
        (SceneryArt.Prologue, BackgroundArt.Sky) => MorningSky(),
        (SceneryArt.Prologue, BackgroundArt.Far) => MorningFar(),
        (SceneryArt.Prologue, BackgroundArt.Mid) => VillageMid(),
        (SceneryArt.Prologue, BackgroundArt.Near) => VillageNear(),
        (SceneryArt.Prologue, _) => SetGround("#b8a888", "#8a7a62", "#a8c088", cobbles: true),
        (_, BackgroundArt.Sky) => FestivalSky(),
        (_, BackgroundArt.Far) => FestivalFar(),
        (_, BackgroundArt.Mid) => FestivalMid(),
        (_, BackgroundArt.Near) => FestivalNear(),
        _ => SetGround("#5a5470", "#34304a", "#6a6480", cobbles: true),
    };

    // --- The title's dusk -------------------------------------------------------------------------------------

    private static Svg DuskSky()
    {
        var s = new Svg(0, 0, 700, 420);
        s.Rect(0, 0, 700, 420, 0, s.Vertical("#2b1a44", "#c07a8a"), null);
        // The last light low over the hills.
        s.Ellipse(350, 420, 420, 190, s.Radial("#ffc89a", "#c07a8a", 0.75f, 0), null);
        s.Circle(520, 300, 34, s.Radial("#fff0c8", "#ffc89a", 0.95f, 0.2f), null);
        for (int i = 0; i < 26; i++)
        {
            float x = (i * 137) % 700, y = 12 + ((i * 53) % 150);
            s.Star(x, y, 2 + (i % 3), 0.8f + (i % 3 * 0.3f), "#fff4d8", null, 0, 4);
        }
        // A crescent moon, high on the left.
        s.Path("M136 54 A30 30 0 1 0 170 100 A24 24 0 1 1 136 54 Z", "#fff4d8", null, 0, " opacity=\"0.95\"");
        s.Circle(150, 80, 50, s.Radial("#fff4d8", "#fff4d8", 0.25f, 0), null);
        foreach (var (x, y, w) in new[] { (230f, 250f, 150f), (480f, 210f, 120f), (620f, 260f, 90f) })
        {
            Cloud(s, x, y, w, "#e8a0a8", 0.45f);
        }
        return s;
    }

    private static Svg DuskFar()
    {
        var s = new Svg(0, 0, LayerWidth, 200, 0.5f, 1f);
        s.Path(Ridge(120, 60, 1.3f, 200, 2), "#6a4a78", null);
        Castle(s, 470, 120, 0.55f, "#4a3460", "#ffd88a");
        return s;
    }

    private static Svg DuskMid()
    {
        var s = new Svg(0, -40, LayerWidth, 170, 0.5f, 1f);
        s.Path(Ridge(60, 40, 0.4f, 130, 3), "#4a3660", null);
        for (int i = 0; i < 7; i++)
        {
            float x = 40 + (i * 104), g = 70 + (12 * MathF.Sin(i * 1.7f));
            RoundTree(s, x, g, 18 + (i % 3 * 4), "#3a2a50", "#2a1e3a");
        }
        return s;
    }

    private static Svg DuskNear()
    {
        var s = new Svg(0, 0, LayerWidth, 60, 0.5f, 0.9f);
        s.Path(Ridge(36, 16, 2.2f, 60, 6), "#3a2a4e", null);
        // Fireflies over the grass.
        for (int i = 0; i < 12; i++)
        {
            float x = 30 + (i * 61 % 700), y = 8 + (i * 17 % 28);
            s.Circle(x, y, 5, s.Radial("#fff4a0", "#fff4a0", 0.7f, 0), null);
            s.Circle(x, y, 1.4f, "#fffbe0", null);
        }
        return s;
    }

    private static Svg SetGround(string top, string bottom, string lip, bool cobbles = false)
    {
        var s = new Svg(0, 0, LayerWidth, 110, 0.5f, 6f / 110f);
        s.Rect(0, 6, LayerWidth, 104, 0, s.Vertical(top, bottom), null);
        s.Path(Ridge(10, 5, 0.9f, 16, 18), lip, null);
        for (int i = 0; i < 22; i++)
        {
            float x = 12 + (i * 37 % (int)LayerWidth), y = 26 + (i * 19 % 76);
            if (cobbles)
            {
                s.Rect(x, y, 18 + (i % 3 * 4), 8, 4, Mix(top, "#ffffff", 0.12f), Mix(bottom, "#000000", 0.2f), 1.2f, " opacity=\"0.7\"");
            }
            else
            {
                s.Ellipse(x, y, 6 + (i % 3 * 3), 2.5f, Mix(bottom, "#000000", 0.2f), null, 0, " opacity=\"0.5\"");
            }
        }
        return s;
    }

    // --- The prologue's village morning -----------------------------------------------------------------------

    private static Svg MorningSky()
    {
        var s = new Svg(0, 0, 700, 420);
        s.Rect(0, 0, 700, 420, 0, s.Vertical("#a8c8e0", "#f8e4c8"), null);
        s.Circle(140, 260, 80, s.Radial("#fff4d0", "#f8e4c8", 0.9f, 0), null);
        s.Circle(140, 260, 28, "#fff8e0", null, 0, " opacity=\"0.9\"");
        foreach (var (x, y, w) in new[] { (300f, 90f, 110f), (520f, 140f, 90f), (640f, 70f, 70f) })
        {
            Cloud(s, x, y, w, "#ffffff", 0.6f);
        }
        return s;
    }

    private static Svg MorningFar()
    {
        var s = new Svg(0, 0, LayerWidth, 200, 0.5f, 1f);
        s.Path(Ridge(110, 50, 0.7f, 200, 2), "#a8bcc0", null);
        // The magic tower on the hill, its window still lit.
        const float tx = 540, ground = 150;
        s.Rect(tx - 16, ground - 86, 32, 90, 4, "#9a98b4", null);
        s.Rect(tx - 22, ground - 90, 44, 8, 3, "#8a88a8", null);
        s.Polygon("#7a6a9a", null, 0, tx - 26, ground - 88, tx, ground - 134, tx + 26, ground - 88);
        s.Star(tx, ground - 138, 6, 2.4f, "#ffe8a0", null, 0);
        s.Rect(tx - 5, ground - 70, 10, 14, 5, "#ffe8a0", null, 0, " opacity=\"0.9\"");
        s.Rect(tx - 5, ground - 36, 10, 14, 5, "#ffe8a0", null, 0, " opacity=\"0.7\"");
        // A windmill across the valley.
        const float wx = 170, wg = 120;
        s.Polygon("#b8b0a0", null, 0, wx - 14, wg, wx - 9, wg - 50, wx + 9, wg - 50, wx + 14, wg);
        s.Path(F($"M{wx} {wg - 48} l-30 -22 M{wx} {wg - 48} l30 -22 M{wx} {wg - 48} l-24 28 M{wx} {wg - 48} l24 28"), "none", "#8a8070", 4);
        return s;
    }

    private static Svg VillageMid()
    {
        var s = new Svg(0, -40, LayerWidth, 170, 0.5f, 1f);
        s.Path(Ridge(90, 20, 1.1f, 130, 3), "#9ab890", null);
        // Cottages with warm roofs (muted: the spell colours stay the spells' own).
        string[] roofs = ["#a87a6a", "#8a7aa0", "#b0946a", "#7a8aa0"];
        for (int i = 0; i < 5; i++)
        {
            float x = 50 + (i * 150), g = 96, w = 60 + (i % 2 * 16), h = 40;
            s.Rect(x - (w / 2), g - h, w, h, 3, "#efe2cc", "#8a7a6a", 2);
            s.Polygon(roofs[i % roofs.Length], "#6a5a52", 2, x - (w / 2) - 8, g - h, x, g - h - 34, x + (w / 2) + 8, g - h);
            s.Rect(x - 6, g - 20, 12, 20, 3, "#8a6a4a", null);
            s.Rect(x + (w / 2) - 20, g - 32, 10, 10, 2, "#ffe8a0", "#8a7a6a", 1.5f);
            s.Rect(x + (w / 4), g - h - 30, 8, 18, 1, "#8a7a6a", null);
            s.Circle(x + (w / 4) + 4, g - h - 40, 6, "#ffffff", null, 0, " opacity=\"0.5\"");
        }
        return s;
    }

    private static Svg VillageNear()
    {
        var s = new Svg(0, 0, LayerWidth, 60, 0.5f, 0.9f);
        // A wooden fence with flowers at its foot.
        s.Rect(0, 26, LayerWidth, 5, 2, "#a8865e", null);
        s.Rect(0, 40, LayerWidth, 5, 2, "#a8865e", null);
        for (int x = 10; x < LayerWidth; x += 36)
        {
            s.Rect(x, 18, 8, 36, 3, "#b89468", "#7a5a3a", 1.5f);
        }
        string[] petals = ["#f8c8d8", "#fff0a8", "#ffffff", "#d8c8f8"];
        for (int i = 0; i < 20; i++)
        {
            float x = 16 + (i * 37 % 700);
            s.Circle(x, 50, 4, petals[i % petals.Length], null);
            s.Circle(x, 50, 1.5f, "#e8b860", null);
        }
        return s;
    }

    // --- The ending's festival night --------------------------------------------------------------------------

    private static Svg FestivalSky()
    {
        var s = new Svg(0, 0, 700, 420);
        s.Rect(0, 0, 700, 420, 0, s.Vertical("#141a3a", "#3a3060"), null);
        s.Circle(590, 80, 36, "#fff4d8", null);
        s.Circle(590, 80, 70, s.Radial("#fff4d8", "#fff4d8", 0.35f, 0), null);
        for (int i = 0; i < 30; i++)
        {
            float x = (i * 113) % 700, y = 10 + ((i * 47) % 200);
            s.Circle(x, y, 1 + (i % 3 * 0.5f), "#fff8e8", null, 0, " opacity=\"0.8\"");
        }
        // Fireworks in gold, rose and white.
        foreach (var (x, y, r, c) in new[] { (150f, 110f, 56f, "#ffd870"), (330f, 70f, 44f, "#ffb0c8"), (440f, 170f, 38f, "#ffffff"), (250f, 200f, 30f, "#d8b8ff") })
        {
            for (int k = 0; k < 14; k++)
            {
                float a = k * MathF.PI * 2 / 14, dx = MathF.Cos(a), dy = MathF.Sin(a);
                s.Path(F($"M{x + (dx * r * 0.35f)} {y + (dy * r * 0.35f)} L{x + (dx * r)} {y + (dy * r)}"), "none", c, 2.5f);
                s.Circle(x + (dx * r * 1.08f), y + (dy * r * 1.08f), 2.2f, c, null);
            }
        }
        return s;
    }

    private static Svg FestivalFar()
    {
        var s = new Svg(0, 0, LayerWidth, 200, 0.5f, 1f);
        s.Path(Ridge(130, 40, 0.3f, 200, 2), "#2a2a50", null);
        Castle(s, 360, 130, 0.8f, "#34305a", "#ffe0a0");
        // Banners on the towers.
        foreach (var x in new[] { 288f, 336f, 384f, 432f })
        {
            s.Path(F($"M{x} {14} l16 5 l-16 5 Z"), "#e8a0b8", null);
        }
        return s;
    }

    private static Svg FestivalMid()
    {
        var s = new Svg(0, -40, LayerWidth, 170, 0.5f, 1f);
        // Town roofs with lit windows.
        for (int i = 0; i < 9; i++)
        {
            float x = 20 + (i * 84), w = 70, h = 50 + (i % 3 * 14), g = 130;
            s.Rect(x, g - h, w, h, 2, "#3a3658", null);
            s.Polygon("#2a2646", null, 0, x - 6, g - h, x + (w / 2), g - h - 28, x + w + 6, g - h);
            s.Rect(x + 14, g - h + 14, 10, 12, 2, "#ffe0a0", null, 0, " opacity=\"0.9\"");
            s.Rect(x + 44, g - h + 22, 10, 12, 2, "#ffe0a0", null, 0, " opacity=\"0.7\"");
        }
        return s;
    }

    private static Svg FestivalNear()
    {
        var s = new Svg(0, 0, LayerWidth, 60, 0.5f, 0.9f);
        // A string of lanterns between posts.
        for (int p = 0; p <= 4; p++)
        {
            s.Rect((p * 180) - 3, 4, 6, 56, 2, "#4a3a5a", null);
        }
        for (int span = 0; span < 4; span++)
        {
            float x0 = span * 180, x1 = x0 + 180;
            s.Path(F($"M{x0} 8 Q{(x0 + x1) / 2} 34 {x1} 8"), "none", "#2a2040", 1.5f);
            for (int k = 1; k < 6; k++)
            {
                float t = k / 6f, x = x0 + ((x1 - x0) * t), y = 8 + (26 * 4 * t * (1 - t)) + 6;
                string c = (span + k) % 3 == 0 ? "#ffd870" : (span + k) % 3 == 1 ? "#ffb0c8" : "#fff4d8";
                s.Circle(x, y, 9, s.Radial(c, c, 0.5f, 0), null);
                s.Ellipse(x, y, 4, 5, c, "#2a2040", 1.2f);
            }
        }
        return s;
    }
}
