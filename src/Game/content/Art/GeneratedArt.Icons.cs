namespace Glimmerwright.Content.Art;

internal static partial class GeneratedArt
{
    private const string Gold = "#ffd23c";
    private const string GoldDark = "#b5791c";
    private const string White = "#ffffff";

    /// <summary>
    /// A spell's icon: a card in the element's colours, the spell's own picture, the element's badge shape, and for
    /// an ultimate a gold rim and crown. The bottom edge stays clear: the slot buttons write the charge there.
    /// </summary>
    private static Svg SpellIcon(string element, int idx)
    {
        var (light, dark) = ElementHex(element);
        var ultimate = SpellVisualCatalog.IsUltimate(idx);
        var s = new Svg(0, 0, 96, 96);
        // Deeper and richer along the 25: the card darkens, the glow brightens.
        var t = (idx - 1) / 24f;
        s.Rect(4, 4, 88, 88, 18, s.Vertical(Mix(dark, light, 0.45f - (0.25f * t)), Mix(dark, "#1a0e24", 0.25f + (0.3f * t))), ultimate ? GoldDark : Svg.Outline, ultimate ? 5 : 3.5f);
        s.Circle(48, 46, 30 + (8 * t), s.Radial(Mix(light, White, 0.5f), light, 0.55f + (0.4f * t), 0));
        SpellMotif(s, element, idx, light, dark);
        if (ultimate)
        {
            s.Rect(9, 9, 78, 78, 14, "none", Gold, 2.5f);
            s.Star(76, 20, 13, 6, Gold, Svg.Outline, 2.5f);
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

    private static void Fireball(Svg s, float cx, float cy, float r, string light, string hot)
    {
        // A tail streaming up-left behind the ball (fire rises).
        s.Path($"M{Svg.N(cx - (r * 0.9f))} {Svg.N(cy - (r * 0.3f))} Q {Svg.N(cx - (r * 2.2f))} {Svg.N(cy - (r * 1.9f))} {Svg.N(cx - (r * 0.2f))} {Svg.N(cy - (r * 2.4f))} Q {Svg.N(cx + (r * 0.2f))} {Svg.N(cy - (r * 1.2f))} {Svg.N(cx + (r * 0.8f))} {Svg.N(cy - (r * 0.6f))} Z", light, Svg.Outline, 3);
        s.Circle(cx, cy, r, light, Svg.Outline, 3.5f);
        s.Circle(cx - (r * 0.2f), cy - (r * 0.2f), r * 0.55f, hot, null);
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
