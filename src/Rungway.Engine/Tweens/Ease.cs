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

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class EaseCurves
{
    /// <summary>The eased progress for linear progress <paramref name="t"/> in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.OutCubic:
                {
                    float u = t - 1f;
                    return (u * u * u) + 1f;
                }
            case Ease.OutBack:
                {
                    const float s = 1.70158f;
                    float u = t - 1f;
                    return (u * u * (((s + 1f) * u) + s)) + 1f;
                }
            default:
                return t;
        }
    }
}
