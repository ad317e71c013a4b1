/*
 * Checks what a contact does to a cast: which ones kill it, how the body changes from walking to
 * ragdoll, which effects appear and how the fallen body is damped. Tests build a stage with
 * WalkingCast, place the cast with stage.Start, and call OnContact directly with a collider,
 * usually one from Hazard, so no real collision is needed. A contact kills only a placed, living
 * cast. Death stops the walk, frees the limbs and cannot be undone by moveStart.
 */
using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Templates;
using static Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE;

namespace Rungway.Game.Tests.Cast;

public sealed class CastDeathTests
{
    // A cast walking a long straight route, and an object to touch it.
    private static (CastStage Stage, CastCtrl Cast) WalkingCast()
    {
        // Seven blocks in a row, from x = 0 to x = 6. The cast is made but not placed, which is
        // left to stage.Start, and the caller has to dispose of the stage.
        var stage = new CastStage();
        stage.Block("S", 0, 0, 0, START);
        for (int x = 1; x < 6; x++)
        {
            stage.Block("N" + x, x, 0, 0);
        }
        stage.Block("G", 6, 0, 0, GOAL);
        var cast = stage.Cast(new CastSetup());
        return (stage, cast);
    }

    private static BoxCollider Hazard(World world, string name, string layer)
    {
        // Three nested objects all get the layer, so a test can tell whether a change of layer
        // reaches the grandchildren. Only the root carries the collider.
        var obj = new SceneObject(name, world);
        var child = new SceneObject("Part", obj.Transform);
        new SceneObject("Tip", child.Transform).Layer = world.Layers.NameToLayer(layer);
        obj.Layer = child.Layer = world.Layers.NameToLayer(layer);
        return obj.AddComponent<BoxCollider>();
    }

