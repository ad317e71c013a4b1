using System.Numerics;
using Rungway.Engine.Scenes;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Rungway.Engine.Physics;

/// <summary>
/// Joins its object's rigid body to another (or to the world) about one axis. The joint is made
/// in the physics world before the next fixed step, from the poses the bodies have then, and
/// remade when the connected body, anchor, axis or limits change.
/// </summary>
public sealed class HingeJoint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private JointLimits _limits = new(-180f, 180f);
    private bool _useMotor;
    private JointMotor _motor;

    /// <summary>The body joined to, or null for the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            MarkDirty();
        }
    }

    /// <summary>Pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Pivot in the connected body's local space. The joint is built at <see cref="Anchor"/>; this
    /// value is kept for callers that read it back.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set => _connectedAnchor = value;
    }

    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            MarkDirty();
        }
    }

    /// <summary>Whether <see cref="Limits"/> applies.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            MarkDirty();
        }
    }

    /// <summary>Angle limits, relative to the pose the bodies had when the joint was made, signed as <see cref="Angle"/>.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            MarkDirty();
        }
    }

    /// <summary>Whether <see cref="Motor"/> drives the hinge; may be switched on at any time.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            if (_useMotor == value)
            {
                return;
            }
            _useMotor = value;
            ApplyMotor(switchedOff: !value);
        }
    }

    /// <summary>The motor's settings; a positive target velocity turns the body the way a positive <see cref="Angle"/> grows.</summary>
    public JointMotor Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            ApplyMotor(switchedOff: false);
        }
    }

    /// <summary>Whether the joint is in the physics world now.</summary>
    public bool IsInSimulation => Joint is not null;

    /// <summary>
    /// The current hinge angle in degrees, relative to the pose at creation, positive for a turn
    /// about +<see cref="Axis"/> by the right-hand rule (as a positive Euler angle); 0 when not in the world.
    /// </summary>
    public float Angle => Joint is { } j ? -j.HingeAngle.Angle.Degree : 0f;

    internal JHinge? Joint { get; set; }

    internal PhysicsBody? Body1 { get; set; }

    internal PhysicsBody? Body2 { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Set when the Jitter joint must be (re)made before the next step.</summary>
    internal bool Dirty { get; set; }

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.Physics.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.Physics.Unregister(this);

    internal override void OnRemovedFromWorld() => World.Physics.Unregister(this);

    private void MarkDirty()
    {
        if (Registered)
        {
            World.Physics.MarkDirty(this);
        }
    }

    /// <summary>Writes the motor settings onto the Jitter motor and wakes both bodies, since a sleeping island ignores a new drive.</summary>
    internal void ApplyMotor(bool switchedOff)
    {
        if (Joint is not { } j)
        {
            return;
        }
        if (j.Motor is not { } m)
        {
            return;
        }
        if (_useMotor)
        {
            // Jitter measures the hinge the other way round.
            m.TargetVelocity = -_motor.TargetVelocity * MathF.PI / 180f;
            m.MaximumTorque = MathF.Max(0f, _motor.Force);
        }
        else
        {
            m.TargetVelocity = 0f;
            m.MaximumTorque = 0f;
        }
        if (switchedOff)
        {
            m.ResetWarmStart();
        }
        if (Body1 is { } first)
        {
            World.Physics.Wake(first);
        }
        if (Body2 is { } second && second.Body.MotionType != Jitter2.Dynamics.MotionType.Static)
        {
            World.Physics.Wake(second);
        }
    }
}
