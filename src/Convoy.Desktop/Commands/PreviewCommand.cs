/*
 * Lays a level, frames all of its road and tiling parts from straight above and writes the picture
 * to a PNG. FrameFromAbove measures the parts and adds a main camera to the level's world; Render
 * then opens a hidden window, draws that world once into a texture and exports it. Laying has to
 * succeed first, as both steps work on the laid level's world.
 */
using System.CommandLine;
using System.Numerics;
using Convoy.Desktop.Rendering;
using Convoy.Game.Content;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Raylib_cs;

namespace Convoy.Desktop.Commands;

/// <summary>`preview --level N --out FILE.png`: the laid-out level seen from straight above.</summary>
public static class PreviewCommand
{
    private const int Width = 1024;
    private const int Height = 1024;

    public static void Configure(RootCommand root)
    {
        var options = new LevelOptions();
        var output = new Option<string>("--out") { Description = "PNG file to write", Required = true };
        var command = new Command("preview", "Render a laid-out level from above into a PNG");
        options.AddTo(command);
        command.Options.Add(output);
        command.SetAction(parse =>
        {
            var laid = options.TryLay(parse, parse.InvocationConfiguration.Error);
            // TryLay was handed the error writer, so only the exit code is left to give here.
            if (laid == null) return LevelOptions.BadInput;
            var camera = FrameFromAbove(laid);
            Render(laid.World, camera, parse.GetValue(output));
            return 0;
        });
        root.Subcommands.Add(command);
    }

    /// <summary>A camera looking straight down at the middle of everything laid, high enough to see it all.</summary>
    public static Camera FrameFromAbove(LaidLevel laid)
    {
        // The bounds start inside out, so the first part counted replaces both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (pool, part) in laid.Pieces)
        {
            if (pool is not ("roadParts" or "tilingParts")) continue;
            var p = part.Transform.Position;
            var half = Vector3.Abs(Vector3.Transform(part.Transform.LocalScale, part.Transform.Rotation)) / 2;
            min = Vector2.Min(min, new Vector2(p.X - half.X, p.Z - half.Z));
            max = Vector2.Max(max, new Vector2(p.X + half.X, p.Z + half.Z));
        }
        var center = (min + max) / 2;
        // Adds 20 units of margin on each side; the Y of these vectors holds world Z.
        var extent = max - min + new Vector2(40);
        var obj = laid.World.CreateObject("PreviewCamera");
        var camera = obj.AddComponent<Camera>();
        float halfTan = MathF.Tan(camera.FieldOfView * Angles.Deg2Rad / 2);
        // The view angle is vertical, so the width is scaled to the picture's shape before the
        // larger side is taken. An extent of 300 by 200 under a 90 degree view gives 300 / 2 / 1 =
        // 150.
        float height = MathF.Max(extent.Y, extent.X * Height / Width) / 2 / halfTan;
        camera.FarClip = height + 200;
        camera.NearClip = 1;
        obj.Transform.Position = new Vector3(center.X, height, center.Y);
        obj.Transform.Rotation = Angles.Euler(90, 0, 0);
        laid.World.MainCamera = camera;
        return camera;
    }

    /// <summary>
    /// The order matters: flags are read when the window is created, textures can be loaded only
    /// once it exists, and all of them must be released before CloseWindow ends the drawing
    /// context.
    /// </summary>
    private static void Render(World world, Camera camera, string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "preview");
        var target = Raylib.LoadRenderTexture(Width, Height);
        using (var textures = new TextureLibrary(ContentPaths.Locate().Root, world.Log))
        using (var renderer = new SceneRenderer(textures))
        {
            Raylib.BeginTextureMode(target);
            renderer.Render(world, camera, new Vector2(Width, Height));
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // A render texture is stored bottom row first, so without the flip the PNG would be
            // upside down.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
    }
}
