using System.Runtime.InteropServices;
using Rungway.Desktop.Audio;
using Rungway.Desktop.Hosting;
using Rungway.Engine.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Desktop;

/// <summary>The program's entry point: reads the command line and runs the window or the headless host.</summary>
public static class Program
{
    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Main(string[] args) => HostCommandLine.Run(args, Run);

    private static int Run(HostOptions options)
    {
        using var world = new World(new WorldOptions { DataDirectory = options.DataDirectory, LogToConsole = true, ConsoleFilter = options.ConsoleLog, LogHeader = BuildInfo.LogHeader });
        using var stop = new CancellationTokenSource();
        WindowHost? window = null;
        // Ctrl+C or a polite kill ends the run cleanly, between two frames; a second one ends
        // the process at once.
        Action<PosixSignalContext> onStop = context =>
        {
            if (!stop.IsCancellationRequested)
            {
                context.Cancel = true;
                stop.Cancel();
                window?.RequestStop();
            }
        };
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, onStop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onStop);
        try
        {
            var session = GameContent.Start(world, options);
            using var audio = HostAudio.Open(world, options);
            if (options.Headless)
            {
                HeadlessHost.Run(world, options.Frames, Console.Out, stop.Token, audio);
                return HostCommandLine.Success;
            }
            return RunWindow(world, session, new HostScreen(), options, audio, h => window = h);
        }
        catch (Exception e)
        {
            world.Log.Write(LogLevel.Error, $"Rungway stopped after an error: {e}");
            CrashReport.Save(world, e, Console.Error);
            return HostCommandLine.Failure;
        }
        finally
        {
            SavePreferences(world);
        }
    }

    private static int RunWindow(World world, Game.Flow.GameSession session, HostScreen screen, HostOptions options, IAudioOutput audio, Action<WindowHost> started)
    {
        using var host = new WindowHost(world, screen, options, session, audio);
        started(host);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            host.Run();
            double seconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"Showed {host.FramesDrawn} frames in {seconds:0.000} s ({host.FramesDrawn / Math.Max(seconds, 1e-9):0} frames/s).");
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException e) when (host.FramesDrawn == 0)
        {
            world.Log.Write(LogLevel.Error, $"rungway: could not open a window: {e.Message}");
            Console.Error.WriteLine("rungway: start it on a desktop (with DISPLAY or WAYLAND_DISPLAY set), or use --headless.");
            return HostCommandLine.Failure;
        }
        if (host.ScreenshotError is { } error)
        {
            world.Log.Write(LogLevel.Error, $"rungway: {error}");
            return HostCommandLine.Failure;
        }
        return HostCommandLine.Success;
    }

    // What the game changed but did not save yet is written on the way out, even after an error.
    private static void SavePreferences(World world)
    {
        try
        {
            if (world.Preferences.IsDirty)
            {
                world.Preferences.Save();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Write(LogLevel.Error, $"Could not save the preferences: {e.Message}");
        }
    }
}
