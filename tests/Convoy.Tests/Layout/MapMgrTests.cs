/*
 * Checks what MapMgr lays for a level: pieces, their places, the cursor, the season's ground, the
 * drawn buildings and the reuse of pooled pieces. Most tests describe chunks on a LayoutRig, call
 * Lay and look at the recorded pieces by pool name. Others lay an empty level first and then call
 * GenBuildings, GenRoad or AddStripedLine directly, so that the record holds just that call's
 * pieces.
 */
using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using static Convoy.Tests.Layout.LayoutRig;

namespace Convoy.Tests.Layout;

public class MapMgrTests
{
    /// <summary>
    /// Asks for buildings on all three terrains of a left turn. Tests that compare layouts vary
    /// only the seed.
    /// </summary>
    private static void BuildingTurn(LevelSetupChunk c, int seed)
    {
        c.seed = seed;
        c.leftTurnLeftLines = c.leftTurnRightLines = 2;
        c.leftTurnTurnLeftLines = c.leftTurnTurnRightLines = 1;
        c.leftTurnTerrain1Id = c.leftTurnTerrain2Id = c.leftTurnTerrain3Id = LevelSetupTerrainId.buildings;
    }

    [Fact]
    public void A_level_without_chunks_and_without_the_level_end_lays_nothing()
    {
        var rig = new LayoutRig();
        rig.Lay();
        Assert.Empty(rig.Pieces);
        // With nothing laid the cursor rests at its start, the origin, heading along +z.
        Near(Vector3.Zero, rig.Map.LastCursor.curPoint);
        Near(Vector3.UnitZ, rig.Map.LastCursor.curDir);
        Assert.Same(rig.Map, MapMgr.Agent);
        Assert.Same(rig.Setup, rig.Map.GetCachedLevelSetup());
    }

    [Fact]
    public void The_layout_hands_over_each_chunk_with_the_frame_and_route_it_was_laid_with()
    {
        var rig = new LayoutRig();
        var first = rig.Add(LevelSetupTypeIds.leftTurn, c => BuildingTurn(c, 3));
        var unknown = rig.Add((LevelSetupTypeIds)7);
        var last = rig.Add(LevelSetupTypeIds.forward, c => c.forwardLeftLines = c.forwardRightLines = 1);
        rig.Lay();

        Assert.Equal(new[] { first, unknown, last }, rig.Map.LaidChunks.Select(c => c.Chunk));
        // A chunk of unknown kind keeps its place in the list but has no route, so readers of
        // LaidChunks must expect null.
        Assert.Null(rig.Map.LaidChunks[1].Route);
        foreach (var laid in new[] { rig.Map.LaidChunks[0], rig.Map.LaidChunks[2] })
        {
            // The chunk's own pivot and heading stay written, and say the same as the frame handed over.
            Near(laid.Chunk.pivot, laid.Frame.Pivot);
            Near(laid.Chunk.dir, laid.Frame.Along);
            Assert.Same(laid.Chunk, laid.Route.Chunk);
            Assert.Equal(laid.Frame.Pivot, laid.Route.Frame.Pivot);
        }
        // The left turn takes the heading from +z to -x, and the unknown chunk in between leaves
        // it so.
        Near(-Vector3.UnitX, rig.Map.LaidChunks[2].Frame.Along);

        // The second layout must start its list anew, not add to the three chunks of the first.
        rig.Setup.levelSetupChunks = new[] { last };
        rig.Lay();
        Assert.Equal(new[] { last }, rig.Map.LaidChunks.Select(c => c.Chunk));
    }

    /// <summary>
    /// Winter changes road, paving and grass, spring changes road and grass, autumn only the grass.
    /// </summary>
    [Theory]
    [InlineData(Season.Summer, "roadParts", "tilingParts", "grassParts")]
    [InlineData(Season.Autumn, "roadParts", "tilingParts", "grassPartsAutumn")]
    [InlineData(Season.Winter, "roadPartsWinter", "tilingPartsWinter", "grassPartsWinter")]
    [InlineData(Season.Spring, "roadPartsSpring", "tilingParts", "grassPartsSpring")]
    public void The_season_the_layout_is_told_picks_its_ground_and_another_season_later_picks_again(Season season, string road, string paving, string grass)
    {
        var rig = new LayoutRig();
        rig.Map.Prepare(rig.Setup, season, withLevelEnd: false);
        Assert.Equal((road, paving, grass), (rig.Map.roadParts.Name, rig.Map.tilingParts.Name, rig.Map.grassParts.Name));

        // Preparing again for summer shows that the choice is made on each call and not kept from
        // the first.
        rig.Map.Prepare(rig.Setup, Season.Summer, withLevelEnd: false);
        Assert.Equal(("roadParts", "tilingParts", "grassParts"), (rig.Map.roadParts.Name, rig.Map.tilingParts.Name, rig.Map.grassParts.Name));
    }

