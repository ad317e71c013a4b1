/*
 * Checks how an animator moves between a controller's states and how a state's pose function turns
 * a bone. Rig builds a two-state figure in a fresh world and hands that world over; the caller
 * then owns it, enters it again and steps it. A trigger is only a request that the next step takes
 * up, while Play switches at once, so the tests differ in whether they step before reading the
 * state.
 */
using System.Numerics;
using Rungway.Engine.Animation;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Frame = 1f / 50f;

    // "wave" turns the arm by 60 degrees per second of state time; "rest" holds it at 0.
    private static (World World, Animator Animator, Transform Arm) Rig()
    {
        var world = new World();
        // This scope ends when Rig returns, so a caller has to enter the world again itself.
        using var scope = world.Enter();
        var root = new SceneObject("Figure", world);
        var arm = new SceneObject("Arm", new SceneObject("Body", root.Transform).Transform);
        var controller = new AnimatorController(new AnimatorState("rest", (a, _) => a.Bone("Body/Arm")!.LocalEulerAngles = Vector3.Zero));
        controller.AddState(new AnimatorState("wave", (a, t) => a.Bone("Body/Arm")!.LocalEulerAngles = new Vector3(60f * t, 0f, 0f)) { SpeedParameter = "Speed" })
            .AddTrigger("go", "wave")
            .AddTrigger("stop", "rest");
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (world, animator, arm.Transform);
    }

    [Fact]
    public void A_trigger_takes_effect_at_the_next_update_and_is_used_up()
    {
        var (world, animator, _) = Rig();
        // Declared before the scope so that it is disposed after it: the world is left first and
        // then torn down.
        using var owned = world;
        using var _ = world.Enter();
        Assert.Equal("rest", animator.CurrentStateName);

        animator.SetTrigger("go");
        Assert.Equal("rest", animator.CurrentStateName);
        world.Step(Frame);
        Assert.Equal("wave", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("go"));

        animator.SetTrigger("stop");
        // Withdrawn before any step has seen it, so the next step finds nothing to act on.
        animator.ResetTrigger("stop");
        world.Step(Frame);
        Assert.Equal("wave", animator.CurrentStateName);
    }

    [Fact]
    public void A_float_parameter_sets_the_pace_of_a_state_and_its_pose_follows()
    {
        var (world, animator, arm) = Rig();
        using var owned = world;
        using var _ = world.Enter();
        animator.SetFloat("Speed", 2f);
        animator.SetTrigger("go");
        // 25 steps of 0.02 s at speed 2 make 1 s of state time, hence 60 degrees; the sum only
        // fits if the step that takes the trigger also advances the new state.
        world.Run(25, Frame);

        Assert.Equal(2f, animator.GetFloat("Speed"));
        Assert.Equal(1f, animator.StateTime, 1e-4f);
        Assert.Equal(60f, arm.LocalEulerAngles.X, 0.01f);
    }

    [Fact]
    public void Setting_the_trigger_of_the_current_state_does_not_restart_it()
    {
        var (world, animator, _) = Rig();
        using var owned = world;
        using var _ = world.Enter();
        animator.SetFloat("Speed", 1f);
        animator.SetTrigger("go");
        world.Run(11, Frame);
        // Wave is already playing, so its time must run on to 12 steps, 0.24 s; a restart would
        // leave about one step.
        animator.SetTrigger("go");
        world.Step(Frame);
        Assert.Equal(12 * Frame, animator.StateTime, 1e-4f);
    }

    [Fact]
    public void Play_goes_to_a_state_at_once_and_an_unknown_state_is_ignored()
    {
        var (world, animator, _) = Rig();
        using var owned = world;
        using var _ = world.Enter();
        animator.Play("wave");
        Assert.Equal("wave", animator.CurrentStateName);
        Assert.Equal(0f, animator.StateTime);

        animator.Play("fly");
        Assert.Equal("wave", animator.CurrentStateName);
        Assert.Contains("Animator.Play: no state fly", world.Log.Messages(Logging.LogLevel.Warning));
    }

    [Fact]
    public void A_disabled_animator_leaves_the_limbs_alone()
    {
        var (world, animator, arm) = Rig();
        using var owned = world;
        using var _ = world.Enter();
        animator.SetFloat("Speed", 1f);
        animator.Play("wave");
        animator.Enabled = false;
        // A running wave would write over this angle: ten steps at speed 1 would turn the arm to
        // 12 degrees.
        arm.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        world.Run(10, Frame);
        Assert.Equal(30f, arm.LocalEulerAngles.X, 0.01f);
        Assert.Equal(0f, animator.StateTime);
    }

    [Fact]
    public void A_trigger_must_lead_to_a_known_state()
    {
        var controller = new AnimatorController(new AnimatorState("rest"));
        // The target state is looked up when the trigger is added, not when it is fired.
        Assert.Throws<ArgumentException>(() => controller.AddTrigger("go", "nowhere"));
    }
}
