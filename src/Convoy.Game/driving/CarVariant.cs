using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Driving;

/// <summary>One look of a car, with the markers of its left lamps and the left turn signal.</summary>
public sealed class CarVariant : Component
{
    private const float MaxHaloScale = 0.5f;

    public Light leftFront;
    public Light leftBack;
    private bool _turnLightOn;
    private float _turnLightTl;
    private SpriteRenderer _frontHalo;
    private SpriteRenderer _rearHalo;

    public bool IsTurnLightOn => _turnLightOn;

    public void Init() => HideTurnLeft();

    /// <summary>Puts the owning car's halos on this look's left lamps; markers and halos start hidden.</summary>
    public void AssignHalos(SpriteRenderer frontHalo, SpriteRenderer rearHalo)
    {
        _frontHalo = frontHalo;
        _rearHalo = rearHalo;
        PlaceHalo(frontHalo, leftFront);
        PlaceHalo(rearHalo, leftBack);
        leftFront.SceneObject.SetActive(false);
        leftBack.SceneObject.SetActive(false);
        frontHalo.SceneObject.SetActive(false);
        rearHalo.SceneObject.SetActive(false);
    }

    private void PlaceHalo(SpriteRenderer halo, Light marker)
    {
        var m = marker.Transform.LocalPosition;
        var s = Transform.LocalScale;
        var v = Transform.LocalPosition;
        halo.Transform.LocalPosition = new Vector3(m.X * s.X, m.Y * s.Y + v.Y, m.Z * s.Z);
    }

    public void ShowTurnLeft()
    {
        _turnLightOn = true;
        _turnLightTl = 0;
        ShowHalo(_frontHalo);
        ShowHalo(_rearHalo);
    }

    private static void ShowHalo(SpriteRenderer halo)
    {
        if (halo == null) return;
        halo.SceneObject.SetActive(true);
        halo.Transform.LocalScale = Vector3.Zero;
    }

    public void HideTurnLeft()
    {
        _turnLightOn = false;
        _frontHalo?.SceneObject.SetActive(false);
        _rearHalo?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_turnLightOn) return;
        _turnLightTl += World.Time.DeltaTime;
        // One pulse from nothing to full size and back every second.
        float scale = MathF.Abs(MathF.Sin(MathF.PI * _turnLightTl)) * MaxHaloScale;
        // Two plain calls rather than an iterator: this runs every frame the signal blinks.
        ScaleHalo(_frontHalo, scale);
        ScaleHalo(_rearHalo, scale);
    }

    private static void ScaleHalo(SpriteRenderer halo, float scale)
    {
        if (halo != null) halo.Transform.LocalScale = new Vector3(scale);
    }
}
