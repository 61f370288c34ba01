/*
 * Times the drawing of a laid-out level from two cameras and prints the figures as JSON. The
 * action lays the level, AddCars puts cars on the chosen chunk, and Run adds a light and both
 * cameras, opens a hidden window and calls Time once per view. Time draws some untimed frames,
 * then moves the cars and draws for each timed one. The chunk number means the same in AddCars,
 * GameCamera and the report: from 1, clamped, with one past the last chunk standing for the level
 * end.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Convoy.Desktop.Host;
using Convoy.Desktop.Rendering;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Raylib_cs;
using Camera = Convoy.Platform.Rendering.Camera;
using Transform = Convoy.Platform.Transform;
using Convoy.Game.Authoring;

namespace Convoy.Desktop.Commands;

/// <summary>
/// `bench render`: lays out a level and draws it in a hidden window, once from the game's camera
/// over one chunk and once from high above the whole level; prints one JSON object.
/// </summary>
public static class BenchRenderCommand
{
    public static Command Create()
    {
        var level = new Option<int>("--level") { Description = "Level to lay out", DefaultValueFactory = _ => 40 };
        var levels = new Option<string>("--levels") { Description = "Level file to read instead of the shipped one" };
        var chunk = new Option<int>("--chunk") { Description = "Chunk the game camera frames (from 1)", DefaultValueFactory = _ => 1 };
        var frames = new Option<int>("--frames") { Description = "Timed frames per view", DefaultValueFactory = _ => 120 };
        var cars = new Option<int>("--cars") { Description = "Moving cars placed on the framed chunk's road", DefaultValueFactory = _ => 30 };
        var shots = new Option<string>("--screenshots") { Description = "Also save each view as a PNG with this path prefix" };
        var command = new Command("render", "Time drawing a laid-out level from the game camera and from above");
        foreach (var o in new Option[] { level, levels, chunk, frames, cars, shots }) command.Options.Add(o);
        command.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error;
            var laid = LevelOptions.TryLay(parse.GetValue(levels), parse.GetValue(level), error);
            if (laid == null) return LevelOptions.BadInput;
            var traffic = AddCars(laid, parse.GetValue(chunk), Math.Max(0, parse.GetValue(cars)));
            // At least one frame, since Time picks its median out of the array of frame times.
            var result = Run(laid, traffic, parse.GetValue(level), parse.GetValue(chunk), Math.Max(1, parse.GetValue(frames)), parse.GetValue(shots));
            if (result == null)
            {
                error.WriteLine("convoy: cannot open a window (is a display available?)");
                return 1;
            }
            parse.InvocationConfiguration.Output.WriteLine(JsonSerializer.Serialize(result));
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Returns an anonymous object whose property names become the JSON keys, so renaming one
    /// changes the output; null when no window opens. The serializer goes by the runtime type, so
    /// the views that Time returns as plain objects are written out in full too.
    /// </summary>
    private static object Run(LaidLevel laid, List<Transform> traffic, int levelNumber, int chunk, int frames, string shots)
    {
        int width = RaylibHost.DefaultWidth, height = RaylibHost.DefaultHeight;
        var world = laid.World;
        AddLight(world);
        var chunkCamera = GameCamera(laid, chunk);
        var aboveCamera = PreviewCommand.FrameFromAbove(laid, width, height);
        if (!WindowStart.TryOpen(width, height, ConfigFlags.HiddenWindow)) return null;
        try
        {
            // These three are disposed on leaving the try block, before the finally closes the
            // window that their graphics resources depend on.
            using var textures = new TextureLibrary(GameBootstrap.ContentDir, world.Log);
            using var fonts = new FontLibrary(GameBootstrap.ContentDir, world.Log);
            using var renderer = new SceneRenderer(textures, fonts);
            var size = new Vector2(width, height);
            var chunkView = Time(world, renderer, chunkCamera, size, frames, traffic);
            // The cars start where the first view left them, 0.1 units further on per timed frame:
            // 12 units after 120 frames.
            var aboveView = Time(world, renderer, aboveCamera, size, frames, traffic);
            // Saved after both views are timed, so the pictures add nothing to the figures. The
            // argument is a bare prefix: "out/a-" gives out/a-chunk.png and out/a-whole.png.
            if (shots != null)
            {
                using var preview = new PreviewRenderer(GameBootstrap.ContentDir, world.Log);
                preview.RenderToPng(world, chunkCamera, width, height, shots + "chunk.png");
                preview.RenderToPng(world, aboveCamera, width, height, shots + "whole.png");
            }
            return new
            {
                level = levelNumber,
                chunkFramed = Math.Clamp(chunk, 1, laid.Map.GetCachedLevelSetup().levelSetupChunks.Length + 1),
                width, height, frames,
                staticBatches = renderer.BatchCount,
                staticPieces = renderer.StaticPieceCount,
                dynamicObjects = renderer.DynamicCount,
                chunk = chunkView,
                whole = aboveView,
            };
        }
        finally { Raylib.CloseWindow(); }
    }

    private static object Time(World world, SceneRenderer renderer, Camera camera, Vector2 size, int frames, List<Transform> traffic)
    {
        // A few untimed frames build the batches and warm the driver.
        for (int i = 0; i < 5; i++) Frame(world, renderer, camera, size);
        // The cars creep forward each frame, so their pieces are re-sent as in play.
        int builds = renderer.BatchBuilds;
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            // Moving the cars is inside the timed span, together with the drawing and the buffer
            // swap in EndDrawing.
            long start = Stopwatch.GetTimestamp();
            foreach (var car in traffic) car.Position += car.Forward * 0.1f;
            Frame(world, renderer, camera, size);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        // Draw calls are those of the last frame. Rebuilds cover the timed frames only, because
        // the starting count was read after the untimed ones; 0 means that the moving cars forced
        // no batch to be built again.
        return new
        {
            drawCalls = renderer.DrawCalls,
            medianFrameMs = Math.Round(times[frames / 2], 2),
            batchRebuildsWhileTimed = renderer.BatchBuilds - builds,
        };
    }

    private static void Frame(World world, SceneRenderer renderer, Camera camera, Vector2 size)
    {
        Raylib.BeginDrawing();
        renderer.Render(world, camera, size);
        Raylib.EndDrawing();
    }

    /// <summary>Car looks in rows along the framed chunk's road, heading along it, as traffic would stand.</summary>
    private static List<Transform> AddCars(LaidLevel laid, int chunk, int count)
    {
        var chunks = laid.Map.GetCachedLevelSetup().levelSetupChunks;
        // Clamped to 1 through one past the last chunk, then counted from 0: with 3 chunks, 0
        // gives index 0 and 9 gives index 3, the level end. GameCamera clamps the same way; if the
        // two differed, the cars could stand out of its view.
        int index = Math.Clamp(chunk, 1, chunks.Length + 1) - 1;
        var zone = laid.Map.MapLevelEnd;
        var (pivot, dir) = index < chunks.Length ? (chunks[index].pivot, chunks[index].dir) : (zone.startPoint, zone.dir);
        var right = ChunkFrame.TurnRight(dir);
        float u = laid.Map.unitSize;
        var cars = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var look = CarLooks.All[i % CarLooks.All.Length](laid.World, null);
            var t = look.Transform;
            // Six columns one unitSize apart, centred on the pivot, in rows 12 apart that start 24
            // behind it. Car 13 is in column 1 of row 2, so it stands 1.5 unitSize to the left and
            // level with the pivot. The default 30 cars fill five rows, from -24 to 24.
            t.Position = pivot + right * (u * ((i % 6) - 2.5f)) + dir * (12f * (i / 6) - 24f);
            t.Rotation = Angles.LookRotation(dir, Vector3.UnitY);
            look.SceneObject.SetActive(true);
            cars.Add(t);
        }
        return cars;
    }

    private static void AddLight(World world)
    {
        var light = world.CreateObject("Directional Light");
        light.AddComponent<Light>();
        light.Transform.LocalRotation = Angles.Euler(50, -30, 0);
    }

    /// <summary>
    /// Where the run driver puts the camera for a chunk: the chunk's pivot plus its camera offset,
    /// both turned by the heading the level has taken so far (a quarter turn left per left-turn
    /// chunk). One past the last chunk frames the level-end zone from its start point.
    /// </summary>
    public static Camera GameCamera(LaidLevel laid, int chunk)
    {
        var chunks = laid.Map.GetCachedLevelSetup().levelSetupChunks;
        int index = Math.Clamp(chunk, 1, chunks.Length + 1) - 1;
        // Sums the turns of the chunks before the framed one and leaves out its own: chunk 3 adds
        // those of chunks 1 and 2. A chunk without a route adds nothing.
        float angle = 0;
        for (int i = 0; i < Math.Min(index, chunks.Length); i++)
            angle += ChunkRoute.For(chunks[i], laid.Map)?.Turn ?? 0;
        var zone = laid.Map.MapLevelEnd;
        bool isEnd = index == chunks.Length;
        var (point, offset, angles) = isEnd
            ? (zone.startPoint, zone.cameraOffset, zone.cameraRotationAngles)
            : (chunks[index].pivot, chunks[index].cameraOffset, chunks[index].cameraRotationAngles);
        // Each call creates another camera object and makes it the world's main camera in place of
        // the one before.
        var obj = laid.World.CreateObject("Main Camera");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.FarClip = 1500;
        obj.Transform.Position = ChunkCamera.Position(point, Vector3.Zero, offset, angle);
        obj.Transform.Rotation = ChunkCamera.Rotation(angles, angle);
        laid.World.MainCamera = camera;
        return camera;
    }
}
