/*
 * Draws the jointed pictures of the enemies and bosses as SVG, from a table of looks. FoePictures
 * walks the enemy and boss numbers and yields path and picture pairs: slimes come from SlimeBody
 * and SlimeFace, the rest go through FoeParts, which gives every part a window and a joint and
 * hands the drawing to the torso, head, arm, weapon or leg method. Those methods share one frame
 * measured from FoeLook: the feet stand at y = 0, up is negative and the foe faces left, toward
 * negative x. Windows and drawings are sized separately, so a shape that grows needs its window
 * checked in FoeParts, HeadRise, FoeBodyPictureTop or FoeWeaponReach. Shapes are painted back to
 * front, which makes the order of calls inside each drawing method part of the picture.
 */
namespace Glimmerwright.Content.Art;

/// <summary>Body plans of the foes: square and heavy, tall and thin, small and round.</summary>
internal enum FoeBuild { Brute, Archer, Small, Hulk }

/// <summary>The head of a foe.</summary>
internal enum FoeHead { Goblin, Orc, Skull, Golem, Wolf, DarkElf, Imp, Mummy, Giant, Knight, Demon, Scorpion, Wraith }

/// <summary>What covers a foe's body.</summary>
internal enum FoeBody { Tunic, Armour, Rock, Ribs, Bandage, Robe, Fur }

/// <summary>What a foe holds ("rot_staff"); <see cref="Claws"/> is nothing in the hand.</summary>
internal enum FoeArm { Claws, Club, SpikedClub, Axe, Sword, Greatsword, Bow, IceClub, MagmaHammer, Scythe, Pincer }

/// <summary>
/// One foe's look. Foes face left. <see cref="Crown"/> (0 for none, up to 1) and the cloak, horns, wings and
/// tail make the bosses grander toward the twelfth.
/// </summary>
internal sealed record FoeLook(FoeBuild Build, FoeHead Head, FoeBody Body, FoeArm Arm, string Skin, string Cloth, string Eyes)
{
    /// <summary>
    /// Null means no cloak. When set, it also colours the hood of the DarkElf and Wraith heads, and
    /// one particular value picks antlers in FoeCrown, so a new colour can change more than the
    /// cloak.
    /// </summary>
    public string? Cape { get; init; }
    /// <summary>
    /// Besides sizing the crown, this lengthens wings and Demon horns, scales the plain club and
    /// picks the longer bow. Zero skips the crown altogether.
    /// </summary>
    public float Crown { get; init; }
    public bool Wings { get; init; }
    public bool Tail { get; init; }
    /// <summary>
    /// Read for armour plates and armoured limbs, the Knight, Giant and Scorpion helms, the
    /// scorpion tail, axe blades and club spikes. Looks that set none of their own get this grey.
    /// </summary>
    public string Metal { get; init; } = "#9aa0b4";

    /// <summary>
    /// The whole frame stands on this number: hip, shoulders, hand, neck and head are all measured
    /// up from it, so a longer leg lifts the entire foe.
    /// </summary>
    public float LegLength => Build switch { FoeBuild.Archer => 50, FoeBuild.Small => 22, FoeBuild.Hulk => 36, _ => 32 };

    public float TorsoHeight => Build switch { FoeBuild.Archer => 54, FoeBuild.Small => 36, FoeBuild.Hulk => 66, _ => 56 };

    /// <summary>Half the torso's width at the shoulders.</summary>
    public float Shoulder => Build switch { FoeBuild.Archer => 16, FoeBuild.Small => 22, FoeBuild.Hulk => 40, _ => 30 };

    /// <summary>
    /// Serves as the unit of the head drawing: ears, horns, helms and crowns are mostly given as
    /// multiples of it, while eyes and teeth keep fixed sizes.
    /// </summary>
    public float HeadRadius => Build switch { FoeBuild.Small => 25, FoeBuild.Hulk => 22, FoeBuild.Archer => 23, _ => 26 };

    public float ArmLength => Build switch { FoeBuild.Small => 24, FoeBuild.Hulk => 44, FoeBuild.Archer => 34, _ => 36 };

    /// <summary>
    /// Negative because the ground is y = 0 and y grows downward. A Brute with legs of 32 has its
    /// hip at -32.
    /// </summary>
    public float Hip => -LegLength;

    /// <summary>
    /// The shoulder line. For a Brute it is -32 - 56 = -88, and for a Hulk -36 - 66 = -102.
    /// </summary>
    public float Top => Hip - TorsoHeight;

    /// <summary>
    /// The front is the negative side because foes face left. A Brute gets (-26, -76), which is 4
    /// inside the torso's edge and 12 below its top, so the arm's root overlaps the body.
    /// </summary>
    public (float X, float Y) ShoulderFront => (-Shoulder + 4, Top + 12);

    public (float X, float Y) ShoulderBack => (Shoulder - 4, Top + 12);

    /// <summary>
    /// Where the front fist ends and the weapon is gripped, (-34, -40) for a Brute. FoeArmPicture
    /// works out the same point with its own -8 and arm length, so both must change together or the
    /// weapon leaves the fist.
    /// </summary>
    public (float X, float Y) Hand => (ShoulderFront.X - 8, ShoulderFront.Y + ArmLength);

    /// <summary>
    /// The joint of the head pictures. It lies 4 below the shoulder line, inside the torso, so a
    /// turning head keeps its base over the body.
    /// </summary>
    public (float X, float Y) Neck => (-2, Top + 4);

    /// <summary>
    /// Raised by only three quarters of a radius, so a round head sinks a quarter radius into the
    /// torso. For a Brute the centre is -88 - 19.5 = -107.5 and the chin reaches -81.5, below the
    /// top at -88.
    /// </summary>
    public (float X, float Y) HeadCentre => (-4, Top - (HeadRadius * 0.75f));
}

internal static partial class GeneratedArt
{
    private const string Bone = "#efe6d2";

    /// <summary>Enemies 2 to 9 (enemy 1 is the green slime).</summary>
    internal static IReadOnlyList<FoeLook> EnemyLooks { get; } =
    [
        // 2 goblin warrior: a leather tunic and a club.
        new(FoeBuild.Brute, FoeHead.Goblin, FoeBody.Tunic, FoeArm.Club, "#8aa86a", "#8a5a3a", "#ffe066"),
        // 3 goblin archer: tall and thin, a hood-green tunic and a short bow.
        new(FoeBuild.Archer, FoeHead.Goblin, FoeBody.Tunic, FoeArm.Bow, "#8aa86a", "#5a6a4a", "#ffe066"),
        // 4 imp: small and round, horns, wings and a tail, claws.
        new(FoeBuild.Small, FoeHead.Imp, FoeBody.Fur, FoeArm.Claws, "#a4566e", "#6a2a4a", "#ffe066") { Wings = true, Tail = true },
        // 5 orc axeman: heavy, tusked, a great axe and an iron plate.
        new(FoeBuild.Brute, FoeHead.Orc, FoeBody.Armour, FoeArm.Axe, "#8a9a7a", "#6a4a3a", "#ff8a5a") { Metal = "#8a8a9a" },
        // 6 skeleton archer: bones and a bow, eyes glowing.
        new(FoeBuild.Archer, FoeHead.Skull, FoeBody.Ribs, FoeArm.Bow, Bone, "#4a4058", "#8ff0ff"),
        // 7 stone golem: a hulk of stone with a boulder club.
        new(FoeBuild.Hulk, FoeHead.Golem, FoeBody.Rock, FoeArm.Club, "#9a948a", "#6a645a", "#8ff0ff"),
        // 8 shadow wolf: a hunched wolf on two legs, fangs and claws, a tail.
        new(FoeBuild.Brute, FoeHead.Wolf, FoeBody.Fur, FoeArm.Claws, "#5a5070", "#3a3050", "#ffd45a") { Tail = true },
        // 9 dark elf hunter: tall, lilac skin, a dark hood, a long bow.
        new(FoeBuild.Archer, FoeHead.DarkElf, FoeBody.Robe, FoeArm.Bow, "#a898c0", "#3a2a4a", "#ff8ad8") { Cape = "#2a1e3a" },
    ];

