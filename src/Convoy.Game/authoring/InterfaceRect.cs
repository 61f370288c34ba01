using System.Numerics;
using Convoy.Platform.Ui;

namespace Convoy.Game.Authoring;

/// <summary>A piece of the interface as drawn on the portrait screen: its name and where it covers, in screen pixels (y down).</summary>
public readonly record struct InterfaceRect(string Name, RectF Area)
{
    /// <summary>Whether a point lies on the piece grown by <paramref name="extra"/> pixels on every side.</summary>
    public bool Covers(Vector2 p, float extra = 0) =>
        p.X >= Area.X - extra && p.X <= Area.X + Area.Width + extra && p.Y >= Area.Y - extra && p.Y <= Area.Y + Area.Height + extra;

    /// <summary>Whether the straight screen segment a–b touches the piece grown by <paramref name="extra"/> pixels.</summary>
    public bool Crosses(Vector2 a, Vector2 b, float extra = 0)
    {
        // Clipped against the four sides in turn (Liang–Barsky): what is left of the segment lies on the piece.
        float t0 = 0, t1 = 1;
        var d = b - a;
        return Clip(-d.X, a.X - (Area.X - extra), ref t0, ref t1)
            && Clip(d.X, Area.X + Area.Width + extra - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - (Area.Y - extra), ref t0, ref t1)
            && Clip(d.Y, Area.Y + Area.Height + extra - a.Y, ref t0, ref t1);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f) return q >= 0;
        float r = q / p;
        if (p < 0)
        {
            if (r > t1) return false;
            if (r > t0) t0 = r;
        }
        else
        {
            if (r < t0) return false;
            if (r < t1) t1 = r;
        }
        return true;
    }
}
