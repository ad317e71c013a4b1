using System.Globalization;
using System.Text;
using Rungway.Game.Puzzles;

namespace Rungway.Game.Editor;

/// <summary>
/// What the judge has found of a draft so far: first the search (winning orders, fewest taps, the
/// random share), then, when a winning line was found, the whole verdict on that line.
/// </summary>
public sealed record DraftVerdict(int Version, bool Done, SolveReport? Search, StageVerdict? Verdict, string? Problem)
{
    /// <summary>The verdict as the editor's panel shows it, a line a figure.</summary>
    public string Text
    {
        get
        {
            var t = new StringBuilder();
            if (Problem is not null)
            {
                return "Verdict: " + Problem;
            }
            if (Search is null)
            {
                return "Verdict: judging...";
            }
            int orders = Search.Wins.Select(p => string.Join(",", p.Taps.Select(x => x.Target))).Distinct().Count();
            t.Append("Verdict").Append(Done ? "" : " (judging...)").Append('\n');
            if (orders == 0)
            {
                t.Append(Search.Stopped ? "No win found in the first " : "No win: every one of ").Append(Pct(Search.Plays.Count, "play")).Append(Search.Stopped ? "" : " loses").Append('\n');
                return t.ToString().TrimEnd();
            }
            if (Search.Stopped)
            {
                // The editor's search is bounded; a bigger stage's figures are of the plays it made.
                t.Append(CultureInfo.InvariantCulture, $"(of the first {Search.Plays.Count} plays; --judge searches further)\n");
            }
            t.Append(CultureInfo.InvariantCulture, $"Winning orders: {orders}\n");
            t.Append(CultureInfo.InvariantCulture, $"Fewest taps: {Search.FewestTaps!.Taps.Count}\n");
            double random = Verdict?.RandomWins ?? ChoiceTree.Of(Search).RandomWins;
            t.Append(CultureInfo.InvariantCulture, $"Random taps win: {random * 100:0.#} %\n");
            if (Verdict is { } v)
            {
                t.Append(CultureInfo.InvariantCulture, $"Decisions: {v.Decisions}\n");
                var habits = StageJudge.Habits.Select((h, i) => $"{JudgeReport.HabitName(h)} {v.HabitWins[i] * 100:0} %");
                t.Append("Habits: ").Append(string.Join(", ", habits)).Append('\n');
                if (v.Flips.Count > 0)
                {
                    t.Append(CultureInfo.InvariantCulture, $"Flips: {v.Flips.Count} shifts change the outcome\n");
                }
                if (v.Glitch is not null)
                {
                    t.Append("Glitch win: ").Append(v.Glitch).Append('\n');
                }
                t.Append(v.MeetsBar ? "Meets the bar" : "Misses: " + string.Join("; ", v.Misses));
            }
            return t.ToString().TrimEnd();
        }
    }

    private static string Pct(int n, string what) => n.ToString(CultureInfo.InvariantCulture) + " " + what + (n == 1 ? "" : "s");
}
