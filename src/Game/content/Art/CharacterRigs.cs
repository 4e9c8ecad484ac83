using System.Numerics;

namespace Glimmerwright.Content.Art;

/// <summary>
/// The character rigs: the magician in each drawn costume and the tutorial elf. All share one skeleton
/// (the part names the game looks up) and one set of clips; only the sprites differ.
/// </summary>
public static class CharacterRigs
{
    public const string Shadow = "Shadow";
    public const string BodyPos = "body_pos";
    public const string RotBody = "rot_body";
    public const string RotHead = "rot_head";
    public const string RotArmFront = "rot_arm_front";
    public const string RotArmBack = "rot_arm_back";
    public const string RotStaff = "rot_staff";
    public const string RotLegFront = "rot_leg_front";
    public const string RotLegBack = "rot_leg_back";

    public const string Idle = "anim_staff_idle";
    public const string Casting = "anim_staff_casting";
    public const string Attack = "anim_staff_attack2";
    public const string Death = "anim_death1";
    public const string Walk = "anim_staff_walk";
    public const string Damage = "anim_staff_damage";
    public const string Surprise = "surprise";

    /// <summary>The event on the frame where a blow lands.</summary>
    public const string HitEvent = "Hit";

    /// <summary>Seconds into the attack at which the staff thrust lands.</summary>
    public const float AttackHitTime = 0.18f;

    public static IReadOnlyList<string> ClipNames { get; } = [Idle, Casting, Attack, Death, Walk, Damage, Surprise];

    /// <summary>
    /// How much higher the body stands than the frame its parts are drawn in, in drawing pixels: the legs are drawn
    /// this much longer and the staff's foot this much lower, so the figure is about three heads tall.
    /// </summary>
    public const float LegExtension = 10;

    /// <summary>The head (and its hat) is drawn at this scale about the neck, <see cref="NeckX"/>, <see cref="NeckY"/>.</summary>
    public const float HeadScale = 0.87f;

    public const float NeckX = 4;
    public const float NeckY = -94;

    /// <summary>The SVG transform that shrinks a head drawn at full size about the neck.</summary>
    public static string HeadTransform { get; } = FormattableString.Invariant(
        $"translate({NeckX} {NeckY}) scale({HeadScale}) translate({-NeckX} {-NeckY})");

    /// <summary>The magician in the first costume.</summary>
    public static RigDefinition Magician { get; } = Build("Magician1", "chars/magician");

    /// <summary>The elf who fights beside the player in the first battle.</summary>
    public static RigDefinition Elf { get; } = Build("Elf", "chars/elf");

    public static IReadOnlyList<RigDefinition> All { get; } = [Magician, Elf];

    /// <summary>
    /// The skeleton with the sprites under <paramref name="spriteFolder"/> ("chars/magician"); <paramref name="headPictureTop"/>
    /// is the top of the head's picture (its hat) in the drawing frame, where the figure's bars and balloons go.
    /// </summary>
    public static RigDefinition Build(string name, string spriteFolder, float headPictureTop = -222)
    {
        string S(string part) => spriteFolder + "/" + part;
        // Joints measured on the drawings (pixels from the feet, y down) and turned into world units, y up.
        static Vector2 P(float x, float y) => new(x / 100f, -y / 100f);
        RigPart[] parts =
        [
            new(Shadow, null, "chars/shadow", Vector2.Zero, 0),
            new(BodyPos, null, null, P(0, -40 - LegExtension), 0),
            new(RotLegBack, BodyPos, S("leg_back"), P(-9, -2), 2),
            new(RotLegFront, BodyPos, S("leg_front"), P(9, -2), 3),
            new(RotBody, BodyPos, S("body"), Vector2.Zero, 4),
            new(RotArmBack, RotBody, S("arm_back"), P(-12, -46), 1),
            new(RotHead, RotBody, S("head"), P(4, -54), 5),
            new(RotArmFront, RotBody, S("arm_front"), P(12, -46), 7),
            new(RotStaff, RotArmFront, S("staff"), P(23, 24), 6),
        ];
        float top = NeckY - LegExtension + ((headPictureTop - NeckY) * HeadScale);
        var rest = new RigDefinition(name, parts, []) { HeadTop = -top / 100f };
        return rest with { Clips = Clips(rest, S("head"), S("head_surprised"), S("head_hurt")) };
    }

