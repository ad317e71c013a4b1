namespace Rungway.Engine.Particles;

/// <summary>A burst: <see cref="Count"/> particles at once, <see cref="Time"/> seconds into a cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
