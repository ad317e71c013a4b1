using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Particles;

/// <summary>
/// Emits and moves particles: a rate and bursts over a cycle of <see cref="Duration"/> seconds,
/// gravity and drag, a lifetime, and size and colour over life. Particles live in world space as
/// plain data that the renderer draws. <see cref="IsStopped"/> is true once emission has ended
/// and the last particle has died. Time is the world's scaled time; the world's seeded random
/// source keeps a run repeatable.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<Particle> _particles = [];
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private bool _emitting;
    private bool _begun;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether emission starts a new cycle after each one ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the system starts playing when it wakes.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles emitted per second during a cycle.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Bursts of each cycle.</summary>
    public IReadOnlyList<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Shortest and longest life of a particle, in seconds.</summary>
    public (float Min, float Max) StartLifetime { get; set; } = (1f, 1f);

    /// <summary>Slowest and fastest start speed.</summary>
    public (float Min, float Max) StartSpeed { get; set; } = (1f, 1f);

    /// <summary>Smallest and largest start size.</summary>
    public (float Min, float Max) StartSize { get; set; } = (0.1f, 0.1f);

    /// <summary>Start colour; each particle picks a blend between the two.</summary>
    public (Color A, Color B) StartColor { get; set; } = (Color.White, Color.White);

    /// <summary>Factor on size at the end of life (size blends linearly from 1 to it).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Alpha at the end of life, as a factor of the start alpha.</summary>
    public float EndAlphaFactor { get; set; }

    /// <summary>Emission shape.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Radius of the emission shape.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees, from the object's up axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Factor on the world's gravity (9.81 downward).</summary>
    public float GravityModifier { get; set; }

    /// <summary>A constant acceleration in world space on top of gravity.</summary>
    public Vector3 Force { get; set; }

    /// <summary>Linear damping of particle velocity per second.</summary>
    public float Drag { get; set; }

    /// <summary>The live particles.</summary>
    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _particles.Count;

    /// <summary>Whether the system is emitting or still has live particles.</summary>
    public bool IsPlaying => _emitting || _particles.Count > 0 || (!_begun && PlayOnAwake);

    /// <summary>True when nothing is emitting and no particle is alive.</summary>
    public bool IsStopped => !IsPlaying;

    /// <summary>Current size of <paramref name="p"/>.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + ((EndSizeFactor - 1f) * p.NormalizedAge));

    /// <summary>Current colour of <paramref name="p"/>.</summary>
    public Color ColorOf(in Particle p) => p.StartColor.WithAlpha(p.StartColor.A * (1f + ((EndAlphaFactor - 1f) * p.NormalizedAge)));

    /// <summary>Starts a new cycle of emission.</summary>
    public void Play()
    {
        _emitting = true;
        _begun = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles fly on until they die.</summary>
    public void Stop()
    {
        _emitting = false;
        _begun = true;
    }

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Clear()
    {
        Stop();
        _particles.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var random = World.Random;
        var matrix = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var (localPos, localDir) = SampleShape(random);
            var p = new Particle
            {
                Position = Vector3.Transform(localPos, matrix),
                Velocity = Vector3.Transform(localDir, rotation) * random.Range(StartSpeed.Min, StartSpeed.Max),
                Lifetime = random.Range(StartLifetime.Min, StartLifetime.Max),
                StartSize = random.Range(StartSize.Min, StartSize.Max),
                StartColor = Color.Lerp(StartColor.A, StartColor.B, random.Value),
            };
            _particles.Add(p);
        }
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        float dt = World.Clock.DeltaTime;
        // Playing on awake begins at the first update, so settings made after creation still count.
        if (!_begun)
        {
            _begun = true;
            if (PlayOnAwake)
            {
                Play();
            }
        }
        Simulate(dt);
        if (_emitting)
        {
            RunEmission(dt);
        }
    }

    private void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var accel = (new Vector3(0f, -9.81f, 0f) * GravityModifier) + Force;
        float damping = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity = (p.Velocity + (accel * dt)) * damping;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
    }

    private void RunEmission(float dt)
    {
        // Bursts due at the start of a cycle fire in its first update.
        float end = _cycleTime + dt;
        while (true)
        {
            float stop = MathF.Min(end, Duration);
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= stop)
            {
                Emit(Bursts[_nextBurst].Count);
                _nextBurst++;
            }
            _emitDebt += RateOverTime * (stop - _cycleTime);
            // A hair of slack so that rounding in the sum does not lose the last particle of a cycle.
            int n = (int)(_emitDebt + 1e-4f);
            if (n > 0)
            {
                Emit(n);
                _emitDebt -= n;
            }
            if (end < Duration)
            {
                _cycleTime = end;
                return;
            }
            if (!Loop)
            {
                _emitting = false;
                return;
            }
            end -= Duration;
            _cycleTime = 0f;
            _nextBurst = 0;
            if (Duration <= 0f)
            {
                return;
            }
        }
    }

    private (Vector3 Position, Vector3 Direction) SampleShape(WorldRandom random)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
                {
                    float yaw = random.Range(0f, MathF.Tau);
                    float tilt = random.Range(0f, ConeAngle) * MathF.PI / 180f;
                    float r = ShapeRadius * MathF.Sqrt(random.Value);
                    var dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(yaw), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(yaw));
                    return (new Vector3(r * MathF.Cos(yaw), 0f, r * MathF.Sin(yaw)), dir);
                }
            case ParticleShape.Ring:
                {
                    float yaw = random.Range(0f, MathF.Tau);
                    var outward = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));
                    return (outward * ShapeRadius, Vector3.Normalize(outward + new Vector3(0f, 0.15f, 0f)));
                }
            default:
                {
                    // Uniform direction on the sphere.
                    float z = random.Range(-1f, 1f);
                    float a = random.Range(0f, MathF.Tau);
                    float s = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
                    var dir = new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
                    return (dir * ShapeRadius * MathF.Cbrt(random.Value), dir);
                }
        }
    }

    internal override void JoinRegistries() => World.Registries.ParticleSystems.Add(this);

    internal override void LeaveRegistries() => World.Registries.ParticleSystems.Remove(this);
}
