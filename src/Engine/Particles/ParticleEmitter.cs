using System.Numerics;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;

namespace Glimmerwright.Engine.Particles;

/// <summary>
/// Emits, moves and draws particles. The particles live in a fixed pool of
/// <see cref="ParticleEmitterSettings.MaxParticles"/> made once, so a running emitter allocates nothing;
/// when the pool is full new particles are skipped. Steps in game time (a time scale of 0 freezes it) and
/// draws through the draw list with its material (use <see cref="Material.Additive"/> for glows).
/// Chance comes from <see cref="Random"/>: the same source and seed give the same particles.
/// </summary>
public sealed class ParticleEmitter : WorldRenderer, IFrameStep
{
    private Particle[] pool = [];
    private int alive;
    private float elapsed;
    private float rateDebt;
    private int nextBurst;

    public ParticleEmitterSettings Settings { get; set; } = new();

    /// <summary>Where chance comes from; when unset, a source seeded with <see cref="Seed"/> is made on first use.</summary>
    public IRandomSource? Random { get; set; }

    public int Seed { get; set; } = 1;

    /// <summary>Multiplies every particle's colour (fades of the whole effect).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Live particles.</summary>
    public int AliveCount => alive;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || alive > 0;

    /// <summary>Seconds since <see cref="Play"/>, within the current loop.</summary>
    public float Elapsed => elapsed;

    /// <summary>Starts a run from its beginning; live particles are kept.</summary>
    public void Play()
    {
        Settings.Validate(Object.Name);
        Settings.Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        EnsurePool();
        IsEmitting = true;
        elapsed = 0;
        rateDebt = 0;
        nextBurst = 0;
    }

    /// <summary>Stops making particles; the live ones finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => alive = 0;

    /// <summary>Makes <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var random = Random ??= new RandomSource(Seed);
        var settings = Settings;
        var origin = Object.WorldPosition;
        var rotation = Object.WorldRotation;
        var flip = Object.LossyScale.X < 0;
        for (var n = 0; n < count && alive < pool.Length; n++)
        {
            ref var p = ref pool[alive++];
            var angle = settings.Direction + random.Range(-settings.Spread / 2, settings.Spread / 2);
            if (flip)
            {
                angle = 180 - angle;
            }

            var radians = (angle + rotation) * (MathF.PI / 180f);
            var speed = random.Range(settings.SpeedMin, settings.SpeedMax);
            p.Velocity = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * speed;
            var offset = Vector2.Zero;
            if (settings.SpawnRadius > 0)
            {
                var a = random.Range(0f, MathF.Tau);
                offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (settings.SpawnRadius * MathF.Sqrt(random.NextFloat()));
            }

            p.Position = settings.LocalSpace ? offset : origin + offset;
            p.Age = 0;
            p.Lifetime = random.Range(settings.LifetimeMin, settings.LifetimeMax);
            p.Size = random.Range(settings.SizeMin, settings.SizeMax);
            p.Rotation = settings.RandomRotation ? random.Range(0f, 360f) : 0f;
            p.Spin = random.Range(settings.SpinMin, settings.SpinMax);
        }
    }

    /// <summary>Advances by <paramref name="dt"/> game seconds; the frame step calls it with the frame's time.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0)
        {
            return;
        }

        EnsurePool();
        var settings = Settings;
        var gravity = settings.Gravity * dt;
        var keep = settings.Drag > 0 ? MathF.Max(0f, 1f - (settings.Drag * dt)) : 1f;
        for (var i = 0; i < alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live one in; order does not matter for additive glows.
                p = pool[--alive];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }

        if (IsEmitting)
        {
            EmitFor(dt);
        }
    }

    void IFrameStep.Step() => Advance(Time.DeltaTime);

    protected override void OnEnable()
    {
        if (Settings.PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        IsEmitting = false;
        alive = 0;
    }

    protected override void OnCloned(CloneContext context)
    {
        // A copy gets its own pool and settings; sharing them would make two effects move as one.
        Settings = Settings.Clone();
        pool = [];
        alive = 0;
        IsEmitting = false;
        Random = null;
    }

    protected internal override void Draw(DrawList list, Camera camera)
    {
        if (alive == 0)
        {
            return;
        }

        var settings = Settings;
        var sprite = settings.Sprite;
        var region = sprite?.Region ?? TextureRegion.None;
        var aspect = sprite is null ? 1f : sprite.PixelSize.Y / sprite.PixelSize.X;
        var k = camera.CanvasPixelsPerUnit;
        var blend = Material.Blend;
        var origin = settings.LocalSpace ? Object.WorldPosition : Vector2.Zero;
        var scale = settings.LocalSpace ? MathF.Abs(Object.LossyScale.X) : 1f;
        var tint = Tint;
        for (var i = 0; i < alive; i++)
        {
            ref readonly var p = ref pool[i];
            var t = p.Age / p.Lifetime;
            var width = p.Size * (1f + ((settings.EndSizeFactor - 1f) * t)) * scale;
            var color = ColorAt(settings, t) * tint;
            if (width <= 0 || color.A <= 0)
            {
                continue;
            }

            ref var c = ref list.Add();
            c.Kind = DrawKind.Sprite;
            c.Region = region;
            c.Position = camera.WorldToCanvas(new Vector2(origin.X + (p.Position.X * scale), origin.Y + (p.Position.Y * scale)));
            c.Size = new Vector2(width * k, width * aspect * k);
            c.Pivot = new Vector2(0.5f, 0.5f);
            c.Rotation = -p.Rotation;
            c.Color = color;
            c.Blend = blend;
            c.Source = this;
        }
    }

    private static Color ColorAt(ParticleEmitterSettings settings, float t)
    {
        if (settings.MidColor is { } mid)
        {
            return t < 0.5f ? Color.Lerp(settings.StartColor, mid, t * 2) : Color.Lerp(mid, settings.EndColor, (t - 0.5f) * 2);
        }

        return Color.Lerp(settings.StartColor, settings.EndColor, t);
    }

    private void EmitFor(float dt)
    {
        var settings = Settings;
        var from = elapsed;
        var to = elapsed + dt;
        var end = MathF.Min(to, settings.Duration);
        var bursts = settings.Bursts;
        while (nextBurst < bursts.Count && bursts[nextBurst].Time < end)
        {
            Emit(bursts[nextBurst++].Count);
        }

        if (settings.Rate > 0 && end > from)
        {
            rateDebt += settings.Rate * (end - from);
            var whole = (int)rateDebt;
            rateDebt -= whole;
            Emit(whole);
        }

        if (to < settings.Duration)
        {
            elapsed = to;
        }
        else if (settings.Loop)
        {
            elapsed = to - settings.Duration;
            nextBurst = 0;
            // The part of the step past the loop's end belongs to the next loop.
            if (elapsed > 0)
            {
                var rest = elapsed;
                elapsed = 0;
                EmitFor(rest);
            }
        }
        else
        {
            elapsed = settings.Duration;
            IsEmitting = false;
        }
    }

    private void EnsurePool()
    {
        var size = Settings.MaxParticles;
        if (pool.Length != size)
        {
            Settings.Validate(Object.Name);
            var next = new Particle[size];
            alive = Math.Min(alive, size);
            Array.Copy(pool, next, alive);
            pool = next;
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }
}
