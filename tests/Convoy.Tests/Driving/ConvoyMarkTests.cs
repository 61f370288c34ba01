/*
 * Checks in the full game scene that convoyMark is on for the cars of the line and off for other
 * cars. One test compares the line's cars with the remaining active cars of the pool in each chunk
 * kind, the other gives a convoy car a new role.
 */
using Convoy.Game.Driving;

namespace Convoy.Tests.Driving;

/// <summary>The convoy's own cars carry a mark that traffic and parked cars never show, in every chunk kind.</summary>
public class ConvoyMarkTests
{
    [Theory]
    [InlineData("forward")]
    [InlineData("leftTurn")]
    [InlineData("parking")]
    [InlineData("unparking")]
    public void Only_the_convoy_s_cars_show_the_mark(string kind)
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk(kind) }, carsCnt: 3, spots: 7));
        rig.Stepper.Step(30);
        var convoy = rig.Line.GetCars().ToList();
        Assert.Equal(3, convoy.Count);
        Assert.All(convoy, car => Assert.True(car.convoyMark.SceneObject.ActiveInHierarchy, $"{car.Name} is the convoy's but shows no mark"));
        var others = rig.Cars.carsPool.GetActive().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Car>())
            .Where(car => !convoy.Contains(car)).ToList();
        // These cars are already known to be active, so the mark's own flag is what must be off.
        Assert.All(others, car => Assert.False(car.convoyMark.SceneObject.ActiveSelf, $"{car.Name} is traffic or parked but shows the mark"));
        // Assert.All passes on an empty list, so at least this kind must prove that there were
        // other cars to look at.
        if (kind == "parking") Assert.NotEmpty(others);
    }

    [Fact]
    public void A_car_back_in_the_pool_and_out_again_as_traffic_loses_its_mark()
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }));
        rig.Stepper.Step(5);
        var car = rig.Line.GetFirstCar();
        Assert.True(car.convoyMark.SceneObject.ActiveSelf);
        // PreInit followed by InitObstacle is the sequence that puts a used car into traffic; the
        // mark must go with it.
        car.PreInit(-1);
        car.InitObstacle();
        Assert.False(car.convoyMark.SceneObject.ActiveSelf);
    }
}
