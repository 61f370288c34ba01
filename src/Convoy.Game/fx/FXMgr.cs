using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Game.Fx;

/// <summary>
/// The one way the game shows effects. Copy-scheme effects (sparks, blood) get a new copy per
/// request; restart-scheme effects are moved and switched on again. Unset effects are skipped,
/// so a scene without effect content still plays.
/// </summary>
public sealed class FXMgr : Component
{
    public static FXMgr Agent;

    public SceneObject sparks;
    public SceneObject blood;
    public SceneObject endingFX;
    public SceneObject feverFX;
    public SceneObject hitFX;
    public SceneObject finishConfetti;
    public PartsPool ParkingCompleteParts;

    protected override void Awake()
    {
        Agent = this;
        ParkingCompleteParts?.Init();
    }

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    public void ShowSparks(Vector3 position) => ShowCopy(sparks, position);
    public void ShowBlood(Vector3 position) => ShowCopy(blood, position);
    public void ShowEndingFX(Vector3 position) => Restart(endingFX, position);
    public void ShowFeverFX(Vector3 position) => Restart(feverFX, position);
    public void ShowFinishConfetti(Vector3 position) => Restart(finishConfetti, position);
    public void ShowHit(Vector3 position) => Restart(hitFX, position);

    /// <summary>The ground marker under a completed car; not drawn yet.</summary>
    public void ShowCarComplete(Car car) { }

    public void ShowRain() { }
    public void ShowSnow() { }

    private void ShowCopy(SceneObject template, Vector3 position)
    {
        if (template == null) return;
        var copy = Instantiate(template, Transform);
        copy.Transform.Position = position;
        copy.SetActive(true);
    }

    private static void Restart(SceneObject effect, Vector3 position)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.Transform.LocalPosition = position;
        effect.SetActive(true);
    }
}
