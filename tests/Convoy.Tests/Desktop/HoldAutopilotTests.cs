using System.Numerics;
using Convoy.Desktop.Host;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Desktop;

/// <summary>The demo autopilot holds the finger, but a player's click still reaches the interface.</summary>
public class HoldAutopilotTests
{
    [Fact]
    public void A_mouse_click_gets_its_press_and_release_through_and_the_autopilot_then_holds_again()
    {
        Agents.ResetAll();
        var world = new World();
        var input = world.Input;
        var autopilot = new HoldAutopilot();
        var button = new Vector2(100, 700);
        // Each frame: the window's input, then the hooks (the interface reads the finger between them).
        (bool pressed, bool released, bool held) Frame(bool mouse)
        {
            input.SetFinger(mouse, button);
            var seen = (input.FingerPressed, input.FingerReleased, input.FingerHeld);
            autopilot.Run(world);
            return seen;
        }

        Frame(mouse: false);
        Assert.True(input.FingerHeld);
        Assert.Equal(input.ScreenCenter, input.FingerPosition);

        Assert.False(Frame(mouse: true).pressed); // hidden behind the autopilot's finger
        Assert.Equal((true, false, true), Frame(mouse: true));
        Assert.Equal((false, true, false), Frame(mouse: false));
        Assert.Equal(button, input.FingerPosition);

        Frame(mouse: false);
        Assert.True(input.FingerHeld);
        Assert.Equal(input.ScreenCenter, input.FingerPosition);
    }
}
