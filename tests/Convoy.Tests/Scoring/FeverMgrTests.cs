using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Convoy.Tests.Driving;

namespace Convoy.Tests.Scoring;

/// <summary>The fever meter: its cap, the bar and its button, and what pressing the button does to the run.</summary>
public class FeverMgrTests
{
    /// <summary>The whole game on a quiet forward chunk, then one that has cross traffic; the fever booster at a saved level (0: none).</summary>
    private sealed class FeverRig
    {
        public readonly GameRig Game;

        public FeverRig(int feverBoosterLevel = 0)
        {
            string crossed = LevelFixtures.Chunk("forward").Replace("\"forwardObstaclesLines\": 0", "\"forwardObstaclesLines\": 2");
            Game = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward"), crossed }));
            if (feverBoosterLevel > 0)
            {
                Game.World.Prefs.SetInt("BoosterPref_4", feverBoosterLevel);
                Game.Game.BoostersMgr.Reset();
                Game.Game.BoostersMgr.SetBooster(BoostersMgr.FeverBoosterId);
                Game.Game.InitGame();
                Game.Stepper.Step();
            }
        }

        public FrameStepper Stepper => Game.Stepper;
        public CarLine Line => Game.Line;
        public FeverMgr Fever => Game.Game.GetCurrentGameMgr().FeverMgr;
        public SceneObject Button => Fever.useButtonV2.SceneObject;

        /// <summary>Units per second the head car drove with the finger held.</summary>
        public float DriveSpeed;

        /// <summary>The first press starts the run; the head car drives a little (its speed measured) and stops on the path.</summary>
        public void StartAndStopOnThePath()
        {
            Stepper.FingerDown();
            Assert.True(Stepper.StepUntil(() => Line.GetFirstCarT() > 0.1f, 600));
            float t0 = Line.GetFirstCarT();
            Stepper.Step(5);
            DriveSpeed = SpeedSince(t0, 5);
            Stepper.FingerUp();
            Stepper.Step();
        }

        /// <summary>The head car's speed along the path over the last frames, from its fraction then.</summary>
        public float SpeedSince(float t0, int frames) =>
            (Line.GetFirstCarT() - t0) * Game.Cars.CarsPathMgr.GetLength() / (frames * Stepper.FrameTime);

        /// <summary>Holds the finger until the head car of the second chunk waits at its start, then lifts it.</summary>
        public void DriveToSecondChunk()
        {
            Stepper.FingerDown();
            Assert.True(Stepper.StepUntil(() =>
            {
                if (Line.State == CarLineState.running && !Line.IsTouchDown() && Game.Cars.GetCurrentStep() == 0)
                {
                    Stepper.FingerUp();
                    Stepper.Step();
                    Stepper.FingerDown();
                }
                return Game.Cars.GetCurrentStep() == 1 && Line.CanStartFever();
            }, 3000));
            Stepper.FingerUp();
        }

        /// <summary>A real press and release on the fever button, where the interface lays it out.</summary>
        public void TapButton()
        {
            var image = Button.GetComponent<Image>();
            var rect = Game.World.Ui.Layout().First(e => e.Graphic == image).ScreenRect;
            Stepper.Tap(rect.Center);
        }
    }

    [Theory]
    // saved level of the fever booster (0: not chosen), cap, what a star adds
    [InlineData(0, 8, 4)]
    [InlineData(1, 6, 3)]
    [InlineData(2, 5, 2)]
    [InlineData(3, 4, 2)]
    public void The_fever_booster_lowers_the_cap_so_fewer_near_misses_fill_the_meter(int boosterLevel, int cap, int star)
    {
        var rig = new FeverRig(boosterLevel);
        var fever = rig.Fever;
        Assert.Equal(cap, fever.feverCap);
        Assert.Equal(star, fever.feverCap / 2);
        for (int nearMiss = 1; nearMiss < cap; nearMiss++) fever.AddFeverPoints(1);
        Assert.True(fever.GetTargetFill() < 1);
        fever.AddFeverPoints(1);
        Assert.Equal(1f, fever.GetTargetFill());
    }

    [Theory]
    // points held, points added, points after (cap 8)
    [InlineData(7, 4, 8)] // a star on a nearly full meter: the rest is dropped
    [InlineData(8, 1, 8)]
    [InlineData(3, 2, 5)]
    [InlineData(2, -5, 0)]
    public void Points_stay_within_zero_and_the_cap(int held, int added, int after)
    {
        var rig = new FeverRig();
        rig.Fever.AddFeverPoints(held);
        rig.Fever.AddFeverPoints(added);
        Assert.Equal(after, rig.Fever.GetFeverAmount());
    }

