/*
 * Paints the backdrop of a theme as separate SVG layers: sky, far, mid, near and ground.
 * BackgroundLayer is the way in: it looks up the theme's palette and hands it, with the theme
 * number, to one layer method, which makes its own Svg, paints it from back to front and returns
 * it. The layer methods switch on the theme for their scenery and share Ridge for hill lines and
 * small helpers for clouds, trees, peaks and the castle. A theme number outside 1 to 5 gets the
 * night palette and the castle scenery. Nothing is random or kept between calls: scatter comes
 * from loop counters and fixed seeds, so a layer comes out the same each time.
 */
using System.Text;

namespace Glimmerwright.Content.Art;

internal static partial class GeneratedArt
{
    // Layers are painted at half resolution (BackgroundArt.LayerScale): 720 wide covers 14.4 world units.
    private const float LayerWidth = 720;

    /// <summary>
    /// Hex colours of one theme. Far, Mid and Near colour the hills of the layer they are named
    /// after; SkyBottom is also mixed into some far shapes to pale them like haze, and Accent is
    /// for light, such as the sun, the crater, lava and lit windows.
    /// </summary>
    private sealed record Theme(string SkyTop, string SkyBottom, string Far, string Mid, string Near, string GroundTop, string GroundBottom, string Accent);

    // Soft, low-saturation colours: the element colours stay the units' and spells' own.
    private static Theme ThemeOf(int theme) => theme switch
    {
        1 => new("#9fc6dc", "#f2efd9", "#a9c4b8", "#7fae7c", "#5f9a5c", "#8fbf6a", "#a48560", "#f7e6a8"),
        2 => new("#6f8f8c", "#c9d6bf", "#4d6e62", "#3d5b4a", "#2f4a3a", "#5e7f4e", "#4a3b2e", "#d8e8b0"),
        3 => new("#d9c3a5", "#f6e7c8", "#cfae86", "#b8916a", "#a07a57", "#e2c58f", "#b8935f", "#fff2cc"),
        4 => new("#b7bfd6", "#eef0f5", "#c3cbe0", "#8f9fb8", "#dfe6f0", "#f4f7fb", "#c6d0e0", "#ffffff"),
        5 => new("#3d2b33", "#7a5a50", "#4d3a3c", "#3a2c2e", "#2c2224", "#4a3a36", "#2a2020", "#ffb36b"),
        _ => new("#1f2040", "#4b4470", "#2c2b4d", "#25243f", "#1d1c33", "#4a4660", "#2a283c", "#fff4c2"),
    };

    /// <summary>
    /// A layer name that matches none of the four named constants yields the ground, not an
    /// exception, so a mistyped name shows up as a second ground.
    /// </summary>
    private static Svg BackgroundLayer(int theme, string layer)
    {
        var c = ThemeOf(theme);
        return layer switch
        {
            BackgroundArt.Sky => SkyLayer(theme, c),
            BackgroundArt.Far => FarLayer(theme, c),
            BackgroundArt.Mid => MidLayer(theme, c),
            BackgroundArt.Near => NearLayer(theme, c),
            _ => GroundLayer(theme, c),
        };
    }

    // A smooth hill line across the layer: bumps from a few sines, closed down to the bottom.
    private static string Ridge(float top, float amplitude, float seed, float bottom, float waves = 3)
    {
        // The bracket below stays between 0.1 and 1, since the sines weigh 0.3 and 0.15 around
        // 0.55. With y growing downward, the line runs between top - amplitude and top - amplitude
        // / 10: Ridge(120, 70, ...) lies between y 50 and y 113. The ends meet only if waves is a
        // whole number.
        var d = new StringBuilder();
        d.Append("M0 ").Append(Svg.N(bottom));
        // LayerWidth has to be a multiple of the step for the last point to land on the right
        // edge: 720 / 20 gives 37 points, x 0 to x 720.
        for (int x = 0; x <= LayerWidth; x += 20)
        {
            var u = x / LayerWidth * MathF.PI * 2;
            // Whole periods across the width, so the layer's ends meet if it is ever tiled.
            var y = top - (amplitude * (0.55f + (0.3f * MathF.Sin((u * waves) + seed)) + (0.15f * MathF.Sin((u * (waves * 2 + 1)) + (seed * 2.3f)))));
            d.Append(" L").Append(Svg.N(x)).Append(' ').Append(Svg.N(y));
        }
        d.Append(" L").Append(Svg.N(LayerWidth)).Append(' ').Append(Svg.N(bottom)).Append(" Z");
        return d.ToString();
    }

