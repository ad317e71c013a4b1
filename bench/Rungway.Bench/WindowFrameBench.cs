using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Rungway.Desktop.Hosting;
using Rungway.Engine.Scenes;

namespace Rungway.Bench;

/// <summary>
/// Frame times of the game in its window against an empty MonoGame window with the same device
/// settings, both unthrottled (no wait for the display's refresh), measured in the same run:
/// <c>dotnet run -c Release --project bench/Rungway.Bench -- window [--frames N] [--stage N] [--size WxH] [--field N] [--multisample N] [--reference]</c>.
/// <c>--field N</c> plays the generated N x N field of blocks (<see cref="BenchStages.FieldFolder"/>) instead of a shipped stage.
/// <c>--reference</c> also runs the reference scene (<see cref="ReferenceWindow"/>): the stage's own blocks and ladder-sized
/// boxes drawn with plain BasicEffect, the floor of drawing that stage on this renderer, and gives the game's ratios to it.
/// A frame is the time from one presented frame to the next: update, world step, drawing and present.
/// The warm-up is <see cref="WarmUpFrames"/> frames and at least <see cref="WarmUpSeconds"/> seconds,
/// of the game's own clock for the game (a stage has risen into place by then, also on a busy
/// machine, where frames are long and the game's clock lags behind); over the steady frames after it, each window also
/// reports the managed bytes its frame thread allocated and the collections of each generation.
/// </summary>
public static class WindowFrameBench
{
    private const int WarmUpFrames = 120;
    private const double WarmUpSeconds = 4.0;

    /// <summary>Runs both windows, each in a process of its own, and prints their median and 99th-percentile frame times.</summary>
    public static int Run(string[] args)
    {
        int frames = BenchArgs.Number(args, "--frames") ?? 1200;
        int? stage = BenchArgs.Number(args, "--stage");
        string size = BenchArgs.Text(args, "--size") ?? "1280x720";
        int? field = BenchArgs.Number(args, "--field");
        int samples = BenchArgs.Number(args, "--multisample") ?? Rungway.Desktop.Rendering.Multisampling.DefaultCount;
        string ms = samples.ToString(CultureInfo.InvariantCulture);
        if (field is not null)
        {
            stage = 1;
        }
        bool reference = args.Contains("--reference");
        string stageArg = stage?.ToString(CultureInfo.InvariantCulture) ?? "-";
        string fieldArg = field?.ToString(CultureInfo.InvariantCulture) ?? "-";
        string count = frames.ToString(CultureInfo.InvariantCulture);

        // MonoGame's SDL layer does not survive a second window in one process, so each
        // window runs in a child process of this program and hands back its frame times.
        var empty = Child(["window-child", "empty", size, count, "-", "-", ms]);
        var scene = reference ? Child(["window-child", "reference", size, count, stageArg, fieldArg, ms]) : null;
        var game = Child(["window-child", "game", size, count, stageArg, fieldArg, ms]);
        if (empty is null || game is null || (reference && scene is null))
        {
            return 1;
        }
        Console.WriteLine($"Window frame times at {size}, multisampling {samples}, {frames} frames after {WarmUpFrames} warm-up frames and {WarmUpSeconds} s, {(field is { } n ? $"a field of {n * n} blocks" : stage is null ? "title" : $"stage {stage}")}:");
        Report("empty MonoGame window", empty, null);
        if (scene is not null)
        {
            Report("reference scene", scene, empty);
        }
        Report("Rungway", game, empty);
        if (scene is not null)
        {
            Console.WriteLine($"  {"Rungway / reference",-24} median {Ratio(game, scene, 0.5):0.00}x   p99 {Ratio(game, scene, 0.99):0.00}x");
        }
        return 0;
    }

