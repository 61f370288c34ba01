using System.Numerics;

namespace Convoy.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its +z with +y up and +x to the right of the screen.
/// The first enabled camera marked <see cref="IsMain"/> becomes the world's main camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Rgba Background = Rgba.FromHex(0x9AD1F0);
    public bool IsMain = true;

    protected internal override void OnEnable()
    {
        if (IsMain && (World.MainCamera == null || !World.MainCamera.IsActiveAndEnabled)) World.MainCamera = this;
    }

    protected internal override void OnDisable()
    {
        if (World.MainCamera == this) World.MainCamera = null;
    }

    /// <summary>
    /// Projects a world point to screen pixels (x right, y down, origin top-left) for a screen
    /// of the given size; z is the distance along the view direction (negative behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float f = screenSize.Y / 2 / MathF.Tan(FieldOfView * Angles.Deg2Rad / 2);
        float z = local.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        return new Vector3(screenSize.X / 2 + local.X / safeZ * f, screenSize.Y / 2 - local.Y / safeZ * f, z);
    }

    /// <summary>Projects to the world's current screen size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, World.Input.ScreenSize);
}
