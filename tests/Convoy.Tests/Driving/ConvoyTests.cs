/*
 * Tests how the convoy is queued and how its path and the camera move on from car to car, against
 * a whole GameRig scene. The rig's first frame has already run when a test starts to measure.
 * Tests that need certain parking spots ask FindParkingSeed for a seed that gives them, then pass
 * that seed to the level with the same car and spot counts. Positions are compared through Near,
 * which allows a small distance.
 */
using System.Numerics;
using System.Reflection;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Driving;

public class ConvoyTests
{
    /// <summary>
    /// Read by reflection because the field is private; if it is renamed in Car, GetField gives
    /// null and the variant test fails with a null reference.
    /// </summary>
    private static readonly FieldInfo PresetVarId = typeof(Car).GetField("_presetVarId", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// Tries seeds 0 to 9,999 in a world of its own and returns the first whose flagged spots are
    /// exactly those in free. The flagged indices come out in rising order, so free must be listed
    /// that way and hold as many spots as the draw flags, or the search ends in the exception.
    /// </summary>
    private static int FindParkingSeed(int spots, int cars, params int[] free)
    {
        var world = new World();
        var parked = world.CreateObject("P").AddComponent<ParkedCarsMgr>();
        for (int seed = 0; seed < 10_000; seed++)
        {
            var taken = parked.GetTakenSpots(spots, cars, seed);
            if (Enumerable.Range(0, spots).Where(i => taken[i]).SequenceEqual(free)) return seed;
        }
        throw new InvalidOperationException("no seed reserves those spots");
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Convoy_cars_take_the_variants_of_the_lots_free_spots_in_order()
    {
        // With free spots 1, 4 and 6 and two preferences, the spot number modulo 2 picks from [2,
        // 5]: 1 gives 5, while 4 and 6 give 2.
        int seed = FindParkingSeed(7, 3, 1, 4, 6);
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }, carsCnt: 3, spots: 7, parkingSeed: seed, prefs: "[2, 5]"));
        var ids = rig.Line.GetCars().Select(c => (int)PresetVarId.GetValue(c)).ToArray();
        Assert.Equal(new[] { 5, 2, 2 }, ids);
    }

    [Fact]
    public void Queueing_the_convoy_repeats_its_draws_and_leaves_the_shared_generator_as_it_was()
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }));
        var setup = rig.Game.GetCurrentGameMgr().MapMgr.GetCachedLevelSetup();
        rig.Line.Init(10);
        // The state is taken after Line.Init and just before queueing, so the comparison covers
        // InitCarsLine alone.
        var before = rig.World.Random.State;
        rig.Cars.InitCarsLine(setup, Vector3.Zero, Vector3.UnitZ, 90, 3, 77, false);
        Assert.Equal(before, rig.World.Random.State);
        var first = rig.Line.GetCars().Select(c => c.Variant).ToList();
        rig.Line.Init(10);
        rig.Cars.InitCarsLine(setup, Vector3.Zero, Vector3.UnitZ, 90, 3, 77, false);
        Assert.Equal(first.Select(v => v.Name), rig.Line.GetCars().Select(c => c.Variant.Name));
    }

    [Fact]
    public void A_turning_convoy_lines_up_behind_the_path_start_facing_along_it_with_its_left_signal_on()
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("leftTurn") }));
        var cars = rig.Line.GetCars();
        var start = rig.Cars.CarsPathMgr.StartPoint;
        // The first frame already moved the queue up a little; it moves as one, so check against the head car.
        var head = cars[0].Transform.LocalPosition;
        Assert.Equal(start.X, head.X, 3);
        Assert.InRange(start.Z - head.Z, 4, 5);
        for (int i = 0; i < cars.Count; i++)
        {
            Near(head - Vector3.UnitZ * (i * GameContent.CarsInterval), cars[i].Transform.LocalPosition);
            Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, cars[i].Transform.LocalRotation));
            Assert.True(cars[i].Variant.IsTurnLightOn);
        }
    }

    [Fact]
    public void An_unparking_row_emptied_from_its_far_end_starts_at_the_last_spot_and_steps_back_a_lane_per_car()
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("unparking") }));
        var cars = rig.Line.GetCars().ToList();
        var path = rig.Cars.CarsPathMgr;
        // Pivot at the origin heading +z, no left lanes: the path starts beside spot 2, 6.5 units left of the centre line.
        Near(new Vector3(-6.5f, 0, 25), path.StartPoint);
        // Only the head car moves up, by one frame's step so far.
        Near(new Vector3(-8, 0, 25), cars[0].Transform.LocalPosition, 0.1f);
        for (int i = 1; i < 3; i++) Near(new Vector3(-8, 0, 25 - 10 * i), cars[i].Transform.LocalPosition);

        rig.Stepper.StepSeconds(1.2f);
        var camBefore = rig.Camera.LocalPosition;
        rig.Stepper.FingerDown();
        rig.DriveUntilMoved(1);
        // One car gone moves the start back by one spot, from z 25 to 15, and the camera must
        // follow by the same 10 within 0.55 s.
        Near(new Vector3(-6.5f, 0, 15), path.StartPoint);
        rig.Stepper.FingerUp();
        rig.Stepper.StepSeconds(0.55f);
        Near(camBefore - new Vector3(0, 0, 10), rig.Camera.LocalPosition);
    }

    [Fact]
    public void After_each_parked_car_the_path_is_laid_to_the_next_free_spot_and_the_camera_pans_there()
    {
        // Spot n lies at z = 10n. With spots 0, 2 and 3 free the first move skips spot 1: the
        // start goes from -7.5 to 20 - 7.5 = 12.5, and the camera moves by 20.
        int seed = FindParkingSeed(5, 3, 0, 2, 3);
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("parking") }, carsCnt: 3, spots: 5, parkingSeed: seed));
        var path = rig.Cars.CarsPathMgr;
        var chunk = rig.Chunk(0);
        // Spot n: the path starts half a lane right of the centre line, 0.75 lanes before the spot.
        Near(new Vector3(5, 0, -7.5f), path.StartPoint);
        Near(new Vector3(0, 0, 0) + chunk.cameraOffset, rig.Camera.LocalPosition);

        rig.Stepper.FingerDown();
        rig.DriveUntilMoved(1);
        Near(new Vector3(5, 0, 12.5f), path.StartPoint);
        Near(new Vector3(-5, 0, 25), path.FinishPoint);
        rig.Stepper.FingerUp();
        rig.Stepper.StepSeconds(0.55f);
        Near(new Vector3(0, 0, 20) + chunk.cameraOffset, rig.Camera.LocalPosition);
        // The queue moves up behind the new start.
        Assert.True(rig.Stepper.StepUntil(() => rig.Line.State == CarLineState.running, 600));
        Near(path.StartPoint, rig.Line.GetFirstCar().Transform.LocalPosition);
    }

    [Fact]
    public void A_parking_pan_during_fever_takes_a_quarter_second()
    {
        int seed = FindParkingSeed(5, 3, 0, 2, 3);
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("parking") }, carsCnt: 3, spots: 5, parkingSeed: seed));
        var target = new Vector3(0, 0, 20) + rig.Chunk(0).cameraOffset;
        // Fever has to be available before RunFever is called; after that the first car parks
        // without a finger on the screen.
        Assert.True(rig.Stepper.StepUntil(() => rig.Line.CanStartFever(), 300));
        rig.Line.RunFever();
        Assert.True(rig.Stepper.StepUntil(() => rig.Line.GetMovedCars() == 1, 300));
        // The pan is still short of its target 0.2 s after the move and must have arrived at 0.27
        // s, which a half-second pan would miss.
        rig.Stepper.StepSeconds(0.2f);
        Assert.True(Vector3.Distance(target, rig.Camera.LocalPosition) > 0.01f);
        rig.Stepper.StepSeconds(0.07f);
        Near(target, rig.Camera.LocalPosition);
    }
}
