/*
 * Tests the conventions that game code relies on for angles and the object tree: +z is forward,
 * angles are in degrees, and a child's world position comes from its parent's scale, rotation and
 * position. Expected values are worked out by hand and compared by distance through Near, since
 * rotations leave small rounding errors.
 */
using System.Numerics;
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw 90: +z turns to +x (clockwise seen from above)
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch 90 looks down
    [InlineData(30, 90, 0, 0.8660254f, -0.5f, 0)]
    public void Euler_rotations_turn_forward_as_the_game_s_yaw_convention_says(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Angles.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(60, 270, 0)]
    [InlineData(0, 135, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The yaw of 270 must come back as 270 and not as -90, although both are the same
        // rotation.
        var back = Angles.ToEuler(Angles.Euler(x, y, z));
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void World_position_follows_parent_position_rotation_and_scale()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Angles.Yaw(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is doubled by the scale, turned onto +x by the yaw and moved by 10,
        // giving 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(10, 0, -4);
        // The setter runs the same steps backwards: the offset (0, 0, -4) turned back is (4, 0,
        // 0), and halved it is (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);

        parent.Transform.LocalPosition = Vector3.Zero;
        // Moving the parent carries the child along, because the local position is what is kept.
        Near(new Vector3(0, 0, -4), child.Transform.Position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var world = new World();
        var t = world.CreateObject("cam").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), t.Forward);
        // Forward alone would allow any roll, so Right is checked as well to show that the view
        // stays level.
        Near(Vector3.UnitX, t.Right);
    }

    [Fact]
    public void Finding_a_component_looks_at_the_object_then_its_parents()
    {
        var world = new World();
        var root = world.CreateObject("root");
        var light = root.AddComponent<Convoy.Platform.Rendering.Light>();
        // The light sits two levels above the leaf, with nothing on "mid", so the search must go
        // on past the direct parent.
        var leaf = world.CreateObject("leaf", world.CreateObject("mid", root.Transform).Transform);
        Assert.Same(light, leaf.GetComponentInParent<Convoy.Platform.Rendering.Light>());
        Assert.Null(leaf.GetComponent<Convoy.Platform.Rendering.Light>());
    }
}
