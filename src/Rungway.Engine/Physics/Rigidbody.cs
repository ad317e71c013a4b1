using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;

namespace Rungway.Engine.Physics;

/// <summary>
/// Puts its object under physics. Kinematic bodies follow their transform (tweens move them);
/// dynamic bodies write their pose back to the transform after each fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Whether the body is moved by its transform instead of by physics.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            if (Body is { } b)
            {
                World.Physics.ApplyMotionType(this, b);
            }
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b)
            {
                b.Body.AffectedByGravity = value;
                World.Physics.Wake(b);
            }
        }
    }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            }
            _mass = value;
            Body?.Body.SetMassInertia(value);
        }
    }

    /// <summary>Linear damping per second: velocity is divided by (1 + drag × step) each fixed step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _drag = value;
            ApplyDamping();
        }
    }

    /// <summary>Angular damping per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _angularDrag = value;
            ApplyDamping();
        }
    }

    /// <summary>Axes held still (world axes). Changing them wakes the body.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } b)
            {
                b.Body.AllowedMotion = ToMotionAxes(value);
                World.Physics.Wake(b);
            }
        }
    }

    /// <summary>Linear velocity in world space.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? ToVector(b.Body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && b.Body.MotionType == MotionType.Dynamic)
            {
                b.Body.Velocity = ToJ(value);
                World.Physics.Wake(b);
            }
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? ToVector(b.Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b && b.Body.MotionType == MotionType.Dynamic)
            {
                b.Body.AngularVelocity = ToJ(value);
                World.Physics.Wake(b);
            }
        }
    }

    /// <summary>Whether the body is in the physics world and awake.</summary>
    public bool IsAwake => Body is { } b && b.Body.IsActive;

    internal PhysicsBody? Body { get; set; }

    /// <summary>Applies a force, impulse or velocity change. Kinematic bodies ignore it, as do bodies not in the world.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } b || _isKinematic)
        {
            return;
        }
        var body = b.Body;
        switch (mode)
        {
            case ForceMode.VelocityChange:
                body.Velocity = ToJ(ToVector(body.Velocity) + force);
                break;
            case ForceMode.Impulse:
                body.Velocity = ToJ(ToVector(body.Velocity) + (force / _mass));
                break;
            case ForceMode.Acceleration:
                body.Velocity = ToJ(ToVector(body.Velocity) + (force * WorldClock.FixedDeltaTime));
                break;
            default:
                body.Velocity = ToJ(ToVector(body.Velocity) + (force / _mass * WorldClock.FixedDeltaTime));
                break;
        }
        World.Physics.Wake(b);
    }

    /// <summary>Wakes the body if it sleeps.</summary>
    public void WakeUp()
    {
        if (Body is { } b)
        {
            World.Physics.Wake(b);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.Physics.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.Physics.Unregister(this);

    internal override void OnRemovedFromWorld() => World.Physics.Unregister(this);

    /// <summary>Writes every setting onto a freshly made Jitter body.</summary>
    internal void ApplyAll(PhysicsBody b)
    {
        var body = b.Body;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToMotionAxes(_constraints);
        ApplyDamping();
        if (!_isKinematic)
        {
            body.Velocity = ToJ(_velocity);
            body.AngularVelocity = ToJ(_angularVelocity);
        }
    }

    private void ApplyDamping()
    {
        if (Body is { } b)
        {
            b.Body.Damping = (DampingPerStep(_drag), DampingPerStep(_angularDrag));
        }
    }

    /// <summary>Keeps the last velocities when the body leaves the world, so they survive a disable.</summary>
    internal void RememberVelocities()
    {
        if (Body is { } b)
        {
            _velocity = ToVector(b.Body.Velocity);
            _angularVelocity = ToVector(b.Body.AngularVelocity);
        }
    }

    /// <summary>Jitter's per-step damping factor for a per-second drag: 1 − 1 / (1 + drag × step).</summary>
    internal static float DampingPerStep(float drag)
    {
        float k = drag * WorldClock.FixedDeltaTime;
        return k / (1f + k);
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) { axes &= ~MotionAxes.LinearX; }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) { axes &= ~MotionAxes.LinearY; }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) { axes &= ~MotionAxes.LinearZ; }
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) { axes &= ~MotionAxes.AngularX; }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) { axes &= ~MotionAxes.AngularY; }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) { axes &= ~MotionAxes.AngularZ; }
        return axes;
    }

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);

    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToQuaternion(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