    /// <summary>Bosses 1 and 3 to 12 (boss 2 is the slime king), grander toward the twelfth.</summary>
    internal static IReadOnlyList<FoeLook> BossLooks { get; } =
    [
        // 1 goblin chief: a crowned goblin with a spiked club and a fur cloak.
        new(FoeBuild.Brute, FoeHead.Goblin, FoeBody.Armour, FoeArm.SpikedClub, "#8aa86a", "#8a5a3a", "#ffe066") { Crown = 0.3f, Cape = "#8a4a3a", Metal = "#a89a7a" },
        // 3 king of the forest hunters: antler crown, long bow, green-grey cloak.
        new(FoeBuild.Archer, FoeHead.DarkElf, FoeBody.Robe, FoeArm.Bow, "#d8c0a8", "#4a5a3a", "#ffe066") { Crown = 0.4f, Cape = "#3a4a2e" },
        // 4 sand scorpion general: armoured, a scorpion's tail, a pincer halberd.
        new(FoeBuild.Brute, FoeHead.Scorpion, FoeBody.Armour, FoeArm.Pincer, "#c8a878", "#8a6a3a", "#ff8a5a") { Tail = true, Metal = "#c8a060", Crown = 0.45f },
        // 5 mummy king: wrapped in bandages, a gold crown and collar.
        new(FoeBuild.Brute, FoeHead.Mummy, FoeBody.Bandage, FoeArm.Claws, "#e8dcc0", "#c8b890", "#8ff0ff") { Crown = 0.55f, Cape = "#3a5a8a" },
        // 6 frost giant: a hulk with a white beard, a horned helm and an ice club.
        new(FoeBuild.Hulk, FoeHead.Giant, FoeBody.Fur, FoeArm.IceClub, "#a8b4d0", "#6a6a8a", "#8ff0ff") { Crown = 0.6f, Metal = "#c8d0e0" },
        // 7 archer queen of the snowfield: a crowned hood, a white cloak, a great bow.
        new(FoeBuild.Archer, FoeHead.DarkElf, FoeBody.Robe, FoeArm.Bow, "#e8e0f0", "#6a7aa8", "#8ff0ff") { Crown = 0.65f, Cape = "#e8eef8" },
        // 8 lava golem: black rock split by glowing cracks, a magma hammer.
        new(FoeBuild.Hulk, FoeHead.Golem, FoeBody.Rock, FoeArm.MagmaHammer, "#4a3a3a", "#2a2024", "#ffb347") { Crown = 0.7f },
        // 9 volcano demon: horns, wings, a tail, burning eyes.
        new(FoeBuild.Hulk, FoeHead.Demon, FoeBody.Fur, FoeArm.Claws, "#8a3a4a", "#4a1a2a", "#ffe066") { Wings = true, Tail = true, Crown = 0.75f },
        // 10 black knight: black plate, a red plume, a greatsword, a red cloak.
        new(FoeBuild.Brute, FoeHead.Knight, FoeBody.Armour, FoeArm.Greatsword, "#3a3a4a", "#2a2a38", "#ff5a5a") { Cape = "#7a1a2a", Metal = "#4a4a5e", Crown = 0.8f },
        // 11 wraith archer king: a hooded shade with a crown, a bone bow.
        new(FoeBuild.Archer, FoeHead.Wraith, FoeBody.Robe, FoeArm.Bow, "#3a3450", "#241e38", "#8ff0ff") { Crown = 0.9f, Cape = "#1e1830" },
        // 12 lord of darkness: great horns, wings, a crown, a scythe, a cloak of night.
        new(FoeBuild.Hulk, FoeHead.Demon, FoeBody.Armour, FoeArm.Scythe, "#5a3a6a", "#2a1a3a", "#ff5a8a") { Wings = true, Crown = 1f, Cape = "#3a1238", Metal = "#3a3048" },
    ];

    /// <summary>
    /// Number 1 is the slime and has a folder name of its own; 5 gives "chars/enemy5". The
    /// invariant culture keeps the path the same whatever the machine's regional settings. The
    /// number is not range checked.
    /// </summary>
    internal static string EnemyFolder(int idx) => idx == 1 ? "chars/slime_green" : "chars/enemy" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Here the slime is number 2, not 1, so boss 1 gets "chars/boss1" and boss 2 the slime king's
    /// folder.
    /// </summary>
    internal static string BossFolder(int idx) => idx == 2 ? "chars/slime_king" : "chars/boss" + idx.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The parts of a foe in the order its rig draws them at rest.
    private static readonly string[] FoeDrawOrder = ["arm_back", "leg_back", "leg_front", "body", "head", "staff", "arm_front"];
    /// <summary>
    /// The jelly must come first, since the face lies on top of it.
    /// </summary>
    private static readonly string[] SlimeDrawOrder = ["body", "face"];

    /// <summary>Where a foe's card portrait looks: its head and shoulders (the whole jelly for a slime).</summary>
    private static (string Folder, string[] Order, float X, float Y, float Span) FoePortraitFrame(FoeLook? look, string folder)
    {
        // A null look stands for a slime, which has no FoeLook to measure, so its frame is made of
        // fixed numbers.
        if (look is null)
        {
            return (folder, SlimeDrawOrder, -4, -46, 120);
        }
        var (hx, hy) = look.HeadCentre;
        // FoeParts yields no staff picture for Claws, so the name is filtered out here and the
        // portrait does not ask for a picture that was never drawn. In the other case the shared
        // array itself is returned, so callers must not alter it.
        var order = look.Arm == FoeArm.Claws ? FoeDrawOrder.Where(p => p != "staff").ToArray() : FoeDrawOrder;
        // The aim is dropped 14 below the head's centre to take in the shoulders, and the span
        // follows the head's size. A Brute gives 26 * 4.2 + 20 = 129.2, a Hulk with its smaller
        // head 112.4.
        return (folder, order, hx, hy + 14, (look.HeadRadius * 4.2f) + 20);
    }

    /// <summary>
    /// A lazy iterator: pictures are built while the caller enumerates, and enumerating again draws
    /// them again. Each pair holds the path without an extension and its drawing.
    /// </summary>
    private static IEnumerable<(string, Svg)> FoePictures()
    {
        yield return ("chars/slime_green/body", SlimeBody("#8fd4a0", "#3f8a6a"));
        yield return ("chars/slime_green/face", SlimeFace(hurt: false, crown: false));
        yield return ("chars/slime_green/face_hurt", SlimeFace(hurt: true, crown: false));
        // Starts at 2 because the slime was yielded above, so enemy i sits at index i - 2.
        // EnemyLooks holds eight entries, for 2 to 9; a higher EnemyCount without a new look would
        // throw on the index.
        for (int i = 2; i <= FigureCatalog.EnemyCount; i++)
        {
            foreach (var part in FoeParts(EnemyFolder(i), EnemyLooks[i - 2]))
            {
                yield return part;
            }
        }
        for (int i = 1; i <= FigureCatalog.BossCount; i++)
        {
            // Boss 2 has no entry in BossLooks. Its pictures are yielded here, and continue keeps
            // it from reaching the lookup below.
            if (i == 2)
            {
                yield return ("chars/slime_king/body", SlimeBody("#e0a0f0", "#8a3aa8"));
                yield return ("chars/slime_king/face", SlimeFace(hurt: false, crown: true));
                yield return ("chars/slime_king/face_hurt", SlimeFace(hurt: true, crown: true));
                continue;
            }
            // The gap left by boss 2 shifts the index: boss 1 reads entry 0, boss 3 entry 1 and
            // boss 12 entry 10.
            foreach (var part in FoeParts(BossFolder(i), BossLooks[i < 2 ? i - 1 : i - 2]))
            {
                yield return part;
            }
        }
    }

    /// <summary>
    /// Lays out the pictures of one foe. For each part it passes left, top, width and height of the
    /// window, then the joint the part turns on, then the method that draws it. The joints must
    /// agree with the points the drawing methods start from, or limbs swing about the wrong place.
    /// </summary>
    private static IEnumerable<(string, Svg)> FoeParts(string folder, FoeLook look)
    {
        float hip = look.Hip, top = look.Top;
        var (sfx, sfy) = look.ShoulderFront;
        var (sbx, sby) = look.ShoulderBack;
        var (hx, hy) = look.Hand;
        var (nx, ny) = look.Neck;
        float w = look.Shoulder + 40;
        // Windows fitted to each part: wings, tails and cloaks widen the body, horns and crowns raise the head.
        float back = look.Wings ? 84 : look.Tail ? 48 : look.Cape is not null ? 36 : 10, bodyTop = FoeBodyPictureTop(look);
        // The extra room goes on the right, behind the foe, and only the widest need counts: wings
        // before tail before cape. A plain Brute runs from -42 to 40 and from -98 to 4, the last 4
        // being margin under the feet. For wings with a Crown of 1 the tips reach 76.8 past the
        // shoulder, inside the 84 allowed.
        yield return (folder + "/body", Part(-look.Shoulder - 12, bodyTop, (2 * look.Shoulder) + 12 + back, -bodyTop + 4, 0, hip, s => FoeTorso(s, look)));
        float r = look.HeadRadius;
        var (cx, cy) = look.HeadCentre;
        float above = HeadRise(look);
        // The Giant's beard hangs 1.9 radii below the head's centre, so its window reaches much
        // lower than the others.
        float below = look.Head == FoeHead.Giant ? 2.05f : 1.15f;
        foreach (var face in new[] { "head", "head_hurt", "head_dead" })
        {
            // The three faces share one window and one joint, so swapping them does not move the
            // head. The window is lopsided, 1.75 radii to the left and 2.25 to the right, because
            // hoods and the Knight's plume trail behind; the plume reaches 2.1.
            yield return (folder + "/" + face, Part(cx - (r * 1.75f) - 4, FoeHeadPictureTop(look), (r * 4f) + 8, (r * (above + below)) + 8, nx, ny, s => FoeHeadPicture(s, look, face)));
        }
        // The window starts 22 above the shoulder and ends 18 below the hand, leaving room for the
        // shoulder plate and the fist.
        yield return (folder + "/arm_front", Part(sfx - 34, sfy - 22, 60, look.ArmLength + 40, sfx, sfy, s => FoeArmPicture(s, look, front: true)));
        yield return (folder + "/arm_back", Part(sbx - 30, sby - 22, 60, look.ArmLength + 40, sbx, sby, s => FoeArmPicture(s, look, front: false)));
        // Claws are drawn by FoeArmPicture as part of the hand, so no weapon picture is made for
        // them. FoePortraitFrame relies on the same rule.
        if (look.Arm != FoeArm.Claws)
        {
            // The reaches are measured from the hand, and 6 is added on each side as margin for
            // outlines. A bow thus gets a window of 52 by 156 around the grip.
            var (left, right, up, down) = FoeWeaponReach(look);
            yield return (folder + "/staff", Part(hx - left - 6, hy - up - 6, left + right + 12, up + down + 12, hx, hy, s => FoeWeapon(s, look)));
        }
        // The joints at x = -8 and 8 repeat the leg positions in FoeLeg. Both windows start 8
        // above the hip and end 4 below the ground, and they extend further left than right of the
        // leg because the feet point that way.
        yield return (folder + "/leg_front", Part(-40, hip - 8, 48, -hip + 12, -8, hip, s => FoeLeg(s, look, front: true)));
        yield return (folder + "/leg_back", Part(-24, hip - 8, 48, -hip + 12, 8, hip, s => FoeLeg(s, look, front: false)));
    }

