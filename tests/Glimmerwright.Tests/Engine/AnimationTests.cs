/*
 * Drives a small figure through hand-written clips on a headless host whose frames last 0.1 s, so
 * the expected poses can be worked out from the number of frames. xUnit builds a new test object
 * for each test, so the constructor gives each one its own scene, its own two states and an empty
 * hit log. Tests on the figure step the host once, which sets idle running, then call Play, step
 * again and read the children and the log. The clip player test builds its own canvas and runs
 * with game time stopped.
 */
using System.Numerics;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.UI;

namespace Glimmerwright.Tests.Engine;

/// <summary>Notes each animation event with the frame it came in.</summary>
internal sealed class HitLog : Component, IAnimationEventHandler
{
    public List<string> Hits { get; } = [];

    /// <summary>
    /// The frame number in the entry lets a test check when an event came as well as how often, as
    /// in "Hit@5".
    /// </summary>
    public void OnAnimationEvent(string name) => Hits.Add($"{name}@{Time.FrameCount}");
}

public class AnimationTests
{
    private static readonly Sprite Open = new("eye_open", new Vector2(10, 10), TextureRegion.None);
    private static readonly Sprite Shut = new("eye_shut", new Vector2(10, 10), TextureRegion.None);
    private readonly HeadlessHost host = new(0.1f);
    private readonly SceneObject figure;
    private readonly SceneObject arm;
    private readonly Animator animator;
    private readonly HitLog hits;

    public AnimationTests()
    {
        figure = host.World.CreateObject("Figure");
        arm = figure.CreateChild("Body").CreateChild("Arm");
        arm.AddComponent<SpriteRenderer>().Sprite = Open;
        figure.FindRequired("Body").CreateChild("Staff");
        // Keys, sprite swaps and the event sit at different times, several of them between frames
        // (0.25 and 0.35 s), so a test can tell which frame passed which of them.
        var attack = new AnimationClip("attack", 0.6f)
            .Rotation("Body/Arm", new Key<float>(0, 0), new Key<float>(0.4f, -80))
            .Color("Body/Arm", new Key<Color>(0, Color.White), new Key<Color>(0.6f, Color.Red))
            .Sprite("Body/Arm", new Key<Sprite?>(0, Open), new Key<Sprite?>(0.25f, Shut))
            .Active("Body/Staff", new Key<bool>(0, true), new Key<bool>(0.5f, false))
            .Event(0.35f, "Hit");
        var idle = new AnimationClip("idle", 1f, loop: true)
            .Position("Body", new Key<Vector2>(0, Vector2.Zero), new Key<Vector2>(0.5f, new Vector2(0, 0.1f)), new Key<Vector2>(1, Vector2.Zero))
            .Event(0, "Breath");
        animator = figure.AddComponent<Animator>();
        // Idle plays without a Play call, as the logged "Breath@1" shows. Attack names idle as its
        // next state, so it hands over when its 0.6 s are up.
        animator.Controller = new AnimatorController().Add(idle).Add(attack, next: "idle");
        hits = figure.AddComponent<HitLog>();
    }

