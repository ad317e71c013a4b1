/*
 * Lets hard and rope ladders fall under simulated physics and checks where and when they land and
 * what the landing sets off. A test lays out blocks, often through Cross, taps an arrow or calls
 * actionLadder, then steps the world with StepUntilLanded, which watches currentReachEndBlock. To
 * land, a ladder must meet a block it was given as an end, in a pose that joins that block to its
 * own. Several tests then run on for a second or two to show that the result holds. A landing can
 * come from a collision or from a trigger overlap, and the two have different side effects.
 */
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using static Rungway.Game.Flow.Common;

namespace Rungway.Game.Tests.Ladders;

/// <summary>Ladders under real physics on small stages built in code.</summary>
public sealed class LadderPhysicsTests
{
    // A hard ladder of length 8 on A, with a block two cells away on every side.
    private sealed class Cross : IDisposable
    {
        public Cross(bool allEnds = true, NEWS_DIRECTION direction = NEWS_DIRECTION.NEWS, int x = 0, int y = 0, int z = 0)
        {
            A = S.Block("A", x, y, z);
            // The order matches the NEWS values, so Sides[(int)side] is the block that a four-way
            // ladder's arrow of that index points to.
            Sides = [S.Block("N", x, y, z + 2), S.Block("E", x + 2, y, z), S.Block("S", x, y, z - 2), S.Block("W", x - 2, y, z)];
            // The blocks passed here are the ones that count as ends. With allEnds false just the
            // north one does, although all four stand there.
            Ladder = S.Hard(A, direction, 8, allEnds ? Sides : [Sides[0]]);
            S.UseLandingEffect();
            Ladder.setActiveArrow(true);
            S.World.Step(LadderStage.Frame);
        }

        public LadderStage S { get; } = new();
        public SceneObject A { get; }
        public SceneObject[] Sides { get; }
        public HardLadderCtrl Ladder { get; }

        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData(NEWS.NORTH, 0, 0, 0)]
    [InlineData(NEWS.EAST, 0, 0, 0)]
    [InlineData(NEWS.SOUTH, 0, 0, 0)]
    [InlineData(NEWS.WEST, 0, 0, 0)]
    [InlineData(NEWS.NORTH, 7, 3, -5)]
    [InlineData(NEWS.WEST, -4, 1, 9)]
    public void A_news_ladder_tapped_to_a_side_lands_on_the_block_there(NEWS side, int x, int y, int z)
    {
        // Builds the stage afresh and returns the physics step of the landing. Two runs must give
        // the same number, which shows that the simulation repeats step for step.
        long? Run()
        {
            using var c = new Cross(x: x, y: y, z: z);
            c.S.World.Input.Tap(c.Ladder.objArrow[(int)side]);
            var step = c.S.StepUntilLanded(c.Ladder);
            Assert.Same(c.Sides[(int)side], c.Ladder.currentReachEndBlock);
            Assert.Same(c.A, c.Ladder.currentReachStartBlock);
            // Two more simulated seconds of contact must not log a second landing.
            c.S.World.Run(100, LadderStage.Frame);
            Assert.Single(c.S.Logs, l => l.StartsWith("collisionObject.name", StringComparison.Ordinal));
            Assert.Contains("collisionObject.name " + c.Sides[(int)side].Name, c.S.Logs);
            return step;
        }

        var first = Run();
        Assert.NotNull(first);
        Assert.Equal(first, Run());
    }

    // Straight ladders lie across their yaw: an NS ladder's arrows point, and it falls, east and
    // west; an EW ladder's north and south. Automatic moves go NORTH/WEST one way, EAST/SOUTH the other.
    [Theory]
    [InlineData(NEWS_DIRECTION.NS, NEWS.NORTH, true, NEWS.EAST)]
    [InlineData(NEWS_DIRECTION.NS, NEWS.SOUTH, true, NEWS.WEST)]
    [InlineData(NEWS_DIRECTION.EW, NEWS.NORTH, true, NEWS.NORTH)]
    [InlineData(NEWS_DIRECTION.EW, NEWS.SOUTH, true, NEWS.SOUTH)]
    [InlineData(NEWS_DIRECTION.NS, NEWS.WEST, false, NEWS.EAST)]
    [InlineData(NEWS_DIRECTION.NS, NEWS.EAST, false, NEWS.WEST)]
    [InlineData(NEWS_DIRECTION.EW, NEWS.WEST, false, NEWS.NORTH)]
    [InlineData(NEWS_DIRECTION.EW, NEWS.EAST, false, NEWS.SOUTH)]
    public void A_straight_ladder_lands_across_its_yaw(NEWS_DIRECTION direction, NEWS move, bool byArrow, NEWS lands)
    {
        using var c = new Cross(direction: direction);
        if (byArrow)
        {
            var arrow = c.Ladder.objArrow[(int)move];
            Assert.Equal(lands, Compass.Of(arrow.Transform.Forward));
            c.S.World.Input.Tap(arrow);
        }
        else
        {
            // Automatic moves bypass the arrows: WEST on an NS ladder tilts it by +10 at yaw 90,
            // so it lands east.
            c.Ladder.actionLadder(move);
        }
        Assert.NotNull(c.S.StepUntilLanded(c.Ladder));
        Assert.Same(c.Sides[(int)lands], c.Ladder.currentReachEndBlock);
    }

