using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Scoring;

/// <summary>Score and multiplier. Stand-in: only the level-end doubling is kept for now.</summary>
public sealed class ScoreMgr : Component
{
    public static ScoreMgr Agent;

    private long _mult = 1;

    protected override void Awake()
    {
        Agent = this;
    }

    /// <summary>A multiplier lane of the level-end zone was crossed.</summary>
    public void AddMult(Vector3 position)
    {
        _mult *= 2;
    }
}
