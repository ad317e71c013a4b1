namespace Rungway.Engine.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a point or sphere of <see cref="ParticleSystem.ShapeRadius"/>, in every direction.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> on the object's xz plane, upward within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> on the object's xz plane, outward along the ground.</summary>
    Ring,
}
