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

    /// <summary>Share of the screen width kept clear at the sides and at the bottom.</summary>
    public const float Margin = 0.04f;

    /// <summary>The camera never comes closer than this to the ground point it looks at.</summary>
    public const float MinDistance = 62;

    /// <summary>Half the drawn length of a car (its body is 4.5 units, drawn 1.5 times larger).</summary>
    public const float CarHalfLength = 4.5f * CarContent.Scale / 2;

    /// <summary>Half the drawn width of a car, with its mirrors.</summary>
    public const float CarHalfWidth = 2f * CarContent.Scale / 2 + 0.25f;

    /// <summary>The points a chunk's camera keeps in view, by name, in the chunk's frame; none for an unknown kind.</summary>
    public static List<(string name, Vector3 at)> KeyPoints(LevelSetupChunk chunk, MapMgr map) =>
        LocalRoute(chunk, map)?.Sights(0, CarHalfLength, CarHalfWidth) ?? new List<(string, Vector3)>();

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
            && p.Y >= Screen.Y * TopBand + extra && p.Y <= Screen.Y - side;
    }

    /// <summary>Distance from the camera to the ground point on its view's centre line.</summary>
    public static float GroundDistance(Vector3 cameraOffset, Vector3 angles)
    {
        var view = Vector3.Transform(Vector3.UnitZ, Angles.Euler(angles));
        return view.Y < -1e-4f ? cameraOffset.Y / -view.Y : float.PositiveInfinity;
    }

    /// <summary>
    /// The closest camera offset (rounded to 0.1) that keeps the chunk's key points in frame, with
    /// the chunk's own rotation and the across-road place of <see cref="CameraX"/>; null when none
    /// within 250 units does. Works in the chunk frame: pivot, shift and heading do not change it.
    /// </summary>
    public static Vector3? Fit(Camera camera, LevelSetupChunk chunk, MapMgr map)
    {
        var points = KeyPoints(chunk, map);
        var rotation = Angles.Euler(chunk.cameraRotationAngles);
        var view = Vector3.Transform(Vector3.UnitZ, rotation);
        float x = CameraX(chunk, map);
        camera.Transform.LocalRotation = rotation;
        for (float d = MinDistance; d <= 250; d += 0.5f)
        {
            var fits = new List<Vector3>();
            for (float z = -100; z <= 150; z += 0.5f)
            {
                var offset = Round(new Vector3(x, 0, z) - d * view);
                camera.Transform.LocalPosition = offset;
                if (Misses(camera, points, extraPixels: 2).Count == 0) fits.Add(offset);
            }
            if (fits.Count > 0) return fits[fits.Count / 2];
        }
        return null;
    }

    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1), MathF.Round(v.Z, 1));
}
