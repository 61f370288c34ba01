/*
 * Renders a laid-out level from straight above into a PNG, either whole or framed on one chunk or
 * on the level-end zone. The command's action checks the output path, lays the level, picks a
 * camera and hands both to OffscreenShot.Save, whose result becomes the exit code. FrameFromAbove
 * and FrameChunk each work out a centre and an extent, then leave the placing to LookDown, which
 * adds a camera object to the level's world and makes it the main camera.
 */
using System.CommandLine;
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Game.Authoring;
using Convoy.Desktop.Commands.Shots;

namespace Convoy.Desktop.Commands.Levels;

/// <summary>`preview --level N --out FILE.png`: the laid-out level seen from straight above.</summary>
public static class PreviewCommand
{
    private const int Width = 1024;
    private const int Height = 1024;

    public static void Configure(RootCommand root)
    {
        var options = new LevelOptions();
        var output = new Option<string>("--out") { Description = "PNG file to write", Required = true }.NotEmpty();
        var chunk = new Option<int?>("--chunk") { Description = "Frame only this chunk (from 1; one past the last frames the level end)" };
        var command = new Command("preview", "Render a laid-out level from above into a PNG");
        options.AddTo(command);
        command.Options.Add(output);
        command.Options.Add(chunk);
        command.SetAction(parse =>
        {
            // The path is tested before the level is laid, so a bad one costs no layout work;
            // Refused has already written the message when it returns true.
            if (OutputFile.Refused(OutputFile.Problem("--out", parse.GetValue(output)), parse.InvocationConfiguration.Error)) return LevelOptions.BadInput;
            var laid = options.TryLay(parse, parse.InvocationConfiguration.Error);
            if (laid == null) return LevelOptions.BadInput;
            var camera = FrameFromAbove(laid);
            if (parse.GetValue(chunk) is int only)
            {
                int count = laid.Map.GetCachedLevelSetup().levelSetupChunks.Length;
                // With 12 chunks the accepted numbers are 1 to 13, and 13 means the level end.
                // Testing here gives a usage message where FrameChunk would throw.
                if (only < 1 || only > count + 1)
                {
                    parse.InvocationConfiguration.Error.WriteLine($"--chunk must be from 1 to {count + 1} (the level end), got {only}");
                    return LevelOptions.BadInput;
                }
                camera = FrameChunk(laid, only);
            }
            return OffscreenShot.Save(laid.World, camera, Width, Height, parse.GetValue(output), parse.InvocationConfiguration.Error);
        });
        root.Subcommands.Add(command);
    }

    /// <summary>A camera looking straight down at the middle of everything laid, high enough to see it all.</summary>
    public static Camera FrameFromAbove(LaidLevel laid, int width = Width, int height = Height)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (pool, part) in laid.Pieces)
        {
            if (pool is not ("roadParts" or "tilingParts")) continue;
            var p = part.Transform.Position;
            // A part's size is its scale turned into world axes, with Abs dropping the signs a
            // turn brings in. Scale (10, 1, 40) turned 90 degrees about Y spans 40 along X and 10
            // along Z, so the halves are 20 and 5.
            var half = Vector3.Abs(Vector3.Transform(part.Transform.LocalScale, part.Transform.Rotation)) / 2;
            min = Vector2.Min(min, new Vector2(p.X - half.X, p.Z - half.Z));
            max = Vector2.Max(max, new Vector2(p.X + half.X, p.Z + half.Z));
        }
        // The 40 is added to the whole extent, which leaves a margin of 20 units on each side.
        return LookDown(laid, (min + max) / 2, max - min + new Vector2(40), width, height);
    }

    /// <summary>
    /// A close view of one chunk (from 1) around its pivot, or of the level-end zone (one past the
    /// last chunk), turned so that the road's heading points up the picture and the lane markers read upright.
    /// </summary>
    public static Camera FrameChunk(LaidLevel laid, int chunk)
    {
        var chunks = laid.Map.GetCachedLevelSetup().levelSetupChunks;
        if (chunk < 1 || chunk > chunks.Length + 1)
            throw new ArgumentOutOfRangeException(nameof(chunk), chunk, $"chunks count from 1 to {chunks.Length + 1}");
        var zone = laid.Map.MapLevelEnd;
        bool isEnd = chunk > chunks.Length;
        var pivot = isEnd ? zone.pivot : chunks[chunk - 1].pivot;
        var dir = isEnd ? zone.dir : chunks[chunk - 1].dir;
        var center = pivot + dir * laid.Map.unitSize * (isEnd ? 8 : 0);
        var camera = LookDown(laid, new Vector2(center.X, center.Z), new Vector2(isEnd ? 400 : 460), Width, Height);
        // Measured from +Z towards +X: dir (0, 0, 1) gives 0 degrees, (1, 0, 0) gives 90. It must
        // be applied after LookDown, which sets an unturned rotation.
        float heading = MathF.Atan2(dir.X, dir.Z) * Angles.Rad2Deg;
        camera.Transform.Rotation = Angles.Euler(90, heading, 0);
        return camera;
    }

    private static Camera LookDown(LaidLevel laid, Vector2 center, Vector2 extent, int width, int height)
    {
        var obj = laid.World.CreateObject("PreviewCamera");
        var camera = obj.AddComponent<Camera>();
        float halfTan = MathF.Tan(camera.FieldOfView * Angles.Deg2Rad / 2);
        // The view angle is vertical, so the width is first scaled by height / width and the
        // larger need wins. A 460 by 460 extent under a 90 degree view gives 460 / 2 / 1 = 230.
        float altitude = MathF.Max(extent.Y, extent.X * height / width) / 2 / halfTan;
        camera.FarClip = altitude + 200;
        camera.NearClip = 1;
        obj.Transform.Position = new Vector3(center.X, altitude, center.Y);
        obj.Transform.Rotation = Angles.Euler(90, 0, 0);
        laid.World.MainCamera = camera;
        return camera;
    }
}
