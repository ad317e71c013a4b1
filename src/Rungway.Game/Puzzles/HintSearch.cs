using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>What a hint's search found: the next tap of a winning line, none (no line wins from there), or no answer in time.</summary>
/// <param name="Tap">The first tap of the winning line found, with the clock it was made at; null when none was found.</param>
/// <param name="Line">The winning line's taps from the state searched on; empty when none was found.</param>
/// <param name="Plays">Plays the search ran.</param>
/// <param name="Exhausted">True when every line was played and none won.</param>
public sealed record HintResult(SolutionTap? Tap, IReadOnlyList<SolutionTap> Line, int Plays, bool Exhausted);

/// <summary>
/// Looks for the next tap of a winning line from a play as it stands: each line is played headless
/// in a world of its own, the taps made so far first at their times, and from the moment the play
/// stands at the solver's choices (which shown arrow to tap, or wait a while). Lines given to try
/// first (one found before, say) are played in the first round. The lines under each first
/// choice are played depth first, and the first choices take turns, so that a wrong first tap
/// with many lines under it does not hold back the right one; a few lines run at once on other
/// threads, and the search stops at the first win.
/// </summary>
public static class HintSearch
{
    /// <summary>
    /// Searches play stage <paramref name="stageNumber"/> (1-based) of <paramref name="content"/>
    /// from the play of <paramref name="made"/>, standing at stage clock <paramref name="now"/>.
    /// </summary>
    public static HintResult Find(GameSceneContent content, int stageNumber, IReadOnlyList<SolutionTap> made, float now, SolveOptions? options = null, CancellationToken cancel = default)
        => Find(content, stageNumber, made, now, [], options, cancel);

    /// <summary>
    /// As above, playing each of <paramref name="tryFirst"/> first: a line of taps from here, moved
    /// later as a whole where it would start before <paramref name="now"/>. One that clears is the answer.
    /// </summary>
    public static HintResult Find(GameSceneContent content, int stageNumber, IReadOnlyList<SolutionTap> made, float now, IReadOnlyList<IReadOnlyList<SolutionTap>> tryFirst, SolveOptions? options = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(made);
        ArgumentNullException.ThrowIfNull(tryFirst);
        options ??= new SolveOptions();
        var prefix = new Solution(made);
        int threads = Math.Max(1, options.Threads ?? Environment.ProcessorCount);
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = threads, CancellationToken = cancel };
        var lines = tryFirst.Where(l => l.Count > 0).Select(l => From(l, now)).ToList();
        // The plans still to play under each first choice, the next on top; the play of no plan
        // (every first choice taken) comes first and opens the others.
        var subtrees = new List<Stack<int[]>> { new([Array.Empty<int>()]) };
        int turn = 0;
        int plays = 0;
        while ((lines.Count > 0 || subtrees.Any(t => t.Count > 0)) && plays < options.Budget)
        {
            var batch = new List<Job>();
            for (int i = 0; i < lines.Count && plays + batch.Count < options.Budget; i++)
            {
                batch.Add(new Job(null, lines[i]));
            }
            lines.Clear();
            // One plan from each first choice in turn, until the batch is full or none is left.
            while (batch.Count < threads && plays + batch.Count < options.Budget && subtrees.Any(t => t.Count > 0))
            {
                turn %= subtrees.Count;
                if (subtrees[turn].Count > 0)
                {
                    batch.Add(new Job(subtrees[turn].Pop(), null));
                }
                turn++;
            }
            var outcomes = new (PlayResult Result, IReadOnlyList<int> Offered, IReadOnlyList<int> OfferedTaps)[batch.Count];
            try
            {
                Parallel.For(0, batch.Count, parallel, i => outcomes[i] = batch[i].Line is { } line
                    ? (StagePlay.Replay(content, stageNumber, new Solution([.. made, .. line]), now + options.LimitSeconds), [], [])
                    : StagePlay.Search(content, stageNumber, prefix, batch[i].Plan!, options.WaitSeconds, options.MaxWaits, now + options.LimitSeconds, now));
            }
            catch (OperationCanceledException)
            {
                return new HintResult(null, [], plays, false);
            }
            plays += batch.Count;
            // Within a batch the lines to try first win, then the first choices in turn.
            for (int i = 0; i < batch.Count; i++)
            {
                var result = outcomes[i].Result;
                var line = batch[i].Line is null ? result.Taps : [.. result.Taps.Skip(made.Count)];
                if (result.Cleared && line.Count > 0)
                {
                    return new HintResult(line[0], line, plays, false);
                }
            }
            for (int i = batch.Count - 1; i >= 0; i--)
            {
                if (batch[i].Plan is not { } plan)
                {
                    continue;
                }
                var offered = outcomes[i].Offered;
                // The deepest other choice is tried first: that is the next line in depth-first order.
                for (int d = plan.Length; d < offered.Count; d++)
                {
                    for (int j = offered[d] - 1; j >= 1; j--)
                    {
                        var next = new int[d + 1];
                        Array.Copy(plan, next, plan.Length);
                        next[d] = j;
                        SubtreeOf(subtrees, next[0]).Push(next);
                    }
                }
            }
        }
        return new HintResult(null, [], plays, lines.Count == 0 && subtrees.All(t => t.Count == 0));
    }

    // The stack of plans whose first choice is the given one; the plans of first choice 0 share
    // the stack of the play of no plan.
    private static Stack<int[]> SubtreeOf(List<Stack<int[]>> subtrees, int first)
    {
        while (subtrees.Count <= first)
        {
            subtrees.Add(new Stack<int[]>());
        }
        return subtrees[first];
    }

    // A line moved later as a whole so that it starts no earlier than the clock stands.
    private static List<SolutionTap> From(IReadOnlyList<SolutionTap> line, float now)
    {
        float shift = Math.Max(0f, now - line[0].Seconds);
        return [.. line.Select(t => t with { Seconds = t.Seconds + shift })];
    }

    private sealed record Job(int[]? Plan, List<SolutionTap>? Line);
}
