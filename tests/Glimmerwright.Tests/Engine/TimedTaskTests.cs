/*
 * Checks timed tasks: iterators or reusable routine objects that yield waits and are resumed by
 * the world's scheduler as a headless host steps. StartTask runs a task up to its first wait
 * before it returns; each later Step resumes the tasks whose wait is over. Tests read the task
 * handles, the scheduler's count and log entries stamped with the frame number to see when a task
 * moved on. A task belongs to the component that started it, so the owner's object must be active
 * at the start, and deactivating or destroying it ends the task.
 */
using Glimmerwright.Engine;
using Glimmerwright.Engine.Hosting;
using Glimmerwright.Engine.Time;

namespace Glimmerwright.Tests.Engine;

/// <summary>A component that runs whatever task a test hands it.</summary>
internal sealed class TaskOwner : Component
{
}

public class TimedTaskTests
{
    /// <summary>
    /// One frame advances game time by 0.1 seconds at normal time scale, so ten frames make one
    /// second.
    /// </summary>
    private readonly HeadlessHost host = new(0.1f);
    private readonly List<string> log = [];
    private readonly TaskOwner owner;

    public TimedTaskTests() => owner = host.World.CreateObject("Owner").AddComponent<TaskOwner>();

    /// <summary>
    /// Yields the given waits in turn. The start entry appears when the task is first run, and each
    /// later entry gives the kind of wait that ended and the frame that ended it.
    /// </summary>
    private IEnumerator<Wait> Steps(params Wait[] waits)
    {
        log.Add($"start@{host.World.Time.FrameCount}");
        foreach (var w in waits)
        {
            yield return w;
            log.Add($"{w.Kind}@{host.World.Time.FrameCount}");
        }
    }

    [Fact]
    public void A_task_runs_to_its_first_wait_at_once_and_a_frame_wait_ends_next_frame()
    {
        host.Step();
        var handle = owner.StartTask(Steps(Wait.NextFrame, Wait.NextFrame));
        Assert.Equal(["start@1"], log);
        host.RunFrames(3);
        // The third frame has nothing left to resume, since the task finished in frame 3.
        Assert.Equal(["start@1", "Frame@2", "Frame@3"], log);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Each row gives the frame steps and the frame in which a 0.3 second wait must end. In the
    /// second row the floats nearest to 0.25, 0.01 and 0.04 add up to slightly less than 0.3, yet
    /// the wait must still end on the third frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f }, 3)]
    [InlineData(new[] { 0.25f, 0.01f, 0.04f }, 3)]
    [InlineData(new[] { 0.5f }, 1)]
    [InlineData(new[] { 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f }, 6)]
    public void Game_second_waits_end_in_the_first_frame_that_reaches_them_whatever_the_steps(float[] steps, int endsInFrame)
    {
        owner.StartTask(Steps(Wait.Seconds(0.3)));
        for (var i = 0; i < steps.Length; i++)
        {
            host.FrameStep = steps[i];
            host.Step();
            // Two entries mean the wait is over. Comparing after every frame catches an end that
            // comes too early as well as one that comes too late.
            Assert.Equal(i + 1 >= endsInFrame, log.Count == 2);
        }

        Assert.Equal($"GameSeconds@{endsInFrame}", log[^1]);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_waits_but_not_wall_waits_or_frame_waits()
    {
        var game = owner.StartTask(Steps(Wait.Seconds(0.2)));
        var wall = owner.StartTask(Wall());
        var frames = 0;
        owner.StartTask(CountFrames());
        // Set before the first frame, so game time never leaves 0, while the host's frames go on
        // moving the wall clock.
        host.World.Time.TimeScale = 0;

        host.RunFrames(10);
        Assert.True(game.IsRunning);
        Assert.False(wall.IsRunning);
        Assert.Equal(10, frames);
        Assert.Equal(0, host.World.Time.Time);

        host.World.Time.TimeScale = 1;
        // The frozen wait has lost nothing: it still needs its full 0.2 seconds, which is two
        // frames.
        host.RunFrames(2);
        Assert.False(game.IsRunning);

        IEnumerator<Wait> Wall()
        {
            yield return Wait.WallSeconds(0.2);
        }

        IEnumerator<Wait> CountFrames()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                frames++;
            }
        }
    }

