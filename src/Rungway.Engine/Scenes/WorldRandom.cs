namespace Rungway.Engine.Scenes;

/// <summary>The world's seeded random source: the same seed gives the same game.</summary>
public sealed class WorldRandom
{
    private Random _random;
    private int _seed;

    // Each draw below takes exactly one sample of the seeded generator (the int ranges used are
    // far below int.MaxValue), so the seed and the count of draws say where the sequence stands.
    private long _draws;

    internal WorldRandom(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        _seed = seed;
        _draws = 0;
        _random = new Random(seed);
    }

    /// <summary>Where the sequence stands, to be put back with <see cref="Restore"/>.</summary>
    public (int Seed, long Draws) Mark() => (_seed, _draws);

    /// <summary>Puts the sequence back to <paramref name="mark"/>: the draws after it repeat those made after the mark.</summary>
    public void Restore((int Seed, long Draws) mark)
    {
        if (mark.Seed != _seed || mark.Draws < _draws)
        {
            Reseed(mark.Seed);
        }
        while (_draws < mark.Draws)
        {
            _random.NextDouble();
            _draws++;
        }
    }

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)Sample());

    /// <summary>A uniform int in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        _draws++;
        return _random.Next(min, max);
    }

    /// <summary>A uniform float in [0, 1].</summary>
    public float Value => (float)Sample();

    private double Sample()
    {
        _draws++;
        return _random.NextDouble();
    }
}
