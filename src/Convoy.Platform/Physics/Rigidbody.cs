using System.Numerics;

namespace Convoy.Platform.Physics;

/// <summary>
/// A physics body. A kinematic body is placed only by code (its transform) and pushes others as
/// if of infinite mass; a non-kinematic one is moved by the simulation, which writes its transform.
/// A body let go (kinematic to non-kinematic) keeps the speed code was moving it at, so a car hit
/// at speed carries its momentum into the crash. Making a body kinematic zeroes nothing: zero the
/// velocities yourself on a revive.
/// Angular velocity is in radians per second, world axes.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    internal Vector3 _force;
    internal bool _asleep;
    // Let go since the last step: its forces wait until its contacts are settled.
    internal bool _released;
    internal float _stillTime;
    internal bool _grounded;
    internal int _slot = -1;
    // Pose the simulation last wrote; a different transform at the next step means code moved it.
    internal Vector3 _writtenPosition;
    internal Quaternion _writtenRotation;
    internal bool _written;
    // Where a kinematic body was at the previous step, to know how fast code is moving it.
    internal Vector3 _previousPosition;
    internal long _previousStep = -1;
    internal double _previousTime;
    // Speed code was last moving the body at while kinematic; handed over when it is let go.
    internal Vector3 _kinematicVelocity;
    internal int _solverIndex = -1;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (!value)
            {
                _velocity = _kinematicVelocity;
                _released = true;
            }
            _kinematicVelocity = Vector3.Zero;
            _previousStep = -1;
            _asleep = false;
            _stillTime = 0;
            _written = false;
        }
    }

    /// <summary>Linear velocity in units per second (read by the simulation only for non-kinematic bodies).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; if (value != Vector3.Zero) WakeUp(); }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = value; if (value != Vector3.Zero) WakeUp(); }
    }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-6f ? value : 1e-6f;
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>True while a resting body is left out of the simulation until something touches it.</summary>
    public bool IsSleeping => _asleep;

    /// <summary>
    /// Adds a force for the next physics step: the velocity changes by force / mass × step.
    /// Ignored while the body is kinematic at that step.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        _force += force;
        WakeUp();
    }

    public void WakeUp()
    {
        _asleep = false;
        _stillTime = 0;
    }

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    protected internal override void OnEnable()
    {
        // A body back from a pool starts from rest: where it was before tells nothing.
        _kinematicVelocity = Vector3.Zero;
        _previousStep = -1;
        World.Physics.Register(this);
    }

    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
