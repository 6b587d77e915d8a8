using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Randomness;

namespace Quorbit.Engine.Rendering;

/// <summary>
/// Emits and moves particles, drawn as camera-facing quads. After the frame's late updates it advances by
/// the frame's scaled time: ages, moves and fades its particles, then emits by rate and bursts. Particles live
/// in an array that grows with the most alive at once, up to <see cref="MaxParticles"/>, and never shrinks: a
/// system that never plays (most of a pool's) costs no array, a burst of twenty no room for a thousand, and a
/// system that has played once makes no more garbage. Switching the object off clears it; switching it on plays it
/// again when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private readonly List<ParticleSystem> _family = new();
    private Particle[] _particles = [];
    private int _maxParticles = DefaultMaxParticles;
    private int[] _burstsFired = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;

    public const int DefaultMaxParticles = 1000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Cycles repeat until stopped; otherwise emission ends after one <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>World units a second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees a second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Color4.White;

    /// <summary>Multiplies the world's gravity (9.81 down); 0 floats.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Multiplies the start size over each particle's life; null leaves it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over each particle's life; null leaves it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>The most particles alive at once; emission beyond it is dropped. Changing it clears the system.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system holds at least one particle.");
            if (value == _maxParticles) return;
            _maxParticles = value;
            _particles = [];
            _count = 0;
        }
    }

    /// <summary>Between Play and Stop, or until the one cycle of a system that does not loop is over and its particles are gone.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>; the order changes as particles die.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Node.Position, Vector3.Zero);
            float largest = 0f;
            for (int i = 0; i < _count; i++)
            {
                b = b.Encapsulate(ToWorld(_particles[i].Position));
                largest = Math.Max(largest, _particles[i].Size);
            }
            return b.Expand(largest);
        }
    }

    /// <summary>A particle position in world space.</summary>
    public Vector3 ToWorld(Vector3 position) =>
        SimulationSpace == ParticleSimulationSpace.World ? position : Node.TransformPoint(position);

    /// <summary>Is emitting or has particles alive, here or, with <paramref name="withChildren"/>, anywhere below.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var ps in Family())
        {
            if (ps != this && ps.IsAlive(false)) return true;
        }
        return false;
    }

    /// <summary>Starts emitting from the beginning of a cycle; a system already playing goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            foreach (var ps in Family()) ps.Play(false);
            return;
        }
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        if (_burstsFired.Length != Bursts.Count) _burstsFired = new int[Bursts.Count];
        Array.Clear(_burstsFired);
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (withChildren)
        {
            foreach (var ps in Family()) ps.Stop(false, behavior);
            return;
        }
        _playing = false;
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    /// <summary>Removes the live particles; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            foreach (var ps in Family()) ps.Clear(false);
            return;
        }
        _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count) => Emit(count, RandomSource());

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play(false);
    }

    protected override void OnDisable()
    {
        Stop(false, ParticleStopBehavior.StopEmittingAndClear);
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/> of scaled time.</summary>
    internal void Simulate(float deltaSeconds, GameRandom random)
    {
        if (deltaSeconds <= 0f) return;
        if (_count > 0) Age(deltaSeconds);
        if (!_emitting) return;

        _time += deltaSeconds;
        _emitDebt += RateOverTime * deltaSeconds;
        if (_emitDebt >= 1f)
        {
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n, random);
        }
        if (_burstsFired.Length != Bursts.Count) _burstsFired = new int[Bursts.Count];
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            while (_burstsFired[b] < burst.Cycles && burst.TimeSeconds + _burstsFired[b] * burst.IntervalSeconds <= _time)
            {
                _burstsFired[b]++;
                Emit(burst.Count, random);
            }
        }
        if (_time < Duration) return;
        if (Looping && Duration > 0f)
        {
            _time %= Duration;
            Array.Clear(_burstsFired);
        }
        else
        {
            // One cycle is over: emission ends, the particles live out, and the system stops once they are gone.
            _emitting = false;
            _playing = _count > 0;
        }
    }

    private void Age(float dt)
    {
        Vector3 gravity = new Vector3(0f, -9.81f, 0f) * GravityModifier * dt;
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Node.Rotation));
        }
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            // The mean of the old and new velocity is exact under constant gravity, whatever the frame length.
            var before = p.Velocity;
            p.Velocity += gravity;
            p.Position += (before + p.Velocity) * (0.5f * dt);
            p.Rotation += p.AngularVelocity * dt;
            float share = p.LifeShare;
            p.Size = SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(share);
            p.Color = ColorOverLifetime is null ? p.StartColor : Multiply(p.StartColor, ColorOverLifetime.Evaluate(share));
        }
        if (_count == 0 && !_emitting) _playing = false;
    }

    private void Emit(int count, GameRandom random)
    {
        count = Math.Min(count, _maxParticles - _count);
        if (count <= 0) return;
        if (_count + count > _particles.Length)
        {
            // Doubling, so a steady emitter settles after a few growths.
            int size = Math.Min(_maxParticles, Math.Max(_count + count, Math.Max(16, _particles.Length * 2)));
            Array.Resize(ref _particles, size);
        }
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 placement = Node.WorldMatrix;
        Quaternion rotation = Node.Rotation;
        for (int i = 0; i < count; i++)
        {
            var (position, direction) = ShapePoint(random);
            if (world)
            {
                position = Vector3.Transform(position, placement);
                direction = Vector3.Transform(direction, rotation);
            }
            var color = StartColor.Pick(random);
            float size = StartSize.Pick(random);
            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = direction * StartSpeed.Pick(random),
                StartColor = color,
                Color = ColorOverLifetime is null ? color : Multiply(color, ColorOverLifetime.Evaluate(0f)),
                StartSize = size,
                Size = SizeOverLifetime is null ? size : size * SizeOverLifetime.Evaluate(0f),
                Rotation = StartRotation.Pick(random),
                AngularVelocity = AngularVelocity.Pick(random),
                Lifetime = Math.Max(1e-4f, StartLifetime.Pick(random)),
            };
        }
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint(GameRandom random)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    var dir = RandomDirection(random);
                    if (Shape == ParticleShape.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                    float r = Radius * MathF.Cbrt(random.Value);
                    return (dir * r, dir);
                }
            case ParticleShape.Cone:
                {
                    float angle = random.Range(0f, MathF.Tau);
                    float r = Radius * MathF.Sqrt(random.Value);
                    var offset = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
                    // Particles at the rim lean out by the full cone angle, those at the centre fly straight.
                    float lean = (Radius > 0f ? r / Radius : random.Value) * ConeAngle * Angles.DegToRad;
                    var dir = new Vector3(MathF.Cos(angle) * MathF.Sin(lean), MathF.Sin(angle) * MathF.Sin(lean), MathF.Cos(lean));
                    return (offset, dir);
                }
            case ParticleShape.Box:
                {
                    var half = BoxSize * 0.5f;
                    var pos = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                    return (pos, Vector3.UnitZ);
                }
            default:
                return (Vector3.Zero, RandomDirection(random));
        }
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    private static Color4 Multiply(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private GameRandom RandomSource() =>
        Host.Services.TryGet<RenderWorld>(out var world) ? world.Random : Host.Random;

    private List<ParticleSystem> Family()
    {
        _family.Clear();
        Object.GetComponentsInChildren(_family);
        return _family;
    }
}
