namespace Rungway.Game.Flow;

/// <summary>What decided a lost stage, as the stage watch reads it; the loss notice says it in words and marks it.</summary>
public enum LossCause
{
    /// <summary>Not lost, or nothing to point at.</summary>
    None,

    /// <summary>The ladder came to rest, or fell away, without landing on a block.</summary>
    Unlanded,

    /// <summary>The ladder landed between blocks no path of the climber crosses it between.</summary>
    LandedAstray,

    /// <summary>The ladder, still to fall or falling, can land nowhere a path needs it.</summary>
    CannotReach,

    /// <summary>A chain threw the ladder, untapped, where it can land nowhere a path needs it.</summary>
    ThrownByChain,

    /// <summary>The attack ball hit the climber.</summary>
    Ball,

    /// <summary>Another cast knocked the climber over.</summary>
    Walker,
}
