using Microsoft.Xna.Framework.Graphics;

namespace Rungway.Desktop.Rendering;

/// <summary>A mesh on the GPU.</summary>
public readonly record struct GpuMesh(VertexBuffer Vertices, IndexBuffer Indices, int TriangleCount);
