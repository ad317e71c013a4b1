using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Physics;

/// <summary>
/// A solid contact that began between two colliders, seen from one side. The physics world
/// reuses one instance for every callback, so read it during the callback and copy what must be
/// kept.
/// </summary>
public sealed class Collision
{
    private readonly List<Vector3> _contacts = new(4);

    internal Collision(Collider collider, IReadOnlyList<Vector3> contacts)
    {
        Collider = collider;
        _contacts.AddRange(contacts);
    }

    internal Collision()
    {
        Collider = null!;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.ResolvedRigidbody;

    /// <summary>Contact points in world space (up to four).</summary>
    public IReadOnlyList<Vector3> Contacts => _contacts;

    internal void Set(Collider other, List<Vector3> contacts)
    {
        Collider = other;
        _contacts.Clear();
        for (int i = 0; i < contacts.Count; i++)
        {
            _contacts.Add(contacts[i]);
        }
    }
}
