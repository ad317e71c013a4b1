using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>The component on every stage block: its design data, ladders, gimmicks and neighbour lists.</summary>
public sealed class BlockCtrl : Component
{
    /// <summary>Group of the block in the title stage's animation.</summary>
    public Common.TITLE_EFFECT_BLOCK_TYPE tieleEffectBlockType;

    /// <summary>Casts may walk on the block.</summary>
    public bool isRoute;

    /// <summary>Role of the block as a route end.</summary>
    public Common.STAGE_BLOCK_TYPE stageBlockType;

    /// <summary>The block carries a treasure box.</summary>
    public bool treasureBox;

    /// <summary>Makes the block's hard and rope ladders.</summary>
    public void setLadder()
    {
    }

    /// <summary>Lists the route blocks beside this one.</summary>
    public void setReachBlocks()
    {
    }

    /// <summary>Gathers the ladders that reach this block.</summary>
    public void setReachLadders()
    {
    }

    /// <summary>Shows or hides the arrows of the block's ladders.</summary>
    public void setActiveArrow(bool flg) => _ = flg;

    /// <summary>Lets the block's self-acting ladders act.</summary>
    public void actionLadder()
    {
    }

    /// <summary>Frees the block's attack ball.</summary>
    public void attackBallInit()
    {
    }

    /// <summary>Opens the block's treasure box.</summary>
    public void actionTreasureBox()
    {
    }
}
