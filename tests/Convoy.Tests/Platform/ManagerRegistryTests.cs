/*
 * Checks how components find the managers of their own world. Each World has a registry holding
 * one manager per type, and CurrentWorld remembers for each thread which world was made, stepped
 * or named current last. Lookups through CurrentWorld therefore depend on the order of those
 * events, which the tests arrange with two worlds on one thread and then with two threads.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class ManagerRegistryTests
{
    /// <summary>
    /// Enters and leaves its world's registry by itself, as a manager does.
    /// </summary>
    private sealed class Counter : Component
    {
        protected override void Awake() => World.Managers.Add(this);
        protected override void OnDestroy() => World.Managers.Remove(this);
    }

    /// <summary>
    /// Does not register itself, so the test decides the order of Add and Remove.
    /// </summary>
    private sealed class Other : Component { }

    [Fact]
    public void A_registry_keeps_one_manager_a_type_and_a_removed_older_one_does_not_take_the_newer_one_out()
    {
        var registry = new ManagerRegistry();
        var world = new World();
        var first = world.CreateObject("a").AddComponent<Other>();
        var second = world.CreateObject("b").AddComponent<Other>();

        Assert.Null(registry.Find<Other>());
        registry.Add(first);
        registry.Add(second);
        // The second has already taken the place of the first, so this late removal must change
        // nothing. That is the case of an old manager destroyed after its successor has arrived.
        registry.Remove(first);
        Assert.Same(second, registry.Find<Other>());
        Assert.Same(second, registry.Get<Other>());
        registry.Remove(second);
        Assert.Null(registry.Find<Other>());
    }

    [Fact]
    public void A_missing_manager_is_named_when_it_is_required()
    {
        var world = new World();

        var e = Assert.Throws<InvalidOperationException>(() => world.Managers.Get<Counter>());

        Assert.Contains(nameof(Counter), e.Message);
        Assert.Null(world.Managers.Find<Counter>());
    }

    [Fact]
    public void The_current_world_is_the_one_that_ran_last_on_this_thread()
    {
        var a = new World();
        var mine = a.CreateObject("counter").AddComponent<Counter>();
        var b = new World();
        // Making a world also makes it current, so b hides a until a is stepped.
        Assert.Same(b, CurrentWorld.Value);
        Assert.Null(CurrentWorld.ManagerOrNull<Counter>());

        new FrameStepper(a).Step();

        Assert.Same(a, CurrentWorld.Value);
        Assert.Same(mine, CurrentWorld.Manager<Counter>());
        b.MakeCurrent();
        Assert.Throws<InvalidOperationException>(() => CurrentWorld.Manager<Counter>());
    }

    [Fact]
    public void A_helper_world_made_in_the_middle_of_another_s_work_hands_the_thread_back()
    {
        var game = new World();
        var mine = game.CreateObject("counter").AddComponent<Counter>();

        // Keep remembers the current world and puts it back on dispose; without it the helper
        // would stay current after the block.
        using (CurrentWorld.Keep())
        {
            var helper = new World();
            helper.CreateObject("counter").AddComponent<Counter>();
            new FrameStepper(helper).Step();
            Assert.Same(helper, CurrentWorld.Value);
        }

        Assert.Same(game, CurrentWorld.Value);
        Assert.Same(mine, CurrentWorld.Manager<Counter>());
    }

    [Fact]
    public void Worlds_stepped_side_by_side_on_two_threads_see_only_their_own_managers()
    {
        const int frames = 200;
        // Holds each thread until both have made their world and manager, so that the frames
        // overlap and a current world shared between threads would show.
        using var together = new Barrier(2);
        var seen = new int[2];
        Exception failed = null;
        void Run(int index)
        {
            // An exception leaving a plain thread would end the whole test process, so it is kept
            // and checked after the joins.
            try { Step(index); }
            catch (Exception e) { failed = e; }
        }
        void Step(int index)
        {
            var world = new World();
            var stepper = new FrameStepper(world);
            var mine = world.CreateObject("counter").AddComponent<Counter>();
            together.SignalAndWait();
            for (int i = 0; i < frames; i++)
            {
                stepper.Step();
                if (ReferenceEquals(CurrentWorld.Manager<Counter>(), mine)) seen[index]++;
            }
        }
        var threads = new[] { new Thread(() => Run(0)), new Thread(() => Run(1)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Null(failed);
        // Each thread counts in its own slot, and every one of its 200 frames must have found its
        // own manager.
        Assert.Equal(new[] { frames, frames }, seen);
    }
}
