using System.Numerics;
using System.Runtime.CompilerServices;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Tiling value noise for painted textures: the same at both edges, so textures repeat without
/// seams. Painting runs it for every texel while the game starts, so the lattice lookup is
/// inlined and compiled optimised from the first call.
/// </summary>
public static class Noise
{
    /// <summary>Hash of a lattice point, in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash(int x, int y)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Octaves of value noise over the unit square, -0.5..0.5, repeating every 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Value(Vector2 p, int period)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y);
        float fx = p.X - x0, fy = p.Y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        // The far corner is the next lattice line, wrapped without a second division.
        int wx0 = Wrap(x0, period), wy0 = Wrap(y0, period);
        int wx1 = wx0 + 1 == period ? 0 : wx0 + 1, wy1 = wy0 + 1 == period ? 0 : wy0 + 1;
        float h00 = Hash(wx0, wy0), h10 = Hash(wx1, wy0), h01 = Hash(wx0, wy1), h11 = Hash(wx1, wy1);
        float a = h00 + (h10 - h00) * fx;
        float b = h01 + (h11 - h01) * fx;
        return a + (b - a) * fy;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Wrap(int v, int period) => ((v % period) + period) % period;
}
