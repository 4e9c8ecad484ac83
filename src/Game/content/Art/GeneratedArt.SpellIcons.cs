namespace Glimmerwright.Content.Art;

/// <summary>
/// The pictures at the heart of the spell icons: one per place in an element's list of 25, drawn in the element's
/// own stuff (flame, water and ice, or bolts). The lists run in parallel (the fourth spell of every element is a
/// touch, the sixth a whip, the twentieth a dragon's roar), so a place keeps its shape across elements and the
/// element changes what it is made of; where the lists differ (a meteor, a tidal wave, a thunderbolt) the
/// picture follows the spell's name.
/// </summary>
internal static partial class GeneratedArt
{
    private const string Night = "#1a0e24";
    private const string Ash = "#5a4a5e";

    internal static void SpellMotif(Svg s, string element, int idx, string light, string dark)
    {
        var hot = Mix(light, White, 0.6f);
        var fire = element == "Fire";
        var water = element == "Water";
        switch (idx)
        {
            case 1:
                // A shot: a small pellet of the element with speed lines behind it.
                SpeedLines(s, 18, 40, 3, light);
                Pellet(s, element, 58, 46, 14, light, hot);
                break;
            case 2 when fire:
                Fireball(s, 52, 52, 17, light, hot);
                break;
            case 2 when water:
                // A jet: a thick stream with drops flying off its tip.
                s.Path("M14 62 C 30 56 44 40 66 36", "none", Svg.Outline, 15);
                s.Path("M14 62 C 30 56 44 40 66 36", "none", light, 10);
                s.Path("M20 58 C 32 52 44 42 62 38", "none", hot, 3);
                s.Path(Drop(76, 30, 9, 13), light);
                s.Path(Drop(72, 48, 7, 10), hot);
                break;
            case 2:
                // A lightning arrow: an arrow whose shaft is a bolt.
                s.Path("M18 72 L34 54 L30 50 L48 36 L44 32 L64 24", "none", Svg.Outline, 9);
                s.Path("M18 72 L34 54 L30 50 L48 36 L44 32 L64 24", "none", light, 5);
                s.Polygon(hot, Svg.Outline, 3, 78, 16, 58, 20, 70, 34);
                break;
            case 3 when fire:
                Arrow(s, 16, 70, 76, 22, light, hot);
                s.Path(Flame(26, 56, 12, 20), light, Svg.Outline, 2.5f);
                break;
            case 3 when water:
                Arrow(s, 16, 70, 76, 22, light, hot);
                s.Polygon(hot, Svg.Outline, 2.5f, 22, 60, 30, 70, 18, 74);
                break;
            case 3:
                // A shock: a spark with short zigzags jumping out of it.
                s.Star(48, 46, 22, 8, hot, Svg.Outline, 3, 4, 45);
                for (var i = 0; i < 4; i++)
                {
                    s.Group($"transform=\"rotate({i * 90} 48 46)\"", g => g.Path("M48 20 L44 14 L50 10 L46 4", "none", light, 3.5f));
                }
                s.Circle(48, 46, 7, White, Svg.Outline, 2.5f);
                break;
            case 4:
                // A touch: an open hand with the element blazing in its palm.
                Hand(s, 44, 52, light);
                Pellet(s, element, 46, 50, 11, light, hot);
                break;
            case 5 when fire:
                // A meteor falling from the upper right.
                s.Path("M80 12 L44 42 L58 58 Z", light, Svg.Outline, 3);
                s.Path("M74 18 L50 42 L56 50 Z", hot, null);
                s.Circle(42, 56, 17, "#6b3a2e", Svg.Outline, 3.5f);
                s.Path("M34 50 L44 58 L40 66 M48 48 L52 56", "none", "#ffb347", 2.5f);
                break;
            case 5 when water:
                // A tidal wave: a tall wall of water curling over a small shore.
                s.Path("M14 76 C 18 44 38 16 66 18 C 80 20 82 36 70 38 C 60 40 58 30 50 34 C 40 40 44 62 80 70 L 80 78 Z", light);
                s.Path("M20 70 C 24 48 40 28 58 26", "none", White, 3);
                s.Rect(12, 74, 72, 6, 3, dark, Svg.Outline, 2.5f);
                break;
            case 5:
                // A thunderbolt: one huge bolt from a cloud's edge to the ground.
                s.Path("M20 26 C 14 26 14 14 26 14 C 30 6 48 6 50 14 C 60 10 72 16 68 26 Z", "#4a3d66");
                s.Path(Bolt(48, 50, 26, 56), light);
                s.Path(Bolt(48, 50, 12, 36), hot, null);
                break;
            case 6:
                // A whip: a handle and a lash curling back on itself, the tip in the element.
                s.Rect(14, 62, 22, 9, 4, "#7a4a2a", Svg.Outline, 2.5f, " transform=\"rotate(-35 25 66)\"");
                s.Path("M30 58 C 40 30 70 20 76 38 C 82 56 56 60 58 44", "none", Svg.Outline, 9);
                s.Path("M30 58 C 40 30 70 20 76 38 C 82 56 56 60 58 44", "none", light, 5);
                Pellet(s, element, 58, 42, 8, light, hot);
                break;
            case 7 when fire:
                // A pillar of flame rising from the ground.
                s.Path(Flame(48, 42, 30, 62), light);
                s.Path(Flame(48, 50, 16, 40), hot, null);
                s.Ellipse(48, 74, 24, 6, dark, Svg.Outline, 2.5f);
                break;
            case 7 when water:
                // Spikes of ice breaking out of the ground.
                s.Polygon(hot, Svg.Outline, 3, 20, 74, 28, 36, 38, 74);
                s.Polygon(light, Svg.Outline, 3, 34, 74, 48, 14, 62, 74);
                s.Polygon(hot, Svg.Outline, 3, 58, 74, 70, 32, 78, 74);
                s.Rect(14, 70, 68, 8, 4, dark, Svg.Outline, 2.5f);
                break;
            case 7:
                // A chain of lightning jumping from one mark to the next.
                s.Path("M18 64 L30 44 L38 58 L50 30 L58 50 L78 30", "none", Svg.Outline, 9);
                s.Path("M18 64 L30 44 L38 58 L50 30 L58 50 L78 30", "none", light, 5);
                s.Circle(18, 64, 7, hot, Svg.Outline, 2.5f);
                s.Circle(50, 30, 7, hot, Svg.Outline, 2.5f);
                s.Circle(78, 30, 7, hot, Svg.Outline, 2.5f);
                break;
            case 8 when fire:
                // A heatwave: a low sun behind rippling air.
                s.Circle(48, 34, 16, hot, Svg.Outline, 3);
                for (var i = 0; i < 3; i++)
                {
                    var y = 54 + (i * 9);
                    s.Path($"M16 {y} C 26 {y - 7} 32 {y + 7} 42 {y} C 52 {y - 7} 58 {y + 7} 68 {y} C 74 {y - 5} 78 {y} 80 {y}", "none", light, 4.5f);
                }
                break;
            case 8 when water:
                Spiral(s, 48, 46, 30, light, hot);
                break;
            case 8:
                // A thundercloud: a heavy cloud with a bolt dropping from it.
                s.Path(Bolt(46, 62, 14, 30), light);
                Cloud(s, 48, 36, 1.1f, "#4a3d66");
                break;
            case 9 when fire:
                // A burst: flames thrown out every way from a white heart.
                Burst(s, 48, 46, 34, 16, 8, light);
                s.Circle(48, 46, 11, hot, Svg.Outline, 3);
                break;
            case 9 when water:
                // A blizzard: a snowflake driven by the wind.
                SpeedLines(s, 14, 30, 4, hot);
                Snowflake(s, 56, 46, 20, light);
                break;
            case 9:
                // A discharge: bolts breaking out of a charged core.
                for (var i = 0; i < 6; i++)
                {
                    s.Group($"transform=\"rotate({i * 60} 48 46)\"", g => g.Path("M48 34 L44 24 L52 22 L46 10", "none", light, 4));
                }
                s.Circle(48, 46, 13, s.Radial(White, light, 1, 1), Svg.Outline, 3);
                break;
            case 10 when fire:
                Phoenix(s, light, hot);
                break;
            case 10 when water:
                // A glacier breaking apart, a crack running through it.
                s.Polygon(light, Svg.Outline, 3, 14, 74, 24, 28, 44, 16, 62, 24, 80, 44, 82, 74);
                s.Polygon(hot, null, 0, 26, 34, 44, 22, 40, 40, 30, 52);
                s.Path("M52 18 L46 36 L56 46 L48 60 L54 74", "none", Night, 3.5f);
                s.Polygon(light, Svg.Outline, 3, 62, 74, 70, 64, 80, 74);
                break;
            case 10:
                // The thunder god's hammer, struck with a bolt.
                s.Rect(44, 38, 9, 40, 3, "#7a4a2a", Svg.Outline, 3, " transform=\"rotate(28 48 48)\"");
                s.Rect(24, 16, 44, 26, 5, Steel, Svg.Outline, 3.5f, " transform=\"rotate(28 48 48)\"");
                s.Path(Bolt(46, 30, 12, 22), light, Svg.Outline, 2.5f, " transform=\"rotate(28 48 48)\"");
                break;
            case 11:
                // A spear of the element: a long shaft with a leaf-shaped head.
                Spear(s, 16, 76, 74, 18, fire ? "#6b3a2e" : water ? Mix(light, White, 0.3f) : "#4a3d66", light, hot);
                if (fire)
                {
                    s.Circle(34, 60, 4, "#ffb347", null);
                    s.Circle(46, 50, 3, "#ffb347", null);
                }
                break;
            case 12 when water:
                // A bubble prison: a great bubble holding a small, caught figure.
                s.Circle(48, 46, 27, s.Radial(White, light, 0.2f, 0.75f), Svg.Outline, 3.5f);
                s.Circle(48, 50, 7, Night, null);
                s.Rect(43, 55, 10, 10, 3, Night, null);
                s.Path("M32 30 A 20 20 0 0 1 46 22", "none", White, 3.5f);
                s.Circle(78, 24, 5, s.Radial(White, light, 0.3f, 0.8f), Svg.Outline, 2);
                s.Circle(18, 70, 4, s.Radial(White, light, 0.3f, 0.8f), Svg.Outline, 2);
                break;
            case 12:
                Tornado(s, light, hot);
                if (!fire)
                {
                    s.Path(Bolt(64, 40, 9, 20), hot, Svg.Outline, 2);
                }
                break;
            case 13 when !fire && !water:
                // A violet flash: a four-pointed glint.
                s.Star(48, 46, 34, 7, "#c9a8ff", Svg.Outline, 3, 4);
                s.Star(48, 46, 18, 5, White, null, 0, 4, 45);
                s.Circle(48, 46, 6, White, null);
                break;
            case 13:
                Lotus(s, light, hot, dark);
                break;
            case 14 when fire:
                // Hellfire: tall flames leaping from a dark pit.
                s.Ellipse(48, 68, 32, 9, Night, Svg.Outline, 3);
                s.Path(Flame(30, 48, 16, 40), light);
                s.Path(Flame(66, 48, 16, 40), light);
                s.Path(Flame(48, 40, 22, 56), dark);
                s.Path(Flame(48, 46, 12, 34), hot, null);
                break;
            case 14 when water:
                // The crush of the deep: dark water pressing down on the sea floor.
                s.Path("M14 20 L82 20 L82 40 C 70 48 60 36 48 44 C 36 52 26 40 14 48 Z", dark);
                for (var i = 0; i < 3; i++)
                {
                    var x = 28 + (i * 20);
                    s.Path($"M{x} 44 L{x} 60 M{x - 6} 54 L{x} 62 L{x + 6} 54", "none", light, 4);
                }
                s.Rect(14, 66, 68, 10, 4, "#3b2f4a", Svg.Outline, 2.5f);
                break;
            case 14:
                // A storm current: three bolts flowing side by side.
                for (var i = 0; i < 3; i++)
                {
                    var y = 26 + (i * 18);
                    s.Path($"M14 {y + 6} L30 {y - 2} L40 {y + 8} L56 {y - 2} L66 {y + 8} L82 {y}", "none", Svg.Outline, 8);
                    s.Path($"M14 {y + 6} L30 {y - 2} L40 {y + 8} L56 {y - 2} L66 {y + 8} L82 {y}", "none", i == 1 ? hot : light, 4);
                }
                break;
            case 15 when fire:
                // The sun's brand: a blazing sun stamped with a rune.
                Burst(s, 48, 46, 36, 24, 12, light);
                s.Circle(48, 46, 20, hot, Svg.Outline, 3);
                s.Path("M48 32 L48 60 M38 40 L58 52 M58 40 L38 52", "none", dark, 3.5f);
                break;
            case 15 when water:
                // A moonlit tide: a crescent moon over the sea.
                s.Path("M58 14 A 20 20 0 1 0 72 46 A 15 15 0 1 1 58 14 Z", "#fff4c8");
                Waves(s, 58, light, hot);
                break;
            case 15:
                // The sky's judgement: a ring of runes in the clouds, a beam striking down.
                s.Path("M40 32 L56 32 L62 80 L34 80 Z", Mix(light, White, 0.4f), null, 0, " opacity=\"0.85\"");
                s.Ellipse(48, 28, 30, 11, "none", hot, 3);
                Cloud(s, 48, 26, 0.9f, "#4a3d66");
                s.Path(Bolt(48, 58, 14, 36), White, Svg.Outline, 2.5f);
                break;
            case 16 when fire:
                // A volcano hurling a burning bomb.
                s.Polygon("#6b3a2e", Svg.Outline, 3, 14, 78, 36, 46, 52, 46, 76, 78);
                s.Path(Flame(44, 42, 16, 18), light, Svg.Outline, 2);
                s.Circle(64, 24, 10, "#3b2f3a", Svg.Outline, 3);
                s.Path(Flame(60, 16, 8, 12), hot, null);
                break;
            case 16 when water:
                // Hail: stones of ice falling from a cloud.
                Cloud(s, 48, 28, 1f, "#5a6e8c");
                for (var i = 0; i < 4; i++)
                {
                    s.Polygon(i % 2 == 0 ? hot : light, Svg.Outline, 2.5f, 24 + (i * 16), 52 + ((i % 2) * 12), 30 + (i * 16), 46 + ((i % 2) * 12), 34 + (i * 16), 54 + ((i % 2) * 12), 28 + (i * 16), 60 + ((i % 2) * 12));
                }
                break;
            case 16:
                // A plasma orb: a glowing ball with arcs running round inside.
                s.Circle(48, 46, 26, s.Radial(White, light, 1, 0.9f), Svg.Outline, 3.5f);
                s.Path("M30 40 L40 50 L46 38 L56 54 L66 42", "none", dark, 3);
                s.Path("M34 60 L44 52 L52 62 L62 54", "none", White, 2.5f);
                break;
            case 17 when fire:
                // An ash storm: grey whirling cloud with embers in it.
                s.Path("M16 50 C 16 30 40 20 56 28 C 72 22 84 40 74 52 C 82 66 60 76 48 68 C 34 78 14 68 16 50 Z", Ash);
                s.Path("M28 52 C 36 40 56 38 64 48", "none", "#8a7a8e", 3.5f);
                foreach (var (x, y) in new[] { (30, 36), (58, 58), (70, 36), (40, 62) })
                {
                    s.Circle(x, y, 3.5f, light, null);
                }
                break;
            case 17 when water:
                // A freezing burst: shards of ice thrown out of a frozen heart.
                for (var i = 0; i < 8; i++)
                {
                    s.Group($"transform=\"rotate({i * 45} 48 46)\"", g => g.Polygon(i % 2 == 0 ? light : hot, Svg.Outline, 2.5f, 44, 30, 48, 10, 52, 30));
                }
                s.Polygon(hot, Svg.Outline, 3, 48, 32, 60, 46, 48, 60, 36, 46);
                break;
            case 17:
                // A thunderstorm: a cloud with rain and two bolts.
                Cloud(s, 48, 30, 1.1f, "#4a3d66");
                s.Path(Bolt(36, 60, 10, 28), light);
                s.Path(Bolt(62, 62, 10, 26), hot);
                s.Path("M48 52 L44 62 M54 56 L50 66 M26 54 L22 62", "none", "#8fb6ff", 2.5f);
                break;
            case 18:
                // A wave of the element: water, molten rock or lightning curling over.
                s.Path("M14 74 C 20 40 50 14 76 26 C 84 30 84 42 74 42 C 64 42 62 30 54 34 C 44 40 50 60 82 66 L 82 76 Z", fire ? "#c24a1e" : light);
                s.Path("M20 70 C 28 50 44 36 58 36", "none", fire ? "#ffb347" : White, 3);
                if (fire)
                {
                    s.Path("M40 58 L48 52 L52 60", "none", "#ffd23c", 2.5f);
                }
                else if (!water)
                {
                    s.Path(Bolt(64, 54, 8, 18), hot, Svg.Outline, 2);
                }
                break;
            case 19 when fire:
                // A karmic blaze: a flame burning inside a wheel.
                s.Circle(48, 46, 28, "none", "#ffd23c", 5);
                for (var i = 0; i < 8; i++)
                {
                    s.Group($"transform=\"rotate({i * 45} 48 46)\"", g => g.Path("M48 18 L48 26", "none", "#ffd23c", 4));
                }
                s.Path(Flame(48, 46, 22, 34), light);
                s.Path(Flame(48, 50, 10, 18), hot, null);
                break;
            case 19 when water:
                // Absolute zero: a snowflake frozen inside a hexagon of ice.
                s.Polygon(Mix(light, White, 0.7f), Svg.Outline, 3, 48, 14, 76, 30, 76, 62, 48, 78, 20, 62, 20, 30);
                Snowflake(s, 48, 46, 22, dark);
                break;
            case 19:
                // A prison of lightning: bars of bolts round a caught figure.
                s.Circle(48, 48, 8, Night, null);
                s.Rect(42, 54, 12, 14, 3, Night, null);
                for (var i = 0; i < 4; i++)
                {
                    var x = 22 + (i * 17);
                    s.Path($"M{x} 18 L{x - 4} 34 L{x + 3} 40 L{x - 3} 58 L{x + 2} 76", "none", i % 2 == 0 ? light : hot, 4);
                }
                s.Rect(16, 14, 64, 6, 3, "#4a3d66", Svg.Outline, 2.5f);
                s.Rect(16, 74, 64, 6, 3, "#4a3d66", Svg.Outline, 2.5f);
                break;
            case 20:
                Dragon(s, element, light, hot, dark);
                break;
            case 21:
                // A nova: a ring of light bursting out of a star.
                s.Circle(48, 46, 30, "none", light, 5);
                s.Star(48, 46, 26, 9, hot, Svg.Outline, 3, 8);
                s.Circle(48, 46, 9, White, Svg.Outline, 2.5f);
                break;
            case 22:
                // A blade of the element: a sword with a guard and the element along its edge.
                s.Group("transform=\"rotate(40 48 46)\"", g =>
                {
                    g.Polygon(hot, Svg.Outline, 3, 42, 62, 42, 20, 48, 6, 54, 20, 54, 62);
                    g.Path("M48 12 L48 60", "none", light, 3);
                    g.Rect(32, 60, 32, 7, 3, "#ffd23c", Svg.Outline, 2.5f);
                    g.Rect(44, 66, 8, 18, 3, "#7a4a2a", Svg.Outline, 2.5f);
                });
                Pellet(s, element, 26, 24, 8, light, hot);
                break;
            case 23:
                // A dance: three ribbons of the element whirling round each other.
                for (var i = 0; i < 3; i++)
                {
                    var colour = i == 1 ? hot : i == 0 ? light : dark;
                    s.Group($"transform=\"rotate({i * 120} 48 46)\"", g =>
                    {
                        g.Path("M48 46 C 50 26 66 18 76 24", "none", Svg.Outline, 9);
                        g.Path("M48 46 C 50 26 66 18 76 24", "none", colour, 5);
                    });
                }
                s.Circle(48, 46, 7, White, Svg.Outline, 2.5f);
                break;
            case 24:
                // The end: an eclipse, a black sun in a corona of the element.
                Burst(s, 48, 46, 36, 26, 14, light);
                s.Circle(48, 46, 24, hot, Svg.Outline, 3);
                s.Circle(52, 44, 21, Night, null);
                break;
            default:
                Primordial(s, element, light, hot, dark);
                break;
        }
    }

