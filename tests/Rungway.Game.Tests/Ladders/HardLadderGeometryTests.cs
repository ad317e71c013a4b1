/*
 * Checks the shape, tipping, release and arrow picking of hard ladders, with a rope ladder joining
 * in one picking test. A test builds a LadderStage, sets a ladder on a block with Hard, acts on it
 * and reads back transforms, colliders, arrows or logs. The pose checks do not step the world, so
 * gravity cannot blur them; the tapping and hinting tests do, as they look at what a frame
 * changes. An arrow's index is also its NEWS value, 0 to 3 for north, east, south and west, where
 * north is +Z and east +X.
 */
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Game.Ladders;
using static Rungway.Game.Flow.Common;

namespace Rungway.Game.Tests.Ladders;

public sealed class HardLadderGeometryTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Two lengths pin down the growth of 0.25 per part. The body box is 0.25 x length - 0.28 high
    /// (1.72 for 8, 0.22 for 2) and centred at half that, so it starts at the ladder's foot. The
    /// trigger is 0.25 x length high and starts at 0.4: 1.4 - 1 and 0.65 - 0.25. The arrows sink by
    /// 0.25 for each part below 8, so length 2 puts them at -1.5.
    /// </summary>
    [Theory]
    [InlineData(8, 0.86f, 1.72f, 1.4f, 2f, 0f)]
    [InlineData(2, 0.11f, 0.22f, 0.65f, 0.5f, -1.5f)]
    public void Parts_colliders_and_arrows_follow_the_length(int length, float bodyY, float bodyH, float trigY, float trigH, float arrowY)
    {
        using var s = new LadderStage();
        var block = s.Block("A", 0, 0, 0);
        var ladder = s.Hard(block, NEWS_DIRECTION.NEWS, length);
        var body = ladder.objParentLadder!;

        var parts = body.Transform.Children.Where(c => c.SceneObject.Name == "HardLadderPart(Clone)").ToList();
        Assert.Equal(length, parts.Count);
        for (int i = 0; i < length; i++)
        {
            Assert.Equal(new Vector3(0f, 0.25f * i, 0f), parts[i].LocalPosition);
            Assert.Equal(Quaternion.Identity, parts[i].LocalRotation);
        }

        var box = body.GetComponent<BoxCollider>()!;
        AssertNear(new Vector3(0f, bodyY, 0f), box.Center);
        AssertNear(new Vector3(0.5f, bodyH, 0.03f), box.Size);
        // Before release the box is off and the body kinematic; actionLadder reverses both.
        Assert.False(box.Enabled);
        Assert.True(body.GetComponent<Rigidbody>()!.IsKinematic);

        var area = ladder.objParentLadderTrigger!.GetComponent<BoxCollider>()!;
        Assert.True(area.IsTrigger);
        AssertNear(new Vector3(0f, trigY, 0f), area.Center);
        AssertNear(new Vector3(0.5f, trigH, 0.5f), area.Size);

        Assert.Equal(4, ladder.objArrow.Length);
        Assert.All(ladder.objArrow, a => AssertNear(new Vector3(0f, arrowY, 0f), a.Transform.LocalPosition));
        Assert.Equal(block, ladder.startBlock);
    }

    /// <summary>
    /// A four-way ladder waits at yaw 45, between its two planes of fall, while its guide stays at
    /// 0 so that the arrows keep to the compass. A straight ladder's guide shares its yaw: NS
    /// offers arrows 0 and 2, which the guide's 90 degrees turns to east and west.
    /// </summary>
    [Theory]
    [InlineData(NEWS_DIRECTION.NEWS, 45f, 0f, new[] { 0, 1, 2, 3 })]
    [InlineData(NEWS_DIRECTION.NS, 90f, 90f, new[] { 0, 2 })]
    [InlineData(NEWS_DIRECTION.EW, 0f, 0f, new[] { 0, 2 })]
    public void Direction_sets_the_yaws_and_the_arrows_offered(NEWS_DIRECTION direction, float bodyYaw, float guideYaw, int[] offered)
    {
        using var s = new LadderStage();
        var ladder = s.Hard(s.Block("A", 0, 0, 0), direction, 8);
        Assert.Equal(bodyYaw, ladder.objParentLadder!.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(guideYaw, ladder.objParentGuide!.Transform.LocalEulerAngles.Y, 3);

        ladder.setActiveArrow(true);
        var visible = Enumerable.Range(0, 4).Where(i => ladder.objArrow[i].ActiveSelf).ToArray();
        Assert.Equal(offered, visible);

        ladder.setActiveArrow(false);
        Assert.All(ladder.objArrow, a => Assert.False(a.ActiveSelf));
    }

    [Fact]
    public void Each_arrow_points_the_way_its_ladder_falls()
    {
        // Arrow i is turned to yaw i x 90 inside the guide; the guide turns with a straight
        // ladder, so what a player sees is where the ladder goes.
        foreach (var direction in new[] { NEWS_DIRECTION.NEWS, NEWS_DIRECTION.NS, NEWS_DIRECTION.EW })
        {
            foreach (var arrowIndex in direction == NEWS_DIRECTION.NEWS ? new[] { 0, 1, 2, 3 } : [0, 2])
            {
                using var s = new LadderStage();
                var ladder = s.Hard(s.Block("A", 0, 0, 0), direction, 8);
                var arrow = ladder.objArrow[arrowIndex];
                Assert.Equal((NEWS)arrowIndex, arrow.GetComponent<HardLadderArrowCtrl>()!.ladderDirection);
                var pointing = Compass.Of(arrow.Transform.Forward);
                ladder.Tip((NEWS)arrowIndex, byArrow: true);
                Assert.Equal(pointing, Compass.Of(ladder.objParentLadder!.Transform.Up));
            }
        }
    }

    /// <summary>
    /// A positive tilt leans the top towards the body's forward, a negative one away from it, so at
    /// yaw 90, +10 is east and -10 west. A four-way ladder takes its yaw from the direction; a
    /// straight one keeps its own. By arrow, straight ladders accept north and south; automatic
    /// moves take all four, north and west giving +10, east and south -10.
    /// </summary>
    public static TheoryData<NEWS_DIRECTION, NEWS, bool, float?, float, NEWS?> TippingTable => new()
    {
        // ladder, direction, by arrow, tilt x (null: no tip), resulting yaw, where the top leans
        { NEWS_DIRECTION.NEWS, NEWS.NORTH, true, 10f, 0f, NEWS.NORTH },
        { NEWS_DIRECTION.NEWS, NEWS.EAST, true, 10f, 90f, NEWS.EAST },
        { NEWS_DIRECTION.NEWS, NEWS.SOUTH, true, -10f, 0f, NEWS.SOUTH },
        { NEWS_DIRECTION.NEWS, NEWS.WEST, true, -10f, 90f, NEWS.WEST },
        { NEWS_DIRECTION.NEWS, NEWS.EAST, false, 10f, 90f, NEWS.EAST },
        { NEWS_DIRECTION.NEWS, NEWS.SOUTH, false, -10f, 0f, NEWS.SOUTH },
        // Straight ladders: the body's forward is its yaw, so NS lies east-west and EW north-south.
        { NEWS_DIRECTION.NS, NEWS.NORTH, true, 10f, 90f, NEWS.EAST },
        { NEWS_DIRECTION.NS, NEWS.SOUTH, true, -10f, 90f, NEWS.WEST },
        { NEWS_DIRECTION.NS, NEWS.EAST, true, null, 90f, null },
        { NEWS_DIRECTION.EW, NEWS.WEST, true, null, 0f, null },
        { NEWS_DIRECTION.EW, NEWS.NORTH, true, 10f, 0f, NEWS.NORTH },
        { NEWS_DIRECTION.EW, NEWS.SOUTH, true, -10f, 0f, NEWS.SOUTH },
        { NEWS_DIRECTION.NS, NEWS.NORTH, false, 10f, 90f, NEWS.EAST },
        { NEWS_DIRECTION.NS, NEWS.WEST, false, 10f, 90f, NEWS.EAST },
        { NEWS_DIRECTION.NS, NEWS.EAST, false, -10f, 90f, NEWS.WEST },
        { NEWS_DIRECTION.NS, NEWS.SOUTH, false, -10f, 90f, NEWS.WEST },
        { NEWS_DIRECTION.EW, NEWS.NORTH, false, 10f, 0f, NEWS.NORTH },
        { NEWS_DIRECTION.EW, NEWS.WEST, false, 10f, 0f, NEWS.NORTH },
        { NEWS_DIRECTION.EW, NEWS.EAST, false, -10f, 0f, NEWS.SOUTH },
        { NEWS_DIRECTION.EW, NEWS.SOUTH, false, -10f, 0f, NEWS.SOUTH },
    };

    [Theory]
    [MemberData(nameof(TippingTable))]
    public void Tipping_table(NEWS_DIRECTION ladderDirection, NEWS direction, bool byArrow, float? tilt, float yaw, NEWS? leans)
    {
        using var s = new LadderStage();
        var ladder = s.Hard(s.Block("A", 0, 0, 0), ladderDirection, 8);
        var body = ladder.objParentLadder!.Transform;
        var before = body.LocalRotation;

        ladder.Tip(direction, byArrow);

        // A null tilt means the move must be refused: the rotation has to equal the one taken
        // before Tip, and the row's yaw and lean go unused.
        if (tilt is not { } x)
        {
            Assert.Equal(before, body.LocalRotation);
            return;
        }
        // The right-hand factor acts first: tilt about X, then turn about the vertical. Swapped, a
        // ladder at yaw 90 would be tilted sideways instead of along its forward.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so a floor of 0.9999 allows
        // about 1.6 degrees, far less than the 20 between a +10 and a -10 tilt.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, body.LocalRotation)) > 1f - Eps, $"rotation {body.LocalEulerAngles}");
        Assert.Equal(leans, Compass.Of(body.Up with { Y = 0f }));
    }

    /// <summary>
    /// An undefined direction leaves the pose alone, at yaw 45 with no tilt, yet the ladder is
    /// still released. The enum has no name for 7, so the log shows the number.
    /// </summary>
    [Fact]
    public void A_direction_outside_the_compass_is_not_a_tip()
    {
        using var s = new LadderStage();
        var ladder = s.Hard(s.Block("A", 0, 0, 0), NEWS_DIRECTION.NEWS, 8);
        ladder.actionLadder((NEWS)7);
        Assert.Equal(45f, ladder.objParentLadder!.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, ladder.objParentLadder.Transform.LocalEulerAngles.X, 3);
        Assert.False(ladder.Body!.IsKinematic);
        Assert.Contains("actionLadder callled 7", s.Logs);
    }

    [Fact]
    public void ActionLadder_releases_once_and_repeats_harmlessly()
    {
        using var s = new LadderStage();
        var ladder = s.Hard(s.Block("A", 0, 0, 0), NEWS_DIRECTION.EW, 8);
        ladder.setActiveArrow(true);

        // On an EW ladder WEST tilts by +10 and SOUTH would tilt by -10, so an unchanged rotation
        // after the second call shows that the first tip stands.
        ladder.actionLadder(NEWS.WEST);
        var tipped = ladder.objParentLadder!.Transform.LocalRotation;
        Assert.Equal(10f, ladder.objParentLadder.Transform.LocalEulerAngles.X, 3);
        Assert.False(ladder.Body!.IsKinematic);
        Assert.True(ladder.objParentLadder.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(ladder.objArrow, a => Assert.False(a.ActiveSelf));

        // Shown again to give the second call arrows to hide: it must still do that, and log,
        // although the pose stays.
        ladder.setActiveArrow(true);
        ladder.actionLadder(NEWS.SOUTH);
        Assert.Equal(tipped, ladder.objParentLadder.Transform.LocalRotation);
        Assert.All(ladder.objArrow, a => Assert.False(a.ActiveSelf));
        Assert.Equal(["actionLadder callled WEST", "actionLadder callled SOUTH"], s.Logs.Where(l => l.StartsWith("actionLadder", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_shown_arrow_can_be_picked_from_above_and_hidden_ones_cannot()
    {
        using var s = new LadderStage();
        var hard = s.Hard(s.Block("A", 0, 0, 0), NEWS_DIRECTION.NEWS, 8);
        var rope = s.Rope(s.Block("B", 4, 0, 0), NEWS.EAST, 4);
        hard.setActiveArrow(true);
        rope.setActiveArrow(true);
        foreach (var arrow in hard.objArrow.Append(rope.objArrow[0]))
        {
            var tip = arrow.Transform.TransformPoint(arrow.GetComponent<Engine.Input.PickVolume>()!.Center);
            var from = tip + new Vector3(0f, 10f, 0f);
            Assert.Same(arrow, s.World.Input.ScenePicker.Pick(from, -Vector3.UnitY));
            arrow.SetActive(false);
            // NotSame rather than Null, because the ray may now meet another arrow's box.
            Assert.NotSame(arrow, s.World.Input.ScenePicker.Pick(from, -Vector3.UnitY));
        }
    }

    // The four pick boxes of an arrow cross overlap around its hub; a click there on an arm's
    // shaft, from above or at the game camera's slant, must take that arm and not a neighbour.
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.6f, -1f, 0.8f)]
    [InlineData(-0.7f, -0.9f, -0.5f)]
    public void A_click_on_an_arm_of_the_arrow_cross_near_its_hub_takes_that_arm(float dx, float dy, float dz)
    {
        using var s = new LadderStage();
        var hard = s.Hard(s.Block("A", 0, 0, 0), NEWS_DIRECTION.NEWS, 8);
        hard.setActiveArrow(true);
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        foreach (var arrow in hard.objArrow)
        {
            var pick = arrow.GetComponent<Engine.Input.PickVolume>()!;
            foreach (float side in new[] { -0.03f, 0.03f })
            {
                // A point on the top face of the arm's box, on its shaft, inside the hub overlap.
                var onShaft = arrow.Transform.TransformPoint(new Vector3(side, pick.Center.Y + (pick.Size.Y / 2f), 0.12f));
                // The ray starts 10 units back along its own direction, so it passes through the
                // chosen point at any slant; for (0.6, -1, 0.8) it starts about 7.1 above it.
                Assert.Same(arrow, s.World.Input.ScenePicker.Pick(onShaft - (dir * 10f), dir));
            }
        }
    }

    // A lit arrow is drawn larger; its pick box must not grow with it, or it takes the clicks
    // meant for the arm beside it (the hovered arm kept the hover and got the tap).
    [Theory]
    [InlineData(8f, -9.5f, 8f)]
    [InlineData(0.6f, -1f, 0.8f)]
    [InlineData(-0.7f, -0.9f, -0.5f)]
    public void A_lit_arm_of_the_arrow_cross_does_not_take_clicks_on_its_neighbours(float dx, float dy, float dz)
    {
        using var s = new LadderStage();
        var hard = s.Hard(s.Block("A", 0, 0, 0), NEWS_DIRECTION.NEWS, 8);
        hard.setActiveArrow(true);
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        foreach (var lit in hard.objArrow)
        {
            var feedback = lit.GetComponent<ArrowFeedback>()!;
            feedback.IsHinted = true;
            // The hint takes a frame to change the drawn scale. The scale check guards the test
            // itself: with no enlarged arrow, the picks below would prove nothing.
            s.World.Step(1f / 60f);
            Assert.True(lit.Transform.LocalScale.X > 1.1f, "the hinted arrow is drawn larger");
            foreach (var other in hard.objArrow.Where(a => a != lit))
            {
                var pick = other.GetComponent<Engine.Input.PickVolume>()!;
                var onShaft = other.Transform.TransformPoint(new Vector3(0f, pick.Center.Y + (pick.Size.Y / 2f), 0.2f));
                Assert.Same(other, s.World.Input.ScenePicker.Pick(onShaft - (dir * 10f), dir));
            }
            feedback.IsHinted = false;
            s.World.Step(1f / 60f);
        }
    }

    [Fact]
    public void Tapping_an_arrow_hides_the_tap_guide_and_lays_the_ladder_that_way()
    {
        using var s = new LadderStage();
        var ladder = s.Hard(s.Block("A", 0, 0, 0), NEWS_DIRECTION.NEWS, 8);
        ladder.setActiveArrow(true);

        // Press and release are stepped apart to show which does what: the press hides the tap
        // guide and leaves the ladder held, the release tips and frees it.
        s.World.Input.PressObject(ladder.objArrow[1]);
        s.World.Step(1f / 60f);
        Assert.False(s.Main.tapGuide!.ActiveSelf);
        Assert.True(ladder.Body!.IsKinematic);

        s.World.Input.ReleaseObject(ladder.objArrow[1]);
        s.World.Step(1f / 60f);
        Assert.False(ladder.Body.IsKinematic);
        Assert.True(ladder.objParentLadder!.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(ladder.objArrow, a => Assert.False(a.ActiveSelf));
        Assert.Equal(NEWS.EAST, Compass.Of(ladder.objParentLadder.Transform.Up with { Y = 0f }));
    }

    /// <summary>
    /// Compares by distance, so errors on several axes add up; a NaN coordinate fails, since no
    /// less-than comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
}