    private static Svg SkyLayer(int theme, Theme c)
    {
        // The sky has its own size, not LayerWidth. The sun, beams, veil and stars below are
        // placed by hand for 700 by 420 and must move if it changes.
        var s = new Svg(0, 0, 700, 420);
        s.Rect(0, 0, 700, 420, 0, s.Vertical(c.SkyTop, c.SkyBottom), null);
        switch (theme)
        {
            case 1 or 3 or 4:
                // A soft sun and a few clouds.
                s.Circle(560, 90, 70, s.Radial(c.Accent, c.SkyBottom, 0.9f, 0), null);
                s.Circle(560, 90, 26, c.Accent, null, 0, " opacity=\"0.9\"");
                foreach (var (x, y, w) in new[] { (120f, 80f, 90f), (330f, 130f, 70f), (470f, 200f, 60f) })
                {
                    Cloud(s, x, y, w, "#ffffff", 0.55f);
                }
                break;
            case 2:
                // Light falling through a canopy.
                for (int i = 0; i < 5; i++)
                {
                    // Each beam is 40 wide at the top and 60 at the bottom, leaning left: the
                    // first goes from x 120-160 at y 0 to x 40-100 at y 420.
                    s.Polygon("#f4f8dc", null, 0, 120 + (i * 110), 0, 160 + (i * 110), 0, 100 + (i * 120), 420, 40 + (i * 120), 420);
                }
                // The veil has to come after the beams: it repeats the theme's SkyTop colour over
                // the whole sky and leaves only a faint trace of them.
                s.Raw("<rect width=\"700\" height=\"420\" fill=\"#6f8f8c\" opacity=\"0.82\"/>");
                break;
            case 5:
                // Ash clouds lit from below.
                s.Circle(350, 420, 300, s.Radial("#c0704a", c.SkyBottom, 0.55f, 0), null);
                foreach (var (x, y, w) in new[] { (100f, 70f, 110f), (300f, 110f, 130f), (560f, 60f, 120f) })
                {
                    Cloud(s, x, y, w, "#2a1f24", 0.6f);
                }
                break;
            default:
                // A big moon and stars.
                s.Circle(520, 110, 90, s.Radial("#fff4c2", c.SkyTop, 0.45f, 0), null);
                s.Circle(520, 110, 42, "#f3edd2", null);
                s.Circle(505, 98, 8, "#ddd3b0", null);
                s.Circle(535, 125, 5, "#ddd3b0", null);
                for (int i = 0; i < 36; i++)
                {
                    // Multiplying by 97 and 53 and taking the remainder scatters the stars without
                    // a random source. Star 8 gets x 776 % 700 + 5 = 81 and y 424 % 260 + 8 = 172.
                    var x = (i * 97 % 700) + 5;
                    var y = (i * 53 % 260) + 8;
                    s.Circle(x, y, 1 + (i % 3 * 0.6f), "#fff8e0", null, 0, $" opacity=\"{Svg.N(0.5f + (i % 4 * 0.12f))}\"");
                }
                break;
        }
        return s;
    }

    private static void Cloud(Svg s, float x, float y, float w, string colour, float opacity)
    {
        // The opacity sits on the group, so the three overlapping shapes fade as one. Set on each
        // shape, it would show denser patches where they overlap.
        s.Group($"opacity=\"{Svg.N(opacity)}\"", g =>
        {
            g.Ellipse(x, y, w * 0.5f, w * 0.2f, colour, null);
            g.Circle(x - (w * 0.18f), y - (w * 0.1f), w * 0.2f, colour, null);
            g.Circle(x + (w * 0.12f), y - (w * 0.15f), w * 0.25f, colour, null);
        });
    }

