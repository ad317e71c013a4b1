using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Ladders;

/// <summary>A block's design record of one rope ladder.</summary>
public sealed class RopeLadder : ILadderRecord
{
    /// <summary>The block that carries the record; set when the ladder is made.</summary>
    public SceneObject? parentBlock { get; set; }

    /// <summary>The created ladder root.</summary>
    public SceneObject? ladderObj { get; set; }

    /// <summary>The side of the block on which the ladder hangs.</summary>
    public Common.NEWS ladderPos;

    /// <summary>Number of ladder parts.</summary>
    public int length;

    /// <summary>The blocks the ladder may land on; handed to the ladder as its end blocks (the same list).</summary>
    public List<SceneObject> reachBlocks = [];

    /// <summary>The ladder releases itself when the stage has appeared.</summary>
    public bool autoAction;

    /// <summary>The ladder releases itself when any ladder touches its block.</summary>
    public bool autoChainAction;

    SceneObject? ILadderRecord.ParentBlock { get => parentBlock; set => parentBlock = value; }

    SceneObject? ILadderRecord.Ladder { get => ladderObj; set => ladderObj = value; }

    List<SceneObject> ILadderRecord.ReachBlocks => reachBlocks;

    bool ILadderRecord.AutoAction => autoAction;

    bool ILadderRecord.AutoChainAction => autoChainAction;

    void ILadderRecord.Act()
    {
        if (ladderObj.Exists() && ladderObj.GetComponent<RopeLadderCtrl>() is { } ladder)
        {
            ladder.actionLadder();
        }
    }
}
