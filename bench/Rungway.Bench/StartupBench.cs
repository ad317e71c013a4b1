using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Rungway.Desktop.Hosting;
using Rungway.Desktop.Rendering;

namespace Rungway.Bench;

/// <summary>
/// Start-up of the game against the empty MonoGame window, measured in the same run:
/// <c>dotnet run -c Release --project bench/Rungway.Bench -- startup [--runs N] [--game PATH] [--frames N] [--size WxH] [--stage N] [--kept-data]</c>.
/// Each run starts the game and the empty window as fresh processes, one after the other (which
/// goes first alternates), and times from starting the process to the line each prints once its
/// first frame is presented, and to its exit after <c>--frames</c> frames (default 2). Each child
/// reports its processor time and its peak resident memory as it ends. The game is the
/// Rungway.Desktop built beside this benchmark, or the executable given with <c>--game</c> (a
/// published build). Each game run has a fresh data folder, as at the first start after
/// installing; with <c>--kept-data</c> they share one that an unmeasured run made first, as at a
/// player's usual start, with the preferences and the start-up profile of the run before.
/// </summary>
public static class StartupBench
{
    private const string FirstFrameLine = "First frame after";
    private const string ExitLine = "Used ";

    /// <summary>Runs both programs <c>--runs</c> times each (default 5) and prints the figures of each and their ratios.</summary>
    public static int Run(string[] args)
    {
        int runs = BenchArgs.Number(args, "--runs") ?? 5;
        int frames = BenchArgs.Number(args, "--frames") ?? 2;
        int? stage = BenchArgs.Number(args, "--stage");
        string size = BenchArgs.Text(args, "--size") ?? "1280x720";
        bool kept = Array.IndexOf(args, "--kept-data") >= 0;
        string game = BenchArgs.Text(args, "--game") ?? Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Rungway.Desktop.exe" : "Rungway.Desktop");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"No game at {game}.");
            return 1;
        }

        var empty = new List<Sample>();
        var played = new List<Sample>();
        string? keptData = kept ? Path.Combine(Path.GetTempPath(), $"rungway-startup-kept-{Environment.ProcessId}") : null;
        if (keptData is not null && Game(game, frames, size, stage, keptData) is null)
        {
            return 1;
        }
        for (int i = 0; i < runs; i++)
        {
            // Alternating who goes first, so neither always meets the caches the other warmed.
            for (int k = 0; k < 2; k++)
            {
                bool gameTurn = (k == 0) == (i % 2 == 0);
                var sample = gameTurn ? Game(game, frames, size, stage, keptData) : Empty(frames, size);
                if (sample is null)
                {
                    return 1;
                }
                (gameTurn ? played : empty).Add(sample.Value);
            }
        }
        if (keptData is not null)
        {
            Delete(keptData);
        }

