using Rungway.Engine.Logging;
using Rungway.Game.Flow;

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

    /// <summary>Full path of the WAV file that gets everything the game plays, or null.</summary>
    public string? AudioCapturePath { get; init; }

    /// <summary>The window's client size in pixels when it opens.</summary>
    public Microsoft.Xna.Framework.Point WindowSize { get; init; } = new((int)HostScreen.DefaultSize.X, (int)HostScreen.DefaultSize.Y);

    /// <summary>Whether <see cref="WindowSize"/> was asked for (--size); otherwise the window opens at the size it last had.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Play stage to start on (1-based), or null for the title.</summary>
    public int? Stage { get; init; }

    /// <summary>Draw as fast as possible instead of waiting for the display's refresh (for frame-time measurements).</summary>
    public bool Unthrottled { get; init; }

    /// <summary>Which log lines the console shows; the log file takes them all.</summary>
    public LogFilter ConsoleLog { get; init; } = GameLog.NormalConsole;

    /// <summary>Full path of the folder for preferences, logs and other files.</summary>
    public required string DataDirectory { get; init; }
}
