using System.CommandLine;
using Rungway.Engine.Logging;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// The checks of one parsed command line: what each mode may be given with, the values each
/// option takes, and the files and folders named. Every problem is kept, in the order the
/// options are checked, so that all of them can be told at once.
/// </summary>
internal sealed class HostOptionChecks
{
    private const int MinSide = 200;
    private const int MaxSide = 8192;

    private readonly HostOptionSet _set;
    private readonly ParseResult _result;
    private readonly List<string> _problems = [];
    private readonly bool _headless;
    private readonly int? _frames;
    private readonly string? _shot;
    private readonly int? _stage;
    private readonly bool _checking;
    private readonly bool _judging;
    private readonly string? _solve;
    private readonly string? _replay;
    private readonly int? _budget;
    private readonly string? _capture;
    private readonly string? _record;

    public HostOptionChecks(HostOptionSet set, ParseResult result)
    {
        _set = set;
        _result = result;
        _headless = result.GetValue(set.Headless);
        _frames = result.GetValue(set.Frames);
        _shot = result.GetValue(set.Screenshot);
        _stage = result.GetValue(set.Stage);
        _checking = result.GetResult(set.CheckStages) is not null;
        _judging = result.GetResult(set.Judge) is not null;
        _solve = result.GetValue(set.Solve);
        _replay = result.GetValue(set.Replay);
        _budget = result.GetValue(set.Budget);
        _capture = result.GetValue(set.AudioCapture);
        _record = result.GetValue(set.Record);
    }

    /// <summary>What was found wrong, each as a line for the player.</summary>
    public IReadOnlyList<string> Problems => _problems;

    // The stage tools play by themselves, without sound, and keep nothing.
    private bool StageTool => _checking || _judging || _solve is not null;

    /// <summary>
    /// The options as the host takes them, or null when a problem was found. <paramref name="stageCount"/>
    /// stands for the number of play stages; without it the stage files are counted when --stage needs it.
    /// </summary>
    public HostOptions? Check(int? stageCount)
    {
        CheckFrames();
        string? stagesPath = _result.GetValue(_set.Stages) is { } stagesText ? CheckExistingFolder("--stages", stagesText) : null;
        string? checkPath = _checking ? CheckExistingFolder("--check-stages", _result.GetValue(_set.CheckStages) ?? StageLoader.DefaultContentRoot) : null;
        string? judgePath = _judging ? CheckExistingFolder("--judge", _result.GetValue(_set.Judge) ?? StageLoader.DefaultContentRoot) : null;
        CheckStageTools(stagesPath is not null);
        var solution = LoadReplay();
        CheckStageNames(stagesPath, stageCount);
        var windowSize = CheckWindow();
        var consoleLog = ConsoleLog(_result.GetValue(_set.Verbose), Environment.GetEnvironmentVariable(HostCommandLine.LogVariable), _result.GetValue(_set.Log));
        string? shotPath = _shot is null ? null : CheckFile("--screenshot", _shot);
        string? capturePath = _capture is null ? null : CheckFile("--audio-capture", _capture);
        string? recordPath = CheckRecord();
        string? dataPath = CheckDataFolder(out bool dataReadOnly);
        if (_problems.Count > 0 || dataPath is null)
        {
            return null;
        }
        return new HostOptions
        {
            Headless = _headless,
            Frames = _frames,
            ScreenshotPath = shotPath,
            AudioCapturePath = capturePath,
            RecordPath = recordPath,
            DataDirectory = dataPath,
            DataReadOnly = dataReadOnly,
            Stage = _stage,
            WindowSize = windowSize,
            WindowSizeGiven = _result.GetValue(_set.Size) is not null,
            ConsoleLog = consoleLog,
            StagesFolder = stagesPath,
            CheckStagesFolder = checkPath,
            JudgeFolder = judgePath,
            Replay = solution,
            SolveStage = _solve is null ? null : StageFileName(_solve),
            Budget = _budget,
            FixedStep = solution is not null,
            Multisample = _result.GetValue(_set.Multisample) ?? Rendering.Multisampling.DefaultCount,
        };
    }

    private void CheckFrames()
    {
        if (_frames is < 1)
        {
            _problems.Add("--frames must be 1 or more.");
        }
        if (_shot is not null && _headless)
        {
            _problems.Add("--screenshot needs the window; it cannot be used with --headless.");
        }
    }

