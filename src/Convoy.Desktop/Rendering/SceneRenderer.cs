using System.Numerics;
using System.Runtime.CompilerServices;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Raylib_cs;
using Camera = Convoy.Platform.Rendering.Camera;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from a camera. Static renderers and plane rectangles are merged into
/// batches per texture and ground cell, rebuilt only when the pieces of a cell change; moving
/// ones are drawn one by one. Whatever lies outside the view is skipped.
/// The game's space has +x to the right of a camera looking along +z; the view matrix mirrors
/// z into OpenGL's eye space, so culling keeps the faces wound the other way.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    public const float CellSize = 512f;
    private static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    private readonly LitShader _shader = new();
    private readonly TextureLibrary _textures;
    private readonly Dictionary<MeshShape, Mesh> _unitMeshes = new();
    private readonly Dictionary<(int x, int z, string tex), StaticBatch> _batches = new();
    private readonly Dictionary<(int x, int z, string tex), PendingGroup> _groups = new();
    private readonly GeometryBuffer _scratch = new();
    private Material _material;

    public SceneRenderer(TextureLibrary textures, FontLibrary fonts = null)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            _scratch.Clear();
            _scratch.AddShape(shape, Matrix4x4.Identity, Rgba.White, Vector2.One);
            _unitMeshes[shape] = GpuMesh.Upload(_scratch)[0];
        }
    }

    /// <summary>Draw calls of the last frame (batches plus single pieces).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Static batches alive after the last frame.</summary>
    public int BatchCount => _batches.Count;

    public int BatchBuilds { get; private set; }
    public int StaticPieceCount { get; private set; }
    public int DynamicCount { get; private set; }

    /// <summary>Draws the scene into the current target (window or texture) of the given size.</summary>
    public void Render(World world, Camera camera, Vector2 size)
    {
        Raylib.ClearBackground(ToColor(camera?.Background ?? Rgba.Black));
        if (camera == null || size.X < 1 || size.Y < 1) return;
        DrawCalls = 0;
        var frustum = new ViewFrustum(camera, size);
        Begin3D(camera, size);
        SetLight(world);
        var meshes = world.FindAll<MeshRenderer>();
        var rects = world.FindAll<PlaneRect>();
        UpdateBatches(meshes, rects);
        DrawBatches(frustum);
        DrawDynamicMeshes(meshes, frustum);
        Rlgl.DisableBackfaceCulling();
        DrawDynamicRects(rects, frustum);
        DrawSprites(world.FindAll<SpriteRenderer>(), camera, frustum);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>Projection and view agreeing exactly with <see cref="Camera.WorldToScreenPoint(Vector3, Vector2)"/>.</summary>
    public static (Matrix4x4 projection, Matrix4x4 view) Matrices(Camera camera, Vector2 size)
    {
        float f = 1f / MathF.Tan(camera.FieldOfView * Angles.Deg2Rad / 2);
        float n = camera.NearClip, far = camera.FarClip;
        var projection = new Matrix4x4
        {
            M11 = f * size.Y / size.X, M22 = f,
            M33 = (far + n) / (n - far), M34 = -1,
            M43 = 2 * far * n / (n - far),
        };
        var view = Matrix4x4.CreateTranslation(-camera.Transform.Position)
                   * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(camera.Transform.Rotation))
                   * Matrix4x4.CreateScale(1, 1, -1);
        return (projection, view);
    }

    private static void Begin3D(Camera camera, Vector2 size)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        var (projection, view) = Matrices(camera, size);
        // Raylib takes column-vector matrices.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    private void SetLight(World world)
    {
        var light = world.Find<Light>();
        if (light == null || !light.Enabled) { _shader.SetLight(DefaultLight, Vector3.One, 0.5f); return; }
        var c = light.Color;
        _shader.SetLight(light.Transform.Forward, new Vector3(c.R, c.G, c.B) * light.Intensity, Math.Clamp(light.Ambient, 0, 1));
    }

    private sealed class PendingGroup
    {
        public readonly List<Component> Pieces = new();
        public long Signature;
    }

    private void UpdateBatches(List<MeshRenderer> meshes, List<PlaneRect> rects)
    {
        foreach (var g in _groups.Values) { g.Pieces.Clear(); g.Signature = 0; }
        foreach (var m in meshes)
            if (m.Enabled && m.IsStatic) AddPiece(m, m.Texture ?? "", PieceHash(m));
        foreach (var r in rects)
            if (r.Enabled && r.IsStatic) AddPiece(r, "", PieceHash(r));
        StaticPieceCount = _groups.Values.Sum(g => g.Pieces.Count);
        DynamicCount = meshes.Count(m => m.Enabled && !m.IsStatic) + rects.Count(r => r.Enabled && !r.IsStatic);
        foreach (var (key, group) in _groups)
        {
            _batches.TryGetValue(key, out var batch);
            if (group.Pieces.Count == 0)
            {
                if (batch != null) { batch.Unload(); _batches.Remove(key); }
                continue;
            }
            if (batch != null && batch.Signature == group.Signature) continue;
            batch?.Unload();
            _batches[key] = Build(key.tex, group);
            BatchBuilds++;
        }
    }

    private void AddPiece(Component piece, string texture, long hash)
    {
        var p = piece.Transform.Position;
        var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), texture);
        if (!_groups.TryGetValue(key, out var group)) _groups[key] = group = new PendingGroup();
        group.Pieces.Add(piece);
        group.Signature += hash * 2654435761L + 1;
    }

    private static long PieceHash(MeshRenderer m) => HashCode.Combine(RuntimeHelpers.GetHashCode(m),
        m.Transform.LocalToWorld, m.Color, m.Shape, m.Size, m.Center, m.TextureScale);

    private static long PieceHash(PlaneRect r) => HashCode.Combine(RuntimeHelpers.GetHashCode(r),
        r.Transform.LocalToWorld, r.Color, r.Size, r.Pattern, r.Period);

    private StaticBatch Build(string texture, PendingGroup group)
    {
        _scratch.Clear();
        foreach (var piece in group.Pieces)
        {
            if (piece is MeshRenderer m) _scratch.AddShape(m.Shape, GeometryBuffer.ShapeMatrix(m), m.Color, m.TextureScale);
            else _scratch.AddPlaneRect((PlaneRect)piece);
        }
        var batch = new StaticBatch { Texture = texture, Signature = group.Signature, PieceCount = group.Pieces.Count };
        batch.Min = new Vector3(float.MaxValue);
        batch.Max = new Vector3(float.MinValue);
        foreach (var p in _scratch.Positions)
        {
            batch.Min = Vector3.Min(batch.Min, p);
            batch.Max = Vector3.Max(batch.Max, p);
        }
        batch.Meshes = GpuMesh.Upload(_scratch);
        return batch;
    }

    private unsafe void SetMaterial(string texture, Rgba color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(color);
    }

    private void DrawBatches(ViewFrustum frustum)
    {
        _shader.SetUvScale(Vector2.One);
        foreach (var batch in _batches.Values)
        {
            if (!frustum.Intersects(batch.Min, batch.Max)) continue;
            SetMaterial(batch.Texture, Rgba.White);
            foreach (var mesh in batch.Meshes)
            {
                Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
                DrawCalls++;
            }
        }
    }

    private void DrawDynamicMeshes(List<MeshRenderer> meshes, ViewFrustum frustum)
    {
        foreach (var m in meshes)
        {
            if (!m.Enabled || m.IsStatic) continue;
            var model = GeometryBuffer.ShapeMatrix(m);
            var (min, max) = GeometryBuffer.Bounds(model);
            if (!frustum.Intersects(min, max)) continue;
            _shader.SetUvScale(m.Texture == null ? Vector2.One : m.TextureScale);
            SetMaterial(m.Texture, m.Color);
            Raylib.DrawMesh(_unitMeshes[m.Shape], _material, Matrix4x4.Transpose(model));
            DrawCalls++;
        }
        _shader.SetUvScale(Vector2.One);
    }

    private void DrawDynamicRects(List<PlaneRect> rects, ViewFrustum frustum)
    {
        _scratch.Clear();
        foreach (var r in rects)
            if (r.Enabled && !r.IsStatic) _scratch.AddPlaneRect(r);
        if (_scratch.VertexCount == 0) return;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < _scratch.VertexCount; i++)
        {
            uint c = _scratch.Colors[i];
            Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            var p = _scratch.Positions[i];
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        DrawCalls++;
    }

    private void DrawSprites(List<SpriteRenderer> sprites, Camera camera, ViewFrustum frustum)
    {
        if (sprites.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var s in sprites)
        {
            if (!s.Enabled) continue;
            var centre = s.Transform.Position;
            var scale = s.Transform.LossyScale;
            Vector3 ax, ay;
            if (s.Billboard)
            {
                ax = right * (s.Size.X * scale.X / 2);
                ay = up * (s.Size.Y * scale.Y / 2);
            }
            else
            {
                ax = s.Transform.TransformDirection(Vector3.UnitX) * (s.Size.X * scale.X / 2);
                ay = s.Transform.TransformDirection(Vector3.UnitZ) * (s.Size.Y * scale.Z / 2);
            }
            var ext = Vector3.Abs(ax) + Vector3.Abs(ay);
            if (!frustum.Intersects(centre - ext, centre + ext)) continue;
            DrawQuad(_textures.Get(s.Sprite ?? "_dot"), centre, ax, ay, s.Color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawQuad(Texture2D texture, Vector3 c, Vector3 ax, Vector3 ay, Rgba color)
    {
        var col = ToColor(color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Vertex(c - ax - ay, 0, 1);
        Vertex(c + ax - ay, 1, 1);
        Vertex(c + ax + ay, 1, 0);
        Vertex(c - ax + ay, 0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static Color ToColor(Rgba c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    /// <summary>
    /// Draws the scene alone (no interface) from a camera into a PNG, offscreen. Opens a hidden
    /// window for the drawing context when none is open yet.
    /// </summary>
    public static void RenderToPng(World world, Camera camera, int width, int height, string path)
    {
        bool ownWindow = !Raylib.IsWindowReady();
        if (ownWindow)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, Host.RaylibHost.Title);
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("cannot open a drawing context (is a display available?)");
        }
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            using var textures = new TextureLibrary(GameBootstrap.ContentDir, world.Log);
            using var renderer = new SceneRenderer(textures);
            Raylib.BeginTextureMode(target);
            renderer.Render(world, camera, new Vector2(width, height));
            Raylib.EndTextureMode();
            Host.RaylibHost.SaveTexture(target, path);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            if (ownWindow) Raylib.CloseWindow();
        }
    }

    public void Dispose()
    {
        foreach (var b in _batches.Values) b.Unload();
        _batches.Clear();
        foreach (var m in _unitMeshes.Values) Raylib.UnloadMesh(m);
        _unitMeshes.Clear();
        _shader.Dispose();
    }
}
