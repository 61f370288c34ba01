using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Raylib_cs;
using Transform = Convoy.Platform.Transform;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Pictures of models for <see cref="ModelSprite"/>s, by sprite name: the model's meshes in their
/// colours, seen from the sprite's three-quarter view, fitted to the picture on a clear
/// background. Each is drawn once, at twice its size and scaled down (so edges are smooth), and
/// kept; the picture then always matches the model it was made from.
/// </summary>
public sealed class ModelPictures : IDisposable
{
    /// <summary>Share of the picture left free round the model on its longer side.</summary>
    private const float Margin = 0.06f;
    private const int Supersample = 2;

    private readonly Dictionary<string, Texture2D> _made = new();
    private readonly GeometryBuffer _buffer = new();
    private readonly List<MeshRenderer> _meshes = new();
    private LitShader _shader;
    private Material _material;

    public int Count => _made.Count;

    public bool TryGet(string name, out Texture2D texture)
    {
        texture = default;
        return name != null && _made.TryGetValue(name, out texture);
    }

    /// <summary>
    /// Makes the pictures of listed sprites that have none yet, at most <paramref name="most"/> of them.
    /// Draws into targets of its own, so it must be called outside any other target (before the
    /// frame's drawing starts).
    /// </summary>
    public void MakeListed(World world, int most = int.MaxValue)
    {
        var listed = world.Renderers.ModelSprites;
        for (int i = 0; i < listed.Count && most > 0; i++)
        {
            var sprite = listed[i];
            if (sprite.SpriteName == null || _made.ContainsKey(sprite.SpriteName) || !SceneObject.Alive(sprite.Model)) continue;
            _made[sprite.SpriteName] = Make(sprite);
            most--;
        }
    }

    private Texture2D Make(ModelSprite sprite)
    {
        int width = Math.Max(1, (int)sprite.Size.X), height = Math.Max(1, (int)sprite.Size.Y);
        var image = MakeImage(sprite.Model, sprite.Yaw, sprite.Pitch, width, height);
        try { return ToTexture(image, width, height); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// The picture of <paramref name="model"/> seen from <paramref name="yaw"/> and <paramref name="pitch"/>
    /// (degrees), as an RGBA image the right way up; the caller unloads it. Same rules as
    /// <see cref="MakeListed"/> for where it may be called.
    /// </summary>
    public Image MakeImage(SceneObject model, float yaw, float pitch, int width, int height)
    {
        GatherGeometry(model);
        var (view, projection, light) = Frame(yaw, pitch, width / (float)height);
        var meshes = GpuMesh.Upload(_buffer);
        var target = Raylib.LoadRenderTexture(width * Supersample, height * Supersample);
        try
        {
            Draw(target, meshes, view, projection, light);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResize(ref image, width, height);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        }
    }

    /// <summary>The model's meshes (its root whatever its own flag, children only while switched on) in the root's space.</summary>
    private void GatherGeometry(SceneObject model)
    {
        _buffer.Clear();
        _meshes.Clear();
        Collect(model.Transform);
        Matrix4x4.Invert(model.Transform.LocalToWorld, out var toModel);
        foreach (var m in _meshes)
            _buffer.AddShape(m.Shape, GeometryBuffer.ShapeMatrix(m) * toModel, m.Color, m.TextureScale);
    }

    private void Collect(Transform t)
    {
        foreach (var c in t.SceneObject.Components)
            if (c is MeshRenderer m && m.Enabled) _meshes.Add(m);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.ActiveSelf) Collect(child);
        }
    }

    /// <summary>
    /// View and projection (row-vector form, as <see cref="SceneRenderer.Matrices"/> makes them):
    /// an orthographic view from the sprite's direction, fitted round the model's vertices.
    /// </summary>
    private (Matrix4x4 view, Matrix4x4 projection, Vector3 light) Frame(float yawDegrees, float pitchDegrees, float aspect)
    {
        float yaw = yawDegrees * Angles.Deg2Rad, pitch = pitchDegrees * Angles.Deg2Rad;
        var toEye = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        var forward = -toEye;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, up.X, forward.X, 0,
            right.Y, up.Y, forward.Y, 0,
            right.Z, up.Z, forward.Z, 0,
            0, 0, 0, 1);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _buffer.Positions)
        {
            var q = Vector3.Transform(p, basis);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }
        if (_buffer.VertexCount == 0) (min, max) = (-Vector3.One, Vector3.One);
        var centre = (min + max) / 2;
        float halfW = (max.X - min.X) / 2, halfH = (max.Y - min.Y) / 2;
        // Fit the longer side (in the picture's proportions) and keep the model centred.
        float half = MathF.Max(halfW, halfH * aspect) * (1 + 2 * Margin);
        float w = MathF.Max(half, 1e-3f), h = w / aspect;
        float near = min.Z - 1, far = max.Z + 1;
        var projection = new Matrix4x4
        {
            M11 = 1 / w, M22 = 1 / h, M33 = -2 / (far - near),
            M41 = -centre.X / w, M42 = -centre.Y / h, M43 = -(far + near) / (far - near), M44 = 1,
        };
        // Eye space mirrors z, as the scene's view does, so the same faces are culled.
        var view = basis * Matrix4x4.CreateScale(1, 1, -1);
        // Light falls from above the viewer's left shoulder, so the faces in view are lit.
        var light = Vector3.Normalize(-0.8f * up + 0.4f * right + 0.45f * forward);
        return (view, projection, light);
    }

    /// <summary>Normals stay in the model's space (the model matrix is the identity), so the light is given there.</summary>
    private void Draw(RenderTexture2D target, List<Mesh> meshes, Matrix4x4 view, Matrix4x4 projection, Vector3 light)
    {
        EnsureMaterial();
        Raylib.SetShaderValue(_shader.Shader, _shader.LightDir, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader.Shader, _shader.LightColor, Vector3.One, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader.Shader, _shader.Ambient, 0.5f, ShaderUniformDataType.Float);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        SceneRenderer.BeginCoverBlending();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        foreach (var mesh in meshes) Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The picture uploaded with a mip chain.</summary>
    private static unsafe Texture2D ToTexture(Image image, int width, int height)
    {
        var top = new ReadOnlySpan<byte>(image.Data, width * height * 4);
        var texture = MipChain.Upload(MipChain.Build(top, width, height, 4), width, height, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void EnsureMaterial()
    {
        if (_shader != null) return;
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public unsafe void Dispose()
    {
        foreach (var t in _made.Values) Raylib.UnloadTexture(t);
        _made.Clear();
        if (_shader == null) return;
        // Only the material's map array is ours: its shader goes below.
        if (_material.Maps != null) Raylib.MemFree(_material.Maps);
        _material.Maps = null;
        _shader.Dispose();
        _shader = null;
    }
}
