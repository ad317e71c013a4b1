using System.Numerics;

namespace Rungway.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">The hit point in world space.</param>
/// <param name="Distance">Distance from the ray's origin along its unit direction.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance);
