using System.Runtime.InteropServices;
using Rungway.Desktop.Audio;
using Rungway.Desktop.Hosting;
using Rungway.Engine.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;

namespace Rungway.Desktop;

/// <summary>The program's entry point: reads the command line and runs the window or the headless host.</summary>
public static class Program
{
    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        NativeArenas.Limit();
        return HostCommandLine.Run(args, Run);
    }

    private static int Run(HostOptions options) => RunStageTool(options) ?? Play(options);

    // Checking, judging and solving play worlds of their own; they keep no preferences and open
    // no window. Null when the options ask for none of them.
    private static int? RunStageTool(HostOptions options)
    {
        if (options.CheckStagesFolder is { } folder)
        {
            return StageTools.Check(folder, Console.Out);
        }
        if (options.JudgeFolder is { } judged)
        {
            return StageTools.Judge(judged, options.Budget, Console.Out);
        }
        if (options.SolveStage is { } name)
        {
            return StageTools.Solve(options.StagesFolder, name, options.Budget, Console.Out, Console.Error);
        }
        if (options is { Headless: true, Replay: { } solution, Stage: { } number })
        {
            return StageTools.Replay(options.StagesFolder, number, solution, Console.Out, Console.Error);
        }
        return null;
    }

    // The game itself, in the window or headless, with the player's data folder.
    private static int Play(HostOptions options)
    {
        string? noProfile = options.Headless || options.DataReadOnly ? null : StartupProfile.Start(options.DataDirectory);
        // The stage files are read on another thread while the world is made; a fault in them
        // still stops the run before any window opens.
        var stagesRead = Task.Run(() => GameContent.StagesOf(options.StagesFolder));
        using var world = new World(new WorldOptions { DataDirectory = options.DataDirectory, DataReadOnly = options.DataReadOnly, LogToConsole = true, ConsoleFilter = options.ConsoleLog, LogHeader = BuildInfo.LogHeader });
        using var _ = world.Enter();
        if (noProfile is not null)
        {
            world.Log.Write(LogLevel.Warning, noProfile);
        }
        using var stop = new CancellationTokenSource();
        WindowHost? window = null;
        // Ctrl+C, a polite kill or a closed terminal ends the run cleanly, between two frames; a
        // second one ends the process at once.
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
        using var onHangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, onStop);
        int code;
        try
        {
            if (options.Headless)
            {
                var stages = stagesRead.GetAwaiter().GetResult();
                var session = GameContent.Start(world, options, stages);
                WatchReplay(session, options, stages);
                using var silent = HostAudio.Open(world, options);
                HeadlessHost.Run(world, options.Frames, Console.Out, stop.Token, silent);
                code = HostCommandLine.Success;
            }
            else
            {
                using var audio = HostAudio.Open(world, options);
                code = RunWindow(world, new HostScreen(), options, stagesRead, audio, h => window = h);
            }
        }
        catch (Exception e)
        {
            code = Stopped(world, e);
        }
        // A run that lost what it changed did not succeed.
        return SavePreferences(world) || code != HostCommandLine.Success ? code : HostCommandLine.Failure;
    }

    // A replayed solution prints how its play ended, naming its stage from the stages read; a
    // recorded play is kept in its file from the start.
    private static void WatchReplay(Game.Flow.GameSession session, HostOptions options, StageSet stages)
    {
        if (options.RecordPath is { } recordPath)
        {
            PlayRecording.Attach(session, recordPath, stages);
        }
        if (options.Replay is not null && session.Main.GetComponent<Game.Puzzles.SolutionReplay>() is { } replay)
        {
            var files = stages.StageFiles;
            string stageName = options.Stage is { } n && n <= files.Count ? files[n - 1] : "the stage";
            replay.Ended += result => Console.WriteLine(Game.Puzzles.StageCheck.Line(stageName, result));
        }
    }

    // The one place a run that ended on an error is told and given its exit code: stage files
    // that cannot be used are told as their fault list, like options that cannot be used, and a
    // missing display with what to do instead; any other error, being unexpected, with all that
    // is known of it and a crash report.
    private static int Stopped(World world, Exception error)
    {
        switch (error)
        {
            case StageLoadException faults:
                world.Log.Write(LogLevel.Error, $"rungway: the game's stage files cannot be used. {faults.Message}");
                return HostCommandLine.UsageError;
            case NoDisplayException noDisplay:
                world.Log.Write(LogLevel.Error, $"rungway: could not open a window: {noDisplay.Message}");
                Console.Error.WriteLine(DisplayAdvice(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")));
                return HostCommandLine.Failure;
            default:
                world.Log.Write(LogLevel.Error, $"Rungway stopped after an error: {error}");
                CrashReport.Save(world, error, Console.Error);
                return HostCommandLine.Failure;
        }
    }

    // What to do without a window: set a display when none is named, or mend the one named.
    internal static string DisplayAdvice(string? display, string? wayland) =>
        string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland)
            ? "rungway: start it on a desktop (with DISPLAY or WAYLAND_DISPLAY set), or use --headless."
            : $"rungway: no display answers at {(string.IsNullOrEmpty(wayland) ? $"DISPLAY={display}" : $"WAYLAND_DISPLAY={wayland}")}; check that its server runs and may be used from here, or use --headless.";

    private static int RunWindow(World world, HostScreen screen, HostOptions options, Task<StageSet> stagesRead, IAudioOutput audio, Action<WindowHost> started)
    {
        using var host = new WindowHost(world, screen, options, audio: audio);
        // Stage files that cannot be used are told first, as when they were read before the window.
        var stages = stagesRead.GetAwaiter().GetResult();
        // Without a display SDL draws off screen, and the game would run where no one sees it.
        if (DisplayCheck.InvisibleDriver() is { } driver)
        {
            throw new NoDisplayException($"there is no display to show it on (SDL could only draw with its \"{driver}\" video driver, which shows nothing)");
        }
        started(host);
        // The game is built on another thread while the window and its device open.
        host.BuildAlongside(() =>
        {
            var session = GameContent.Start(world, options, stages);
            WatchReplay(session, options, stages);
            return session;
        });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            host.Run();
            double seconds = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"Showed {host.FramesDrawn} frames in {seconds:0.000} s ({host.FramesDrawn / Math.Max(seconds, 1e-9):0} frames/s).");
            world.Log.Write(LogLevel.Info, ProcessFigures.ExitLine());
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException e) when (host.FramesDrawn == 0)
        {
            throw new NoDisplayException(e.Message, e);
        }
        if (host.ScreenshotError is { } error)
        {
            world.Log.Write(LogLevel.Error, $"rungway: {error}");
            return HostCommandLine.Failure;
        }
        return HostCommandLine.Success;
    }

    // What the game changed but did not save yet (a record whose save failed, a setting) is
    // written on the way out, even after an error; if that fails too, it is lost, and said so.
    // False when something is lost. A data folder that may only be read was told of at the start.
    private static bool SavePreferences(World world)
    {
        try
        {
            if (world.Preferences.IsDirty && !world.Preferences.IsReadOnly)
            {
                world.Preferences.Save();
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Write(LogLevel.Error, $"Could not save the preferences as the game ends ({e.Message}); what changed in this run is lost.");
            return false;
        }
    }
}
