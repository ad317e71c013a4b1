/*
 * Measures that physics steps allocate no managed memory once their buffers have grown. The scene
 * mixes fixed blocks, a falling crate, a kinematic trigger and a hinged link, so contacts,
 * overlaps and joints are all at work. The same walk runs twice, and only the second is measured.
 */
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using static Rungway.Engine.Tests.Physics.PhysicsScene;

namespace Rungway.Engine.Tests.Physics;

public sealed class AllocationTests
{
    [Fact]
    public void Fixed_steps_allocate_nothing_once_warm()
    {
        using var world = new World();
        using var _ = world.Enter();
        // Bodies that fell asleep would drop out of the work, and the measurement would cover
        // less.
        world.Physics.AllowSleeping = false;
        for (int i = 0; i < 5; i++)
        {
            Cube($"Block{i}", new Vector3(i, 0f, 0f));
        }
        Box("Crate", new Vector3(1f, 2f, 0f), new Vector3(0.5f));
        var walker = Box("Walker", new Vector3(-2f, 1f, 0f), new Vector3(0.3f), kinematic: true);
        walker.GetComponent<BoxCollider>()!.IsTrigger = true;
        var anchor = Box("Anchor", new Vector3(3f, 3f, 0f), new Vector3(0.1f), kinematic: true).GetComponent<Rigidbody>()!;
        var link = Box("Link", new Vector3(3.5f, 3f, 0f), new Vector3(0.5f, 0.1f, 0.1f));
        var hinge = link.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.25f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.ConnectedBody = anchor;
        Steps(world, 200);
        // The first pass grows pools and lists to their working size.
        WalkThrough(world, walker);

        // The counter covers this thread only, so other tests running at the same time do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        WalkThrough(world, walker);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>Moves the kinematic trigger through the crate and back, so overlaps begin and end.</summary>
    private static void WalkThrough(World world, SceneObject walker)
    {
        for (int i = 0; i < 200; i++)
        {
            // Goes from -2 to 3.94 in the first hundred steps, then from 4 back to -1.94.
            float x = i < 100 ? -2f + (i * 0.06f) : 4f - ((i - 100) * 0.06f);
            walker.Transform.LocalPosition = new Vector3(x, 1f, 0f);
            world.Physics.Simulate(Frame);
        }
    }
}
