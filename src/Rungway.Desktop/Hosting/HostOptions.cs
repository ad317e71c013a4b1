using Rungway.Engine.Logging;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;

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

    /// <summary>Where the play in progress is kept as a solution file (<c>--record</c>), or null.</summary>
    public string? RecordPath { get; init; }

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

    /// <summary>Whether <see cref="DataDirectory"/> can only be read: the game plays with what it holds and saves nothing.</summary>
    public bool DataReadOnly { get; init; }

    /// <summary>Full path of a folder of stage files (with its stage list) to play instead of the shipped stages, or null.</summary>
    public string? StagesFolder { get; init; }

    /// <summary>Full path of a folder whose stages are checked with their solutions instead of playing (--check-stages), or null.</summary>
    public string? CheckStagesFolder { get; init; }

    /// <summary>The solution to play on <see cref="Stage"/> (--replay), or null.</summary>
    public Solution? Replay { get; init; }

    /// <summary>Full path of a folder whose stages are judged instead of playing (--judge), or null.</summary>
    public string? JudgeFolder { get; init; }

    /// <summary>The stage file the solver searches (--solve), as the stage list names it, or null.</summary>
    public string? SolveStage { get; init; }

    /// <summary>Most plays the solver may run on a stage (--budget), or null for the default of the tool that runs it.</summary>
    public int? Budget { get; init; }

    /// <summary>Samples a pixel for smoothing the edges of 3D shapes in the window (0 for none); see <see cref="Rendering.Multisampling"/>.</summary>
    public int Multisample { get; init; } = Rendering.Multisampling.DefaultCount;

    /// <summary>Step the window's world by a fixed 1/60 s a frame, as headless runs do, so a replay goes as it does there.</summary>
    public bool FixedStep { get; init; }
}
