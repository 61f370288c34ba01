using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Authoring;

/// <summary>
/// What the level-end zone's camera must show, in every place the run can put it: the camera
/// trails its car at a share of the car's speed once the car leaves its dead zone, and catches
/// up when the car stops, so it follows the car's whole run at every lag from caught up to
/// trailing the most. The car is shown whole and clear of the interface; the next two lanes show
/// their cars <see cref="WarningSeconds"/> before they reach the car's line; every lane label on
/// the screen is whole and drawn large enough to read; no
/// building stands between the camera and the car or those lanes; the run starts with the car low
/// on the screen and the lanes ahead above it; and the glide into the zone shows the car whole and
/// unhidden in every one of its frames.
/// </summary>
public static class LevelEndFraming
{
    public const float WarningSeconds = 1;
    public const int LanesAhead = 2;

    // A label's drawn width per character, in text sizes.
    private const float GlyphWidth = 0.62f;

    /// <summary>
    /// The smallest a lane label may be drawn, in pixels of the renderer's text size (ascender to
    /// descender): about 14 px of type.
    /// </summary>
    public const float MinLabelPixels = 16.5f;

    /// <summary>When the run starts, the waiting car is at least this far down the screen, so the lanes ahead fill the view above it.</summary>
    public const float CarStartsBelow = 2 / 3f;
    private const float Step = 1;

    /// <summary>
    /// The zone as the run sees it: laid, its heading after the level's turns, where the last
    /// chunk's camera stood (where the glide into it starts), and the level's buildings, which may
    /// stand in the way (none given: nothing does).
    /// </summary>
    public readonly record struct Zone(MapLevelEnd End, float CurAngle, float UnitSize, Vector3 GlideFrom, Quaternion GlideFromRotation,
        SightBlockers Blockers = null);

    private const float GlideFrame = 1 / 60f;

    /// <summary>The faults of the zone's camera values, each with the first place it shows; with <paramref name="firstOnly"/> it stops at the first.</summary>
    public static List<string> Faults(Camera camera, Zone zone, Vector3 offset, Vector3 angles, bool firstOnly = false)
    {
        var faults = new List<string>();
        var cover = ScreenInterface.Game.ForLevelEnd();
        string cam = $"camera {Vec(offset)} at {Vec(angles)}";
        string car = null, lanes = null, labels = null, small = null;
        foreach (var (at, cameraAt) in Places(zone, offset))
        {
            Place(camera, zone, cameraAt, angles);
            string where = $"with the car {Along(zone, at)} into the zone: ";
            car ??= First(ChunkFraming.Misses(camera, CarSights(zone, at), cover), where) ?? Behind(zone, cameraAt, CarSights(zone, at), where);
            lanes ??= First(ChunkFraming.Misses(camera, LaneSights(zone, at), cover), where) ?? Behind(zone, cameraAt, LaneSights(zone, at), where);
            labels ??= First(LabelMisses(camera, zone, at), where);
            small ??= First(SmallLabels(camera, zone), where);
            if (firstOnly && (car ?? lanes ?? labels ?? small) != null) break;
        }
        if (car != null) faults.Add($"{cam} does not show the car whole and clear of the interface, {car}");
        if (lanes != null) faults.Add($"{cam} does not show the next {LanesAhead} lanes' cars {WarningSeconds} s before they reach the car's line, {lanes}");
        if (labels != null) faults.Add($"{cam} cuts a lane label at the screen's side, {labels}");
        if (small != null) faults.Add($"{cam} draws a lane label smaller than {MinLabelPixels} px, {small}");
        if (StartHigh(camera, zone, offset, angles) is { } high)
            faults.Add($"{cam} starts the run with the car at {high:0} px, above {CarStartsBelow * ChunkFraming.Screen.Y:0} px: the lanes ahead get too little of the screen");
        if (firstOnly && faults.Count > 0) return faults;
        var (lost, frames, first) = GlideFramesWithoutCar(camera, zone, offset, angles);
        if (lost > 0)
            faults.Add($"{cam}: the glide into the zone does not show the car whole for {lost} of its {frames} frames, first {first}");
        return faults;
    }

    private static string First(List<string> misses, string where) => misses.Count > 0 ? where + misses[0] : null;

    private static string Behind(Zone zone, Vector3 eye, IEnumerable<FramingSight> sights, string where) =>
        zone.Blockers?.FirstHidden(eye, sights) is { } hidden ? where + hidden : null;

