using System.Numerics;

namespace Convoy.Game.Authoring;

/// <summary>Something a chunk's camera must show whole: a point, or a straight stretch from <see cref="From"/> to <see cref="To"/> (chunk frame or world, as the caller works).</summary>
public readonly record struct FramingSight(string Name, Vector3 From, Vector3 To)
{
    public static FramingSight Point(string name, Vector3 at) => new(name, at, at);

    public bool IsPoint => From == To;

    /// <summary>Points along the sight, about <paramref name="spacing"/> apart, both ends included.</summary>
    public IEnumerable<Vector3> Samples(float spacing)
    {
        if (IsPoint)
        {
            yield return From;
            yield break;
        }
        int n = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(From, To) / spacing), 1, 64);
        for (int i = 0; i <= n; i++) yield return Vector3.Lerp(From, To, i / (float)n);
    }
}
