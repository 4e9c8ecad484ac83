using System.Text.RegularExpressions;

namespace Glimmerwright.Content.Art;

internal static partial class GeneratedArt
{
    // The parts of a caster in the order the rig draws them at rest (the shadow left out).
    private static readonly string[] CasterDrawOrder = ["arm_back", "leg_back", "leg_front", "body", "head", "staff", "arm_front"];

    /// <summary>
    /// Pictures made of other pictures: each card portrait is the figure's own parts at rest, framed on the bust.
    /// The function gets the SVG text of any sprite by name.
    /// </summary>
    internal static IEnumerable<(string Name, Func<Func<string, string>, string> Compose)> Composites()
    {
        // Every caster's hurt face: its own head with the eyes screwed shut and the mouth open.
        for (int i = 1; i <= FigureCatalog.CostumeCount; i++)
        {
            var folder = CostumeFolder(i);
            var skin = i == 1 ? "#ffe3cc" : CostumeLooks[i - 2].Skin;
            yield return (folder + "/head_hurt", read => HurtHead(read(folder + "/head"), skin));
        }
        for (int i = 1; i <= FigureCatalog.MercenaryCount; i++)
        {
            var folder = MercenaryFolder(i);
            var skin = MercenaryLooks[i - 1].Skin;
            yield return (folder + "/head_hurt", read => HurtHead(read(folder + "/head"), skin));
        }
        yield return ("chars/elf/head_hurt", read => HurtHead(read("chars/elf/head"), "#ffe8d4"));
        for (int i = 1; i <= FigureCatalog.CostumeCount; i++)
        {
            var folder = CostumeFolder(i);
            yield return (FigureCatalog.CostumePortrait(i), read => FigurePortrait(read, CostumeHue(i), folder, CasterDrawOrder, 6, -130, 136));
        }
        for (int i = 1; i <= FigureCatalog.MercenaryCount; i++)
        {
            var folder = MercenaryFolder(i);
            var element = SpellVisualCatalog.Elements[(i - 1) / 3];
            yield return (FigureCatalog.MercenaryPortrait(i), read => FigurePortrait(read, ElementHex(element).Dark, folder, CasterDrawOrder, 6, -130, 136));
        }
        yield return (FigureCatalog.TutorialAllyPortrait, read => FigurePortrait(read, "#3f7a4a", "chars/elf", CasterDrawOrder, 6, -125, 128));
        for (int i = 1; i <= FigureCatalog.EnemyCount; i++)
        {
            var (folder, order, cx, cy, span) = FoePortraitFrame(Figures.EnemyLook(i), EnemyFolder(i));
            yield return (FigureCatalog.EnemyPortrait(i), read => FigurePortrait(read, "#4a3d66", folder, order, cx, cy, span));
        }
        for (int i = 1; i <= FigureCatalog.BossCount; i++)
        {
            var (folder, order, cx, cy, span) = FoePortraitFrame(Figures.BossLook(i), BossFolder(i));
            yield return (FigureCatalog.BossPortrait(i), read => FigurePortrait(read, "#5a2a3a", folder, order, cx, cy, span));
        }
    }

    internal static string CostumeHue(int idx) => idx switch
    {
        1 => "#6a5a8a",
        2 => "#a3231a",
        3 => "#1b4e9b",
        4 => "#2f7a1f",
        5 => "#7a5a2a",
        6 => "#8a6a2a",
        7 => "#2a3a7a",
        8 => "#3a7a6a",
        9 => "#7a7f90",
        10 => "#c0402a",
        11 => "#4a8ac0",
        12 => "#5a8a2a",
        _ => "#1a1a4a",
    };

    /// <summary>
    /// A 128 px square card: a backdrop, then the parts (all drawn in one shared frame, so they line up as they
    /// stand) scaled so that a <paramref name="span"/> px square of the frame around (<paramref name="cx"/>,
    /// <paramref name="cy"/>) fills the card, clipped to its rounded corners, and the rim on top.
    /// </summary>
    private static string FigurePortrait(Func<string, string> read, string back, string folder, string[] order, float cx, float cy, float span)
    {
        var s = new Svg(0, 0, 128, 128);
        s.Rect(4, 4, 120, 120, 22, s.Vertical(Mix(back, White, 0.3f), Mix(back, Plum, 0.2f)), null);
        s.Circle(64, 58, 50, s.Radial(Mix(back, White, 0.55f), back, 0.7f, 0), null);
        float k = 120 / span;
        var clip = s.Clip(4, 4, 120, 120, 22);
        s.Group($"clip-path=\"{clip}\"", inner => inner.Group(
            FormattableString.Invariant($"transform=\"translate({64 - (cx * k)} {64 - (cy * k)}) scale({k})\""),
            g =>
            {
                for (int i = 0; i < order.Length; i++)
                {
                    g.Raw(Inner(read(folder + "/" + order[i]), "p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_"));
                }
            }));
        s.Rect(4, 4, 120, 120, 22, "none", Plum, 3.5f);
        s.Path("M16 12 Q64 4 112 12", "none", White, 2.5f, " opacity=\"0.35\"");
        return s.ToString();
    }

    /// <summary>A caster's head with its eyes covered in skin and drawn squeezed shut, the mouth open in an "ow".</summary>
    private static string HurtHead(string head, string skin)
    {
        var open = RootOpen.Match(head);
        int end = head.LastIndexOf("</svg>", StringComparison.Ordinal);
        if (!open.Success || end < open.Length)
        {
            throw new InvalidDataException("a caster's head is not an SVG document");
        }
        // The face is drawn at full size and shrunk about the neck like the rest of the head.
        var s = new Svg(0, 0, 1, 1);
        s.Group($"transform=\"{CharacterRigs.HeadTransform}\"", f =>
        {
            f.Ellipse(14, -117, 5.6f, 7.2f, skin, null);
            f.Ellipse(28, -117, 5.2f, 6.8f, skin, null);
            f.Path("M9 -121.5 L16.5 -117 L9 -112.5 M33 -121.5 L25.5 -117 L33 -112.5", "none", Plum, 2.6f);
            f.Ellipse(21.5f, -104.5f, 3.4f, 2.6f, "#7a2238", Plum, 2);
        });
        return head[..end] + Inner(s.ToString(), "hurt_") + "</svg>";
    }

    private static readonly Regex RootOpen = new("^\\s*<svg[^>]*>", RegexOptions.CultureInvariant);
    private static readonly Regex Ids = new("(id=\"|url\\(#|href=\"#)([A-Za-z_][\\w.-]*)", RegexOptions.CultureInvariant);

    /// <summary>The shapes of an SVG document without its root, ids prefixed so several can share one picture.</summary>
    private static string Inner(string svg, string prefix)
    {
        var open = RootOpen.Match(svg);
        int end = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
        if (!open.Success || end < open.Length)
        {
            throw new InvalidDataException("a part of a composed picture is not an SVG document");
        }
        var body = svg[open.Length..end];
        return Ids.Replace(body, m => m.Groups[1].Value + prefix + m.Groups[2].Value);
    }
}
