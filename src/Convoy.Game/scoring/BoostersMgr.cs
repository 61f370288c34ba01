using Convoy.Platform;

namespace Convoy.Game.Scoring;

/// <summary>The boosters. Stand-in: no booster is ever chosen, so every value is the neutral one.</summary>
public sealed class BoostersMgr : Component
{
    public static BoostersMgr Agent;

    protected override void Awake() => Agent = this;

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    public void Reset() { }
    public float GetSpeedBoosterValue() => 1;
    public int GetLivesBoosterValue() => 0;
    public int GetFeverBoosterValue() => 8;
}
