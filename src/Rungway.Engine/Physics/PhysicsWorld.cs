using System.Numerics;
using Jitter2.LinearMath;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using static Rungway.Engine.Physics.Rigidbody;
using JWorld = Jitter2.World;
using SolveMode = Jitter2.SolveMode;

namespace Rungway.Engine.Physics;

/// <summary>
/// The world's physics: fixed steps of <see cref="WorldClock.FixedDeltaTime"/> of scaled time,
/// run inside the frame. Time scale 0 stops it. Each fixed step makes pending shapes and joints,
/// moves kinematic, static and trigger bodies to their transforms, steps Jitter single-threaded
/// and deterministically, writes dynamic bodies back to their transforms, then reports the
/// contacts and trigger overlaps that began.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Most fixed steps one frame may run; a longer frame lets the simulation fall behind instead of freezing.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>Gravity of every world.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>A kinematic body moved further than this in one step jumps there instead of sweeping through.</summary>
    internal const float KinematicTeleportDistance = 0.5f;

    private readonly World _world;
    private readonly JWorld _jitter;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _writeOrder = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<HingeJoint> _joints = [];
    private readonly List<PhysicsBody> _waking = [];
    private float _accumulator;
    private bool _collidersDirty;
    private bool _jointsDirty;
    private bool _disposed;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = ToJ(Gravity),
        };
        _onBeginCollide = OnBeginCollide;
        _chainedNarrowPhase = _jitter.NarrowPhaseFilter;
        _jitter.NarrowPhaseFilter = new NarrowPhaseFilter(this);
        _jitter.BroadPhaseFilter = new BroadPhaseFilter(this);
    }

    /// <summary>Fixed steps run since the world began.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Scaled seconds carried over to the next frame that did not make a whole fixed step; a
    /// replay from a moment sets it back to what it was then, so its steps fall on the same frames.
    /// </summary>
    public float StepRemainder
    {
        get => _accumulator;
        set => _accumulator = value;
    }

    /// <summary>Bodies in the physics world, the world's own anchor body included.</summary>
    public int BodyCount => _jitter.RigidBodies.Count;

    /// <summary>Whether bodies that have come to rest may sleep (on by default); off keeps every body simulated each step.</summary>
    public bool AllowSleeping
    {
        get => _jitter.AllowDeactivation;
        set => _jitter.AllowDeactivation = value;
    }

    /// <summary>Joints in the physics world.</summary>
    public int JointCount
    {
        get
        {
            int n = 0;
            foreach (var j in _joints)
            {
                if (j.Joint is not null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal void Simulate(float scaledDelta)
    {
        _accumulator += scaledDelta;
        int steps = 0;
        while (_accumulator >= WorldClock.FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            _accumulator -= WorldClock.FixedDeltaTime;
            steps++;
            FixedStep();
        }
        if (steps == MaxStepsPerFrame)
        {
            _accumulator = Math.Min(_accumulator, WorldClock.FixedDeltaTime);
        }
    }

    private void FixedStep()
    {
        StepCount++;
        _world.Clock.FixedTime += WorldClock.FixedDeltaTime;
        Prepare();
        if (_bodies.Count == 0)
        {
            // Nothing to simulate; an empty solver step still costs tens of microseconds.
            return;
        }
        SyncBodiesFromTransforms();
        _jitter.Step(WorldClock.FixedDeltaTime, multiThread: false);
        KeepWaking();
        WriteBackDynamicBodies();
        DispatchContacts();
        DispatchTriggers();
    }

    /// <summary>Makes the shapes and joints that changed since the last step.</summary>
    internal void Prepare()
    {
        if (_collidersDirty)
        {
            _collidersDirty = false;
            RebuildColliders();
        }
        if (_jointsDirty)
        {
            _jointsDirty = false;
            BuildJoints();
        }
    }

    private void SyncBodiesFromTransforms()
    {
        foreach (var pb in _bodies)
        {
            var source = pb.Source;
            switch (pb.Kind)
            {
                case BodyKind.Rigidbody when pb.Rigidbody!.IsKinematic:
                    DriveKinematic(pb);
                    break;
                default:
                    if (source.Version != pb.SeenVersion)
                    {
                        // The game moved it (a tween, a tip, a parent): jump there.
                        var rot = source.Rotation;
                        pb.Body.Position = ToJ(source.Position + Vector3.Transform(pb.ComOffset, rot));
                        pb.Body.Orientation = ToJ(rot);
                        if (pb.Kind != BodyKind.Static)
                        {
                            Wake(pb);
                        }
                        if (pb.Kind != BodyKind.Rigidbody)
                        {
                            // It may have been moved under (or out from) a rigid body; find its body again.
                            var c = pb.Colliders[0];
                            if (c.ResolvedRigidbody != c.AttachedRigidbody)
                            {
                                MarkDirty(c);
                            }
                        }
                    }
                    break;
            }
            pb.SeenVersion = source.Version;
        }
    }

    /// <summary>
    /// Wakes a body and keeps asking until a step has left it awake. Jitter applies a wake at the
    /// start of the next step, and an island whose sleep was decided just before can swallow it:
    /// a kinematic chain let go on that one step stayed asleep in the air for good.
    /// </summary>
    internal void Wake(PhysicsBody pb)
    {
        pb.Body.SetActivationState(true);
        if (!_waking.Contains(pb))
        {
            _waking.Add(pb);
        }
    }

    private void KeepWaking()
    {
        for (int i = _waking.Count - 1; i >= 0; i--)
        {
            var pb = _waking[i];
            if (pb.Body.IsActive || pb.Body.MotionType == Jitter2.Dynamics.MotionType.Static)
            {
                _waking.RemoveAt(i);
            }
            else
            {
                pb.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Gives a kinematic body the velocity that takes it to its transform's pose in one step, so it pushes what it meets.</summary>
    private static void DriveKinematic(PhysicsBody pb)
    {
        var body = pb.Body;
        var targetRot = pb.Source.Rotation;
        var targetPos = pb.Source.Position + Vector3.Transform(pb.ComOffset, targetRot);
        var pos = ToVector(body.Position);
        var rot = ToQuaternion(body.Orientation);
        var delta = targetPos - pos;
        var dq = targetRot * Quaternion.Conjugate(rot);
        if (dq.W < 0f)
        {
            dq = -dq;
        }
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance || angle > MathF.PI / 6f)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Position = ToJ(targetPos);
            body.Orientation = ToJ(targetRot);
            return;
        }
        const float Step = WorldClock.FixedDeltaTime;
        body.Velocity = delta.LengthSquared() < 1e-12f ? JVector.Zero : ToJ(delta / Step);
        if (angle < 1e-6f)
        {
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            var axis = Vector3.Normalize(new Vector3(dq.X, dq.Y, dq.Z));
            body.AngularVelocity = ToJ(axis * (angle / Step));
        }
    }

    private void WriteBackDynamicBodies()
    {
        // Parents first, so a child's world pose is set against its parent's new pose.
        _writeOrder.Clear();
        foreach (var pb in _bodies)
        {
            if (pb.IsDynamic)
            {
                pb.Depth = DepthOf(pb.Source);
                int i = _writeOrder.Count;
                _writeOrder.Add(pb);
                while (i > 0 && _writeOrder[i - 1].Depth > pb.Depth)
                {
                    _writeOrder[i] = _writeOrder[i - 1];
                    i--;
                }
                _writeOrder[i] = pb;
            }
        }
        foreach (var pb in _writeOrder)
        {
            // A sleeping body is written too when a parent's write moved its transform.
            if (pb.Body.IsActive || pb.Source.Version != pb.SeenVersion)
            {
                var rot = ToQuaternion(pb.Body.Orientation);
                pb.Source.SetPositionAndRotation(ToVector(pb.Body.Position) - Vector3.Transform(pb.ComOffset, rot), rot);
            }
        }
        foreach (var pb in _writeOrder)
        {
            pb.SeenVersion = pb.Source.Version;
        }
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }
        return d;
    }

    /// <summary>The physics library's native buffers (bodies, contacts, constraints), for a world's copy.</summary>
    internal IEnumerable<object> NativeBuffers() =>
        typeof(JWorld).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(Jitter2.Unmanaged.PartitionedBuffer<>))
            .Select(f => f.GetValue(_jitter)!);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _jitter.Dispose();
    }
}
