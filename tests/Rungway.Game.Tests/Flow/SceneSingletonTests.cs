/*
 * Checks how a scene singleton finds, keeps and gives up its single instance within a world. Solo
 * notes its name when it starts, and SoloReader asks for the instance during its own creation,
 * which lets a test read it before the singleton has woken. Instance logs an error when there is
 * nothing to return, while Find makes the same search silently. Tests enter a world first, because
 * the instance belongs to the current world, and step a frame where destruction has to be
 * completed.
 */
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Tests.Flow;

internal sealed class Starts
{
    public List<string> Names { get; } = [];
}

/// <summary>A small scene singleton that notes when it starts.</summary>
public sealed class Solo : SceneSingleton<Solo>
{
    /// <summary>
    /// A Solo removed as surplus before its first frame leaves no name, so the list tells which
    /// ones really started.
    /// </summary>
    protected override void Start() => World.Statics<Starts>().Names.Add(Name);
}

/// <summary>Reads <c>Solo.Instance</c> in its own creation step.</summary>
public sealed class SoloReader : Component
{
    public Solo? Seen { get; private set; }

    /// <summary>
    /// Reading in Awake puts the read as early as a component can make it.
    /// </summary>
    protected override void Awake() => Seen = Solo.Instance;
}

public sealed class SceneSingletonTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The exact error text, beginning with the type's name; it says that no GameObject has Solo
    /// attached.
    /// </summary>
    private const string Missing = "Solo をアタッチしているGameObjectはありません";

    [Fact]
    public void Of_two_on_one_scene_the_first_stays_and_the_other_loses_only_its_component()
    {
        using var world = new World();
        using var _ = world.Enter();
        var first = new SceneObject("first").AddComponent<Solo>();
        var secondObject = new SceneObject("second");
        var second = secondObject.AddComponent<Solo>();
        Assert.Same(first, Solo.Instance);

        // The surplus component is gone after this frame, and it must not have started in it.
        world.Step(Dt);

        Assert.True(first.Exists());
        Assert.False(second.Exists());
        // Only the component may go: its object can carry other things and has to survive.
        Assert.True(secondObject.Exists());
        Assert.Null(secondObject.GetComponent<Solo>());
        Assert.Same(first, Solo.Instance);
        Assert.Equal(["first"], world.Statics<Starts>().Names);
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Reading_instance_before_the_singletons_own_creation_step_finds_and_keeps_it()
    {
        using var world = new World();
        using var _ = world.Enter();
        SoloReader reader;
        Solo solo;
        // Creation steps wait until this block ends, so both components exist before either wakes.
        using (world.DeferLifecycle())
        {
            // The reader is added first, so it wakes before the singleton does.
            reader = new SceneObject("reader").AddComponent<SoloReader>();
            solo = new SceneObject("camera").AddComponent<Solo>();
        }
        world.Step(Dt);

        // The reader's early search has already stored the singleton. When that one wakes it must
        // recognise itself as the stored instance and not remove itself as a second one.
        Assert.Same(solo, reader.Seen);
        Assert.True(solo.Exists());
        Assert.Same(solo, Solo.Instance);
        Assert.Equal(["camera"], world.Statics<Starts>().Names);
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void With_no_singleton_instance_logs_the_missing_line_and_returns_null()
    {
        using var world = new World();
        using var _ = world.Enter();
        var inactive = new SceneObject("inactive");
        // The object is made inactive before the component is added, so Solo does not wake, and
        // the search must pass over it too.
        inactive.SetActive(false);
        inactive.AddComponent<Solo>();

        Assert.Null(Solo.Instance);
        // The second read shows that the error is logged for each failed read, not just for the
        // first.
        Assert.Null(Solo.Instance);
        Assert.Equal([Missing, Missing], world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Find_asks_quietly_and_finds_and_keeps_what_instance_would()
    {
        using var world = new World();
        using var _ = world.Enter();
        Assert.Null(Solo.Find());

        Solo solo;
        using (world.DeferLifecycle())
        {
            // Not yet awake, so only a search can find it.
            solo = new SceneObject("solo").AddComponent<Solo>();
            Assert.Same(solo, Solo.Find());
        }
        // Instance returns what Find came upon inside the block, now that the component has woken.
        Assert.Same(solo, Solo.Instance);

        world.Destroy(solo.SceneObject);
        world.Step(Dt);
        Assert.Null(Solo.Find());
        // Entries covers all log levels, so Find may not leave even a warning behind.
        Assert.Empty(world.Log.Entries);

        // The loud read says it once per read, and the quiet one still says nothing.
        Assert.Null(Solo.Instance);
        Assert.Null(Solo.Find());
        Assert.Equal([Missing], world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_destroyed_instance_counts_as_empty_and_the_next_one_takes_its_place()
    {
        using var world = new World();
        using var _ = world.Enter();
        var first = new SceneObject("first").AddComponent<Solo>();
        world.Destroy(first.SceneObject);
        world.Step(Dt);
        // The destroyed object may still be referenced by the singleton's store, but it has to
        // count as none.
        Assert.Null(Solo.Instance);
        Assert.Equal([Missing], world.Log.Messages(LogLevel.Error));

        var next = new SceneObject("next").AddComponent<Solo>();
        Assert.Same(next, Solo.Instance);
        // A step is needed here because a surplus singleton goes by the end of a frame; the new
        // one must not be taken for a duplicate of the destroyed one.
        world.Step(Dt);
        Assert.True(next.Exists());
    }

    [Fact]
    public void Each_world_has_its_own_instance()
    {
        Solo old;
        // This world ends without its Solo being destroyed first, so an instance shared across
        // worlds would still point to the old one.
        using (var other = new World())
        {
            using var entered = other.Enter();
            old = new SceneObject("old").AddComponent<Solo>();
        }
        using var world = new World();
        using var _ = world.Enter();
        var fresh = new SceneObject("fresh").AddComponent<Solo>();
        // Were the store common to all worlds, the old Solo would turn up here, or the fresh one
        // would count as surplus.
        Assert.Same(fresh, Solo.Instance);
        Assert.NotSame(old, fresh);
    }
}
