/*
 * Tests the traffic emitters: what EmitAt places along a route at once, what the emitters add as
 * time passes, and which random draws this takes. A test builds a TrafficRig, calls EmitAt
 * directly or through EmitChunk, then reads the pools or steps time. Cars run from p1 to p2 and
 * pedestrians from p2 to p1, and the seed handed to EmitAt fixes the draws. Snapshot and Places
 * turn the traffic into text so that two runs can be compared.
 */
using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Platform;

namespace Convoy.Tests.Driving;

public class ObstaclesEmittersTests
{
    /// <summary>
    /// The reference direction, +z. Cars on the route from z 180 to -180 drive against it, in lanes
    /// 10 wide on the side of negative x.
    /// </summary>
    private static readonly Vector3 D = Vector3.UnitZ;

    /// <summary>
    /// Passing one interval as both limits fixes the row spacing, so a test can count rows: 360
    /// units of route at 30 apart give 12. The default speed of 0 keeps cars where they were
    /// placed.
    /// </summary>
    private static void EmitChunk(TrafficRig rig, int lines, float interval, float speed = 0, int seed = 7,
        bool pedestrians = false, Vector3? p2 = null) =>
        rig.Emitters.EmitAt(new Vector3(0, 0, 180), p2 ?? new Vector3(0, 0, -180), D, 0, lines, pedestrians, speed, 0,
            seed, interval, interval, 20, 20);

    private static List<string> Snapshot(TrafficRig rig) =>
        rig.ActiveCars().Select(c => $"{c.Transform.LocalPosition} {c.Variant.SceneObject.Name}")
            .Concat(rig.CollectiblesPool.GetActive().Where(o => o.ActiveSelf).Select(o => $"coin {o.Transform.LocalPosition}"))
            .ToList();

    [Fact]
    public void Rows_stand_at_p1_and_then_every_interval_along_the_route_but_never_at_p2()
    {
        var rig = new TrafficRig();
        EmitChunk(rig, lines: 1, interval: 30);

        // Sorting by z restores the row order, since rows 30 apart with a jitter of at most 5 keep
        // a gap of at least 20.
        var cars = rig.ActiveObstacles().OrderByDescending(c => c.Transform.LocalPosition.Z).ToList();
        Assert.Equal(12, cars.Count);
        for (int k = 0; k < 12; k++)
        {
            var at = cars[k].Transform.LocalPosition;
            // Rows 0 to 11 stand near 180 down to -150; a thirteenth would stand on p2 at -180 and
            // is left out.
            Assert.InRange(at.Z, 180 - 30 * k - 5f, 180 - 30 * k + 5f);
            Assert.Equal(-5f, at.X, 3); // half a lane to the left of the reference line
            Assert.Equal(180f, cars[k].Transform.LocalEulerAngles.Y, 2);
        }
        Assert.Equal(12, rig.Emitters.CarsEmitted);
    }

    [Fact]
    public void Emitting_twice_with_the_same_seed_places_the_same_traffic()
    {
        var rig = new TrafficRig(collectibles: true);
        // The coin roll is below 100, so this chance makes it succeed whenever it is drawn.
        rig.Emitters.coinsChance = 100;
        EmitChunk(rig, lines: 3, interval: 25, seed: 42, pedestrians: true);
        var first = Snapshot(rig);
        var people = rig.PeoplePool.GetActive().Select(o => o.Transform.LocalPosition).ToList();

        // Resets the pools between the runs; otherwise the second snapshot would also hold the
        // first run's traffic.
        foreach (var pool in new[] { rig.CarsPool, rig.PeoplePool, rig.CollectiblesPool }) pool.Init();
        EmitChunk(rig, lines: 3, interval: 25, seed: 42, pedestrians: true);

        Assert.Equal(first, Snapshot(rig));
        Assert.Equal(people, rig.PeoplePool.GetActive().Select(o => o.Transform.LocalPosition));
        Assert.Contains(first, s => s.StartsWith("coin"));
        Assert.True(people.Count > 1);
    }

