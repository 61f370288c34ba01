/*
 * Checks which collision and trigger events the physics world raises, to whom, and how often, as
 * boxes and spheres meet, part, rotate or go out of play. Each test builds a PhysicsScene, places
 * kinematic bodies by writing their transforms, steps the world, and then reads the EventLog
 * components that recorded what their objects heard. Contacts are evaluated during a step, so a
 * new position has no effect on the logs until the next Step call. One Step is one physics step of
 * 0.02 seconds unless a test changes the stepper's frame time.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Physics;

namespace Convoy.Tests.Platform.Physics;

public class CollisionEventsTests
{
    /// <summary>
    /// Boxes from KinematicBox are centred on their object, so this size reaches 1 unit to each
    /// side in x and 2.25 in z. Two unrotated cars at the same z therefore overlap in x once their
    /// centres are less than 2 apart, and the positions in the tests follow from that.
    /// </summary>
    private static readonly Vector3 CarSize = new(2, 1.5f, 4.5f);

    [Fact]
    public void Two_kinematic_boxes_that_start_to_overlap_raise_exactly_one_enter_on_each_side_with_a_point_between_them()
    {
        var scene = new PhysicsScene();
        var (_, boxA, logA) = scene.KinematicBox("A", Vector3.Zero, CarSize);
        var (bodyB, boxB, logB) = scene.KinematicBox("B", new Vector3(6, 0, 0), CarSize);
        scene.Step(3);
        // At x = 6 the facing sides are 4 units apart, so these steps must leave the log empty.
        // They also give B a settled position before it starts to move.
        Assert.Empty(logA.Entries);

        // B drives into A and stays overlapping for a while.
        foreach (float x in new[] { 4f, 2.5f, 1.8f, 1.6f, 1.6f, 1.5f })
        {
            bodyB.Transform.Position = new Vector3(x, 0, 0);
            // One step per position makes each entry in the list a separate contact check. At 2.5
            // there is still a gap of 0.5, 1.8 is the first overlap, and the repeated 1.6 covers a
            // step in which an overlapping body does not move.
            scene.Step();
        }

        Assert.Equal(1, logA.Count("collisionEnter"));
        Assert.Equal(1, logB.Count("collisionEnter"));
        Assert.Same(boxB, logA.Collisions[0].Other);
        Assert.Same(bodyB, logA.Collisions[0].OtherBody);
        Assert.Same(boxA, logB.Collisions[0].Other);
        // First overlap at x = 1.8: the boxes share the slab 0.8 .. 1.0.
        foreach (var c in new[] { logA.Collisions[0], logB.Collisions[0] })
        {
            // A's right side is at 1.0 and B's left side is at 1.8 - 1 = 0.8. The point may lie
            // anywhere in that slab, with a small margin for rounding, and both logs must agree on
            // it.
            Assert.InRange(c.ContactPoint.X, 0.8f - 1e-3f, 1.0f + 1e-3f);
            Assert.InRange(c.ContactPoint.Z, -2.25f, 2.25f);
        }
        // Driven by code at 35 units/s on the step of impact.
        Assert.Equal(-35f, logA.Collisions[0].RelativeVelocity.X, 2);
    }

    [Fact]
    public void Separating_and_meeting_again_gives_an_exit_and_a_new_enter()
    {
        var scene = new PhysicsScene();
        var (_, _, logA) = scene.KinematicBox("A", Vector3.Zero, CarSize);
        var (bodyB, _, _) = scene.KinematicBox("B", new Vector3(1.5f, 0, 0), CarSize);
        scene.Step(2);
        bodyB.Transform.Position = new Vector3(10, 0, 0);
        scene.Step(2);
        bodyB.Transform.Position = new Vector3(1.5f, 0, 0);
        scene.Step(2);

        // Two steps follow each move, so the second step of each pair proves that an unchanged
        // state, touching or apart, adds no further event to the log.
        Assert.Equal(new[] { "collisionEnter", "collisionExit", "collisionEnter" }, logA.Entries.Select(e => e.kind));
    }

    [Fact]
    public void Trigger_stay_fires_on_every_step_while_overlapping_and_stops_when_apart()
    {
        var scene = new PhysicsScene();
        // An obstacle car with a child trigger volume; its listener sits on the car's root.
        var car = scene.Body("Car", Vector3.Zero, kinematic: true);
        scene.Box(car.SceneObject, CarSize);
        var volume = scene.World.CreateObject("NearMiss", car.Transform);
        // The volume has no Rigidbody of its own and is a child of the car, so its events belong
        // to the car's body. That is why a listener on the root and one on the volume are both
        // expected to hear them.
        var trigger = scene.Box(volume, new Vector3(4, 1.5f, 6), trigger: true);
        var carLog = car.SceneObject.AddComponent<EventLog>();
        var volumeLog = volume.AddComponent<EventLog>();
        var (runner, runnerBox, runnerLog) = scene.KinematicBox("Runner", new Vector3(20, 0, 0), CarSize);
        runner.SceneObject.Tag = "CarCollider";
        scene.Step(2);

        // The runner now spans x from 1.5 to 3.5. The volume reaches 2, giving an overlap of 0.5,
        // while the car's solid box ends at 1, so no collision events mix into the logs.
        runner.Transform.Position = new Vector3(2.5f, 0, 0); // in the volume, clear of the car's own box
        scene.Step(5);
        runner.Transform.Position = new Vector3(20, 0, 0);
        scene.Step(3);

        // Five steps inside give one enter and four stays, because the step that raises the enter
        // raises no stay. The exit comes on the first of the three steps apart, and the other two
        // are silent.
        var expected = new[] { "triggerEnter", "triggerStay", "triggerStay", "triggerStay", "triggerStay", "triggerExit" };
        Assert.Equal(expected, carLog.Entries.Select(e => e.kind));
        Assert.Equal(expected, volumeLog.Entries.Select(e => e.kind));
        Assert.Equal(expected, runnerLog.Entries.Select(e => e.kind));
        Assert.All(carLog.Entries, e => Assert.Same(runnerBox, e.other));
        Assert.All(runnerLog.Entries, e => Assert.Same(trigger, e.other));
        Assert.Equal("CarCollider", carLog.Entries[0].other.Tag);
        // One event per physics step, in consecutive frames.
        var frames = carLog.Entries.Select(e => e.frame).ToArray();
        // The scene runs one physics step per frame, so consecutive frame numbers prove that no
        // step was skipped and none reported twice.
        Assert.Equal(Enumerable.Range((int)frames[0], frames.Length).Select(f => (long)f), frames);
    }

    [Fact]
    public void Several_steps_in_one_frame_give_one_stay_per_step()
    {
        var scene = new PhysicsScene();
        var (coin, _, _) = scene.KinematicBox("Coin", Vector3.Zero, Vector3.One);
        coin.GetComponent<BoxCollider>().IsTrigger = true;
        var (_, _, log) = scene.KinematicBox("Car", new Vector3(0.5f, 0, 0), CarSize);
        scene.Stepper.FrameTime = 0.1f; // five physics steps per frame
        scene.Step(2);
        // Two frames of five steps make ten physics steps. The first raises the enter and the
        // other nine raise a stay each, so stays are counted by step and not by frame.
        Assert.Equal(1, log.Count("triggerEnter"));
        Assert.Equal(9, log.Count("triggerStay"));
    }

    /// <summary>
    /// Lane and Ground get no Rigidbody, which makes their colliders static. They overlap around
    /// the origin, and the car at z = 20 lies within both, so the one thing that keeps the lane
    /// from reporting the ground is the rule that a pair needs a body.
    /// </summary>
    [Fact]
    public void A_static_trigger_reports_a_kinematic_car_but_two_static_colliders_never_pair()
    {
        var scene = new PhysicsScene();
        var lane = scene.World.CreateObject("Lane");
        lane.Tag = "LevelEndZoneTrigger";
        scene.Box(lane, new Vector3(10, 2, 100), trigger: true);
        var laneLog = lane.AddComponent<EventLog>();
        var ground = scene.World.CreateObject("Ground");
        scene.Box(ground, new Vector3(50, 1, 50));
        var (_, _, carLog) = scene.KinematicBox("Car", new Vector3(0, 0, 20), CarSize);
        scene.Step(2);

        Assert.Equal(new[] { "triggerEnter", "triggerStay" }, laneLog.Entries.Select(e => e.kind));
        Assert.Equal("LevelEndZoneTrigger", carLog.Entries.First(e => e.kind == "triggerEnter").other.Tag);
        Assert.Equal(1, carLog.Count("collisionEnter", ground.GetComponent<BoxCollider>()));
        Assert.DoesNotContain(laneLog.Entries, e => e.other == ground.GetComponent<BoxCollider>());
    }

    [Fact]
    public void Colliders_of_one_body_never_report_each_other()
    {
        var scene = new PhysicsScene();
        var (car, _, log) = scene.KinematicBox("Car", Vector3.Zero, CarSize);
        var child = scene.World.CreateObject("Volume", car.Transform);
        // The volume encloses the car's own box completely, so the empty log comes from the two
        // colliders sharing one body and not from a lack of overlap.
        scene.Box(child, CarSize * 2, trigger: true);
        scene.Step(3);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The ways a test takes one side of a future pair out of play: through its own object, the
    /// other object, a parent, destruction, or the collider alone.
    /// </summary>
    public enum Silencer { DeactivateSelf, DeactivateOther, DeactivateParent, DestroyOther, DisableCollider }

    [Theory]
    [InlineData(Silencer.DeactivateSelf)]
    [InlineData(Silencer.DeactivateOther)]
    [InlineData(Silencer.DeactivateParent)]
    [InlineData(Silencer.DestroyOther)]
    [InlineData(Silencer.DisableCollider)]
    public void An_object_taken_out_of_play_raises_nothing(Silencer how)
    {
        var scene = new PhysicsScene();
        var holder = scene.World.CreateObject("Pool");
        var (a, _, logA) = scene.KinematicBox("A", Vector3.Zero, CarSize);
        // A needs a parent so that the DeactivateParent case can switch it off through the
        // hierarchy while its own active flag stays set.
        a.Transform.SetParent(holder.Transform);
        var (b, boxB, logB) = scene.KinematicBox("B", new Vector3(10, 0, 0), CarSize);
        scene.Step();
        switch (how)
        {
            case Silencer.DeactivateSelf: a.SceneObject.SetActive(false); break;
            case Silencer.DeactivateOther: b.SceneObject.SetActive(false); break;
            case Silencer.DeactivateParent: holder.SetActive(false); break;
            case Silencer.DestroyOther: b.SceneObject.Destroy(); break;
            case Silencer.DisableCollider: boxB.Enabled = false; break;
        }
        // The move comes after the silencing and would put the boxes 1 unit deep into each other,
        // so without the silencer both logs would get an enter. In the DestroyOther case this
        // writes to the transform of a destroyed object, which has to be tolerated.
        b.Transform.Position = new Vector3(1, 0, 0);
        scene.Step(3);

        Assert.Empty(logA.Entries);
        Assert.Empty(logB.Entries);
    }

    [Fact]
    public void A_pair_that_loses_a_side_ends_silently_and_starts_again_on_return()
    {
        var scene = new PhysicsScene();
        var (_, _, logA) = scene.KinematicBox("A", Vector3.Zero, CarSize);
        var (b, boxB, _) = scene.KinematicBox("B", new Vector3(1, 0, 0), CarSize);
        scene.Step(2);
        b.SceneObject.SetActive(false);
        scene.Step(2);
        b.SceneObject.SetActive(true);
        scene.Step(2);

        // No exit stands between the two enters: deactivating B drops the pair without telling A.
        // Code that counts enters against exits must not expect them to balance when objects are
        // switched off.
        Assert.Equal(new[] { "collisionEnter", "collisionEnter" }, logA.Entries.Select(e => e.kind));
    }

    [Fact]
    public void A_handler_that_deactivates_the_other_object_keeps_that_object_from_hearing_the_event()
    {
        var scene = new PhysicsScene();
        var (_, _, logA) = scene.KinematicBox("A", Vector3.Zero, CarSize);
        var (b, _, logB) = scene.KinematicBox("B", new Vector3(1, 0, 0), CarSize);
        // The handler runs inside A's own enter callback. The test depends on A being told before
        // B, and on the world checking B again before delivery rather than working from a list of
        // listeners fixed earlier.
        logA.OnEvent = (_, other) => other.SceneObject.SetActive(false);
        scene.Step(2);

        Assert.Equal(1, logA.Count("collisionEnter"));
        Assert.Empty(logB.Entries);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_sphere_trigger_reports_a_box_that_reaches_it_and_not_one_whose_bounds_only_touch()
    {
        var scene = new PhysicsScene();
        var coin = scene.World.CreateObject("Coin");
        coin.Tag = "RoadCollectible";
        var sphere = coin.AddComponent<SphereCollider>();
        sphere.Radius = 1;
        sphere.IsTrigger = true;
        var coinLog = coin.AddComponent<EventLog>();
        // The box's corner sits inside the sphere's bounds but outside the sphere.
        var (car, _, _) = scene.KinematicBox("Car", new Vector3(1.8f, 0, 1.8f), new Vector3(2, 2, 2));
        scene.Step();
        Assert.Empty(coinLog.Entries);

        car.Transform.Position = new Vector3(1.5f, 0, 1.5f);
        scene.Step();
        Assert.Equal(1, coinLog.Count("triggerEnter"));
    }

    /// <summary>
    /// The 2-unit squares at 45 degrees face each other along the diagonal and need centres closer
    /// than 2: an offset of (2, 2) is 2.83 away, (1.3, 1.3) is 1.84. For a car across another's
    /// side the limit is 1 + 2.25 = 3.25, which 3.1 and 3.4 straddle. At 30 degrees the turned car
    /// reaches 1.99 along x, so 2.6 is within 2.99.
    /// </summary>
    [Theory]
    [InlineData(45f, 45f, 2.0f, 2.0f, true, false)] // diamonds whose square bounds overlap, but not the boxes
    [InlineData(45f, 45f, 1.3f, 1.3f, true, true)]
    [InlineData(0f, 90f, 3.1f, 0f, false, true)]    // a car turned across another's side
    [InlineData(0f, 90f, 3.4f, 0f, false, false)]
    [InlineData(0f, 30f, 2.6f, 0f, false, true)]
    public void Rotated_boxes_pair_only_when_the_boxes_themselves_overlap(float yawA, float yawB, float x, float z, bool square, bool expected)
    {
        var scene = new PhysicsScene();
        var size = square ? new Vector3(2, 1.5f, 2) : CarSize;
        var (a, _, logA) = scene.KinematicBox("A", Vector3.Zero, size);
        var (b, _, _) = scene.KinematicBox("B", new Vector3(x, 0, z), size);
        // Rotations are set before the first step, so the unrotated boxes are never tested against
        // each other.
        a.Transform.Rotation = Angles.Yaw(yawA);
        b.Transform.Rotation = Angles.Yaw(yawB);
        scene.Step();
        Assert.Equal(expected, logA.Count("collisionEnter") == 1);
    }
}
