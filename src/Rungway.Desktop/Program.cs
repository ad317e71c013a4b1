using Rungway.Desktop.Hosting;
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
        using var world = new World(new WorldOptions { DataDirectory = options.DataDirectory, LogToConsole = true });
        using var stop = new CancellationTokenSource();
        WindowHost? window = null;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // The first Ctrl+C ends the run cleanly; a second one ends the process at once.
            if (!stop.IsCancellationRequested)
            {
                e.Cancel = true;
                stop.Cancel();
                window?.RequestStop();
            }
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            var screen = new HostScreen();
            GameContent.Builder(world, screen);
            if (options.Headless)
            {
                HeadlessHost.Run(world, options.Frames, Console.Out, stop.Token);
                return HostCommandLine.Success;
            }
            return RunWindow(world, screen, options, h => window = h);
        }
        catch (Exception e)
        {
            world.Log.Write(LogLevel.Error, $"Rungway stopped after an error: {e}");
            return HostCommandLine.Failure;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            SavePreferences(world);
        }
    }

    private static int RunWindow(World world, HostScreen screen, HostOptions options, Action<WindowHost> started)
    {
        using var host = new WindowHost(world, screen, options);
        started(host);
        try
        {
            host.Run();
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
