using System.Diagnostics;
using System.Globalization;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Puzzles;
using Rungway.TestKit;

namespace Rungway.Bench;

/// <summary>
/// The solver's tree beside the search that plays every sequence from the start, on the same
/// stage in the same run: <c>dotnet run -c Release --project bench/Rungway.Bench -- solver [--runs N] [--stage NAME]</c>.
/// NAME is a classic stage ("stage5", the default) or a shipped one ("shipped:stage14.json").
/// Each run times both searches of the whole tree, alternately, on every core: wall time,
/// processor time, frames simulated, and processor time a simulated frame beside a headless
/// frame of the classic stage 5 ready to play (the frame bench's scene), measured in the same run
/// on the measuring thread's own clock.
/// </summary>
public static class SolverBench
{
    /// <summary>Runs the comparison <c>--runs</c> times (default 2) and prints each run and the medians.</summary>
    public static int Run(string[] args)
    {
        int runs = BenchArgs.Number(args, "--runs") ?? 2;
        string stage = BenchArgs.Text(args, "--stage") ?? BenchStages.Stage5;
        var (content, number) = stage.StartsWith("shipped:", StringComparison.Ordinal)
            ? (GameSceneContent.Shipped(), TestStages.ShippedStageFiles.ToList().IndexOf(stage["shipped:".Length..]) + 1)
            : (TestStages.ClassicContent(), int.Parse(stage["stage".Length..], CultureInfo.InvariantCulture));
        var options = new SolveOptions { Budget = int.MaxValue };
        Console.WriteLine($"{Environment.ProcessorCount} cores; {stage}, whole tree; {runs} runs");
        var frame = new List<double>();
        var rows = new List<(double Wall, double Cpu, long Frames, long SequenceFrames, string Kind)>();
        for (int r = 0; r < runs; r++)
        {
            frame.Add(FrameCpuMicroseconds());
            foreach (bool tree in new[] { false, true })
            {
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                var clock = Stopwatch.StartNew();
                var report = tree ? StageSolver.Solve(content, number, stage, options) : StageSolver.SolveByReplay(content, number, stage, options);
                double wall = clock.Elapsed.TotalSeconds;
                double used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
                long frames = tree ? report.FramesSimulated : report.SequenceFrames;
                rows.Add((wall, used, frames, report.SequenceFrames, tree ? "tree" : "from the start"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"run {r + 1}, {(tree ? "tree" : "from the start")}: {report.Plays.Count} sequences, {wall:0.00} s wall, {used:0.0} s processor, {frames} frames simulated of {report.SequenceFrames} ({(double)frames / report.SequenceFrames:0.000}), {used * 1e6 / frames:0.0} us processor a frame"));
            }
        }
        frame.Add(FrameCpuMicroseconds());
        double frameUs = Median(frame);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless frame of the classic stage 5 ready to play: {frameUs:0.0} us processor (median)"));
        foreach (var kind in new[] { "from the start", "tree" })
        {
            var mine = rows.Where(x => x.Kind == kind).ToList();
            double perFrame = Median(mine.Select(x => x.Cpu * 1e6 / x.Frames).ToList());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{kind}: median {Median(mine.Select(x => x.Wall).ToList()):0.00} s wall, {Median(mine.Select(x => x.Cpu).ToList()):0.0} s processor, frames {Median(mine.Select(x => (double)x.Frames / x.SequenceFrames).ToList()):0.000} of the sequences', {perFrame:0.0} us a frame = {perFrame / frameUs:0.00}x the headless frame"));
        }
        return 0;
    }

    // Processor time of one headless frame of the classic stage 5 with the stage ready, as the frame bench measures it.
    private static double FrameCpuMicroseconds()
    {
        using var world = new World();
        using var entered = world.Enter();
        var main = GameScene.Build(world, new GameSceneContent { TitleStage = TestStages.Shipped("title.json"), Stages = [BenchStages.Template(BenchStages.Stage5)] });
        world.StepUntil(() => main.startGameFlg, 20f);
        SelectStage.Send(1);
        world.StepUntil(() => main.startGameFlg && !main.isTitle, 20f);
        // Warm: the frames measured run compiled code, as the solver's do after its first plays.
        world.Run(1200, Stepping.Frame);
        const int Frames = 20000;
        // This thread's own processor time: the process's would count the collector's threads
        // still busy with the searches' garbage.
        var start = ThreadCpu();
        world.Run(Frames, Stepping.Frame);
        return (ThreadCpu() - start).TotalMilliseconds * 1000 / Frames;
    }

    // Linux keeps each thread's processor time in /proc/thread-self/stat (user and system ticks, fields 14 and 15).
    private static TimeSpan ThreadCpu()
    {
        const string Stat = "/proc/thread-self/stat";
        if (!File.Exists(Stat))
        {
            return Process.GetCurrentProcess().TotalProcessorTime;
        }
        var text = File.ReadAllText(Stat);
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return TimeSpan.FromSeconds(ticks / 100.0);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }
}
