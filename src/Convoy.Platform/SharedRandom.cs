namespace Convoy.Platform;

/// <summary>
/// The game's one seeded generator (xoshiro128**). Integer draws lie in [min, max);
/// float draws in [min, max] with both bounds reachable.
/// </summary>
public sealed class SharedRandom
{
    private uint _s0, _s1, _s2, _s3;

    public SharedRandom(int seed) => InitState(seed);

    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set => (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
    }

    public void InitState(int seed)
    {
        ulong x = (uint)seed;
        _s0 = SplitMix(ref x); _s1 = SplitMix(ref x); _s2 = SplitMix(ref x); _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        float t = Value;
        // min + (max - min) * 1 can round below max (0.3..1.9) or past it; the top draw is max itself.
        if (t >= 1f) return max;
        float v = min + (max - min) * t;
        return min <= max ? MathF.Min(v, max) : MathF.Max(v, max);
    }

    /// <summary>A float in [0, 1], both bounds included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    public uint NextUInt()
    {
        uint result = RotL(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 16);
    }
}
