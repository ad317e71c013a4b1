/*
 * Builds the cast from CastTemplates in a fresh world for each test and checks it from outside,
 * through the components and child paths found under its root. The first test covers structure:
 * tag, layer, links between the parts and the physics on each limb. The second sets an animator
 * trigger, steps the world and compares limb rotations between two moments.
 */
using System.Numerics;
using Rungway.Engine.Animation;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Templates;

namespace Rungway.Game.Tests.Cast;

public sealed class CastTemplateTests
{
    /// <summary>
    /// One moving limb out of these is enough for a state to pass, so a state may leave the others
    /// still.
    /// </summary>
    private static readonly string[] s_watched = ["Model/Hips/UpperLeg.L", "Model/Hips/Spine/UpperArm.R", "Model/Hips/Spine"];

    [Fact]
    public void The_cast_is_a_jointed_figure_on_its_layer_whose_limbs_are_rag_doll_bodies()
    {
        using var world = new World();
        using var _ = world.Enter();
        var root = world.Instantiate(CastTemplates.Cast(new CastSetup(IsPlayer: false, Layer: "Default")), null);
        var cast = root.GetComponent<CastCtrl>()!;

        Assert.Equal("Cast", root.Tag);
        Assert.Same(root, root.GetComponent<CastInfo>()!.CastPlayer);
        Assert.False(cast.isPlayer);
        Assert.Same(root.Transform.Find(CastTemplates.ModelPath)!.SceneObject, cast.playerParent);
        Assert.NotNull(cast.castExplosionTemplate);
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(Layers.Default, r.SceneObject.Layer));
        Assert.Equal(11, CastTemplates.LimbPaths.Count);
        foreach (var path in CastTemplates.LimbPaths)
        {
            var limb = root.Transform.Find(path)!.SceneObject;
            Assert.NotNull(limb.GetComponent<Rigidbody>());
            Assert.NotNull(limb.GetComponent<Collider>());
            var joint = limb.GetComponent<HingeJoint>();
            if (path == CastTemplates.HipsPath)
            {
                Assert.Null(joint);
            }
            else
            {
                // Each limb hinges on the body of its direct parent in the hierarchy, so the
                // bodies form one chain up to the hips, which have no joint.
                Assert.Same(limb.Transform.Parent!.SceneObject.GetComponent<Rigidbody>(), joint!.ConnectedBody);
            }
        }
    }

    [Theory]
    [InlineData("run")]
    [InlineData("noboru")]
    [InlineData("oriru")]
    [InlineData("idle")]
    public void Every_state_moves_the_limbs(string state)
    {
        using var world = new World();
        using var _ = world.Enter();
        var root = world.Instantiate(CastTemplates.Cast(new CastSetup()), null);
        var animator = root.GetComponent<Animator>()!;
        animator.SetFloat("Speed", 1.5f);
        animator.SetTrigger(state);
        var watched = s_watched.Select(p => root.Transform.Find(p)!).ToArray();

        // Three frames let the trigger take effect, so the rotations are first read inside the new
        // state.
        world.Run(3, 1f / 60f);
        Assert.Equal(state, animator.CurrentStateName);
        var before = watched.Select(t => t.LocalRotation).ToArray();
        world.Run(20, 1f / 60f);
        // The dot of two unit quaternions is 1 or -1 for the same rotation, hence Abs. Below
        // 0.999995 means a turn of more than about 0.36 degrees.
        Assert.Contains(watched.Select((t, i) => Quaternion.Dot(before[i], t.LocalRotation)), d => MathF.Abs(d) < 0.999995f);
    }
}
