using System.Numerics;

namespace Glimmerwright.Content.Art;

/// <summary>
/// One named part of a character: a node at <see cref="Position"/> (world units, y up, relative to its parent)
/// that carries the part's sprite hung at the sprite's own pivot, so rotating the node turns the part about its joint.
/// </summary>
public sealed record RigPart(string Name, string? Parent, string? Sprite, Vector2 Position, int SortingOrder);

/// <summary>What a track of a clip drives on its part.</summary>
public enum RigChannel
{
    PositionX,
    PositionY,
    Rotation,
    ScaleX,
    ScaleY,
    /// <summary>The alpha of the part's sprite (and of every sprite below it).</summary>
    Alpha,
}

/// <summary>A key of a track: at <see cref="Time"/> seconds the channel is <see cref="Value"/>; values in between ease smoothly.</summary>
public readonly record struct RigKey(float Time, float Value);

/// <summary>One channel of one part over time. <see cref="Part"/> is the part's name.</summary>
public sealed record RigTrack(string Part, RigChannel Channel, RigKey[] Keys)
{
    /// <summary>A track from time, value pairs: <c>Of("rot_head", RigChannel.Rotation, 0, 0, 0.5f, 10)</c>.</summary>
    public static RigTrack Of(string part, RigChannel channel, params float[] timeValue)
    {
        if (timeValue.Length == 0 || timeValue.Length % 2 != 0)
        {
            throw new ArgumentException($"track {part}.{channel} needs time, value pairs, got {timeValue.Length} numbers", nameof(timeValue));
        }
        var keys = new RigKey[timeValue.Length / 2];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = new RigKey(timeValue[2 * i], timeValue[(2 * i) + 1]);
        }
        return new RigTrack(part, channel, keys);
    }
}

/// <summary>A sprite change of a part at a time (wide eyes in a surprise).</summary>
public sealed record RigSpriteKey(string Part, float Time, string Sprite);

/// <summary>A named event at a time of a clip: "Hit" marks the frame where the blow lands.</summary>
public readonly record struct RigEvent(float Time, string Name);

/// <summary>A pose over time: the clip's tracks, its sprite changes and its events.</summary>
public sealed record RigClip(string Name, float Length, bool Loop, RigTrack[] Tracks, RigSpriteKey[] Sprites, RigEvent[] Events);

/// <summary>A whole character: its parts, root first in drawing order, and its clips by name.</summary>
public sealed record RigDefinition(string Name, RigPart[] Parts, RigClip[] Clips)
{
    /// <summary>The looping clip the figure rests in and returns to after a one-shot clip.</summary>
    public string DefaultClip { get; init; } = "anim_staff_idle";

    /// <summary>One-shot clips that hold their last pose instead of returning to <see cref="DefaultClip"/>.</summary>
    public IReadOnlyList<string> HoldingClips { get; init; } = ["anim_death1"];

    /// <summary>Height of the head's top above the feet in world units, unscaled: where bars and balloons go.</summary>
    public float HeadTop { get; init; } = 2.2f;

    /// <summary>The scale the builder gives the figure's root (1 for art drawn at its size).</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>The rig with copies of clips under further names ("anim_melee_attack1" playing the attack), events and all.</summary>
    public RigDefinition WithAliases(params (string Name, string Source)[] aliases)
    {
        ArgumentNullException.ThrowIfNull(aliases);
        var clips = Clips.ToList();
        foreach (var (name, source) in aliases)
        {
            if (clips.Any(c => c.Name == name))
            {
                continue;
            }
            clips.Add(Clip(source) with { Name = name });
        }
        return this with { Clips = [.. clips] };
    }

    public RigClip Clip(string name) =>
        Array.Find(Clips, c => c.Name == name) ?? throw new KeyNotFoundException($"rig '{Name}' has no clip '{name}'");

    public RigPart Part(string name) =>
        Array.Find(Parts, p => p.Name == name) ?? throw new KeyNotFoundException($"rig '{Name}' has no part '{name}'");

    /// <summary>The channel's value at rest (before any clip): the part's position, no turn, unit scale, opaque.</summary>
    public float RestValue(string part, RigChannel channel)
    {
        var p = Part(part);
        return channel switch
        {
            RigChannel.PositionX => p.Position.X,
            RigChannel.PositionY => p.Position.Y,
            RigChannel.ScaleX or RigChannel.ScaleY or RigChannel.Alpha => 1f,
            _ => 0f,
        };
    }
}
