/*
 * Exercises Car in small traffic scenes: near misses, crashes, fever, the departure move, looks,
 * turn signals, sinking and picking up collectibles. A test builds its own TrafficRig, places cars
 * in a role (convoy runner, obstacle, parked), lets simulated time pass through the rig's Stepper,
 * and then reads the outcome from the car, the fever amount, the sparks count, the haptic pulses
 * or the error log. For runners and obstacles IsKinematic tells whether the car is still on its
 * scripted move, so it turns false with a crash; a parked car reads false without one.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Platform;

namespace Convoy.Tests.Driving;

public class CarTests
{
    // An obstacle driving across at this sideways distance has the convoy car inside its near-miss
    // volume (both rules) while the two bodies stay apart.
    private static readonly float BrushDistance = CarContent.ColliderSize.X * 1.3f;

    [Theory]
    [InlineData(true, 0.45f)]
    [InlineData(false, 0.25f)]
    public void An_obstacle_that_brushes_a_convoy_car_grants_a_near_miss_after_its_rule_s_wait(bool v2, float wait)
    {
        var rig = new TrafficRig(nearMissV2: v2);
        var runner = rig.Runner(Vector3.Zero);
        var obstacle = rig.Obstacle(new Vector3(BrushDistance, 0, 0), yaw: 0);

        // The two steps bracket the wait. With 0.45 s the count is read at 0.39 s and again at
        // 0.51 s, with 0.25 s at 0.19 s and 0.31 s, so a grant that comes too early fails as
        // surely as one that comes too late.
        rig.Stepper.StepSeconds(wait - 0.06f);
        Assert.Equal(0, runner.CountedNearMisses);
        rig.Stepper.StepSeconds(0.12f);

        Assert.Equal(1, runner.CountedNearMisses);
        Assert.Equal(1, rig.Fever.GetFeverAmount());
        // Both cars still being kinematic proves that they only brushed; a crash would have
        // released them.
        Assert.True(runner.IsKinematic() && obstacle.IsKinematic());
        // A further second with no second grant shows that one obstacle counts once for a car.
        rig.Stepper.StepSeconds(1);
        Assert.Equal(1, runner.CountedNearMisses);
    }

    [Fact]
    public void A_convoy_car_earns_three_near_misses_and_a_fourth_obstacle_starts_no_check()
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(Vector3.Zero);
        // The obstacles come one after another, and 0.6 s for each is longer than both waits
        // tested above, so the first three have time to be granted.
        for (int i = 0; i < 4; i++)
        {
            var obstacle = rig.Obstacle(new Vector3(BrushDistance, 0, 0), yaw: 0);
            rig.Stepper.StepSeconds(0.6f);
            // The obstacle is switched off and one frame passes before the next is placed on the
            // same spot, so that two obstacles never brush the car together.
            obstacle.SceneObject.SetActive(false);
            rig.Stepper.Step();
        }

        Assert.Equal(3, runner.CountedNearMisses);
        Assert.False(runner.IsHandlingNearMissed());
        // Fever and light pulses must stop at three along with the counter: a granted near miss
        // gives one of each, and the fourth obstacle leaves no trace in any of them.
        Assert.Equal(3, rig.Fever.GetFeverAmount());
        Assert.Equal(3, rig.World.Haptics.SentCount(Convoy.Platform.Haptics.HapticPulse.Light));
    }

    [Fact]
    public void An_obstacle_brushed_and_then_hit_within_the_wait_grants_no_near_miss()
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(Vector3.Zero);
        var obstacle = rig.Obstacle(new Vector3(BrushDistance, 0, 0), yaw: 0);
        // 0.1 s is shorter than either wait, so nothing can have been granted yet when the hit
        // follows.
        rig.Stepper.StepSeconds(0.1f);

        // Moves the obstacle by hand to 1.5 sideways, closer than the 1.9 at which other tests
        // here get a crash.
        obstacle.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        rig.Stepper.StepSeconds(1);

        Assert.Equal(0, runner.CountedNearMisses);
        Assert.Equal(0, rig.Fever.GetFeverAmount());
        // Both cars must have left their scripted moves. Without this the zero counts above could
        // also come from a hit that did not happen.
        Assert.False(runner.IsKinematic());
        Assert.False(obstacle.IsKinematic());
    }

    [Theory]
    [InlineData("two convoy cars")]
    [InlineData("parked car")]
    public void Only_an_intact_obstacle_starts_a_near_miss_check(string self)
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(Vector3.Zero);
        var other = self switch
        {
            "two convoy cars" => rig.Runner(new Vector3(30, 0, 0)),
            _ => rig.Parked(new Vector3(30, 0, 0)),
        };
        // The trigger handler is called directly and the cars stand 30 apart, so no contact of the
        // physics takes part and only the roles decide the result. Two convoy cars are tried in
        // both directions, since either of them could be the one to count.
        other.HandleCarTrigger(runner);
        if (self == "two convoy cars") runner.HandleCarTrigger(other);
        rig.Stepper.StepSeconds(1);

        Assert.Equal(0, runner.CountedNearMisses);
        Assert.Equal(0, other.CountedNearMisses);
        Assert.Equal(0, rig.Fever.GetFeverAmount());
    }

    [Fact]
    public void A_convoy_car_that_can_no_longer_earn_is_not_checked_by_an_obstacle()
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(Vector3.Zero);
        // The runner is completed before the obstacle exists, so the test covers a check that must
        // not begin, not one that is broken off half way.
        runner.CompleteRunner();
        var obstacle = rig.Obstacle(new Vector3(BrushDistance, 0, 0), yaw: 0);
        rig.Stepper.StepSeconds(1);
        Assert.Equal(0, runner.CountedNearMisses);
        Assert.Equal(0, rig.Fever.GetFeverAmount());
        Assert.True(obstacle.IsKinematic());
    }

    [Fact]
    public void Two_kinematic_cars_that_collide_are_both_thrown_apart_once_with_one_burst_of_sparks()
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(Vector3.Zero);
        var obstacle = rig.Obstacle(new Vector3(1.9f, 0, 0), yaw: 0);
        // StepUntil gives up after 20 frames and returns false, so a missing crash fails here and
        // not in the less clear checks below.
        Assert.True(rig.Stepper.StepUntil(() => !runner.IsKinematic(), 20));
        // Two more frames leave time for the other car of the pair to handle the same contact; a
        // second burst or a second push would then show below.
        rig.Stepper.Step(2);

        Assert.False(runner.IsKinematic());
        Assert.False(obstacle.IsKinematic());
        Assert.Equal(1, rig.SparksShown);
        // Each car of the pair handles the event; the second finds both thrown and adds nothing.
        Assert.Equal(2, rig.World.Haptics.SentCount(Convoy.Platform.Haptics.HapticPulse.Heavy));
        // One push of 100000 for one 0.02 s step; two would be twice that.
        float once = 100000f * 0.02f / CarContent.CarMass;
        foreach (var car in new[] { runner, obstacle })
        {
            var v = car.Body.Velocity;
            // Only the horizontal speed is measured. The band of a quarter either way tolerates
            // small losses but still rejects a doubled push, which would be at twice the expected
            // speed.
            Assert.InRange(new Vector2(v.X, v.Z).Length(), once * 0.75f, once * 1.25f);
        }
        // The runner stands at x 0 and the obstacle at 1.9, so being thrown apart means negative x
        // for the first and positive x for the second.
        Assert.True(runner.Body.Velocity.X < 0 && obstacle.Body.Velocity.X > 0);
    }

    [Theory]
    [InlineData("obstacle")]
    [InlineData("parked")]
    public void Traffic_that_meets_traffic_or_a_parked_car_crashes_nothing_and_keeps_its_route(string other)
    {
        var rig = new TrafficRig();
        var obstacle = rig.Obstacle(Vector3.Zero, yaw: 0);
        var second = other == "obstacle" ? rig.Obstacle(new Vector3(1.9f, 0, 0), yaw: 0) : rig.Parked(new Vector3(1.9f, 0, 0));
        rig.Stepper.Step(10);

        Assert.True(obstacle.IsKinematic());
        // A parked car is not kinematic even when nothing touches it, so its flag says nothing
        // about a crash. For that case the proof lies in the missing sparks and heavy pulses.
        Assert.Equal(other == "obstacle", second.IsKinematic());
        Assert.Equal(0, rig.SparksShown);
        Assert.Equal(0, rig.World.Haptics.SentCount(Convoy.Platform.Haptics.HapticPulse.Heavy));
    }

    [Fact]
    public void An_obstacle_car_that_meets_a_pedestrian_leaves_both_on_their_way()
    {
        var rig = new TrafficRig();
        var obstacle = rig.Obstacle(Vector3.Zero, yaw: 0);
        // 2.4 ahead is the distance at which a convoy car knocks a pedestrian down in a later
        // test, so here the role of the car makes the difference.
        var human = rig.Pedestrian(new Vector3(0, 0, 2.4f));
        rig.Stepper.StepSeconds(0.1f);

        Assert.True(obstacle.IsKinematic());
        Assert.True(human.IsKinematic());
        Assert.Equal(0, rig.Fx.Transform.Children.Count(c => c.SceneObject.Name == "Blood"));
    }

    [Fact]
    public void A_crash_ends_the_departure_move_and_Restore_makes_the_car_intact_and_still()
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(Vector3.Zero);
        rig.Obstacle(new Vector3(1.9f, 0, 0), yaw: 0);
        rig.Stepper.StepSeconds(0.1f);
        Assert.False(runner.IsKinematic());

        // The car still carries the speed of the crash at this point. The exact zeros below show
        // that Restore clears the velocities and does more than make the body kinematic again.
        runner.Restore();
        Assert.True(runner.IsKinematic());
        Assert.Equal(Vector3.Zero, runner.Body.Velocity);
        Assert.Equal(Vector3.Zero, runner.Body.AngularVelocity);
    }

    [Fact]
    public void A_car_on_its_departure_move_cannot_crash_from_either_side()
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(Vector3.Zero);
        // The move covers 80 units at 1 unit a second, so it is still under way when the checks
        // run after 0.2 s.
        runner.MoveTowards(new Vector3(0, 0, 80), 1, false);
        var obstacle = rig.Obstacle(new Vector3(1.9f, 0, 0), yaw: 0);
        rig.Stepper.StepSeconds(0.2f);

        Assert.True(runner.IsCompleting());
        Assert.True(runner.IsKinematic());
        Assert.True(obstacle.IsKinematic());
        Assert.Equal(0, rig.SparksShown);
    }

    [Fact]
    public void During_fever_collisions_and_new_near_miss_checks_are_ignored()
    {
        var rig = new TrafficRig();
        // Fever is set on the line before any car is placed, so no contact or check can begin
        // outside it.
        rig.CarLine.State = CarLineState.fever;
        var runner = rig.Runner(Vector3.Zero);
        var brushing = rig.Obstacle(new Vector3(BrushDistance, 0, 0), yaw: 0);
        var hitting = rig.Obstacle(new Vector3(-1.9f, 0, 0), yaw: 0);
        var human = rig.Pedestrian(new Vector3(0, 0, 2.4f));
        // One second is longer than either near-miss wait, so a check that had been started would
        // have been granted by now.
        rig.Stepper.StepSeconds(1);

        Assert.True(runner.IsKinematic() && brushing.IsKinematic() && hitting.IsKinematic() && human.IsKinematic());
        Assert.Equal(0, runner.CountedNearMisses);
        Assert.Equal(0, rig.SparksShown);
    }

    // A pooled car is handed out again in other roles; only while it is one of the convoy's does
    // the convoy's fever spare it (and only then may a crash or a near miss be ignored for it).
    [Theory]
    [InlineData("convoy", true)]
    [InlineData("obstacle", false)]
    [InlineData("parked", false)]
    [InlineData("convoy car handed out again as traffic", false)]
    public void Only_a_car_of_the_convoy_reports_the_convoys_fever(string role, bool inFever)
    {
        var rig = new TrafficRig();
        rig.CarLine.State = CarLineState.fever;
        var car = role switch
        {
            "convoy" => rig.Runner(Vector3.Zero),
            "obstacle" => rig.Obstacle(Vector3.Zero),
            "parked" => rig.Parked(Vector3.Zero),
            _ => rig.Runner(Vector3.Zero),
        };
        if (role.StartsWith("convoy car"))
        {
            // Repeats on the same car the two calls that give it a new role. The car was a runner
            // until now, so anything left over from that role would make it report fever.
            car.PreInit(-1);
            car.InitObstacle();
        }
        Assert.Equal(inFever, car.IsConvoyInFever());
        // With the line out of fever even a convoy car must say no: the answer needs both the role
        // and the state of the line.
        rig.CarLine.State = CarLineState.running;
        Assert.False(car.IsConvoyInFever());
    }

    [Fact]
    public void The_departure_move_covers_its_distance_at_its_speed_and_may_switch_the_car_off()
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(new Vector3(0, 0, 10));
        // The vector is an offset, not a target: from z 10 the car goes 40 units to z 50. At speed
        // 80 that takes 0.5 s, so after 0.25 s it is near z 30, and after 0.55 s it has arrived
        // and, because of the last argument, is switched off.
        runner.MoveTowards(new Vector3(0, 0, 40), 80, true);
        rig.Stepper.StepSeconds(0.25f);
        Assert.InRange(runner.Transform.LocalPosition.Z, 28f, 32f);
        rig.Stepper.StepSeconds(0.3f);
        Assert.Equal(new Vector3(0, 0, 50), runner.Transform.LocalPosition);
        Assert.False(runner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_convoy_car_hitting_a_pedestrian_knocks_it_down_and_both_leave_the_scripted_moves()
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(Vector3.Zero);
        var human = rig.Pedestrian(new Vector3(0, 0, 2.4f));
        rig.Stepper.StepSeconds(0.1f);

        Assert.False(human.IsKinematic());
        Assert.False(runner.IsKinematic());
        Assert.Equal(ObstacleHuman.IdleState, human.Variant.State);
        // The pedestrian's look is left in its idle state at a speed of 0.01, not at zero.
        Assert.Equal(0.01f, human.Variant.speed);
        Assert.Equal(1, rig.Fx.Transform.Children.Count(c => c.SceneObject.Name == "Blood"));
        // The car came from z 0 towards z 2.4, so the pedestrian must be pushed on along +z.
        Assert.True(human.Body.Velocity.Z > 2f);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Attaching_a_look_draws_once_from_the_shared_generator_even_with_a_preset(int preset)
    {
        var rig = new TrafficRig();
        // Seeding happens after the rig is built, so draws made during setup do not matter. A
        // second generator with the same seed makes one draw, and equal states at the end prove
        // that placing the car used exactly one as well.
        rig.World.Random.InitState(77);
        var expected = new SharedRandom(77);
        int drawn = expected.Range(0, rig.Catalogue.carVariants.Length);

        var car = rig.Place(Vector3.Zero, 0, c => c.InitRunner(), preset);

        Assert.Equal(expected.State, rig.World.Random.State);
        // A preset of -1 takes the drawn look. With preset 2 the draw is still made but its result
        // is dropped, which keeps the random sequence the same in both cases.
        int id = preset == -1 ? drawn : preset;
        Assert.Equal(rig.Catalogue.carVariants[id].SceneObject.Name, car.Variant.SceneObject.Name);
        Assert.Same(car.Transform, car.Variant.Transform.Parent);
    }

    [Fact]
    public void A_reused_car_gives_its_old_look_back_and_the_catalogue_hands_it_out_again()
    {
        var rig = new TrafficRig();
        var car = rig.Place(Vector3.Zero, 0, c => c.InitRunner(), 3);
        var first = car.Variant;
        // Asks for look 3 again while the car still holds a copy of it; the car ends up with
        // another copy and the old one is switched off.
        car.PreInit(3);
        car.InitRunner();
        Assert.NotSame(first, car.Variant);
        Assert.False(first.SceneObject.ActiveSelf);
        rig.Stepper.Step();

        // A second car asking for the same id must receive the very object the first car gave
        // back, which shows that looks are reused.
        var other = rig.Place(new Vector3(20, 0, 0), 0, c => c.InitRunner(), 3);
        Assert.Same(first, other.Variant);
    }

    [Fact]
    public void An_unknown_look_id_is_logged_and_gives_nothing()
    {
        var rig = new TrafficRig();
        Assert.Null(rig.Catalogue.GetCar(99));
        // For the catalogue -1 is an unknown id like 99; only a car's preset gives it the meaning
        // of a random look.
        Assert.Null(rig.Catalogue.GetCar(-1));
        Assert.Equal(new[] { "unknown car id 99", "unknown car id -1" }, rig.World.Log.Errors);
    }

    [Fact]
    public void The_turn_signal_pulses_from_nothing_to_half_size_and_back_once_a_second()
    {
        var rig = new TrafficRig();
        var car = rig.Runner(Vector3.Zero);
        car.ShowTurnLeft();
        Assert.Equal(Vector3.Zero, car.frontHalo.Transform.LocalScale);
        Assert.True(car.frontHalo.SceneObject.ActiveSelf && car.rearHalo.SceneObject.ActiveSelf);

        // At 60 frames a second, 30 frames are half of the one-second pulse, where the halo peaks
        // at 0.5. After 30 more it is back at zero.
        rig.Stepper.Step(30);
        Assert.Equal(0.5f, car.frontHalo.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, car.rearHalo.Transform.LocalScale.Y, 3);
        rig.Stepper.Step(30);
        Assert.Equal(0f, car.frontHalo.Transform.LocalScale.X, 3);

        car.HideTurnLeft();
        Assert.False(car.frontHalo.SceneObject.ActiveSelf || car.rearHalo.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_halos_sit_on_the_left_lamps_of_the_attached_look()
    {
        var rig = new TrafficRig();
        var car = rig.Place(Vector3.Zero, 0, c => c.InitRunner(), 0);
        // The halo belongs to the car and the lamp to the look, so the lamp's position has to be
        // multiplied by the look's scale to compare the two.
        var front = car.Variant.leftFront.Transform.LocalPosition * car.Variant.Transform.LocalScale;
        Assert.Equal(front, car.frontHalo.Transform.LocalPosition);
        // Negative x is the left side and z above 2 the front end, which guards against a lamp
        // taken from the wrong corner.
        Assert.True(front.X < 0 && front.Z > 2);
        Assert.False(car.Variant.leftFront.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pausing_or_sinking_a_car_that_is_not_an_obstacle_is_logged_and_changes_nothing()
    {
        var rig = new TrafficRig();
        var runner = rig.Runner(Vector3.Zero);
        runner.Pause();
        runner.Resume();
        runner.MoveDown();
        // Gives a move that was wrongly started a second to show itself in the height or the pause
        // flag.
        rig.Stepper.StepSeconds(1);

        Assert.False(runner.IsPaused());
        Assert.Equal(0f, runner.Transform.LocalPosition.Y);
        Assert.Equal(new[] { "Trying to pause non-obstacle car", "Trying to resume non-obstacle car", "Trying to MoveDown non-obstacle car" },
            rig.World.Log.Errors);
    }

    [Fact]
    public void A_sinking_obstacle_goes_about_fourteen_units_down_in_0_7_s_and_stays_paused()
    {
        var rig = new TrafficRig();
        var obstacle = rig.Obstacle(new Vector3(50, 0, 0));
        obstacle.MoveDown();
        // 1.5 s is more than twice the sinking time, so the range also shows that the car has
        // stopped. Fourteen units in 0.7 s is a speed of about 20, and the range allows for a
        // frame or so more or less.
        rig.Stepper.StepSeconds(1.5f);
        Assert.True(obstacle.IsPaused());
        Assert.InRange(obstacle.Transform.LocalPosition.Y, -14.8f, -13.6f);
    }

    [Theory]
    [InlineData("runner", false, true)]
    [InlineData("runner", true, true)]
    [InlineData("final", false, true)]
    [InlineData("obstacle", false, false)]
    [InlineData("parked", false, false)]
    public void Only_cars_that_handle_collectibles_pick_them_up(string role, bool star, bool collected)
    {
        var rig = new TrafficRig();
        var collectible = rig.Collectible(new Vector3(0, 0, 1), star);
        Action<Car> init = role switch
        {
            "runner" => c => c.InitRunner(),
            "final" => c => c.InitFinalRunner(),
            "obstacle" => c => c.InitObstacle(),
            _ => c => c.InitParked(),
        };
        rig.Place(Vector3.Zero, 0, init);
        rig.Stepper.StepSeconds(0.1f);

        Assert.Equal(collected, collectible.IsStopped());
        Assert.Equal(!collected, collectible.SceneObject.ActiveSelf);
        // A star is worth half the fever cap and a coin nothing, so the coin rows expect zero even
        // when the coin was collected.
        Assert.Equal(collected && star ? rig.Fever.feverCap / 2 : 0, rig.Fever.GetFeverAmount());
    }
}
