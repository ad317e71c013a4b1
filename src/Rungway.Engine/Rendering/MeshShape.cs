namespace Rungway.Engine.Rendering;

/// <summary>The built-in shapes the renderer can draw.</summary>
public enum MeshShape
{
    /// <summary>A unit cube centred on the origin.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule of diameter 1 and height 2 along y.</summary>
    Capsule,
    /// <summary>A cylinder of diameter 1 and height 2 along y.</summary>
    Cylinder,
    /// <summary>A 1 x 1 square in the xy plane facing -z.</summary>
    Quad,
}
