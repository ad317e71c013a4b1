using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rungway.Engine.Physics;

/// <summary>A capsule collider.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>Total height including the caps.</summary>
    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    /// <summary>Axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            SetShapeValue(ref _direction, value);
        }
    }

    /// <summary>Radius and total height in world units for an object of <paramref name="scale"/>.</summary>
    internal (float Radius, float Height) Scaled(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along = _direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        float across = _direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float radius = Extent(_radius * across);
        return (radius, MathF.Max(_height * along, 2f * radius));
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 offset, out Quaternion rotation, out float volume)
    {
        offset = Center * scale;
        // Jitter's capsule lies along its local y.
        rotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var (radius, height) = Scaled(scale);
        volume = (MathF.PI * radius * radius * (height - (2f * radius))) + (4f / 3f * MathF.PI * radius * radius * radius);
        return new CapsuleShape(radius, height - (2f * radius));
    }
}