    private static void Pellet(Svg s, string element, float cx, float cy, float r, string light, string hot)
    {
        switch (element)
        {
            case "Fire":
                s.Path(Flame(cx, cy - (r * 0.2f), r * 1.5f, r * 2.3f), light, Svg.Outline, 3);
                s.Path(Flame(cx, cy + (r * 0.15f), r * 0.7f, r * 1.2f), hot, null);
                break;
            case "Water":
                s.Path(Drop(cx, cy - (r * 0.1f), r * 1.5f, r * 2.2f), light, Svg.Outline, 3);
                s.Circle(cx - (r * 0.25f), cy + (r * 0.2f), r * 0.3f, White, null);
                break;
            default:
                s.Circle(cx, cy, r, s.Radial(White, light, 1, 1), Svg.Outline, 3);
                s.Path(Bolt(cx, cy, r * 0.8f, r * 1.5f), hot, null);
                break;
        }
    }

    private static void SpeedLines(Svg s, float x, float y, int count, string colour)
    {
        for (var i = 0; i < count; i++)
        {
            var yy = y + (i * 10);
            var len = 22 - (Math.Abs(i - ((count - 1) / 2f)) * 6);
            s.Path($"M{Svg.N(x)} {Svg.N(yy)} L{Svg.N(x + len)} {Svg.N(yy)}", "none", colour, 4);
        }
    }

