using System.Numerics;
using System.Text.Json.Serialization;
using Convoy.Desktop.Replays;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Commands.Sim;

/// <summary>
/// Plays one level attempt without a window at a fixed 60 frames per second, with the finger
/// held (lifted for one frame whenever the game wants a fresh press), never down, moved by the
/// autopilot, or played back from a replay made by sim, beside
/// a headless services SDK whose scripted player watches, refuses or never has rewarded videos.
/// The player presses revive on every revive screen and the fever button whenever it shows (the
/// autopilot taps that one itself); the finish screen ends the run. A run can be recorded.
/// </summary>
public static class SimRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>An hour of game time: far past any attempt, and the frame count stays an int.</summary>
    public const float MaxSeconds = 3600;

    /// <summary><paramref name="Level"/> null plays the stored level; a level plays for this run only, nothing stored.</summary>
    public sealed record Options(int? Level, string LevelsFile, string Input = "hold", float Seconds = 300, string DataDir = null, int Seed = 0,
        string Rewarded = "refuse", string Record = null);

    public const string Autopilot = "autopilot";

    /// <summary><paramref name="score"/> is the full score (base times multiplier), not the short shown form.</summary>
    public sealed record Result(string result, int frames, int carsMoved, int chunks, int crashes, int levelBefore, int levelAfter,
        long score, int nearMisses, long bestScore, int feverUses,
        List<AnalyticsEvent> analytics, List<string> log);

    /// <summary>One analytics event as the SDK recorded it; values it does not carry are left out.</summary>
    public sealed record AnalyticsEvent(
        string @event,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string level,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] bool? won,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] float? score);

    /// <summary>Checks the options; null when they are fine, else the reason.</summary>
    public static string Validate(Options o)
    {
        if (o.Level is < 1) return $"--level must be 1 or more (got {o.Level})";
        if (o.Input != "hold" && o.Input != "none" && o.Input != Autopilot) return $"--input must be hold, none or autopilot (got {o.Input})";
        if (!(o.Seconds > 0 && o.Seconds <= MaxSeconds)) return $"--seconds must be above 0 and at most {MaxSeconds} (got {o.Seconds})";
        if (string.IsNullOrWhiteSpace(o.LevelsFile)) return "--levels must not be empty";
        if (o.DataDir != null && string.IsNullOrWhiteSpace(o.DataDir)) return "--data-dir must not be empty";
        if (!ServicesConfig.TryParseRewardedMode(o.Rewarded, out _)) return $"--rewarded must be watch, refuse or none (got {o.Rewarded})";
        return null;
    }

    /// <summary>Runs the attempt. Throws <see cref="LevelsFileException"/> when the levels file is unusable.</summary>
    public static Result Run(Options o) => Run(o, null);

    /// <summary>Options that replay a recording made by sim.</summary>
    public static Options OptionsOf(Replay r) =>
        new(r.level, r.levels, r.input ?? "hold", r.seconds ?? 300, null, r.seed, r.rewarded ?? "refuse");

    /// <summary>Runs the attempt, its finger from <paramref name="replay"/> when one is given (recorded by sim).</summary>
    public static Result Run(Options o, Replay replay)
    {
        var world = new World();
        world.Random.InitState(o.Seed);
        string analyticsPath = null;
        if (replay != null)
        {
            world.Prefs = ReplayPrefs(replay);
        }
        else if (o.DataDir != null)
        {
            var paths = DataPaths.Resolve(o.DataDir).EnsureExists();
            world.Prefs = new FilePrefs(paths.PrefsFile, world.Log);
            analyticsPath = ServicesConfig.AnalyticsPathIn(paths.Folder);
        }
        var record = o.Record == null ? null : new Replay
        {
            source = Replay.FromSim, seed = o.Seed, level = o.Level, levels = Path.GetFullPath(o.LevelsFile), input = o.Input,
            rewarded = o.Rewarded, seconds = o.Seconds, step = FrameTime, prefs = PrefsOf(world.Prefs),
        };
        ServicesConfig.TryParseRewardedMode(o.Rewarded, out var mode);
        // The SDK is up before the main scene, as in the game.
        var sdk = new ServicesSdk(world, new ServicesConfig { RewardedMode = mode, ScriptedAdSeconds = 0, AnalyticsPath = analyticsPath });
        var levels = LevelsLoader.Load(world, o.LevelsFile);
        var stepper = new FrameStepper(world, FrameTime);
        var game = GameContent.Build(world, levels);
        // Play is pressed as soon as the map is shown.
        game.StartLevelAtOnce = true;
        if (o.Level is int level) game.LevelMgr.PlaySessionLevel(level);
        int levelBefore = StoredLevel(world);

        bool hold = o.Input == "hold" && replay == null;
        var pilot = o.Input == Autopilot && replay == null ? new Autopilot() : null;
        if (replay != null) world.InputSource = new ReplayInput(replay);
        var recorder = record == null ? null : new ReplayRecorder(world.InputSource, record);
        if (recorder != null) world.InputSource = recorder;
        bool liftedLastFrame = false;
        var center = world.Input.ScreenCenter;
        if (hold) stepper.FingerDown(center);

        int maxFrames = (int)MathF.Ceiling(o.Seconds / FrameTime);
        int frames = 0, crashes = 0, feverUses = 0;
        var lastState = CarLineState.waiting;
        string result = "running";
        GameMgr gm = null;
        while (frames < maxFrames)
        {
            var line = gm?.CarsMgr.CarLine;
            if (hold) liftedLastFrame = HoldFinger(stepper, line, center, liftedLastFrame);
            if (pilot != null) Steer(stepper, pilot);
            stepper.Step();
            frames++;
            gm = game.GetCurrentGameMgr();
            if (gm == null) continue;
            var state = gm.CarsMgr.CarLine.State;
            if (state == CarLineState.crashed && lastState != CarLineState.crashed) crashes++;
            if (state == CarLineState.fever && lastState != CarLineState.fever) feverUses++;
            lastState = state;
            if (gm.finishMenu != null && gm.finishMenu.ActiveSelf)
            {
                result = gm.finishWin != null && gm.finishWin.ActiveSelf ? "won" : "lost";
                break;
            }
            PressRevive(gm);
            if (o.Input != Autopilot) Press(gm.FeverMgr?.useButtonV2);
        }

        int chunkCount = gm?.MapMgr.GetCachedLevelSetup()?.levelSetupChunks.Length ?? 0;
        int chunks = gm == null ? 0 : result == "won" ? chunkCount : Math.Clamp(gm.CarsMgr.GetCurrentStep(), 0, chunkCount);
        int moved = gm?.CarsMgr.GetCarsMoved() ?? 0;
        var score = world.Managers.Find<ScoreMgr>();
        var analytics = sdk.AnalyticsEvents.Select(ToEvent).ToList();
        var log = world.Log.Lines
            .Where(l => l.Level != LogLevel.Warning)
            .Select(l => (l.Level == LogLevel.Error ? "error: " : "info: ") + l.Message)
            .ToList();
        var outcome = new Result(result, frames, moved, chunks, crashes, levelBefore, StoredLevel(world),
            score?.GetCurrentFullScore() ?? 0, score?.GetNearMisses() ?? 0,
            score?.GetBestScore() ?? world.Prefs.GetLong(PrefKeys.BestScorePref, PrefKeys.BestScoreDefault), feverUses, analytics, log);
        if (record != null)
        {
            record.frames = frames;
            record.outcome = new ReplayOutcome(outcome.result, frames, outcome.score, outcome.nearMisses, outcome.levelAfter, moved,
                gm?.CarsMgr.CarLine.GetFirstCarT() ?? 0);
            record.Save(o.Record);
        }
        return outcome;
    }

    private static void Steer(FrameStepper stepper, Autopilot pilot)
    {
        pilot.Decide(stepper.World);
        if (pilot.FingerHeld) stepper.FingerDown(pilot.FingerPosition);
        else stepper.FingerUp();
    }

    /// <summary>The store's values at the start of a run, in key order.</summary>
    internal static SortedDictionary<string, int> PrefsOf(IPrefsStore prefs)
    {
        var values = prefs switch
        {
            MemoryPrefs m => m.Values,
            FilePrefs f => f.Values,
            _ => null,
        };
        return values == null ? new SortedDictionary<string, int>(StringComparer.Ordinal) : new SortedDictionary<string, int>(values.ToDictionary(p => p.Key, p => p.Value), StringComparer.Ordinal);
    }

    /// <summary>A store in memory holding what the recorded run started from.</summary>
    internal static MemoryPrefs ReplayPrefs(Replay replay)
    {
        var prefs = new MemoryPrefs();
        if (replay.prefs != null)
            foreach (var (key, value) in replay.prefs) prefs.SetInt(key, value);
        return prefs;
    }

    private static int StoredLevel(World world) => Math.Max(1, world.Prefs.GetInt(PrefKeys.LevelPref, PrefKeys.LevelDefault));

    private static AnalyticsEvent ToEvent(AnalyticsRecord r) =>
        new(r.Event == AnalyticsRecord.Custom ? r.Name : r.Event, r.Level, r.Won, r.Score);

    /// <summary>The scripted player takes every revive offer; whether the video is watched is the SDK's mode.</summary>
    private static void PressRevive(GameMgr gm)
    {
        Press(gm.PreFinishMenuV2?.ReviveButton);
        Press(gm.PreFinishMenu?.ReviveButton);
        Press(gm.PreFinishMenuBonus?.RetryButton);
    }

    private static void Press(Button button)
    {
        if (button != null && button.IsActiveAndEnabled && button.Interactable) button.OnClick.Invoke();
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
