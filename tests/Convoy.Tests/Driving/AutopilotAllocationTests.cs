/*
 * Measures the managed memory that `Autopilot.Decide` allocates on the test's thread during steady
 * traffic, and requires exactly zero bytes over 600 frames.
 */
using Convoy.Game.Driving;
using Convoy.Tests.Layout;

namespace Convoy.Tests.Driving;

[Collection(AllocationMeasurements.Name)]
public class AutopilotAllocationTests
{
    [Fact]
    public void Deciding_in_steady_traffic_allocates_nothing()
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { AutopilotTests.Crossed("forward"), AutopilotTests.Crossed("leftTurn") }));
        var pilot = new Autopilot();
        void Frame()
        {
            pilot.Decide(rig.World);
            if (pilot.FingerHeld) rig.Stepper.FingerDown(pilot.FingerPosition);
            else rig.Stepper.FingerUp();
            rig.Stepper.Step();
        }
        // One-time costs, such as buffers growing to their working size, fall into these frames
        // and are not counted.
        for (int i = 0; i < 600; i++) Frame();
        long total = 0;
        for (int i = 0; i < 600; i++)
        {
            // The two readings enclose `Decide` alone, so whatever the stepper allocates does not
            // count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            pilot.Decide(rig.World);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
            if (pilot.FingerHeld) rig.Stepper.FingerDown(pilot.FingerPosition);
            else rig.Stepper.FingerUp();
            rig.Stepper.Step();
        }
        Assert.Equal(0, total);
    }
}
