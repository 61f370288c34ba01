using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;
using Convoy.Platform;
using Convoy.Platform.Rendering;

using Convoy.Game.Content;

namespace Convoy.Game.Authoring;

/// <summary>
/// What a chunk's camera has to keep on the portrait screen, whether it does, and the closest
/// camera that does. Points are in the chunk's frame (+x right of the road, +z along it, from the
/// pivot after the parking / unparking shift); the camera is placed the way the level run places it.
/// </summary>
public static class ChunkFraming
{
    /// <summary>The portrait window the game is framed for.</summary>
    public static readonly Vector2 Screen = new(540, 960);

    /// <summary>Share of the screen width kept clear at every edge.</summary>
    public const float Margin = 0.04f;

    /// <summary>The camera never comes closer than this to the ground point it looks at.</summary>
    public const float MinDistance = 62;

    /// <summary>Half the drawn length of a car (its body is 4.5 units, drawn 1.5 times larger).</summary>
    public const float CarHalfLength = 4.5f * CarContent.Scale / 2;

    /// <summary>Half the drawn width of a car, with its mirrors.</summary>
    public const float CarHalfWidth = 2f * CarContent.Scale / 2 + 0.25f;

    /// <summary>The camera never stands farther than this from the ground point it looks at: beyond it a car is under 40 px long.</summary>
    public const float MaxDistance = 150;

    /// <summary>How long a car on a crossing lane is on screen before it reaches the convoy's path, at the least.</summary>
    public const float WarningSeconds = 2.5f;

    /// <summary>The points a chunk's camera keeps in view, by name, in the chunk's frame; none for an unknown kind.</summary>
    public static List<(string name, Vector3 at)> KeyPoints(LevelSetupChunk chunk, MapMgr map) =>
        LocalRoute(chunk, map)?.Sights(0, CarHalfLength, CarHalfWidth) ?? new List<(string, Vector3)>();

    /// <summary>The outline of the level's last waiting convoy car, in the chunk's frame (none for one car).</summary>
    public static List<(string name, Vector3 at)> QueuePoints(LevelSetupChunk chunk, MapMgr map, LevelSetup setup) =>
        LocalRoute(chunk, map)?.QueueSights(0, setup.carsCnt, GameContent.CarsInterval, CarHalfLength, CarHalfWidth)
        ?? new List<(string, Vector3)>();

    /// <summary>
    /// Each crossing lane in the chunk's frame: where its cars reach the path, the way they come
    /// from, and how far out the camera must show the lane (the level's traffic speed, as played,
    /// times <see cref="WarningSeconds"/>).
    /// </summary>
    public static List<(int lane, Vector3 reach, Vector3 from, float distance)> Crossings(LevelSetupChunk chunk, MapMgr map, LevelSetup setup)
    {
        var route = LocalRoute(chunk, map);
        var found = new List<(int, Vector3, Vector3, float)>();
        if (route == null) return found;
        float distance = WarningSeconds * MathF.Max(0, setup.obstacleCarsSpeed);
        foreach (var (lane, reach, from) in route.CrossingLanes(0, CarHalfWidth)) found.Add((lane, reach, from, distance));
        return found;
    }

    /// <summary>The point of a crossing lane that must be on screen.</summary>
    public static string WarningName(int lane) => $"crossing lane {lane} {WarningSeconds} s out";

    /// <summary>
    /// Everything a chunk's camera keeps in view and clear of the interface: the key points, every
    /// waiting car (the queue's outline from the head car to the last), and each crossing lane from
    /// where its cars reach the path out to <see cref="WarningSeconds"/> of their approach.
    /// </summary>
    public static List<FramingSight> AllSights(LevelSetupChunk chunk, MapMgr map, LevelSetup setup)
    {
        var sights = KeyPoints(chunk, map).Select(p => FramingSight.Point(p.name, p.at)).ToList();
        sights.AddRange(QueueSights(chunk, map, setup));
        foreach (var (lane, reach, from, distance) in Crossings(chunk, map, setup))
            sights.Add(new FramingSight(WarningName(lane), reach, reach + from * distance));
        return sights;
    }

