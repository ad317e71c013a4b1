/*
 * Checks that the simulation repeats itself exactly. RunAndHash builds the same busy stage in a
 * fresh World, steps it and folds the poses of its rigid bodies into one hash, and the test
 * compares the hashes of two runs. The order in which objects are created and listed feeds into
 * the hash, so BuildStage must stay free of randomness and of state kept between runs.
 */
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using static Rungway.Engine.Tests.Physics.PhysicsScene;

namespace Rungway.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>Blocks, a tipped ladder, a released rope chain, a thrown ball and a falling rag doll.</summary>
    private static void BuildStage()
    {
        for (int x = 0; x < 4; x++)
        {
            for (int z = 0; z < 3; z++)
            {
                Cube($"Block{x}{z}", new Vector3(x, 0f, z));
            }
        }
        var ladder = Box("Ladder", new Vector3(1f, 0.5f, 0f), new Vector3(0.5f, 0.01f, 0.03f), kinematic: true);
        // The size given to Box is replaced here: a centre at 0.9 and a height of 1.72 span 0.04
        // to 1.76 above the object's origin, which is therefore near the foot.
        var col = ladder.GetComponent<BoxCollider>()!;
        col.Center = new Vector3(0f, 0.9f, 0f);
        col.Size = new Vector3(0.5f, 1.72f, 0.03f);
        ladder.Transform.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        // Released only after the tilt is set, so the ladder falls from 10 degrees instead of
        // standing balanced.
        ladder.GetComponent<Rigidbody>()!.IsKinematic = false;

        Rigidbody previous = Box("RopeAnchor", new Vector3(3.5f, 0.5f, 1f), new Vector3(0.1f), kinematic: true).GetComponent<Rigidbody>()!;
        for (int i = 0; i < 6; i++)
        {
            // Parts are 0.5 long and 0.5 apart, so they meet end to end: the first is centred at X
            // 3.75 and starts at the anchor's 3.5, the second is centred at 4.25.
            var part = Box($"Rope{i}", new Vector3(3.5f + 0.25f + (0.5f * i), 0.5f, 1f), new Vector3(0.5f, 0.05f, 0.4f));
            var hinge = part.AddComponent<HingeJoint>();
            // The part's own left end, where the previous part stops: for the second one 4.25 -
            // 0.25 = 4.
            hinge.Anchor = new Vector3(-0.25f, 0f, 0f);
            hinge.Axis = Vector3.UnitZ;
            hinge.ConnectedBody = previous;
            previous = part.GetComponent<Rigidbody>()!;
        }

        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vector3(-1f, 2f, 1f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<Rigidbody>().Velocity = new Vector3(3f, 0f, 0.2f);

        var pelvis = Box("Pelvis", new Vector3(2f, 2.5f, 1f), new Vector3(0.3f, 0.2f, 0.2f));
        Limb("Chest", pelvis, new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.3f, 0.2f), Vector3.UnitX);
        Limb("LegL", pelvis, new Vector3(-0.1f, -0.35f, 0f), new Vector3(0.1f, 0.4f, 0.1f), Vector3.UnitX);
        Limb("LegR", pelvis, new Vector3(0.1f, -0.35f, 0f), new Vector3(0.1f, 0.4f, 0.1f), Vector3.UnitX);
    }

    /// <summary>
    /// Places the limb at an offset from its parent and joins the two by a hinge that may swing 45
    /// degrees either way. The hinge alone connects them; the limb is not made a child.
    /// </summary>
    private static void Limb(string name, SceneObject parent, Vector3 offset, Vector3 size, Vector3 axis)
    {
        var limb = Box(name, parent.Transform.Position + offset, size);
        var hinge = limb.AddComponent<HingeJoint>();
        // Halfway back to the parent's centre, in the limb's own space: an offset of 0.3 upwards
        // gives an anchor 0.15 below the limb's centre.
        hinge.Anchor = -offset / 2f;
        hinge.Axis = axis;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-45f, 45f);
        hinge.ConnectedBody = parent.GetComponent<Rigidbody>();
    }

    private static (ulong Hash, Vector3 Ball, Vector3 Ladder) RunAndHash(int steps)
    {
        using var world = new World();
        using var _ = world.Enter();
        BuildStage();
        ulong hash = 14695981039346656037UL;
        for (int i = 0; i < steps; i++)
        {
            world.Step(Frame);
            // Samples after steps 10, 20 and so on, so 300 steps give 30 samples and a drift that
            // later evens out is still caught.
            if (i % 10 != 9)
            {
                continue;
            }
            foreach (var obj in world.AllObjects)
            {
                if (obj.GetComponent<Rigidbody>() is null)
                {
                    continue;
                }
                var p = obj.Transform.Position;
                var q = obj.Transform.Rotation;
                foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                {
                    // Hashes the raw bits, not rounded values, so a difference in the last bit of
                    // a single float counts. Each value is mixed into the result so far, which
                    // makes the order matter too.
                    hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
                }
            }
        }
        return (hash, world.Find("Ball")!.Transform.Position, world.Find("Ladder")!.Transform.Up);
    }

    [Fact]
    public void Same_scene_twice_gives_bit_identical_poses()
    {
        var first = RunAndHash(300);
        var second = RunAndHash(300);
        Assert.Equal(first.Hash, second.Hash);
        // The scene does move: the ball rolled away and the ladder fell.
        Assert.True(first.Ball.X > 0f, $"ball at {first.Ball}");
        // Guards against two equal hashes of a scene at rest: the ladder's up starts at 0.98 and
        // has to pass 60 degrees of tilt to get below 0.5.
        Assert.True(first.Ladder.Y < 0.5f, $"ladder up = {first.Ladder}");
    }
}
