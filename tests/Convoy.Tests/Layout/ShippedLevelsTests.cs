/*
 * Holds the shipped levels file to the rules the game depends on: value ranges, a gentle start,
 * clean layouts and the cycle that follows the end of the list. The first two tests load the file
 * again and read the authored setups, while the others use the layouts already made by the shared
 * ShippedLevels fixture. Only the cycle test lays further levels, and it compares them with the
 * fixture's through Layout. Level numbers start at 1, whereas the arrays and the Laid list start
 * at 0.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Game.Authoring;

namespace Convoy.Tests.Layout;

[Collection(ShippedLevelsCollection.Name)]
public class ShippedLevelsTests
{
    private readonly ShippedLevels _shipped;

    public ShippedLevelsTests(ShippedLevels shipped) => _shipped = shipped;

    [Fact]
    public void The_shipped_levels_keep_the_invariants_the_game_relies_on()
    {
        var levels = LevelsLoader.Load(new World { ThrowOnError = true }, _shipped.File);
        Assert.Equal(10, levels.expTailCnt);
        Assert.True(levels.expLevelsSetups.Length >= 40);
        Assert.All(levels.expLevelsSetups, level =>
        {
            // A level needs at least as many parking spots as it has cars.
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
    public void The_first_levels_bring_in_one_new_thing_at_a_time_and_grow_harder()
    {
        var levels = LevelsLoader.Load(new World { ThrowOnError = true }, _shipped.File).expLevelsSetups;
        const int First = 15;
        var early = levels.Take(First).ToArray();

        // Equal speeds pass; only a drop from one level to the next fails, and the message adds 1
        // to turn the index into a level number.
        for (int i = 1; i < First; i++)
            Assert.True(early[i].obstacleCarsSpeed >= early[i - 1].obstacleCarsSpeed, $"level {i + 1} has slower traffic than level {i}");

        // Each chunk kind and the crosswalk first show up on a level of their own, early on.
        var seen = new HashSet<string>();
        for (int i = 0; i < First; i++)
        {
            // HashSet.Add returns true the first time a value is met, so Where(seen.Add) both
            // keeps the newcomers and records them. ToList runs that once; a lazy query would run
            // Add again on each reading and come back empty.
            var things = early[i].levelSetupChunks
                .SelectMany(c => c.leftTurnIsCrosswalkOn && c.typeId == LevelSetupTypeIds.leftTurn ? new[] { c.typeId.ToString(), "crosswalk" } : new[] { c.typeId.ToString() })
                .Where(seen.Add).ToList();
            Assert.True(things.Count <= 1, $"level {i + 1} brings in {string.Join(" and ", things)} at once");
        }
        // Four chunk kinds and the crosswalk must all have appeared within the first fifteen
        // levels.
        Assert.Equal(5, seen.Count);

        int Widest(IEnumerable<LevelSetup> ls) => ls.SelectMany(l => l.levelSetupChunks).Max(Lanes);
        Assert.True(Widest(early.Take(3)) < Widest(early.Skip(3)), "later levels do not cross more lanes than the first three");
    }

    /// <summary>
    /// Gives the largest lane count on one side of any road in the chunk, not the sum of both
    /// sides. Each kind reads its own fields, and the last arm reads the unparking ones for
    /// whatever kind is left.
    /// </summary>
    private static int Lanes(LevelSetupChunk c) => c.typeId switch
    {
        LevelSetupTypeIds.leftTurn => Math.Max(Math.Max(c.leftTurnLeftLines, c.leftTurnRightLines), Math.Max(c.leftTurnTurnLeftLines, c.leftTurnTurnRightLines)),
        LevelSetupTypeIds.forward => Math.Max(c.forwardObstaclesLines, Math.Max(c.forwardLeftLines, c.forwardRightLines)),
        LevelSetupTypeIds.parking => Math.Max(c.parkingLeftLines, c.parkingRightLines),
        _ => Math.Max(c.unparkingLeftLines, c.unparkingRightLines),
    };

    [Fact]
    public void Every_shipped_level_lays_out_without_errors()
    {
        Assert.All(_shipped.Levels, l =>
        {
            Assert.False(l.laid.World.Log.Errors.Any(), $"level {l.level}: {string.Join("; ", l.laid.World.Log.Errors)}");
            Assert.True(l.laid.Pieces.Count > 0, $"level {l.level} lays no pieces");
            Assert.True(l.laid.Map.MapLevelEnd.lanesFrom.Count == 16, $"level {l.level}: {l.laid.Map.MapLevelEnd.lanesFrom.Count} level-end lanes");
        });
    }

    [Fact]
    public void Levels_past_the_list_cycle_through_the_levels_after_the_tail()
    {
        // With 40 levels and a tail of 10 the cycle is 30 long: k = 1 gives level 41, played as
        // 11; k = 30 gives level 70, played as 40; k = 31 gives level 71, which is 11 again.
        int count = _shipped.Count, tail = _shipped.TailCount, cycle = count - tail;
        // The first level past the list, the last of the first cycle and the first of the second.
        foreach (int k in new[] { 1, cycle, cycle + 1 })
        {
            int level = count + k, played = tail + 1 + (k - 1) % cycle;
            var again = LaidLevel.Lay(_shipped.File, level);
            var first = _shipped.Laid[played - 1];
            Assert.Empty(again.World.Log.Errors);
            Assert.True(Layout(first).SequenceEqual(Layout(again)), $"level {level} is not laid like level {played}");
            Assert.Equal(first.Map.LastCursor.curPoint, again.Map.LastCursor.curPoint);
        }
    }

    /// <summary>
    /// Reduces a layout to pool names and world positions in laying order, so SequenceEqual also
    /// fails when the same pieces come in another order.
    /// </summary>
    private static IEnumerable<(string pool, Vector3 at)> Layout(LaidLevel laid) =>
        laid.Pieces.Select(p => (p.pool, p.part.Transform.Position));
}
