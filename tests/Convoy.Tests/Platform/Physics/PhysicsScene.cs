using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Physics;

namespace Convoy.Tests.Platform.Physics;

/// <summary>A world stepped one physics step per frame, with helpers to build bodies.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        World = new World { ThrowOnError = true };
        Stepper = new FrameStepper(World, 0.02f);
    }

    public World World { get; }
    public FrameStepper Stepper { get; }

    public Rigidbody Body(string name, Vector3 position, bool kinematic, float mass = 1f)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }

    public BoxCollider Box(SceneObject obj, Vector3 size, bool trigger = false, Vector3 center = default)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.Center = center;
        return box;
    }

    /// <summary>A kinematic body with one solid box and a listener on its object.</summary>
    public (Rigidbody body, BoxCollider box, EventLog log) KinematicBox(string name, Vector3 position, Vector3 size)
    {
        var rb = Body(name, position, kinematic: true);
        var box = Box(rb.SceneObject, size);
        return (rb, box, rb.SceneObject.AddComponent<EventLog>());
    }

    /// <summary>A free box standing with its bottom at the given height.</summary>
    public Rigidbody DynamicBox(string name, Vector3 bottom, Vector3 size, float mass = 1f, Quaternion? rotation = null)
    {
        var rb = Body(name, bottom, kinematic: false, mass);
        if (rotation != null) rb.Transform.Rotation = rotation.Value;
        Box(rb.SceneObject, size, center: new Vector3(0, size.Y / 2, 0));
        return rb;
    }

    public void Step(int steps = 1) => Stepper.Step(steps);

    public void StepSeconds(float seconds) => Stepper.StepSeconds(seconds);
}
