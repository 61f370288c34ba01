namespace Convoy.Platform.Physics;

/// <summary>
/// Receives contact between solid colliders, on the collider's object and on its body's object.
/// Enter fires once when contact starts; exit when the two separate (not when one side is deactivated).
/// </summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);

    void OnCollisionExit(Collision collision) { }
}
