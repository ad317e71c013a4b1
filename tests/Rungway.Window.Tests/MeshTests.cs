/*
 * Checks the meshes from MeshBuilder.Build using only their vertex and index lists, with no window
 * or display. One table of shapes and sizes feeds both the bounding-box test and the winding test,
 * while the closed-surface test names its shapes itself because a quad has open borders. Indices
 * are read in threes, one triangle at a time.
 */
using System.Numerics;
using Rungway.Desktop.Rendering;
using Rungway.Engine.Rendering;

namespace Rungway.Window.Tests;

/// <summary>The built-in meshes: their sizes, their normals, and which way their triangles face.</summary>
public sealed class MeshTests
{
    public static TheoryData<MeshShape, Vector3> Shapes() => new()
    {
        { MeshShape.Cube, new Vector3(1f, 1f, 1f) },
        { MeshShape.Sphere, new Vector3(1f, 1f, 1f) },
        { MeshShape.Capsule, new Vector3(1f, 2f, 1f) },
        { MeshShape.Cylinder, new Vector3(1f, 2f, 1f) },
        { MeshShape.Quad, new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Shapes), DisableDiscoveryEnumeration = true)]
    public void Each_shape_has_its_documented_size_centred_on_the_origin(MeshShape shape, Vector3 size)
    {
        var mesh = MeshBuilder.Build(shape);
        // Starting at the opposite extremes lets the first vertex replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }

        AssertNear(size, max - min);
        // Size alone would accept a shifted mesh: Y from 0 to 2 has the right height of 2 but its
        // centre at 1.
        AssertNear(Vector3.Zero, (max + min) * 0.5f);
    }

    [Theory]
    [MemberData(nameof(Shapes), DisableDiscoveryEnumeration = true)]
    public void Triangles_wind_counter_clockwise_seen_from_outside(MeshShape shape, Vector3 size)
    {
        // The shared rows carry a size that this test has no use for.
        _ = size;
        var mesh = MeshBuilder.Build(shape);
        Assert.NotEmpty(mesh.Indices);
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // With a = (0,0,0), b = (1,0,0) and c = (0,1,0) the cross product is (0,0,1), towards
            // a viewer who sees them counter-clockwise. A triangle with no area normalizes to NaN,
            // which fails the comparisons below.
            var face = Vector3.Normalize(Vector3.Cross(b.Position - a.Position, c.Position - a.Position));
            var centroid = (a.Position + b.Position + c.Position) / 3f;

            foreach (var v in new[] { a, b, c })
            {
                Assert.InRange(v.Normal.Length(), 0.999f, 1.001f);
                // Smooth shapes have normals that lean away from the flat face, so up to about 78
                // degrees is allowed.
                Assert.True(Vector3.Dot(face, v.Normal) > 0.2f, $"{shape}: triangle {i / 3} faces away from its normals");
            }
            if (shape != MeshShape.Quad)
            {
                // Every shape but the flat card is convex around the origin, so outward is away from it.
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            }
        }
    }

    [Theory]
    [InlineData(MeshShape.Cube)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Cylinder)]
    public void Solid_shapes_are_closed(MeshShape shape)
    {
        // Every edge of a closed surface is shared by exactly two triangles, once in each direction.
        var mesh = MeshBuilder.Build(shape);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var from = Key(mesh.Vertices[mesh.Indices[i + k]].Position);
                // The modulo closes the triangle: corners 0 to 1, 1 to 2, then 2 to 0.
                var to = Key(mesh.Vertices[mesh.Indices[i + ((k + 1) % 3)]].Position);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            // A missing neighbour leaves the reverse count at 0; a neighbour wound the wrong way
            // raises this count to 2.
            Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"{shape}: edge {from} -> {to} is open or doubled");
        }
    }

    /// <summary>
    /// Edges match by position, since corners at one place may be separate vertices. Rounding
    /// absorbs float error, and adding 0f turns -0 into 0.
    /// </summary>
    private static Vector3 Key(Vector3 p) => new(MathF.Round(p.X, 4) + 0f, MathF.Round(p.Y, 4) + 0f, MathF.Round(p.Z, 4) + 0f);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
