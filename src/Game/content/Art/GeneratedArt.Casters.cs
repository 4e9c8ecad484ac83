/*
 * Draws the costumed casters, from costume 2 up, and the mercenaries as SVG body parts to be hung
 * together at joints. Two tables of CasterLook records describe the outfits, and CasterPictures
 * walks them lazily and yields the named pictures of one figure after another. CasterParts picks a
 * window and a joint for each part; Part makes the Svg and calls the drawing method, which works
 * in one shared frame whatever the window. In the drawing methods later shapes cover earlier ones,
 * so the order of calls matters. Measures that recur in several methods, such as the back leg's
 * shift, the hand's place on the staff and CharacterRigs.LegExtension, have to change together.
 */
namespace Glimmerwright.Content.Art;

/// <summary>Hat outlines of the casters.</summary>
internal enum HatKind { Pointed, Crooked, WideBrim, Hood, Crown, IceTiara, PhoenixCrest, Helm, WingedHelm, FeatherCap, Goggles, Beret, Headdress }

/// <summary>How a robe ends at the bottom.</summary>
internal enum HemKind { Curve, Scallop, Flames, Gown, Tails, Plates, Short }

/// <summary>Sleeve cuts.</summary>
internal enum SleeveKind { Narrow, Bell, Puffed, Pauldron, Fur }

/// <summary>The motif scattered on a robe.</summary>
internal enum PatternKind { None, Stars, Waves, Bolts, Runes, Hourglasses, Leaves, Flames, Snowflakes, Galaxy, Rivets }

/// <summary>What the caster holds in the front hand (the "rot_staff" part).</summary>
internal enum PropKind { Crystal, Flame, Trident, Fork, Orb, Hourglass, Star, Wings, Mace, Phoenix, Snowflake, Hammer, Crescent, Torch, Totem, Sword, Wand, Broom, Bow, Cloud }

/// <summary>
/// One caster's outfit: every choice that makes a costume or mercenary recognisable. <see cref="Grandeur"/> (0 to 1)
/// adds gold trim, gems and sparkle toward the grandest outfits.
/// </summary>
internal sealed record CasterLook(
    string Robe,
    string RobeDark,
    string Trim,
    HatKind Hat,
    string HatColour,
    HemKind Hem,
    SleeveKind Sleeve,
    PatternKind Pattern,
    PropKind Prop,
    string Gem,
    float Grandeur)
{
    /// <summary>
    /// These properties have defaults, so an entry in the tables names only what differs from them.
    /// </summary>
    public string Hair { get; init; } = "#8a4e2c";
    public string Skin { get; init; } = "#ffe3cc";
    /// <summary>
    /// Null means no cloak. CasterBody then also leaves out the phoenix wings, and a plain helm
    /// takes its plume's colour from the robe.
    /// </summary>
    public string? Cape { get; init; }
    public string Boots { get; init; } = "#6e4228";
    public string Trousers { get; init; } = "#3b2f63";
    /// <summary>
    /// Besides drawing the beard, this lowers the bottom edge of the head's window in CasterParts.
    /// </summary>
    public bool Beard { get; init; }
    public bool ElfEars { get; init; }
    public bool WingedBoots { get; init; }
    /// <summary>
    /// Takes precedence over the metal collar that a plated hem would otherwise bring.
    /// </summary>
    public bool FurCollar { get; init; }
}

internal static partial class GeneratedArt
{
    /// <summary>
    /// Base metal of pauldrons and shin plates. It is mixed with the robe's dark tone, so the
    /// armour picks up a tint of the outfit.
    /// </summary>
    private const string Steel = "#b9c0d4";
    private const string GoldTrim = "#ffd45a";

    /// <summary>Costumes 2 to 13 (costume 1 is the apprentice's robe in chars/magician), growing grander with the rank.</summary>
    internal static IReadOnlyList<CasterLook> CostumeLooks { get; } =
    [
        // 2 ember cloak: charcoal robe, flame hem, a flame-red cloak, a crooked hat, a flame staff.
        new("#5a4050", "#3a2634", "#ff9a3d", HatKind.Crooked, "#4a3040", HemKind.Flames, SleeveKind.Narrow, PatternKind.Flames, PropKind.Flame, "#ffb347", 0.1f)
            { Cape = "#c2402a", Hair = "#3a2418" },
        // 3 wave coat: a sea-blue coat with tails, a sailor's beret, a trident.
        new("#3f7fc0", "#23508a", "#e8f4ff", HatKind.Beret, "#1f4a7a", HemKind.Tails, SleeveKind.Bell, PatternKind.Waves, PropKind.Trident, "#8fdcff", 0.15f)
            { Hair = "#e0a838", Trousers = "#e8e4f4" },
        // 4 lightning coat: a short yellow-green coat, goggles and spiky hair, a forked rod.
        new("#7aa83a", "#3f6a1f", "#f6f07a", HatKind.Goggles, "#5a4a3a", HemKind.Flames, SleeveKind.Puffed, PatternKind.Bolts, PropKind.Fork, "#f0ff8a", 0.2f)
            { Hair = "#f2d25a", Boots = "#3a3a4a" },
        // 5 sage's hood: an earthen hooded robe to the ankles, a rope belt, an orb held in wooden claws.
        new("#9a7a4a", "#6a4e2a", "#e8d8a8", HatKind.Hood, "#7a5a32", HemKind.Gown, SleeveKind.Bell, PatternKind.Runes, PropKind.Orb, "#9ff0d8", 0.3f)
            { Hair = "#d8d0c8", Beard = true },
        // 6 hourglass robe: sand and plum, scalloped hem, a wide-brimmed hat, an hourglass staff.
        new("#c89a52", "#8a6430", "#5a2a6a", HatKind.WideBrim, "#5a2a6a", HemKind.Scallop, SleeveKind.Fur, PatternKind.Hourglasses, PropKind.Hourglass, "#ffe9a0", 0.35f)
            { Hair = "#2a1838" },
        // 7 starlight robe: deep indigo strewn with stars, a crooked hat with a star at its tip, a star staff.
        new("#3a48a8", "#202a6a", "#ffe680", HatKind.Crooked, "#2a3478", HemKind.Curve, SleeveKind.Bell, PatternKind.Stars, PropKind.Star, "#fff4b0", 0.45f)
            { Hair = "#c0c8ff", Skin = "#ffe6d6" },
        // 8 wind boots: a short teal tunic, a feathered cap, winged boots, a feather staff.
        new("#3f9a88", "#22685c", "#f0f8e8", HatKind.FeatherCap, "#2a6a5e", HemKind.Short, SleeveKind.Narrow, PatternKind.Leaves, PropKind.Wings, "#c8fff0", 0.5f)
            { Hair = "#a5623a", WingedBoots = true, Boots = "#8a6a4a", Trousers = "#5a4a3a" },
        // 9 guardian's armour: steel plates, a plumed helm, pauldrons, a blue cloak, a winged mace.
        new("#9aa2b8", "#5e6680", "#ffd45a", HatKind.Helm, "#b9c0d4", HemKind.Plates, SleeveKind.Pauldron, PatternKind.Rivets, PropKind.Mace, "#8fc8ff", 0.6f)
            { Cape = "#2c4aa0", Boots = "#6e7690", Trousers = "#4a4e62" },
        // 10 phoenix dress: a flame-red gown, a feathered crest, wings of flame behind, a phoenix staff.
        new("#e0503a", "#9a2a1e", "#ffd45a", HatKind.PhoenixCrest, "#ff9a3d", HemKind.Gown, SleeveKind.Bell, PatternKind.Flames, PropKind.Phoenix, "#fff0a0", 0.75f)
            { Cape = "#ff9a3d", Hair = "#c2402a" },
        // 11 frost queen's dress: an ice-blue gown, a fur collar, a crown of ice, a snowflake sceptre.
        new("#8cc8f0", "#3f7ab8", "#ffffff", HatKind.IceTiara, "#dff4ff", HemKind.Gown, SleeveKind.Fur, PatternKind.Snowflakes, PropKind.Snowflake, "#e8fbff", 0.85f)
            { Cape = "#dff0ff", Hair = "#f0f6ff", FurCollar = true, Skin = "#fff0e6" },
        // 12 thunder god's vestment: white and gold, a winged helm, a green-gold cloak, a storm hammer.
        new("#f2eee0", "#b8ae8a", "#ffd45a", HatKind.WingedHelm, "#e8c85a", HemKind.Plates, SleeveKind.Pauldron, PatternKind.Bolts, PropKind.Hammer, "#e8ff7a", 0.92f)
            { Cape = "#4f8a2a", Hair = "#f0e6c8", Boots = "#b08a3a", Trousers = "#6a6a7a" },
        // 13 night-sky robe: the whole sky on a gown, a towering starry hat, a crescent-moon staff, a cloak of night.
        new("#2a2a6a", "#14143a", "#ffd45a", HatKind.Pointed, "#1e1e5a", HemKind.Gown, SleeveKind.Bell, PatternKind.Galaxy, PropKind.Crescent, "#fff4c0", 1f)
            { Cape = "#3a1e6a", Hair = "#b89aff", FurCollar = true },
    ];

