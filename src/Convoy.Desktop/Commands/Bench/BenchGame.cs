using System.Diagnostics;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Desktop.Commands.Sim;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>
/// One headless game for the bench, built as `sim` builds it: the whole main scene on a forced
/// level with a fixed seed, stepped at 60 frames per second with scripted input.
/// </summary>
internal sealed class BenchGame
{
    public const int Seed = 0;

    private bool _liftedLastFrame;
    private GameMgr _template;

    private BenchGame(World world, FrameStepper stepper, GameSystem system)
    {
        World = world;
        Stepper = stepper;
        System = system;
    }

    public World World { get; }
    public FrameStepper Stepper { get; }
    public GameSystem System { get; }

    /// <summary>The live attempt, or null before the first one.</summary>
    public GameMgr Attempt => System.GetCurrentGameMgr();

    public bool IsFinished => Attempt?.finishMenu != null && Attempt.finishMenu.ActiveSelf;
    public bool IsLost => IsFinished && !(Attempt.finishWin != null && Attempt.finishWin.ActiveSelf);
    public bool IsInLevelEnd => Attempt != null && Attempt.CarsMgr.IsRunningLevelEnd() && !Attempt.CarsMgr.IsLevelEndComplete();

    /// <summary>
    /// Builds the game on <paramref name="level"/>. Unless <paramref name="holdFirstAttempt"/>, the first
    /// frame starts it as in play; else the first frame only sets up the managers, and
    /// <see cref="StartFirstAttempt"/> starts the attempt so that it can be timed alone.
    /// </summary>
    public static BenchGame Build(string levelsFile, int level, bool holdFirstAttempt = false)
    {
        var world = new World();
        world.Random.InitState(Seed);
        var levels = LevelsLoader.Load(world, levelsFile);
        var stepper = new FrameStepper(world, SimRunner.FrameTime);
        var system = GameContent.Build(world, levels);
        system.StartLevelAtOnce = true;
        system.LevelMgr.forceLevel = level;
        var game = new BenchGame(world, stepper, system);
        if (holdFirstAttempt)
        {
            // Without a template the first frame wakes only the managers.
            game._template = system.GameMgrBase;
            system.GameMgrBase = null;
        }
        stepper.Step();
        // As the window's scene loader does once the main scene is in.
        GC.Collect();
        return game;
    }

    /// <summary>Starts the held-back first attempt and runs its first frame; the milliseconds it took.</summary>
    public double StartFirstAttempt()
    {
        System.GameMgrBase = _template;
        long start = Stopwatch.GetTimestamp();
        System.InitGame();
        Stepper.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>"Try again" after a lost attempt and its first frame; the milliseconds it took.</summary>
    public double Retry()
    {
        long start = Stopwatch.GetTimestamp();
        System.CompleteGame(false);
        Stepper.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>One frame with the finger held, lifted for a frame whenever the convoy wants a fresh press.</summary>
    public void StepHolding()
    {
        _liftedLastFrame = SimRunner.HoldFinger(Stepper, Attempt?.CarsMgr.CarLine, World.Input.ScreenCenter, _liftedLastFrame);
        if (!_liftedLastFrame && !Stepper.IsFingerDown) Stepper.FingerDown(World.Input.ScreenCenter);
        Stepper.Step();
    }

    /// <summary>Steps holding until the condition holds; false if it did not within the limit.</summary>
    public bool HoldUntil(Func<BenchGame, bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(this); i++) StepHolding();
        return condition(this);
    }

    /// <summary>Cars and pedestrians the live attempt's traffic has sent so far.</summary>
    public int Emitted()
    {
        var emitters = Attempt?.CarsMgr.ObstaclesEmitters;
        return emitters == null ? 0 : emitters.CarsEmitted + emitters.PedestriansEmitted;
    }
}
