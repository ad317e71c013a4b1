/*
 * Checks the registries in which a world lists its running components of one type, here mesh
 * renderers, cameras and lights. A component is listed while it is enabled on an active object,
 * and its place follows the creation order of objects, not the order of joining. Tests switch
 * components off and on, or destroy them, and read the registry with foreach after each change.
 * The last two cover changes made during a read and reads without allocation.
 */
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class RegistryTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Copies the registry by enumerating it and checks Count on the way, so each order assertion
    /// tests the count as well.
    /// </summary>
    private static List<T> Members<T>(ComponentRegistry<T> registry) where T : Component
    {
        var list = new List<T>();
        foreach (var c in registry)
        {
            list.Add(c);
        }
        Assert.Equal(list.Count, registry.Count);
        return list;
    }

    /// <summary>
    /// These texts must match the switch labels below. One without a label would change nothing,
    /// leave undo null and be checked as a destruction.
    /// </summary>
    public static TheoryData<string> WaysToLeave =>
        ["disable", "deactivate", "deactivate parent", "destroy", "destroy object", "destroy parent"];

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_component_leaves_when_it_stops_running_and_comes_back_in_its_place(string how)
    {
        using var world = new World();
        using var _ = world.Enter();
        var registry = world.Registries.MeshRenderers;
        var first = new SceneObject("first").AddComponent<MeshRenderer>();
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj", parent.Transform);
        // Placed between two others, so that a component coming back at the end of the list would
        // be noticed.
        var target = obj.AddComponent<MeshRenderer>();
        var last = new SceneObject("last").AddComponent<MeshRenderer>();
        Assert.Equal([first, target, last], Members(registry));

        // Stays null for the three kinds of destruction, which cannot be undone; the check after
        // the switch relies on this.
        Action? undo = null;
        switch (how)
        {
            case "disable":
                target.Enabled = false;
                undo = () => target.Enabled = true;
                break;
            case "deactivate":
                obj.SetActive(false);
                undo = () => obj.SetActive(true);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                undo = () => parent.SetActive(true);
                break;
            case "destroy":
                world.Destroy(target);
                break;
            case "destroy object":
                world.Destroy(obj);
                break;
            case "destroy parent":
                world.Destroy(parent);
                break;
        }

        if (undo is null)
        {
            // Destruction happens at the end of the frame; until then the shape is still drawn.
            Assert.Equal([first, target, last], Members(registry));
            world.Step(Dt);
            Assert.Equal([first, last], Members(registry));
            return;
        }
        Assert.Equal([first, last], Members(registry));
        // The component left at once. The step shows that the end of a frame changes nothing, and
        // that it can still return to its place afterwards.
        world.Step(Dt);
        Assert.Equal([first, last], Members(registry));
        undo();
        Assert.Equal([first, target, last], Members(registry));
    }

    [Fact]
    public void Members_keep_creation_order_whatever_the_order_they_join_in()
    {
        using var world = new World();
        using var _ = world.Enter();
        var registry = world.Registries.Cameras;
        var early = new SceneObject("early");
        early.SetActive(false);
        // The object is inactive, so this camera is not listed yet and b is the main camera for
        // now.
        var a = early.AddComponent<Camera>();
        var b = new SceneObject("b").AddComponent<Camera>();
        Assert.Same(b, world.Registries.MainCamera);

        // Joins later but was made first, so it comes first and becomes the main camera.
        early.SetActive(true);
        Assert.Equal([a, b], Members(registry));
        Assert.Same(a, world.Registries.MainCamera);

        // A component added later to an earlier object sits with its object, as a walk of the world finds it.
        var c = early.AddComponent<Camera>();
        // c was made after b but stands before it: the order goes by object first, then by
        // component within the object.
        Assert.Equal([a, c, b], Members(registry));

        // Made under a deferred build, it joins when the build ends and its creation hooks run.
        Camera d;
        // With the hooks held back, d exists but is not listed until the scope ends.
        using (world.DeferLifecycle())
        {
            d = new SceneObject("d").AddComponent<Camera>();
            Assert.Equal([a, c, b], Members(registry));
        }
        Assert.Equal([a, c, b, d], Members(registry));

        // Hidden and shown again within a frame, and again after the registry was closed up.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal([a, c, b, d], Members(registry));
        a.Enabled = false;
        world.Step(Dt);
        a.Enabled = true;
        Assert.Equal([a, c, b, d], Members(registry));
    }

    [Fact]
    public void Reading_tolerates_leaving_but_not_joining_in_the_middle()
    {
        using var world = new World();
        using var _ = world.Enter();
        var registry = world.Registries.Lights;
        var a = new SceneObject("a").AddComponent<Light>();
        var b = new SceneObject("b").AddComponent<Light>();
        var c = new SceneObject("c").AddComponent<Light>();

        var seen = new List<Light>();
        foreach (var light in registry)
        {
            seen.Add(light);
            if (light == a)
            {
                // b is switched off while the loop stands at a, so b is passed over although it
                // was listed when the loop began.
                b.Enabled = false;
            }
        }
        Assert.Equal([a, c], seen);

        // Takes a out first, so that enabling it inside the loop is a real join. b is still off,
        // which leaves c to make the loop body run.
        a.Enabled = false;
        world.Step(Dt);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var light in registry)
            {
                a.Enabled = true;
            }
        });
    }

    [Fact]
    public void Reading_allocates_nothing()
    {
        using var world = new World();
        using var _ = world.Enter();
        for (int i = 0; i < 50; i++)
        {
            var obj = new SceneObject("o" + i);
            obj.AddComponent<MeshRenderer>();
            // Switches off i = 0, 3, ... 48, which is 17 of the 50 objects, and leaves 33 listed.
            obj.SetActive(i % 3 != 0);
        }
        new SceneObject("cam").AddComponent<Camera>();
        int Read()
        {
            int n = 0;
            foreach (var r in world.Registries.MeshRenderers)
            {
                n += r.Shape == MeshShape.Cube ? 1 : 0;
            }
            return n + (world.Registries.MainCamera is null ? 0 : 1);
        }
        // A first run outside the measurement, so that one-time costs such as compiling the method
        // are not counted.
        Read();

        long before = GC.GetAllocatedBytesForCurrentThread();
        int count = Read();
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 33 active cubes plus 1 for the main camera. This also proves that the measured read
        // really visited the members.
        Assert.Equal(34, count);
    }
}