    // How far horns, crowns and hats rise above the head's centre, in head radii.
    private static float HeadRise(FoeLook look) => look.Head switch
    {
        FoeHead.Demon => 3.3f,
        FoeHead.Imp => 2.1f,
        FoeHead.DarkElf when look.Crown > 0 => 2.9f,
        _ when look.Crown > 0 => 2.5f,
        _ => 1.7f,
    };

    /// <summary>The top of the foe's body picture (wings and tail included) in its drawing frame.</summary>
    internal static float FoeBodyPictureTop(FoeLook look) => look.Top - (look.Wings ? 56 : look.Tail ? 40 : 10);

    /// <summary>The top of the foe's head picture (horns and crown included) in its drawing frame, pixels above the feet negative.</summary>
    internal static float FoeHeadPictureTop(FoeLook look) => look.HeadCentre.Y - (look.HeadRadius * HeadRise(look)) - 4;

    // How far each weapon reaches from the hand: left (forward), right, up and down.
    private static (float Left, float Right, float Up, float Down) FoeWeaponReach(FoeLook look) => look.Arm switch
    {
        FoeArm.Club => (18, 18, 80 * (1 + (look.Crown * 0.4f)), 12),
        FoeArm.SpikedClub => (24, 24, 94, 12),
        FoeArm.Axe => (46, 6, 88, 14),
        FoeArm.Sword => (18, 18, 98, 14),
        FoeArm.Greatsword => (18, 18, 138, 14),
        FoeArm.Bow => (30, 10, 72, 72),
        FoeArm.IceClub => (24, 24, 102, 12),
        FoeArm.MagmaHammer => (32, 32, 112, 14),
        FoeArm.Scythe => (98, 8, 152, 20),
        _ => (28, 28, 142, 16),
    };

    /// <summary>The top of a slime (its jelly, or the slime king's crown) above its feet, in world units.</summary>
    internal static float SlimeTop(bool crowned) => crowned ? 1.12f : 0.84f;

    /// <summary>A slime's jelly in another colour (the green slime and the slime king share the drawing).</summary>
    private static Svg SlimeBody(string light, string dark)
    {
        // The joint is given as fractions of the window: half of the width, and 82 of 88 down,
        // which is the ground point (0, 0). A slime that is squashed or tilted about it stays on
        // its feet.
        var s = new Svg(-52, -82, 104, 88, 0.5f, 82f / 88f);
        // The gradient runs from a lightened top to the dark colour at the base. Only these two
        // colours tell the slimes' jellies apart.
        s.Path("M-46 -4 Q-50 -40 -22 -62 Q0 -78 24 -64 Q50 -44 46 -4 Q0 4 -46 -4 Z", s.Vertical(Mix(light, White, 0.3f), dark));
        s.Path("M14 -62 Q44 -46 42 -8 Q30 -4 20 -4 Q36 -34 14 -62 Z", Mix(dark, Plum, 0.3f), null, 0, " opacity=\"0.45\"");
        s.Ellipse(-22, -50, 11, 6, White, null, 0, " transform=\"rotate(-30 -22 -50)\" opacity=\"0.75\"");
        s.Circle(-34, -34, 3, White, null, 0, " opacity=\"0.7\"");
        s.Circle(20, -22, 5, Mix(light, White, 0.5f), null, 0, " opacity=\"0.5\"");
        s.Circle(8, -12, 3, Mix(light, White, 0.5f), null, 0, " opacity=\"0.5\"");
        return s;
    }

    /// <summary>
    /// Draws one mood of a slime's face, with the crown in the same picture, so the crown moves
    /// along with the face.
    /// </summary>
    private static Svg SlimeFace(bool hurt, bool crown)
    {
        // Hung from (-12, -38), the face's joint on the jelly; the window rises to the crown where there is one.
        float top = crown ? -110 : -58, height = -22 - top;
        // The joint becomes a fraction of whichever window is used. Without a crown it is 20 / 36
        // of the way down, with one 72 / 88, and both come out at y = -38, so the taller picture
        // hangs from the same spot on the jelly.
        var s = new Svg(-48, top, 72, height, (-12f + 48) / 72, (-38f - top) / height);
        if (crown)
        {
            s.Path("M-36 -66 L-40 -96 L-26 -80 L-14 -104 L-2 -80 L12 -96 L10 -66 Q-12 -60 -36 -66 Z", s.Vertical("#fff0a0", "#d8a030"));
            s.Circle(-14, -78, 4.5f, "#e8607a", Plum, 2);
            s.Circle(-40, -96, 3, "#fff0a0", Plum, 2);
            s.Circle(12, -96, 3, "#fff0a0", Plum, 2);
        }
        if (hurt)
        {
            // The hurt eyes are two chevrons pointing at each other, and an open mouth below
            // replaces the smile.
            s.Path("M-30 -42 L-20 -36 L-30 -32 M-2 -42 L-10 -36 L-2 -32", "none", Plum, 3);
            s.Ellipse(-14, -27, 5, 4, "#7a2238", Plum, 2.5f);
        }
        else
        {
            s.Path("M-30 -48 L-20 -44 M-6 -44 L4 -48", "none", Plum, 3);
            s.Ellipse(-23, -38, 4, 5.5f, Plum, null);
            s.Ellipse(-3, -38, 3.6f, 5.2f, Plum, null);
            s.Circle(-24.3f, -40, 1.6f, White, null);
            s.Circle(-4.2f, -40, 1.4f, White, null);
            s.Path("M-22 -28 Q-14 -24 -6 -28", "none", Plum, 2.6f);
        }
        return s;
    }

