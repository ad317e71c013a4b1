using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Rungway.Engine.Rendering;

namespace Rungway.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Plain per-particle data, updated in place every frame.")]
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;

    /// <summary>Size at emission.</summary>
    public float StartSize;

    /// <summary>Colour at emission.</summary>
    public Color StartColor;

    /// <summary>Progress through its life, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
