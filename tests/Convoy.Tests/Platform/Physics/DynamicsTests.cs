/*
 * Covers the motion of non-kinematic bodies: forces, gravity, resting contact, sleep, and contact
 * with kinematic and static colliders. Each test builds its bodies through PhysicsScene, sets a
 * velocity, force or position, runs a fixed number of 0.02 second steps, and then checks
 * velocities, transforms and IsSleeping. The helpers at the end turn a box collider into its
 * world-space corners, so heights and gaps are measured on the real rotated shape and not on the
 * transform's origin. No ground object is created here; the world itself supplies the ground at y
 * = 0.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Physics;

namespace Convoy.Tests.Platform.Physics;

public class DynamicsTests
{
    private static readonly Vector3 CarSize = new(2, 1.5f, 4.5f);

    [Theory]
    [InlineData(1f, 10f, 0f, 0f)]
    [InlineData(1000f, 100000f, 0f, 0f)]
    [InlineData(80f, 0f, 10000f, -4000f)]
    public void A_force_changes_the_velocity_by_force_over_mass_times_the_step(float mass, float fx, float fy, float fz)
    {
        var scene = new PhysicsScene();
        var rb = scene.Body("Body", new Vector3(0, 50, 0), kinematic: false, mass);
        // Gravity would add to the expected y velocity, so it is switched off, and the start
        // height of 50 keeps the body clear of the ground.
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        scene.Box(rb.SceneObject, Vector3.One);
        var force = new Vector3(fx, fy, fz);
        rb.AddForce(force);
        scene.Step();

        // For mass 80 and a force of (0, 10000, -4000) this gives (0, 2.5, -1).
        var expected = force / mass * 0.02f;
        Assert.Equal(expected.X, rb.Velocity.X, 3);
        Assert.Equal(expected.Y, rb.Velocity.Y, 3);
        Assert.Equal(expected.Z, rb.Velocity.Z, 3);
        scene.Step();
        Assert.Equal(expected.X, rb.Velocity.X, 3); // the force lasted one step only
    }

    [Fact]
    public void A_force_on_a_kinematic_body_is_dropped()
    {
        var scene = new PhysicsScene();
        var rb = scene.Body("Body", Vector3.Zero, kinematic: true);
        rb.AddForce(new Vector3(100, 0, 0));
        scene.Step();
        // The body is released a step after the force was given. The exact zero shows that the
        // force was not stored up for the moment of release; gravity is off so that nothing else
        // can move the body.
        rb.IsKinematic = false;
        rb.UseGravity = false;
        scene.Step();
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Gravity_pulls_a_free_body_down()
    {
        var scene = new PhysicsScene();
        var rb = scene.Body("Body", new Vector3(0, 50, 0), kinematic: false);
        scene.Step(10);
        // Ten steps of 0.02 seconds make the 0.2 seconds used here.
        Assert.Equal(scene.World.Physics.Gravity.Y * 0.2f, rb.Velocity.Y, 2);
        Assert.True(rb.Transform.Position.Y < 50);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 20f, 10f)]
    [InlineData(0f, 45f, 80f)]
    [InlineData(170f, 0f, 0f)]
    public void A_dropped_box_falls_to_the_ground_and_comes_to_rest_on_it(float pitch, float yaw, float roll)
    {
        var scene = new PhysicsScene();
        var rb = scene.DynamicBox("Car", new Vector3(3, 6, -2), CarSize, mass: 500, Angles.Euler(pitch, yaw, roll));
        var box = rb.GetComponent<BoxCollider>();
        float lowest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            scene.Step();
            // The lowest corner is tracked on each step, so a box that sinks deeply on impact and
            // is then pushed back out still fails. The transform's position would not do, because
            // it sits on the box's bottom face and ends up high when the box lands on its roof.
            lowest = MathF.Min(lowest, LowestY(box));
        }

        Assert.True(rb.IsSleeping, $"still moving at {rb.Velocity} / {rb.AngularVelocity}");
        Assert.InRange(lowest, -0.1f, 6f);
        Assert.InRange(LowestY(box), -0.05f, 0.02f);
        // It lies flat on one of its faces.
        var up = rb.Transform.Up;
        // Whichever face the box lands on, one of its three axes must be vertical, so the largest
        // vertical component is close to 1. Taking absolute values lets it lie upside down as
        // well.
        float flat = MathF.Max(MathF.Abs(up.Y), MathF.Max(MathF.Abs(rb.Transform.Right.Y), MathF.Abs(rb.Transform.Forward.Y)));
        Assert.True(flat > 0.99f, $"not flat: up {up}");
        var rest = rb.Transform.Position;
        scene.Step(50);
        // The comparison is exact: a sleeping body must not creep at all over a further second.
        Assert.Equal(rest, rb.Transform.Position);
    }

    [Fact]
    public void A_falling_box_bounces_a_little()
    {
        var scene = new PhysicsScene();
        var rb = scene.DynamicBox("Box", new Vector3(0, 5, 0), Vector3.One);
        float fallSpeed = 0, bounceSpeed = 0;
        for (int i = 0; i < 100; i++)
        {
            float before = rb.Velocity.Y;
            scene.Step();
            // The speed before the step is compared with the speed after it to catch the change
            // from falling to rising. The check for zero keeps the first bounce and ignores the
            // smaller ones that follow.
            if (before < 0 && rb.Velocity.Y > 0 && bounceSpeed == 0) { fallSpeed = -before; bounceSpeed = rb.Velocity.Y; }
        }
        Assert.InRange(bounceSpeed / fallSpeed, 0.1f, 0.4f);
    }

    [Fact]
    public void A_revived_body_made_kinematic_again_stops_dead()
    {
        var scene = new PhysicsScene();
        var rb = scene.DynamicBox("Car", new Vector3(0, 2, 0), CarSize, mass: 500);
        rb.Velocity = new Vector3(8, 6, 0);
        rb.AngularVelocity = new Vector3(0, 3, 1);
        scene.Step(5);

        rb.IsKinematic = true;
        Assert.NotEqual(Vector3.Zero, rb.Velocity); // the flag alone zeroes nothing
        // Whoever takes a body back under control must clear both velocities as well as set the
        // flag. The exact comparisons after 50 steps show that neither gravity nor leftover spin
        // moves it afterwards.
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Transform.Position = new Vector3(0, 0, 0);
        rb.Transform.Rotation = Quaternion.Identity;
        scene.Step(50);

        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_body_that_becomes_non_kinematic_after_a_force_flies_and_then_rests_on_the_ground()
    {
        var scene = new PhysicsScene();
        var rb = scene.DynamicBox("Car", Vector3.Zero, CarSize, mass: 1000);
        rb.IsKinematic = true;
        var box = rb.GetComponent<BoxCollider>();
        scene.Step(3);

        // What a crash does: the car is let go and pushed away from the contact point.
        rb.IsKinematic = false;
        // The force gives 600000 / 1000 * 0.02 = 12 units per second, about 6 of it upwards. It is
        // added after the flag is cleared, since a kinematic body would drop it.
        rb.AddForce(Vector3.Normalize(new Vector3(1, 0.6f, 0.2f)) * 600000f);
        float highest = 0;
        var start = rb.Transform.Position;
        for (int i = 0; i < 400; i++)
        {
            scene.Step();
            highest = MathF.Max(highest, LowestY(box));
        }

        Assert.True(highest > 0.5f, $"never left the ground (highest {highest})");
        Assert.True(Vector3.Distance(start, rb.Transform.Position) > 5f);
        Assert.True(rb.IsSleeping);
        Assert.InRange(LowestY(box), -0.05f, 0.02f);
    }

    [Fact]
    public void Two_crashed_cars_driven_into_each_other_collide_instead_of_passing_through()
    {
        var scene = new PhysicsScene();
        var a = scene.DynamicBox("A", new Vector3(-4, 0, 0), CarSize, mass: 1000);
        var b = scene.DynamicBox("B", new Vector3(4, 0, 0), CarSize, mass: 1000, Angles.Yaw(90));
        scene.Step(5);
        // Speeds are set after the cars have settled. They close at 24 units per second, or 0.48
        // per step.
        a.Velocity = new Vector3(12, 0, 0);
        b.Velocity = new Vector3(-12, 0, 0);
        var boxA = a.GetComponent<BoxCollider>();
        var boxB = b.GetComponent<BoxCollider>();
        for (int i = 0; i < 300; i++)
        {
            scene.Step();
            // Checked on each step, because cars that tunnel through each other could still end up
            // apart and at rest.
            Assert.True(a.Transform.Position.X < b.Transform.Position.X, $"passed through at step {i}");
        }
        // They end up apart, at rest, neither inside the other.
        Assert.True(a.IsSleeping && b.IsSleeping);
        // Corners are used because the crash may have turned the cars, which changes how far each
        // reaches along x. Up to 0.1 of overlap is accepted.
        Assert.True(MaxX(boxA) < MinX(boxB) + 0.1f, $"{MaxX(boxA)} vs {MinX(boxB)}");
    }

    [Fact]
    public void An_intact_car_is_a_wall_for_a_crashed_one_and_a_moving_one_pushes_it()
    {
        var scene = new PhysicsScene();
        var wall = scene.Body("Intact", new Vector3(0, 0, 0), kinematic: true);
        scene.Box(wall.SceneObject, CarSize, center: new Vector3(0, 0.75f, 0));
        var crashed = scene.DynamicBox("Crashed", new Vector3(-6, 0, 0), CarSize, mass: 1000);
        scene.Step(5);
        crashed.Velocity = new Vector3(15, 0, 0);
        scene.Step(100);
        // Both cars are 2 wide, so touching sides put the centres 2 apart; 1.9 leaves 0.1 for
        // penetration. The wall must not move at all, however hard it is hit.
        Assert.True(crashed.Transform.Position.X < -1.9f, $"went into the intact car: {crashed.Transform.Position}");
        Assert.Equal(Vector3.Zero, wall.Transform.Position);

        // Now the intact car drives into the resting one and shoves it along.
        var before = crashed.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            // The wall moves at 10 units per second and covers 6 units in total. Any gap left by
            // the first hit must be crossed before the pushing starts, and the crashed car must
            // still be moved by more than 3.
            wall.Transform.Position += new Vector3(-0.2f, 0, 0);
            scene.Step();
        }
        Assert.True(crashed.Transform.Position.X < before - 3f, $"{before} -> {crashed.Transform.Position.X}");
        Assert.True(crashed.Transform.Position.X < wall.Transform.Position.X - 1.9f);
    }

    [Fact]
    public void A_static_solid_collider_blocks_a_free_body()
    {
        var scene = new PhysicsScene();
        var block = scene.World.CreateObject("Building");
        block.Transform.Position = new Vector3(0, 2, 0);
        scene.Box(block, new Vector3(10, 4, 10));
        var rb = scene.DynamicBox("Box", new Vector3(0, 10, 0), Vector3.One);
        scene.Step(200);
        // The block is 4 high and centred at y = 2, so its top is at 4. A DynamicBox has its
        // position at the bottom, so that is also its resting height.
        Assert.InRange(rb.Transform.Position.Y, 3.9f, 4.1f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void A_sleeping_body_moved_by_code_wakes_and_falls()
    {
        var scene = new PhysicsScene();
        var rb = scene.DynamicBox("Parked", Vector3.Zero, CarSize, mass: 1000);
        scene.Step(60);
        Assert.True(rb.IsSleeping);
        // Nothing but the transform is written, so the simulation has to notice the move by
        // itself. A body that stayed asleep would hang at y = 3.
        rb.Transform.Position = new Vector3(0, 3, 0);
        scene.Step(60);
        Assert.InRange(rb.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_pedestrian_sphere_knocked_by_a_force_rolls_to_rest_above_the_ground()
    {
        var scene = new PhysicsScene();
        var rb = scene.Body("Human", new Vector3(0, 0.4f, 0), kinematic: false, mass: 80);
        var sphere = rb.SceneObject.AddComponent<SphereCollider>();
        sphere.Radius = 0.4f;
        // With a mass of 80 this gives 5 units per second upwards and 10 along z.
        rb.AddForce(new Vector3(0, 20000, 40000));
        scene.Step(400);
        Assert.True(rb.IsSleeping);
        // The sphere is centred on the object, so at rest its height equals the radius of 0.4. It
        // must also stop rolling, or it would never sleep.
        Assert.InRange(rb.Transform.Position.Y, 0.35f, 0.42f);
        Assert.True(rb.Transform.Position.Z > 5);
    }

    private static float LowestY(BoxCollider box) => Corners(box).Min(c => c.Y);

    private static float MaxX(BoxCollider box) => Corners(box).Max(c => c.X);

    private static float MinX(BoxCollider box) => Corners(box).Min(c => c.X);

    private static IEnumerable<Vector3> Corners(BoxCollider box)
    {
        for (int i = 0; i < 8; i++)
        {
            var h = box.Size / 2;
            // Each of the three low bits of i picks a side on one axis, so 0 to 7 visits each
            // corner once. For example, i = 5 gives +x, -y, +z.
            var local = box.Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            // TransformPoint applies the object's rotation and position, so the results are valid
            // for tilted boxes.
            yield return box.Transform.TransformPoint(local);
        }
    }
}
