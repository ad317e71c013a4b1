using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>The component on every stage block: its design data, ladders, gimmicks and neighbour lists.</summary>
public sealed class BlockCtrl : Component
{
    /// <summary>Casts may walk on the block.</summary>
    public bool isRoute;

    /// <summary>Role of the block as a route end.</summary>
    public Common.STAGE_BLOCK_TYPE stageBlockType;

    /// <summary>The hard ladders this block carries.</summary>
    public HardLadder[] hardLadder = [];

    /// <summary>The rope ladders this block carries.</summary>
    public RopeLadder[] ropeLadder = [];

    /// <summary>Route blocks next to this block on the grid.</summary>
    public List<SceneObject> reachBlocks = [];

    /// <summary>Roots of the ladders that touch this block: its own and those of other blocks that reach it.</summary>
    public List<SceneObject> reachLadders = [];
}
