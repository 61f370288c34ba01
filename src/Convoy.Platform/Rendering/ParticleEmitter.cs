using System.Numerics;

namespace Convoy.Platform.Rendering;

/// <summary>
/// A small particle system: a burst when it becomes active, then a steady rate for a while,
/// each particle flying from the emitter with its own speed, direction, lifetime and size, pulled
/// by gravity and shaded from a start to an end colour. Particles live in a fixed pool sized
/// when the emitter first wakes, so a warm emitter never allocates. Switching it on again starts
/// the showing over. When everything has played it does what <see cref="WhenDone"/> says.
/// The renderer draws the live particles as camera-facing squares, one batch per sprite.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public int MaxParticles = 64;
    /// <summary>Particles thrown out at once when the emitter becomes active.</summary>
    public int Burst = 16;
    /// <summary>Particles per second after the burst, for <see cref="Duration"/> seconds.</summary>
    public float Rate;
    /// <summary>Seconds of emitting at <see cref="Rate"/>; 0 or less keeps emitting for ever.</summary>
    public float Duration;
    /// <summary>Lifetime of one particle, drawn between the two values (seconds).</summary>
    public Vector2 Lifetime = new(0.5f, 1f);
    public Vector2 Speed = new(2f, 5f);
    /// <summary>Main direction of flight in the emitter's space.</summary>
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Angle between the main direction and the widest throw (degrees; 180 throws every way).</summary>
    public float Spread = 45f;
    /// <summary>Size of the box, centred on the emitter, that particles start in.</summary>
    public Vector3 StartBox;
    public Vector3 Gravity = new(0, -9.81f, 0);
    /// <summary>Fraction of speed kept per second (1 keeps it all).</summary>
    public float Drag = 1f;
    /// <summary>Edge length at birth and at death.</summary>
    public Vector2 SizeOverLife = new(1f, 0.2f);
    public Rgba StartColor = Rgba.White;
    public Rgba EndColor = new(1, 1, 1, 0);
    /// <summary>When set, each particle takes one of these colours, fading to <see cref="EndColor"/>'s alpha.</summary>
    public Rgba[] Palette;
    /// <summary>Name of a sprite known to the renderer (null for a soft round dot).</summary>
    public string Sprite;
    /// <summary>Particles move with the emitter (weather that follows the camera) instead of staying where they were thrown.</summary>
    public bool LocalSpace;
    /// <summary>Seconds simulated at once when the emitter becomes active, so a steady effect starts full.</summary>
    public float Prewarm;
    public ParticleEnd WhenDone = ParticleEnd.Stay;
    /// <summary>Seed of the emitter's own random numbers (the game's shared generator is never touched).</summary>
    public uint Seed = 1;

    private Particle[] _particles;
    private int _count;
    private float _time;
    private float _owed;
    private uint _random;
    private Vector3 _min, _max;

    public int Count => _count;
    public ReadOnlySpan<Particle> Particles => _particles == null ? default : _particles.AsSpan(0, _count);

    /// <summary>True while particles live or more are to come.</summary>
    public bool IsPlaying => _count > 0 || Emitting;

    /// <summary>Corners of a box around every live particle, in the world.</summary>
    public (Vector3 min, Vector3 max) Bounds => LocalSpace ? (_min + Transform.Position, _max + Transform.Position) : (_min, _max);

    /// <summary>Where a particle is drawn.</summary>
    public Vector3 WorldPosition(in Particle p) => LocalSpace ? Transform.Position + p.Position : p.Position;

    private bool Emitting => Rate > 0 && (Duration <= 0 || _time < Duration);

    protected internal override void Awake() => _particles ??= new Particle[Math.Max(1, MaxParticles)];

    protected internal override void OnEnable()
    {
        Restart();
        World.Renderers.Enter(World.Renderers.Particles, this);
    }

    protected internal override void OnDisable() => World.Renderers.Leave(World.Renderers.Particles, this);

    /// <summary>Drops every particle and plays from the start.</summary>
    public void Restart()
    {
        _particles ??= new Particle[Math.Max(1, MaxParticles)];
        _count = 0;
        _time = 0;
        _owed = 0;
        _random = Seed == 0 ? 1u : Seed;
        for (int i = 0; i < Burst; i++) Emit();
        const float step = 1f / 30f;
        for (float t = 0; t < Prewarm; t += step) Simulate(step);
        Measure();
    }

    protected internal override void Update()
    {
        Simulate(World.Time.DeltaTime);
        Measure();
        if (IsPlaying) return;
        if (WhenDone == ParticleEnd.Destroy) SceneObject.Destroy();
        else if (WhenDone == ParticleEnd.Deactivate) SceneObject.SetActive(false);
    }

    /// <summary>Moves the showing on by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (Emitting)
        {
            _owed += Rate * dt;
            for (; _owed >= 1; _owed--) Emit();
        }
        _time += dt;
        float keep = Drag >= 1 ? 1 : MathF.Pow(MathF.Max(Drag, 0), dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = p.Velocity * keep + Gravity * dt;
            p.Position += p.Velocity * dt;
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Rgba ColorOf(in Particle p)
    {
        float t = p.Age / p.Life;
        var start = Palette is { Length: > 0 } ? Palette[p.PaletteIndex % Palette.Length] : StartColor;
        var end = Palette is { Length: > 0 } ? new Rgba(start.R, start.G, start.B, EndColor.A) : EndColor;
        return new Rgba(
            start.R + (end.R - start.R) * t, start.G + (end.G - start.G) * t,
            start.B + (end.B - start.B) * t, start.A + (end.A - start.A) * t);
    }

    /// <summary>Edge length of a particle at its age.</summary>
    public float SizeOf(in Particle p)
    {
        float t = p.Age / p.Life;
        return (SizeOverLife.X + (SizeOverLife.Y - SizeOverLife.X) * t) * p.Scale;
    }

    private void Emit()
    {
        if (_count >= _particles.Length) return;
        var box = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * StartBox;
        var dir = Throw();
        var rotation = Transform.Rotation;
        ref var p = ref _particles[_count++];
        p.Position = LocalSpace ? Vector3.Transform(box, rotation) : Transform.Position + Vector3.Transform(box, rotation);
        p.Velocity = Vector3.Transform(dir, rotation) * Between(Speed);
        p.Age = 0;
        p.Life = MathF.Max(1e-3f, Between(Lifetime));
        p.Scale = 0.7f + 0.6f * Next();
        p.PaletteIndex = (int)(Next() * 1024);
    }

    /// <summary>A direction within <see cref="Spread"/> of <see cref="Direction"/>, even over the cone's cap.</summary>
    private Vector3 Throw()
    {
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0, 180) * Angles.Deg2Rad);
        float z = 1 - Next() * (1 - cosMax);
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        float phi = Next() * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        return axis * z + side * (r * MathF.Cos(phi)) + other * (r * MathF.Sin(phi));
    }

    private void Measure()
    {
        if (_count == 0) { _min = _max = LocalSpace ? Vector3.Zero : Transform.Position; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float big = 0;
        for (int i = 0; i < _count; i++)
        {
            min = Vector3.Min(min, _particles[i].Position);
            max = Vector3.Max(max, _particles[i].Position);
            big = MathF.Max(big, _particles[i].Scale);
        }
        var pad = new Vector3(MathF.Max(SizeOverLife.X, SizeOverLife.Y) * big);
        (_min, _max) = (min - pad, max + pad);
    }

    private float Between(Vector2 range) => range.X + (range.Y - range.X) * Next();

    // xorshift32: cheap, and the same numbers on every machine.
    private float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / (1 << 24));
    }
}
