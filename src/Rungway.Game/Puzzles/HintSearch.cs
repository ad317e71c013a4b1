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
/// stands at the solver's choices (which shown arrow to tap, or wait a while). Lines are played
/// depth first, a few at once on other threads, and the search stops at the first win.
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
        // The plans still to play, the next on top: a plan's first further choices come first.
        var pending = new Stack<int[]>();
        pending.Push([]);
        int plays = 0;
        while (pending.Count > 0 && plays < options.Budget)
        {
            var batch = new List<int[]>();
            while (pending.Count > 0 && batch.Count < threads && plays + batch.Count < options.Budget)
            {
                batch.Add(pending.Pop());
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
            // Within a batch the first plan in depth-first order wins.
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
                        pending.Push(next);
                    }
                }
            }
        }
        return new HintResult(null, [], plays, pending.Count == 0);
    }
}
