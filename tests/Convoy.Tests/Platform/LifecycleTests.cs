using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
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

    private sealed class Activator : Component
    {
        public SceneObject Target;
        protected override void Update()
        {
            if (Target.ActiveSelf) return;
            Target.SetActive(true);
        }
    }

    private static (World, FrameStepper) NewWorld()
    {
        var world = new World { ThrowOnError = true };
        return (world, new FrameStepper(world));
    }

    [Fact]
    public void A_component_wakes_at_once_starts_before_its_first_update_and_updates_every_frame()
    {
        var (world, stepper) = NewWorld();
        var probe = world.CreateObject("a").AddComponent<Probe>();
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
        Assert.True(child.ActiveSelf);
        stepper.Step(3);
        Assert.Equal(new[] { "disable" }, probe.Calls);

        probe.Calls.Clear();
        parent.SetActive(true);
        stepper.Step();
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
        Assert.Equal(new[] { "awake", "enable" }, probe.Calls);
        stepper.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, probe.Calls);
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
            return p;
        }).ToList();
        stepper.Step();
        log.Clear();
        stepper.Step();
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
        Assert.False(child.Exists);
        Assert.False(SceneObject.Alive(child));
        Assert.Null(child.GetComponent<Probe>());
        Assert.Equal(new[] { "disable" }, probe.Calls);
        stepper.Step();
        Assert.Equal(new[] { "disable", "destroy" }, probe.Calls);
        Assert.DoesNotContain(parent, world.Roots);
    }
}
