using System.Numerics;
using Convoy.Game.Fx;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>A coin or a star riding along with a row of cross traffic; spins while it moves.</summary>
public sealed class RoadCollectible : Component
{
    public SceneObject coinVariant;
    public SceneObject starVariant;
    private SceneObject _variant;
    private bool _isStopped;
    private bool _isPaused;
    // Its ride along with the traffic, kept with the collectible for every use.
    private readonly ObstacleMove _trafficMove = new();
    /// <summary>Collectibles emitted since the running world's game started; never reset.</summary>
    public static int coinId => CollectiblesCount.Of(CurrentWorld.Value).Emitted;
    public RoadCollectibleType Type;

    internal ObstacleMove TrafficMove => _trafficMove;

    public void InitCoin() => InitAs(RoadCollectibleType.coin, coinVariant, starVariant);

    public void InitStar() => InitAs(RoadCollectibleType.star, starVariant, coinVariant);

    private void InitAs(RoadCollectibleType type, SceneObject shown, SceneObject hidden)
    {
        Type = type;
        shown?.SetActive(true);
        hidden?.SetActive(false);
        _isStopped = false;
        _isPaused = false;
        _variant = shown;
    }

    /// <summary>Collected or cleared: a hit burst where the look was, then back to the pool.</summary>
    public void Stop()
    {
        _isStopped = true;
        var at = _variant != null ? _variant.Transform.Position : Transform.Position;
        FXMgr.Agent.ShowHit(at);
        SceneObject.SetActive(false);
    }

    public void Pause() => _isPaused = true;

    public bool IsStopped() => _isStopped;

    public bool IsPaused() => _isPaused;

    protected override void Update()
    {
        if (_variant == null) return;
        var t = _variant.Transform;
        t.LocalRotation = Quaternion.Normalize(Angles.Yaw(90f * World.Time.DeltaTime) * t.LocalRotation);
    }
}
