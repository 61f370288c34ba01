using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Scoring;

/// <summary>Score and multiplier. Stand-in: only the level-end doubling is kept for now.</summary>
public sealed class ScoreMgr : Component
{
    public static ScoreMgr Agent;

    private long _score;
    private long _mult = 1;

    protected override void Awake()
    {
        Agent = this;
    }

    /// <summary>Base points for a completed car. Stand-in: the floating text comes later.</summary>
    public void AddScore(long value, Vector3 position)
    {
        _score += Math.Max(value, 0);
    }

    /// <summary>A near miss doubles the multiplier and gives one fever point. Stand-in: no floating texts yet.</summary>
    public void AddNearMiss(Vector3 position)
    {
        _mult *= 2;
        FeverMgr.Agent?.AddFeverPoints(1);
    }

    public long GetCurrentFullScore() => _score * _mult;

    /// <summary>A multiplier lane of the level-end zone was crossed.</summary>
    public void AddMult(Vector3 position)
    {
        _mult *= 2;
    }
}