    [Fact]
    public void Wall_waits_follow_the_wall_clock_not_the_frame_steps()
    {
        var handle = owner.StartTask(Steps(Wait.WallSeconds(1)));
        // With a zero step, frames pass but neither clock moves, so just the explicit wall advance
        // can end the wait.
        host.FrameStep = 0;
        host.RunFrames(5);
        Assert.True(handle.IsRunning);
        host.AdvanceWall(1);
        // Moving the wall clock resumes nothing by itself; the task is resumed in the next frame.
        host.Step();
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Chained_one_second_waits_keep_step_with_the_clock()
    {
        host.FrameStep = 0.3f;
        var ticks = 0;
        owner.StartTask(Tick());
        host.RunFrames(100);

        // 30 seconds passed: a loop that restarted each wait from its late frame would count 25.
        Assert.Equal(30, ticks);

        IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(1);
                ticks++;
            }
        }
    }

    [Fact]
    public void Conditions_are_checked_once_a_frame_from_the_next_frame()
    {
        var ready = true;
        var handle = owner.StartTask(Steps(Wait.Until(() => ready), Wait.While(() => ready)));
        host.Step();
        // The condition was already true when the task started, yet the wait lasts until the next
        // frame.
        Assert.Equal(["start@0", "Until@1"], log);
        host.RunFrames(3);
        Assert.True(handle.IsRunning);
        ready = false;
        host.Step();
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_task_can_wait_for_another_to_finish()
    {
        var inner = owner.StartTask(Steps(Wait.Seconds(0.25)));
        var outer = owner.StartTask(Steps(Wait.For(inner)));
        host.RunFrames(2);
        Assert.True(outer.IsRunning);
        host.Step();
        Assert.False(outer.IsRunning);
        // The inner wait of 0.25 ends in frame 3, at 0.3. The outer task, started after it, sees
        // that in the same frame. Waiting for a task is logged as Until because it has that kind.
        Assert.Equal(["start@0", "start@0", "GameSeconds@3", "Until@3"], log);
    }

    [Fact]
    public void Delayed_calls_run_once_can_repeat_and_can_be_cancelled()
    {
        var once = 0;
        var repeated = 0;
        var cancelled = 0;
        owner.Invoke(() => once++, 0.5);
        var every = owner.InvokeRepeating(() => repeated++, 0.2, 0.3);
        var stop = owner.Invoke(() => cancelled++, 0.3);
        stop.Cancel();
        // Cancelling twice is allowed; the second call does nothing.
        stop.Cancel();

        host.RunFrames(10);
        Assert.Equal(1, once);
        // The calls are due at 0.2, 0.5 and 0.8 seconds. The next would come at 1.1, after these
        // ten frames.
        Assert.Equal(3, repeated);
        Assert.Equal(0, cancelled);
        every.Cancel();
        host.RunFrames(10);
        Assert.Equal(3, repeated);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_tasks_and_disabling_does_not()
    {
        var calls = 0;
        var task = owner.StartTask(Steps(Wait.Seconds(1)));
        var call = owner.Invoke(() => calls++, 1);

        owner.Enabled = false;
        Assert.True(task.IsRunning);
        owner.Enabled = true;

        owner.Object.SetActive(false);
        Assert.False(task.IsRunning);
        Assert.False(call.IsRunning);
        // Waking the object again does not bring its stopped tasks back, as the zero calls and the
        // log below show.
        owner.Object.SetActive(true);

        var other = owner.StartTask(Steps(Wait.Seconds(1)));
        owner.Object.Destroy();
        // Destroy is deferred, so a frame has to run before the task can be seen to have ended.
        host.Step();
        Assert.False(other.IsRunning);
        host.RunFrames(20);
        Assert.Equal(0, calls);
        // Two start entries and nothing else: neither task got past its one second wait, although
        // two more seconds went by.
        Assert.Equal(["start@0", "start@0"], log);
        Assert.Equal(0, host.World.Scheduler.Count);
    }

    [Fact]
    public void Tasks_cannot_start_on_a_sleeping_component_and_bad_waits_are_refused()
    {
        owner.Object.SetActive(false);
        var error = Assert.Throws<InvalidOperationException>(() => owner.StartTask(Steps()));
        Assert.Contains("Owner", error.Message);
        // Bad durations and time scales are refused where they are given, before any task could
        // wait on them.
        Assert.Throws<ArgumentOutOfRangeException>(() => Wait.Seconds(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wait.Seconds(double.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Time.TimeScale = -1);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_repeating_call_without_a_usable_interval_is_refused_and_nothing_is_scheduled(double interval)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => owner.InvokeRepeating(() => { }, 0.1, interval));
        Assert.Contains("interval", error.Message);
        // The interval is checked before anything is queued, so not even the first call, due after
        // 0.1 seconds, is left behind.
        Assert.Equal(0, host.World.Scheduler.Count);
    }

    [Fact]
    public void A_task_that_throws_is_ended_and_the_error_reaches_the_caller()
    {
        owner.StartTask(Boom());
        var error = Assert.Throws<InvalidOperationException>(host.Step);
        Assert.Equal("boom", error.Message);
        Assert.Equal(0, host.World.Scheduler.Count);

        static IEnumerator<Wait> Boom()
        {
            // The wait moves the throw out of StartTask and into the next frame, so the error
            // comes out of the host's Step.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_wait_whose_condition_throws_ends_its_task_and_the_error_reaches_the_caller_once()
    {
        var cleaned = 0;
        var task = owner.StartTask(BadWait());
        var error = Assert.Throws<InvalidOperationException>(host.Step);
        Assert.Equal("no battle", error.Message);
        Assert.False(task.IsRunning);
        // The iterator was suspended inside its try, so its finally runs only because the
        // scheduler disposes it when the condition throws.
        Assert.Equal(1, cleaned);

        // The next frames run normally.
        host.RunFrames(2);

        IEnumerator<Wait> BadWait()
        {
            try
            {
                yield return Wait.Until(() => throw new InvalidOperationException("no battle"));
            }
            finally
            {
                cleaned++;
            }
        }
    }

    [Fact]
    public void A_task_that_cancels_itself_ends_cleanly_and_runs_its_finally()
    {
        var cleaned = 0;
        // Declared first because the iterator captures it. StartTask runs the iterator before it
        // returns, so the handle is still the default value until the first wait.
        TaskHandle self = default;
        self = owner.StartTask(SelfStop());
        host.RunFrames(3);
        Assert.False(self.IsRunning);
        Assert.Equal(1, cleaned);
        Assert.DoesNotContain("not reached", log);
        Assert.Equal(0, host.World.Scheduler.Count);

        IEnumerator<Wait> SelfStop()
        {
            try
            {
                yield return Wait.NextFrame;
                // Cancelling from inside does not stop the running code: it goes on to the next
                // yield, is not resumed from there, and its finally runs once.
                self.Cancel();
                yield return Wait.NextFrame;
                log.Add("not reached");
            }
            finally
            {
                cleaned++;
            }
        }
    }
}

/// <summary>A task written as a class, its waits taken from a list: it runs as the same task written as an iterator would.</summary>
public class ReusableRoutineTests
{
    private readonly HeadlessHost host = new(0.1f);
    private readonly TaskOwner owner;

    public ReusableRoutineTests() => owner = host.World.CreateObject("Owner").AddComponent<TaskOwner>();

    private sealed class Steps(HeadlessHost host, List<string> log, params Wait[] waits) : ReusableRoutine
    {
        /// <summary>
        /// Step counts the resumes of this run from 0. Returning true waits on Current and
        /// returning false ends the run, so two waits mean three calls: 0, 1 and 2.
        /// </summary>
        protected override bool Resume(int step)
        {
            log.Add($"{step}@{host.World.Time.FrameCount}");
            if (step >= waits.Length)
            {
                return false;
            }

            Current = waits[step];
            return true;
        }
    }

    [Fact]
    public void It_runs_each_part_after_its_wait_and_is_free_again_once_finished_cancelled_or_stopped_with_its_owner()
    {
        var log = new List<string>();
        var routine = new Steps(host, log, Wait.NextFrame, Wait.Seconds(0.2));
        host.Step();

        var handle = owner.StartTask(routine.Begin());
        Assert.False(routine.IsFree);
        // One object holds the state of a single run, so a second Begin is refused until that run
        // has ended.
        Assert.Throws<InvalidOperationException>(() => routine.Begin());
        host.RunFrames(4);
        // Started in frame 1, resumed by the frame wait in frame 2, and by the 0.2 second wait two
        // frames later, in frame 4.
        Assert.Equal(["0@1", "1@2", "2@4"], log);
        Assert.False(handle.IsRunning);
        Assert.True(routine.IsFree);

        // The same object again, twice more: cancelled through its handle, then stopped with its owner.
        log.Clear();
        handle = owner.StartTask(routine.Begin());
        handle.Cancel();
        Assert.True(routine.IsFree);
        owner.StartTask(routine.Begin());
        owner.Object.SetActive(false);
        host.RunFrames(4);
        // Both restarts begin again at step 0 in frame 5. Neither reaches step 1, because each was
        // stopped before another frame ran.
        Assert.Equal(["0@5", "0@5"], log);
        Assert.True(routine.IsFree);
    }
}
