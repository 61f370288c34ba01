namespace Convoy.Platform;

/// <summary>A colour as four components in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0);
    public static readonly Rgba Green = new(0, 1, 0);
    public static readonly Rgba Blue = new(0, 0, 1);
    public static readonly Rgba Yellow = new(1, 0.92f, 0.016f);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>From hue, saturation and value, each in 0..1.</summary>
    public static Rgba FromHsv(float h, float s, float v)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Rgba(v, t, p),
            1 => new Rgba(q, v, p),
            2 => new Rgba(p, v, t),
            3 => new Rgba(p, q, v),
            4 => new Rgba(t, p, v),
            _ => new Rgba(v, p, q),
        };
    }

    /// <summary>From 0xRRGGBB.</summary>
    public static Rgba FromHex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Moves a colour in a straight line through (r, g, b, a) space towards a target by at most
    /// <paramref name="maxDistance"/>; within that distance it gives the target itself.
    /// </summary>
    public static Rgba MoveTowards(Rgba current, Rgba target, float maxDistance)
    {
        float dr = target.R - current.R, dg = target.G - current.G, db = target.B - current.B, da = target.A - current.A;
        float distance = MathF.Sqrt(dr * dr + dg * dg + db * db + da * da);
        if (distance <= maxDistance || distance == 0) return target;
        float k = maxDistance / distance;
        return new Rgba(current.R + dr * k, current.G + dg * k, current.B + db * k, current.A + da * k);
    }
}
