using System.Numerics;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// Shapes of one material gathered on the CPU into one vertex and index list, each placed by its
/// matrix and carrying its colour, so they are drawn in one call. The lists only grow, so a batch
/// refilled every frame allocates nothing once it has reached its size.
/// </summary>
public sealed class MeshBatch
{
    private BatchVertex[] _vertices = new BatchVertex[256];
    private int[] _indices = new int[512];
    private int[] _placed = new int[64];

    /// <summary>The batch's vertices; the first <see cref="VertexCount"/> are in use.</summary>
    public BatchVertex[] Vertices => _vertices;

    /// <summary>The batch's triangle indices; the first <see cref="IndexCount"/> are in use.</summary>
    public int[] Indices => _indices;

    /// <summary>Vertices in use.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices in use, three a triangle.</summary>
    public int IndexCount { get; private set; }

    /// <summary>Empties the batch, keeping its room.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> placed by <paramref name="matrix"/> in <paramref name="color"/>.
    /// Triangles whose face normal, placed, points along a direction of <paramref name="skip"/>
    /// are left out (the faces of a cube that a neighbour hides).
    /// </summary>
    public void Add(MeshData mesh, Matrix4x4 matrix, Xna.Vector4 color, FaceMask skip = FaceMask.None)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Normals go through the inverse transpose, so they stay square to surfaces that are scaled unevenly.
        if (!Matrix4x4.Invert(matrix, out var inverse))
        {
            return;
        }
        var normalMatrix = Matrix4x4.Transpose(inverse);

        var source = mesh.Vertices;
        var indices = mesh.Indices;
        Reserve(source.Count, indices.Count);
        // Vertices are placed as the kept triangles first use them, so a face left out costs nothing.
        var placed = _placed.Length >= source.Count ? _placed : _placed = new int[Math.Max(source.Count, _placed.Length * 2)];
        Array.Fill(placed, -1, 0, source.Count);
        for (int i = 0; i < indices.Count; i += 3)
        {
            if (skip != FaceMask.None && FaceMasks.Along(Face(source, indices, i, normalMatrix)) is var along && along != FaceMask.None && (skip & along) != 0)
            {
                continue;
            }
            for (int k = 0; k < 3; k++)
            {
                int s = indices[i + k];
                if (placed[s] < 0)
                {
                    var v = source[s];
                    var p = Vector3.Transform(v.Position, matrix);
                    var n = Vector3.TransformNormal(v.Normal, normalMatrix);
                    placed[s] = VertexCount;
                    _vertices[VertexCount++] = new BatchVertex(new Xna.Vector3(p.X, p.Y, p.Z), new Xna.Vector3(n.X, n.Y, n.Z), color);
                }
                _indices[IndexCount++] = placed[s];
            }
        }
    }

    // The placed normal of a triangle's first vertex, which for a flat face is the face's.
    private static Xna.Vector3 Face(IReadOnlyList<MeshVertex> source, IReadOnlyList<ushort> indices, int i, Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(source[indices[i]].Normal, normalMatrix);
        return new Xna.Vector3(n.X, n.Y, n.Z);
    }

    private void Reserve(int vertices, int indices)
    {
        if (VertexCount + vertices > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertices));
        }
        if (IndexCount + indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
        }
    }
}

/// <summary>The six directions along the axes, as flags.</summary>
[Flags]
public enum FaceMask
{
    /// <summary>No direction.</summary>
    None = 0,

    /// <summary>+x.</summary>
    East = 1,

    /// <summary>-x.</summary>
    West = 2,

    /// <summary>+y.</summary>
    Up = 4,

    /// <summary>-y.</summary>
    Down = 8,

    /// <summary>+z.</summary>
    North = 16,

    /// <summary>-z.</summary>
    South = 32,
}

/// <summary>Helpers for <see cref="FaceMask"/>.</summary>
public static class FaceMasks
{
    /// <summary>The axis direction <paramref name="n"/> points along, or none when it leans off every axis.</summary>
    public static FaceMask Along(Xna.Vector3 n)
    {
        float length = n.Length();
        if (length < 1e-6f)
        {
            return FaceMask.None;
        }
        n /= length;
        const float Straight = 0.999f;
        return n.X > Straight ? FaceMask.East
            : n.X < -Straight ? FaceMask.West
            : n.Y > Straight ? FaceMask.Up
            : n.Y < -Straight ? FaceMask.Down
            : n.Z > Straight ? FaceMask.North
            : n.Z < -Straight ? FaceMask.South
            : FaceMask.None;
    }
}