    /// <summary>An outlined straight shaft; gives the unit vector along it and the one across it.</summary>
    private static (float Ux, float Uy, float Px, float Py) Shaft(Svg s, float x0, float y0, float x1, float y1, string colour, float width)
    {
        var line = $"M{Svg.N(x0)} {Svg.N(y0)} L{Svg.N(x1)} {Svg.N(y1)}";
        s.Path(line, "none", Svg.Outline, width + 4.5f);
        s.Path(line, "none", colour, width);
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len = MathF.Sqrt((dx * dx) + (dy * dy));
        return (dx / len, dy / len, -dy / len, dx / len);
    }

    private static void Arrow(Svg s, float x0, float y0, float x1, float y1, string light, string hot)
    {
        var (ux, uy, px, py) = Shaft(s, x0, y0, x1, y1, light, 4.5f);
        s.Polygon(hot, Svg.Outline, 3, x1 + (ux * 8), y1 + (uy * 8), x1 - (ux * 10) + (px * 9), y1 - (uy * 10) + (py * 9), x1 - (ux * 10) - (px * 9), y1 - (uy * 10) - (py * 9));
        // Fletching at the tail.
        s.Polygon(light, Svg.Outline, 2.5f, x0, y0, x0 + (ux * 12) + (px * 8), y0 + (uy * 12) + (py * 8), x0 + (ux * 8), y0 + (uy * 8), x0 + (ux * 12) - (px * 8), y0 + (uy * 12) - (py * 8));
    }

