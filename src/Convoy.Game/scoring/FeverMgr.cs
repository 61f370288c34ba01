using Convoy.Game.Driving;
using Convoy.Platform;

namespace Convoy.Game.Scoring;

/// <summary>The fever meter. Stand-in: counts points up to the cap; no bar or use button yet.</summary>
public sealed class FeverMgr : Component
{
    public static FeverMgr Agent;

    private int _feverAmount;
    public int feverCap = 8;
    public CarLine CarLine;

    public void Init()
    {
        Agent = this;
        feverCap = BoostersMgr.Agent != null ? BoostersMgr.Agent.GetFeverBoosterValue() : 8;
        _feverAmount = 0;
    }

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    public void AddFeverPoints(int pts) => _feverAmount = Math.Clamp(_feverAmount + pts, 0, feverCap);

    public void Remove() => _feverAmount = 0;

    public int GetFeverAmount() => _feverAmount;
}
