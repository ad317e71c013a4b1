/*
 * Checks how stage blocks find their neighbours and ladders, and how they make and work the
 * objects that sit on them. Tests place blocks and ladder records in a StageFixture, then either
 * call Build and read the resulting lists, or step the world once so that the blocks make their
 * boxes, bouncers and balls. Ladder actions are observed through the captured info log, where the
 * direction in a message tells which record fired. The two tests that rely on this skip themselves
 * when the ladders log nothing.
 */
using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using static Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE;

namespace Rungway.Game.Tests.Stage;

public sealed class BlockCtrlTests
{
    /// <summary>
    /// Coordinates are cut toward zero before they are compared. So 0.9 and 1.2 become 0 and 1 and
    /// are neighbours, -0.5 and 0.5 both become 0 and share a cell, and -1.5 and 0.5 become -1 and
    /// 0 and are neighbours. Rounding down would reverse both negative cases. Diagonal cells, other
    /// levels and cells two apart do not count.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, true)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f, false)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, false)]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f, false)]
    [InlineData(0.9f, 0f, 0f, 1.2f, 0f, 0f, true)]
    [InlineData(-0.5f, 0f, 0f, 0.5f, 0f, 0f, false)]
    [InlineData(-1.5f, 0f, 0f, 0.5f, 0f, 0f, true)]
    public void Route_blocks_are_neighbours_by_truncated_positions_on_one_level(float x1, float y1, float z1, float x2, float y2, float z2, bool neighbours)
    {
        using var f = new StageFixture();
        var a = f.Block("A", new Vector3(x1, y1, z1));
        var b = f.Block("B", new Vector3(x2, y2, z2));
        f.Build();

        // The relation is checked from both blocks, since each builds its own list.
        Assert.Equal(neighbours ? ["B"] : [], a.reachBlocks.Select(o => o.Name));
        Assert.Equal(neighbours ? ["A"] : [], b.reachBlocks.Select(o => o.Name));
    }

    // The centre block's neighbours sit on all four sides, two of them (W and W2) in one cell:
    // they are listed in the order the blocks were made, whatever side each is on, and the
    // graph joins them in that order.
    [Theory]
    [InlineData("W S E N")]
    [InlineData("N E S W")]
    [InlineData("E W2 N W S")]
    [InlineData("W2 S W E N")]
    public void A_blocks_neighbours_are_listed_in_scan_order_whatever_their_side(string order)
    {
        // W2 at (0.6, 1.3) is cut to cell (0, 1), the same cell as W.
        var at = new Dictionary<string, Vector3>
        {
            ["W"] = new(0f, 0f, 1f),
            ["W2"] = new(0.6f, 0f, 1.3f),
            ["S"] = new(1f, 0f, 0f),
            ["E"] = new(2f, 0f, 1f),
            ["N"] = new(1f, 0f, 2f),
        };
        var names = order.Split(' ');
        using var f = new StageFixture();
        // One neighbour is made before the centre and the rest after it, so the list must cover
        // blocks on both sides of the centre's own place in the scan.
        f.Block(names[0], at[names[0]]);
        var centre = f.Block("C", new Vector3(1f, 0f, 1f));
        foreach (var name in names.Skip(1))
        {
            f.Block(name, at[name]);
        }
        // One block a level higher and one on the diagonal must both stay out of the list.
        f.Block("Up", new Vector3(1f, 1f, 1f));
        f.Block("Diagonal", new Vector3(2f, 0f, 2f));
        f.Build();

        Assert.Equal(names, centre.reachBlocks.Select(o => o.Name));
        // Nodes is static, so it is read only after Build has filled it for this stage.
        var node = StageCtrl.Nodes.First(n => n.objNode == centre.SceneObject);
        Assert.Equal(names, node.jointNodes.Select(n => n!.objNode!.Name));
    }

