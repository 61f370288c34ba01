using System.Numerics;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Host;

/// <summary>Fits the game's portrait screen inside the window, centred, with bars on the spare sides.</summary>
public static class Letterbox
{
    public static readonly Vector2 GameAspect = new(9, 16);

    /// <summary>The game screen's rectangle inside a window, in whole pixels.</summary>
    public static RectF Fit(Vector2 window, Vector2 aspect)
    {
        if (window.X < 1 || window.Y < 1) return new RectF(0, 0, 1, 1);
        float scale = MathF.Min(window.X / aspect.X, window.Y / aspect.Y);
        float w = MathF.Max(1, MathF.Round(aspect.X * scale)), h = MathF.Max(1, MathF.Round(aspect.Y * scale));
        return new RectF(MathF.Floor((window.X - w) / 2), MathF.Floor((window.Y - h) / 2), w, h);
    }

    /// <summary>A window pixel in game-screen pixels.</summary>
    public static Vector2 ToGame(Vector2 windowPoint, RectF box, Vector2 gameSize) =>
        new((windowPoint.X - box.X) * gameSize.X / box.Width, (windowPoint.Y - box.Y) * gameSize.Y / box.Height);
}
