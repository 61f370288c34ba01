using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Fx;

/// <summary>
/// The ground marker under a car that completed its path: it grows to 1.7 times its size while
/// it fades out over 0.7 s, then switches itself off so its pool can hand it out again.
/// </summary>
public sealed class ParkingComplete : Component
{
    public const float LifeSeconds = 0.7f;

    public Vector3 baseSize = Vector3.One;
    public Rgba baseColor = Rgba.White;
    private float _tl;
    private SpriteRenderer _sprite;

    /// <summary>Progress through the marker's life, 0 to 1.</summary>
    public float Progress => _tl;

    public void Init()
    {
        SceneObject.SetActive(true);
        _tl = 0;
        Apply();
    }

    protected override void Update()
    {
        _tl += World.Time.DeltaTime / LifeSeconds;
        if (_tl > 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        Transform.LocalScale = baseSize * (1 + 0.7f * _tl);
        _sprite ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (_sprite != null) _sprite.Color = new Rgba(baseColor.R, baseColor.G, baseColor.B, 1 - _tl);
    }
}