    /// <summary>Mercenaries 1 to 9: three per element, in the element's robes, each with a prop of its own.</summary>
    internal static IReadOnlyList<CasterLook> MercenaryLooks { get; } =
    [
        // Fire: the flame apprentice (torch), the fire shaman (feathered totem), the crimson knight (sword).
        new("#d8563a", "#a3231a", "#ffd45a", HatKind.Beret, "#a3231a", HemKind.Short, SleeveKind.Narrow, PatternKind.None, PropKind.Torch, "#ffb347", 0.1f)
            { Hair = "#5a3018", Trousers = "#4a2a2a" },
        new("#b8442a", "#7a2216", "#ffc850", HatKind.Headdress, "#ff8a3d", HemKind.Flames, SleeveKind.Fur, PatternKind.Runes, PropKind.Totem, "#ffb347", 0.4f)
            { Hair = "#2a1818", Skin = "#e8b48c" },
        new("#c23a2a", "#7a1a14", "#ffd45a", HatKind.Helm, "#c8ccd8", HemKind.Plates, SleeveKind.Pauldron, PatternKind.Rivets, PropKind.Sword, "#ffb347", 0.7f)
            { Cape = "#a3231a", Boots = "#6e7690", Trousers = "#4a4e62" },
        // Water: the wave apprentice (bubble wand), the frost witch (broom), the sage of the deep (trident, beard).
        new("#4aa0e8", "#1b4e9b", "#e8f8ff", HatKind.Pointed, "#2a6ab8", HemKind.Scallop, SleeveKind.Narrow, PatternKind.Waves, PropKind.Wand, "#b8ecff", 0.1f)
            { Hair = "#2a2a48" },
        new("#3a78c0", "#1b4e9b", "#dff4ff", HatKind.WideBrim, "#1b3e7b", HemKind.Flames, SleeveKind.Bell, PatternKind.Snowflakes, PropKind.Broom, "#dff4ff", 0.4f)
            { Hair = "#e8f0ff", Skin = "#f4e8f0" },
        new("#2a5ea8", "#143a70", "#8fe0d8", HatKind.Hood, "#1b4e9b", HemKind.Gown, SleeveKind.Bell, PatternKind.Waves, PropKind.Trident, "#8fe0d8", 0.7f)
            { Hair = "#c8e0f0", Beard = true },
        // Lightning: the thunder apprentice (lightning rod), the storm archer (bow), the thundercloud sage (cloud staff).
        new("#9ad85a", "#2f7a1f", "#f6ff9a", HatKind.Goggles, "#4a4030", HemKind.Short, SleeveKind.Puffed, PatternKind.Bolts, PropKind.Fork, "#f0ff8a", 0.1f)
            { Hair = "#ffe07a", Boots = "#3a3a4a" },
        new("#6aa83a", "#2f6a1f", "#f0ff9a", HatKind.FeatherCap, "#2f5a1f", HemKind.Tails, SleeveKind.Narrow, PatternKind.Leaves, PropKind.Bow, "#f0ff8a", 0.4f)
            { Hair = "#d8a040", ElfEars = true, Trousers = "#4a3a2a" },
        new("#5a9a3a", "#2f6a1f", "#f6ff9a", HatKind.Crooked, "#3a5a2a", HemKind.Gown, SleeveKind.Bell, PatternKind.Bolts, PropKind.Cloud, "#f0ff8a", 0.7f)
            { Hair = "#e8e8f0", Beard = true },
    ];

    /// <summary>The sprite folder of costume <paramref name="idx"/> (1 keeps the files of chars/magician).</summary>
    internal static string CostumeFolder(int idx) => idx == 1 ? "chars/magician" : "chars/costume" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Mercenaries count from 1, and number 1 has no special folder as costume 1 does. The
    /// invariant culture keeps the digits the same on every machine.
    /// </summary>
    internal static string MercenaryFolder(int idx) => "chars/mercenary" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// An iterator: a figure's pictures are drawn only as the caller asks for them, and going
    /// through the sequence again draws them afresh.
    /// </summary>
    private static IEnumerable<(string, Svg)> CasterPictures()
    {
        // Starts at 2 because costume 1 keeps its own files. Costume 2 is entry 0 of the table,
        // hence i - 2, and a CostumeCount above 13 would index past its twelve entries.
        for (int i = 2; i <= FigureCatalog.CostumeCount; i++)
        {
            foreach (var part in CasterParts(CostumeFolder(i), CostumeLooks[i - 2]))
            {
                yield return part;
            }
        }
        // Mercenary 1 is entry 0. The nine entries have to cover MercenaryCount, or the lookup
        // fails while the sequence is being read.
        for (int i = 1; i <= FigureCatalog.MercenaryCount; i++)
        {
            foreach (var part in CasterParts(MercenaryFolder(i), MercenaryLooks[i - 1]))
            {
                yield return part;
            }
        }
    }

    // Every part is drawn in the shared frame (feet at the origin, y down, facing right); the joints are the ones
    // CharacterRigs measures, so the window of each part only decides its size.
    private static IEnumerable<(string, Svg)> CasterParts(string folder, CasterLook look)
    {
        // The window spans x -64 to 52 and y -112 to 0, wide enough on the left for the cloak,
        // which reaches x -58 plus its outline. The body turns about (0, -40).
        yield return (folder + "/body", Part(-64, -112, 116, 112, 0, -40, s => CasterBody(s, look)));
        // Each window is fitted to what its part holds: the hat decides the head's top, the prop the staff's ends.
        float hatTop = CasterHatTop(look), chin = look.Beard ? -58 : -86, right = look.Hat == HatKind.WideBrim ? 66 : 50;
        // x -66 is the left edge, so the width is right + 66. The numbers in the line above follow
        // the drawings: a wide brim ends at x 64 and gets 66, and a beard ends at y -62 and gets
        // -58.
        yield return (folder + "/head", HeadPart(-66, hatTop, right + 66, chin - hatTop, s => CasterHead(s, look, surprised: false)));
        // Takes the same window and joint as the calm head, so swapping the two pictures changes
        // the face without moving the head.
        yield return (folder + "/head_surprised", HeadPart(-66, hatTop, right + 66, chin - hatTop, s => CasterHead(s, look, surprised: true)));
        // The front arm hangs from the shoulder at (12, -86); its hand, at (35, -63), is where the
        // staff's joint has to meet it.
        yield return (folder + "/arm_front", Part(-2, -104, 54, 52, 12, -86, s => CasterArm(s, look, front: true)));
        yield return (folder + "/arm_back", Part(-30, -104, 42, 54, -12, -86, s => CasterArm(s, look, front: false)));
        // The lowest point depends on the prop. The bow ends at y 28 and the bristles at y 8, so
        // 32 and 12 leave room for outlines. The rest get LegExtension added because Shaft
        // lengthens long staves by the same amount.
        float propBottom = look.Prop switch { PropKind.Bow => 32, PropKind.Broom => 12, _ => -4 + CharacterRigs.LegExtension };
        // The joint is the gripping hand. The height is propBottom + 194 because the window's top
        // is at y -194, above the tallest prop.
        yield return (folder + "/staff", Part(0, -194, 80, propBottom + 194, 35, -62, s => CasterProp(s, look)));
        const float legs = 54 + CharacterRigs.LegExtension;
        // The window runs from y -50 to 4 below the lowered ground, so boots moved down by
        // LegExtension still fit.
        yield return (folder + "/leg_front", Part(-18, -50, 52, legs, 9, -42, s => CasterLeg(s, look, front: true)));
        // The window and the joint are those of the front leg moved 18 to the left, the same shift
        // that CasterLeg gives its shapes.
        yield return (folder + "/leg_back", Part(-36, -50, 52, legs, -9, -42, s => CasterLeg(s, look, front: false)));
    }

    /// <summary>The head's top in the drawing frame of costume <paramref name="idx"/> (the first costume's file is drawn to -222).</summary>
    internal static float CostumeHeadTop(int idx) => idx == 1 ? -222 : CasterHatTop(CostumeLooks[idx - 2]);

    /// <summary>A head drawn at full size in the window (x, y, w, h), shrunk about the neck as the rig wears it.</summary>
    private static Svg HeadPart(float x, float y, float w, float h, Action<Svg> draw)
    {
        const float k = CharacterRigs.HeadScale, nx = CharacterRigs.NeckX, ny = CharacterRigs.NeckY;
        // Moves the window's corner toward the neck and scales its size by k, the same shrink the
        // group's transform applies to the drawing. CasterHead can therefore work at full size,
        // and the neck, which is the joint, stays where it is. The constants and HeadTransform
        // have to describe the same shrink.
        return Part(nx + ((x - nx) * k), ny + ((y - ny) * k), w * k, h * k, nx, ny,
            s => s.Group($"transform=\"{CharacterRigs.HeadTransform}\"", draw));
    }

    /// <summary>
    /// y grows downward, so a smaller number is a higher hat. The pointed hat's 40 * Grandeur
    /// repeats the term in CasterHat: at grandeur 1 its tip is at y -240 and the window's top at
    /// -292. The default serves the tiara, crest, helms, feather cap and headdress, whose highest
    /// points are at y -200 or lower; a taller new hat needs a case here.
    /// </summary>
    internal static float CasterHatTop(CasterLook look) => look.Hat switch
    {
        HatKind.Pointed => -252 - (40 * look.Grandeur),
        HatKind.Crooked => -250,
        HatKind.WideBrim => -228,
        HatKind.Hood => -168,
        HatKind.Crown => -184,
        HatKind.Goggles => -186,
        HatKind.Beret => -196,
        _ => -210,
    };

