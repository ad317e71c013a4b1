using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>
/// The object templates a stage is built from. Each starts as a simple stand-in made here, so
/// that stages load and can be played through headless; the finished templates replace them by
/// setting the properties.
/// </summary>
public sealed class TemplateLibrary
{
    /// <summary>A stage block: tagged "StageBlock", with a <see cref="BlockCtrl"/>, a unit box collider and a renderer.</summary>
    public ObjectTemplate Block { get; set; } = MakeBlock();

    /// <summary>A hard ladder: root with <see cref="HardLadderCtrl"/>, body and trigger area.</summary>
    public ObjectTemplate HardLadder { get; set; } = MakeHardLadder();

    /// <summary>A rope ladder, named "RopeLadder": root with <see cref="RopeLadderCtrl"/>.</summary>
    public ObjectTemplate RopeLadder { get; set; } = MakeRopeLadder();

    /// <summary>A treasure box with a hinged lid "chest_wood_b".</summary>
    public ObjectTemplate TreasureBox { get; set; } = MakeTreasureBox();

    /// <summary>A bouncer.</summary>
    public ObjectTemplate Bouncer { get; set; } = MakeBouncer();

    /// <summary>An attack ball, named "AttackBall": a ball whose rigid body is held still until released.</summary>
    public ObjectTemplate AttackBall { get; set; } = MakeAttackBall();

    /// <summary>A cast: root tagged "Cast" with a <see cref="CastInfo"/> whose CastPlayer carries the <see cref="CastCtrl"/>.</summary>
    public ObjectTemplate Cast { get; set; } = MakeCast();

    /// <summary>The stand-in block: a unit cube whose local origin is the centre of its top face.</summary>
    public static ObjectTemplate MakeBlock() => new("Block", w =>
    {
        var root = new SceneObject("Block", w) { Tag = "StageBlock" };
        root.AddComponent<BlockCtrl>();
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = Vector3.One;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cube;
        renderer.Offset = new Vector3(0f, -0.5f, 0f);
        renderer.Material = new Material("Block", new Color(0.80f, 0.74f, 0.62f));
        return root;
    });

    /// <summary>The stand-in hard ladder: a kinematic body with a disabled collider, and a trigger area, both relaying contacts to the root.</summary>
    public static ObjectTemplate MakeHardLadder() => new("HardLadder", w =>
    {
        var root = new SceneObject("HardLadder", w);
        var ctrl = root.AddComponent<HardLadderCtrl>();
        ctrl.ladderPartTemplate = MakeLadderPart("HardLadderPart", hinged: false);

        var body = new SceneObject("LadderBody", root.Transform);
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var bodyBox = body.AddComponent<BoxCollider>();
        bodyBox.Enabled = false;
        body.AddComponent<LadderColliderCheck>().hardLadderCtrl = root;

        var trigger = new SceneObject("LadderTrigger", root.Transform);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        trigger.AddComponent<LadderColliderCheck>().hardLadderCtrl = root;

        ctrl.objParentLadder = body;
        ctrl.objParentLadderTrigger = trigger;
        return root;
    });

    /// <summary>The stand-in rope ladder: root with an anchor and a parent for the parts.</summary>
    public static ObjectTemplate MakeRopeLadder() => new("RopeLadder", w =>
    {
        var root = new SceneObject("RopeLadder", w);
        var ctrl = root.AddComponent<RopeLadderCtrl>();
        ctrl.ladderPartTemplate = MakeLadderPart("RopeLadderPart", hinged: true);
        var anchor = new SceneObject("StartRopeLadder", root.Transform);
        anchor.AddComponent<Rigidbody>().IsKinematic = true;
        _ = new SceneObject("ParentLadder", root.Transform);
        return root;
    });

