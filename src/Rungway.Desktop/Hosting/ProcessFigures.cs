using System.Diagnostics;
using System.Globalization;

namespace Rungway.Desktop.Hosting;

/// <summary>What the process has cost so far, for the log lines the start-up benchmark reads.</summary>
public static class ProcessFigures
{
    /// <summary>Seconds since the process started (to about a hundredth of a second).</summary>
    public static double SecondsSinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>Processor time the process has used, in seconds, user and system together.</summary>
    public static double CpuSeconds()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }

    /// <summary>The most resident memory the process has had, in bytes (VmHWM on Linux; the peak working set elsewhere).</summary>
    public static long PeakMemoryBytes()
    {
        const string Path = "/proc/self/status";
        if (File.Exists(Path))
        {
            foreach (var line in File.ReadLines(Path))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                {
                    return kb * 1024;
                }
            }
        }
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    /// <summary>The line logged as a window run ends: its processor time and peak memory.</summary>
    public static string ExitLine() => string.Create(CultureInfo.InvariantCulture,
        $"Used {CpuSeconds():0.000} s of processor time; peak memory {PeakMemoryBytes() / (1024.0 * 1024.0):0.0} MiB");
}
