using Rungway.Engine.Scenes;

namespace Rungway.Game.Ladders;

/// <summary>What a block's passes read and set of one of its ladder records, hard or rope alike.</summary>
internal interface ILadderRecord
{
    /// <summary>The block that carries the record; set when the ladder is made.</summary>
    SceneObject? ParentBlock { get; set; }

    /// <summary>The created ladder root; set when the ladder is made.</summary>
    SceneObject? Ladder { get; set; }

    /// <summary>The blocks the ladder may land on; the same list becomes the ladder's end blocks.</summary>
    List<SceneObject> ReachBlocks { get; }

    /// <summary>The ladder acts by itself when the stage has appeared.</summary>
    bool AutoAction { get; }

    /// <summary>The ladder acts by itself when any ladder touches its block.</summary>
    bool AutoChainAction { get; }

    /// <summary>Sets the made ladder off as its automatic move does; nothing when it was never made or is gone.</summary>
    void Act();
}
