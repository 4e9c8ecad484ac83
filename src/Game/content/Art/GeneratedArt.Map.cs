using System.Numerics;

namespace Glimmerwright.Content.Art;

internal static partial class GeneratedArt
{
    // Map pages are painted at half size (1000 x 550) and shown at MapArt.PageSize.
    private static Vector2 OnPage(Vector2 p) => new((p.X + (MapArt.PageSize.X / 2)) / 2, ((MapArt.PageSize.Y / 2) - p.Y) / 2);

    private static Svg MapPage(int page)
    {
        var s = new Svg(0, 0, MapArt.PageSize.X / 2, MapArt.PageSize.Y / 2);
        var c = ThemeOf(page);
        // Parchment washed with the page's land, a darker rim.
        s.Rect(0, 0, 1000, 550, 0, s.Vertical("#f3e6c4", "#e2cfa2"), null);
        s.Rect(0, 0, 1000, 550, 0, s.Radial(Mix(c.Mid, "#f3e6c4", 0.55f), "#f3e6c4", 0.8f, 0), null);
        s.Rect(6, 6, 988, 538, 18, "none", "#b39668", 6);
        // Landmarks of the land the stages cross, in faded ink.
        for (int i = 0; i < 14; i++)
        {
            var x = 40 + (i * 137 % 920);
            var y = 40 + (i * 71 % 460);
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
                    s.Polygon(ink, null, 0, x - 16, y + 12, x, y - 16, x + 16, y + 12);
                    break;
                default:
                    s.Polygon(ink, null, 0, x - 18, y + 12, x - 4, y - 14, x + 4, y - 14, x + 18, y + 12);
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
        // The boss row's banner along the top.
        var boss = OnPage(MapArt.BossRowCentre);
        s.Rect(60, boss.Y - 40, 880, 80, 40, "#7a5a36", null, 0, " opacity=\"0.18\"");
        return s;
    }

    private static Svg MapDot()
    {
        var s = new Svg(0, 0, 16, 16);
        s.Circle(8, 8, 5, "#7a5a36", "#f3e6c4", 2);
        return s;
    }

    private static Svg MapBossRow()
    {
        var s = new Svg(0, 0, 120, 80, slice: "40 0 40 0");
        s.Rect(3, 3, 114, 74, 36, s.Vertical("#5a3d6e", "#3a2648"), Svg.Outline, 3.5f);
        s.Rect(10, 9, 100, 8, 4, "#ffffff", null, 0, " opacity=\"0.2\"");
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