    /// <summary>A part's picture: the window (<paramref name="x"/>, <paramref name="y"/>, w, h) of the shared frame, hung from the joint.</summary>
    private static Svg Part(float x, float y, float w, float h, float jointX, float jointY, Action<Svg> draw)
    {
        // Whole pixels, so the sprite's size is the same at every scale's rounding.
        float x0 = MathF.Floor(x), y0 = MathF.Floor(y);
        // Measured from the floored corner, so the right edge is not cut off. For x -10.4 and w
        // 20, x0 is -11 and w becomes 21: the window ends at 10, past the wanted 9.6. The line
        // still needs the old x and w, so it can't move after a change to either.
        w = MathF.Ceiling(x + w - x0);
        h = MathF.Ceiling(y + h - y0);
        // The joint is passed as a share of the rounded window. For the body that is 64 / 116,
        // about 0.55 across, and 72 / 112, about 0.64 down. Using the sizes from before the
        // rounding would shift the joint slightly.
        var s = new Svg(x0, y0, w, h, (jointX - x0) / w, (jointY - y0) / h);
        draw(s);
        return s;
    }

    /// <summary>
    /// Path data needs a point as decimal mark, while a plain interpolated string follows the
    /// machine's culture, where 2.5 may turn into 2,5 and read as two numbers. Taking a
    /// FormattableString delays the formatting until the invariant culture is set, so coordinates
    /// with holes have to go through here.
    /// </summary>
    private static string F(FormattableString text) => FormattableString.Invariant(text);

    /// <summary>
    /// Height of the robe's lower edge, with the ground at 0 and up negative: a gown ends nearest
    /// the ground, a short tunic highest. Cloak, trim, seam and some motifs are placed from this
    /// value and follow it.
    /// </summary>
    private static float HemY(CasterLook look) => look.Hem switch
    {
        HemKind.Gown => -12,
        HemKind.Short => -34,
        _ => -26,
    };

    /// <summary>
    /// Paints from back to front: cloak and wings, robe, shade, motifs, trim, collar and last the
    /// belt. Moving a step changes what it covers.
    /// </summary>
    private static void CasterBody(Svg s, CasterLook look)
    {
        float hemY = HemY(look);
        // Half the robe's width at the hem. The paths write a minus sign straight before holes
        // such as {hw - 4}, so these values must stay positive; a negative one would give two
        // minus signs and break the path.
        float hw = look.Hem == HemKind.Gown ? 40 : look.Hem == HemKind.Short ? 30 : 34;
        var g = look.Grandeur;
        if (look.Cape is { } cape)
        {
            // The cloak hangs from the shoulders behind the robe and flows back.
            float capeY = hemY + 6;
            s.Path(F($"M-14 -94 Q-30 -80 -44 -50 Q-56 {capeY - 20} -58 {capeY} Q-46 {capeY - 6} -36 {capeY + 2} Q-26 {capeY - 4} -12 {capeY} Q0 -60 14 -94 Z"),
                s.Vertical(Mix(cape, White, 0.2f), Mix(cape, Plum, 0.35f)));
            s.Path(F($"M-40 -52 Q-48 {capeY - 24} -50 {capeY - 4}"), "none", Mix(cape, White, 0.45f), 2.5f, " opacity=\"0.8\"");
            // Sits inside the cloak's block, so a phoenix crest brings wings only if the look also
            // has a Cape.
            if (look.Hat == HatKind.PhoenixCrest)
            {
                // Phoenix wings: feathers fanned behind the shoulders.
                for (int i = 0; i < 4; i++)
                {
                    // Angles run 160, 180, 200 and 220 degrees. As y grows downward, those above
                    // 180 point up and to the left.
                    float a = 160 + (i * 20);
                    float rad = a * MathF.PI / 180;
                    // The feather's tip, 54 units from (-8, -86). For 200 degrees that is about
                    // (-58.7, -104.5); the tip at 180 degrees reaches furthest left, x -62, just
                    // inside the body's window.
                    float ex = -8 + (54 * MathF.Cos(rad)), ey = -86 + (54 * MathF.Sin(rad));
                    s.Path(F($"M-10 -88 Q{ex - 18} {ey + 26} {ex} {ey} Q{ex + 22} {ey + 16} 0 -80 Z"), s.Vertical("#ffe27a", "#ff6a3d"), Plum, 2.5f);
                }
            }
        }
        // The edge is path data spliced into the robe's outline below. It takes over at the right
        // corner (hw, hemY) and has to finish at the left one, or close to it, because the outline
        // then climbs the left side.
        string hem = HemEdge(look.Hem, hw, hemY);
        var robe = s.Vertical(Mix(look.Robe, White, 0.22f), look.Robe);
        s.Path(F($"M-14 -92 Q0 -98 14 -92 L22 -56 Q{hw - 4} -38 {hw} {hemY} {hem} Q-{hw - 4} -38 -22 -56 Z"), robe);
        // Shade on the lower right, away from the light.
        s.Path(F($"M14 -92 L22 -56 Q{hw - 4} -38 {hw} {hemY} Q{hw - 14} {hemY + 3} {hw - 24} {hemY + 4} Q18 -50 14 -92 Z"), look.RobeDark, null, 0, " opacity=\"0.55\"");
        // Comes before trim, collar and belt, so these cover any motif that runs under them.
        RobePattern(s, look, hw, hemY);
        // The hem's trim, wider and doubled on grand outfits.
        string trimLine = F($"M{hw - 4} {hemY - 4} Q0 {hemY + 4} -{hw - 4} {hemY - 4}");
        // The plated hem is stepped, so its trim doesn't follow the curve but crosses the waist as
        // a straight band at y -60.
        if (look.Hem is HemKind.Plates)
        {
            trimLine = F($"M-20 -60 L20 -60");
        }
        s.Path(trimLine, "none", look.Trim, 4 + (3 * g));
        // Strictly above 0.5, so costume 8, at exactly 0.5, has a single trim and costume 9, at
        // 0.6, has two. The gold line lies 7 units above the first.
        if (g > 0.5f)
        {
            s.Path(F($"M{hw - 6} {hemY - 11} Q0 {hemY - 3} -{hw - 6} {hemY - 11}"), "none", GoldTrim, 2, " opacity=\"0.85\"");
        }
        // The front seam and the light's edge on the left.
        s.Path(F($"M0 -70 Q2 -45 3 {hemY + 2}"), "none", look.RobeDark, 2, " opacity=\"0.5\"");
        s.Path("M-10 -86 Q-16 -70 -20 -52", "none", Mix(look.Robe, White, 0.5f), 3, " opacity=\"0.8\"");
        // Collar.
        if (look.FurCollar)
        {
            s.Path("M-18 -92 Q-20 -80 -8 -78 Q0 -74 8 -78 Q20 -80 18 -92 Q0 -86 -18 -92 Z", "#f8f4ff", Plum, 2.5f);
            s.Path("M-12 -84 q2 -2 4 0 M2 -82 q2 -2 4 0 M10 -85 q2 -2 4 0", "none", "#c8c0e0", 1.5f);
        }
        else if (look.Hem == HemKind.Plates)
        {
            // Reached only without a fur collar. The plated look gets a metal collar with the gem;
            // other looks get cloth in a pale tone of the trim.
            s.Path("M-16 -90 Q0 -84 16 -90 L12 -76 Q0 -72 -12 -76 Z", Mix(look.Robe, White, 0.35f), Plum, 2.5f);
            s.Circle(0, -80, 4.5f, look.Gem, Plum, 2f);
        }
        else
        {
            s.Path("M-12 -88 Q0 -82 12 -88 L6 -74 L0 -70 L-6 -74 Z", Mix(look.Trim, White, 0.6f), Plum, 2.5f);
        }
        // Belt or sash with a buckle (a gem on grand outfits).
        string belt = look.Pattern == PatternKind.Runes ? "#d8c08a" : Mix(look.RobeDark, Plum, 0.35f);
        // The dark stroke goes first and the narrower belt on top of it, which leaves a border of
        // 1.75 units on either side. An open line has no outline of its own, so this pair of
        // strokes returns in hats and props.
        s.Path("M-22 -58 Q0 -52 22 -58", "none", Plum, 8.5f);
        s.Path("M-22 -58 Q0 -52 22 -58", "none", belt, 5);
        // The gem begins strictly above 0.3: costume 5, at 0.3, still has a gold buckle and
        // costume 6, at 0.35, has the gem. The shine below uses the same limit and has to keep to
        // it.
        s.Circle(0, -55, 4.5f + (1.5f * g), g > 0.3f ? look.Gem : GoldTrim, Plum, 2.5f);
        if (g > 0.3f)
        {
            s.Circle(-1.2f, -56.5f, 1.4f, White, null);
        }
        // The rune pattern doubles as the mark of a rope belt: it also chose the rope colour
        // above. Giving a look this pattern changes its belt too.
        if (look.Pattern == PatternKind.Runes)
        {
            // A rope belt's hanging ends.
            s.Path("M-6 -54 Q-8 -44 -10 -36 M-2 -54 Q-2 -46 -4 -38", "none", "#d8c08a", 3);
        }
    }