    private static void Hand(Svg s, float cx, float cy, string light)
    {
        var skin = "#f2c7a5";
        s.Rect(cx - 12, cy + 14, 24, 14, 5, Mix(light, Night, 0.4f), Svg.Outline, 3);
        s.Path($"M{cx - 16} {cy + 16} L{cx - 18} {cy - 4} C {cx - 18} {cy - 9} {cx - 12} {cy - 9} {cx - 12} {cy - 4} L{cx - 11} {cy - 18} C {cx - 11} {cy - 23} {cx - 4} {cy - 23} {cx - 4} {cy - 18} " +
            $"L{cx - 3} {cy - 24} C {cx - 3} {cy - 29} {cx + 4} {cy - 29} {cx + 4} {cy - 24} L{cx + 5} {cy - 19} C {cx + 5} {cy - 24} {cx + 12} {cy - 24} {cx + 12} {cy - 19} " +
            $"L{cx + 12} {cy - 6} L{cx + 19} {cy - 12} C {cx + 23} {cy - 15} {cx + 27} {cy - 10} {cx + 23} {cy - 6} L{cx + 14} {cy + 8} L{cx + 14} {cy + 16} Z", skin, Svg.Outline, 3);
    }

    private static void Spiral(Svg s, float cx, float cy, float r, string light, string hot)
    {
        s.Circle(cx, cy, r, Mix(light, Night, 0.55f), Svg.Outline, 3);
        s.Path($"M{cx} {cy} C {cx + 8} {cy - 2} {cx + 6} {cy - 12} {cx - 2} {cy - 12} C {cx - 14} {cy - 12} {cx - 18} {cy + 4} {cx - 8} {cy + 12} C {cx + 4} {cy + 22} {cx + 24} {cy + 10} {cx + 22} {cy - 8} C {cx + 20} {cy - 22} {cx + 4} {cy - 28} {cx - 10} {cy - 24}", "none", light, 5);
        s.Path($"M{cx} {cy} C {cx + 8} {cy - 2} {cx + 6} {cy - 12} {cx - 2} {cy - 12}", "none", hot, 3);
    }

