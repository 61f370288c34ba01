using System.Numerics;

namespace Convoy.Desktop.Rendering;

/// <summary>Tiling value noise for painted textures: the same at both edges, so textures repeat without seams.</summary>
public static class Noise
{
    /// <summary>Hash of a lattice point, in 0..1.</summary>
    public static float Hash(int x, int y)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Octaves of value noise over the unit square, -0.5..0.5, repeating every 1.</summary>
    public static float Tiled(Vector2 p, int cells, int octaves)
    {
        float sum = 0, amp = 0.5f, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += (Value(p * cells, cells) - 0.5f) * amp;
            total += amp;
            amp *= 0.5f;
            cells *= 2;
        }
        return sum / total * 0.5f * 2f;
    }

    private static float Value(Vector2 p, int period)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y);
        float fx = p.X - x0, fy = p.Y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float H(int x, int y) => Hash(Wrap(x, period), Wrap(y, period));
        float a = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        float b = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    private static int Wrap(int v, int period) => ((v % period) + period) % period;
}