    /// <summary>
    /// Paints wings, tail and cape first, then the torso, its shade and last the details of the
    /// body kind. Moving a back piece after the torso would lay it across the chest.
    /// </summary>
    private static void FoeTorso(Svg s, FoeLook look)
    {
        // The hem, bw, is slightly wider than the shoulders, sw: 32 against 30 for a Brute, 20
        // against 16 for an Archer.
        float hip = look.Hip, top = look.Top, sw = look.Shoulder, bw = look.Shoulder + (look.Build == FoeBuild.Archer ? 4 : 2);
        // A robe falls to 6 above the ground and hides most of the legs. Other bodies end 10 below
        // the hip, which covers the top of the legs where they turn.
        float bottom = look.Body == FoeBody.Robe ? -6 : hip + 10;
        if (look.Wings)
        {
            // Bat wings spread behind the back.
            float wy = top + 10, span = 34 + (look.Crown * 30);
            // The span comes from Crown: 34 for the Imp, 64 at a Crown of 1. The highest control
            // point is then 54 above the shoulder line, just under the 56 that FoeBodyPictureTop
            // allows for wings.
            s.Path(F($"M{sw - 10} {wy} Q{sw + span * 0.5f} {wy - span} {sw + span * 1.2f} {wy - span * 0.6f} Q{sw + span} {wy - span * 0.2f} {sw + span * 1.1f} {wy + 6} Q{sw + span * 0.7f} {wy} {sw + span * 0.6f} {wy + 14} Q{sw + span * 0.3f} {wy + 6} {sw} {wy + 26} Z"),
                s.Vertical(Mix(look.Cloth, White, 0.15f), Mix(look.Cloth, Plum, 0.4f)));
            s.Path(F($"M{sw - 6} {wy + 4} L{sw + span * 1.1f} {wy - span * 0.55f}"), "none", Mix(look.Cloth, Plum, 0.5f), 2);
        }
        if (look.Tail)
        {
            // The scorpion's tail is plated, so it takes the Metal colour and arches up over the
            // shoulder line; other tails are skin coloured and stay low.
            bool scorpion = look.Head == FoeHead.Scorpion;
            string tail = scorpion ? look.Metal : look.Skin;
            if (scorpion)
            {
                // The same curve is stroked twice, 14 wide in Plum and then 9 wide in colour,
                // which leaves an outline of 2.5 on both sides. Belts, ribs, arms and bows use the
                // same trick, so the two paths have to stay identical.
                s.Path(F($"M{bw - 6} {hip} Q{bw + 40} {hip + 4} {bw + 40} {top} Q{bw + 36} {top - 30} {bw + 6} {top - 24}"), "none", Plum, 14);
                s.Path(F($"M{bw - 6} {hip} Q{bw + 40} {hip + 4} {bw + 40} {top} Q{bw + 36} {top - 30} {bw + 6} {top - 24}"), "none", tail, 9);
                s.Path(F($"M{bw + 8} {top - 30} L{bw - 10} {top - 18} L{bw + 8} {top - 16} Z"), "#5a3a2a");
            }
            else
            {
                s.Path(F($"M{bw - 8} {hip - 6} Q{bw + 34} {hip - 4} {bw + 30} {hip - 40} Q{bw + 26} {hip - 20} {bw - 6} {hip + 4} Z"), s.Vertical(Mix(tail, White, 0.2f), Mix(tail, Plum, 0.3f)));
                // The barb starts exactly at the tip of the tail curve above, (bw + 30, hip - 40),
                // and has to follow if that curve moves.
                if (look.Head is FoeHead.Imp or FoeHead.Demon)
                {
                    s.Path(F($"M{bw + 30} {hip - 40} l-6 -10 l14 2 Z"), Mix(tail, Plum, 0.3f));
                }
            }
        }
        // Painted before the torso, so only what sticks out behind the back remains visible.
        if (look.Cape is { } cape)
        {
            s.Path(F($"M{-sw + 8} {top + 4} Q{sw + 30} {top + 10} {sw + 26} {bottom + 4} Q{sw} {bottom - 4} {-sw + 10} {bottom} Z"), s.Vertical(Mix(cape, White, 0.15f), Mix(cape, Plum, 0.35f)));
        }
        // Rock and Bandage bodies are made of their Skin colour. Fur is not in that group: its
        // torso uses Cloth, while Skin shows in the tufts, the belly and the limbs.
        string cloth = look.Body switch { FoeBody.Rock or FoeBody.Bandage => look.Skin, FoeBody.Ribs => look.Cloth, _ => look.Cloth };
        var fill = s.Vertical(Mix(cloth, White, 0.2f), Mix(cloth, Plum, 0.15f));
        // A rounded trapezoid: square for brutes and hulks, narrow for archers, a ball for the small.
        string torso = look.Build == FoeBuild.Small
            ? F($"M{-sw} {hip + 6} Q{-sw - 6} {top - 4} 0 {top - 2} Q{sw + 6} {top - 4} {sw} {hip + 6} Q0 {hip + 14} {-sw} {hip + 6} Z")
            : F($"M{-sw + 6} {top} Q0 {top - 6} {sw - 6} {top} Q{sw + 2} {top + 4} {sw} {top + 14} L{bw} {bottom - 4} Q{bw} {bottom + 2} {bw - 8} {bottom + 2} L{-bw + 8} {bottom + 2} Q{-bw} {bottom + 2} {-bw} {bottom - 4} L{-sw} {top + 14} Q{-sw - 2} {top + 4} {-sw + 6} {top} Z");
        s.Path(torso, fill);
        // Shade on the side away from the light (the foe faces left; the light is from the upper left).
        s.Path(F($"M{sw * 0.35f} {top + 2} Q{sw} {top + 6} {bw - 2} {bottom - 4} L{sw * 0.4f} {bottom} Z"), Mix(cloth, Plum, 0.4f), null, 0, " opacity=\"0.45\"");
        // Halfway between shoulder line and hip, -60 for a Brute. Plates, cracks and the belly are
        // placed from it, so they move with the torso's height.
        float mid = (top + hip) / 2;
        switch (look.Body)
        {
            case FoeBody.Tunic:
                s.Path(F($"M{-bw + 4} {hip - 2} L{bw - 4} {hip - 2}"), "none", Plum, 8);
                s.Path(F($"M{-bw + 4} {hip - 2} L{bw - 4} {hip - 2}"), "none", "#5a3a22", 5);
                s.Rect(-6, hip - 7, 10, 10, 2, "#c8a050", Plum, 2);
                s.Path(F($"M{-sw + 8} {top + 6} L{sw * 0.2f} {mid}"), "none", "#5a3a22", 4);
                break;
            case FoeBody.Armour:
                s.Path(F($"M{-sw + 6} {top + 8} Q0 {top + 2} {sw - 6} {top + 8} L{sw - 8} {mid + 6} Q0 {mid + 14} {-sw + 8} {mid + 6} Z"), s.Vertical(Mix(look.Metal, White, 0.4f), Mix(look.Metal, Plum, 0.2f)), Plum, 3);
                s.Path(F($"M{-sw + 14} {top + 14} Q{-sw + 12} {mid - 4} {-sw + 16} {mid + 2}"), "none", White, 2.5f, " opacity=\"0.6\"");
                s.Circle(-sw + 12, mid + 2, 2, White, null, 0, " opacity=\"0.7\"");
                s.Circle(sw - 12, mid + 2, 2, White, null, 0, " opacity=\"0.7\"");
                s.Path(F($"M{-bw + 4} {hip - 2} L{bw - 4} {hip - 2}"), "none", Plum, 7);
                s.Path(F($"M{-bw + 4} {hip - 2} L{bw - 4} {hip - 2}"), "none", Mix(look.Metal, Plum, 0.4f), 4);
                break;
            case FoeBody.Rock:
                // The eye colour doubles as a switch: "#ffb347" turns the cracks orange and
                // thicker, as for the lava golem, while other rock gets cracks of darkened skin.
                // Recolouring that golem's eyes would put its cracks out.
                s.Path(F($"M{-sw + 10} {top + 16} L{-4} {mid} L{6} {mid - 8} M{sw - 14} {mid + 6} L{4} {hip} M{-sw + 12} {hip - 4} L{-10} {mid + 10}"), "none", look.Eyes == "#ffb347" ? "#ff8a3d" : Mix(look.Skin, Plum, 0.45f), look.Eyes == "#ffb347" ? 3.5f : 2.5f);
                s.Circle(-sw + 14, top + 8, 5, Mix(look.Skin, White, 0.25f), null);
                break;
            case FoeBody.Ribs:
                // Three ribs, 12, 22 and 32 below the shoulder line. The spine follows after the
                // loop so that it runs over them.
                for (int i = 0; i < 3; i++)
                {
                    float y = top + 12 + (i * 10);
                    s.Path(F($"M{-sw + 4} {y} Q0 {y + 6} {sw - 4} {y}"), "none", Plum, 6);
                    s.Path(F($"M{-sw + 4} {y} Q0 {y + 6} {sw - 4} {y}"), "none", Bone, 3);
                }
                s.Path(F($"M0 {top + 6} V{hip}"), "none", Bone, 4);
                break;
            case FoeBody.Bandage:
                // Strips are laid 9 apart until just past the hip, so a taller torso gets more of
                // them. A Brute has six, from y = -80 to -35. The collar and its jewel come
                // afterwards and cover the upper strips.
                for (float y = top + 8; y < hip + 4; y += 9)
                {
                    s.Path(F($"M{-bw + 2} {y} L{bw - 2} {y + 5}"), "none", Mix(look.Skin, Plum, 0.25f), 1.8f);
                }
                s.Path(F($"M{-sw + 4} {top + 2} Q0 {top + 16} {sw - 4} {top + 2}"), "none", Plum, 9);
                s.Path(F($"M{-sw + 4} {top + 2} Q0 {top + 16} {sw - 4} {top + 2}"), "none", "#ffd45a", 6);
                s.Circle(0, top + 10, 4, "#3a8ad8", Plum, 2);
                break;
            case FoeBody.Robe:
                s.Path(F($"M0 {top + 4} L0 {bottom}"), "none", Mix(cloth, Plum, 0.35f), 2);
                s.Path(F($"M{-bw + 4} {bottom - 6} L{bw - 4} {bottom - 6}"), "none", Mix(look.Skin, White, 0.3f), 3, " opacity=\"0.8\"");
                s.Path(F($"M{-sw + 2} {hip + 2} L{sw - 2} {hip + 2}"), "none", Mix(cloth, Plum, 0.5f), 4);
                break;
            case FoeBody.Fur:
                // The tufts are relative steps with a total width of 31, so they start at the
                // front shoulder but do not stretch with a wider body.
                s.Path(F($"M{-sw + 2} {top + 10} l6 -5 l4 6 l6 -6 l5 6 l6 -5 l4 6"), "none", Mix(look.Skin, White, 0.35f), 2.5f);
                s.Ellipse(-4, mid + 6, sw * 0.55f, (hip - top) * 0.3f, Mix(look.Skin, White, 0.3f), null, 0, " opacity=\"0.8\"");
                break;
        }
    }

