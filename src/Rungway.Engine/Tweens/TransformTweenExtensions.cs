using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tweens;

/// <summary>Tween shortcuts on transforms.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Tweens the local position to <paramref name="to"/>.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        transform.SceneObject.World.Tweens.LocalMove(transform, to, duration);

    /// <summary>Tweens the local rotation to the Euler angles <paramref name="toEuler"/>, the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 toEuler, float duration) =>
        transform.SceneObject.World.Tweens.LocalRotate(transform, toEuler, duration);
}
