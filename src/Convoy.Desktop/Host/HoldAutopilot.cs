using Convoy.Game.Driving;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Desktop.Host;

/// <summary>
/// Demo and screenshot aid: keeps the finger down at the screen centre, lifting it for one frame
/// whenever the convoy wants a fresh press (a new chunk, a revive). Runs after the window's input.
/// While the player presses the mouse it steps aside, so buttons can still be clicked.
/// </summary>
public sealed class HoldAutopilot : IFrameHook
{
    private bool _liftedLastFrame;
    private bool _playerHasFinger;

    public void Run(World world)
    {
        var input = world.Input;
        // Here the finger is still the window's own. The held autopilot finger hid the player's
        // press edge, so let go once: the press reaches the interface on the next frame.
        if (input.FingerHeld)
        {
            if (!_playerHasFinger) input.SetFinger(false, input.FingerPosition);
            _playerHasFinger = true;
            return;
        }
        if (_playerHasFinger)
        {
            // The player's release goes through untouched, so it can click.
            _playerHasFinger = false;
            return;
        }
        var line = GameSystem.Agent?.GetCurrentGameMgr()?.CarsMgr?.CarLine;
        bool lift = !_liftedLastFrame && line != null && !line.IsTouchDown() && line.State != CarLineState.crashed;
        _liftedLastFrame = lift;
        input.SetFinger(!lift, input.ScreenCenter);
    }
}
