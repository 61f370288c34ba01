using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Raylib_cs;

namespace Convoy.Desktop.Host;

/// <summary>The finger from the window: the left mouse button at the mouse, or Space / gamepad A at the screen centre.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>Where the game screen sits in the window (set by the host every frame).</summary>
    public RectF Box { get; set; } = new(0, 0, 1, 1);

    public void Poll(InputState input, World world)
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            input.SetFinger(true, Letterbox.ToGame(Raylib.GetMousePosition(), Box, input.ScreenSize));
            return;
        }
        bool key = Raylib.IsKeyDown(KeyboardKey.Space)
                   || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        input.SetFinger(key, key ? input.ScreenCenter : Letterbox.ToGame(Raylib.GetMousePosition(), Box, input.ScreenSize));
    }
}