    /// <summary>Where the car is and where the camera stands, along the whole run: trailing it the most (driven without a stop), caught up, and between.</summary>
    public static IEnumerable<(Vector3 car, Vector3 camera)> Places(Zone zone, Vector3 offset)
    {
        var end = zone.End;
        var turned = Vector3.Transform(offset, Angles.Yaw(zone.CurAngle));
        var car = end.startPoint - end.dir * GameContent.CarsInterval;
        var cam = end.startPoint + turned;
        float length = Vector3.Dot(end.finishPoint - car, end.dir);
        for (float s = 0; s <= length; s += Step)
        {
            var at = car + end.dir * s;
            var framing = at + turned;
            var rest = framing - cam;
            float dist = rest.Length();
            if (dist > GameContent.CarsInterval) cam += rest / dist * MathF.Min(dist, Step * LevelRun.LevelEndTrail);
            yield return (at, cam);
            // Stopped long enough, the camera comes to its dead zone's edge; after a revive it jumps onto the car.
            float lag = Vector3.Dot(framing - cam, end.dir);
            for (float caught = GameContent.CarsInterval; caught < lag; caught += 10)
                yield return (at, framing - end.dir * caught);
            yield return (at, framing);
        }
    }

    private static void Place(Camera camera, Zone zone, Vector3 at, Vector3 angles)
    {
        camera.Transform.LocalPosition = at;
        camera.Transform.LocalRotation = ChunkCamera.Rotation(angles, zone.CurAngle);
    }

    private static Vector3 Right(Zone zone) => ChunkFrame.TurnRight(zone.End.dir);

