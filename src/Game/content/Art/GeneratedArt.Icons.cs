namespace Glimmerwright.Content.Art;

internal static partial class GeneratedArt
{
    private const string Gold = "#ffd23c";
    private const string GoldDark = "#b5791c";
    private const string White = "#ffffff";

    /// <summary>
    /// A spell's icon: a card in the element's colours, the glyph of the spell's band (what kind of effect it
    /// is), pips for its step in the band, the element's badge shape, and for an ultimate a gold rim and crown.
    /// </summary>
    private static Svg SpellIcon(string element, int idx)
    {
        var (light, dark) = ElementHex(element);
        var band = SpellVisualCatalog.Band(idx);
        var step = ((idx - 1) % 5) + 1;
        var ultimate = SpellVisualCatalog.IsUltimate(idx);
        var s = new Svg(0, 0, 96, 96);
        // Deeper and richer along the 25: the card darkens, the glow brightens.
        var t = (idx - 1) / 24f;
        s.Rect(4, 4, 88, 88, 18, s.Vertical(Mix(dark, light, 0.45f - (0.25f * t)), Mix(dark, "#1a0e24", 0.25f + (0.3f * t))), ultimate ? GoldDark : Svg.Outline, ultimate ? 5 : 3.5f);
        s.Circle(48, 46, 30 + (8 * t), s.Radial(Mix(light, White, 0.5f), light, 0.55f + (0.4f * t), 0));
        var scale = 0.86f + (0.035f * step);
        s.Group($"transform=\"translate(48 46) scale({Svg.N(scale)}) translate(-48 -46)\"", g => Glyph(g, element, band, light, dark));
        if (ultimate)
        {
            s.Rect(9, 9, 78, 78, 14, "none", Gold, 2.5f);
            s.Star(76, 20, 13, 6, Gold, Svg.Outline, 2.5f);
        }
        else
        {
            for (int i = 0; i < step; i++)
            {
                s.Circle(48 - ((step - 1) * 6) + (i * 12), 82, 4, White, Svg.Outline, 2);
            }
        }
        Badge(s, element, 20, 20, 11);
        return s;
    }

    /// <summary>The element's badge: a flame for fire, a drop for water, a bolt for lightning (told apart by shape, not only colour).</summary>
    internal static void Badge(Svg s, string element, float cx, float cy, float r)
    {
        var (light, dark) = ElementHex(element);
        s.Circle(cx, cy, r, dark, Svg.Outline, 2.5f);
        switch (element)
        {
            case "Fire":
                s.Path(Flame(cx, cy + (r * 0.1f), r * 0.9f, r * 1.4f), light, null);
                break;
            case "Water":
                s.Path(Drop(cx, cy + (r * 0.05f), r * 0.85f, r * 1.35f), light, null);
                break;
            default:
                s.Path(Bolt(cx, cy, r * 0.8f, r * 1.5f), light, null);
                break;
        }
    }

