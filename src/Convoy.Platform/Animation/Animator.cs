using System.Numerics;

namespace Convoy.Platform.Animation;

/// <summary>
/// Plays named looping states on a set of limbs (child transforms). A state is the set of
/// <see cref="LimbSwing"/> entries that carry its name; limbs without an entry in the playing
/// state stand in their rest pose. <see cref="speed"/> scales how fast the cycle runs
/// (0.01 is a practically frozen pose).
/// </summary>
public sealed class Animator : Component
{
    public Transform[] limbs = Array.Empty<Transform>();
    public LimbSwing[] swings = Array.Empty<LimbSwing>();
    /// <summary>Length of one cycle at speed 1, in seconds.</summary>
    public float cycleSeconds = 1f;
    public float speed = 1f;
    private string _state;
    private float _cycle;
    private Quaternion[] _restRotations;

    /// <summary>The state being played, or null before the first <see cref="Play"/>.</summary>
    public string State => _state;

    /// <summary>Progress through the current cycle, 0..1.</summary>
    public float Cycle => _cycle;

    /// <summary>Switches to a state; playing the state already running keeps its cycle going.</summary>
    public void Play(string state)
    {
        CaptureRest();
        if (_state == state) return;
        _state = state;
        _cycle = 0;
        Pose();
    }

    protected internal override void Update()
    {
        if (_state == null) return;
        float length = cycleSeconds > 0 ? cycleSeconds : 1f;
        _cycle = (_cycle + World.Time.DeltaTime * speed / length) % 1f;
        Pose();
    }

    private void CaptureRest()
    {
        if (_restRotations != null && _restRotations.Length == limbs.Length) return;
        // Limbs are at rest until the first state plays.
        _restRotations = new Quaternion[limbs.Length];
        for (int i = 0; i < limbs.Length; i++)
            _restRotations[i] = limbs[i] != null ? limbs[i].LocalRotation : Quaternion.Identity;
    }

    private void Pose()
    {
        for (int i = 0; i < limbs.Length; i++)
            if (limbs[i] != null) limbs[i].LocalRotation = _restRotations[i];
        foreach (var s in swings)
        {
            if (s.State != _state || s.Limb < 0 || s.Limb >= limbs.Length || limbs[s.Limb] == null) continue;
            float degrees = s.Amplitude * MathF.Sin(2 * MathF.PI * (_cycle + s.Phase));
            var axis = s.Axis.LengthSquared() > 0 ? Vector3.Normalize(s.Axis) : Vector3.UnitX;
            limbs[s.Limb].LocalRotation = _restRotations[s.Limb] * Quaternion.CreateFromAxisAngle(axis, degrees * Angles.Deg2Rad);
        }
    }
}
