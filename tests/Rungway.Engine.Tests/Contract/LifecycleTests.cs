/*
 * Checks when component hooks run as a world is stepped, activated, deferred or loaded. Each test
 * makes its own World and enters it, so scene objects built without naming a world belong to it.
 * Probe components write lines such as "a.Start@1" (object, hook, frame number) to the world's
 * HookLog. Take returns those lines and empties the log, so each assertion sees only what happened
 * since the previous Take. The frame number is 0 until the first Step.
 */
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class LifecycleTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Hooks_run_in_frame_order_and_an_object_made_during_a_frame_starts_in_the_next()
    {
        using var world = new World();
        // Declared after the world, so it is disposed first: the scope is left before the world
        // goes away.
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        var a = new SceneObject("a").AddComponent<Probe>();
        // The probe logs its line before running this callback, so "a.Update@1" precedes
        // "b.Awake@1". The frame check makes b only once, although a updates in both frames.
        a.OnUpdateDo = p =>
        {
            if (p.World.Clock.FrameCount == 1)
            {
                new SceneObject("b").AddComponent<Probe>();
            }
        };
        // AddComponent itself runs Awake and OnEnable, hence frame 0 with no Step yet.
        Assert.Equal(["a.Awake@0", "a.OnEnable@0"], log.Take());

        world.Step(Dt);
        // b wakes at once, in the middle of a's Update, but gets no Start, Update or LateUpdate in
        // frame 1.
        Assert.Equal(["a.Start@1", "a.Update@1", "b.Awake@1", "b.OnEnable@1", "a.LateUpdate@1"], log.Take());

        world.Step(Dt);
        // Hooks run in phases: b's Start comes before a's Update although a is older, and both
        // Updates come before either LateUpdate.
        Assert.Equal(["b.Start@2", "a.Update@2", "b.Update@2", "a.LateUpdate@2", "b.LateUpdate@2"], log.Take());
    }

    [Fact]
    public void Objects_made_in_start_or_late_update_also_start_in_the_next_frame()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        var maker = new SceneObject("maker").AddComponent<Probe>();
        maker.OnStartDo = _ => new SceneObject("fromStart").AddComponent<Probe>();
        maker.OnLateUpdateDo = p =>
        {
            if (p.World.Clock.FrameCount == 1)
            {
                new SceneObject("fromLate").AddComponent<Probe>();
            }
        };
        world.Step(Dt);
        // Discards the lines of frame 1, so that the next Take holds frame 2 alone.
        log.Take();
        world.Step(Dt);
        var frame2 = log.Take();
        Assert.Contains("fromStart.Start@2", frame2);
        Assert.Contains("fromLate.Start@2", frame2);
        Assert.True(frame2.IndexOf("fromStart.Start@2") < frame2.IndexOf("maker.Update@2"));
    }

    [Fact]
    public void Activation_changes_call_on_enable_and_on_disable_down_the_hierarchy()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        parent.AddComponent<Probe>();
        var childProbe = child.AddComponent<Probe>();
        world.Step(Dt);
        log.Take();

        // The change runs inside the call, parent before child. It alters only the child's
        // ActiveInHierarchy; the child's own ActiveSelf flag stays true.
        parent.SetActive(false);
        Assert.Equal(["p.OnDisable@1", "c.OnDisable@1"], log.Take());
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        world.Step(Dt);
        Assert.Empty(log.Take());

        child.SetActive(false); // already inactive in the hierarchy: nothing runs
        // The child's own flag is off by now, so activating the parent wakes the parent only. The
        // child follows when its own flag is set again.
        parent.SetActive(true);
        Assert.Equal(["p.OnEnable@2"], log.Take());
        child.SetActive(true);
        Assert.Equal(["c.OnEnable@2"], log.Take());

        childProbe.Enabled = false;
        // Setting the value it already has changes nothing, so one OnDisable is logged for the two
        // assignments.
        childProbe.Enabled = false;
        Assert.Equal(["c.OnDisable@2"], log.Take());
        world.Step(Dt);
        Assert.Equal(["p.Update@3", "p.LateUpdate@3"], log.Take());
        // OnEnable runs right here, still in frame 3; Update resumes with the next step, frame 4.
        childProbe.Enabled = true;
        world.Step(Dt);
        // Start and Awake never run twice.
        Assert.Equal(["c.OnEnable@3", "p.Update@4", "c.Update@4", "p.LateUpdate@4", "c.LateUpdate@4"], log.Take());
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_on_first_activation()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        var obj = new SceneObject("o");
        // Must come before AddComponent: on an active object, Awake would run as the component is
        // added.
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        world.Step(Dt);
        Assert.Empty(log.Take());

        // Activation runs the held-back Awake and then OnEnable inside the call. The frame number
        // is 1 because the step above counted although no hook ran; Start waits for frame 2.
        obj.SetActive(true);
        Assert.Equal(["o.Awake@1", "o.OnEnable@1"], log.Take());
        world.Step(Dt);
        Assert.Equal(["o.Start@2", "o.Update@2", "o.LateUpdate@2"], log.Take());
    }

    [Fact]
    public void An_object_activated_while_a_build_is_deferred_wakes_when_the_build_ends()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        var obj = new SceneObject("o");
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        using (world.DeferLifecycle())
        {
            obj.SetActive(true);
            // Reads Lines, not Take, which leaves the log as it is. The held hooks run when the
            // scope is disposed, still in frame 0.
            Assert.Empty(log.Lines);
        }
        Assert.Equal(["o.Awake@0", "o.OnEnable@0"], log.Take());
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_once_enabled()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        var probe = new SceneObject("o").AddComponent<Probe>();
        // Awake and OnEnable have already run in AddComponent, so disabling here holds back only
        // Start and the hooks after it.
        probe.Enabled = false;
        world.Step(Dt);
        world.Step(Dt);
        Assert.Equal(["o.Awake@0", "o.OnEnable@0", "o.OnDisable@0"], log.Take());
        probe.Enabled = true;
        world.Step(Dt);
        // OnEnable runs on the assignment, after two steps, so it shows frame 2. The postponed
        // Start comes in frame 3, just ahead of the first Update.
        Assert.Equal(["o.OnEnable@2", "o.Start@3", "o.Update@3", "o.LateUpdate@3"], log.Take());
    }

    [Fact]
    public void An_additive_scene_is_built_at_the_end_of_the_frame_and_its_objects_start_in_the_next()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        world.Scenes.Register("UI_Scene", w =>
        {
            var manager = new SceneObject("UIManager", w);
            manager.AddComponent<Probe>();
            new SceneObject("Screen", manager.Transform).AddComponent<Probe>();
        });
        var main = new SceneObject("main").AddComponent<Probe>();
        // Called during Start of frame 1, yet the scene's Awake lines come after
        // main.LateUpdate@1: the request is only queued here.
        main.OnStartDo = _ => world.Scenes.LoadSceneAdditive("UI_Scene");
        world.Step(Dt);
        Assert.Equal(["main.Awake@0", "main.OnEnable@0", "main.Start@1", "main.Update@1", "main.LateUpdate@1",
                      "UIManager.Awake@1", "UIManager.OnEnable@1", "Screen.Awake@1", "Screen.OnEnable@1"], log.Take());
        world.Step(Dt);
        // main is missing because it already started in frame 1.
        Assert.Equal(["UIManager.Start@2", "Screen.Start@2"], log.Take().Where(l => l.Contains("Start", StringComparison.Ordinal)));

        var ui = world.Scenes.GetScene("UI_Scene");
        Assert.NotNull(ui);
        // Screen is a child of UIManager, so it is no root object, but Find still reaches it by
        // name.
        Assert.Equal(["UIManager"], ui.RootObjects.Select(o => o.Name));
        Assert.Same(ui, world.Find("Screen")!.Scene);
        // Adding a scene leaves the active one in place. A name that was not registered throws in
        // the call itself, not at the end of the frame.
        Assert.Equal("Main", world.Scenes.ActiveScene.Name);
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadSceneAdditive("Nowhere"));
    }

    [Fact]
    public void A_delayed_destroy_waits_its_scaled_seconds()
    {
        using var world = new World();
        using var _ = world.Enter();
        var obj = new SceneObject("effect");
        world.Destroy(obj, 0.5f);
        // Three steps make 0.375 s, short of 0.5; the fourth reaches 0.5 exactly. Both numbers are
        // exact in binary, so rounding cannot shift the frame.
        world.Run(3, 0.125f);
        Assert.True(obj.Exists());
        world.Step(0.125f);
        Assert.False(obj.Exists());
    }
}
