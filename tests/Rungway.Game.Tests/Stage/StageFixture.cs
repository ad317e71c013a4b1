using System.Numerics;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Game.Tests.Stage;

/// <summary>Hand-placed blocks with ladder records, built by the block passes of a stage start; ladders named after their blocks.</summary>
internal sealed class StageFixture : CodeStage
{
    public BlockCtrl Block(string name, float x, Common.STAGE_BLOCK_TYPE type = Common.STAGE_BLOCK_TYPE.NOP, bool isRoute = true) =>
        Block(name, new Vector3(x, 0f, 0f), type, isRoute);

    /// <summary>Runs the block passes in stage-start order, then names each ladder after its block.</summary>
    public override void Build()
    {
        base.Build();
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
}
