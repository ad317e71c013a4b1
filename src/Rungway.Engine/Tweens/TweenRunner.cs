using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tweens;

/// <summary>The world's tweens and delayed calls, advanced once a frame after the routines.</summary>
public sealed class TweenRunner
{
    private static readonly Action<Tween> s_captureLocalPosition = static t => t.FromVector = ((Transform)t.Target!).LocalPosition;
    private static readonly Action<Tween, float> s_applyLocalPosition = static (t, p) => ((Transform)t.Target!).LocalPosition = Vector3.Lerp(t.FromVector, t.ToVector, p);
    private static readonly Action<Tween> s_captureLocalRotation = static t => t.FromRotation = ((Transform)t.Target!).LocalRotation;
    private static readonly Action<Tween, float> s_applyLocalRotation = static (t, p) => ((Transform)t.Target!).LocalRotation = Quaternion.Slerp(t.FromRotation, t.ToRotation, p);
    private static readonly Action<Tween, float> s_applyFloat = static (t, p) => ((Action<float>)t.Target!)(t.FromVector.X + ((t.ToVector.X - t.FromVector.X) * p));

    private readonly World _world;
    private readonly List<Tween> _tweens = [];

    internal TweenRunner(World world) => _world = world;

    /// <summary>Number of live tweens and delayed calls.</summary>
    public int Count => _tweens.Count;

    /// <summary>Moves <paramref name="transform"/>'s local position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        Add(new Tween(duration, s_captureLocalPosition, s_applyLocalPosition, _world.Clock.FrameCount) { Target = transform, ToVector = to });

    /// <summary>
    /// Moves <paramref name="transform"/>'s local position as <see cref="LocalMove(Transform, Vector3, float)"/>
    /// does, taking back <paramref name="reuse"/>, a tween of this runner that the caller made
    /// before and that has finished or been killed, instead of making a new one; an active one, or
    /// null, is left alone and a new tween is made. For a caller that starts a tween every step
    /// (a walk), so its frames allocate nothing; it must hold no other use of the old tween.
    /// </summary>
    public Tween LocalMove(Transform transform, Vector3 to, float duration, Tween? reuse)
    {
        if (!TryReuse(reuse, duration, s_captureLocalPosition, s_applyLocalPosition))
        {
            return LocalMove(transform, to, duration);
        }
        reuse!.Target = transform;
        reuse.ToVector = to;
        return Add(reuse);
    }

    /// <summary>
    /// Turns <paramref name="transform"/>'s local rotation as <see cref="LocalRotate(Transform, Vector3, float)"/>
    /// does, taking back <paramref name="reuse"/> as <see cref="LocalMove(Transform, Vector3, float, Tween)"/> does.
    /// </summary>
    public Tween LocalRotate(Transform transform, Vector3 toEuler, float duration, Tween? reuse)
    {
        if (!TryReuse(reuse, duration, s_captureLocalRotation, s_applyLocalRotation))
        {
            return LocalRotate(transform, toEuler, duration);
        }
        reuse!.Target = transform;
        reuse.ToRotation = EulerAngles.ToQuaternion(toEuler);
        return Add(reuse);
    }

    private bool TryReuse(Tween? reuse, float duration, Action<Tween> capture, Action<Tween, float> apply)
    {
        if (reuse is null || reuse.IsActive || reuse.Runner != this)
        {
            return false;
        }
        reuse.Reset(duration, capture, apply, _world.Clock.FrameCount);
        return true;
    }

    /// <summary>Turns <paramref name="transform"/>'s local rotation to the Euler angles <paramref name="toEuler"/> the shortest way.</summary>
    public Tween LocalRotate(Transform transform, Vector3 toEuler, float duration) =>
        Add(new Tween(duration, s_captureLocalRotation, s_applyLocalRotation, _world.Clock.FrameCount) { Target = transform, ToRotation = EulerAngles.ToQuaternion(toEuler) });

    /// <summary>Runs <paramref name="setter"/> with values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter) =>
        Add(new Tween(duration, null, s_applyFloat, _world.Clock.FrameCount) { Target = setter, FromVector = new Vector3(from, 0, 0), ToVector = new Vector3(to, 0, 0) });

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds (unscaled when <paramref name="ignoreTimeScale"/>).</summary>
    public Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) =>
        Add(new Tween(0f, null, null, _world.Clock.FrameCount)).SetDelay(delay).SetUpdate(ignoreTimeScale).OnComplete(callback);

    /// <summary>Kills every tween whose target is <paramref name="target"/>, without completion.</summary>
    public int KillTweensOf(object target)
    {
        int killed = 0;
        foreach (var t in _tweens)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    private Tween Add(Tween t)
    {
        // A tween taken back in the frame it finished is still in the list, and stays in its place.
        t.Runner = this;
        if (!t.Listed)
        {
            t.Listed = true;
            _tweens.Add(t);
        }
        return t;
    }

    internal void StepAll()
    {
        var clock = _world.Clock;
        long frame = clock.FrameCount;
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive)
            {
                continue;
            }
            if (t.Link is not null && !t.Link.IsAlive)
            {
                t.Kill();
                continue;
            }
            if (t.Target is Transform tr && !tr.SceneObject.IsAlive)
            {
                t.Kill();
                continue;
            }
            t.Advance(t.IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime, frame);
        }
        int write = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive)
            {
                _tweens[write++] = t;
            }
            else
            {
                t.Listed = false;
            }
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
