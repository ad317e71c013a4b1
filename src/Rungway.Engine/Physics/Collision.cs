using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Physics;

/// <summary>A solid contact that began between two colliders, seen from one side.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, IReadOnlyList<Vector3> contacts)
    {
        Collider = collider;
        Contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Contact points in world space (up to four).</summary>
    public IReadOnlyList<Vector3> Contacts { get; }
}