    private static void Cloud(Svg s, float cx, float cy, float k, string fill)
    {
        string P(float x, float y) => $"{Svg.N(cx + (x * k))} {Svg.N(cy + (y * k))}";
        s.Path($"M{P(-26, 10)} C {P(-36, 10)} {P(-36, -6)} {P(-24, -6)} C {P(-24, -20)} {P(-4, -24)} {P(2, -12)} C {P(8, -24)} {P(30, -20)} {P(26, -4)} C {P(38, -4)} {P(38, 10)} {P(26, 10)} Z", fill);
    }

    private static void Burst(Svg s, float cx, float cy, float outer, float inner, int points, string fill) =>
        s.Star(cx, cy, outer, inner, fill, Svg.Outline, 3, points);

    private static void Snowflake(Svg s, float cx, float cy, float r, string colour)
    {
        for (var i = 0; i < 3; i++)
        {
            s.Group($"transform=\"rotate({i * 60} {Svg.N(cx)} {Svg.N(cy)})\"", g =>
            {
                g.Path($"M{Svg.N(cx)} {Svg.N(cy - r)} L{Svg.N(cx)} {Svg.N(cy + r)}", "none", Svg.Outline, 7);
                g.Path($"M{Svg.N(cx)} {Svg.N(cy - r)} L{Svg.N(cx)} {Svg.N(cy + r)}", "none", colour, 3.5f);
                g.Path($"M{Svg.N(cx - 6)} {Svg.N(cy - r + 4)} L{Svg.N(cx)} {Svg.N(cy - r + 10)} L{Svg.N(cx + 6)} {Svg.N(cy - r + 4)} M{Svg.N(cx - 6)} {Svg.N(cy + r - 4)} L{Svg.N(cx)} {Svg.N(cy + r - 10)} L{Svg.N(cx + 6)} {Svg.N(cy + r - 4)}", "none", colour, 3);
            });
        }
    }