    [Fact]
    public void Every_row_holds_its_sure_lane_and_lanes_fall_one_unit_apart()
    {
        var rig = new TrafficRig();
        EmitChunk(rig, lines: 3, interval: 40);
        var xs = rig.ActiveObstacles().Select(c => c.Transform.LocalPosition.X).Distinct().OrderBy(x => x).ToList();
        // Lane centres lie 10 apart, and the jitter moves a car along z only, so x takes no other
        // values.
        Assert.All(xs, x => Assert.Contains(x, new[] { -25f, -15f, -5f }));
        // 360 units at 40 apart make 9 rows. With one sure car and at most three in a row, the
        // count lies from 9 to 27.
        int rows = 9;
        Assert.InRange(rig.ActiveObstacles().Count, rows, rows * 3);
    }

    [Fact]
    public void Without_a_route_nothing_is_pre_placed_and_the_emitter_still_starts_rows_at_p1()
    {
        var rig = new TrafficRig();
        // With p2 only 0.05 from p1 there is no stretch to fill. The first emission is drawn 1 to
        // 5 s ahead, so 5.1 s is past the latest one.
        EmitChunk(rig, lines: 1, interval: 30, speed: 20, p2: new Vector3(0, 0, 180.05f));
        Assert.Empty(rig.ActiveObstacles());
        rig.Stepper.StepSeconds(5.1f);
        Assert.True(rig.Emitters.CarsEmitted >= 1);
    }

    [Fact]
    public void Paused_emitters_start_no_rows_and_held_obstacles_stand_still_until_resumed()
    {
        var rig = new TrafficRig();
        EmitChunk(rig, lines: 1, interval: 100, speed: 20);
        var car = rig.ActiveObstacles()[0];
        rig.Emitters.PauseEmitters();
        car.Pause();
        int emitted = rig.Emitters.CarsEmitted;
        var at = car.Transform.LocalPosition;

        // Six seconds outlast the latest first emission at 5 s, so an unchanged count is due to
        // the pause and not to a long draw.
        rig.Stepper.StepSeconds(6);
        Assert.Equal(emitted, rig.Emitters.CarsEmitted);
        Assert.Equal(at, car.Transform.LocalPosition);

        rig.Emitters.ResumeEmitters();
        car.Resume();
        rig.Stepper.StepSeconds(5.1f);
        Assert.True(rig.Emitters.CarsEmitted > emitted);
        Assert.True(car.Transform.LocalPosition.Z < at.Z - 50);
    }

    [Fact]
    public void An_obstacle_that_reaches_the_end_of_its_route_goes_back_to_its_pool()
    {
        var rig = new TrafficRig();
        // The interval of 100 outruns the 40-unit route, so one car is placed. At speed 40 it
        // needs 1 s, or up to 1.125 s with the jitter, and stopping the emitters keeps a second
        // car out.
        rig.Emitters.EmitAt(new Vector3(0, 0, 20), new Vector3(0, 0, -20), D, 0, 1, false, 40, 0, 3, 100, 100, 1, 1);
        rig.Emitters.StopEmitters();
        var car = rig.ActiveObstacles().Single();
        rig.Stepper.StepSeconds(1.3f);
        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Contains(car.SceneObject, rig.CarsPool.GetAvailable());
    }

    [Fact]
    public void A_crashed_obstacle_leaves_its_route_and_stays_where_physics_puts_it()
    {
        var rig = new TrafficRig();
        rig.Emitters.EmitAt(new Vector3(0, 0, 20), new Vector3(0, 0, -20), D, 0, 1, true, 0, 7, 3, 100, 100, 100, 100);
        var car = rig.ActiveObstacles().Single();
        var human = rig.PeoplePool.GetActive().Single().GetComponent<ObstacleHuman>();
        car.Body.IsKinematic = false;
        human.MakeNonKinematic();
        // At speed 7 a pedestrian still on its route would be 7 units further on after the second,
        // so an unchanged z shows that it has left it.
        var humanAt = human.Transform.LocalPosition;
        rig.Stepper.StepSeconds(1);
        Assert.True(car.SceneObject.ActiveSelf);
        Assert.Equal(humanAt.Z, human.Transform.LocalPosition.Z, 2);
    }

