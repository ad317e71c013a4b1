using System.CommandLine;
using System.CommandLine.Help;
using Rungway.Engine.Logging;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage;

namespace Rungway.Desktop.Hosting;

/// <summary>The command line: its options, their checks, and the exit codes.</summary>
public static class HostCommandLine
{
    /// <summary>Exit code of a run that went well.</summary>
    public const int Success = 0;

    /// <summary>Exit code when the game failed while running.</summary>
    public const int Failure = 1;

    /// <summary>Exit code for options that cannot be used.</summary>
    public const int UsageError = 2;

    /// <summary>The environment variable read for console log rules, before those of --log.</summary>
    public const string LogVariable = "RUNGWAY_LOG";

    /// <summary>Parses <paramref name="args"/>, checks them and hands them to <paramref name="run"/>; returns the exit code.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run, TextWriter? output = null, TextWriter? error = null, int? stageCount = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;

        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window, stepping the world at a fixed 1/60 s per frame as fast as it can.",
        };
        var frames = new Option<int?>("--frames")
        {
            CustomParser = r => WholeNumber(r, "the number of frames to show, such as 120"),
            Description = "Stop after N frames (default: run until the window is closed or Ctrl+C).",
            HelpName = "N",
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write the last frame shown in the window to PATH as a PNG image.",
            HelpName = "PATH",
        };
        var audioCapture = new Option<string?>("--audio-capture")
        {
            Description = "Write everything the game plays to FILE as a 16-bit stereo WAV file, headless or in the window.",
            HelpName = "FILE",
        };
        var record = new Option<string?>("--record")
        {
            Description = "Keep the play in progress written to FILE as a solution file (the latest play stage played), for --replay FILE --stage N.",
            HelpName = "FILE",
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = $"Folder for preferences, logs and other files (default: {DataFolders.DefaultDataDirectory()}).",
            HelpName = "DIR",
        };

        var stage = new Option<int?>("--stage")
        {
            CustomParser = r => WholeNumber(r, "a play stage number, such as 3"),
            Description = "Start directly on play stage N (1-based) instead of the title.",
            HelpName = "N",
        };
        var size = new Option<string?>("--size")
        {
            Description = "Open the window with a client area of WIDTHxHEIGHT pixels (default: the size the last run left it at, or 1280x720 the first time).",
            HelpName = "WIDTHxHEIGHT",
        };

        var verbose = new Option<bool>("--verbose")
        {
            Description = "Show every log line on the console, not only warnings and errors (the log file always has them all).",
        };
        var log = new Option<string?>("--log")
        {
            Description = "Choose which log lines the console shows: comma-separated rules, LEVEL or CATEGORY=LEVEL, later ones "
                + $"winning, read after those of the {LogVariable} environment variable. LEVEL: {LogFilter.LevelWords}. CATEGORY: the "
                + "start of a category as the log file shows it (Subsystem.Type.member), e.g. Cast=info or Ladders.HardLadderCtrl=info,Physics=off.",
            HelpName = "RULES",
        };

        var stagesDir = new Option<string?>("--stages")
        {
            Description = "Play the stage files of DIR instead of the shipped stages: DIR holds a stages.json that names its title and play stages, as the game's own stage folder does.",
            HelpName = "DIR",
        };
        var checkStages = new Option<string?>("--check-stages")
        {
            Description = "Play every play stage headless with the solution beside it (NAME.solution), print one line a stage and exit: 0 when all clear, 1 when one fails to load or to clear. "
                + "Checks the shipped stages, or those of DIR.",
            HelpName = "DIR",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var judge = new Option<string?>("--judge")
        {
            Description = "Measure every play stage headless, on every core, and print a table a stage: decisions on the solution's line, winning orders, fewest taps, the share of random taps "
                + "that win, the win rates of simple habits, outcomes that flip when an untimed solution tap moves up to 10 frames, glitch wins, and whether the stage meets its bar; "
                + "exit 1 when one misses it. Judges the shipped stages, or those of DIR.",
            HelpName = "DIR",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var replay = new Option<string?>("--replay")
        {
            Description = "Play the solution FILE on the stage given with --stage: headless with --headless (prints how it ended; exit 1 unless it clears), else in the window at a fixed 1/60 s step.",
            HelpName = "FILE",
        };
        var solve = new Option<string?>("--solve")
        {
            Description = "Search every sequence of taps on the stage file NAME (as stages.json names it) at the moments the stage has settled, on every core, and print the winning sequences, "
                + "the fewest taps that win, the best clear time and the share that lose, with an example of each loss; exit 1 when none wins.",
            HelpName = "NAME",
        };
        var multisample = new Option<int?>("--multisample")
        {
            CustomParser = r => WholeNumber(r, "a number of samples a pixel, such as 4"),
            Description = $"Smooth the edges of 3D shapes with N samples a pixel: {Rendering.Multisampling.AllowedText} (default {Rendering.Multisampling.DefaultCount}). "
                + "A display that cannot give N draws with the most it can and says so.",
            HelpName = "N",
        };
        var budget = new Option<int?>("--budget")
        {
            CustomParser = r => WholeNumber(r, "a number of sequences, such as 20000"),
            Description = $"With --solve or --judge: play at most N sequences of a stage's search (default {SolveOptions.DefaultBudget}); a search that would need more stops and says so.",
            HelpName = "N",
        };

        var root = new RootCommand("Rungway: a little 3D ladder puzzle. Tap a ladder to lay it across the gap and lead the climber to the treasure.")
        {
            headless, frames, screenshot, audioCapture, dataDir, stage, size, multisample, verbose, log, stagesDir, checkStages, judge, replay, record, solve, budget,
        };
        // The built-in --version prints the entry assembly's version, which is not the game's
        // when a test or a bench hosts the command line.
        root.Options.OfType<VersionOption>().Single().Action = new VersionAction();
        var help = root.Options.OfType<HelpOption>().Single();
        if (help.Action is HelpAction helpAction)
        {
            help.Action = new OptionalValueHelpAction(helpAction, [checkStages]);
        }

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            return Usage(parsed.Errors.Select(e => Plain(e, root)), error);
        }

        int exitCode = Success;
        root.SetAction(result =>
        {
            var problems = new List<string>();
            bool isHeadless = result.GetValue(headless);
            string? shot = result.GetValue(screenshot);
            int? frameCount = result.GetValue(frames);
            if (frameCount is < 1)
            {
                problems.Add("--frames must be 1 or more.");
            }
            if (shot is not null && isHeadless)
            {
                problems.Add("--screenshot needs the window; it cannot be used with --headless.");
            }
            int? stageNumber = result.GetValue(stage);
            string? stagesPath = result.GetValue(stagesDir) is { } stagesText ? CheckExistingFolder("--stages", stagesText, problems) : null;
            bool checking = result.GetResult(checkStages) is not null;
            string? checkPath = checking ? CheckExistingFolder("--check-stages", result.GetValue(checkStages) ?? StageLoader.DefaultContentRoot, problems) : null;
            bool judging = result.GetResult(judge) is not null;
            string? judgePath = judging ? CheckExistingFolder("--judge", result.GetValue(judge) ?? StageLoader.DefaultContentRoot, problems) : null;
            string? solveName = result.GetValue(solve);
            string? replayFile = result.GetValue(replay);
            int? budgetValue = result.GetValue(budget);
            foreach (var (given, name) in new[] { (replayFile is not null, "--replay"), (solveName is not null, "--solve"), (stageNumber is not null, "--stage"), (shot is not null, "--screenshot"), (stagesPath is not null, "--stages") })
            {
                if (checking && given)
                {
                    problems.Add($"--check-stages plays the stages of its own folder by itself; it cannot be used with {name}.");
                }
                if (judging && given)
                {
                    problems.Add($"--judge plays the stages of its own folder by itself; it cannot be used with {name}.");
                }
            }
            if (judging && checking)
            {
                problems.Add("--judge and --check-stages each play a folder by themselves; give one of them.");
            }
            if (solveName is not null && (replayFile is not null || stageNumber is not null || shot is not null))
            {
                problems.Add("--solve searches by itself; it cannot be used with --replay, --stage or --screenshot.");
            }
            if (budgetValue is { } b && (b < 1 || (solveName is null && !judging)))
            {
                problems.Add(solveName is null && !judging ? "--budget goes with --solve or --judge." : "--budget must be 1 or more.");
            }
            // The stage tools play without sound, so a capture beside them would be an empty promise.
            if (result.GetValue(audioCapture) is not null && (checking || judging || solveName is not null || (isHeadless && replayFile is not null)))
            {
                problems.Add(checking || judging || solveName is not null
                    ? "--audio-capture needs a played game; --check-stages, --judge and --solve play without sound."
                    : "--audio-capture cannot be used with a headless --replay, which plays without sound: leave out --headless to hear the replay.");
            }
            if (replayFile is not null && stageNumber is null)
            {
                problems.Add("--replay needs the stage to play it on: add --stage N.");
            }
            Solution? solution = null;
            if (replayFile is not null)
            {
                try
                {
                    solution = Solution.Load(replayFile);
                }
                catch (SolutionFormatException e)
                {
                    problems.Add($"--replay: {e.Message}");
                }
            }
            // The stage files are read only when a stage is asked for. Files that cannot be used
            // are no fault of the options: the game reports them, logged, when it loads them.
            int? stages = stageNumber is null ? 0 : stageCount ?? GameContent.TryStageCount(stagesPath);
            if (stageNumber is { } n && stages is { } count && (n < 1 || n > count))
            {
                problems.Add(count == 0
                    ? "--stage: this build has no play stages."
                    : $"--stage must be a play stage number from 1 to {count}; {n} is not one.");
            }
            if (solveName is not null && problems.Count == 0 && !IsListed(solveName, stagesPath, problems))
            {
                problems.Add($"--solve: \"{solveName}\" is not a play stage of the stage list.");
            }
            var windowSize = new Microsoft.Xna.Framework.Point((int)HostScreen.DefaultSize.X, (int)HostScreen.DefaultSize.Y);
            if (result.GetValue(size) is { } sizeText)
            {
                if (ParseSize(sizeText) is { } parsedSize)
                {
                    windowSize = parsedSize;
                }
                else
                {
                    problems.Add($"--size must be WIDTHxHEIGHT with each side from {MinSide} to {MaxSide} pixels, for example 1280x720; \"{sizeText}\" is not.");
                }
            }
            int? samples = result.GetValue(multisample);
            if (samples is { } ms && !Rendering.Multisampling.IsAllowed(ms))
            {
                problems.Add($"--multisample must be {Rendering.Multisampling.AllowedText}; {ms} is not.");
            }
            if (samples is not null && isHeadless)
            {
                problems.Add("--multisample sets how the window draws; it cannot be used with --headless.");
            }
            var consoleLog = ConsoleLog(result.GetValue(verbose), Environment.GetEnvironmentVariable(LogVariable), result.GetValue(log), problems);
            string? shotPath = shot is null ? null : CheckFile("--screenshot", shot, problems);
            string? capture = result.GetValue(audioCapture);
            string? capturePath = capture is null ? null : CheckFile("--audio-capture", capture, problems);
            string? recordText = result.GetValue(record);
            if (recordText is not null && (checking || judging || solveName is not null || (isHeadless && replayFile is not null)))
            {
                problems.Add("--record keeps a play of the game; --check-stages, --judge, --solve and a headless --replay play by themselves.");
            }
            string? recordPath = recordText is null ? null : CheckFile("--record", recordText, problems);
            // Without --data-dir the folder comes from the environment, and a problem with it is told
            // as such. The stage tools keep nothing there, so they neither check nor make it.
            bool dataReadOnly = false;
            string? dataPath = checking || solveName is not null
                ? Path.GetFullPath(result.GetValue(dataDir) ?? DataFolders.DefaultDataDirectory())
                : result.GetValue(dataDir) is { } givenFolder
                ? CheckDataFolder("--data-dir", givenFolder, problems, "", out dataReadOnly)
                : CheckDataFolder(DataFolders.DefaultSource(), DataFolders.DefaultDataDirectory(), problems, " (give another one with --data-dir)", out dataReadOnly);
            if (problems.Count > 0 || dataPath is null)
            {
                exitCode = Usage(problems, error);
                return;
            }
            exitCode = run(new HostOptions
            {
                Headless = isHeadless,
                Frames = frameCount,
                ScreenshotPath = shotPath,
                AudioCapturePath = capturePath,
                RecordPath = recordPath,
                DataDirectory = dataPath,
                DataReadOnly = dataReadOnly,
                Stage = stageNumber,
                WindowSize = windowSize,
                WindowSizeGiven = result.GetValue(size) is not null,
                ConsoleLog = consoleLog,
                StagesFolder = stagesPath,
                CheckStagesFolder = checkPath,
                JudgeFolder = judgePath,
                Replay = solution,
                SolveStage = solveName is null ? null : StageFileName(solveName),
                Budget = budgetValue ?? SolveOptions.DefaultBudget,
                FixedStep = solution is not null,
                Multisample = samples ?? Rendering.Multisampling.DefaultCount,
            });
        });

        int invoked = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return invoked != 0 ? invoked : exitCode;
    }

    // "stage3" names "stage3.json".
    private static string StageFileName(string name) => name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? name : name + ".json";

    private static bool IsListed(string name, string? folder, List<string> problems)
    {
        try
        {
            var loader = folder is null ? new StageLoader() : new StageLoader(folder, new Game.Templates.TemplateLibrary());
            return loader.ReadStageList().Stages.Contains(StageFileName(name), StringComparer.Ordinal);
        }
        catch (StageLoadException e)
        {
            problems.Add($"--solve: {e.Message}");
            return true;
        }
    }

    // The full path of a folder that must already exist.
    private static string? CheckExistingFolder(string option, string value, List<string> problems)
    {
        try
        {
            var full = Path.GetFullPath(value);
            if (!Directory.Exists(full))
            {
                problems.Add($"{option}: \"{value}\" is not a folder.");
                return null;
            }
            return full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problems.Add($"{option}: \"{value}\" is not a usable path ({e.Message}).");
            return null;
        }
    }

    private const int MinSide = 200;
    private const int MaxSide = 8192;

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
    private static LogFilter ConsoleLog(bool verbose, string? environmentRules, string? optionRules, List<string> problems)
    {
        var filter = verbose ? LogFilter.Everything : GameLog.NormalConsole;
        foreach (var (source, rules) in new[] { (LogVariable, environmentRules), ("--log", optionRules) })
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
                problems.Add($"{source}: {e.Message}");
            }
        }
        return filter;
    }

    // Each problem on a line of its own, then where to read more: the whole help would bury them.
    private static int Usage(IEnumerable<string> problems, TextWriter error)
    {
        foreach (var p in problems)
        {
            error.WriteLine($"rungway: {p}");
        }
        error.WriteLine("rungway: see --help for the options and what each one takes.");
        return UsageError;
    }

    // The parser's own errors in the game's words: what was expected, not how it was read.
    private static string Plain(System.CommandLine.Parsing.ParseError error, RootCommand root)
    {
        var missing = System.Text.RegularExpressions.Regex.Match(error.Message, "^Required argument missing for option: '(?<name>[^']+)'");
        if (missing.Success && root.Options.FirstOrDefault(o => o.Name == missing.Groups["name"].Value) is { } option)
        {
            return $"{option.Name} needs a value after it ({option.HelpName ?? "a value"}).";
        }
        var unknown = System.Text.RegularExpressions.Regex.Match(error.Message, "^Unrecognized command or argument '(?<arg>.*)'");
        if (unknown.Success)
        {
            return $"\"{unknown.Groups["arg"].Value}\" is not one of the game's options.";
        }
        return error.Message;
    }

    // A whole number, or an error that says in plain words what was expected.
    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult result, string expected)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }
        string option = result.Parent is System.CommandLine.Parsing.OptionResult o ? o.Option.Name : "the option";
        result.AddError($"{option} takes a whole number ({expected}); \"{text}\" is not one.");
        return null;
    }

    // The full path of a file to be written, after making sure its folder exists and takes files.
    private static string? CheckFile(string option, string value, List<string> problems)
    {
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problems.Add($"{option}: \"{value}\" is not a usable path ({e.Message}).");
            return null;
        }
        if (Directory.Exists(full))
        {
            problems.Add($"{option}: \"{full}\" is a folder; give the path of the file to write.");
            return null;
        }
        var folder = Path.GetDirectoryName(full);
        return folder is not null && CheckFolder(option, folder, problems) is not null ? full : null;
    }

    // The data folder, as CheckFolder gives it; one that is there but cannot be written (read-only,
    // or another user's) is still used, read only, since what it holds can still be played with.
    private static string? CheckDataFolder(string option, string value, List<string> problems, string hint, out bool readOnly)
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
        problems.AddRange(own);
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
