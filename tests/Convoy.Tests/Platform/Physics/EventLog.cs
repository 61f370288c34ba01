/*
 * Collects the events that the physics world delivers to one object, so that tests can compare
 * kinds, partners and order afterwards. Each callback ends in Record, which stores the entry first
 * and then calls OnEvent, so a handler that changes the scene already finds its event in the list.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Physics;

namespace Convoy.Tests.Platform.Physics;

/// <summary>Records every physics event its object receives, with the physics step it came in.</summary>
internal sealed class EventLog : Component, ICollisionListener, ITriggerListener
{
    public readonly List<(string kind, Collider other, long frame)> Entries = new();
    /// <summary>
    /// Filled on enter but not on exit, so an index here does not match the same index in Entries.
    /// </summary>
    public readonly List<Collision> Collisions = new();
    public Action<string, Collider> OnEvent;

    public int Count(string kind) => Entries.Count(e => e.kind == kind);

    public int Count(string kind, Collider other) => Entries.Count(e => e.kind == kind && e.other == other);

    public void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Record("collisionEnter", collision.Other);
    }

    public void OnCollisionExit(Collision collision) => Record("collisionExit", collision.Other);

    public void OnTriggerEnter(Collider other) => Record("triggerEnter", other);

    public void OnTriggerStay(Collider other) => Record("triggerStay", other);

    public void OnTriggerExit(Collider other) => Record("triggerExit", other);

    private void Record(string kind, Collider other)
    {
        // The number is the frame's, so events from several physics steps within one frame share
        // it.
        Entries.Add((kind, other, World.Time.FrameCount));
        OnEvent?.Invoke(kind, other);
    }
}
