using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Rungway.Window.Tests;

/// <summary>
/// What the host's test probe said about one settled state: where its buttons and pickable
/// objects are, the focus ring when one is drawn, and its screenshot.
/// </summary>
internal sealed record ProbeState(string Name, Dictionary<string, (int X, int Y)> Buttons, List<(string Name, int X, int Y)> Picks, string Shot)
{
    /// <summary>The window's client size the probe reported, as "WIDTHxHEIGHT".</summary>
    public string Size { get; init; } = "";

    /// <summary>The outer edge of the focus ring, the width of each of its bands and what has the focus; null when none is drawn.</summary>
    public (int X, int Y, int Width, int Height, int Band, string Name)? Focus { get; init; }
}

/// <summary>
/// The host in a window on a <see cref="VirtualDisplay"/>, with its test probe on: the test
/// waits for settled states and clicks and types with real X events at the points reported.
/// </summary>
internal sealed class PlayingHost : IDisposable
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(60);

    private readonly VirtualDisplay _display;
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = [];
    private readonly List<string> _seen = [];
    private readonly System.Text.StringBuilder _errors = new();
    private string? _window;

    /// <summary>
    /// Starts the host. OpenAL Soft's driver list is <paramref name="soundDrivers"/>: by default its
    /// silent device that still takes buffers, since a test machine has no sound card; a name of no
    /// driver leaves the host with no audio device at all.
    /// </summary>
    public PlayingHost(VirtualDisplay display, string dataDir, string shots, int width, int height, string soundDrivers = "null", params string[] arguments)
    {
        _display = display;
        var start = HostProcess.NewDotnetStart();
        // A width of 0 leaves the size to the host: the one it remembers, or its default.
        var args = width > 0 ? new[] { HostProcess.HostDll, "--size", $"{width}x{height}", "--data-dir", dataDir } : [HostProcess.HostDll, "--data-dir", dataDir];
        foreach (var a in args.Concat(arguments))
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["RUNGWAY_TEST_PROBE"] = shots;
        start.Environment["ALSOFT_DRIVERS"] = soundDrivers;
        _process = Process.Start(start)!;
        _process.StandardInput.Close();
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                _lines.CompleteAdding();
            }
            else
            {
                _lines.Add(e.Data);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors)
            {
                _errors.AppendLine(e.Data);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The X window id of the game's window.</summary>
    public string WindowId => Window();

    /// <summary>Everything the host printed so far, for failure messages.</summary>
    public string Transcript
    {
        get
        {
            lock (_errors)
            {
                return "--- stdout\n" + string.Join('\n', _seen) + "\n--- stderr\n" + _errors;
            }
        }
    }

    /// <summary>Waits until the probe reports <paramref name="name"/> settled and its screenshot written.</summary>
    public ProbeState WaitFor(string name) =>
        TryWaitFor(name, s_wait) ?? throw new Xunit.Sdk.XunitException($"The window did not settle on \"{name}\" within {s_wait.TotalSeconds} s.\n{Transcript}");

    /// <summary>Waits up to <paramref name="wait"/> for <paramref name="name"/>; null when it did not come.</summary>
    public ProbeState? TryWaitFor(string name, TimeSpan wait)
    {
        var deadline = DateTime.UtcNow + wait;
        ProbeState? state = null;
        while (DateTime.UtcNow < deadline)
        {
            if (!_lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (_lines.IsCompleted)
                {
                    break;
                }
                continue;
            }
            _seen.Add(line);
            var parts = line.Split(' ');
            if (parts.Length < 2 || parts[0] != "probe:")
            {
                continue;
            }
            switch (parts[1])
            {
                case "state":
                    state = new ProbeState(parts[2], [], [], "") { Size = parts.Length > 3 ? parts[3] : "" };
                    break;
                case "button" when state is not null:
                    state.Buttons[string.Join(' ', parts.Skip(4))] = (Int(parts[2]), Int(parts[3]));
                    break;
                case "pick" when state is not null:
                    state.Picks.Add((string.Join(' ', parts.Skip(4)), Int(parts[2]), Int(parts[3])));
                    break;
                case "focus" when state is not null:
                    state = state with { Focus = (Int(parts[2]), Int(parts[3]), Int(parts[4]), Int(parts[5]), Int(parts[6]), string.Join(' ', parts.Skip(7))) };
                    break;
                case "shot" when state is not null:
                    state = state with { Shot = string.Join(' ', parts.Skip(2)) };
                    if (state.Name == name)
                    {
                        return state;
                    }
                    break;
            }
        }
        return null;
    }

    /// <summary>
    /// A real left click at a window point, the button held 200 ms (or <paramref name="holdSeconds"/>)
    /// as a finger on a mouse holds it; <see cref="QuickClick"/> is the shortest one.
    /// </summary>
    public void Click(int x, int y, double holdSeconds = 0.2)
    {
        var w = Window();
        _display.XDo("mousemove", "--window", w, Str(x), Str(y), "sleep", "0.1", "mousedown", "1", "sleep", holdSeconds.ToString(CultureInfo.InvariantCulture), "mouseup", "1");
        // Off the buttons again, so the next screenshot shows no hover.
        _display.XDo("sleep", "0.1", "mousemove", "--window", w, "2", "2");
    }

    /// <summary>
    /// The quickest real click xdotool makes: the button goes down and up again with no pause
    /// between, so both usually fall between two frames, as a touchpad's tap does.
    /// </summary>
    public void QuickClick(int x, int y)
    {
        var w = Window();
        _display.XDo("mousemove", "--window", w, Str(x), Str(y), "sleep", "0.1", "click", "1");
        _display.XDo("sleep", "0.1", "mousemove", "--window", w, "2", "2");
    }

    /// <summary>Reads what the host prints for <paramref name="wait"/> and returns how many of all the lines seen so far are <paramref name="line"/>.</summary>
    public int CountAfter(string line, TimeSpan wait)
    {
        var deadline = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < deadline)
        {
            if (_lines.TryTake(out var next, TimeSpan.FromMilliseconds(100)))
            {
                _seen.Add(next);
            }
            else if (_lines.IsCompleted)
            {
                break;
            }
        }
        return _seen.Count(l => l == line);
    }

    /// <summary>A real key press in the window, held 200 ms as a finger would (the host takes keys from the window's events, so <see cref="Tap"/> counts too).</summary>
    public void Key(string key)
    {
        var w = Window();
        _display.XDo("windowfocus", "--sync", w);
        _display.XDo("keydown", key, "sleep", "0.2", "keyup", key);
    }

    /// <summary>The shortest press xdotool can make: the key goes down and up again with no pause between.</summary>
    public void Tap(string key)
    {
        var w = Window();
        _display.XDo("windowfocus", "--sync", w);
        _display.XDo("keydown", "--delay", "0", key, "keyup", "--delay", "0", key);
    }

    /// <summary>Moves the window to a desktop point and gives it a new size, as a player dragging it would.</summary>
    public void MoveAndResize(int x, int y, int width, int height)
    {
        var w = Window();
        _display.XDo("windowmove", "--sync", w, Str(x), Str(y));
        _display.XDo("windowsize", "--sync", w, Str(width), Str(height));
    }

    /// <summary>
    /// The client area's position on the desktop and its size, as the X server has them (xwininfo;
    /// xdotool, where it is missing, counts a window manager's frame in the position).
    /// </summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        if (VirtualDisplay.OnPath("xwininfo"))
        {
            var info = _display.Run("xwininfo", "-id", Window()).Split('\n').Select(l => l.Trim()).ToList();
            int Field(string name) => Int(info.First(l => l.StartsWith(name + ":", StringComparison.Ordinal))[(name.Length + 1)..].Trim());
            return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
        }
        var lines = _display.XDo("getwindowgeometry", "--shell", Window()).Split('\n');
        int Value(string name) => Int(lines.First(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..]);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Asks the host to stop, as the desktop does on log-out, and returns its exit code.</summary>
    public int Stop()
    {
        Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
        if (!_process.WaitForExit(30_000))
        {
            _process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("The host did not stop within 30 s of SIGTERM.\n" + Transcript);
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        _lines.Dispose();
    }

    private string Window() => _window ??= _display.XDo("search", "--sync", "--name", "^Rungway$").Split('\n')[0];

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);
}
