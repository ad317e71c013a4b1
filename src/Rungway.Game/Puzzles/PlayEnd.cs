namespace Rungway.Game.Puzzles;

/// <summary>How a headless play of a stage ended.</summary>
public enum PlayEnd
{
    /// <summary>The player's cast reached its goal.</summary>
    Cleared,

    /// <summary>The player's cast was killed.</summary>
    Fallen,

    /// <summary>No remaining tap could open a way to the goal.</summary>
    NoWay,

    /// <summary>The play went on past its time limit without an outcome.</summary>
    TimedOut,

    /// <summary>The stage never became ready to play.</summary>
    NotReady,

    /// <summary>A tap named an arrow that was not there to tap.</summary>
    Refused,
}