    [Fact]
    public void The_button_shows_once_the_bar_has_swept_full_and_only_while_the_head_car_waits_at_the_path_start()
    {
        var rig = new FeverRig();
        rig.StartAndStopOnThePath();
        rig.Fever.AddFeverPoints(8);
        rig.Stepper.Step(5);
        // The bar takes 0.1 s for its whole length: almost full, no button yet.
        Assert.InRange(rig.Fever.feverBarV2.FillAmount, 0.8f, 0.9f);
        Assert.False(rig.Button.ActiveSelf);
        rig.Stepper.Step(2);
        Assert.Equal(1f, rig.Fever.feverBarV2.FillAmount, 3);
        // Full, but the head car has left the path start: a press now does nothing.
        Assert.False(rig.Button.ActiveSelf);
        rig.Fever.HandleUse();
        Assert.Equal(8, rig.Fever.GetFeverAmount());
        Assert.Equal(CarLineState.running, rig.Line.State);

        // The next head car waits at the start of the next chunk: offered.
        rig.DriveToSecondChunk();
        rig.Stepper.Step();
        Assert.True(rig.Button.ActiveSelf);
        // Driving on takes it away again.
        rig.Stepper.FingerDown();
        rig.Stepper.Step(3);
        Assert.False(rig.Button.ActiveSelf);
    }

    [Fact]
    public void An_emptier_meter_never_offers_the_button_even_with_the_head_car_at_the_start()
    {
        var rig = new FeverRig();
        rig.StartAndStopOnThePath();
        rig.Fever.AddFeverPoints(7);
        rig.DriveToSecondChunk();
        rig.Stepper.Step(30);
        Assert.True(rig.Line.CanStartFever());
        Assert.False(rig.Button.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_button_sends_the_convoy_through_at_double_speed_while_the_traffic_sinks()
    {
        var rig = new FeverRig();
        rig.StartAndStopOnThePath();
        rig.Fever.AddFeverPoints(8);
        rig.DriveToSecondChunk();
        rig.Stepper.Step(20);
        var cars = rig.Game.Cars;
        var traffic = Obstacles(cars);
        Assert.NotEmpty(traffic);
        var heights = traffic.Select(c => c.Transform.LocalPosition.Y).ToList();

        rig.TapButton();
        Assert.Equal(CarLineState.fever, rig.Line.State);
        Assert.Equal(0, rig.Fever.GetFeverAmount());
        Assert.True(cars.ObstaclesEmitters.IsPaused);
        Assert.All(traffic, c => Assert.True(c.IsPaused()));
        int emitted = cars.ObstaclesEmitters.CarsEmitted;

        // The one-second hold, then the head car drives on its own at twice the line's speed.
        rig.Stepper.StepSeconds(1.1f);
        Assert.True(rig.Line.GetFirstCarT() > 0);
        Assert.All(traffic, c => Assert.True(c.Transform.LocalPosition.Y < heights[traffic.IndexOf(c)] - 1));
        float t0 = rig.Line.GetFirstCarT();
        rig.Stepper.Step(10);
        Assert.Equal(2 * rig.DriveSpeed, rig.SpeedSince(t0, 10), 1);

        // The whole queue goes through with no new traffic; then the level end comes.
        bool newTraffic = false;
        Assert.True(rig.Stepper.StepUntil(() =>
        {
            if (cars.GetCurrentStep() > 1) return true;
            newTraffic |= cars.ObstaclesEmitters.CarsEmitted != emitted;
            return false;
        }, 600));
        Assert.False(newTraffic);
        Assert.Equal(6, cars.GetCarsMoved());
    }

    [Fact]
    public void After_a_use_the_bar_sweeps_empty_and_the_meter_fades_out()
    {
        var rig = new FeverRig();
        rig.StartAndStopOnThePath();
        rig.Fever.AddFeverPoints(8);
        rig.DriveToSecondChunk();
        rig.Stepper.Step(20);
        Assert.Equal(1f, rig.Fever.feverMeterContainerV2.Alpha);

        rig.TapButton();
        Assert.False(rig.Button.ActiveSelf);
        Assert.InRange(rig.Fever.feverBarV2.FillAmount, 0.1f, 0.9f); // on its way down
        rig.Stepper.StepSeconds(0.1f);
        Assert.Equal(0f, rig.Fever.feverBarV2.FillAmount, 3);
        Assert.True(rig.Fever.feverMeterContainerV2.Alpha > 0);
        rig.Stepper.StepSeconds(0.1f);
        Assert.Equal(0f, rig.Fever.feverMeterContainerV2.Alpha, 3);
    }

    private static List<Car> Obstacles(CarsMgr cars) => cars.carsPool.GetActive()
        .Where(o => o.ActiveInHierarchy)
        .Select(o => o.GetComponent<Car>())
        .Where(c => c.IsObstacle() && c.IsKinematic())
        .ToList();
}
