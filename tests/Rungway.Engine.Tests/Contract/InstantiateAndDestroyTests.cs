/*
 * Pins down when hooks run and when objects vanish as templates are instantiated and objects
 * destroyed. Components write to a HookLog kept per world, whose lines give the object, the hook
 * and the frame count; the tests take the lines and compare their order. Instantiate wakes a
 * hierarchy only after its builder has finished. Destroy waits for the end of the step, whereas
 * DestroyImmediate acts within the call, even from inside another hook.
 */
using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

/// <summary>Sees, in its Awake, the hierarchy and field values its template gave it.</summary>
internal sealed class AwakeWitness : Component
{
    public int FieldFromTemplate;
    public string? SeenName;
    public string? SeenChild;
    public int SeenField;

    protected internal override void Awake()
    {
        SeenName = Name;
        // The path only resolves if the child and grandchild are already attached; otherwise the
        // name stays null.
        SeenChild = Transform.Find("rung/bolt")?.SceneObject.Name;
        SeenField = FieldFromTemplate;
    }
}

/// <summary>Makes an instance of the world's ball template in its own Awake, as a block places its gimmicks.</summary>
internal sealed class GimmickPlacer : Component
{
    /// <summary>
    /// Held in the world's statics, so a test can hand the template to components that are created
    /// inside a builder.
    /// </summary>
    internal sealed class Config
    {
        public ObjectTemplate? Ball;
    }

    protected internal override void Awake()
    {
        var log = World.Statics<HookLog>();
        log.Add(this, "Awake begins");
        // Ball must be set before this component wakes. The log lines on either side show whether
        // the instance wakes inside this call.
        World.Instantiate(World.Statics<Config>().Ball!, Transform);
        log.Add(this, "Awake ends");
    }
}

public sealed class InstantiateAndDestroyTests
{
    private const float Dt = 1f / 60f;

    private static ObjectTemplate LadderTemplate() => new("Ladder", w =>
    {
        var root = new SceneObject("Ladder", w);
        var rung = new SceneObject("rung", root.Transform);
        rung.Transform.LocalPosition = new Vector3(0, 1, 0);
        _ = new SceneObject("bolt", rung.Transform);
        // The field is set after AddComponent returns, so the witness can see 7 in Awake only if
        // waking is held back until the builder is done.
        root.AddComponent<AwakeWitness>().FieldFromTemplate = 7;
        return root;
    });

    [Fact]
    public void Instances_are_named_after_the_template_and_wake_with_the_whole_hierarchy_built()
    {
        using var world = new World();
        using var _ = world.Enter();
        var template = LadderTemplate();
        var a = world.Instantiate(template);
        var b = world.Instantiate(template);

        Assert.Equal("Ladder(Clone)", a.Name);
        Assert.Equal("Ladder(Clone)", b.Name);
        Assert.Equal("rung", a.Transform.GetChild(0).SceneObject.Name);
        var witness = a.GetComponent<AwakeWitness>()!;
        // The builder names the root "Ladder", so the clone name must be applied before Awake
        // runs.
        Assert.Equal("Ladder(Clone)", witness.SeenName);
        Assert.Equal("bolt", witness.SeenChild);
        Assert.Equal(7, witness.SeenField);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
    }

    [Fact]
    public void An_instance_made_in_an_awake_wakes_at_once_without_waking_its_builders_siblings_early()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        // Stored before the stage is instantiated, since the placers read it as they wake.
        world.Statics<GimmickPlacer.Config>().Ball = new ObjectTemplate("Ball", w =>
        {
            var ball = new SceneObject("Ball", w);
            ball.AddComponent<Probe>();
            return ball;
        });
        var stage = new ObjectTemplate("Stage", w =>
        {
            var root = new SceneObject("Stage", w);
            new SceneObject("b1", root.Transform).AddComponent<GimmickPlacer>();
            new SceneObject("b2", root.Transform).AddComponent<GimmickPlacer>();
            return root;
        });

        world.Instantiate(stage);

