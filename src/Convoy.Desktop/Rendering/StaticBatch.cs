using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>Static pieces of one material in one area, merged into a few meshes with their bounds.</summary>
public sealed class StaticBatch
{
    public string Texture;
    /// <summary>Display-plane pieces, drawn with a depth offset over the surface below.</summary>
    public bool IsPlane;
    public List<Mesh> Meshes = new();
    public Vector3 Min, Max;
    public int PieceCount;

    public void Unload()
    {
        foreach (var m in Meshes) Raylib.UnloadMesh(m);
        Meshes.Clear();
    }
}