    private static void Phoenix(Svg s, string light, string hot)
    {
        // Wings spread wide, a flaming tail below, the head turned up.
        s.Path("M48 44 C 36 30 24 20 12 22 C 20 30 22 40 34 48 Z", light);
        s.Path("M48 44 C 60 30 72 20 84 22 C 76 30 74 40 62 48 Z", light);
        s.Path(Flame(48, 64, 18, 28), light);
        s.Path(Flame(48, 66, 8, 16), hot, null);
        s.Ellipse(48, 46, 9, 13, hot, Svg.Outline, 3);
        s.Circle(48, 30, 7, hot, Svg.Outline, 3);
        s.Polygon("#ffd23c", Svg.Outline, 2, 48, 30, 56, 28, 50, 34);
        s.Path(Flame(46, 20, 6, 12), light, null);
    }

    private static void Spear(Svg s, float x0, float y0, float x1, float y1, string shaft, string light, string hot)
    {
        var (ux, uy, px, py) = Shaft(s, x0, y0, x1, y1, shaft, 5);
        var (bx, by) = (x1 - (ux * 14), y1 - (uy * 14));
        s.Polygon(light, Svg.Outline, 3, x1 + (ux * 10), y1 + (uy * 10), bx + (px * 8), by + (py * 8), bx - (ux * 10), by - (uy * 10), bx - (px * 8), by - (py * 8));
        s.Path($"M{Svg.N(x1 + (ux * 6))} {Svg.N(y1 + (uy * 6))} L{Svg.N(bx - (ux * 6))} {Svg.N(by - (uy * 6))}", "none", hot, 2.5f);
    }

