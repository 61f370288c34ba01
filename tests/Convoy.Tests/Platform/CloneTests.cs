/*
 * Tests that instantiating an object copies its whole hierarchy with its components. References to
 * things inside the hierarchy must lead to their copies, while references to things outside stay
 * as they are. The Holder component carries one field of each kind to be copied and counts its own
 * wake-ups, so the tests can compare the original and the clone field by field.
 */
using System.Numerics;
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class CloneTests
{
    private sealed class Holder : Component
    {
        public SceneObject Inside;
        public SceneObject Outside;
        public Holder Peer;
        public Transform[] Points = Array.Empty<Transform>();
        public List<Holder> Others = new();
        public int Number;
        /// <summary>
        /// Private and reached only through the property, it shows that cloning copies private
        /// fields as well as public ones.
        /// </summary>
        private int _hidden;
        public int Hidden { get => _hidden; set => _hidden = value; }
        /// <summary>
        /// Counts Awake calls, which tells a component that has woken from one that was only
        /// created.
        /// </summary>
        public int Awakened;
        protected override void Awake() => Awakened++;
    }

    [Fact]
    public void A_clone_remaps_references_inside_the_hierarchy_and_keeps_those_outside()
    {
        var world = new World { ThrowOnError = true };
        var outside = world.CreateObject("outside");
        var root = world.CreateObject("root");
        var a = world.CreateObject("a", root.Transform);
        var b = world.CreateObject("b", a.Transform);
        var rootHolder = root.AddComponent<Holder>();
        var bHolder = b.AddComponent<Holder>();
        rootHolder.Inside = b;
        rootHolder.Outside = outside;
        rootHolder.Peer = bHolder;
        // One element lies inside the hierarchy and one outside, so each element has to be judged
        // by itself.
        rootHolder.Points = new[] { a.Transform, outside.Transform };
        // The list holds its own owner, so the clone's list must contain the clone and not the
        // original.
        rootHolder.Others = new List<Holder> { bHolder, rootHolder };
        rootHolder.Number = 7;
        rootHolder.Hidden = 3;
        a.Transform.LocalPosition = new Vector3(1, 2, 3);

        var clone = world.Instantiate(root);
        var cloneHolder = clone.GetComponent<Holder>();
        var cloneB = clone.FindChild("b");

        Assert.NotSame(rootHolder, cloneHolder);
        Assert.Same(cloneB, cloneHolder.Inside);
        Assert.Same(outside, cloneHolder.Outside);
        Assert.Same(cloneB.GetComponent<Holder>(), cloneHolder.Peer);
        Assert.Same(clone.FindChild("a").Transform, cloneHolder.Points[0]);
        Assert.Same(outside.Transform, cloneHolder.Points[1]);
        // The array and the list must be new objects too; if they were shared, a change made
        // through the clone would show up in the original.
        Assert.NotSame(rootHolder.Points, cloneHolder.Points);
        Assert.Equal(new[] { cloneB.GetComponent<Holder>(), cloneHolder }, cloneHolder.Others);
        Assert.NotSame(rootHolder.Others, cloneHolder.Others);
        Assert.Equal(7, cloneHolder.Number);
        Assert.Equal(3, cloneHolder.Hidden);
        Assert.Equal(new Vector3(1, 2, 3), clone.FindChild("a").Transform.LocalPosition);
        // The original is untouched.
        Assert.Same(b, rootHolder.Inside);
    }

    [Fact]
    public void A_clone_of_an_inactive_template_is_inactive_and_wakes_when_activated()
    {
        var world = new World { ThrowOnError = true };
        var template = world.CreateObject("template");
        // Deactivated before the component is added, so Awake does not run on the template and its
        // count stays 0.
        template.SetActive(false);
        var holder = template.AddComponent<Holder>();
        var parent = world.CreateObject("parent");

        var clone = world.Instantiate(template, parent.Transform);
        // The parent is active, so the clone stays asleep because of its own copied state alone.
        Assert.False(clone.ActiveSelf);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(0, clone.GetComponent<Holder>().Awakened);
        clone.SetActive(true);
        // Activation wakes the clone exactly once, and the template's count, checked next, is not
        // affected.
        Assert.Equal(1, clone.GetComponent<Holder>().Awakened);
        Assert.Equal(0, holder.Awakened);
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_clone_s_matching_component()
    {
        var world = new World { ThrowOnError = true };
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root.Transform);
        var holder = child.AddComponent<Holder>();
        // Cloning from a component clones its own object.
        var copy = world.Instantiate(holder);
        // The clone starts at the object that owns the component, here the child, and not at the
        // root of its hierarchy.
        Assert.Equal("child", copy.SceneObject.Name);
        Assert.NotSame(holder, copy);
    }
}
