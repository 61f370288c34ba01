using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;
using Raylib_cs;
using Camera = Convoy.Platform.Rendering.Camera;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from a camera. Static renderers and plane rectangles are merged into
/// batches per material and ground cell, planned again only when a static piece is shown or
/// hidden and rebuilt only for the cells that changed; moving shapes are uploaded once per shape
/// and drawn instanced with each piece's matrix. The drawable pieces come from the world's
/// <see cref="RenderRegistry"/>, never from a walk over the scene. Flat overlays (display plane
/// pieces, world-space canvases, flat sprites) draw after the solid scene, pulled slightly
/// towards the eye so they never fight the road they lie on. Whatever lies outside the view is skipped.
/// The game's space has +x to the right of a camera looking along +z; the view matrix mirrors
/// z into OpenGL's eye space, so culling keeps the faces wound the other way.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>Depth pull of display-plane pieces, as a share of the depth range (about 0.1 units at play distance).</summary>
    public const float PlaneDepthBias = 2e-6f;
    /// <summary>World-space canvases sit above the plane pieces.</summary>
    public const float CanvasDepthBias = 4e-6f;
    /// <summary>Moving round shapes smaller than this (units) are drawn with fewer facets.</summary>
    public const float CoarseBelow = 2f;
    private static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    private readonly LitShader _shader = new();
    private readonly InstancedLitShader _instancedShader = new();
    private readonly TextureLibrary _textures;
    private readonly WorldCanvasPainter _canvasPainter;
    private readonly Dictionary<BatchKey, StaticBatch> _batches = new();
    private readonly List<StaticBatch> _batchList = new();
    private readonly StaticBatchPlanner _planner = new();
    private readonly SceneContents _walk = new();
    private readonly ActiveRenderers _active = new();
    private readonly ShapeInstances _instances = new();
    private readonly GeometryBuffer _scratch = new();
    /// <summary>Stream meshes for a few frames in turn, so a frame never refills a buffer the driver may still be drawing.</summary>
    private readonly List<StreamMesh>[] _streamSets = { new(), new(), new() };
    private List<StreamMesh> _streams;
    private int _frame;
    private readonly List<DrawRun> _runs = new();
    private readonly List<(float distance, Canvas canvas)> _visibleCanvases = new();
    private readonly Comparison<(float distance, Canvas canvas)> _farFirst = (a, b) => b.distance.CompareTo(a.distance);
    private readonly Action _disableCulling = Rlgl.DisableBackfaceCulling;
    private readonly Action _disableDepthMask = Rlgl.DisableDepthMask;
    private readonly Action _restoreStates = RestoreStates;
    private readonly Action _flush = Rlgl.DrawRenderBatchActive;
    private int _streamsUsed;
    private Material _material;
    private (Vector3 dir, Vector3 color, float ambient) _light;

    public SceneRenderer(TextureLibrary textures, FontLibrary fonts = null)
    {
        _textures = textures;
        if (fonts != null) _canvasPainter = new WorldCanvasPainter(fonts, textures);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>When set, the next frames are written down into it (one frame each; see <see cref="DrawList.Replay"/>).</summary>
    public DrawList Record { get; set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Static batches alive after the last frame.</summary>
    public int BatchCount => _batches.Count;

    /// <summary>Static batches built so far (a steady scene builds none per frame).</summary>
    public int BatchBuilds => _planner.Builds;

    /// <summary>Times the static pieces were planned into batches (only when one was shown or hidden).</summary>
    public int Plans { get; private set; }

    /// <summary>Static pieces merged into batches at the last plan.</summary>
    public int StaticPieceCount => _planner.PieceCount;

    /// <summary>Moving pieces (meshes, plane rectangles, sprites, world-space canvases) seen in the last frame.</summary>
    public int DynamicCount { get; private set; }

    /// <summary>Draws the scene into the current target (window or texture) of the given size.</summary>
    public void Render(World world, Camera camera, Vector2 size)
    {
        var background = ToColor(camera?.Background ?? Rgba.Black);
        Raylib.ClearBackground(background);
        DrawCalls = 0;
        if (camera == null || size.X < 1 || size.Y < 1) return;
        _streamsUsed = 0;
        _streams = _streamSets[_frame++ % _streamSets.Length];
        var frustum = new ViewFrustum(camera, size);
        BeginCoverBlending();
        var (projection, view) = Begin3D(camera, size);
        Record?.Begin(background, projection, view);
        bool staticChanged = _active.Refresh(world);
        SetLight(_active.Sun);
        if (staticChanged) UpdateBatches(world);
        DynamicCount = _active.Sprites.Count + _active.MovingMeshes.Count + _active.MovingRects.Count;
        DrawBatches(frustum, planes: false);
        DrawMovingMeshes(frustum);
        State(_disableCulling);
        SetDepthBias(PlaneDepthBias);
        DrawBatches(frustum, planes: true);
        State(_disableDepthMask);
        DrawMovingRects(frustum);
        DrawWorldCanvases(world, camera, frustum);
        SetDepthBias(0);
        DrawSprites(camera, frustum);
        DrawParticles(camera, frustum);
        State(_restoreStates);
        Raylib.EndMode3D();
        Raylib.EndBlendMode();
        Record = null;
    }

    private static void RestoreStates()
    {
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    private void State(Action set)
    {
        set();
        Record?.State(set);
    }

    /// <summary>
    /// Ordinary alpha blending for colour, but coverage for the target's alpha: translucent
    /// things drawn over an opaque picture leave it opaque, so the game screen does not let the
    /// window show through when it is copied out and saved pictures are not see-through.
    /// </summary>
    public static void BeginCoverBlending()
    {
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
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

    /// <summary>Sets up the camera's matrices in Raylib's column-vector form and returns them so.</summary>
    private static (Matrix4x4 projection, Matrix4x4 view) Begin3D(Camera camera, Vector2 size)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        var (projection, view) = Matrices(camera, size);
        // Raylib takes column-vector matrices.
        projection = Matrix4x4.Transpose(projection);
        view = Matrix4x4.Transpose(view);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        return (projection, view);
    }

    private void SetLight(Light light)
    {
        if (light == null) _light = (DefaultLight, Vector3.One, 0.5f);
        else
        {
            var c = light.Color;
            _light = (light.Transform.Forward, new Vector3(c.R, c.G, c.B) * light.Intensity, Math.Clamp(light.Ambient, 0, 1));
        }
        SetLight(_shader.Shader, _shader.LightDir, _shader.LightColor, _shader.Ambient, _light.color, _light.ambient);
        SetLight(_instancedShader.Shader, _instancedShader.LightDir, _instancedShader.LightColor, _instancedShader.Ambient, _light.color, _light.ambient);
    }

    private void SetLight(Shader shader, int dirAt, int colorAt, int ambientAt, Vector3 color, float ambient)
    {
        Uniform(shader, dirAt, Vector3.Normalize(_light.dir));
        Uniform(shader, colorAt, color);
        Uniform(shader, ambientAt, ambient);
    }

    private void SetDepthBias(float bias) => Uniform(_shader.Shader, _shader.DepthBias, bias);

    private void Uniform(Shader shader, int location, Vector3 value)
    {
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
        Record?.Uniform(shader, location, value);
    }

    private void Uniform(Shader shader, int location, float value)
    {
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
        Record?.Uniform(shader, location, value);
    }

    /// <summary>Plans the static pieces again from a walk over the scene (in scene order) and rebuilds the cells that changed.</summary>
    private void UpdateBatches(World world)
    {
        Plans++;
        _walk.Gather(world);
        _planner.Plan(_walk.Meshes, _walk.Rects);
        foreach (var key in _planner.Removed)
            if (_batches.Remove(key, out var gone)) gone.Unload();
        foreach (var key in _planner.Changed)
        {
            if (_batches.Remove(key, out var old)) old.Unload();
            _batches[key] = Build(key, _planner.Pieces(key));
        }
        _batchList.Clear();
        foreach (var batch in _batches.Values) _batchList.Add(batch);
    }

    private StaticBatch Build(BatchKey key, IReadOnlyList<Component> pieces)
    {
        _scratch.Clear();
        foreach (var piece in pieces)
        {
            if (piece is MeshRenderer m) _scratch.AddShape(m.Shape, GeometryBuffer.ShapeMatrix(m), m.Color, m.TextureScale);
            else _scratch.AddPlaneRect((PlaneRect)piece);
        }
        var batch = new StaticBatch { Texture = key.Texture, IsPlane = key.IsPlane, PieceCount = pieces.Count };
        (batch.Min, batch.Max) = Bounds(_scratch, 0, _scratch.VertexCount);
        batch.Meshes = GpuMesh.Upload(_scratch);
        return batch;
    }

    private static (Vector3 min, Vector3 max) Bounds(GeometryBuffer buffer, int start, int count)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            min = Vector3.Min(min, buffer.Positions[i]);
            max = Vector3.Max(max, buffer.Positions[i]);
        }
        return (min, max);
    }

    private unsafe void SetMaterial(Texture2D texture)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
    }

    private void DrawBatches(ViewFrustum frustum, bool planes)
    {
        foreach (var batch in _batchList)
        {
            if (batch.IsPlane != planes || !frustum.Intersects(batch.Min, batch.Max)) continue;
            var texture = _textures.Get(batch.Texture);
            SetMaterial(texture);
            foreach (var mesh in batch.Meshes)
            {
                Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
                Record?.Mesh(mesh, _material, texture);
                DrawCalls++;
            }
        }
    }

    /// <summary>Sends vertices of the scratch buffer out in one draw through a mesh refilled this frame.</summary>
    private void DrawStream(Texture2D texture, int start, int count)
    {
        if (count == 0) return;
        if (_streamsUsed == _streams.Count) _streams.Add(new StreamMesh());
        for (int offset = 0; offset < count; offset += GpuMesh.MaxVertices)
        {
            var mesh = _streams[_streamsUsed].Fill(_scratch, start + offset, Math.Min(GpuMesh.MaxVertices, count - offset));
            SetMaterial(texture);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            Record?.Stream(mesh, _material, texture, _scratch, start + offset, mesh.VertexCount);
            DrawCalls++;
            _streamsUsed++;
            if (_streamsUsed == _streams.Count) _streams.Add(new StreamMesh());
        }
    }

    private void DrawMovingMeshes(ViewFrustum frustum)
    {
        _instances.Begin();
        var meshes = _active.MovingMeshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            var model = GeometryBuffer.ShapeMatrix(m);
            var (min, max) = GeometryBuffer.Bounds(model);
            if (!frustum.Intersects(min, max)) continue;
            // Small round parts (wheels, heads) never show their facets from the game's camera.
            var extent = max - min;
            _instances.Add(m, model, MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) < CoarseBelow);
        }
        DrawCalls += _instances.Draw(_instancedShader, _textures, Record);
    }

    private void DrawMovingRects(ViewFrustum frustum)
    {
        _scratch.Clear();
        var rects = _active.MovingRects;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            var half = Vector3.Abs(Vector3.Transform(new Vector3(r.Size, 0), r.Transform.Rotation)) / 2 + new Vector3(0.1f);
            var p = r.Transform.Position;
            if (frustum.Intersects(p - half, p + half)) _scratch.AddPlaneRect(r);
        }
        DrawStream(_textures.White, 0, _scratch.VertexCount);
    }

    private void DrawWorldCanvases(World world, Camera camera, ViewFrustum frustum)
    {
        if (_canvasPainter == null || _active.Canvases.Count == 0) return;
        var eye = camera.Transform.Position;
        _visibleCanvases.Clear();
        foreach (var canvas in _active.Canvases)
        {
            if (!canvas.IsWorldSpace) continue;
            DynamicCount++;
            var (min, max) = WorldCanvasPainter.Bounds(canvas);
            var pad = new Vector3(0.25f * (max - min).Length() + 0.5f);
            if (frustum.Intersects(min - pad, max + pad))
                _visibleCanvases.Add((Vector3.DistanceSquared(eye, (min + max) / 2), canvas));
        }
        // Back to front, so overlapping translucent canvases blend in the right order.
        _visibleCanvases.Sort(_farFirst);
        _scratch.Clear();
        _runs.Clear();
        foreach (var (_, canvas) in _visibleCanvases) _canvasPainter.Paint(world, canvas, _scratch, _runs);
        if (_runs.Count == 0) return;
        SetDepthBias(CanvasDepthBias);
        SetLight(_shader.Shader, _shader.LightDir, _shader.LightColor, _shader.Ambient, Vector3.One, 1f);
        foreach (var run in _runs) DrawStream(run.Texture, run.Start, run.Count);
        SetLight(_shader.Shader, _shader.LightDir, _shader.LightColor, _shader.Ambient, _light.color, _light.ambient);
    }

}
