/*
 * Compares laid chunks in two ways: as a string of letters in laying order, and as lists of
 * building positions and variants. The order tests lay one table row and match its string. The
 * draw tests either repeat the expected GenBuildings calls on a second rig seeded by hand, or
 * compare the same chunk in two surroundings; the final one checks that the generator's state is
 * equal before and after laying. Because the rings draw from one generator, their order matters as
 * much as the seed.
 */
using System.Numerics;
using System.Text;
using Convoy.Game.Layout;

namespace Convoy.Tests.Layout;

/// <summary>
/// The order in which a chunk lays its pieces, and where its buildings' random draws come from:
/// each chunk re-seeds the shared generator, and only rings of buildings draw.
/// </summary>
public class PieceOrderAndDrawsTests
{
    /// <summary>
    /// A piece from a pool missing here makes the lookup in Sequence throw, so a new pool needs a
    /// letter.
    /// </summary>
    private static readonly Dictionary<string, char> Codes = new()
    {
        ["roadParts"] = 'R', ["stripesLines"] = 'S', ["orangeLines"] = 'O', ["whiteLines"] = 'W',
        ["tilingParts"] = 'T', ["grassParts"] = 'G', ["buildings"] = 'B', ["crosswalks"] = 'C',
        ["levelEndParts"] = 'M',
    };

