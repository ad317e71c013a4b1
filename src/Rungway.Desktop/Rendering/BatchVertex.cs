using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// A vertex of a batch of shapes already placed in the batch's space: position, normal and the
/// shape's colour as four floats, so a batch of many colours is drawn with the colours exact.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct BatchVertex(Xna.Vector3 position, Xna.Vector3 normal, Xna.Vector4 color) : IVertexType
{
    /// <summary>The layout the GPU reads.</summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Vector4, VertexElementUsage.Color, 0));

    /// <summary>Where the vertex lies.</summary>
    public Xna.Vector3 Position = position;

    /// <summary>The surface's normal there (not necessarily of unit length; the shader normalises it).</summary>
    public Xna.Vector3 Normal = normal;

    /// <summary>The shape's colour.</summary>
    public Xna.Vector4 Color = color;

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
