namespace Rungway.Engine.Physics;

/// <summary>Surface properties of a collider.</summary>
public sealed record PhysicsMaterial(float Friction = 0.6f, float Bounciness = 0f);
