using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Platform;

namespace Convoy.Game.Fx;

/// <summary>Stand-in for the effects until they land: shows nothing.</summary>
public sealed class FXMgr : Component
{
    public static FXMgr Agent;

    protected override void Awake() => Agent = this;

    public void ShowFeverFX(Vector3 position) { }
    public void ShowEndingFX(Vector3 position) { }
    public void ShowFinishConfetti(Vector3 position) { }
    public void ShowCarComplete(Car car) { }
    public void ShowSnow() { }
}
