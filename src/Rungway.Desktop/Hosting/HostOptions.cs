namespace Rungway.Desktop.Hosting;

/// <summary>How the host was asked to run, after the command line has been checked.</summary>
public sealed record HostOptions
{
    /// <summary>Run without a window on a fixed 1/60 s step.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Full path of the PNG the last frame is written to, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Full path of the folder for preferences, logs and other files.</summary>
    public required string DataDirectory { get; init; }
}
