using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// A GPU mesh refilled every frame for geometry that moves (cars, the path hint, world-space
/// text), so that many small pieces go out in one draw. It grows when a frame needs more room.
/// </summary>
public sealed class StreamMesh : IDisposable
{
    private Mesh _mesh;
    private int _capacity;

    /// <summary>Uploads the buffer's vertices from a start index and returns the mesh to draw them.</summary>
    public unsafe Mesh Fill(GeometryBuffer buffer, int start, int count)
    {
        if (count > _capacity) Grow(count);
        var positions = CollectionsMarshal.AsSpan(buffer.Positions).Slice(start, count);
        var normals = CollectionsMarshal.AsSpan(buffer.Normals).Slice(start, count);
        var uvs = CollectionsMarshal.AsSpan(buffer.TexCoords).Slice(start, count);
        var colors = CollectionsMarshal.AsSpan(buffer.Colors).Slice(start, count);
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, count * sizeof(Vector3), 0);
        fixed (Vector2* t = uvs) Raylib.UpdateMeshBuffer(_mesh, 1, t, count * sizeof(Vector2), 0);
        fixed (Vector3* n = normals) Raylib.UpdateMeshBuffer(_mesh, 2, n, count * sizeof(Vector3), 0);
        fixed (uint* c = colors) Raylib.UpdateMeshBuffer(_mesh, 3, c, count * sizeof(uint), 0);
        var drawn = _mesh;
        drawn.VertexCount = count;
        drawn.TriangleCount = count / 3;
        return drawn;
    }

    private void Grow(int count)
    {
        Dispose();
        _capacity = Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)count));
        _mesh = new Mesh(_capacity, _capacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        Raylib.UploadMesh(ref _mesh, true);
    }

    public void Dispose()
    {
        if (_capacity > 0) Raylib.UnloadMesh(_mesh);
        _capacity = 0;
    }
}