    private static void AssertWalking(CastCtrl cast)
    {
        // While walking, the cast's own capsule is its only active collider; the limbs follow the
        // animator and are kinematic.
        Assert.True(cast.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.All(cast.ragdollRigidbodies, b => Assert.True(b.IsKinematic));
        Assert.All(cast.ragdollBoxColliders, c => Assert.False(c.Enabled));
        Assert.All(cast.ragdollSphereColliders, c => Assert.False(c.Enabled));
        Assert.True(cast.animator!.Enabled);
    }

    [Fact]
    public void A_new_cast_gathers_its_limbs_and_walks_with_its_own_capsule_only()
    {
        var (stage, cast) = WalkingCast();
        // The stage arrives in a tuple, so a second variable is needed to have it disposed of at
        // the end of the test.
        using var owned = stage;

        Assert.NotNull(cast.animator);
        Assert.Equal(CastTemplates.LimbPaths.Count + 1, cast.ragdollRigidbodies.Length);
        Assert.Equal(9, cast.ragdollCapsuleColliders.Length);
        Assert.Same(cast.SceneObject.Transform.Find(CastTemplates.HipsPath)!.SceneObject, cast.RagDoll);
        Assert.Empty(cast.routeNodes);
        AssertWalking(cast);
        // The gathered capsules can include the cast's own, which stays enabled while walking, so
        // it is filtered out here.
        Assert.All(cast.ragdollCapsuleColliders.Where(c => c.SceneObject != cast.SceneObject), c => Assert.False(c.Enabled));
    }

    public static TheoryData<string, string, bool, bool> HarmlessContacts => new()
    {
        // other's name, layer, place the cast first, kill it first
        { "Block", "Default", true, false },
        { "Cast", "Cast", false, false },              // before the cast is placed
        { "AttackBall(Clone)", "Default", true, true }, // after the death
        { "Other", "Cast", true, true },
    };

    [Theory]
    [MemberData(nameof(HarmlessContacts))]
    public void A_harmless_contact_only_logs_its_four_warnings(string name, string layer, bool place, bool killFirst)
    {
        var (stage, cast) = WalkingCast();
        using var owned = stage;
        if (place)
        {
            stage.Start();
        }
        if (killFirst)
        {
            // A contact on the Cast layer is the deadly kind, and it works only because each row
            // that kills first also places the cast.
            cast.OnContact(Hazard(stage.World, "Killer", "Cast"));
        }
        bool aliveBefore = cast.isAlive;
        var other = Hazard(stage.World, name, layer);
        int layerBefore = other.SceneObject.Layer;
        // Clears the messages of the set-up and of any first kill, so that only the contact under
        // test is counted.
        stage.World.Log.ClearCapture();

        cast.OnContact(other);

        // The four warnings come in this order even when the contact is then ignored, and they
        // show the other object's layer as it was before the contact.
        Assert.Equal(
            ["ORG Cast(Clone)", "contact " + name, "contact layer " + layerBefore, "Cast layer " + stage.World.Layers.NameToLayer("Cast")],
            stage.World.Log.Messages(LogLevel.Warning));
        Assert.Empty(stage.World.Log.Messages(LogLevel.Info));
        Assert.Equal(aliveBefore, cast.isAlive);
        Assert.Equal(layerBefore, other.SceneObject.Layer);
        // Only the first row has a placed, living cast. It must still reach the goal, which shows
        // that the contact did not disturb its walk.
        if (place && !killFirst)
        {
            stage.Run(2f);
            Assert.True(stage.Main.goalFlg);
        }
    }

    [Fact]
    public void Touching_an_object_on_the_cast_layer_kills_the_cast_without_a_push_and_moves_the_object_to_Default()
    {
        var (stage, cast) = WalkingCast();
        using var owned = stage;
        stage.Start();
        // The cast is killed in mid-walk, so there are running tweens to stop and a position that
        // is not simply the start.
        stage.Run(0.3f);
        var hazard = Hazard(stage.World, "Hazard", "Cast");
        var diedAt = cast.Transform.Position;

        cast.OnContact(hazard);

        Assert.False(cast.isAlive);
        Assert.False(cast.doLocalMove!.IsActive);
        Assert.False(cast.doLocalRotate!.IsActive);
        // The layer change covers the whole object, children included, so no part of it remains on
        // the deadly layer.
        Assert.All(Hierarchy(hazard.SceneObject), o => Assert.Equal(Layers.Default, o.Layer));
        Assert.False(cast.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.All(cast.ragdollRigidbodies, b => Assert.False(b.IsKinematic));
        Assert.All(cast.ragdollBoxColliders, c => Assert.True(c.Enabled));
        Assert.All(cast.ragdollCapsuleColliders.Where(c => c.SceneObject != cast.SceneObject), c => Assert.True(c.Enabled));
        Assert.False(cast.animator!.Enabled);
        var own = cast.GetComponent<Rigidbody>()!;
        // The cast's own body is released too: it falls under gravity with no axis held.
        Assert.True(own.UseGravity);
        Assert.Equal(RigidbodyConstraints.None, own.Constraints);

        var effect = Assert.Single(stage.Stage.Transform.Children, t => t.SceneObject.Name == "CastExplosion(Clone)");
        Assert.Equal(diedAt, effect.Position);
        Assert.Equal(Quaternion.Identity, effect.Rotation);
        // An upward speed below 1 shows that the hips were not thrown up by the death.
        Assert.True(cast.RagDoll!.GetComponent<Rigidbody>()!.Velocity.Y < 1f);

        // The walk is over for good: no arrival, and a landing ladder cannot restart it.
        var killed = cast.doLocalMove;
        cast.moveStart();
        // The same tween object as before means that moveStart returned without creating a new
        // move.
        Assert.Same(killed, cast.doLocalMove);
        stage.Run(2f);
        Assert.False(stage.Main.goalFlg);
    }

    [Fact]
    public void An_attack_ball_is_replaced_by_its_effect_under_the_stage()
    {
        var (stage, cast) = WalkingCast();
        using var owned = stage;
        stage.Start();
        stage.Run(0.2f);
        // The ball is set off from the cast, so its effect can be told from the cast's own by
        // position.
        var ball = stage.World.Instantiate(GimmickTemplates.AttackBall, cast.Transform.Position + new Vector3(0.3f, 0.4f, 0f), Quaternion.Identity, stage.Stage.Transform);
        var ballAt = ball.Transform.Position;

        cast.OnContact(ball.GetComponent<SphereCollider>()!);

        Assert.False(cast.isAlive);
        Assert.Equal(Layers.Default, ball.Layer);
        // Destruction is deferred: the ball still exists after the contact and is gone only after
        // the next step.
        Assert.True(ball.PendingDestroy);
        var effect = Assert.Single(stage.Stage.Transform.Children, t => t.SceneObject.Name == "AttackBallExplosion(Clone)");
        Assert.Equal(ballAt, effect.Position);
        Assert.Contains(stage.Stage.Transform.Children, t => t.SceneObject.Name == "CastExplosion(Clone)");
        stage.World.Step(CastStage.Frame);
        Assert.False(ball.Exists());
    }

    [Fact]
    public void The_fallen_body_is_damped_once_below_the_stage()
    {
        var (stage, cast) = WalkingCast();
        using var owned = stage;
        stage.Start();
        cast.OnContact(Hazard(stage.World, "Hazard", "Cast"));
        // RagDoll is the hips object, so this is the main body of the ragdoll; the head stands for
        // the other limbs.
        var main = cast.RagDoll!.GetComponent<Rigidbody>()!;
        var limb = cast.SceneObject.Transform.Find("Model/Hips/Spine/Head")!.SceneObject.GetComponent<Rigidbody>()!;

        stage.World.Step(CastStage.Frame);
        // One frame after the death the body has not yet fallen below the stage, so the heavy drag
        // must not be there.
        Assert.NotEqual(2000f, main.Drag);

        cast.RagDoll.Transform.Position = new Vector3(0f, -0.5f, 0f);
        stage.World.Step(CastStage.Frame);
        // Below the stage the hips and the cast's own body get a drag of 2000, which all but stops
        // them, while the limbs get only 5.
        Assert.Equal((120.01f, 2000f, 2000f), (main.Mass, main.Drag, main.AngularDrag));
        var own = cast.GetComponent<Rigidbody>()!;
        Assert.Equal((10.01f, 2000f, 2000f), (own.Mass, own.Drag, own.AngularDrag));
        Assert.Equal((5f, 5f), (limb.Drag, limb.AngularDrag));

        // The changed drag serves as a marker: if the damping ran again in the next five frames,
        // it would be back at 5.
        limb.Drag = 0.3f;
        cast.RagDoll.Transform.Position = new Vector3(0f, -3f, 0f);
        stage.World.Run(5, CastStage.Frame);
        Assert.Equal(0.3f, limb.Drag);
    }

    [Fact]
    public void A_disabled_cast_stops_its_walk()
    {
        var (stage, cast) = WalkingCast();
        using var owned = stage;
        stage.Start();
        stage.Run(0.1f);
        cast.SceneObject.SetActive(false);
        Assert.False(cast.doLocalMove!.IsActive);
        Assert.False(cast.doLocalRotate!.IsActive);
    }

    private static IEnumerable<SceneObject> Hierarchy(SceneObject root)
    {
        // Yields the root first, then each child's subtree depth first. For an object from Hazard
        // that makes three: the root, Part and Tip.
        yield return root;
        foreach (var child in root.Transform.Children)
        {
            foreach (var o in Hierarchy(child.SceneObject))
            {
                yield return o;
            }
        }
    }
}