    /// <summary>
    /// Returns the hem from right to left, without a move command, since it continues the robe's
    /// outline from (hw, hemY). Offsets are added to hemY because larger values hang lower.
    /// </summary>
    private static string HemEdge(HemKind hem, float hw, float hemY)
    {
        switch (hem)
        {
            case HemKind.Scallop:
                {
                    var d = new System.Text.StringBuilder();
                    const int n = 4;
                    for (int i = 0; i < n; i++)
                    {
                        // Cuts the hem into n equal pieces from hw down to -hw. For hw 34 the ends
                        // are 34, 17, 0, -17 and -34.
                        float x0 = hw - (2 * hw * i / n), x1 = hw - (2 * hw * (i + 1) / n);
                        // The control point is 12 below the hem, but a quadratic curve reaches
                        // only half of that, so a scallop hangs 6 deep.
                        d.Append(F($"Q{(x0 + x1) / 2} {hemY + 12} {x1} {hemY} "));
                    }
                    return d.ToString();
                }
            case HemKind.Flames:
                {
                    var d = new System.Text.StringBuilder();
                    const int n = 6;
                    for (int i = 0; i < n; i++)
                    {
                        float x0 = hw - (2 * hw * i / n), x1 = hw - (2 * hw * (i + 1) / n);
                        // A curve falls to the tip 12 below the hem and a straight line returns,
                        // which makes the tongue pointed. Tips sit 2 left of the middle: for hw 34
                        // the first piece runs from 34 to about 22.7 with its tip near 26.3.
                        d.Append(F($"Q{x0 - 2} {hemY + 10} {((x0 + x1) / 2) - 2} {hemY + 12} L{x1} {hemY} "));
                    }
                    return d.ToString();
                }
            case HemKind.Tails:
                // Two tails drop 14 below the hem near the sides, and the notch in the middle
                // rises 8 above it.
                return F($"L{hw - 4} {hemY + 14} L8 {hemY + 2} L0 {hemY - 8} L-8 {hemY + 2} L-{hw - 4} {hemY + 14} L-{hw} {hemY}");
            case HemKind.Plates:
                // Two outer plates hang 6 to 8 below the hem, with a shallower stretch between
                // them over the middle third.
                return F($"L{hw - 2} {hemY + 6} L{hw / 3} {hemY + 8} L{hw / 3} {hemY + 2} L-{hw / 3} {hemY + 2} L-{hw / 3} {hemY + 8} L-{hw - 2} {hemY + 6}");
            default:
                // Curve, Gown and Short end up here and differ only through hw and hemY. The
                // control point at +8 gives a sag of 4 in the middle.
                return F($"Q0 {hemY + 8} -{hw} {hemY}");
        }
    }

    /// <summary>
    /// Three of the spots are measured from the hem and move with its length, while the four on the
    /// chest and waist are fixed. R shrinks a motif where the robe is narrow. PatternKind.None has
    /// no case and leaves the robe plain.
    /// </summary>
    private static void RobePattern(Svg s, CasterLook look, float hw, float hemY)
    {
        // Spots on the robe where a motif fits, from the chest down to the hem.
        (float X, float Y, float R)[] spots =
        [
            (-14, -44, 1), (13, -42, 0.8f), (-2, hemY - 12, 0.9f), (-22, hemY - 8, 0.8f), (20, hemY - 10, 0.8f), (-9, -66, 0.6f), (10, -68, 0.6f),
        ];
        string c = look.Trim;
        foreach (var (x, y, r) in spots)
        {
            switch (look.Pattern)
            {
                case PatternKind.Stars:
                    s.Star(x, y, 5.5f * r, 2.4f * r, c, null, 0);
                    break;
                case PatternKind.Galaxy:
                    s.Star(x, y, 5f * r, 1.6f * r, "#fff4c0", null, 0, 4);
                    // The small companion keeps its size and distance at every spot; only the star
                    // beside it shrinks with r.
                    s.Circle(x + 7, y - 5, 1.4f, "#c8b8ff", null);
                    break;
                case PatternKind.Waves:
                    // One wave is 14 * r long, an arch up and an arch down. It starts 7 * r left
                    // of the spot to be centred on it.
                    s.Path(F($"M{x - 7 * r} {y} q{3.5f * r} -4 {7 * r} 0 q{3.5f * r} 4 {7 * r} 0"), "none", c, 2.5f, " opacity=\"0.9\"");
                    break;
                case PatternKind.Bolts:
                    s.Path(F($"M{x + 2} {y - 7 * r} L{x - 3} {y} L{x + 1} {y} L{x - 2} {y + 7 * r}"), "none", c, 2.5f);
                    break;
                case PatternKind.Runes:
                    s.Path(F($"M{x - 4 * r} {y - 4 * r} L{x} {y + 4 * r} L{x + 4 * r} {y - 4 * r} M{x - 3 * r} {y} h{6 * r}"), "none", c, 2, " opacity=\"0.85\"");
                    break;
                case PatternKind.Hourglasses:
                    s.Path(F($"M{x - 4 * r} {y - 6 * r} h{8 * r} L{x} {y} L{x + 4 * r} {y + 6 * r} h-{8 * r} L{x} {y} Z"), c, null, 0, " opacity=\"0.85\"");
                    break;
                case PatternKind.Leaves:
                    s.Path(F($"M{x - 5 * r} {y + 4 * r} Q{x - 4 * r} {y - 5 * r} {x + 5 * r} {y - 4 * r} Q{x + 4 * r} {y + 5 * r} {x - 5 * r} {y + 4 * r} Z"), c, null, 0, " opacity=\"0.8\"");
                    break;
                case PatternKind.Flames:
                    s.Path(F($"M{x} {y - 7 * r} Q{x + 6 * r} {y} {x} {y + 5 * r} Q{x - 6 * r} {y} {x} {y - 7 * r} Z"), c, null, 0, " opacity=\"0.85\"");
                    break;
                case PatternKind.Snowflakes:
                    s.Path(F($"M{x} {y - 5 * r} V{y + 5 * r} M{x - 4.3f * r} {y - 2.5f * r} L{x + 4.3f * r} {y + 2.5f * r} M{x - 4.3f * r} {y + 2.5f * r} L{x + 4.3f * r} {y - 2.5f * r}"), "none", c, 1.8f);
                    break;
                // The rivets take no notice of r and have one size, and their colour comes from
                // the robe instead of the trim.
                case PatternKind.Rivets:
                    s.Circle(x, y, 2.2f, Mix(look.Robe, White, 0.55f), Plum, 1.2f);
                    break;
            }
        }
        // Outside the loop, so the pale streak is drawn once, over the scattered stars and not
        // once for every spot.
        if (look.Pattern == PatternKind.Galaxy)
        {
            s.Path(F($"M-{hw - 10} {hemY - 16} Q-6 -40 {hw - 12} -30"), "none", "#8a6aff", 5, " opacity=\"0.35\"");
        }
        // Depends on the hem and not on the pattern, so plated looks get the bands whatever motif
        // they wear.
        if (look.Hem == HemKind.Plates)
        {
            // Armour bands across the chest and skirt.
            s.Path("M-18 -74 Q0 -68 18 -74 M-24 -44 Q0 -38 24 -44", "none", look.RobeDark, 2.5f);
        }
    }

    /// <summary>
    /// Paints from back to front: hood or back hair, ears, face, features, beard, fringe and last
    /// the hat. Only the eyes, brows and mouth depend on surprised, so both faces wear the same
    /// outfit.
    /// </summary>
    private static void CasterHead(Svg s, CasterLook look, bool surprised)
    {
        var hair = s.Vertical(Mix(look.Hair, White, 0.2f), Mix(look.Hair, Plum, 0.25f));
        // The hood encloses the head: its back takes the place of the back hair here, and the
        // fringe is skipped further down.
        bool hood = look.Hat == HatKind.Hood;
        if (hood)
        {
            s.Path("M-34 -100 Q-44 -150 4 -158 Q46 -160 42 -118 Q40 -100 30 -94 L-20 -92 Z", s.Vertical(Mix(look.HatColour, White, 0.2f), Mix(look.HatColour, Plum, 0.3f)));
        }
        else
        {
            // Hair at the back of the head.
            s.Path("M-20 -126 Q-26 -148 0 -150 Q30 -152 34 -130 L30 -112 Q14 -130 -4 -126 Q-10 -104 -20 -98 Q-30 -104 -26 -114 Z", hair);
        }
        if (look.ElfEars)
        {
            // The ear comes before the face, so the face covers its root and only the pointed end
            // sticks out.
            s.Path("M-14 -122 Q-34 -138 -44 -146 Q-36 -124 -18 -110 Z", look.Skin);
        }
        s.Ellipse(8, -120, 27, 25, look.Skin);
        s.Path("M30 -124 Q34 -104 14 -97 Q28 -104 30 -124 Z", Mix(look.Skin, "#c87a5a", 0.3f), null, 0, " opacity=\"0.9\"");
        s.Ellipse(6, -106, 5, 3, "#ff8fa0", null, 0, " opacity=\"0.55\"");
        s.Ellipse(31, -107, 3.5f, 2.6f, "#ff8fa0", null, 0, " opacity=\"0.55\"");
        if (surprised)
        {
            s.Circle(14, -117, 6.5f, White, Plum, 2.5f);
            s.Circle(28.5f, -117, 6, White, Plum, 2.5f);
            s.Circle(15, -116, 2.6f, Plum, null);
            s.Circle(29, -116, 2.4f, Plum, null);
            s.Path("M8 -129 Q13 -133 18 -130 M24 -130 Q29 -133 34 -129", "none", Plum, 2);
            s.Ellipse(22, -104, 3.6f, 4.4f, "#7a2238", Plum, 2.5f);
        }
        else
        {
            s.Ellipse(14, -117, 4.2f, 6, Plum, null);
            s.Ellipse(28, -117, 3.6f, 5.6f, Plum, null);
            s.Circle(12.6f, -119.5f, 1.8f, White, null);
            s.Circle(26.8f, -119.5f, 1.5f, White, null);
            // Helms and the feather headdress get brows that fall toward the nose and a thicker
            // line. Surprise overrides this, as the surprised branch has brows of its own.
            bool stern = look.Hat is HatKind.Helm or HatKind.WingedHelm or HatKind.Headdress;
            s.Path(stern ? "M8 -129 Q13 -126 18 -125 M24 -125 Q29 -126 33 -129" : "M9 -126 Q13 -129 18 -127 M24 -127 Q28 -129 32 -126", "none", Plum, stern ? 2.6f : 2);
            s.Path("M19 -106 Q22 -103 25 -106", "none", Plum, 2.2f);
        }
        if (look.Beard)
        {
            // The beard hangs to y -62, which is why CasterParts lowers the window's edge to -58
            // for it. The mouth line comes again after it so that the beard can't cover it.
            s.Path("M-4 -108 Q2 -100 12 -102 Q22 -98 34 -106 Q36 -88 22 -76 Q14 -70 10 -62 Q4 -72 -2 -80 Q-8 -92 -4 -108 Z", s.Vertical(Mix(look.Hair, White, 0.3f), look.Hair));
            s.Path("M12 -96 Q14 -86 12 -74 M22 -98 Q22 -90 18 -82", "none", Mix(look.Hair, Plum, 0.3f), 1.8f);
            s.Path(surprised ? "M18 -104 Q22 -100 26 -104" : "M17 -103 Q22 -100 27 -103", "none", Plum, 2);
        }
        // Two hats do without the fringe: the hood's rim covers the forehead, and the goggles draw
        // spiky hair of their own in CasterHat.
        if (!hood && look.Hat != HatKind.Goggles)
        {
            // Fringe over the forehead.
            s.Path("M-16 -128 Q-8 -148 14 -146 Q34 -144 35 -124 Q28 -132 22 -128 Q20 -136 12 -132 Q6 -138 -2 -130 Q-8 -132 -16 -128 Z", hair);
        }
        // The hat goes last so that its brim and bands lie over hair and forehead.
        CasterHat(s, look);
    }

