using System.Numerics;
using Rungway.Engine.Rendering;

namespace Rungway.Desktop.Rendering;

/// <summary>Builds the meshes of the built-in shapes, with the sizes <see cref="MeshShape"/> documents.</summary>
public static class MeshBuilder
{
    // Every vertex costs on a software renderer, so the round shapes have as few segments as
    // their size on screen allows: the limbs and rails (capsules, cylinders) are a few pixels
    // across, the sphere (the attack ball) is the largest round thing shown.

    /// <summary>Segments around the vertical axis of capsules and cylinders.</summary>
    public const int Slices = 16;

    /// <summary>Segments from pole to pole of a capsule's two half spheres together.</summary>
    public const int Stacks = 8;

    /// <summary>Segments around the vertical axis of a sphere.</summary>
    public const int SphereSlices = 24;

    /// <summary>Segments from pole to pole of a sphere.</summary>
    public const int SphereStacks = 12;

    /// <summary>The mesh of <paramref name="shape"/>.</summary>
    public static MeshData Build(MeshShape shape) => shape switch
    {
        MeshShape.Cube => Cube(),
        MeshShape.Sphere => Sphere(),
        MeshShape.Capsule => Capsule(),
        MeshShape.Cylinder => Cylinder(),
        MeshShape.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown shape."),
    };

    /// <summary>A unit cube centred on the origin, with flat faces.</summary>
    public static MeshData Cube()
    {
        var mesh = new MeshData();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * 0.5f;
            var a = mesh.AddVertex(centre + ((-u - v) * 0.5f), n);
            var b = mesh.AddVertex(centre + ((u - v) * 0.5f), n);
            var c = mesh.AddVertex(centre + ((u + v) * 0.5f), n);
            var d = mesh.AddVertex(centre + ((-u + v) * 0.5f), n);
            mesh.AddQuad(a, b, c, d);
        }
        return mesh;
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static MeshData Sphere()
    {
        var profile = new List<ProfilePoint>();
        AddArc(profile, centreY: 0f, fromAngle: -90f, toAngle: 90f, SphereStacks);
        return Lathe(profile, SphereSlices);
    }

    /// <summary>A capsule of diameter 1 and height 2 along y: a cylinder with two half spheres.</summary>
    public static MeshData Capsule()
    {
        var profile = new List<ProfilePoint>();
        AddArc(profile, centreY: -0.5f, fromAngle: -90f, toAngle: 0f, Stacks / 2);
        AddArc(profile, centreY: 0.5f, fromAngle: 0f, toAngle: 90f, Stacks / 2);
        return Lathe(profile, Slices);
    }

    /// <summary>A cylinder of diameter 1 and height 2 along y, with flat caps.</summary>
    public static MeshData Cylinder()
    {
        var down = new Vector2(0f, -1f);
        var side = new Vector2(1f, 0f);
        var up = new Vector2(0f, 1f);
        return Lathe(
        [
            new(0f, -1f, down), new(0.5f, -1f, down),
            new(0.5f, -1f, side), new(0.5f, 1f, side),
            new(0.5f, 1f, up), new(0f, 1f, up),
        ], Slices);
    }

    /// <summary>A 1 x 1 square in the xy plane facing -z.</summary>
    public static MeshData Quad()
    {
        var mesh = new MeshData();
        var n = -Vector3.UnitZ;
        var a = mesh.AddVertex(new Vector3(-0.5f, -0.5f, 0f), n);
        var b = mesh.AddVertex(new Vector3(0.5f, -0.5f, 0f), n);
        var c = mesh.AddVertex(new Vector3(0.5f, 0.5f, 0f), n);
        var d = mesh.AddVertex(new Vector3(-0.5f, 0.5f, 0f), n);
        mesh.AddQuad(a, b, c, d);
        return mesh;
    }

    // A point of a profile turned about y: distance from the axis, height, and the normal in the
    // (radial, up) plane.
    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    private static void AddArc(List<ProfilePoint> profile, float centreY, float fromAngle, float toAngle, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromAngle + ((toAngle - fromAngle) * i / steps)) * MathF.PI / 180f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Snap the poles so the ring there closes exactly on the axis.
            float r = MathF.Abs(n.X) < 1e-6f ? 0f : 0.5f * n.X;
            profile.Add(new ProfilePoint(r, centreY + (0.5f * n.Y), n));
        }
    }

    // Turns a profile (bottom to top) about the y axis. Consecutive points with the same place
    // and different normals make a hard edge.
    private static MeshData Lathe(IReadOnlyList<ProfilePoint> profile, int slices)
    {
        var mesh = new MeshData();
        var rings = new ushort[profile.Count, slices + 1];
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            for (int j = 0; j <= slices; j++)
            {
                float angle = 2f * MathF.PI * j / slices;
                var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                rings[i, j] = mesh.AddVertex(
                    (radial * p.Radius) + new Vector3(0f, p.Y, 0f),
                    (radial * p.Normal.X) + new Vector3(0f, p.Normal.Y, 0f));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                mesh.AddQuad(rings[i, j], rings[i, j + 1], rings[i + 1, j + 1], rings[i + 1, j]);
            }
        }
        return mesh;
    }
}
