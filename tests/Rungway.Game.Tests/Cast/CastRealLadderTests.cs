/*
 * Plays whole ladder scenes: a block gets a ladder record, StartWithLadders builds the ladder and
 * starts the cast, a tap on an arrow releases it, and the world steps until the ladder records the
 * block it landed on. The cast must then cross, climb or descend and raise the goal flag. Ladder
 * records and templates have to be set on the blocks before StartWithLadders, which runs the block
 * passes that use them. The log lines in stage.Info tell which kind of movement the cast chose.
 */
using System.Numerics;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Templates;
using static Rungway.Game.Flow.Common;

namespace Rungway.Game.Tests.Cast;

/// <summary>The cast on ladders from the ladder templates, laid by physics and landed by contact.</summary>
public sealed class CastRealLadderTests
{
    [Theory]
    [InlineData(NEWS.EAST, 1)]
    [InlineData(NEWS.NORTH, 0)]
    public void A_tapped_hard_ladder_lands_and_the_waiting_cast_runs_over_it_to_the_goal(NEWS arrow, int along)
    {
        using var stage = new CastStage();
        stage.Main.effects = EffectTemplates.Effects;
        // The whole row follows the tapped arrow: along x for EAST, along z for NORTH.
        var dx = along == 1 ? Vector3.UnitX : Vector3.UnitZ;
        BlockCtrl Block(string name, Vector3 at, STAGE_BLOCK_TYPE type)
        {
            var ctrl = stage.Block(name, at.X, at.Y, at.Z, type).GetComponent<BlockCtrl>()!;
            ctrl.HardLadderTemplate = LadderTemplates.HardLadder;
            return ctrl;
        }
        var s = Block("S", Vector3.Zero, STAGE_BLOCK_TYPE.START);
        var a = Block("A", dx, STAGE_BLOCK_TYPE.NOP);
        // S, A and G stand at 0, 1 and 3 along the row. The empty place at 2 can be crossed only
        // over the ladder.
        var g = Block("G", dx * 3f, STAGE_BLOCK_TYPE.GOAL);
        a.hardLadder = [new HardLadder { ladderDirection = NEWS_DIRECTION.NEWS, length = 8, reachBlocks = [g.SceneObject] }];
        var cast = stage.Cast(new CastSetup());
        stage.StartWithLadders();
        stage.Run(1f);
        // The cast has been started but stands still, because no ladder joins A to G yet.
        Assert.False(cast.moveFlg);

        var ladder = a.hardLadder[0].ladderObj!.GetComponent<HardLadderCtrl>()!;
        stage.World.Input.Tap(ladder.objArrow[(int)arrow]);
        // The end block stays null until the landing, so the loop stops on the landing frame. The
        // effect and the cast's start are checked right there, before any further step.
        for (int i = 0; i < 300 && ladder.currentReachEndBlock is null; i++)
        {
            stage.World.Step(CastStage.Frame);
        }
        Assert.Same(g.SceneObject, ladder.currentReachEndBlock);
        Assert.Contains(stage.World.AllObjects, o => o.Name == "LaderDownEffect(Clone)");
        Assert.True(cast.moveFlg);

        stage.Run(2f);
        Assert.Contains(stage.Info, l => l.StartsWith("ladderAngle ", StringComparison.Ordinal));
        // The climbing test expects this log line. Its absence here shows that a level ladder is
        // run over and not climbed.
        Assert.DoesNotContain("noboru", stage.Info);
        Assert.True(Vector3.Distance(g.SceneObject.Transform.LocalPosition, cast.Transform.LocalPosition) < 0.1f, $"at {cast.Transform.LocalPosition}");
        Assert.True(stage.Main.goalFlg);
    }

