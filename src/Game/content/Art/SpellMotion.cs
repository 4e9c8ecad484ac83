using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Rendering;

namespace Glimmerwright.Content.Art;

/// <summary>
/// The motion of a spell's moving parts: after <see cref="Delay"/> (hidden until then) the object travels from
/// <see cref="From"/> to <see cref="To"/>, stretches from <see cref="ScaleFrom"/> to <see cref="ScaleTo"/> (per axis,
/// so a pillar can shoot up while keeping its width), fades from <see cref="AlphaFrom"/> to <see cref="AlphaTo"/>
/// after <see cref="FadeStart"/> of the run and, for lightning, flickers. It holds its last pose once the run is
/// over and starts again whenever its object is shown, so a pooled spell plays afresh every cast. Game time.
/// </summary>
public sealed class SpellMotion : Component, IFrameStep
{
    // A bolt's brightness frame by frame: bright strokes with dark gaps between, never a smooth pulse.
    private static readonly float[] FlickerPattern = [1f, 0.5f, 0.95f, 0.35f, 1f, 0.75f, 0.4f, 0.9f, 0.3f, 1f, 0.6f, 0.85f];

    // A strike is at its brightest as it lands; the flicker starts after this long.
    private const float FlashTime = 0.08f;

    private SpriteRenderer? sprite;
    private float elapsed;

    public float Delay { get; set; }

    /// <summary>Seconds from the end of the delay to the end of the move, the stretch and the fade.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Whether the object moves; without it the object stays where it was placed.</summary>
    public bool Moves { get; set; }

    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    /// <summary>Speeds up along the way (a fall) instead of slowing down at the end (a surge).</summary>
    public bool Accelerates { get; set; }

    public Vector2 BaseScale { get; set; } = Vector2.One;

    public Vector2 ScaleFrom { get; set; } = Vector2.One;

    public Vector2 ScaleTo { get; set; } = Vector2.One;

    /// <summary>Seconds the stretch takes, when it should be over before the run (0: the whole run).</summary>
    public float StretchTime { get; set; }

    public float AlphaFrom { get; set; } = 1f;

    public float AlphaTo { get; set; } = 1f;

    /// <summary>Fraction of the run before the fade begins.</summary>
    public float FadeStart { get; set; }

    /// <summary>Flicker steps per second (0: steady).</summary>
    public float Flicker { get; set; }

    /// <summary>Where in the flicker pattern this part starts, so neighbouring bolts do not flash together.</summary>
    public int FlickerPhase { get; set; }

    protected override void OnEnable()
    {
        sprite = GetComponent<SpriteRenderer>();
        elapsed = 0;
        Apply();
    }

    void IFrameStep.Step()
    {
        elapsed += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var run = elapsed - Delay;
        if (run < 0)
        {
            SetAlpha(0);
            Object.LocalScale = BaseScale * ScaleFrom;
            if (Moves)
            {
                Object.LocalPosition = From;
            }

            return;
        }

        var t = Duration <= 0 ? 1f : MathF.Min(1f, run / Duration);
        if (Moves)
        {
            var eased = Accelerates ? t * t : 1f - ((1f - t) * (1f - t));
            Object.LocalPosition = Vector2.Lerp(From, To, eased);
        }

        var st = StretchTime > 0 ? MathF.Min(1f, run / StretchTime) : t;
        var stretch = 1f - ((1f - st) * (1f - st));
        Object.LocalScale = BaseScale * Vector2.Lerp(ScaleFrom, ScaleTo, stretch);

        var fade = FadeStart >= 1f ? 0f : MathF.Max(0f, (t - FadeStart) / (1f - FadeStart));
        var alpha = AlphaFrom + ((AlphaTo - AlphaFrom) * fade);
        if (Flicker > 0 && run > FlashTime)
        {
            alpha *= FlickerPattern[((int)((run - FlashTime) * Flicker) + FlickerPhase) % FlickerPattern.Length];
        }

        SetAlpha(alpha);
    }

    private void SetAlpha(float alpha)
    {
        if (sprite is not null)
        {
            sprite.Color = sprite.Color.WithAlpha(alpha);
        }
    }
}