    /// <summary>
    /// Works in the head's full-size frame; HeadPart does the shrinking. A shape that reaches above
    /// the value CasterHatTop gives for its hat falls outside the window, so the two have to be
    /// kept in step.
    /// </summary>
    private static void CasterHat(Svg s, CasterLook look)
    {
        string c = look.HatColour, dark = Mix(c, Plum, 0.35f), light = Mix(c, White, 0.35f);
        var fill = s.Vertical(light, dark);
        var g = look.Grandeur;
        switch (look.Hat)
        {
            case HatKind.Pointed:
                {
                    // A towering cone leaning back, starry on the grandest robe.
                    float tip = -200 - (40 * g);
                    // The tip climbs with grandeur: about y -204 at 0.1 and y -240 at 1. The upper
                    // points are written relative to tip, while the brim stays at y -140 and keeps
                    // its seat on the head.
                    s.Path(F($"M-24 -140 Q-12 -172 -16 {tip + 26} Q-24 {tip + 6} -44 {tip} Q-20 {tip - 4} -4 {tip + 16} Q16 -184 28 -142 Z"), fill);
                    s.Ellipse(2, -140, 44 + (6 * g), 10, dark);
                    s.Path("M-38 -142 Q2 -132 42 -142", "none", light, 2.5f, " opacity=\"0.8\"");
                    s.Path("M-21 -146 Q2 -140 25 -146 L23 -155 Q2 -149 -19 -155 Z", look.Trim, Plum, 2.5f);
                    // The pattern decides the ornaments: a galaxy robe brings stars and a moon,
                    // another robe a single star in the trim colour.
                    if (look.Pattern == PatternKind.Galaxy)
                    {
                        s.Star(-6, -178, 7, 3, "#fff4c0", Plum, 2);
                        s.Star(-18, tip + 30, 4, 1.6f, "#fff4c0", null, 0, 4);
                        s.Star(8, -164, 3.5f, 1.4f, "#fff4c0", null, 0, 4);
                        s.Path(F($"M-30 {tip + 8} a7 7 0 1 0 8 -9 a5.5 5.5 0 1 1 -8 9 Z"), "#ffe680", Plum, 2);
                    }
                    else
                    {
                        s.Star(-4, -176, 6, 2.6f, look.Trim, Plum, 2);
                    }
                    s.Circle(-44, tip, 5, look.Trim, Plum, 2.5f);
                    break;
                }
            case HatKind.Crooked:
                {
                    // Tall, bent twice, a bell or star hanging at the tip.
                    s.Path("M-22 -142 Q-18 -170 -16 -190 Q-22 -214 -44 -232 Q-14 -228 2 -198 Q14 -172 26 -142 Z", fill);
                    s.Path("M10 -150 Q0 -176 -8 -196", "none", dark, 3, " opacity=\"0.6\"");
                    s.Ellipse(2, -140, 42, 9.5f, dark);
                    s.Path("M-18 -146 Q2 -140 22 -146 L20 -153 Q2 -147 -16 -153 Z", look.Trim, Plum, 2.5f);
                    // With the star pattern, as on costume 7, a star hangs at the bent tip; other
                    // crooked hats carry a ball in the gem colour with a small shine.
                    if (look.Pattern == PatternKind.Stars)
                    {
                        s.Star(-46, -230, 9, 4, "#ffe680", Plum, 2.5f);
                    }
                    else
                    {
                        s.Circle(-46, -230, 6, look.Gem, Plum, 2.5f);
                        s.Circle(-48, -232, 2, White, null);
                    }
                    break;
                }
            case HatKind.WideBrim:
                {
                    s.Ellipse(4, -141, 60, 12, dark);
                    s.Path("M-54 -143 Q4 -130 62 -143", "none", light, 2.5f, " opacity=\"0.7\"");
                    s.Path("M-20 -144 Q-14 -176 -6 -196 Q2 -210 -24 -218 Q4 -222 8 -200 Q14 -176 28 -144 Z", fill);
                    s.Path("M-20 -148 Q4 -141 28 -148 L26 -158 Q4 -151 -18 -158 Z", look.Trim, Plum, 2.5f);
                    s.Rect(-2, -158, 10, 12, 2, "none", Plum, 2.5f);
                    // Snowflakes on the robe add small icicle marks to the hat, so the frost witch
                    // has them and costume 6, with the same hat, does not.
                    if (look.Pattern == PatternKind.Snowflakes)
                    {
                        s.Path("M-10 -176 l4 8 l4 -8 M6 -186 l3 7 l3 -7", look.Gem, Plum, 1.5f);
                    }
                    break;
                }
            case HatKind.Hood:
                {
                    // The hood's rim over the forehead and a point falling behind.
                    s.Path("M-18 -116 Q-20 -150 12 -150 Q40 -148 38 -118 Q34 -140 12 -142 Q-10 -140 -12 -112 Z", fill);
                    s.Path("M-34 -120 Q-52 -130 -58 -112 Q-46 -118 -36 -104 Z", dark);
                    s.Path("M-12 -112 Q-10 -140 12 -142", "none", look.Trim, 2.5f, " opacity=\"0.9\"");
                    break;
                }
            case HatKind.Crown:
            case HatKind.IceTiara:
                {
                    // Crown and tiara share one outline. ice switches the colours and adds three
                    // side and top spikes, the highest at y -196.
                    bool ice = look.Hat == HatKind.IceTiara;
                    string band = ice ? "#dff4ff" : GoldTrim;
                    s.Path("M-14 -142 L-18 -166 L-6 -154 L2 -176 L10 -154 L22 -168 L20 -142 Q4 -136 -14 -142 Z", ice ? s.Vertical(White, "#8cc8f0") : s.Vertical("#fff0a0", "#d8a030"));
                    if (ice)
                    {
                        s.Path("M-26 -140 L-36 -168 L-20 -146 Z M26 -140 L38 -164 L28 -146 Z M2 -176 L2 -196 L8 -176 Z", s.Vertical(White, "#a8dcff"), Plum, 2.5f);
                    }
                    s.Circle(2, -156, 4, look.Gem, Plum, 2);
                    s.Path("M-14 -145 Q4 -139 20 -145", "none", band, 3);
                    break;
                }
            case HatKind.PhoenixCrest:
                {
                    // Flame feathers sweeping up and back from a gold circlet.
                    for (int i = 0; i < 5; i++)
                    {
                        // Each feather starts 8 further back, leans 14 further left and ends 10
                        // lower than the one before. The tips go from (-6, -196) to (-62, -156),
                        // the last just inside the window's left edge at -66. Later feathers
                        // overlap earlier ones.
                        float bx = 10 - (i * 8), tx = -6 - (i * 14), ty = -196 + (i * 10);
                        s.Path(F($"M{bx - 2} -146 Q{bx - 10} {ty + 20} {tx} {ty} Q{tx + 26} {ty + 30} {bx + 10} -146 Z"), s.Vertical("#fff0a0", i % 2 == 0 ? "#ff6a3d" : "#ffa03d"), Plum, 2.5f);
                    }
                    s.Path("M-16 -140 Q6 -150 32 -138", "none", Plum, 7);
                    s.Path("M-16 -140 Q6 -150 32 -138", "none", GoldTrim, 4);
                    s.Circle(14, -145, 4.5f, look.Gem, Plum, 2);
                    break;
                }
            case HatKind.Helm:
            case HatKind.WingedHelm:
                {
                    // The two helms share the shell and the trim. The plain one has a plume
                    // behind, the winged one a wing at the side and a bolt on top.
                    bool wings = look.Hat == HatKind.WingedHelm;
                    string metal = c;
                    if (!wings)
                    {
                        // A plume streaming back from the crest.
                        string plume = look.Cape ?? look.Robe;
                        // The plume takes the cloak's colour, or the robe's if there is no cloak.
                        // It is drawn before the shell, so its root disappears under the metal.
                        s.Path("M0 -164 Q-20 -190 -50 -176 Q-36 -170 -40 -156 Q-24 -166 -10 -150 Z", s.Vertical(Mix(plume, White, 0.3f), plume));
                    }
                    else
                    {
                        s.Path("M-18 -150 Q-40 -176 -62 -170 Q-52 -164 -56 -156 Q-44 -160 -46 -150 Q-34 -152 -20 -140 Z", s.Vertical(White, "#d8d0b8"));
                        s.Path("M-46 -166 Q-40 -160 -32 -154 M-50 -156 Q-42 -152 -34 -148", "none", "#b8ae8a", 1.8f);
                    }
                    // The shell is an arch with an open front: its inner edge follows the brow at
                    // y -152, which keeps the face in view.
                    s.Path("M-22 -120 Q-26 -166 8 -166 Q42 -166 38 -122 L30 -126 Q30 -152 8 -152 Q-14 -152 -14 -118 Z", s.Vertical(Mix(metal, White, 0.45f), Mix(metal, Plum, 0.3f)));
                    s.Path("M-14 -128 Q8 -136 32 -128", "none", look.Trim, 3);
                    s.Path("M2 -164 Q6 -156 4 -148", "none", White, 2.5f, " opacity=\"0.7\"");
                    if (wings)
                    {
                        s.Path("M8 -166 L2 -186 L12 -180 L6 -200 L22 -176 L12 -178 L18 -166 Z", "#e8ff7a", Plum, 2.5f);
                    }
                    break;
                }
            case HatKind.FeatherCap:
                {
                    s.Path("M-20 -134 Q-22 -160 8 -162 Q38 -162 40 -136 Q26 -146 8 -146 Q-6 -146 -20 -134 Z", fill);
                    s.Path("M30 -138 Q44 -138 50 -132 Q40 -130 30 -132 Z", dark);
                    s.Path("M-14 -150 Q-40 -186 -60 -200 Q-50 -176 -34 -160 Q-26 -152 -14 -146 Z", s.Vertical(White, look.Trim), Plum, 2.5f);
                    s.Path("M-16 -148 Q-38 -172 -56 -194", "none", Mix(look.Trim, Plum, 0.3f), 1.6f);
                    break;
                }
            case HatKind.Goggles:
                {
                    // Spiky hair standing up, goggles on the brow.
                    var hair = s.Vertical(Mix(look.Hair, White, 0.3f), Mix(look.Hair, Plum, 0.2f));
                    // This hair replaces the fringe that CasterHead leaves out for goggles. The
                    // strap and lenses follow, so they sit on top of it.
                    s.Path("M-22 -126 L-34 -150 L-12 -146 L-14 -172 L2 -152 L10 -178 L18 -150 L34 -166 L30 -140 L44 -138 L34 -124 Q14 -136 -6 -128 Z", hair);
                    s.Path("M-20 -134 Q8 -146 36 -132", "none", Plum, 8);
                    s.Path("M-20 -134 Q8 -146 36 -132", "none", c, 5);
                    s.Circle(6, -140, 7, "#c8f4ff", Plum, 3);
                    s.Circle(24, -138, 6.5f, "#c8f4ff", Plum, 3);
                    s.Circle(4, -142, 2, White, null);
                    s.Circle(22, -140, 2, White, null);
                    break;
                }
            case HatKind.Beret:
                {
                    s.Path("M-24 -136 Q-30 -160 4 -164 Q40 -166 40 -142 Q30 -134 8 -138 Q-10 -134 -24 -136 Z", fill);
                    s.Path("M-20 -138 Q10 -132 38 -142", "none", look.Trim, 4);
                    s.Circle(4, -166, 4.5f, look.Trim, Plum, 2.5f);
                    // The torch marks the flame apprentice: only with that prop does the beret get
                    // a small flame, so costume 3's beret stays plain.
                    if (look.Prop == PropKind.Torch)
                    {
                        s.Path("M4 -170 Q0 -180 6 -188 Q12 -178 8 -170 Z", "#ffb347", Plum, 2);
                    }
                    break;
                }
            case HatKind.Headdress:
                {
                    // A shaman's band of tall feathers with a bone charm.
                    for (int i = 0; i < 5; i++)
                    {
                        // Feathers alternate between 34 and 46 in height. The second has x -6 and
                        // h 46, so its tip is at (-8, -188), below the top of -210 that
                        // CasterHatTop gives.
                        float x = -16 + (i * 10), h = 34 + ((i % 2) * 12);
                        s.Path(F($"M{x} -142 Q{x - 8} {-142 - h / 2} {x - 2} {-142 - h} Q{x + 8} {-142 - h / 2} {x + 4} -142 Z"), i % 2 == 0 ? "#ff8a3d" : "#ffd45a", Plum, 2.5f);
                    }
                    s.Path("M-20 -136 Q8 -148 36 -134", "none", Plum, 8);
                    s.Path("M-20 -136 Q8 -148 36 -134", "none", "#8a4a2a", 5);
                    s.Circle(8, -141, 4, "#f4ecd8", Plum, 2);
                    break;
                }
        }
    }

