/*
 * Checks how static pieces are grouped into batches by cell and kind, and which batches are
 * rebuilt when the scene changes. `PlanOnce` does one frame's planning: it gathers the world
 * afresh and hands the result to a planner. The planner remembers its batches between calls, so a
 * test passes the same one again to see a difference, or none to plan from scratch. `Builds` adds
 * up over the planner's life, while `Changed` and `Removed` tell of the latest plan.
 */
using System.Numerics;
using Convoy.Desktop.Rendering;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Game.Authoring;

namespace Convoy.Tests.Desktop;

public class StaticBatchPlannerTests
{
    private static StaticBatchPlanner PlanOnce(World world, StaticBatchPlanner planner = null)
    {
        planner ??= new StaticBatchPlanner();
        var contents = new SceneContents();
        contents.Gather(world);
        planner.Plan(contents.Meshes, contents.Rects);
        return planner;
    }

    [Fact]
    public void ALaidLevelBuildsEachBatchOnceAndASteadySceneRebuildsNothing()
    {
        var laid = LaidLevel.Lay(ContentPaths.Locate().LevelsFile, 40);
        laid.World.ThrowOnError = true;
        var planner = PlanOnce(laid.World);
        // The lower bound keeps the next check from holding trivially at zero batches.
        Assert.InRange(planner.BatchCount, 1, 50);
        Assert.Equal(planner.BatchCount, planner.Builds);

        for (int frame = 0; frame < 3; frame++) PlanOnce(laid.World, planner);
        Assert.Empty(planner.Changed);
        Assert.Equal(planner.BatchCount, planner.Builds);
    }

    [Fact]
    public void LayingTheNextLevelWithThePooledPiecesRebuildsTheTouchedCellsOnceAndDropsEmptyOnes()
    {
        var laid = LaidLevel.Lay(ContentPaths.Locate().LevelsFile, 40);
        laid.World.ThrowOnError = true;
        var planner = PlanOnce(laid.World);
        int firstBuilds = planner.Builds;

        // The same map lays another setup in the same world, so the planner has to work out the
        // difference from what it batched before.
        laid.Map.Prepare(laid.Map.LevelsSetup.GetLevelSetup(12), Season.Summer, withLevelEnd: true);
        laid.Map.Init();
        PlanOnce(laid.World, planner);
        int relaidBuilds = planner.Builds - firstBuilds;
        Assert.True(relaidBuilds > 0, "the re-placed pieces rebuild their cells");
        // Equal counts mean one build for each changed cell, however many of its pieces moved.
        Assert.Equal(planner.Changed.Count, relaidBuilds);

        PlanOnce(laid.World, planner);
        Assert.Empty(planner.Changed);
        Assert.Empty(planner.Removed);
        // Nothing stale is left over from the first level: a fresh plan of the scene finds the same batches.
        Assert.Equal(PlanOnce(laid.World).BatchCount, planner.BatchCount);
    }

    [Fact]
    public void MovingOneStaticPieceToAnotherCellRebuildsItsOldAndNewCellOnlyOnce()
    {
        var world = new World { ThrowOnError = true };
        MeshRenderer Piece(float x)
        {
            var r = world.CreateObject("Piece").AddComponent<MeshRenderer>();
            r.IsStatic = true;
            r.Transform.Position = new Vector3(x, 0, 10);
            return r;
        }
        // The pieces at 10 and 20 share a cell and the third stands two cells further on, which
        // makes two batches.
        var moving = Piece(10);
        Piece(20);
        Piece(StaticBatchPlanner.CellSize * 2 + 10);
        var planner = PlanOnce(world);
        Assert.Equal(2, planner.BatchCount);

        // This lands in the third piece's cell, so the batch count stays at two while both the
        // cell left and the cell entered change.
        moving.Transform.Position = new Vector3(StaticBatchPlanner.CellSize * 2 + 30, 0, 10);
        PlanOnce(world, planner);
        Assert.Equal(2, planner.Changed.Count);
        PlanOnce(world, planner);
        Assert.Empty(planner.Changed);

        // The third piece still fills this cell, so its batch is changed and not removed.
        moving.SceneObject.SetActive(false);
        PlanOnce(world, planner);
        Assert.Single(planner.Changed);
        Assert.Empty(planner.Removed);
    }

    [Fact]
    public void PlanePiecesAndSolidPiecesOfTheSameCellGoToSeparateBatches()
    {
        var world = new World { ThrowOnError = true };
        // All three objects stay at the default position, so only their kind can part them. The
        // one not marked static is left out of the piece count.
        world.CreateObject("Box").AddComponent<MeshRenderer>().IsStatic = true;
        world.CreateObject("Line").AddComponent<PlaneRect>().IsStatic = true;
        world.CreateObject("Moving").AddComponent<MeshRenderer>();
        var planner = PlanOnce(world);
        Assert.Equal(2, planner.BatchCount);
        Assert.Equal(2, planner.PieceCount);
        Assert.Contains(planner.Changed, k => k.IsPlane);
        Assert.Contains(planner.Changed, k => !k.IsPlane);
    }
}
