using System.Numerics;

namespace Glimmerwright.Content.Art;

/// <summary>
/// Enemy figures. They face left, toward the player. The slime is the unarmed family: it idles in a squash,
/// hops forward, lunges (its blow lands at <see cref="StabHitTime"/>), flinches and melts away.
/// </summary>
public static class EnemyRigs
{
    public const string Idle = "anim_melee_idle";
    public const string Walk = "anim_melee_walk";
    public const string Stab = "anim_melee_stab";
    public const string Damage = "anim_melee_damage";

    /// <summary>Seconds into the lunge at which the slime's blow lands.</summary>
    public const float StabHitTime = 0.2f;

    /// <summary>
    /// Holds the same five names, in the same order, as the clips built in BuildSlime; a clip added
    /// or renamed there must be matched here.
    /// </summary>
    public static IReadOnlyList<string> SlimeClipNames { get; } = [Idle, Walk, Stab, Damage, CharacterRigs.Death];

    public static RigDefinition Slime { get; } = BuildSlime("Slime", "chars/slime");

    /// <summary>A slime whose jelly and faces are the sprites under <paramref name="folder"/> ("chars/slime").</summary>
    public static RigDefinition BuildSlime(string name, string folder)
    {
        const string body = CharacterRigs.RotBody, head = CharacterRigs.RotHead, pos = CharacterRigs.BodyPos, shadow = CharacterRigs.Shadow;
        RigPart[] parts =
        [
            new(shadow, null, "chars/shadow", Vector2.Zero, 0),
            new(pos, null, null, Vector2.Zero, 0),
            new(body, pos, folder + "/body", Vector2.Zero, 1),
            new(head, body, folder + "/face", new Vector2(-0.12f, 0.38f), 2),
        ];
        static RigTrack T(string part, RigChannel channel, params float[] timeValue) => RigTrack.Of(part, channel, timeValue);

        RigClip[] clips =
        [
            new(Idle, 1.2f, true,
            [
                T(body, RigChannel.ScaleY, 0, 1, 0.6f, 0.92f, 1.2f, 1),
                T(body, RigChannel.ScaleX, 0, 1, 0.6f, 1.06f, 1.2f, 1),
                T(head, RigChannel.PositionY, 0, 0.38f, 0.6f, 0.35f, 1.2f, 0.38f),
            ], [], []),
            // A hop: crouch, spring up stretched, land squashed.
            new(Walk, 0.6f, true,
            [
                T(pos, RigChannel.PositionY, 0, 0, 0.1f, 0, 0.3f, 0.16f, 0.5f, 0, 0.6f, 0),
                T(body, RigChannel.ScaleY, 0, 1, 0.1f, 0.8f, 0.3f, 1.12f, 0.5f, 1, 0.55f, 0.82f, 0.6f, 1),
                T(body, RigChannel.ScaleX, 0, 1, 0.1f, 1.15f, 0.3f, 0.9f, 0.5f, 1, 0.55f, 1.14f, 0.6f, 1),
                T(shadow, RigChannel.ScaleX, 0, 1, 0.3f, 0.7f, 0.5f, 1),
            ], [], []),
            // Rear back, then lunge left at the target.
            new(Stab, 0.5f, false,
            [
                T(pos, RigChannel.PositionX, 0, 0, 0.1f, 0.08f, StabHitTime, -0.3f, 0.35f, -0.2f, 0.5f, 0),
                T(body, RigChannel.ScaleX, 0, 1, 0.1f, 0.85f, StabHitTime, 1.25f, 0.5f, 1),
                T(body, RigChannel.ScaleY, 0, 1, 0.1f, 1.1f, StabHitTime, 0.85f, 0.5f, 1),
                T(body, RigChannel.Rotation, 0, 0, 0.1f, -8, StabHitTime, 10, 0.5f, 0),
            ], [], [new RigEvent(StabHitTime, CharacterRigs.HitEvent)]),
            new(Damage, 0.35f, false,
            [
                T(pos, RigChannel.PositionX, 0, 0, 0.06f, 0.1f, 0.35f, 0),
                T(body, RigChannel.ScaleY, 0, 1, 0.06f, 0.85f, 0.2f, 1.05f, 0.35f, 1),
            ], [new RigSpriteKey(head, 0, folder + "/face_hurt"), new RigSpriteKey(head, 0.35f, folder + "/face")], []),
            // Melts flat and fades; the last pose holds.
            new(CharacterRigs.Death, 0.8f, false,
            [
                T(body, RigChannel.ScaleY, 0, 1, 0.1f, 1.15f, 0.5f, 0.2f, 0.8f, 0.15f),
                T(body, RigChannel.ScaleX, 0, 1, 0.1f, 0.9f, 0.5f, 1.5f, 0.8f, 1.6f),
                T(pos, RigChannel.Alpha, 0, 1, 0.4f, 1, 0.8f, 0),
                T(shadow, RigChannel.Alpha, 0, 1, 0.4f, 1, 0.8f, 0),
            ], [new RigSpriteKey(head, 0, folder + "/face_hurt")], []),
        ];
        return new RigDefinition(name, parts, clips) { DefaultClip = Idle };
    }
}
