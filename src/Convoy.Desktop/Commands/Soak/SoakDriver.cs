using System.Numerics;
using Convoy.Game.Ads;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Meta;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;
using Convoy.Desktop.Commands.Sim;

namespace Convoy.Desktop.Commands.Soak;

/// <summary>
/// Plays attempt after attempt in one headless world with the whole game, frame by frame at the
/// fixed step, as a player would: Play on the levels map (every third visit the booster menu
/// instead: stop the slider, watch the video), the autopilot in the level, some revive offers
/// watched and some refused, the finish screen's button (a win goes back to the map and its
/// overtaking, a loss plays the level again). One attempt in five is careless (plain hold once
/// three cars are through), so that crashes, revives and losses come too. The feature switches
/// and the start screen's offers change between attempts. Every choice comes from the seed.
/// Meanwhile it counts exceptions and error lines, watches the pools and takes managed memory
/// after the 20th attempt and at the end.
/// </summary>
public sealed class SoakDriver
{
    public sealed record Options(int Attempts, string LevelsFile, int Seed = 0);

    public const int MemoryCheckAttempt = 20;
    /// <summary>Every this many attempts one is careless.</summary>
    public const int CarelessEvery = 5;
    /// <summary>Every this many visits of the map the booster menu is opened instead of Play.</summary>
    public const int BoosterEvery = 3;
    /// <summary>Cars through before a careless attempt stops looking: enough for the revive offer.</summary>
    public const int CarelessAfterCars = 3;
    /// <summary>An attempt still going after this much game time has stalled.</summary>
    public const float AttemptLimitSeconds = 900;

    private const int ErrorsKept = 5;
    private const int ErrorLength = 400;
    private const int LogLinesKept = 100;

    private enum Screen { None, Map, BoosterMenu, Start, Run, Revive, Finish }

    private enum ReviveChoice { Watch, CloseVideo, LetRunOut }

    private readonly Options _o;
    private readonly Random _rng;
    private readonly SoakPools _pools = new();
    private readonly SoakAdPresenter _ads = new();
    private readonly List<string> _firstErrors = new();
    private World _world;
    private FrameStepper _stepper;
    private GameSystem _game;
    private Autopilot _pilot;
    private GameMgr _gm;

    private Screen _screen;
    private long _screenSince;
    private int _delay;
    private bool _planBooster;
    private bool _planStartOffer;
    private ReviveChoice _reviveChoice;
    private bool _liftedLastFrame;
    private Vector2 _clickAt;
    private int _clickStage;
    private long _attemptFrom;
    private int _carelessAttempt = -1;

    private int _attempts, _won, _lost, _errorLines, _revives, _reviveOffers, _boosters, _startBoosters, _reverseGears;
    private int _careless, _mapVisits, _highestLevel, _stuck;
    private long _frames, _thrown;
    private long _memoryAfter20;
    // What each pool held at the end of the last attempt, and the levels played so far (layout and season).
    private readonly Dictionary<string, int> _poolsBefore = new(StringComparer.Ordinal);
    private readonly HashSet<(int layout, int season)> _played = new();
    private readonly SortedSet<string> _growing = new(StringComparer.Ordinal);
    private (int layout, int season) _playing = (-1, -1);

    public SoakDriver(Options o)
    {
        _o = o;
        _rng = new Random(o.Seed);
    }

    /// <summary>Checks the options; null when they are fine, else the reason.</summary>
    public static string Validate(Options o)
    {
        if (o.Attempts < 1) return $"--attempts must be 1 or more (got {o.Attempts})";
        if (string.IsNullOrWhiteSpace(o.LevelsFile)) return "--levels must not be empty";
        return null;
    }

