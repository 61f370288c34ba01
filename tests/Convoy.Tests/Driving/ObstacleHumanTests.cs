/*
 * Tests a pedestrian in a TrafficRig: walking, being held, stopped, knocked over or sunk by fever,
 * and the near misses it grants a runner. The state tests call the pedestrian directly and read
 * its animation state and speed at once, while the sinking, leg and near-miss tests step time
 * before they look.
 */
using System.Numerics;
using Convoy.Game.Driving;

namespace Convoy.Tests.Driving;

public class ObstacleHumanTests
{
    [Fact]
    public void A_pedestrian_walks_is_held_walks_on_and_stops_for_good_with_the_matching_animation()
    {
        var rig = new TrafficRig();
        var human = rig.Pedestrian(new Vector3(50, 0, 0), speed: 14);
        Assert.Equal(ObstacleHuman.WalkState, human.Variant.State);
        // The animation speed depends on the walking speed: 14 gives 2 here, and Resume has to
        // bring that 2 back after the idle pose has set it to 1.
        Assert.Equal(2f, human.Variant.speed);
        Assert.Single(human.BodyVariants, b => b.SceneObject.ActiveSelf);

        human.Pause();
        Assert.True(human.IsPaused());
        Assert.Equal((ObstacleHuman.IdleState, 1f), (human.Variant.State, human.Variant.speed));
        human.Resume();
        Assert.False(human.IsPaused());
        Assert.Equal((ObstacleHuman.WalkState, 2f), (human.Variant.State, human.Variant.speed));
        human.Stop();
        Assert.True(human.IsStopped());
        Assert.Equal(ObstacleHuman.IdleState, human.Variant.State);
    }

    [Fact]
    public void A_knocked_pedestrian_freezes_and_no_longer_pauses_stops_or_sinks()
    {
        var rig = new TrafficRig();
        var human = rig.Pedestrian(new Vector3(50, 0, 0));
        human.MakeNonKinematic();
        Assert.Equal((ObstacleHuman.IdleState, 0.01f), (human.Variant.State, human.Variant.speed));

        human.Pause();
        human.Stop();
        human.MoveDown();
        Assert.False(human.IsPaused() || human.IsStopped());
    }

    [Fact]
    public void Fever_makes_a_pedestrian_sink_about_fourteen_units_in_0_7_s()
    {
        var rig = new TrafficRig();
        var human = rig.Pedestrian(new Vector3(50, 0, 0));
        human.MoveDown();
        // The wait is over twice the length of the sink: at 14 units in 0.7 s, a fall that did not
        // end would be near -30 by now.
        rig.Stepper.StepSeconds(1.5f);
        Assert.True(human.IsPaused());
        Assert.InRange(human.Transform.LocalPosition.Y, -14.8f, -13.6f);
    }

    [Fact]
    public void Bodies_differ_between_uses_and_walk_with_swinging_legs()
    {
        var rig = new TrafficRig();
        var names = new HashSet<string>();
        for (int i = 0; i < 30; i++) names.Add(rig.Pedestrian(new Vector3(50 + 5 * i, 0, 0)).Variant.SceneObject.Name);
        Assert.True(names.Count >= 3);

        var human = rig.Pedestrian(new Vector3(0, 0, 80));
        rig.Stepper.StepSeconds(0.25f);
        var leg = human.Variant.limbs[2];
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);
        human.Pause();
        // No frame is stepped after Pause, so the leg must be straight as soon as the call
        // returns.
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
    }

    [Fact]
    public void A_pedestrian_grants_one_near_miss_per_use_when_neither_is_hit_within_0_25_s()
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(Vector3.Zero);
        var human = rig.Pedestrian(new Vector3(0, 0, 4.5f));
        // At 0.2 s the wait of 0.25 s is still running, so nothing counts yet. The further second
        // must bring one grant and no more, though the pedestrian has not been moved away.
        rig.Stepper.StepSeconds(0.2f);
        Assert.Equal(0, runner.CountedNearMisses);
        rig.Stepper.StepSeconds(1);
        Assert.Equal(1, runner.CountedNearMisses);
        Assert.Equal(1, rig.Fever.GetFeverAmount());
        Assert.True(human.IsKinematic());
    }

    [Fact]
    public void A_pedestrian_grants_nothing_during_fever_or_when_hit_within_the_wait()
    {
        var rig = new TrafficRig();
        rig.CarLine.State = CarLineState.fever;
        var runner = rig.Runner(Vector3.Zero);
        var feverHuman = rig.Pedestrian(new Vector3(0, 0, 4.5f));
        rig.Stepper.StepSeconds(1);
        // Taken off the road before the state returns to running, so that it cannot grant its near
        // miss then.
        feverHuman.SceneObject.SetActive(false);
        rig.CarLine.State = CarLineState.running;
        var other = rig.Runner(new Vector3(40, 0, 0));
        var human = rig.Pedestrian(new Vector3(40, 0, 4.5f));
        rig.Stepper.StepSeconds(0.1f);
        // At 0.1 s, inside the wait, the pedestrian is moved from 4.5 to 2.4 units from the
        // runner; that makes it a hit, which must cancel the near miss.
        human.Transform.LocalPosition = new Vector3(40, 0, 2.4f);
        rig.Stepper.StepSeconds(1);

        Assert.Equal(0, runner.CountedNearMisses);
        Assert.Equal(0, other.CountedNearMisses);
        Assert.False(human.IsKinematic());
        Assert.Equal(0, rig.Fever.GetFeverAmount());
    }
}