    /// <summary>
    /// Paints one mood of the head in layers: what lies behind it, the skull or helm, the features,
    /// the eyes and mouth, and finally horns, helms and crown. The face argument is the picture's
    /// name; "head_dead" and "head_hurt" have eyes of their own, and other values get open eyes.
    /// </summary>
    private static void FoeHeadPicture(Svg s, FoeLook look, string face)
    {
        var (cx, cy) = look.HeadCentre;
        float r = look.HeadRadius;
        string skin = look.Skin, dark = Mix(skin, Plum, 0.35f), light = Mix(skin, White, 0.3f);
        var fill = s.Vertical(light, Mix(skin, Plum, 0.12f));
        // Both eyes lie left of the centre, which turns the face toward the front. For a Brute
        // they stand at x = -18.3 and -5.3, with the head's centre at -4.
        float ex1 = cx - (r * 0.55f), ex2 = cx - (r * 0.05f), ey = cy - (r * 0.05f);
        // These heads have lit eyes in dark sockets. The flag also gives their hurt and dead marks
        // the eye colour in place of Plum.
        bool glowing = look.Head is FoeHead.Skull or FoeHead.Golem or FoeHead.Wraith or FoeHead.Knight or FoeHead.Mummy;
        // Behind the head: ears, hair, hoods, horns.
        switch (look.Head)
        {
            case FoeHead.Goblin:
                s.Path(F($"M{cx + r * 0.5f} {cy - r * 0.3f} L{cx + r * 1.9f} {cy - r * 0.9f} L{cx + r * 0.7f} {cy + r * 0.35f} Z"), fill);
                break;
            case FoeHead.Orc:
                s.Path(F($"M{cx + r * 0.2f} {cy - r * 0.9f} Q{cx + r * 0.9f} {cy - r * 1.8f} {cx + r * 1.3f} {cy - r * 1.1f} Q{cx + r * 0.8f} {cy - r * 1.1f} {cx + r * 0.6f} {cy - r * 0.6f} Z"), "#3a2a2a");
                break;
            case FoeHead.DarkElf:
            case FoeHead.Wraith:
                // The hood is painted before the face, which then fills its opening. It matches
                // the cape, and a look without one falls back to Cloth.
                s.Path(F($"M{cx - r * 1.1f} {cy + r * 0.6f} Q{cx - r * 1.3f} {cy - r * 1.4f} {cx + r * 0.2f} {cy - r * 1.35f} Q{cx + r * 1.5f} {cy - r * 1.2f} {cx + r * 1.9f} {cy + r * 0.2f} Q{cx + r * 1.2f} {cy} {cx + r * 1.1f} {cy + r * 0.9f} Z"),
                    s.Vertical(Mix(look.Cape ?? look.Cloth, White, 0.15f), Mix(look.Cape ?? look.Cloth, Plum, 0.3f)));
                break;
            case FoeHead.Imp:
            case FoeHead.Demon:
                {
                    // The horn's height beyond the skull, in radii: 0.8 for the Imp and 1.3 to 1.9
                    // for a Demon, by Crown. The tip lies 1.2 + h above the centre, at most 3.1,
                    // and HeadRise reserves 3.3. The near horn further down repeats this formula,
                    // so change the two together.
                    float h = look.Head == FoeHead.Demon ? 1.3f + look.Crown * 0.6f : 0.8f;
                    var horn = s.Vertical("#f4ecd8", "#8a7a6a");
                    s.Path(F($"M{cx + r * 0.1f} {cy - r * 0.85f} Q{cx + r * 0.6f} {cy - r * (1 + h)} {cx + r * (0.3f + h * 0.7f)} {cy - r * (1.2f + h)} Q{cx + r * 0.9f} {cy - r * 1.1f} {cx + r * 0.6f} {cy - r * 0.6f} Z"), horn);
                    break;
                }
        }
        // The head itself.
        switch (look.Head)
        {
            case FoeHead.Golem:
                s.Rect(cx - r * 1.05f, cy - r * 0.95f, r * 2.1f, r * 1.9f, r * 0.35f, fill);
                s.Path(F($"M{cx + r * 0.2f} {cy - r * 0.95f} L{cx} {cy - r * 0.4f} L{cx + r * 0.35f} {cy - r * 0.1f}"), "none", dark, 2.5f);
                break;
            case FoeHead.Knight:
                s.Path(F($"M{cx - r} {cy + r * 0.7f} Q{cx - r * 1.15f} {cy - r * 1.1f} {cx} {cy - r * 1.05f} Q{cx + r * 1.1f} {cy - r * 1.1f} {cx + r} {cy + r * 0.7f} Q{cx} {cy + r * 1.1f} {cx - r} {cy + r * 0.7f} Z"), s.Vertical(Mix(look.Metal, White, 0.35f), look.Metal));
                // The visor slit, 7 wide at eye height. The Knight's open eyes are painted later
                // as thinner dashes of 3.5 on top of it.
                s.Path(F($"M{cx - r * 0.95f} {ey} L{cx + r * 0.2f} {ey}"), "none", Plum, 7);
                break;
            case FoeHead.Wolf:
                s.Circle(cx, cy, r, fill);
                // Muzzle reaching forward (left).
                s.Path(F($"M{cx - r * 0.4f} {cy - r * 0.1f} Q{cx - r * 1.6f} {cy - r * 0.05f} {cx - r * 1.55f} {cy + r * 0.4f} Q{cx - r * 1.2f} {cy + r * 0.75f} {cx - r * 0.2f} {cy + r * 0.6f} Z"), fill);
                s.Ellipse(cx - r * 1.5f, cy + r * 0.05f, r * 0.18f, r * 0.14f, Plum, null);
                s.Path(F($"M{cx - r * 0.3f} {cy - r * 0.7f} L{cx - r * 0.2f} {cy - r * 1.6f} L{cx + r * 0.3f} {cy - r * 0.85f} Z M{cx + r * 0.3f} {cy - r * 0.8f} L{cx + r * 0.7f} {cy - r * 1.55f} L{cx + r * 0.9f} {cy - r * 0.5f} Z"), fill);
                break;
            case FoeHead.Wraith:
                // A dark hollow in place of a face, laid over the hood painted before. The glowing
                // eyes are added on top of it.
                s.Ellipse(cx - r * 0.15f, cy + r * 0.1f, r * 0.85f, r * 0.9f, "#120c1e", null);
                break;
            case FoeHead.Scorpion:
                s.Circle(cx, cy, r, fill);
                s.Path(F($"M{cx - r * 1.05f} {cy} Q{cx - r * 1.1f} {cy - r * 1.3f} {cx + r * 0.3f} {cy - r * 1.15f} Q{cx + r * 1.2f} {cy - r * 0.9f} {cx + r * 1.05f} {cy + r * 0.2f} L{cx + r * 0.6f} {cy - r * 0.2f} Q{cx} {cy - r * 0.5f} {cx - r * 0.6f} {cy - r * 0.25f} Z"), s.Vertical(Mix(look.Metal, White, 0.35f), look.Metal));
                s.Path(F($"M{cx - r * 0.7f} {cy + r * 0.6f} q{-r * 0.5f} {r * 0.1f} {-r * 0.4f} {r * 0.6f} M{cx - r * 0.2f} {cy + r * 0.75f} q{-r * 0.2f} {r * 0.3f} {r * 0.1f} {r * 0.6f}"), "none", "#5a3a2a", 3.5f);
                break;
            default:
                s.Circle(cx, cy, r, fill);
                break;
        }
        // Features in front.
        switch (look.Head)
        {
            case FoeHead.Goblin:
                s.Path(F($"M{cx - r * 0.6f} {cy - r * 0.2f} L{cx - r * 1.45f} {cy - r * 0.65f} L{cx - r * 0.75f} {cy + r * 0.3f} Z"), fill);
                s.Path(F($"M{cx - r * 0.75f} {cy + r * 0.05f} Q{cx - r * 1.15f} {cy + r * 0.3f} {cx - r * 0.7f} {cy + r * 0.45f}"), dark, Plum, 2.5f);
                break;
            case FoeHead.Orc:
                s.Path(F($"M{cx - r * 0.9f} {cy + r * 0.45f} l2 -9 l4 8 M{cx - r * 0.1f} {cy + r * 0.5f} l1 -8 l5 7"), White, Plum, 2);
                break;
            case FoeHead.Skull:
                s.Path(F($"M{cx - r * 0.7f} {cy + r * 0.55f} h{r * 0.9f}"), "none", Plum, 2);
                s.Path(F($"M{cx - r * 0.55f} {cy + r * 0.45f} v{r * 0.2f} M{cx - r * 0.3f} {cy + r * 0.45f} v{r * 0.22f} M{cx - r * 0.05f} {cy + r * 0.45f} v{r * 0.2f}"), "none", Plum, 1.6f);
                break;
            case FoeHead.Mummy:
                // Four wrappings, 0.42 radii apart, starting 0.7 above the centre. They come
                // before the eyes, so the lowest layers of the face never hide those.
                for (int i = 0; i < 4; i++)
                {
                    float y = cy - (r * 0.7f) + (i * r * 0.42f);
                    s.Path(F($"M{cx - r * 0.95f} {y} Q{cx} {y + 5} {cx + r * 0.95f} {y - 3}"), "none", Mix(skin, Plum, 0.3f), 2);
                }
                break;
            case FoeHead.Giant:
                // The beard's lowest point, 1.9 radii under the centre, is the reason for the
                // deeper head window in FoeParts.
                s.Path(F($"M{cx - r * 1.05f} {cy + r * 0.15f} Q{cx - r * 1.2f} {cy + r * 1.5f} {cx - r * 0.2f} {cy + r * 1.9f} Q{cx + r * 0.6f} {cy + r * 1.4f} {cx + r * 0.8f} {cy + r * 0.3f} Q{cx} {cy + r * 0.7f} {cx - r * 1.05f} {cy + r * 0.15f} Z"), s.Vertical(White, "#c8d0e0"));
                break;
            case FoeHead.DarkElf:
                s.Path(F($"M{cx + r * 0.5f} {cy - r * 0.1f} L{cx + r * 1.6f} {cy - r * 0.6f} L{cx + r * 0.7f} {cy + r * 0.35f} Z"), fill);
                s.Path(F($"M{cx - r * 1.05f} {cy - r * 0.35f} Q{cx - r * 0.4f} {cy - r * 1.05f} {cx + r * 0.6f} {cy - r * 0.55f}"), "none", Mix(look.Cape ?? look.Cloth, Plum, 0.2f), 5);
                break;
        }
        // Eyes and mouth by mood.
        string eye = look.Eyes;
        // Both dead eyes are crosses 8 units across, a fixed size that does not follow the head's
        // radius.
        if (face == "head_dead")
        {
            foreach (var x in new[] { ex1, ex2 })
            {
                s.Path(F($"M{x - 4} {ey - 4} l8 8 M{x + 4} {ey - 4} l-8 8"), "none", glowing ? eye : Plum, 2.8f);
            }
        }
        else if (face == "head_hurt")
        {
            // Two chevrons pointing toward each other, for eyes squeezed shut.
            s.Path(F($"M{ex1 - 4} {ey - 4} l7 4 l-7 4 M{ex2 + 4} {ey - 4} l-7 4 l7 4"), "none", glowing ? eye : Plum, 2.8f);
        }
        else if (look.Head == FoeHead.Knight)
        {
            // Reached only for the unhurt face, since the dead and hurt cases are tested first and
            // apply to the Knight as well.
            s.Path(F($"M{ex1 - 3} {ey} h7 M{ex2 - 4} {ey} h7"), "none", eye, 3.5f);
        }
        else
        {
            // The far eye is drawn at nine tenths of the near one, and the pupils sit 0.6 further
            // left, so the gaze goes forward.
            float er = glowing ? 3.6f : 4f;
            s.Ellipse(ex1, ey, er, er * (glowing ? 1 : 1.2f), glowing ? Plum : "#fffbe8", glowing ? null : Plum, 2);
            s.Ellipse(ex2, ey, er * 0.9f, er * (glowing ? 0.9f : 1.1f), glowing ? Plum : "#fffbe8", glowing ? null : Plum, 2);
            s.Circle(ex1 - 0.6f, ey + 0.4f, glowing ? 2.4f : 2.2f, glowing ? eye : Plum, null);
            s.Circle(ex2 - 0.6f, ey + 0.4f, glowing ? 2.2f : 2f, glowing ? eye : Plum, null);
            if (glowing)
            {
                s.Circle(ex1, ey, 6, s.Radial(eye, eye, 0.6f, 0), null);
            }
            // Angry brows sloping down toward the front.
            s.Path(F($"M{ex1 - 6} {ey - 8} L{ex1 + 4} {ey - 5} M{ex2 - 3} {ey - 6} L{ex2 + 6} {ey - 9}"), "none", Plum, 2.8f);
        }
        // Hurt and dead heads gape, except for the four whose mouth is not drawn in any mood. At
        // rest only the heads listed in the next branch show a mouth and fangs.
        if (face != "head" && look.Head is not (FoeHead.Knight or FoeHead.Wraith or FoeHead.Golem or FoeHead.Giant))
        {
            s.Ellipse(cx - (r * 0.35f), cy + (r * 0.5f), 4.5f, 3.5f, "#6a1a2a", Plum, 2);
        }
        else if (face == "head" && look.Head is FoeHead.Goblin or FoeHead.Imp or FoeHead.Wolf or FoeHead.Demon or FoeHead.Orc)
        {
            // The Wolf's mouth moves out onto its muzzle: for a Brute x is -27.4 instead of -13.1.
            float mx = cx - (r * (look.Head == FoeHead.Wolf ? 0.9f : 0.35f)), my = cy + (r * 0.5f);
            s.Path(F($"M{mx - 8} {my - 2} Q{mx} {my + 4} {mx + 8} {my - 2}"), "none", Plum, 2.6f);
            s.Path(F($"M{mx - 5} {my} l2 4 l2 -3.5 M{mx + 2} {my + 0.5f} l2 3.5 l2 -4"), White, Plum, 1.2f);
        }
        // On top: helms, hoods' rims, crowns.
        if (look.Head == FoeHead.Giant)
        {
            // The helm is painted after the eyes and covers the upper head; its horns rise to 2.1
            // radii above the centre.
            s.Path(F($"M{cx - r * 1.05f} {cy - r * 0.3f} Q{cx - r} {cy - r * 1.25f} {cx} {cy - r * 1.2f} Q{cx + r} {cy - r * 1.25f} {cx + r * 1.05f} {cy - r * 0.3f} Z"), s.Vertical(White, look.Metal));
            s.Path(F($"M{cx - r * 0.8f} {cy - r * 0.9f} Q{cx - r * 1.6f} {cy - r * 1.4f} {cx - r * 1.5f} {cy - r * 2.1f} Q{cx - r * 1.1f} {cy - r * 1.5f} {cx - r * 0.4f} {cy - r * 1.1f} Z M{cx + r * 0.7f} {cy - r * 0.9f} Q{cx + r * 1.5f} {cy - r * 1.4f} {cx + r * 1.4f} {cy - r * 2.1f} Q{cx + r} {cy - r * 1.5f} {cx + r * 0.3f} {cy - r * 1.1f} Z"), s.Vertical("#f4ecd8", "#a89a8a"));
        }
        if (look.Head == FoeHead.Knight)
        {
            s.Path(F($"M{cx} {cy - r * 1.05f} Q{cx + r * 1.2f} {cy - r * 1.9f} {cx + r * 2.1f} {cy - r * 1.2f} Q{cx + r * 1.2f} {cy - r * 1.2f} {cx + r * 0.6f} {cy - r * 0.7f} Z"), s.Vertical("#ff5a5a", "#7a1a2a"));
            s.Path(F($"M{cx - r * 0.2f} {cy - r * 1.02f} V{cy + r * 0.9f}"), "none", Mix(look.Metal, White, 0.3f), 2.5f);
        }
        if (look.Head is FoeHead.Imp or FoeHead.Demon)
        {
            // The near horn, curving up and forward.
            float h = look.Head == FoeHead.Demon ? 1.3f + (look.Crown * 0.6f) : 0.8f;
            // Painted after the face so that this horn passes in front of the skull, while its
            // twin was painted behind it.
            s.Path(F($"M{cx - r * 0.75f} {cy - r * 0.55f} Q{cx - r * 1.1f} {cy - r * (0.9f + h)} {cx - r * (0.5f + h * 0.5f)} {cy - r * (1.1f + h)} Q{cx - r * 0.5f} {cy - r * 1.1f} {cx - r * 0.25f} {cy - r * 0.85f} Z"), s.Vertical("#f4ecd8", "#8a7a6a"));
        }
        // Comes last so that the crown sits over hoods, helms and the roots of horns.
        if (look.Crown > 0)
        {
            FoeCrown(s, look, cx, cy, r);
        }
    }

