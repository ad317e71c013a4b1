namespace Rungway.Engine.Tweens;

/// <summary>Easing curves for tweens.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Quadratic: slow start.</summary>
    InQuad,
    /// <summary>Quadratic: slow end.</summary>
    OutQuad,
    /// <summary>Quadratic: slow start and end.</summary>
    InOutQuad,
    /// <summary>Cubic: slow end.</summary>
    OutCubic,
    /// <summary>Overshoots a little and settles; for pop-ups.</summary>
    OutBack,
}
