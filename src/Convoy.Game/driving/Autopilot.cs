using System.Numerics;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Driving;

/// <summary>
/// A careful player's finger, decided once per frame from the game's own state. It holds while the
/// head car can reach the path's end before any obstacle or pedestrian crosses it (foreseen at their
/// constant speeds, with a margin), and lets go otherwise; if standing where it is would be hit, it
/// drives on when that is later trouble. When no gap comes for a while it edges forward to the next
/// spot that stays clear. It taps the fever button when the game offers it, as a player would; with
/// <see cref="PressesMenus"/> it also answers the consent question with "Decline" (the choice that
/// shares nothing), presses Play on the levels map and the finish screen's button, so a demo plays
/// on by itself. It draws nothing from the shared generator and makes no garbage
/// per frame.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Grown around every obstacle's footprint, in world units.</summary>
    public float SafetyMargin = 1.2f;

    /// <summary>How long a stop must stay clear to be a safe place to wait.</summary>
    public float WaitSeconds = 3f;

    /// <summary>Waiting at the start this long without a gap makes it cross in steps.</summary>
    public float PatienceSeconds = 3f;

    /// <summary>Also decline the consent question and press Play on the levels map and the finish screen's button (the window's demo; off for tools).</summary>
    public bool PressesMenus;

    /// <summary>How long a menu button is shown before it is pressed, so a watcher can read the screen.</summary>
    public float MenuPauseSeconds = 1.5f;

    private const float EdgeStep = 0.2f;
    private const string DeclineLine = "Autopilot: the demo answers the consent question with Decline, which shares nothing";

    private readonly CrossingForecast _forecast = new();
    private bool _held;
    private Vector2 _position;
    private bool _liftedForPress;
    private int _tap;
    private Button _tapping;
    private float _waited;
    private Button _menuButton;
    private float _menuShown;

    /// <summary>Whether the finger is down this frame.</summary>
    public bool FingerHeld => _held;

    /// <summary>Where the finger is (screen pixels, y down).</summary>
    public Vector2 FingerPosition => _position;

    /// <summary>Fever button taps made so far.</summary>
    public int FeverTaps { get; private set; }

    /// <summary>Decides this frame's finger from the state the last frame left.</summary>
    public void Decide(World world)
    {
        var gm = GameSystem.AgentOrNull?.GetCurrentGameMgr() ?? GameMgr.AgentOrNull;
        if (ContinueTap(world, gm)) return;
        var line = gm?.CarsMgr?.CarLine;
        bool drive = line != null && !AwaitsFever(gm, line) && WantsToDrive(gm.CarsMgr, line, world.Time.DeltaTime);
        if (!drive)
        {
            _held = false;
            _liftedForPress = false;
            return;
        }
        // The convoy takes only a fresh press (a new chunk, a revive): lift for one frame.
        if (_held && !_liftedForPress && !line.IsTouchDown())
        {
            _held = false;
            _liftedForPress = true;
            return;
        }
        _liftedForPress = false;
        _held = true;
        _position = world.Input.ScreenCenter;
    }

    private bool WantsToDrive(CarsMgr cars, CarLine line, float dt)
    {
        var state = line.State;
        if (state != CarLineState.running && state != CarLineState.preparing && state != CarLineState.waiting) return false;
        var path = line.CarsPathMgr;
        if (path == null || line.GetFirstCar() == null) return true;
        float t0 = state == CarLineState.running ? line.GetFirstCarT() : 0;
        bool go = IsWorthDriving(cars, path, t0, line.Speed);
        _waited = go ? 0 : _waited + dt;
        return go;
    }

    private bool IsWorthDriving(CarsMgr cars, CarsPathMgr path, float t0, float speed)
    {
        float length = path.GetLength();
        if (length <= 0 || speed <= 0) return true;
        float through = (1 - t0) * length / speed;
        _forecast.Capture(cars, path, SafetyMargin, MathF.Max(through, WaitSeconds) + WaitSeconds);
        float hitDriving = _forecast.FirstContact(path, t0, speed, through, through + CrossingForecast.Step);
        if (hitDriving == CrossingForecast.Never) return true;
        float hitStanding = _forecast.FirstContact(path, t0, speed, 0, WaitSeconds);
        bool patient = hitStanding == CrossingForecast.Never && _waited < PatienceSeconds;
        if (!patient && HasClearStop(path, t0, speed, hitDriving)) return true;
        if (hitStanding == CrossingForecast.Never) return false;
        // Trouble either way: the later of the two.
        return hitDriving >= hitStanding;
    }

    /// <summary>A place further along, reached before the first foreseen contact, that then stays clear.</summary>
    private bool HasClearStop(CarsPathMgr path, float t0, float speed, float firstContact)
    {
        for (float d = firstContact - CrossingForecast.Step; d >= EdgeStep; d -= EdgeStep)
            if (_forecast.FirstContact(path, t0, speed, d, d + WaitSeconds) == CrossingForecast.Never) return true;
        return false;
    }

    // ---- the fever button ----

    /// <summary>With the meter full, the head car stays at the path start until the button comes (once the run has begun and it can).</summary>
    private static bool AwaitsFever(GameMgr gm, CarLine line)
    {
        var fever = gm.FeverMgr;
        if (!gm.IsRunning() || fever?.useButtonV2 == null || fever.GetTargetFill() < 1) return false;
        var state = line.State;
        return state == CarLineState.preparing || (state == CarLineState.running && line.CanStartFever());
    }

    /// <summary>A tap on a button over three frames: finger up, down on it, up on it.</summary>
    private bool ContinueTap(World world, GameMgr gm)
    {
        if (_tap == 0)
        {
            var button = ButtonToPress(world, gm);
            if (button == null || !FindButton(world, button, out var at)) return false;
            _tapping = button;
            _position = at;
            _tap = _held ? 1 : 2;
            _held = false;
            if (_tap == 2) _held = true;
            return true;
        }
        if (_tap == 1)
        {
            _held = true;
            _tap = 2;
            return true;
        }
        _held = false;
        _tap = 0;
        if (_tapping == gm?.FeverMgr?.useButtonV2) FeverTaps++;
        else if (_tapping == ConsentDecline(world)) world.Log.Info(DeclineLine);
        _tapping = null;
        return true;
    }

    /// <summary>The fever button when offered; else, for a demo, a menu button once it has been shown a while.</summary>
    private Button ButtonToPress(World world, GameMgr gm)
    {
        var fever = gm?.FeverMgr?.useButtonV2;
        if (fever != null && UiSystem.IsInteractable(fever)) return fever;
        if (!PressesMenus) return null;
        var menu = ConsentDecline(world) ?? MenuButton(gm);
        if (menu == null || !UiSystem.IsInteractable(menu))
        {
            _menuButton = null;
            return null;
        }
        if (menu != _menuButton)
        {
            _menuButton = menu;
            _menuShown = 0;
        }
        _menuShown += world.Time.DeltaTime;
        return _menuShown >= MenuPauseSeconds ? menu : null;
    }

    /// <summary>The consent card's "Decline" while the card is up: it covers everything else.</summary>
    private static Button ConsentDecline(World world)
    {
        var sdk = world.Services;
        return sdk != null && sdk.IsConsentShown ? sdk.Overlay?.ConsentDecline : null;
    }

    /// <summary>The finish screen's shown button during an attempt, the map's Play between attempts.</summary>
    private static Button MenuButton(GameMgr gm)
    {
        if (gm != null)
        {
            if (gm.finishMenu == null || !gm.finishMenu.ActiveInHierarchy) return null;
            var finish = gm.finishMenu.GetComponentInChildren<FinishButton>();
            return finish?.GetComponent<Button>();
        }
        var map = GameSystem.AgentOrNull?.LevelsMap;
        if (map == null || !map.SceneObject.ActiveInHierarchy || map.Container == null) return null;
        return map.Container.SceneObject.ActiveInHierarchy ? map.Container.leftButton?.GetComponent<Button>() : null;
    }

    /// <summary>The middle of the button on screen, if a press there lands on it.</summary>
    private static bool FindButton(World world, Button button, out Vector2 at)
    {
        var elements = world.Ui.Layout();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.ReceivesHits || e.Graphic.SceneObject.GetComponentInParent<Button>() != button) continue;
            at = e.ScreenRect.Center;
            if (world.Ui.ButtonAt(at) == button) return true;
        }
        at = default;
        return false;
    }
}
