using Rungway.Engine.Rendering;
using Rungway.Game.Flow;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Stage;

/// <summary>One material per kind of block, shared by the blocks of a stage instance.</summary>
internal sealed class BlockLooks
{
    // Grass for the way, stone for blocks off it, and bright tops where a cast starts and ends.
    private readonly Material _route = new("RouteBlock", new Color(0.50f, 0.78f, 0.38f));
    private readonly Material _wall = new("WallBlock", new Color(0.62f, 0.63f, 0.68f));
    private readonly Material _start = new("StartBlock", new Color(0.40f, 0.66f, 0.92f));
    private readonly Material _goal = new("GoalBlock", new Color(0.97f, 0.78f, 0.28f));
    private readonly Material _point = new("PointBlock", new Color(0.70f, 0.56f, 0.90f));

    /// <summary>The material of a block of this kind.</summary>
    public Material For(BlockData b) => b.StageBlockType switch
    {
        Common.STAGE_BLOCK_TYPE.START => _start,
        Common.STAGE_BLOCK_TYPE.GOAL => _goal,
        Common.STAGE_BLOCK_TYPE.NOP => b.IsRoute ? _route : _wall,
        _ => _point,
    };
}