    /// <summary>
    /// The near faces of Wall and High are at x = 0.5, and High spans y 1 to 2. If the foot stays
    /// at x = 0, the point 2 up the ladder comes to rest near height sqrt(4 - 0.25), about 1.94,
    /// inside the range checked. Wall is not among the ends, so touching it cannot count.
    /// </summary>
    [Fact]
    public void A_ladder_tipped_towards_a_block_two_units_higher_leans_on_it_and_lands()
    {
        using var s = new LadderStage();
        var a = s.Block("A", 0, 0, 0);
        s.Block("Wall", 1, 1, 0);
        var high = s.Block("High", 1, 2, 0);
        var ladder = s.Hard(a, NEWS_DIRECTION.NEWS, 8, high);
        ladder.setActiveArrow(true);
        s.World.Step(LadderStage.Frame);
        s.World.Input.Tap(ladder.objArrow[(int)NEWS.EAST]);

        Assert.NotNull(s.StepUntilLanded(ladder));
        Assert.Same(high, ladder.currentReachEndBlock);
        s.World.Run(100, LadderStage.Frame);
        var top = ladder.objParentLadder!.Transform.TransformPoint(new System.Numerics.Vector3(0f, 2f, 0f));
        Assert.InRange(top.Y, 1.8f, 2.1f);
        Assert.InRange(top.X, 0.3f, 0.7f);
    }

    [Fact]
    public void The_landing_plays_the_effect_at_the_end_block_and_freezes_half_a_second_later_while_paused()
    {
        using var c = new Cross();
        var east = c.Sides[1];
        c.S.World.Input.Tap(c.Ladder.objArrow[1]);
        Assert.NotNull(c.S.StepUntilLanded(c.Ladder));

        var effect = Assert.Single(c.S.Effects);
        Assert.Equal(east.Transform.Position, effect.Transform.Position);
        // Falling, it only kept from turning about the vertical.
        Assert.Equal(RigidbodyConstraints.FreezeRotationY, c.Ladder.Body!.Constraints);

        // Paused: the scaled clock and physics stand still, the freeze delay goes on.
        Time.TimeScale = 0f;
        // 0.4 seconds falls short of the half-second delay, and the next 0.3 brings the total to
        // 0.7, past it. Neither check sits on the boundary, so rounding of the frame times cannot
        // decide it.
        c.S.World.Run(4, 0.1f);
        Assert.Equal(RigidbodyConstraints.FreezeRotationY, c.Ladder.Body.Constraints);
        c.S.World.Run(3, 0.1f);
        Assert.Equal(RigidbodyConstraints.FreezeAll, c.Ladder.Body.Constraints);

        // With time running again physics has two seconds to move the body, so an unchanged
        // position shows that the freeze holds.
        Time.TimeScale = 1f;
        var pose = c.Ladder.objParentLadder!.Transform.Position;
        c.S.World.Run(100, LadderStage.Frame);
        Assert.Equal(pose, c.Ladder.objParentLadder.Transform.Position);
        Assert.Single(c.S.Effects);
    }

    [Fact]
    public void A_ladder_destroyed_before_its_freeze_drops_the_freeze()
    {
        using var c = new Cross();
        c.S.World.Input.Tap(c.Ladder.objArrow[2]);
        Assert.NotNull(c.S.StepUntilLanded(c.Ladder));
        // Destroyed right after landing, while the freeze is still pending. The 60 frames last 1.2
        // seconds, well past the delay, so a tween left behind would have had time to act on the
        // dead ladder.
        c.S.World.Destroy(c.Ladder.SceneObject);
        c.S.World.Run(60, LadderStage.Frame);
        Assert.Equal(0, c.S.World.Tweens.Count);
        Assert.DoesNotContain(c.S.World.Log.Entries, e => e.Level != Engine.Logging.LogLevel.Info);
    }

