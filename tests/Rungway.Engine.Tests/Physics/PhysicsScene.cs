/*
 * Builds bodies for physics tests and records the contacts they report. Cube makes a collider
 * without a Rigidbody, while Box adds one that can start kinematic. A test attaches a ContactProbe
 * through Probe, steps the world, then reads the probe's lists.
 */
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Physics;

/// <summary>Records the contact hooks an object receives.</summary>
public sealed class ContactProbe : Component
{
    public List<(string Other, int Points, long Step)> Collisions { get; } = [];

    public List<string> Triggers { get; } = [];

    /// <summary>
    /// Stores the name, contact count and step number as plain values at the moment of the call, so
    /// a test can check when a contact began as well as with what.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision collision) =>
        Collisions.Add((collision.SceneObject.Name, collision.Contacts.Count, World.Physics.StepCount));

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other.SceneObject.Name);
}

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsScene
{
    public const float Frame = 1f / 50f;

    public static SceneObject Cube(string name, Vector3 position, Vector3? size = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return obj;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, Vector3? euler = null, bool kinematic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>
    /// Reuses a component already on the object, so repeated calls read the same recorded lists.
    /// </summary>
    public static T Probe<T>(SceneObject obj) where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>Steps whole fixed steps (one fixed step a frame).</summary>
    public static void Steps(World world, int steps) => world.Run(steps, Frame);
}
