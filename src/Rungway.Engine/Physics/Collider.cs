using System.Numerics;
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
    /// <summary>Whether the collider only reports overlaps instead of pushing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Surface properties; null uses the world default.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The rigid body this collider moves with: on its object or the nearest ancestor, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();
}

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in the object's local units.</summary>
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule collider.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in the object's local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height including the caps.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction { get; set; } = 1;
}
