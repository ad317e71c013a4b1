using System.Globalization;
using System.Text;

namespace Rungway.Game.Puzzles;

/// <summary>The judge's verdicts on a folder's play stages, and the stages it could not judge.</summary>
public sealed record JudgeReport(IReadOnlyList<StageVerdict> Verdicts, IReadOnlyList<string> Problems)
{
    /// <summary>Whether every stage was judged and meets its bar.</summary>
    public bool Passed => Problems.Count == 0 && Verdicts.Count > 0 && Verdicts.All(v => v.MeetsBar);

    /// <summary>The short name of a habit, as the table's column heads give it.</summary>
    public static string HabitName(PlayHabit habit) => habit switch
    {
        PlayHabit.TowardsChest => "towards chest",
        PlayHabit.AtBlock => "at a block",
        PlayHabit.WaitTowardsChest => "wait, chest",
        PlayHabit.WaitAtBlock => "wait, block",
        PlayHabit.FirstOnScreen => "first on screen",
        _ => "nearest chest",
    };

    /// <summary>The table, one row a stage (a Markdown table, readable as it stands), then a line for each miss and problem, then the summary.</summary>
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var heads = new List<string> { "stage", "decisions", "winning orders", "fewest taps", "random" };
        heads.AddRange(StageJudge.Habits.Select(HabitName));
        heads.AddRange(["flips", "glitch", "bar"]);
        var rows = Verdicts.Select(v =>
        {
            var row = new List<string>
            {
                v.File + (v.Finale ? " (finale)" : ""),
                v.Decisions.ToString(c),
                v.WinningOrders.ToString(c) + (v.SearchStopped ? "+" : ""),
                v.FewestTaps?.ToString(c) ?? "-",
                StageVerdict.Percent(v.RandomWins),
            };
            row.AddRange(v.HabitWins.Select(StageVerdict.Percent));
            row.Add(v.Flips.Count.ToString(c));
            row.Add(v.Glitch is null ? "no" : "yes");
            row.Add(v.MeetsBar ? "met" : "missed");
            return row;
        }).ToList();
        var widths = heads.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(r => r[i].Length))).ToList();
        var text = new StringBuilder();
        void Row(IReadOnlyList<string> cells) =>
            text.Append("| ").Append(string.Join(" | ", cells.Select((cell, i) => i == 0 ? cell.PadRight(widths[i]) : cell.PadLeft(widths[i])))).Append(" |\n");
        Row(heads);
        text.Append('|').Append(string.Join("|", widths.Select((w, i) => i == 0 ? new string('-', w + 2) : new string('-', w + 1) + ":"))).Append("|\n");
        rows.ForEach(Row);
        foreach (var v in Verdicts)
        {
            foreach (var miss in v.Misses)
            {
                text.Append(c, $"{v.File}: {miss}\n");
            }
        }
        foreach (var problem in Problems)
        {
            text.Append(problem).Append('\n');
        }
        int met = Verdicts.Count(v => v.MeetsBar);
        int all = Verdicts.Count + Problems.Count;
        text.Append(c, $"{met} of {all} stages within their bar.\n");
        return text.ToString();
    }
}
