using System.Numerics;

namespace Glimmerwright.Content.Art;

/// <summary>
/// The two-legged foes (goblins, orcs, skeletons, golems, wolves, elves, imps and the bosses built on them). They
/// face left: a positive turn tips a part forward, toward the player. Every foe has the melee and the bow clips; the
/// blow lands (the "Hit" event) on the frame where the weapon is furthest forward or the arrow leaves the string.
/// </summary>
internal static class FoeRigs
{
    public const float SwingHitTime = 0.26f;
    public const float StabHitTime = 0.2f;
    public const float ShootHitTime = 0.46f;

    public static RigDefinition Build(string name, string folder, FoeLook look)
    {
        string S(string part) => folder + "/" + part;
        // Joints in the drawing's frame (pixels from the feet, y down) become world units, y up, relative to the parent.
        static Vector2 P(float x, float y) => new(x / 100f, -y / 100f);
        float hip = look.Hip;
        var (sfx, sfy) = look.ShoulderFront;
        var (sbx, sby) = look.ShoulderBack;
        var (hx, hy) = look.Hand;
        var (nx, ny) = look.Neck;
        RigPart[] parts =
        [
            new(CharacterRigs.Shadow, null, "chars/shadow", Vector2.Zero, 0),
            new(CharacterRigs.BodyPos, null, null, P(0, hip), 0),
            new(CharacterRigs.RotArmBack, CharacterRigs.BodyPos, S("arm_back"), P(sbx, sby - hip), 1),
            new(CharacterRigs.RotLegBack, CharacterRigs.BodyPos, S("leg_back"), P(8, 0), 2),
            new(CharacterRigs.RotLegFront, CharacterRigs.BodyPos, S("leg_front"), P(-8, 0), 3),
            new(CharacterRigs.RotBody, CharacterRigs.BodyPos, S("body"), Vector2.Zero, 4),
            new(CharacterRigs.RotHead, CharacterRigs.RotBody, S("head"), P(nx, ny - hip), 5),
            new(CharacterRigs.RotArmFront, CharacterRigs.RotBody, S("arm_front"), P(sfx, sfy - hip), 7),
            new(CharacterRigs.RotStaff, CharacterRigs.RotArmFront, look.Arm == FoeArm.Claws ? null : S("staff"), P(hx - sfx, hy - sfy), 6),
        ];
        var rest = new RigDefinition(name, parts, []) { DefaultClip = FigureCatalog.MeleeIdle };
        // Bars and damage numbers go over the head's and body's pictures, horns, crown and wings included.
        float headTop = -MathF.Floor(MathF.Min(GeneratedArt.FoeHeadPictureTop(look), GeneratedArt.FoeBodyPictureTop(look))) / 100f;
        return rest with { Clips = Clips(rest, S("head"), S("head_hurt"), S("head_dead"), look), HeadTop = headTop };
    }

