/*
 * Copies the triangles of a GeometryBuffer into as many Raylib meshes as its size needs and sends
 * them to the GPU; the caller owns the returned meshes and has to unload them.
 */
using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>Uploads CPU triangles as Raylib meshes (unindexed; split so no mesh grows too large).</summary>
public static class GpuMesh
{
    /// <summary>
    /// Must stay a multiple of three so that no split cuts a triangle: 150,000 vertices become
    /// meshes of 60,000, 60,000 and 30,000.
    /// </summary>
    public const int MaxVertices = 60_000;

    public static List<Mesh> Upload(GeometryBuffer buffer)
    {
        var meshes = new List<Mesh>();
        for (int start = 0; start < buffer.VertexCount; start += MaxVertices)
            meshes.Add(Upload(buffer, start, Math.Min(MaxVertices, buffer.VertexCount - start)));
        return meshes;
    }

    private static unsafe Mesh Upload(GeometryBuffer b, int start, int count)
    {
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var pos = (Vector3*)mesh.Vertices;
        var nor = (Vector3*)mesh.Normals;
        var tex = (Vector2*)mesh.TexCoords;
        var col = (uint*)mesh.Colors;
        for (int i = 0; i < count; i++)
        {
            pos[i] = b.Positions[start + i];
            nor[i] = b.Normals[start + i];
            tex[i] = b.TexCoords[start + i];
            col[i] = b.Colors[start + i];
        }
        // False asks for static buffers, as these vertices are not refilled later.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
