using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>
/// Searches the ways to play a stage: every sequence of choices made at the moments the stage has
/// settled (which shown arrow to tap, and on a stage with hazards whether to wait a while first),
/// played headless as a tree: each moment's world is copied, so every choice there plays on from
/// it and no prefix is simulated twice, on every core.
/// </summary>
public static class StageSolver
{
    /// <summary>Searches play stage <paramref name="stageNumber"/> (1-based) of <paramref name="content"/>; <paramref name="stageName"/> names it in the report.</summary>
    public static SolveReport Solve(GameSceneContent content, int stageNumber, string stageName, SolveOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        options ??= new SolveOptions();
        options.Cancellation.ThrowIfCancellationRequested();
        var root = StagePlay.OpenSearch(content, stageNumber, null, [], options);
        root.ShareContent(content, options);
        var outcome = TreeSearch.Run(root, options.Threads ?? Environment.ProcessorCount, options.Budget, options.Cancellation);
        options.Cancellation.ThrowIfCancellationRequested();
        var leaves = outcome.Leaves.Select(l => (Plan: PlanOf(l.Choices), Leaf: l)).ToList();
        leaves.Sort((a, b) => Compare(a.Plan, b.Plan));
        return new SolveReport(stageName, [.. leaves.Select(l => l.Leaf.Result)], outcome.Stopped, outcome.Stopped ? outcome.Left : 0, options.Budget)
        {
            Paths = [.. leaves.Select(l => new SolvePath(l.Leaf.Choices, l.Leaf.Offered, l.Leaf.Taps))],
            FramesSimulated = outcome.FramesSimulated,
        };
    }

    // A sequence's plan: its choices up to the last that was not the first one offered.
    private static int[] PlanOf(int[] choices)
    {
        int n = choices.Length;
        while (n > 0 && choices[n - 1] == 0)
        {
            n--;
        }
        return choices[..n];
    }

    /// <summary>
    /// The search as it was before the tree: every sequence played from the stage's start in a
    /// world of its own. Slow; kept to show that the tree finds exactly what it found.
    /// </summary>
    internal static SolveReport SolveByReplay(GameSceneContent content, int stageNumber, string stageName, SolveOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        options ??= new SolveOptions();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = options.Threads ?? Environment.ProcessorCount, CancellationToken = options.Cancellation };
        var played = new List<(int[] Plan, PlayResult Result, SolvePath Path)>();
        var pending = new List<int[]> { Array.Empty<int>() };
        bool stopped = false;
        while (pending.Count > 0)
        {
            int room = options.Budget - played.Count;
            if (room <= 0)
            {
                stopped = true;
                break;
            }
            var batch = pending.Count > room ? pending.GetRange(0, room) : pending;
            var rest = pending.Count > room ? pending.GetRange(room, pending.Count - room) : [];
            var outcomes = new (PlayResult Result, IReadOnlyList<int> Offered, IReadOnlyList<int> OfferedTaps)[batch.Count];
            Parallel.For(0, batch.Count, parallel, i =>
                outcomes[i] = StagePlay.Search(content, stageNumber, batch[i], options));
            pending = rest;
            for (int i = 0; i < batch.Count; i++)
            {
                var plan = batch[i];
                var (result, offered, offeredTaps) = outcomes[i];
                // Past its plan a play took the first choice at every moment.
                var choices = new int[offered.Count];
                Array.Copy(plan, choices, Math.Min(plan.Length, choices.Length));
                played.Add((plan, result, new SolvePath(choices, [.. offered], [.. offeredTaps])));
                // The choices past the plan were the first ones; each other choice there is a plan to play.
                for (int d = plan.Length; d < offered.Count; d++)
                {
                    for (int j = 1; j < offered[d]; j++)
                    {
                        var next = new int[d + 1];
                        Array.Copy(plan, next, plan.Length);
                        next[d] = j;
                        pending.Add(next);
                    }
                }
            }
            if (pending.Count > 0 && played.Count >= options.Budget)
            {
                stopped = true;
                break;
            }
        }
        played.Sort((a, b) => Compare(a.Plan, b.Plan));
        return new SolveReport(stageName, [.. played.Select(p => p.Result)], stopped, stopped ? pending.Count : 0, options.Budget)
        {
            Paths = [.. played.Select(p => p.Path)],
        };
    }

    // Plans in the order of their choices: a plan before every longer one that starts with it.
    private static int Compare(int[] a, int[] b)
    {
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] != b[i])
            {
                return a[i].CompareTo(b[i]);
            }
        }
        return a.Length.CompareTo(b.Length);
    }
}
