namespace Rungway.Engine.Physics;

/// <summary>What a Jitter body stands for.</summary>
internal enum BodyKind
{
    /// <summary>The body of a <see cref="Physics.Rigidbody"/> component; its colliders are its shapes.</summary>
    Rigidbody,
    /// <summary>A static body carrying one solid collider that has no rigid body.</summary>
    Static,
    /// <summary>
    /// A body carrying one trigger collider. It is dynamic with gravity off and all motion locked,
    /// because Jitter tests no pair in which neither body is dynamic, and a trigger must still see
    /// kinematic and static colliders. It follows its collider's transform.
    /// </summary>
    Trigger,
}
