using System.Numerics;
using Convoy.Desktop.Host;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Desktop;

/// <summary>The window's autopilot steps aside while the player presses the mouse, so a click still reaches the interface.</summary>
public class AutopilotInputTests
{
    private sealed class Mouse : IInputSource
    {
        public bool Down;
        public Vector2 At;
        public void Poll(InputState input, World world) => input.SetFinger(Down, At);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void A_mouse_click_gets_its_press_and_release_through_and_the_autopilot_then_decides_again(int framesHeld)
    {
        var world = new World();
        var input = world.Input;
        var mouse = new Mouse { At = new Vector2(100, 700) };
        var source = new AutopilotInput(mouse);
        (bool pressed, bool released, bool held) Frame(bool down)
        {
            mouse.Down = down;
            source.Poll(input, world);
            return (input.FingerPressed, input.FingerReleased, input.FingerHeld);
        }
        // No game yet: the autopilot keeps its finger up.
        Assert.Equal((false, false, false), Frame(down: false));

        // With the finger held by the autopilot the press edge would be hidden: it lets go for a frame first.
        input.SetFinger(true, input.ScreenCenter);
        Assert.Equal((false, true, false), Frame(down: true));
        // A click of one frame (the window makes every click at least that) still gets its press, a frame late.
        Assert.Equal((true, false, true), Frame(down: framesHeld > 1));
        Assert.Equal(mouse.At, input.FingerPosition);
        Assert.Equal((false, true, false), Frame(down: false));
        Assert.Equal(mouse.At, input.FingerPosition);
        Assert.Equal((false, false, false), Frame(down: false));
    }
}