    private static RigClip[] Clips(RigDefinition rig, string head, string headSurprised, string headHurt)
    {
        float bodyY = rig.Part(BodyPos).Position.Y;
        float torsoY = rig.Part(RotBody).Position.Y;
        static RigTrack T(string part, RigChannel channel, params float[] timeValue) => RigTrack.Of(part, channel, timeValue);

        // Facing right, a positive turn tips a part backwards (counter-clockwise) and a negative one forwards.
        var idle = new RigClip(Idle, 1.6f, true,
        [
            T(RotBody, RigChannel.PositionY, 0, torsoY, 0.8f, torsoY - 0.045f, 1.6f, torsoY),
            T(RotBody, RigChannel.ScaleY, 0, 1, 0.8f, 0.985f, 1.6f, 1),
            T(RotHead, RigChannel.Rotation, 0, 0, 0.8f, -2.5f, 1.6f, 0),
            T(RotArmFront, RigChannel.Rotation, 0, 0, 0.8f, 3, 1.6f, 0),
            T(RotArmBack, RigChannel.Rotation, 0, 0, 0.8f, -3, 1.6f, 0),
        ], [], []);

        // Leaning in with the staff raised, bobbing a little while the charge builds.
        var casting = new RigClip(Casting, 0.6f, true,
        [
            T(RotBody, RigChannel.Rotation, 0, -11, 0.3f, -14, 0.6f, -11),
            T(RotHead, RigChannel.Rotation, 0, -3, 0.3f, -5, 0.6f, -3),
            T(RotArmFront, RigChannel.Rotation, 0, 64, 0.3f, 72, 0.6f, 64),
            T(RotStaff, RigChannel.Rotation, 0, -56, 0.3f, -62, 0.6f, -56),
            T(RotArmBack, RigChannel.Rotation, 0, 25, 0.3f, 30, 0.6f, 25),
            T(BodyPos, RigChannel.PositionY, 0, bodyY, 0.3f, bodyY - 0.01f, 0.6f, bodyY),
        ], [], []);

        // Wind up high, then a sharp thrust forward; the blow lands at the thrust.
        var attack = new RigClip(Attack, 0.5f, false,
        [
            T(RotArmFront, RigChannel.Rotation, 0, 64, 0.1f, 85, AttackHitTime, 22, 0.3f, 16, 0.5f, 0),
            T(RotStaff, RigChannel.Rotation, 0, -56, 0.1f, -62, AttackHitTime, -88, 0.3f, -80, 0.5f, 0),
            T(RotBody, RigChannel.Rotation, 0, -6, 0.1f, 6, AttackHitTime, -14, 0.3f, -12, 0.5f, 0),
            T(RotHead, RigChannel.Rotation, 0, -3, 0.1f, 4, AttackHitTime, -8, 0.5f, 0),
            T(RotArmBack, RigChannel.Rotation, 0, 25, 0.1f, 40, AttackHitTime, -20, 0.5f, 0),
            T(BodyPos, RigChannel.PositionX, 0, 0, 0.1f, -0.03f, AttackHitTime, 0.06f, 0.5f, 0),
        ], [], [new RigEvent(AttackHitTime, HitEvent)]);

        // Falling backwards and fading out; the last pose holds.
        var death = new RigClip(Death, 0.9f, false,
        [
            T(BodyPos, RigChannel.Rotation, 0, 0, 0.1f, -8, 0.45f, 82, 0.9f, 82),
            T(BodyPos, RigChannel.PositionY, 0, bodyY, 0.1f, bodyY + 0.05f, 0.45f, 0.14f, 0.9f, 0.14f),
            T(BodyPos, RigChannel.PositionX, 0, 0, 0.45f, -0.22f, 0.9f, -0.22f),
            T(RotHead, RigChannel.Rotation, 0, 0, 0.45f, 18, 0.9f, 12),
            T(RotArmFront, RigChannel.Rotation, 0, 0, 0.45f, 70, 0.9f, 60),
            T(RotArmBack, RigChannel.Rotation, 0, 0, 0.45f, 50, 0.9f, 40),
            T(BodyPos, RigChannel.Alpha, 0, 1, 0.5f, 1, 0.9f, 0),
            T(Shadow, RigChannel.ScaleX, 0, 1, 0.45f, 1.4f, 0.9f, 0.6f),
            T(Shadow, RigChannel.Alpha, 0, 1, 0.5f, 1, 0.9f, 0),
        ], [], []);

        // Legs swing in opposite phase, the body bounces twice a stride.
        var walk = new RigClip(Walk, 0.5f, true,
        [
            T(RotLegFront, RigChannel.Rotation, 0, 0, 0.125f, 24, 0.25f, 0, 0.375f, -24, 0.5f, 0),
            T(RotLegBack, RigChannel.Rotation, 0, 0, 0.125f, -24, 0.25f, 0, 0.375f, 24, 0.5f, 0),
            T(BodyPos, RigChannel.PositionY, 0, bodyY, 0.125f, bodyY + 0.085f, 0.25f, bodyY, 0.375f, bodyY + 0.085f, 0.5f, bodyY),
            T(RotHead, RigChannel.Rotation, 0, 2, 0.125f, -3, 0.25f, 2, 0.375f, -3, 0.5f, 2),
            T(RotArmBack, RigChannel.Rotation, 0, 0, 0.125f, 18, 0.25f, 0, 0.375f, -18, 0.5f, 0),
            T(RotBody, RigChannel.Rotation, 0, -4, 0.25f, -6, 0.5f, -4),
        ], [], []);

        // A flinch backwards with a screwed-up face.
        var damage = new RigClip(Damage, 0.3f, false,
        [
            T(BodyPos, RigChannel.PositionX, 0, 0, 0.06f, -0.07f, 0.3f, 0),
            T(RotBody, RigChannel.Rotation, 0, 0, 0.06f, 10, 0.3f, 0),
            T(RotHead, RigChannel.Rotation, 0, 0, 0.06f, 12, 0.3f, 0),
        ], [new RigSpriteKey(RotHead, 0, headHurt), new RigSpriteKey(RotHead, 0.3f, head)], []);

        // A jump with wide eyes and arms flung up.
        var surprise = new RigClip(Surprise, 0.7f, false,
        [
            T(BodyPos, RigChannel.PositionY, 0, bodyY, 0.05f, bodyY - 0.03f, 0.2f, bodyY + 0.24f, 0.36f, bodyY, 0.45f, bodyY - 0.02f, 0.55f, bodyY),
            T(BodyPos, RigChannel.ScaleY, 0, 1, 0.05f, 0.92f, 0.2f, 1.06f, 0.36f, 0.94f, 0.5f, 1),
            T(RotArmBack, RigChannel.Rotation, 0, 0, 0.2f, -130, 0.55f, -120, 0.7f, 0),
            T(RotArmFront, RigChannel.Rotation, 0, 0, 0.2f, 70, 0.55f, 60, 0.7f, 0),
            T(RotStaff, RigChannel.Rotation, 0, 0, 0.2f, -62, 0.55f, -55, 0.7f, 0),
            T(RotHead, RigChannel.Rotation, 0, 0, 0.2f, 10, 0.7f, 0),
            T(Shadow, RigChannel.ScaleX, 0, 1, 0.2f, 0.7f, 0.36f, 1),
        ], [new RigSpriteKey(RotHead, 0, headSurprised), new RigSpriteKey(RotHead, 0.7f, head)], []);

        return [idle, casting, attack, death, walk, damage, surprise];
    }
}
