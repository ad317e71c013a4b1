namespace Rungway.Game.Puzzles;

/// <summary>A simple way of playing that the stage judge tries: a stage a habit wins teaches nothing.</summary>
public enum PlayHabit
{
    /// <summary>Any shown arrow that points towards the chest, picked at random.</summary>
    TowardsChest,

    /// <summary>Any shown arrow that points at a block the ladder could reach, picked at random.</summary>
    AtBlock,

    /// <summary>Wait a few seconds, then play <see cref="TowardsChest"/>.</summary>
    WaitTowardsChest,

    /// <summary>Wait a few seconds, then play <see cref="AtBlock"/>.</summary>
    WaitAtBlock,

    /// <summary>The first shown arrow in reading order on the screen (top to bottom, then left to right).</summary>
    FirstOnScreen,

    /// <summary>The shown arrow nearest the chest.</summary>
    NearestChest,
}
