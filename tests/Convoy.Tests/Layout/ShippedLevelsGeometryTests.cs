using System.Numerics;
using Convoy.Game.Content;
using Convoy.Platform;
using Convoy.Game.Authoring;

namespace Convoy.Tests.Layout;

/// <summary>Authoring faults that only show on screen: land laid over another chunk's road.</summary>
public class ShippedLevelsGeometryTests
{
    private static readonly string File = ContentPaths.Locate().LevelsFile;

    private readonly record struct Box(float MinX, float MinZ, float MaxX, float MaxZ)
    {
        public bool ContainsInside(Vector2 p, float margin) =>
            p.X > MinX + margin && p.X < MaxX - margin && p.Y > MinZ + margin && p.Y < MaxZ - margin;
    }

    private static Box Footprint(SceneObject part)
    {
        var t = part.Transform;
        var corners = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f) }
            .Select(t.TransformPoint).ToArray();
        return new Box(corners.Min(c => c.X), corners.Min(c => c.Z), corners.Max(c => c.X), corners.Max(c => c.Z));
    }

    /// <summary>Centres of the one-lane cells a road piece is made of.</summary>
    private static IEnumerable<Vector2> Cells(Box road, float unit)
    {
        for (float x = road.MinX + unit / 2; x < road.MaxX; x += unit)
            for (float z = road.MinZ + unit / 2; z < road.MaxZ; z += unit)
                yield return new Vector2(x, z);
    }

    [Fact]
    public void No_paving_grass_or_building_covers_a_road_in_any_shipped_level()
    {
        var faults = new List<string>();
        for (int level = 1; level <= 44; level++)
        {
            var laid = LaidLevel.Lay(File, level);
            float unit = laid.Map.unitSize;
            var roads = laid.Pieces.Where(p => p.pool == "roadParts").Select(p => Footprint(p.part)).ToList();
            var land = laid.Pieces.Where(p => p.pool is "tilingParts" or "grassParts").Select(p => Footprint(p.part)).ToList();
            var buildings = laid.Pieces.Where(p => p.pool == "buildings")
                .Select(p => new Vector2(p.part.Transform.Position.X, p.part.Transform.Position.Z)).ToList();
            foreach (var road in roads)
            foreach (var cell in Cells(road, unit))
            {
                if (land.Any(plate => plate.ContainsInside(cell, 0.5f)))
                    faults.Add($"level {level}: land over the road cell at ({cell.X}, {cell.Y})");
            }
            foreach (var b in buildings)
                if (roads.Any(r => r.ContainsInside(b, 0.5f)))
                    faults.Add($"level {level}: building on the road at ({b.X}, {b.Y})");
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Distinct().Take(30)));
    }
}
