using System.Diagnostics;
using System.Globalization;
using Rungway.Game.Editor;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;

namespace Rungway.Bench;

/// <summary>
/// The editor's verdict against the judge on the same stage, in the same run:
/// <c>dotnet run -c Release --project bench/Rungway.Bench -- verdict [--runs N] [--save DIR] [FILE.json ...]</c>.
/// For each stage (by default one of five ladders made with the editor's commands, and the
/// largest shipped stage) it times, from the change, the editor's background judge to its first
/// panel (the search) and to its whole verdict, on all cores but one; then the judge as
/// <c>--judge</c> plays that stage, on every core, with the stage's solution (the search's
/// fewest-taps line when the file has none). <c>--save DIR</c> also writes the five-ladder stage
/// with that line as its solution to <c>DIR/stages</c>, a folder <c>--judge</c> opens, so the
/// game's own command can be timed on the same file.
/// </summary>
public static class VerdictBench
{
    private const string FiveLaddersName = "five ladders (editor)";

    /// <summary>Times each stage <c>--runs</c> times (default 3) and prints the medians.</summary>
    public static int Run(string[] args)
    {
        int runs = BenchArgs.Number(args, "--runs") ?? 3;
        string? save = BenchArgs.Text(args, "--save");
        var files = args.Where(a => a.EndsWith(".json", StringComparison.OrdinalIgnoreCase)).ToList();
        var stages = new List<(string Name, string Json, Solution? Solution)>();
        if (files.Count == 0)
        {
            stages.Add((FiveLaddersName, FiveLadders().Json, null));
            var largest = Directory.EnumerateFiles(StageLoader.DefaultContentRoot, "stage*.json")
                .Where(f => char.IsAsciiDigit(Path.GetFileNameWithoutExtension(f)[^1]))
                .OrderByDescending(f => new FileInfo(f).Length).First();
            files.Add(largest);
        }
        foreach (var file in files)
        {
            var solutionPath = Path.ChangeExtension(file, Solution.Extension);
            stages.Add((Path.GetFileName(file), File.ReadAllText(file), File.Exists(solutionPath) ? Solution.Load(solutionPath) : null));
        }
        Console.WriteLine($"{Environment.ProcessorCount} cores; the editor's judge on {Math.Max(1, Environment.ProcessorCount - 1)}; {runs} runs, medians");
        foreach (var (name, json, given) in stages)
        {
            var first = new List<double>();
            var whole = new List<double>();
            var judge = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                using var draft = new DraftJudge();
                var clock = Stopwatch.StartNew();
                draft.Judge(json, "bench.json", 1);
                double? firstSeen = null;
                while (draft.Latest is not { Done: true })
                {
                    if (firstSeen is null && draft.Latest?.Search is not null)
                    {
                        firstSeen = clock.Elapsed.TotalSeconds;
                    }
                    Thread.Sleep(5);
                }
                whole.Add(clock.Elapsed.TotalSeconds);
                first.Add(firstSeen ?? clock.Elapsed.TotalSeconds);
                var verdict = draft.Latest!;

                var templates = new TemplateLibrary();
                var loader = new StageLoader(StageLoader.DefaultContentRoot, templates);
                var content = new GameSceneContent { TitleStage = loader.Load("title.json"), Stages = [loader.Parse(json, "bench.json")], Effects = EffectTemplates.Effects };
                var solution = given ?? (verdict.Search?.FewestTaps is { } line ? new Solution(line.Taps) : null);
                if (save is not null && name == FiveLaddersName && solution is not null && r == 0)
                {
                    var (path, _) = FiveLadders().Save(save, "five-ladders");
                    File.WriteAllText(Path.ChangeExtension(path, Solution.Extension), solution.Format("the fewest-taps line the editor's judge found"));
                    Console.WriteLine($"Saved {path} and its solution.");
                }
                if (solution is null)
                {
                    judge.Add(double.NaN);
                    continue;
                }
                clock.Restart();
                StageJudge.Judge(content, 1, name, solution, finale: false);
                judge.Add(clock.Elapsed.TotalSeconds);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: editor's first panel {Median(first):0.00} s, whole verdict {Median(whole):0.00} s; --judge of the stage {Median(judge):0.00} s"));
        }
        return 0;
    }

    // Start, then five ladders each over a one-cell gap, turning north and east by turns, to the goal; made on an empty editor.
    internal static StageEditor FiveLadders(StageEditor? onto = null)
    {
        var editor = onto ?? new StageEditor();
        (int X, int Z)[] cells = [(0, 0), (1, 0), (3, 0), (3, 2), (5, 2), (5, 4), (7, 4)];
        foreach (var (x, z) in cells)
        {
            editor.SetCursor(x, z);
            editor.PlaceBlock();
        }
        editor.SetCursor(0, 0);
        editor.ToggleRole(Common.STAGE_BLOCK_TYPE.START);
        editor.SetCursor(7, 4);
        editor.ToggleRole(Common.STAGE_BLOCK_TYPE.GOAL);
        for (int i = 1; i < cells.Length - 1; i++)
        {
            editor.SetCursor(cells[i].X, cells[i].Z);
            editor.AddHardLadder();
            // Along x the ladder must fall east (an NS ladder); along z north (an EW ladder).
            bool east = cells[i + 1].X != cells[i].X;
            editor.CycleDirection();
            if (!east)
            {
                editor.CycleDirection();
            }
            editor.ToggleReach(editor.Draft.At(cells[i + 1].X, cells[i + 1].Z)!.Id);
        }
        return editor;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }
}