    private static string Along(Zone zone, Vector3 car) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Vector3.Dot(car - zone.End.startPoint, zone.End.dir):0}");

    private static List<FramingSight> CarSights(Zone zone, Vector3 car)
    {
        var along = zone.End.dir * ChunkFraming.CarHalfLength;
        var across = Right(zone) * ChunkFraming.CarHalfWidth;
        return new List<FramingSight>
        {
            FramingSight.Point("the car's left back corner", car - along - across),
            FramingSight.Point("the car's left front corner", car + along - across),
            FramingSight.Point("the car's right back corner", car - along + across),
            FramingSight.Point("the car's right front corner", car + along + across),
        };
    }

    /// <summary>The approach of the next lanes ahead of the car's front (the one it is entering first), where their cars come from.</summary>
    public static List<FramingSight> LaneSights(Zone zone, Vector3 car)
    {
        var end = zone.End;
        var right = Right(zone);
        var sights = new List<FramingSight>();
        var front = car + end.dir * ChunkFraming.CarHalfLength;
        for (int lane = 0; lane < end.lanesFrom.Count && sights.Count < LanesAhead; lane++)
        {
            var crossing = end.startPoint + end.dir * Vector3.Dot(end.lanesFrom[lane] - end.startPoint, end.dir);
            if (Vector3.Dot(crossing - front, end.dir) + zone.UnitSize / 2 <= 0) continue;
            var from = ObstaclesEmitters.LevelEndLaneFromLeft(lane) ? -right : right;
            var reach = crossing + from * ChunkFraming.CarHalfWidth;
            float distance = ObstaclesEmitters.LevelEndLaneSpeed(lane) * WarningSeconds;
            sights.Add(new FramingSight($"lane {lane + 1}'s cars {WarningSeconds} s out", reach, reach + from * distance));
        }
        return sights;
    }

    /// <summary>The waiting car's height on the screen when it is too high as the run starts (the camera at its target), else null.</summary>
    private static float? StartHigh(Camera camera, Zone zone, Vector3 offset, Vector3 angles)
    {
        var end = zone.End;
        Place(camera, zone, end.startPoint + Vector3.Transform(offset, Angles.Yaw(zone.CurAngle)), angles);
        var y = camera.WorldToScreenPoint(end.startPoint - end.dir * GameContent.CarsInterval, ChunkFraming.Screen).Y;
        return y < CarStartsBelow * ChunkFraming.Screen.Y ? y : null;
    }

    /// <summary>Lane labels drawn whole on the screen but smaller than <see cref="MinLabelPixels"/>.</summary>
    private static List<string> SmallLabels(Camera camera, Zone zone)
    {
        var end = zone.End;
        var misses = new List<string>();
        var screen = ChunkFraming.Screen;
        int labels = end.lanesFrom.Count + 1;
        for (int lane = 0; lane < labels; lane++)
        {
            var middle = end.pivot + end.dir * ((lane + 0.5f) * zone.UnitSize) + Right(zone) * LevelEndMarker.TextRightEnd;
            var a = camera.WorldToScreenPoint(middle - end.dir * (LevelEndMarker.TextSize / 2), screen);
            var b = camera.WorldToScreenPoint(middle + end.dir * (LevelEndMarker.TextSize / 2), screen);
            if (a.Z <= 1 || b.Z <= 1 || !ChunkFraming.InFrame(new Vector2(a.X, a.Y), 0) || !ChunkFraming.InFrame(new Vector2(b.X, b.Y), 0)) continue;
            float height = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            if (height < MinLabelPixels) misses.Add($"lane {lane + 1}'s label {height:0.0} px tall at ({b.X:0}, {b.Y:0}) px");
        }
        return misses;
    }

    /// <summary>Labels on the screen that it cuts at a side: each lies left of the centre line, ending there, as wide as its text.</summary>
    private static List<string> LabelMisses(Camera camera, Zone zone, Vector3 car)
    {
        var end = zone.End;
        var right = Right(zone);
        var misses = new List<string>();
        var screen = ChunkFraming.Screen;
        float edge = screen.X * ChunkFraming.Margin;
        int labels = end.lanesFrom.Count + 1;
        // The labels that count are those of the lane the car is in and the lanes ahead of it.
        float carAlong = Vector3.Dot(car - end.pivot, end.dir) / zone.UnitSize;
        for (int lane = Math.Max(0, (int)MathF.Floor(carAlong)); lane < labels; lane++)
        {
            // The final marker stands one lane beyond the last and triples its doubling.
            int id = lane < end.lanesFrom.Count ? lane : MapMgr.FinalLaneId;
            string text = "X" + (1L << (id + 1));
            var middle = end.pivot + end.dir * ((lane + 0.5f) * zone.UnitSize);
            var rightEnd = middle + right * LevelEndMarker.TextRightEnd;
            var leftEnd = rightEnd - right * (text.Length * GlyphWidth * LevelEndMarker.TextSize);
            var a = camera.WorldToScreenPoint(leftEnd, screen);
            var b = camera.WorldToScreenPoint(rightEnd, screen);
            if (a.Z <= 1 || b.Z <= 1) continue;
            float y = (a.Y + b.Y) / 2;
            if (y < 0 || y > screen.Y) continue;
            bool onScreen = b.X > 0 && a.X < screen.X;
            if (onScreen && (a.X < edge || b.X > screen.X - edge))
                misses.Add($"the label {text} at ({a.X:0}..{b.X:0}, {y:0}) px");
        }
        return misses;
    }

    /// <summary>
    /// Frames of the glide from the last chunk's camera into the zone in which the waiting car is
    /// not whole on the screen or a building hides it, of all its frames, and what the first of
    /// them shows.
    /// </summary>
    public static (int lost, int frames, string first) GlideFramesWithoutCar(Camera camera, Zone zone, Vector3 offset, Vector3 angles)
    {
        var end = zone.End;
        var target = end.startPoint + Vector3.Transform(offset, Angles.Yaw(zone.CurAngle));
        var targetRotation = ChunkCamera.Rotation(angles, zone.CurAngle);
        float lift = LevelRun.LevelEndLift(target - zone.GlideFrom);
        var waiting = end.startPoint - end.dir * GameContent.CarsInterval;
        var start = RunCamera.GlideStart(zone.GlideFrom, zone.GlideFromRotation, target, targetRotation, lift, waiting,
            camera.FieldOfView, ChunkFraming.Screen);
        var car = CarSights(zone, waiting);
        int lost = 0, frames = 0;
        string first = null;
        for (float t = 0; t < 1; t += GlideFrame / LevelRun.CameraMoveSeconds, frames++)
        {
            var (at, rotation) = RunCamera.GlidePose(start, target, targetRotation, waiting, t);
            camera.Transform.LocalPosition = at;
            camera.Transform.LocalRotation = rotation;
            var misses = ChunkFraming.Misses(camera, car, Array.Empty<InterfaceRect>());
            string miss = misses.Count > 0 ? misses[0] : zone.Blockers?.FirstHidden(at, car);
            if (miss == null) continue;
            lost++;
            first ??= $"at frame {frames}: {miss}";
        }
        return (lost, frames, first);
    }

    private static string Vec(Vector3 v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{v.X:0.#}, {v.Y:0.#}, {v.Z:0.#}]");
}
