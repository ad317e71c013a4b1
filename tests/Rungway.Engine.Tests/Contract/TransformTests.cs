/*
 * Checks the arithmetic and the rules of the transform hierarchy: what reparenting does to local
 * and world values, which parents are refused, how activity passes down, and in what order
 * components in children are found. The two pose tests share one turned and scaled parent, so that
 * position, rotation and scale all take part in the result.
 */
using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotating and scaling leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Needs an entered world, because the objects are created without naming one. The child is
    /// returned unparented, so its local values are still its world values and each test picks its
    /// own way of attaching it.
    /// </summary>
    private static (SceneObject Parent, SceneObject Child) TurnedParentAndChild()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        return (parent, child);
    }

    [Fact]
    public void Set_parent_keeping_the_world_pose_moves_the_local_values()
    {
        using var world = new World();
        using var _ = world.Enter();
        var (parent, child) = TurnedParentAndChild();
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);

        AssertClose(new Vector3(0, 0, 1), child.Transform.Position);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, child.Transform.Rotation)) > 0.9999f);
        // The parent's scale of 2 is divided out to keep the child's world size at 1.
        AssertClose(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);
        // 10 west and 1 north of the parent; the parent's yaw 90 turns its local +z east, and its scale halves the offset.
        AssertClose(new Vector3(-0.5f, 0, -5), child.Transform.LocalPosition);

        // Detaching must undo the conversion and bring back the starting pose and scale.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertClose(new Vector3(0, 0, 1), child.Transform.Position);
        AssertClose(Vector3.One, child.Transform.LocalScale);
    }

    [Fact]
    public void Set_parent_keeping_the_local_values_moves_the_world_pose()
    {
        using var world = new World();
        using var _ = world.Enter();
        var (parent, child) = TurnedParentAndChild();
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);

        AssertClose(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        // Local +z turned by the parent's yaw 90 points east (+x), doubled.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), child.Transform.Forward);

        // The new position is 4 above the parent, and the parent's scale of 2 makes that 2 in
        // local terms.
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertClose(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        AssertClose(new Vector3(10, 4, 0), child.Transform.TransformPoint(Vector3.Zero));
        // The point lies 1 east of the child, which is the child's own +z. The inherited scale of
        // 2 makes it 0.5 in local space, and doubling gives 1.
        AssertClose(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(new Vector3(11, 4, 0)) * 2);
    }

    [Fact]
    public void An_object_cannot_be_parented_under_its_own_descendant()
    {
        using var world = new World();
        using var _ = world.Enter();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // The cycle is refused with an exception, and the existing link from b to a is left as it
        // was.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_disables_and_moving_out_enables_again()
    {
        using var world = new World();
        using var _ = world.Enter();
        var log = world.Statics<HookLog>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("o");
        obj.AddComponent<Probe>();
        // Empties the log of what adding the component wrote, so that the last check sees just the
        // hooks caused by reparenting. No frame is stepped, so both hooks must run inside
        // SetParent.
        log.Take();
        obj.Transform.SetParent(hidden.Transform);
        Assert.False(obj.ActiveInHierarchy);
        obj.Transform.SetParent(null);
        Assert.True(obj.ActiveInHierarchy);
        Assert.Equal(["o.OnDisable@0", "o.OnEnable@0"], log.Take());
    }

    [Fact]
    public void Components_in_children_come_depth_first_and_skip_inactive_objects_unless_asked()
    {
        using var world = new World();
        using var _ = world.Enter();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        // Components are added in the reverse of the expected order, so a result in order of
        // addition would fail.
        foreach (var o in new[] { b, a1, a, root })
        {
            o.AddComponent<Marker>();
        }
        b.SetActive(false);

        Assert.Equal(["root", "a", "a1"], root.GetComponentsInChildren<Marker>().Select(m => m.Name));
        Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Name));
        // The search begins with the object itself, so a leaf finds its own component, while an
        // inactive object yields null even for its own.
        Assert.Same(a1.GetComponent<Marker>(), a1.GetComponentInChildren<Marker>());
        Assert.Null(b.GetComponentInChildren<Marker>());
    }
}
