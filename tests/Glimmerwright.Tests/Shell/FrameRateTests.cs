/*
 * Plays one fixed script at four frame rates and compares the outcomes with the 60 fps run. Play
 * starts a fresh game, times the title, runs a countdown, a wait, a fade and two popups, saves,
 * and packs what it saw into a Result. Events, stored records and counts must match exactly, while
 * the two measured times may differ by a few frames, since they can only be observed on frame
 * boundaries.
 */
using Glimmerwright.Engine;
using Glimmerwright.Engine.Time;
using Glimmerwright.Records;
using Glimmerwright.Shell;
using Glimmerwright.Tests.Records;

namespace Glimmerwright.Tests.Shell;

/// <summary>The same play at 30, 40, 60 and 144 frames a second gives the same results.</summary>
[Collection(RecordsCollection.Name)]
public sealed class FrameRateTests
{
    [Fact]
    public void The_same_play_gives_the_same_results_at_every_frame_rate()
    {
        var results = new[] { 30, 40, 60, 144 }.ToDictionary(fps => fps, Play);
        var reference = results[60];
        foreach (var (fps, r) in results)
        {
            Assert.Equal(reference.Events, r.Events);
            Assert.Equal(reference.Store, r.Store);
            Assert.Equal(reference.Counts, r.Counts);
            // The allowance shrinks as the rate rises: at 30 fps it is 2.5/30 + 1/60 = 0.1 s, at
            // 144 fps about 0.034 s.
            Assert.True(Math.Abs(reference.FirstHit - r.FirstHit) <= 2.5 / fps + 1 / 60.0, $"{fps} fps: first hit at {r.FirstHit:0.000} s, at 60 fps {reference.FirstHit:0.000} s");
            Assert.True(Math.Abs(reference.WaitEnded - r.WaitEnded) <= 1.0 / fps + 1 / 60.0, $"{fps} fps: the wait ended at {r.WaitEnded:0.000} s");
        }
    }

    /// <summary>
    /// Compared member by member in the test, because record equality would compare the array and
    /// dictionary by reference.
    /// </summary>
    private sealed record Result(string[] Events, Dictionary<string, string> Store, (int Ticks, int Fades, int Popups) Counts, double FirstHit, double WaitEnded);

    private static Result Play(int fps)
    {
        var game = GameHarness.Start(frameStep: 1f / fps);
        var title = game.World.FindFirst<TitleSystem>()!;
        var firstHit = -1.0;
        // The negative start value marks "not seen yet", so later scene loads leave the first
        // reading alone.
        game.World.Scenes.SceneLoaded += _ => firstHit = firstHit < 0 ? title.hitTime : firstHit;

        // The tables load on a worker thread for however many frames that takes: time the animation from its first pulse.
        game.RunUntil(() => title.countText!.Value.Length > 0, 100_000);
        var pulsesFrom = game.World.Time.Time;
        game.RunToMainScreen(maxFrames: 20_000);

        // A second-by-second countdown, a five-second wait, a fade and two popups, played for 20.4 s.
        var clock = MainSystem.inst.Object.CreateChild("Clock").AddComponent<Ticker>();
        var fades = 0;
        LoadingView.inst.FadeOpen(() => fades++);
        PopupView.inst.InitOpen("금화", 10, null);
        PopupView.inst.InitOpen("보석", 2, null);
        // Stopping 0.4 s past a whole second keeps a frame's difference from adding or losing a
        // tick.
        game.Host.RunFor(20.4, maxFrames: 20_000);
        PopupView.inst.Close();
        // A flag rather than a count: whether a popup is open right after the single Close.
        var popups = PopupView.inst.IsOpen ? 1 : 0;
        // Saving comes before the store is copied into the result, so the records compared are the
        // final ones.
        DataHandlerBase.SaveAll();
        return new Result(
            [.. game.Analytics.Names],
            game.Store.Keys.ToDictionary(k => k, game.Store.GetString),
            (clock.ticks, fades, popups),
            firstHit - pulsesFrom,
            clock.waitEnded);
    }

    private sealed class Ticker : Component
    {
        public int ticks;
        public double waitEnded = -1;

        protected override void Start()
        {
            InvokeRepeating(() => ticks++, 1, 1);
            StartTask(WaitFive());
        }

        private IEnumerator<Wait> WaitFive()
        {
            var from = Time.Time;
            yield return Wait.Seconds(5);
            // The task resumes on a frame, so the span can exceed 5 s by part of a frame.
            waitEnded = Time.Time - from;
        }
    }
}