    // Thrown onto the block it reaches and standing there, or lying on it, a ladder joins
    // nothing: it touches that block, but no way over it leads from its own block.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void A_ladder_standing_or_lying_on_the_block_it_reaches_is_no_landing(float tilt)
    {
        using var s = new LadderStage();
        var a = s.Block("A", 0, 0, 0);
        var b = s.Block("B", 3, 0, 0);
        var ladder = s.Hard(a, NEWS_DIRECTION.EW, 8, b);
        s.World.Step(LadderStage.Frame);
        // Standing on B's middle, or lying across B's middle from north to south.
        ladder.Transform.Position = b.Transform.Position + (tilt == 0f ? Vector3.Zero : new Vector3(0f, 0.05f, -0.86f));
        // A tilt of 90 turns the ladder's up to north. Starting 0.86 south of B's middle, half the
        // 1.72 body box, it lies centred across B.
        ladder.objParentLadder!.Transform.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        // Release frees the body in the pose just set; actionLadder would tip it first and replace
        // that pose.
        ladder.Release();

        Assert.Null(s.StepUntilLanded(ladder, 150));
        // B spans x 2.5 to 3.5, so this shows that the ladder stayed over B and did not miss its
        // landing by sliding away.
        Assert.InRange(ladder.objParentLadder.Transform.Position.X, 2.6f, 3.4f);
    }

    [Fact]
    public void A_ladder_laid_where_no_end_block_is_never_lands()
    {
        using var c = new Cross(allEnds: false);
        c.S.World.Input.Tap(c.Ladder.objArrow[1]);
        Assert.Null(c.S.StepUntilLanded(c.Ladder, maxSteps: 300));
        // The logged contact shows that the ladder did reach E; it does not land because E is not
        // among its ends.
        Assert.Contains("ladderOnCollisionEnter called E  HardLadder(Clone)", c.S.Logs);
        Assert.DoesNotContain(c.S.Logs, l => l.StartsWith("collisionObject.name", StringComparison.Ordinal));
        Assert.Empty(c.S.Effects);
        Assert.Null(c.Ladder.currentReachStartBlock);
    }

    [Fact]
    public void Repeated_automatic_moves_lay_the_ladder_once()
    {
        using var c = new Cross();
        c.Ladder.actionLadder(NEWS.WEST);
        // Conflicting orders for ten frames, 0.2 seconds, of the fall: the first direction, west,
        // must win, and the order given after landing must change nothing either.
        for (int i = 0; i < 10; i++)
        {
            c.S.World.Step(LadderStage.Frame);
            c.Ladder.actionLadder(NEWS.NORTH);
        }
        Assert.NotNull(c.S.StepUntilLanded(c.Ladder));
        Assert.Same(c.Sides[3], c.Ladder.currentReachEndBlock);
        c.Ladder.actionLadder(NEWS.EAST);
        c.S.World.Run(60, LadderStage.Frame);
        Assert.Same(c.Sides[3], c.Ladder.currentReachEndBlock);
        Assert.Single(c.S.Effects);
    }

    /// <summary>
    /// B lies one cell out on the named side and length / 4 lower, so length 8 drops 2. The last
    /// row starts at (6, 2, -3), which puts B at (6, 1, -4).
    /// </summary>
    [Theory]
    [InlineData(NEWS.NORTH, 0, 1, 4)]
    [InlineData(NEWS.EAST, 1, 0, 4)]
    [InlineData(NEWS.SOUTH, 0, -1, 4)]
    [InlineData(NEWS.WEST, -1, 0, 4)]
    [InlineData(NEWS.NORTH, 0, 1, 8)]
    [InlineData(NEWS.SOUTH, 0, -1, 4, 6, 2, -3)]
    public void A_rope_ladder_released_down_a_wall_lands_on_the_block_below(NEWS side, int dx, int dz, int length, int x = 0, int y = 0, int z = 0)
    {
        int drop = length / 4;
        long? Run(bool byArrow)
        {
            using var s = new LadderStage();
            var a = s.Block("A", x, y, z);
            var below = s.Block("B", x + dx, y - drop, z + dz);
            var ladder = s.Rope(a, side, length, below);
            ladder.setActiveArrow(true);
            s.World.Step(LadderStage.Frame);
            if (byArrow)
            {
                s.World.Input.Tap(ladder.objArrow[0]);
            }
            else
            {
                ladder.actionLadder();
                ladder.actionLadder();
            }
            var step = s.StepUntilLanded(ladder);
            Assert.Same(below, ladder.currentReachEndBlock);
            Assert.Same(a, ladder.currentReachStartBlock);
            // Holds the guide to being hidden in tapped runs; with byArrow false the check passes
            // whatever the guide shows.
            Assert.False(s.Main.tapGuide!.ActiveSelf && byArrow);
            Assert.Empty(s.Effects);
            s.World.Run(100, LadderStage.Frame);
            Assert.Single(s.Logs, l => l == "collisionObject.name B");
            // The chain still hangs from its anchor on the named side.
            var bottom = ladder.Parts[^1].Transform.Position;
            Assert.Equal(side, Compass.Of(bottom - a.Transform.Position));
            // Measured from A's height: for a drop of 1 the last part must hang between 0.6 and
            // 1.1 below it.
            Assert.InRange(bottom.Y - y, -drop - 0.1f, -drop + 0.4f);
            return step;
        }

        var first = Run(byArrow: true);
        Assert.NotNull(first);
        Assert.Equal(first, Run(byArrow: true));
        Assert.NotNull(Run(byArrow: false));
    }

