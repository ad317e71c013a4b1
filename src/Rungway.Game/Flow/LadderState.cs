namespace Rungway.Game.Flow;

/// <summary>What a ladder of the stage in play can still do, as the stage watch reads it.</summary>
public enum LadderState
{
    /// <summary>Standing or folded, not released yet: a tap or a chain can still lay it.</summary>
    Unreleased,

    /// <summary>Released and on its way; it may still land.</summary>
    Moving,

    /// <summary>Landed on one of its end blocks.</summary>
    Landed,

    /// <summary>Released and come to rest (or fallen away) without landing: it never lands now.</summary>
    Lost,
}
