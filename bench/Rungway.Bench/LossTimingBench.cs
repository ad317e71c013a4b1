using System.Globalization;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.TestKit;

namespace Rungway.Bench;

/// <summary>
/// How soon a lost play is told: over every sequence the solver finds on the shipped stages that
/// ends with no way left, the game seconds from the moment the ladder of the deciding tap came to
/// rest to the moment the loss notice shows. The deciding tap is the first tap after which no
/// winning sequence goes on. <c>--before</c> times the earlier rule, which counted a ladder
/// against a way only once it had come to rest and told the loss 0.8 s after the watch saw it.
/// <c>--stage N</c> times one stage only; <c>--classic</c> times the five classic stages (the test
/// fixtures the game shipped before its worlds) instead of the shipped ones; <c>--threads N</c>
/// plays on N threads instead of every core; <c>--examples N</c> shows N slow losses a stage
/// (three by default): those not laid on a ladder tapped after the deciding tap.
/// </summary>
internal static class LossTimingBench
{
    /// <summary>The goal: this share of losses told within <see cref="GoalSeconds"/>.</summary>
    public const double GoalShare = 0.95;

    /// <summary>Seconds within which a loss should be told.</summary>
    public const float GoalSeconds = 1.5f;

    // Slow losses shown for each stage, unless --examples says otherwise.
    private const int DefaultExamples = 3;

    public static int Run(string[] args)
    {
        bool before = args.Contains("--before");
        int budget = BenchArgs.Number(args, "--budget") ?? SolveOptions.DefaultBudget;
        bool classic = args.Contains("--classic");
        int? threads = BenchArgs.Number(args, "--threads");
        int examples = BenchArgs.Number(args, "--examples") ?? DefaultExamples;
        var content = classic ? TestStages.ClassicContent() : GameSceneContent.Shipped();
        var c = CultureInfo.InvariantCulture;
        var all = new List<float>();
        var allCause = new List<float>();
        Console.WriteLine(string.Create(c, $"Loss timing{(before ? ", the earlier rule" : "")}, {content.Stages.Count} {(classic ? "classic" : "shipped")} stages, budget {budget}:"));
        int? only = BenchArgs.Number(args, "--stage");
        for (int n = only ?? 1; n <= (only ?? content.Stages.Count); n++)
        {
            var options = new SolveOptions { Budget = budget, ForeseeLoss = !before, TimeNotice = true, Threads = threads };
            var report = StageSolver.Solve(content, n, $"stage{n}", options);
            var wins = report.Wins.Select(w => w.Taps.Select(t => t.ToString()).ToList()).ToList();
            var delays = new List<float>();
            var fromCause = new List<float>();
            var slow = new List<string>();
            int noDecider = 0;
            int laterTap = 0;
            foreach (var loss in report.Plays.Where(p => p.End == PlayEnd.NoWay))
            {
                int k = DecidingTap(loss, wins);
                if (k < 0 || loss.NoticeAt is not { } notice)
                {
                    noDecider++;
                    continue;
                }
                // A ladder still moving when the notice showed was told before it came to rest.
                float rest = loss.TapRests.Count > k && loss.TapRests[k] is { } r ? r : notice;
                float delay = notice - rest;
                delays.Add(delay);
                fromCause.Add(notice - (loss.CauseRest ?? notice));
                bool late = delay > GoalSeconds + 1e-3f;
                bool byLaterTap = late && loss.Cause is { } cause && LaterTapOf(loss, k, cause);
                if (byLaterTap)
                {
                    laterTap++;
                }
                if (late && !byLaterTap && slow.Count < examples)
                {
                    slow.Add(string.Create(c, $"    {delay:0.00} s after tap {k + 1}, decided by {loss.Cause ?? "no ladder"}: {loss.TapsText}"));
                }
            }
            all.AddRange(delays);
            Console.WriteLine(string.Create(c, $"  stage{n}: {report.Wins.Count()} winning sequences; {Summary(delays)}{(noDecider > 0 ? $"; {noDecider} with no deciding tap (every tap was on a winning way)" : "")}{(report.Stopped ? $"; the search stopped at its budget of {report.Budget} plays" : "")}"));
            if (laterTap > 0)
            {
                Console.WriteLine(string.Create(c, $"    of those told later, {laterTap} were laid on a ladder the player tapped after the deciding tap"));
            }
            slow.ForEach(Console.WriteLine);
            Console.WriteLine(string.Create(c, $"    counted from the rest of the ladder that decided it: {Summary(fromCause)}"));
            allCause.AddRange(fromCause);
        }
        Console.WriteLine(string.Create(c, $"  all: {Summary(all)}"));
        Console.WriteLine(string.Create(c, $"  all, counted from the rest of the ladder that decided it: {Summary(allCause)}"));
        double share = all.Count == 0 ? 1 : all.Count(d => d <= GoalSeconds + 1e-3f) / (double)all.Count;
        Console.WriteLine(string.Create(c, $"  goal: {GoalShare:P0} within {GoalSeconds} s: {(share >= GoalShare ? "met" : "not met")}"));
        return 0;
    }

    // The first tap after which the play left every winning sequence; -1 when it never did.
    private static int DecidingTap(PlayResult loss, List<List<string>> wins)
    {
        for (int k = 0; k < loss.Taps.Count; k++)
        {
            bool onWinningWay = false;
            foreach (var win in wins)
            {
                if (win.Count <= k)
                {
                    continue;
                }
                bool same = true;
                for (int i = 0; i <= k && same; i++)
                {
                    same = win[i] == loss.Taps[i].ToString();
                }
                if (same)
                {
                    onWinningWay = true;
                    break;
                }
            }
            if (!onWinningWay)
            {
                return k;
            }
        }
        return -1;
    }

    // Whether the loss's deciding ladder was tapped only after tap k.
    private static bool LaterTapOf(PlayResult loss, int k, string cause)
    {
        for (int i = 0; i <= k; i++)
        {
            if (loss.Taps[i].Target.StartsWith(cause, StringComparison.Ordinal))
            {
                return false;
            }
        }
        for (int i = k + 1; i < loss.Taps.Count; i++)
        {
            if (loss.Taps[i].Target.StartsWith(cause, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static string Summary(List<float> delays)
    {
        if (delays.Count == 0)
        {
            return "no losses by no way left";
        }
        var sorted = delays.OrderBy(d => d).ToList();
        int within = sorted.Count(d => d <= GoalSeconds + 1e-3f);
        int before = sorted.Count(d => d <= 0f);
        return string.Create(CultureInfo.InvariantCulture,
            $"{sorted.Count} losses, {within} ({within * 100.0 / sorted.Count:0.0} %) told within {GoalSeconds} s ({before} before the ladder came to rest, counted as 0 s); median {sorted[sorted.Count / 2]:0.00} s, 95th percentile {sorted[(int)Math.Min(sorted.Count - 1, Math.Ceiling(sorted.Count * 0.95) - 1)]:0.00} s, most {sorted[^1]:0.00} s");
    }
}
