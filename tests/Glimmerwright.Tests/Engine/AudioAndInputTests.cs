/*
 * Exercises the engine's sound switches, key and pointer input, and seeded random numbers without
 * a window or a sound card. A HeadlessHost runs frames on demand and records what the audio system
 * asked of its device, and the tests compare those records with the expected events. BackWatcher
 * sits in the scene as a component and counts back-key changes frame by frame; the hosting tests
 * use it too.
 */
using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Input;
using Glimmerwright.Engine.Time;

namespace Glimmerwright.Tests.Engine;

/// <summary>Counts the frames in which the back key was released.</summary>
internal sealed class BackWatcher : Component, IFrameStep
{
    public int Releases { get; private set; }

    public int Presses { get; private set; }

    public void Step()
    {
        // Press and release are tested separately, so a frame that carries both raises both
        // counts.
        if (World.Input.BackReleased)
        {
            Releases++;
        }

        if (World.Input.WasPressed(InputActions.Back))
        {
            Presses++;
        }
    }
}

public class AudioAndInputTests
{
    private static readonly AudioClip Click = new("button_click", new float[10], 22050, 1);
    private static readonly AudioClip Home = new("bgm_home", new float[20], 22050, 2, loop: true);
    private static readonly AudioClip Battle = new("bgm_battle", new float[20], 22050, 2, loop: true);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// world and an empty event record.
    /// </summary>
    private readonly HeadlessHost host = new();

    private AudioSystem Audio => host.World.Audio;

    /// <summary>
    /// The second Play(Home) leaves no event. Battle is chosen while music is off, so nothing is
    /// recorded until On is set again, and then Battle starts rather than Home. The last volume of
    /// 2 is clamped to 1.
    /// </summary>
    [Fact]
    public void Music_plays_one_track_switches_off_and_back_on_and_ignores_a_repeat()
    {
        Audio.Music.Volume = 0.5f;
        Audio.Music.Play(Home);
        Audio.Music.Play(Home);
        Audio.Music.On = false;
        Audio.Music.Play(Battle);
        Audio.Music.On = true;
        Audio.Music.Volume = 2f;

        Assert.Equal(
        [
            new AudioEvent(AudioEventKind.MusicStarted, "bgm_home", 0.5f),
            new AudioEvent(AudioEventKind.MusicStopped, "bgm_home", 0),
            new AudioEvent(AudioEventKind.MusicStarted, "bgm_battle", 0.5f),
            new AudioEvent(AudioEventKind.MusicVolume, "bgm_battle", 1f),
        ], host.Audio.Events);
        Assert.Same(Battle, host.Audio.Music);
    }

    [Fact]
    public void One_shots_overlap_scale_by_the_effects_volume_and_are_silent_when_off()
    {
        Audio.Effects.Volume = 0.5f;
        Audio.Effects.PlayOneShot(Click);
        Audio.Effects.PlayOneShot(Click, 0.2f);
        Audio.Effects.On = false;
        Audio.Effects.PlayOneShot(Click);

        Assert.Equal(["button_click", "button_click"], host.SoundsPlayed);
        // The volumes multiply: 0.5 * 1 and 0.5 * 0.2 = 0.1. The third call came while effects
        // were off and left no event.
        Assert.Equal([0.5f, 0.1f], host.Audio.Events.Select(e => e.Volume).ToArray(), new ToleranceComparer());
        // Effects are still off at this point, so a NaN scale is rejected even when nothing would
        // sound.
        Assert.Throws<ArgumentOutOfRangeException>(() => Audio.Effects.PlayOneShot(Click, float.NaN));
    }

    [Fact]
    public void The_back_key_is_pressed_in_one_frame_and_released_in_the_next()
    {
        var watcher = host.World.CreateObject("Title").AddComponent<BackWatcher>();
        host.Step();
        host.PressBack();
        // PressBack runs the frames itself: both the press and the release have been seen when it
        // returns. The three further frames show that neither is reported again.
        Assert.Equal((1, 1), (watcher.Presses, watcher.Releases));
        host.RunFrames(3);
        Assert.Equal((1, 1), (watcher.Presses, watcher.Releases));
    }

    [Fact]
    public void The_key_map_turns_platform_keys_into_actions()
    {
        var map = new KeyMap();
        map.Bind(256, InputActions.Back);
        Assert.Equal("Back", map.ActionOf(256));
        // A key without a binding gives null rather than an exception, while binding to an empty
        // action name is refused.
        Assert.Null(map.ActionOf(1));
        Assert.Throws<ArgumentException>(() => map.Bind(2, ""));
    }

    [Fact]
    public void Seeded_random_sources_repeat_and_stay_in_range()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 10)).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 10)).ToArray());
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.Range(0, 10)).ToArray());

        var counts = new int[6];
        var r = new RandomSource(7);
        for (var i = 0; i < 60_000; i++)
        {
            // The upper bound is exclusive for integers: -2 to 3 are six values, shifted by 2 into
            // indexes 0 to 5. A returned 4 would overrun the array and fail the test.
            var v = r.Range(-2, 4);
            counts[v + 2]++;
            var f = r.Range(1.5f, 2.5f);
            Assert.InRange(f, 1.5f, 2.5f);
            // 0.99999994f is the largest float below 1, so this asserts that 1 itself is not
            // returned.
            Assert.InRange(r.NextFloat(), 0f, 0.99999994f);
        }

        // Each of six outcomes within 5% of its fair share.
        Assert.All(counts, n => Assert.InRange(n, 9_500, 10_500));
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void The_pointer_state_follows_the_input_of_the_frame()
    {
        host.Tap(new Vector2(10, 20));
        Assert.Equal(new Vector2(10, 20), host.World.Input.PointerPosition);
        Assert.False(host.World.Input.PointerHeld);
        // The tap is already over, so the pointer is not held, yet its press stays listed until
        // the next frame clears it.
        Assert.Equal([new Vector2(10, 20)], host.World.Input.PointerPresses);
        host.Step();
        Assert.Empty(host.World.Input.PointerPresses);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values that count as equal must share a hash code, and nearly equal floats would hash
        /// differently, so a constant is used.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
