/*
 * Collects moving pieces on the CPU and draws them as GPU instances. A frame runs Begin, then Add
 * for each piece, then Draw; Begin empties the buckets and steps to the next of the three buffer
 * sets, which Draw fills and draws from. Add sorts pieces into buckets by shape, coarseness,
 * handedness and texture, and the first piece of a new kind may upload its unit shape, so Add
 * needs a live graphics context too. Buckets and unit shapes are kept between frames until Dispose
 * frees their GPU objects.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Moving shapes (cars, people, pick-ups) drawn by the GPU: each unit shape is uploaded once, and
/// every frame only one small record per piece goes out (matrix, normal matrix, colour, texture
/// repeat), one instanced draw per shape, texture and handedness. Mirrored pieces draw with the
/// other face culled, as their triangles wind the other way on screen.
/// </summary>
public sealed class ShapeInstances : IDisposable
{
    private const int FloatType = 0x1406, ByteType = 0x1401;
    /// <summary>Instance buffers in turn, so a frame never refills one the driver may still be drawing from.</summary>
    private const int Sets = 3;

    /// <summary>
    /// Field order is a contract with the offsets in EnsureBuffer: Model at 0, the normal rows at
    /// 64, 76 and 88, Color at 100, UvScale at 104, 112 bytes in all. Moving or adding a field
    /// means changing those offsets as well.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector3 Normal0, Normal1, Normal2;
        public uint Color;
        public Vector2 UvScale;
    }

    private sealed class UnitMesh
    {
        public uint Positions, TexCoords, Normals;
        public int VertexCount;
    }

    private sealed class Bucket
    {
        public MeshShape Shape;
        public bool Coarse, Mirrored;
        public string Texture;
        public UnitMesh Unit;
        public Instance[] Data = new Instance[16];
        public int Count;
        public readonly uint[] Vao = new uint[Sets], Vbo = new uint[Sets];
        /// <summary>
        /// Size in bytes of each set's buffer; zero means that set has no vertex array or buffer to
        /// free.
        /// </summary>
        public readonly int[] Capacity = new int[Sets];
    }

    private readonly GeometryBuffer _shapes = new();
    /// <summary>
    /// Keyed without texture or handedness, so a plain and a textured cylinder share one upload;
    /// the buckets only borrow these and Dispose frees them once.
    /// </summary>
    private readonly Dictionary<(MeshShape, bool), UnitMesh> _units = new();
    private readonly List<Bucket> _buckets = new();
    private int _set;

    /// <summary>Pieces added since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    public void Begin()
    {
        // Only the counts are reset; the arrays keep their size, so a steady scene stops
        // allocating.
        foreach (var b in _buckets) b.Count = 0;
        Count = 0;
        _set = (_set + 1) % Sets;
    }

    /// <summary>Adds a piece under its shape matrix (row-vector convention); a null texture is plain colour.</summary>
    public void Add(MeshRenderer m, in Matrix4x4 model, bool coarse)
    {
        // A negative determinant means an odd number of flipped axes: scale (-1, 1, 1) gives -1
        // and is mirrored, while (-1, -1, 1) gives 1 and is not.
        bool mirrored = model.GetDeterminant() < 0;
        // The pattern reads as coarse and (cylinder or sphere), so other shapes ignore the flag
        // and do not split into two buckets.
        var bucket = BucketFor(m.Shape, coarse && m.Shape is MeshShape.Cylinder or MeshShape.Sphere, mirrored, m.Texture ?? "");
        if (bucket.Count == bucket.Data.Length) Array.Resize(ref bucket.Data, bucket.Data.Length * 2);
        ref var data = ref bucket.Data[bucket.Count++];
        data.Model = model;
        // Normals need the inverse transpose to stay perpendicular under uneven scale: a scale of
        // (2, 1, 1) gives (0.5, 1, 1). A flattened piece has no inverse and falls back to its
        // model matrix.
        var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        data.Normal0 = new Vector3(normal.M11, normal.M12, normal.M13);
        data.Normal1 = new Vector3(normal.M21, normal.M22, normal.M23);
        data.Normal2 = new Vector3(normal.M31, normal.M32, normal.M33);
        data.Color = GeometryBuffer.Pack(m.Color);
        data.UvScale = m.Texture == null ? Vector2.One : m.TextureScale;
        Count++;
    }

    /// <summary>Draws what was added, with the instanced shader's light already set; returns the draws made.</summary>
    public unsafe int Draw(InstancedLitShader shader, TextureLibrary textures, DrawList record)
    {
        if (Count == 0) return 0;
        // Flushes what raylib has queued, so earlier drawing reaches the GPU before these direct
        // calls change shader and texture.
        Rlgl.DrawRenderBatchActive();
        // Read from the current matrices, so Draw must run while the camera's view and projection
        // are in force.
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        int draws = 0;
        foreach (var b in _buckets)
        {
            if (b.Count == 0) continue;
            int bytes = b.Count * sizeof(Instance);
            EnsureBuffer(b, bytes);
            var texture = textures.Get(b.Texture);
            int cullFace = b.Mirrored ? 1 : 0;
            Rlgl.EnableShader(shader.Shader.Id);
            Rlgl.SetUniformMatrix(shader.ViewProjection, viewProjection);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture.Id);
            Rlgl.SetCullFace(cullFace);
            Rlgl.EnableVertexArray(b.Vao[_set]);
            // The array is pinned only within this block, so both uses of the pointer stay inside
            // it.
            fixed (Instance* d = b.Data)
            {
                Rlgl.UpdateVertexBuffer(b.Vbo[_set], d, bytes, 0);
                record?.Instances(b.Vao[_set], b.Vbo[_set], b.Unit.VertexCount, d, bytes, b.Count, texture, cullFace,
                    shader.Shader, shader.ViewProjection, viewProjection);
            }
            Rlgl.DrawVertexArrayInstanced(0, b.Unit.VertexCount, b.Count);
            Rlgl.DisableVertexArray();
            Rlgl.SetCullFace(0);
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
            draws++;
        }
        return draws;
    }

    private Bucket BucketFor(MeshShape shape, bool coarse, bool mirrored, string texture)
    {
        foreach (var b in _buckets)
            if (b.Shape == shape && b.Coarse == coarse && b.Mirrored == mirrored && b.Texture == texture) return b;
        var bucket = new Bucket { Shape = shape, Coarse = coarse, Mirrored = mirrored, Texture = texture, Unit = UnitFor(shape, coarse) };
        _buckets.Add(bucket);
        return bucket;
    }

    private unsafe UnitMesh UnitFor(MeshShape shape, bool coarse)
    {
        if (_units.TryGetValue((shape, coarse), out var unit)) return unit;
        var (positions, normals, texCoords) = _shapes.UnitTriangles(shape, coarse);
        unit = new UnitMesh { VertexCount = positions.Length };
        fixed (Vector3* p = positions) unit.Positions = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
        fixed (Vector2* t = texCoords) unit.TexCoords = Rlgl.LoadVertexBuffer(t, texCoords.Length * sizeof(Vector2), false);
        fixed (Vector3* n = normals) unit.Normals = Rlgl.LoadVertexBuffer(n, normals.Length * sizeof(Vector3), false);
        _units[(shape, coarse)] = unit;
        return unit;
    }

    /// <summary>Makes the frame's instance buffer big enough, with a vertex array that reads the shape and the copies.</summary>
    private unsafe void EnsureBuffer(Bucket b, int bytes)
    {
        // Each set grows on its own turn, so a larger bucket reallocates once per set over the
        // following frames.
        if (b.Capacity[_set] >= bytes) return;
        Release(b, _set);
        // The floor of 64 records is 7168 bytes, rounded up to 8192, which holds 73 records; a
        // 74th needs 8288 bytes and moves the buffer to 16384.
        int capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(bytes, 64 * sizeof(Instance)));
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        // Divisor 0 advances these per vertex, whereas the divisor 1 used below advances once per
        // instance.
        Attribute(b.Unit.Positions, 0, 3, FloatType, false, 0, 0, 0);
        Attribute(b.Unit.TexCoords, 1, 2, FloatType, false, 0, 0, 0);
        Attribute(b.Unit.Normals, 2, 3, FloatType, false, 0, 0, 0);
        var vbo = Rlgl.LoadVertexBuffer(null, capacity, true);
        int stride = sizeof(Instance);
        for (int row = 0; row < 4; row++)
            Attribute(vbo, (uint)(InstancedLitShader.ModelLocation + row), 4, FloatType, false, stride, row * 16, 1);
        for (int row = 0; row < 3; row++)
            Attribute(vbo, (uint)(InstancedLitShader.NormalLocation + row), 3, FloatType, false, stride, 64 + row * 12, 1);
        // Normalized bytes reach the shader as 0 to 1 instead of 0 to 255.
        Attribute(vbo, InstancedLitShader.ColorLocation, 4, ByteType, true, stride, 100, 1);
        Attribute(vbo, InstancedLitShader.UvScaleLocation, 2, FloatType, false, stride, 104, 1);
        Rlgl.DisableVertexArray();
        b.Vao[_set] = vao;
        b.Vbo[_set] = vbo;
        b.Capacity[_set] = capacity;
    }

    private static void Attribute(uint buffer, uint location, int size, int type, bool normalized, int stride, int offset, int divisor)
    {
        // The attribute call captures whichever buffer is bound, so binding comes first, and the
        // target vertex array must already be enabled.
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.SetVertexAttribute(location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, divisor);
    }

    private static void Release(Bucket b, int set)
    {
        if (b.Capacity[set] == 0) return;
        Rlgl.UnloadVertexArray(b.Vao[set]);
        Rlgl.UnloadVertexBuffer(b.Vbo[set]);
        // Zeroing the capacity marks the set as freed, so a second release does nothing.
        b.Capacity[set] = 0;
    }

    public void Dispose()
    {
        foreach (var b in _buckets)
            for (int set = 0; set < Sets; set++) Release(b, set);
        _buckets.Clear();
        foreach (var unit in _units.Values)
        {
            Rlgl.UnloadVertexBuffer(unit.Positions);
            Rlgl.UnloadVertexBuffer(unit.TexCoords);
            Rlgl.UnloadVertexBuffer(unit.Normals);
        }
        _units.Clear();
    }
}
