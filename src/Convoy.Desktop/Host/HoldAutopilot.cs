using Convoy.Game.Driving;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Desktop.Host;

/// <summary>
/// Demo and screenshot aid: keeps the finger down at the screen centre, lifting it for one frame
/// whenever the convoy wants a fresh press (a new chunk, a revive). Runs after the window's input.
/// </summary>
public sealed class HoldAutopilot : IFrameHook
{
    private bool _liftedLastFrame;

    public void Run(World world)
    {
        var line = GameSystem.Agent?.GetCurrentGameMgr()?.CarsMgr?.CarLine;
        bool lift = !_liftedLastFrame && line != null && !line.IsTouchDown() && line.State != CarLineState.crashed;
        _liftedLastFrame = lift;
        world.Input.SetFinger(!lift, world.Input.ScreenCenter);
    }
}
