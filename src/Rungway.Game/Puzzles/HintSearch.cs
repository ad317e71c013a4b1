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
/// stands at the solver's choices (which shown arrow to tap, or wait a while). The lines under
/// each first choice are played depth first, and the first choices take turns, so that a wrong
/// first tap with many lines under it does not hold back the right one; a few lines run at once on
/// other threads, and the search stops at the first win. Lines given to try first (one found
/// before, say) are played before the search, all at once.
/// </summary>
public static class HintSearch
{
    /// <summary>
    /// Searches play stage <paramref name="stageNumber"/> (1-based) of <paramref name="content"/>
    /// from the play of <paramref name="made"/>, standing at stage clock <paramref name="now"/>.
    /// </summary>
    public static HintResult Find(GameSceneContent content, int stageNumber, IReadOnlyList<SolutionTap> made, float now, SolveOptions? options = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(made);
        options ??= new SolveOptions();
        var prefix = new Solution(made);
        int threads = Math.Max(1, options.Threads ?? Environment.ProcessorCount);
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = threads, CancellationToken = cancel };
        // The plans still to play under each first choice, the next on top; the play of no plan
        // (every first choice taken) comes first and opens the others.
        var subtrees = new List<Stack<int[]>> { new([Array.Empty<int>()]) };
        int turn = 0;
        int plays = 0;
        while (subtrees.Any(t => t.Count > 0) && plays < options.Budget)
        {
            // One plan from each first choice in turn, until the batch is full or none is left.
            var batch = new List<int[]>();
            while (batch.Count < threads && plays + batch.Count < options.Budget && subtrees.Any(t => t.Count > 0))
            {
                turn %= subtrees.Count;
                if (subtrees[turn].Count > 0)
                {
                    batch.Add(subtrees[turn].Pop());
                }
                turn++;
            }
            var outcomes = new (PlayResult Result, IReadOnlyList<int> Offered, IReadOnlyList<int> OfferedTaps)[batch.Count];
            try
            {
                Parallel.For(0, batch.Count, parallel, i =>
                    outcomes[i] = StagePlay.Search(content, stageNumber, prefix, batch[i], options.WaitSeconds, options.MaxWaits, now + options.LimitSeconds, now));
            }
            catch (OperationCanceledException)
            {
                return new HintResult(null, [], plays, false);
            }
            plays += batch.Count;
            // Within a batch the first choices win in turn.
            for (int i = 0; i < batch.Count; i++)
            {
                if (outcomes[i].Result.Cleared && outcomes[i].Result.Taps.Count > 0)
                {
                    var line = outcomes[i].Result.Taps;
                    return new HintResult(line[0], line, plays, false);
                }
            }
            for (int i = batch.Count - 1; i >= 0; i--)
            {
                var plan = batch[i];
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
        return new HintResult(null, [], plays, subtrees.All(t => t.Count == 0));
    }

    /// <summary>
    /// As above, after first playing each of <paramref name="tryFirst"/>, all at once: a line of
    /// taps from here, moved later as a whole where it would start before <paramref name="now"/>.
    /// The first of them that clears is the answer; when none does, the search above runs.
    /// </summary>
    public static HintResult Find(GameSceneContent content, int stageNumber, IReadOnlyList<SolutionTap> made, float now, IReadOnlyList<IReadOnlyList<SolutionTap>> tryFirst, SolveOptions? options = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(made);
        ArgumentNullException.ThrowIfNull(tryFirst);
        options ??= new SolveOptions();
        var lines = tryFirst.Where(l => l.Count > 0).Select(l => From(l, now)).ToList();
        var played = new PlayResult[lines.Count];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Threads ?? Environment.ProcessorCount), CancellationToken = cancel };
        try
        {
            Parallel.For(0, lines.Count, parallel, i =>
                played[i] = StagePlay.Replay(content, stageNumber, new Solution([.. made, .. lines[i]]), now + options.LimitSeconds));
        }
        catch (OperationCanceledException)
        {
            return new HintResult(null, [], 0, false);
        }
        foreach (var result in played)
        {
            // The replay's taps begin with the ones made before.
            if (result.Cleared && result.Taps.Count > made.Count)
            {
                List<SolutionTap> line = [.. result.Taps.Skip(made.Count)];
                return new HintResult(line[0], line, lines.Count, false);
            }
        }
        var found = Find(content, stageNumber, made, now, options, cancel);
        return found with { Plays = found.Plays + lines.Count };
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
}
