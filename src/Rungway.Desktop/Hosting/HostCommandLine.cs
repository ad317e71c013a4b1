using System.CommandLine;

namespace Rungway.Desktop.Hosting;

/// <summary>The command line: its options, their checks, and the exit codes.</summary>
public static class HostCommandLine
{
    /// <summary>Exit code of a run that went well.</summary>
    public const int Success = 0;

    /// <summary>Exit code when the game failed while running.</summary>
    public const int Failure = 1;

    /// <summary>Exit code for options that cannot be used.</summary>
    public const int UsageError = 2;

    /// <summary>Parses <paramref name="args"/>, checks them and hands them to <paramref name="run"/>; returns the exit code.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;

        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window, stepping the world at a fixed 1/60 s per frame as fast as it can.",
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after N frames (default: run until the window is closed or Ctrl+C).",
            HelpName = "N",
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write the last frame shown in the window to PATH as a PNG image.",
            HelpName = "PATH",
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = $"Folder for preferences, logs and other files (default: {DataFolders.DefaultDataDirectory()}).",
            HelpName = "DIR",
        };

        var root = new RootCommand("Rungway: a little 3D ladder puzzle. Tap a ladder to lay it across the gap and lead the climber to the treasure.")
        {
            headless, frames, screenshot, dataDir,
        };

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            return Usage(root, error, parsed.Errors.Select(e => e.Message));
        }

        int exitCode = Success;
        root.SetAction(result =>
        {
            var problems = new List<string>();
            bool isHeadless = result.GetValue(headless);
            string? shot = result.GetValue(screenshot);
            int? frameCount = result.GetValue(frames);
            if (frameCount is < 1)
            {
                problems.Add("--frames must be 1 or more.");
            }
            if (shot is not null && isHeadless)
            {
                problems.Add("--screenshot needs the window; it cannot be used with --headless.");
            }
            string? shotPath = shot is null ? null : CheckFile("--screenshot", shot, problems);
            string? dataPath = CheckFolder("--data-dir", result.GetValue(dataDir) ?? DataFolders.DefaultDataDirectory(), problems);
            if (problems.Count > 0 || dataPath is null)
            {
                exitCode = Usage(root, error, problems);
                return;
            }
            exitCode = run(new HostOptions
            {
                Headless = isHeadless,
                Frames = frameCount,
                ScreenshotPath = shotPath,
                DataDirectory = dataPath,
            });
        });

        int invoked = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return invoked != 0 ? invoked : exitCode;
    }

    private static int Usage(RootCommand root, TextWriter error, IEnumerable<string> problems)
    {
        foreach (var p in problems)
        {
            error.WriteLine($"rungway: {p}");
        }
        error.WriteLine();
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = error, Error = error });
        return UsageError;
    }

    // The full path of a file to be written, after making sure its folder exists and takes files.
    private static string? CheckFile(string option, string value, List<string> problems)
    {
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problems.Add($"{option}: \"{value}\" is not a usable path ({e.Message}).");
            return null;
        }
        if (Directory.Exists(full))
        {
            problems.Add($"{option}: \"{full}\" is a folder; give the path of the image file to write.");
            return null;
        }
        var folder = Path.GetDirectoryName(full);
        return folder is not null && CheckFolder(option, folder, problems) is not null ? full : null;
    }

    // The full path of a folder, created if missing, after checking that files can be made in it.
    private static string? CheckFolder(string option, string value, List<string> problems)
    {
        try
        {
            var full = Path.GetFullPath(value);
            if (File.Exists(full))
            {
                problems.Add($"{option}: \"{full}\" is a file, not a folder.");
                return null;
            }
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".rungway-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problems.Add($"{option}: cannot use the folder \"{value}\": {e.Message}");
            return null;
        }
    }
}
