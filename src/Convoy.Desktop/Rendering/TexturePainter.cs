using System.Numerics;
using System.Runtime.CompilerServices;
using Convoy.Platform;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Paints the ground materials (asphalt, paving, grass and their seasonal looks) from tiling
/// noise into RGBA pixels, on the CPU only. Road textures run along u: a road piece's long side
/// is its texture's x.
/// </summary>
public static class TexturePainter
{
    /// <summary>Side of every painted texture, in pixels.</summary>
    public const int Size = 128;
    private static readonly Rgba SnowWhite = new(0.9f, 0.92f, 0.96f);
    private static readonly float[] TrackCentres = { 0.2f, 0.3f, 0.7f, 0.8f };

    /// <summary>Whether the name is one of the painted materials.</summary>
    public static bool Paints(string name) => Painter(name) != null;

    /// <summary>The material's pixels, rows from the top, packed as <see cref="GeometryBuffer.Pack"/>; null for a name that is not painted.</summary>
    public static uint[] Paint(string name)
    {
        var painter = Painter(name);
        return painter == null ? null : Paint(Size, Size, painter);
    }

    /// <summary>The plain grey stand-in for a texture that is missing.</summary>
    public static uint[] PaintMissing() => Paint(Size, Size, p => Shade(new Rgba(0.7f, 0.7f, 0.7f), Noise.Tiled(p, 8, 3) * 0.1f));

    /// <summary>A soft round dot, white with alpha falling off to the edge.</summary>
    public static uint[] PaintDot(int size) => Paint(size, size, Dot);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint[] Paint(int w, int h, Func<Vector2, Rgba> paint)
    {
        var pixels = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = GeometryBuffer.Pack(paint(new Vector2((x + 0.5f) / w, (y + 0.5f) / h)));
        return pixels;
    }

    private static Func<Vector2, Rgba> Painter(string name) => name switch
    {
        "asphalt" => Asphalt,
        "asphalt_snow" => SnowyAsphalt,
        "road_snow" => p => Rgba.Lerp(Shade(new Rgba(0.36f, 0.37f, 0.40f), Noise.Tiled(p, 16, 3) * 0.08f),
            SnowWhite, Smooth(Noise.Tiled(p, 4, 3), 0.5f, 0.75f)),
        "paving" => Paving,
        "paving_snow" => p => Rgba.Lerp(Paving(p), Snow(p), 0.55f + 0.45f * Smooth(Noise.Tiled(p, 8, 3), -0.15f, 0.2f)),
        "grass" => p => Shade(new Rgba(0.38f, 0.64f, 0.27f), Noise.Tiled(p, 8, 4) * 0.16f + Speckle(p) * 0.05f),
        "grass_autumn" => p => Rgba.Lerp(Shade(new Rgba(0.72f, 0.55f, 0.24f), Noise.Tiled(p, 8, 4) * 0.16f),
            new Rgba(0.62f, 0.36f, 0.16f), Smooth(Noise.Tiled(p, 4, 2), 0.55f, 0.8f)),
        "grass_snow" => p => Rgba.Lerp(Shade(new Rgba(0.42f, 0.52f, 0.34f), Noise.Tiled(p, 16, 3) * 0.12f),
            Snow(p), Smooth(Noise.Tiled(p, 4, 4), -0.25f, 0.05f)),
        "grass_spring" => SpringGrass,
        "snow" => Snow,
        _ => null,
    };

    private static Rgba Asphalt(Vector2 p) => Shade(new Rgba(0.34f, 0.35f, 0.37f), Noise.Tiled(p, 16, 4) * 0.10f + Speckle(p) * 0.08f);

    private static Rgba Snow(Vector2 p) => Shade(new Rgba(0.92f, 0.94f, 0.98f), Noise.Tiled(p, 8, 3) * 0.06f);

    /// <summary>Packed snow over asphalt with two pairs of wheel tracks along the road, worn down to dark slush.</summary>
    private static Rgba SnowyAsphalt(Vector2 p)
    {
        float wobble = Noise.Tiled(p, 8, 2) * 0.02f;
        float track = 0;
        foreach (float centre in TrackCentres)
            track = MathF.Max(track, 1 - Smooth(MathF.Abs(p.Y + wobble - centre), 0.018f, 0.035f));
        var snow = Rgba.Lerp(Snow(p), Asphalt(p), Smooth(Noise.Tiled(p, 16, 3), 0.25f, 0.45f) * 0.6f);
        var slush = Rgba.Lerp(Asphalt(p), new Rgba(0.55f, 0.57f, 0.6f), 0.3f + Noise.Tiled(p, 32, 2));
        return Rgba.Lerp(snow, slush, track * 0.85f);
    }

    /// <summary>Fresh green grass with small white, yellow and pink flowers.</summary>
    private static Rgba SpringGrass(Vector2 p)
    {
        var grass = Shade(new Rgba(0.42f, 0.74f, 0.3f), Noise.Tiled(p, 8, 4) * 0.14f + Speckle(p) * 0.06f);
        const int cells = 8;
        int cx = (int)(p.X * cells), cy = (int)(p.Y * cells);
        float pick = Noise.Hash(cx + 7919, cy + 104729);
        if (pick > 0.45f) return grass;
        var centre = new Vector2(cx + 0.25f + 0.5f * Noise.Hash(cx, cy), cy + 0.25f + 0.5f * Noise.Hash(cy, cx)) / cells;
        float d = Vector2.Distance(p, centre) * Size;
        if (d > 3f) return grass;
        var petal = pick < 0.2f ? new Rgba(0.97f, 0.97f, 0.92f) : pick < 0.35f ? new Rgba(0.98f, 0.86f, 0.25f) : new Rgba(0.95f, 0.55f, 0.72f);
        return d < 1.1f ? new Rgba(0.95f, 0.78f, 0.2f) : petal;
    }

    private static Rgba Paving(Vector2 p)
    {
        // Four slabs a side, with darker joints.
        float fx = p.X * 4 % 1f, fy = p.Y * 4 % 1f;
        bool joint = fx < 0.04f || fy < 0.04f;
        var slab = Shade(new Rgba(0.74f, 0.72f, 0.68f), Noise.Tiled(p, 16, 3) * 0.08f);
        return joint ? Shade(slab, -0.18f) : slab;
    }

    private static Rgba Dot(Vector2 p)
    {
        float d = Vector2.Distance(p, new Vector2(0.5f, 0.5f)) * 2;
        return new Rgba(1, 1, 1, Math.Clamp(1 - d * d, 0, 1));
    }

    private static float Speckle(Vector2 p) => Noise.Hash((int)(p.X * Size), (int)(p.Y * Size)) > 0.9f ? 1f : 0f;

    private static float Smooth(float v, float from, float to) => Math.Clamp((v - from) / (to - from), 0f, 1f);

    private static Rgba Shade(Rgba c, float amount) =>
        new(Math.Clamp(c.R + amount, 0, 1), Math.Clamp(c.G + amount, 0, 1), Math.Clamp(c.B + amount, 0, 1), c.A);
}
