/*
 * Turns each shape from MeshBuilder into GPU buffers in the constructor, so later lookups only
 * read an array. The meshes handed out share the library's buffers, so they are unusable once it
 * is disposed.
 */
using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Rendering;

namespace Rungway.Desktop.Rendering;

/// <summary>The built-in shapes uploaded to the GPU once, one vertex and index buffer each.</summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly GpuMesh[] _meshes;

    /// <summary>Builds and uploads every shape of <see cref="MeshShape"/>.</summary>
    public MeshLibrary(GraphicsDevice device)
    {
        var shapes = Enum.GetValues<MeshShape>();
        _meshes = new GpuMesh[shapes.Length];
        foreach (var shape in shapes)
        {
            // The enum value is the array slot, so the values must run from 0 without gaps; a new
            // shape also needs a case in MeshBuilder.Build, which throws otherwise.
            _meshes[(int)shape] = Upload(device, MeshBuilder.Build(shape));
        }
    }

    /// <summary>The uploaded mesh of <paramref name="shape"/>.</summary>
    public GpuMesh this[MeshShape shape] => _meshes[(int)shape];

    private static GpuMesh Upload(GraphicsDevice device, MeshData data)
    {
        var vertices = new VertexPositionNormalTexture[data.Vertices.Count];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = data.Vertices[i];
            // MeshData holds no texture coordinates, so every vertex gets zero.
            vertices[i] = new VertexPositionNormalTexture(v.Position.ToXna(), v.Normal.ToXna(), Microsoft.Xna.Framework.Vector2.Zero);
        }
        var vb = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
        vb.SetData(vertices);
        // Sixteen bits match MeshData's ushort indices.
        var ib = new IndexBuffer(device, IndexElementSize.SixteenBits, data.Indices.Count, BufferUsage.WriteOnly);
        ib.SetData(data.Indices.ToArray());
        // Three indices make a triangle: the cube's 36 give 12.
        return new GpuMesh(vb, ib, data.Indices.Count / 3);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            m.Vertices.Dispose();
            m.Indices.Dispose();
        }
    }
}
