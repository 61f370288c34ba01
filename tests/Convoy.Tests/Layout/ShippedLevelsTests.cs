using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Game.Authoring;

namespace Convoy.Tests.Layout;

public class ShippedLevelsTests
{
    private static readonly string File = ContentPaths.Locate().LevelsFile;

    [Fact]
    public void The_shipped_levels_keep_the_invariants_the_game_relies_on()
    {
        var levels = LevelsLoader.Load(new World { ThrowOnError = true }, File);
        Assert.Equal(10, levels.expTailCnt);
        Assert.True(levels.expLevelsSetups.Length >= 40);
        Assert.All(levels.expLevelsSetups, level =>
        {
            Assert.True(level.parkingSpotsCnt >= level.carsCnt);
            Assert.NotEmpty(level.carLinePrefsIds);
            Assert.All(level.carLinePrefsIds, id => Assert.InRange(id, 0, 9));
            Assert.InRange(level.levelSetupChunks.Length, 1, 8);
            Assert.True(level.lineCarsSpeed > 0 && level.obstacleCarsSpeed > 0 && level.pedestriansSpeed > 0);
        });
        // The first levels are short and calm; the last ones are long.
        Assert.All(levels.expLevelsSetups.Take(2), l => Assert.Single(l.levelSetupChunks));
        Assert.Contains(levels.expLevelsSetups, l => l.levelSetupChunks.Length == 8);
        Assert.True(levels.expLevelsSetups[^1].obstacleCarsSpeed > levels.expLevelsSetups[0].obstacleCarsSpeed);
    }

    [Fact]
    public void Every_level_number_up_to_60_lays_out_without_errors()
    {
        for (int level = 1; level <= 60; level++)
        {
            var laid = LaidLevel.Lay(File, level);
            Assert.Empty(laid.World.Log.Errors);
            Assert.NotEmpty(laid.Pieces);
            Assert.Equal(16, laid.Map.MapLevelEnd.lanesFrom.Count);
        }
    }

    [Fact]
    public void Levels_past_the_list_cycle_through_the_levels_after_the_tail()
    {
        var first = LaidLevel.Lay(File, 11);
        var levels = LevelsLoader.Load(new World(), File);
        int cycled = 11 + levels.expLevelsSetups.Length - levels.expTailCnt;
        var again = LaidLevel.Lay(File, cycled);
        Assert.Equal(first.Pieces.Count, again.Pieces.Count);
        Assert.Equal(first.Map.LastCursor.curPoint, again.Map.LastCursor.curPoint);
    }
}
