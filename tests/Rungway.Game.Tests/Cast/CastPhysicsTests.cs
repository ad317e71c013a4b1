/*
 * Drives the cast, its rag doll and the treasure box through the physics engine and checks what
 * contacts, forces and joints lead to. The tests build a row of blocks or a single block in a
 * CastStage, add a ball, spike, hazard, second cast or box, and then advance the world in steps.
 * Row leaves the cast idle, so a test that needs it walking calls Start once its obstacles are
 * placed or released. Most waits for a death or a change are loops with a frame limit, so a
 * failure ends in an assertion and not in an endless run.
 */
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Tweens;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Stage;
using Rungway.Game.Templates;
using static Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE;

namespace Rungway.Game.Tests.Cast;

/// <summary>The cast's deadly contacts as the physics engine delivers them.</summary>
public sealed class CastPhysicsTests
{
    // A straight row of blocks from S at x 0 to G at x 6, with a walking player's cast.
    private static (CastStage Stage, CastCtrl Cast) Row(bool floor = true)
    {
        // The deconstructed tuple leaves the stage undisposed, so callers hold it in a using
        // variable of their own.
        var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        for (int x = 1; x < 6; x++)
        {
            stage.Block("N" + x, x, 0, 0);
        }
        stage.Block("G", 6, 0, 0, GOAL);
        if (!floor)
        {
            // Only the colliders are switched off. The blocks and their BlockCtrl components stay,
            // so a route can still be built over a floor that holds nothing up.
            foreach (var block in stage.World.FindObjectsWithTag("StageBlock"))
            {
                block.GetComponent<BoxCollider>()!.Enabled = false;
            }
        }
        var cast = stage.Cast(new CastSetup());
        return (stage, cast);
    }

    [Fact]
    public void An_attack_ball_rolling_into_a_walking_cast_kills_it_and_throws_the_body_up_and_away()
    {
        var (stage, cast) = Row();
        using var owned = stage;
        var block = stage.World.Find("N4")!;
        var ball = stage.World.Instantiate(GimmickTemplates.AttackBall, block.Transform);
        ball.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        // Running before Start lets the ball be checked while the cast is still idle. The exact
        // position afterwards, block x 4 plus the local height 0.4, shows that it has not moved or
        // dropped.
        stage.Run(0.2f);
        var body = ball.GetComponent<Rigidbody>()!;
        Assert.Equal(new Vector3(4f, 0.4f, 0f), ball.Transform.Position);

        // Lifting the constraints lets the ball roll. It must head toward negative x, because the
        // cast walks from x 0 toward x 6 and the two have to meet.
        body.Constraints = RigidbodyConstraints.None;
        stage.Start();
        stage.World.Step(CastStage.Frame);
        stage.World.Step(CastStage.Frame);
        Assert.True(body.Velocity.X < -0.5f, $"ball velocity {body.Velocity}");

        // The push is the change of the main body's velocity at the death.
        var ragdoll = cast.RagDoll!.GetComponent<Rigidbody>()!;
        var before = ragdoll.Velocity;
        // The velocity is saved ahead of each step, so when the loop ends it holds the value from
        // just before the fatal step. Subtracting it removes the walking motion and leaves the
        // push alone.
        for (int i = 0; i < 120 && cast.isAlive; i++)
        {
            before = ragdoll.Velocity;
            stage.World.Step(CastStage.Frame);
        }
        Assert.False(cast.isAlive);
        var hipsVelocity = ragdoll.Velocity - before;
        Assert.False(ball.Exists());
        Assert.Contains(stage.Stage.Transform.Children, t => t.SceneObject.Name == "AttackBallExplosion(Clone)");
        Assert.Contains(stage.Stage.Transform.Children, t => t.SceneObject.Name == "CastExplosion(Clone)");
        Assert.True(hipsVelocity.Y > 10f, $"thrown up: {hipsVelocity}");
        Assert.True(hipsVelocity.X < -1f, $"thrown away from the ball: {hipsVelocity}");

        float highest = 0f;
        for (int i = 0; i < 40; i++)
        {
            stage.World.Step(CastStage.Frame);
            highest = MathF.Max(highest, cast.RagDoll.Transform.Position.Y);
        }
        Assert.True(highest > 1f, $"the body flies up, to {highest}");
        // The route counter is read after the death and compared three seconds later, which shows
        // that a dead cast no longer advances along its route or reaches the goal.
        int routeCnt = cast.routeCnt;
        stage.Run(3f);
        Assert.Equal(routeCnt, cast.routeCnt);
        Assert.False(stage.Main.goalFlg);
        Assert.False(cast.doLocalMove!.IsActive);
    }

