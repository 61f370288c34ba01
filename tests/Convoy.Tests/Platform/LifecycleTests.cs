/*
 * Pins down the order in which World and FrameStepper call component hooks as objects are created,
 * switched on and off, moved and destroyed. Probe components write each hook call to a list, and
 * the tests advance whole frames with Step and compare that list exactly, so a missing, extra or
 * reordered call fails. Small helper components make changes from inside a hook, where the world
 * is in the middle of walking its objects. Lists are often cleared after a first step so that only
 * the calls under test remain.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Replaceable, so several probes can share one list and show their order relative to each
        /// other; Tag then tells them apart.
        /// </summary>
        public List<string> Calls = new();
        public string Tag = "";
        protected override void Awake() => Calls.Add(Tag + "awake");
        protected override void OnEnable() => Calls.Add(Tag + "enable");
        protected override void Start() => Calls.Add(Tag + "start");
        protected override void Update() => Calls.Add(Tag + "update");
        protected override void LateUpdate() => Calls.Add(Tag + "late");
        protected override void OnDisable() => Calls.Add(Tag + "disable");
        protected override void OnDestroy() => Calls.Add(Tag + "destroy");
    }

    /// <summary>
    /// Switches its target on from inside the update pass, and does nothing on later frames once
    /// the target is active.
    /// </summary>
    private sealed class Activator : Component
    {
        public SceneObject Target;
        protected override void Update()
        {
            if (Target.ActiveSelf) return;
            Target.SetActive(true);
        }
    }

    /// <summary>Once armed, switches its target on (first off, with <see cref="OffFirst"/>) from its update, a routine or its late update.</summary>
    private sealed class Switcher : Component
    {
        public SceneObject Target;
        public bool Armed;
        public bool OffFirst;
        public string From = "update";
        protected override void Start() => StartRoutine(Watch());
        protected override void Update() { if (From == "update") Fire(); }
        protected override void LateUpdate() { if (From == "late") Fire(); }

        /// <summary>
        /// Yields null to resume on the next frame, and checks From each time, because the test
        /// sets From only after the component is created.
        /// </summary>
        private IEnumerator<Wait> Watch()
        {
            while (true)
            {
                if (From == "routine") Fire();
                yield return null;
            }
        }

        private void Fire()
        {
            if (!Armed) return;
            // Disarmed before the target is touched, so the switch happens once and the following
            // frame shows the target's ordinary updates.
            Armed = false;
            if (OffFirst) Target.SetActive(false);
            Target.SetActive(true);
        }
    }

    private static (World, FrameStepper) NewWorld()
    {
        // Errors raised in hooks are thrown out to the test instead of being kept inside the
        // world, so a failing hook cannot pass unnoticed.
        var world = new World { ThrowOnError = true };
        return (world, new FrameStepper(world));
    }

    [Fact]
    public void A_component_wakes_at_once_starts_before_its_first_update_and_updates_every_frame()
    {
        var (world, stepper) = NewWorld();
        var probe = world.CreateObject("a").AddComponent<Probe>();
        // Start is absent here: it waits for the first frame, while awake and enable have already
        // run inside AddComponent.
        Assert.Equal(new[] { "awake", "enable" }, probe.Calls);
        stepper.Step(2);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late", "update", "late" }, probe.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates_until_reactivated()
    {
        var (world, stepper) = NewWorld();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        stepper.Step();
        probe.Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch stays on; only its state in the hierarchy follows the parent.
        // That is why reactivating the parent is enough to bring it back.
        Assert.True(child.ActiveSelf);
        stepper.Step(3);
        Assert.Equal(new[] { "disable" }, probe.Calls);

        probe.Calls.Clear();
        parent.SetActive(true);
        stepper.Step();
        // Awake and start are missing because they run once in a component's life, not on each
        // activation.
        Assert.Equal(new[] { "enable", "update", "late" }, probe.Calls);
    }

    [Fact]
    public void An_object_inactive_from_the_start_wakes_only_when_first_active_in_the_hierarchy()
    {
        var (world, stepper) = NewWorld();
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        var probe = world.CreateObject("child", parent.Transform).AddComponent<Probe>();
        stepper.Step();
        // The child's own switch is on, but under an inactive parent not even awake may run.
        Assert.Empty(probe.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, probe.Calls);
    }

    [Fact]
    public void An_object_activated_inside_an_update_wakes_at_once_and_updates_from_the_next_frame()
    {
        var (world, stepper) = NewWorld();
        var target = world.CreateObject("target");
        target.SetActive(false);
        var probe = target.AddComponent<Probe>();
        var activator = world.CreateObject("activator").AddComponent<Activator>();
        activator.Target = target;
        stepper.Step();
        // The target wakes inside the activator's update, yet its start, update and late update
        // must all wait for the next frame.
        Assert.Equal(new[] { "awake", "enable" }, probe.Calls);
        stepper.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, probe.Calls);
    }

    /// <summary>
    /// Covers switching from each phase, with the target before and after the switcher in update
    /// order. Without offFirst the target was off when the frame began, so only enable shows. In
    /// the last case the target has already updated when the switcher turns it off and on, which
    /// gives "update disable enable" and no late update in that frame.
    /// </summary>
    [Theory]
    [InlineData("update", false, false, "enable")]
    [InlineData("update", true, false, "enable")]
    [InlineData("routine", false, false, "enable")]
    [InlineData("routine", true, false, "enable")]
    [InlineData("late", false, false, "enable")]
    [InlineData("late", true, false, "enable")]
    [InlineData("update", false, true, "disable enable")]
    [InlineData("update", true, true, "update disable enable")]
    public void A_started_object_switched_on_again_during_the_updates_joins_them_from_the_next_frame(
        string from, bool targetFirst, bool offFirst, string sameFrame)
    {
        var (world, stepper) = NewWorld();
        Probe probe = null;
        Switcher switcher = null;
        // Creation order is update order: the target comes before or after the switcher.
        for (int i = 0; i < 2; i++)
        {
            // With targetFirst true, the first pass makes the target and the second the switcher;
            // with false the two comparisons flip and the switcher comes first.
            if ((i == 0) == targetFirst) probe = world.CreateObject("target").AddComponent<Probe>();
            else switcher = world.CreateObject("switcher").AddComponent<Switcher>();
        }
        switcher.Target = probe.SceneObject;
        switcher.From = from;
        switcher.OffFirst = offFirst;
        // This step runs the target's start, so the later activation concerns an object that has
        // already started, unlike the test above.
        stepper.Step();
        if (!offFirst) probe.SceneObject.SetActive(false);
        probe.Calls.Clear();

        switcher.Armed = true;
        stepper.Step();
        Assert.Equal(sameFrame, string.Join(" ", probe.Calls));
        probe.Calls.Clear();
        stepper.Step();
        // From the next frame on the target takes part fully again, and without a second start.
        Assert.Equal("update late", string.Join(" ", probe.Calls));
    }

    [Fact]
    public void Updates_run_in_creation_order()
    {
        var (world, stepper) = NewWorld();
        var log = new List<string>();
        var probes = Enumerable.Range(0, 4).Select(i =>
        {
            var p = world.CreateObject("p" + i).AddComponent<Probe>();
            p.Tag = i.ToString();
            p.Calls = log;
            // ToList below runs the lazy query at once; without it no object would exist when the
            // world steps.
            return p;
        }).ToList();
        stepper.Step();
        log.Clear();
        stepper.Step();
        // The update pass finishes for all objects before the first late update begins.
        Assert.Equal(new[] { "0update", "1update", "2update", "3update", "0late", "1late", "2late", "3late" }, log);
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_at_once_for_the_game_and_removes_them_at_frame_end()
    {
        var (world, stepper) = NewWorld();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        stepper.Step();
        probe.Calls.Clear();

        parent.Destroy();
        // Between Destroy and the end of the frame the object already counts as gone and its
        // components can no longer be found, but the destroy hook has not run yet.
        Assert.False(child.Exists);
        Assert.False(SceneObject.Alive(child));
        Assert.Null(child.GetComponent<Probe>());
        Assert.Equal(new[] { "disable" }, probe.Calls);
        stepper.Step();
        Assert.Equal(new[] { "disable", "destroy" }, probe.Calls);
        Assert.DoesNotContain(parent, world.Roots);
    }
    /// <summary>On enable, moves a sibling under itself or out to the root, and adds a probe to its own object.</summary>
    private sealed class Rearranger : Component
    {
        public Transform Sibling;
        public bool Adopt;
        public List<string> Log;
        protected override void OnEnable()
        {
            Log.Add(Name + " enable");
            // Runs while the activation is still walking the tree. Either move puts the sibling
            // under an active parent or at the root, so it wakes inside this call.
            if (Sibling != null) Sibling.SetParent(Adopt ? Transform : null);
            // The probe is passed in ready-made, so its tag and list are set before awake runs.
            SceneObject.AddComponent(new Probe { Tag = Name + " added ", Calls = Log });
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hooks_that_move_children_or_add_components_during_an_activation_see_each_object_switched_on_once(bool adopt)
    {
        var (world, _) = NewWorld();
        var log = new List<string>();
        var root = world.CreateObject("root");
        root.SetActive(false);
        var a = world.CreateObject("a", root.Transform);
        var b = world.CreateObject("b", root.Transform);
        var probe = b.AddComponent<Probe>();
        probe.Tag = "b ";
        probe.Calls = log;
        // The root is still inactive, so OnEnable does not run yet and the fields below can be set
        // first.
        var r = a.AddComponent<Rearranger>();
        r.Sibling = b.Transform;
        r.Adopt = adopt;
        r.Log = log;

        root.SetActive(true);

        // b wakes once whether it moved under a (and below the walk) or out of the tree.
        Assert.Equal(new[] { "a enable", "b awake", "b enable", "a added awake", "a added enable" }, log);
        Assert.True(b.ActiveInHierarchy);
        // One Rearranger and one Probe: a second OnEnable would have added another probe.
        Assert.Equal(2, a.Components.Count(c => c is Probe or Rearranger));
    }

    private sealed class Destroyer : Component
    {
        public SceneObject Other;
        public List<string> Log;
        /// <summary>
        /// Destroys another object while the world is removing this one, so the list of pending
        /// removals grows as it is being worked through.
        /// </summary>
        protected override void OnDestroy()
        {
            Log.Add(Name + " destroyed at " + World.Time.FrameCount);
            Other?.Destroy();
        }
    }

    [Fact]
    public void An_object_destroyed_by_a_destroy_hook_leaves_at_the_end_of_the_next_frame_and_every_frame_reuses_the_lists()
    {
        var (world, stepper) = NewWorld();
        var log = new List<string>();
        var first = world.CreateObject("first").AddComponent<Destroyer>();
        var second = world.CreateObject("second").AddComponent<Destroyer>();
        first.Other = second.SceneObject;
        first.Log = second.Log = log;
        stepper.Step();

        first.SceneObject.Destroy();
        stepper.Step();
        // Frame 2 removes the first object, whose hook destroys the second. The second stops
        // existing at once, but its own hook waits for the end of frame 3 rather than joining the
        // running removal.
        Assert.Equal(new[] { "first destroyed at 2" }, log);
        Assert.False(second.SceneObject.Exists);
        stepper.Step();
        Assert.Equal(new[] { "first destroyed at 2", "second destroyed at 3" }, log);
        Assert.Empty(world.Roots);
    }
}
