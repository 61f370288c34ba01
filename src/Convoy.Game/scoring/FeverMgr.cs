using Convoy.Platform;

namespace Convoy.Game.Scoring;

/// <summary>The fever meter. Stand-in: points and cap only; the meter's interface comes later.</summary>
public sealed class FeverMgr : Component
{
    public static FeverMgr Agent;

    private int _feverAmount;
    public int feverCap = 8;

    public int FeverAmount => _feverAmount;

    public void Init()
    {
        Agent = this;
        _feverAmount = 0;
    }

    public void AddFeverPoints(int pts) => _feverAmount = Math.Clamp(_feverAmount + pts, 0, feverCap);

    public void Remove() => _feverAmount = 0;
}
