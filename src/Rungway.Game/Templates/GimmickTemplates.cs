using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;

namespace Rungway.Game.Templates;

/// <summary>
/// The gimmicks a block places: the attack ball, the treasure box and the bouncer. Each stands at
/// its block's (0, 0, 0), the centre of the block's top face; the ball is placed 0.4 above it.
/// </summary>
public static class GimmickTemplates
{
    /// <summary>Name of the lid of the treasure box, which swings open on its hinge.</summary>
    public const string ChestLidName = "chest_wood_b";

    /// <summary>
    /// Where the lid's hinge sits in the treasure box, on the back top edge of the chest: the chest
    /// stands at the back of its block, so a cast at the block's middle stands in front of it.
    /// </summary>
    public static readonly Vector3 ChestLidHinge = new(0f, 0.305f, -0.48f);

    /// <summary>Depth of the chest and its lid, front to back; the front ends short of the block's middle, where a cast stands.</summary>
    public const float ChestDepth = 0.34f;

    /// <summary>Radius of the attack ball: it rests just above its block when placed at (0, 0.4, 0).</summary>
    public const float AttackBallRadius = 0.36f;

    /// <summary>The attack ball ("AttackBall"): a dynamic sphere held by constraints until its block frees it.</summary>
    public static ObjectTemplate AttackBall { get; } = new("AttackBall", BuildAttackBall);

    /// <summary>The treasure box ("TreasureBox"): a chest whose lid "chest_wood_b" is hinged at the back with a motor that opens it.</summary>
    public static ObjectTemplate TreasureBox { get; } = new("TreasureBox", BuildTreasureBox);

    /// <summary>The bouncer ("Bouncer"): a spring pad; it has no behaviour of its own.</summary>
    public static ObjectTemplate Bouncer { get; } = new("Bouncer", BuildBouncer);

    private static SceneObject BuildAttackBall(World world)
    {
        using var _ = world.DeferLifecycle();
        var root = new SceneObject("AttackBall", world);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.AngularDrag = 0.2f;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = AttackBallRadius;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Sphere;
        renderer.Size = new Vector3(AttackBallRadius * 2f);
        renderer.Material = new Material("AttackBall", new Color(0.2f, 0.2f, 0.24f));
        root.AddComponent<ShadowCaster>().Size = 0.6f;
        var ball = root.AddComponent<AttackBallCtrl>();
        ball.attackBallExplosionTemplate = EffectTemplates.AttackBallExplosion;
        return root;
    }

    private static SceneObject BuildTreasureBox(World world)
    {
        using var _ = world.DeferLifecycle();
        var root = new SceneObject("TreasureBox", world);
        var wood = new Material("ChestWood", new Color(0.6f, 0.38f, 0.2f));

        // The chest's body follows the box (it moves with its block); the lid hangs on it. The box's
        // origin is the middle of the block, where a cast's walk ends, so the chest stands against
        // the back edge (-z) and leaves the front half free for the cast to stand in before it.
        var chest = new SceneObject("chest_wood_a", root.Transform);
        var chestBody = chest.AddComponent<Rigidbody>();
        chestBody.IsKinematic = true;
        chestBody.UseGravity = false;
        var chestCollider = chest.AddComponent<BoxCollider>();
        chestCollider.Size = new Vector3(0.5f, 0.3f, ChestDepth);
        chestCollider.Center = new Vector3(0f, 0.15f, ChestLidHinge.Z + (ChestDepth / 2f));
        var chestRenderer = chest.AddComponent<MeshRenderer>();
        chestRenderer.Size = chestCollider.Size;
        chestRenderer.Offset = chestCollider.Center;
        chestRenderer.Material = wood;

        // The lid's origin is its hinge on the back top edge; it faces the box's +z and opens upward,
        // a positive turn about -x. It rides shut on the box, kinematic, until its motor is switched
        // on: a free lid on a hinge without a motor is swung open by the box's own moves (the block
        // flying in) and nothing brings it back.
        var lid = new SceneObject(ChestLidName, root.Transform);
        lid.Transform.LocalPosition = ChestLidHinge;
        var lidBody = lid.AddComponent<Rigidbody>();
        lidBody.IsKinematic = true;
        lidBody.UseGravity = false;
        lidBody.Mass = 0.5f;
        lidBody.AngularDrag = 1f;
        var lidCollider = lid.AddComponent<BoxCollider>();
        lidCollider.Size = new Vector3(0.5f, 0.08f, ChestDepth);
        lidCollider.Center = new Vector3(0f, 0.04f, ChestDepth / 2f);
        var lidRenderer = lid.AddComponent<MeshRenderer>();
        lidRenderer.Size = lidCollider.Size;
        lidRenderer.Offset = lidCollider.Center;
        lidRenderer.Material = new Material("ChestLid", new Color(0.72f, 0.46f, 0.24f));
        var hinge = lid.AddComponent<HingeJoint>();
        hinge.ConnectedBody = chestBody;
        hinge.Axis = -Vector3.UnitX;
        hinge.Anchor = Vector3.Zero;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(0f, 110f);
        hinge.Motor = new JointMotor(TargetVelocity: 180f, Force: 50f);
        hinge.UseMotor = false;
        hinge.Enabled = false;
        lid.AddComponent<LidShutUntilOpened>();

        root.AddComponent<ShadowCaster>().Size = 0.8f;
        var box = root.AddComponent<TresureBoxCtrl>();
        box.effects = EffectTemplates.TreasureBoxEffects;
        return root;
    }

    private static SceneObject BuildBouncer(World world)
    {
        using var _ = world.DeferLifecycle();
        var root = new SceneObject("Bouncer", world);
        var pad = root.AddComponent<BoxCollider>();
        pad.Size = new Vector3(0.6f, 0.1f, 0.6f);
        pad.Center = new Vector3(0f, 0.05f, 0f);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Size = pad.Size;
        renderer.Offset = pad.Center;
        renderer.Material = new Material("Bouncer", new Color(0.3f, 0.8f, 0.5f));
        return root;
    }
}
