/*
 * Follows one tap through five blocks and checks that a landing sets off the ladders chained on
 * the block landed on. The records are filled in first, setLadder then makes the ladders from
 * them, and the world is stepped from one landing to the next, with checks in between on which
 * ladders have been released. The scenario is a local function that returns a physics step count,
 * so running it twice also shows that the cascade takes the same number of steps each time.
 */
using Rungway.Engine.Physics;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Templates;
using static Rungway.Game.Flow.Common;

namespace Rungway.Game.Tests.Ladders;

/// <summary>Landings that set off the chained ladders of the block landed on.</summary>
public sealed class LadderCascadeTests
{
    [Fact]
    public void One_tap_sets_off_a_cascade_of_chained_ladders_in_record_order()
    {
        long? Run()
        {
            using var s = new LadderStage();
            BlockCtrl Block(string name, int x, int y, int z)
            {
                var ctrl = s.Block(name, x, y, z).GetComponent<BlockCtrl>()!;
                ctrl.isRoute = true;
                ctrl.HardLadderTemplate = LadderTemplates.HardLadder;
                ctrl.RopeLadderTemplate = LadderTemplates.RopeLadder;
                return ctrl;
            }

            // A's ladder is tapped east onto B. B chains a straight NS ladder, which an automatic
            // NORTH lays east onto C, and a rope ladder down its south wall onto F; C chains a rope
            // ladder down its east wall onto D.
            var a = Block("A", 0, 0, 0);
            var b = Block("B", 2, 0, 0);
            var c = Block("C", 4, 0, 0);
            var d = Block("D", 5, -1, 0);
            var f = Block("F", 2, -1, -1);
            // Four units of length span one cell: 8 reaches from A at x = 0 to B at x = 2, and a
            // rope of 4 drops one level, which is why F and D sit at y = -1.
            a.hardLadder = [new HardLadder { ladderDirection = NEWS_DIRECTION.NEWS, length = 8, reachBlocks = [b.SceneObject] }];
            b.hardLadder = [new HardLadder { ladderDirection = NEWS_DIRECTION.NS, length = 8, reachBlocks = [c.SceneObject], autoChainAction = true, autoActionDirection = NEWS.NORTH }];
            b.ropeLadder = [new RopeLadder { ladderPos = NEWS.SOUTH, length = 4, reachBlocks = [f.SceneObject], autoChainAction = true }];
            c.ropeLadder = [new RopeLadder { ladderPos = NEWS.EAST, length = 4, reachBlocks = [d.SceneObject], autoChainAction = true }];
            BlockCtrl[] blocks = [a, b, c, d, f];
            foreach (var block in blocks)
            {
                block.setLadder();
                block.setActiveArrow(false);
            }
            s.World.Step(LadderStage.Frame);
            foreach (var block in blocks)
            {
                block.setActiveArrow(true);
            }

            var first = a.hardLadder[0].ladderObj!.GetComponent<HardLadderCtrl>()!;
            var second = b.hardLadder[0].ladderObj!.GetComponent<HardLadderCtrl>()!;
            var southRope = b.ropeLadder[0].ladderObj!.GetComponent<RopeLadderCtrl>()!;
            var eastRope = c.ropeLadder[0].ladderObj!.GetComponent<RopeLadderCtrl>()!;
            s.World.Input.Tap(first.objArrow[(int)NEWS.EAST]);

            // A rope counts as released only when all its parts are non-kinematic; one part still
            // held makes this false.
            bool Released(RopeLadderCtrl rope) => rope.Parts.All(p => !p.GetComponent<Rigidbody>()!.IsKinematic);

            Assert.NotNull(s.StepUntilLanded(first));
            Assert.Same(b.SceneObject, first.currentReachEndBlock);
            // B's two ladders are already free in the step that lands the first one, while C's
            // rope must wait for the second landing.
            Assert.False(second.Body!.IsKinematic);
            Assert.True(Released(southRope));
            Assert.False(Released(eastRope));
            // B's records act in order: its hard ladder first, then its rope ladder.
            var lines = s.Logs.ToList();
            Assert.True(lines.IndexOf("actionLadder callled NORTH") < lines.IndexOf("ロープ開始"));

            Assert.NotNull(s.StepUntilLanded(second));
            Assert.Same(c.SceneObject, second.currentReachEndBlock);
            Assert.True(Released(eastRope));
            // The step is kept before the south rope is waited for, so the returned count depends
            // only on the chain A, B, C, D.
            var landed = s.StepUntilLanded(eastRope);
            Assert.NotNull(landed);
            Assert.Same(d.SceneObject, eastRope.currentReachEndBlock);
            // The south rope may have landed already; the call then runs one more frame and
            // returns. The next assertion fails if it never landed.
            s.StepUntilLanded(southRope);
            Assert.Same(f.SceneObject, southRope.currentReachEndBlock);
            return landed;
        }

        var step = Run();
        Assert.Equal(step, Run());
    }
}
