using System.Numerics;
using System.Runtime.CompilerServices;

namespace Convoy.Platform.Physics;

/// <summary>Contact between two shapes: one normal (from the first towards the second) and a few points.</summary>
internal struct ContactManifold
{
    public const int MaxPoints = 8;

    public Vector3 Normal;
    /// <summary>Deepest penetration; negative while the shapes are only within the contact margin.</summary>
    public float Depth;
    public int Count;
    public PointBuffer Points;
    public DepthBuffer Depths;

    public void Add(Vector3 point, float depth)
    {
        if (Count >= MaxPoints) return;
        Points[Count] = point;
        Depths[Count] = depth;
        Count++;
    }

    [InlineArray(MaxPoints)]
    internal struct PointBuffer { private Vector3 _e; }

    [InlineArray(MaxPoints)]
    internal struct DepthBuffer { private float _e; }
}
