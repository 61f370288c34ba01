/*
 * Draws the last layers of a frame and releases what the renderer owns. Render calls DrawSprites
 * and then DrawParticles once the solid scene, plane pieces and canvases are out, with depth
 * writes and face culling already off. Sprites go one by one through Raylib's immediate mode,
 * while particles are collected in the shared _scratch buffer and sent by DrawStream. Both take
 * the scene's current view frustum to skip what is out of sight, and both repeat their drawing
 * into Record when it is set.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;
using Raylib_cs;
using Camera = Convoy.Platform.Rendering.Camera;

namespace Convoy.Desktop.Rendering;

/// <summary>Sprites, particles and the quads they are drawn as.</summary>
public sealed partial class SceneRenderer
{
    private void DrawSprites(Camera camera, ViewFrustum frustum)
    {
        var sprites = _active.Sprites;
        if (sprites.Count == 0) return;
        // Immediate-mode quads wait in Raylib's batch, whereas DrawMesh draws at once. Flushing
        // here and after the loop keeps the sprites behind the earlier meshes and ahead of the
        // particles in draw order.
        State(_flush);
        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // No texture is expected to have this id, so the first visible sprite counts as a draw
        // call. After that only a texture change counts: A, A, B, A adds 3.
        uint lastTexture = uint.MaxValue;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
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
                // An unturned flat sprite lies in the XZ plane, so its height follows local Z and
                // scale.Z, not Y.
                ay = s.Transform.TransformDirection(Vector3.UnitZ) * (s.Size.Y * scale.Z / 2);
                // A flat sprite lying on a surface is lifted towards the eye, in step with the distance.
                var toEye = eye - centre;
                float distance = toEye.Length();
                // The lift is 0.2 units at distance 100 and stays at 0.5 from 250 on; the guard
                // avoids dividing by a length near zero.
                if (distance > 1e-3f) centre += toEye / distance * MathF.Min(distance * 0.002f, 0.5f);
            }
            // Half-size of the axis-aligned box around the four corners: ax (1,0,1) and ay (0,2,0)
            // give (1,2,1).
            var ext = Vector3.Abs(ax) + Vector3.Abs(ay);
            if (!frustum.Intersects(centre - ext, centre + ext)) continue;
            var texture = _textures.Get(s.Sprite ?? "_dot");
            if (texture.Id != lastTexture) DrawCalls++;
            lastTexture = texture.Id;
            DrawQuad(texture, centre, ax, ay, s.Color);
        }
        State(_flush);
    }

    /// <summary>
    /// Live particles as camera-facing squares over the scene, unlit and without writing depth.
    /// Emitters in a row with the same sprite go out as one stream: one draw per material.
    /// </summary>
    private void DrawParticles(Camera camera, ViewFrustum frustum)
    {
        var emitters = _active.Particles;
        if (emitters.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var facing = -camera.Transform.Forward;
        _scratch.Clear();
        Texture2D texture = default;
        int start = 0;
        // True while the shader still holds the scene's light. It also marks that no emitter has
        // been visible yet, so there is no earlier run to send.
        bool lit = true;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (emitter.Count == 0) continue;
            var (min, max) = emitter.Bounds;
            if (!frustum.Intersects(min, max)) continue;
            var next = _textures.Get(emitter.Sprite ?? "_dot");
            if (lit)
            {
                SetLight(_shader.Shader, _shader.LightDir, _shader.LightColor, _shader.Ambient, Vector3.One, 1f);
                lit = false;
            }
            else if (next.Id != texture.Id)
            {
                // The texture changed, so the vertices since start go out with the old one before
                // the new run begins.
                DrawStream(texture, start, _scratch.VertexCount - start);
                start = _scratch.VertexCount;
            }
            texture = next;
            var particles = emitter.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = emitter.SizeOf(p) / 2;
                var c = emitter.WorldPosition(p);
                var (ax, ay) = (right * half, up * half);
                _scratch.AddQuad(c - ax - ay, c + ax - ay, c + ax + ay, c - ax + ay,
                    new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), facing, GeometryBuffer.Pack(emitter.ColorOf(p)));
            }
        }
        if (lit) return;
        DrawStream(texture, start, _scratch.VertexCount - start);
        SetLight(_shader.Shader, _shader.LightDir, _shader.LightColor, _shader.Ambient, _light.color, _light.ambient);
    }

    private void DrawQuad(Texture2D texture, Vector3 c, Vector3 ax, Vector3 ay, Rgba color)
    {
        var col = ToColor(color);
        Record?.Quad(texture, col, c - ax - ay, c + ax - ay, c + ax + ay, c - ax + ay);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Vertex(c - ax - ay, 0, 1);
        Vertex(c + ax - ay, 1, 1);
        Vertex(c + ax + ay, 1, 0);
        Vertex(c - ax + ay, 0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The texture coordinate must come first, because rlgl stores the current one with each
        // vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static Color ToColor(Rgba c)
    {
        // Clamping after rounding keeps the cast from wrapping: 0.5 gives 128, 1.2 gives 306 and
        // then 255.
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    public unsafe void Dispose()
    {
        // Only the material's map array is ours: its shader goes below and its textures belong to the library.
        if (_material.Maps != null) Raylib.MemFree(_material.Maps);
        _material.Maps = null;
        // _batchList holds the same batches, so they are unloaded through the dictionary only.
        foreach (var b in _batches.Values) b.Unload();
        _batches.Clear();
        _batchList.Clear();
        _instances.Dispose();
        _instancedShader.Dispose();
        foreach (var set in _streamSets)
        {
            foreach (var s in set) s.Dispose();
            set.Clear();
        }
        _shader.Dispose();
    }
}