    /// <summary>A stand-in ladder part, 0.25 units high; a rope part carries a hinge.</summary>
    public static ObjectTemplate MakeLadderPart(string name, bool hinged) => new(name, w =>
    {
        var part = new SceneObject(name, w);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cube;
        renderer.Offset = new Vector3(0f, 0.125f, 0f);
        renderer.Size = new Vector3(0.5f, 0.25f, 0.03f);
        renderer.Material = new Material("Ladder", new Color(0.55f, 0.35f, 0.18f));
        if (hinged)
        {
            part.AddComponent<Rigidbody>().IsKinematic = true;
            var box = part.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.125f, 0f);
            box.Size = new Vector3(0.5f, 0.25f, 0.03f);
            part.AddComponent<HingeJoint>();
            part.AddComponent<LadderColliderCheck>();
        }
        return part;
    });

    /// <summary>The stand-in treasure box: a base and a lid "chest_wood_b" hinged at its back edge with a motor that opens it.</summary>
    public static ObjectTemplate MakeTreasureBox() => new("TreasureBox", w =>
    {
        var root = new SceneObject("TreasureBox", w);
        root.AddComponent<TresureBoxCtrl>();
        var chest = root.AddComponent<MeshRenderer>();
        chest.Shape = MeshShape.Cube;
        chest.Offset = new Vector3(0f, 0.15f, 0f);
        chest.Size = new Vector3(0.5f, 0.3f, 0.35f);
        chest.Material = new Material("Chest", new Color(0.62f, 0.40f, 0.20f));

        var lid = new SceneObject("chest_wood_b", root.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var lidBody = lid.AddComponent<Rigidbody>();
        lidBody.UseGravity = false;
        var hinge = lid.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0f, -0.175f);
        hinge.Axis = Vector3.UnitX;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(0f, 100f);
        hinge.Motor = new JointMotor(TargetVelocity: 120f, Force: 10f);
        var lidLook = lid.AddComponent<MeshRenderer>();
        lidLook.Shape = MeshShape.Cube;
        lidLook.Offset = new Vector3(0f, 0.05f, 0f);
        lidLook.Size = new Vector3(0.5f, 0.1f, 0.35f);
        lidLook.Material = new Material("ChestLid", new Color(0.85f, 0.65f, 0.20f));
        return root;
    });

    /// <summary>The stand-in bouncer: a flat pad on the block.</summary>
    public static ObjectTemplate MakeBouncer() => new("Bouncer", w =>
    {
        var root = new SceneObject("Bouncer", w);
        var pad = root.AddComponent<MeshRenderer>();
        pad.Shape = MeshShape.Cylinder;
        pad.Offset = new Vector3(0f, 0.05f, 0f);
        pad.Size = new Vector3(0.6f, 0.05f, 0.6f);
        pad.Material = new Material("Bouncer", new Color(0.30f, 0.60f, 0.95f));
        return root;
    });

    /// <summary>The stand-in attack ball: a ball of radius 0.4 whose rigid body is frozen until the block frees it.</summary>
    public static ObjectTemplate MakeAttackBall() => new("AttackBall", w =>
    {
        var root = new SceneObject("AttackBall", w);
        var rb = root.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        root.AddComponent<SphereCollider>().Radius = 0.4f;
        var look = root.AddComponent<MeshRenderer>();
        look.Shape = MeshShape.Sphere;
        look.Size = new Vector3(0.8f);
        look.Material = new Material("AttackBall", new Color(0.25f, 0.25f, 0.28f));
        return root;
    });

    /// <summary>The stand-in cast: a root tagged "Cast" on the "Cast" layer and a capsule "CastPlayer" with the controller.</summary>
    public static ObjectTemplate MakeCast() => new("Cast", w =>
    {
        var root = new SceneObject("Cast", w) { Tag = "Cast", Layer = w.Layers.NameToLayer("Cast") };
        var player = new SceneObject("CastPlayer", root.Transform) { Layer = root.Layer };
        player.AddComponent<CastCtrl>();
        var look = player.AddComponent<MeshRenderer>();
        look.Shape = MeshShape.Capsule;
        look.Offset = new Vector3(0f, 0.35f, 0f);
        look.Size = new Vector3(0.35f);
        look.Material = new Material("Cast", new Color(0.95f, 0.45f, 0.35f));
        root.AddComponent<CastInfo>().CastPlayer = player;
        return root;
    });
}
