using System.Numerics;
using Rungway.Engine.Animation;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;

namespace Rungway.Game.Templates;

/// <summary>
/// The cast: a jointed figure of eleven limbs under a carrier, with an animator whose run, idle,
/// climb-up ("noboru") and climb-down ("oriru") states move the limbs, and whose limbs become the
/// bodies of a rag doll when it dies. Its root is tagged "Cast" and carries both the
/// <see cref="CastInfo"/> and the <see cref="CastCtrl"/>.
/// </summary>
public static class CastTemplates
{
    /// <summary>Name of the cast template and of its root.</summary>
    public const string Name = "Cast";

    /// <summary>Path of the model carrier under the root.</summary>
    public const string ModelPath = "Model";

    /// <summary>Path of the main body of the rag doll under the root.</summary>
    public const string HipsPath = "Model/Hips";

    /// <summary>Paths of every limb under the root, parents before children.</summary>
    public static IReadOnlyList<string> LimbPaths { get; } =
    [
        HipsPath,
        "Model/Hips/Spine",
        "Model/Hips/Spine/Head",
        "Model/Hips/Spine/UpperArm.L",
        "Model/Hips/Spine/UpperArm.L/LowerArm.L",
        "Model/Hips/Spine/UpperArm.R",
        "Model/Hips/Spine/UpperArm.R/LowerArm.R",
        "Model/Hips/UpperLeg.L",
        "Model/Hips/UpperLeg.L/LowerLeg.L",
        "Model/Hips/UpperLeg.R",
        "Model/Hips/UpperLeg.R/LowerLeg.R",
    ];

    private const float HipsHeight = 0.32f;

    /// <summary>
    /// A player's cast from START to GOAL on the layer "Cast". A stage that sets the cast's values
    /// after making it should also put the whole hierarchy on the cast's layer (<see cref="CastCtrl.SetLayer"/>).
    /// </summary>
    public static ObjectTemplate Default { get; } = Cast(new CastSetup());

    /// <summary>A template that makes a cast with <paramref name="setup"/>; its look tells the player's cast from the others.</summary>
    public static ObjectTemplate Cast(CastSetup setup) => new(Name, w => Build(w, setup));

    /// <summary>Builds a cast hierarchy in <paramref name="world"/>; creation hooks run when the outermost build ends.</summary>
    public static SceneObject Build(World world, CastSetup setup)
    {
        using var _ = world.DeferLifecycle();
        var root = new SceneObject(Name, world) { Tag = "Cast" };

        // While walking the root's kinematic body and trigger capsule meet the world; the limbs rest.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 1f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Center = new Vector3(0f, 0.4f, 0f);
        capsule.Radius = 0.16f;
        capsule.Height = 0.7f;

        var model = new SceneObject("Model", root.Transform);
        var look = new Material(setup.IsPlayer ? "CastPlayer" : "CastOther", setup.IsPlayer ? new Color(1f, 0.62f, 0.25f) : new Color(0.55f, 0.4f, 0.8f));
        var skin = new Material("CastSkin", new Color(1f, 0.86f, 0.72f));
        var dark = new Material("CastDark", new Color(0.25f, 0.27f, 0.35f));

        // The hips carry about half the mass, so a push on them throws the whole figure.
        var hips = Limb("Hips", model.Transform, new Vector3(0f, HipsHeight, 0f), null, 4f, look);
        Box(hips, new Vector3(0.2f, 0.1f, 0.12f), Vector3.Zero);
        var spine = Limb("Spine", hips.Transform, new Vector3(0f, 0.05f, 0f), hips, 1.5f, look);
        Box(spine, new Vector3(0.22f, 0.18f, 0.12f), new Vector3(0f, 0.09f, 0f));
        var head = Limb("Head", spine.Transform, new Vector3(0f, 0.19f, 0f), spine, 0.6f, skin);
        Sphere(head, 0.09f, new Vector3(0f, 0.09f, 0f));
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upperArm = Limb("UpperArm." + side, spine.Transform, new Vector3(0.14f * x, 0.17f, 0f), spine, 0.25f, look);
            Capsule(upperArm, 0.03f, 0.15f);
            var lowerArm = Limb("LowerArm." + side, upperArm.Transform, new Vector3(0f, -0.15f, 0f), upperArm, 0.2f, skin);
            Capsule(lowerArm, 0.028f, 0.14f);
            var upperLeg = Limb("UpperLeg." + side, hips.Transform, new Vector3(0.06f * x, -0.04f, 0f), hips, 0.5f, dark);
            Capsule(upperLeg, 0.04f, 0.14f);
            var lowerLeg = Limb("LowerLeg." + side, upperLeg.Transform, new Vector3(0f, -0.14f, 0f), upperLeg, 0.4f, dark);
            Capsule(lowerLeg, 0.035f, 0.14f);
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();

        root.AddComponent<ShadowCaster>().Size = 0.85f;
        root.AddComponent<CastBumper>();
        root.AddComponent<RideStartBlock>();
        var info = root.AddComponent<CastInfo>();
        info.CastPlayer = root;
        var cast = root.AddComponent<CastCtrl>();
        cast.isPlayer = setup.IsPlayer;
        cast.isLoop = setup.IsLoop;
        cast.startBlockType = setup.StartBlockType;
        cast.goalBlockType = setup.GoalBlockType;
        cast.playerParent = model;
        cast.RagDoll = hips;
        cast.castExplosionTemplate = EffectTemplates.CastExplosion;

        CastCtrl.SetLayer(root.Transform, setup.Layer);
        return root;
    }