    private static void Tornado(Svg s, string light, string hot)
    {
        for (var i = 0; i < 5; i++)
        {
            var y = 20 + (i * 12);
            var rx = 30 - (i * 5);
            var cx = 48 + ((i % 2 == 0 ? -1 : 1) * i * 1.5f);
            s.Ellipse(cx, y, rx, 6, "none", Svg.Outline, 8);
            s.Ellipse(cx, y, rx, 6, "none", i % 2 == 0 ? light : hot, 4.5f);
        }
    }

    private static void Lotus(Svg s, string light, string hot, string dark)
    {
        s.Ellipse(48, 70, 28, 6, dark, Svg.Outline, 2.5f);
        foreach (var a in new[] { -60, 60, -30, 30 })
        {
            s.Group($"transform=\"rotate({a} 48 62)\"", g => g.Path("M48 62 C 38 50 40 32 48 24 C 56 32 58 50 48 62 Z", light, Svg.Outline, 2.5f));
        }
        s.Path("M48 64 C 36 50 38 28 48 16 C 58 28 60 50 48 64 Z", hot, Svg.Outline, 3);
        s.Circle(48, 54, 4, "#ffd23c", null);
    }

    private static void Waves(Svg s, float y, string light, string hot)
    {
        s.Path($"M12 {y} C 22 {y - 8} 30 {y - 8} 40 {y} C 50 {y + 8} 58 {y + 8} 68 {y} C 74 {y - 5} 80 {y - 5} 84 {y} L84 78 L12 78 Z", light);
        s.Path($"M16 {y + 10} C 24 {y + 5} 30 {y + 5} 38 {y + 10} M52 {y + 12} C 60 {y + 7} 66 {y + 7} 74 {y + 12}", "none", hot, 3);
    }

