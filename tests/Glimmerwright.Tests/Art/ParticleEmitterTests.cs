/*
 * Tests the particle emitter in two settings: detached from any world and moved on by hand through
 * Advance, and inside a headless world where the host steps it and the draw list shows the result.
 * Detached and Run serve the first kind, InWorld and Drawn the second. Expected counts follow from
 * rate, lifetime, burst times and pool size, so a change to a test's settings usually means
 * working its numbers out again.
 */
using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Particles;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;

namespace Glimmerwright.Tests.Art;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// The object belongs to no world, so only the test's own Advance calls move time on. Settings
    /// have to be in place before Play, which rejects bad ones, and the fixed seed keeps runs
    /// repeatable.
    /// </summary>
    private static ParticleEmitter Detached(ParticleEmitterSettings settings, int seed = 3)
    {
        var emitter = new SceneObject("Sparks").AddComponent(new ParticleEmitter { Settings = settings, Random = new RandomSource(seed) });
        emitter.Play();
        return emitter;
    }

    /// <summary>
    /// Time is covered in whole steps and rounded up: 0.51 s at 1/60 s takes 31 steps. The
    /// tolerance avoids one step too many when the float sum falls just short of the end.
    /// </summary>
    private static void Run(ParticleEmitter emitter, float seconds, float step = 1f / 60f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            emitter.Advance(step);
        }
    }

    [Fact]
    public void A_steady_rate_keeps_rate_times_lifetime_alive_and_dies_out_after_stopping()
    {
        var emitter = Detached(new ParticleEmitterSettings { Rate = 30, LifetimeMin = 0.5f, LifetimeMax = 0.5f, Duration = 10, MaxParticles = 100 });

        Run(emitter, 2f);
        // 30 a second living 0.5 s each makes 15 alive, with one either way for where births and
        // deaths fall between steps.
        Assert.InRange(emitter.AliveCount, 14, 16);
        emitter.Stop();
        // Just longer than one lifetime, so even a particle born right before the stop has died.
        Run(emitter, 0.51f);

        Assert.Equal(0, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_once_per_loop_and_a_run_without_loop_ends_at_its_duration()
    {
        // The bursts are listed out of time order on purpose of the check: the order in the list
        // must not matter. Particles live 10 s, longer than any run here, so the alive count
        // equals the number born so far.
        var settings = new ParticleEmitterSettings
        {
            Bursts = [new(0.5f, 5), new(0f, 10)],
            Duration = 1,
            LifetimeMin = 10,
            LifetimeMax = 10,
            MaxParticles = 200,
        };
        // The clone keeps the Loop flag set below away from the settings object handed to the
        // second emitter.
        var looping = Detached(settings.Clone());
        looping.Settings.Loop = true;
        var once = Detached(settings);
        var counts = new List<int>();

        // Check at 0.25, 0.75, 1.25 and 2.75 seconds: bursts at 0 and 0.5 of every one-second loop.
        foreach (var span in new[] { 0.25f, 0.5f, 0.5f, 1.5f })
        {
            Run(looping, span);
            counts.Add(looping.AliveCount);
        }

        Run(once, 3f);
        // 10 at 0 s, 5 more at 0.5 s, 10 more at 1 s, and then 5, 10 and 5 at 1.5, 2 and 2.5 s: 25
        // + 20 = 45.
        Assert.Equal([10, 15, 25, 45], counts);
        // One pass gives 10 + 5 and nothing after 1 s. The particles are still alive at 3 s, so
        // emission has to end on its own and not with the last particle.
        Assert.Equal(15, once.AliveCount);
        Assert.False(once.IsEmitting);
    }

    [Fact]
    public void The_pool_never_grows_past_its_size()
    {
        var emitter = Detached(new ParticleEmitterSettings { Bursts = [new(0, 50)], MaxParticles = 8, LifetimeMin = 1, LifetimeMax = 1 });

        // 0.1 s is shorter than the 1 s lifetime, so no place has come free when Emit asks for
        // five more.
        emitter.Advance(0.1f);
        emitter.Emit(5);

        Assert.Equal(8, emitter.AliveCount);
    }

    [Fact]
    public void Running_and_replaying_allocates_nothing_once_started()
    {
        var emitter = Detached(new ParticleEmitterSettings { Rate = 200, Loop = true, MaxParticles = 64, LifetimeMin = 0.2f, LifetimeMax = 0.4f, Gravity = new Vector2(0, -3) });
        // Whatever is set up on first use gets allocated during this second, before the counter is
        // read.
        Run(emitter, 1f);
        // The counter covers this thread only, so tests running in parallel cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();

        // A pooled effect is played again on every use.
        for (var i = 0; i < 4; i++)
        {
            emitter.Play();
            Run(emitter, 0.5f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing by emitting nothing. 200 a second at an average life of 0.3 s
        // tends to 60, and the pool caps it at 64.
        Assert.InRange(emitter.AliveCount, 30, 64);
    }

    [Fact]
    public void Bad_settings_name_the_emitter_and_the_value()
    {
        // Adding the component with a zero lifetime must not throw; the complaint is expected from
        // Play.
        var emitter = new SceneObject("FireTrail").AddComponent(new ParticleEmitter { Settings = new ParticleEmitterSettings { LifetimeMin = 0 } });

        var e = Assert.Throws<ArgumentException>(emitter.Play);

        Assert.Contains("FireTrail", e.Message, StringComparison.Ordinal);
        Assert.Contains("lifetime", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unlike Detached, this never calls Play: the emitter has to start by itself once the world
    /// runs. Its randomness comes from Seed instead of a supplied source.
    /// </summary>
    private static (HeadlessHost Host, ParticleEmitter Emitter) InWorld(int seed)
    {
        var host = new HeadlessHost();
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var o = host.World.CreateObject("Embers");
        o.LocalPosition = new Vector2(1, 0);
        var emitter = o.AddComponent(new ParticleEmitter
        {
            Seed = seed,
            Material = Material.Additive,
            Settings = new ParticleEmitterSettings
            {
                Rate = 40,
                Duration = 5,
                MaxParticles = 64,
                LifetimeMin = 0.4f,
                LifetimeMax = 0.8f,
                SpeedMin = 1,
                SpeedMax = 2,
                Spread = 90,
                Gravity = new Vector2(0, -4),
                StartColor = new Color(1, 0.5f, 0.2f, 1),
                EndColor = new Color(1, 0.2f, 0, 0),
            },
        });
        return (host, emitter);
    }

    /// <summary>
    /// Collects the emitter's particle positions in draw order and checks blend and alpha on the
    /// way. With no commands those checks never run, so the caller tests the count as well.
    /// </summary>
    private static Vector2[] Drawn(HeadlessHost host, ParticleEmitter emitter)
    {
        var points = new List<Vector2>();
        foreach (ref readonly var c in host.LastDrawList.Commands)
        {
            if (ReferenceEquals(c.Source, emitter))
            {
                Assert.Equal(BlendMode.Additive, c.Blend);
                Assert.InRange(c.Color.A, 0f, 1f);
                points.Add(c.Position);
            }
        }
        return [.. points];
    }

    [Fact]
    public void In_a_world_it_plays_in_game_time_draws_additively_and_repeats_with_the_same_seed()
    {
        var (a, emitterA) = InWorld(seed: 11);
        var (b, emitterB) = InWorld(seed: 11);
        var (c, emitterC) = InWorld(seed: 12);

        foreach (var host in new[] { a, b, c })
        {
            host.RunFor(0.5);
        }

        var drawnA = Drawn(a, emitterA);
        // 40 a second for 0.5 s is 20 born. Lives start at 0.4 s, so at most the 4 or so from the
        // first 0.1 s can be gone, which leaves 16 to 20 and one either way.
        Assert.InRange(drawnA.Length, 15, 21);
        Assert.Equal(drawnA, Drawn(b, emitterB));
        Assert.NotEqual(drawnA, Drawn(c, emitterC));

        // Frames still run and draw at time scale zero, but no game time passes, so every particle
        // must stay exactly where it was.
        a.World.Time.TimeScale = 0;
        a.RunFrames(30);
        Assert.Equal(drawnA, Drawn(a, emitterA));
    }

    [Fact]
    public void Colour_and_size_follow_the_life_and_gravity_pulls_down()
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var emitter = host.World.CreateObject("Puff").AddComponent(new ParticleEmitter
        {
            Settings = new ParticleEmitterSettings
            {
                Bursts = [new(0, 1)],
                Duration = 5,
                LifetimeMin = 1,
                LifetimeMax = 1,
                SpeedMin = 0,
                SpeedMax = 0,
                SizeMin = 1,
                SizeMax = 1,
                EndSizeFactor = 3,
                Gravity = new Vector2(0, -10),
                StartColor = Color.White,
                EndColor = Color.White.WithAlpha(0),
            },
        });
        var samples = new List<DrawCommand>();

        for (var i = 0; i < 6; i++)
        {
            host.Step();
            // There is a single particle, so the emitter's first command is the same particle in
            // every sample.
            samples.Add(host.LastDrawList[host.LastDrawList.IndexOfSource(emitter)]);
        }

        // Born in the first step, so the sixth sample is half a second into its life.
        Assert.Equal(0.5f, 1 - samples[5].Color.A, 2);
        // Halfway from size 1 to 3 is 2 world units, which this view draws at 100 pixels each.
        Assert.Equal(200f, samples[5].Size.X, 0);
        // World gravity is negative while screen Y grows downward, so each sample must lie at a
        // larger Y than the one before. The start speed is zero, so gravity alone moves it.
        Assert.True(samples.Zip(samples.Skip(1)).All(p => p.Second.Position.Y > p.First.Position.Y), "the particle should fall on screen");
    }
}