    [Fact]
    public void A_landing_hands_each_cast_its_routes_and_restarts_a_waiting_one()
    {
        using var c = new Cross();
        var ladderNode = LadderStage.Node(c.Ladder.SceneObject, RouteCtrl.TYPE.LADDER);
        var start = LadderStage.Node(c.A, RouteCtrl.TYPE.BLOCK);
        var other = LadderStage.Node(c.Sides[3], RouteCtrl.TYPE.BLOCK);
        // Route 1 crosses the ladder and route 0 does not; for the walking cast, routes 0 and 2
        // do. The indexes expected below are those of the routes that include ladderNode, which
        // both casts share and the landing marks active.
        var waiting = c.S.Cast("Waiting", walking: false, [start, other], [start, ladderNode, LadderStage.Node(c.Sides[1], RouteCtrl.TYPE.BLOCK)]);
        var walking = c.S.Cast("Walking", walking: true, [start, ladderNode], [start, other], [ladderNode]);

        c.S.World.Input.Tap(c.Ladder.objArrow[1]);
        Assert.NotNull(c.S.StepUntilLanded(c.Ladder));

        Assert.True(ladderNode.active);
        Assert.Equal([1], waiting.activeRouteIndexs);
        Assert.Equal([0, 2], walking.activeRouteIndexs);
        Assert.True(waiting.moveFlg);
    }

    [Fact]
    public void A_trigger_overlap_lands_only_after_the_ladder_touched_a_ladder_collider()
    {
        using var c = new Cross();
        var east = c.Sides[1];
        var eastBox = east.GetComponent<BoxCollider>()!;
        // Its one route holds the ladder, so the null index list checked at the end is not for
        // want of a match.
        var waiting = c.S.Cast("Waiting", walking: false, [LadderStage.Node(c.Ladder.SceneObject, RouteCtrl.TYPE.LADDER)]);

        // Called by hand while the ladder is still held and has touched nothing: the overlap alone
        // must not land it.
        c.Ladder.ladderOnTriggerEnter(eastBox);
        Assert.Null(c.Ladder.currentReachEndBlock);

        // The west block is renamed so that the ladder's touch arms the overlap instead of landing.
        c.Sides[3].Name = LadderCtrl.LadderColliderName;
        c.S.World.Input.Tap(c.Ladder.objArrow[3]);
        c.S.World.Run(120, LadderStage.Frame);
        Assert.True(c.Ladder.LadderTouched);
        Assert.Contains("set ladderTouchFlg", c.S.Logs);
        Assert.Null(c.Ladder.currentReachEndBlock);

        // Lying west, it lies across to no block to the east: that overlap is no landing.
        c.Ladder.ladderOnTriggerEnter(eastBox);
        Assert.Null(c.Ladder.currentReachEndBlock);

        // The ladder lies west, so this overlap counts. Unlike a landing by collision, it restarts
        // the waiting cast without handing it route indexes, plays no effect and logs no
        // collisionObject.name line.
        c.Ladder.ladderOnTriggerEnter(c.Sides[3].GetComponent<BoxCollider>()!);
        Assert.Same(c.Sides[3], c.Ladder.currentReachEndBlock);
        Assert.Same(c.A, c.Ladder.currentReachStartBlock);
        Assert.True(waiting.moveFlg);
        Assert.Null(waiting.activeRouteIndexs);
        Assert.Empty(c.S.Effects);
        Assert.DoesNotContain(c.S.Logs, l => l.StartsWith("collisionObject.name", StringComparison.Ordinal));
    }
}
