using System.Numerics;
using Rungway.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// The opaque stage blocks gathered into one mesh per block group (the blocks' common parent) and
/// material, in the group's own space: a group rising into place is drawn with its moving matrix
/// and is not rebuilt; a group is rebuilt only when one of its blocks moves within it, changes its
/// look or its cover, or a block joins or leaves it. A block reads by its top: a cap in the block's
/// colour over an earthen body, or earth alone where another block sits on it. Faces between
/// touching blocks of one group that lie inside the other block are left out, and so is the top of a
/// body under its own cap.
/// </summary>
internal sealed class StaticBlocks : IDisposable
{
    // The bodies are a little narrower than a cell, so the seam between two side by side shows
    // their sides: a body leaves out only its top and bottom where a block of its group sits on
    // it or under it. The caps are a little wider and overlap, so a cap leaves out its sides
    // where a neighbour of its group stands, which lie inside that neighbour.
    private const FaceMask Stacked = FaceMask.Up | FaceMask.Down;
    private const FaceMask Beside = FaceMask.East | FaceMask.West | FaceMask.North | FaceMask.South;

    private static readonly Color s_soil = Color.FromBytes(170, 124, 86);

    private readonly MeshData _cube = MeshBuilder.Cube();
    private readonly Dictionary<(int X, int Y, int Z), int> _cells = [];
    private readonly KeptGroups _groups;

    public StaticBlocks() => _groups = new KeptGroups(Build);

    /// <summary>The groups of this frame.</summary>
    public IReadOnlyList<BatchGroup> Groups => _groups.Groups;

    /// <summary>How many times a group's mesh has been built, since the start.</summary>
    public int Rebuilds => _groups.Rebuilds;

    /// <summary>Starts a frame: every block must be added again.</summary>
    public void Begin() => _groups.Begin();

    /// <summary>Adds an opaque block's renderer; <paramref name="covered"/> says another block sits on it.</summary>
    public void Add(MeshRenderer renderer, bool covered) => _groups.Add(renderer, twoSided: false, covered);

    /// <summary>Ends a frame: drops the groups no block was added to and rebuilds the meshes of those that changed.</summary>
    public void End() => _groups.End();

    /// <inheritdoc/>
    public void Dispose() => _groups.Dispose();

    private void Build(BatchGroup g, List<ShapeState> blocks)
    {
        g.Flat = true;
        _cells.Clear();
        for (int i = 0; i < blocks.Count; i++)
        {
            if (GridCell(blocks[i]) is { } cell)
            {
                _cells.TryAdd(cell, i);
            }
        }
        // The caps first, then the bodies: the parts of the bodies the caps hide fail the depth
        // test and are never shaded, which on a software renderer is most of them.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var b in blocks)
            {
                var skip = Hidden(blocks, b);
                var local = b.LocalMatrix;
                var body = Color.Lerp(b.Color, s_soil, 0.82f);
                var earth = new Xna.Vector4(body.R * 0.96f, body.G * 0.96f, body.B * 0.96f, 1f);
                float height = MathF.Max(b.Size.Y, 1e-3f);
                float cap = MathF.Min(0.16f / height, 0.5f);
                if (pass == 0 && !b.Covered)
                {
                    g.Mesh.Add(_cube, Matrix4x4.CreateScale(1.02f, cap, 1.02f) * Matrix4x4.CreateTranslation(0f, 0.5f - (cap / 2f), 0f) * local,
                        new Xna.Vector4(b.Color.R, b.Color.G, b.Color.B, 1f), skip & Beside);
                }
                else if (pass == 1 && b.Covered)
                {
                    // Under another block only the earth shows, so a stack reads as one column.
                    g.Mesh.Add(_cube, Matrix4x4.CreateScale(0.985f, 1f, 0.985f) * local, earth, skip & Stacked);
                }
                else if (pass == 1)
                {
                    // The body's top lies under its own cap, which is wider, and is never seen.
                    g.Mesh.Add(_cube, Matrix4x4.CreateScale(0.985f, 1f - cap, 0.985f) * Matrix4x4.CreateTranslation(0f, -cap / 2f, 0f) * local, earth, (skip & Stacked) | FaceMask.Up);
                }
            }
        }
    }

    // The sides of a block where a block of the same shape in the same group touches it, on the grid.
    private FaceMask Hidden(List<ShapeState> blocks, ShapeState b)
    {
        if (GridCell(b) is not { } c)
        {
            return FaceMask.None;
        }
        var hidden = FaceMask.None;
        Check((c.X + 1, c.Y, c.Z), FaceMask.East);
        Check((c.X - 1, c.Y, c.Z), FaceMask.West);
        Check((c.X, c.Y + 1, c.Z), FaceMask.Up);
        Check((c.X, c.Y - 1, c.Z), FaceMask.Down);
        Check((c.X, c.Y, c.Z + 1), FaceMask.North);
        Check((c.X, c.Y, c.Z - 1), FaceMask.South);
        return hidden;

        void Check((int, int, int) cell, FaceMask side)
        {
            if (_cells.TryGetValue(cell, out int j) && blocks[j].Size == b.Size && blocks[j].Offset == b.Offset)
            {
                hidden |= side;
            }
        }
    }

    // The block's cell in its group, when it sits exactly on the grid at unit scale and turned only by quarter turns.
    private static (int X, int Y, int Z)? GridCell(ShapeState b)
    {
        var p = b.Position;
        var r = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        if (Vector3.DistanceSquared(p, r) > 1e-6f || Vector3.DistanceSquared(b.Scale, Vector3.One) > 1e-6f || !QuarterTurns(b.Rotation))
        {
            return null;
        }
        return ((int)r.X, (int)r.Y, (int)r.Z);
    }

    private static bool QuarterTurns(Quaternion q)
    {
        return OnAxis(Vector3.Transform(Vector3.UnitX, q)) && OnAxis(Vector3.Transform(Vector3.UnitY, q));

        static bool OnAxis(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))) > 0.9999f;
    }
}
