using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;
using Convoy.Platform;
using Convoy.Platform.Rendering;

using Convoy.Game.Content;

namespace Convoy.Game.Authoring;

/// <summary>
/// Authoring faults that the loader cannot see because they only show once a level is laid out
/// and filmed: lanes that do not continue from one chunk to the next, paving, grass or buildings
/// over a road, and chunk cameras that leave out what the player must see (or stand farther out
/// than they need to).
/// </summary>
public static class LevelChecks
{
    /// <summary>Half the footprint of the widest building.</summary>
    private const float BuildingHalfSize = 12;
    /// <summary>Side of the squares the land-over-road check files pieces by: a few lanes, about a building.</summary>
    private const float GridCell = 40;

    /// <summary>How much farther from the head car than the fitted camera a chunk camera may stand.</summary>
    public const float DistanceSlack = 3;

    /// <summary>
    /// The rotation every chunk camera uses: looking down the road low enough that a crossing
    /// lane's far approach shows below the start screen and the in-run bar, which then lie over
    /// the far blocks and the sky.
    /// </summary>
    public static readonly Vector3 ChunkCameraAngles = new(30, 0, 0);

    private readonly record struct Box(float MinX, float MinZ, float MaxX, float MaxZ)
    {
        public bool ContainsInside(Vector2 p, float margin) =>
            p.X > MinX + margin && p.X < MaxX - margin && p.Y > MinZ + margin && p.Y < MaxZ - margin;

        public bool Overlaps(Box o, float margin) =>
            MathF.Min(MaxX, o.MaxX) - MathF.Max(MinX, o.MinX) > margin
            && MathF.Min(MaxZ, o.MaxZ) - MathF.Max(MinZ, o.MinZ) > margin;
    }

    private sealed class Overlap
    {
        public readonly HashSet<Vector2> Cells = new();
    }

    /// <summary>Lays out every level of a file and checks it; throws <see cref="LevelsFileException"/> for a bad file.</summary>
    public static List<LevelProblem> CheckFile(string file)
    {
        var levels = LevelsLoader.Load(new World(), file);
        bool test = levels.TestSetup != null;
        int count = test ? 1 : levels.expLevelsSetups.Length;
        var problems = new List<LevelProblem>();
        for (int level = 1; level <= count; level++)
            problems.AddRange(CheckLevel(file, test ? 0 : level, LaidLevel.Lay(file, level)));
        return problems;
    }

    /// <summary>Every check on one laid level; <paramref name="level"/> only labels the problems.</summary>
    public static List<LevelProblem> CheckLevel(string file, int level, LaidLevel laid)
    {
        var problems = laid.World.Log.Errors
            .Select(e => new LevelProblem(file, level, "level", $"layout error: {e}")).ToList();
        problems.AddRange(Lanes(file, level, laid.Map.GetCachedLevelSetup()));
        problems.AddRange(Geometry(file, level, laid));
        problems.AddRange(Framing(file, level, laid));
        return problems;
    }

    // ---- lanes ----

    /// <summary>Lanes (left, right) a chunk's road brings in and takes out; null for an unknown kind.</summary>
    public static ((int left, int right) entry, (int left, int right) exit)? Lanes(LevelSetupChunk c)
    {
        var route = ChunkRoute.For(c, default, null);
        return route == null ? null : (route.EntryLanes, route.ExitLanes);
    }

    /// <summary>Each chunk must carry on the lanes of the chunk before it: the layout joins their roads end to end.</summary>
    public static List<LevelProblem> Lanes(string file, int level, LevelSetup setup)
    {
        var problems = new List<LevelProblem>();
        var chunks = setup.levelSetupChunks;
        int prev = -1;
        for (int i = 0; i < chunks.Length; i++)
        {
            var lanes = Lanes(chunks[i]);
            if (lanes == null) continue;
            if (prev >= 0)
            {
                var (pl, pr) = Lanes(chunks[prev]).Value.exit;
                var (l, r) = lanes.Value.entry;
                if ((pl, pr) != (l, r))
                    problems.Add(new LevelProblem(file, level, $"chunk {i + 1}",
                        $"{chunks[i].typeId} enters with {l} left and {r} right lanes, but chunk {prev + 1} ({chunks[prev].typeId}) leaves with {pl} and {pr}"));
            }
            prev = i;
        }
        return problems;
    }

