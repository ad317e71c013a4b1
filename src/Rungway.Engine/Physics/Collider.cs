using System.Numerics;
using Jitter2.Collision.Shapes;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Physics;

/// <summary>
/// Base of the collision shapes attached to scene objects. A collider without a rigid body on
/// its object or an ancestor is static. <see cref="Component.Enabled"/> switches it on and off.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;
    private Vector3 _center;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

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
