using System.Numerics;

namespace Rungway.Desktop.Rendering;

/// <summary>A vertex of a built-in mesh: position and unit normal.</summary>
public readonly record struct MeshVertex(Vector3 Position, Vector3 Normal);
