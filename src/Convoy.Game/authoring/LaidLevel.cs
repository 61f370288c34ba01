using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;

using Convoy.Game.Content;

namespace Convoy.Game.Authoring;

/// <summary>
/// One level laid out in a fresh world, without play: the loaded levels and the MapMgr with its
/// content, told the level (in summer's ground). Used by the content tools.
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
        var holder = world.CreateObject("Levels");
        var levels = LevelsLoader.Load(world, levelsFile, holder.Transform);
        levels.Init();
        var map = LevelContent.BuildMapMgr(world, null, levels);
        map.Prepare(levels.GetLevelSetup(level), Season.Summer, levelEnd);
        var pieces = new List<(string, SceneObject)>();
        var pieceChunks = new List<int>();
        map.PieceLaid = (pool, part) =>
        {
            pieces.Add((pool, part));
            pieceChunks.Add(ChunksLaid(map));
        };
        map.Init();
        return new LaidLevel(world, map, pieces, pieceChunks);
    }

    // A chunk joins the laid ones once all its pieces are down; a kind the game does not know lays nothing.
    private static int ChunksLaid(MapMgr map)
    {
        int laid = 0;
        foreach (var chunk in map.LaidChunks) if (chunk.Route != null) laid++;
        return laid;
    }
}
