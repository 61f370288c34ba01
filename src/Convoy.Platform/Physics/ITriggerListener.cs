namespace Convoy.Platform.Physics;

/// <summary>
/// Receives overlaps in which a trigger takes part, on the collider's object and on its body's object.
/// Enter fires on the first physics step of an overlap, stay on every following step while it lasts,
/// exit on the first step without it. An overlap that ends because one side was deactivated ends silently.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }

    void OnTriggerStay(Collider other) { }

    void OnTriggerExit(Collider other) { }
}
