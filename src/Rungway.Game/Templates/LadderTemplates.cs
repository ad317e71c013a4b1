using System.Numerics;
using Rungway.Engine.Input;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;

namespace Rungway.Game.Templates;

/// <summary>
/// The ladder templates: hard ladder, rope ladder ("RopeLadder"), slider ladder and their parts.
/// Blocks are unit cubes whose local origin is the centre of their top face; the numbers below
/// are chosen against that.
/// </summary>
public static class LadderTemplates
{
    /// <summary>Name of the layer of rope-ladder parts; parts of that layer never collide with each other.</summary>
    public const string RopePartLayerName = GameLayers.LadderPart;

    /// <summary>Friction of every ladder surface: high, so that a tipping ladder pivots on its foot instead of sliding.</summary>
    public const float LadderFriction = 1f;

    /// <summary>Mass of a hard ladder's body.</summary>
    public const float HardLadderMass = 2f;

    /// <summary>Mass of one rope-ladder part.</summary>
    public const float RopePartMass = 0.2f;

    /// <summary>Height of the rope chain's pivot above the carrying block's top face (negative: just below the edge).</summary>
    public const float RopePivotHeight = -0.05f;

    /// <summary>
    /// Yaw of the rope and slider ladders' side node. Their code turns the part parent to
    /// (side × 90 − 90) degrees and places the parts at local z −0.55, which alone would hang a
    /// ladder one side clockwise of the one named; this node turns that back so that a ladder
    /// hangs on the face its record names.
    /// </summary>
    public const float SideCorrectionYaw = 270f;

    /// <summary>The hard ladder.</summary>
    public static ObjectTemplate HardLadder { get; } = new("HardLadder", BuildHardLadder);

    /// <summary>The rope ladder; its instances are named "RopeLadder(Clone)", which the cast looks for.</summary>
    public static ObjectTemplate RopeLadder { get; } = new("RopeLadder", BuildRopeLadder);

    /// <summary>The slider ladder.</summary>
    public static ObjectTemplate SliderLadder { get; } = new("SliderLadder", BuildSliderLadder);

    /// <summary>One part of a hard or slider ladder: two rails and a rung, 0.25 high, standing on its origin.</summary>
    public static ObjectTemplate HardLadderPart { get; } = new("HardLadderPart", BuildHardPart);

    /// <summary>One part of a rope ladder: a hinged body 0.25 high centred on its origin.</summary>
    public static ObjectTemplate RopeLadderPart { get; } = new("RopeLadderPart", BuildRopePart);

    private static readonly Color s_wood = new(0.58f, 0.38f, 0.20f);
    private static readonly Color s_rope = new(0.80f, 0.66f, 0.42f);
    private static readonly Color s_arrowColor = new(1.00f, 0.55f, 0.10f);

    private static SceneObject BuildHardLadder(World w)
    {
        var root = new SceneObject("HardLadder", w);
        var ctrl = root.AddComponent<HardLadderCtrl>();
        ctrl.LadderPartTemplate = HardLadderPart;

        // The guide sits above the block so that the arrows, at (0, h - 2, 0) inside it, hover
        // just above the ladder's top whatever its length.
        var guide = new SceneObject("Guide", root.Transform);
        guide.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        var material = ArrowMaterial(w);
        var arrows = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var arrow = MakeArrow("Arrow" + i, guide.Transform, material, pointDown: false);
            arrow.Transform.LocalEulerAngles = new Vector3(0f, i * 90f, 0f);
            var button = arrow.AddComponent<HardLadderArrowCtrl>();
            button.ladderDirection = (Common.NEWS)i;
            button.objParentHardLadder = root;
            arrows[i] = arrow;
        }

        var body = new SceneObject("LadderBody", root.Transform);
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = HardLadderMass;
        rb.AngularDrag = 0.05f;
        var box = body.AddComponent<BoxCollider>();
        box.Enabled = false;
        box.Material = new PhysicsMaterial(LadderFriction, 0f);
        body.AddComponent<LadderColliderCheck>().hardLadderCtrl = root;
        foreach (var arrow in arrows)
        {
            arrow.GetComponent<HardLadderArrowCtrl>()!.objParentLadder = body;
        }

