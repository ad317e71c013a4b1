/*
 * Declares the command line as a set of option objects and builds the root command that parses
 * them. HostOptionChecks reads its values back through these same instances, so a parse result
 * must come from the command of the set it is checked with. Parsing here settles only the form of
 * a value: numbers go through WholeNumber, while paths, sizes, rules and names stay text. Ranges,
 * clashes between options and files on disk are left to HostOptionChecks. The nullable types let
 * it tell an option that was left out from one given a value.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Rungway.Engine.Logging;
using Rungway.Game.Puzzles;

namespace Rungway.Desktop.Hosting;

/// <summary>The game's command-line options, as --help shows them, and the command that takes them.</summary>
internal sealed class HostOptionSet
{
    public Option<bool> Headless { get; } = new("--headless")
    {
        Description = "Run without a window, stepping the world at a fixed 1/60 s per frame as fast as it can.",
    };

    /// <summary>
    /// The parser accepts any int, so 0 and -5 get through here; HostOptionChecks.CheckFrames then
    /// refuses anything below 1.
    /// </summary>
    public Option<int?> Frames { get; } = new("--frames")
    {
        CustomParser = r => WholeNumber(r, "the number of frames to show, such as 120"),
        Description = "Stop after N frames (default: run until the window is closed or Ctrl+C).",
        HelpName = "N",
    };

    public Option<string?> Screenshot { get; } = new("--screenshot")
    {
        Description = "Write the last frame shown in the window to PATH as a PNG image.",
        HelpName = "PATH",
    };

    public Option<string?> AudioCapture { get; } = new("--audio-capture")
    {
        Description = "Write everything the game plays to FILE as a 16-bit stereo WAV file, headless or in the window.",
        HelpName = "FILE",
    };

    public Option<string?> Record { get; } = new("--record")
    {
        Description = "Keep the play in progress written to FILE as a solution file (the latest play stage played), for --replay FILE --stage N.",
        HelpName = "FILE",
    };

    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = $"Folder for preferences, logs and other files (default: {DataFolders.DefaultDataDirectory()}).",
        HelpName = "DIR",
    };

    /// <summary>
    /// The upper limit depends on how many play stages the chosen folder lists, so the range is
    /// checked after parsing, in CheckStageNames.
    /// </summary>
    public Option<int?> Stage { get; } = new("--stage")
    {
        CustomParser = r => WholeNumber(r, "a play stage number, such as 3"),
        Description = "Start directly on play stage N (1-based) instead of the title.",
        HelpName = "N",
    };

    /// <summary>
    /// Kept as text so that one message can cover both a bad form and a side out of range;
    /// ParseSize splits it at the x. A null here also means the size was not asked for, which
    /// becomes WindowSizeGiven = false.
    /// </summary>
    public Option<string?> Size { get; } = new("--size")
    {
        Description = "Open the window with a client area of WIDTHxHEIGHT pixels (default: the size the last run left it at, or 1280x720 the first time).",
        HelpName = "WIDTHxHEIGHT",
    };

    public Option<bool> Verbose { get; } = new("--verbose")
    {
        Description = "Show every log line on the console, not only warnings and errors (the log file always has them all).",
    };

    /// <summary>
    /// The rules stay unparsed here. HostOptionChecks.ConsoleLog applies them on top of the
    /// environment's, and a FormatException from them becomes a reported problem.
    /// </summary>
    public Option<string?> Log { get; } = new("--log")
    {
        Description = "Choose which log lines the console shows: comma-separated rules, LEVEL or CATEGORY=LEVEL, later ones "
            + $"winning, read after those of the {HostCommandLine.LogVariable} environment variable. LEVEL: {LogFilter.LevelWords}. CATEGORY: the "
            + "start of a category as the log file shows it (Subsystem.Type.member), e.g. Cast=info or Ladders.HardLadderCtrl=info,Physics=off.",
        HelpName = "RULES",
    };

    public Option<string?> Stages { get; } = new("--stages")
    {
        Description = "Play the stage files of DIR instead of the shipped stages: DIR holds a stages.json that names its title and play stages, as the game's own stage folder does.",
        HelpName = "DIR",
    };

    /// <summary>
    /// With ZeroOrOne the folder may be left out, so a null value does not mean the option is
    /// absent. HostOptionChecks looks for the option's result to see whether it was given, then
    /// falls back to the default content root when it has no value.
    /// </summary>
    public Option<string?> CheckStages { get; } = new("--check-stages")
    {
        Description = "Play every play stage headless with the solution beside it (NAME.solution), print one line a stage and exit: 0 when all clear, 1 when one fails to load or to clear. "
            + "Checks the shipped stages, or those of DIR.",
        HelpName = "DIR",
        Arity = ArgumentArity.ZeroOrOne,
    };

    public Option<string?> Judge { get; } = new("--judge")
    {
        Description = "Measure every play stage headless, on every core, and print a table a stage: decisions on the solution's line, winning orders, fewest taps, the share of random taps "
            + "that win, the win rates of simple habits, outcomes that flip when an untimed solution tap moves up to 10 frames, glitch wins, and whether the stage meets its bar; "
            + "exit 1 when one misses it. Judges the shipped stages, or those of DIR.",
        HelpName = "DIR",
        Arity = ArgumentArity.ZeroOrOne,
    };

    public Option<string?> Replay { get; } = new("--replay")
    {
        Description = "Play the solution FILE on the stage given with --stage: headless with --headless (prints how it ended; exit 1 unless it clears), else in the window at a fixed 1/60 s step.",
        HelpName = "FILE",
    };

    /// <summary>
    /// The .json ending may be omitted: "stage3" is looked up as "stage3.json". The match against
    /// the stage list is case-sensitive.
    /// </summary>
    public Option<string?> Solve { get; } = new("--solve")
    {
        Description = "Search every sequence of taps on the stage file NAME (as stages.json names it) at the moments the stage has settled, on every core, and print the winning sequences, "
            + "the fewest taps that win, the best clear time and the share that lose, with an example of each loss; exit 1 when none wins.",
        HelpName = "NAME",
    };

    /// <summary>
    /// Null is kept apart from the default count because giving the option at all is refused with
    /// --headless; HostOptionChecks.Check fills in the default afterwards.
    /// </summary>
    public Option<int?> Multisample { get; } = new("--multisample")
    {
        CustomParser = r => WholeNumber(r, "a number of samples a pixel, such as 4"),
        Description = $"Smooth the edges of 3D shapes with N samples a pixel: {Rendering.Multisampling.AllowedText} (default {Rendering.Multisampling.DefaultCount}). "
            + "A display that cannot give N draws with the most it can and says so.",
        HelpName = "N",
    };

    /// <summary>
    /// Left null when not given, since the default differs between the solver and the judge.
    /// </summary>
    public Option<int?> Budget { get; } = new("--budget")
    {
        CustomParser = r => WholeNumber(r, "a number of sequences, such as 20000"),
        Description = $"With --solve or --judge: play at most N sequences of a stage's search (default {SolveOptions.DefaultBudget} for --solve, {JudgeOptions.DefaultBudget} for --judge); a search that would need more stops and says so.",
        HelpName = "N",
    };

    /// <summary>The command that takes these options, in the order --help lists them, with the game's own --version and --help.</summary>
    public RootCommand Command()
    {
        // Only options listed here are parsed, so a new option property must be added to this list
        // as well.
        var root = new RootCommand("Rungway: a little 3D ladder puzzle. Tap a ladder to lay it across the gap and lead the climber to the treasure.")
        {
            Headless, Frames, Screenshot, AudioCapture, DataDir, Stage, Size, Multisample, Verbose, Log, Stages, CheckStages, Judge, Replay, Record, Solve, Budget,
        };
        // The built-in --version prints the entry assembly's version, which is not the game's
        // when a test or a bench hosts the command line.
        root.Options.OfType<VersionOption>().Single().Action = new VersionAction();
        var help = root.Options.OfType<HelpOption>().Single();
        if (help.Action is HelpAction helpAction)
        {
            // The existing help action is passed into its replacement, so this must run after
            // RootCommand has set up its own help option.
            help.Action = new OptionalValueHelpAction(helpAction, [CheckStages]);
        }
        return root;
    }

    // A whole number, or an error that says in plain words what was expected.
    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult result, string expected)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // AllowLeadingSign with the invariant culture takes "-5" and "+3" but refuses "1,000",
        // "3.0", surrounding spaces and values beyond int, such as 3000000000.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }
        string option = result.Parent is System.CommandLine.Parsing.OptionResult o ? o.Option.Name : "the option";
        // The error is recorded on the parse result instead of thrown. For "--frames abc" it
        // starts "--frames takes a whole number" and quotes "abc"; the null returned after it is
        // only a placeholder.
        result.AddError($"{option} takes a whole number ({expected}); \"{text}\" is not one.");
        return null;
    }
}
