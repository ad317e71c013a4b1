using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Templates;

namespace Rungway.Game.Tests.Stage;

/// <summary>A world with a stage root and hand-placed blocks, and the block passes of a stage start.</summary>
internal sealed class StageFixture : IDisposable
{
    public StageFixture()
    {
        World = new World();
        Root = new SceneObject("Stage", World) { Tag = "Stage" };
    }

    public World World { get; }

    public SceneObject Root { get; }

    public TemplateLibrary Templates { get; } = new();

    public BlockCtrl Block(string name, Vector3 position, Common.STAGE_BLOCK_TYPE type = Common.STAGE_BLOCK_TYPE.NOP, bool isRoute = true)
    {
        var obj = World.Instantiate(Templates.Block, Root.Transform);
        obj.Name = name;
        obj.Transform.LocalPosition = position;
        var block = obj.GetComponent<BlockCtrl>()!;
        block.isRoute = isRoute;
        block.stageBlockType = type;
        block.UseTemplates(Templates);
        return block;
    }

    public BlockCtrl Block(string name, float x, Common.STAGE_BLOCK_TYPE type = Common.STAGE_BLOCK_TYPE.NOP, bool isRoute = true) =>
        Block(name, new Vector3(x, 0f, 0f), type, isRoute);

    public static HardLadder Hard(BlockCtrl owner, params BlockCtrl[] reach)
    {
        var record = new HardLadder { ladderDirection = Common.NEWS_DIRECTION.NEWS, length = 8 };
        record.reachBlocks.AddRange(reach.Select(b => b.SceneObject));
        owner.hardLadder = [.. owner.hardLadder, record];
        return record;
    }

    public static RopeLadder Rope(BlockCtrl owner, params BlockCtrl[] reach)
    {
        var record = new RopeLadder { ladderPos = Common.NEWS.NORTH, length = 4 };
        record.reachBlocks.AddRange(reach.Select(b => b.SceneObject));
        owner.ropeLadder = [.. owner.ropeLadder, record];
        return record;
    }

    public IEnumerable<BlockCtrl> Blocks() => BlocksOf(World);

    private static IEnumerable<BlockCtrl> BlocksOf(World world) =>
        world.FindObjectsWithTag("StageBlock").Select(o => o.GetComponent<BlockCtrl>()).OfType<BlockCtrl>();

    /// <summary>Runs the block passes in stage-start order, then names each ladder after its block.</summary>
    public void Build()
    {
        RunBlockPasses(World);
        foreach (var b in Blocks())
        {
            for (int i = 0; i < b.hardLadder.Length; i++)
            {
                if (b.hardLadder[i].ladderObj is { } l)
                {
                    l.Name = $"{b.Name}.h{i}";
                }
            }
            for (int i = 0; i < b.ropeLadder.Length; i++)
            {
                if (b.ropeLadder[i].ladderObj is { } l)
                {
                    l.Name = $"{b.Name}.r{i}";
                }
            }
        }
    }

    /// <summary>Runs every block pass of a stage start on the blocks of <paramref name="world"/>, then builds the graph.</summary>
    public static void RunBlockPasses(World world) => StageBuilder.RunBlockPasses(BlocksOf(world).ToList());

    public static List<List<RouteCtrl>> Routes(Common.STAGE_BLOCK_TYPE start, Common.STAGE_BLOCK_TYPE goal) =>
        StageCtrl.startCalcRoute(start, goal, []);

    public static string Text(IEnumerable<RouteCtrl?> route) => string.Join(">", route.Select(n => n?.objNode?.Name ?? "null"));

    public static string[] Texts(IEnumerable<IEnumerable<RouteCtrl?>> routes) => routes.Select(Text).ToArray();

    /// <summary>An open n x n grid of route blocks, start at one corner and goal at the other.</summary>
    public void Grid(int n)
    {
        for (int x = 0; x < n; x++)
        {
            for (int z = 0; z < n; z++)
            {
                var type = (x, z) == (0, 0) ? Common.STAGE_BLOCK_TYPE.START
                    : (x, z) == (n - 1, n - 1) ? Common.STAGE_BLOCK_TYPE.GOAL
                    : Common.STAGE_BLOCK_TYPE.NOP;
                Block($"b{x}_{z}", new Vector3(x, 0f, z), type);
            }
        }
    }

    public void Dispose() => World.Dispose();
}

// The test-only half of the literal search: comparing its routes with the game's.
internal static partial class LiteralRouteSearch
{
    /// <summary>Asserts that two route lists hold the same node objects in the same order.</summary>
    public static void AssertSame(List<List<RouteCtrl?>> expected, List<List<RouteCtrl>> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var e = expected[i];
            var a = actual[i];
            if (e.Count != a.Count || !e.Zip(a).All(p => ReferenceEquals(p.First, p.Second)))
            {
                Assert.Fail($"route {i} differs: expected {StageFixture.Text(e)}, found {StageFixture.Text(a)}");
            }
        }
    }
}
