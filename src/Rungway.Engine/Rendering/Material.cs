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

    /// <summary>
    /// When true the surface is drawn over the rest of the scene, whatever stands in front of it
    /// (still hidden by its own kind where they overlap): for marks the player must always see.
    /// </summary>
    public bool DrawnOver { get; set; }
}