    /// <summary>The cast's animator states: "idle" (the first), "run", "noboru" and "oriru", each reached by the trigger of its name.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController(new AnimatorState("idle", Idle));
        controller
            .AddState(new AnimatorState("run", Run) { SpeedParameter = "Speed", Speed = 1f / 1.5f })
            .AddState(new AnimatorState("noboru", (a, t) => Climb(a, t)))
            .AddState(new AnimatorState("oriru", (a, t) => Climb(a, -t)));
        foreach (var state in new[] { "idle", "run", "noboru", "oriru" })
        {
            controller.AddTrigger(state, state);
        }
        return controller;
    }

    private static void Idle(Animator a, float t)
    {
        float breath = MathF.Sin(t * 2f);
        Pose(a, HipsHeight, spineX: 2f * breath, headX: -breath, armL: 0f, armR: 0f, elbowL: -8f, elbowR: -8f, legL: 0f, legR: 0f, kneeL: 0f, kneeR: 0f, armSpread: 6f + (2f * breath));
    }

    // Legs swing against the arms; the hips bob twice per stride.
    private static void Run(Animator a, float t)
    {
        float phase = t * 10f;
        float swing = MathF.Sin(phase);
        Pose(a, HipsHeight + (0.015f * MathF.Abs(swing)), spineX: -8f, headX: 4f,
            armL: 35f * swing, armR: -35f * swing, elbowL: -50f, elbowR: -50f,
            legL: -40f * swing, legR: 40f * swing,
            kneeL: 15f + (35f * MathF.Max(0f, swing)), kneeR: 15f + (35f * MathF.Max(0f, -swing)), armSpread: 8f);
    }

    // Hands reach up in turn and the legs step; climbing down plays the same motion backward.
    private static void Climb(Animator a, float t)
    {
        float phase = t * 6f;
        float swing = MathF.Sin(phase);
        Pose(a, HipsHeight, spineX: -5f, headX: -15f,
            armL: -150f + (20f * swing), armR: -150f - (20f * swing), elbowL: -25f, elbowR: -25f,
            legL: -35f - (25f * swing), legR: -35f + (25f * swing),
            kneeL: 55f + (20f * swing), kneeR: 55f - (20f * swing), armSpread: 10f);
    }

    // Angles in degrees about each joint's x axis: negative swings a limb forward (toward the cast's +z).
    private static void Pose(Animator a, float hipsY, float spineX, float headX, float armL, float armR, float elbowL, float elbowR,
        float legL, float legR, float kneeL, float kneeR, float armSpread)
    {
        if (a.Bone(HipsPath) is { } hips)
        {
            hips.LocalPosition = new Vector3(0f, hipsY, 0f);
        }
        Set(a, "Model/Hips/Spine", new Vector3(spineX, 0f, 0f));
        Set(a, "Model/Hips/Spine/Head", new Vector3(headX, 0f, 0f));
        Set(a, "Model/Hips/Spine/UpperArm.L", new Vector3(armL, 0f, -armSpread));
        Set(a, "Model/Hips/Spine/UpperArm.R", new Vector3(armR, 0f, armSpread));
        Set(a, "Model/Hips/Spine/UpperArm.L/LowerArm.L", new Vector3(elbowL, 0f, 0f));
        Set(a, "Model/Hips/Spine/UpperArm.R/LowerArm.R", new Vector3(elbowR, 0f, 0f));
        Set(a, "Model/Hips/UpperLeg.L", new Vector3(legL, 0f, 0f));
        Set(a, "Model/Hips/UpperLeg.R", new Vector3(legR, 0f, 0f));
        Set(a, "Model/Hips/UpperLeg.L/LowerLeg.L", new Vector3(kneeL, 0f, 0f));
        Set(a, "Model/Hips/UpperLeg.R/LowerLeg.R", new Vector3(kneeR, 0f, 0f));
    }

    private static void Set(Animator a, string path, Vector3 euler)
    {
        if (a.Bone(path) is { } bone)
        {
            bone.LocalEulerAngles = euler;
        }
    }

    // A limb's origin is its joint with its parent limb; the hinge sits there.
    private static SceneObject Limb(string name, Transform parent, Vector3 localPosition, SceneObject? parentLimb, float mass, Material material)
    {
        var limb = new SceneObject(name, parent);
        limb.Transform.LocalPosition = localPosition;
        var body = limb.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        body.AngularDrag = 0.5f;
        if (parentLimb is not null)
        {
            var joint = limb.AddComponent<HingeJoint>();
            joint.ConnectedBody = parentLimb.GetComponent<Rigidbody>();
            joint.Anchor = Vector3.Zero;
            joint.ConnectedAnchor = localPosition;
            joint.Axis = Vector3.UnitX;
            joint.UseLimits = true;
            joint.Limits = name.StartsWith("Lower", StringComparison.Ordinal) ? new JointLimits(-120f, 120f) : new JointLimits(-80f, 80f);
        }
        var renderer = limb.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return limb;
    }

    private static void Box(SceneObject limb, Vector3 size, Vector3 center)
    {
        var c = limb.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        var r = limb.GetComponent<MeshRenderer>()!;
        r.Shape = MeshShape.Cube;
        r.Size = size;
        r.Offset = center;
    }

    private static void Sphere(SceneObject limb, float radius, Vector3 center)
    {
        var c = limb.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = center;
        var r = limb.GetComponent<MeshRenderer>()!;
        r.Shape = MeshShape.Sphere;
        r.Size = new Vector3(radius * 2f);
        r.Offset = center;
    }

    // A capsule hanging down from the joint.
    private static void Capsule(SceneObject limb, float radius, float length)
    {
        var center = new Vector3(0f, -length / 2f, 0f);
        var c = limb.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = length;
        c.Center = center;
        var r = limb.GetComponent<MeshRenderer>()!;
        r.Shape = MeshShape.Capsule;
        r.Size = new Vector3(radius * 2f, length / 2f, radius * 2f);
        r.Offset = center;
    }
}
