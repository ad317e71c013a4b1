using System.Diagnostics;
using System.Globalization;

namespace Rungway.Window.Tests;

/// <summary>
/// A private Xvfb screen big enough for a 720 x 1280 window, with xdotool to press real mouse
/// buttons and keys on it. Falls back to the display in DISPLAY when Xvfb is not installed.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The X display name, such as ":97".</summary>
    public string Name { get; }

    /// <summary>Why window play cannot run here, or null when it can.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "The playing window tests drive X11 with xdotool and run on Linux only.";
        }
        if (!OnPath("xdotool"))
        {
            return "xdotool is not installed (apt-get install -y xdotool); it presses the real mouse buttons and keys.";
        }
        if (!OnPath("Xvfb") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "No display: neither Xvfb is installed nor DISPLAY set.";
        }
        return null;
    }

    /// <summary>Starts a private Xvfb screen, or uses DISPLAY without one.</summary>
    public static VirtualDisplay Start()
    {
        if (!OnPath("Xvfb"))
        {
            return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, null);
        }
        for (int n = 97; n < 140; n++)
        {
            if (InUse(n))
            {
                continue;
            }
            var start = new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "1400x1400x24", "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            for (int i = 0; i < 50 && !server.HasExited; i++)
            {
                // Ready once the lock names this server and its socket is there (a stale socket may be older).
                if (LockOwner(n) == server.Id && File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    return new VirtualDisplay(":" + n.ToString(CultureInfo.InvariantCulture), server);
                }
                Thread.Sleep(100);
            }
            Stop(server);
        }
        throw new InvalidOperationException("Could not start Xvfb on any display from :97 to :139.");
    }

    /// <summary>Runs xdotool with <paramref name="args"/> on this display and returns what it printed.</summary>
    public string XDo(params string[] args) => Run("xdotool", args);

    /// <summary>Runs an X client <paramref name="program"/> with <paramref name="args"/> on this display and returns what it printed.</summary>
    public string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program, args)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = Name;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish.");
        }
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {error}");
        }
        return output.Trim();
    }

    public void Dispose()
    {
        if (_server is not null)
        {
            Stop(_server);
        }
    }

    // A display is taken while its lock file names a live process. A lock left by a server that
    // died is stale: Xvfb takes such a display over itself.
    private static bool InUse(int n) => LockOwner(n) switch
    {
        null => false,
        -1 => true,
        { } pid => Directory.Exists($"/proc/{pid}"),
    };

    // The process id in a display's lock file: null when there is no lock, -1 when it cannot be read.
    private static int? LockOwner(int n)
    {
        string path = $"/tmp/.X{n}-lock";
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return int.TryParse(File.ReadAllText(path).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int pid) ? pid : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    // Asks the server to quit with SIGTERM, so it removes its lock file and socket; a kill is the fallback.
    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            using (var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", server.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false }))
            {
                term?.WaitForExit(5000);
            }
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        server.Dispose();
    }

    /// <summary>Whether <paramref name="program"/> is on the PATH.</summary>
    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}