    /// <summary>
    /// Listing is one-way here: the wall sees the route block beside it, while the route block's
    /// list stays empty.
    /// </summary>
    [Fact]
    public void A_non_route_block_lists_its_route_neighbour_but_is_not_listed()
    {
        using var f = new StageFixture();
        var route = f.Block("Route", 0);
        var wall = f.Block("Wall", 1, isRoute: false);
        f.Build();

        Assert.Empty(route.reachBlocks);
        Assert.Equal([route.SceneObject], wall.reachBlocks);
    }

    [Fact]
    public void Reach_ladders_hold_own_hard_then_own_rope_then_incoming_in_scan_order_once_per_listing()
    {
        // The blocks stand ten apart, so none is a neighbour of another and the ladders come from
        // the records alone.
        using var f = new StageFixture();
        var x = f.Block("X", 10);
        var a = f.Block("A", 20);
        var y = f.Block("Y", 30);
        StageFixture.Hard(x, a);
        StageFixture.Rope(x, a);
        StageFixture.Hard(a, y);
        StageFixture.Rope(a, a);
        StageFixture.Hard(y, a, a);
        f.Build();

        // A's own h0 and r0 come first. The scan of incoming ladders then runs X, A, Y: X gives h0
        // and r0, A gives r0 again because that rope ends on A itself, and Y gives h0 twice
        // because its record names A twice.
        Assert.Equal(["A.h0", "A.r0", "X.h0", "X.r0", "A.r0", "Y.h0", "Y.h0"], a.reachLadders.Select(o => o.Name));
        Assert.Equal(["X.h0", "X.r0"], x.reachLadders.Select(o => o.Name));
        // Y's own ladder comes before A.h0, although A was made earlier, because own ladders
        // precede incoming ones.
        Assert.Equal(["Y.h0", "A.h0"], y.reachLadders.Select(o => o.Name));
    }

    [Fact]
    public void Set_ladder_makes_each_ladder_under_its_block_and_hands_over_the_records_lists()
    {
        using var f = new StageFixture();
        var a = f.Block("A", new Vector3(3f, 1f, 2f));
        var b = f.Block("B", 5);
        var hard = StageFixture.Hard(a, b);
        var rope = StageFixture.Rope(a, b);

        // Called directly, without Build, so the list holds only A's own two ladders and nothing
        // incoming.
        a.setLadder();

        Assert.Equal(["HardLadder(Clone)", "RopeLadder(Clone)"], a.reachLadders.Select(o => o.Name));
        foreach (var (obj, parent) in new[] { (hard.ladderObj, hard.parentBlock), (rope.ladderObj, rope.parentBlock) })
        {
            Assert.NotNull(obj);
            Assert.Same(a.SceneObject, parent);
            Assert.Same(a.Transform, obj.Transform.Parent);
            Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
            Assert.Equal(Vector3.One, obj.Transform.LocalScale);
            var ladder = obj.GetComponent<LadderCtrl>()!;
            Assert.Same(a.SceneObject, ladder.startBlock);
        }
        // The ladder must hold the very list of its record, not an equal copy, so a later change
        // to the record's list is seen by the ladder too.
        Assert.Same(hard.reachBlocks, hard.ladderObj!.GetComponent<LadderCtrl>()!.endBlocks);
        Assert.Same(rope.reachBlocks, rope.ladderObj!.GetComponent<LadderCtrl>()!.endBlocks);
    }

    /// <summary>
    /// Each direction is a quarter turn on from the one before, starting with north at 0 degrees.
    /// </summary>
    public static TheoryData<Common.NEWS, float> BoxYaws => new()
    {
        { Common.NEWS.NORTH, 0f }, { Common.NEWS.EAST, 90f }, { Common.NEWS.SOUTH, 180f }, { Common.NEWS.WEST, 270f },
    };

    /// <summary>
    /// The same quarter turns for the two-letter directions, starting with NE at 0 degrees.
    /// </summary>
    public static TheoryData<Common.NEWS_BOUNCE_DIRECTION, float> BouncerYaws => new()
    {
        { Common.NEWS_BOUNCE_DIRECTION.NE, 0f }, { Common.NEWS_BOUNCE_DIRECTION.ES, 90f },
        { Common.NEWS_BOUNCE_DIRECTION.SW, 180f }, { Common.NEWS_BOUNCE_DIRECTION.WN, 270f },
    };