    [Fact]
    public void Pedestrians_walk_the_line_beyond_the_last_lane_from_p2_towards_p1()
    {
        var rig = new TrafficRig();
        // A route of 200 at 50 apart gives 4 pedestrians. Their line runs half a lane past the two
        // car lanes, at x = -(2 * 10 + 5) = -25, plus a jitter of -0.5 to 1.5.
        rig.Emitters.EmitAt(new Vector3(0, 0, 100), new Vector3(0, 0, -100), D, 0, 2, true, 0, 7, 3, 500, 500, 50, 50);
        var people = rig.PeoplePool.GetActive().Select(o => o.GetComponent<ObstacleHuman>()).ToList();
        Assert.Equal(4, people.Count);
        Assert.All(people, h => Assert.InRange(h.Transform.LocalPosition.X, -25.5f, -23.5f));
        // ToList fixes the values now; a lazy query would read the positions after the step.
        var z0 = people.Select(h => h.Transform.LocalPosition.Z).ToList();
        rig.Stepper.StepSeconds(1);
        for (int i = 0; i < people.Count; i++) Assert.Equal(z0[i] + 7, people[i].Transform.LocalPosition.Z, 1);
    }

    [Fact]
    public void Level_end_lanes_alternate_direction_and_speed_up_lane_by_lane()
    {
        var rig = new TrafficRig();
        var from = new List<Vector3> { new(-175, 0, 455) };
        var to = new List<Vector3> { new(175, 0, 455) };
        // Both lanes are given the same endpoints; the emitters shift the second one 10 further
        // along D and turn it round.
        rig.Emitters.EmitAt(new List<Vector3> { from[0], from[0] }, new List<Vector3> { to[0], to[0] }, D, 0, 11);

        var cars = rig.ActiveObstacles();
        Assert.All(cars, c => Assert.InRange(c.Transform.LocalPosition.X, -176f, 176f));
        var lane0 = cars.Where(c => MathF.Abs(c.Transform.LocalPosition.Z - 455) < 1.5f).ToList();
        var lane1 = cars.Where(c => MathF.Abs(c.Transform.LocalPosition.Z - 465) < 1.5f).ToList();
        Assert.NotEmpty(lane0);
        Assert.NotEmpty(lane1);
        Assert.Equal(lane0.Count + lane1.Count, cars.Count);
        // Cars near the ends are left out. From within 150, even the larger shift of 15.5 keeps a
        // car inside the ends at 175, so it is still on its route after the step.
        lane0 = lane0.Where(c => MathF.Abs(c.Transform.LocalPosition.X) < 150).ToList();
        lane1 = lane1.Where(c => MathF.Abs(c.Transform.LocalPosition.X) < 150).ToList();
        var x0 = lane0.Select(c => c.Transform.LocalPosition.X).ToList();
        var x1 = lane1.Select(c => c.Transform.LocalPosition.X).ToList();
        rig.Stepper.StepSeconds(0.5f);
        // 7.5 in half a second is 15 units a second towards +x; the next lane's 15.5 is 31 a
        // second the other way.
        for (int i = 0; i < lane0.Count; i++) Assert.Equal(x0[i] + 7.5f, lane0[i].Transform.LocalPosition.X, 1);
        for (int i = 0; i < lane1.Count; i++) Assert.Equal(x1[i] - 15.5f, lane1[i].Transform.LocalPosition.X, 1);
        Assert.Equal(2, rig.Emitters.CarsEmitted);
    }

