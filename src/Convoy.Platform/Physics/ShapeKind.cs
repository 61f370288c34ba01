/*
 * Tells box shapes from spheres in one byte.
 */
namespace Convoy.Platform.Physics;

internal enum ShapeKind : byte
{
    /// <summary>
    /// Zero, so an unset value reads as Box.
    /// </summary>
    Box,
    Sphere,
}
