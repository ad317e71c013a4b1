using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tweens;

/// <summary>
/// One running tween or delayed call. Configure it fluently right after creating it; it begins
/// counting in the frame after it was made.
/// </summary>
public sealed class Tween
{
    private Action<Tween, float>? _apply;
    private Action<Tween>? _capture;
    private Action? _onComplete;

    internal Tween(float duration, Action<Tween>? capture, Action<Tween, float>? apply, long createdFrame)
    {
        Duration = Math.Max(0f, duration);
        _capture = capture;
        _apply = apply;
        CreatedFrame = createdFrame;
    }

    /// <summary>Length in seconds after the delay.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds to wait before the tween begins.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Whether the tween runs on unscaled time (goes on while the time scale is 0).</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>The object the tween dies with, if any.</summary>
    public SceneObject? Link { get; private set; }

    /// <summary>What the tween animates, for <see cref="TweenRunner.KillTweensOf"/>.</summary>
    public object? Target { get; internal set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    internal long CreatedFrame { get; private set; }

    // The runner that made the tween, and whether its list still holds it.
    internal TweenRunner? Runner { get; set; }
    internal bool Listed { get; set; }
    internal float Elapsed { get; set; }
    internal bool Begun { get; set; }

    // Start and end values, captured by the tween kinds that need them.
    internal Vector3 FromVector { get; set; }
    internal Vector3 ToVector { get; set; }
    internal Quaternion FromRotation { get; set; }
    internal Quaternion ToRotation { get; set; }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before beginning.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs the tween on unscaled time when <paramref name="ignoreTimeScale"/> is true.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Kills the tween, without completion, when <paramref name="obj"/> is destroyed.</summary>
    public Tween SetLink(SceneObject obj)
    {
        Link = obj;
        return this;
    }

    /// <summary>Adds a callback that runs once when the tween completes.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    // Makes a finished or killed tween new again, as the constructor leaves it.
    internal void Reset(float duration, Action<Tween>? capture, Action<Tween, float>? apply, long createdFrame)
    {
        Duration = Math.Max(0f, duration);
        _capture = capture;
        _apply = apply;
        _onComplete = null;
        CreatedFrame = createdFrame;
        Delay = 0f;
        Ease = Ease.OutQuad;
        IgnoreTimeScale = false;
        Link = null;
        Target = null;
        IsActive = true;
        Elapsed = 0f;
        Begun = false;
    }

    internal void Advance(float dt, long frame)
    {
        // Nothing moves in the frame the tween was made, nor while its clock stands still.
        if (frame <= CreatedFrame || dt <= 0f)
        {
            return;
        }
        Elapsed += dt;
        if (Elapsed < Delay)
        {
            return;
        }
        if (!Begun)
        {
            Begun = true;
            _capture?.Invoke(this);
        }
        float active = Elapsed - Delay;
        if (active >= Duration)
        {
            Finish();
            return;
        }
        _apply?.Invoke(this, EaseCurves.Evaluate(Ease, active / Duration));
    }

    private void Finish()
    {
        if (!Begun)
        {
            Begun = true;
            _capture?.Invoke(this);
        }
        _apply?.Invoke(this, 1f);
        IsActive = false;
        _onComplete?.Invoke();
    }
}