    // One row at p1 (the interval outruns the route), then the emitters' first interval draws.
    // The generator is left where the seeded draws put it, so replaying them by hand must land on
    // the same state: an extra, missing or reordered draw shows up here.
    [Theory]
    [InlineData(false, 20, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 100, false)]
    [InlineData(true, 100, true)]
    public void A_one_lane_row_draws_its_lane_collectible_jitter_look_and_side_in_that_order_and_nothing_more(
        bool collectibles, int coinsChance, bool pedestrians)
    {
        var rig = new TrafficRig(collectibles: collectibles);
        rig.Emitters.coinsChance = coinsChance;
        // An unrelated state beforehand shows that the result depends on the seed 21 given to
        // EmitAt, not on earlier draws.
        rig.World.Random.InitState(999);
        rig.Emitters.EmitAt(new Vector3(0, 0, 180), new Vector3(0, 0, -180), D, 0, 1, pedestrians, 0, 0, 21,
            400, 400, 400, 400);

        var expected = new SharedRandom(21);
        expected.Range(0, 1); // the sure lane; one lane draws no presence rolls
        // With collectibles off the roll is not drawn at all; with a chance of 0 it is drawn and
        // fails. The two leave the generator in different states, so they are separate cases.
        bool withCollectible = collectibles && expected.Range(0, 100) < coinsChance;
        float j = expected.Range(-5f, 5f);
        int look = expected.Range(0, rig.Catalogue.carVariants.Length);
        int side = withCollectible ? expected.Range(0, 2) : -1;
        // The row interval is replayed although both ends are 400, followed by the wait of 1 to 5
        // s before the first emission.
        expected.Range(400f, 400f);
        expected.Range(1f, 5f);
        float humanJ = 0;
        if (pedestrians)
        {
            humanJ = expected.Range(-0.5f, 1.5f);
            expected.Range(0, rig.PeoplePool.basePart.GetComponent<ObstacleHuman>().BodyVariants.Length);
            expected.Range(400f, 400f);
            expected.Range(8f, 12f);
        }
        Assert.Equal(expected.State, rig.World.Random.State);

        var car = rig.ActiveObstacles().Single();
        Assert.Equal(new Vector3(-5, 0, 180 + j), car.Transform.LocalPosition);
        Assert.Equal(rig.Catalogue.carVariants[look].SceneObject.Name, car.Variant.SceneObject.Name);
        var coins = rig.CollectiblesPool.GetActive().Where(o => o.ActiveSelf).ToList();
        Assert.Equal(withCollectible ? 1 : 0, coins.Count);
        // Side 1 puts the coin 14 from the car towards +z, side 0 puts it 12 towards -z.
        if (withCollectible)
            Assert.Equal(new Vector3(-5, 0, 180 + j + (side == 1 ? 14 : -12)), coins[0].Transform.LocalPosition);
        if (pedestrians)
            Assert.Equal(new Vector3(humanJ - 15, 0, -180),
                rig.PeoplePool.GetActive().Single(o => o.ActiveSelf).Transform.LocalPosition);
    }

    [Fact]
    public void A_traffic_interval_of_zero_stops_the_pre_placement_after_one_row_and_still_emits()
    {
        var rig = new TrafficRig();
        // Steps of zero would never reach p2, so placement ends after the first row with a logged
        // error. That row counts as one emission, so a count of 2 means the emitters went on.
        rig.Emitters.EmitAt(new Vector3(0, 0, 180), new Vector3(0, 0, -180), D, 0, 1, false, 20, 0, 5, 0, 0, 1, 1);
        Assert.Single(rig.ActiveObstacles());
        Assert.StartsWith("bad traffic interval", Assert.Single(rig.World.Log.Errors));
        rig.Stepper.StepSeconds(5.1f);
        Assert.True(rig.Emitters.CarsEmitted >= 2);
    }

