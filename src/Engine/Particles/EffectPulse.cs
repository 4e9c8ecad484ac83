using System.Numerics;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Engine.Particles;

/// <summary>
/// Small motion for effect sprites: grows (or shrinks) its object from <see cref="ScaleFrom"/> to
/// <see cref="ScaleTo"/> times <see cref="BaseScale"/>, fades the sprite's alpha from <see cref="AlphaFrom"/> to
/// <see cref="AlphaTo"/> after <see cref="FadeStart"/> of the run, and spins. Restarts whenever the object is
/// shown, so a pooled effect pops again each use. Game time: pausing freezes it.
/// </summary>
public sealed class EffectPulse : Component, IFrameStep
{
    private SpriteRenderer? sprite;
    private float elapsed;

    /// <summary>Seconds of one run.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>Runs back and forth for ever (breathing glows) instead of once.</summary>
    public bool Loop { get; set; }

    public Vector2 BaseScale { get; set; } = Vector2.One;

    public float ScaleFrom { get; set; } = 1f;

    public float ScaleTo { get; set; } = 1f;

    public float AlphaFrom { get; set; } = 1f;

    public float AlphaTo { get; set; } = 1f;

    /// <summary>Fraction of the run before the fade begins.</summary>
    public float FadeStart { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float Spin { get; set; }

    /// <summary>Seconds since the object was last shown.</summary>
    public float Elapsed => elapsed;

    protected override void OnEnable()
    {
        sprite = GetComponent<SpriteRenderer>();
        elapsed = 0;
        Object.LocalRotation = 0;
        Apply(0);
    }

    void IFrameStep.Step()
    {
        var dt = Time.DeltaTime;
        elapsed += dt;
        Object.LocalRotation += Spin * dt;
        float t;
        if (Loop)
        {
            // Ping-pong with an eased turn, so a breathing glow has no visible seam.
            var phase = elapsed / Duration % 2f;
            t = phase <= 1f ? phase : 2f - phase;
            t = t * t * (3f - (2f * t));
        }
        else
        {
            t = MathF.Min(1f, elapsed / Duration);
        }

        Apply(t);
    }

    private void Apply(float t)
    {
        // Ease out: fast at first, settling at the end, the way a burst reads.
        var eased = Loop ? t : 1f - ((1f - t) * (1f - t));
        var s = ScaleFrom + ((ScaleTo - ScaleFrom) * eased);
        Object.LocalScale = BaseScale * s;
        if (sprite is not null)
        {
            var fade = FadeStart >= 1f ? 0f : MathF.Max(0f, (t - FadeStart) / (1f - FadeStart));
            sprite.Color = sprite.Color.WithAlpha(AlphaFrom + ((AlphaTo - AlphaFrom) * fade));
        }
    }
}
