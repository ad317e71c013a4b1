namespace Rungway.Engine.Scenes;

/// <summary>The world's named layers (32 at most) and which pairs of layers collide.</summary>
public sealed class Layers
{
    /// <summary>Most layers a world can have.</summary>
    public const int MaxLayers = 32;

    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    private readonly string?[] _names = new string?[MaxLayers];
    private readonly uint[] _collides = new uint[MaxLayers];

    internal Layers()
    {
        Array.Fill(_collides, uint.MaxValue);
        _names[Default] = "Default";
        _names[5] = "UI";
        _names[8] = "Cast";
    }

    /// <summary>The index of the layer called <paramref name="name"/>, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    /// <summary>The name of layer <paramref name="layer"/>, or an empty string.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < MaxLayers ? _names[layer] ?? string.Empty : string.Empty;

    /// <summary>Names layer <paramref name="layer"/>.</summary>
    public void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, MaxLayers);
        _names[layer] = name;
    }

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> meet in physics.</summary>
    public bool Collide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> meet in physics.</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }
}
