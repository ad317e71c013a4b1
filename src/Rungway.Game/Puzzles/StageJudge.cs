using Rungway.Game.Flow;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Puzzles;

/// <summary>
/// Measures how much of a puzzle each play stage is, headless: the solver's search gives the
/// decisions on the solution's line, the winning orders, the fewest taps and the chance that
/// random taps win; simple habits are each played over seeded tries; the solution is swept frame
/// by frame; and every winning play is watched for a glitch. Each stage is held to a bar, and a
/// finale (the last stage of a world) to a higher one.
/// </summary>
public static class StageJudge
{
    /// <summary>The habits tried, in the table's order.</summary>
    public static IReadOnlyList<PlayHabit> Habits { get; } = Enum.GetValues<PlayHabit>();

    /// <summary>Judges every play stage of the content folder <paramref name="folder"/>, in stage order.</summary>
    public static JudgeReport Run(string folder, JudgeOptions? options = null)
    {
        options ??= new JudgeOptions();
        var stages = StageFolder.Load(folder);
        if (stages.ListFault is { } fault)
        {
            return new JudgeReport([], [fault.Text]);
        }
        var finales = Finales(folder);
        var verdicts = new StageVerdict?[stages.Files.Count];
        var problems = stages.Faults.Where(f => f is not null).Select(f => f!.Text).ToList();
        // Stages are judged side by side: each one's search comes in waves that leave cores idle.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = options.Threads ?? Environment.ProcessorCount };
        Parallel.ForEach(stages.Playable, parallel, i =>
            verdicts[i] = Judge(stages.Content, stages.NumberOf(i), stages.Files[i], stages.Solutions[i]!, finales.Contains(i), options));
        return new JudgeReport([.. verdicts.Where(v => v is not null).Select(v => v!)], problems);
    }

    /// <summary>Judges play stage <paramref name="stageNumber"/> (1-based) of <paramref name="content"/> with its <paramref name="solution"/>.</summary>
    public static StageVerdict Judge(GameSceneContent content, int stageNumber, string file, Solution solution, bool finale, JudgeOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(solution);
        options ??= new JudgeOptions();
        // Habits: the ones that pick at random get every try, the others one (their plays are all alike).
        var runs = Habits.SelectMany(h => Enumerable.Range(1, Picks(h) ? options.Tries : 1).Select(seed => (Habit: h, Seed: seed))).ToList();
        var habitPlays = new PlayResult[runs.Count];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = options.Threads ?? Environment.ProcessorCount, CancellationToken = options.Cancellation };
        SolveReport? solve = null;
        SweepReport? sweep = null;
        // The search, the habits and the sweep are independent: played side by side, the search's
        // waves leave the cores to the others.
        Parallel.Invoke(
            () => solve = StageSolver.Solve(content, stageNumber, file, new SolveOptions { Budget = options.Budget, Threads = options.Threads, Cancellation = options.Cancellation }),
            () => Parallel.For(0, runs.Count, parallel, i =>
                habitPlays[i] = StagePlay.Habit(content, stageNumber, runs[i].Habit, runs[i].Seed, options.WaitSeconds, options.LimitSeconds)),
            () => sweep = SolutionSweep.Run(content, stageNumber, solution, new SweepOptions { Frames = options.SweepFrames, Threads = options.Threads, Cancellation = options.Cancellation }));
        var tree = ChoiceTree.Of(solve!);
        var habitRates = Habits.Select(h =>
        {
            var plays = runs.Select((r, i) => (r, i)).Where(p => p.r.Habit == h).Select(p => habitPlays[p.i]).ToList();
            return (double)plays.Count(p => p.Cleared) / plays.Count;
        }).ToList();

        var glitch = new[] { sweep!.Baseline }.Concat(solve!.Wins).Concat(habitPlays.Where(p => p.Cleared)).Where(p => p.Glitch is not null).Select(p => $"{p.Glitch} ({p.TapsText})").FirstOrDefault();

        return new StageVerdict(file, finale)
        {
            SolutionClears = sweep.Baseline.Cleared,
            SolutionEnd = sweep.Baseline.EndText,
            Decisions = tree.Decisions(solution),
            WinningOrders = solve.Wins.Select(p => string.Join(",", p.Taps.Select(t => t.Target))).Distinct().Count(),
            FewestTaps = solve.FewestTaps?.Taps.Count,
            RandomWins = tree.RandomWins,
            HabitWins = habitRates,
            Flips = sweep.Flips,
            Glitch = glitch,
            SearchStopped = solve.Stopped,
        };
    }

    private static bool Picks(PlayHabit habit) => habit is PlayHabit.TowardsChest or PlayHabit.AtBlock or PlayHabit.WaitTowardsChest or PlayHabit.WaitAtBlock;

    /// <summary>The indices of the finales among the play stages of <paramref name="folder"/>: the last stage of each world of its stage list (of the list when it names no worlds).</summary>
    /// <exception cref="StageLoadException">The stage list is missing or bad.</exception>
    internal static HashSet<int> Finales(string folder) =>
        [.. new StageLoader(folder, new Templates.TemplateLibrary()).ReadWorlds().Select(w => w.Finale)];
}

/// <summary>How the judge plays: tries of each habit, the habits' wait, the solver's budget, the sweep's frames, the threads.</summary>
public sealed record JudgeOptions
{
    /// <summary>Seeded tries of each habit that picks at random.</summary>
    public int Tries { get; init; } = 20;

    /// <summary>Stage clock seconds the waiting habits let pass before their first tap.</summary>
    public float WaitSeconds { get; init; } = 3.5f;

    /// <summary>Game seconds a habit's play may go on after the stage is ready.</summary>
    public float LimitSeconds { get; init; } = 45f;

    /// <summary>
    /// The judge's default budget: larger than the solver's own, since a stage's figures count
    /// only when its whole tree is searched, and a finale's tree may pass the solver's default.
    /// </summary>
    public const int DefaultBudget = 60000;

    /// <summary>Most plays the solver may run on one stage.</summary>
    public int Budget { get; init; } = DefaultBudget;

    /// <summary>Frames each solution tap is moved either way.</summary>
    public int SweepFrames { get; init; } = SolutionSweep.DefaultFrames;

    /// <summary>Plays run at once; all cores when null.</summary>
    public int? Threads { get; init; }

    /// <summary>Stops the run when cancelled: it ends with <see cref="OperationCanceledException"/> as soon as the plays under way end.</summary>
    public CancellationToken Cancellation { get; init; }
}
