using System.Globalization;
using System.Text;

namespace Rungway.Game.Puzzles;

/// <summary>
/// What the solver found for one stage: every play it ran (one for each sequence of choices),
/// the winning ones, the fewest taps and the best clear time that win, the share that lose with
/// an example of each kind of loss, and whether it stopped at its budget.
/// </summary>
public sealed class SolveReport
{
    internal SolveReport(string stageName, IReadOnlyList<PlayResult> plays, bool stopped, int left, int budget)
    {
        StageName = stageName;
        Plays = plays;
        Stopped = stopped;
        Left = left;
        Budget = budget;
    }

    /// <summary>The stage's file name.</summary>
    public string StageName { get; }

    /// <summary>Every play run, in the order of its choices.</summary>
    public IReadOnlyList<PlayResult> Plays { get; }

    /// <summary>For each play of <see cref="Plays"/>, the choice it made at each moment and what that moment offered.</summary>
    internal IReadOnlyList<SolvePath> Paths { get; init; } = [];

    /// <summary>Frames the search stepped in all its worlds (0 where unknown).</summary>
    public long FramesSimulated { get; init; }

    /// <summary>Frames of all the sequences played, each counted from the start of the game as a play of its own would step them.</summary>
    public long SequenceFrames => Plays.Sum(p => (long)MathF.Round(p.SimulatedSeconds / StagePlay.Frame));

    /// <summary>Whether the search stopped at its budget before every sequence was played.</summary>
    public bool Stopped { get; }

    /// <summary>Sequences known but not played when the search stopped.</summary>
    public int Left { get; }

    /// <summary>The budget of plays.</summary>
    public int Budget { get; }

    /// <summary>The plays that cleared the stage.</summary>
    public IEnumerable<PlayResult> Wins => Plays.Where(p => p.Cleared);

    /// <summary>The plays that did not clear the stage.</summary>
    public IEnumerable<PlayResult> Losses => Plays.Where(p => !p.Cleared);

    /// <summary>The share of plays that lose, from 0 to 1.</summary>
    public double LosingShare => Plays.Count == 0 ? 0 : (double)Losses.Count() / Plays.Count;

    /// <summary>The winning play with the fewest taps (the earliest clear of those), or null.</summary>
    public PlayResult? FewestTaps => Wins.OrderBy(p => p.Taps.Count).ThenBy(p => p.Clock).FirstOrDefault();

    /// <summary>The winning play with the lowest clear time (the fewest taps of those), or null.</summary>
    public PlayResult? BestClear => Wins.OrderBy(p => p.Clock).ThenBy(p => p.Taps.Count).FirstOrDefault();

    /// <summary>For each way of losing, how many plays ended so and the one with the fewest taps.</summary>
    public IEnumerable<(PlayEnd End, int Count, PlayResult Example)> LossKinds => Losses
        .GroupBy(p => p.End)
        .OrderBy(g => g.Key)
        .Select(g => (g.Key, g.Count(), g.OrderBy(p => p.Taps.Count).First()));

    /// <summary>The report as text, one figure a line.</summary>
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        int wins = Wins.Count();
        text.Append(c, $"{StageName}: {Plays.Count} sequences played");
        text.Append(Stopped ? string.Create(c, $" (stopped at the budget of {Budget}; {Left} more known and not played)") : " (all)");
        text.Append('\n');
        text.Append(c, $"  winning sequences: {wins}\n");
        text.Append(c, $"  losing share: {LosingShare * 100:0.0} % ({Plays.Count - wins} of {Plays.Count})\n");
        if (FewestTaps is { } fewest)
        {
            text.Append(c, $"  fewest taps that win: {fewest.Taps.Count} ({fewest.TapsText})\n");
        }
        if (BestClear is { } best)
        {
            text.Append(c, $"  best clear time: {best.ClockText} ({best.TapsText})\n");
        }
        if (wins == 0)
        {
            text.Append("  no sequence wins\n");
        }
        foreach (var (end, count, example) in LossKinds)
        {
            text.Append(c, $"  lost, {example.EndText}: {count}, for example {example.TapsText} (at {example.ClockText})\n");
        }
        return text.ToString();
    }
}

/// <summary>
/// The moments of one play of the search: the choice made at each (its position among the
/// choices offered), how many choices it offered, and how many of those were taps (a choice past
/// them is a wait).
/// </summary>
internal sealed record SolvePath(int[] Choices, int[] Offered, int[] Taps);
