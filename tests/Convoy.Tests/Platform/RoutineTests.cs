/*
 * Tests routines, which are iterators of Wait that a component starts and the world moves on as
 * frames are stepped. Setup gives each test a fresh world at frame 0, a FrameStepper and a Host
 * whose routines write to a log. Most log lines carry the frame count, so comparing the whole log
 * checks both the order of steps and the frame each one ran in. The first step runs inside
 * StartRoutine, so lines can appear before any frame is stepped.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public List<string> Log = new();
        public Routine Inner;

        /// <summary>
        /// Yields once per count and then logs an end line on the step after the last yield.
        /// Started in frame 0 with a count of 2, it logs steps in frames 0 and 1 and its end in
        /// frame 2.
        /// </summary>
        public IEnumerator<Wait> Frames(string name, int count)
        {
            for (int i = 0; i < count; i++)
            {
                Log.Add($"{name}{i}@{World.Time.FrameCount}");
                yield return null;
            }
            Log.Add($"{name}end@{World.Time.FrameCount}");
        }

        public IEnumerator<Wait> Seconds(float s)
        {
            Log.Add($"wait@{World.Time.FrameCount}");
            yield return Wait.ForSeconds(s);
            Log.Add($"done@{World.Time.FrameCount}");
        }

        public IEnumerator<Wait> Outer()
        {
            Log.Add("outer start");
            // The inner routine's first step runs inside this call, so its first line is logged
            // before the outer one begins to wait.
            Inner = StartRoutine(Frames("inner", 2));
            yield return Wait.For(Inner);
            Log.Add($"outer resumed@{World.Time.FrameCount}");
        }
    }

    private static (World, FrameStepper, Host) Setup()
    {
        var world = new World { ThrowOnError = true };
        var stepper = new FrameStepper(world);
        var host = world.CreateObject("host").AddComponent<Host>();
        return (world, stepper, host);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_each_later_step_once_per_frame()
    {
        var (_, stepper, host) = Setup();
        host.StartRoutine(host.Frames("r", 2));
        Assert.Equal(new[] { "r0@0" }, host.Log);
        stepper.Step();
        stepper.Step();
        Assert.Equal(new[] { "r0@0", "r1@1", "rend@2" }, host.Log);
    }

    /// <summary>
    /// The expected frame is the first whose number times the frame time reaches the wait. With
    /// frames of 0.1 and a wait of 0.25, two frames give 0.2, which is short, and the third gives
    /// 0.3. In the other rows the total lands on the wait itself, which counts as reached.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 30f, 0.5f, 15)]
    [InlineData(0.1f, 0.25f, 3)]
    public void A_seconds_wait_ends_in_the_first_frame_whose_total_time_reaches_it(float frame, float wait, int expectedFrame)
    {
        var (_, stepper, host) = Setup();
        stepper.FrameTime = frame;
        host.StartRoutine(host.Seconds(wait));
        // Stops one frame short, where only the line from before the wait may be in the log.
        stepper.Step(expectedFrame - 1);
        Assert.Single(host.Log);
        stepper.Step();
        Assert.Equal($"done@{expectedFrame}", host.Log[1]);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_when_it_ends()
    {
        var (_, stepper, host) = Setup();
        var outer = host.StartRoutine(host.Outer());
        stepper.Step(3);
        // The outer routine goes on in frame 2, the same frame the inner one ends in, not one
        // later.
        Assert.Equal(new[] { "outer start", "inner0@0", "inner1@1", "innerend@2", "outer resumed@2" }, host.Log);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void Waiting_for_a_routine_that_already_ended_goes_on_at_once()
    {
        var (_, _, host) = Setup();
        // Ends during its own start call, so the handle passed to Wait.For is already done. No
        // frame is stepped in this test, so the waiter must finish inside its start call too.
        IEnumerator<Wait> Quick() { yield break; }
        IEnumerator<Wait> Waiter()
        {
            var quick = host.StartRoutine(Quick());
            yield return Wait.For(quick);
            host.Log.Add("went on");
        }
        host.StartRoutine(Waiter());
        Assert.Equal(new[] { "went on" }, host.Log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        var (_, stepper, host) = Setup();
        var r = host.StartRoutine(host.Frames("r", 5));
        stepper.Step();
        host.SceneObject.SetActive(false);
        Assert.True(r.IsDone);
        // Showing the object again must not revive the routine: three more frames add nothing to
        // the log.
        host.SceneObject.SetActive(true);
        stepper.Step(3);
        Assert.Equal(new[] { "r0@0", "r1@1" }, host.Log);
    }

    [Fact]
    public void Destroying_the_object_or_stopping_the_handle_ends_the_routine()
    {
        var (_, stepper, host) = Setup();
        var stopped = host.StartRoutine(host.Frames("s", 5));
        // Step 0 already ran inside the start call, so its line stays in the log and only the
        // later ones are cut off.
        host.StopRoutine(stopped);
        Assert.True(stopped.IsDone);

        var killed = host.StartRoutine(host.Frames("k", 5));
        host.SceneObject.Destroy();
        Assert.True(killed.IsDone);
        stepper.Step(2);
        Assert.Equal(new[] { "s0@0", "k0@0" }, host.Log);
    }

    [Fact]
    public void A_routine_may_stop_itself()
    {
        var (_, stepper, host) = Setup();
        Routine self = null;
        IEnumerator<Wait> Body()
        {
            host.Log.Add("a");
            yield return null;
            // StartRoutine has returned by this second step, so self is set; during the first step
            // it was still null. Stopping does not cut the current step short: the body runs on to
            // its next yield and is not resumed after that.
            host.StopRoutine(self);
            host.Log.Add("b");
            yield return null;
            host.Log.Add("never");
        }
        self = host.StartRoutine(Body());
        stepper.Step(3);
        Assert.Equal(new[] { "a", "b" }, host.Log);
        Assert.True(self.IsDone);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handle_restarted_after_it_ended_runs_like_a_new_routine_last_in_order(bool sameFrame)
    {
        var (_, stepper, host) = Setup();
        var reused = host.StartRoutine(host.Frames("a", 1));
        stepper.Step();
        // The first routine ended in frame 1. Without this extra frame, its handle is reused in
        // the very frame it ended in.
        if (!sameFrame) stepper.Step();
        Assert.True(reused.IsDone);
        host.StartRoutine(host.Frames("b", 2));

        // Passing an ended handle makes StartRoutine reuse that object instead of returning a new
        // one.
        var again = host.StartRoutine(host.Seconds(2f / 60f), reused);
        Assert.Same(reused, again);
        Assert.False(again.IsDone);
        stepper.Step(2);

        // Started after "b", it steps after it, and its seconds wait ends on time.
        int frame = sameFrame ? 1 : 2;
        // When restarted in frame 1, the wait of two sixtieths of a second ends in frame 3, the
        // frame "b" ends in, and its line comes second.
        Assert.Equal(new[] { "a0@0", $"aend@1", $"b0@{frame}", $"wait@{frame}", $"b1@{frame + 1}", $"bend@{frame + 2}", $"done@{frame + 2}" },
            host.Log);
        Assert.True(again.IsDone);
    }

    [Fact]
    public void A_handle_still_running_is_never_restarted()
    {
        var (_, stepper, host) = Setup();
        var running = host.StartRoutine(host.Frames("a", 3));
        // The handle passed in is still running, so a new one comes back and "a" goes on to its
        // own end in frame 3.
        var other = host.StartRoutine(host.Frames("b", 1), running);
        Assert.NotSame(running, other);
        stepper.Step(3);
        Assert.Equal(new[] { "a0@0", "b0@0", "a1@1", "bend@1", "a2@2", "aend@3" }, host.Log);
    }
}
