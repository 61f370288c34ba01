/*
 * Tests loading scenes through World.Scenes: builders are registered by name, LoadSceneAsync
 * begins a load, and stepping frames carries it out. A builder that yields runs one phase per
 * frame, and each yielded number becomes the load's progress. New objects stay asleep and out of
 * the world's roots until the builder has finished and activation is allowed; then the old scene
 * goes and the new one wakes in a single frame. Probe components log their lifecycle calls to show
 * when that happens.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class SceneLoaderTests
{
    /// <summary>
    /// Logs lifecycle calls in order, so an empty list means the object has not been woken yet.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("awake");
        protected override void Start() => Calls.Add("start");
        protected override void Update() => Calls.Add("update");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    private readonly World _world = new() { ThrowOnError = true };
    private readonly FrameStepper _stepper;

    public SceneLoaderTests() => _stepper = new FrameStepper(_world);

    /// <summary>A scene of two phases: a root with a child, then a second root that clones the first.</summary>
    private IEnumerable<float> TwoPhases(World world, List<Probe> made)
    {
        var root = world.CreateObject("A");
        made.Add(root.AddComponent<Probe>());
        made.Add(world.CreateObject("A child", root.Transform).AddComponent<Probe>());
        yield return 0.4f;
        // Cloning through the component gives back the clone's own Probe, so made ends up holding
        // the root, the child and the clone.
        made.Add(world.Instantiate(made[0]));
        yield return 0.8f;
    }

    [Fact]
    public void A_scene_builds_a_phase_a_frame_asleep_then_replaces_the_old_one_and_starts_in_that_frame()
    {
        var old = _world.CreateObject("Old").AddComponent<Probe>();
        var kept = _world.CreateObject("Kept").AddComponent<Probe>();
        _world.Scenes.KeepAcrossLoads(kept.SceneObject);
        var made = new List<Probe>();
        _world.Scenes.Register("Next", w => TwoPhases(w, made));
        _stepper.Step();

        var load = _world.Scenes.LoadSceneAsync("Next");
        // Beginning the load builds nothing yet; the first phase runs in the next step.
        Assert.Equal(0f, load.Progress);
        _stepper.Step();
        Assert.Equal(0.4f, load.Progress);
        Assert.Equal(2, made.Count);
        Assert.All(made, p => Assert.Empty(p.Calls));
        Assert.DoesNotContain(_world.Roots, r => r.Name == "A");
        _stepper.Step();
        Assert.Equal(0.8f, load.Progress);
        Assert.False(load.IsDone);
        Assert.True(old.SceneObject.ActiveInHierarchy);

        // Two phases take two frames. The third finds the builder at its end and makes the whole
        // switch.
        _stepper.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Null(_world.Scenes.Loading);
        Assert.False(old.SceneObject.Exists);
        Assert.True(kept.SceneObject.ActiveInHierarchy);
        // The new objects wake, start and update once within the frame of the switch, including
        // the clone from the second phase.
        Assert.All(made, p => Assert.Equal(new[] { "awake", "start", "update" }, p.Calls));
        Assert.Equal(new[] { "Kept", "A", "A" }, _world.Roots.Where(r => r.Exists).Select(r => r.Name));
        Assert.Equal(made[0].SceneObject.Transform, made[1].Transform.Parent);
    }

    [Fact]
    public void Objects_made_by_the_old_scene_while_the_new_one_builds_belong_to_the_old_one()
    {
        var made = new List<Probe>();
        _world.Scenes.Register("Next", w => TwoPhases(w, made));
        _world.Scenes.LoadSceneAsync("Next");
        _stepper.Step();
        // Made outside the builder, between two phases, so it joins the running scene: active at
        // once, and gone with that scene two frames later.
        var late = _world.CreateObject("Made meanwhile");
        Assert.True(late.ActiveInHierarchy);
        _stepper.Step(2);
        Assert.False(late.Exists);
    }

    [Fact]
    public void A_scene_held_back_waits_built_and_asleep_until_activation_is_allowed()
    {
        var made = new List<Probe>();
        _world.Scenes.Register("Next", w => TwoPhases(w, made));
        var load = _world.Scenes.LoadSceneAsync("Next");
        load.AllowSceneActivation = false;
        // Three frames would be enough for this load, so five show that only the flag is holding
        // it back.
        _stepper.Step(5);
        Assert.False(load.IsDone);
        Assert.All(made, p => Assert.Empty(p.Calls));
        load.AllowSceneActivation = true;
        _stepper.Step();
        Assert.True(load.IsDone);
        Assert.All(made, p => Assert.Contains("start", p.Calls));
    }

    [Fact]
    public void A_scene_built_in_one_go_is_done_on_the_first_frame()
    {
        SceneObject made = null;
        // This builder returns nothing and has no phases, so building and switching fit into one
        // frame.
        _world.Scenes.Register("Next", w => { made = w.CreateObject("B"); });
        var load = _world.Scenes.LoadSceneAsync("Next");
        _stepper.Step();
        Assert.True(load.IsDone);
        Assert.True(made.ActiveInHierarchy);
    }

    [Fact]
    public void Loading_an_unknown_scene_or_a_second_one_at_once_is_refused()
    {
        Assert.Throws<ArgumentException>(() => _world.Scenes.LoadSceneAsync("Nowhere"));
        _world.Scenes.Register("Next", _ => { });
        _world.Scenes.LoadSceneAsync("Next");
        // No frame was stepped, so the first load is still pending, and even the same scene name
        // is refused. An unknown name gives a different exception.
        Assert.Throws<InvalidOperationException>(() => _world.Scenes.LoadSceneAsync("Next"));
    }

    [Fact]
    public void What_a_builder_throws_comes_out_of_the_frame_and_ends_the_load()
    {
        // Being an iterator, it runs only when the loader asks for its first phase, so the
        // exception comes out of Step and not out of the load call.
        static IEnumerable<float> Broken(World world)
        {
            world.CreateObject("Half");
            throw new FormatException("bad content");
#pragma warning disable CS0162
            // Never reached, but it makes the method an iterator; without it the exception would
            // be thrown as soon as the builder is called.
            yield break;
#pragma warning restore CS0162
        }
        _world.Scenes.Register("Broken", Broken);
        _world.Scenes.LoadSceneAsync("Broken");
        Assert.Throws<FormatException>(() => _stepper.Step());
        // The failed load no longer counts as the current one.
        Assert.Null(_world.Scenes.Loading);
    }
}