    /// <summary>
    /// Draws the headgear of a boss, growing with Crown from a small circlet to a tall one. The
    /// caller has already made sure that Crown is above zero.
    /// </summary>
    private static void FoeCrown(Svg s, FoeLook look, float cx, float cy, float r)
    {
        float k = look.Crown;
        // The crown's base line follows what it rests on: 1.15 radii above the centre on the
        // Giant's helm, 1.25 on a hood and 0.85 on other heads.
        float y = look.Head switch { FoeHead.Giant => cy - (r * 1.15f), FoeHead.DarkElf or FoeHead.Wraith => cy - (r * 1.25f), _ => cy - (r * 0.85f) };
        // The antlers are chosen by the exact cape colour, which among the looks only boss 3 has.
        // Changing that colour would give the hunter king an ordinary crown. The antlers rise 2.75
        // radii above the head's centre, within the 2.9 that HeadRise keeps for a crowned DarkElf.
        if (look.Head == FoeHead.DarkElf && look.Cape == "#3a4a2e")
        {
            // The hunter king's antlers.
            s.Path(F($"M{cx - r * 0.3f} {y} Q{cx - r * 0.8f} {y - r * 0.9f} {cx - r * 0.4f} {y - r * 1.5f} M{cx - r * 0.6f} {y - r * 0.7f} l{-r * 0.5f} {-r * 0.2f} M{cx + r * 0.4f} {y} Q{cx + r * 0.9f} {y - r * 0.9f} {cx + r * 1.3f} {y - r * 1.3f} M{cx + r * 0.75f} {y - r * 0.6f} l{r * 0.1f} {-r * 0.6f}"), "none", Plum, 8);
            s.Path(F($"M{cx - r * 0.3f} {y} Q{cx - r * 0.8f} {y - r * 0.9f} {cx - r * 0.4f} {y - r * 1.5f} M{cx - r * 0.6f} {y - r * 0.7f} l{-r * 0.5f} {-r * 0.2f} M{cx + r * 0.4f} {y} Q{cx + r * 0.9f} {y - r * 0.9f} {cx + r * 1.3f} {y - r * 1.3f} M{cx + r * 0.75f} {y - r * 0.6f} l{r * 0.1f} {-r * 0.6f}"), "none", "#c8a070", 4.5f);
            return;
        }
        // Half the width and the height both grow with Crown: at 0.3 they are 0.79 and 0.615
        // radii, at 1 both are a full radius.
        float w = r * (0.7f + (0.3f * k)), h = r * (0.45f + (0.55f * k));
        int points = k < 0.5f ? 3 : 5;
        var d = new System.Text.StringBuilder(F($"M{cx - w} {y + 4} "));
        // Even steps are tips at full height and odd steps are dips at 0.35 of it. Since the loop
        // starts and ends on a tip, a value of 3 gives four tips and three dips, and 5 gives six
        // and five. The division is in floating point because w is, so the steps are evenly
        // spaced.
        for (int i = 0; i <= points * 2; i++)
        {
            float x = cx - w + (2 * w * i / (points * 2));
            d.Append(F($"L{x} {(i % 2 == 0 ? y - h : y - (h * 0.35f))} "));
        }
        d.Append(F($"L{cx + w} {y + 4} Z"));
        // The or belongs to the pattern, so the eye colour is required for both heads. Bosses 6
        // and 7 qualify; the Wraith has the same eyes but not a listed head.
        bool ice = look.Eyes == "#8ff0ff" && look.Head is FoeHead.Giant or FoeHead.DarkElf;
        bool dark = look.Head is FoeHead.Wraith or FoeHead.Demon && k > 0.9f;
        s.Path(d.ToString(), ice ? s.Vertical(White, "#a8d8ff") : dark ? s.Vertical("#8a7a9a", "#2a1e38") : s.Vertical("#fff0a0", "#d8a030"));
        s.Path(F($"M{cx - w} {y} L{cx + w} {y}"), "none", ice ? "#e8f8ff" : "#ffe680", 2.5f);
        string gem = dark ? "#ff5a8a" : ice ? "#8ff0ff" : "#e8607a";
        s.Circle(cx, y - (h * 0.35f), 2.5f + (2.5f * k), gem, Plum, 2);
        // Two smaller gems beside the middle one, for bosses 10 to 12. The middle gem itself grows
        // with Crown, up to a radius of 5.
        if (k >= 0.8f)
        {
            s.Circle(cx - (w * 0.6f), y - (h * 0.2f), 2.2f, gem, Plum, 1.5f);
            s.Circle(cx + (w * 0.6f), y - (h * 0.2f), 2.2f, gem, Plum, 1.5f);
        }
    }

