using System.Numerics;
using Jitter2.Collision.Shapes;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Physics;

/// <summary>Surface properties of a collider.</summary>
public sealed record PhysicsMaterial(float Friction = 0.6f, float Bounciness = 0f);

/// <summary>
/// Base of the collision shapes attached to scene objects. A collider without a rigid body on
/// its object or an ancestor is static. <see cref="Component.Enabled"/> switches it on and off.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    /// <summary>Whether the collider only reports overlaps instead of pushing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShapeValue(ref _isTrigger, value);
    }

    /// <summary>Surface properties; null uses the world default.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The rigid body this collider moves with: on its object or the nearest ancestor, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>Whether the collider is in the physics world now (enabled on an active object).</summary>
    public bool IsInSimulation => Shape is not null;

    internal RigidBodyShape? Shape { get; set; }

    internal PhysicsBody? Owner { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Set when the shape must be rebuilt before the next step.</summary>
    internal bool ShapeDirty { get; set; }

    /// <summary>The rigid body resolved when the shape was attached (null for a static collider).</summary>
    internal Rigidbody? ResolvedRigidbody { get; set; }

    /// <summary>The shape about its own centre, scaled by <paramref name="scale"/>, with its offset and turn in the object's frame and its volume.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 offset, out Quaternion rotation, out float volume);

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.Physics.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.Physics.Unregister(this);

    internal override void OnRemovedFromWorld() => World.Physics.Unregister(this);

    /// <summary>Sets a field that shapes the collider and rebuilds the shape before the next step.</summary>
    protected void SetShapeValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        MarkShapeDirty();
    }

    private void MarkShapeDirty()
    {
        if (Registered)
        {
            World.Physics.MarkDirty(this);
        }
    }

    /// <summary>Smallest extent a shape may have; Jitter rejects empty shapes.</summary>
    internal const float MinExtent = 1e-3f;

    internal static float Extent(float v) => MathF.Max(MathF.Abs(v), MinExtent);
}

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    /// <summary>Size in the object's local space. A negative or zero extent is taken as its magnitude, at least a millimetre.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 offset, out Quaternion rotation, out float volume)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
        var s = _size * scale;
        volume = Extent(s.X) * Extent(s.Y) * Extent(s.Z);
        return new BoxShape(Extent(s.X), Extent(s.Y), Extent(s.Z));
    }
}

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 offset, out Quaternion rotation, out float volume)
    {
        offset = _center * scale;
        rotation = Quaternion.Identity;
        var a = Vector3.Abs(scale);
        float r = Extent(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        volume = 4f / 3f * MathF.PI * r * r * r;
        return new SphereShape(r);
    }
}

/// <summary>A capsule collider.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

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
        offset = _center * scale;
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
