using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Desktop.Commands;

/// <summary>
/// Plays one level attempt without a window at a fixed 60 frames per second, with the finger
/// either held (lifted for one frame whenever the game wants a fresh press) or never down.
/// </summary>
public static class SimRunner
{
    public const float FrameTime = 1f / 60f;

    public sealed record Options(int Level, string LevelsFile, string Input = "hold", float Seconds = 300, string DataDir = null, int Seed = 0);

    public sealed record Result(string result, int frames, int carsMoved, int chunks, int crashes, List<string> log);

    /// <summary>Checks the options; null when they are fine, else the reason.</summary>
    public static string Validate(Options o)
    {
        if (o.Level < 1) return $"--level must be 1 or more (got {o.Level})";
        if (o.Input != "hold" && o.Input != "none") return $"--input must be hold or none (got {o.Input})";
        if (!(o.Seconds > 0)) return $"--seconds must be above 0 (got {o.Seconds})";
        return null;
    }

    /// <summary>Runs the attempt. Throws <see cref="LevelsFileException"/> when the levels file is unusable.</summary>
    public static Result Run(Options o)
    {
        Agents.ResetAll();
        var world = new World();
        world.Random.InitState(o.Seed);
        if (o.DataDir != null)
            world.Prefs = new FilePrefs(DataPaths.Resolve(o.DataDir).EnsureExists().PrefsFile, world.Log);
        var levels = LevelsLoader.Load(world, o.LevelsFile);
        var stepper = new FrameStepper(world, FrameTime);
        var game = GameContent.Build(world, levels);
        game.LevelMgr.forceLevel = o.Level;

        bool hold = o.Input == "hold";
        bool liftedLastFrame = false;
        var center = world.Input.ScreenCenter;
        if (hold) stepper.FingerDown(center);

        int maxFrames = (int)MathF.Ceiling(o.Seconds / FrameTime);
        int frames = 0, crashes = 0;
        var lastState = CarLineState.waiting;
        string result = "running";
        GameMgr gm = null;
        while (frames < maxFrames)
        {
            var line = gm?.CarsMgr.CarLine;
            if (hold) liftedLastFrame = HoldFinger(stepper, line, center, liftedLastFrame);
            stepper.Step();
            frames++;
            gm = game.GetCurrentGameMgr();
            if (gm == null) continue;
            var state = gm.CarsMgr.CarLine.State;
            if (state == CarLineState.crashed && lastState != CarLineState.crashed) crashes++;
            lastState = state;
            if (gm.finishMenu != null && gm.finishMenu.ActiveSelf)
            {
                result = gm.finishWin != null && gm.finishWin.ActiveSelf ? "won" : "lost";
                break;
            }
        }

        int chunkCount = gm?.MapMgr.GetCachedLevelSetup()?.levelSetupChunks.Length ?? 0;
        int chunks = gm == null ? 0 : result == "won" ? chunkCount : Math.Clamp(gm.CarsMgr.GetCurrentStep(), 0, chunkCount);
        int moved = gm?.CarsMgr.GetCarsMoved() ?? 0;
        var log = world.Log.Lines
            .Where(l => l.Level != LogLevel.Warning)
            .Select(l => (l.Level == LogLevel.Error ? "error: " : "info: ") + l.Message)
            .ToList();
        return new Result(result, frames, moved, chunks, crashes, log);
    }

    /// <summary>Keeps the finger down; lifts it for one frame when the convoy is not taking the held press.</summary>
    internal static bool HoldFinger(FrameStepper stepper, CarLine line, Vector2 center, bool liftedLastFrame)
    {
        if (liftedLastFrame)
        {
            stepper.FingerDown(center);
            return false;
        }
        if (line != null && !line.IsTouchDown() && IsDrivable(line.State))
        {
            stepper.FingerUp();
            return true;
        }
        return false;
    }

    private static bool IsDrivable(CarLineState state) =>
        state == CarLineState.running || state == CarLineState.preparing || state == CarLineState.waiting;
}
