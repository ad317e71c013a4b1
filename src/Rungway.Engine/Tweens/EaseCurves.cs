/*
 * Turns linear progress into eased progress with stateless polynomials; Tween.Advance passes in
 * elapsed over duration and gives the result to its apply callback.
 */
namespace Rungway.Engine.Tweens;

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
                // The halves meet at t = 0.5, where both give 0.5.
                return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.OutCubic:
                {
                    float u = t - 1f;
                    return (u * u * u) + 1f;
                }
            case Ease.OutBack:
                {
                    const float Overshoot = 1.70158f;
                    float u = t - 1f;
                    // Results can exceed 1: t = 0.5 gives u = -0.5 and about 1.088.
                    return (u * u * (((Overshoot + 1f) * u) + Overshoot)) + 1f;
                }
            // Linear lands here, as does any undefined value.
            default:
                return t;
        }
    }
}
