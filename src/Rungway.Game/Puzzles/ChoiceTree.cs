namespace Rungway.Game.Puzzles;

/// <summary>
/// The solver's plays as a tree of moments: each node is a settled moment with the choices it
/// offered (taps first, then a wait where one was offered), each leaf a play's end. From it come
/// the chance that random taps win and the decisions on a winning line.
/// </summary>
internal sealed class ChoiceTree
{
    private readonly Node _root = new();
    private readonly List<(int[] Choices, PlayResult Play)> _wins = [];

    private ChoiceTree()
    {
    }

    /// <summary>The tree of the plays <paramref name="report"/> ran.</summary>
    public static ChoiceTree Of(SolveReport report)
    {
        var tree = new ChoiceTree();
        for (int p = 0; p < report.Plays.Count && p < report.Paths.Count; p++)
        {
            var path = report.Paths[p];
            var node = tree._root;
            for (int d = 0; d < path.Choices.Length; d++)
            {
                node.Offered = path.Offered[d];
                node.Taps = path.Taps[d];
                if (!node.Children.TryGetValue(path.Choices[d], out var child))
                {
                    child = new Node();
                    node.Children.Add(path.Choices[d], child);
                }
                node = child;
            }
            node.Play = report.Plays[p];
            if (node.Play.Cleared)
            {
                tree._wins.Add((path.Choices, node.Play));
            }
        }
        return tree;
    }

    /// <summary>The chance, from 0 to 1, that a player who taps a shown arrow at random at each settled moment (never waiting) clears the stage.</summary>
    public double RandomWins => Random(_root);

    /// <summary>
    /// The moments on the solution's line that offer two or more taps of which one loses for
    /// certain (every play after it loses). The line is the winning play that taps what
    /// <paramref name="solution"/> taps, in its order, with the fewest moments; else the winning
    /// play with the fewest taps. 0 when nothing wins.
    /// </summary>
    public int Decisions(Solution solution)
    {
        ArgumentNullException.ThrowIfNull(solution);
        var targets = solution.Taps.Select(t => t.Target).ToList();
        var line = _wins.Where(w => w.Play.Taps.Select(t => t.Target).SequenceEqual(targets)).OrderBy(w => w.Choices.Length).Select(w => w.Choices).FirstOrDefault()
            ?? _wins.OrderBy(w => w.Play.Taps.Count).ThenBy(w => w.Choices.Length).Select(w => w.Choices).FirstOrDefault();
        if (line is null)
        {
            return 0;
        }
        int decisions = 0;
        var node = _root;
        foreach (int choice in line)
        {
            if (node.Taps >= 2 && Enumerable.Range(0, node.Taps).Any(j => !node.Children.TryGetValue(j, out var c) || !Wins(c)))
            {
                decisions++;
            }
            node = node.Children[choice];
        }
        return decisions;
    }

    private static bool Wins(Node node) => node.Play is { } play ? play.Cleared : node.Children.Values.Any(Wins);

    // A tap the search did not play (it stopped at its budget) counts as a loss.
    private static double Random(Node node)
    {
        if (node.Play is { } play)
        {
            return play.Cleared ? 1d : 0d;
        }
        if (node.Taps == 0)
        {
            return 0d;
        }
        double sum = 0d;
        for (int j = 0; j < node.Taps; j++)
        {
            if (node.Children.TryGetValue(j, out var child))
            {
                sum += Random(child);
            }
        }
        return sum / node.Taps;
    }

    private sealed class Node
    {
        public int Offered { get; set; }

        public int Taps { get; set; }

        public Dictionary<int, Node> Children { get; } = [];

        public PlayResult? Play { get; set; }
    }
}