    /// <summary>
    /// Draws one arm as a thick line from shoulder to hand, with the same lean and length on both
    /// sides. The front arm's hand has to land on FoeLook.Hand, where the weapon is held.
    /// </summary>
    private static void FoeArmPicture(Svg s, FoeLook look, bool front)
    {
        var (sx, sy) = front ? look.ShoulderFront : look.ShoulderBack;
        float len = look.ArmLength, hx = sx - 8, hy = sy + len;
        float thick = look.Build switch { FoeBuild.Hulk => 22, FoeBuild.Brute => 17, FoeBuild.Small => 12, _ => 11 };
        // Clothed bodies have sleeves and the others bare limbs. Armour first gets Cloth here and
        // is then overwritten with Metal below.
        string skinish = look.Body is FoeBody.Tunic or FoeBody.Robe or FoeBody.Armour ? look.Cloth : look.Skin;
        if (look.Body == FoeBody.Armour)
        {
            skinish = look.Metal;
        }
        // The arm on the far side is darkened so that it reads as lying behind the body.
        string colour = front ? skinish : Mix(skinish, Plum, 0.3f);
        // The Plum line is 7 wider than the coloured one over it, which leaves an outline of 3.5
        // on both sides.
        s.Path(F($"M{sx} {sy} L{hx} {hy}"), "none", Plum, thick + 7);
        s.Path(F($"M{sx} {sy} L{hx} {hy}"), "none", colour, thick);
        s.Path(F($"M{sx - thick * 0.25f} {sy + 4} L{hx - thick * 0.2f} {hy - 8}"), "none", Mix(colour, White, 0.35f), 2.5f, " opacity=\"0.6\"");
        if (look.Body == FoeBody.Armour)
        {
            s.Circle(sx, sy + 2, thick * 0.75f, s.Vertical(Mix(look.Metal, White, 0.4f), look.Metal));
        }
        string handColour = look.Body is FoeBody.Rock or FoeBody.Bandage or FoeBody.Ribs or FoeBody.Fur ? look.Skin : look.Head == FoeHead.Knight ? look.Metal : look.Skin;
        // The fist follows the arm's thickness: a radius of about 13.6 for a Hulk and 6.8 for an
        // Archer.
        float fist = thick * 0.62f;
        s.Circle(hx, hy, fist, front ? handColour : Mix(handColour, Plum, 0.25f));
        // There is no test for front here, so both hands get claws.
        if (look.Arm == FoeArm.Claws)
        {
            s.Path(F($"M{hx - fist} {hy + 2} l-5 5 M{hx - fist * 0.5f} {hy + fist * 0.8f} l-3 6 M{hx + 1} {hy + fist} l-1 6"), "none", Bone, 2.6f);
        }
    }