        // A still-standing ladder's body has no solid collider; its guard stands in for it, so what
        // falls or rolls into the ladder stops there. The ladder drops it when it is released.
        var guard = new SceneObject("LadderGuard", root.Transform);
        int standing = GameLayers.Get(w, GameLayers.StandingLadder);
        if (standing >= 0)
        {
            guard.Layer = standing;
        }
        var guardBody = guard.AddComponent<Rigidbody>();
        guardBody.IsKinematic = true;
        guardBody.UseGravity = false;
        var guardBox = guard.AddComponent<BoxCollider>();
        guardBox.Material = new PhysicsMaterial(LadderFriction, 0f);
        guard.AddComponent<LadderGuard>();

        var trigger = new SceneObject("LadderTrigger", root.Transform);
        var area = trigger.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        trigger.AddComponent<LadderColliderCheck>().hardLadderCtrl = root;

        ctrl.objArrow = arrows;
        ctrl.objParentGuide = guide;
        ctrl.objParentLadder = body;
        ctrl.objParentLadderTrigger = trigger;
        ctrl.Guard = guard;
        return root;
    }

    private static SceneObject BuildRopeLadder(World w)
    {
        var root = new SceneObject("RopeLadder", w);
        var ctrl = root.AddComponent<RopeLadderCtrl>();
        ctrl.LadderPartTemplate = RopeLadderPart;

        var side = new SceneObject("Side", root.Transform);
        side.Transform.LocalEulerAngles = new Vector3(0f, SideCorrectionYaw, 0f);

        // The part parent sits so that the first part's top end, the pivot, is at the pivot height.
        var parts = new SceneObject("ParentLadder", side.Transform);
        parts.Transform.LocalPosition = new Vector3(0f, RopePivotHeight - RopePartHalfHeight, 0f);

        var anchor = new SceneObject("StartRopeLadder", parts.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, RopePartHalfHeight, -0.55f);
        var anchorBody = anchor.AddComponent<Rigidbody>();
        anchorBody.IsKinematic = true;
        anchorBody.UseGravity = false;

        var arrow = MakeArrow("Arrow", parts.Transform, ArrowMaterial(w), pointDown: true);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.45f - RopePivotHeight, -0.75f);
        arrow.AddComponent<RopeLadderArrowCtrl>().objParentRopeLadder = root;

        ctrl.objStartRopeLadder = anchor;
        ctrl.objParentLadder = parts;
        ctrl.objArrow = [arrow];
        return root;
    }

    private static SceneObject BuildSliderLadder(World w)
    {
        var root = new SceneObject("SliderLadder", w);
        var ctrl = root.AddComponent<SliderLadderCtrl>();
        ctrl.LadderPartTemplate = HardLadderPart;
        var side = new SceneObject("Side", root.Transform);
        side.Transform.LocalEulerAngles = new Vector3(0f, SideCorrectionYaw, 0f);
        var guide = new SceneObject("Guide", side.Transform);
        var body = new SceneObject("LadderBody", side.Transform);
        var box = body.AddComponent<BoxCollider>();
        box.Material = new PhysicsMaterial(LadderFriction, 0f);
        // One arrow on the guide, which turns to the ladder's side: it points down the wall in
        // front of the ladder from the level of the block's top.
        var arrow = MakeArrow("Arrow", guide.Transform, ArrowMaterial(w), pointDown: true);
        arrow.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.85f);
        arrow.AddComponent<SliderLadderArrowCtrl>().SliderLadderRoot = root;
        ctrl.objParentGuide = guide;
        ctrl.objParentLadder = body;
        ctrl.objArrow = [arrow];
        return root;
    }

    private const float RopePartHalfHeight = 0.125f;

    private static SceneObject BuildHardPart(World w)
    {
        var part = new SceneObject("HardLadderPart", w);
        var material = new Material("LadderWood", s_wood);
        AddLook(part, new Vector3(-0.22f, 0.125f, 0f), new Vector3(0.05f, 0.25f, 0.04f), material);
        AddLook(part, new Vector3(0.22f, 0.125f, 0f), new Vector3(0.05f, 0.25f, 0.04f), material);
        AddLook(part, new Vector3(0f, 0.125f, 0f), new Vector3(0.44f, 0.035f, 0.035f), material);
        return part;
    }

    private static SceneObject BuildRopePart(World w)
    {
        var part = new SceneObject("RopeLadderPart", w);
        int layer = RopePartLayer(w);
        if (layer >= 0)
        {
            part.Layer = layer;
        }
        var rb = part.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = RopePartMass;
        rb.AngularDrag = 0.5f;
        var box = part.AddComponent<BoxCollider>();
        box.Center = Vector3.Zero;
        box.Size = new Vector3(0.5f, 0.26f, 0.04f);
        box.Material = new PhysicsMaterial(LadderFriction, 0f);

        // Each part hangs by its top end from the bottom end of the one above (the anchor for the first).
        var hinge = part.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitX;
        hinge.Anchor = new Vector3(0f, RopePartHalfHeight, 0f);
        hinge.ConnectedAnchor = new Vector3(0f, -RopePartHalfHeight, 0f);
        part.AddComponent<LadderColliderCheck>();

        var material = new Material("LadderRope", s_rope);
        AddLook(part, new Vector3(-0.22f, 0f, 0f), new Vector3(0.04f, 0.25f, 0.03f), material);
        AddLook(part, new Vector3(0.22f, 0f, 0f), new Vector3(0.04f, 0.25f, 0.03f), material);
        AddLook(part, Vector3.Zero, new Vector3(0.44f, 0.04f, 0.04f), new Material("LadderWood", s_wood));
        return part;
    }

    /// <summary>The layer of rope-ladder parts in <paramref name="world"/>, defined on first use with no collisions inside it.</summary>
    public static int RopePartLayer(World world) => GameLayers.Get(world, GameLayers.LadderPart);

    // An arrow button: a shaft on the button itself and a diamond head, pointing along its local
    // +z (or down), with a pick volume over it so that a tap can pick it without touching physics.
    private static SceneObject MakeArrow(string name, Transform parent, Material material, bool pointDown)
    {
        var arrow = new SceneObject(name, parent);
        var head = new SceneObject("Head", arrow.Transform);
        var pick = arrow.AddComponent<PickVolume>();
        if (pointDown)
        {
            AddLook(arrow, new Vector3(0f, -0.25f, 0f), new Vector3(0.12f, 0.3f, 0.05f), material);
            head.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
            head.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
            pick.Center = new Vector3(0f, -0.3f, 0f);
            pick.Size = new Vector3(0.35f, 0.6f, 0.2f);
        }
        else
        {
            AddLook(arrow, new Vector3(0f, 0f, 0.25f), new Vector3(0.12f, 0.05f, 0.3f), material);
            head.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);
            head.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            pick.Center = new Vector3(0f, 0f, 0.3f);
            pick.Size = new Vector3(0.35f, 0.2f, 0.6f);
            // A post from the middle of the arrows down onto the ladder's top, tying them to their
            // own ladder at every camera angle (the arrows hover 0.2 above it).
            AddLook(arrow, new Vector3(0f, -0.11f, 0f), new Vector3(0.06f, 0.24f, 0.06f), material);
            AddLook(arrow, Vector3.Zero, new Vector3(0.14f, 0.06f, 0.14f), material);
        }
        AddLook(head, Vector3.Zero, pointDown ? new Vector3(0.22f, 0.22f, 0.05f) : new Vector3(0.22f, 0.05f, 0.22f), material);
        arrow.AddComponent<ArrowFeedback>();
        return arrow;
    }

    /// <summary>The material of every ladder arrow in <paramref name="world"/>, one per world, for the main controller to pulse.</summary>
    public static Material ArrowMaterial(World world) => world.Statics<ArrowMaterialSlot>().Material;

    private sealed class ArrowMaterialSlot
    {
        // Arrows are drawn over the stage, so no ladder or block in front hides one.
        public Material Material { get; } = new("LadderArrow", s_arrowColor) { DrawnOver = true };
    }

    private static void AddLook(SceneObject obj, Vector3 offset, Vector3 size, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cube;
        renderer.Offset = offset;
        renderer.Size = size;
        renderer.Material = material;
    }
}
