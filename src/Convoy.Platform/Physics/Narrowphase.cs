/*
 * Decides whether two placed shapes touch and describes the contact in a manifold the caller owns
 * and reuses. Collide picks the test by shape kinds and makes the normal point from a to b
 * whichever helper ran. Box pairs first look for the axis of least overlap, then gather corner
 * points along it if asked; pairs with a sphere yield one point straight away. Depth may be
 * negative down to minus the margin, so a true result alone does not mean overlap.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Convoy.Platform.Physics;

/// <summary>Exact tests between two world shapes (boxes by separating axes, spheres by closest points).</summary>
internal static class Narrowphase
{
    // Edge-edge axes must win by this much over a face axis, which keeps resting contacts steady.
    private const float EdgeBias = 0.01f;
    /// <summary>
    /// Wider than the contact margin the world passes in, so corners of boxes resting just apart
    /// still count as points.
    /// </summary>
    private const float InsideTolerance = 0.03f;

    /// <summary>
    /// Fills the manifold when the shapes overlap or are closer than the margin. Without points only
    /// the normal and depth are found (boxes then skip the corner search).
    /// </summary>
    public static bool Collide(in ColliderProxy a, in ColliderProxy b, float margin, bool points, ref ContactManifold m)
    {
        // Add appends, so points of the previous pair must go first. After a false result the
        // normal and depth may still be that pair's.
        m.Count = 0;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b, margin, points, ref m);
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere) return SphereSphere(a, b, margin, ref m);
        if (a.Kind == ShapeKind.Sphere)
        {
            if (!SphereBox(a, b, margin, ref m)) return false;
            // SphereBox points from box to sphere, but here the sphere is a. In the last case the
            // box is a, so no flip is needed.
            m.Normal = -m.Normal;
            return true;
        }
        return SphereBox(b, a, margin, ref m);
    }

    /// <summary>
    /// Tries the three face axes of each box and the nine edge cross products; one axis with a gap
    /// beyond the margin proves the boxes apart and ends the search.
    /// </summary>
    private static bool BoxBox(in ColliderProxy a, in ColliderProxy b, float margin, bool points, ref ContactManifold m)
    {
        var d = b.Center - a.Center;
        float best = float.MaxValue, bestDepth = 0;
        var normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(a, b, a.Axis(i), d, margin, 0, ref best, ref bestDepth, ref normal)) return false;
            if (!TestAxis(a, b, b.Axis(i), d, margin, 0, ref best, ref bestDepth, ref normal)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len = axis.Length();
                // Parallel edges have a cross product near zero that cannot be normalized, and the
                // face axes already cover that case.
                if (len < 1e-4f) continue;
                if (!TestAxis(a, b, axis / len, d, margin, EdgeBias, ref best, ref bestDepth, ref normal)) return false;
            }
        m.Normal = normal;
        m.Depth = bestDepth;
        if (points) BoxBoxPoints(a, b, ref m);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TestAxis(in ColliderProxy a, in ColliderProxy b, Vector3 axis, Vector3 d, float margin, float bias,
        ref float best, ref float bestDepth, ref Vector3 normal)
    {
        float dist = Vector3.Dot(d, axis);
        float overlap = a.Extent(axis) + b.Extent(axis) - MathF.Abs(dist);
        if (overlap < -margin) return false;
        // The bias affects only the choice; the true overlap is kept as depth. Against a face
        // overlap of 0.105, an edge overlap of 0.10 scores 0.11 and loses, while 0.09 scores 0.10
        // and wins.
        if (overlap + bias < best)
        {
            best = overlap + bias;
            bestDepth = overlap;
            // d runs from a to b, so flipping on a negative distance keeps the normal pointing
            // that way.
            normal = dist < 0 ? -axis : axis;
        }
        return true;
    }

    /// <summary>Corners of each box inside the other; the middle of the two nearest features otherwise (edge on edge).</summary>
    private static void BoxBoxPoints(in ColliderProxy a, in ColliderProxy b, ref ContactManifold m)
    {
        var n = m.Normal;
        // The two facing planes along the normal: a corner's depth is how far it has passed the
        // other box's plane. The clamp keeps it between zero and the pair's depth, since tolerance
        // admits corners slightly outside.
        float faceB = Vector3.Dot(b.Center, n) - b.Extent(n);
        float faceA = Vector3.Dot(a.Center, n) + a.Extent(n);
        float cap = MathF.Max(m.Depth, 0);
        for (int i = 0; i < 8; i++)
        {
            var p = a.Corner(i);
            if (Inside(b, p)) m.Add(p, Math.Clamp(Vector3.Dot(p, n) - faceB, 0, cap));
        }
        for (int i = 0; i < 8; i++)
        {
            var q = b.Corner(i);
            if (Inside(a, q)) m.Add(q, Math.Clamp(faceA - Vector3.Dot(q, n), 0, cap));
        }
        // Crossed edges can overlap with no corner inside either box, and the solver still needs a
        // point.
        if (m.Count == 0) m.Add((Support(a, n) + Support(b, -n)) * 0.5f, m.Depth);
    }

    private static bool Inside(in ColliderProxy box, Vector3 p)
    {
        var l = box.ToLocal(p);
        return MathF.Abs(l.X) <= box.Half.X + InsideTolerance
               && MathF.Abs(l.Y) <= box.Half.Y + InsideTolerance
               && MathF.Abs(l.Z) <= box.Half.Z + InsideTolerance;
    }

    private static Vector3 Support(in ColliderProxy box, Vector3 dir) => box.Center
        + MathF.CopySign(box.Half.X, Vector3.Dot(box.AxisX, dir)) * box.AxisX
        + MathF.CopySign(box.Half.Y, Vector3.Dot(box.AxisY, dir)) * box.AxisY
        + MathF.CopySign(box.Half.Z, Vector3.Dot(box.AxisZ, dir)) * box.AxisZ;

    private static bool SphereSphere(in ColliderProxy a, in ColliderProxy b, float margin, ref ContactManifold m)
    {
        var d = b.Center - a.Center;
        float dist = d.Length();
        float depth = a.Radius + b.Radius - dist;
        if (depth < -margin) return false;
        // Coinciding centres give no direction, so up is used and the depth is the sum of the
        // radii.
        m.Normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        m.Depth = depth;
        // Middle of the overlap: radii 1 and 1 at distance 1.5 give depth 0.5 and a point 0.75
        // from a's centre.
        m.Add(a.Center + m.Normal * (a.Radius - depth * 0.5f), depth);
        return true;
    }

    /// <summary>Sphere against box; the normal points from the box towards the sphere.</summary>
    private static bool SphereBox(in ColliderProxy s, in ColliderProxy box, float margin, ref ContactManifold m)
    {
        var local = box.ToLocal(s.Center);
        var h = box.Half;
        // A centre inside the box is its own closest point, so a distance near zero leads to the
        // face search below.
        var closest = Vector3.Clamp(local, -h, h);
        var d = local - closest;
        float dist = d.Length();
        if (dist > 1e-6f)
        {
            float depth = s.Radius - dist;
            if (depth < -margin) return false;
            var nLocal = d / dist;
            m.Normal = nLocal.X * box.AxisX + nLocal.Y * box.AxisY + nLocal.Z * box.AxisZ;
            m.Depth = depth;
            m.Add(box.ToWorld(closest), depth);
            return true;
        }
        // Centre inside the box: leave through the nearest face.
        var gap = h - Vector3.Abs(local);
        // Smallest gap wins; ties go to X, then Y.
        int axis = gap.X <= gap.Y && gap.X <= gap.Z ? 0 : gap.Y <= gap.Z ? 1 : 2;
        float sign = (axis == 0 ? local.X : axis == 1 ? local.Y : local.Z) < 0 ? -1 : 1;
        float faceGap = axis == 0 ? gap.X : axis == 1 ? gap.Y : gap.Z;
        m.Normal = box.Axis(axis) * sign;
        // The centre must first reach the face, then clear it by the radius: radius 0.5 with a gap
        // of 0.2 gives 0.7.
        m.Depth = s.Radius + faceGap;
        m.Add(s.Center + m.Normal * faceGap, m.Depth);
        return true;
    }
}