    /// <summary>
    /// The two arms are separate drawings, not one mirrored, and each starts at the shoulder its
    /// joint has in CasterParts. The back arm takes darker robe colours so that it recedes.
    /// </summary>
    private static void CasterArm(Svg s, CasterLook look, bool front)
    {
        var sleeve = s.Vertical(Mix(look.Robe, White, front ? 0.25f : 0.05f), front ? look.Robe : look.RobeDark);
        // Fur cuffs are always pale; other cuts use the trim. Further down the fur cuff is also
        // twice as wide, 7 instead of 3.5.
        string cuff = look.Sleeve == SleeveKind.Fur ? "#f8f4ff" : look.Trim;
        string skin = look.Skin;
        if (front)
        {
            if (look.Sleeve == SleeveKind.Bell)
            {
                s.Path("M5 -90 Q13 -97 20 -89 L36 -78 Q42 -70 38 -60 Q30 -58 22 -64 Z", sleeve);
                s.Path("M22 -64 Q30 -58 38 -60", "none", cuff, 3.5f);
            }
            else if (look.Sleeve == SleeveKind.Puffed)
            {
                s.Path("M2 -92 Q14 -102 24 -90 Q26 -82 20 -78 L34 -72 Q33 -63 26 -64 L12 -74 Q0 -80 2 -92 Z", sleeve);
                s.Path("M26 -64 L34 -72", "none", cuff, 3.5f);
            }
            else
            {
                // Narrow, Fur and Pauldron share this plain sleeve. They differ in the cuff's
                // width and colour and in the shoulder plate added below.
                s.Path("M5 -90 Q13 -97 20 -89 L37 -73 Q34 -62 25 -64 Z", sleeve);
                s.Path("M25 -64 L37 -73", "none", cuff, look.Sleeve == SleeveKind.Fur ? 7 : 3.5f);
            }
            // Added after the sleeve, so the plate covers its top seam.
            if (look.Sleeve == SleeveKind.Pauldron)
            {
                s.Path("M2 -88 Q12 -100 26 -91 Q26 -81 18 -77 Q6 -77 2 -88 Z", s.Vertical(Mix(Steel, White, 0.4f), Mix(look.RobeDark, Steel, 0.4f)), Plum, 3);
                s.Circle(13, -89, 2, look.Trim, null);
            }
            // The hand comes after the cuff and sits at (35, -63), one unit from the staff's joint
            // at (35, -62). Moving it means moving that joint as well.
            s.Circle(35, -63, 6.5f, skin);
            s.Path("M11 -88 Q18 -82 26 -76", "none", Mix(look.Robe, White, 0.5f), 2.5f, " opacity=\"0.7\"");
        }
        else
        {
            if (look.Sleeve == SleeveKind.Bell)
            {
                s.Path("M-19 -90 Q-9 -94 -4 -86 L4 -64 Q-6 -56 -18 -62 Z", sleeve);
                s.Path("M-18 -62 Q-6 -56 4 -64", "none", cuff, 3.5f);
            }
            else
            {
                // Every cut but Bell comes here, so a puffed sleeve is puffed only on the front
                // arm.
                s.Path("M-19 -90 Q-9 -94 -4 -86 L1 -64 Q-6 -58 -14 -62 Z", sleeve);
                s.Path("M-14 -64 L1 -64", "none", cuff, look.Sleeve == SleeveKind.Fur ? 7 : 3.5f);
            }
            if (look.Sleeve == SleeveKind.Pauldron)
            {
                s.Path("M-24 -92 Q-12 -102 -2 -92 Q-4 -82 -12 -80 Q-22 -82 -24 -92 Z", Mix(Steel, look.RobeDark, 0.4f), Plum, 3);
            }
            // The back hand holds nothing. Its skin is slightly darkened to match the shaded
            // sleeve.
            s.Circle(-6, -58, 6.5f, Mix(skin, "#c87a5a", 0.2f));
        }
    }

