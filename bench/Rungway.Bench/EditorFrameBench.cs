using System.Diagnostics;
using System.Globalization;
using Rungway.Desktop.Hosting;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Editor;

namespace Rungway.Bench;

/// <summary>
/// The window's frame time on the Make screen while the editor's judge works, against the same
/// screen with the judge idle, in one window, in turns:
/// <c>dotnet run -c Release --project bench/Rungway.Bench -- editor-frames [--frames N] [--rounds N] [--size WxH] [--threads N]</c>.
/// The screen shows a stage of five ladders (<see cref="VerdictBench.FiveLadders"/>); each round
/// times N frames with the judge finished, then N frames with it judging the stage again and again
/// (a new run as each ends), on all cores but one as in the editor (or on <c>--threads N</c>). Frames are unthrottled, as in
/// <see cref="WindowFrameBench"/>: from one presented frame to the next.
/// </summary>
public static class EditorFrameBench
{
    private const int WarmUpFrames = 120;

    /// <summary>Runs the window in a child process and prints the median and 99th-percentile frame time of each kind of phase.</summary>
    public static int Run(string[] args)
    {
        string frames = (BenchArgs.Number(args, "--frames") ?? 300).ToString(CultureInfo.InvariantCulture);
        string rounds = (BenchArgs.Number(args, "--rounds") ?? 4).ToString(CultureInfo.InvariantCulture);
        string size = BenchArgs.Text(args, "--size") ?? "1280x720";
        int threads = BenchArgs.Number(args, "--threads") ?? new DraftJudge().Threads;
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(EditorFrameBench).Assembly.Location);
        }
        foreach (var a in new[] { "editor-frames-child", size, frames, rounds, threads.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        var idle = new List<double>();
        var busy = new List<double>();
        string verdicts = "?";
        var collections = new Dictionary<string, string>();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            switch (parts[0])
            {
                case "idle":
                    idle.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                case "busy":
                    busy.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                case "verdicts":
                    verdicts = parts[1];
                    break;
                case "gc":
                    collections[parts[1]] = string.Join(", ", parts.Skip(2));
                    break;
            }
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || idle.Count == 0 || busy.Count == 0)
        {
            Console.Error.WriteLine($"The editor window failed (exit {p.ExitCode}).");
            return 1;
        }
        Console.WriteLine($"Make screen at {size}, five ladders, {Environment.ProcessorCount} cores (the judge on {threads}), {rounds} rounds of {frames} frames each way, unthrottled:");
        var (idleMedian, idleP99) = (Percentile(idle, 0.5), Percentile(idle, 0.99));
        var (busyMedian, busyP99) = (Percentile(busy, 0.5), Percentile(busy, 0.99));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  judge idle     median {idleMedian,7:0.000} ms   p99 {idleP99,7:0.000} ms   (collections gen0, gen1, gen2: {collections.GetValueOrDefault("idle")})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  judge working  median {busyMedian,7:0.000} ms   p99 {busyP99,7:0.000} ms   ({verdicts} verdicts finished while timed; collections gen0, gen1, gen2: {collections.GetValueOrDefault("busy")})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  working / idle: median {busyMedian / idleMedian:0.00}x, p99 {busyP99 / idleP99:0.00}x   median within 1.2x: {(busyMedian <= 1.2 * idleMedian ? "yes" : "no")}"));
        return 0;
    }

    /// <summary>The child: the game's window on the Make screen, printing "idle MS" and "busy MS" a frame.</summary>
    public static int RunChild(string[] args)
    {
        var parts = args[0].Split('x');
        var size = new Microsoft.Xna.Framework.Point(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        int frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        int rounds = int.Parse(args[2], CultureInfo.InvariantCulture);
        using var judge = new DraftJudge(int.Parse(args[3], CultureInfo.InvariantCulture));
        var gc = new Dictionary<bool, int[]> { [false] = new int[3], [true] = new int[3] };
        int[] phaseStart = new int[3];
        var data = Path.Combine(Path.GetTempPath(), $"rungway-bench-{Environment.ProcessId}");
        var lines = new List<string>();
        int verdicts = 0;
        using (var world = new World(new WorldOptions { DataDirectory = data }))
        {
            var options = new HostOptions { DataDirectory = data, Unthrottled = true, WindowSize = size };
            GameContent.Start(world, options);
            using var host = new WindowHost(world, new HostScreen(), options);
            var clock = Stopwatch.StartNew();
            long last = 0;
            int seen = 0;
            int round = 0;
            int timed = 0;
            int version = 1000;
            bool busy = false;
            string json = "";
            StageEditorScreen? screen = null;
            host.FrameDrawn += () =>
            {
                long now = clock.ElapsedTicks;
                double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
                last = now;
                seen++;
                if (seen == 30)
                {
                    world.FindObjectOfType<NavigationGraph>()?.GoTo(StageEditorScreen.NodeName);
                    return;
                }
                if (seen < WarmUpFrames)
                {
                    return;
                }
                if (screen is null)
                {
                    screen = world.FindObjectOfType<StageEditorScreen>() ?? throw new InvalidOperationException("The Make screen did not open.");
                    VerdictBench.FiveLadders(screen.Editor);
                    json = screen.Editor.Json;
                    return;
                }
                // The screen's own judge has finished the stage; the timed runs are this one's, on the threads asked for.
                if (screen.Judge?.Running.IsCompleted == false)
                {
                    return;
                }
                if (!busy && timed == 0 && !judge.Running.IsCompleted)
                {
                    // An idle phase starts once the judge's run (finished or cancelled) has ended.
                    return;
                }
                if (busy && judge.Latest is { Done: true })
                {
                    verdicts++;
                    judge.Judge(json, "bench.json", ++version);
                }
                if (timed == 0)
                {
                    for (int g = 0; g < 3; g++)
                    {
                        phaseStart[g] = GC.CollectionCount(g);
                    }
                }
                if (timed > 0)
                {
                    lines.Add((busy ? "busy " : "idle ") + ms.ToString("R", CultureInfo.InvariantCulture));
                }
                if (++timed > frames)
                {
                    timed = 0;
                    for (int g = 0; g < 3; g++)
                    {
                        gc[busy][g] += GC.CollectionCount(g) - phaseStart[g];
                    }
                    if (busy)
                    {
                        judge.Cancel();
                        round++;
                    }
                    busy = !busy;
                    if (busy)
                    {
                        judge.Judge(json, "bench.json", ++version);
                    }
                    if (round == rounds)
                    {
                        host.Exit();
                    }
                }
            };
            host.Run();
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        foreach (var line in lines)
        {
            Console.WriteLine(line);
        }
        Console.WriteLine("verdicts " + verdicts.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("gc idle " + string.Join(' ', gc[false]));
        Console.WriteLine("gc busy " + string.Join(' ', gc[true]));
        return 0;
    }

    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