    /// <summary>The child side: runs one window and prints one frame time in milliseconds per line.</summary>
    public static int RunChild(string[] args)
    {
        var parts = args[1].Split('x');
        var size = new Point(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        int frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        int samples = int.Parse(args[5], CultureInfo.InvariantCulture);
        List<double> times;
        if (args[0] == "empty")
        {
            using var window = new EmptyWindow(size, samples);
            var wall = Stopwatch.StartNew();
            times = Measure(frames, window, h => window.FrameDrawn += h, () => wall.Elapsed.TotalSeconds);
        }
        else if (args[0] == "reference")
        {
            int? stage = args[3] != "-" ? int.Parse(args[3], CultureInfo.InvariantCulture) : null;
            var data = Path.Combine(Path.GetTempPath(), $"rungway-bench-{Environment.ProcessId}");
            try
            {
                string? stages = args[4] != "-" ? BenchStages.FieldFolder(int.Parse(args[4], CultureInfo.InvariantCulture), data) : null;
                using var window = new ReferenceWindow(ReferenceScene.Take(stage, stages, data), size, samples);
                var wall = Stopwatch.StartNew();
                times = Measure(frames, window, h => window.FrameDrawn += h, () => wall.Elapsed.TotalSeconds);
            }
            finally
            {
                try
                {
                    Directory.Delete(data, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
        else
        {
            int? stage = args.Length > 3 && args[3] != "-" ? int.Parse(args[3], CultureInfo.InvariantCulture) : null;
            var data = Path.Combine(Path.GetTempPath(), $"rungway-bench-{Environment.ProcessId}");
            using (var world = new World(new WorldOptions { DataDirectory = data }))
            {
                using var _ = world.Enter();
                world.Profiler = new FrameProfiler(Stopwatch.GetTimestamp, Stopwatch.Frequency);
                var screen = new HostScreen();
                string? stages = args.Length > 4 && args[4] != "-" ? BenchStages.FieldFolder(int.Parse(args[4], CultureInfo.InvariantCulture), data) : null;
                var options = new HostOptions { DataDirectory = data, Unthrottled = true, Stage = stage, WindowSize = size, StagesFolder = stages, Multisample = samples };
                GameContent.Start(world, options);
                using var host = new WindowHost(world, screen, options);
                times = Measure(frames, host, h => host.FrameDrawn += h, () => world.Clock.UnscaledTime);
                // Where the world's step spends its time, per frame on average.
                var profile = world.Profiler;
                foreach (var part in Enum.GetValues<FrameStage>())
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"step {part} {profile.Seconds(part) * 1000.0 / Math.Max(1, profile.Frames):0.000}"));
                }
            }
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        foreach (var t in times)
        {
            Console.WriteLine("frame " + t.ToString("R", CultureInfo.InvariantCulture));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"gc {GC.CollectionCount(0)} {GC.CollectionCount(1)} {GC.CollectionCount(2)} {GC.GetTotalAllocatedBytes() / (double)(times.Count + WarmUpFrames):0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"calls {s_drawCalls} {s_sprites}"));
        var steady = s_steady;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"steady {steady.Frames} {steady.ThreadBytes} {steady.ProcessBytes} {steady.Gen0} {steady.Gen1} {steady.Gen2} {steady.AllocatingFrames} {steady.LargestFrameBytes}"));
        return 0;
    }

    private static List<double>? Child(string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(WindowFrameBench).Assembly.Location);
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        var times = new List<double>();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("frame ", StringComparison.Ordinal))
            {
                times.Add(double.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
            }
            else if (line.StartsWith("step ", StringComparison.Ordinal))
            {
                Console.WriteLine($"  {args[1]} window: world step {line[5..]} ms per frame");
            }
            else if (line.StartsWith("gc ", StringComparison.Ordinal))
            {
                var g = line.Split(' ');
                Console.WriteLine($"  {args[1]} window: whole run, start-up included: collections gen0 {g[1]}, gen1 {g[2]}, gen2 {g[3]}; {g[4]} bytes allocated per frame");
            }
            else if (line.StartsWith("calls ", StringComparison.Ordinal))
            {
                var c = line.Split(' ');
                Console.WriteLine($"  {args[1]} window: {c[1]} draw calls in the last frame; at most {c[2]} sprites in a frame");
            }
            else if (line.StartsWith("steady ", StringComparison.Ordinal))
            {
                var g = line.Split(' ').Skip(1).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                double n = Math.Max(1, g[0]);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {args[1]} window: steady frames ({g[0]} after warm-up): {g[1] / n:0.0} bytes per frame on the frame thread ({g[1]} in all, in {g[6]} frames, at most {g[7]} in one), {g[2] / n:0.0} in the process; collections gen0 {g[3]}, gen1 {g[4]}, gen2 {g[5]} ({(g[3] + g[4] + g[5]) / n:0.0000} per frame)"));
            }
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || times.Count == 0)
        {
            Console.Error.WriteLine($"The {args[1]} window failed (exit {p.ExitCode}).");
            return null;
        }
        return times;
    }

