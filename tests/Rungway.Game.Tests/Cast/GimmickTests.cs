using System.Numerics;
using Rungway.Engine.Particles;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;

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
        body.Constraints = RigidbodyConstraints.None;

        stage.Run(0.2f);
        Assert.False(ctrl.testFlg);
        Assert.Equal(0f, new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 1e-4f);

        stage.Main.startGameFlg = true;
        stage.World.Step(CastStage.Frame);
        Assert.True(ctrl.testFlg);
        stage.Run(0.5f);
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
        var made = box.Transform.Children.Where(c => c.SceneObject.GetComponent<ParticleSystem>() is not null).ToList();
        Assert.Equal(["TreasureSparkle(Clone)", "TreasureConfetti(Clone)"], made.Select(c => c.SceneObject.Name));
        Assert.All(made, c => Assert.Equal(new Vector3(2f, 1f, 3f), c.Position));
        Assert.All(made, c => Assert.True(Quaternion.Dot(Quaternion.Identity, c.Rotation) > 0.99999f));

        var bare = stage.World.Instantiate(GimmickTemplates.TreasureBox, stage.Stage.Transform);
        var ctrl = bare.GetComponent<TresureBoxCtrl>()!;
        ctrl.effects = [];
        int children = bare.Transform.ChildCount;
        ctrl.openEffetc();
        Assert.Equal(children, bare.Transform.ChildCount);
    }

    [Fact]
    public void Every_effect_removes_itself_once_its_particles_have_stopped()
    {
        using var stage = new CastStage();
        var effects = new[] { EffectTemplates.LadderDust, EffectTemplates.CastExplosion, EffectTemplates.AttackBallExplosion, EffectTemplates.TreasureSparkle, EffectTemplates.TreasureConfetti }
            .Select(t => stage.World.Instantiate(t, Vector3.Zero, Quaternion.Identity)).ToList();
        Assert.Same(EffectTemplates.LadderDust, EffectTemplates.Effects[(int)Common.EFFECTS.LADER_DOWN]);

        stage.Run(0.1f);
        Assert.All(effects, e => Assert.True(e.GetComponent<ParticleSystem>()!.ParticleCount > 0, e.Name));
        stage.Run(4f);
        Assert.All(effects, e => Assert.False(e.Exists(), e.Name));
    }

    [Fact]
    public void An_effect_whose_particles_never_stop_stays()
    {
        using var stage = new CastStage();
        var effect = stage.World.Instantiate(EffectTemplates.TreasureSparkle, Vector3.Zero, Quaternion.Identity);
        effect.GetComponent<ParticleSystem>()!.Loop = true;
        stage.Run(5f);
        Assert.True(effect.Exists());
    }

    private static Quaternion EulerAnglesQ(float x, float y, float z) => EulerAngles.ToQuaternion(new Vector3(x, y, z));
}
