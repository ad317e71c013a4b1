using Rungway.Engine.Logging;

namespace Rungway.Engine.Scenes;

/// <summary>Settings of a new world.</summary>
public sealed record WorldOptions
{
    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; } = 20261223;

    /// <summary>Folder for preferences and the log file; null keeps both in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Whether the data folder may only be read (it is read-only, or another user's): what it holds is used, nothing is written to it, and that is said once.</summary>
    public bool DataReadOnly { get; init; }

    /// <summary>A line logged before anything else of this world, so it opens the run in the log file (a host puts its name and version there); null logs none.</summary>
    public string? LogHeader { get; init; }

    /// <summary>Whether log lines also go to standard error.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Which log lines standard error shows when <see cref="LogToConsole"/> is on.</summary>
    public LogFilter ConsoleFilter { get; init; } = LogFilter.WarningsAndErrors;

    /// <summary>Name of the scene that is active when the world starts.</summary>
    public string FirstSceneName { get; init; } = "Main";
}
