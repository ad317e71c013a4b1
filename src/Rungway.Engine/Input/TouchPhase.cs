namespace Rungway.Engine.Input;

/// <summary>Where a reported touch is in its life.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down.</summary>
    Began,

    /// <summary>The finger is down (moved or not).</summary>
    Moved,

    /// <summary>The finger lifted, or the system cancelled the touch.</summary>
    Ended,
}
