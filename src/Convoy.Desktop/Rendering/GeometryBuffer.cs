/*
 * Turns shapes and patterned rectangles into plain triangle lists, three vertices to a triangle
 * and no index. AddShape copies unit triangles through a matrix; these come from a cache that Unit
 * fills by running the box, cylinder, sphere or quad builder on a temporary buffer. AddPlaneRect
 * instead generates its pattern directly under the rectangle's matrix, through the same
 * local-space helpers, which end in AddTriangle and its winding correction. Clear drops the
 * vertices but keeps the cached shapes. The cache and the last normal matrix change during adding,
 * so one buffer must not be filled from two threads at once.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU (positions, normals, texture coordinates, colours), built in world
/// space for merged batches or in unit space for shared shapes. Every triangle is wound
/// counter-clockwise about its outward normal, whatever the transform, so mirrored scales
/// keep their faces.
/// </summary>
public sealed class GeometryBuffer
{
    /// <summary>
    /// A cylinder makes four triangles per segment, so 80 fine or 40 coarse. A sphere makes 2 ×
    /// (rings − 1) × segments: 2 × 9 × 16 = 288 fine, 2 × 5 × 8 = 80 coarse.
    /// </summary>
    private const int SphereRings = 10, SphereSegments = 16, CylinderSegments = 20;
    private const int CoarseSphereRings = 6, CoarseSphereSegments = 8, CoarseCylinderSegments = 10;

    /// <summary>
    /// The four lists run in parallel: index i in each describes the same vertex, and a range of
    /// vertices is sliced from all four alike. Whatever appends to one must append to the others.
    /// </summary>
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<uint> Colors = new();

    /// <summary>
    /// The last matrix given to NormalMatrix and its result. Identity is its own inverse transpose,
    /// so the starting pair is already valid.
    /// </summary>
    private Matrix4x4 _lastModel = Matrix4x4.Identity;
    private Matrix4x4 _lastNormal = Matrix4x4.Identity;

    public int VertexCount => Positions.Count;

    public void Clear()
    {
        // List.Clear keeps the capacity, so refilling to a similar size needs no new arrays.
        Positions.Clear();
        Normals.Clear();
        TexCoords.Clear();
        Colors.Clear();
    }

    /// <summary>
    /// Adds a unit shape under a local-to-world matrix (row-vector convention). The shape's
    /// triangles are made once per buffer and only transformed here; a mirroring matrix swaps
    /// the winding so faces still wind about their outward normals.
    /// </summary>
    public void AddShape(MeshShape shape, Matrix4x4 model, Rgba color, Vector2 uvScale, bool coarse = false)
    {
        var unit = Unit(shape, coarse);
        uint c = Pack(color);
        // The inverse transpose keeps normals perpendicular under uneven scale. With scale (2, 1,
        // 1), the tangent (1, −1, 0) becomes (2, −1, 0) and the normal (1, 1, 0) becomes (0.5, 1,
        // 0), whose dot product is still 0. A matrix flattened to zero along an axis has no
        // inverse, so the model itself is used.
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        // The determinant is negative only for an odd number of mirrored axes: scale (−1, 1, 1)
        // gives −1 and needs the swap, while (−1, −1, 1) gives +1 and is just a half turn.
        bool mirrored = model.GetDeterminant() < 0;
        int count = unit.Positions.Length;
        // Reserving up front avoids repeated growth inside the loop.
        Positions.EnsureCapacity(Positions.Count + count);
        Normals.EnsureCapacity(Normals.Count + count);
        TexCoords.EnsureCapacity(TexCoords.Count + count);
        Colors.EnsureCapacity(Colors.Count + count);
        for (int i = 0; i < count; i += 3)
        {
            AddUnitVertex(unit, i, model, normalMatrix, uvScale, c);
            // A mirrored triangle is emitted as 0, 2, 1 instead of 0, 1, 2; each vertex takes its
            // normal and texture coordinate along.
            AddUnitVertex(unit, mirrored ? i + 2 : i + 1, model, normalMatrix, uvScale, c);
            AddUnitVertex(unit, mirrored ? i + 1 : i + 2, model, normalMatrix, uvScale, c);
        }
    }

    private void AddUnitVertex(UnitShape unit, int i, Matrix4x4 model, Matrix4x4 normalMatrix, Vector2 uvScale, uint c)
    {
        Positions.Add(Vector3.Transform(unit.Positions[i], model));
        Normals.Add(SafeNormal(Vector3.TransformNormal(unit.Normals[i], normalMatrix)));
        // Unit shapes are built with a texture scale of one, so multiplying here gives the wanted
        // repeat without a cached copy per scale.
        TexCoords.Add(unit.TexCoords[i] * uvScale);
        Colors.Add(c);
    }

    private sealed class UnitShape
    {
        public Vector3[] Positions;
        public Vector3[] Normals;
        public Vector2[] TexCoords;
    }

    /// <summary>
    /// Keyed by shape and coarseness. Box and quad ignore the coarse flag, so asking for both gives
    /// two equal entries.
    /// </summary>
    private readonly Dictionary<(MeshShape, bool), UnitShape> _units = new();

    /// <summary>The unit shape's triangles as <see cref="AddShape"/> transforms them (for shapes drawn by the GPU).</summary>
    public (Vector3[] positions, Vector3[] normals, Vector2[] texCoords) UnitTriangles(MeshShape shape, bool coarse)
    {
        // These are the cached arrays themselves, not copies; writing to them would change later
        // AddShape calls on this buffer.
        var unit = Unit(shape, coarse);
        return (unit.Positions, unit.Normals, unit.TexCoords);
    }

    private UnitShape Unit(MeshShape shape, bool coarse)
    {
        if (_units.TryGetValue((shape, coarse), out var unit)) return unit;
        // A separate buffer keeps the building from adding to this one's vertices. Its colours are
        // dropped, as AddShape supplies the colour per call.
        var b = new GeometryBuffer();
        uint c = uint.MaxValue;
        var m = Matrix4x4.Identity;
        switch (shape)
        {
            case MeshShape.Box: b.AddBox(m, c, Vector2.One); break;
            case MeshShape.Cylinder: b.AddCylinder(m, c, Vector2.One, coarse ? CoarseCylinderSegments : CylinderSegments); break;
            case MeshShape.Sphere: b.AddSphere(m, c, Vector2.One, coarse ? CoarseSphereRings : SphereRings, coarse ? CoarseSphereSegments : SphereSegments); break;
            default: b.AddQuad(m, c, Vector2.One); break;
        }
        unit = new UnitShape { Positions = b.Positions.ToArray(), Normals = b.Normals.ToArray(), TexCoords = b.TexCoords.ToArray() };
        _units[(shape, coarse)] = unit;
        return unit;
    }

    /// <summary>The shape's matrix: unit shape → size and centre in the object's space → world.</summary>
    public static Matrix4x4 ShapeMatrix(MeshRenderer r) =>
        Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Center) * r.Transform.LocalToWorld;

    /// <summary>
    /// For each face the two edge directions satisfy u × v = n, for example X × Y = Z, so the
    /// corners already run counter-clockwise seen from outside. On the four side faces v is up,
    /// which keeps textures upright.
    /// </summary>
    private void AddBox(Matrix4x4 m, uint c, Vector2 uv)
    {
        AddFace(m, c, uv, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        AddFace(m, c, uv, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(m, c, uv, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        AddFace(m, c, uv, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(m, c, uv, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddFace(m, c, uv, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
    }

    /// <summary>
    /// Unlike a box face, the quad is not pushed out by half its normal: it lies in the XZ plane
    /// through the origin, facing up.
    /// </summary>
    private void AddQuad(Matrix4x4 m, uint c, Vector2 uv) => AddFaceAt(m, c, uv, Vector3.Zero, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);

    private void AddFace(Matrix4x4 m, uint c, Vector2 uv, Vector3 n, Vector3 u, Vector3 v) => AddFaceAt(m, c, uv, n * 0.5f, n, u, v);

    private void AddFaceAt(Matrix4x4 m, uint c, Vector2 uv, Vector3 centre, Vector3 n, Vector3 u, Vector3 v)
    {
        var p0 = centre - u * 0.5f - v * 0.5f;
        var p1 = centre + u * 0.5f - v * 0.5f;
        var p2 = centre + u * 0.5f + v * 0.5f;
        var p3 = centre - u * 0.5f + v * 0.5f;
        // Texture v runs downwards: with uv (2, 3) the lower left corner gets (0, 3) and the upper
        // right (2, 0).
        AddLocalQuad(m, c, n, (p0, new Vector2(0, uv.Y)), (p1, new Vector2(uv.X, uv.Y)), (p2, new Vector2(uv.X, 0)), (p3, Vector2.Zero));
    }

    /// <summary>
    /// Splits the quad along the diagonal from a to d, so the corners must be passed in order
    /// around the edge.
    /// </summary>
    private void AddLocalQuad(Matrix4x4 m, uint c, Vector3 n, (Vector3 p, Vector2 t) a, (Vector3 p, Vector2 t) b, (Vector3 p, Vector2 t) d, (Vector3 p, Vector2 t) e)
    {
        AddLocalTriangle(m, c, (a.p, n, a.t), (b.p, n, b.t), (d.p, n, d.t));
        AddLocalTriangle(m, c, (a.p, n, a.t), (d.p, n, d.t), (e.p, n, e.t));
    }

    /// <summary>
    /// Moves positions by the matrix and normals by its inverse transpose before AddTriangle checks
    /// the winding, so a mirroring matrix needs no special case on this path.
    /// </summary>
    private void AddLocalTriangle(Matrix4x4 m, uint c, (Vector3 p, Vector3 n, Vector2 t) a, (Vector3 p, Vector3 n, Vector2 t) b, (Vector3 p, Vector3 n, Vector2 t) d)
    {
        var normalMatrix = NormalMatrix(m);
        AddTriangle(
            (Vector3.Transform(a.p, m), SafeNormal(Vector3.TransformNormal(a.n, normalMatrix)), a.t),
            (Vector3.Transform(b.p, m), SafeNormal(Vector3.TransformNormal(b.n, normalMatrix)), b.t),
            (Vector3.Transform(d.p, m), SafeNormal(Vector3.TransformNormal(d.n, normalMatrix)), d.t), c);
    }

    /// <summary>Adds a world-space quad as two triangles, as given (for surfaces drawn from both sides).</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Vector3 normal, uint color)
    {
        Add((p0, normal, t0), color);
        Add((p1, normal, t1), color);
        Add((p2, normal, t2), color);
        Add((p0, normal, t0), color);
        Add((p2, normal, t2), color);
        Add((p3, normal, t3), color);
    }

    /// <summary>Adds a world-space triangle, turning it so that it winds about its normal.</summary>
    public void AddTriangle((Vector3 p, Vector3 n, Vector2 t) a, (Vector3 p, Vector3 n, Vector2 t) b, (Vector3 p, Vector3 n, Vector2 t) d, uint color)
    {
        // The cross product points to the side from which a, b, d run counter-clockwise. For a =
        // 0, b = X, d = Z it is −Y; with normals of +Y the dot product is −3, so b and d trade
        // places, with their normals and coordinates. The normals are summed because they differ
        // on curved surfaces. A triangle without area gives 0 and keeps its order.
        var face = Vector3.Cross(b.p - a.p, d.p - a.p);
        if (Vector3.Dot(face, a.n + b.n + d.n) < 0) (b, d) = (d, b);
        Add(a, color);
        Add(b, color);
        Add(d, color);
    }

    private void Add((Vector3 p, Vector3 n, Vector2 t) v, uint color)
    {
        Positions.Add(v.p);
        Normals.Add(v.n);
        TexCoords.Add(v.t);
        Colors.Add(color);
    }

    /// <summary>
    /// Builds a cylinder of radius 0.5 and height 1 about the Y axis, with two side triangles and
    /// one triangle in each cap per segment.
    /// </summary>
    private void AddCylinder(Matrix4x4 m, uint c, Vector2 uv, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // The last segment ends at u = uv.X rather than wrapping to 0, so the texture goes
            // once around without running backwards at the seam.
            float u0 = uv.X * i / segments, u1 = uv.X * (i + 1) / segments;
            var b0 = d0 * 0.5f - Vector3.UnitY * 0.5f; var b1 = d1 * 0.5f - Vector3.UnitY * 0.5f;
            var t0 = b0 + Vector3.UnitY; var t1 = b1 + Vector3.UnitY;
            // Sides take the radial directions as normals for smooth shading, while the caps
            // repeat the rim points with flat normals to keep a hard edge. All four triangles are
            // listed winding inwards (on the first segment's side, Z × Y = −X), so they rely on
            // AddTriangle to turn them.
            AddLocalTriangle(m, c, (b0, d0, new(u0, uv.Y)), (b1, d1, new(u1, uv.Y)), (t1, d1, new(u1, 0)));
            AddLocalTriangle(m, c, (b0, d0, new(u0, uv.Y)), (t1, d1, new(u1, 0)), (t0, d0, new(u0, 0)));
            var top = Vector3.UnitY * 0.5f;
            AddLocalTriangle(m, c, (top, Vector3.UnitY, uv * 0.5f), (t0, Vector3.UnitY, Disc(d0, uv)), (t1, Vector3.UnitY, Disc(d1, uv)));
            AddLocalTriangle(m, c, (-top, -Vector3.UnitY, uv * 0.5f), (b1, -Vector3.UnitY, Disc(d1, uv)), (b0, -Vector3.UnitY, Disc(d0, uv)));
        }
    }

    /// <summary>
    /// Maps a rim direction from −1..1 to 0..1 across the texture: (1, 0, 0) gives (1, 0.5) times
    /// uv, and the cap's centre sits at half of uv.
    /// </summary>
    private static Vector2 Disc(Vector3 d, Vector2 uv) => new((d.X * 0.5f + 0.5f) * uv.X, (d.Z * 0.5f + 0.5f) * uv.Y);

    private void AddSphere(Matrix4x4 m, uint c, Vector2 uv, int rings, int segments)
    {
        for (int ring = 0; ring < rings; ring++)
            for (int seg = 0; seg < segments; seg++)
            {
                var p00 = SpherePoint(ring, seg, rings, segments); var p01 = SpherePoint(ring, seg + 1, rings, segments);
                var p10 = SpherePoint(ring + 1, seg, rings, segments); var p11 = SpherePoint(ring + 1, seg + 1, rings, segments);
                Vector2 T(int r, int s) => new(uv.X * s / segments, uv.Y * r / rings);
                // Points lie at radius 0.5, so doubling one gives its unit normal. At the first
                // ring p00 and p01 meet in the pole, and at the last p10 and p11 do, so the
                // triangle that would have no area is left out there.
                if (ring > 0) AddLocalTriangle(m, c, (p00, p00 * 2, T(ring, seg)), (p01, p01 * 2, T(ring, seg + 1)), (p11, p11 * 2, T(ring + 1, seg + 1)));
                if (ring < rings - 1) AddLocalTriangle(m, c, (p00, p00 * 2, T(ring, seg)), (p11, p11 * 2, T(ring + 1, seg + 1)), (p10, p10 * 2, T(ring + 1, seg)));
            }
    }

    private static Vector3 SpherePoint(int ring, int seg, int rings, int segments)
    {
        // Theta runs from the top pole down: ring 0 is (0, 0.5, 0), and ring 5 of 10 at segment 0
        // lies on the equator at about (0.5, 0, 0).
        float theta = MathF.PI * ring / rings, phi = MathF.Tau * seg / segments;
        return 0.5f * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    }

    /// <summary>The opacity of the canvas groups above a piece (the path hint fades as a group).</summary>
    private static float GroupAlpha(Transform t)
    {
        float alpha = 1f;
        for (; t != null; t = t.Parent)
        {
            // The walk starts at the piece itself and goes up to the root. Enabled groups
            // multiply, so 0.5 inside 0.5 gives 0.25; disabled ones are skipped, and an alpha
            // above 1 counts as 1.
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        }
        return alpha;
    }

    /// <summary>Adds a plane rectangle with its pattern, lying in its display plane.</summary>
    public void AddPlaneRect(PlaneRect rect)
    {
        var m = rect.Transform.LocalToWorld;
        float groupAlpha = GroupAlpha(rect.Transform);
        // A fully faded group adds no vertices at all, so the vertex count may be unchanged after
        // this call.
        if (groupAlpha <= 0) return;
        // The fade is baked into the vertex colours, so geometry already added does not follow a
        // later change of the group's alpha.
        uint c = Pack(rect.Color.WithAlpha(rect.Color.A * groupAlpha));
        // The rectangle lies in its local XY plane and faces −Z. The pattern helpers list their
        // corners the other way round, and AddTriangle turns them to match this normal.
        var n = -Vector3.UnitZ;
        float w = rect.Size.X, h = rect.Size.Y;
        switch (rect.Pattern)
        {
            case PlanePattern.Dashed:
            case PlanePattern.Crosswalk:
                // The lower limit keeps a period of zero from dividing by zero in the stripe
                // count.
                AddStripes(m, c, n, w, h, MathF.Max(rect.Period, 0.01f));
                break;
            case PlanePattern.Arrow:
                AddArrow(m, c, n, w, h);
                break;
            case PlanePattern.Dot:
                AddDot(m, c, n, w, h);
                break;
            default:
                AddFlat(m, c, n, -w / 2, -h / 2, w / 2, h / 2);
                break;
        }
    }

    private void AddFlat(Matrix4x4 m, uint c, Vector3 n, float x0, float y0, float x1, float y1) =>
        AddLocalQuad(m, c, n, (new(x0, y0, 0), new(0, 1)), (new(x1, y0, 0), new(1, 1)), (new(x1, y1, 0), new(1, 0)), (new(x0, y1, 0), Vector2.Zero));

    private void AddStripes(Matrix4x4 m, uint c, Vector3 n, float w, float h, float period)
    {
        // Stripes run along local y, half of each period painted, centred on the rectangle.
        int count = Math.Max(1, (int)MathF.Round(h / period));
        // The period is stretched to fit a whole number of stripes, at least one. For h = 10 and
        // period 3, 3.33 rounds to 3 stripes with a step of 3.33.
        float step = h / count;
        for (int i = 0; i < count; i++)
        {
            // A quarter step is left free on both sides of the stripe, so gaps between stripes are
            // half a step and the two ends match. In that example the first stripe runs from about
            // −4.17 to −2.5.
            float y0 = -h / 2 + i * step + step * 0.25f;
            AddFlat(m, c, n, -w / 2, y0, w / 2, y0 + step * 0.5f);
        }
    }

    private void AddArrow(Matrix4x4 m, uint c, Vector3 n, float w, float h)
    {
        // The head takes 40% of the length but is never longer than the arrow is wide. For w = 1
        // and h = 4 it is 1 long, so the shaft runs from −2 to 1 and the tip is at y = 2.
        float headStart = h / 2 - MathF.Min(h * 0.4f, w);
        AddFlat(m, c, n, -w * 0.2f, -h / 2, w * 0.2f, headStart);
        AddLocalTriangle(m, c, (new(-w / 2, headStart, 0), n, Vector2.Zero), (new(w / 2, headStart, 0), n, Vector2.UnitX), (new(0, h / 2, 0), n, Vector2.One));
    }

    private void AddDot(Matrix4x4 m, uint c, Vector3 n, float w, float h)
    {
        // A fan of triangles around the centre; unequal sides give an ellipse, since x is scaled
        // by w / 2 and y by h / 2.
        const int segments = 16;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            AddLocalTriangle(m, c, (Vector3.Zero, n, new(0.5f, 0.5f)),
                (new(MathF.Cos(a0) * w / 2, MathF.Sin(a0) * h / 2, 0), n, Vector2.Zero),
                (new(MathF.Cos(a1) * w / 2, MathF.Sin(a1) * h / 2, 0), n, Vector2.One));
        }
    }

    private Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        // Called for each triangle, while consecutive triangles of one piece share a matrix, so
        // remembering the last one saves repeated inversions. The comparison is exact.
        if (m == _lastModel) return _lastNormal;
        Matrix4x4.Invert(m, out var inv);
        _lastModel = m;
        _lastNormal = Matrix4x4.Transpose(inv);
        return _lastNormal;
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN, so up stands in. This happens when AddShape falls
    /// back to a flattened model: scale (2, 0, 3) turns the normal (0, 1, 0) into zero. The limit
    /// applies to the squared length, meaning lengths below 0.000001.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);

    /// <summary>RGBA bytes in memory order.</summary>
    public static uint Pack(Rgba c)
    {
        // Rounds first and clamps after, so 1.2 becomes 306 and then 255, and negative values
        // become 0.
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        // Red takes the lowest byte, which comes first in memory on a little-endian machine;
        // opaque red is 0xFF0000FF.
        return B(c.R) | B(c.G) << 8 | B(c.B) << 16 | B(c.A) << 24;
    }

    /// <summary>World-space bounds of a unit shape under a matrix.</summary>
    public static (Vector3 min, Vector3 max) Bounds(Matrix4x4 m)
    {
        var centre = m.Translation;
        // A unit shape reaches at most 0.5 from its origin along each axis, so a world half extent
        // is half the sum of what the three local axes add to it. Scale (2, 4, 6) turned 90° about
        // Y gives (3, 2, 1). The whole unit cube is measured, so the box can be larger than a
        // sphere or flat quad needs.
        var ext = 0.5f * new Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
            MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
            MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        return (centre - ext, centre + ext);
    }
}
