namespace Convoy.Platform.Rendering;

/// <summary>What an emitter does once it has played out.</summary>
public enum ParticleEnd
{
    /// <summary>Stays on, drawing nothing, until switched on again.</summary>
    Stay,
    /// <summary>Switches its object off.</summary>
    Deactivate,
    /// <summary>Removes its object: for copies made per showing.</summary>
    Destroy,
}
