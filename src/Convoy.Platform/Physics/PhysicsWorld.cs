namespace Convoy.Platform;

/// <summary>Fixed-step rigid-body physics of the world.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step(float dt)
    {
    }
}
