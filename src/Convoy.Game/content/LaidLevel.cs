using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Game.Content;

/// <summary>
/// One level laid out in a fresh world, without play: the managers the layout reads, the loaded
/// levels and the MapMgr with its content. Used by the content tools.
/// </summary>
public sealed class LaidLevel
{
    private LaidLevel(World world, MapMgr map, List<(string pool, SceneObject part)> pieces)
    {
        World = world;
        Map = map;
        Pieces = pieces;
    }

    public World World { get; }
    public MapMgr Map { get; }

    /// <summary>Every piece handed out by the layout pools, in the order laid, with its pool's name.</summary>
    public List<(string pool, SceneObject part)> Pieces { get; }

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
        var pieces = new List<(string, SceneObject)>();
        map.PieceLaid = (pool, part) => pieces.Add((pool, part));
        map.Init();
        return new LaidLevel(world, map, pieces);
    }
}
