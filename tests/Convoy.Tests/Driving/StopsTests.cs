/*
 * Calls the CarsMgr handlers directly and checks which cars, pedestrians, coins and emitters each
 * one pauses, stops, removes or leaves alone. A nested rig connects CarsMgr to the pools and
 * emitters of a TrafficRig, then places one car and one pedestrian to be knocked down and one of
 * each to stay intact. Crash only marks the victims, and the handler under test does the rest. For
 * a revive or a refusal, HandleCrashPause has to come first, as it creates the paused state that
 * the second handler changes.
 */
using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Shell;

namespace Convoy.Tests.Driving;

/// <summary>The traffic stops a crash, a revive, a loss and the level-end finish put the level into.</summary>
public class StopsTests
{
    private sealed class StopsRig
    {
        public readonly TrafficRig Traffic = new();
        public readonly CarsMgr Cars;
        public readonly Car Hit, Other;
        public readonly ObstacleHuman Knocked, Walker;
        public readonly RoadCollectible Coin;

        /// <summary>
        /// The field initializer builds the TrafficRig before this body runs, so its pools are
        /// ready to be assigned. CarsMgr must share these pools and emitters, otherwise its
        /// handlers would not reach the objects placed below. The convoy line and CarsMgr also
        /// share one straight path.
        /// </summary>
        public StopsRig()
        {
            Cars = GameMgr.Agent.CarsMgr;
            Cars.carsPool = Traffic.CarsPool;
            Cars.peoplePool = Traffic.PeoplePool;
            Cars.collectiblesPool = Traffic.CollectiblesPool;
            Cars.ObstaclesEmitters = Traffic.Emitters;
            Cars.CarsPathMgr = Traffic.World.CreateObject("Path").AddComponent<CarsPathMgr>();
            Cars.CarsPathMgr.InitStraight(Vector3.Zero, new Vector3(0, 0, 50));
            Traffic.CarLine.CarsPathMgr = Cars.CarsPathMgr;
            Hit = Traffic.Obstacle(new Vector3(40, 0, 0));
            Other = Traffic.Obstacle(new Vector3(-40, 0, 0));
            Knocked = Traffic.Pedestrian(new Vector3(0, 0, 80));
            Walker = Traffic.Pedestrian(new Vector3(0, 0, 90));
            Coin = Traffic.Collectible(new Vector3(0, 0, 20), star: false);
        }

        /// <summary>
        /// Imitates the outcome of a collision without simulating one. A body that is no longer
        /// kinematic is what separates a knocked-down car or pedestrian from an intact one in the
        /// handlers.
        /// </summary>
        public void Crash()
        {
            Hit.Body.IsKinematic = false;
            Knocked.MakeNonKinematic();
        }
    }

    [Fact]
    public void A_revive_removes_what_the_crash_knocked_down_resumes_the_rest_and_brings_no_coin_back()
    {
        var rig = new StopsRig();
        rig.Crash();
        rig.Cars.HandleCrashPause();
        Assert.Equal(CarLineState.crashed, rig.Traffic.CarLine.State);
        Assert.True(rig.Other.IsPaused());
        Assert.True(rig.Walker.IsPaused());
        Assert.True(rig.Traffic.Emitters.IsPaused);
        // The coin is already gone at the pause. It is checked again after the revive, which
        // resumes the intact traffic but must not restore it.
        Assert.False(rig.Coin.SceneObject.ActiveSelf);

        rig.Cars.HandleRevive();
        Assert.False(rig.Hit.SceneObject.ActiveSelf);
        Assert.False(rig.Knocked.SceneObject.ActiveSelf);
        Assert.True(rig.Other.SceneObject.ActiveSelf);
        Assert.False(rig.Other.IsPaused());
        Assert.True(rig.Walker.SceneObject.ActiveSelf);
        Assert.False(rig.Walker.IsPaused());
        Assert.False(rig.Traffic.Emitters.IsPaused);
        Assert.False(rig.Coin.SceneObject.ActiveSelf);
        Assert.Equal(CarLineState.running, rig.Traffic.CarLine.State);
        Assert.Equal(rig.Cars.GetCurrentStep(), rig.Cars.GetLastReviveStep());
    }

    [Fact]
    public void A_refused_revive_lets_the_held_cars_drive_on_but_starts_no_new_traffic_and_keeps_the_convoy_crashed()
    {
        var rig = new StopsRig();
        // Emission has to be started here, so that the later check for no emission shows an effect
        // of the handlers.
        rig.Traffic.Emitters.EmitAt(new Vector3(50, 0, 0), new Vector3(-50, 0, 0), Vector3.UnitX, 90, 1, false, 20, 5, 3, 1, 2, 1, 2);
        rig.Cars.HandleCrashPause();
        rig.Cars.HandleCrashResume();
        Assert.False(rig.Other.IsPaused());
        // Resuming after a refusal is deliberately uneven: the cars move again while the
        // pedestrian stays paused.
        Assert.True(rig.Walker.IsPaused());
        Assert.False(rig.Traffic.Emitters.IsEmitting);
        Assert.Equal(CarLineState.crashed, rig.Traffic.CarLine.State);
    }

    [Fact]
    public void A_loss_freezes_the_pedestrians_clears_the_coins_and_lets_the_cars_drive_on()
    {
        var rig = new StopsRig();
        rig.Cars.HandleLose();
        // A loss stops the pedestrian for good instead of pausing it, and it needs no crash pause
        // beforehand.
        Assert.True(rig.Walker.IsStopped());
        Assert.False(rig.Coin.SceneObject.ActiveSelf);
        Assert.False(rig.Other.IsPaused());
        Assert.Equal(CarLineState.crashed, rig.Traffic.CarLine.State);
    }

    [Fact]
    public void The_level_end_stop_on_its_own_holds_the_intact_cars_and_leaves_the_convoy_state_alone()
    {
        var rig = new StopsRig();
        rig.Crash();
        // Set by hand so that the last check can show this handler does not switch the convoy to
        // crashed, as HandleCrashPause does.
        rig.Traffic.CarLine.State = CarLineState.running;
        rig.Cars.HandleLevelEndFinishStop();
        Assert.True(rig.Other.IsPaused());
        Assert.False(rig.Hit.IsPaused());
        Assert.Equal(CarLineState.running, rig.Traffic.CarLine.State);
    }

    [Fact]
    public void Fever_sinks_the_intact_traffic_and_pauses_the_emitters_but_leaves_knocked_down_cars()
    {
        var rig = new StopsRig();
        rig.Crash();
        float before = rig.Other.Transform.LocalPosition.Y;
        rig.Cars.HandleFeverPause();
        // The sinking takes time, so half a second is stepped before the heights are compared. The
        // car goes down even though it counts as paused.
        rig.Traffic.Stepper.StepSeconds(0.5f);
        Assert.True(rig.Other.IsPaused());
        Assert.True(rig.Other.Transform.LocalPosition.Y < before);
        Assert.False(rig.Hit.IsPaused());
        Assert.True(rig.Walker.IsPaused());
        Assert.True(rig.Traffic.Emitters.IsPaused);
    }
}