    private static Svg FarLayer(int theme, Theme c)
    {
        // The pivot is the middle of the bottom edge. Ridges here close at y 200, the layer's
        // height, so no gap opens under the hills.
        var s = new Svg(0, 0, LayerWidth, 200, 0.5f, 1f);
        switch (theme)
        {
            case 1:
                s.Path(Ridge(120, 70, 0.5f, 200, 2), c.Far, null);
                break;
            case 2:
                s.Path(Ridge(90, 40, 1.2f, 200, 4), Mix(c.Far, c.SkyBottom, 0.35f), null);
                // 24 trees stand 30 units apart but are 44 wide, so they overlap into an unbroken
                // wood in front of the paler ridge.
                Pines(s, 24, 60, 150, 44, c.Far, 3.1f);
                break;
            case 3:
                s.Path(Ridge(140, 50, 2.1f, 200, 2), c.Far, null);
                // A distant step pyramid.
                s.Polygon(Mix(c.Far, c.SkyBottom, 0.2f), null, 0, 420, 150, 500, 60, 580, 150);
                break;
            case 4:
                Mountains(s, c.Far, "#ffffff", 7, 40, 160);
                break;
            case 5:
                // The volcano, glowing at its crater.
                s.Polygon(c.Far, null, 0, 180, 200, 330, 40, 390, 40, 560, 200);
                // The glow is 68 wide and covers the crater's flat top, which runs from x 330 to
                // 390 at y 40.
                s.Ellipse(360, 42, 34, 10, c.Accent, null, 0, " opacity=\"0.8\"");
                s.Path("M350 44 C 345 80 352 110 340 150 M372 44 C 378 70 370 100 382 130", "none", c.Accent, 4, " opacity=\"0.6\"");
                break;
            default:
                // The castle on its hill.
                s.Path(Ridge(170, 30, 0.8f, 200, 2), c.Far, null);
                // The ridge's crest never sinks below y 167, so a castle standing at y 170 has its
                // foot inside the hill and, in the same colour, grows out of it.
                Castle(s, 360, 170, 1f, c.Far, c.Accent);
                break;
        }
        return s;
    }

    private static Svg MidLayer(int theme, Theme c)
    {
        // The window starts at y -40 to leave headroom for tall scenery. The last round tree has
        // ground 68 and r 38, so its crown reaches 68 - 2.4 * 38, about y -23.
        var s = new Svg(0, -40, LayerWidth, 170, 0.5f, 1f);
        switch (theme)
        {
            case 1:
                s.Path(Ridge(80, 35, 2.4f, 130, 3), c.Mid, null);
                for (int i = 0; i < 6; i++)
                {
                    RoundTree(s, 40 + (i * 127), 80 - (i % 2 * 12), 26 + (i % 3 * 6), Mix(c.Mid, "#2f4a3a", 0.3f), "#8a6a4a");
                }
                break;
            case 2:
                s.Path(Ridge(90, 20, 0.4f, 130, 3), c.Mid, null);
                for (int i = 0; i < 7; i++)
                {
                    s.Rect(20 + (i * 105), 0, 20 + (i % 3 * 6), 130, 6, Mix(c.Mid, "#2a2018", 0.4f), null);
                }
                break;
            case 3:
                s.Path(Ridge(100, 20, 1.7f, 130, 2), c.Mid, null);
                for (int i = 0; i < 4; i++)
                {
                    // Broken columns of the ruins.
                    var x = 80 + (i * 170);
                    var h = 40 + (i % 3 * 18);
                    // Shafts stand on y 100, below the ridge's crest, so no light shows under
                    // them. With h 58 the shaft runs from y 42 to 100 and its capital from y 36 to
                    // 44, overlapping by 2.
                    s.Rect(x, 100 - h, 22, h, 3, Mix(c.Mid, "#ffffff", 0.15f), null);
                    s.Rect(x - 5, 100 - h - 6, 32, 8, 2, Mix(c.Mid, "#ffffff", 0.2f), null);
                }
                break;
            case 4:
                s.Path(Ridge(95, 25, 1.1f, 130, 3), "#e6ebf3", null);
                Pines(s, 9, 60, 105, 30, c.Mid, 1.7f, snow: true);
                break;
            case 5:
                s.Path(Ridge(90, 45, 3.3f, 130, 4), c.Mid, null);
                s.Path("M120 128 C 160 100 200 110 240 96 M480 128 C 520 108 560 112 610 100", "none", c.Accent, 3, " opacity=\"0.5\"");
                break;
            default:
                s.Path(Ridge(100, 12, 0.2f, 130, 2), c.Mid, null);
                // The outer wall with its towers.
                s.Rect(0, 70, LayerWidth, 60, 0, c.Mid, null);
                for (int i = 0; i < 4; i++)
                {
                    var x = 60 + (i * 190);
                    s.Rect(x, 30, 46, 100, 2, Mix(c.Mid, "#000000", 0.15f), null);
                    s.Polygon(Mix(c.Mid, "#000000", 0.25f), null, 0, x - 6, 32, x + 23, 0, x + 52, 32);
                    s.Rect(x + 17, 60, 12, 16, 6, c.Accent, null, 0, " opacity=\"0.7\"");
                }
                // Merlons 14 wide every 24 units leave gaps of 10. They reach 2 units into the
                // wall, which starts at y 70, and come after the towers so that the parapet passes
                // in front.
                for (int x = 0; x < LayerWidth; x += 24)
                {
                    s.Rect(x, 62, 14, 10, 0, c.Mid, null);
                }
                break;
        }
        return s;
    }

