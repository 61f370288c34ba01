using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Platform;

namespace Convoy.Desktop.Host;

/// <summary>
/// The window's `--autopilot`: the game's autopilot moves the finger, read before anything else
/// sees it, so the interface and the convoy get the same finger; it also answers a first launch's
/// consent question with "Decline" and presses Play on the map and the finish screen's button, so
/// the demo plays on. While the player presses the mouse
/// it steps aside, so buttons can still be clicked.
/// </summary>
public sealed class AutopilotInput : IInputSource
{
    private readonly IInputSource _window;
    private readonly InputState _player = new();
    private readonly Autopilot _pilot = new() { PressesMenus = true };
    private bool _playerHasFinger;
    private bool _pressOwed;

    public AutopilotInput(IInputSource window) => _window = window;

    public Autopilot Pilot => _pilot;

    public void Poll(InputState input, World world)
    {
        _player.ScreenSize = input.ScreenSize;
        _window?.Poll(_player, world);
        // The keys and the window's focus are the player's alone.
        input.SetKeys(_player.Keys, _player.HasFocus);
        if (_player.FingerHeld)
        {
            // The autopilot's held finger would hide the player's press: let go once, press on the next frame.
            bool lift = !_playerHasFinger && input.FingerHeld;
            _playerHasFinger = true;
            _pressOwed = lift;
            input.SetFinger(!lift, _player.FingerPosition, _player.FingerFromKey);
            return;
        }
        if (_pressOwed)
        {
            // A click of one frame was let go before its press could show: it shows now, for a frame.
            _pressOwed = false;
            input.SetFinger(true, _player.FingerPosition, _player.FingerFromKey);
            return;
        }
        if (_playerHasFinger)
        {
            // The player's release goes through untouched, so it can click.
            _playerHasFinger = false;
            input.SetFinger(false, _player.FingerPosition);
            return;
        }
        _pilot.Decide(world);
        input.SetFinger(_pilot.FingerHeld, _pilot.FingerHeld ? _pilot.FingerPosition : input.FingerPosition);
    }
}