        // Each ball wakes between its placer's two lines, and b2 begins only after b1 has ended:
        // the nested call wakes its own instance and leaves the waiting sibling alone. The suffix
        // is 0 because no step has run.
        Assert.Equal(
            ["b1.Awake begins@0", "Ball(Clone).Awake@0", "Ball(Clone).OnEnable@0", "b1.Awake ends@0",
             "b2.Awake begins@0", "Ball(Clone).Awake@0", "Ball(Clone).OnEnable@0", "b2.Awake ends@0"],
            log.Take());
    }

    [Fact]
    public void Instantiate_at_a_pose_under_a_parent_places_the_instance_in_world_space()
    {
        using var world = new World();
        using var _ = world.Enter();
        var parent = new SceneObject("stage");
        // The parent is both moved and turned, so a pose wrongly taken as local would end up
        // elsewhere.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var rotation = EulerAngles.ToQuaternion(new Vector3(0, 180, 0));

        var obj = world.Instantiate(LadderTemplate(), new Vector3(1, 2, 3), rotation, parent.Transform);

        Assert.Same(parent.Transform, obj.Transform.Parent);
        AssertClose(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, obj.Transform.Rotation)) > 0.9999f);
        // The child follows: one unit up from the root.
        AssertClose(new Vector3(1, 3, 3), obj.Transform.GetChild(0).Position);
    }

    [Fact]
    public void Destroyed_objects_stay_readable_until_the_end_of_the_frame_and_are_gone_afterwards()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        var parent = new SceneObject("parent");
        var target = new SceneObject("target", parent.Transform) { Tag = "Stage" };
        var targetProbe = target.AddComponent<Probe>();
        var grandChild = new SceneObject("grandChild", target.Transform);
        grandChild.AddComponent<Probe>();
        var killer = new SceneObject("killer").AddComponent<Probe>();
        world.Step(Dt);
        // Discards the lines of waking and of the first frame, so later checks see only what
        // follows.
        log.Take();

        var seenInLateUpdate = new List<bool>();
        // Asks for the destruction in Update, so that the same frame's LateUpdate can look at the
        // target while it is still pending.
        killer.OnUpdateDo = _ => world.Destroy(target);
        killer.OnLateUpdateDo = _ => seenInLateUpdate.AddRange(
        [
            target.Exists(),
            world.FindWithTag("Stage") == target,
            target.GetComponent<Probe>() == targetProbe,
            parent.Transform.ChildCount == 1,
        ]);
        world.Step(Dt);

        Assert.Equal([true, true, true, true], seenInLateUpdate);
        Assert.False(target.Exists());
        Assert.False(grandChild.Exists());
        Assert.False(targetProbe.Exists());
        Assert.Null(world.FindWithTag("Stage"));
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.DoesNotContain(target, world.AllObjects);
        // Lines containing "Update" are filtered out, LateUpdate included. What remains shows the
        // parent before the child and, for each, OnDisable before OnDestroy.
        Assert.Equal(
            ["target.OnDisable@2", "target.OnDestroy@2", "grandChild.OnDisable@2", "grandChild.OnDestroy@2"],
            log.Take().Where(l => !l.Contains("Update", StringComparison.Ordinal)));

        // Asking again, or for null, is harmless; nothing of the destroyed hierarchy runs any more.
        killer.OnLateUpdateDo = null;
        // The cast tells the compiler which Destroy overload a bare null is meant for.
        world.Destroy((SceneObject?)null);
        // The killer's OnUpdateDo is still set, so this step also asks again for the target that
        // is already gone.
        world.Step(Dt);
        Assert.Equal(["killer.Update@3", "killer.LateUpdate@3"], log.Take());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var world = new World();
        using var _ = world.Enter();
        var obj = new SceneObject("o");
        var probe = obj.AddComponent<Probe>();
        world.Destroy(probe);
        // The request alone removes nothing; the component stays attached until the step below
        // ends.
        Assert.Same(probe, obj.GetComponent<Probe>());
        world.Step(Dt);
        Assert.True(obj.Exists());
        Assert.False(probe.Exists());
        Assert.Null(obj.GetComponent<Probe>());
        Assert.Empty(obj.Components);
    }

    [Fact]
    public void A_component_destroyed_before_its_first_frame_never_starts()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        var probe = new SceneObject("o").AddComponent<Probe>();
        world.Destroy(probe);
        world.Step(Dt);
        // Awake and OnEnable ran at once in AddComponent, at frame 0. The step then brings only
        // the closing hooks, with neither a start nor an update before them.
        Assert.Equal(["o.Awake@0", "o.OnEnable@0", "o.OnDisable@1", "o.OnDestroy@1"], log.Take());
    }

    [Fact]
    public void Destroy_immediate_during_update_leaves_the_other_components_updating_once()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        // Creation order is update order here: the victim comes before the killer and the
        // bystander after it, so removing an entry already passed could make the loop skip the
        // bystander.
        var victim = new SceneObject("victim");
        victim.AddComponent<Probe>();
        var killer = new SceneObject("killer").AddComponent<Probe>();
        new SceneObject("bystander").AddComponent<Probe>();
        world.Step(Dt);
        log.Take();

        killer.OnUpdateDo = _ => world.DestroyImmediate(victim);
        world.Step(Dt);

        // The victim has had its Update but gets no LateUpdate, and its closing hooks run inside
        // the killer's Update. The bystander still updates exactly once.
        Assert.Equal(
            ["victim.Update@2", "killer.Update@2", "victim.OnDisable@2", "victim.OnDestroy@2", "bystander.Update@2",
             "killer.LateUpdate@2", "bystander.LateUpdate@2"],
            log.Take());
        Assert.False(victim.Exists());
    }

    [Fact]
    public void Destroy_hooks_may_destroy_other_objects_at_once()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        var other = new SceneObject("other");
        new SceneObject("otherChild", other.Transform).AddComponent<Probe>();
        var owner = new SceneObject("owner");
        var ownerProbe = owner.AddComponent<Probe>();
        new SceneObject("ownerChild", owner.Transform).AddComponent<Probe>();
        // Destroys a second hierarchy while the first is still being taken down, so the outer work
        // must survive objects leaving the world midway.
        ownerProbe.OnDestroyDo = _ => world.DestroyImmediate(other);
        world.Step(Dt);
        log.Take();

        world.Destroy(owner);
        world.Step(Dt);

        Assert.False(owner.Exists());
        Assert.False(other.Exists());
        // The owner's child comes after the hook that interrupts, so its line shows that the outer
        // destruction was carried through to the end.
        Assert.Contains("ownerChild.OnDestroy@2", log.Lines);
        Assert.Contains("otherChild.OnDestroy@2", log.Lines);
    }

    /// <summary>
    /// Compares by distance because positions that pass through a parent's rotation pick up small
    /// rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
