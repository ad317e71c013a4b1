using System.Numerics;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// A triangle mesh kept on the CPU: vertices and indices, three per triangle, wound
/// counter-clockwise when seen from the side the normals point to.
/// </summary>
public sealed class MeshData
{
    private readonly List<MeshVertex> _vertices = [];
    private readonly List<ushort> _indices = [];

    /// <summary>The vertices.</summary>
    public IReadOnlyList<MeshVertex> Vertices => _vertices;

    /// <summary>The triangle indices.</summary>
    public IReadOnlyList<ushort> Indices => _indices;

    /// <summary>Adds a vertex and returns its index.</summary>
    public ushort AddVertex(Vector3 position, Vector3 normal)
    {
        if (_vertices.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A built-in mesh is limited to 65535 vertices.");
        }
        _vertices.Add(new MeshVertex(position, Vector3.Normalize(normal)));
        return (ushort)(_vertices.Count - 1);
    }

    /// <summary>
    /// Adds a triangle, turned if needed so that it faces the way its vertex normals point.
    /// Triangles of no area are dropped.
    /// </summary>
    public void AddTriangle(ushort a, ushort b, ushort c)
    {
        var pa = _vertices[a].Position;
        var face = Vector3.Cross(_vertices[b].Position - pa, _vertices[c].Position - pa);
        if (face.LengthSquared() < 1e-12f)
        {
            return;
        }
        var normal = _vertices[a].Normal + _vertices[b].Normal + _vertices[c].Normal;
        if (Vector3.Dot(face, normal) < 0f)
        {
            (b, c) = (c, b);
        }
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a quad a-b-c-d as two triangles.</summary>
    public void AddQuad(ushort a, ushort b, ushort c, ushort d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
