/*
 * Checks that a world's random numbers can be repeated: by the same seed, by Reseed, and by
 * returning to a Mark. GameRandom draws from the world that is entered, while the other tests use
 * world.Random directly.
 */
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class RandomTests
{
    /// <summary>
    /// A new world for each call, so the draws begin at the start of the seed's sequence.
    /// </summary>
    private static List<float> Draw(int seed)
    {
        using var world = new World(new WorldOptions { Seed = seed });
        using var _ = world.Enter();
        var values = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            values.Add(GameRandom.Range(0.5f, 1.5f));
        }
        return values;
    }

    [Fact]
    public void The_same_seed_repeats_the_sequence_and_another_seed_does_not()
    {
        var first = Draw(42);
        Assert.Equal(first, Draw(42));
        Assert.NotEqual(first, Draw(43));
        Assert.All(first, v => Assert.InRange(v, 0.5f, 1.5f));
    }

    [Fact]
    public void Reseed_starts_the_sequence_again()
    {
        using var world = new World(new WorldOptions { Seed = 7 });
        using var _ = world.Enter();
        // ToList makes the draws now. Left lazy, they would run only at the comparison, after the
        // reseed.
        var a = Enumerable.Range(0, 5).Select(_ => world.Random.Range(0, 100)).ToList();
        world.Random.Reseed(7);
        var b = Enumerable.Range(0, 5).Select(_ => world.Random.Range(0, 100)).ToList();
        Assert.Equal(a, b);
        // An empty range gives its bound instead of throwing.
        Assert.Equal(3, world.Random.Range(3, 3));
    }

    [Fact]
    public void A_restored_mark_repeats_the_draws_made_after_it_whatever_came_between()
    {
        using var world = new World(new WorldOptions { Seed = 11 });
        using var _ = world.Enter();
        var random = world.Random;
        // Moves off the start, so that restoring the mark differs from simply reseeding with 11.
        random.Range(0f, 1f);
        random.Range(0, 10);
        var mark = random.Mark();
        // Mixed kinds of draw, as the game makes them.
        var after = new List<float> { random.Value, random.Range(0, 1000), random.Range(-1f, 1f), random.Range(5, 5), random.Value };
        for (int i = 0; i < 37; i++)
        {
            // Reading Value is what makes the draw; ToString only turns it into a valid statement.
            random.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        random.Restore(mark);
        Assert.Equal(after, [random.Value, random.Range(0, 1000), random.Range(-1f, 1f), random.Range(5, 5), random.Value]);
        // From behind the mark too, after a reseed.
        random.Reseed(99);
        // The mark can be used a second time and does not depend on the seed now in use.
        random.Restore(mark);
        Assert.Equal(after[0], random.Value);
    }
}