    [Fact]
    public void Walking_into_an_object_on_the_cast_layer_kills_without_a_push()
    {
        var (stage, cast) = Row();
        using var owned = stage;
        var spike = new SceneObject("Spike", stage.Stage.Transform);
        spike.Transform.LocalPosition = new Vector3(3f, 0.3f, 0f);
        // Tip has no collider. It is there so that the layer check after the hit covers a child as
        // well as the object that was touched.
        var tip = new SceneObject("Tip", spike.Transform);
        var spikeBody = spike.AddComponent<Rigidbody>();
        // Without gravity and with everything frozen the spike stays put, so the cast's own
        // walking makes the contact. The box is 0.3 wide around x 3 and starts at x 2.85, which is
        // why the death is expected between x 2 and x 3.
        spikeBody.UseGravity = false;
        spikeBody.Constraints = RigidbodyConstraints.FreezeAll;
        spike.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.6f, 0.3f);
        CastCtrl.SetLayer(spike.Transform, "Cast");
        stage.Start();

        for (int i = 0; i < 120 && cast.isAlive; i++)
        {
            stage.World.Step(CastStage.Frame);
        }
        Assert.False(cast.isAlive);
        Assert.InRange(cast.Transform.Position.X, 2f, 3f);
        Assert.Equal(Layers.Default, spike.Layer);
        Assert.Equal(Layers.Default, tip.Layer);
        var ragdoll = cast.RagDoll!.GetComponent<Rigidbody>()!;
        // These limits separate a plain collapse from a throw: the ball test demands an upward
        // change above 10, while here the upward speed must stay below 1.
        Assert.True(ragdoll.Velocity.Y < 1f, $"no push: {ragdoll.Velocity}");
        Assert.True(ragdoll.Velocity.Length() < 6f, $"no push: {ragdoll.Velocity}");
        stage.Run(2f);
        Assert.False(stage.Main.goalFlg);
    }

    [Fact]
    public void Two_casts_that_meet_kill_the_one_off_the_cast_layer()
    {
        using var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        for (int x = 1; x < 6; x++)
        {
            stage.Block("N" + x, x, 0, 0);
        }
        stage.Block("G", 6, 0, 0, GOAL);
        // The new types make the routes overlap head-on: the player goes from N1 at x 1 to N5 at x
        // 5, the other cast from G at x 6 to S at x 0.
        stage.World.Find("G")!.GetComponent<BlockCtrl>()!.stageBlockType = POINT_A;
        stage.World.Find("S")!.GetComponent<BlockCtrl>()!.stageBlockType = POINT_B;
        stage.World.Find("N1")!.GetComponent<BlockCtrl>()!.stageBlockType = START;
        stage.World.Find("N5")!.GetComponent<BlockCtrl>()!.stageBlockType = GOAL;
        var player = stage.Cast(new CastSetup(Layer: "Default"));
        var other = stage.Cast(new CastSetup(IsPlayer: false, StartBlockType: POINT_A, GoalBlockType: POINT_B, Layer: "Cast"));
        stage.Start();

        for (int i = 0; i < 120 && player.isAlive; i++)
        {
            stage.World.Step(CastStage.Frame);
        }
        Assert.False(player.isAlive);
        Assert.True(other.isAlive);
        Assert.InRange(player.Transform.Position.X, 1f, 5f);
        // After the kill the survivor is on the default layer too, and it still walks on to its
        // own goal block at x 0.
        Assert.Equal(Layers.Default, other.SceneObject.Layer);
        stage.Run(2f);
        Assert.True(other.isAlive);
        Assert.Equal(0f, other.Transform.LocalPosition.X, 1e-4f);
        Assert.False(stage.Main.goalFlg);
    }

    // The cast is made at the stage's origin and placed on its start block afterwards.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_rag_doll_holds_together_wherever_the_cast_was_placed(int startX)
    {
        using var stage = new CastStage();
        for (int x = 0; x < 7; x++)
        {
            // With startX 3, N3 becomes the start, N6 the goal and the rest plain blocks, so the
            // cast is moved three units from where it was made.
            stage.Block("N" + x, x, 0, 0, x == startX ? START : x == 6 ? GOAL : Common.STAGE_BLOCK_TYPE.NOP);
        }
        var cast = stage.Cast(new CastSetup());
        stage.Start();
        stage.Run(0.1f);
        var hazard = new SceneObject("Hazard", stage.World) { Layer = stage.World.Layers.NameToLayer("Cast") };
        // The contact is reported by hand, so the death happens at once and no step has passed
        // when the limb distances are measured below.
        cast.OnContact(hazard.AddComponent<BoxCollider>());
        var hips = cast.RagDoll!.Transform;
        var limbs = CastTemplates.LimbPaths.Select(p => cast.SceneObject.Transform.Find(p)!).ToList();
        // Limbs, distances and LimbPaths share one order, so index i means the same limb in each.
        var reach = limbs.Select(l => Vector3.Distance(l.Position, hips.Position)).ToList();

        stage.Run(1.5f);
        for (int i = 0; i < limbs.Count; i++)
        {
            // A limb may end nearer to the hips but at most 0.1 farther away than at the death.
            // One that began 0.3 away fails at 0.4.
            Assert.True(Vector3.Distance(limbs[i].Position, hips.Position) < reach[i] + 0.1f, $"{CastTemplates.LimbPaths[i]} came off");
        }
        Assert.True(hips.Position.Y > -0.1f && hips.Position.Y < 0.4f, $"the body lies on the blocks: {hips.Position}");
    }

    [Fact]
    public void A_body_that_falls_below_the_stage_is_settled_once()
    {
        var (stage, cast) = Row(floor: false);
        using var owned = stage;
        stage.Start();
        stage.Run(0.1f);
        var hazard = new SceneObject("Hazard", stage.World) { Layer = stage.World.Layers.NameToLayer("Cast") };
        cast.OnContact(hazard.AddComponent<BoxCollider>());
        var main = cast.RagDoll!.GetComponent<Rigidbody>()!;

        // The drag value serves as the signal that the falling body has been settled; the loop
        // stops on the first frame that shows it.
        for (int i = 0; i < 120 && main.Drag != 2000f; i++)
        {
            stage.World.Step(CastStage.Frame);
        }
        Assert.Equal(2000f, main.Drag);
        Assert.Equal(120.01f, main.Mass);
        stage.Run(1f);
        Assert.True(main.Velocity.Length() < 1f, $"settled: {main.Velocity}");
    }

    [Fact]
    public void The_treasure_box_lid_swings_open_on_its_motor_and_stays_shut_without_it()
    {
        using var stage = new CastStage();
        var block = stage.Block("T", 0, 0, 0, GOAL);
        var box = stage.World.Instantiate(GimmickTemplates.TreasureBox, Vector3.Zero, EulerAngles.ToQuaternion(new Vector3(0f, 90f, 0f)), block.Transform);
        var lid = box.Transform.Find(GimmickTemplates.ChestLidName)!;
        // This is a function and not a stored value, so each call gives the present world height
        // of the same point on the lid.
        var front = () => lid.TransformPoint(new Vector3(0f, 0.04f, 0.34f)).Y;
        stage.Run(1f);
        float shut = front();
        Assert.InRange(shut, 0.3f, 0.4f);

        var hinge = lid.SceneObject.GetComponent<HingeJoint>()!;
        // The first second ran with the motor off and gives the shut height. Only now may the lid
        // swing, so the later rise comes from the motor.
        hinge.UseMotor = true;
        stage.Run(2f);
        Assert.InRange(hinge.Angle, 90f, 120f);
        Assert.True(front() > shut + 0.2f, $"the lid's front rose to {front()}");
        Assert.True(Vector3.Distance(new Vector3(-0.48f, 0.305f, 0f), lid.Position) < 0.02f, $"the hinge holds the lid on the box: {lid.Position}");
    }

    [Theory]
    [InlineData(Common.NEWS.NORTH)]
    [InlineData(Common.NEWS.EAST)]
    [InlineData(Common.NEWS.WEST)]
    public void A_blocks_treasure_box_opens_its_lid_in_place_whichever_way_it_faces(Common.NEWS facing)
    {
        using var stage = new CastStage();
        var block = stage.Block("T", 2, 0, 1, GOAL);
        var ctrl = block.GetComponent<BlockCtrl>()!;
        ctrl.treasureBox = true;
        ctrl.treasureBoxDirection = facing;
        ctrl.TreasureBoxTemplate = GimmickTemplates.TreasureBox;
        // The treasure settings are in place before this run, and by its end the block has the box
        // as a child.
        stage.Run(1f);
        var box = block.Transform.Children.Single(c => c.SceneObject.Name == "TreasureBox(Clone)");
        var lid = box.Find(GimmickTemplates.ChestLidName)!;
        // The hinge point is taken in world space before the lid opens and used again afterwards,
        // so a lid that drifts while swinging is caught in each facing.
        var hingeAt = box.TransformPoint(GimmickTemplates.ChestLidHinge);
        Assert.True(Vector3.Distance(hingeAt, lid.Position) < 0.02f, $"the lid sits on the box: {lid.Position}, hinge at {hingeAt}");

        ctrl.actionTreasureBox();
        Assert.Equal(2, box.Children.Count(c => c.SceneObject.Name.StartsWith("Treasure", StringComparison.Ordinal)));
        stage.Run(2f);
        Assert.InRange(lid.SceneObject.GetComponent<HingeJoint>()!.Angle, 90f, 120f);
        Assert.True(Vector3.Distance(hingeAt, lid.Position) < 0.02f, $"the lid stays on its hinge: {lid.Position}, hinge at {hingeAt}");
    }

    [Fact]
    public void The_treasure_box_lid_rises_with_its_block()
    {
        using var stage = new CastStage();
        var block = stage.Block("T", 0, -3, 0, GOAL);
        var ctrl = block.GetComponent<BlockCtrl>()!;
        ctrl.treasureBox = true;
        ctrl.treasureBoxDirection = Common.NEWS.SOUTH;
        ctrl.TreasureBoxTemplate = GimmickTemplates.TreasureBox;
        stage.Run(0.2f);
        // The rise takes one second and the run lasts one and a half, so the checks see the block
        // after it has stopped.
        block.Transform.TweenLocalMove(Vector3.Zero, 1f).SetEase(Ease.OutQuad);
        stage.Run(1.5f);

        var box = block.Transform.Children.Single(c => c.SceneObject.Name == "TreasureBox(Clone)");
        var lid = box.Find(GimmickTemplates.ChestLidName)!;
        Assert.True(Vector3.Distance(box.TransformPoint(GimmickTemplates.ChestLidHinge), lid.Position) < 0.02f, $"the lid came along: {lid.Position}");
        // A quaternion and its negative describe the same rotation, so a dot product near either 1
        // or -1 counts. The limit 0.999 allows about 5 degrees between box and lid.
        Assert.True(Quaternion.Dot(box.Rotation, lid.Rotation) is > 0.999f or < -0.999f, "the lid is shut");
    }
}