    private static RigClip[] Clips(RigDefinition rig, string head, string hurt, string dead, FoeLook look)
    {
        const string pos = CharacterRigs.BodyPos, body = CharacterRigs.RotBody, headPart = CharacterRigs.RotHead,
            arm = CharacterRigs.RotArmFront, back = CharacterRigs.RotArmBack, weapon = CharacterRigs.RotStaff,
            legF = CharacterRigs.RotLegFront, legB = CharacterRigs.RotLegBack, shadow = CharacterRigs.Shadow;
        float y = rig.Part(pos).Position.Y;
        static RigTrack T(string part, RigChannel channel, params float[] timeValue) => RigTrack.Of(part, channel, timeValue);
        // Heavy foes move slower and bob deeper.
        float heavy = look.Build is FoeBuild.Hulk ? 1.25f : 1f;
        bool bow = look.Arm == FoeArm.Bow;
        // A melee foe holds its weapon out in front, leaning toward the player, so it never hides behind the body;
        // the arm's turn and the weapon's own turn (about the hand) give its lean in the world.
        bool melee = look.Arm is not (FoeArm.Bow or FoeArm.Claws);
        float armRest = melee ? -12 : 0, weaponRest = melee ? 40 : 0;

        RigClip Idle(string name, float armTurn, float weaponTurn) => new(name, 1.4f * heavy, true,
        [
            T(body, RigChannel.PositionY, 0, 0, 0.7f * heavy, -0.05f, 1.4f * heavy, 0),
            T(body, RigChannel.ScaleY, 0, 1, 0.7f * heavy, 0.97f, 1.4f * heavy, 1),
            T(headPart, RigChannel.Rotation, 0, 0, 0.7f * heavy, 3, 1.4f * heavy, 0),
            T(arm, RigChannel.Rotation, 0, armTurn, 0.7f * heavy, armTurn - 4, 1.4f * heavy, armTurn),
            T(weapon, RigChannel.Rotation, 0, weaponTurn, 0.7f * heavy, weaponTurn + 4, 1.4f * heavy, weaponTurn),
            T(back, RigChannel.Rotation, 0, 0, 0.7f * heavy, 4, 1.4f * heavy, 0),
        ], [], []);

        RigClip Walk(string name, float armTurn, float weaponTurn) => new(name, 0.6f * heavy, true,
        [
            T(legF, RigChannel.Rotation, 0, 0, 0.15f * heavy, -24, 0.3f * heavy, 0, 0.45f * heavy, 24, 0.6f * heavy, 0),
            T(legB, RigChannel.Rotation, 0, 0, 0.15f * heavy, 24, 0.3f * heavy, 0, 0.45f * heavy, -24, 0.6f * heavy, 0),
            T(pos, RigChannel.PositionY, 0, y, 0.15f * heavy, y + 0.08f, 0.3f * heavy, y, 0.45f * heavy, y + 0.08f, 0.6f * heavy, y),
            T(body, RigChannel.Rotation, 0, 5, 0.3f * heavy, 8, 0.6f * heavy, 5),
            T(arm, RigChannel.Rotation, 0, armTurn, 0.15f * heavy, armTurn + 12, 0.45f * heavy, armTurn - 12, 0.6f * heavy, armTurn),
            T(weapon, RigChannel.Rotation, 0, weaponTurn, 0.6f * heavy, weaponTurn),
            T(back, RigChannel.Rotation, 0, 0, 0.15f * heavy, -18, 0.45f * heavy, 18, 0.6f * heavy, 0),
            T(headPart, RigChannel.Rotation, 0, -2, 0.15f * heavy, 3, 0.3f * heavy, -2, 0.45f * heavy, 3, 0.6f * heavy, -2),
        ], [], []);

        RigClip Damage(string name, float armTurn, float weaponTurn) => new(name, 0.35f, false,
        [
            T(pos, RigChannel.PositionX, 0, 0, 0.06f, 0.08f, 0.35f, 0),
            T(body, RigChannel.Rotation, 0, 0, 0.06f, -12, 0.35f, 0),
            T(headPart, RigChannel.Rotation, 0, 0, 0.06f, -14, 0.35f, 0),
            T(arm, RigChannel.Rotation, 0, armTurn, 0.06f, armTurn - 20, 0.35f, armTurn),
            T(weapon, RigChannel.Rotation, 0, weaponTurn, 0.35f, weaponTurn),
        ], [new RigSpriteKey(headPart, 0, hurt), new RigSpriteKey(headPart, 0.35f, head)], []);

        // Wind up with the weapon tipped back over the shoulder, then a hard swing over the top and down in front;
        // the blow lands with the arm reaching forward and the weapon pointing at the target.
        var swing = new RigClip(FigureCatalog.MeleeAttack2, 0.6f, false,
        [
            T(arm, RigChannel.Rotation, 0, armRest, 0.16f, 40, SwingHitTime, -80, 0.4f, -70, 0.6f, armRest),
            T(weapon, RigChannel.Rotation, 0, weaponRest, 0.16f, -85, SwingHitTime, 180, 0.4f, 170, 0.6f, weaponRest),
            T(body, RigChannel.Rotation, 0, 0, 0.16f, -12, SwingHitTime, 14, 0.4f, 10, 0.6f, 0),
            T(headPart, RigChannel.Rotation, 0, 0, 0.16f, -6, SwingHitTime, 8, 0.6f, 0),
            T(pos, RigChannel.PositionX, 0, 0, 0.16f, 0.04f, SwingHitTime, -0.1f, 0.6f, 0),
            T(back, RigChannel.Rotation, 0, 0, 0.16f, 30, SwingHitTime, -30, 0.6f, 0),
        ], [], [new RigEvent(SwingHitTime, CharacterRigs.HitEvent)]);

        // A quick overhead chop (the map's threat pose and the first melee blow).
        var chop = swing with { Name = FigureCatalog.MeleeAttack1 };

        // Draw back, then lunge: the weapon (or the claws) thrusts forward, level.
        var stab = new RigClip(FigureCatalog.MeleeStab, 0.5f, false,
        [
            T(pos, RigChannel.PositionX, 0, 0, 0.1f, 0.08f, StabHitTime, -0.2f, 0.35f, -0.14f, 0.5f, 0),
            T(arm, RigChannel.Rotation, 0, armRest, 0.1f, 30, StabHitTime, -75, 0.35f, -65, 0.5f, armRest),
            T(weapon, RigChannel.Rotation, 0, weaponRest, 0.1f, 40, StabHitTime, 165, 0.35f, 155, 0.5f, weaponRest),
            T(body, RigChannel.Rotation, 0, 0, 0.1f, -8, StabHitTime, 16, 0.5f, 0),
            T(back, RigChannel.Rotation, 0, 0, 0.1f, 20, StabHitTime, -50, 0.5f, 0),
            T(legF, RigChannel.Rotation, 0, 0, StabHitTime, -20, 0.5f, 0),
            T(legB, RigChannel.Rotation, 0, 0, StabHitTime, 20, 0.5f, 0),
        ], [], [new RigEvent(StabHitTime, CharacterRigs.HitEvent)]);

        // Raise the bow level, draw the string with the back hand, loose at the release with a small recoil.
        const float aim = -75;
        var shoot = new RigClip(FigureCatalog.BowShoot, 0.75f, false,
        [
            T(arm, RigChannel.Rotation, 0, bow ? -30 : 0, 0.2f, aim, ShootHitTime, aim, 0.55f, aim + 8, 0.75f, bow ? -30 : 0),
            T(weapon, RigChannel.Rotation, 0, bow ? 30 : 0, 0.2f, -aim, ShootHitTime, -aim, 0.75f, bow ? 30 : 0),
            T(back, RigChannel.Rotation, 0, 0, 0.2f, -50, ShootHitTime - 0.02f, -75, ShootHitTime, -45, 0.75f, 0),
            T(body, RigChannel.Rotation, 0, 0, 0.2f, -4, ShootHitTime, -6, 0.55f, -10, 0.75f, 0),
            T(pos, RigChannel.PositionX, 0, 0, ShootHitTime, 0, 0.55f, 0.04f, 0.75f, 0),
        ], [], [new RigEvent(ShootHitTime, CharacterRigs.HitEvent)]);

        // Knocked backwards (to the right), a fall and a fade; the last pose holds.
        var death = new RigClip(CharacterRigs.Death, 0.9f, false,
        [
            T(pos, RigChannel.Rotation, 0, 0, 0.1f, 8, 0.45f, -82, 0.9f, -82),
            T(pos, RigChannel.PositionY, 0, y, 0.1f, y + 0.05f, 0.45f, 0.16f, 0.9f, 0.16f),
            T(pos, RigChannel.PositionX, 0, 0, 0.45f, 0.24f, 0.9f, 0.24f),
            T(arm, RigChannel.Rotation, 0, 0, 0.45f, -60, 0.9f, -50),
            T(back, RigChannel.Rotation, 0, 0, 0.45f, -40, 0.9f, -30),
            T(pos, RigChannel.Alpha, 0, 1, 0.5f, 1, 0.9f, 0),
            T(shadow, RigChannel.ScaleX, 0, 1, 0.45f, 1.4f, 0.9f, 0.6f),
            T(shadow, RigChannel.Alpha, 0, 1, 0.5f, 1, 0.9f, 0),
        ], [new RigSpriteKey(headPart, 0, dead)], []);

        return
        [
            Idle(FigureCatalog.MeleeIdle, armRest, weaponRest), Walk(FigureCatalog.MeleeWalk, armRest, weaponRest),
            Damage(FigureCatalog.MeleeDamage, armRest, weaponRest),
            Idle(FigureCatalog.BowIdle, bow ? -30 : armRest, bow ? 30 : weaponRest), Walk(FigureCatalog.BowWalk, bow ? -30 : armRest, bow ? 30 : weaponRest),
            Damage(FigureCatalog.BowDamage, bow ? -30 : armRest, bow ? 30 : weaponRest),
            swing, chop, stab, shoot, death,
        ];
    }
}