    /// <summary>
    /// Both legs come from the same shapes. The back one is moved by o and darkened, so a change to
    /// the boot or trouser reaches both.
    /// </summary>
    private static void CasterLeg(Svg s, CasterLook look, bool front)
    {
        // The shift of -18 equals the distance between the joints at x 9 and x -9 and between the
        // two windows in CasterParts. A trouser from x 3 to 15 becomes one from x -15 to -3.
        float o = front ? 0 : -18;
        string trousers = front ? look.Trousers : Mix(look.Trousers, Plum, 0.3f);
        string boot = front ? look.Boots : Mix(look.Boots, Plum, 0.25f);
        // The leg reaches the ground below the raised body: the trouser is longer, the boot and shin sit lower.
        const float down = CharacterRigs.LegExtension;
        // Only the lower end moves by down. The top stays at y -44 by the hip joint, so the
        // trouser gets longer instead of leaving the body.
        s.Path(F($"M{3 + o} -44 L{15 + o} -44 L{15 + o} {-16 + down} L{3 + o} {-16 + down} Z"), trousers);
        // The boot, its wing and the shin plate keep the coordinates of the unextended leg and are
        // moved as one group, so they can't drift apart.
        s.Group(F($"transform=\"translate(0 {down})\""), b =>
        {
            b.Path(F($"M{1 + o} -18 Q{o} -4 {3 + o} -2 L{23 + o} -2 Q{27 + o} -4 {24 + o} -9 Q{19 + o} -14 {15 + o} -18 Z"), b.Vertical(Mix(boot, White, 0.2f), boot));
            b.Path(F($"M{5 + o} -14 Q{9 + o} -16 {13 + o} -14"), "none", White, 2, " opacity=\"0.45\"");
            if (look.WingedBoots)
            {
                // On the back leg the wing's tip comes to x -32, inside that leg's window, which
                // starts at x -36.
                b.Path(F($"M{3 + o} -14 Q{-8 + o} -22 {-14 + o} -30 Q{-10 + o} -18 {-12 + o} -14 Q{-6 + o} -12 {1 + o} -8 Z"), b.Vertical(White, "#c8fff0"), Plum, 2.5f);
            }
            if (look.Hem == HemKind.Plates)
            {
                // Shin plates come with the plated hem. On the back leg they take more of the
                // robe's dark tone, 0.4 instead of 0.1.
                b.Path(F($"M{2 + o} -30 L{16 + o} -30 L{15 + o} -18 L{3 + o} -18 Z"), Mix(Steel, look.RobeDark, front ? 0.1f : 0.4f), Plum, 2.5f);
            }
        });
    }