    // ---- land over roads ----

    /// <summary>Paving, grass or buildings laid over a road cell (parking spots count as road).</summary>
    public static List<LevelProblem> Geometry(string file, int level, LaidLevel laid)
    {
        float unit = laid.Map.unitSize;
        int chunks = laid.Map.GetCachedLevelSetup().levelSetupChunks.Length;
        var roads = new List<(Box box, int chunk)>();
        var land = new List<(Box box, int chunk, string kind)>();
        var buildings = new List<(Vector2 at, int chunk)>();
        for (int i = 0; i < laid.Pieces.Count; i++)
        {
            var (pool, part) = laid.Pieces[i];
            int chunk = laid.PieceChunks[i];
            var p = part.Transform.Position;
            switch (pool)
            {
                case "roadParts": roads.Add((Footprint(part), chunk)); break;
                case "tilingParts": land.Add((Footprint(part), chunk, "paving")); break;
                case "grassParts": land.Add((Footprint(part), chunk, "grass")); break;
                case "buildings": buildings.Add((new Vector2(p.X, p.Z), chunk)); break;
            }
        }

        var found = new Dictionary<(int over, string kind, int road), Overlap>();
        void Record(int over, string kind, int road, Vector2 cell)
        {
            if (!found.TryGetValue((over, kind, road), out var o)) found[(over, kind, road)] = o = new Overlap();
            o.Cells.Add(cell);
        }
        // Each cell and building is tested only against the pieces near it: testing every pair made
        // the check grow with the square of the level's length.
        var plates = Grid(land.Select(l => l.box));
        foreach (var road in roads)
            foreach (var cell in Cells(road.box, unit))
                foreach (int i in plates.Near(cell.X, cell.Y))
                    if (land[i].box.ContainsInside(cell, 0.5f)) Record(land[i].chunk, land[i].kind, road.chunk, cell);
        var roadGrid = Grid(roads.Select(r => r.box));
        foreach (var (at, chunk) in buildings)
        {
            var b = new Box(at.X - BuildingHalfSize, at.Y - BuildingHalfSize, at.X + BuildingHalfSize, at.Y + BuildingHalfSize);
            foreach (int i in roadGrid.Near(b.MinX, b.MinZ, b.MaxX, b.MaxZ))
                if (roads[i].box.Overlaps(b, 0.5f)) Record(chunk, "buildings", roads[i].chunk, at);
        }

        return found.Select(f =>
        {
            var cells = f.Value.Cells;
            string what = f.Key.kind == "buildings" ? $"{cells.Count} buildings stand on" : $"{f.Key.kind} covers {cells.Count} cells of";
            string of = f.Key.road == f.Key.over ? "its own road" : $"the road of {Where(f.Key.road, chunks)}";
            return new LevelProblem(file, level, Where(f.Key.over, chunks),
                $"{what} {of}, x {cells.Min(c => c.X):0}..{cells.Max(c => c.X):0}, z {cells.Min(c => c.Y):0}..{cells.Max(c => c.Y):0}");
        }).ToList();
    }

    private static BoxGrid Grid(IEnumerable<Box> boxes)
    {
        var grid = new BoxGrid(GridCell);
        int index = 0;
        foreach (var b in boxes) grid.Add(index++, b.MinX, b.MinZ, b.MaxX, b.MaxZ);
        return grid;
    }

    private static string Where(int chunk, int chunks) => chunk < chunks ? $"chunk {chunk + 1}" : "level end";

