using System.Numerics;

namespace Glimmerwright.Content.Art;

internal static partial class GeneratedArt
{
    // Map pages are painted at half size and shown at MapArt.PageSize.
    private static Vector2 OnPage(Vector2 p) => new((p.X + (MapArt.PageSize.X / 2)) / 2, ((MapArt.PageSize.Y / 2) - p.Y) / 2);

    private static Svg MapPage(int page)
    {
        var w = MapArt.PageSize.X / 2;
        var h = MapArt.PageSize.Y / 2;
        var s = new Svg(0, 0, w, h);
        var c = ThemeOf(page);
        // Parchment washed with the page's land, a darker rim.
        s.Rect(0, 0, w, h, 0, s.Vertical("#f3e6c4", "#e2cfa2"), null);
        s.Rect(0, 0, w, h, 0, s.Radial(Mix(c.Mid, "#f3e6c4", 0.55f), "#f3e6c4", 0.8f, 0), null);
        s.Rect(6, 6, w - 12, h - 12, 18, "none", "#b39668", 6);
        // Landmarks of the land the stages cross, in faded ink, below the boss row.
        var landTop = OnPage(MapArt.BossRowBackCentre - new Vector2(0, MapArt.BossRowBackSize.Y / 2)).Y + 20;
        for (int i = 0; i < 14; i++)
        {
            var x = 40 + (i * 137 % 920);
            var y = landTop + (i * 71 % (h - landTop - 40));
            var ink = Mix(c.Mid, "#6b5434", 0.4f);
            switch (page)
            {
                case 1 or 2:
                    s.Circle(x, y, 12 + (i % 3 * 3), ink, null, 0, " opacity=\"0.35\"");
                    break;
                case 3:
                    s.Path($"M{x - 20} {y + 8} Q {x} {y - 14} {x + 20} {y + 8}", "none", ink, 3, " opacity=\"0.4\"");
                    break;
                case 4:
                    s.Group("opacity=\"0.35\"", g => g.Polygon(ink, null, 0, x - 16, y + 12, x, y - 16, x + 16, y + 12));
                    break;
                default:
                    s.Group("opacity=\"0.35\"", g => g.Polygon(ink, null, 0, x - 18, y + 12, x - 4, y - 14, x + 4, y - 14, x + 18, y + 12));
                    break;
            }
        }
        // The road: dashes from each stage to the next.
        for (int slot = 1; slot < MapArt.StagesPerPage; slot++)
        {
            var a = OnPage(MapArt.StagePosition(slot));
            var b = OnPage(MapArt.StagePosition(slot + 1));
            s.Path($"M{Svg.N(a.X)} {Svg.N(a.Y)} L{Svg.N(b.X)} {Svg.N(b.Y)}", "none", "#7a5a36", 5, " stroke-dasharray=\"2 12\" opacity=\"0.8\"");
        }
        return s;
    }

    private static Svg MapDot()
    {
        var s = new Svg(0, 0, 16, 16);
        s.Circle(8, 8, 5, "#7a5a36", "#f3e6c4", 2);
        return s;
    }

    // A faint inked field behind the boss figures and their buttons, dashed at the rim like the road.
    private static Svg MapBossRow()
    {
        var s = new Svg(0, 0, 120, 120, slice: "40 40 40 40");
        s.Rect(4, 4, 112, 112, 34, "#7a5a36", null, 0, " opacity=\"0.14\"");
        s.Rect(4, 4, 112, 112, 34, "none", "#7a5a36", 3, " stroke-dasharray=\"10 8\" opacity=\"0.55\"");
        return s;
    }

    // The bars across the top and the bottom of the map: deep purple with a light rim along the edge that meets
    // the map (the top bar's lower edge, where the tab on show joins it; the bottom bar's upper edge).
    private static Svg MapTopBar() => MapBar(88, rimBelow: true);

    private static Svg MapBottomBar() => MapBar(76, rimBelow: false);

    private static Svg MapBar(float height, bool rimBelow)
    {
        var s = new Svg(0, 0, 64, height, slice: rimBelow ? "8 8 8 12" : "8 12 8 8");
        s.Rect(0, 0, 64, height, 0, rimBelow ? s.Vertical("#4a2f60", "#33203f") : s.Vertical("#33203f", "#4a2f60"), null);
        s.Rect(0, rimBelow ? height - 8 : 0, 64, 8, 0, "#e9d6a6", null);
        s.Rect(0, rimBelow ? height - 10 : 8, 64, 2, 0, Svg.Outline, null);
        return s;
    }

    // A page tab: rounded top corners, flat foot. The tab on show is parchment-gold and reaches the bar's rim;
    // the others are muted purple and stand a little short of it.
    private static Svg MapTab(bool on)
    {
        var s = new Svg(0, 0, 64, 60, slice: "22 22 22 8");
        var foot = on ? 60 : 56;
        var fill = on ? s.Vertical("#ffd86b", "#e9b43c") : s.Vertical("#8a64b0", "#6a4a8c");
        s.Path($"M2 {foot} L2 18 Q2 2 18 2 L46 2 Q62 2 62 18 L62 {foot} Z", fill, Svg.Outline, 3.5f);
        s.Path("M10 10 Q12 7 18 7 L46 7 Q52 7 54 10", "none", "#ffffff", 3, " opacity=\"0.45\"");
        if (on)
        {
            // Covers the outline at the foot, so the tab runs into the rim below it.
            s.Rect(4, 54, 56, 6, 0, "#e9d6a6", null);
        }
        return s;
    }

    private static Svg MapHere()
    {
        var s = new Svg(0, 0, 40, 52, 0.5f, 1f);
        s.Path("M20 50 C 8 32 4 26 4 18 A 16 16 0 0 1 36 18 C 36 26 32 32 20 50 Z", Gold, Svg.Outline, 3);
        s.Circle(20, 18, 6, "#ffffff", null);
        return s;
    }
}