    [Fact]
    public void Laying_before_the_level_is_told_is_a_clear_error()
    {
        var rig = new LayoutRig();
        // The rig's constructor does not call Prepare, so Init runs here without a level.
        var e = Assert.Throws<InvalidOperationException>(() => rig.Map.Init());
        Assert.Contains("Prepare", e.Message);
    }

    [Fact]
    public void A_chunk_of_unknown_kind_is_logged_and_skipped_without_moving_the_cursor()
    {
        var rig = new LayoutRig();
        rig.Add(LevelSetupTypeIds.forward, c => c.forwardLeftLines = c.forwardRightLines = 1);
        rig.Add((LevelSetupTypeIds)7);
        var after = rig.Add(LevelSetupTypeIds.leftTurn, c => BuildingTurn(c, 5));
        rig.Lay();

        Assert.Contains("unknown chunk", rig.World.Log.Errors);
        // The forward chunk moves the cursor 450 along +z. The turn starts exactly there, so the
        // unknown chunk added nothing; the turn then carries the cursor 380 along -x.
        Near(new Vector3(0, 0, 450), after.pivot);
        Near(new Vector3(-380, 0, 450), rig.Map.LastCursor.curPoint);
    }

    [Fact]
    public void Laying_a_level_twice_gives_the_same_buildings_and_leaves_the_shared_generator_as_it_was()
    {
        var rig = new LayoutRig();
        rig.Add(LevelSetupTypeIds.leftTurn, c => BuildingTurn(c, 11));
        rig.Add(LevelSetupTypeIds.parking, c =>
        {
            c.seed = 12;
            c.parkingLeftLines = c.parkingRightLines = 1;
            c.parkingTerrain1Id = c.parkingTerrain2Id = LevelSetupTerrainId.buildings;
        });
        rig.World.Random.InitState(99);
        // One draw moves the generator off its freshly seeded state, so reseeding with 99 could
        // not pass for restoring it.
        rig.World.Random.NextUInt();
        var before = rig.World.Random.State;

        rig.Lay();
        Assert.Equal(before, rig.World.Random.State);
        var first = Buildings(rig);

        // A different shared seed before the second layout proves that the buildings follow the
        // chunks' own seeds.
        rig.World.Random.InitState(12345);
        rig.Lay();
        Assert.Equal(first, Buildings(rig));
        // Guards the comparison above, which would also hold for two empty lists or for a single
        // variant throughout.
        Assert.True(first.Count > 50);
        Assert.True(first.Select(b => b.variant).Distinct().Count() >= 4);
    }

    [Fact]
    public void A_different_chunk_seed_gives_different_buildings()
    {
        var a = new LayoutRig();
        a.Add(LevelSetupTypeIds.leftTurn, c => BuildingTurn(c, 1));
        a.Lay();
        var b = new LayoutRig();
        b.Add(LevelSetupTypeIds.leftTurn, c => BuildingTurn(c, 2));
        b.Lay();
        // The lists compare position and variant in order, so one different draw is enough.
        Assert.NotEqual(Buildings(a), Buildings(b));
    }

    private static List<(Vector3 position, int variant)> Buildings(LayoutRig rig) =>
        rig.Of("buildings").Select(b => (b.Transform.LocalPosition, b.GetComponent<EnvBuilding>().GetVariant())).ToList();

    [Fact]
    public void A_block_of_180_by_270_gets_26_buildings_on_its_ring_with_no_two_neighbours_alike()
    {
        var rig = new LayoutRig();
        rig.Lay();
        // No chunk brings a seed to this direct call, so the shared generator is seeded by hand.
        rig.World.Random.InitState(3);
        // The block spans x 10..190 and z -85..185, and the buildings stand 25 inside its edges,
        // at x 35 and 165 and z -60 and 160. Two columns of 10 and two rows of 3 make 26. The rows
        // leave out the corners, which the columns already hold, so their x values are 67.5, 100
        // and 132.5.
        rig.Map.GenBuildings(new Vector3(100, 0, 50), new Vector2(180, 270));

        var placed = rig.Of("buildings");
        Assert.Equal(26, placed.Count);
        var variants = placed.Select(b => b.GetComponent<EnvBuilding>().GetVariant()).ToList();
        // Neighbours here means neighbours in laying order, which includes the step from one
        // column or row to the next.
        for (int i = 1; i < variants.Count; i++) Assert.NotEqual(variants[i - 1], variants[i]);
        // Column x = +hx first, bottom to top, then x = -hx, then the two rows.
        Near(new Vector3(165, 0, -60), placed[0].Transform.LocalPosition);
        Near(new Vector3(165, 0, 160), placed[9].Transform.LocalPosition);
        Near(new Vector3(35, 0, -60), placed[10].Transform.LocalPosition);
        Near(new Vector3(67.5f, 0, 160), placed[20].Transform.LocalPosition);
        Near(new Vector3(132.5f, 0, -60), placed[25].Transform.LocalPosition);
        Assert.All(placed, b =>
        {
            // Each building carries one shown look, a copy of the drawn variant, and no other.
            var building = b.GetComponent<EnvBuilding>();
            var look = Assert.Single(b.Transform.Children).SceneObject;
            Assert.True(look.ActiveInHierarchy);
            Assert.Equal(building.Variants[building.GetVariant()].Name, look.Name);
        });
    }