    /// <summary>The waiting convoy beyond its head car: the last car's corners and the queue's outline from the head car to it.</summary>
    public static List<FramingSight> QueueSights(LevelSetupChunk chunk, MapMgr map, LevelSetup setup)
    {
        var last = QueuePoints(chunk, map, setup);
        var head = LocalRoute(chunk, map)?.HeadSights(0, CarHalfLength, CarHalfWidth) ?? new List<(string, Vector3)>();
        var sights = last.Select(p => FramingSight.Point(p.name, p.at)).ToList();
        // The same corner of the head car and of the last car: the queue's outline between them.
        for (int i = 0; i < last.Count && i < head.Count; i++)
            sights.Add(new FramingSight($"the waiting convoy along {last[i].name}", head[i].at, last[i].at));
        return sights;
    }

    /// <summary>Where the camera sits across the road: midway along the convoy's path.</summary>
    public static float CameraX(LevelSetupChunk chunk, MapMgr map)
    {
        var route = LocalRoute(chunk, map);
        if (route == null) return map.unitSize / 2;
        var path = route.Path(0);
        return (path.Start.X + path.Finish.X) / 2;
    }

    // The chunk's route on the frame these points are given in: the pivot at the origin, heading +z.
    private static ChunkRoute LocalRoute(LevelSetupChunk chunk, MapMgr map) =>
        ChunkRoute.For(chunk, new ChunkFrame(Vector3.Zero, Vector3.UnitZ, map.unitSize), map);

    /// <summary>Puts a camera where the run puts it for a chunk.</summary>
    public static void Place(Camera camera, LevelSetupChunk chunk, Vector3 shift, float curAngle, Vector3 cameraOffset)
    {
        camera.Transform.LocalPosition = ChunkCamera.Position(chunk.pivot, shift, cameraOffset, curAngle);
        camera.Transform.LocalRotation = ChunkCamera.Rotation(chunk.cameraRotationAngles, curAngle);
    }

    /// <summary>A chunk-frame point in the world, turned like the camera offset.</summary>
    public static Vector3 ToWorld(LevelSetupChunk chunk, Vector3 shift, float curAngle, Vector3 local) =>
        ChunkCamera.Position(chunk.pivot, shift, local, curAngle);

    /// <summary>The names of the points outside the framed part of the screen, each with where it lands.</summary>
    public static List<string> Misses(Camera camera, IEnumerable<(string name, Vector3 world)> points, float extraPixels = 0) =>
        Misses(camera, points.Select(p => FramingSight.Point(p.name, p.world)), Array.Empty<InterfaceRect>(), extraPixels);

    /// <summary>
    /// The sights that leave the screen or pass under a piece of <paramref name="cover"/>, each
    /// with where and under what.
    /// </summary>
    public static List<string> Misses(Camera camera, IEnumerable<FramingSight> sights, IReadOnlyList<InterfaceRect> cover, float extraPixels = 0)
    {
        var misses = new List<string>();
        foreach (var sight in sights)
        {
            var a = camera.WorldToScreenPoint(sight.From, Screen);
            var b = sight.IsPoint ? a : camera.WorldToScreenPoint(sight.To, Screen);
            if (!InFrame(a, extraPixels)) misses.Add($"{sight.Name} at ({a.X:0}, {a.Y:0}) px");
            else if (!InFrame(b, extraPixels)) misses.Add($"{sight.Name} at ({b.X:0}, {b.Y:0}) px");
            else if (Under(cover, a, b, extraPixels) is { } piece)
                misses.Add(sight.IsPoint ? $"{sight.Name} at ({a.X:0}, {a.Y:0}) px under {piece}" : $"{sight.Name} under {piece}");
        }
        return misses;
    }

    private static string Under(IReadOnlyList<InterfaceRect> cover, Vector3 a, Vector3 b, float extra)
    {
        var a2 = new Vector2(a.X, a.Y);
        var b2 = new Vector2(b.X, b.Y);
        foreach (var piece in cover)
            if (piece.Crosses(a2, b2, extra)) return piece.Name;
        return null;
    }