    [Fact]
    public void Pedestrians_keep_coming_every_eight_to_twelve_seconds()
    {
        var rig = new TrafficRig();
        rig.Emitters.EmitAt(new Vector3(0, 0, 180), new Vector3(0, 0, 180.05f), D, 0, 1, true, 0, 7, 5, 30, 30, 30, 30);
        Assert.Equal(0, rig.Emitters.PedestriansEmitted);
        // The first pedestrian is due 8 to 12 s in and the next at least 8 s later, so by 12.1 s
        // exactly one has come.
        rig.Stepper.StepSeconds(7.9f);
        Assert.Equal(0, rig.Emitters.PedestriansEmitted);
        rig.Stepper.StepSeconds(4.2f);
        Assert.Equal(1, rig.Emitters.PedestriansEmitted);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void A_level_end_lane_sends_its_first_new_car_between_one_and_five_seconds_in(int seed)
    {
        var rig = new TrafficRig();
        rig.Emitters.EmitAt(new List<Vector3> { Vector3.Zero }, new List<Vector3> { new(1000, 0, 0) }, D, 0, seed);
        // The pre-placed car nearest the start runs at 15 units a second, so it is past x = 13 by then.
        int NearStart(float x) => rig.ActiveObstacles().Count(c => c.Transform.LocalPosition.X < x);

        rig.Stepper.StepSeconds(0.95f);
        Assert.Equal(0, NearStart(10));
        // At 5.05 s the pre-placed car is past 13 + 4.1 * 15 = 74.5, while a car that entered as
        // early as 1 s has gone about 61. A car short of 70 is therefore a new one.
        rig.Stepper.StepSeconds(4.1f);
        Assert.True(NearStart(70) >= 1);
    }

    private static List<string> Places(TrafficRig rig) =>
        rig.ActiveObstacles().Select(c => $"{c.Transform.LocalPosition} {c.Transform.LocalEulerAngles.Y:0}").ToList();

    /// <summary>
    /// Takes each pair once, with b starting after a, so that a car is not compared with itself.
    /// </summary>
    private static bool AnyOverlap(List<Car> cars)
    {
        for (int a = 0; a < cars.Count; a++)
            for (int b = a + 1; b < cars.Count; b++)
                if (CarFootprint.Overlap(cars[a].Transform.LocalPosition, cars[a].Transform.LocalRotation,
                        cars[b].Transform.LocalPosition, cars[b].Transform.LocalRotation, 0))
                    return true;
        return false;
    }

    [Theory]
    [InlineData(11, 13)]
    [InlineData(4, 5)]
    public void A_new_chunk_s_traffic_skips_the_places_the_last_chunk_s_cars_still_hold_and_keeps_its_draws(int seed1, int seed2)
    {
        // Rows 22 apart never touch each other (jitter ±5): only the first chunk's cars are in the way.
        // Alone: where the second chunk's cars stand, and what it emits next.
        var alone = new TrafficRig(collectibles: true);
        alone.Emitters.coinsChance = 50;
        EmitChunk(alone, lines: 3, interval: 22, seed: seed2);
        var aloneCars = Places(alone);
        alone.Stepper.StepSeconds(6);

        // After a first chunk on the same lanes, whose cars are still on the road.
        var after = new TrafficRig(collectibles: true);
        after.Emitters.coinsChance = 50;
        EmitChunk(after, lines: 3, interval: 22, seed: seed1);
        var first = Places(after);
        Assert.False(AnyOverlap(after.ActiveObstacles()));
        EmitChunk(after, lines: 3, interval: 22, seed: seed2);
        var added = Places(after).Except(first).ToList();

        Assert.False(AnyOverlap(after.ActiveObstacles()));
        Assert.True(added.Count < aloneCars.Count, "some of the second chunk's cars stood on the first's");
        // A blocked car is dropped, not moved aside: what was added must stand where it also
        // stands when the chunk is alone.
        Assert.Empty(added.Except(aloneCars));
        // The skipped cars made their draws: the next emissions come as they would alone.
        after.Stepper.StepSeconds(6);
        // These counts agree only if the first chunk's own count does not carry over into the
        // second. The draw after it then shows that both generators have reached the same point.
        Assert.Equal(alone.Emitters.CarsEmitted, after.Emitters.CarsEmitted);
        Assert.Equal(alone.World.Random.Range(0, 1_000_000), after.World.Random.Range(0, 1_000_000));
    }
}
