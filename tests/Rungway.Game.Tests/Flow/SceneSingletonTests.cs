/*
 * Pins down how a scene singleton picks, finds and replaces its instance, using the small `Solo`
 * component as the subject. Each test builds its own `World`, adds components to scene objects and
 * steps the world so that starts and removals take effect. `Solo` writes its name into a per-world
 * `Starts` list, which shows who really started, and `SoloReader` captures the instance while it
 * wakes. The log is the other witness: `Instance` reports a missing singleton as an error, `Find`
 * stays silent.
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
    /// The list is reached through the world's statics, so names noted in one world do not show up
    /// in another test's world.
    /// </summary>
    protected override void Start() => World.Statics<Starts>().Names.Add(Name);
}

/// <summary>Reads <c>Solo.Instance</c> in its own creation step.</summary>
public sealed class SoloReader : Component
{
    public Solo? Seen { get; private set; }

    /// <summary>
    /// Reading during `Awake` makes the outcome depend on creation order, which the deferred test
    /// below sets up on purpose.
    /// </summary>
    protected override void Awake() => Seen = Solo.Instance;
}

public sealed class SceneSingletonTests
{
    private const float Dt = 1f / 60f;
    private const string Missing = "Solo をアタッチしているGameObjectはありません";

    [Fact]
    public void OfTwoOnOneSceneTheFirstStaysAndTheOtherLosesOnlyItsComponent()
    {
        using var world = new World();
        var first = new SceneObject("first").AddComponent<Solo>();
        var secondObject = new SceneObject("second");
        var second = secondObject.AddComponent<Solo>();
        Assert.Same(first, Solo.Instance);

        world.Step(Dt);

        Assert.True(first.Exists());
        Assert.False(second.Exists());
        Assert.True(secondObject.Exists());
        // The duplicate's scene object outlives it; losing the component alone keeps whatever else
        // the object carries.
        Assert.Null(secondObject.GetComponent<Solo>());
        Assert.Same(first, Solo.Instance);
        // The second one is gone before its `Start` could run, so one name is noted.
        Assert.Equal(["first"], world.Statics<Starts>().Names);
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ReadingInstanceBeforeTheSingletonsOwnCreationStepFindsAndKeepsIt()
    {
        using var world = new World();
        SoloReader reader;
        Solo solo;
        // Creation steps are held back until the scope closes, so both objects exist by the time
        // the reader wakes and a search can find the singleton.
        using (world.DeferLifecycle())
        {
            // The reader is added first, so it wakes before the singleton does.
            reader = new SceneObject("reader").AddComponent<SoloReader>();
            solo = new SceneObject("camera").AddComponent<Solo>();
        }
        world.Step(Dt);

        Assert.Same(solo, reader.Seen);
        Assert.True(solo.Exists());
        Assert.Same(solo, Solo.Instance);
        Assert.Equal(["camera"], world.Statics<Starts>().Names);
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void WithNoSingletonInstanceLogsTheMissingLineAndReturnsNull()
    {
        using var world = new World();
        var inactive = new SceneObject("inactive");
        // The object is switched off before the component is added, so `Solo` exists in the scene
        // but does not count as an instance.
        inactive.SetActive(false);
        inactive.AddComponent<Solo>();

        // Two reads must give two log lines: the miss is neither remembered nor reported just
        // once.
        Assert.Null(Solo.Instance);
        Assert.Null(Solo.Instance);
        Assert.Equal([Missing, Missing], world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void FindAsksQuietlyAndFindsAndKeepsWhatInstanceWould()
    {
        using var world = new World();
        Assert.Null(Solo.Find());

        Solo solo;
        using (world.DeferLifecycle())
        {
            // Not yet awake, so only a search can find it.
            solo = new SceneObject("solo").AddComponent<Solo>();
            Assert.Same(solo, Solo.Find());
        }
        Assert.Same(solo, Solo.Instance);

        world.Destroy(solo.SceneObject);
        // The step lets the destruction take effect before the search is repeated.
        world.Step(Dt);
        Assert.Null(Solo.Find());
        Assert.Empty(world.Log.Entries);

        // The loud read says it once per read, and the quiet one still says nothing.
        Assert.Null(Solo.Instance);
        Assert.Null(Solo.Find());
        Assert.Equal([Missing], world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ADestroyedInstanceCountsAsEmptyAndTheNextOneTakesItsPlace()
    {
        using var world = new World();
        var first = new SceneObject("first").AddComponent<Solo>();
        world.Destroy(first.SceneObject);
        world.Step(Dt);
        Assert.Null(Solo.Instance);
        Assert.Equal([Missing], world.Log.Messages(LogLevel.Error));

        // The slot still refers to a destroyed component here; the newcomer must claim it and
        // survive the next step rather than be removed as a duplicate.
        var next = new SceneObject("next").AddComponent<Solo>();
        Assert.Same(next, Solo.Instance);
        world.Step(Dt);
        Assert.True(next.Exists());
    }

    [Fact]
    public void EachWorldHasItsOwnInstance()
    {
        Solo old;
        using (new World())
        {
            // The first world is disposed with its singleton still in place, so a reference kept
            // across worlds would make the later `Instance` return `old`.
            old = new SceneObject("old").AddComponent<Solo>();
        }
        using var world = new World();
        var fresh = new SceneObject("fresh").AddComponent<Solo>();
        Assert.Same(fresh, Solo.Instance);
        Assert.NotSame(old, fresh);
    }
}
