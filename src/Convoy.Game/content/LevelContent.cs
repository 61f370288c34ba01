using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Game.Content;

/// <summary>
/// The level layout's scene content: the MapMgr object, its pools with their inactive templates,
/// the ground display plane for lines and crosswalks, the level-end zone's markers and the field
/// under the level. The pools hang under MapMgr, or under a long-lived object when the MapMgr is
/// an attempt's template, so every attempt lays its level from the pieces the last one left.
/// </summary>
public static class LevelContent
{
    /// <summary>The level-end zone's camera: its offset from the car (turned with the road) and its rotation.</summary>
    public static readonly Vector3 LevelEndCameraOffset = new(6, 142, -20);
    public static readonly Vector3 LevelEndCameraAngles = new(65, 0, 0);

    private static readonly Rgba OrangeLine = Rgba.FromHex(0xF29A1F);
    private static readonly Rgba WhiteLine = Rgba.FromHex(0xF4F4F0);

    /// <summary>Creates the MapMgr object under a parent, its pools under <paramref name="poolsParent"/> (by default the MapMgr).</summary>
    public static MapMgr BuildMapMgr(World world, Transform parent, LevelsSetup levelsSetup = null, Transform poolsParent = null)
    {
        var root = world.CreateObject("MapMgr", parent);
        var map = root.AddComponent<MapMgr>();
        var t = poolsParent ?? root.Transform;

        map.roadPartsSpring = GroundPool(world, t, "roadPartsSpring", "asphalt", Rgba.FromHex(0xC8CCC4), false);
        map.roadPartsWinter = GroundPool(world, t, "roadPartsWinter", "asphalt_snow", Rgba.White, false);
        map.tilingPartsWinter = GroundPool(world, t, "tilingPartsWinter", "paving_snow", Rgba.White, false);
        map.grassPartsAutumn = GroundPool(world, t, "grassPartsAutumn", "grass_autumn", Rgba.White, false);
        map.grassPartsWinter = GroundPool(world, t, "grassPartsWinter", "grass_snow", Rgba.White, false);
        map.grassPartsSpring = GroundPool(world, t, "grassPartsSpring", "grass_spring", Rgba.White, false);
        map.roadParts = GroundPool(world, t, "roadParts", "asphalt", Rgba.White, true);
        map.buildings = Pool(world, t, "buildings", BuildingTemplates.Build(world, t));
        map.tilingParts = GroundPool(world, t, "tilingParts", "paving", Rgba.White, true);
        map.grassParts = GroundPool(world, t, "grassParts", "grass", Rgba.White, true);

        var plane = world.CreateObject("GroundPlane", t);
        plane.AddComponent<DisplayPlane>();
        var pt = plane.Transform;
        map.orangeLines = Pool(world, pt, "orangeLines", PlaneTemplate(world, "OrangeLine", OrangeLine, PlanePattern.Solid, 0));
        map.whiteLines = Pool(world, pt, "whiteLines", PlaneTemplate(world, "WhiteLine", WhiteLine, PlanePattern.Solid, 0));
        map.stripesLines = Pool(world, pt, "stripesLines", PlaneTemplate(world, "StripedLine", WhiteLine, PlanePattern.Dashed, 8));
        map.crosswalks = Pool(world, pt, "crosswalks", PlaneTemplate(world, "Crosswalk", WhiteLine, PlanePattern.Crosswalk, 2.5f));

        var end = world.CreateObject("MapLevelEnd", root.Transform);
        map.MapLevelEnd = end.AddComponent<MapLevelEnd>();
        // The camera trails the car at 60 % of its speed, so the car climbs the screen as it runs.
        // From about 145 units away and a little right of the car (the cars from the right run
        // faster), the next two lanes show their cars a second before they reach the car's line;
        // looking down steeply, the car starts low on the screen with the lanes ahead above it.
        map.MapLevelEnd.cameraOffset = LevelEndCameraOffset;
        map.MapLevelEnd.cameraRotationAngles = LevelEndCameraAngles;
        map.levelEndParts = Pool(world, t, "levelEndParts", LevelEndMarker.Build(world, "LevelEndPart", false, map.roadSideUnits, map.unitSize));
        var final = LevelEndMarker.Build(world, "FinalLevelEndPart", true, map.roadSideUnits, map.unitSize);
        final.Transform.SetParent(end.Transform);
        map.finalLevelEndPart = final.GetComponent<LevelEndPart>();

        BuildGround(world, root.Transform, map);
        map.LevelsSetup = levelsSetup;
        return map;
    }

