namespace Rungway.Engine.Rendering;

/// <summary>A shared surface look: colour and shading. Several renderers may use one material.</summary>
public sealed class Material(string name, Color color)
{
    /// <summary>The material's name.</summary>
    public string Name { get; } = name;

    /// <summary>Base colour; alpha below 1 draws the surface see-through.</summary>
    public Color Color { get; set; } = color;

    /// <summary>Light the surface gives off by itself (0 none, 1 fully lit).</summary>
    public float Emission { get; set; }

    /// <summary>When true the surface ignores lighting.</summary>
    public bool Unlit { get; set; }
}
