using System.Globalization;
using Microsoft.Xna.Framework;
using Rungway.Desktop.Hosting;
using Rungway.Engine.Scenes;

namespace Rungway.Bench;

/// <summary>
/// A screenshot of the game in its window after a number of frames stepped by a fixed 1/60 s,
/// so two builds can be compared pixel by pixel:
/// <c>dotnet run -c Release --project bench/Rungway.Bench -- window-shot FILE [--frames N] [--stage N] [--size WxH] [--field N] [--multisample N] [--reference]</c>;
/// <c>--reference</c> shows the bench's reference scene of that stage instead of the game (<see cref="ReferenceWindow"/>).
/// </summary>
public static class WindowShots
{
    /// <summary>Runs the window and writes the shot; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("window-shot FILE [--frames N] [--stage N] [--size WxH] [--field N] [--multisample N] [--reference]");
            return 2;
        }
        var path = Path.GetFullPath(args[0]);
        int frames = BenchArgs.Number(args, "--frames") ?? 240;
        int? stage = BenchArgs.Number(args, "--stage");
        int? field = BenchArgs.Number(args, "--field");
        var parts = (BenchArgs.Text(args, "--size") ?? "1280x720").Split('x');
        var size = new Point(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        var data = Path.Combine(Path.GetTempPath(), $"rungway-shot-{Environment.ProcessId}");
        try
        {
            if (args.Contains("--reference"))
            {
                string? folder = field is { } f ? BenchStages.FieldFolder(f, data) : null;
                var scene = ReferenceScene.Take(field is null ? stage : 1, folder, data);
                using var window = new ReferenceWindow(scene, size, BenchArgs.Number(args, "--multisample") ?? Desktop.Rendering.Multisampling.DefaultCount) { ShotPath = path };
                window.Run();
                Console.WriteLine($"wrote {path}");
                return 0;
            }
            using var world = new World(new WorldOptions { DataDirectory = data });
            using var _ = world.Enter();
            var options = new HostOptions
            {
                DataDirectory = data,
                Stage = field is null ? stage : 1,
                StagesFolder = field is { } n ? BenchStages.FieldFolder(n, data) : null,
                WindowSize = size,
                WindowSizeGiven = true,
                Frames = frames,
                ScreenshotPath = path,
                FixedStep = true,
                Multisample = BenchArgs.Number(args, "--multisample") ?? Desktop.Rendering.Multisampling.DefaultCount,
            };
            GameContent.Start(world, options);
            using var host = new WindowHost(world, new HostScreen(), options);
            host.Run();
            if (host.ScreenshotError is { } error)
            {
                Console.Error.WriteLine(error);
                return 1;
            }
            Console.WriteLine($"wrote {path}");
            return 0;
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
}
