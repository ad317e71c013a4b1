/*
 * Holds a sphere's radius and builds its Jitter shape, with offset and volume, for a given scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rungway.Engine.Physics;

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 offset, out Quaternion rotation, out float volume)
    {
        offset = Center * scale;
        rotation = Quaternion.Identity;
        var a = Vector3.Abs(scale);
        // The largest absolute axis scale keeps the shape round: radius 0.5 at scale (1, -3, 2)
        // passes 1.5 to Extent.
        float r = Extent(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        volume = 4f / 3f * MathF.PI * r * r * r;
        return new SphereShape(r);
    }
}
