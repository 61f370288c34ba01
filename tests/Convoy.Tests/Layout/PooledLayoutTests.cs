/*
 * Checks that map pieces recycled through pools come out looking like newly built ones. The first
 * test fills a rig with CityLevel, lays it one or more times and compares the PieceSignature of
 * its pieces with the one FreshLayout gets from a new rig. The second drives a single pooled
 * EnvBuilding by hand and follows its look as it moves between the active and available lists of
 * the building's variant pools. The worlds built here throw on errors or come from the rig, and no
 * state passes from one test to the next.
 */
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Tests.Layout;

public class PooledLayoutTests
{
    /// <summary>A turn, a lot and a forward chunk with buildings on most blocks, and the level end.</summary>
    private static void CityLevel(LayoutRig rig, int seed)
    {
        // The same rig is filled again for each seed, so the chunk list is emptied before the
        // three chunks are added; leftovers would make the level longer than the fresh one it is
        // compared with.
        rig.Setup.levelSetupChunks = Array.Empty<LevelSetupChunk>();
        rig.Add(LevelSetupTypeIds.leftTurn, c =>
        {
            c.seed = seed;
            c.leftTurnLeftLines = c.leftTurnRightLines = 2;
            c.leftTurnTurnLeftLines = c.leftTurnTurnRightLines = 1;
            c.leftTurnTerrain1Id = c.leftTurnTerrain2Id = LevelSetupTerrainId.buildings;
            c.leftTurnTerrain3Id = LevelSetupTerrainId.grass;
            c.leftTurnIsCrosswalkOn = true;
        });
        rig.Add(LevelSetupTypeIds.parking, c =>
        {
            // Each chunk gets a seed of its own: seed 21 gives 21, 22 and 23 along the level.
            c.seed = seed + 1;
            c.parkingLeftLines = c.parkingRightLines = 1;
            c.parkingTerrain1Id = c.parkingTerrain2Id = LevelSetupTerrainId.buildings;
        });
        rig.Add(LevelSetupTypeIds.forward, c =>
        {
            c.seed = seed + 2;
            c.forwardLeftLines = c.forwardRightLines = 1;
            c.forwardTerrain1Id = LevelSetupTerrainId.grass;
        });
    }

    private static List<string> FreshLayout(int seed)
    {
        var rig = new LayoutRig(levelEnd: true);
        CityLevel(rig, seed);
        rig.Lay();
        return PieceSignature.Of(rig.Pieces);
    }

    /// <summary>
    /// Inactive objects count too, so a piece resting in a pool is included and any newly created
    /// object raises the number even while hidden.
    /// </summary>
    private static int ObjectCount(World world) => world.FindAll<Transform>(includeInactive: true).Count;

    /// <summary>
    /// The cases are a rig never used, one that laid the same level, and one that laid a different
    /// level in between, which leaves other looks in the pools.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 21 })]
    [InlineData(new[] { 21, 40, 21 })]
    public void A_map_laid_again_from_full_pools_shows_the_pieces_of_a_fresh_one(int[] seedsBefore)
    {
        var fresh = FreshLayout(21);
        var rig = new LayoutRig(levelEnd: true);
        foreach (int seed in seedsBefore)
        {
            CityLevel(rig, seed);
            rig.Lay();
        }
        CityLevel(rig, 21);
        rig.Lay();
        Assert.Equal(fresh, PieceSignature.Of(rig.Pieces));
        // Without a building in the signature the comparison would pass while saying nothing about
        // pooled looks.
        Assert.Contains(fresh, p => p.StartsWith("buildings", StringComparison.Ordinal));

        // Laid once more, the same level takes every piece and every look from the pools.
        int objects = ObjectCount(rig.World);
        rig.Lay();
        Assert.Equal(fresh, PieceSignature.Of(rig.Pieces));
        Assert.Equal(objects, ObjectCount(rig.World));
    }

    [Fact]
    public void A_building_shows_one_copy_of_its_look_keeps_it_for_the_same_look_and_gives_it_back_for_another()
    {
        var world = new World { ThrowOnError = true };
        var buildings = world.CreateObject("buildings").AddComponent<PartsPool>();
        buildings.basePart = BuildingTemplates.Build(world, null);
        buildings.Init();
        var part = buildings.GetPart();
        part.SetActive(true);
        var building = part.GetComponent<EnvBuilding>();

        building.Init(2);
        var first = building.GetShown();
        Assert.Equal(2, building.GetVariant());
        // Assert.Single also proves that the part carries no second look beside the chosen
        // variant.
        Assert.Equal(building.Variants[2].Name, Assert.Single(part.Transform.Children).SceneObject.Name);
        Assert.True(first.ActiveInHierarchy);
        Assert.Same(building.VariantPools[2].GetActive().Single(), first);

        building.Init(2);
        Assert.Same(first, building.GetShown());

        building.Init(4);
        Assert.Equal(building.Variants[4].Name, Assert.Single(part.Transform.Children).SceneObject.Name);
        Assert.Empty(building.VariantPools[2].GetActive());
        Assert.Equal(new[] { first }, building.VariantPools[2].GetAvailable());
        Assert.False(first.ActiveSelf);

        // A look its pool took back is not the building's any more; asking again hands one out anew.
        building.VariantPools[4].Init();
        Assert.Equal(-1, building.GetVariant());
        building.Init(4);
        var again = building.GetShown();
        Assert.Same(part.Transform, again.Transform.Parent);
        Assert.True(again.ActiveInHierarchy);
        // One active object and none available mean the pool still owns a single copy, so the look
        // was reused and not built a second time.
        Assert.Equal(new[] { again }, building.VariantPools[4].GetActive());
        Assert.Empty(building.VariantPools[4].GetAvailable());
    }
}
