/*
 * Checks how a parking lot shares its spots between parked cars and the convoy. Every test builds
 * a fresh TrafficRig, calls Parking.Init with the spot count, convoy car count, seed, first
 * position, step between spots and angle, then looks at the active cars, the reserved spots or the
 * log. GetTakenSpots answers the same question as Init without placing cars, so both must get the
 * same counts and seed for their results to agree. ExtractCurPos moves on through the reserved
 * spots with each call, so the order of those calls matters.
 */
using System.Numerics;
using Convoy.Game.Layout;

namespace Convoy.Tests.Driving;

public class ParkedCarsMgrTests
{
    private static LevelSetup Setup(TrafficRig rig, params int[] ids)
    {
        var setup = rig.World.CreateObject("Level").AddComponent<LevelSetup>();
        setup.carLinePrefsIds = ids;
        return setup;
    }

    /// <summary>
    /// Tries seeds from 0 upward until the reserved indices equal the wanted ones exactly. The
    /// indices are collected in ascending order, so `wanted` must be ascending too, or no seed
    /// matches and the search ends in the exception.
    /// </summary>
    private static int SeedReserving(TrafficRig rig, int spots, int cars, params int[] wanted)
    {
        for (int seed = 0; seed < 10_000; seed++)
        {
            var taken = rig.Parking.GetTakenSpots(spots, cars, seed);
            if (Enumerable.Range(0, spots).Where(i => taken[i]).SequenceEqual(wanted)) return seed;
        }
        throw new InvalidOperationException("no seed reserves those spots");
    }

    [Fact]
    public void Parked_cars_and_convoy_cars_take_their_looks_from_the_spot_index_in_turn()
    {
        var rig = new TrafficRig();
        var setup = Setup(rig, 4, 7);
        // Reserving spots 1 and 4 leaves 0, 2, 3 and 5 for parked cars. With the first spot at z 5
        // and a step of 10, they stand at 5, 25, 35 and 55.
        int seed = SeedReserving(rig, 6, 2, 1, 4);

        rig.Parking.Init(setup, rig.CarsPool, 6, 2, seed, new Vector3(-16.5f, 0, 5), new Vector3(0, 0, 10), 90);

        var parked = rig.ActiveCars().OrderBy(c => c.Transform.LocalPosition.Z).ToList();
        Assert.Equal(new[] { 5f, 25f, 35f, 55f }, parked.Select(c => c.Transform.LocalPosition.Z));
        var looks = parked.Select(c => c.Variant.SceneObject.Name).ToArray();
        string Look(int id) => rig.Catalogue.carVariants[id].SceneObject.Name;
        // The look is chosen by spot index modulo the two ids: spots 0 and 2 give id 4, spots 3
        // and 5 give id 7. Counting only the parked cars would give 4, 7, 4, 7 instead.
        Assert.Equal(new[] { Look(4), Look(4), Look(7), Look(7) }, looks);
        Assert.All(parked, c => Assert.False(c.IsKinematic()));
        Assert.All(parked, c => Assert.Equal(270f, c.Transform.LocalEulerAngles.Y, 2));
        // The convoy's k-th car belongs to the k-th kept spot: spots 1 and 4 give looks 7 and 4.
        var taken = rig.Parking.GetTakenSpots(6, 2, seed);
        var convoyLooks = Enumerable.Range(0, 6).Where(i => taken[i]).Select(i => setup.carLinePrefsIds[i % 2]);
        Assert.Equal(new[] { 7, 4 }, convoyLooks);
        Assert.Equal(1, rig.Parking.ExtractCurPos());
        Assert.Equal(4, rig.Parking.ExtractCurPos());
    }

    [Fact]
    public void The_reservation_is_the_same_for_both_callers_and_leaves_the_generator_as_it_was()
    {
        var rig = new TrafficRig();
        rig.World.Random.InitState(5);
        var before = rig.World.Random.State;

        var taken = rig.Parking.GetTakenSpots(8, 3, 1234);
        // The state is compared after each of the two calls, so a disturbance is pinned to the
        // call that caused it.
        Assert.Equal(before, rig.World.Random.State);
        rig.Parking.Init(Setup(rig, 1), rig.CarsPool, 8, 3, 1234, Vector3.Zero, new Vector3(0, 0, 10), 0);
        Assert.Equal(before, rig.World.Random.State);

        Assert.Equal(taken, rig.Parking.Spots);
        Assert.Equal(3, taken.Count(t => t));
        Assert.Equal(5, rig.ActiveCars().Count);
    }

    [Fact]
    public void A_lot_kept_whole_for_the_convoy_gets_no_parked_car_and_hands_out_every_spot_in_turn()
    {
        var rig = new TrafficRig();
        rig.Parking.Init(Setup(rig, 0), rig.CarsPool, 4, 4, 9, Vector3.Zero, new Vector3(0, 0, 10), 0);
        Assert.Empty(rig.ActiveCars());
        // The query is lazy: the spots are drawn while the assertion enumerates it, so the error
        // log has to be checked afterwards.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Enumerable.Range(0, 4).Select(_ => rig.Parking.ExtractCurPos()));
        Assert.Empty(rig.World.Log.Errors);
    }

    [Fact]
    public void With_no_convoy_car_every_spot_is_filled_and_asking_for_a_spot_logs_bad_position()
    {
        var rig = new TrafficRig();
        rig.Parking.Init(Setup(rig, 0), rig.CarsPool, 5, 0, 9, Vector3.Zero, new Vector3(0, 0, 10), 0);
        Assert.Equal(5, rig.ActiveCars().Count);
        // With nothing reserved the result is still a valid index, the last of the five spots, and
        // each of the two calls adds its own error.
        Assert.Equal(4, rig.Parking.ExtractCurPos());
        Assert.Equal(4, rig.Parking.ExtractCurPos());
        Assert.Equal(new[] { "bad position", "bad position" }, rig.World.Log.Errors);
    }

    [Fact]
    public void More_cars_than_spots_is_logged_as_information_and_places_nothing()
    {
        var rig = new TrafficRig();
        var before = rig.World.Random.State;
        rig.Parking.Init(Setup(rig, 0), rig.CarsPool, 2, 3, 9, Vector3.Zero, new Vector3(0, 0, 10), 0);
        Assert.Empty(rig.ActiveCars());
        // The unchanged random state shows that an impossible request uses up no random numbers.
        Assert.Equal(before, rig.World.Random.State);
        Assert.Contains(rig.World.Log.Lines, l => l.Message == "more cars than spots" && l.Level == Convoy.Platform.LogLevel.Info);
        Assert.Empty(rig.World.Log.Errors);
    }
}
