using System.Numerics;

namespace Convoy.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>.</summary>
public struct Particle
{
    /// <summary>In the world, or relative to the emitter for a local-space emitter.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    /// <summary>Its own size factor around the emitter's sizes.</summary>
    public float Scale;
    public int PaletteIndex;
}
