using Convoy.Platform;

namespace Convoy.Game.Fx;

/// <summary>Turns the sun with the camera, so shadows fall the same way on screen whichever way the camera looks.</summary>
public sealed class DirLightRotation : Component
{
    public float cameraXRotation = 50f;
    public float cameraYRotationDelta = -30f;

    protected override void LateUpdate()
    {
        var camera = World.MainCamera;
        if (camera == null) return;
        float yaw = camera.Transform.LocalEulerAngles.Y;
        Transform.LocalRotation = Angles.Euler(cameraXRotation, yaw + cameraYRotationDelta, 0);
    }
}
