using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Scenes;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// Shapes of one material that share a parent, kept as one mesh in the parent's space and drawn
/// with the parent's matrix, so the group moving as a whole needs no new mesh.
/// </summary>
internal sealed class BatchGroup : IDisposable
{
    internal BatchGroup(Transform? anchor, bool unlit, float emission, bool twoSided)
    {
        Anchor = anchor;
        Unlit = unlit;
        Emission = emission;
        TwoSided = twoSided;
    }

    /// <summary>The transform the mesh is built in (the shapes' parent), or null for world space.</summary>
    public Transform? Anchor { get; }

    /// <summary>Whether the material ignores lighting.</summary>
    public bool Unlit { get; }

    /// <summary>The material's emission.</summary>
    public float Emission { get; }

    /// <summary>Whether the faces are seen from both sides (flat cards).</summary>
    public bool TwoSided { get; }

    /// <summary>The mesh, in the anchor's space.</summary>
    public MeshBatch Mesh { get; } = new();

    /// <summary>Whether every face of the mesh is flat (cubes and cards), set by the builder.</summary>
    public bool Flat { get; set; }

    /// <summary>Set when the mesh was rebuilt; whoever uploads it clears it.</summary>
    public bool Changed { get; set; }

    /// <summary>The uploaded vertices, kept by the renderer.</summary>
    public VertexBuffer? Vertices { get; set; }

    /// <summary>The uploaded indices, kept by the renderer.</summary>
    public IndexBuffer? Indices { get; set; }

    internal int Frame { get; set; }

    /// <summary>The matrix that places the mesh in the world.</summary>
    public Matrix4x4 WorldMatrix => Anchor?.LocalToWorldMatrix ?? Matrix4x4.Identity;

    /// <inheritdoc/>
    public void Dispose()
    {
        Vertices?.Dispose();
        Indices?.Dispose();
        Vertices = null;
        Indices = null;
    }
}

/// <summary>What groups of kept batches are told of a shape each frame, compared with the last frame's to see whether a group must be rebuilt.</summary>
internal readonly record struct ShapeState(
    Engine.Rendering.MeshRenderer Renderer, Engine.Rendering.MeshShape Shape, Vector3 Position, Quaternion Rotation, Vector3 Scale,
    Vector3 Offset, Vector3 Size, Engine.Rendering.Color Color, bool Covered)
{
    public static ShapeState Of(Engine.Rendering.MeshRenderer r, bool covered = false)
    {
        var t = r.Transform;
        return new ShapeState(r, r.Shape, t.LocalPosition, t.LocalRotation, t.LocalScale, r.Offset, r.Size, r.Material.Color, covered);
    }

    /// <summary>The shape's matrix in its parent's space.</summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset)
        * Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>
/// Kept groups: each frame every shape is added again; a group whose shapes all stand as they
/// stood keeps its mesh, one that changed is rebuilt by the builder given, one left empty is dropped.
/// </summary>
internal sealed class KeptGroups(Action<BatchGroup, List<ShapeState>> build) : IDisposable
{
    private readonly Dictionary<(Transform? Anchor, bool Unlit, float Emission, bool TwoSided), Entry> _groups = [];
    private readonly List<(Transform?, bool, float, bool)> _gone = [];
    private readonly List<BatchGroup> _live = [];
    private int _frame;

    /// <summary>The groups of this frame.</summary>
    public IReadOnlyList<BatchGroup> Groups => _live;

    /// <summary>How many times a group's mesh has been built, since the start.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Starts a frame: every shape must be added again.</summary>
    public void Begin()
    {
        _frame++;
        foreach (var e in _groups.Values)
        {
            (e.Last, e.Now) = (e.Now, e.Last);
            e.Now.Clear();
        }
    }

    /// <summary>Adds a shape to the group of its parent and material.</summary>
    public void Add(Engine.Rendering.MeshRenderer renderer, bool twoSided, bool covered)
    {
        var m = renderer.Material;
        var key = (renderer.Transform.Parent, m.Unlit, m.Emission, twoSided);
        if (!_groups.TryGetValue(key, out var e))
        {
            e = new Entry(new BatchGroup(key.Parent, m.Unlit, m.Emission, twoSided));
            _groups.Add(key, e);
        }
        e.Group.Frame = _frame;
        e.Now.Add(ShapeState.Of(renderer, covered));
    }

    /// <summary>Ends a frame: drops the groups no shape was added to and rebuilds those that changed.</summary>
    public void End()
    {
        _gone.Clear();
        _live.Clear();
        foreach (var (key, e) in _groups)
        {
            if (e.Group.Frame != _frame)
            {
                _gone.Add(key);
                continue;
            }
            if (!e.Built || !Same(e.Now, e.Last))
            {
                Rebuilds++;
                e.Built = true;
                e.Group.Mesh.Clear();
                e.Group.Changed = true;
                build(e.Group, e.Now);
            }
            _live.Add(e.Group);
        }
        foreach (var key in _gone)
        {
            _groups[key].Group.Dispose();
            _groups.Remove(key);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var e in _groups.Values)
        {
            e.Group.Dispose();
        }
        _groups.Clear();
        _live.Clear();
    }

    private static bool Same(List<ShapeState> a, List<ShapeState> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (int i = 0; i < a.Count; i++)
        {
            if (!a[i].Equals(b[i]))
            {
                return false;
            }
        }
        return true;
    }

    private sealed class Entry(BatchGroup group)
    {
        public BatchGroup Group { get; } = group;

        public List<ShapeState> Now { get; set; } = [];

        public List<ShapeState> Last { get; set; } = [];

        public bool Built { get; set; }
    }
}
