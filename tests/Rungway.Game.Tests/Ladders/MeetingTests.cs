using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Game.Cast;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Templates;
using Rungway.Game.Tests.Cast;
using static Rungway.Game.Flow.Common;

namespace Rungway.Game.Tests.Ladders;

/// <summary>Ladders, the climber and the attack ball meet where their ways cross, instead of passing through each other.</summary>
public sealed class MeetingTests
{
    public enum Obstacle
    {
        StandingLadder,
        Climber,
        Ball,
    }

    // A ladder on A, tipped east, sweeps over B (one cell away) towards C, its end block.
    private sealed class Sweep : IDisposable
    {
        public Sweep()
        {
            A = Block("A", 0f, STAGE_BLOCK_TYPE.START);
            B = Block("B", 1f, STAGE_BLOCK_TYPE.NOP);
            C = Block("C", 2f, STAGE_BLOCK_TYPE.GOAL);
            A.hardLadder = [new HardLadder { ladderDirection = NEWS_DIRECTION.NS, length = 8, reachBlocks = [C.SceneObject] }];
        }

        public CastStage Stage { get; } = new();
        public BlockCtrl A { get; }
        public BlockCtrl B { get; }
        public BlockCtrl C { get; }
        public HardLadderCtrl Ladder => A.hardLadder[0].ladderObj!.GetComponent<HardLadderCtrl>()!;

        // The ladder's lean from upright, in degrees.
        public float Lean => MathF.Acos(Math.Clamp(Ladder.objParentLadder!.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;

        public BlockCtrl Block(string name, float x, STAGE_BLOCK_TYPE type)
        {
            var block = Stage.Block(name, x, 0f, 0f, type).GetComponent<BlockCtrl>()!;
            block.HardLadderTemplate = LadderTemplates.HardLadder;
            block.AttackBallTemplate = GimmickTemplates.AttackBall;
            return block;
        }

        public void Dispose() => Stage.Dispose();
    }

    [Theory]
    [InlineData(Obstacle.StandingLadder)]
    [InlineData(Obstacle.Climber)]
    [InlineData(Obstacle.Ball)]
    public void A_falling_ladder_stops_at_what_stands_in_its_way(Obstacle obstacle)
    {
        using var s = new Sweep();
        switch (obstacle)
        {
            case Obstacle.StandingLadder:
                s.B.hardLadder = [new HardLadder { ladderDirection = NEWS_DIRECTION.NS, length = 8 }];
                break;
            case Obstacle.Climber:
                // Not the player's and given no route: it only stands there.
                s.Stage.Cast(new CastSetup(IsPlayer: false, StartBlockType: STAGE_BLOCK_TYPE.POINT_A)).Transform.LocalPosition = s.B.Transform.LocalPosition;
                break;
            case Obstacle.Ball:
                s.B.attackBall = true;
                break;
        }
        s.Stage.StartWithLadders();
        s.Stage.Run(0.2f);
        s.B.attackBallInit();

        s.Stage.World.Input.Tap(s.Ladder.objArrow[(int)NEWS.NORTH]);
        s.Stage.Run(3f);

        Assert.Null(s.Ladder.currentReachEndBlock);
        Assert.InRange(s.Lean, 15f, 80f);
        if (obstacle == Obstacle.StandingLadder)
        {
            var standing = s.B.hardLadder[0].ladderObj!.GetComponent<HardLadderCtrl>()!;
            Assert.True(standing.Body!.IsKinematic);
            Assert.True(standing.objParentLadder!.Transform.Up.Y > 0.999f);
        }
    }

    // A cast that arrives over a lying ladder stands at the middle of the next block, inside that
    // block's standing ladder; one that walks on past a ladder tipping away comes up behind it.
    // The ladder falls as it would without the climber there.
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.1f, -0.25f)]
    public void A_ladder_tipped_from_under_or_away_from_the_climber_keeps_its_foot_and_lands(float x, float z)
    {
        using var s = new Sweep();
        s.C.isRoute = true;
        s.Stage.Cast(new CastSetup(IsPlayer: false, StartBlockType: STAGE_BLOCK_TYPE.POINT_A)).Transform.LocalPosition = s.A.Transform.LocalPosition + new Vector3(x, 0f, z);
        s.Stage.StartWithLadders();
        s.Stage.Run(0.2f);

        s.Stage.World.Input.Tap(s.Ladder.objArrow[(int)NEWS.NORTH]);
        s.Stage.Run(3f);

        Assert.Same(s.C.SceneObject, s.Ladder.currentReachEndBlock);
        var foot = s.Ladder.objParentLadder!.Transform.Position;
        Assert.True(new Vector2(foot.X, foot.Z).Length() < 0.1f, $"the climber pushed the ladder's foot to {foot}");
        Assert.InRange(s.Lean, 80f, 95f);
    }

    [Fact]
    public void A_rolling_attack_ball_stops_at_a_standing_ladder()
    {
        using var s = new Sweep();
        // The ball on C is pushed west, towards the ladder standing on A's neighbour B.
        s.C.attackBall = true;
        s.B.hardLadder = [new HardLadder { ladderDirection = NEWS_DIRECTION.NS, length = 8 }];
        s.Stage.StartWithLadders();
        s.Stage.Run(0.1f);
        s.C.attackBallInit();
        var ball = s.C.SceneObject.GetComponentInChildren<AttackBallCtrl>()!;
        ball.GetComponent<Rigidbody>()!.AddForce(-Vector3.UnitX * 1.5f, ForceMode.VelocityChange);

        s.Stage.Run(4f);

        Assert.InRange(ball.Transform.Position.X, 1.2f, 2.1f);
    }
}
