using Convoy.Game.Authoring;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Tests.Layout;

/// <summary>The shipped levels file, loaded once, and every level in it laid out once for the tests that read them.</summary>
public sealed class ShippedLevels
{
    public ShippedLevels()
    {
        var levels = LevelsLoader.Load(new World { ThrowOnError = true }, File);
        Count = levels.expLevelsSetups.Length;
        TailCount = levels.expTailCnt;
        // Each level is laid in a world of its own, so they are laid side by side.
        Laid = Enumerable.Range(1, Count).AsParallel().AsOrdered().Select(level => LaidLevel.Lay(File, level)).ToList();
    }

    public string File { get; } = ContentPaths.Locate().LevelsFile;

    /// <summary>Levels in the file.</summary>
    public int Count { get; }

    /// <summary>Levels played once before the rest cycle.</summary>
    public int TailCount { get; }

    /// <summary>Level n (from 1) laid out with its level end, at index n - 1.</summary>
    public IReadOnlyList<LaidLevel> Laid { get; }

    /// <summary>Each level number with its layout.</summary>
    public IEnumerable<(int level, LaidLevel laid)> Levels => Laid.Select((laid, i) => (i + 1, laid));
}