    private static void Glyph(Svg s, string element, int band, string light, string dark)
    {
        var hot = Mix(light, White, 0.6f);
        switch (element, band)
        {
            case ("Fire", 1):
                Fireball(s, 50, 50, 17, light, hot);
                break;
            case ("Fire", 2):
                Fireball(s, 36, 60, 12, light, hot);
                Fireball(s, 60, 38, 14, light, hot);
                break;
            case ("Fire", 3):
                // A meteor: a cracked rock trailing flame down from the upper right.
                s.Path("M78 16 L44 44 L56 58 Z", light, Svg.Outline, 3);
                s.Circle(42, 56, 17, "#6b3a2e", Svg.Outline, 3.5f);
                s.Path("M34 50 L44 58 L40 66 M48 48 L52 56", "none", "#ffb347", 2.5f);
                break;
            case ("Fire", 4):
                // A pillar of flame rising from the ground.
                s.Path(Flame(48, 44, 30, 62), light);
                s.Path(Flame(48, 52, 16, 40), hot, null);
                s.Ellipse(48, 74, 24, 6, dark, Svg.Outline, 2.5f);
                break;
            case ("Fire", 5):
                // A firestorm: flames whirling round a white-hot heart.
                for (int i = 0; i < 5; i++)
                {
                    var a = i * 72;
                    s.Group($"transform=\"rotate({a} 48 48)\"", g => g.Path(Flame(48, 24, 16, 28), light, Svg.Outline, 2.5f));
                }
                s.Circle(48, 48, 12, hot, Svg.Outline, 3);
                break;
            case ("Water", 1):
                s.Circle(48, 48, 20, s.Radial(White, light, 0.9f, 0.8f, 0.35f, 0.35f), Svg.Outline, 3.5f);
                s.Circle(41, 40, 5, White, null);
                break;
            case ("Water", 2):
                Lance(s, 24, 72, 74, 22, light, hot);
                break;
            case ("Water", 3):
                Lance(s, 20, 64, 66, 18, light, hot);
                Lance(s, 28, 76, 78, 28, light, hot);
                Lance(s, 38, 82, 84, 40, light, hot);
                break;
            case ("Water", 4):
                // Spikes of ice breaking out of the ground.
                s.Polygon(hot, Svg.Outline, 3, 22, 76, 30, 38, 40, 76);
                s.Polygon(light, Svg.Outline, 3, 34, 76, 48, 18, 62, 76);
                s.Polygon(hot, Svg.Outline, 3, 56, 76, 68, 34, 78, 76);
                s.Rect(16, 72, 64, 8, 4, dark, Svg.Outline, 2.5f);
                break;
            case ("Water", 5):
                // A great wave curling over.
                s.Path("M14 74 C 20 40 50 14 76 26 C 84 30 84 42 74 42 C 64 42 62 30 54 34 C 44 40 50 60 82 66 L 82 76 Z", light);
                s.Path("M20 70 C 28 50 44 36 58 36", "none", White, 3);
                break;
            case ("Lightning", 1):
                s.Circle(48, 48, 18, s.Radial(White, light, 1, 0.85f), Svg.Outline, 3.5f);
                s.Path("M30 30 L22 22 M66 30 L74 22 M30 66 L22 74 M66 66 L74 74", "none", hot, 3);
                break;
            case ("Lightning", 2):
                // A bolt forking at its foot.
                s.Path("M58 10 L32 48 L48 48 L34 86 L52 60 L66 78 L58 52 L70 52 Z", light);
                s.Path("M54 20 L40 44", "none", White, 2.5f);
                break;
            case ("Lightning", 3):
                // A chain arc jumping between three points.
                s.Path("M18 64 L30 44 L38 58 L50 32 L58 50 L78 30", "none", Svg.Outline, 9);
                s.Path("M18 64 L30 44 L38 58 L50 32 L58 50 L78 30", "none", light, 5);
                s.Circle(18, 64, 7, hot, Svg.Outline, 2.5f);
                s.Circle(50, 32, 7, hot, Svg.Outline, 2.5f);
                s.Circle(78, 30, 7, hot, Svg.Outline, 2.5f);
                break;
            case ("Lightning", 4):
                // Several strikes falling together.
                s.Path(Bolt(30, 50, 12, 56), light);
                s.Path(Bolt(52, 44, 15, 66), hot);
                s.Path(Bolt(72, 52, 11, 50), light);
                break;
            default:
                // The storm: a dark cloud hurling bolts.
                s.Path(Bolt(40, 64, 11, 34), light);
                s.Path(Bolt(60, 66, 11, 34), hot);
                s.Path("M20 44 C 14 44 14 30 24 30 C 24 18 42 14 48 24 C 54 14 74 18 72 32 C 82 32 82 46 72 46 Z", "#4a3d66");
                break;
        }
    }

    private static void Fireball(Svg s, float cx, float cy, float r, string light, string hot)
    {
        // A tail streaming up-left behind the ball (fire rises).
        s.Path($"M{Svg.N(cx - (r * 0.9f))} {Svg.N(cy - (r * 0.3f))} Q {Svg.N(cx - (r * 2.2f))} {Svg.N(cy - (r * 1.9f))} {Svg.N(cx - (r * 0.2f))} {Svg.N(cy - (r * 2.4f))} Q {Svg.N(cx + (r * 0.2f))} {Svg.N(cy - (r * 1.2f))} {Svg.N(cx + (r * 0.8f))} {Svg.N(cy - (r * 0.6f))} Z", light, Svg.Outline, 3);
        s.Circle(cx, cy, r, light, Svg.Outline, 3.5f);
        s.Circle(cx - (r * 0.2f), cy - (r * 0.2f), r * 0.55f, hot, null);
    }

