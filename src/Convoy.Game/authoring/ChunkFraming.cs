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

    /// <summary>Top share of the screen taken by the progress dots and the score.</summary>
    public const float TopBand = 0.12f;

    /// <summary>Share of the screen width kept clear at the sides.</summary>
    public const float Margin = 0.04f;

    /// <summary>Bottom share of the screen the advertisement banner covers (130 of the interface's 1920 reference pixels).</summary>
    public const float BannerBand = 130f / 1920;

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

    /// <summary>Every point a chunk's camera keeps in view: the key points, the waiting convoy's end, each crossing lane far enough out.</summary>
    public static List<(string name, Vector3 at)> AllPoints(LevelSetupChunk chunk, MapMgr map, LevelSetup setup)
    {
        var points = KeyPoints(chunk, map);
        points.AddRange(QueuePoints(chunk, map, setup));
        foreach (var (lane, reach, from, distance) in Crossings(chunk, map, setup))
            points.Add((WarningName(lane), reach + from * distance));
        return points;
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
    public static List<string> Misses(Camera camera, IEnumerable<(string name, Vector3 world)> points, float extraPixels = 0)
    {
        var misses = new List<string>();
        foreach (var (name, world) in points)
        {
            var p = camera.WorldToScreenPoint(world, Screen);
            if (!InFrame(p, extraPixels)) misses.Add($"{name} at ({p.X:0}, {p.Y:0}) px");
        }
        return misses;
    }

    private static bool InFrame(Vector3 p, float extra)
    {
        float side = Screen.X * Margin + extra;
        return p.Z > 1 && p.X >= side && p.X <= Screen.X - side
            && p.Y >= Screen.Y * TopBand + extra && p.Y <= Screen.Y * (1 - BannerBand) - extra;
    }

    /// <summary>Distance from the camera to the ground point on its view's centre line.</summary>
    public static float GroundDistance(Vector3 cameraOffset, Vector3 angles)
    {
        var view = Vector3.Transform(Vector3.UnitZ, Angles.Euler(angles));
        return view.Y < -1e-4f ? cameraOffset.Y / -view.Y : float.PositiveInfinity;
    }

    /// <summary>
    /// The camera offset (rounded to 0.1) that keeps every point of <see cref="AllPoints"/> in
    /// frame with the head car as close as it can be, so the convoy reads large: the chunk's own
    /// rotation, no farther than <see cref="MaxDistance"/> from the ground it looks at, across the
    /// road at <see cref="CameraX"/> when that fits, else moved aside as little as it must. Null
    /// when none fits. Works in the chunk frame: pivot, shift and heading do not change it.
    /// </summary>
    public static Vector3? Fit(Camera camera, LevelSetupChunk chunk, MapMgr map, LevelSetup setup)
    {
        var points = AllPoints(chunk, map, setup);
        var head = HeadCar(chunk, map) ?? Vector3.Zero;
        var rotation = Angles.Euler(chunk.cameraRotationAngles);
        var view = Vector3.Transform(Vector3.UnitZ, rotation);
        float x = CameraX(chunk, map);
        camera.Transform.LocalRotation = rotation;
        // A coarse sweep of distance and look point, then a fine one around the best; a fine sweep
        // of everything only when the coarse one found nothing.
        var best = Sweep(camera, points, head, view, x, MinDistance, MaxDistance, MinLook, MaxLook, 2);
        if (best == null) return Sweep(camera, points, head, view, x, MinDistance, MaxDistance, MinLook, MaxLook, 0.5f)?.offset;
        return Sweep(camera, points, head, view, x, MathF.Max(MinDistance, best.Value.d - 2), MathF.Min(MaxDistance, best.Value.d + 2),
            best.Value.look - 2, best.Value.look + 2, 0.5f)?.offset ?? best.Value.offset;
    }

    private const float MinLook = -100;
    private const float MaxLook = 150;

    /// <summary>How far the head car's middle is from the camera along its view.</summary>
    public static float HeadDepth(Camera camera, Vector3 headWorld) => camera.WorldToScreenPoint(headWorld, Screen).Z;

    /// <summary>The middle of the waiting head car in the chunk's frame; null for an unknown kind.</summary>
    public static Vector3? HeadCar(LevelSetupChunk chunk, MapMgr map) => LocalRoute(chunk, map)?.QueuePlace(0, 0, 0);

    /// <summary>Of the fitting offsets on a grid of ground distances and look points, the one nearest the head car (then the closest).</summary>
    private static (Vector3 offset, float d, float look)? Sweep(Camera camera, List<(string name, Vector3 at)> points, Vector3 head,
        Vector3 view, float x, float d0, float d1, float look0, float look1, float step)
    {
        (Vector3 offset, float d, float look)? best = null;
        float bestDepth = float.PositiveInfinity;
        for (float d = d0; d <= d1 + 1e-3f; d += step)
            for (float look = look0; look <= look1 + 1e-3f; look += step)
            {
                var offset = Round(new Vector3(x, 0, look) - d * view);
                var aside = Aside(camera, points, offset);
                if (aside == null) continue;
                var moved = Round(offset + new Vector3(aside.Value, 0, 0));
                camera.Transform.LocalPosition = moved;
                if (Misses(camera, points, extraPixels: 2).Count > 0) continue;
                float depth = HeadDepth(camera, head);
                if (depth >= bestDepth - 1e-4f) continue;
                bestDepth = depth;
                best = (moved, d, look);
            }
        return best;
    }

    /// <summary>
    /// The smallest move across the road that brings every point inside the frame's sides, or null
    /// when a point is above or below the frame or no move fits all. A move across changes no
    /// point's depth, so each point's screen x moves in proportion to it.
    /// </summary>
    private static float? Aside(Camera camera, List<(string name, Vector3 at)> points, Vector3 offset)
    {
        const float extra = 2;
        float side = Screen.X * Margin + extra;
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        foreach (var (_, at) in points)
        {
            camera.Transform.LocalPosition = offset;
            var p = camera.WorldToScreenPoint(at, Screen);
            if (p.Z <= 1 || p.Y < Screen.Y * TopBand + extra || p.Y > Screen.Y * (1 - BannerBand) - extra) return null;
            camera.Transform.LocalPosition = offset + Vector3.UnitX;
            float k = p.X - camera.WorldToScreenPoint(at, Screen).X;
            if (k <= 0) return null;
            lo = MathF.Max(lo, (p.X - (Screen.X - side)) / k);
            hi = MathF.Min(hi, (p.X - side) / k);
        }
        if (lo > hi) return null;
        // Rounded inwards to the 0.1 the offsets are written with.
        float move = Math.Clamp(0, lo, hi);
        float rounded = MathF.Round(move, 1);
        if (rounded < lo) rounded = MathF.Ceiling(lo * 10) / 10;
        if (rounded > hi) rounded = MathF.Floor(hi * 10) / 10;
        return rounded < lo || rounded > hi ? null : rounded;
    }

    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1), MathF.Round(v.Z, 1));
}
