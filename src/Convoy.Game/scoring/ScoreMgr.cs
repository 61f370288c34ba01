using System.Globalization;
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>Score and multiplier. Stand-in: plain sums and the level-end doubling, no texts or totals yet.</summary>
public sealed class ScoreMgr : Component
{
    public static ScoreMgr Agent;

    private long _mult = 1;
    private long _score;

    protected override void Awake()
    {
        Agent = this;
    }

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    public void InitFresh()
    {
        _mult = 1;
        _score = 0;
    }

    public void ShowBestScore() { }
    public void HideBestScore() { }
    public void ShowScore() { }
    public void HideScore() { }

    /// <summary>A convoy car completed its chunk (or another scoring event) at a place in the world.</summary>
    public void AddScore(long value, Vector3 position) => _score += Math.Max(value, 0);

    /// <summary>A near miss doubles the multiplier and gives one fever point.</summary>
    public void AddNearMiss(Vector3 position)
    {
        _mult *= 2;
        FeverMgr.Agent?.AddFeverPoints(1);
    }

    /// <summary>A multiplier lane of the level-end zone was crossed.</summary>
    public void AddMult(Vector3 position)
    {
        _mult *= 2;
    }

    public long GetCurrentFullScore() => _score * _mult;

    public void FinalizeScore(bool isWin, Text scoreOutput, Text bestScoreOutput)
    {
        if (scoreOutput != null) scoreOutput.Value = GetCurrentFullScore().ToString(CultureInfo.InvariantCulture);
    }
}
