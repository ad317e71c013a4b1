/*
 * Decides which colliders may touch and tells components what began touching during a fixed step.
 * While Jitter steps, the broad and narrow filters put pairs of owned shapes to MayMeet; solid
 * pairs go on to become contacts, while trigger pairs are noted as overlaps and refused.
 * OnBeginCollide only queues keys, so game hooks run after the step and not inside it.
 * DispatchContacts and then DispatchTriggers turn the queued shape ids back into colliders through
 * _shapeOwners and call the hooks on their objects.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rungway.Engine.Scenes;
using static Rungway.Engine.Physics.Rigidbody;

namespace Rungway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _onBeginCollide;
    /// <summary>
    /// The filter the Jitter world had before the constructor installed this class's own;
    /// NarrowFilter hands solid pairs on to it.
    /// </summary>
    private readonly INarrowPhaseFilter? _chainedNarrowPhase;
    private readonly List<ArbiterKey> _begun = [];
    private readonly List<Vector3> _contactPoints = new(4);
    /// <summary>
    /// Refilled for each delivery, so a hook must read it during the call and not keep it.
    /// </summary>
    private readonly Collision _collision = new();
    /// <summary>
    /// Holds the same pairs as _overlapSetNow, but in the order they were found, which is the order
    /// of delivery.
    /// </summary>
    private readonly List<(ulong, ulong)> _overlapsNow = [];
    private readonly HashSet<(Collider, Collider)> _ignoredColliders = [];
    private HashSet<(ulong, ulong)> _overlapSetNow = [];
    private HashSet<(ulong, ulong)> _overlapSetBefore = [];

    /// <summary>Jitter raises this on both bodies of a new contact pair; each pair is kept once and reported after the step.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        // The list stays in the order the pairs began, and DispatchContacts delivers in that
        // order.
        for (int i = 0; i < _begun.Count; i++)
        {
            if (_begun[i].Equals(key))
            {
                return;
            }
        }
        _begun.Add(key);
    }

    private void DispatchContacts()
    {
        // Callbacks may add or remove bodies, so read every arbiter by its key at the moment of delivery.
        for (int i = 0; i < _begun.Count; i++)
        {
            var key = _begun[i];
            // A shape loses its owner when an earlier hook unregisters its collider or rigid body;
            // the pair is then dropped.
            if (!_shapeOwners.TryGetValue(key.Key1, out var a) || !_shapeOwners.TryGetValue(key.Key2, out var b))
            {
                continue;
            }
            _contactPoints.Clear();
            // If the arbiter has gone by now, the hooks still run, with an empty list of points.
            if (_jitter.GetArbiter(key.Key1, key.Key2, out var arbiter))
            {
                ReadContacts(arbiter, _contactPoints);
            }
            Deliver(a, b, _contactPoints);
            if (b.IsAlive && a.IsAlive)
            {
                Deliver(b, a, _contactPoints);
            }
        }
        _begun.Clear();
    }

    private static void ReadContacts(Arbiter arbiter, List<Vector3> points)
    {
        ref var cd = ref arbiter.Handle.Data;
        var origin = arbiter.Body1.Position;
        // The mask tells which of the four contact slots are in use: with only slots 0 and 2 set,
        // two points are added. Slots hold offsets from the first body, so its position is added
        // to get world space.
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) { points.Add(ToVector(origin + cd.Contact0.RelativePosition1)); }
        if ((mask & ContactData.MaskContact1) != 0) { points.Add(ToVector(origin + cd.Contact1.RelativePosition1)); }
        if ((mask & ContactData.MaskContact2) != 0) { points.Add(ToVector(origin + cd.Contact2.RelativePosition1)); }
        if ((mask & ContactData.MaskContact3) != 0) { points.Add(ToVector(origin + cd.Contact3.RelativePosition1)); }
    }

    private void Deliver(Collider self, Collider other, List<Vector3> points)
    {
        if (!self.IsAlive || !other.IsAlive)
        {
            return;
        }
        _collision.Set(other, points);
        DeliverTo(self.SceneObject, _collision, null);
        // A collider on a child object also reports to the object that holds its rigid body. When
        // both are the same object, the call above has already reached it.
        if (self.ResolvedRigidbody is { IsAlive: true } rb && rb.SceneObject != self.SceneObject)
        {
            _collision.Set(other, points);
            DeliverTo(rb.SceneObject, _collision, null);
        }
    }

    /// <summary>
    /// Reports only overlaps that were absent in the previous step. A pair that overlaps in steps 1
    /// to 3, parts in step 4 and meets again in step 5 is reported in steps 1 and 5.
    /// </summary>
    private void DispatchTriggers()
    {
        for (int i = 0; i < _overlapsNow.Count; i++)
        {
            var pair = _overlapsNow[i];
            if (_overlapSetBefore.Contains(pair))
            {
                continue;
            }
            if (!_shapeOwners.TryGetValue(pair.Item1, out var a) || !_shapeOwners.TryGetValue(pair.Item2, out var b))
            {
                continue;
            }
            DeliverTrigger(a, b);
            DeliverTrigger(b, a);
        }
        (_overlapSetBefore, _overlapSetNow) = (_overlapSetNow, _overlapSetBefore);
        // After the swap this is the older set; it is emptied here so that the next step can fill
        // it without allocating a new one.
        _overlapSetNow.Clear();
        _overlapsNow.Clear();
    }

    private static void DeliverTrigger(Collider self, Collider other)
    {
        if (!self.IsAlive || !other.IsAlive)
        {
            return;
        }
        DeliverTo(self.SceneObject, null, other);
        if (self.ResolvedRigidbody is { IsAlive: true } rb && rb.SceneObject != self.SceneObject)
        {
            DeliverTo(rb.SceneObject, null, other);
        }
    }

    /// <summary>Calls the contact hook on every live, awake component of <paramref name="target"/>, enabled or not, as a component engine does.</summary>
    private static void DeliverTo(SceneObject target, Collision? collision, Collider? trigger)
    {
        if (!target.IsAlive)
        {
            return;
        }
        var comps = target.Components;
        // The count is taken once, so a component that a hook appends is not called for this
        // event; the second bound in the loop covers hooks that remove components.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive || !c.Awoken)
            {
                continue;
            }
            if (collision is not null)
            {
                c.OnCollisionEnter(collision);
            }
            else
            {
                c.OnTriggerEnter(trigger!);
            }
        }
    }

    private bool TryPair(RigidBodyShape sa, RigidBodyShape sb, out Collider a, out Collider b)
    {
        // Both lookups must succeed; on false the out values are not to be used.
        if (_shapeOwners.TryGetValue(sa.ShapeId, out a!) && _shapeOwners.TryGetValue(sb.ShapeId, out b!))
        {
            return true;
        }
        b = null!;
        return false;
    }

    /// <summary>
    /// Sets whether colliders <paramref name="a"/> and <paramref name="b"/> pass through each other
    /// (no contact, no trigger overlap) whatever their layers; the setting goes with either collider.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ignore)
        {
            // Stored both ways round, so MayMeet needs a single lookup whichever collider comes
            // first.
            _ignoredColliders.Add((a, b));
            _ignoredColliders.Add((b, a));
        }
        else
        {
            _ignoredColliders.Remove((a, b));
            _ignoredColliders.Remove((b, a));
        }
    }

    /// <summary>Whether two colliders may meet at all: layers, hinged neighbours, a trigger and its own body, pairs set to pass through.</summary>
    private bool MayMeet(Collider a, Collider b)
    {
        // The mask keeps the layer index within 0 to 31; 33, for example, is read as 1.
        if (!_world.Layers.Collide(a.SceneObject.Layer & 31, b.SceneObject.Layer & 31))
        {
            return false;
        }
        var ra = a.ResolvedRigidbody;
        var rbB = b.ResolvedRigidbody;
        if (a.IsTrigger || b.IsTrigger)
        {
            // An overlap is reported only where at least one side has a rigid body, and never within one body.
            if (ra is null && rbB is null)
            {
                return false;
            }
            if (ra is not null && ra == rbB)
            {
                return false;
            }
        }
        if (_ignoredColliders.Count > 0 && _ignoredColliders.Contains((a, b)))
        {
            return false;
        }
        // Hinged bodies pass through each other. A trigger resolves to the rigid body above it, so
        // it does not report the hinged neighbour of that body either.
        if (_ignoredBodyPairs.Count > 0 && ra?.Body is { } pa && rbB?.Body is { } pb)
        {
            return !_ignoredBodyPairs.Contains(PairOf(pa.Body.RigidBodyId, pb.Body.RigidBodyId));
        }
        return true;
    }

    private bool BroadFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
        {
            return true;
        }
        // Shapes of one body are fixed to each other and must not collide. A trigger has a Jitter
        // body of its own, so its pair with the rigid body above it gets past this test and is
        // refused by MayMeet.
        if (sa.RigidBody == sb.RigidBody)
        {
            return false;
        }
        // Shapes without a known owner are let through.
        return !TryPair(sa, sb, out var a, out var b) || MayMeet(a, b);
    }

    /// <summary>
    /// Runs inside the Jitter step, which is single-threaded, so the overlap collections are filled
    /// without a lock.
    /// </summary>
    private bool NarrowFilter(RigidBodyShape sa, RigidBodyShape sb, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (TryPair(sa, sb, out var a, out var b))
        {
            // Layers are checked again here: a pair the broad phase accepted earlier stays in its list.
            if (!MayMeet(a, b))
            {
                return false;
            }
            if (a.IsTrigger || b.IsTrigger)
            {
                // A negative depth means there is still a gap, so the pair does not count as an
                // overlap yet.
                if (penetration >= 0f)
                {
                    var pair = PairOf(sa.ShapeId, sb.ShapeId);
                    if (_overlapSetNow.Add(pair))
                    {
                        _overlapsNow.Add(pair);
                    }
                }
                // Refusing the pair keeps triggers from pushing anything; the overlap noted above
                // is their only effect.
                return false;
            }
        }
        // With no earlier filter, the pair is accepted.
        return _chainedNarrowPhase?.Filter(sa, sb, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    private sealed class BroadPhaseFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.BroadFilter(proxyA, proxyB);
    }

    private sealed class NarrowPhaseFilter(PhysicsWorld owner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            owner.NarrowFilter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
