/*
 * Checks how a cast walks its route of blocks and ladders: where it waits, when it climbs or runs,
 * how it changes routes and when it clears the stage. Each test lays out blocks and ladders, makes
 * the cast, and calls stage.Start, which sets it walking until a ladder that has not landed bars
 * the way. stage.Land then brings a ladder down and lets the waiting cast go on. Positions are
 * checked after stage.Run, while checks made straight after Land show what the landing itself
 * sets. routeCnt is the index in the route of the node the cast is bound for.
 */
using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Templates;
using static Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE;

namespace Rungway.Game.Tests.Cast;

public sealed class CastMovementTests
{
    /// <summary>
    /// The distance must be strictly below the tolerance, and a failure prints both points.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_cast_stops_short_of_a_hard_ladder_block_waits_and_runs_over_the_ladder_once_it_lands()
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        var a = stage.Block("A", 1, 0, 0);
        var g = stage.Block("G", 3, 0, 0, GOAL);
        var ladder = stage.HardLadder(a, g, tilt: 90f);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        stage.Run(1f);

        Assert.Contains("もし移動先が硬質階段の場合は一歩手前で立ち止まる", stage.Info);
        // The move ends 1/1.2 short of A's centre; the arrival keeps half of that.
        AssertNear(new Vector3(1f - (0.5f / 1.2f), 0f, 0f), cast.Transform.LocalPosition);
        Assert.False(cast.moveFlg);
        // The route is S, A, G with indices 0, 1, 2, so the waiting cast is already bound for G.
        Assert.Equal(2, cast.routeCnt);
        Assert.Equal("idle", cast.animator!.CurrentStateName);
        // Waiting leaves no tween behind; it is the landing that sets the cast moving again.
        Assert.Equal(0, stage.World.Tweens.Count);

        stage.Land(ladder, g);
        Assert.True(cast.moveFlg);
        // The counter moves on as the run begins, not on arrival, so it stands at 3, one past the
        // last index, while the cast is still on the ladder.
        Assert.Equal(3, cast.routeCnt);
        Assert.Contains("ladderAngle 90", stage.Info);
        stage.Run(0.05f);
        Assert.Equal("run", cast.animator.CurrentStateName);
        stage.Run(1f);