        Console.WriteLine($"Start-up at {size}, {frames} frames, {runs} runs each, stage {(stage is null ? "title" : stage)}, {(kept ? "data folder kept from run to run" : "a fresh data folder each run")}; game: {game}");
        Console.WriteLine($"  {"",-24} {"first frame (s)",-24} {"exit (s)",-24} {"CPU (s)",-24} {"peak memory (MiB)",-24}");
        Console.WriteLine($"  {"",-24} {"median [min-max]",-24} {"median [min-max]",-24} {"median [min-max]",-24} {"median [min-max]",-24}");
        Row("empty MonoGame window", empty);
        Row("Rungway", played);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratio to empty (medians): first frame {Ratio(played, empty, s => s.FirstFrame):0.00}x, exit {Ratio(played, empty, s => s.Exit):0.00}x, CPU {Ratio(played, empty, s => s.Cpu):0.00}x, peak memory {Ratio(played, empty, s => s.PeakMiB):0.00}x"));
        return 0;
    }

    /// <summary>The child side: the empty window for <c>frames</c> frames, printing the same lines the game logs.</summary>
    public static int RunChild(string[] args)
    {
        var parts = args[0].Split('x');
        var size = new Point(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        int frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        using (var window = new TimedEmptyWindow(size, frames))
        {
            window.Run();
        }
        Console.WriteLine(ProcessFigures.ExitLine());
        return 0;
    }

    private static Sample? Empty(int frames, string size)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        }
        foreach (var a in (string[])["startup-child", size, frames.ToString(CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(a);
        }
        return Measure("empty window", start);
    }

    private static Sample? Game(string path, int frames, string size, int? stage, string? keptData)
    {
        var data = keptData ?? Path.Combine(Path.GetTempPath(), $"rungway-startup-{Environment.ProcessId}");
        var start = new ProcessStartInfo(path);
        foreach (var a in (string[])["--frames", frames.ToString(CultureInfo.InvariantCulture), "--size", size, "--data-dir", data, "--log", "Hosting.WindowHost=info,Desktop.Program=info"])
        {
            start.ArgumentList.Add(a);
        }
        if (stage is { } n)
        {
            start.ArgumentList.Add("--stage");
            start.ArgumentList.Add(n.ToString(CultureInfo.InvariantCulture));
        }
        try
        {
            return Measure("game", start);
        }
        finally
        {
            if (keptData is null)
            {
                Delete(data);
            }
        }
    }

    private static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Starts the process and watches both its outputs for the first-frame line and the exit line.
    private static Sample? Measure(string name, ProcessStartInfo start)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        double firstFrame = double.NaN;
        double cpu = double.NaN;
        double peak = double.NaN;
        var gate = new object();
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = start };
        void OnLine(string? line)
        {
            if (line is null)
            {
                return;
            }
            double now = clock.Elapsed.TotalSeconds;
            lock (gate)
            {
                if (line.Contains(FirstFrameLine, StringComparison.Ordinal) && double.IsNaN(firstFrame))
                {
                    firstFrame = now;
                }
                else if (line.Contains(ExitLine, StringComparison.Ordinal) && ParseExit(line) is { } exit)
                {
                    (cpu, peak) = exit;
                }
            }
        }
        p.OutputDataReceived += (_, e) => OnLine(e.Data);
        p.ErrorDataReceived += (_, e) => OnLine(e.Data);
        clock.Restart();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        double total = clock.Elapsed.TotalSeconds;
        lock (gate)
        {
            if (p.ExitCode != 0 || double.IsNaN(firstFrame) || double.IsNaN(peak))
            {
                Console.Error.WriteLine($"The {name} failed (exit {p.ExitCode}) or did not report its first frame and its figures.");
                return null;
            }
            return new Sample(firstFrame, total, cpu, peak);
        }
    }

    // "Used 0.812 s of processor time; peak memory 213.4 MiB", maybe after a log line's prefix.
    private static (double Cpu, double PeakMiB)? ParseExit(string line)
    {
        var words = line[line.IndexOf(ExitLine, StringComparison.Ordinal)..].Split(' ');
        return words.Length >= 9
            && double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double cpu)
            && double.TryParse(words[8], NumberStyles.Float, CultureInfo.InvariantCulture, out double peak)
            ? (cpu, peak) : null;
    }

    private static void Row(string name, List<Sample> samples)
    {
        Console.WriteLine($"  {name,-24} {Cell(samples, s => s.FirstFrame, "0.000"),-24} {Cell(samples, s => s.Exit, "0.000"),-24} {Cell(samples, s => s.Cpu, "0.000"),-24} {Cell(samples, s => s.PeakMiB, "0.0"),-24}");
    }

    private static string Cell(List<Sample> samples, Func<Sample, double> figure, string format)
    {
        var sorted = samples.Select(figure).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{Median(sorted).ToString(format, CultureInfo.InvariantCulture)} [{sorted[0].ToString(format, CultureInfo.InvariantCulture)}-{sorted[^1].ToString(format, CultureInfo.InvariantCulture)}]");
    }

    private static double Ratio(List<Sample> game, List<Sample> baseline, Func<Sample, double> figure) =>
        Median([.. game.Select(figure).Order()]) / Median([.. baseline.Select(figure).Order()]);

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2.0;

    private readonly record struct Sample(double FirstFrame, double Exit, double Cpu, double PeakMiB);

    /// <summary>The benchmark's empty window, telling its first presented frame as the game does and closing after its frames.</summary>
    private sealed class TimedEmptyWindow(Point size, int frames) : WindowFrameBench.EmptyWindow(size, Multisampling.DefaultCount)
    {
        private int _presented;

        protected override void EndDraw()
        {
            base.EndDraw();
            if (++_presented == 1)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FirstFrameLine} {ProcessFigures.SecondsSinceStart():0.000} s"));
            }
            if (_presented >= frames)
            {
                Exit();
            }
        }
    }
}