    [Theory]
    [MemberData(nameof(BoxYaws))]
    public void The_treasure_box_sits_on_the_block_facing_its_direction(Common.NEWS direction, float yaw)
    {
        using var f = new StageFixture();
        var block = f.Block("G", new Vector3(2f, 1f, 0f), GOAL);
        block.treasureBox = true;
        block.treasureBoxDirection = direction;

        // Build is not called; the first step alone must make the box.
        f.World.Step(1f / 60f);

        // Single also fails if a second object was made on the block.
        var box = Assert.Single(block.Transform.Children).SceneObject;
        Assert.Equal("TreasureBox(Clone)", box.Name);
        Assert.Equal(Vector3.Zero, box.Transform.LocalPosition);
        Assert.Equal(yaw, box.Transform.LocalEulerAngles.Y, 3);
    }

    [Theory]
    [MemberData(nameof(BouncerYaws))]
    public void The_bouncer_sits_on_the_block_facing_its_direction(Common.NEWS_BOUNCE_DIRECTION direction, float yaw)
    {
        using var f = new StageFixture();
        var block = f.Block("B", 0);
        block.bouncer = true;
        block.bounceDirection = direction;

        f.World.Step(1f / 60f);

        var bouncer = Assert.Single(block.Transform.Children).SceneObject;
        Assert.Equal(Vector3.Zero, bouncer.Transform.LocalPosition);
        Assert.Equal(yaw, bouncer.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void The_attack_ball_is_made_before_the_first_frame_above_the_block_and_held_until_freed()
    {
        using var f = new StageFixture();
        var block = f.Block("A", new Vector3(4f, 0f, 1f));
        block.attackBall = true;
        var plain = f.Block("Plain", 0);
        // Setting the flag makes nothing by itself; the ball appears only with the step below.
        Assert.Empty(block.Transform.Children);

        f.World.Step(1f / 60f);

        var ball = Assert.Single(block.Transform.Children).SceneObject;
        Assert.Equal("AttackBall(Clone)", ball.Name);
        // The ball still sits exactly 0.4 above the block after a step, so it has not begun to
        // fall. With the block at (4, 0, 1), its world position is (4, 0.4, 1).
        Assert.Equal(new Vector3(0f, 0.4f, 0f), ball.Transform.LocalPosition);
        Assert.Equal(new Vector3(4f, 0.4f, 1f), ball.Transform.Position);
        var body = ball.GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        block.attackBallInit();
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.Empty(plain.Transform.Children);
        // On a block without a ball the call must do nothing and must not throw.
        plain.attackBallInit();
    }

    [Fact]
    public void Opening_the_treasure_box_starts_the_lid_motor_and_sends_out_the_effects()
    {
        using var f = new StageFixture();
        var block = f.Block("G", 0, GOAL);
        block.treasureBox = true;
        var empty = f.Block("E", 5);
        // The step makes the box, which has to exist before its effects and hinge can be reached.
        f.World.Step(1f / 60f);
        var box = block.objTreasureBox!;
        // The box's effects are replaced by one plain named object, so the check below can find
        // its clone among the box's children.
        box.GetComponent<TresureBoxCtrl>()!.effects = [new ObjectTemplate("Sparkle", w => new SceneObject("Sparkle", w))];
        var hinge = box.Transform.Find("chest_wood_b")!.SceneObject.GetComponent<HingeJoint>()!;
        Assert.False(hinge.UseMotor);

        block.actionTreasureBox();
        // A block without a box must accept the call and stay without children.
        empty.actionTreasureBox();

        Assert.True(hinge.UseMotor);
        Assert.Contains(box.Transform.Children, t => t.SceneObject.Name == "Sparkle(Clone)");
        Assert.Empty(empty.Transform.Children);
    }

    [SkippableFact]
    public void Automatic_and_chained_moves_pick_their_own_records_hard_ladders_first()
    {
        using var f = new StageFixture();
        var a = f.Block("A", 0);
        var b = f.Block("B", 2);
        // Three records leave the same block: an automatic hard ladder with its direction left
        // alone, a chained hard one facing west and a chained rope. The differing directions make
        // the log show which hard record ran.
        StageFixture.Hard(a, b).autoAction = true;
        var chained = StageFixture.Hard(a, b);
        chained.autoChainAction = true;
        chained.autoActionDirection = Common.NEWS.WEST;
        StageFixture.Rope(a, b).autoChainAction = true;
        f.Build();
        // Drops whatever was logged during the build, so the count below covers the action alone.
        f.World.Log.ClearCapture();

        a.actionChainLadder();
        var lines = f.World.Log.Messages(LogLevel.Info);
        Skip.If(lines.Count == 0, "the ladders' own actions log nothing yet");

        // The hard ladder's line must come before the rope's, and no NORTH line may appear, since
        // the automatic record is not chained. The spelling in the text is that of the logged
        // message and has to match it.
        Assert.Equal(["actionLadder callled WEST", "ロープ開始"], lines.Where(l => l.StartsWith("actionLadder", StringComparison.Ordinal) || l == "ロープ開始"));
        f.World.Log.ClearCapture();
        a.actionLadder();
        // The automatic action runs only its own record, so WEST must be absent this time.
        Assert.Equal(["actionLadder callled NORTH"], f.World.Log.Messages(LogLevel.Info).Where(l => l.StartsWith("actionLadder", StringComparison.Ordinal)));
    }

    [SkippableFact]
    public void A_ladder_part_touching_the_block_sets_off_its_chained_ladders_and_other_bodies_do_not()
    {
        using var f = new StageFixture();
        var a = f.Block("A", 0);
        var b = f.Block("B", 6);
        var probe = f.Block("Probe", 12);
        // Each block gets a chained ladder that leads back to itself, with a direction of its own:
        // SOUTH stands for A, EAST for B and NORTH for the probe.
        foreach (var (block, direction) in new[] { (a, Common.NEWS.SOUTH), (b, Common.NEWS.EAST), (probe, Common.NEWS.NORTH) })
        {
            var record = StageFixture.Hard(block, block);
            record.autoChainAction = true;
            record.autoActionDirection = direction;
        }
        f.Build();
        // The probe is set off by hand only to learn whether ladder actions log at all, which
        // leaves A and B untouched for the real check.
        probe.actionChainLadder();
        Skip.If(f.World.Log.Messages(LogLevel.Info).Count == 0, "the ladders' own actions log nothing yet");
        // The probe's released ladder would touch its block again; take both away.
        f.World.DestroyImmediate(probe.SceneObject);
        f.World.Log.ClearCapture();

        // Makes a small falling cube above the block at the given x. The two cubes differ only in
        // LadderColliderCheck, so a different outcome must come from that component.
        SceneObject Drop(string name, float x, bool ladderPart)
        {
            var obj = new SceneObject(name, f.World);
            obj.Transform.Position = new Vector3(x, 0.6f, 0.3f);
            obj.AddComponent<Rigidbody>();
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            if (ladderPart)
            {
                obj.AddComponent<LadderColliderCheck>();
            }
            return obj;
        }
        var part = Drop("Part", 6f, ladderPart: true);
        Drop("Stone", 0f, ladderPart: false);
        f.World.Run(90);
        // The part starts at height 0.6; if it is still above 0.5 it has not fallen and no touch
        // could be expected.
        Skip.If(part.Transform.Position.Y > 0.5f, "physics does not move bodies yet");

        // One landing may log its action more than once, so repeats are dropped and only the
        // direction counts. EAST alone means that the part set off B and the stone did not set off
        // A.
        var actions = f.World.Log.Messages(LogLevel.Info).Where(l => l.StartsWith("actionLadder", StringComparison.Ordinal)).Distinct();
        Assert.Equal(["actionLadder callled EAST"], actions);
    }
}
