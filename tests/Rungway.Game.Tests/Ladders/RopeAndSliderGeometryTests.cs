/*
 * Checks where rope and slider ladders stand once they are set against a block, and how a rope
 * ladder answers to its arrows and its release. Each test makes its own LadderStage, places a
 * block, sets a ladder on a named side and compares transforms, joints and colliders with worked
 * numbers. Yaw is checked as an angle, while the side is checked apart from it by passing a world
 * offset to Compass.Of, so a ladder turned rightly but placed wrongly still fails.
 */
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Ladders;
using Rungway.Game.Templates;
using static Rungway.Game.Flow.Common;

namespace Rungway.Game.Tests.Ladders;

public sealed class RopeAndSliderGeometryTests
{
    /// <summary>
    /// The limit is on the distance between two points, not on each axis. The rope parts lie 0.005
    /// apart, fifty times this, so a part in its neighbour's place is still caught.
    /// </summary>
    private const float Eps = 1e-4f;

    [Fact]
    public void Rope_ladder_of_four_is_a_folded_hinged_chain()
    {
        using var s = new LadderStage();
        var block = s.Block("A", 0, 0, 0);
        var ladder = s.Rope(block, NEWS.EAST, 4);
        Assert.Equal("RopeLadder(Clone)", ladder.SceneObject.Name);

        var parts = ladder.Parts;
        Assert.Equal(4, parts.Count);
        // Each part lies 0.005 further out than the one before, -0.55 - 0.005 * i, and all share x
        // and y of zero, which is what folded means here.
        float[] z = [-0.55f, -0.555f, -0.56f, -0.565f];
        for (int i = 0; i < 4; i++)
        {
            var t = parts[i].Transform;
            Assert.Equal(ladder.objParentLadder, t.Parent!.SceneObject);
            AssertNear(new Vector3(0f, 0f, z[i]), t.LocalPosition);
            // Odd parts are turned half a turn about x: their up points down.
            Assert.Equal(i % 2 == 0 ? 1f : -1f, Vector3.Transform(Vector3.UnitY, t.LocalRotation).Y, 4);
            Assert.True(parts[i].GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(ladder.SceneObject, parts[i].GetComponent<LadderColliderCheck>()!.hardLadderCtrl);
            var hinge = parts[i].GetComponent<HingeJoint>()!;
            // The first part hangs from the start anchor and each later part from the one before
            // it, so the chain has no gap.
            var above = i == 0 ? ladder.objStartRopeLadder! : parts[i - 1];
            Assert.Same(above.GetComponent<Rigidbody>(), hinge.ConnectedBody);
        }
        Assert.Equal(Vector3.Zero, parts[0].GetComponent<HingeJoint>()!.ConnectedAnchor);
        Assert.Equal(block, ladder.startBlock);
    }

    [Theory]
    [InlineData(NEWS.NORTH, 270f)]
    [InlineData(NEWS.EAST, 0f)]
    [InlineData(NEWS.SOUTH, 90f)]
    [InlineData(NEWS.WEST, 180f)]
    public void Rope_ladder_hangs_on_the_side_its_record_names(NEWS side, float partParentYaw)
    {
        using var s = new LadderStage();
        var block = s.Block("A", 3, 0, 5);
        var ladder = s.Rope(block, side, 4);
        Assert.Equal(partParentYaw, ladder.objParentLadder!.Transform.LocalEulerAngles.Y, 3);

        // Every part, and the anchor, sits just outside the named face of the block.
        foreach (var part in ladder.Parts.Append(ladder.objStartRopeLadder!))
        {
            var offset = part.Transform.Position - block.Transform.Position;
            Assert.Equal(side, Compass.Of(offset));
            // The larger of the two horizontal distances is the one across the named face. The
            // furthest of four parts lies 0.565 out, inside the upper bound.
            Assert.InRange(MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Z)), 0.53f, 0.6f);
        }
    }

    [Fact]
    public void Rope_ladder_offers_one_arrow_and_releases_once()
    {
        using var s = new LadderStage();
        var ladder = s.Rope(s.Block("A", 0, 0, 0), NEWS.SOUTH, 4);
        var extra = new SceneObject("Extra", ladder.Transform);
        // A second arrow is added to show that only the first is switched on, while the release
        // below must hide both.
        ladder.objArrow = [ladder.objArrow[0], extra];

        ladder.setActiveArrow(true);
        Assert.True(ladder.objArrow[0].ActiveSelf);
        Assert.False(extra.ActiveSelf);

        // The state is read only after the second call, so a repeated release must leave the parts
        // loose and the arrows hidden.
        ladder.actionLadder();
        ladder.actionLadder();
        Assert.All(ladder.Parts, p => Assert.False(p.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.All(ladder.objArrow, a => Assert.False(a.ActiveSelf));
        Assert.Equal(2, s.Logs.Count(l => l == "ロープ開始"));
    }

    /// <summary>
    /// The numbers follow from the length at 0.25 a rung: length 8 gives height 2 and centre 1, and
    /// the body drops to -1.5 so that -1.5 + 1 puts the centre at -0.5. Length 4 gives -1 + 0.5,
    /// the same height.
    /// </summary>
    [Theory]
    [InlineData(4, NEWS.EAST, 0.5f, 1f, -1f, 0f)]
    [InlineData(8, NEWS.WEST, 1f, 2f, -1.5f, 180f)]
    public void Slider_ladder_stands_against_a_side_reaching_below(int length, NEWS side, float centreY, float height, float bodyY, float yaw)
    {
        using var s = new LadderStage();
        var block = s.Block("A", 0, 0, 0);
        var obj = s.Place(LadderTemplates.SliderLadder, block);
        var ladder = obj.GetComponent<SliderLadderCtrl>()!;
        List<SceneObject> reach = [block];
        ladder.setLadder(block, side, length, reach);

        // The ladder must hold the very list it was given, not an equal copy.
        Assert.Same(reach, ladder.endBlocks);
        var body = ladder.objParentLadder!;
        var box = body.GetComponent<BoxCollider>()!;
        AssertNear(new Vector3(0f, centreY, -0.55f), box.Center);
        AssertNear(new Vector3(0.8f, height, 0.2f), box.Size);
        AssertNear(new Vector3(0f, bodyY, 0f), body.Transform.LocalPosition);
        Assert.Equal(yaw, body.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(yaw, ladder.objParentGuide!.Transform.LocalEulerAngles.Y, 3);

        var parts = body.Transform.Children;
        Assert.Equal(length, parts.Count);
        for (int i = 0; i < length; i++)
        {
            AssertNear(new Vector3(0f, 0.25f * i, -0.55f), parts[i].LocalPosition);
        }

        // The collider's centre is half a unit below the top face, on the named face.
        var centre = body.Transform.TransformPoint(box.Center);
        // Only the height is compared here, since x and z depend on the side and are judged by the
        // compass check that follows.
        AssertNear(new Vector3(0f, -0.5f, 0f), centre with { X = 0f, Z = 0f });
        Assert.Equal(side, Compass.Of(centre));
    }

    /// <summary>
    /// The comparison is strict and false for NaN, so a broken transform fails instead of passing
    /// unseen.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
}
