/*
 * Follows the marker that FXMgr shows under a completed car, from its placement through growing
 * and fading to its return to the pool. The frame length is chosen so that progress runs 0, 0.5, 1
 * and then past 1, which lets the tests hit the end of life exactly. Show requests a marker
 * through ShowCarComplete and picks it out of the pool's active parts.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Fx;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Tests.Fx;

public class ParkingCompleteTests
{
    private readonly World _world = new() { ThrowOnError = true };
    private readonly FrameStepper _stepper;
    private readonly FXMgr _fx;

    public ParkingCompleteTests()
    {
        // 0.35 s is half the marker's life exactly, so the second frame lands on 1 and the third past it.
        _stepper = new FrameStepper(_world, 0.35f);
        _fx = FxContent.Build(_world, null);
        _stepper.Step();
    }

    private Car CarAt(Vector3 at, float yaw)
    {
        var obj = _world.CreateObject("car");
        // Switched off before Car is added, so the bare car supplies a pose without running in a
        // world that has no convoy.
        obj.SetActive(false);
        var car = obj.AddComponent<Car>();
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Angles.Yaw(yaw);
        return car;
    }

    private ParkingComplete Show(Car car)
    {
        _fx.ShowCarComplete(car);
        var active = _fx.ParkingCompleteParts.GetActive();
        // Takes the newest marker, relying on GetActive to list parts in the order they were
        // handed out.
        return active[^1].GetComponent<ParkingComplete>();
    }

    [Fact]
    public void TheMarkerLiesFlatUnderTheCarTurnedLikeIt()
    {
        var marker = Show(CarAt(new Vector3(12, 3, -7), 90));
        // The marker takes x and z from the car but lies at a fixed height of 0.1, whatever the
        // car's own height, here 3.
        Assert.Equal(new Vector3(12, 0.1f, -7), marker.Transform.LocalPosition);
        var sprite = marker.GetComponentInChildren<SpriteRenderer>();
        // The sprite's local z and x axes must both be level for it to lie flat, and its z axis
        // must point where the car faces.
        var along = sprite.Transform.TransformDirection(Vector3.UnitZ);
        var across = sprite.Transform.TransformDirection(Vector3.UnitX);
        Assert.Equal(0, along.Y, 3);
        Assert.Equal(0, across.Y, 3);
        Assert.Equal(1, along.X, 3); // yaw 90 faces +x
    }

    [Fact]
    public void TheMarkerGrowsAndFadesThenIsReleasedOnTheFirstFramePastItsLife()
    {
        var marker = Show(CarAt(Vector3.Zero, 0));
        var sprite = marker.GetComponentInChildren<SpriteRenderer>();
        Assert.Equal(1f, sprite.Color.A);
        Assert.Equal(marker.baseSize, marker.Transform.LocalScale);
        _stepper.Step();
        Assert.Equal(0.5f, sprite.Color.A, 4);
        // Halfway through its life the marker is half clear and 1.35 times its base size.
        Assert.Equal(marker.baseSize * 1.35f, marker.Transform.LocalScale);
        _stepper.Step();
        Assert.True(marker.SceneObject.ActiveSelf, "at exactly the end of its life the marker still shows, clear");
        Assert.Equal(0f, sprite.Color.A, 4);
        _stepper.Step();
        Assert.False(marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TwoMarkersInQuickSuccessionFadeIndependentlyAndAReleasedOneIsHandedOutAgain()
    {
        var first = Show(CarAt(Vector3.Zero, 0));
        _stepper.Step();
        var second = Show(CarAt(new Vector3(0, 0, 10), 0));
        Assert.NotSame(first, second);
        _stepper.Step();
        // The first marker has had two frames and the second only one, so each keeps its own
        // clock.
        Assert.Equal(1f, first.Progress, 4);
        Assert.Equal(0.5f, second.Progress, 4);
        // Two more frames take the second marker from 0.5 through 1 to 1.5, past its life; the
        // first is released a frame earlier.
        _stepper.Step(2);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
        int kept = _fx.ParkingCompleteParts.SpareCount;
        var again = Show(CarAt(Vector3.Zero, 0));
        Assert.True(again == first || again == second, "a faded marker is reused");
        // An unchanged spare count shows that the third marker was a released one and did not use
        // up a spare.
        Assert.Equal(kept, _fx.ParkingCompleteParts.SpareCount);
    }
}
