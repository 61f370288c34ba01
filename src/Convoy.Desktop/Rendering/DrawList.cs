/*
 * Records one rendered frame as a list of step objects and plays it back on demand. Begin empties
 * the list and stores the background and matrices, the recording methods append one step per call,
 * and Replay runs the steps in that order between its own setup and teardown. Streamed vertices
 * and instance bytes are copied while recording, whereas meshes, materials, shaders and textures
 * are held only as handles. GPU state set by one step carries over to the next, so the order of
 * steps is part of the recording.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// One frame of the scene renderer written down call by call: the meshes and buffers it drew,
/// with which texture, shader values, matrices and depth and cull states, and the data it sent
/// to the GPU that frame. <see cref="Replay"/> sends the same calls again straight to Raylib, with
/// no scene behind them: the floor the renderer's own cost is measured against. The GPU objects
/// are the renderer's, so replay while it is alive.
/// </summary>
public sealed class DrawList
{
    private readonly List<Step> _steps = new();
    private Color _background;
    private Matrix4x4 _projection, _view;

    public int Count => _steps.Count;

    private abstract class Step
    {
        public abstract void Run();
    }

    internal void Begin(Color background, Matrix4x4 projection, Matrix4x4 view)
    {
        _steps.Clear();
        (_background, _projection, _view) = (background, projection, view);
    }

    /// <summary>
    /// Both overloads share one step type: the value is widened to a Vector4 and the data type
    /// tells Run how much of it to send, so 0.5 is kept as (0.5, 0, 0, 0) and only X goes out.
    /// </summary>
    internal void Uniform(Shader shader, int location, Vector3 value) => _steps.Add(new UniformStep(shader, location, new Vector4(value, 0), ShaderUniformDataType.Vec3));

    internal void Uniform(Shader shader, int location, float value) => _steps.Add(new UniformStep(shader, location, new Vector4(value, 0, 0, 0), ShaderUniformDataType.Float));

    internal void Mesh(Mesh mesh, Material material, Texture2D texture) => _steps.Add(new MeshStep(mesh, material, texture));

    /// <summary>
    /// The range counts vertices and must lie inside the buffer, or slicing throws.
    /// </summary>
    internal void Stream(Mesh mesh, Material material, Texture2D texture, GeometryBuffer buffer, int start, int count) =>
        _steps.Add(new StreamStep(mesh, material, texture, buffer, start, count));

    /// <summary>
    /// The pointer is read only during this call, which copies the given number of bytes, so the
    /// memory behind it may be reused afterwards.
    /// </summary>
    internal unsafe void Instances(uint vao, uint vbo, int vertexCount, void* data, int bytes, int copies, Texture2D texture, int cullFace,
        Shader shader, int viewProjectionLocation, Matrix4x4 viewProjection) =>
        _steps.Add(new InstancesStep(vao, vbo, vertexCount, new ReadOnlySpan<byte>(data, bytes).ToArray(), copies, texture, cullFace,
            shader, viewProjectionLocation, viewProjection));

    internal void Quad(Texture2D texture, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d) => _steps.Add(new QuadStep(texture, color, a, b, c, d));

    /// <summary>
    /// The delegate is stored and first run by this list in Replay, so whatever it captures is read
    /// then and not at recording time.
    /// </summary>
    internal void State(Action set) => _steps.Add(new StateStep(set));

    /// <summary>Draws the recorded frame into the current target.</summary>
    public void Replay()
    {
        Raylib.ClearBackground(_background);
        SceneRenderer.BeginCoverBlending();
        // This camera only satisfies BeginMode3D, which enters 3D mode and computes matrices of
        // its own; the two calls below must follow it to put the recorded ones in their place.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        foreach (var step in _steps) step.Run();
        // Quads may still wait in rlgl's batch; ending 3D mode draws them, so blending is ended
        // only after it.
        Raylib.EndMode3D();
        Raylib.EndBlendMode();
    }

    private sealed class UniformStep(Shader shader, int location, Vector4 value, ShaderUniformDataType type) : Step
    {
        public override void Run()
        {
            if (type == ShaderUniformDataType.Float) Raylib.SetShaderValue(shader, location, value.X, type);
            else Raylib.SetShaderValue(shader, location, new Vector3(value.X, value.Y, value.Z), type);
        }
    }

    private sealed class MeshStep(Mesh mesh, Material material, Texture2D texture) : Step
    {
        public override unsafe void Run()
        {
            // Maps is a pointer, so copies of a Material share one map table. The texture is set
            // before each draw because another step with the same material may have changed it.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    private sealed class StreamStep : Step
    {
        private readonly Mesh _mesh;
        private readonly Material _material;
        private readonly Texture2D _texture;
        private readonly Vector3[] _positions, _normals;
        private readonly Vector2[] _uvs;
        private readonly uint[] _colors;

        public StreamStep(Mesh mesh, Material material, Texture2D texture, GeometryBuffer b, int start, int count)
        {
            (_mesh, _material, _texture) = (mesh, material, texture);
            // The spans look straight into the lists' storage, so they are copied at once; the
            // buffer can then be cleared and refilled without changing this step.
            _positions = CollectionsMarshal.AsSpan(b.Positions).Slice(start, count).ToArray();
            _normals = CollectionsMarshal.AsSpan(b.Normals).Slice(start, count).ToArray();
            _uvs = CollectionsMarshal.AsSpan(b.TexCoords).Slice(start, count).ToArray();
            _colors = CollectionsMarshal.AsSpan(b.Colors).Slice(start, count).ToArray();
        }

        public override unsafe void Run()
        {
            int n = _positions.Length;
            // Data goes to the front of the mesh's buffers whatever the recorded start was, so
            // they need room for n vertices. DrawMesh is not told n: it uses the vertex count in
            // the Mesh value copied when recording.
            fixed (Vector3* p = _positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, n * sizeof(Vector3), 0);
            fixed (Vector2* t = _uvs) Raylib.UpdateMeshBuffer(_mesh, 1, t, n * sizeof(Vector2), 0);
            fixed (Vector3* q = _normals) Raylib.UpdateMeshBuffer(_mesh, 2, q, n * sizeof(Vector3), 0);
            fixed (uint* c = _colors) Raylib.UpdateMeshBuffer(_mesh, 3, c, n * sizeof(uint), 0);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _texture;
            Raylib.DrawMesh(_mesh, _material, Matrix4x4.Identity);
        }
    }

    private sealed class InstancesStep(uint vao, uint vbo, int vertexCount, byte[] data, int copies, Texture2D texture, int cullFace,
        Shader shader, int viewProjectionLocation, Matrix4x4 viewProjection) : Step
    {
        public override unsafe void Run()
        {
            // These calls bypass rlgl's batch, so the step binds all it needs itself; the shader
            // must be enabled before its matrix uniform is set.
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniformMatrix(viewProjectionLocation, viewProjection);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture.Id);
            Rlgl.SetCullFace(cullFace);
            Rlgl.EnableVertexArray(vao);
            fixed (byte* d = data) Rlgl.UpdateVertexBuffer(vbo, d, data.Length, 0);
            Rlgl.DrawVertexArrayInstanced(0, vertexCount, copies);
            Rlgl.DisableVertexArray();
            // Puts back the cull face Replay started with, since later steps do not set it
            // themselves.
            Rlgl.SetCullFace(0);
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
        }
    }

    private sealed class QuadStep(Texture2D texture, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d) : Step
    {
        public override void Run()
        {
            // Corners run around the edge from a to d, with a and b on the v = 1 side of the
            // texture. Clearing the texture at the end keeps it from leaking into later batched
            // drawing.
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// A change of state also reaches quads recorded earlier if rlgl has not yet flushed them when
    /// the delegate runs.
    /// </summary>
    private sealed class StateStep(Action set) : Step
    {
        public override void Run() => set();
    }
}
