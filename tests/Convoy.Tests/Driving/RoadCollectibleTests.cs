/*
 * Tests road collectibles: which ones become stars, how they leave the road, how they pause and
 * how a pickup is counted. Most tests let the emitters of a TrafficRig lay out rows through
 * EmitRowsWithCollectibles and then work on one result; the last uses a whole GameRig, because the
 * coin count belongs to an attempt.
 */
using System.Numerics;
using Convoy.Game.Driving;

namespace Convoy.Tests.Driving;

public class RoadCollectibleTests
{
    private static readonly Vector3 D = Vector3.UnitZ;

    // Every row carries a collectible; rows stand 60 apart so their collectibles keep the rows' order along z.
    private static List<RoadCollectible> EmitRowsWithCollectibles(TrafficRig rig, float speed = 0, float p2 = -180)
    {
        // A chance of 100 puts a collectible in every row, so the number of collectibles follows
        // from the length of the route alone.
        rig.Emitters.coinsChance = 100;
        rig.Emitters.EmitAt(new Vector3(0, 0, 180), new Vector3(0, 0, p2), D, 0, 1, false, speed, 0, 8, 60, 60, 1, 1);
        // Stops the emitters at once, so that no later row joins the ones laid out here.
        rig.Emitters.StopEmitters();
        // The farthest collectible comes first. That is the order in which they were numbered, and
        // the star test relies on it.
        return rig.CollectiblesPool.GetActive().Where(o => o.ActiveSelf)
            .OrderByDescending(o => o.Transform.LocalPosition.Z).Select(o => o.GetComponent<RoadCollectible>()).ToList();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void Every_third_collectible_since_the_game_started_is_a_star_from_level_three_on(int level)
    {
        var rig = new TrafficRig(collectibles: true, level: level);
        // The counter is static and carries on from earlier tests, so the expectations are
        // relative to its value here.
        int before = RoadCollectible.coinId;
        var emitted = EmitRowsWithCollectibles(rig);

        Assert.Equal(6, emitted.Count);
        Assert.Equal(before + 6, RoadCollectible.coinId);
        for (int k = 0; k < emitted.Count; k++)
        {
            // With a counter of 4 before, the six collectibles get 5 to 10, and 6 and 9 are stars,
            // at k 1 and 4. Below level three none is.
            bool star = level >= 3 && (before + k + 1) % 3 == 0;
            Assert.Equal(star ? RoadCollectibleType.star : RoadCollectibleType.coin, emitted[k].Type);
            Assert.Equal(star, emitted[k].starVariant.ActiveSelf);
            Assert.Equal(!star, emitted[k].coinVariant.ActiveSelf);
        }
    }

    [Fact]
    public void A_collectible_at_the_end_of_its_route_vanishes_without_the_hit_effect()
    {
        var rig = new TrafficRig(collectibles: true);
        rig.Fx.hitFX = rig.World.CreateObject("Hit");
        rig.Fx.hitFX.SetActive(false);
        // The two points are 30 apart, which takes 0.75 s at speed 40, so the two seconds below
        // carry the collectible past its end.
        var collectible = EmitRowsWithCollectibles(rig, speed: 40, p2: 150).First();

        rig.Stepper.StepSeconds(2);

        Assert.False(collectible.SceneObject.ActiveSelf);
        // Not being stopped tells this exit from a pickup or a clearing, which also switch the
        // object off.
        Assert.False(collectible.IsStopped());
        Assert.False(rig.Fx.hitFX.ActiveSelf);
    }

    [Fact]
    public void A_cleared_collectible_shows_the_hit_effect_where_its_look_was_and_leaves_the_road()
    {
        var rig = new TrafficRig(collectibles: true);
        rig.Fx.hitFX = rig.World.CreateObject("Hit");
        rig.Fx.hitFX.SetActive(false);
        var collectible = EmitRowsWithCollectibles(rig, speed: 10).First();
        rig.Stepper.StepSeconds(0.5f);
        // The position is read from the visible variant and before Stop, since afterwards the
        // collectible is switched off. The effect has to appear at the look, not at the
        // collectible's own origin.
        var look = (collectible.Type == RoadCollectibleType.star ? collectible.starVariant : collectible.coinVariant)
            .Transform.Position;

        collectible.Stop();

        Assert.True(collectible.IsStopped());
        Assert.False(collectible.SceneObject.ActiveSelf);
        Assert.True(rig.Fx.hitFX.ActiveSelf);
        Assert.Equal(look, rig.Fx.hitFX.Transform.Position);
    }

    [Fact]
    public void A_paused_collectible_holds_its_place_on_the_route_and_keeps_spinning_a_quarter_turn_a_second()
    {
        var rig = new TrafficRig(collectibles: true);
        var collectible = EmitRowsWithCollectibles(rig, speed: 20).First();
        var look = collectible.Type == RoadCollectibleType.star ? collectible.starVariant : collectible.coinVariant;
        var forward = look.Transform.Forward;
        var at = collectible.Transform.LocalPosition;

        collectible.Pause();
        rig.Stepper.StepSeconds(1);

        Assert.True(collectible.IsPaused());
        Assert.Equal(at, collectible.Transform.LocalPosition);
        // A quarter turn clockwise seen from above: +z turns to +x.
        var turned = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Assert.Equal(turned.X, look.Transform.Forward.X, 2);
        Assert.Equal(turned.Z, look.Transform.Forward.Z, 2);

        // Setting the collectible up again must clear the pause, or a reused one would stand still
        // on its next route.
        collectible.InitCoin();
        Assert.False(collectible.IsPaused());
    }

    [Fact]
    public void A_coin_a_convoy_car_picks_up_counts_for_the_attempt()
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }));
        var attempt = rig.Game.GetCurrentGameMgr();
        var obj = rig.Cars.collectiblesPool.GetPart();
        var coin = obj.GetComponent<RoadCollectible>();
        // The coin is laid on the head car itself, so the pickup needs no driving, only a few
        // frames for the contact.
        obj.Transform.LocalPosition = rig.Line.GetFirstCar().Transform.LocalPosition;
        obj.SetActive(true);
        coin.InitCoin();
        rig.Stepper.Step(5);

        Assert.True(coin.IsStopped());
        Assert.Equal(1, attempt.GetRoundCoinsCollected());
    }
}