    /// <summary>
    /// Glow, shaft and head are painted in the order written in each case, so glows usually lie
    /// behind the staff. Anything drawn here has to stay within x 0 to 80, y -194 and the
    /// propBottom of CasterParts.
    /// </summary>
    private static void CasterProp(Svg s, CasterLook look)
    {
        // The hand holds the prop at (35, -62); long props run from about y -130 to -12 along x = 37.
        const float x = 37;
        var g = look.Grandeur;
        string gem = look.Gem;
        var wood = s.Vertical("#c98a52", "#7a4a26");
        // A staff whose foot hangs near the ground keeps it there below the raised body.
        void Shaft(float top, float bottom, string? fill = null)
        {
            // Only a foot below y -20 counts as standing on the ground. The usual -12 is
            // lengthened by LegExtension, while the torch's -30 and the broom's -24 stay as they
            // are, since neither shaft ends at the ground.
            bottom += bottom > -20 ? CharacterRigs.LegExtension : 0;
            s.Path(F($"M{x - 2.5f} {top} L{x + 2.5f} {top} L{x + 3} {bottom} Q{x} {bottom + 3} {x - 3} {bottom} Z"), fill ?? wood);
        }
        // Both ends of the gradient have the gem's colour and only the opacity falls, from 0.85 to
        // 0, so the glow fades out without a visible rim.
        void Halo(float cy, float r) => s.Circle(x, cy, r, s.Radial(gem, gem, 0.85f, 0), null);
        switch (look.Prop)
        {
            case PropKind.Crystal:
                // The crystal's glow is the one that grows with grandeur, from 16 to 24; the other
                // glows have fixed radii.
                Halo(-140, 16 + (8 * g));
                Shaft(-126, -12);
                s.Path(F($"M{x} -157 L{x + 9} -140 L{x} -125 L{x - 9} -140 Z"), s.Radial(White, gem, 1, 1, 0.35f, 0.3f));
                break;
            case PropKind.Flame:
                Halo(-146, 20);
                Shaft(-128, -12, s.Vertical("#5a3a3a", "#2a1a20"));
                // The dark holder comes before the fire, so the flame rises out of it and covers
                // its upper edge.
                s.Path(F($"M{x - 10} -128 Q{x - 12} -140 {x - 6} -146 Q{x} -136 {x + 6} -146 Q{x + 12} -140 {x + 10} -128 Z"), "#3a2a30");
                s.Path(F($"M{x} -178 Q{x + 14} -158 {x + 8} -140 Q{x + 2} -132 {x - 6} -136 Q{x - 14} -146 {x - 6} -158 Q{x - 4} -150 {x} -150 Q{x - 4} -164 {x} -178 Z"), s.Vertical("#ffe27a", "#ff6a3d"), Plum, 2.5f);
                s.Path(F($"M{x + 1} -160 Q{x + 6} -148 {x} -141 Q{x - 4} -146 {x + 1} -160 Z"), "#fff4c0", null, 0);
                break;
            case PropKind.Trident:
                Shaft(-128, -10, s.Vertical("#e8e0c8", "#9a8a6a"));
                s.Path(F($"M{x - 14} -160 L{x - 10} -134 Q{x} -126 {x + 10} -134 L{x + 14} -160 L{x + 8} -150 L{x + 6} -138 Q{x} -134 {x - 6} -138 L{x - 8} -150 Z"), s.Vertical("#f0f8ff", "#7ab8e0"));
                s.Path(F($"M{x - 2.5f} -134 L{x} -172 L{x + 2.5f} -134 Z"), s.Vertical("#f0f8ff", "#7ab8e0"));
                // The gem sits where the shaft, the fork and the middle prong meet and hides the
                // joint.
                s.Circle(x, -130, 4.5f, gem, Plum, 2);
                break;
            case PropKind.Fork:
                Shaft(-124, -12, s.Vertical("#8a8aa0", "#4a4a5e"));
                s.Path(F($"M{x - 12} -150 Q{x - 12} -124 {x} -124 Q{x + 12} -124 {x + 12} -150"), "none", Plum, 8);
                // Repeats the path of the line above with a narrower stroke, which leaves a dark
                // border of 1.75 on either side. The two paths must stay identical.
                s.Path(F($"M{x - 12} -150 Q{x - 12} -124 {x} -124 Q{x + 12} -124 {x + 12} -150"), "none", "#b8c0d0", 4.5f);
                s.Path(F($"M{x - 2} -164 L{x - 8} -148 L{x - 1} -148 L{x - 6} -132 L{x + 8} -152 L{x + 1} -152 L{x + 6} -164 Z"), "#f0ff8a", Plum, 2.5f);
                break;
            case PropKind.Orb:
                Shaft(-124, -12);
                s.Path(F($"M{x - 12} -146 Q{x - 14} -126 {x} -124 Q{x + 14} -126 {x + 12} -146 Q{x + 8} -132 {x} -132 Q{x - 8} -132 {x - 12} -146 Z"), wood);
                // Here the glow comes after the shaft and the claw, so it tints them; the orb
                // itself follows and stays clear.
                Halo(-146, 22);
                s.Circle(x, -144, 11, s.Radial(White, gem, 1, 1, 0.35f, 0.3f));
                s.Circle(x - 4, -148, 3, White, null);
                break;
            case PropKind.Hourglass:
                Shaft(-118, -12, s.Vertical("#5a2a6a", "#2a1838"));
                s.Path(F($"M{x - 13} -160 h26 M{x - 13} -120 h26"), "none", Plum, 7);
                s.Path(F($"M{x - 13} -160 h26 M{x - 13} -120 h26"), "none", "#d8a848", 4);
                s.Path(F($"M{x - 9} -157 Q{x - 9} -144 {x} -140 Q{x - 9} -136 {x - 9} -123 L{x + 9} -123 Q{x + 9} -136 {x} -140 Q{x + 9} -144 {x + 9} -157 Z"), "#e8f6ff", Plum, 2.5f);
                // Both heaps of sand are one path: the upper narrows to the neck at y -141, and
                // the lower spreads over the base at y -124.
                s.Path(F($"M{x - 6} -150 L{x + 6} -150 L{x} -141 Z M{x - 7} -124 Q{x} -132 {x + 7} -124 Z"), "#ffd45a", null, 0);
                break;
            case PropKind.Star:
                Halo(-148, 26);
                Shaft(-128, -12, s.Vertical("#e8e8ff", "#7a80c0"));
                s.Path(F($"M{x - 14} -128 Q{x} -120 {x + 14} -128"), "none", GoldTrim, 3);
                s.Star(x, -148, 17, 7.5f, s.Vertical("#fffbe0", "#ffd45a"), Plum, 3);
                s.Circle(x - 4, -152, 2.5f, White, null);
                break;
            case PropKind.Wings:
                Shaft(-128, -12, s.Vertical("#f0f0e0", "#a0a080"));
                // The two wings mirror each other about x: every offset such as x - 22 has its
                // partner x + 22. A change to one side needs the same on the other.
                s.Path(F($"M{x} -140 Q{x - 22} -150 {x - 30} -170 Q{x - 14} -166 {x - 4} -152 Z M{x} -140 Q{x + 22} -150 {x + 30} -170 Q{x + 14} -166 {x + 4} -152 Z"), s.Vertical(White, "#c8fff0"), Plum, 2.5f);
                s.Circle(x, -140, 7, s.Radial(White, gem, 1, 1, 0.35f, 0.3f));
                break;
            case PropKind.Mace:
                Shaft(-124, -14, s.Vertical("#d8dce8", "#7a8098"));
                s.Path(F($"M{x} -140 Q{x - 18} -146 {x - 24} -164 Q{x - 10} -160 {x - 4} -150 Z M{x} -140 Q{x + 18} -146 {x + 24} -164 Q{x + 10} -160 {x + 4} -150 Z"), s.Vertical(White, GoldTrim), Plum, 2.5f);
                // The ball is painted after the wings and hides their roots at y -140.
                s.Circle(x, -138, 12, s.Vertical("#e8ecf8", "#8a90a8"));
                s.Circle(x, -138, 5, gem, Plum, 2);
                break;
            case PropKind.Phoenix:
                Halo(-150, 30);
                Shaft(-124, -12, s.Vertical("#ffe27a", "#c08a2a"));
                s.Circle(x, -148, 17, "none", Plum, 7);
                s.Circle(x, -148, 17, "none", GoldTrim, 4);
                s.Path(F($"M{x - 6} -140 Q{x - 24} -160 {x - 18} -180 Q{x - 8} -166 {x} -168 Q{x + 8} -182 {x + 18} -176 Q{x + 10} -162 {x + 6} -140 Z"), s.Vertical("#fff0a0", "#ff6a3d"), Plum, 2.5f);
                s.Circle(x, -150, 5, "#fff4c0", Plum, 2);
                break;
            case PropKind.Snowflake:
                Halo(-150, 30);
                Shaft(-128, -12, s.Vertical(White, "#8cc8f0"));
                // Three bars cross at (x, -150): one upright and two slanted ones, 20 across and
                // 12 up or down. The next line repeats the path in a narrower stroke for the
                // outline.
                s.Path(F($"M{x} -174 V{-126} M{x - 20} -162 L{x + 20} -138 M{x - 20} -138 L{x + 20} -162"), "none", Plum, 7);
                s.Path(F($"M{x} -174 V{-126} M{x - 20} -162 L{x + 20} -138 M{x - 20} -138 L{x + 20} -162"), "none", "#e8fbff", 4);
                s.Path(F($"M{x - 5} -168 L{x} -162 L{x + 5} -168 M{x - 5} -132 L{x} -138 L{x + 5} -132"), "none", "#a8dcff", 2.5f);
                s.Circle(x, -150, 6, s.Radial(White, gem, 1, 1), Plum, 2);
                break;
            case PropKind.Hammer:
                Halo(-146, 30);
                Shaft(-128, -12, s.Vertical("#e8d8a8", "#8a7040"));
                s.Rect(x - 24, -162, 48, 28, 6, s.Vertical("#fff0c0", "#c89a3a"));
                s.Path(F($"M{x - 24} -150 h48"), "none", Plum, 2);
                s.Path(F($"M{x + 2} -172 L{x - 6} -150 L{x + 2} -150 L{x - 4} -128 L{x + 10} -154 L{x + 2} -154 L{x + 8} -172 Z"), "#e8ff7a", Plum, 2.5f);
                break;
            case PropKind.Crescent:
                Halo(-152, 34);
                Shaft(-124, -12, s.Vertical("#3a2a6a", "#1a1238"));
                s.Path(F($"M{x - 16} -130 Q{x} -120 {x + 16} -130"), "none", GoldTrim, 3.5f);
                s.Path(F($"M{x + 6} -182 A26 26 0 1 0 {x + 18} -128 A20 20 0 1 1 {x + 6} -182 Z"), s.Vertical("#fff8d0", "#ffd45a"), Plum, 3);
                s.Star(x + 4, -154, 7, 3, "#fff4c0", Plum, 2);
                s.Star(x + 20, -170, 3.5f, 1.4f, White, null, 0, 4);
                break;
            case PropKind.Torch:
                Halo(-110, 20);
                // A short shaft from y -96 to -30, which the hand holds near its middle at y -62.
                // It ends above the limit in Shaft and is not lengthened.
                Shaft(-96, -30);
                s.Path(F($"M{x - 8} -96 L{x + 8} -96 L{x + 5} -86 L{x - 5} -86 Z"), "#5a4a4a");
                s.Path(F($"M{x} -132 Q{x + 14} -112 {x + 8} -98 Q{x} -92 {x - 8} -98 Q{x - 12} -110 {x - 4} -118 Q{x - 2} -110 {x + 1} -110 Q{x - 4} -122 {x} -132 Z"), s.Vertical("#ffe27a", "#ff6a3d"), Plum, 2.5f);
                break;
            case PropKind.Totem:
                Shaft(-126, -10);
                s.Path(F($"M{x - 10} -150 Q{x - 12} -126 {x} -124 Q{x + 12} -126 {x + 10} -150 Q{x} -160 {x - 10} -150 Z"), s.Vertical("#f4ecd8", "#c8b890"));
                s.Circle(x - 4, -142, 2.6f, Plum, null);
                s.Circle(x + 4, -142, 2.6f, Plum, null);
                s.Path(F($"M{x - 5} -132 h10"), "none", Plum, 2);
                s.Path(F($"M{x - 10} -126 Q{x - 20} -112 {x - 16} -96 M{x + 10} -126 Q{x + 20} -112 {x + 18} -98"), "none", "#ff8a3d", 4);
                s.Path(F($"M{x - 10} -150 Q{x - 4} -166 {x} -178 Q{x + 4} -166 {x + 10} -150"), "#ffd45a", Plum, 2.5f);
                break;
            case PropKind.Sword:
                // Held point up, a broad blade with a red jewel at the guard.
                s.Path(F($"M{x - 6} -80 L{x - 6} -168 L{x} -184 L{x + 6} -168 L{x + 6} -80 Z"), s.Vertical("#ffffff", "#a8b0c8"));
                s.Path(F($"M{x} -176 V-84"), "none", "#8890a8", 1.8f);
                s.Rect(x - 16, -82, 32, 8, 3, GoldTrim);
                s.Circle(x, -78, 4, gem, Plum, 2);
                // The grip runs from y -74 to -54, so the hand at y -62 closes around it between
                // the guard and the pommel.
                s.Rect(x - 3, -74, 6, 20, 2, "#6a3a2a");
                s.Circle(x, -50, 4.5f, GoldTrim, Plum, 2.5f);
                break;
            case PropKind.Wand:
                // The wand starts at the hand and leans forward, away from the figure. It is a
                // tilted shape of its own, since Shaft draws only upright ones.
                s.Path(F($"M{x - 2} -62 L{x + 14} -116 L{x + 18} -114 L{x + 2} -58 Z"), "#f4ecd8");
                s.Circle(x + 17, -122, 9, s.Radial(White, gem, 0.9f, 0.9f, 0.35f, 0.3f));
                s.Circle(x + 34, -136, 5, s.Radial(White, gem, 0.9f, 0.5f), Plum, 2);
                s.Circle(x + 4, -140, 4, s.Radial(White, gem, 0.9f, 0.5f), Plum, 2);
                break;
            case PropKind.Broom:
                // The shaft ends at y -24, hidden by the bristles that start at y -30 and reach y
                // 8. Neither is lengthened, so the broom keeps its length, and CasterParts gives
                // it a bottom of its own at 12.
                Shaft(-150, -24);
                s.Path(F($"M{x - 3} -30 Q{x - 16} -10 {x - 18} 8 L{x + 18} 8 Q{x + 16} -10 {x + 3} -30 Z"), s.Vertical("#e8d08a", "#b08a3a"));
                s.Path(F($"M{x - 8} -14 L{x - 10} 6 M{x} -14 V6 M{x + 8} -14 L{x + 10} 6"), "none", "#8a6a2a", 1.8f);
                s.Path(F($"M{x - 6} -32 h12"), "none", "#a8dcff", 5);
                s.Path(F($"M{x} -150 l-6 -10 l6 -8 l6 8 Z"), "#dff4ff", Plum, 2.5f);
                break;
            case PropKind.Bow:
                // Held upright, the string on the archer's side.
                s.Path(F($"M{x + 4} -150 Q{x + 34} -62 {x + 4} 22"), "none", Plum, 9);
                s.Path(F($"M{x + 4} -150 Q{x + 34} -62 {x + 4} 22"), "none", "#c98a52", 5.5f);
                s.Path(F($"M{x + 4} -150 L{x + 2} 22"), "none", "#f4ecd8", 1.6f);
                // The bow's curve is furthest out at its middle, y -64, where it reaches x + 19.
                // The grip, from x + 12 to x + 22, wraps that point and lies level with the hand.
                s.Rect(x + 12, -72, 10, 18, 3, "#5a3a2a", Plum, 2);
                s.Path(F($"M{x + 4} -150 l4 -6 M{x + 4} 22 l4 6"), "none", "#f0ff8a", 3);
                break;
            case PropKind.Cloud:
                Halo(-146, 28);
                Shaft(-126, -12);
                s.Path(F($"M{x - 20} -140 Q{x - 26} -154 {x - 12} -156 Q{x - 8} -170 {x + 6} -164 Q{x + 20} -168 {x + 22} -154 Q{x + 32} -148 {x + 22} -138 Z"), s.Vertical("#ffffff", "#b8c0d8"));
                s.Path(F($"M{x + 2} -138 L{x - 4} -124 L{x + 1} -124 L{x - 3} -110 L{x + 8} -128 L{x + 3} -128 L{x + 7} -138 Z"), "#f0ff8a", Plum, 2);
                break;
        }
        // Strictly above 0.55: costume 8, at 0.5, has no sparkles and costume 9, at 0.6, has them.
        // The listed props are left out whatever their grandeur, so the crimson knight's sword at
        // 0.7 stays plain.
        if (g > 0.55f && look.Prop is not (PropKind.Sword or PropKind.Bow or PropKind.Broom or PropKind.Wand or PropKind.Torch))
        {
            // Sparkles about the head of the grand staves.
            s.Star(x - 20, -170, 4, 1.4f, White, null, 0, 4);
            s.Star(x + 22, -134, 3, 1.1f, White, null, 0, 4);
        }
    }
}
