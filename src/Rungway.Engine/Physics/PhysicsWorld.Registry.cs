/*
 * Keeps Jitter's bodies, shapes and hinge constraints in line with the enabled rigid bodies,
 * colliders and hinges of the scene. Registering a rigid body makes its Jitter body at once, while
 * colliders and hinges are only listed and flagged through `_collidersDirty` and `_jointsDirty`.
 * `RebuildColliders` then gives each collider a home, either a rigid body's shape list or a body
 * of its own, and `BuildJoints` makes the hinges whose bodies exist. Unregistering undoes the
 * links and flags whatever depended on them for another pass. After disposal, registering does
 * nothing and unregistering touches only the components and lists.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Rungway.Engine.Scenes;
using static Rungway.Engine.Physics.Rigidbody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Rungway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How long a body must stay below its sleep thresholds before it sleeps (Jitter's default is one second).</summary>
    private static readonly TimeSpan s_deactivationTime = TimeSpan.FromSeconds(2);

    /// <summary>A trigger body must never sleep, or it stops seeing what enters it.</summary>
    private static readonly TimeSpan s_neverSleep = TimeSpan.FromDays(3650);

    /// <summary>
    /// Leads from a Jitter shape id back to its collider. `AddShapeOwner` fills it and
    /// `ForgetShape` empties it, so a collider whose shape is replaced must pass through both or a
    /// stale id stays behind.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    /// <summary>
    /// Body id pairs joined by a hinge, smaller id first as `PairOf` orders them. A hinge to the
    /// world adds none.
    /// </summary>
    private readonly HashSet<(ulong, ulong)> _ignoredBodyPairs = [];
    /// <summary>
    /// Shared by `Unregister(Rigidbody)` and `RebuildBody`, so neither may run inside the other's
    /// loop. Contents mean nothing between calls.
    /// </summary>
    private readonly List<Collider> _scratchColliders = [];

    /// <summary>
    /// Makes the body at the transform's pose, without shapes; its colliders arrive in the next
    /// `RebuildColliders`. A second call returns early because `rb.Body` is already set.
    /// </summary>
    internal void Register(Rigidbody rb)
    {
        if (rb.Body is not null || _disposed)
        {
            return;
        }
        var body = _jitter.CreateRigidBody();
        var pb = new PhysicsBody(body, BodyKind.Rigidbody, rb.Transform, rb);
        body.Position = ToJ(rb.Transform.Position);
        body.Orientation = ToJ(rb.Transform.Rotation);
        body.DeactivationTime = s_deactivationTime;
        // Below Jitter's defaults (about 0.3): a thin ladder tipped a little starts slowly and must not sleep mid-fall.
        body.DeactivationThreshold = (0.05f, 0.02f);
        body.BeginCollide += _onBeginCollide;
        rb.Body = pb;
        ApplyMotionType(rb, pb);
        rb.ApplyAll(pb);
        body.SetMassInertia(rb.Mass);
        // Must follow `ApplyMotionType`, which sets -1 to force a sync. The body was just placed
        // from this transform, so the current version counts as seen.
        pb.SeenVersion = rb.Transform.Version;
        _bodies.Add(pb);
        // Colliders on this object and below move onto the new body.
        _collidersDirty = true;
        // Hinges that `BuildJoints` passed over for want of this body can now be made.
        _jointsDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Body is not { } pb)
        {
            return;
        }
        rb.RememberVelocities();
        rb.Body = null;
        if (_disposed)
        {
            return;
        }
        _scratchColliders.Clear();
        _scratchColliders.AddRange(pb.Colliders);
        foreach (var c in _scratchColliders)
        {
            // The collider stays in `_colliders` without a shape, so `RebuildColliders` finds no
            // match and rehouses it: on a rigid body further up the hierarchy, or alone as static.
            ForgetShape(c);
            c.ShapeDirty = true;
        }
        pb.Colliders.Clear();
        // Runs before the body leaves Jitter, because forgetting a hinge's ignored pair needs the
        // ids of both its bodies.
        DropJointsOf(pb);
        _waking.Remove(pb);
        pb.Body.BeginCollide -= _onBeginCollide;
        _jitter.Remove(pb.Body);
        _bodies.Remove(pb);
        _collidersDirty = true;
    }

    /// <summary>
    /// Switches between kinematic and dynamic. Both branches clear the velocities, so a caller that
    /// wants motion kept has to set it afterwards.
    /// </summary>
    internal void ApplyMotionType(Rigidbody rb, PhysicsBody pb)
    {
        var body = pb.Body;
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            // A body moved by its transform had no velocity of its own: it starts at rest.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetMassInertia(rb.Mass);
            Wake(pb);
        }
        // The next step starts the body from its transform's pose (a tip made while kinematic is kept).
        pb.SeenVersion = -1;
    }

    /// <summary>
    /// Only lists the collider. Its shape waits for `RebuildColliders`, so `IsInSimulation` is
    /// still false when this returns.
    /// </summary>
    internal void Register(Collider c)
    {
        if (c.Registered || _disposed)
        {
            return;
        }
        c.Registered = true;
        c.ShapeDirty = true;
        _colliders.Add(c);
        _collidersDirty = true;
    }

    /// <summary>
    /// Disabling and removal from the world both lead here, so a second call must be harmless;
    /// `Registered` stops it.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }
        c.Registered = false;
        _colliders.Remove(c);
        if (_ignoredColliders.Count > 0)
        {
            // Pairs naming this collider go with it, whichever side it is on.
            _ignoredColliders.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
        }
        if (!_disposed)
        {
            Detach(c);
        }
    }

    /// <summary>
    /// The old shape keeps colliding until the rebuild, unlike a dirty hinge, whose joint is
    /// removed at once.
    /// </summary>
    internal void MarkDirty(Collider c)
    {
        c.ShapeDirty = true;
        _collidersDirty = true;
    }

    internal void Register(HingeJoint j)
    {
        if (j.Registered || _disposed)
        {
            return;
        }
        j.Registered = true;
        j.Dirty = true;
        _joints.Add(j);
        _jointsDirty = true;
    }

    internal void Unregister(HingeJoint j)
    {
        if (!j.Registered)
        {
            return;
        }
        j.Registered = false;
        _joints.Remove(j);
        if (!_disposed)
        {
            RemoveJoint(j);
        }
    }

    /// <summary>
    /// The old joint has to go first, since `BuildJoints` skips a hinge that still has one. The new
    /// joint measures its angle from the pose at the rebuild, so `Angle` starts again from 0.
    /// </summary>
    internal void MarkDirty(HingeJoint j)
    {
        RemoveJoint(j);
        j.Dirty = true;
        _jointsDirty = true;
    }

    /// <summary>
    /// Works in two passes: the first moves colliders and only queues those bound for a rigid body,
    /// the second rebuilds each affected body once, however many colliders it gained or lost.
    /// </summary>
    private void RebuildColliders()
    {
        // Colliders whose home changed leave their old body; bodies that gain or lose one are rebuilt whole,
        // so that each body's origin can sit at the centre of mass of all its shapes.
        foreach (var c in _colliders)
        {
            // A trigger gets no rigid body even below one, as it needs its own body. A collider
            // whose rigid body has no live body yet also gets null and stands as static until that
            // body registers.
            var desired = c.IsTrigger ? null : LiveBody(c.AttachedRigidbody);
            // A clean shape is kept only if its owner is still the right one. For example, a
            // static collider moved under a rigid body has an owner of kind `Static` but a
            // non-null `desired`, so it is detached and queued.
            bool matches = c.Shape is not null && !c.ShapeDirty && c.Owner is { } owner && (c.IsTrigger
                ? owner.Kind == BodyKind.Trigger
                : desired is null ? owner.Kind == BodyKind.Static : owner == desired);
            if (matches)
            {
                continue;
            }
            // Also marks the former rigid body `MassDirty`, so the second pass rebuilds the body
            // that lost the collider.
            Detach(c);
            if (desired is null)
            {
                AttachAlone(c);
            }
            else
            {
                desired.Pending.Add(c);
                desired.MassDirty = true;
            }
        }
        foreach (var pb in _bodies)
        {
            if (pb.MassDirty && pb.Rigidbody is { } rb)
            {
                pb.MassDirty = false;
                RebuildBody(pb, rb);
            }
        }
    }

    /// <summary>
    /// Null covers a missing rigid body, a destroyed one and one not registered.
    /// </summary>
    private static PhysicsBody? LiveBody(Rigidbody? rb) => rb is not null && rb.IsAlive ? rb.Body : null;

    /// <summary>Gives a static or trigger collider a body of its own.</summary>
    private void AttachAlone(Collider c)
    {
        var body = _jitter.CreateRigidBody();
        var kind = c.IsTrigger ? BodyKind.Trigger : BodyKind.Static;
        var owner = new PhysicsBody(body, kind, c.Transform, null);
        body.Position = ToJ(c.Transform.Position);
        body.Orientation = ToJ(c.Transform.Rotation);
        if (kind == BodyKind.Trigger)
        {
            // Dynamic only so that Jitter tests its pairs; without gravity and with all axes
            // locked it stays where its transform puts it.
            body.MotionType = MotionType.Dynamic;
            body.AffectedByGravity = false;
            body.AllowedMotion = MotionAxes.None;
            body.DeactivationTime = s_neverSleep;
        }
        else
        {
            body.MotionType = MotionType.Static;
            body.BeginCollide += _onBeginCollide;
        }
        owner.SeenVersion = c.Transform.Version;
        _bodies.Add(owner);
        // Built about a zero centre of mass, so the body's origin is the transform itself and
        // `ComOffset` stays zero.
        var shape = BuildShape(c, owner.Source, Vector3.Zero, out _, out _);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        ApplyMaterial(c, body);
        AddShapeOwner(c, owner, shape);
        // A trigger still reports the rigid body above it, though its shape is not on that body.
        c.ResolvedRigidbody = c.IsTrigger ? c.AttachedRigidbody : null;
    }

    /// <summary>Remakes every shape of a rigid body about the centre of mass of all its colliders, then sets its mass.</summary>
    private void RebuildBody(PhysicsBody pb, Rigidbody rb)
    {
        var body = pb.Body;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(pb.Colliders);
        foreach (var c in _scratchColliders)
        {
            // Needs `c.Shape`, so it comes before `ForgetShape` clears it. Every collider in
            // `pb.Colliders` has a shape, because `AddShapeOwner` sets both together.
            body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            ForgetShape(c);
        }
        pb.Colliders.Clear();
        _scratchColliders.AddRange(pb.Pending);
        pb.Pending.Clear();
        // Volume-weighted centroid, in the frame of the body's transform.
        var weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var c in _scratchColliders)
        {
            // This shape is thrown away; only its centroid and volume are wanted, since the final
            // shift depends on all the colliders.
            _ = BuildShape(c, pb.Source, Vector3.Zero, out var centroid, out var v);
            weighted += centroid * v;
            volume += v;
        }
        // Boxes of volume 1 at x = 0 and volume 3 at x = 4 give 12 / 4 = 3, and the shapes are
        // then built at -3 and 1. With no colliders the centre falls back to the transform's
        // origin.
        var com = volume > 0f ? weighted / volume : Vector3.Zero;
        foreach (var c in _scratchColliders)
        {
            var shape = BuildShape(c, pb.Source, com, out _, out _);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            ApplyMaterial(c, body);
            AddShapeOwner(c, pb, shape);
            c.ResolvedRigidbody = rb;
        }
        _scratchColliders.Clear();
        if (pb.ComOffset != com)
        {
            // Move the body's origin onto the new centre of mass without moving the object.
            var rot = ToQuaternion(body.Orientation);
            // With no turn, a body at x = 10 whose offset goes from 0 to 3 has its object at 10
            // and moves to 13.
            var origin = ToVector(body.Position) - Vector3.Transform(pb.ComOffset, rot);
            pb.ComOffset = com;
            body.Position = ToJ(origin + Vector3.Transform(com, rot));
        }
        // Shapes were added and removed with `Preserve`, so mass and inertia are settled once
        // here, after the last shape.
        body.SetMassInertia(rb.Mass);
    }

    private void AddShapeOwner(Collider c, PhysicsBody owner, RigidBodyShape shape)
    {
        owner.Colliders.Add(c);
        _shapeOwners[shape.ShapeId] = c;
        c.Shape = shape;
        c.Owner = owner;
        c.ShapeDirty = false;
    }

    /// <summary>
    /// Writes to the whole body, not the shape, so a later call for the same body replaces the
    /// earlier values. Both are held to 0 to 1: a bounciness of 1.5 is applied as 1.
    /// </summary>
    private static void ApplyMaterial(Collider c, RigidBody body)
    {
        var material = c.Material ?? DefaultMaterial;
        body.Friction = Math.Clamp(material.Friction, 0f, 1f);
        body.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
    }

    /// <summary>Surface used by colliders without a material.</summary>
    public static PhysicsMaterial DefaultMaterial { get; } = new();

    /// <summary>
    /// Takes a collider out of the simulation but leaves it registered. A collider without a shape
    /// is left alone.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.Shape is not { } shape || c.Owner is not { } owner)
        {
            return;
        }
        ForgetShape(c);
        if (owner.Kind == BodyKind.Rigidbody)
        {
            owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.MassDirty = true;
            _collidersDirty = true;
        }
        else
        {
            if (owner.Kind == BodyKind.Static)
            {
                owner.Body.BeginCollide -= _onBeginCollide;
            }
            // The body carried only this collider. No hinge can be lost with it, as `BuildJoints`
            // joins only rigid bodies and Jitter's null body.
            _jitter.Remove(owner.Body);
            _bodies.Remove(owner);
        }
    }

    /// <summary>
    /// Clears the bookkeeping only; the caller must take the shape, or its body, out of Jitter.
    /// </summary>
    private void ForgetShape(Collider c)
    {
        if (c.Shape is { } shape)
        {
            _shapeOwners.Remove(shape.ShapeId);
        }
        c.Shape = null;
        c.Owner = null;
    }

    /// <summary>
    /// The collider's shape in the frame of <paramref name="bodySource"/> (its position and rotation,
    /// no scale) shifted by −<paramref name="com"/>; also its centroid in that frame and its volume.
    /// </summary>
    private static RigidBodyShape BuildShape(Collider c, Transform bodySource, Vector3 com, out Vector3 centroid, out float volume)
    {
        Vector3 scale;
        Vector3 translation;
        Quaternion rotation;
        if (c.Transform == bodySource)
        {
            scale = c.Transform.LossyScale;
            translation = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
        else
        {
            // System.Numerics multiplies row vectors, so the leftmost matrix acts first: rotate
            // then move here, and collider to world then world to body in `rel`.
            var bodyFrame = Matrix4x4.CreateFromQuaternion(bodySource.Rotation) * Matrix4x4.CreateTranslation(bodySource.Position);
            Matrix4x4.Invert(bodyFrame, out var toBody);
            var rel = c.Transform.LocalToWorldMatrix * toBody;
            // Fails on a matrix that is not scale, turn and shift, such as one strongly sheared by
            // a turned child under uneven scale. The fallback keeps the position but drops the
            // relative turn.
            if (!Matrix4x4.Decompose(rel, out scale, out rotation, out translation))
            {
                scale = c.Transform.LossyScale;
                rotation = Quaternion.Identity;
                translation = rel.Translation;
            }
        }
        var inner = c.CreateLocalShape(scale, out var offset, out var innerRotation, out volume);
        // `offset` is already scaled, so it is only turned. A child at x = 2 with scale 3 and
        // `Center` x = 1 gives 2 + 3 = 5.
        centroid = translation + Vector3.Transform(offset, rotation);
        var finalTranslation = centroid - com;
        // The right-hand turn acts first: the shape's own, such as a capsule laid along x, then
        // the collider's.
        var finalRotation = Quaternion.Normalize(rotation * innerRotation);
        // q and -q are the same turn, hence the magnitude. The threshold lets through turns up to
        // about 0.16 degrees.
        bool identity = MathF.Abs(finalRotation.W) > 0.999999f;
        if (finalTranslation.LengthSquared() < 1e-12f && identity)
        {
            return inner;
        }
        var t = ToJ(finalTranslation);
        return identity ? new TransformedShape(inner, t) : new TransformedShape(inner, t, JMatrix.CreateFromQuaternion(ToJ(finalRotation)));
    }

    /// <summary>
    /// A hinge left `Dirty` is tried again on a later pass, while one given up with a warning has
    /// the flag cleared, so the warning is not repeated until something marks it dirty.
    /// </summary>
    private void BuildJoints()
    {
        foreach (var j in _joints)
        {
            if (!j.Dirty || j.Joint is not null)
            {
                continue;
            }
            var own = LiveBody(j.SceneObject.GetComponent<Rigidbody>());
            if (own is null)
            {
                // Waits until its object has a body in the world.
                continue;
            }
            RigidBody other;
            if (j.ConnectedBody.Exists())
            {
                if (LiveBody(j.ConnectedBody) is not { } connected)
                {
                    continue;
                }
                if (connected == own)
                {
                    j.Dirty = false;
                    _world.Log.Write(Logging.LogLevel.Warning, $"Hinge on '{j.Name}' is connected to its own body; it is ignored.");
                    continue;
                }
                other = connected.Body;
                j.Body2 = connected;
            }
            else
            {
                other = _jitter.NullBody;
                j.Body2 = null;
            }
            // The joint is made from the transforms' poses, so the bodies must stand there too:
            // a body made at one place and moved by its transform since has not been synced yet.
            SnapToTransform(own);
            if (j.Body2 is { } snapped)
            {
                SnapToTransform(snapped);
            }
            var axis = j.Transform.TransformDirection(j.Axis);
            // Written as a negated comparison so that a NaN length is refused along with a zero
            // one.
            if (!(axis.LengthSquared() > 1e-12f) || !float.IsFinite(axis.LengthSquared()))
            {
                j.Dirty = false;
                _world.Log.Write(Logging.LogLevel.Warning, $"Hinge on '{j.Name}' has no axis; it is ignored.");
                continue;
            }
            var center = ToJ(j.Transform.TransformPoint(j.Anchor));
            // Jitter's angle has the opposite sign to `Angle`, so the limits are negated and
            // swapped to keep the lower one first: -30 to 90 becomes -90 to 30.
            var limit = j.UseLimits ? AngularLimit.FromDegree(-j.Limits.Max, -j.Limits.Min) : AngularLimit.Full;
            j.Joint = new JHinge(_jitter, own.Body, other, center, ToJ(Vector3.Normalize(axis)), limit, JointDrive.Motor);
            j.Body1 = own;
            j.Dirty = false;
            if (j.Body2 is not null)
            {
                _ignoredBodyPairs.Add(PairOf(own.Body.RigidBodyId, other.RigidBodyId));
            }
            // Comes after `Joint` and both bodies are set, because `ApplyMotor` returns early
            // without a joint and wakes the bodies it finds.
            j.ApplyMotor(switchedOff: false);
        }
    }

    private static void SnapToTransform(PhysicsBody pb)
    {
        var rot = pb.Source.Rotation;
        // The offset turns with the object: an offset of 1 along x, turned 90 degrees about z,
        // puts the body 1 along y from the transform.
        pb.Body.Position = ToJ(pb.Source.Position + Vector3.Transform(pb.ComOffset, rot));
        pb.Body.Orientation = ToJ(rot);
    }

    private void RemoveJoint(HingeJoint j)
    {
        if (j.Joint is { } joint)
        {
            joint.Remove();
            // Reads `Body1` and `Body2`, so it must run before they are cleared.
            ForgetJointPair(j);
        }
        j.Joint = null;
        j.Body1 = null;
        j.Body2 = null;
    }

    private void ForgetJointPair(HingeJoint j)
    {
        if (j.Body1 is { } a && j.Body2 is { } b)
        {
            _ignoredBodyPairs.Remove(PairOf(a.Body.RigidBodyId, b.Body.RigidBodyId));
        }
    }

    /// <summary>Jitter removes a body's constraints with it; the components wait to be joined again.</summary>
    private void DropJointsOf(PhysicsBody pb)
    {
        foreach (var j in _joints)
        {
            if (j.Joint is not null && (j.Body1 == pb || j.Body2 == pb))
            {
                ForgetJointPair(j);
                j.Joint = null;
                j.Body1 = null;
                j.Body2 = null;
                // `BuildJoints` remakes the hinge once the bodies it needs are live again.
                j.Dirty = true;
                _jointsDirty = true;
            }
        }
    }

    /// <summary>
    /// Makes the order of the ids irrelevant: (7, 3) and (3, 7) both give (3, 7), so adding and
    /// removing agree.
    /// </summary>
    private static (ulong, ulong) PairOf(ulong a, ulong b) => a < b ? (a, b) : (b, a);
}
