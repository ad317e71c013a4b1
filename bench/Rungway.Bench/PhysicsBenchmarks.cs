/*
 * Times one physics step in three long-lived worlds: one empty, one whose bodies may not sleep and
 * one that keeps the default sleeping setting. Setup fills the last two with the same stage and
 * runs all three for 1000 steps before anything is measured. Each benchmark then advances its own
 * world by one more step, so state carries over from call to call and Setup must have run first.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;

namespace Rungway.Bench;

/// <summary>
/// One fixed physics step of a stage-sized scene: 25 static blocks, two ladders, a rope of six
/// hinged parts on a kinematic anchor, a ball and a ten-body rag doll (45 bodies). The baseline steps the
/// same world machinery with no bodies at all.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmarks : IDisposable
{
    /// <summary>
    /// The warm-up and the measured steps share this length of 0.02 s, so 1000 warm-up steps cover
    /// 20 s of simulated time.
    /// </summary>
    private const float Step = 1f / 50f;

    private World _empty = null!;
    private World _awake = null!;
    private World _resting = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World();
        _empty.Run(1000, Step);

        // Sleeping off: every body is solved every step, the most a stage can cost.
        _awake = new World();
        _awake.Physics.AllowSleeping = false;
        // BuildStage takes no world argument: its objects go to whichever world is entered, so the
        // build has to stay inside this scope.
        using (_awake.Enter())
        {
            BuildStage();
        }
        _awake.Run(1000, Step);
        // Jitter's world anchor body is counted too.
        Console.WriteLine($"// Stage bodies: {_awake.Physics.BodyCount - 1}, joints: {_awake.Physics.JointCount}");

        _resting = new World();
        using (_resting.Enter())
        {
            BuildStage();
        }
        _resting.Run(1000, Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The fields stay null until Setup assigns them, so cleaning up after a Setup that never
        // ran or stopped halfway must tolerate null.
        _empty?.Dispose();
        _awake?.Dispose();
        _resting?.Dispose();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Cleanup();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorld()
    {
        _empty.Step(Step);
    }

    [Benchmark]
    public void StageAllAwake()
    {
        _awake.Step(Step);
    }

    [Benchmark]
    public void StageSleepingAllowed()
    {
        _resting.Step(Step);
    }

    /// <summary>Builds the stage in the current world.</summary>
    public static void BuildStage()
    {
        // Blocks stand 2 apart, from 0 to 8 on x and z. They get a collider but no Rigidbody,
        // which keeps them static.
        for (int x = 0; x < 5; x++)
        {
            for (int z = 0; z < 5; z++)
            {
                var block = new SceneObject($"Block{x}{z}");
                block.Transform.LocalPosition = new Vector3(x * 2f, 0f, z * 2f);
                block.AddComponent<BoxCollider>();
            }
        }
        Ladder("LadderA", new Vector3(0f, 0.5f, 0f), new Vector3(10f, 0f, 0f));
        Ladder("LadderB", new Vector3(4f, 0.5f, 4f), new Vector3(10f, 90f, 0f));

        var anchor = new SceneObject("RopeAnchor");
        anchor.Transform.LocalPosition = new Vector3(8.5f, 0.4f, 8f);
        // Holds the body the next rope part hinges to; it starts as the anchor and moves along the
        // chain.
        var previous = anchor.AddComponent<Rigidbody>();
        previous.IsKinematic = true;
        for (int i = 0; i < 6; i++)
        {
            var part = new SceneObject($"Rope{i}");
            // Centres run from x = 8.625 to 9.875 in steps of one part length, so the parts lie
            // end to end starting at the anchor.
            part.Transform.LocalPosition = new Vector3(8.5f + 0.125f + (0.25f * i), 0.4f, 8f);
            var rb = part.AddComponent<Rigidbody>();
            part.AddComponent<BoxCollider>().Size = new Vector3(0.25f, 0.03f, 0.8f);
            var hinge = part.AddComponent<HingeJoint>();
            // The part's near end: for i = 1, 8.875 - 0.125 = 8.75, which is also the far end of
            // part 0.
            hinge.Anchor = new Vector3(-0.125f, 0f, 0f);
            hinge.Axis = Vector3.UnitZ;
            hinge.ConnectedBody = previous;
            previous = rb;
        }

        var ball = new SceneObject("AttackBall");
        ball.Transform.LocalPosition = new Vector3(2f, 1f, 6f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<Rigidbody>().Velocity = new Vector3(2f, 0f, 0f);

        // Parents come before children, because Part reads the parent's position to place the
        // child.
        var pelvis = Part("Pelvis", null, new Vector3(6f, 2f, 2f), new Vector3(0.3f, 0.2f, 0.2f));
        var chest = Part("Chest", pelvis, new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.3f, 0.2f));
        // The head is a second collider on the chest's body.
        var head = new SceneObject("Head", chest.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.1f;
        // Four parts a side, mirrored in x, make eight; with pelvis and chest that gives ten
        // bodies and nine hinges.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var upperArm = Part("UpperArm", chest, new Vector3(side * 0.25f, 0.05f, 0f), new Vector3(0.08f, 0.25f, 0.08f));
            Part("LowerArm", upperArm, new Vector3(0f, -0.25f, 0f), new Vector3(0.07f, 0.25f, 0.07f));
            var thigh = Part("Thigh", pelvis, new Vector3(side * 0.1f, -0.3f, 0f), new Vector3(0.1f, 0.3f, 0.1f));
            Part("Shin", thigh, new Vector3(0f, -0.3f, 0f), new Vector3(0.09f, 0.3f, 0.09f));
        }
    }

    private static void Ladder(string name, Vector3 foot, Vector3 euler)
    {
        var ladder = new SceneObject(name);
        ladder.Transform.LocalPosition = foot;
        ladder.Transform.LocalEulerAngles = euler;
        ladder.AddComponent<Rigidbody>();
        var body = ladder.AddComponent<BoxCollider>();
        // Half the height of 1.72, so the box's lower end sits at the object's origin and the tilt
        // turns about the foot.
        body.Center = new Vector3(0f, 0.86f, 0f);
        body.Size = new Vector3(0.5f, 1.72f, 0.03f);
    }

    /// <summary>A rag-doll part hinged to <paramref name="parent"/>, placed at <paramref name="offset"/> from it.</summary>
    private static Rigidbody Part(string name, Rigidbody? parent, Vector3 offset, Vector3 size)
    {
        var obj = new SceneObject(name);
        // Only the parent's position counts, not its rotation. The chest lands at (6, 2, 2) + (0,
        // 0.3, 0) = (6, 2.3, 2).
        obj.Transform.LocalPosition = (parent?.Transform.Position ?? Vector3.Zero) + offset;
        var rb = obj.AddComponent<Rigidbody>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        // The thinner horizontal side sets the radius: the pelvis, 0.3 by 0.2, gets 0.1.
        capsule.Radius = MathF.Min(size.X, size.Z) / 2f;
        capsule.Height = size.Y;
        if (parent is not null)
        {
            var hinge = obj.AddComponent<HingeJoint>();
            // Halfway back to the parent's centre, in this part's own space: a shin offset by -0.3
            // in y hinges at +0.15, its top end.
            hinge.Anchor = -offset / 2f;
            hinge.Axis = Vector3.UnitX;
            hinge.UseLimits = true;
            hinge.Limits = new JointLimits(-60f, 60f);
            hinge.ConnectedBody = parent;
        }
        return rb;
    }
}
