/*
 * Chooses the listener method that Dispatch calls for a queued event.
 */
namespace Convoy.Platform.Physics;

internal enum PhysicsEventKind : byte
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}
