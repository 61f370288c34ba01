/*
 * Runs the authoring geometry check over each layout in the shared ShippedLevels fixture and
 * expects no problems; a failure message lists at most the first thirty, though the full count
 * decides the result.
 */
using Convoy.Game.Authoring;

namespace Convoy.Tests.Layout;

/// <summary>Authoring faults that only show on screen: land laid over another chunk's road.</summary>
[Collection(ShippedLevelsCollection.Name)]
public class ShippedLevelsGeometryTests
{
    private readonly ShippedLevels _shipped;

    public ShippedLevelsGeometryTests(ShippedLevels shipped) => _shipped = shipped;

    [Fact]
    public void No_paving_grass_or_building_covers_a_road_in_any_shipped_level()
    {
        var problems = _shipped.Levels
            .SelectMany(l => LevelChecks.Geometry(_shipped.File, l.level, l.laid))
            .Select(p => p.ToString()).ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(30)));
    }
}
