using System.Numerics;

namespace Convoy.Platform.Animation;

/// <summary>
/// One limb's swing in one named state: the limb turns about <see cref="Axis"/> by
/// <see cref="Amplitude"/> · sin(2π · (cycle + <see cref="Phase"/>)) degrees from its rest pose.
/// A value type, so that clones of an animator own their copy.
/// </summary>
public struct LimbSwing
{
    public string State;
    /// <summary>Index into <see cref="Animator.limbs"/>.</summary>
    public int Limb;
    public Vector3 Axis;
    public float Amplitude;
    /// <summary>Offset within the cycle, 0..1 (0.5 swings opposite to 0).</summary>
    public float Phase;

    public LimbSwing(string state, int limb, Vector3 axis, float amplitude, float phase)
    {
        State = state;
        Limb = limb;
        Axis = axis;
        Amplitude = amplitude;
        Phase = phase;
    }
}