    // Checking and judging play a folder of their own, solving searches one stage by itself, and
    // a replay needs its stage; none of them plays with sound.
    private void CheckStageTools(bool stagesGiven)
    {
        foreach (var (given, name) in new[] { (_replay is not null, "--replay"), (_solve is not null, "--solve"), (_stage is not null, "--stage"), (_shot is not null, "--screenshot"), (stagesGiven, "--stages") })
        {
            if (_checking && given)
            {
                _problems.Add($"--check-stages plays the stages of its own folder by itself; it cannot be used with {name}.");
            }
            if (_judging && given)
            {
                _problems.Add($"--judge plays the stages of its own folder by itself; it cannot be used with {name}.");
            }
        }
        if (_judging && _checking)
        {
            _problems.Add("--judge and --check-stages each play a folder by themselves; give one of them.");
        }
        if (_solve is not null && (_replay is not null || _stage is not null || _shot is not null))
        {
            _problems.Add("--solve searches by itself; it cannot be used with --replay, --stage or --screenshot.");
        }
        if (_budget is { } b && (b < 1 || (_solve is null && !_judging)))
        {
            _problems.Add(_solve is null && !_judging ? "--budget goes with --solve or --judge." : "--budget must be 1 or more.");
        }
        // The stage tools play without sound, so a capture beside them would be an empty promise.
        if (_capture is not null && (StageTool || (_headless && _replay is not null)))
        {
            _problems.Add(StageTool
                ? "--audio-capture needs a played game; --check-stages, --judge and --solve play without sound."
                : "--audio-capture cannot be used with a headless --replay, which plays without sound: leave out --headless to hear the replay.");
        }
        if (_replay is not null && _stage is null)
        {
            _problems.Add("--replay needs the stage to play it on: add --stage N.");
        }
    }

    private Solution? LoadReplay()
    {
        if (_replay is null)
        {
            return null;
        }
        try
        {
            return Solution.Load(_replay);
        }
        catch (SolutionFormatException e)
        {
            _problems.Add($"--replay: {e.Message}");
            return null;
        }
    }

    // The stage files are read only when a stage is asked for. Files that cannot be used are no
    // fault of the options: the game reports them, logged, when it loads them.
    private void CheckStageNames(string? stagesPath, int? stageCount)
    {
        int? stages = _stage is null ? 0 : stageCount ?? GameContent.TryStageCount(stagesPath);
        if (_stage is { } n && stages is { } count && (n < 1 || n > count))
        {
            _problems.Add(count == 0
                ? "--stage: this build has no play stages."
                : $"--stage must be a play stage number from 1 to {count}; {n} is not one.");
        }
        if (_solve is not null && _problems.Count == 0 && !IsListed(_solve, stagesPath))
        {
            _problems.Add($"--solve: \"{_solve}\" is not a play stage of the stage list.");
        }
    }

    // The window's size and smoothing; the size is the default one unless --size gives another.
    private Microsoft.Xna.Framework.Point CheckWindow()
    {
        var windowSize = new Microsoft.Xna.Framework.Point((int)HostScreen.DefaultSize.X, (int)HostScreen.DefaultSize.Y);
        if (_result.GetValue(_set.Size) is { } sizeText)
        {
            if (ParseSize(sizeText) is { } parsedSize)
            {
                windowSize = parsedSize;
            }
            else
            {
                _problems.Add($"--size must be WIDTHxHEIGHT with each side from {MinSide} to {MaxSide} pixels, for example 1280x720; \"{sizeText}\" is not.");
            }
        }
        int? samples = _result.GetValue(_set.Multisample);
        if (samples is { } ms && !Rendering.Multisampling.IsAllowed(ms))
        {
            _problems.Add($"--multisample must be {Rendering.Multisampling.AllowedText}; {ms} is not.");
        }
        if (samples is not null && _headless)
        {
            _problems.Add("--multisample sets how the window draws; it cannot be used with --headless.");
        }
        return windowSize;
    }

    private string? CheckRecord()
    {
        if (_record is not null && (StageTool || (_headless && _replay is not null)))
        {
            _problems.Add("--record keeps a play of the game; --check-stages, --judge, --solve and a headless --replay play by themselves.");
        }
        return _record is null ? null : CheckFile("--record", _record);
    }