    // A rope ladder hangs from the top block down its east wall onto the foot block.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cast_goes_down_or_up_a_released_rope_ladder_on_the_rope(bool up)
    {
        using var stage = new CastStage();
        BlockCtrl Block(string name, float x, float y, STAGE_BLOCK_TYPE type, bool isRoute = true)
        {
            var ctrl = stage.Block(name, x, y, 0, type).GetComponent<BlockCtrl>()!;
            ctrl.isRoute = isRoute;
            ctrl.RopeLadderTemplate = LadderTemplates.RopeLadder;
            return ctrl;
        }
        // Both cases use the same blocks and the same rope; swapping start and goal is all that
        // reverses the cast's direction.
        var top = Block("Top", 0, 2, up ? STAGE_BLOCK_TYPE.GOAL : STAGE_BLOCK_TYPE.START);
        // The two wall blocks fill the column under Top but are kept out of the route, so the rope
        // is the way between height 2 and height 0.
        var wall1 = Block("Wall1", 0, 1, STAGE_BLOCK_TYPE.NOP, isRoute: false);
        var wall0 = Block("Wall0", 0, 0, STAGE_BLOCK_TYPE.NOP, isRoute: false);
        var foot = Block("Foot", 1, 0, STAGE_BLOCK_TYPE.NOP);
        var path = Block("Path", 2, 0, STAGE_BLOCK_TYPE.NOP);
        var end = Block("End", 3, 0, up ? STAGE_BLOCK_TYPE.START : STAGE_BLOCK_TYPE.GOAL);
        top.ropeLadder = [new RopeLadder { ladderPos = NEWS.EAST, length = 8, reachBlocks = [foot.SceneObject] }];
        var cast = stage.Cast(new CastSetup());
        stage.StartWithLadders();
        stage.Run(1.5f);
        Assert.False(cast.moveFlg);

        var rope = top.ropeLadder[0].ladderObj!.GetComponent<RopeLadderCtrl>()!;
        stage.World.Input.Tap(rope.objArrow[0]);
        for (int i = 0; i < 300 && rope.currentReachEndBlock is null; i++)
        {
            stage.World.Step(CastStage.Frame);
        }
        Assert.Same(foot.SceneObject, rope.currentReachEndBlock);

        // On the way the climber hangs on the rope (x 0.55), just in front of it, whatever its height.
        var outOfPlace = new List<Vector3>();
        for (int i = 0; i < Stepping.FramesIn(3f); i++)
        {
            stage.World.Step(CastStage.Frame);
            var at = cast.Transform.LocalPosition;
            // Positions near either end are skipped, since the cast steps on or off the rope
            // there. At height 1, x 0.7 is accepted and x 0.5 is recorded; at height 1.9 neither
            // is looked at.
            if (at.Y is > 0.2f and < 1.8f && at.X is < 0.55f or > 0.85f)
            {
                outOfPlace.Add(at);
            }
        }
        // Misplaced positions are collected and not asserted one by one, so the message can show
        // the first three.
        Assert.True(outOfPlace.Count == 0, $"beside the rope at {string.Join(", ", outOfPlace.Take(3))}");
        Assert.Contains(up ? "ロープカイダン(のぼり)開始" : "ロープカイダン(くだり)開始", stage.Info);
        // The target is Top at (0, 2, 0) going up and End at (3, 0, 0) going down.
        var goal = (up ? top : end).SceneObject.Transform.LocalPosition;
        Assert.True(Vector3.Distance(goal, cast.Transform.LocalPosition) < 0.6f, $"at {cast.Transform.LocalPosition}");
        Assert.True(stage.Main.goalFlg);
    }

    // Tipped toward a block two units higher, the ladder leans on its face and the cast climbs it.
    [Fact]
    public void A_cast_climbs_a_hard_ladder_that_leans_on_a_higher_block()
    {
        using var stage = new CastStage();
        BlockCtrl Block(string name, float x, float y, STAGE_BLOCK_TYPE type, bool isRoute = true)
        {
            var ctrl = stage.Block(name, x, y, 0, type).GetComponent<BlockCtrl>()!;
            ctrl.isRoute = isRoute;
            ctrl.HardLadderTemplate = LadderTemplates.HardLadder;
            return ctrl;
        }
        var s = Block("S", 0, 0, STAGE_BLOCK_TYPE.START);
        var a = Block("A", 1, 0, STAGE_BLOCK_TYPE.NOP);
        var high = Block("High", 2, 2, STAGE_BLOCK_TYPE.GOAL);
        // The wall blocks close the column below High without being part of the route, so the cast
        // can get up only by the ladder.
        var wall1 = Block("Wall1", 2, 1, STAGE_BLOCK_TYPE.NOP, isRoute: false);
        var wall0 = Block("Wall0", 2, 0, STAGE_BLOCK_TYPE.NOP, isRoute: false);
        a.hardLadder = [new HardLadder { ladderDirection = NEWS_DIRECTION.NEWS, length = 8, reachBlocks = [high.SceneObject] }];
        var cast = stage.Cast(new CastSetup());
        stage.StartWithLadders();
        stage.Run(1f);

        var ladder = a.hardLadder[0].ladderObj!.GetComponent<HardLadderCtrl>()!;
        // The arrow must be EAST, as High lies one unit further along x than A, where the ladder
        // stands.
        stage.World.Input.Tap(ladder.objArrow[(int)NEWS.EAST]);
        for (int i = 0; i < 300 && ladder.currentReachEndBlock is null; i++)
        {
            stage.World.Step(CastStage.Frame);
        }
        Assert.Same(high.SceneObject, ladder.currentReachEndBlock);
        Assert.Contains("noboru", stage.Info);

        stage.Run(2f);
        // The cast finishes at x 1.75, a quarter unit short of High's centre at x 2, and the goal
        // flag is raised all the same.
        Assert.True(Vector3.Distance(new Vector3(1.75f, 2f, 0f), cast.Transform.LocalPosition) < 0.05f, $"at {cast.Transform.LocalPosition}");
        Assert.True(stage.Main.goalFlg);
    }
}