    private static void Dragon(Svg s, string element, string light, string hot, string dark)
    {
        // A dragon's head in profile, jaws open, breathing its element to the right.
        var scales = element == "Fire" ? "#a3231a" : element == "Water" ? "#1b4e9b" : "#3b6a1f";
        s.Path("M56 40 L84 28 L84 64 L56 52 Z", hot, null, 0, " opacity=\"0.9\"");
        s.Path("M60 42 L84 36 L84 56 L60 50 Z", light, null);
        s.Path("M14 70 C 14 46 24 30 42 28 L58 34 L62 42 L44 44 L60 52 L56 58 L40 56 C 34 64 28 70 14 70 Z", scales, Svg.Outline, 3.5f);
        s.Polygon(Mix(dark, White, 0.5f), Svg.Outline, 2.5f, 30, 30, 22, 14, 38, 28);
        s.Polygon(Mix(dark, White, 0.5f), Svg.Outline, 2.5f, 40, 28, 40, 12, 48, 30);
        s.Circle(44, 36, 3.5f, "#ffd23c", Svg.Outline, 1.5f);
        s.Path("M46 44 L50 48 M52 44 L54 48", "none", White, 2);
    }

    private static void Primordial(Svg s, string element, string light, string hot, string dark)
    {
        switch (element)
        {
            case "Fire":
                // The first sun: a great sun with long and short rays.
                Burst(s, 48, 46, 38, 26, 16, light);
                s.Circle(48, 46, 23, s.Radial(White, hot, 1, 1), Svg.Outline, 3.5f);
                s.Circle(48, 46, 12, White, null);
                break;
            case "Water":
                // The first ocean: a world of water turning round a bright heart.
                s.Circle(48, 46, 30, s.Radial(hot, dark, 1, 1), Svg.Outline, 3.5f);
                s.Path("M22 40 C 34 32 44 48 56 40 C 64 34 70 38 74 42 M22 54 C 34 46 44 62 56 54 C 64 48 70 52 74 56", "none", White, 3);
                s.Ellipse(48, 46, 40, 10, "none", light, 3.5f, " transform=\"rotate(-18 48 46)\"");
                break;
            default:
                // The first lightning: a world caught in a net of bolts.
                s.Circle(48, 46, 26, s.Radial(White, dark, 0.9f, 1), Svg.Outline, 3.5f);
                s.Path("M24 34 L38 42 L34 52 L50 58 L58 46 L72 52", "none", light, 4);
                s.Path("M34 22 L42 36 L56 30 L62 40", "none", hot, 3);
                s.Path(Bolt(70, 22, 12, 26), hot, Svg.Outline, 2.5f);
                s.Path(Bolt(24, 66, 12, 24), light, Svg.Outline, 2.5f);
                break;
        }
    }
}
