/*
 * Checks which world World.Current refers to as worlds are created, stepped, entered, left and
 * disposed. Enter returns a scope that restores the previous world when disposed, so scopes nest
 * and must be closed in reverse order.
 */
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class WorldScopeTests
{
    [Fact]
    public void A_new_world_becomes_current_only_when_entered_or_stepped()
    {
        using var stepped = new World();
        using var entered = new World();
        Assert.NotSame(stepped, World.Current);
        Assert.NotSame(entered, World.Current);
        // Stepping has no scope to close: the world stays current after the call returns.
        stepped.Step(1f / 60f);
        Assert.Same(stepped, World.Current);
        using (entered.Enter())
        {
            Assert.Same(entered, World.Current);
        }
        Assert.Same(stepped, World.Current);
    }

    [Fact]
    public void Entering_a_world_makes_it_current_and_leaving_puts_back_the_one_before()
    {
        using var outer = new World();
        using var inner = new World();
        using (outer.Enter())
        {
            Assert.Same(outer, World.Current);
            using (inner.Enter())
            {
                Assert.Same(inner, World.Current);
            }
            Assert.Same(outer, World.Current);
        }
    }

    [Fact]
    public void Leaving_puts_back_no_world_that_was_disposed_meanwhile()
    {
        var before = new World();
        using var after = new World();
        before.MakeCurrent();
        var scope = after.Enter();
        // The scope still remembers this world as the one to restore. Since it is now disposed,
        // leaving must set the current world to null.
        before.Dispose();
        scope.Dispose();
        Assert.Null(World.Current);
    }
}