    [Fact]
    public void A_road_strip_of_one_unit_is_one_cell_centred_at_its_pivot()
    {
        var rig = new LayoutRig();
        rig.Lay();
        // A length of one unit comes out as 10 by 10 in the world, centred on the pivot given. The
        // piece is 1 high and sits at y -0.5, so its top is level with the ground.
        rig.Map.GenRoad(new Vector3(15, 0, 25), 1, Vector3.UnitZ);
        var road = rig.Of("roadParts").Single();
        Near(new Vector3(15, -0.5f, 25), road.Transform.LocalPosition);
        Near(new Vector3(10, 1, 10), road.Transform.LocalScale);
        Assert.True(road.ActiveSelf);
    }

    [Theory]
    [InlineData(0.35f, 100f, false)]
    [InlineData(100f, 0.35f, true)]
    public void A_striped_line_is_turned_a_quarter_when_it_lies_along_x_so_its_dashes_run_along_it(
        float across, float along, bool turned)
    {
        var rig = new LayoutRig();
        rig.Lay();
        rig.Map.AddStripedLine(new Vector3(3, 0, 7), new Vector2(across, along), true);
        var line = rig.Of("stripesLines").Single();
        // The line lies in a plane whose local y is the world's z, so the point (3, 0, 7) becomes
        // (3, 7, 0).
        Near(new Vector3(3, 7, 0), line.Transform.LocalPosition);
        Assert.Equal(turned ? 90 : 0, line.Transform.LocalEulerAngles.Z, 3);
        // The size is the same in both rows: the long side stays on the line's local y, and a line
        // along x is turned instead of having its sides swapped.
        Near(new Vector2(0.35f, 100), line.GetComponent<PlaneRect>().Size);
        // In the world the line runs along z when not turned, along x when turned.
        var rect = line.GetComponent<PlaneRect>();
        // The local y axis is followed into the world; the absolute values below accept either
        // direction along it.
        var alongWorld = line.Transform.TransformDirection(Vector3.UnitY);
        Assert.Equal(turned ? 1 : 0, MathF.Abs(alongWorld.X), 3);
        Assert.Equal(turned ? 0 : 1, MathF.Abs(alongWorld.Z), 3);
        Assert.NotNull(rect);
    }

    [Fact]
    public void A_striped_line_keeps_no_turn_from_its_previous_use()
    {
        var rig = new LayoutRig();
        rig.Lay();
        // This use leaves the pooled line turned by 90 degrees. The next Lay takes it back, and
        // the second use must clear the turn.
        rig.Map.AddStripedLine(Vector3.Zero, new Vector2(100, 0.35f), true);
        rig.Lay();
        rig.Map.AddStripedLine(Vector3.Zero, new Vector2(0.35f, 100), true);
        var line = rig.Of("stripesLines").Single();
        Assert.Equal(0, line.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Laying_again_returns_every_earlier_piece_to_its_pool()
    {
        var rig = new LayoutRig(levelEnd: true);
        rig.Add(LevelSetupTypeIds.leftTurn, c => BuildingTurn(c, 4));
        rig.Lay();
        int firstCount = rig.Pieces.Count;
        rig.Lay();
        Assert.Equal(firstCount, rig.Pieces.Count);
        // Pieces left active from the first layout would make the pool's active count larger than
        // the list of the second.
        Assert.Equal(rig.Of("buildings").Count, rig.Map.buildings.GetActive().Count);
        Assert.Equal(rig.Of("roadParts").Count, rig.Map.roadParts.GetActive().Count);
        // Reused, not cloned again.
        Assert.Equal(rig.Of("roadParts").Count, rig.Map.roadParts.Transform.ChildCount - 1);
    }

    [Fact]
    public void Every_laid_renderer_is_static_and_plane_pieces_lie_on_the_ground()
    {
        var rig = new LayoutRig(levelEnd: true);
        rig.Add(LevelSetupTypeIds.leftTurn, c => { BuildingTurn(c, 4); c.leftTurnIsCrosswalkOn = true; });
        rig.Lay();

        foreach (var (_, part) in rig.Pieces)
        {
            // The argument true includes inactive children, so hidden renderers must be static
            // too.
            foreach (var r in part.GetComponentsInChildren<MeshRenderer>(true)) Assert.True(r.IsStatic);
            foreach (var r in part.GetComponentsInChildren<PlaneRect>(true)) Assert.True(r.IsStatic);
        }
        var crosswalk = rig.Of("crosswalks").Single();
        var world = crosswalk.Transform.Position;
        Assert.Equal(-25, world.X, 3);
        Assert.Equal(0, world.Z, 3);
        // The crosswalk may sit slightly above the ground, but not below it.
        Assert.InRange(world.Y, 0, 0.1f);
    }
}
