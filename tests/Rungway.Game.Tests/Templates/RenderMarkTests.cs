/*
 * Instantiates one template in a fresh world and reads that world's ShadowCasters and GroundBlocks
 * registries. Together the tests hold that a tested object is registered in one of the two and is
 * absent from the other.
 */
using Rungway.Engine.Scenes;
using Rungway.Game.Templates;

namespace Rungway.Game.Tests.Templates;

public sealed class RenderMarkTests
{
    /// <summary>
    /// Each row is a template name and the shadow Size expected of it. The name selects an arm of
    /// the switch in the test, where an unknown name falls through to AttackBall, so a row for
    /// another template needs its own arm.
    /// </summary>
    public static TheoryData<string, float> Casters => new()
    {
        { "Cast", 0.85f },
        { "TreasureBox", 0.8f },
        { "AttackBall", 0.6f },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void The_things_that_move_on_a_stage_cast_a_shadow_from_their_root(string template, float size)
    {
        using var world = new World();
        using var _ = world.Enter();
        var library = new TemplateLibrary();
        var made = template switch
        {
            "Cast" => library.Cast(new CastSetup()),
            "TreasureBox" => library.TreasureBox,
            _ => library.AttackBall,
        };
        var root = world.Instantiate(made, null);
        // A cast is drawn, with its shadow, from its first frame on.
        world.Step(1f / 60f);

        var caster = Assert.Single(Members(world.Registries.ShadowCasters));
        Assert.Same(root, caster.SceneObject);
        Assert.Equal(size, caster.Size);
        Assert.Empty(Members(world.Registries.GroundBlocks));
    }

    [Fact]
    public void A_block_is_ground_that_shadows_fall_on_and_casts_none()
    {
        using var world = new World();
        using var _ = world.Enter();
        var block = world.Instantiate(new TemplateLibrary().Block, null);

        Assert.Same(block, Assert.Single(Members(world.Registries.GroundBlocks)).SceneObject);
        Assert.Empty(Members(world.Registries.ShadowCasters));
    }

    /// <summary>
    /// Copies the registry into a list through its foreach, so the assertions work on a fixed set.
    /// </summary>
    private static List<T> Members<T>(ComponentRegistry<T> registry) where T : Component
    {
        var list = new List<T>();
        foreach (var c in registry)
        {
            list.Add(c);
        }
        return list;
    }
}