    /// <summary>Plays the attempts. Throws <see cref="LevelsFileException"/> when the levels file is unusable.</summary>
    public SoakReport Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"convoy-soak-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Build(folder);
            Play();
        }
        finally
        {
            TryDelete(folder);
        }
        return Report();
    }

    private void Build(string folder)
    {
        _world = new World();
        _world.Random.InitState(_o.Seed);
        // The capture list would grow with the run; the soak counts error lines itself.
        _world.Log.CaptureLimit = LogLinesKept;
        _world.Log.AddSink(new ErrorCounter(this));
        var paths = new DataPaths(folder).EnsureExists();
        _world.Prefs = new FilePrefs(paths.PrefsFile, _world.Log);
        _world.Prefs.SetInt(ServicesSdk.ConsentPref, 1);
        _ = new ServicesSdk(_world, new ServicesConfig { ScriptedAdSeconds = 0 }, _ads);
        var levels = LevelsLoader.Load(_world, _o.LevelsFile);
        _stepper = new FrameStepper(_world, SimRunner.FrameTime);
        _game = GameContent.Build(_world, levels, gs =>
        {
            gs.UseManualSettings = true;
            DrawSwitches(gs);
        });
    }

    private void Play()
    {
        long limit = (long)(AttemptLimitSeconds / SimRunner.FrameTime);
        while (_attempts < _o.Attempts)
        {
            if (_frames - _attemptFrom > limit)
            {
                _stuck++;
                break;
            }
            try
            {
                Decide();
                _stepper.Step();
            }
            catch (Exception e)
            {
                _thrown++;
                KeepError("exception: " + e);
            }
            _frames++;
            try
            {
                Observe();
            }
            catch (Exception e)
            {
                _thrown++;
                KeepError("exception: " + e);
            }
        }
        if (_memoryAfter20 == 0) _memoryAfter20 = Memory();
    }

    private SoakReport Report()
    {
        long end = Memory();
        var max = new SortedDictionary<string, int>(_pools.Max, StringComparer.Ordinal);
        var growing = _growing.ToList();
        return new SoakReport(_attempts, _won, _lost, _thrown + (_world?.ExceptionsReported ?? 0), _errorLines,
            max, _memoryAfter20, end, _revives, _reviveOffers, _boosters, _startBoosters, _reverseGears, _careless,
            _highestLevel, _frames, _stuck, growing, _firstErrors);
    }

    // ---- watching ----

    private void Observe()
    {
        var gm = _game.GetCurrentGameMgr();
        if (gm != _gm)
        {
            _gm = gm;
            _pilot = new Autopilot();
            _liftedLastFrame = false;
            _pools.Refresh(_world, _game.GameMgrBase?.SceneObject);
            // A new attempt on the same screen (a retry, a booster from the start screen) is entered afresh.
            _screen = Screen.None;
        }
        _pools.Sample();
        TakeWatchedVideo();
        var screen = CurrentScreen(gm);
        if (screen != _screen) Enter(screen, gm);
    }

    private void TakeWatchedVideo()
    {
        string placement = _ads.LastWatched;
        if (placement == null) return;
        _ads.LastWatched = null;
        if (placement == PreFinishMenuV2.RvTag) _revives++;
        else if (placement == BoosterMenu.RvTag) _boosters++;
        else if (placement == RevGearButtonContainer.RvTag) _reverseGears++;
        else if (placement.StartsWith(GameScreenRVButton.RvTagPrefix, StringComparison.Ordinal)) _startBoosters++;
    }

    private Screen CurrentScreen(GameMgr gm)
    {
        if (gm == null)
        {
            if (_game.LevelsMap == null || !_game.LevelsMap.SceneObject.ActiveSelf) return Screen.None;
            var menu = _game.LevelsMap.BoosterMenu;
            return menu != null && menu.SceneObject.ActiveSelf ? Screen.BoosterMenu : Screen.Map;
        }
        if (gm.finishMenu != null && gm.finishMenu.ActiveSelf) return Screen.Finish;
        if (gm.PreFinishMenuV2 != null && gm.PreFinishMenuV2.SceneObject.ActiveSelf) return Screen.Revive;
        return gm.IsRunning() ? Screen.Run : Screen.Start;
    }

    /// <summary>A screen came up: what to do on it is drawn now, and how long to look at it first.</summary>
    private void Enter(Screen screen, GameMgr gm)
    {
        _screen = screen;
        _screenSince = _frames;
        _delay = _rng.Next(5, 40);
        switch (screen)
        {
            case Screen.Map:
                _mapVisits++;
                _planBooster = _mapVisits % BoosterEvery == 0;
                break;
            case Screen.BoosterMenu:
                // Anywhere in one sweep of the slider.
                _delay = _rng.Next(0, (int)(BoosterMenu.SweepSeconds / SimRunner.FrameTime));
                break;
            case Screen.Start:
                _planStartOffer = _rng.Next(4) == 0;
                _highestLevel = Math.Max(_highestLevel, _world.Managers.Find<LevelMgr>()?.GetLevel() ?? 0);
                _playing = LevelPlayed();
                break;
            case Screen.Revive:
                _reviveOffers++;
                int r = _rng.Next(4);
                _reviveChoice = r < 2 ? ReviveChoice.Watch : r == 2 ? ReviveChoice.CloseVideo : ReviveChoice.LetRunOut;
                break;
            case Screen.Finish:
                EndAttempt(gm.finishWin != null && gm.finishWin.ActiveSelf);
                break;
        }
    }

    private void EndAttempt(bool won)
    {
        if (won) _won++;
        else _lost++;
        _attempts++;
        _attemptFrom = _frames;
        NoteGrowth();
        if (_attempts == MemoryCheckAttempt) _memoryAfter20 = Memory();
        DrawSwitches(_game);
    }

    /// <summary>
    /// Pools grow while levels get bigger and each season's pieces are first needed: that is
    /// demand, not a leak. A pool that takes new objects in the second half of the run while
    /// a level already played (the same layout in the same season) is played again is still growing.
    /// </summary>
    private void NoteGrowth()
    {
        bool again = !_played.Add(_playing);
        foreach (var (name, max) in _pools.Max)
        {
            bool grew = _poolsBefore.TryGetValue(name, out int before) && max > before;
            if (grew && again && _attempts > _o.Attempts / 2) _growing.Add(name);
            _poolsBefore[name] = max;
        }
    }

    /// <summary>The level being played: which layout of the file, in which season (five levels each, four seasons).</summary>
    private (int layout, int season) LevelPlayed()
    {
        int level = _world.Managers.Find<LevelMgr>()?.GetLevel() ?? 1;
        var setups = _game.LevelsSetup;
        int layout = setups == null ? 0 : Array.IndexOf(setups.levelsSetups, setups.GetLevelSetup(level));
        return (layout, (level - 1) / 5 % 4);
    }

    /// <summary>The switches of the optional screens, for the attempts that follow.</summary>
    private void DrawSwitches(GameSystem gs)
    {
        gs.IsGameScreenRVEnabled = _rng.Next(2) == 0;
        gs.IsReverseGearEnabled = _rng.Next(2) == 0;
        gs.IsLevelMapFXEnabled = _rng.Next(2) == 0;
    }

    // ---- the finger ----

    private void Decide()
    {
        if (ContinueClick()) return;
        var gm = _game.GetCurrentGameMgr();
        bool looked = _frames - _screenSince >= _delay;
        switch (_screen)
        {
            case Screen.Map:
                if (looked) PressOnMap();
                else _stepper.FingerUp();
                break;
            case Screen.BoosterMenu:
                if (looked) BeginClick(_game.LevelsMap.BoosterMenu.selectButton, watch: true);
                else _stepper.FingerUp();
                break;
            case Screen.Finish:
                if (looked) BeginClick(FinishButtonOf(gm), watch: true);
                else _stepper.FingerUp();
                break;
            case Screen.Revive:
                if (looked) TakeRevive(gm);
                else _stepper.FingerUp();
                break;
            case Screen.Start:
                if (_planStartOffer && !looked) _stepper.FingerUp();
                else if (!(_planStartOffer && PressStartOffer(gm))) Drive(gm);
                break;
            case Screen.Run:
                Drive(gm);
                break;
            default:
                _stepper.FingerUp();
                break;
        }
    }

    private void PressOnMap()
    {
        var map = _game.LevelsMap;
        var container = map.Container;
        // The buttons come back only once the overtaking is over.
        if (map.IsOvertaking || container == null || !container.SceneObject.ActiveInHierarchy)
        {
            _stepper.FingerUp();
            return;
        }
        if (_planBooster && BeginClick(container.bonusButton?.GetComponent<Button>(), watch: true)) return;
        var play = container.leftButton != null && container.leftButton.SceneObject.ActiveInHierarchy ? container.leftButton : container.middleButton;
        if (!BeginClick(play?.GetComponent<Button>(), watch: true)) _stepper.FingerUp();
    }

    private void TakeRevive(GameMgr gm)
    {
        var button = gm.PreFinishMenuV2.ReviveButton;
        if (_reviveChoice == ReviveChoice.LetRunOut || button == null || !button.SceneObject.ActiveSelf)
        {
            _stepper.FingerUp();
            return;
        }
        if (!BeginClick(button, watch: _reviveChoice == ReviveChoice.Watch)) _stepper.FingerUp();
    }

    /// <summary>One of the start screen's offers that shows: a booster for a video, or the reverse gear.</summary>
    private bool PressStartOffer(GameMgr gm)
    {
        _planStartOffer = false;
        var offers = gm.SceneObject.GetComponentInChildren<GameScreenRVContainer>(includeInactive: false);
        var speed = offers?.speedBonus?.GetComponent<Button>();
        var lives = offers?.livesBonus?.GetComponent<Button>();
        var gear = gm.RevGearButtonContainer?.enableRevGearButton;
        Button[] choices = { speed, lives, gear };
        var pick = choices[_rng.Next(choices.Length)];
        bool watch = _rng.Next(3) != 0;
        return BeginClick(pick, watch);
    }

    private void Drive(GameMgr gm)
    {
        var line = gm?.CarsMgr?.CarLine;
        bool careless = _attempts % CarelessEvery == CarelessEvery - 2 && gm != null && gm.CarsMgr.GetCarsMoved() >= CarelessAfterCars;
        if (careless)
        {
            if (_carelessAttempt != _attempts)
            {
                _carelessAttempt = _attempts;
                _careless++;
            }
            if (!_stepper.IsFingerDown && !_liftedLastFrame) _stepper.FingerDown(_world.Input.ScreenCenter);
            else _liftedLastFrame = SimRunner.HoldFinger(_stepper, line, _world.Input.ScreenCenter, _liftedLastFrame);
            return;
        }
        _pilot.Decide(_world);
        if (_pilot.FingerHeld) _stepper.FingerDown(_pilot.FingerPosition);
        else _stepper.FingerUp();
    }

    private static Button FinishButtonOf(GameMgr gm)
    {
        var shown = gm.finishWin != null && gm.finishWin.ActiveSelf ? gm.finishWin : gm.finishLose;
        return shown?.GetComponentInChildren<FinishButton>()?.GetComponent<Button>();
    }

    // ---- clicks ----

    /// <summary>Starts a click on a button where it shows (finger up, down on it, up on it); false when it cannot be hit now.</summary>
    private bool BeginClick(Button button, bool watch)
    {
        if (button == null || !UiSystem.IsInteractable(button) || !FindOnScreen(button, out var at)) return false;
        _ads.WatchNext = watch;
        _clickAt = at;
        _clickStage = 1;
        return ContinueClick();
    }

    private bool ContinueClick()
    {
        switch (_clickStage)
        {
            case 0:
                return false;
            case 1 when _stepper.IsFingerDown:
                _stepper.FingerUp();
                _clickStage = 2;
                return true;
            case 1:
            case 2:
                _stepper.FingerDown(_clickAt);
                _clickStage = 3;
                return true;
            default:
                _stepper.FingerUp();
                _clickStage = 0;
                return true;
        }
    }

    private bool FindOnScreen(Button button, out Vector2 at)
    {
        var elements = _world.Ui.Layout();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.ReceivesHits || e.Graphic.SceneObject.GetComponentInParent<Button>() != button) continue;
            at = e.ScreenRect.Center;
            if (_world.Ui.ButtonAt(at) == button) return true;
        }
        at = default;
        return false;
    }

    // ---- figures ----

    private static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private void KeepError(string message)
    {
        if (_firstErrors.Count >= ErrorsKept) return;
        _firstErrors.Add(message.Length <= ErrorLength ? message : message[..ErrorLength] + "…");
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp folder left behind is harmless.
        }
    }

    /// <summary>Counts the world's error lines and keeps the first few.</summary>
    private sealed class ErrorCounter(SoakDriver driver) : ILogSink
    {
        public void Write(LogLine line)
        {
            if (line.Level != LogLevel.Error) return;
            driver._errorLines++;
            driver.KeepError(line.Message);
        }
    }
}
