using System.Diagnostics;
using System.Numerics;
using Convoy.Desktop.Host;
using Convoy.Desktop.Rendering;
using Convoy.Game.Authoring;
using Convoy.Game.Content;
using Convoy.Game.Layout.Chunks;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Raylib_cs;
using Camera = Convoy.Platform.Rendering.Camera;
using Transform = Convoy.Platform.Transform;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>
/// Drawing cost of the heaviest level in a real 540 × 960 window with frame pacing off: the game's
/// renderer per frame, and a bare replay of the same draw calls (same meshes, textures, shader and
/// states, no game logic) in the same process, which is the floor the renderer is held against.
/// The level is the one of levels 36–40 with the most drawn pieces, seen from its first chunk's
/// camera with traffic creeping along the road. Each timed game frame is drawn once more to write
/// its draw list down (untimed) and that list is replayed bare at once, so both draw exactly the
/// same and meet the same load on a busy machine.
/// </summary>
public static class DrawBench
{
    /// <summary>Levels looked at for the heaviest (the largest of the shipped file; the last ones of a shorter file).</summary>
    public const int FirstCandidate = 36, LastCandidate = 40;
    public const int Cars = 30;
    private const int WarmUpFrames = 10;

    /// <summary>Milliseconds per frame, median and 99th percentile, for the game's drawing and for the bare replay.</summary>
    public sealed record Figures(double P50Ms, double P99Ms, double BareP50Ms, double BareP99Ms)
    {
        /// <summary>Managed bytes the game's drawing allocated per frame, in steady state.</summary>
        public long AllocBytesPerFrame { get; init; }
        public int Level { get; init; }
        public int DrawCalls { get; init; }
        /// <summary>Static batches rebuilt while timed (a steady scene rebuilds none).</summary>
        public int BatchRebuilds { get; init; }
    }

    /// <summary>Times <paramref name="frames"/> frames of each; null when no window can be opened (the reason goes to <paramref name="log"/>).</summary>
    public static Figures Measure(string levelsFile, int frames, TextWriter log)
    {
        frames = Math.Max(1, frames);
        var (laid, level) = Heaviest(levelsFile);
        var world = laid.World;
        var (camera, traffic) = TrafficScene(laid, Cars);
        int width = RaylibHost.DefaultWidth, height = RaylibHost.DefaultHeight;
        if (!WindowStart.TryOpen(width, height, 0))
        {
            log.WriteLine("drawing not measured: cannot open a window (is a display available?)");
            return null;
        }
        try
        {
            Raylib.SetTargetFPS(0);
            using var textures = new TextureLibrary(GameBootstrap.ContentDir, world.Log);
            using var fonts = new FontLibrary(GameBootstrap.ContentDir, world.Log);
            using var renderer = new SceneRenderer(textures, fonts);
            var size = new Vector2(width, height);
            var record = new DrawList();
            for (int i = 0; i < WarmUpFrames; i++)
            {
                GameFrame(world, renderer, camera, size, traffic);
                RecordFrame(world, renderer, camera, size, record);
                BareFrame(record);
            }
            var game = new double[frames];
            var bare = new double[frames];
            long allocated = 0;
            int builds = renderer.BatchBuilds;
            for (int i = 0; i < frames; i++)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                GameFrame(world, renderer, camera, size, traffic);
                game[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                // The same frame again, written down (untimed), then replayed bare.
                RecordFrame(world, renderer, camera, size, record);
                start = Stopwatch.GetTimestamp();
                BareFrame(record);
                bare[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(game);
            Array.Sort(bare);
            return new Figures(Percentile(game, 0.5), Percentile(game, 0.99), Percentile(bare, 0.5), Percentile(bare, 0.99))
            {
                AllocBytesPerFrame = allocated / frames,
                Level = level,
                DrawCalls = renderer.DrawCalls,
                BatchRebuilds = renderer.BatchBuilds - builds,
            };
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>A light, the camera of the first chunk, and cars on its road.</summary>
    public static (Camera camera, List<Transform> traffic) TrafficScene(LaidLevel laid, int cars)
    {
        AddLight(laid.World);
        return (GameCamera(laid, 1), AddCars(laid, 1, cars));
    }

    /// <summary>The cars creep forward along their heading, as traffic does.</summary>
    public static void Creep(List<Transform> traffic)
    {
        for (int i = 0; i < traffic.Count; i++) traffic[i].Position += traffic[i].Forward * 0.05f;
    }

    private static double Percentile(double[] sorted, double p) => Math.Round(sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))], 3);

    /// <summary>The cars creep forward first (not drawing work), then one frame is drawn into the window.</summary>
    private static void GameFrame(World world, SceneRenderer renderer, Camera camera, Vector2 size, List<Transform> traffic)
    {
        Creep(traffic);
        Raylib.BeginDrawing();
        renderer.Render(world, camera, size);
        Raylib.EndDrawing();
    }

    private static void RecordFrame(World world, SceneRenderer renderer, Camera camera, Vector2 size, DrawList record)
    {
        renderer.Record = record;
        Raylib.BeginDrawing();
        renderer.Render(world, camera, size);
        Raylib.EndDrawing();
    }

    private static void BareFrame(DrawList record)
    {
        Raylib.BeginDrawing();
        record.Replay();
        Raylib.EndDrawing();
    }

    /// <summary>Of the candidate levels, the one laid with the most drawn pieces.</summary>
    internal static (LaidLevel laid, int level) Heaviest(string levelsFile)
    {
        levelsFile ??= ContentPaths.Locate().LevelsFile;
        int count = LaidLevel.Lay(levelsFile, 1).Map.LevelsSetup.levelsSetups.Length;
        int last = Math.Min(LastCandidate, count);
        int first = Math.Max(1, Math.Min(FirstCandidate, last - (LastCandidate - FirstCandidate)));
        LaidLevel best = null;
        int bestLevel = 0, bestPieces = -1;
        for (int level = first; level <= last; level++)
        {
            var laid = LaidLevel.Lay(levelsFile, level);
            var drawn = laid.World.Renderers;
            int pieces = drawn.Meshes.Count + drawn.Rects.Count;
            if (pieces > bestPieces) (best, bestLevel, bestPieces) = (laid, level, pieces);
        }
        // The last level laid is the live one for the managers; lay the winner again so it is.
        return (bestLevel == last ? best : LaidLevel.Lay(levelsFile, bestLevel), bestLevel);
    }

    /// <summary>Car looks in rows along the framed chunk's road, heading along it, as traffic would stand.</summary>
    private static List<Transform> AddCars(LaidLevel laid, int chunk, int count)
    {
        var chunks = laid.Map.GetCachedLevelSetup().levelSetupChunks;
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

    /// <summary>Where the run driver puts the camera for a chunk (as `bench render` and the preview do).</summary>
    private static Camera GameCamera(LaidLevel laid, int chunk)
    {
        var chunks = laid.Map.GetCachedLevelSetup().levelSetupChunks;
        int index = Math.Clamp(chunk, 1, chunks.Length + 1) - 1;
        float angle = 0;
        for (int i = 0; i < Math.Min(index, chunks.Length); i++)
            angle += laid.Map.LaidChunks[i].Route?.Turn ?? 0;
        var zone = laid.Map.MapLevelEnd;
        bool isEnd = index == chunks.Length;
        var (point, offset, angles) = isEnd
            ? (zone.startPoint, zone.cameraOffset, zone.cameraRotationAngles)
            : (chunks[index].pivot, chunks[index].cameraOffset, chunks[index].cameraRotationAngles);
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
