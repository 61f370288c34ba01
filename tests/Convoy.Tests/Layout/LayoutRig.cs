/*
 * Builds a world with the game objects MapMgr needs and records each piece it lays. A test
 * describes the level with Add, calls Lay, then reads the result through Pieces, Of and RouteOf.
 * Lay can be called again after the level has changed.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Layout.Chunks;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Layout;

/// <summary>A world with the game's layout content and one level description to fill in.</summary>
internal sealed class LayoutRig
{
    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;
    public readonly MapMgr Map;
    public readonly LevelSetup Setup;
    public readonly GameSystem Game;
    /// <summary>
    /// Filled by the PieceLaid callback in laying order, which some tests index into.
    /// </summary>
    public readonly List<(string pool, SceneObject part)> Pieces = new();

    public LayoutRig(bool levelEnd = false)
    {
        Stepper = new FrameStepper(World);
        var system = World.CreateObject("GameSystem");
        Game = system.AddComponent<GameSystem>();
        Game.IsLevelEndEnabled = levelEnd;
        system.AddComponent<LevelMgr>();
        var levels = World.CreateObject("LevelsSetup").AddComponent<LevelsSetup>();
        Setup = World.CreateObject("Level").AddComponent<LevelSetup>();
        Setup.carsCnt = 3;
        Setup.parkingSpotsCnt = 6;
        Setup.carLinePrefsIds = new[] { 0 };
        levels.TestSetup = Setup;
        Map = LevelContent.BuildMapMgr(World, null, levels);
        Map.PieceLaid = (pool, part) => Pieces.Add((pool, part));
    }

    /// <summary>
    /// The setter runs before the chunk joins the level and after typeId is set, so it can override
    /// the type. The array is replaced by a longer one each time, which keeps chunks in the order
    /// added.
    /// </summary>
    public LevelSetupChunk Add(LevelSetupTypeIds type, Action<LevelSetupChunk> set = null)
    {
        var chunk = World.CreateObject("Chunk").AddComponent<LevelSetupChunk>();
        chunk.typeId = type;
        set?.Invoke(chunk);
        Setup.levelSetupChunks = Setup.levelSetupChunks.Append(chunk).ToArray();
        return chunk;
    }

    public void Lay()
    {
        // Without this a second Lay would list the earlier pieces too. Prepare must come before
        // Init, which throws otherwise.
        Pieces.Clear();
        Map.Prepare(Setup, Season.Summer, Game.IsLevelEndEnabled);
        Map.Init();
    }

    /// <summary>The route a chunk was laid with.</summary>
    public ChunkRoute RouteOf(LevelSetupChunk chunk) => Map.LaidChunks.Single(c => c.Chunk == chunk).Route;

    /// <summary>A chunk's route at the origin heading +z, laid or not.</summary>
    public ChunkRoute RouteAtOrigin(LevelSetupChunk chunk) =>
        ChunkRoute.For(chunk, new ChunkFrame(Vector3.Zero, Vector3.UnitZ, Map.unitSize), Map);

    /// <summary>
    /// Returns a new list that survives the next Lay, though the pooled objects in it may be reused
    /// by then.
    /// </summary>
    public List<SceneObject> Of(string pool) => Pieces.Where(p => p.pool == pool).Select(p => p.part).ToList();

    /// <summary>
    /// The tolerance bounds the distance between the points, not each component.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
