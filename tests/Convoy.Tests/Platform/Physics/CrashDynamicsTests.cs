/*
 * Simulates whole crashes: cars are moved by code while kinematic, then released on contact and
 * left to the dynamics. Drive moves the kinematic cars and steps the world, CrashOnTouch reacts to
 * the enter event by freeing and pushing both bodies, and from then on Drive leaves them alone
 * because it checks IsKinematic. The tests sample speed, spin and position after each step and
 * compare the peaks and the final rest state with ranges. The velocity that a body inherits on
 * release is measured from its earlier transform moves, so a car must be driven for some steps
 * before it is let go.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Physics;

namespace Convoy.Tests.Platform.Physics;

/// <summary>How a crash plays out: cars driven by code, let go and pushed apart, at the game's sizes.</summary>
public class CrashDynamicsTests
{
    private static readonly Vector3 CarSize = new(3, 2.25f, 6.75f);
    private const float CarMass = 160f;

    /// <summary>Lets go of both bodies on their first touch and pushes each away from the contact, as a crash does.</summary>
    private sealed class CrashOnTouch : Component, ICollisionListener
    {
        public int Touches;
        public Vector3 Contact;

        void ICollisionListener.OnCollisionEnter(Collision collision)
        {
            Touches++;
            Contact = collision.ContactPoint;
            Throw(GetComponent<Rigidbody>(), collision.ContactPoint);
            Throw(collision.OtherBody, collision.ContactPoint);
        }

        private static void Throw(Rigidbody body, Vector3 contact)
        {
            // A static collider has no body, hence the null check. The kinematic check makes the
            // push happen once per body: after the first touch it is free, and later touches leave
            // it alone.
            if (body == null || !body.IsKinematic) return;
            // The flag must be cleared before the force is added, because a force on a kinematic
            // body is dropped. The force lasts one step, so it changes the speed by 100000 / 160 *
            // 0.02 = 12.5 units per second.
            body.IsKinematic = false;
            body.AddForce(Vector3.Normalize(body.Transform.Position - contact) * 100000f);
        }
    }

    private static Rigidbody Car(PhysicsScene scene, string name, Vector3 position, float yaw)
    {
        // DynamicBox puts the object's position at the bottom of the box, so a car at y = 0 stands
        // on the road. Starting kinematic keeps it under the control of Drive.
        var rb = scene.DynamicBox(name, position, CarSize, CarMass, Angles.Yaw(yaw));
        rb.IsKinematic = true;
        return rb;
    }

    /// <summary>Drives kinematic bodies at their speeds, 60 frames a second, until the given frame count.</summary>
    private static void Drive(World world, FrameStepper stepper, int frames, params (Rigidbody body, Vector3 velocity)[] cars)
    {
        for (int f = 0; f < frames; f++)
        {
            // Positions change before the step, so the step sees this frame's move. A released
            // body is skipped, as writing its transform would fight the simulation.
            foreach (var (body, velocity) in cars)
                if (body.IsKinematic) body.Transform.Position += velocity / 60f;
            stepper.Step();
        }
    }

    [Fact]
    public void A_body_let_go_keeps_the_speed_code_was_driving_it_at()
    {
        var world = new World { ThrowOnError = true };
        var stepper = new FrameStepper(world, 1f / 60f);
        var scene = new PhysicsScene();
        var rb = scene.DynamicBox("Car", new Vector3(0, 0, 0), CarSize, CarMass);
        rb.IsKinematic = true;
        for (int f = 0; f < 20; f++)
        {
            rb.Transform.Position += new Vector3(0, 0, 15f / 50f);
            scene.Step();
        }
        rb.IsKinematic = false;
        // Read straight after the flag is cleared, with no step between: 0.3 units per 0.02 second
        // step is 15 units per second.
        Assert.Equal(15f, rb.Velocity.Z, 2);
        scene.Step();
        Assert.InRange(rb.Velocity.Z, 14f, 15f); // only road friction takes it

        // Frames and steps out of step (60 to 50 a second) still read the true speed.
        var other = Car(new PhysicsScene(), "Other", Vector3.Zero, 0);
        // The body's own world gets a second stepper at 60 frames a second, since the one in
        // PhysicsScene is tied to the 0.02 second step.
        var w2 = other.World;
        var s2 = new FrameStepper(w2, 1f / 60f);
        Drive(w2, s2, 31, (other, new Vector3(18, 0, 0)));
        other.IsKinematic = false;
        // At 0.3 units per frame, a physics step sees either one or two frames of movement.
        // Dividing a single step's move by 0.02 would give 15 or 30, and both lie outside this
        // range.
        Assert.InRange(other.Velocity.X, 17.5f, 18.5f);
    }

    [Fact]
    public void Parking_a_body_then_letting_it_go_does_not_throw_it()
    {
        var scene = new PhysicsScene();
        var rb = Car(scene, "Parked", Vector3.Zero, 0);
        scene.Step(3);
        rb.SceneObject.SetActive(false);
        rb.Transform.Position = new Vector3(200, 0, 50); // out of a pool, to its spot
        rb.SceneObject.SetActive(true);
        scene.Step();
        rb.IsKinematic = false;
        // The jump was made while the object was inactive. Measured as motion over one step, 200
        // units would read as 10000 units per second.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Theory]
    [InlineData(-2.5f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void A_crossing_crash_spins_a_car_and_both_slide_a_few_car_lengths_then_rest(float offset)
    {
        var scene = new PhysicsScene();
        var world = scene.World;
        var stepper = new FrameStepper(world, 1f / 60f);
        // The convoy car heads along -z at 16.5; cross traffic along -x at 21.6 meets its nose off-centre.
        var convoy = Car(scene, "Convoy", new Vector3(0, 0, 7.6f), 180);
        var cross = Car(scene, "Cross", new Vector3(offset + 3.6f, 0, 0), 270);
        var crash = convoy.SceneObject.AddComponent<CrashOnTouch>();
        var start = new Dictionary<Rigidbody, (Vector3 position, float yaw)>();
        float spin = 0, turned = 0, slide = 0;
        for (int f = 0; f < 60 * 5; f++)
        {
            Drive(world, stepper, 1, (convoy, new Vector3(0, 0, -16.5f)), (cross, new Vector3(-21.6f, 0, 0)));
            foreach (var rb in new[] { convoy, cross })
            {
                if (rb.IsKinematic) continue;
                // The reference is taken on the first frame a car is free, so the turn and slide
                // exclude the distance driven before the crash.
                if (!start.ContainsKey(rb)) start[rb] = (rb.Transform.Position, Yaw(rb));
                // The peaks are shared by both cars, so the assertions below hold if either car
                // reaches them.
                spin = MathF.Max(spin, MathF.Abs(rb.AngularVelocity.Y));
                turned = MathF.Max(turned, MathF.Abs(Angles.Wrap(Yaw(rb) - start[rb].yaw)));
                slide = MathF.Max(slide, Vector2.Distance(Flat(rb.Transform.Position), Flat(start[rb].position)));
            }
        }

        Assert.Equal(1, crash.Touches);
        Assert.InRange(crash.Contact.Y, 0.05f, 0.5f); // low on the touching faces, not on the road nor the roofs
        Assert.True(spin > 0.3f, $"no spin ({spin} rad/s)");
        Assert.True(turned > 10f, $"turned only {turned} degrees");
        Assert.True(slide is > 12f and < 60f, $"slid {slide}");
        Assert.True(convoy.IsSleeping && cross.IsSleeping, "still moving after five seconds");
        foreach (var rb in new[] { convoy, cross }) Assert.InRange(rb.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void An_off_centre_hit_by_an_intact_car_spins_a_free_body_and_a_central_one_does_not()
    {
        // Returns the target's highest yaw rate while a kinematic car drives through its place
        // along +z. The target is turned by 90 degrees, so the offset shifts the hit along its
        // length.
        float Spin(float offset)
        {
            var scene = new PhysicsScene();
            var target = scene.DynamicBox("Target", new Vector3(0, 0, 0), CarSize, CarMass, Angles.Yaw(90));
            var ram = scene.Body("Ram", new Vector3(offset, 0, -8), kinematic: true);
            scene.Box(ram.SceneObject, CarSize, center: new Vector3(0, CarSize.Y / 2, 0));
            scene.Step(5);
            float spin = 0;
            for (int i = 0; i < 25; i++)
            {
                // This is 0.4 units per step. The gap of 8 - 3.375 - 1.5 = 3.125 closes on the
                // eighth step, leaving the rest of the 25 for the push.
                ram.Transform.Position += new Vector3(0, 0, 20f * 0.02f);
                scene.Step();
                spin = MathF.Max(spin, MathF.Abs(target.AngularVelocity.Y));
            }
            return spin;
        }
        Assert.True(Spin(2.5f) > 1f, $"off-centre: {Spin(2.5f)}");
        Assert.True(Spin(0f) < 0.2f, $"central: {Spin(0f)}");
    }

    private static float Yaw(Rigidbody rb) => Angles.ToEuler(rb.Transform.Rotation).Y;

    /// <summary>
    /// Leaves out height, so bouncing or settling does not count as sliding.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