    private static Svg NearLayer(int theme, Theme c)
    {
        // The pivot at 0.9 puts y 54 on the anchor line and lets the last 6 units hang below it.
        var s = new Svg(0, 0, LayerWidth, 60, 0.5f, 0.9f);
        switch (theme)
        {
            case 1:
                s.Path(Ridge(44, 14, 0.9f, 60, 9), c.Near, null);
                for (int i = 0; i < 14; i++)
                {
                    s.Circle(25 + (i * 51), 40 - (i % 3 * 5), 3.5f, i % 2 == 0 ? "#f7f0d0" : "#e8c8e8", null);
                }
                break;
            case 2:
                s.Path(Ridge(40, 18, 2.2f, 60, 11), c.Near, null);
                break;
            case 3:
                s.Path(Ridge(50, 10, 0.3f, 60, 5), c.Near, null);
                for (int i = 0; i < 6; i++)
                {
                    s.Ellipse(40 + (i * 120), 48, 18 + (i % 2 * 8), 10, Mix(c.Near, "#000000", 0.15f), null);
                }
                break;
            case 4:
                s.Path(Ridge(46, 12, 1.4f, 60, 6), c.Near, null);
                break;
            case 5:
                s.Path(Ridge(44, 16, 2.8f, 60, 8), c.Near, null);
                for (int i = 0; i < 5; i++)
                {
                    s.Path($"M{40 + (i * 150)} 52 l 14 -6 l 10 4 l 16 -5", "none", c.Accent, 2, " opacity=\"0.7\"");
                }
                break;
            default:
                s.Path(Ridge(48, 8, 1.9f, 60, 5), c.Near, null);
                for (int i = 0; i < 9; i++)
                {
                    // An iron fence.
                    var x = 20 + (i * 80);
                    // Posts end at 18 + 36 = 54, the pivot's height, so the fence stands on the
                    // anchor line.
                    s.Rect(x, 18, 4, 36, 1, "#15142a", null);
                    s.Polygon("#15142a", null, 0, x - 3, 20, x + 2, 10, x + 7, 20);
                }
                s.Rect(0, 30, LayerWidth, 3, 0, "#15142a", null);
                break;
        }
        return s;
    }

    private static Svg GroundLayer(int theme, Theme c)
    {
        // Its top edge is the ground line: the pivot sits there (a small lip of grass or snow rises above it).
        var s = new Svg(0, 0, LayerWidth, 110, 0.5f, 6f / 110f);
        s.Rect(0, 6, LayerWidth, 104, 0, s.Vertical(c.GroundTop, c.GroundBottom), null);
        var lip = theme switch
        {
            1 => "#7fb25a",
            2 => "#4c6e3e",
            4 => "#ffffff",
            _ => Mix(c.GroundTop, "#ffffff", 0.15f),
        };
        // With 18 waves and a point every 20 units, the first sine is sampled twice a period and
        // flips between two values, which makes the edge a zigzag. It runs between about y 5 and y
        // 9, so its peaks rise above the ground line at y 6.
        s.Path(Ridge(10, 6, 0.6f, 16, 18), lip, null);
        // Pebbles and tufts along the ground, fading into the distance.
        for (int i = 0; i < 18; i++)
        {
            // The cast keeps the remainder in whole numbers. Pebble 4 lands at x 15 + 164 = 179
            // and y 30 + 92 % 70 = 52.
            var x = 15 + (i * 41 % (int)LayerWidth);
            var y = 30 + (i * 23 % 70);
            s.Ellipse(x, y, 6 + (i % 3 * 3), 2.5f + (i % 2), Mix(c.GroundBottom, "#000000", 0.15f), null, 0, " opacity=\"0.5\"");
        }
        return s;
    }

