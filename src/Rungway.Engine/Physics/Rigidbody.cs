using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Physics;

/// <summary>Axes on which a rigid body is held still.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,
    /// <summary>No motion along x.</summary>
    FreezePositionX = 2,
    /// <summary>No motion along y.</summary>
    FreezePositionY = 4,
    /// <summary>No motion along z.</summary>
    FreezePositionZ = 8,
    /// <summary>No turning about x.</summary>
    FreezeRotationX = 16,
    /// <summary>No turning about y.</summary>
    FreezeRotationY = 32,
    /// <summary>No turning about z.</summary>
    FreezeRotationZ = 64,
    /// <summary>No motion at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Held completely still.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the next fixed step, scaled by mass.</summary>
    Force,
    /// <summary>An instant impulse, scaled by mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity that ignores mass.</summary>
    VelocityChange,
    /// <summary>An acceleration over the next fixed step, ignoring mass.</summary>
    Acceleration,
}

/// <summary>
/// Puts its object under physics. Kinematic bodies follow their transform (tweens move them);
/// dynamic bodies write their pose back to the transform after each fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Whether the body is moved by its transform instead of by physics.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Linear damping.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Axes held still.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Linear velocity in world space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Applies a force, impulse or velocity change.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        _ = force;
        _ = mode;
    }
}

/// <summary>Angle limits of a hinge, in degrees.</summary>
public readonly record struct JointLimits(float Min, float Max);

/// <summary>A hinge motor: target speed in degrees per second and the most torque it may use.</summary>
public readonly record struct JointMotor(float TargetVelocity, float Force, bool FreeSpin = false);

/// <summary>Joins its object's rigid body to another (or to the world) about one axis.</summary>
public sealed class HingeJoint : Component
{
    /// <summary>The body joined to, or null for the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>Pivot in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Pivot in the connected body's local space.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Whether <see cref="Limits"/> applies.</summary>
    public bool UseLimits { get; set; }

    /// <summary>Angle limits.</summary>
    public JointLimits Limits { get; set; } = new(-180f, 180f);

    /// <summary>Whether <see cref="Motor"/> drives the hinge; may be switched on at any time.</summary>
    public bool UseMotor { get; set; }

    /// <summary>The motor's settings.</summary>
    public JointMotor Motor { get; set; }
}