    private static bool InFrame(Vector3 p, float extra)
    {
        float edge = Screen.X * Margin + extra;
        return p.Z > 1 && p.X >= edge && p.X <= Screen.X - edge && p.Y >= edge && p.Y <= Screen.Y - edge;
    }

    /// <summary>Distance from the camera to the ground point on its view's centre line.</summary>
    public static float GroundDistance(Vector3 cameraOffset, Vector3 angles)
    {
        var view = Vector3.Transform(Vector3.UnitZ, Angles.Euler(angles));
        return view.Y < -1e-4f ? cameraOffset.Y / -view.Y : float.PositiveInfinity;
    }

    /// <summary>
    /// The camera offset (rounded to 0.1) that keeps every sight of <see cref="AllSights"/> on
    /// screen and clear of <paramref name="cover"/> with the head car as close as it can be, so the
    /// convoy reads large: the chunk's own rotation, no farther than <see cref="MaxDistance"/> from
    /// the ground it looks at, across the road at <see cref="CameraX"/> when that fits, else moved
    /// aside as little as it must. Null when none fits. Works in the chunk frame: pivot, shift and
    /// heading do not change it. <paramref name="clear"/>, when given, tells whether an offset sees
    /// every sight past the level's buildings; only such an offset is taken.
    /// </summary>
    public static Vector3? Fit(Camera camera, LevelSetupChunk chunk, MapMgr map, LevelSetup setup, IReadOnlyList<InterfaceRect> cover,
        Func<Vector3, bool> clear = null)
    {
        var sights = AllSights(chunk, map, setup);
        var fit = new FramingFitter(camera, sights, cover, HeadCar(chunk, map) ?? Vector3.Zero, chunk.cameraRotationAngles, CameraX(chunk, map), clear);
        // A coarse sweep of distance and look point, then a fine one around the best; a fine sweep
        // of everything only when the coarse one found nothing.
        var best = fit.Sweep(MinDistance, MaxDistance, MinLook, MaxLook, 2);
        if (best == null) return fit.Sweep(MinDistance, MaxDistance, MinLook, MaxLook, 0.5f)?.offset;
        return fit.Sweep(MathF.Max(MinDistance, best.Value.d - 2), MathF.Min(MaxDistance, best.Value.d + 2),
            best.Value.look - 2, best.Value.look + 2, 0.5f)?.offset ?? best.Value.offset;
    }

    /// <summary>Whether <see cref="Fit"/> finds a camera, without looking for the best one.</summary>
    public static bool Fits(Camera camera, LevelSetupChunk chunk, MapMgr map, LevelSetup setup, IReadOnlyList<InterfaceRect> cover,
        Func<Vector3, bool> clear = null)
    {
        var fit = new FramingFitter(camera, AllSights(chunk, map, setup), cover, HeadCar(chunk, map) ?? Vector3.Zero, chunk.cameraRotationAngles, CameraX(chunk, map), clear);
        return fit.Sweep(MinDistance, MaxDistance, MinLook, MaxLook, 2, anyFit: true) != null
            || fit.Sweep(MinDistance, MaxDistance, MinLook, MaxLook, 0.5f, anyFit: true) != null;
    }

    private const float MinLook = -100;
    private const float MaxLook = 150;

    /// <summary>How far the head car's middle is from the camera along its view.</summary>
    public static float HeadDepth(Camera camera, Vector3 headWorld) => camera.WorldToScreenPoint(headWorld, Screen).Z;

    /// <summary>The middle of the waiting head car in the chunk's frame; null for an unknown kind.</summary>
    public static Vector3? HeadCar(LevelSetupChunk chunk, MapMgr map) => LocalRoute(chunk, map)?.QueuePlace(0, 0, 0);

    internal static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1), MathF.Round(v.Z, 1));

    internal static bool InFrame(Vector2 p, float extra) => InFrame(new Vector3(p, 2), extra);
}