    private static void Pines(Svg s, int count, float top, float bottom, float width, string colour, float seed, bool snow = false)
    {
        for (int i = 0; i < count; i++)
        {
            var x = (i + 0.5f) * LayerWidth / count;
            // The sine varies the tips between top and top + 15, so the row does not look ruled.
            var t = top + (15 * (0.5f + (0.5f * MathF.Sin((i * 2.7f) + seed))));
            s.Polygon(colour, null, 0, x - (width / 2), bottom, x, t, x + (width / 2), bottom);
            if (snow)
            {
                // The cap covers the upper 35 percent of the tree. There the slopes are 0.175 of
                // the width from the middle, so 0.18 just covers them.
                s.Polygon("#ffffff", null, 0, x - (width * 0.18f), t + ((bottom - t) * 0.35f), x, t, x + (width * 0.18f), t + ((bottom - t) * 0.35f));
            }
        }
    }

    /// <summary>
    /// Works only in a layer 200 high: the feet of the peaks and the band at the bottom are fixed
    /// to y 200.
    /// </summary>
    private static void Mountains(Svg s, string colour, string snow, int count, float top, float bottom)
    {
        for (int i = 0; i < count; i++)
        {
            var x = (i + 0.5f) * LayerWidth / count;
            var peak = top + (30 * (0.5f + (0.5f * MathF.Sin(i * 1.9f))));
            var half = 90 + (i % 3 * 20);
            s.Polygon(colour, null, 0, x - half, 200, x, peak, x + half, 200);
            // At 40 below the tip a slope is 40 / (200 - peak) of half away from the middle, 0.25
            // to 0.31 for peaks at y 40 to 70, so 0.3 keeps the snow close to the flanks.
            s.Polygon(snow, null, 0, x - (half * 0.3f), peak + 40, x, peak, x + (half * 0.3f), peak + 40);
        }
        // Fills the notches between neighbouring feet, from bottom down, into one solid base.
        s.Rect(0, bottom, LayerWidth, 200 - bottom, 0, colour, null);
    }

    private static void RoundTree(Svg s, float x, float ground, float r, string leaves, string trunk)
    {
        // The trunk goes first and runs up to ground - r, while the crown comes down to ground -
        // 0.4 * r, so the leaves hide the trunk's top.
        s.Rect(x - 4, ground - r, 8, r + 10, 3, trunk, null);
        s.Circle(x, ground - (r * 1.4f), r, leaves, null);
        s.Circle(x - (r * 0.3f), ground - (r * 1.7f), r * 0.45f, Mix(leaves, "#ffffff", 0.15f), null);
    }

    /// <summary>
    /// k scales about the point (cx, ground), which stays fixed. At k 1 and ground 170 the first
    /// tower, 110 high, tops out at y 60, its roof peaks at y 26 and its window starts at y 84.
    /// </summary>
    private static void Castle(Svg s, float cx, float ground, float k, string colour, string window)
    {
        s.Rect(cx - (90 * k), ground - (70 * k), 180 * k, 70 * k, 0, colour, null);
        foreach (var (dx, h) in new[] { (-90f, 110f), (-30f, 150f), (30f, 130f), (90f, 100f) })
        {
            s.Rect(cx + (dx * k) - (14 * k), ground - (h * k), 28 * k, h * k, 0, colour, null);
            s.Polygon(colour, null, 0, cx + (dx * k) - (18 * k), ground - (h * k), cx + (dx * k), ground - ((h + 34) * k), cx + (dx * k) + (18 * k), ground - (h * k));
            s.Rect(cx + (dx * k) - (3 * k), ground - ((h - 24) * k), 6 * k, 10 * k, 3, window, null, 0, " opacity=\"0.8\"");
        }
    }
}
