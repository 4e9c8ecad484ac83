using System.Numerics;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.Particles;

/// <summary>A burst: <see cref="Count"/> particles at once, <see cref="Time"/> seconds after the emitter starts (each loop).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// What an emitter makes. Distances are world units, times game seconds, angles degrees counter-clockwise
/// from the +x axis (world y is up). Ranges pick uniformly per particle.
/// </summary>
public sealed class ParticleEmitterSettings
{
    /// <summary>The picture of each particle; drawn as a coloured quad when none.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }

    public List<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>Seconds of emission per run (one loop); bursts and rate stop after it unless <see cref="Loop"/>.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Upper bound of live particles; the pool is this big and never grows.</summary>
    public int MaxParticles { get; set; } = 64;

    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 0.5f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 1f;

    /// <summary>Centre of the launch direction; the object's rotation and flip apply on top.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the launch cone (360 for all around).</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float SpawnRadius { get; set; }

    /// <summary>Acceleration, world units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (0 keeps it).</summary>
    public float Drag { get; set; }

    /// <summary>Width at birth in world units; the height follows the sprite's shape.</summary>
    public float SizeMin { get; set; } = 0.1f;

    public float SizeMax { get; set; } = 0.1f;

    /// <summary>Size at death as a multiple of the birth size; the size goes linearly between them.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour halfway through the life; none to go straight from start to end.</summary>
    public Color? MidColor { get; set; }

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Spin in degrees per second.</summary>
    public float SpinMin { get; set; }

    public float SpinMax { get; set; }

    /// <summary>Start at a random angle rather than upright.</summary>
    public bool RandomRotation { get; set; }

    /// <summary>Particles move with the emitter (glows around a hand) instead of staying where they were born (trails).</summary>
    public bool LocalSpace { get; set; }

    /// <summary>Start emitting as soon as the emitter is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public ParticleEmitterSettings Clone()
    {
        var copy = (ParticleEmitterSettings)MemberwiseClone();
        copy.Bursts = [.. Bursts];
        return copy;
    }

    /// <summary>Throws with the field at fault when a value cannot work; <paramref name="owner"/> names the emitter.</summary>
    public void Validate(string owner)
    {
        // Checked on every play of a pooled effect: build a message only when something is wrong.
        if (!(Rate >= 0) || !float.IsFinite(Rate))
        {
            throw Fail(owner, $"Rate must be 0 or more, got {Rate}");
        }

        if (MaxParticles <= 0)
        {
            throw Fail(owner, $"MaxParticles must be above 0, got {MaxParticles}");
        }

        if (!(Duration > 0) || !float.IsFinite(Duration))
        {
            throw Fail(owner, $"Duration must be above 0, got {Duration}");
        }

        if (!(LifetimeMin > 0) || !(LifetimeMax >= LifetimeMin))
        {
            throw Fail(owner, $"lifetime range {LifetimeMin}..{LifetimeMax} must be above 0 and in order");
        }

        if (!(SpeedMax >= SpeedMin))
        {
            throw Fail(owner, $"speed range {SpeedMin}..{SpeedMax} is out of order");
        }

        if (!(SizeMin >= 0) || !(SizeMax >= SizeMin))
        {
            throw Fail(owner, $"size range {SizeMin}..{SizeMax} must be 0 or more and in order");
        }

        if (!(EndSizeFactor >= 0) || !(Drag >= 0))
        {
            throw Fail(owner, $"EndSizeFactor ({EndSizeFactor}) and Drag ({Drag}) must be 0 or more");
        }

        foreach (var burst in Bursts)
        {
            if (burst.Count < 0 || !(burst.Time >= 0) || !(burst.Time < Duration))
            {
                throw Fail(owner, $"burst {burst} needs a count of 0 or more and a time from 0 to below the duration {Duration}");
            }
        }
    }

    private static ArgumentException Fail(string owner, string what) => new($"particle emitter '{owner}': {what}");
}
