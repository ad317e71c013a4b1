using System.Numerics;
using Rungway.Desktop.Rendering;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Window.Tests;

/// <summary>
/// The renderer's kept meshes of stage blocks: one per block group, rebuilt only when a block
/// moves within its group or changes, and without the faces that touching blocks of a group hide.
/// </summary>
public sealed class BlockBatchTests
{
    // A lone capped block: a cap of 12 triangles on a body of 10, whose top the cap hides.
    private const int LoneBlock = 22;

    private static MeshRenderer Block(Transform group, float x, float y, float z)
    {
        var o = new SceneObject("Block", group);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        var r = o.AddComponent<MeshRenderer>();
        r.Offset = new Vector3(0f, -0.5f, 0f);
        return r;
    }

    // One frame of the renderer's gathering: a block is covered when another sits in the cell above it.
    private static void Frame(StaticBlocks blocks, params MeshRenderer[] renderers)
    {
        var cells = renderers.Select(r => Cell(r.Transform.Position)).ToHashSet();
        blocks.Begin();
        foreach (var r in renderers)
        {
            var c = Cell(r.Transform.Position);
            blocks.Add(r, cells.Contains((c.X, c.Y + 1, c.Z)));
        }
        blocks.End();
    }

    private static (int X, int Y, int Z) Cell(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));

    private static int Triangles(StaticBlocks blocks) => blocks.Groups.Sum(g => g.Mesh.IndexCount / 3);

    [Fact]
    public void A_group_is_rebuilt_only_when_a_block_moves_within_it_or_changes()
    {
        using var world = new World();
        using var _ = world.Enter();
        var group = new SceneObject("blocksGroup", world).Transform;
        var a = Block(group, 0f, 0f, 0f);
        var b = Block(group, 1f, 0f, 0f);
        using var blocks = new StaticBlocks();

        Frame(blocks, a, b);
        Frame(blocks, a, b);
        Assert.Equal(1, blocks.Rebuilds);

        // The group rising into place moves as a whole: drawn with its matrix, the mesh is kept.
        group.LocalPosition = new Vector3(0f, -3f, 0f);
        Frame(blocks, a, b);
        Assert.Equal(1, blocks.Rebuilds);
        Assert.Equal(-3f, blocks.Groups.Single().WorldMatrix.Translation.Y);

        b.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        Frame(blocks, a, b);
        Assert.Equal(2, blocks.Rebuilds);
        Frame(blocks, a, b);
        Assert.Equal(2, blocks.Rebuilds);

        a.Material.Color = new Color(0.2f, 0.4f, 0.9f);
        Frame(blocks, a, b);
        Assert.Equal(3, blocks.Rebuilds);

        // A block leaving the group changes it too, and a group left empty is dropped.
        Frame(blocks, a);
        Assert.Equal(4, blocks.Rebuilds);
        Frame(blocks);
        Assert.Empty(blocks.Groups);
    }

    public static TheoryData<string, float[][], bool, int> Layouts() => new()
    {
        // Side by side in a group, each cap leaves out the side inside the other's; the bodies
        // keep theirs, which show in the seam between them.
        { "side by side", [[0, 0, 0], [1, 0, 0]], false, (2 * LoneBlock) - 4 },
        { "side by side, north", [[0, 0, 0], [0, 0, 1]], false, (2 * LoneBlock) - 4 },
        { "side by side, in two groups", [[0, 0, 0], [1, 0, 0]], true, 2 * LoneBlock },
        { "a cell apart", [[0, 0, 0], [2, 0, 0]], false, 2 * LoneBlock },
        { "half a cell off the grid", [[0, 0, 0], [1, 0, 0.5f]], false, 2 * LoneBlock },
        // Stacked: the lower block is earth alone (12) without its top, the upper one's body without its bottom.
        { "stacked", [[0, 0, 0], [0, 1, 0]], false, 12 - 2 + LoneBlock - 2 },
        { "stacked, in two groups", [[0, 0, 0], [0, 1, 0]], true, 12 + LoneBlock },
        { "a row of three", [[0, 0, 0], [1, 0, 0], [2, 0, 0]], false, (3 * LoneBlock) - 8 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Faces_are_left_out_only_between_touching_blocks_of_one_group(string layout, float[][] cells, bool groupEach, int triangles)
    {
        using var world = new World();
        using var _ = world.Enter();
        var shared = new SceneObject("blocksGroup", world).Transform;
        var renderers = cells.Select(c => Block(groupEach ? new SceneObject("blocksGroup", world).Transform : shared, c[0], c[1], c[2])).ToArray();
        using var blocks = new StaticBlocks();

        Frame(blocks, renderers);

        Assert.True(triangles == Triangles(blocks), $"{layout}: {Triangles(blocks)} triangles, expected {triangles}");
        // A face left out leaves its vertices out too: each face kept has its own four.
        Assert.Equal(triangles * 2, blocks.Groups.Sum(g => g.Mesh.VertexCount));
    }

    [Fact]
    public void Frames_allocate_nothing_once_the_meshes_have_their_room_also_while_a_block_moves()
    {
        using var world = new World();
        using var _ = world.Enter();
        var group = new SceneObject("blocksGroup", world).Transform;
        var renderers = Enumerable.Range(0, 25).Select(i => Block(group, i % 5, 0f, i / 5)).ToArray();
        using var blocks = new StaticBlocks();
        void Step(float y)
        {
            renderers[7].Transform.LocalPosition = new Vector3(2f, y, 1f);
            blocks.Begin();
            foreach (var r in renderers)
            {
                blocks.Add(r, covered: false);
            }
            blocks.End();
        }
        Step(0f);
        Step(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 20; frame++)
        {
            // Still for a few frames, then moving: kept, then rebuilt.
            Step(frame < 10 ? 0.5f : frame * 0.01f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12, blocks.Rebuilds);
    }

    [Fact]
    public void A_block_turned_off_the_quarter_turns_hides_nothing_of_its_neighbour()
    {
        using var world = new World();
        using var _ = world.Enter();
        var group = new SceneObject("blocksGroup", world).Transform;
        var a = Block(group, 0f, 0f, 0f);
        var b = Block(group, 1f, 0f, 0f);
        b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 8f);
        using var blocks = new StaticBlocks();

        Frame(blocks, a, b);

        Assert.Equal(2 * LoneBlock, Triangles(blocks));
    }
}
