/*
 * Checks that a collider reports the nearest Rigidbody at or above its object, even after an
 * earlier answer has been kept. The tests first ask for the body or run a step, so that there is
 * something to go stale, then change the hierarchy and ask again. The last test looks at the
 * effect on contacts: a volume must not pair with the car it belongs to.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Physics;

namespace Convoy.Tests.Platform.Physics;

/// <summary>A collider's body is looked up once and kept: every change of the hierarchy must still show.</summary>
public class AttachedBodyTests
{
    private static readonly Vector3 Size = new(2, 2, 4);

    public enum Change { MovedUnderOtherBody, MovedToRoot, BodyAddedOnOwnObject, BodyAddedBetween, OldBodyDestroyed }

    [Theory]
    [InlineData(Change.MovedUnderOtherBody)]
    [InlineData(Change.MovedToRoot)]
    [InlineData(Change.BodyAddedOnOwnObject)]
    [InlineData(Change.BodyAddedBetween)]
    [InlineData(Change.OldBodyDestroyed)]
    public void The_body_follows_a_change_made_after_it_was_first_asked_for(Change change)
    {
        var scene = new PhysicsScene();
        var first = scene.Body("First", Vector3.Zero, kinematic: true);
        var other = scene.Body("Other", new Vector3(50, 0, 0), kinematic: true);
        var middle = scene.World.CreateObject("Middle", first.Transform);
        var volume = scene.World.CreateObject("Volume", middle.Transform);
        var box = scene.Box(volume, Size, trigger: true);
        scene.Step();
        // This lookup is part of the setup: it makes First the kept answer, through Middle, which
        // has no body. Without it the second lookup would be the first one and prove nothing.
        Assert.Same(first, box.AttachedRigidbody);

        // Stays null where the volume ends up at the root with no body above it.
        Rigidbody expected = null;
        switch (change)
        {
            case Change.MovedUnderOtherBody: volume.Transform.SetParent(other.Transform); expected = other; break;
            case Change.MovedToRoot: volume.Transform.SetParent(null); break;
            // A body on the volume's own object is nearer than First and takes over.
            case Change.BodyAddedOnOwnObject: expected = volume.AddComponent<Rigidbody>(); break;
            // Here the new body appears on an ancestor, so neither the volume nor its parent link
            // changes, yet the kept answer must go.
            case Change.BodyAddedBetween: expected = middle.AddComponent<Rigidbody>(); break;
            case Change.OldBodyDestroyed:
                // The volume moves out first, so only the body's object goes.
                volume.Transform.SetParent(null);
                Assert.Null(box.AttachedRigidbody);
                volume.Transform.SetParent(first.Transform);
                // Asked outside and then back under First, so First is the kept answer again when
                // its object is destroyed.
                Assert.Same(first, box.AttachedRigidbody);
                scene.World.Destroy(first.SceneObject);
                volume.Transform.SetParent(null);
                break;
        }
        Assert.Same(expected, box.AttachedRigidbody);
    }

    [Fact]
    public void A_copy_of_a_volume_placed_under_another_car_reports_that_car()
    {
        var scene = new PhysicsScene();
        var car = scene.Body("Car", Vector3.Zero, kinematic: true);
        var other = scene.Body("Other", new Vector3(50, 0, 0), kinematic: true);
        var volume = scene.World.CreateObject("Volume", car.Transform);
        var box = scene.Box(volume, Size, trigger: true);
        scene.Step();
        Assert.Same(car, box.AttachedRigidbody);

        // The source box has already answered with Car, so the copy must find its own body from
        // its new parent.
        var copy = scene.World.Instantiate(box, other.Transform);
        Assert.Same(other, copy.AttachedRigidbody);
    }

    [Fact]
    public void A_volume_moved_into_a_car_after_a_step_never_reports_the_car_itself()
    {
        var scene = new PhysicsScene();
        var (car, _, carLog) = scene.KinematicBox("Car", Vector3.Zero, Size);
        var volume = scene.World.CreateObject("Volume");
        // Far enough away that the first step sees no overlap, which leaves any later log entry to
        // the move alone.
        volume.Transform.Position = new Vector3(100, 0, 0);
        scene.Box(volume, Size * 2, trigger: true);
        scene.Step();

        // Kept as static at the first step, the volume now belongs to the car and must not pair with it.
        volume.Transform.SetParent(car.Transform);
        // Centred on the car and twice its size, the volume surely overlaps it; only their shared
        // body keeps the log empty.
        volume.Transform.LocalPosition = Vector3.Zero;
        scene.Step(3);
        Assert.Empty(carLog.Entries);
    }
}
