namespace Rungway.Engine.Time;

/// <summary>The world's clocks: scaled game time, unscaled time, frame count and the time scale.</summary>
public sealed class WorldClock
{
    private float _timeScale = 1f;

    /// <summary>The fixed physics step in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 1f / 50f;

    /// <summary>The longest frame step the simulation accepts; longer host frames are clamped to it.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Factor from unscaled to scaled time; 0 stops scaled clocks, tweens, routines and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    // Totals are summed in double precision: a float sum of 1/60 s steps drifts noticeably within an hour.
    private double _time;
    private double _unscaledTime;

    /// <summary>Seconds of scaled time since the world began.</summary>
    public float Time => (float)_time;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of unscaled time since the world began.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames stepped so far; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled time at which the current fixed step began.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>The clock as it stands, to be put back with <see cref="Restore"/>.</summary>
    public ClockMark Mark() => new(_time, _unscaledTime, DeltaTime, UnscaledDeltaTime, FrameCount, FixedTime, _timeScale);

    /// <summary>Puts the clock back to <paramref name="mark"/>, so the frames stepped after it count as they did after the mark.</summary>
    public void Restore(ClockMark mark)
    {
        _time = mark.Time;
        _unscaledTime = mark.UnscaledTime;
        DeltaTime = mark.DeltaTime;
        UnscaledDeltaTime = mark.UnscaledDeltaTime;
        FrameCount = mark.FrameCount;
        FixedTime = mark.FixedTime;
        _timeScale = mark.TimeScale;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        _time += DeltaTime;
    }
}
