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
/// the stage, both from nothing and as the game asks after its search ahead. Real time, on this
/// machine as it is loaded: <c>aids [--runs N] [--only undo|hint] [--stage N] [--unpaced]</c>.
/// </summary>
internal static class AidsBench
{
    public static int Run(string[] args)
    {
        int runs = 5;
        string? only = null;
        int? stage = null;
        bool paced = true;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--unpaced")
            {
                paced = false;
                i--;
                continue;
            }
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"aids: {args[i]} wants a value");
                return 2;
            }
            switch (args[i])
            {
                case "--runs":
                    runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--stage":
                    stage = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--only" when args[i + 1] is "undo" or "hint":
                    only = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine($"aids: unknown option {args[i]} {args[i + 1]} (--runs N, --only undo|hint, --stage N, --unpaced)");
                    return 2;
            }
        }
        var content = GameSceneContent.Shipped();
        var files = new StageLoader().ReadStageList().Stages;
        if (only is null or "undo")
        {
            Undo(content, files, runs, paced);
        }
        if (only is null or "hint")
        {
            Hints(content, files, stage);
        }
        return 0;
    }

    private static void Undo(GameSceneContent content, IReadOnlyList<string> files, int runs, bool paced)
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
        // Paced, every run is a player's: 20 s of frames at the window's 60 a second, which gives the
        // runtime the time it has in the game to compile the frame's code fully. Unpaced, the play
        // runs as fast as it can and the first run warms the code up.
        int total = paced ? runs : runs + 1;
        for (int r = 0; r < total; r++)
        {
            // With a data folder, as the game has: the log goes to its file.
            var folder = Path.Combine(Path.GetTempPath(), "rungway-aids-" + Guid.NewGuid().ToString("N"));
            using var world = new World(new WorldOptions { DataDirectory = folder });
            using var entered = world.Enter();
            var main = GameScene.Build(world, content);
            var pace = Stopwatch.StartNew();
            long stepped = 0;
            void Frame()
            {
                world.Step(Stepping.Frame);
                if (++stepped > 60 * 60)
                {
                    throw new InvalidOperationException($"The play has not reached 20 s of stage {largest + 1} in a minute of frames.");
                }
                if (paced && TimeSpan.FromSeconds(stepped * (double)Stepping.Frame) - pace.Elapsed is { TotalMilliseconds: > 1 } ahead)
                {
                    Thread.Sleep(ahead);
                }
            }
            while (!main.startGameFlg)
            {
                Frame();
            }
            SelectStage.Send(largest + 1);
            Frame();
            while (!main.startGameFlg)
            {
                Frame();
            }
            var log = main.GetComponent<PlayLog>()!;
            int next = 0;
            while (main.currentTime < 20f && !main.goalFlg)
            {
                while (next < late.Count && late[next].Seconds <= main.currentTime + 1e-4f)
                {
                    world.Input.Tap(LadderTaps.Find(main.currentStage!, late[next++]).Arrow!);
                }
                Frame();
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
            entered.Dispose();
            world.Dispose();
            Directory.Delete(folder, recursive: true);
            if (paced || r > 0)
            {
                undo.Add(undoMs);
                frames.Add(framesMs);
            }
        }
        string how = paced ? "played at 60 frames a second" : "played as fast as it goes, the first run a warm-up";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"undo after a 20 s play of {files[largest]}, {how} ({runs} runs, {replayed} frames played again, from the stage start to just before the last tap): median {Median(undo):0.0} ms (least {undo.Min():0.0}, most {undo.Max():0.0}; by run {string.Join(", ", undo.Select(u => u.ToString("0", CultureInfo.InvariantCulture)))}); the same number of ordinary frames {Median(frames):0.0} ms; goal under 100 ms"));
    }

    private static void Hints(GameSceneContent content, IReadOnlyList<string> files, int? only)
    {
        var options = new SolveOptions { Budget = PlayAids.HintBudget, Threads = Math.Max(1, Environment.ProcessorCount - 1) };
        var aheadOptions = options with { Threads = Math.Max(1, Environment.ProcessorCount / 2) };
        double worst = 0;
        double worstAsked = 0;
        for (int s = 0; s < files.Count; s++)
        {
            if (only is { } wanted && s + 1 != wanted)
            {
                continue;
            }
            var solution = Solution.Load(Path.Combine(StageLoader.DefaultContentRoot, Solution.FileNameFor(files[s])));
            var clock = Stopwatch.StartNew();
            var played = StagePlay.Replay(content, s + 1, solution);
            double oneMs = clock.Elapsed.TotalMilliseconds;
            var times = new List<string>();
            var asked = new List<string>();
            for (int k = 0; k < played.Taps.Count; k++)
            {
                var made = played.Taps.Take(k).ToList();
                float now = played.Taps[k].Seconds;
                clock.Restart();
                var hint = HintSearch.Find(content, s + 1, made, now, options);
                double ms = clock.Elapsed.TotalMilliseconds;
                worst = Math.Max(worst, ms);
                times.Add(string.Create(CultureInfo.InvariantCulture, $"{ms:0} ({hint.Plays}{(hint.Tap is null ? ", none!" : "")})"));
                // As the game asks: the player has stood still since, its search ahead ran from
                // half-way through the wait, and the hint is asked for when it is offered.
                var ahead = HintSearch.Find(content, s + 1, made, now + PlayAids.AheadSeconds, aheadOptions);
                clock.Restart();
                var late = HintSearch.Find(content, s + 1, made, now + PlayAids.IdleSeconds, ahead.Line.Count > 0 ? [ahead.Line] : [], options);
                ms = clock.Elapsed.TotalMilliseconds;
                worstAsked = Math.Max(worstAsked, ms);
                asked.Add(string.Create(CultureInfo.InvariantCulture, $"{ms:0} ({late.Plays}{(late.Tap is null ? ", none!" : "")})"));
            }
            string lost = LostHint(content, s + 1, solution, options, ref worst);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"hint on {files[s]}: {string.Join(", ", times)} ms (plays) before each tap of its solution; {lost}; asked {PlayAids.IdleSeconds:0} s later, after the search ahead: {string.Join(", ", asked)} ms; one play of the stage {oneMs:0} ms"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest hint {worst:0} ms; goal within 2000 ms; asked after the search ahead, the slowest {worstAsked:0} ms"));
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