    private static void Lance(Svg s, float x0, float y0, float x1, float y1, string light, string hot)
    {
        s.Path($"M{Svg.N(x0)} {Svg.N(y0)} L{Svg.N(x1)} {Svg.N(y1)}", "none", Svg.Outline, 11);
        s.Path($"M{Svg.N(x0)} {Svg.N(y0)} L{Svg.N(x1)} {Svg.N(y1)}", "none", light, 6);
        s.Path($"M{Svg.N(x0 + ((x1 - x0) * 0.4f))} {Svg.N(y0 + ((y1 - y0) * 0.4f))} L{Svg.N(x1)} {Svg.N(y1)}", "none", hot, 2.5f);
    }

    /// <summary>A flame: a teardrop pointing up, centred at (cx, cy).</summary>
    internal static string Flame(float cx, float cy, float w, float h) =>
        $"M{Svg.N(cx)} {Svg.N(cy - (h / 2))} C {Svg.N(cx + (w * 0.25f))} {Svg.N(cy - (h * 0.2f))} {Svg.N(cx + (w / 2))} {Svg.N(cy)} {Svg.N(cx + (w / 2))} {Svg.N(cy + (h * 0.2f))} " +
        $"C {Svg.N(cx + (w / 2))} {Svg.N(cy + (h * 0.42f))} {Svg.N(cx + (w * 0.25f))} {Svg.N(cy + (h / 2))} {Svg.N(cx)} {Svg.N(cy + (h / 2))} " +
        $"C {Svg.N(cx - (w * 0.25f))} {Svg.N(cy + (h / 2))} {Svg.N(cx - (w / 2))} {Svg.N(cy + (h * 0.42f))} {Svg.N(cx - (w / 2))} {Svg.N(cy + (h * 0.2f))} " +
        $"C {Svg.N(cx - (w / 2))} {Svg.N(cy)} {Svg.N(cx - (w * 0.1f))} {Svg.N(cy - (h * 0.15f))} {Svg.N(cx)} {Svg.N(cy - (h / 2))} Z";

    /// <summary>A drop: round below, pointed above.</summary>
    internal static string Drop(float cx, float cy, float w, float h) =>
        $"M{Svg.N(cx)} {Svg.N(cy - (h / 2))} C {Svg.N(cx + (w * 0.2f))} {Svg.N(cy - (h * 0.2f))} {Svg.N(cx + (w / 2))} {Svg.N(cy)} {Svg.N(cx + (w / 2))} {Svg.N(cy + (h * 0.2f))} " +
        $"A {Svg.N(w / 2)} {Svg.N(w / 2)} 0 0 1 {Svg.N(cx - (w / 2))} {Svg.N(cy + (h * 0.2f))} C {Svg.N(cx - (w / 2))} {Svg.N(cy)} {Svg.N(cx - (w * 0.2f))} {Svg.N(cy - (h * 0.2f))} {Svg.N(cx)} {Svg.N(cy - (h / 2))} Z";

    /// <summary>A lightning bolt, centred at (cx, cy).</summary>
    internal static string Bolt(float cx, float cy, float w, float h) =>
        $"M{Svg.N(cx + (w * 0.3f))} {Svg.N(cy - (h / 2))} L{Svg.N(cx - (w / 2))} {Svg.N(cy + (h * 0.08f))} L{Svg.N(cx)} {Svg.N(cy + (h * 0.08f))} " +
        $"L{Svg.N(cx - (w * 0.3f))} {Svg.N(cy + (h / 2))} L{Svg.N(cx + (w / 2))} {Svg.N(cy - (h * 0.1f))} L{Svg.N(cx)} {Svg.N(cy - (h * 0.1f))} Z";
}
