/*
 * Runs small physics scenes step by step and checks which collision and trigger contacts get
 * reported, and where bodies end up. Each test makes its own World and enters it before building
 * anything, so no state passes from one test to another. Scenes come from the Cube and Box helpers
 * or from bare SceneObjects; ContactProbe components are attached before stepping and read
 * afterwards. Expected heights follow from half sizes: a 0.5 box resting on a ground whose top
 * face is at 0.5 has its centre at 0.75.
 */
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using static Rungway.Engine.Tests.Physics.PhysicsScene;

namespace Rungway.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void Dropped_box_raises_one_collision_enter_on_each_side()
    {
        using var world = new World();
        // Declared after the world and so disposed before it: the scope is left while the world
        // still exists. SceneObject constructors take no world, so the scene has to be built
        // inside this scope.
        using var _ = world.Enter();
        var ground = Cube("Ground", Vector3.Zero);
        var box = Box("Box", new Vector3(0f, 2f, 0f), new Vector3(0.5f));
        var groundProbe = ground.AddComponent<ContactProbe>();
        var boxProbe = box.AddComponent<ContactProbe>();

        // The box has to drop 1.25, from a centre of 2 to 0.75, and then lie still for a while.
        // That makes the Single checks also prove that a resting contact does not raise a second
        // enter.
        Steps(world, 150);

        var hit = Assert.Single(boxProbe.Collisions);
        Assert.Equal("Ground", hit.Other);
        // A box may land on a corner, an edge or a whole face, so the exact number of contact
        // points is left open.
        Assert.InRange(hit.Points, 1, 4);
        Assert.Equal("Box", Assert.Single(groundProbe.Collisions).Other);
        // It rests on top of the cube, written back to its transform.
        Assert.InRange(box.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_set_to_pass_through_the_ground_falls_through_it_and_the_setting_can_be_undone(bool undo)
    {
        using var world = new World();
        using var _ = world.Enter();
        var ground = Cube("Ground", Vector3.Zero);
        var box = Box("Box", new Vector3(0f, 2f, 0f), new Vector3(0.5f));
        var probe = box.AddComponent<ContactProbe>();
        world.Physics.IgnoreCollision(box.GetComponent<BoxCollider>()!, ground.GetComponent<BoxCollider>()!);
        if (undo)
        {
            // The pair is passed in the opposite order to the call above, so undoing works only if
            // the setting belongs to the pair and not to the order of its arguments.
            world.Physics.IgnoreCollision(ground.GetComponent<BoxCollider>()!, box.GetComponent<BoxCollider>()!, ignore: false);
        }

        Steps(world, 150);

        Assert.Equal(undo ? 1 : 0, probe.Collisions.Count);
        // The limit is the ground's top face. A box that landed has its centre near 0.75, while
        // one that passed through is far below, so one comparison serves both cases.
        Assert.Equal(undo, box.Transform.Position.Y > 0.5f);
    }

    [Fact]
    public void Contact_reaches_the_bodys_object_from_a_child_collider()
    {
        using var world = new World();
        using var _ = world.Enter();
        // Made 4 wide because the part comes down at X 0.5, which is the very edge of a unit cube
        // centred on the origin.
        Cube("Ground", Vector3.Zero, new Vector3(4f, 1f, 4f));
        var root = new SceneObject("Body");
        root.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        // The root carries the rigid body but no collider; its only shape is on the child, so a
        // contact at the root's probe must have been passed up from there.
        root.AddComponent<Rigidbody>();
        var part = new SceneObject("Part", root.Transform);
        part.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var rootProbe = root.AddComponent<ContactProbe>();
        var partProbe = part.AddComponent<ContactProbe>();

        Steps(world, 100);

        Assert.Equal("Ground", Assert.Single(rootProbe.Collisions).Other);
        Assert.Equal("Ground", Assert.Single(partProbe.Collisions).Other);
        // The child collider is part of the body, so the body settles at the box's height, not on its own origin.
        Assert.InRange(part.Transform.Position.Y, 0.7f, 0.8f);
        // The part started at X 0.5 and should still be there, so landing has not pushed the body
        // sideways.
        Assert.InRange(part.Transform.Position.X, 0.45f, 0.55f);
    }

    [Fact]
    public void Collider_moved_under_a_body_becomes_part_of_it()
    {
        using var world = new World();
        using var _ = world.Enter();
        var body = new SceneObject("Body");
        body.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        // Gravity stays off until the part has been attached, so the body waits at height 5 during
        // the first steps.
        body.AddComponent<Rigidbody>().UseGravity = false;
        var part = Cube("Part", new Vector3(3f, 5f, 0f), new Vector3(0.5f));
        // These steps put the part into the simulation as a collider without a body. The
        // reparenting below then has to move an existing shape to the body, not just create one in
        // the right place.
        Steps(world, 2);

        part.Transform.SetParent(body.Transform);
        body.GetComponent<Rigidbody>()!.UseGravity = true;
        Steps(world, 25);

        Assert.NotNull(part.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The part began at height 5 and has no rigid body of its own, so it can only sink if the
        // body carries it.
        Assert.True(part.Transform.Position.Y < 4.5f, $"part stayed at {part.Transform.Position}");
        // Compared to three decimals. The body falls along X 0, so the part stays at 3 only if
        // reparenting kept its world position and the new shape does not make the body turn.
        Assert.Equal(3f, part.Transform.Position.X, 3);
    }

    [Fact]
    public void Tipped_thin_box_falls_onto_the_second_cube()
    {
        using var world = new World();
        using var _ = world.Enter();
        Cube("Start", Vector3.Zero);
        // This cube spans Z 1.5 to 2.5 and the first one ends at 0.5, which leaves a gap of 1. The
        // board is 2 long with its foot at Z 0, so it can reach across.
        Cube("End", new Vector3(0f, 0f, 2f));
        // A ladder-like board standing on the first cube, its foot at the cube's top face.
        var board = new SceneObject("Board");
        board.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var rb = board.AddComponent<Rigidbody>();
        // Kinematic at first, so the thin board stands still during the opening steps instead of
        // toppling in a direction of its own.
        rb.IsKinematic = true;
        var col = board.AddComponent<BoxCollider>();
        // Raising the centre by half the height puts the object's origin at the board's foot, so
        // the rotation below tips it about that foot.
        col.Center = new Vector3(0f, 1f, 0f);
        col.Size = new Vector3(0.5f, 2f, 0.03f);
        var probe = board.AddComponent<ContactProbe>();
        Steps(world, 10);

        // Tip 10 degrees towards +z, then hand it to physics.
        board.Transform.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        rb.IsKinematic = false;
        Steps(world, 250);

        Assert.Contains(probe.Collisions, c => c.Other == "End");
        // Find gives the default value when nothing matches, so the Contains check has to come
        // first.
        var first = probe.Collisions.Find(c => c.Other == "End");
        Assert.InRange(first.Points, 1, 4);
        // It lies across the gap: rotated far from upright.
        var up = board.Transform.Up;
        // The Y part of up is the cosine of the tilt: 10 degrees gives 0.98, and below 0.6 means
        // more than 53 degrees from upright. The Z check then tells a fall towards the second cube
        // from one the other way.
        Assert.True(up.Y < 0.6f, $"board still upright, up = {up}");
        Assert.True(up.Z > 0.7f, $"board fell the wrong way, up = {up}");
    }

    [Fact]
    public void Trigger_reports_an_entering_body_without_pushing_it()
    {
        using var world = new World();
        using var _ = world.Enter();
        // Spans -1 to 1 on each axis. The ball has a radius of 0.25 and starts at height 3, so it
        // begins outside and touches the area once its centre is down to 1.25.
        var area = Cube("Area", new Vector3(0f, 0f, 0f), new Vector3(2f));
        area.GetComponent<BoxCollider>()!.IsTrigger = true;
        var areaProbe = area.AddComponent<ContactProbe>();
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var ballProbe = ball.AddComponent<ContactProbe>();

        Steps(world, 60);

        // Comparing the whole list also fails on a repeated enter, although the ball overlaps the
        // area for many steps.
        Assert.Equal(["Ball"], areaProbe.Triggers);
        Assert.Equal(["Area"], ballProbe.Triggers);
        Assert.Empty(areaProbe.Collisions);
        // Free fall through the area: 60 steps of gravity from 3 m.
        Assert.True(ball.Transform.Position.Y < -2f, $"ball was held at {ball.Transform.Position}");
    }

    [Fact]
    public void Kinematic_trigger_sees_kinematic_and_static_colliders()
    {
        using var world = new World();
        using var _ = world.Enter();
        // A walking character: kinematic body with a trigger capsule, moved by its transform.
        var walker = new SceneObject("Walker");
        walker.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.2f;
        capsule.Height = 1f;
        var probe = walker.AddComponent<ContactProbe>();
        var other = new SceneObject("Other");
        other.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        // Two kinds of partner stand in the way: this one has a kinematic body, while the wall has
        // a collider and no body.
        other.AddComponent<Rigidbody>().IsKinematic = true;
        other.AddComponent<BoxCollider>();
        Cube("Wall", new Vector3(3f, 0f, 0f));

        // Moves 150 times 0.05, which is 7.5 in all: from X -3 to 4.5, past the box at 0 and the
        // wall at 3. A step follows each small move, so no overlap is jumped over.
        for (int i = 0; i < 150; i++)
        {
            walker.Transform.LocalPosition += new Vector3(0.05f, 0f, 0f);
            world.Step(Frame);
        }

        // The order is that of the walk, and each name appears once however many steps the overlap
        // lasts.
        Assert.Equal(["Other", "Wall"], probe.Triggers);
    }

    [Fact]
    public void Triggers_report_nothing_between_colliders_without_rigid_bodies_or_within_one_body()
    {
        using var world = new World();
        using var _ = world.Enter();
        var area = Cube("Area", Vector3.Zero, new Vector3(3f));
        area.GetComponent<BoxCollider>()!.IsTrigger = true;
        var probe = area.AddComponent<ContactProbe>();
        // Lies wholly inside the area from the first step, so only the lack of a rigid body on
        // both sides can keep the trigger silent.
        Cube("Block", Vector3.Zero);
        // A body whose own trigger surrounds its own solid box.
        var body = Box("Body", new Vector3(5f, 0f, 0f), new Vector3(0.5f), kinematic: true);
        var sensor = new SceneObject("Sensor", body.Transform);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        var bodyProbe = body.AddComponent<ContactProbe>();

        Steps(world, 20);

        Assert.Empty(probe.Triggers);
        Assert.Empty(bodyProbe.Triggers);
    }

    [Fact]
    public void Layers_the_table_keeps_apart_never_meet()
    {
        using var world = new World();
        using var _ = world.Enter();
        int cast = world.Layers.NameToLayer("Cast");
        // Set before the first step, so the box never gets a step in which it could meet the
        // default layer.
        world.Layers.SetCollision(cast, Layers.Default, false);
        var ground = Cube("Ground", Vector3.Zero);
        var groundProbe = ground.AddComponent<ContactProbe>();
        var box = Box("Box", new Vector3(0f, 2f, 0f), new Vector3(0.5f));
        box.Layer = cast;
        // Spans Y -3 to -1, right below the ground, so the falling box has to cross a solid
        // collider and then a trigger on its way to -5.
        var trigger = Cube("Area", new Vector3(0f, -2f, 0f), new Vector3(2f));
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var areaProbe = trigger.AddComponent<ContactProbe>();

        Steps(world, 100);

        Assert.Empty(groundProbe.Collisions);
        Assert.Empty(areaProbe.Triggers);
        Assert.True(box.Transform.Position.Y < -5f, $"box stopped at {box.Transform.Position}");
    }

    [Fact]
    public void Changing_the_table_or_a_layer_takes_effect_for_pairs_already_overlapping()
    {
        using var world = new World();
        using var _ = world.Enter();
        int cast = world.Layers.NameToLayer("Cast");
        world.Layers.SetCollision(cast, Layers.Default, false);
        var area = Cube("Area", Vector3.Zero, new Vector3(2f));
        area.GetComponent<BoxCollider>()!.IsTrigger = true;
        var probe = area.AddComponent<ContactProbe>();
        // Kinematic and never moved, it stays inside the area throughout, so a report can only
        // come from a changed layer or table.
        var visitor = Box("Visitor", Vector3.Zero, new Vector3(0.5f), kinematic: true);
        visitor.Layer = cast;
        Steps(world, 10);
        Assert.Empty(probe.Triggers);

        visitor.Layer = Layers.Default;
        Steps(world, 2);
        Assert.Equal(["Visitor"], probe.Triggers);

        // Returning to the separated layer has to end the overlap first; only then can opening the
        // table count as a new enter and add the second "Visitor".
        visitor.Layer = cast;
        Steps(world, 2);
        world.Layers.SetCollision(cast, Layers.Default, true);
        Steps(world, 2);
        Assert.Equal(["Visitor", "Visitor"], probe.Triggers);
    }

    [Fact]
    public void Destroying_an_object_removes_its_bodies_shapes_and_joints()
    {
        using var world = new World();
        using var _ = world.Enter();
        Cube("Ground", Vector3.Zero);
        Steps(world, 1);
        // Counted after a step, so that whatever the ground adds is already part of the baseline.
        int bodies = world.Physics.BodyCount;

        var root = new SceneObject("Chain");
        var anchor = new SceneObject("Anchor", root.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        anchor.AddComponent<Rigidbody>().IsKinematic = true;
        var link = new SceneObject("Link", root.Transform);
        link.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        link.AddComponent<Rigidbody>();
        link.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.5f, 0.2f);
        link.AddComponent<HingeJoint>().ConnectedBody = anchor.GetComponent<Rigidbody>();
        var area = new SceneObject("Area", root.Transform);
        area.AddComponent<SphereCollider>().IsTrigger = true;
        Steps(world, 5);
        // The three are the anchor, the link and the area, whose trigger counts although it has no
        // Rigidbody. The root adds nothing.
        Assert.Equal(bodies + 3, world.Physics.BodyCount);
        Assert.Equal(1, world.Physics.JointCount);

        world.Destroy(root);
        // Destroy does not remove the bodies at once: the count holds until the next step has run.
        Assert.Equal(bodies + 3, world.Physics.BodyCount);
        world.Step(Frame);

        Assert.Equal(bodies, world.Physics.BodyCount);
        Assert.Equal(0, world.Physics.JointCount);
        // More steps show that nothing brings the removed bodies back.
        Steps(world, 5);
        Assert.Equal(bodies, world.Physics.BodyCount);
    }

    [Fact]
    public void Disabled_collider_leaves_and_returns()
    {
        using var world = new World();
        using var _ = world.Enter();
        var ground = Cube("Ground", Vector3.Zero);
        var groundCollider = ground.GetComponent<BoxCollider>()!;
        groundCollider.Enabled = false;
        var box = Box("Box", new Vector3(0f, 2f, 0f), new Vector3(0.5f));
        var rb = box.GetComponent<Rigidbody>()!;
        // Without gravity the box waits at height 2 while the ground is out of the simulation;
        // otherwise it would fall past before the ground returns.
        rb.UseGravity = false;
        Steps(world, 2);
        Assert.False(groundCollider.IsInSimulation);

        groundCollider.Enabled = true;
        rb.UseGravity = true;
        Steps(world, 100);

        Assert.True(groundCollider.IsInSimulation);
        // Coming to rest at 0.75 shows that the returned collider really holds the box, beyond
        // what the flag says.
        Assert.InRange(box.Transform.Position.Y, 0.7f, 0.8f);
    }
}