    // What the steady frames allocated, from the end of the warm-up to the last frame measured.
    private static SteadyFigures s_steady;

    // The draw calls of the last frame measured, before it was presented.
    private static long s_drawCalls;

    // The most sprites any frame drew.
    private static long s_sprites;

    private static List<double> Measure(int frames, Microsoft.Xna.Framework.Game game, Action<Action> subscribe, Func<double> warmUpClock)
    {
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        long last = 0;
        int seen = 0;
        bool warm = false;
        var start = default(SteadyFigures);
        long lastBytes = 0;
        int allocating = 0;
        long largest = 0;
        subscribe(() =>
        {
            long now = clock.ElapsedTicks;
            s_sprites = Math.Max(s_sprites, game.GraphicsDevice.Metrics.SpriteCount);
            seen++;
            if (warm)
            {
                times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                // Which frames allocated, to tell garbage made every frame from a one-off event.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                if (bytes != lastBytes)
                {
                    allocating++;
                    largest = Math.Max(largest, bytes - lastBytes);
                    lastBytes = bytes;
                }
            }
            else if (seen > WarmUpFrames && warmUpClock() >= WarmUpSeconds)
            {
                // The steady frames begin: each one is timed from this presented frame on.
                warm = true;
                start = SteadyFigures.Now(0);
                lastBytes = start.ThreadBytes;
            }
            last = now;
            if (times.Count >= frames)
            {
                var end = SteadyFigures.Now(times.Count);
                s_steady = end.Since(start) with { AllocatingFrames = allocating, LargestFrameBytes = largest };
                s_drawCalls = game.GraphicsDevice.Metrics.DrawCount;
                game.Exit();
            }
        });
        game.Run();
        return times;
    }

    private readonly record struct SteadyFigures(int Frames, long ThreadBytes, long ProcessBytes, int Gen0, int Gen1, int Gen2)
    {
        public int AllocatingFrames { get; init; }

        public long LargestFrameBytes { get; init; }

        public static SteadyFigures Now(int frames) => new(frames, GC.GetAllocatedBytesForCurrentThread(), GC.GetTotalAllocatedBytes(precise: true),
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

        public SteadyFigures Since(SteadyFigures start) => new(Frames - start.Frames, ThreadBytes - start.ThreadBytes, ProcessBytes - start.ProcessBytes,
            Gen0 - start.Gen0, Gen1 - start.Gen1, Gen2 - start.Gen2);
    }

    private static void Report(string name, List<double> times, List<double>? baseline)
    {
        var sorted = times.Order().ToArray();
        double median = Percentile(sorted, 0.5);
        double p99 = Percentile(sorted, 0.99);
        var line = $"  {name,-24} median {median,7:0.000} ms   p99 {p99,7:0.000} ms";
        if (baseline is not null)
        {
            var b = baseline.Order().ToArray();
            line += $"   ratio to empty: median {median / Percentile(b, 0.5):0.0}x, p99 {p99 / Percentile(b, 0.99):0.0}x   p99 within 16.7 ms: {(p99 <= 16.7 ? "yes" : "no")}";
        }
        Console.WriteLine(line);
    }

    private static double Ratio(List<double> times, List<double> baseline, double q) =>
        Percentile([.. times.Order()], q) / Percentile([.. baseline.Order()], q);

    /// <summary>
    /// Nearest-rank percentile of an ascending array, so the result is a measured time, not an
    /// interpolated one. Of 5 values the median is at index ceil(2.5) - 1 = 2 and the 99th
    /// percentile at ceil(4.95) - 1 = 4; of 4 values the median is the lower middle one.
    /// </summary>
    private static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>A window that only clears, with the game window's device settings.</summary>
    internal class EmptyWindow : Microsoft.Xna.Framework.Game
    {
        public EmptyWindow(Point size, int samples)
        {
            var graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = size.X,
                PreferredBackBufferHeight = size.Y,
                PreferMultiSampling = samples > 0,
                SynchronizeWithVerticalRetrace = false,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.MultiSampleCount = samples;
            IsFixedTimeStep = false;
        }

        public event Action? FrameDrawn;

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Color.CornflowerBlue);
            // Raised before the frame is presented; the time between two raises still spans one
            // full present, that of the earlier frame.
            FrameDrawn?.Invoke();
            base.Draw(gameTime);
        }
    }
}
