/*
 * Tests how rigid bodies move under gravity, joints, constraints and kinematic pushes, and how
 * their poses reach the transforms. Each test builds a small scene in its own world, runs a number
 * of fixed steps through the shared physics helpers and compares poses or angles with bounds
 * worked out from the set-up. A chain of hinged links, built by a helper here, serves the tests
 * about sleeping, waking and pausing.
 */
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Tweens;
using static Rungway.Engine.Tests.Physics.PhysicsScene;

namespace Rungway.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>An anchor and a chain of links hanging from it along +z, each hinged to the one before about x.</summary>
    private static List<Rigidbody> Chain(int links, bool kinematic)
    {
        var anchor = new SceneObject("Anchor");
        anchor.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var previous = anchor.AddComponent<Rigidbody>();
        // The anchor stays kinematic whatever the links are, so the chain always has a fixed point
        // to hang from.
        previous.IsKinematic = true;
        var parts = new List<Rigidbody>();
        for (int i = 0; i < links; i++)
        {
            var link = new SceneObject($"Link{i}");
            // Link i has its centre at z = 0.25 + 0.5i and is 0.5 long, so its hinge at the local
            // -0.25 sits at z = 0.5i. That is the far end of the link before, or the anchor itself
            // for the first.
            link.Transform.LocalPosition = new Vector3(0f, 5f, 0.25f + (0.5f * i));
            var rb = link.AddComponent<Rigidbody>();
            rb.IsKinematic = kinematic;
            link.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.05f, 0.5f);
            var hinge = link.AddComponent<HingeJoint>();
            hinge.Anchor = new Vector3(0f, 0f, -0.25f);
            hinge.Axis = Vector3.UnitX;
            hinge.ConnectedBody = previous;
            parts.Add(rb);
            // The next link hangs from this one, so the returned list runs from the anchor
            // outwards.
            previous = rb;
        }
        return parts;
    }

    [Fact]
    public void Chain_released_from_kinematic_swings_down_on_its_hinges()
    {
        using var world = new World();
        using var _ = world.Enter();
        var parts = Chain(6, kinematic: true);
        var probes = parts.ConvertAll(p => p.SceneObject.AddComponent<ContactProbe>());
        Steps(world, 20);
        // While kinematic, the links must not sag at all, even though only the first is tied to
        // the anchor.
        Assert.All(parts, p => Assert.Equal(5f, p.Transform.Position.Y, 4));

        foreach (var p in parts)
        {
            p.IsKinematic = false;
        }
        Steps(world, 200);

        // Hanging straight down from the anchor, each link still joined to the one before.
        for (int i = 0; i < parts.Count; i++)
        {
            var pos = parts[i].Transform.Position;
            // Hanging straight, link i has its centre at 5 - 0.5i - 0.25. For i = 2 that is 3.75,
            // and the bounds allow 3.4 to 4.
            Assert.InRange(pos.Y, 5f - (0.5f * (i + 1)) - 0.1f, 5f - (0.5f * i));
            Assert.InRange(MathF.Abs(pos.Z), 0f, 0.15f);
        }
        // Neighbours overlap at the hinges but never collide with each other.
        Assert.All(probes, p => Assert.Empty(p.Collisions));
    }

    // A kinematic chain that has kept still is about to fall asleep; let go on any step around
    // that moment, it must still fall. One step there used to leave it asleep, hanging in the air.
    [Fact]
    public void ChainReleasedAsItFallsAsleepStillSwingsDown()
    {
        // Gathers each failing count, so that a failure shows the whole range of bad moments and
        // not just the first.
        var stuck = new List<int>();
        for (int steps = 90; steps <= 115; steps++)
        {
            // A new world for each count, since the time spent at rest must start from zero.
            using var world = new World();
            using var _ = world.Enter();
            var parts = Chain(4, kinematic: true);
            Steps(world, steps);
            foreach (var p in parts)
            {
                p.IsKinematic = false;
            }
            Steps(world, 30);
            // The last link starts at 5 and would hang at 3.25, so one still above 4.5 has hardly
            // moved.
            if (parts[^1].Transform.Position.Y > 4.5f)
            {
                stuck.Add(steps);
            }
        }
        Assert.Empty(stuck);
    }

    [Fact]
    public void Hinge_motor_switched_on_later_turns_its_body()
    {
        using var world = new World();
        using var _ = world.Enter();
        var lid = new SceneObject("Lid");
        lid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var rb = lid.AddComponent<Rigidbody>();
        // Without gravity nothing turns the lid, so it can come to rest and fall asleep before the
        // motor starts.
        rb.UseGravity = false;
        lid.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
        var hinge = lid.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0f, -0.5f);
        hinge.Axis = Vector3.UnitX;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-100f, 100f);
        // The motor's values are set here, but it does nothing until UseMotor is turned on.
        hinge.Motor = new JointMotor(90f, 100f);
        Steps(world, 150);
        Assert.Equal(0f, hinge.Angle, 2);
        // The lid has to be asleep at this point, or the test would not show that turning on the
        // motor wakes it.
        Assert.False(rb.IsAwake);

        hinge.UseMotor = true;
        Steps(world, 25);

        // About 90 degrees a second for half a second, turning the way a positive angle about +x does.
        Assert.InRange(hinge.Angle, 30f, 60f);
        // The transform is checked as well as the joint, so the angle's sign must agree with the
        // way the body really turns.
        Assert.InRange(lid.Transform.LocalEulerAngles.X, 30f, 60f);
        // 90 degrees a second is about 1.57 radians a second, the unit of the angular velocity.
        Assert.True(rb.AngularVelocity.X > 1f);

        hinge.UseMotor = false;
        // The strong drag brakes the lid only if the motor has truly let go. A motor still running
        // would keep driving it.
        rb.AngularDrag = 50f;
        Steps(world, 50);
        Assert.True(rb.AngularVelocity.Length() < 0.2f, $"still turning at {rb.AngularVelocity}");
    }

    [Theory]
    [InlineData(90f, 30f)]
    [InlineData(-90f, -10f)]
    public void Hinge_limits_stop_the_motor(float targetVelocity, float expectedAngle)
    {
        using var world = new World();
        using var _ = world.Enter();
        var lid = new SceneObject("Lid");
        var rb = lid.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        lid.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
        var hinge = lid.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0f, -0.5f);
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-10f, 30f);
        hinge.Motor = new JointMotor(targetVelocity, 5f);
        hinge.UseMotor = true;

        // The farther limit, 30 degrees, is reached after a third of a second at 90 degrees a
        // second, so the 100 steps leave the motor pressing against the stop for most of the run.
        Steps(world, 100);

        Assert.InRange(hinge.Angle, expectedAngle - 3f, expectedAngle + 3f);
    }

    [Fact]
    public void Freeze_all_holds_a_body_still_and_clearing_it_releases()
    {
        using var world = new World();
        using var _ = world.Enter();
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        ball.AddComponent<SphereCollider>();
        // The push comes while the body is frozen. It must neither move it now nor be stored up
        // for later.
        rb.AddForce(new Vector3(5f, 5f, 0f), ForceMode.VelocityChange);
        Steps(world, 100);
        // Compared exactly, with no tolerance: a frozen body may not drift even by a rounding
        // error.
        Assert.Equal(new Vector3(0f, 3f, 0f), ball.Transform.Position);
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);

        rb.Constraints = RigidbodyConstraints.None;
        rb.AddForce(new Vector3(20f, 0f, 0f), ForceMode.VelocityChange);
        Steps(world, 10);
        // Ten steps of 0.02 s at 20 units a second cover about 4 units, less a little for drag.
        Assert.True(ball.Transform.Position.X > 3f, $"ball at {ball.Transform.Position}");
        // Gravity acts again. Had the first push been kept, its upward 5 units a second would have
        // lifted the ball above 3.
        Assert.True(ball.Transform.Position.Y < 3f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void Frozen_position_axis_keeps_its_coordinate(RigidbodyConstraints constraints, int axis)
    {
        using var world = new World();
        using var _ = world.Enter();
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vector3(1f, 3f, 2f);
        var rb = ball.AddComponent<Rigidbody>();
        rb.Constraints = constraints;
        ball.AddComponent<SphereCollider>();
        // The speed is set along both x and z, so the frozen axis has a motion to suppress while
        // the other shows that the body is free.
        rb.Velocity = new Vector3(4f, 0f, 4f);
        Steps(world, 20);
        var start = new Vector3(1f, 3f, 2f);
        var pos = ball.Transform.Position;
        for (int i = 0; i < 3; i++)
        {
            float moved = MathF.Abs(pos[i] - start[i]);
            if (i == axis)
            {
                Assert.True(moved < 1e-4f, $"axis {i} moved by {moved}");
            }
            else
            {
                // In 0.4 s the free horizontal axis covers about 1.6 units and the fall about
                // 0.78, both clear of the bound.
                Assert.True(moved > 0.5f, $"axis {i} moved only {moved}");
            }
        }
    }

    [Fact]
    public void Time_scale_zero_holds_everything_still()
    {
        using var world = new World();
        using var _ = world.Enter();
        Cube("Ground", Vector3.Zero);
        var box = Box("Box", new Vector3(0f, 3f, 0f), new Vector3(0.5f));
        var parts = Chain(3, kinematic: false);
        // The bodies are stopped in mid-fall, so any step that slipped through the pause would
        // show in their poses.
        Steps(world, 10);
        var before = Poses(box.Transform, parts);
        long steps = world.Physics.StepCount;

        world.Clock.TimeScale = 0f;
        Steps(world, 100);

        // The world is still stepped, but with no time passing no physics step may run.
        Assert.Equal(steps, world.Physics.StepCount);
        Assert.Equal(before, Poses(box.Transform, parts));
        world.Clock.TimeScale = 1f;
        Steps(world, 5);
        // The change after the pause shows that the bodies were held and had not simply come to
        // rest.
        Assert.NotEqual(before, Poses(box.Transform, parts));
    }

    private static List<(Vector3, Quaternion)> Poses(Transform box, List<Rigidbody> parts)
    {
        // Position and rotation are value types, so the list is a snapshot that later steps can't
        // alter.
        var poses = new List<(Vector3, Quaternion)> { (box.Position, box.Rotation) };
        poses.AddRange(parts.ConvertAll(p => (p.Transform.Position, p.Transform.Rotation)));
        return poses;
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_a_dynamic_body()
    {
        using var world = new World();
        using var _ = world.Enter();
        var pusher = Box("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One, kinematic: true);
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f));
        // There is no ground in this scene, so the crate would otherwise drop out of the pusher's
        // way.
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        var probe = crate.AddComponent<ContactProbe>();
        pusher.Transform.TweenLocalMove(new Vector3(1f, 0.5f, 0f), 1f);

        // 60 steps last 1.2 s and so cover the whole tween of 1 s, after which the pusher must be
        // exactly at its end.
        Steps(world, 60);

        Assert.Equal(new Vector3(1f, 0.5f, 0f), pusher.Transform.Position);
        Assert.Contains(probe.Collisions, c => c.Other == "Pusher");
        // The pusher's front face ends at 1 + 0.5 = 1.5, and the crate's centre must have been
        // driven beyond it.
        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Dynamic_body_under_a_parent_writes_its_world_pose()
    {
        using var world = new World();
        using var _ = world.Enter();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // The turn and the scale make local and world poses differ, so writing a world pose
        // straight into the local one would show.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Cube("Ground", new Vector3(10f, 0f, 0f), new Vector3(4f, 1f, 4f));
        var box = new SceneObject("Box", parent.Transform);
        // One unit up under a scale of 2 is a world height of 2, from which the box drops.
        box.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        box.AddComponent<Rigidbody>();
        box.AddComponent<BoxCollider>().Size = new Vector3(0.25f);

        Steps(world, 100);

        // A 0.25 box under a parent of scale 2 is half a unit wide and rests on the ground's top face.
        var pos = box.Transform.Position;
        Assert.Equal(10f, pos.X, 2);
        // The ground's top is at 0.5 and half the box's height is 0.25, so its centre rests at
        // about 0.75.
        Assert.InRange(pos.Y, 0.7f, 0.8f);
        Assert.Equal(0f, pos.Z, 2);
        // Written as a local pose under the turned, scaled parent.
        Assert.True(Vector3.Distance(pos, parent.Transform.TransformPoint(box.Transform.LocalPosition)) < 1e-4f);
    }
}
