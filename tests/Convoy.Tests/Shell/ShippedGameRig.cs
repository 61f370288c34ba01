using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Tests.Layout;

namespace Convoy.Tests.Shell;

/// <summary>The whole game on the shipped levels, recording the pieces each attempt lays.</summary>
internal sealed class ShippedGameRig
{
    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;
    public readonly GameSystem Game;

    /// <summary>The pieces the latest attempt laid, with their pools' names, in order.</summary>
    public readonly List<(string pool, SceneObject part)> Laid = new();

    public ShippedGameRig(int level)
    {
        Stepper = new FrameStepper(World);
        Game = GameContent.Build(World, LevelsLoader.Load(World, ContentPaths.Locate().LevelsFile));
        Game.StartLevelAtOnce = true;
        Game.LevelMgr.forceLevel = level;
        // Every attempt's MapMgr is a copy of the template's, listener included.
        Game.GameMgrBase.MapMgr.PieceLaid = (pool, part) => Laid.Add((pool, part));
        Stepper.Step();
    }

    /// <summary>Ends the attempt as a loss would ("Try again"), at another level if given, and runs its first frame.</summary>
    public void Retry(int level = -1)
    {
        if (level != -1) Game.LevelMgr.forceLevel = level;
        Laid.Clear();
        Game.CompleteGame(false);
        Stepper.Step();
    }

    public List<string> Layout() => PieceSignature.Of(Laid);

    /// <summary>Every piece the layout's pools show now, in any pool (the other seasons' too).</summary>
    public List<SceneObject> Shown() => Game.CachedData.mapPools
        .SelectMany(pool => pool.Transform.Children.Select(c => c.SceneObject).Where(o => o != pool.basePart && o.ActiveInHierarchy))
        .ToList();

    public int ObjectCount() => World.FindAll<Transform>(includeInactive: true).Count;

    /// <summary>Objects under the layout's pools, pieces and building looks.</summary>
    public int MapObjectCount() => Game.CachedData.Transform.Children
        .Select(c => c.SceneObject)
        .Where(o => o != Game.CachedData.carsPool.SceneObject && o != Game.CachedData.peoplePool.SceneObject)
        .Sum(o => o.GetComponentsInChildren<Transform>(includeInactive: true).Count);
}