    /// <summary>One letter per piece; a ring of buildings counts as one B.</summary>
    private static string Sequence(LayoutRig rig)
    {
        var sb = new StringBuilder();
        foreach (var (pool, _) in rig.Pieces)
        {
            char c = Codes[pool];
            // Neighbouring Bs merge whatever ring they belong to, so two rings laid back to back
            // would read as one.
            if (c == 'B' && sb.Length > 0 && sb[^1] == 'B') continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The three blocks get different terrains, so swapped blocks would show: grass reads TG,
    /// buildings TB and tiling T.
    /// </summary>
    private static void TwoLaneTurn(LevelSetupChunk c)
    {
        c.leftTurnLeftLines = c.leftTurnRightLines = c.leftTurnTurnLeftLines = c.leftTurnTurnRightLines = 2;
        c.leftTurnIsCrosswalkOn = true;
        c.leftTurnTerrain1Id = LevelSetupTerrainId.grass;
        c.leftTurnTerrain2Id = LevelSetupTerrainId.buildings;
        c.leftTurnTerrain3Id = LevelSetupTerrainId.tiling;
    }

    private static void TwoLaneForward(LevelSetupChunk c)
    {
        c.forwardLeftLines = c.forwardRightLines = c.forwardObstaclesLines = 2;
        c.forwardTerrain1Id = LevelSetupTerrainId.grass;
        // Forward chunks lay no buildings, so this block is expected as a bare T.
        c.forwardTerrain2Id = LevelSetupTerrainId.buildings;
        c.forwardTerrain3Id = LevelSetupTerrainId.tiling;
        c.forwardTerrain4Id = LevelSetupTerrainId.grass;
    }

    private static Action<LevelSetupChunk> TwoLaneLot(LevelSetupTerrainId t1, LevelSetupTerrainId t2) => c =>
    {
        c.parkingLeftLines = c.parkingRightLines = c.unparkingLeftLines = c.unparkingRightLines = 2;
        c.parkingTerrain1Id = c.unparkingTerrain1Id = t1;
        c.parkingTerrain2Id = c.unparkingTerrain2Id = t2;
    };

    /// <summary>
    /// The first spot reads RWW and the second RWWWW, as it adds the short mark and the far side.
    /// On the lot side grass is laid block by block, TG three times, while buildings wait until
    /// three T are down and then form one ring, hence TTTB.
    /// </summary>
    public static TheoryData<string, string> Orders => new()
    {
        // lanes right | centre | edges | lanes left | blocks 1-3 | crosswalk | side-road lines | side lanes right, left
        { "turn", "RRSS" + "OO" + "WWW" + "RRSS" + "TG" + "TB" + "T" + "C" + "OWW" + "RRS" + "RRS" },
        // lanes right | centre | edges | lanes left | blocks (no buildings) | crossing edges | arms
        { "forward", "RRSS" + "OO" + "WWWW" + "RRSS" + "TG" + "T" + "T" + "TG" + "WWWW" + "RRS" + "RRS" },
        // lanes | centre | right edge, left edge before and after | three blocks | right side | spots
        { "lot grass/buildings", "RRS" + "RRS" + "O" + "WWW" + "TG" + "TG" + "TG" + "TB" + "RWW" + "RWWWW" },
        { "lot buildings/grass", "RRS" + "RRS" + "O" + "WWW" + "T" + "T" + "T" + "B" + "TG" + "RWW" + "RWWWW" },
        // sixteen lanes, each a strip, a boundary dash after the first, a marker; then the paving beyond
        { "level end", "RM" + string.Concat(Enumerable.Repeat("RSM", 15)) + "T" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_chunk_lays_its_pieces_in_the_fixed_order(string kind, string expected)
    {
        // The switch below has no case for "level end", so that row adds no chunk and only the end
        // itself is laid.
        var rig = new LayoutRig(levelEnd: kind == "level end");
        rig.Setup.parkingSpotsCnt = 2;
        switch (kind)
        {
            case "turn": rig.Add(LevelSetupTypeIds.leftTurn, TwoLaneTurn); break;
            case "forward": rig.Add(LevelSetupTypeIds.forward, TwoLaneForward); break;
            case "lot grass/buildings":
                rig.Add(LevelSetupTypeIds.parking, TwoLaneLot(LevelSetupTerrainId.grass, LevelSetupTerrainId.buildings)); break;
            case "lot buildings/grass":
                rig.Add(LevelSetupTypeIds.parking, TwoLaneLot(LevelSetupTerrainId.buildings, LevelSetupTerrainId.grass)); break;
        }
        rig.Lay();
        Assert.Equal(expected, Sequence(rig));
    }

    /// <summary>
    /// Tuples compare by value, so two of these lists are equal only with the same count, order,
    /// positions and variants.
    /// </summary>
    private static List<(Vector3 position, int variant)> Buildings(LayoutRig rig) =>
        rig.Of("buildings").Select(b => (b.Transform.LocalPosition, b.GetComponent<EnvBuilding>().GetVariant())).ToList();

    [Fact]
    public void A_turn_draws_its_buildings_from_its_own_seed_block_1_then_2_then_3()
    {
        var rig = new LayoutRig();
        rig.Add(LevelSetupTypeIds.leftTurn, c =>
        {
            c.seed = 21;
            c.leftTurnLeftLines = c.leftTurnRightLines = c.leftTurnTurnLeftLines = c.leftTurnTurnRightLines = 1;
            c.leftTurnTerrain1Id = c.leftTurnTerrain2Id = c.leftTurnTerrain3Id = LevelSetupTerrainId.buildings;
        });
        rig.Lay();

        // The second rig is laid empty and seeded afterwards, so its first ring starts from a
        // generator freshly set to 21. The rings fill the space around the one-lane roads: the
        // first covers x from -190 to -10 and z from 10 to 180.
        var by = new LayoutRig();
        by.Lay();
        by.World.Random.InitState(21);
        by.Map.GenBuildings(new Vector3(-100, 0, 95), new Vector2(180, 170));
        by.Map.GenBuildings(new Vector3(-100, 0, -95), new Vector2(180, 170));
        by.Map.GenBuildings(new Vector3(100, 0, 0), new Vector2(180, 360));
        // The fixed total of 58 keeps the comparison from passing on two empty lists.
        Assert.Equal(16 + 16 + 26, Buildings(by).Count);
        Assert.Equal(Buildings(by), Buildings(rig));
    }

    [Fact]
    public void A_lot_draws_its_buildings_from_its_own_seed_lot_side_first_then_the_right_side()
    {
        var rig = new LayoutRig();
        // Six spots make the lot 60 long; with 180 before and after it the rings are 420 long,
        // centred at z 30.
        rig.Setup.parkingSpotsCnt = 6;
        rig.Add(LevelSetupTypeIds.parking, c =>
        {
            c.seed = 8;
            c.parkingLeftLines = c.parkingRightLines = 1;
            c.parkingTerrain1Id = c.parkingTerrain2Id = LevelSetupTerrainId.buildings;
        });
        rig.Lay();

        // k = 1.3: the lot side's ring is centred 9 + 1 + 0.65 lanes to the left, (18 - 1.3) lanes deep.
        var by = new LayoutRig();
        by.Lay();
        by.World.Random.InitState(8);
        by.Map.GenBuildings(new Vector3(-106.5f, 0, 30), new Vector2(167, 420));
        by.Map.GenBuildings(new Vector3(100, 0, 30), new Vector2(180, 420));
        var expected = Buildings(by);
        var actual = Buildings(rig);
        Assert.Equal(expected.Count, actual.Count);
        // Positions go through Near because the lane fractions may round differently; variants
        // must match exactly.
        for (int i = 0; i < expected.Count; i++)
        {
            LayoutRig.Near(expected[i].position, actual[i].position);
            Assert.Equal(expected[i].variant, actual[i].variant);
        }
    }

    [Fact]
    public void A_chunk_laid_after_others_gets_the_same_building_looks_as_when_laid_alone()
    {
        static void Turn(LevelSetupChunk c, int seed)
        {
            c.seed = seed;
            c.leftTurnLeftLines = c.leftTurnRightLines = c.leftTurnTurnLeftLines = c.leftTurnTurnRightLines = 1;
            c.leftTurnTerrain1Id = c.leftTurnTerrain2Id = c.leftTurnTerrain3Id = LevelSetupTerrainId.buildings;
        }
        var alone = new LayoutRig();
        alone.Add(LevelSetupTypeIds.leftTurn, c => Turn(c, 40));
        alone.Lay();

        // The chunk under test comes last, after one that draws and one that does not, and neither
        // may shift its looks.
        var after = new LayoutRig();
        after.Add(LevelSetupTypeIds.leftTurn, c => Turn(c, 3));
        after.Add(LevelSetupTypeIds.forward, c => { c.seed = 77; c.forwardLeftLines = c.forwardRightLines = 1; });
        after.Add(LevelSetupTypeIds.leftTurn, c => Turn(c, 40));
        after.Lay();

        var looks = Buildings(alone).Select(b => b.variant).ToList();
        // Positions differ between the rigs, so only variants are compared. Both turns have the
        // same shape and so the same number of buildings, which makes looks.Count the right number
        // to skip.
        Assert.Equal(looks, Buildings(after).Skip(looks.Count).Select(b => b.variant).ToList());
    }

    [Theory]
    [InlineData(LevelSetupTypeIds.leftTurn)]
    [InlineData(LevelSetupTypeIds.forward)]
    [InlineData(LevelSetupTypeIds.parking)]
    [InlineData(LevelSetupTypeIds.unparking)]
    public void Chunks_without_buildings_lay_no_ring_and_leave_the_generator_untouched(LevelSetupTypeIds kind)
    {
        var rig = new LayoutRig(levelEnd: true);
        rig.Add(kind, c =>
        {
            c.seed = 5;
            c.leftTurnLeftLines = c.leftTurnRightLines = c.leftTurnTurnLeftLines = c.leftTurnTurnRightLines = 1;
            c.forwardLeftLines = c.forwardRightLines = c.forwardObstaclesLines = 1;
            c.parkingLeftLines = c.parkingRightLines = c.unparkingLeftLines = c.unparkingRightLines = 1;
            c.leftTurnTerrain1Id = c.leftTurnTerrain2Id = c.leftTurnTerrain3Id = LevelSetupTerrainId.tiling;
            c.parkingTerrain1Id = c.parkingTerrain2Id = c.unparkingTerrain1Id = c.unparkingTerrain2Id = LevelSetupTerrainId.tiling;
            // Forward chunks know no buildings: a buildings id there is bare paving.
            c.forwardTerrain1Id = c.forwardTerrain2Id = c.forwardTerrain3Id = c.forwardTerrain4Id = LevelSetupTerrainId.buildings;
        });
        // Seed 61 differs from the chunk's 5, so a chunk that left its own seed behind would
        // change the state.
        rig.World.Random.InitState(61);
        var before = rig.World.Random.State;
        rig.Lay();
        Assert.Empty(rig.Of("buildings"));
        Assert.Equal(before, rig.World.Random.State);
    }
}
