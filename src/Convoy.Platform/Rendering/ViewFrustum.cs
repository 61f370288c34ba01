using System.Numerics;

namespace Convoy.Platform.Rendering;

/// <summary>
/// What a camera can see, for culling: boxes are tested in the camera's own space (looking
/// along +z) against the near, far and four side planes.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverseRotation;
    private readonly float _near, _far, _tanX, _tanY;

    public ViewFrustum(Camera camera, Vector2 screenSize)
    {
        _position = camera.Transform.Position;
        _inverseRotation = Quaternion.Inverse(camera.Transform.Rotation);
        _near = camera.NearClip;
        _far = camera.FarClip;
        _tanY = MathF.Tan(camera.FieldOfView * Angles.Deg2Rad / 2);
        _tanX = _tanY * (screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f);
    }

    /// <summary>False only when the world-space box lies wholly outside the view.</summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        var centre = Vector3.Transform((min + max) / 2 - _position, _inverseRotation);
        var half = (max - min) / 2;
        var r = Matrix4x4.CreateFromQuaternion(_inverseRotation);
        var ext = new Vector3(
            MathF.Abs(r.M11) * half.X + MathF.Abs(r.M21) * half.Y + MathF.Abs(r.M31) * half.Z,
            MathF.Abs(r.M12) * half.X + MathF.Abs(r.M22) * half.Y + MathF.Abs(r.M32) * half.Z,
            MathF.Abs(r.M13) * half.X + MathF.Abs(r.M23) * half.Y + MathF.Abs(r.M33) * half.Z);
        if (centre.Z + ext.Z < _near || centre.Z - ext.Z > _far) return false;
        return Inside(centre, ext, new Vector3(-1, 0, _tanX)) && Inside(centre, ext, new Vector3(1, 0, _tanX))
            && Inside(centre, ext, new Vector3(0, -1, _tanY)) && Inside(centre, ext, new Vector3(0, 1, _tanY));
    }

    private static bool Inside(Vector3 centre, Vector3 ext, Vector3 normal) =>
        Vector3.Dot(normal, centre) + Vector3.Dot(Vector3.Abs(normal), ext) >= 0;
}
