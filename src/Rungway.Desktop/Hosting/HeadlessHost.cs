using System.Diagnostics;
using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;

namespace Rungway.Desktop.Hosting;

/// <summary>Steps a world with no window at a fixed 1/60 s per frame, as fast as it can.</summary>
public static class HeadlessHost
{
    /// <summary>The simulated length of one headless frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Runs <paramref name="world"/> for <paramref name="frames"/> frames, or until <paramref name="stop"/>
    /// is cancelled, handing each frame's sound to <paramref name="audio"/>; returns the frames run.
    /// </summary>
    public static long Run(World world, int? frames, TextWriter report, CancellationToken stop, IAudioOutput? audio = null)
    {
        report.WriteLine(frames is null ? "Running headless; Ctrl+C stops." : $"Running {frames} frames headless.");
        report.Flush();
        var clock = Stopwatch.StartNew();
        long done = 0;
        while (!stop.IsCancellationRequested && (frames is null || done < frames))
        {
            world.Step(FrameSeconds);
            audio?.Update();
            done++;
        }
        clock.Stop();
        double seconds = clock.Elapsed.TotalSeconds;
        report.WriteLine(seconds > 0
            ? $"Ran {done} frames headless in {seconds:0.000} s ({done / seconds:0} frames/s)."
            : $"Ran {done} frames headless.");
        return done;
    }
}
