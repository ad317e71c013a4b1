using System.Diagnostics;
using System.Globalization;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;
using Rungway.TestKit;

namespace Rungway.Bench;

/// <summary>
/// "aids": the time an undo takes after a 20 s play on the largest shipped stage, beside the
/// time of the same number of ordinary frames; and the time a hint's search takes on every
/// state of every shipped solution (and after a losing first tap), beside one headless play of
/// the stage. Real time, on this machine as it is loaded.
/// </summary>
internal static class AidsBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var content = GameSceneContent.Shipped();
        var files = new StageLoader().ReadStageList().Stages;
        Undo(content, files, runs);
        Hints(content, files);
        return 0;
    }

    private static void Undo(GameSceneContent content, IReadOnlyList<string> files, int runs)
    {
        // The largest stage: the most blocks.
        int largest = Enumerable.Range(0, files.Count).MaxBy(i => File.ReadAllText(Path.Combine(StageLoader.DefaultContentRoot, files[i])).Split("\"id\"").Length);
        var taps = Solution.Load(Path.Combine(StageLoader.DefaultContentRoot, Solution.FileNameFor(files[largest]))).Taps;
        // The player waits before tapping, so the last tap comes at 19 s and the undo follows at 20 s.
        float shift = 19f - taps[^1].Seconds;
        var late = taps.Select(t => t with { Seconds = t.Seconds + shift }).ToList();
        var undo = new List<double>();
        var frames = new List<double>();
        int replayed = 0;
        for (int r = 0; r < runs + 1; r++)
        {
            // With a data folder, as the game has: the log goes to its file.
            var folder = Path.Combine(Path.GetTempPath(), "rungway-aids-" + Guid.NewGuid().ToString("N"));
            using var world = new World(new WorldOptions { DataDirectory = folder });
            using var _ = world.Enter();
            var main = GameScene.Build(world, content);
            world.StepUntil(() => main.startGameFlg, 20f);
            SelectStage.Send(largest + 1);
            world.Step(Stepping.Frame);
            world.StepUntil(() => main.startGameFlg, 20f);
            var log = main.GetComponent<PlayLog>()!;
            int next = 0;
            int guard = 0;
            while (main.currentTime < 20f && !main.goalFlg)
            {
                if (guard++ > 3000)
                {
                    throw new InvalidOperationException($"The play stands at {main.currentTime} s.");
                }
                while (next < late.Count && late[next].Seconds <= main.currentTime + 1e-4f)
                {
                    world.Input.Tap(LadderTaps.Find(main.currentStage!, late[next++]).Arrow!);
                }
                world.Step(Stepping.Frame);
            }
            if (!log.CanUndo)
            {
                throw new InvalidOperationException($"The play cannot be undone at 20 s ({log.TapCount} taps, goal {main.goalFlg}, stage {main.StageNumber}, clock {main.currentTime}).");
            }
            var clock = Stopwatch.StartNew();
            log.Undo();
            world.Step(Stepping.Frame);
            double undoMs = clock.Elapsed.TotalMilliseconds;
            replayed = log.FrameCount;
            // The same number of ordinary frames of the play, from where the undo left it.
            int again = log.FrameCount;
            clock.Restart();
            for (int f = 0; f < again; f++)
            {
                world.Step(Stepping.Frame);
            }
            double framesMs = clock.Elapsed.TotalMilliseconds;
            world.Dispose();
            Directory.Delete(folder, recursive: true);
            if (r > 0)
            {
                // The first run warms the code up.
                undo.Add(undoMs);
                frames.Add(framesMs);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"undo after a 20 s play of {files[largest]} ({runs} runs, {replayed} frames played again, from the stage start to just before the last tap): median {Median(undo):0.0} ms (least {undo.Min():0.0}, most {undo.Max():0.0}); the same number of ordinary frames {Median(frames):0.0} ms; goal under 100 ms"));
    }

    private static void Hints(GameSceneContent content, IReadOnlyList<string> files)
    {
        var options = new SolveOptions { Budget = PlayAids.HintBudget, Threads = Math.Max(1, Environment.ProcessorCount - 1) };
        double worst = 0;
        for (int s = 0; s < files.Count; s++)
        {
            var solution = Solution.Load(Path.Combine(StageLoader.DefaultContentRoot, Solution.FileNameFor(files[s])));
            var clock = Stopwatch.StartNew();
            var played = StagePlay.Replay(content, s + 1, solution);
            double oneMs = clock.Elapsed.TotalMilliseconds;
            var times = new List<string>();
            for (int k = 0; k < played.Taps.Count; k++)
            {
                clock.Restart();
                var hint = HintSearch.Find(content, s + 1, [.. played.Taps.Take(k)], played.Taps[k].Seconds, options);
                double ms = clock.Elapsed.TotalMilliseconds;
                worst = Math.Max(worst, ms);
                times.Add(string.Create(CultureInfo.InvariantCulture, $"{ms:0}{(hint.Tap is null ? " (none!)" : "")}"));
            }
            string lost = LostHint(content, s + 1, solution, options, ref worst);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"hint on {files[s]}: {string.Join(", ", times)} ms before each tap of its solution; {lost}; one play of the stage {oneMs:0} ms"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest hint {worst:0} ms; goal within 2000 ms"));
    }

    // After the first losing first tap: the search must play every line to say that none wins.
    private static string LostHint(GameSceneContent content, int stage, Solution solution, SolveOptions options, ref double worst)
    {
        foreach (var way in new[] { Common.NEWS.NORTH, Common.NEWS.EAST, Common.NEWS.SOUTH, Common.NEWS.WEST })
        {
            var first = solution.Taps[0] with { Way = solution.Taps[0].Kind == LadderKind.Hard ? way : null };
            var result = StagePlay.Replay(content, stage, new Solution([first]));
            if (result.End is PlayEnd.NoWay or PlayEnd.Fallen)
            {
                var clock = Stopwatch.StartNew();
                var hint = HintSearch.Find(content, stage, result.Taps, result.Clock, options);
                double ms = clock.Elapsed.TotalMilliseconds;
                worst = Math.Max(worst, ms);
                return string.Create(CultureInfo.InvariantCulture, $"after the losing {first.Target}: {ms:0} ms ({(hint.Exhausted ? "no line wins" : hint.Tap is null ? "no answer" : "a line wins")}, {hint.Plays} plays)");
            }
        }
        return "no losing first tap of its first ladder";
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
