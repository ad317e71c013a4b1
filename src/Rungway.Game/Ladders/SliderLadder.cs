using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Ladders;

/// <summary>A block's design record of one slider ladder.</summary>
public sealed class SliderLadder : ILadderRecord
{
    /// <summary>The block that carries the record; set when the ladder is made.</summary>
    public SceneObject? parentBlock { get; set; }

    /// <summary>The created ladder root.</summary>
    public SceneObject? ladderObj { get; set; }

    /// <summary>The side of the block the ladder stands against.</summary>
    public Common.NEWS ladderPos;

    /// <summary>Number of ladder parts.</summary>
    public int length;

    /// <summary>The blocks the ladder may land on; handed to the ladder as its end blocks (the same list).</summary>
    public List<SceneObject> reachBlocks = [];

    /// <summary>The ladder slides down by itself when the stage has appeared.</summary>
    public bool autoAction;

    /// <summary>The ladder slides down by itself when any ladder touches its block.</summary>
    public bool autoChainAction;

    SceneObject? ILadderRecord.ParentBlock { get => parentBlock; set => parentBlock = value; }

    SceneObject? ILadderRecord.Ladder { get => ladderObj; set => ladderObj = value; }

    List<SceneObject> ILadderRecord.ReachBlocks => reachBlocks;

    bool ILadderRecord.AutoAction => autoAction;

    bool ILadderRecord.AutoChainAction => autoChainAction;

    void ILadderRecord.Act()
    {
        if (ladderObj.Exists() && ladderObj.GetComponent<SliderLadderCtrl>() is { } ladder)
        {
            ladder.actionLadder();
        }
    }
}
