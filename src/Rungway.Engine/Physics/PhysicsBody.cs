using Jitter2.Dynamics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Physics;

/// <summary>One Jitter body and the transform it follows or drives.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, BodyKind kind, Transform source, Rigidbody? rigidbody)
    {
        Body = body;
        Kind = kind;
        Source = source;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    public RigidBody Body { get; }

    public BodyKind Kind { get; }

    /// <summary>The transform the body follows (kinematic, static, trigger) or writes to (dynamic).</summary>
    public Transform Source { get; }

    public Rigidbody? Rigidbody { get; }

    /// <summary>Colliders whose shapes are on this body.</summary>
    public List<Collider> Colliders { get; } = [];

    /// <summary>The transform version last synced or written; a different one means the game moved it.</summary>
    public int SeenVersion { get; set; } = -1;

    /// <summary>Depth of <see cref="Source"/> in its hierarchy; parents write back before children.</summary>
    public int Depth { get; set; }

    /// <summary>Colliders waiting to be added when the body is next rebuilt.</summary>
    public List<Collider> Pending { get; } = [];

    /// <summary>Centre of mass in the frame of <see cref="Source"/>; the Jitter body's origin sits there.</summary>
    public System.Numerics.Vector3 ComOffset { get; set; }

    public bool MassDirty { get; set; }

    public bool IsDynamic => Kind == BodyKind.Rigidbody && Rigidbody is { IsKinematic: false };
}
