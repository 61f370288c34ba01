using Convoy.Game.Authoring;

namespace Convoy.Tests.Layout;

/// <summary>Every chunk camera of the shipped levels, placed as the run places it, frames what the player must see.</summary>
[Collection(ShippedLevelsCollection.Name)]
public class ShippedLevelsFramingTests
{
    private readonly ShippedLevels _shipped;

    public ShippedLevelsFramingTests(ShippedLevels shipped) => _shipped = shipped;

    [Fact]
    public void Every_chunk_camera_keeps_its_key_points_on_screen_and_stands_as_close_as_it_can()
    {
        // Each level is a world of its own, so they are checked side by side.
        var problems = _shipped.Levels.AsParallel().AsOrdered()
            .SelectMany(l => LevelChecks.Framing(_shipped.File, l.level, l.laid))
            .Select(p => p.ToString()).ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(30)));
    }

    [Fact]
    public void Every_chunk_carries_on_the_lanes_of_the_chunk_before_it()
    {
        // Lane continuity is judged from the cached level setup, not from the laid pieces.
        var problems = _shipped.Levels
            .SelectMany(l => LevelChecks.Lanes(_shipped.File, l.level, l.laid.Map.GetCachedLevelSetup()))
            .Select(p => p.ToString()).ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