        // A run over a ladder ends 0.05 short of the block's centre, here at x = 2.95, and still
        // counts as reaching the goal.
        AssertNear(g.Transform.LocalPosition + new Vector3(-0.05f, 0f, 0f), cast.Transform.LocalPosition);
        Assert.True(stage.Main.goalFlg);
    }

    // Standing up to 45 and from 315 degrees (the limits excluded), the cast climbs; between, it runs.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(45f, false)]
    [InlineData(315f, false)]
    [InlineData(46f, true)]
    [InlineData(90f, true)]
    [InlineData(270f, true)]
    public void The_ladder_angle_decides_between_climbing_and_running(float tilt, bool runs)
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        var a = stage.Block("A", 1, 0, 0);
        var g = stage.Block("G", 3, 0, 0, GOAL);
        var ladder = stage.HardLadder(a, g, tilt);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        // Half a second is enough for the cast to reach A and wait there before the ladder lands.
        stage.Run(0.5f);
        stage.Land(ladder, g);

        Assert.Equal(!runs, stage.Info.Contains("noboru"));
        stage.Run(1f);
        // The resting place depends on the way of crossing: 0.05 short of G after a run (x =
        // 2.95), 0.25 short after a climb (x = 2.75).
        var arrival = runs ? new Vector3(-0.05f, 0f, 0f) : new Vector3(-0.25f, 0f, 0f);
        AssertNear(g.Transform.LocalPosition + arrival, cast.Transform.LocalPosition);
    }

    [Fact]
    public void A_cast_climbs_a_standing_ladder_from_its_foot_to_the_block_above()
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        var a = stage.Block("A", 1, 0, 0);
        var top = stage.Block("Top", 2, 2, 0, GOAL);
        var ladder = stage.HardLadder(a, top, tilt: 0f);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        stage.Run(0.5f);
        stage.Land(ladder, top);

        // Put 0.2 past the owner block toward the ladder, in the climbing state at once.
        AssertNear(new Vector3(1.2f, 0f, 0f), cast.Transform.LocalPosition);
        // No frame has run since the landing, so both the position and the animator state were set
        // by the landing itself.
        Assert.Equal("noboru", cast.animator!.CurrentStateName);
        Assert.Contains("noboru anime", stage.Info);
        stage.Run(1f);
        // The climb ends at the height of the upper block and 0.25 short of its centre: 2 - 0.25 =
        // 1.75.
        AssertNear(new Vector3(1.75f, 2f, 0f), cast.Transform.LocalPosition);
        Assert.True(stage.Main.goalFlg);
    }

    [Theory]
    [InlineData(1f, 0f, 90f)]    // heading east
    [InlineData(0f, -1f, 180f)]  // heading south: the angle changes sign and the cast still runs
    [InlineData(-1f, 0f, 270f)]  // heading west
    public void A_lying_ladder_is_run_over_forward_in_every_heading(float dx, float dz, float heading)
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        // A lies one unit and G three units from S along the same heading, so a single layout
        // serves all three directions.
        var a = stage.Block("A", dx, 0, dz);
        var g = stage.Block("G", 3 * dx, 0, 3 * dz, GOAL);
        var ladder = stage.HardLadder(a, g, tilt: 90f);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        stage.Run(0.5f);
        stage.Land(ladder, g);
        stage.Run(1f);

        // Heading east (90) logs an angle of 90; south (180) and west (270) log -90. The bound of
        // 135 merely separates the two groups.
        Assert.Contains(heading > 135f ? "ladderAngle -90" : "ladderAngle 90", stage.Info);
        Assert.DoesNotContain("noboru", stage.Info);
        // The stop is 0.05 before G along the heading. Going west, G is at x = -3 and the cast
        // rests at x = -2.95.
        AssertNear(g.Transform.LocalPosition - (new Vector3(dx, 0f, dz) * 0.05f), cast.Transform.LocalPosition);
        Assert.Equal(heading, cast.Transform.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void A_lying_ladder_is_run_over_backward_with_the_model_lowered()
    {
        using var stage = new CastStage();
        // The ladder belongs to A and lands on S: the route crosses it from its landing block.
        var s = stage.Block("S", 3, 0, 0, START);
        var a = stage.Block("A", 1, 0, 0);
        var g = stage.Block("G", 0, 0, 0, GOAL);
        var ladder = stage.HardLadder(a, s, tilt: 90f);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        // The very first leg crosses the ladder, so the cast waits on S from the start and no time
        // has to pass.
        Assert.False(cast.moveFlg);

        stage.Land(ladder, s);
        Assert.Contains("run", stage.Info);
        // The cast goes from x = 3 to x = 1, which is west, hence 270.
        Assert.Contains("calcDirection(direction).y 270", stage.Info);
        // The model's parent is lowered by the landing itself; the cast's own position is not what
        // changes here.
        Assert.Equal(-0.1f, cast.playerParent!.Transform.LocalPosition.Y);
        stage.Run(1.5f);

        // The lowering must be undone after the crossing, or the model would stay 0.1 too low for
        // the rest of the walk.
        Assert.Equal(Vector3.Zero, cast.playerParent.Transform.LocalPosition);
        // The last leg, from A to G, is plain ground, so the cast ends on the centre of G with no
        // ladder offset.
        AssertNear(g.Transform.LocalPosition, cast.Transform.LocalPosition);
        Assert.True(stage.Main.goalFlg);
    }

    [Fact]
    public void A_standing_ladder_is_climbed_down_backward()
    {
        using var stage = new CastStage();
        var top = stage.Block("Top", 2, 2, 0, START);
        // The ladder belongs to A at its foot and lands on Top, where the cast starts, so the
        // route crosses it from the landing end.
        var a = stage.Block("A", 1, 0, 0);
        var g = stage.Block("G", 0, 0, 0, GOAL);
        var ladder = stage.HardLadder(a, top, tilt: 0f);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        stage.Land(ladder, top);

        Assert.Contains("oriru", stage.Info);
        // The landing puts the cast at x = 2 - 1/0.7, about 0.57, still at the height of the upper
        // block.
        AssertNear(new Vector3(2f - (1f / 0.7f), 2f, 0f), cast.Transform.LocalPosition);
        // The animator needs a moment to change to this state, unlike the climb up, which is in
        // its state at once.
        stage.Run(0.05f);
        Assert.Equal("oriru", cast.animator!.CurrentStateName);
        // Long enough for the descent to A and the plain walk on to G.
        stage.Run(1.5f);
        AssertNear(g.Transform.LocalPosition, cast.Transform.LocalPosition);
    }

    [Fact]
    public void A_cast_goes_down_a_rope_ladder_and_stops_short_of_its_foot_on_the_way_up()
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 2, 0, START);
        var upper = stage.Block("U", 1, 2, 0);
        var foot = stage.Block("D", 2, 0, 0, GOAL);
        var rope = stage.RopeLadder(upper, foot);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        stage.Run(0.5f);

        // The rope's own block is no reason to stop short: the cast stands on its centre.
        Assert.DoesNotContain("もし移動先が硬質階段の場合は一歩手前で立ち止まる", stage.Info);
        AssertNear(upper.Transform.LocalPosition, cast.Transform.LocalPosition);
        // The message ends with the name of the block the rope has reached. It is blank while the
        // rope is up and becomes D after the landing.
        Assert.Contains("RopeLadderCtrlある ", stage.Info);
        Assert.False(cast.moveFlg);

        stage.Land(rope, foot);
        Assert.Contains("RopeLadderCtrlある D", stage.Info);
        Assert.Contains("ロープカイダン(くだり)開始", stage.Info);
        // It steps out onto the rope, 0.55 out from the upper block's centre, holding 0.2 in front of it,
        // goes straight down, and settles half the remaining step towards the foot's centre.
        AssertNear(new Vector3(1.75f, 2f, 0f), cast.Transform.LocalPosition);
        // On the landing the cast still faces east, the way it is going; the turn to 270 checked
        // below belongs to the descent.
        Assert.Equal(90f, cast.Transform.LocalEulerAngles.Y, 0.01f);
        stage.Run(1.5f);
        AssertNear(new Vector3(2f - (0.25f / 2f), 0f, 0f), cast.Transform.LocalPosition);
        // Down facing the ladder: turned round from the way it went.
        Assert.Equal(270f, cast.Transform.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void A_cast_climbs_up_a_rope_ladder_from_its_foot()
    {
        using var stage = new CastStage();
        // The cast starts at the foot, while the rope belongs to the upper block, so the route
        // goes against the direction of the rope.
        var foot = stage.Block("D", 2, 0, 0, START);
        var upper = stage.Block("U", 1, 2, 0);
        var g = stage.Block("G", 0, 2, 0, GOAL);
        var rope = stage.RopeLadder(upper, foot);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        Assert.False(cast.moveFlg);

        // The rope comes down on the foot whichever way the cast goes, so the landing block is the
        // cast's own block here.
        stage.Land(rope, foot);
        Assert.Contains("ロープカイダン(のぼり)開始", stage.Info);
        // Put just in front of the rope, which hangs 0.45 from the foot's centre.
        AssertNear(new Vector3(1.75f, 0f, 0f), cast.Transform.LocalPosition);
        stage.Run(0.05f);
        Assert.Equal("noboru", cast.animator!.CurrentStateName);
        stage.Run(2f);
        // After the rope, the leg from U to G is plain, so the cast stops on the exact centre of
        // G.
        AssertNear(g.Transform.LocalPosition, cast.Transform.LocalPosition);
        Assert.True(stage.Main.goalFlg);
    }

    [Fact]
    public void A_cast_stops_short_of_the_foot_of_another_blocks_rope_ladder()
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        var foot = stage.Block("D", 1, 0, 0, GOAL);
        var upper = stage.Block("U", 2, 2, 0);
        // The rope never lands in this test; being the foot of a rope ladder is enough to make D a
        // block to stop short of.
        stage.RopeLadder(upper, foot);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        stage.Run(1f);

        // The result is 1 - 0.5/1.2, about x = 0.583, the same distance as before a hard ladder.
        AssertNear(new Vector3(1f - (0.5f / 1.2f), 0f, 0f), cast.Transform.LocalPosition);
        // D is the goal, and stopping short of its centre still clears the stage.
        Assert.True(stage.Main.goalFlg);
    }

    // Two routes to G of equal length: over L1 from A (walked first) and over L2 from B.
    private static (CastStage Stage, CastCtrl Cast, HardLadderCtrl L2, SceneObject B, SceneObject G) TwoLadderStage()
    {
        // Route 0 is S, A, G and route 1 is S, B, G. Neither ladder has landed, and the cast has
        // started but no frame has run. The caller has to dispose of the stage.
        var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        var a = stage.Block("A", 1, 0, 0);
        var g = stage.Block("G", 3, 0, 0, GOAL);
        var b = stage.Block("B", 0, 0, 1);
        stage.HardLadder(a, g, tilt: 90f);
        var l2 = stage.HardLadder(b, g, tilt: 90f);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        return (stage, cast, l2, b, g);
    }

    [Fact]
    public void A_waiting_cast_turns_back_when_another_route_opens_and_walks_it()
    {
        var (stage, cast, l2, b, g) = TwoLadderStage();
        using var owned = stage;
        stage.Run(0.5f);
        Assert.False(cast.moveFlg);
        // The cast waits at A before the first ladder, with G at index 2 as its next node.
        Assert.Equal(2, cast.routeCnt);

        // The steps of opening a route are taken one by one so that the state between them can be
        // checked: first the choice of route, then the blocks the ladder touches, then moveStart.
        cast.setActiveRouteIndexs(StageCtrl.ladderActive(l2.SceneObject, cast.routeNodes));
        // The counter drops from 2 to 0 because the cast has to go back to S, the node both routes
        // share before they part.
        Assert.Equal(0, cast.routeCnt);
        Assert.False(cast.routeCntIncrementFlg);
        // The new route is only noted as the target here; it becomes the current one in moveStart.
        Assert.Equal(1, cast.targetRouteIndex);

        l2.currentReachEndBlock = g;
        l2.currentReachStartBlock = b;
        cast.moveStart();
        Assert.Equal(1, cast.currentRouteIndex);
        // The pending target is used up and -1 marks that none is left. The counter of 1 now
        // points to B in the new route.
        Assert.Equal(-1, cast.targetRouteIndex);
        Assert.Equal(1, cast.routeCnt);
        Assert.Same(b, cast.objRoute![1]);
        stage.Run(2f);
        // The ladder runs from B at (0, 0, 1) to G at (3, 0, 0), so the direction is (3, 0, -1).
        // Stepping back 0.05 along it gives about (2.953, 0, 0.016).
        AssertNear(g.Transform.LocalPosition + (Vector3.Normalize(new Vector3(3f, 0f, -1f)) * -0.05f), cast.Transform.LocalPosition);
        Assert.True(stage.Main.goalFlg);
    }

    [Fact]
    public void A_walking_cast_walks_on_to_the_node_ahead_then_turns_back_onto_the_opened_route()
    {
        var (stage, cast, l2, _, g) = TwoLadderStage();
        using var owned = stage;
        Assert.True(cast.moveFlg);
        stage.Land(l2, g);
        // A landing during a move does not interrupt it: the cast keeps its node and direction,
        // and the new route waits as the target.
        Assert.Equal(1, cast.routeCnt);
        Assert.True(cast.routeCntIncrementFlg);
        Assert.Equal(1, cast.targetRouteIndex);

        // The time has to cover the walk on to A, the way back to S, the leg to B and the crossing
        // to G.
        stage.Run(2.5f);
        Assert.Contains("targetRouteIndex = 1", stage.Info);
        Assert.Equal(1, cast.currentRouteIndex);
        AssertNear(g.Transform.LocalPosition + (Vector3.Normalize(new Vector3(3f, 0f, -1f)) * -0.05f), cast.Transform.LocalPosition);
        Assert.True(stage.Main.goalFlg);
    }

    [Fact]
    public void A_cast_waiting_on_its_start_block_takes_an_opened_route_from_there()
    {
        using var stage = new CastStage();
        var s = stage.Block("S", 0, 0, 0, START);
        var g = stage.Block("G", 2, 0, 0, GOAL);
        var b = stage.Block("B", 0, 0, 1);
        stage.HardLadder(s, g, tilt: 90f);
        var l2 = stage.HardLadder(b, g, tilt: 90f);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        Assert.False(cast.moveFlg);
        // The ladder begins at S itself, so the cast has not moved and is already bound for G at
        // index 1 of the route S, G.
        Assert.Equal(1, cast.routeCnt);

        cast.setActiveRouteIndexs(StageCtrl.ladderActive(l2.SceneObject, cast.routeNodes));
        // The counter goes back to 0, the start block, where the cast already stands.
        Assert.Equal(0, cast.routeCnt);

        l2.currentReachEndBlock = g;
        l2.currentReachStartBlock = b;
        cast.moveStart();
        // After the switch the next node is B, so the cast leaves S by the new route without
        // visiting another block first.
        Assert.Same(b, cast.objRoute![cast.routeCnt]);
        stage.Run(2f);
        Assert.True(stage.Main.goalFlg);
        Assert.Equal(s.Transform.LocalPosition, cast.objRoute[0].Transform.LocalPosition);
    }

    [Fact]
    public void A_looping_cast_walks_back_and_forth_and_never_clears()
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        stage.Block("A", 1, 0, 0);
        stage.Block("G", 2, 0, 0, GOAL);
        var cast = stage.Cast(new CastSetup(IsPlayer: true, IsLoop: true));
        stage.Start();

        // A turn is a change of the direction flag between two frames, counted from the direction
        // the cast had after the start.
        int turns = 0;
        bool forward = cast.routeCntIncrementFlg;
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            stage.World.Step(CastStage.Frame);
            minX = MathF.Min(minX, cast.Transform.LocalPosition.X);
            maxX = MathF.Max(maxX, cast.Transform.LocalPosition.X);
            if (cast.routeCntIncrementFlg != forward)
            {
                turns++;
                forward = cast.routeCntIncrementFlg;
            }
        }
        // Four turns mean that the cast went to and fro more than once, not just out and back.
        Assert.True(turns >= 4, $"turned {turns} times");
        // The extremes show that it reaches the centres of both end blocks and never goes beyond
        // them.
        Assert.Equal(0f, minX, 1e-4f);
        Assert.Equal(2f, maxX, 1e-4f);
        // The counter must remain a valid index of the three-block route, even at the turning
        // points.
        Assert.InRange(cast.routeCnt, 0, 2);
        Assert.False(stage.Main.goalFlg);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_the_players_cast_clears_the_stage(bool isPlayer, bool clears)
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        var g = stage.Block("G", 1, 0, 0, GOAL);
        var cast = stage.Cast(new CastSetup(IsPlayer: isPlayer));
        stage.Start();
        stage.Run(1f);

        // The equality is exact: on plain ground the cast ends on the very centre of the block.
        Assert.Equal(g.Transform.LocalPosition, cast.Transform.LocalPosition);
        Assert.Equal("idle", cast.animator!.CurrentStateName);
        // A cast that is not the player's arrives and stands idle in the same way, but must not
        // set the goal flag.
        Assert.Equal(clears, stage.Main.goalFlg);
    }

    [Fact]
    public void A_ladder_landed_where_the_route_does_not_cross_it_keeps_the_cast_waiting()
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        var a = stage.Block("A", 1, 0, 0);
        var g = stage.Block("G", 3, 0, 0, GOAL);
        var other = stage.Block("X", 1, 0, 2);
        var ladder = stage.HardLadder(a, g, tilt: 90f);
        // X is added to the blocks the ladder may land on, although the route S, A, G does not
        // pass through it.
        ladder.endBlocks.Add(other);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        stage.Run(0.5f);
        var waitingAt = cast.Transform.LocalPosition;

        stage.Land(ladder, other);
        stage.Run(1f);
        Assert.False(cast.moveFlg);
        // An exact match shows that the landing did not even shift the cast, as it does when the
        // route crosses the ladder.
        Assert.Equal(waitingAt, cast.Transform.LocalPosition);
        Assert.False(stage.Main.goalFlg);
    }

    [Fact]
    public void A_pause_stands_the_cast_still()
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        stage.Block("A", 1, 0, 0);
        stage.Block("G", 2, 0, 0, GOAL);
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        // The pause falls in the middle of the first leg, when there is a move to hold.
        stage.Run(0.1f);
        var before = cast.Transform.LocalPosition;
        // With a time scale of 0 the stage is still stepped for a second, but the move must not
        // advance.
        stage.World.Clock.TimeScale = 0f;
        stage.Run(1f);
        Assert.Equal(before, cast.Transform.LocalPosition);
        stage.World.Clock.TimeScale = 1f;
        // The walk goes on to the goal without another moveStart, so the pause held the move and
        // did not end it.
        stage.Run(1f);
        Assert.True(stage.Main.goalFlg);
    }
}