    [Fact]
    public void A_state_keys_its_children_and_fires_its_hit_event_in_the_frame_that_passes_it()
    {
        host.Step();
        animator.Play("attack");
        // Two frames bring the clip to 0.2 s, half way to the key at 0.4 s, so the arm is at -80 *
        // 0.2 / 0.4 = -40 degrees. The sprite key at 0.25 s is still ahead.
        host.RunFrames(2);
        Assert.Equal(-40, arm.LocalRotation, 3);
        Assert.Same(Open, arm.GetComponent<SpriteRenderer>()!.Sprite);
        // At 0.3 s the sprite key has passed but the event at 0.35 s has not. A sprite holds its
        // value until the next key, with no blending.
        host.Step();
        Assert.Same(Shut, arm.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.DoesNotContain(hits.Hits, h => h.StartsWith("Hit", StringComparison.Ordinal));

        // This frame runs from 0.3 to 0.4 s and so passes the event. It is frame 5: one for idle,
        // then four of attack.
        host.Step();
        Assert.Equal("Hit@5", hits.Hits[^1]);
        Assert.Equal(-80, arm.LocalRotation, 3);
        host.Step();
        Assert.False(figure.FindRequired("Body/Staff").ActiveSelf);
        Assert.Equal(Color.Lerp(Color.White, Color.Red, 0.5f / 0.6f), arm.GetComponent<SpriteRenderer>()!.Color);

        // The sixth attack frame reaches the clip's 0.6 s length, which moves the animator on to
        // idle. The hit must not be logged a second time on the way out.
        host.Step();
        Assert.True(animator.IsInState("idle"));
        Assert.Single(hits.Hits, h => h.StartsWith("Hit", StringComparison.Ordinal));
    }

    [Fact]
    public void Playing_from_a_later_time_skips_the_events_before_it()
    {
        host.Step();
        // 0.75 of 0.6 s is 0.45 s, past both the last rotation key and the event. Play poses the
        // arm at once, since no frame runs before the next check, and the value holds at the last
        // key.
        animator.Play("attack", normalizedTime: 0.75f);
        Assert.Equal(-80, arm.LocalRotation, 3);
        host.RunFrames(3);
        Assert.DoesNotContain(hits.Hits, h => h.StartsWith("Hit", StringComparison.Ordinal));
        Assert.True(animator.IsInState("idle"));
    }

    [Fact]
    public void A_looping_state_fires_its_event_once_a_lap_even_when_one_frame_spans_laps()
    {
        host.Step();
        Assert.Equal(["Breath@1"], hits.Hits);
        // Eleven frames make 1.1 s. The lap ends in frame 10, where the event at time 0 fires
        // again. NormalizedTime keeps counting laps and does not wrap to 0.1.
        host.RunFrames(10);
        Assert.Equal(["Breath@1", "Breath@10"], hits.Hits);
        Assert.Equal(1.1f, animator.NormalizedTime, 3);

        // One frame now goes from 1.1 to 3.15 s and crosses the lap starts at 2 and 3, so the
        // event is logged twice with the same frame number.
        host.FrameStep = 2.05f;
        host.Step();
        Assert.Equal(["Breath@1", "Breath@10", "Breath@12", "Breath@12"], hits.Hits);
        Assert.Equal(3.15f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Animators_stop_while_paused_unless_they_run_on_real_time()
    {
        host.Step();
        animator.Play("attack");
        host.World.Time.TimeScale = 0;
        host.RunFrames(5);
        Assert.Equal(0, arm.LocalRotation);

        // The five paused frames are not made up for: two unscaled frames give 0.2 s and so -40
        // degrees, as in a fresh start.
        animator.UseUnscaledTime = true;
        host.RunFrames(2);
        Assert.Equal(-40, arm.LocalRotation, 3);
    }

    [Fact]
    public void Bad_clips_and_states_are_refused_with_what_was_wrong()
    {
        host.Step();
        var missing = Assert.Throws<KeyNotFoundException>(() => animator.Play("dance"));
        Assert.Contains("dance", missing.Message);

        // Add takes the clip even though the figure has no Body/Hand. The path is looked up
        // against the children at Play, so that is where the error comes and names it.
        animator.Controller!.Add(new AnimationClip("wave", 1).Rotation("Body/Hand", new Key<float>(0, 0)));
        var path = Assert.Throws<InvalidOperationException>(() => animator.Play("wave"));
        Assert.Contains("Body/Hand", path.Message);

        // Keys must be in time order. The message gives the zero-based index of the key that
        // breaks it, here the second one, at 0.2 s after 0.5 s.
        var order = Assert.Throws<ArgumentException>(() => new AnimationClip("x", 1).Alpha("", new Key<float>(0.5f, 0), new Key<float>(0.2f, 1)));
        Assert.Contains("key 1", order.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", 1).Event(1.5f, "late"));
    }

    [Fact]
    public void A_copy_of_a_playing_figure_plays_the_same_state_on_its_own_children()
    {
        host.Step();
        animator.Play("attack");
        host.Step();
        var copy = host.World.Instantiate(figure);
        // The original had already played one frame when it was copied, so it is now at 0.3 s (-60
        // degrees) while the copy is at 0.2 s (-40). Different angles also show that the two
        // animators do not share children.
        host.RunFrames(2);
        Assert.True(copy.GetRequiredComponent<Animator>().IsInState("attack"));
        Assert.Equal(-40, copy.FindRequired("Body/Arm").LocalRotation, 3);
        Assert.Equal(-60, arm.LocalRotation, 3);
    }

    [Fact]
    public void The_clip_player_fades_a_screen_reports_the_end_and_knows_its_clip_lengths()
    {
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var cover = canvas.CreateChild("Loading");
        var group = cover.AddComponent<CanvasGroup>();
        var player = cover.AddComponent<ClipPlayer>()
            .AddClip(new AnimationClip("loadingStart", 0.5f).Alpha("", new Key<float>(0, 0), new Key<float>(0.5f, 1)))
            .AddClip(new AnimationClip("pop", 0.2f).Scale("", new Key<Vector2>(0, Vector2.Zero), new Key<Vector2>(0.2f, Vector2.One)));
        var ended = new List<string>();
        player.Finished += ended.Add;
        // With game time stopped, the fade below can only advance on unscaled time.
        host.World.Time.TimeScale = 0;

        player.Play("loadingStart");
        Assert.Equal(0, group.Alpha);
        host.RunFrames(2);
        Assert.Equal(0.4f, group.Alpha, 3);
        Assert.True(player.IsPlayingClip("loadingStart"));
        // Six frames make 0.6 s, past the 0.5 s clip. Alpha stays on its last key and Finished
        // reports the clip's name once.
        host.RunFrames(4);
        Assert.Equal(1, group.Alpha);
        Assert.False(player.IsPlaying);
        Assert.Equal(["loadingStart"], ended);
        Assert.Equal(0.2f, player.LengthOf("pop"));
        Assert.Throws<KeyNotFoundException>(() => player.Play("loadingMiddle"));

        // A start time that is not a number is refused, and what was last played stays.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => player.Play("pop", float.NaN));
        Assert.Contains("pop", error.Message);
        // Current still names the finished clip: it outlasts the end of playback, and neither
        // failed Play call replaces it.
        Assert.Equal("loadingStart", player.Current!.Name);
    }
}
