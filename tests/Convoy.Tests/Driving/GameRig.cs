/*
 * Builds the complete game from a fixture level in JSON and steps one frame, so that a test finds
 * its first chunk ready. The properties look up the current game manager at each use, and
 * DriveUntilMoved plays the level by touch.
 */
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Driving;

/// <summary>The whole game scene on a fixture level; the first frame sets up the first chunk.</summary>
internal sealed class GameRig
{
    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;
    public readonly GameSystem Game;

    public GameRig(string levelsJson, Action<GameSystem> configure = null)
    {
        Stepper = new FrameStepper(World);
        var levels = LevelsLoader.Parse(World, levelsJson, "fixture.json");
        Game = GameContent.Build(World, levels);
        Game.StartLevelAtOnce = true;
        Game.LevelMgr.forceLevel = 1;
        // Runs after the rig's own settings and before the first frame, so a test can override
        // them or prepare objects in time for the first chunk.
        configure?.Invoke(Game);
        Stepper.Step();
    }

    public CarsMgr Cars => Game.GetCurrentGameMgr().CarsMgr;
    public CarLine Line => Cars.CarLine;
    public LevelSetupChunk Chunk(int i) => Game.GetCurrentGameMgr().MapMgr.GetCachedLevelSetup().levelSetupChunks[i];
    public Transform Camera => World.MainCamera.Transform;

    /// <summary>Holds the finger until the line's moved cars reach a count.</summary>
    public void DriveUntilMoved(int moved)
    {
        Assert.True(Stepper.StepUntil(() =>
        {
            // A running line without a touch needs a new press. One frame with the finger up comes
            // first, so that the press is seen as a fresh one.
            if (Line.State == CarLineState.running && !Line.IsTouchDown())
            {
                Stepper.FingerUp();
                Stepper.Step();
                Stepper.FingerDown();
            }
            return Line.GetMovedCars() >= moved;
        }, 3000));
    }
}
