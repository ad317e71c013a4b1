/*
 * Builds small hierarchies and checks which objects the world's searches by tag, type and name,
 * and a transform's child lookups, return and in what order. Creation order decides, so the tests
 * create their objects in a deliberate sequence. Destroyed objects drop out once a frame has been
 * stepped.
 */
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

/// <summary>
/// Gives the type searches something to find. In the search test b1 has none, so its tag finds it
/// but its type does not.
/// </summary>
internal sealed class Marker : Component;

public sealed class SearchTests
{
    [Fact]
    public void Searches_return_active_live_objects_in_creation_order_across_scenes_and_parents()
    {
        using var world = new World();
        using var _ = world.Enter();
        world.Scenes.Register("UI_Scene", w => new SceneObject("b3", w) { Tag = "StageBlock" }.AddComponent<Marker>());
        var b1 = new SceneObject("b1") { Tag = "StageBlock" };
        var holder = new SceneObject("holder");
        var b2 = new SceneObject("b2", holder.Transform) { Tag = "StageBlock" };
        b2.AddComponent<Marker>();
        var hidden = new SceneObject("hidden") { Tag = "StageBlock" };
        hidden.SetActive(false);
        world.Scenes.LoadSceneAdditive("UI_Scene");
        // The step comes before b4 is made, so b3 from the loaded scene takes its place between b2
        // and b4.
        world.Step(1f / 60f);
        var b3 = world.Scenes.GetScene("UI_Scene")!.RootObjects[0];
        var b4 = new SceneObject("b4") { Tag = "StageBlock" };
        b4.AddComponent<Marker>();
        // Reparenting, even under a later object, does not change the order.
        b1.Transform.SetParent(b4.Transform);

        Assert.Equal([b1, b2, b3, b4], world.FindObjectsWithTag("StageBlock"));
        Assert.Same(b1, world.FindWithTag("StageBlock"));
        Assert.Same(b2.GetComponent<Marker>(), world.FindObjectOfType<Marker>());
        Assert.Equal([b2, b3, b4], world.FindObjectsOfType<Marker>().Select(m => m.SceneObject));
        Assert.Same(b3, world.Find("b3"));
        Assert.Null(world.Find("hidden"));

        world.Destroy(b2);
        world.Step(1f / 60f);
        Assert.Equal([b1, b3, b4], world.FindObjectsWithTag("StageBlock"));
        Assert.Same(b3.GetComponent<Marker>(), world.FindObjectOfType<Marker>());
        Assert.Empty(world.FindObjectsWithTag("Cast"));
        Assert.Null(world.FindWithTag("Cast"));
    }

    [Fact]
    public void Child_lookup_by_path_and_index_skips_destroyed_children()
    {
        using var world = new World();
        using var _ = world.Enter();
        var root = new SceneObject("root");
        var guide = new SceneObject("Guide", root.Transform);
        var old = new SceneObject("ArrowN", guide.Transform);
        var fresh = new SceneObject("ArrowN", guide.Transform);
        // Two siblings share the name and the older one wins, until it is destroyed and the frame
        // has ended.
        Assert.Same(old.Transform, root.Transform.Find("Guide/ArrowN"));
        world.Destroy(old);
        world.Step(1f / 60f);
        Assert.Same(fresh.Transform, root.Transform.Find("Guide/ArrowN"));
        Assert.Same(fresh.Transform, guide.Transform.GetChild(0));
        Assert.Null(root.Transform.Find("Guide/ArrowS"));
        // A bare name matches direct children, so a grandchild needs its full path.
        Assert.Null(root.Transform.Find("ArrowN"));
    }
}