    // Without --data-dir the folder comes from the environment, and a problem with it is told
    // as such. The stage tools keep nothing there, so they neither check nor make it.
    private string? CheckDataFolder(out bool readOnly)
    {
        readOnly = false;
        string? given = _result.GetValue(_set.DataDir);
        if (_checking || _solve is not null)
        {
            return Path.GetFullPath(given ?? DataFolders.DefaultDataDirectory());
        }
        return given is not null
            ? CheckDataFolder("--data-dir", given, "", out readOnly)
            : CheckDataFolder(DataFolders.DefaultSource(), DataFolders.DefaultDataDirectory(), " (give another one with --data-dir)", out readOnly);
    }

    // "stage3" names "stage3.json".
    private static string StageFileName(string name) => name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? name : name + ".json";

    private bool IsListed(string name, string? folder)
    {
        try
        {
            var loader = folder is null ? new StageLoader() : new StageLoader(folder, new Game.Templates.TemplateLibrary());
            return loader.ReadStageList().Stages.Contains(StageFileName(name), StringComparer.Ordinal);
        }
        catch (StageLoadException e)
        {
            _problems.Add($"--solve: {e.Message}");
            return true;
        }
    }

    // The full path of a folder that must already exist.
    private string? CheckExistingFolder(string option, string value)
    {
        try
        {
            var full = Path.GetFullPath(value);
            if (!Directory.Exists(full))
            {
                _problems.Add($"{option}: \"{value}\" is not a folder.");
                return null;
            }
            return full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            _problems.Add($"{option}: \"{value}\" is not a usable path ({e.Message}).");
            return null;
        }
    }

    // "1280x720" as a size, or null when it is not one within the sides the window allows.
    private static Microsoft.Xna.Framework.Point? ParseSize(string text)
    {
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            && w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide)
        {
            return new Microsoft.Xna.Framework.Point(w, h);
        }
        return null;
    }

    // Warnings and errors, less the game's debugging-only warnings, or every line with --verbose;
    // then the rules of the environment and of --log, in that order, so the command line wins.
    private LogFilter ConsoleLog(bool verbose, string? environmentRules, string? optionRules)
    {
        var filter = verbose ? LogFilter.Everything : GameLog.NormalConsole;
        foreach (var (source, rules) in new[] { (HostCommandLine.LogVariable, environmentRules), ("--log", optionRules) })
        {
            if (string.IsNullOrWhiteSpace(rules))
            {
                continue;
            }
            try
            {
                filter = filter.With(rules);
            }
            catch (FormatException e)
            {
                _problems.Add($"{source}: {e.Message}");
            }
        }
        return filter;
    }

    // The full path of a file to be written, after making sure its folder exists and takes files.
    private string? CheckFile(string option, string value)
    {
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            _problems.Add($"{option}: \"{value}\" is not a usable path ({e.Message}).");
            return null;
        }
        if (Directory.Exists(full))
        {
            _problems.Add($"{option}: \"{full}\" is a folder; give the path of the file to write.");
            return null;
        }
        var folder = Path.GetDirectoryName(full);
        return folder is not null && CheckFolder(option, folder, _problems) is not null ? full : null;
    }

    // The data folder, as CheckFolder gives it; one that is there but cannot be written (read-only,
    // or another user's) is still used, read only, since what it holds can still be played with.
    private string? CheckDataFolder(string option, string value, string hint, out bool readOnly)
    {
        readOnly = false;
        var own = new List<string>();
        if (CheckFolder(option, value, own, hint) is { } full)
        {
            return full;
        }
        try
        {
            var existing = Path.GetFullPath(value);
            if (Directory.Exists(existing))
            {
                readOnly = true;
                return existing;
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Not a usable path: the problem CheckFolder found stands.
        }
        _problems.AddRange(own);
        return null;
    }

    // The full path of a folder, created if missing, after checking that files can be made in it.
    private static string? CheckFolder(string option, string value, List<string> problems, string hint = "")
    {
        try
        {
            var full = Path.GetFullPath(value);
            if (File.Exists(full))
            {
                problems.Add($"{option}: \"{full}\" is a file, not a folder{hint}.");
                return null;
            }
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".rungway-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problems.Add($"{option}: cannot use the folder \"{value}\": {e.Message}{hint}");
            return null;
        }
    }
}
