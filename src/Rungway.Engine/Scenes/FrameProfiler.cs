namespace Rungway.Engine.Scenes;

/// <summary>
/// Sums the time of each <see cref="FrameStage"/> over frames. The engine never reads a clock
/// itself: the host hands in a timestamp source (ticks) and its frequency.
/// </summary>
public sealed class FrameProfiler(Func<long> timestamp, long ticksPerSecond)
{
    private readonly long[] _ticks = new long[Enum.GetValues<FrameStage>().Length];
    private long _last;

    /// <summary>Frames measured.</summary>
    public long Frames { get; private set; }

    /// <summary>Total seconds spent in <paramref name="stage"/>.</summary>
    public double Seconds(FrameStage stage) => (double)_ticks[(int)stage] / ticksPerSecond;

    /// <summary>Forgets what was measured.</summary>
    public void Reset()
    {
        Array.Clear(_ticks);
        Frames = 0;
    }

    internal void BeginFrame()
    {
        Frames++;
        _last = timestamp();
    }

    internal void Mark(FrameStage stage)
    {
        long now = timestamp();
        _ticks[(int)stage] += now - _last;
        _last = now;
    }
}