    /// <summary>
    /// Draws the weapon upright around the hand, which is also the joint of its picture, so it
    /// swings about the grip. Each shape must stay within its entry in FoeWeaponReach plus the
    /// margin of 6 added by FoeParts.
    /// </summary>
    private static void FoeWeapon(Svg s, FoeLook look)
    {
        var (hx, hy) = look.Hand;
        // Used by the plain Club alone. FoeWeaponReach scales the club's upward reach by the same
        // formula, so a crowned foe's longer club still fits.
        float k = 1 + (look.Crown * 0.4f);
        var wood = s.Vertical("#b07a48", "#6a4226");
        // A round-ended rod centred on the hand, running from up above it to down below it.
        // Without a fill it takes the wood gradient.
        void Haft(float up, float down, string? fill = null, float width = 6) =>
            s.Rect(hx - (width / 2), hy - up, width, up + down, width / 2, fill ?? wood);
        switch (look.Arm)
        {
            case FoeArm.Club:
                Haft(30, 12);
                // Foes with a Rock body swing a stone club, the others a wooden one.
                s.Path(F($"M{hx - 8} {hy - 26} Q{hx - 16} {hy - 70 * k} {hx} {hy - 78 * k} Q{hx + 16} {hy - 70 * k} {hx + 8} {hy - 26} Z"), look.Body == FoeBody.Rock ? s.Vertical("#8a8478", "#4a463e") : wood);
                s.Path(F($"M{hx - 6} {hy - 60 * k} q3 -4 6 -2"), "none", White, 2, " opacity=\"0.5\"");
                break;
            case FoeArm.SpikedClub:
                Haft(34, 12);
                s.Path(F($"M{hx - 10} {hy - 30} Q{hx - 20} {hy - 84} {hx} {hy - 92} Q{hx + 20} {hy - 84} {hx + 10} {hy - 30} Z"), wood);
                // Four spikes, 12 apart, on alternating sides starting at the front. Their tips
                // lie 22 from the middle, inside the reach of 24.
                for (int i = 0; i < 4; i++)
                {
                    float y = hy - 44 - (i * 12), side = i % 2 == 0 ? -1 : 1;
                    s.Path(F($"M{hx + side * 12} {y} l{side * 10} -3 l{-side * 8} -6 Z"), Mix(look.Metal, White, 0.3f), Plum, 2);
                }
                break;
            case FoeArm.Axe:
                Haft(80, 14);
                // The blade lies only on the front side, which is why the axe's reach is 46 to the
                // left and 6 to the right.
                s.Path(F($"M{hx - 2} {hy - 76} Q{hx - 40} {hy - 86} {hx - 44} {hy - 56} Q{hx - 30} {hy - 60} {hx - 2} {hy - 50} Z"), s.Vertical(Mix(look.Metal, White, 0.5f), look.Metal));
                s.Path(F($"M{hx - 42} {hy - 60} Q{hx - 38} {hy - 78} {hx - 20} {hy - 80}"), "none", White, 2.5f, " opacity=\"0.8\"");
                break;
            case FoeArm.Sword:
            case FoeArm.Greatsword:
                {
                    // The point rises 16 above len: 136 for the Greatsword and 96 for the Sword,
                    // each 2 short of its reach. A longer blade needs a larger reach as well.
                    float len = look.Arm == FoeArm.Greatsword ? 120 : 80, bw = look.Arm == FoeArm.Greatsword ? 9 : 6;
                    string blade = look.Head == FoeHead.Knight ? "#6a6a80" : "#d8dce8";
                    s.Path(F($"M{hx - bw} {hy - 14} L{hx - bw} {hy - len} L{hx} {hy - len - 16} L{hx + bw} {hy - len} L{hx + bw} {hy - 14} Z"), s.Vertical(Mix(blade, White, 0.4f), blade));
                    s.Path(F($"M{hx} {hy - len - 6} V{hy - 18}"), "none", look.Head == FoeHead.Knight ? "#ff5a5a" : "#8890a8", 2);
                    s.Rect(hx - 18, hy - 16, 36, 8, 3, "#4a3a4a");
                    Haft(8, 14, "#3a2a2a");
                    break;
                }
            case FoeArm.Bow:
                {
                    // Upright, bulging forward (left), the string behind.
                    float h = look.Crown > 0 ? 70 : 56;
                    // The order of these tests matters: the Skull and the Wraith have the icy eye
                    // colour too, and would get pale blue limbs if it were tested first.
                    string limb = look.Head == FoeHead.Skull || look.Head == FoeHead.Wraith ? Bone : look.Eyes == "#8ff0ff" ? "#c8e0f0" : "#a06a3a";
                    s.Path(F($"M{hx + 6} {hy - h} Q{hx - 34} {hy} {hx + 6} {hy + h}"), "none", Plum, 9);
                    s.Path(F($"M{hx + 6} {hy - h} Q{hx - 34} {hy} {hx + 6} {hy + h}"), "none", limb, 5.5f);
                    s.Path(F($"M{hx + 6} {hy - h} L{hx + 6} {hy + h}"), "none", "#f4ecd8", 1.6f);
                    if (look.Crown > 0)
                    {
                        // The curve's control point is 34 in front of the hand and its ends are 6
                        // behind, so its middle passes at 0.5 * -34 + 0.5 * 6 = -14. That puts the
                        // gem right on the limb.
                        s.Circle(hx - 14, hy, 4, look.Eyes, Plum, 2);
                    }
                    break;
                }
            case FoeArm.IceClub:
                Haft(28, 12, s.Vertical("#8a7a6a", "#4a3a2a"));
                s.Path(F($"M{hx - 10} {hy - 24} L{hx - 22} {hy - 70} L{hx - 8} {hy - 62} L{hx} {hy - 100} L{hx + 8} {hy - 62} L{hx + 22} {hy - 72} L{hx + 10} {hy - 24} Z"), s.Vertical(White, "#8cc8f0"));
                s.Path(F($"M{hx - 2} {hy - 86} L{hx - 4} {hy - 40}"), "none", White, 2.5f, " opacity=\"0.8\"");
                break;
            case FoeArm.MagmaHammer:
                Haft(70, 14, s.Vertical("#3a2a2a", "#1a1214"));
                s.Rect(hx - 30, hy - 104, 60, 38, 8, s.Vertical("#5a4444", "#2a2024"));
                s.Path(F($"M{hx - 22} {hy - 96} L{hx - 8} {hy - 84} L{hx + 4} {hy - 96} L{hx + 20} {hy - 76}"), "none", "#ffb347", 3.5f);
                // The glow is centred on the hammer's head, which spans 66 to 104 above the hand.
                // Its upper edge, at 85 + 26 = 111, stays just inside the reach of 112.
                s.Circle(hx, hy - 85, 26, s.Radial("#ff8a3d", "#ff8a3d", 0.45f, 0), null);
                break;
            case FoeArm.Scythe:
                // The longest haft, 130 above the hand, with the blade sweeping 96 forward; the
                // reach entry allows 98.
                Haft(130, 20, s.Vertical("#3a3048", "#1a1428"), 7);
                s.Path(F($"M{hx} {hy - 128} Q{hx - 60} {hy - 150} {hx - 96} {hy - 96} Q{hx - 62} {hy - 124} {hx} {hy - 112} Z"), s.Vertical("#e8e0f0", "#8a7a9a"));
                s.Path(F($"M{hx - 90} {hy - 100} Q{hx - 60} {hy - 138} {hx - 6} {hy - 124}"), "none", "#ff5a8a", 2.5f);
                s.Circle(hx, hy - 126, 6, "#ff5a8a", Plum, 2);
                break;
            case FoeArm.Pincer:
                // The Pincer has no entry of its own in FoeWeaponReach and uses the default one,
                // whose 142 upward clears the tips at 140.
                Haft(100, 16, s.Vertical("#c8a060", "#7a5a2a"));
                s.Path(F($"M{hx} {hy - 96} Q{hx - 26} {hy - 110} {hx - 18} {hy - 140} Q{hx - 10} {hy - 118} {hx - 2} {hy - 116} Z M{hx} {hy - 96} Q{hx + 26} {hy - 110} {hx + 14} {hy - 140} Q{hx + 8} {hy - 118} {hx + 2} {hy - 116} Z"), s.Vertical("#e8c888", "#8a6a3a"));
                break;
        }
    }

    /// <summary>
    /// Draws one straight leg with its foot on the ground line. The x here must equal the joint
    /// that FoeParts passes for the same leg.
    /// </summary>
    private static void FoeLeg(Svg s, FoeLook look, bool front)
    {
        float x = front ? -8 : 8, hip = look.Hip;
        float w = look.Build switch { FoeBuild.Hulk => 22, FoeBuild.Brute => 16, FoeBuild.Small => 12, _ => 11 };
        string colour = look.Body switch
        {
            FoeBody.Rock or FoeBody.Bandage or FoeBody.Fur => look.Skin,
            FoeBody.Ribs => Bone,
            FoeBody.Armour => look.Metal,
            _ => Mix(look.Cloth, Plum, 0.25f),
        };
        // Darkened before the foot is painted, so a bare far foot, which takes the leg's colour,
        // is darkened with it.
        if (!front)
        {
            colour = Mix(colour, Plum, 0.3f);
        }
        // Bare bone is a thin outlined line in place of a solid limb.
        if (look.Body == FoeBody.Ribs)
        {
            s.Path(F($"M{x} {hip} L{x} -6"), "none", Plum, 9);
            s.Path(F($"M{x} {hip} L{x} -6"), "none", colour, 5);
        }
        else
        {
            // The leg stops 6 above the ground, and the foot, which starts at 10 above, covers its
            // end. For a Brute the box runs from -32 to -6.
            s.Rect(x - (w / 2), hip, w, -hip - 6, w * 0.3f, colour);
        }
        // Feet point forward, to the left.
        string foot = look.Body is FoeBody.Rock or FoeBody.Fur or FoeBody.Ribs or FoeBody.Bandage ? colour : front ? "#4a3428" : "#3a2820";
        // The heel stands 2 behind the leg and the toes reach about 14 in front of it, with a flat
        // sole at y = 0. A Brute's front foot spans roughly from x = 2 to -30.
        s.Path(F($"M{x + (w / 2) + 2} -10 Q{x + (w / 2) + 2} 0 {x + (w / 2) - 2} 0 L{x - (w / 2) - 12} 0 Q{x - (w / 2) - 14} -6 {x - (w / 2) - 6} -10 Z"), foot);
        // Toe claws go by the head, not by the body, so the Demon in armour has them too.
        if (look.Head == FoeHead.Wolf || look.Head == FoeHead.Demon)
        {
            s.Path(F($"M{x - (w / 2) - 12} -1 l-4 2 M{x - (w / 2) - 6} 0 l-3 3"), "none", Bone, 2);
        }
    }
}
