/*
 * Runs the attack ball, the treasure box and the particle effects in a live world and checks what
 * they do over time. The smaller tests place a template in a CastStage and step it by hand. The
 * two goal tests replay a shipped solution through a ScenarioGame, so the lid, the box and the
 * cast are judged in the state that real play leaves them in.
 */
using System.Numerics;
using Rungway.Engine.Particles;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Templates;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Cast;

public sealed class GimmickTests
{
    // The push is one unit per second along the ball's own -x; in the air nothing else changes it sideways.
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    public void An_attack_ball_waits_for_the_game_to_start_then_takes_one_push(float yaw, float vx, float vz)
    {
        using var stage = new CastStage();
        var ball = stage.World.Instantiate(GimmickTemplates.AttackBall, new Vector3(0f, 50f, 0f), EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f)), stage.Stage.Transform);
        var ctrl = ball.GetComponent<AttackBallCtrl>()!;
        var body = ball.GetComponent<Rigidbody>()!;
        Assert.Equal("AttackBall(Clone)", ball.Name);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        // The template freezes the body. The constraints are lifted so that zero speed during the
        // wait comes from the ball's own script and not from a body that can't move.
        body.Constraints = RigidbodyConstraints.None;

        stage.Run(0.2f);
        Assert.False(ctrl.testFlg);
        Assert.Equal(0f, new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 1e-4f);

        stage.Main.startGameFlg = true;
        // A single frame must be enough for the ball to see startGameFlg and raise its own flag.
        stage.World.Step(CastStage.Frame);
        Assert.True(ctrl.testFlg);
        stage.Run(0.5f);
        // Half a second later the speed is still one unit, so a push repeated each frame would
        // fail. At a yaw of 90 degrees the ball's own -x points along world +z, hence the row (0,
        // 1).
        Assert.Equal(vx, body.Velocity.X, 0.01f);
        Assert.Equal(vz, body.Velocity.Z, 0.01f);
    }

    [Fact]
    public void A_treasure_box_sends_out_its_effects_under_itself_and_an_empty_list_makes_nothing()
    {
        using var stage = new CastStage();
        var box = stage.World.Instantiate(GimmickTemplates.TreasureBox, new Vector3(2f, 1f, 3f), EulerAnglesQ(0f, 90f, 0f), stage.Stage.Transform);
        var lid = box.Transform.Find(GimmickTemplates.ChestLidName)!.SceneObject.GetComponent<HingeJoint>()!;
        Assert.False(lid.UseMotor);

        box.GetComponent<TresureBoxCtrl>()!.openEffetc();
        // The box's own parts, such as the lid, are children too, so the effects are picked out by
        // their ParticleSystem.
        var made = box.Transform.Children.Where(c => c.SceneObject.GetComponent<ParticleSystem>() is not null).ToList();
        Assert.Equal(["TreasureSparkle(Clone)", "TreasureConfetti(Clone)"], made.Select(c => c.SceneObject.Name));
        Assert.All(made, c => Assert.Equal(new Vector3(2f, 1f, 3f), c.Position));
        // The box is turned by 90 degrees but its effects must stay unturned in the world; they
        // share its position, not its rotation.
        Assert.All(made, c => Assert.True(Quaternion.Dot(Quaternion.Identity, c.Rotation) > 0.99999f));

        var bare = stage.World.Instantiate(GimmickTemplates.TreasureBox, stage.Stage.Transform);
        var ctrl = bare.GetComponent<TresureBoxCtrl>()!;
        ctrl.effects = [];
        // Counted after instantiation, so the box's own parts don't affect the comparison.
        int children = bare.Transform.ChildCount;
        ctrl.openEffetc();
        Assert.Equal(children, bare.Transform.ChildCount);
    }

    // The goal blocks of these stages fly in from below and turn the box; a lid left free on its
    // hinge used to come to rest half open.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_chest_lid_stays_shut_through_the_play_and_opens_at_the_goal(int number)
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Replay(number, TestStages.ShippedSolution(TestStages.ShippedStageFiles[number - 1]));
        game.Play(number);
        // Single also fails the test when the stage holds no lid hinge, or more than one.
        var lid = game.Stage.GetComponentsInChildren<HingeJoint>().Single(h => h.Name == GimmickTemplates.ChestLidName);
        var box = lid.Transform.Parent!;
        void AssertShut(string when)
        {
            // An absolute dot above 0.9999 lets the lid turn by about 1.6 degrees against the box.
            // A lid that slid away while staying parallel would pass this, so its distance from
            // the hinge point is checked as well.
            Assert.True(Math.Abs(Quaternion.Dot(box.Rotation, lid.Transform.Rotation)) > 0.9999f, $"the lid is open {when}: {lid.Transform.Rotation} on a box at {box.Rotation}");
            Assert.True(Vector3.Distance(box.TransformPoint(GimmickTemplates.ChestLidHinge), lid.Transform.Position) < 0.005f, $"the lid left its hinge {when}");
        }

        AssertShut("once the stage is ready");
        // The limit of 30 on currentTime ends the loop when the replay misses the goal; the assert
        // after it then reports that.
        while (!game.Main.goalFlg && game.Main.currentTime < 30f)
        {
            game.Step();
            AssertShut($"at {game.Main.currentTime:0.00} s of the play");
        }
        Assert.True(game.Main.goalFlg, "the stage was not cleared");
        AssertShut("on the goal frame");

        game.Step(90);
        Assert.InRange(lid.Angle, 90f, 120f);
        // The angle doesn't tell which way the lid swung, so a point near its front edge is
        // compared in world space with one 0.6 above the box's origin.
        Assert.True(lid.Transform.TransformPoint(new Vector3(0f, 0.04f, 0.34f)).Y > box.TransformPoint(new Vector3(0f, 0.6f, 0f)).Y, "the lid's front edge rose above the box");
    }

    // The cast's walk ends at the middle of the goal block, where the box stands: the chest must
    // stand off to the back, open towards the cast and towards the camera.
    [Theory]
    [MemberData(nameof(ShippedStageScenarioTests.Stages), MemberType = typeof(ShippedStageScenarioTests))]
    public void At_the_goal_the_cast_stands_before_the_chest_and_the_chest_faces_the_camera(int number)
    {
        using var game = new ScenarioGame();
        game.AtTitle();
        game.Replay(number, TestStages.ShippedSolution(TestStages.ShippedStageFiles[number - 1]));
        game.Play(number);
        Assert.True(game.StepUntil(() => game.Main.goalFlg, 30f), "the stage was not cleared");
        game.Step(60);

        var box = game.Stage.GetComponentsInChildren<TresureBoxCtrl>().Single().Transform;
        var chest = box.Find("chest_wood_a")!.SceneObject.GetComponent<BoxCollider>()!;
        var cast = game.Player.Transform.Position;
        // In the box's own space the same bounds hold however the stage has turned the box. The
        // chest's front face lies at the collider's centre plus half its depth along +z, and the
        // cast must stand beyond it.
        var atBox = box.InverseTransformPoint(cast);
        float chestFront = chest.Center.Z + (chest.Size.Z / 2f);
        Assert.True(atBox.Z > chestFront, $"the cast stands at {atBox} in the box, inside a chest whose front is at z {chestFront}");
        Assert.True(MathF.Abs(atBox.X) < chest.Size.X / 2f, $"the cast stands off to the side of the chest: {atBox}");

        var facing = box.Forward with { Y = 0f };
        var toCamera = GameScene.CameraOffset with { Y = 0f };
        // Height was dropped from both vectors, so only the heading counts; a dot above 0.5 allows
        // less than 60 degrees between them.
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(toCamera)) > 0.5f, $"the chest opens away from the camera: it faces {facing}");
    }

    [Fact]
    public void Every_effect_removes_itself_once_its_particles_have_stopped()
    {
        using var stage = new CastStage();
        var effects = new[] { EffectTemplates.LadderDust, EffectTemplates.CastExplosion, EffectTemplates.AttackBallExplosion, EffectTemplates.TreasureSparkle, EffectTemplates.TreasureConfetti }
            .Select(t => stage.World.Instantiate(t, Vector3.Zero, Quaternion.Identity)).ToList();
        // Effects is indexed by the enum's value, so the order of that list has to follow EFFECTS.
        Assert.Same(EffectTemplates.LadderDust, EffectTemplates.Effects[(int)Common.EFFECTS.LADER_DOWN]);

        stage.Run(0.1f);
        // Particles must be seen first, or an effect that emitted nothing and vanished would pass
        // the check below.
        Assert.All(effects, e => Assert.True(e.GetComponent<ParticleSystem>()!.ParticleCount > 0, e.Name));
        stage.Run(4f);
        Assert.All(effects, e => Assert.False(e.Exists(), e.Name));
    }

    [Fact]
    public void An_effect_whose_particles_never_stop_stays()
    {
        using var stage = new CastStage();
        var effect = stage.World.Instantiate(EffectTemplates.TreasureSparkle, Vector3.Zero, Quaternion.Identity);
        // Set before the first frame. The 5 seconds outlast the 4.1 by which the same effect, not
        // looping, is gone in the test above.
        effect.GetComponent<ParticleSystem>()!.Loop = true;
        stage.Run(5f);
        Assert.True(effect.Exists());
    }

    private static Quaternion EulerAnglesQ(float x, float y, float z) => EulerAngles.ToQuaternion(new Vector3(x, y, z));
}
