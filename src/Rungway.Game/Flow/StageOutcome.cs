namespace Rungway.Game.Flow;

/// <summary>How the play stage in play stands, as the stage watch reads it.</summary>
public enum StageOutcome
{
    /// <summary>No play stage is ready: the title, or a stage still rising.</summary>
    None,

    /// <summary>The player's cast can still reach its goal.</summary>
    Playing,

    /// <summary>The player's cast reached its goal.</summary>
    Cleared,

    /// <summary>The player's cast was killed and fell as a rag doll.</summary>
    Fallen,

    /// <summary>No remaining tap can open a way to the goal.</summary>
    NoWay,
}