    private static Box Footprint(SceneObject part)
    {
        var t = part.Transform;
        var corners = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f) }
            .Select(t.TransformPoint).ToArray();
        return new Box(corners.Min(c => c.X), corners.Min(c => c.Z), corners.Max(c => c.X), corners.Max(c => c.Z));
    }

    /// <summary>Centres of a road piece's cells, about one lane each, spread over the whole piece.</summary>
    private static IEnumerable<Vector2> Cells(Box road, float unit)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling((road.MaxX - road.MinX) / unit - 0.01f));
        int nz = Math.Max(1, (int)MathF.Ceiling((road.MaxZ - road.MinZ) / unit - 0.01f));
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                yield return new Vector2(
                    MathF.Round(road.MinX + (road.MaxX - road.MinX) * (i + 0.5f) / nx, 2),
                    MathF.Round(road.MinZ + (road.MaxZ - road.MinZ) * (j + 0.5f) / nz, 2));
    }

    // ---- camera framing ----

    /// <summary>
    /// Films every chunk from where the run puts its camera and checks that the chunk's key points,
    /// its waiting convoy and its crossings' approach are on screen, clear of the interface and of
    /// the buildings, and that the camera is no farther out than it has to be.
    /// </summary>
    public static List<LevelProblem> Framing(string file, int level, LaidLevel laid)
    {
        int chunks = laid.Map.GetCachedLevelSetup().levelSetupChunks.Length;
        return FramingFaults(laid).Select(f => new LevelProblem(file, level, Where(f.chunk, chunks), f.what)).ToList();
    }

    /// <summary>The framing faults of a laid level by chunk index (from 0); the chunk count stands for the level-end zone.</summary>
    public static List<(int chunk, string what)> FramingFaults(LaidLevel laid)
    {
        // The laid level's world is the one worked in, whatever this thread ran before.
        using var kept = CurrentWorld.Keep();
        laid.World.MakeCurrent();
        var faults = new List<(int, string)>();
        var map = laid.Map;
        var setup = map.GetCachedLevelSetup();
        var camera = FramingCamera(laid.World);
        var spots = laid.World.CreateObject("FramingSpots").AddComponent<ParkedCarsMgr>();
        var blockers = SightBlockers.Of(laid);
        float curAngle = 0;
        var chunks = map.LaidChunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var (chunk, _, route) = chunks[i];
            if (route == null) continue;
            int index = i;
            void Fault(string what) => faults.Add((index, $"{chunk.typeId}: {what}"));

            var shift = CameraShift(route, setup, spots);
            ChunkFraming.Place(camera, chunk, shift, curAngle, chunk.cameraOffset);
            Vector3 World(Vector3 local) => ChunkFraming.ToWorld(chunk, shift, curAngle, local);
            FramingSight InWorld(FramingSight s) => new(s.Name, World(s.From), World(s.To));
            var hidden = blockers.FirstHidden(camera.Transform.LocalPosition, ChunkFraming.AllSights(chunk, map, setup).Select(InWorld));
            var clear = ClearOfBuildings(blockers, chunk, map, setup, shift, curAngle);
            var cover = ScreenInterface.Game.ForChunk(i, bannerShown: chunk.cameraOffset.Z <= LevelRun.BannerHiddenBeyond);
            var misses = ChunkFraming.Misses(camera, ChunkFraming.KeyPoints(chunk, map).Select(p => FramingSight.Point(p.name, World(p.at))), cover);
            var queue = ChunkFraming.QueueSights(chunk, map, setup).Select(InWorld);
            var queueMisses = ChunkFraming.Misses(camera, queue, cover);
            var angles = chunk.cameraRotationAngles;
            float d = ChunkFraming.GroundDistance(chunk.cameraOffset, angles);
            string cam = $"camera {Vec(chunk.cameraOffset)}";
            if (chunk.cameraRotationAngles != ChunkCameraAngles)
                Fault($"camera rotation {Vec(chunk.cameraRotationAngles)}, chunks are filmed at {Vec(ChunkCameraAngles)}");
            if (misses.Count > 0)
                Fault($"{cam} leaves out {string.Join("; ", misses)}");
            if (queueMisses.Count > 0)
                Fault($"{cam} cuts off the waiting convoy: {string.Join("; ", queueMisses)}");
            if (hidden != null)
                Fault($"{cam} looks through a building: {hidden}");
            bool warned = true;
            foreach (var (lane, reach, from, distance) in ChunkFraming.Crossings(chunk, map, setup))
            {
                float shown = ShownAlong(camera, World(reach), World(reach + from) - World(reach), distance, cover);
                if (shown >= distance) continue;
                warned = false;
                Fault($"{cam} shows crossing lane {lane} {Secs(shown / setup.obstacleCarsSpeed)} s before its cars reach the path " +
                      $"({setup.obstacleCarsSpeed:0.#} units/s as played); {ChunkFraming.WarningSeconds} s are needed{Hidden(camera, World(reach), World(reach + from) - World(reach), shown, cover)}");
            }
            if (d > ChunkFraming.MaxDistance + DistanceSlack)
                Fault($"{cam} stands {d:0.0} units from the ground it looks at, beyond the {ChunkFraming.MaxDistance} at which cars read");
            var fit = ChunkFraming.Fit(camera, chunk, map, setup, ScreenInterface.Game.ForChunk(i, bannerShown: true), clear);
            if (fit == null)
                Fault($"no camera within {ChunkFraming.MaxDistance} units frames the chunk with {ChunkFraming.WarningSeconds} s of warning clear of the interface; " +
                      $"its traffic would have to run at {SlowestNeeded(camera, chunk, map, setup, i, clear)} or slower");
            else if (misses.Count == 0 && queueMisses.Count == 0 && warned && ChunkFraming.HeadCar(chunk, map) is { } head)
            {
                float near = HeadDepthFrom(camera, chunk.cameraOffset, head);
                float fitNear = HeadDepthFrom(camera, fit.Value, head);
                if (near > fitNear + DistanceSlack)
                    Fault($"{cam} stands {near:0.0} units from the head car; {Vec(fit.Value)} frames the chunk from {fitNear:0.0}");
            }
            curAngle += route.Turn;
        }
        if (LevelEndZone(laid, blockers) is { } zone)
            foreach (var what in LevelEndFraming.Faults(camera, zone, zone.End.cameraOffset, zone.End.cameraRotationAngles))
                faults.Add((chunks.Count, what));
        return faults;
    }

    /// <summary>The laid level's level-end zone with the heading it is run at and the last chunk's camera, where the glide into it starts; null without one.</summary>
    public static LevelEndFraming.Zone? LevelEndZone(LaidLevel laid, SightBlockers blockers = null)
    {
        var map = laid.Map;
        var end = map.MapLevelEnd;
        if (end == null || end.lanesFrom.Count == 0) return null;
        var setup = map.GetCachedLevelSetup();
        var spots = laid.World.CreateObject("GlideSpots").AddComponent<ParkedCarsMgr>();
        float curAngle = 0;
        (Vector3 at, Quaternion rotation) last = (Vector3.Zero, Quaternion.Identity);
        foreach (var (chunk, _, route) in map.LaidChunks)
        {
            if (route == null) continue;
            last = (ChunkCamera.Position(chunk.pivot, CameraShift(route, setup, spots), chunk.cameraOffset, curAngle),
                ChunkCamera.Rotation(chunk.cameraRotationAngles, curAngle));
            curAngle += route.Turn;
        }
        return new LevelEndFraming.Zone(end, curAngle, map.unitSize, last.at, last.rotation, blockers ?? SightBlockers.Of(laid));
    }

    /// <summary>
    /// Whether a chunk camera offset (in the chunk's frame, as the fitter works) sees every sight of
    /// the chunk past the level's buildings, for the laid chunk at <paramref name="index"/> (from 0).
    /// </summary>
    public static Func<Vector3, bool> ClearOfBuildings(LaidLevel laid, int index)
    {
        var map = laid.Map;
        var setup = map.GetCachedLevelSetup();
        var spots = laid.World.CreateObject("ClearSpots").AddComponent<ParkedCarsMgr>();
        float curAngle = 0;
        for (int i = 0; i < map.LaidChunks.Count; i++)
        {
            var (chunk, _, route) = map.LaidChunks[i];
            if (route == null) continue;
            if (i == index) return ClearOfBuildings(SightBlockers.Of(laid), chunk, map, setup, CameraShift(route, setup, spots), curAngle);
            curAngle += route.Turn;
        }
        return null;
    }

    private static Func<Vector3, bool> ClearOfBuildings(SightBlockers blockers, LevelSetupChunk chunk, MapMgr map, LevelSetup setup, Vector3 shift, float curAngle)
    {
        var sights = ChunkFraming.AllSights(chunk, map, setup)
            .Select(s => new FramingSight(s.Name, ChunkFraming.ToWorld(chunk, shift, curAngle, s.From), ChunkFraming.ToWorld(chunk, shift, curAngle, s.To)))
            .ToList();
        return offset => blockers.FirstHidden(ChunkCamera.Position(chunk.pivot, shift, offset, curAngle), sights) == null;
    }

    // Where the run shifts a chunk's camera along the road: to the lot's first empty spot, or the row's first car out.
    private static Vector3 CameraShift(ChunkRoute route, LevelSetup setup, ParkedCarsMgr spots)
    {
        int firstEmpty = route.ParkedRowStart != null
            ? spots.GetTakenSpots(setup.parkingSpotsCnt, setup.carsCnt, setup.parkingSeed).IndexOf(true)
            : 0;
        return route.CameraShift(route.FirstSpot(setup.carsCnt, firstEmpty));
    }

    // In the chunk frame, where the fitter works: the head car's depth seen from an offset.
    private static float HeadDepthFrom(Camera camera, Vector3 offset, Vector3 head)
    {
        camera.Transform.LocalPosition = offset;
        camera.Transform.LocalRotation = Angles.Euler(ChunkCameraAngles);
        return ChunkFraming.HeadDepth(camera, head);
    }

    /// <summary>How far out from <paramref name="reach"/> along <paramref name="dir"/> (a unit step) the camera shows a crossing lane without a gap, up to <paramref name="distance"/>.</summary>
    private static float ShownAlong(Camera camera, Vector3 reach, Vector3 dir, float distance, IReadOnlyList<InterfaceRect> cover)
    {
        const float step = 0.5f;
        float r = 0;
        while (r < distance)
        {
            float next = MathF.Min(distance, r + step);
            if (LaneMisses(camera, reach + dir * next, cover).Count > 0) return r;
            r = next;
        }
        return LaneMisses(camera, reach, cover).Count > 0 ? 0 : distance;
    }

    private static List<string> LaneMisses(Camera camera, Vector3 at, IReadOnlyList<InterfaceRect> cover) =>
        ChunkFraming.Misses(camera, new[] { FramingSight.Point("lane", at) }, cover);

    /// <summary>What hides a crossing lane just beyond what is shown, for the message: a piece of the interface, or nothing (it runs off the screen).</summary>
    private static string Hidden(Camera camera, Vector3 reach, Vector3 dir, float shown, IReadOnlyList<InterfaceRect> cover)
    {
        var miss = LaneMisses(camera, reach + dir * (shown + 0.5f), cover);
        int under = miss.Count > 0 ? miss[0].IndexOf(" under ", StringComparison.Ordinal) : -1;
        return under < 0 ? "" : $"; beyond, it passes{miss[0][under..]}";
    }

    /// <summary>The fastest traffic (as written in the file, to 0.1) that some camera in reach still frames, for the message.</summary>
    private static string SlowestNeeded(Camera camera, LevelSetupChunk chunk, MapMgr map, LevelSetup setup, int index, Func<Vector3, bool> clear)
    {
        float played = setup.obstacleCarsSpeed;
        float lo = 0, hi = played;
        try
        {
            for (int i = 0; i < 12; i++)
            {
                float mid = (lo + hi) / 2;
                setup.obstacleCarsSpeed = mid;
                if (ChunkFraming.Fits(camera, chunk, map, setup, ScreenInterface.Game.ForChunk(index, bannerShown: true), clear)) lo = mid; else hi = mid;
            }
        }
        finally
        {
            setup.obstacleCarsSpeed = played;
        }
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"obstacleCarsSpeed {MathF.Floor(lo / LevelsSetup.PlaySpeedScale * 10) / 10:0.0} in the file ({lo:0.#} units/s as played)");
    }

    private static string Secs(float s) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"only {s:0.0}");

    /// <summary>A camera like the play camera, not taking over the world's main camera.</summary>
    public static Camera FramingCamera(World world)
    {
        var obj = world.CreateObject("FramingCamera");
        obj.SetActive(false);
        var camera = obj.AddComponent<Camera>();
        camera.IsMain = false;
        camera.FieldOfView = GameContent.CameraFieldOfView;
        return camera;
    }

    private static string Vec(Vector3 v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{v.X:0.#}, {v.Y:0.#}, {v.Z:0.#}]");
}