    /// <summary>Every pool of a MapMgr's pieces, the seasons' too, in the order its layout takes them back.</summary>
    public static PartsPool[] LayoutPools(MapMgr map) => new[]
    {
        map.roadParts, map.buildings, map.tilingParts, map.grassParts, map.orangeLines, map.whiteLines,
        map.stripesLines, map.crosswalks, map.levelEndParts,
        map.roadPartsSpring, map.roadPartsWinter, map.tilingPartsWinter, map.grassPartsAutumn, map.grassPartsWinter,
        map.grassPartsSpring,
    };

    /// <summary>
    /// When the game is built: clones ahead what the shipped levels lay at most (a long soak over
    /// every level in every season), with a little room, so that later and bigger levels find
    /// their pieces ready rather than cloning at the start of an attempt, and memory reaches its
    /// level within the first attempts.
    /// </summary>
    public static void WarmLayout(MapMgr map)
    {
        foreach (var pool in new[] { map.roadParts, map.roadPartsSpring, map.roadPartsWinter }) pool.Warm(124);
        foreach (var pool in new[] { map.grassParts, map.grassPartsAutumn, map.grassPartsWinter, map.grassPartsSpring }) pool.Warm(24);
        map.tilingParts.Warm(36);
        map.tilingPartsWinter.Warm(36);
        map.whiteLines.Warm(160);
        map.stripesLines.Warm(92);
        map.orangeLines.Warm(20);
        map.crosswalks.Warm(4);
        map.levelEndParts.Warm(16);
        map.buildings.Warm(168);
        // Each building wears one look; a layout puts up to some 36 of one look up.
        var building = map.buildings.basePart.GetComponent<EnvBuilding>();
        if (building != null) foreach (var pool in building.VariantPools) pool.Warm(40);
    }

    /// <summary>The field under the whole level; it is sized and dressed once the level is laid.</summary>
    private static void BuildGround(World world, Transform parent, MapMgr map)
    {
        var obj = world.CreateObject("LevelGround", parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box;
        renderer.Texture = "grass";
        var ground = obj.AddComponent<LevelGround>();
        ground.MapMgr = map;
        ground.Renderer = renderer;
    }

    /// <summary>A pool of unit boxes with a repeating ground texture (road, paving or grass).</summary>
    private static PartsPool GroundPool(World world, Transform parent, string name, string texture, Rgba tint, bool active)
    {
        var template = world.CreateObject(name + "Part");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box;
        renderer.Texture = texture;
        renderer.Color = tint;
        renderer.IsStatic = true;
        var pool = Pool(world, parent, name, template);
        pool.SceneObject.SetActive(active);
        return pool;
    }

    private static SceneObject PlaneTemplate(World world, string name, Rgba color, PlanePattern pattern, float period)
    {
        var template = world.CreateObject(name);
        var rect = template.AddComponent<PlaneRect>();
        rect.Color = color;
        rect.Pattern = pattern;
        if (period > 0) rect.Period = period;
        rect.IsStatic = true;
        return template;
    }

    /// <summary>A pool object under a parent, its template an inactive child of it.</summary>
    internal static PartsPool Pool(World world, Transform parent, string name, SceneObject template)
    {
        var obj = world.CreateObject(name, parent);
        var pool = obj.AddComponent<PartsPool>();
        template.SetActive(false);
        template.Transform.SetParent(obj.Transform);
        pool.basePart = template;
        return pool;
    }
}
