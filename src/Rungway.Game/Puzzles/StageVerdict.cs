using System.Globalization;

namespace Rungway.Game.Puzzles;

/// <summary>What the judge measured on one play stage, and where it misses its bar.</summary>
public sealed record StageVerdict(string File, bool Finale)
{
    /// <summary>Fewest decisions a stage needs, and a finale.</summary>
    public const int MinDecisions = 1, MinFinaleDecisions = 3;

    /// <summary>Highest share of random play that may win on a stage, and on a finale.</summary>
    public const double MaxRandom = 0.5, MaxFinaleRandom = 0.02;

    /// <summary>Whether the stage's solution clears it.</summary>
    public bool SolutionClears { get; init; }

    /// <summary>How the solution's play ended, in a player's words.</summary>
    public string SolutionEnd { get; init; } = "";

    /// <summary>Moments on the solution's line with two or more taps where a wrong one loses.</summary>
    public int Decisions { get; init; }

    /// <summary>Distinct orders of taps that win.</summary>
    public int WinningOrders { get; init; }

    /// <summary>The fewest taps that win, or null when nothing wins.</summary>
    public int? FewestTaps { get; init; }

    /// <summary>The chance that random taps win, from 0 to 1.</summary>
    public double RandomWins { get; init; }

    /// <summary>The share of tries each habit of <see cref="StageJudge.Habits"/> won, in that order.</summary>
    public IReadOnlyList<double> HabitWins { get; init; } = [];

    /// <summary>Shifts of untimed solution taps whose play ended otherwise.</summary>
    public IReadOnlyList<SweepShift> Flips { get; init; } = [];

    /// <summary>The first glitch seen in a winning play, or null.</summary>
    public string? Glitch { get; init; }

    /// <summary>Whether the search stopped at its budget, so that its figures are partial.</summary>
    public bool SearchStopped { get; init; }

    /// <summary>Why the stage misses its bar, one reason a line; empty when it meets it.</summary>
    public IReadOnlyList<string> Misses
    {
        get
        {
            var c = CultureInfo.InvariantCulture;
            var misses = new List<string>();
            if (!SolutionClears)
            {
                misses.Add($"its solution does not clear it ({SolutionEnd})");
            }
            if (SearchStopped)
            {
                misses.Add("the search stopped at its budget, so its figures are partial (raise --budget)");
            }
            int minDecisions = Finale ? MinFinaleDecisions : MinDecisions;
            if (Decisions < minDecisions)
            {
                misses.Add(string.Create(c, $"{Decisions} decision{(Decisions == 1 ? "" : "s")} where a wrong tap loses; {(Finale ? "a finale needs" : "it needs")} at least {minDecisions}"));
            }
            if (Flips.Count > 0)
            {
                misses.Add(string.Create(c, $"{Flips.Count} shift{(Flips.Count == 1 ? "" : "s")} of an untimed tap flip the outcome, the first: {Flips[0]}"));
            }
            if (Glitch is not null)
            {
                misses.Add("a glitch win: " + Glitch);
            }
            double maxRandom = Finale ? MaxFinaleRandom : MaxRandom;
            if (RandomWins > maxRandom + 1e-9)
            {
                misses.Add(string.Create(c, $"random play wins {Percent(RandomWins)}; {(Finale ? "a finale allows" : "at most")} {Percent(maxRandom)}"));
            }
            if (Finale)
            {
                for (int h = 0; h < HabitWins.Count && h < StageJudge.Habits.Count; h++)
                {
                    if (HabitWins[h] > 0)
                    {
                        misses.Add($"the habit \"{JudgeReport.HabitName(StageJudge.Habits[h])}\" wins {Percent(HabitWins[h])}; a finale allows none");
                    }
                }
            }
            return misses;
        }
    }

    /// <summary>Whether the stage meets its bar.</summary>
    public bool MeetsBar => Misses.Count == 0;

    // Small shares keep their first figures: 0.04 % is not 0 %.
    internal static string Percent(double share) =>
        (share * 100).ToString(share switch { > 0 and < 0.001 => "0.00#", > 0 and < 0.1 => "0.0", _ => "0" }, CultureInfo.InvariantCulture) + " %";
}
