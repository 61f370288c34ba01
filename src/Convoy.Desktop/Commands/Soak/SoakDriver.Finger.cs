/*
 * Turns the soak player's current screen into one finger action per frame. Decide runs before each
 * simulation step: it first carries on a click already under way, otherwise it acts on the screen,
 * delay and plans that were drawn when the screen was entered. Menus go through BeginClick, which
 * locates a button and starts a click that ContinueClick spreads over the next frames; levels go
 * to Drive, which hands the finger to the autopilot or to a plain hold. The click stage and
 * position are shared fields, so only one click can be in progress.
 */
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

/// <summary>The soak player's finger: what it presses on each screen, and clicks on buttons found on screen.</summary>
public sealed partial class SoakDriver
{
    // ---- the finger ----

    private void Decide()
    {
        // A started click owns the finger until its release, even if the screen changes in
        // between; deciding anew here could leave the button pressed but not released.
        if (ContinueClick()) return;
        var gm = _game.GetCurrentGameMgr();
        // With a delay of 5 on a screen entered at frame 100, frames 100 to 104 wait and frame 105
        // acts. It stays true afterwards, so a button that cannot be hit yet is tried again each
        // frame.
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
                // Only a planned offer waits out the delay. Without a plan, or once the offer's
                // click is refused, driving takes over in the same frame.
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
        // If the bonus button is missing or cannot be hit, the visit falls through to Play instead
        // of waiting.
        if (_planBooster && BeginClick(container.bonusButton?.GetComponent<Button>(), watch: true)) return;
        var play = container.leftButton != null && container.leftButton.SceneObject.ActiveInHierarchy ? container.leftButton : container.middleButton;
        if (!BeginClick(play?.GetComponent<Button>(), watch: true)) _stepper.FingerUp();
    }

    private void TakeRevive(GameMgr gm)
    {
        var button = gm.PreFinishMenuV2.ReviveButton;
        // Letting the offer run out means keeping the finger up; closing the video still presses
        // the button, but with watch false.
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
        // Cleared before the try, so each start screen gets at most one; a pick that is null or
        // cannot be hit just returns false.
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
        // _attempts counts finished attempts, so with CarelessEvery at 5 the remainder 3 selects
        // the 4th, 9th and 14th attempts. The autopilot still drives these until enough cars are
        // through.
        bool careless = _attempts % CarelessEvery == CarelessEvery - 2 && gm != null && gm.CarsMgr.GetCarsMoved() >= CarelessAfterCars;
        if (careless)
        {
            // This branch runs every frame; remembering the attempt number counts it once.
            if (_carelessAttempt != _attempts)
            {
                _carelessAttempt = _attempts;
                _careless++;
            }
            // The first press is made here. After that HoldFinger decides, and its result is
            // passed back next frame so that a lift it made is not overridden by this press.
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

    /// <summary>
    /// Advances the click by one action per frame and returns whether it used the finger. From a
    /// raised finger it takes two frames, down then up; from a held one it takes three, since the
    /// finger must lift first.
    /// </summary>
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
            // A button's hit area may be a graphic on a child object, so the owner is looked up
            // through the parents.
            if (!e.ReceivesHits || e.Graphic.SceneObject.GetComponentInParent<Button>() != button) continue;
            at = e.ScreenRect.Center;
            // The centre may be covered by something else; only a point that resolves to this very
            // button counts, otherwise its next graphic is tried.
            if (_world.Ui.ButtonAt(at) == button) return true;
        }
        at = default;
        return false;
    }
}
