using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;

using Convoy.Game.Content;

namespace Convoy.Game.Authoring;

/// <summary>
/// One level laid out in a fresh world, without play: the managers the layout reads, the loaded
/// levels and the MapMgr with its content. Used by the content tools.
/// </summary>
public sealed class LaidLevel
{
    private LaidLevel(World world, MapMgr map, List<(string pool, SceneObject part)> pieces, List<int> pieceChunks)
    {
        World = world;
        Map = map;
        Pieces = pieces;
        PieceChunks = pieceChunks;
    }

    public World World { get; }
    public MapMgr Map { get; }

    /// <summary>Every piece handed out by the layout pools, in the order laid, with its pool's name.</summary>
    public List<(string pool, SceneObject part)> Pieces { get; }

    /// <summary>For each piece, the index (from 0) of the chunk that laid it; the chunk count for the level end.</summary>
    public List<int> PieceChunks { get; }

    /// <summary>Loads the level file and lays out one level; throws <see cref="LevelsFileException"/> for a bad file.</summary>
    public static LaidLevel Lay(string levelsFile, int level, bool levelEnd = true)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "levels count from 1");
        var world = new World();
        var system = world.CreateObject("GameSystem");
        system.AddComponent<GameSystem>().IsLevelEndEnabled = levelEnd;
        system.AddComponent<LevelMgr>().forceLevel = level;
        var levels = LevelsLoader.Load(world, levelsFile, system.Transform);
        levels.Init();
        var map = LevelContent.BuildMapMgr(world, null, levels);
        ClearChunkFrames(levels);
        var pieces = new List<(string, SceneObject)>();
        var pieceChunks = new List<int>();
        map.PieceLaid = (pool, part) =>
        {
            pieces.Add((pool, part));
            pieceChunks.Add(ChunksLaid(map.GetCachedLevelSetup()));
        };
        map.Init();
        return new LaidLevel(world, map, pieces, pieceChunks);
    }

    // A chunk records its heading once all its pieces are down, so the chunks with a heading are the finished ones.
    private static int ChunksLaid(LevelSetup setup) => setup.levelSetupChunks.Count(c => c.dir != Vector3.Zero);

    /// <summary>The layout writes every chunk's frame; a file may carry stale ones, which would hide where a chunk starts.</summary>
    private static void ClearChunkFrames(LevelsSetup levels)
    {
        var setups = levels.expLevelsSetups.AsEnumerable();
        if (levels.TestSetup != null) setups = setups.Append(levels.TestSetup);
        foreach (var chunk in setups.SelectMany(s => s.levelSetupChunks))
        {
            chunk.pivot = Vector3.Zero;
            chunk.dir = Vector3.Zero;
        }
    }
}
