using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>What a hint's search found: the next tap of a winning line, none (no line wins from there), or no answer in time.</summary>
/// <param name="Tap">The first tap of the winning line found, with the clock it was made at; null when none was found.</param>
/// <param name="Line">The winning line's taps from the state searched on; empty when none was found.</param>
/// <param name="Plays">Plays the search ran.</param>
/// <param name="Exhausted">True when every line was played and none won.</param>
public sealed record HintResult(SolutionTap? Tap, IReadOnlyList<SolutionTap> Line, int Plays, bool Exhausted);

/// <summary>
/// Looks for the next tap of a winning line from a play as it stands: the play is played again
/// headless in a world of its own, the taps made so far at their times, and from the moment it
/// stands at, the solver's tree of choices (which shown arrow to tap, or wait a while) is searched
/// on several threads for its first winning line in depth-first order.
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
        if (cancel.IsCancellationRequested)
        {
            return new HintResult(null, [], 0, false);
        }
        var search = new SolveOptions { WaitSeconds = options.WaitSeconds, WaitLengths = options.WaitLengths, MaxWaits = options.MaxWaits, LimitSeconds = now + options.LimitSeconds };
        var root = StagePlay.OpenSearch(content, stageNumber, new Solution(made), [], search, now);
        root.ShareContent(content, search);
        int threads = Math.Max(1, options.Threads ?? Environment.ProcessorCount);
        var outcome = TreeSearch.Run(root, threads, options.Budget, cancel, leaf => leaf.Result is { Cleared: true, Taps.Count: > 0 });
        int plays = outcome.Leaves.Count;
        if (outcome.Cancelled)
        {
            return new HintResult(null, [], plays, false);
        }
        if (outcome.Goal is { } win)
        {
            var line = win.Result.Taps;
            return new HintResult(line[0], line, plays, false);
        }
        return new HintResult(null, [], plays, !outcome.Stopped);
    }
}
