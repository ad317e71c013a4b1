/*
 * Replays two late taps on a game holding a single lane stage, then steps the world frame by frame
 * and watches the cast's hips. The loop moves through three moments in order: the hit, the fall
 * below the stage and the settling, each stored as a clock time the first time it is seen. The
 * assertions after the loop compare those times, so a moment that never came shows up as null
 * there.
 */
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;
using Rungway.Game.Tests.Puzzles;

namespace Rungway.Game.Tests.Cast;

/// <summary>The rag doll in a whole game: still while the stage rises, thrown and falling when hit, settled once below the stage.</summary>
public sealed class RagdollFallTests
{
    [Fact]
    public void A_climber_hit_by_the_ball_is_thrown_up_falls_below_the_stage_and_is_settled_once_there()
    {
        var shipped = GameSceneContent.Shipped();
        var content = new GameSceneContent
        {
            TitleStage = shipped.TitleStage,
            Stages = [new StageLoader().Parse(SolutionSweepTests.LaneStage, "lane.json")],
            Effects = shipped.Effects,
        };
        // Started late, the climber waits in the lane as the ball comes down it.
        using var world = new World();
        using var _ = world.Enter();
        var session = GameSession.Build(world, content);
        session.Replay(Solution.Parse("1.50 tap Gate hard 0 SOUTH\n3.20 tap Far hard 0 NORTH", "late.solution"), 1);
        var main = session.Main;

        CastCtrl? cast = null;
        Rigidbody? hips = null;
        float? hitAt = null, belowAt = null, settledAt = null;
        float highest = float.MinValue;
        // Gives up after 1800 steps, so a body that never settles fails on the null checks instead
        // of looping for ever.
        for (int frame = 0; frame < 60 * 30 && settledAt is null; frame++)
        {
            world.Step(StagePlay.Frame);
            // Looked up again each frame until found, since the cast and its rag doll need not
            // exist on the first steps.
            cast ??= world.FindObjectOfType<CastCtrl>();
            hips ??= cast?.RagDoll?.GetComponent<Rigidbody>();
            if (cast is null || hips is null)
            {
                continue;
            }
            float now = world.Clock.Time;
            float y = hips.Transform.Position.Y;
            if (hitAt is null)
            {
                // Rising with its stage from below, or standing alive, the body is never settled.
                Assert.NotEqual(2000f, hips.Drag);
                // A cast that is not alive before the game has started is not a hit, so both flags
                // are needed.
                if (main.startGameFlg && !cast.isAlive)
                {
                    hitAt = now;
                }
                continue;
            }
            highest = MathF.Max(highest, y);
            // Only the first frame below -0.2 is kept; later frames must not move the time.
            if (y < -0.2f)
            {
                belowAt ??= now;
            }
            // A drag of exactly 2000 is what marks the body as settled. It may be seen in the same
            // frame as the fall, which gives a difference of 0.
            if (hips.Drag == 2000f)
            {
                settledAt = now;
            }
        }

        Assert.NotNull(hitAt);
        Assert.True(highest > 2f, $"the hit threw the body only to {highest}");
        Assert.NotNull(belowAt);
        Assert.True(belowAt - hitAt < 5f, $"the body took {belowAt - hitAt} s to fall below the stage");
        Assert.NotNull(settledAt);
        Assert.True(settledAt - belowAt < 0.05f, $"settled {settledAt - belowAt} s after it fell below the stage");
    }
}
