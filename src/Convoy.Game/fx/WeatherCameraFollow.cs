using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Fx;

/// <summary>
/// Keeps rain or snow on the ground 30 units ahead of the camera along its horizontal heading,
/// whatever its pitch, so the weather always fills the view.
/// </summary>
public sealed class WeatherCameraFollow : Component
{
    public const float Ahead = 30f;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var camera = World.MainCamera;
        if (camera == null) return;
        var c = camera.Transform.LocalPosition;
        float yaw = camera.Transform.LocalEulerAngles.Y * Angles.Deg2Rad;
        Transform.LocalPosition = new Vector3(c.X + Ahead * MathF.Sin(yaw), 0, c.Z + Ahead * MathF.Cos(yaw));
    }
}
