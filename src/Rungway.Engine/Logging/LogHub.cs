using System.Globalization;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Logging;

/// <summary>
/// The world's debug log: every line goes to the capture (for tests and tools), and optionally
/// to the console and to a log file.
/// </summary>
public sealed class LogHub : IDisposable
{
    private readonly List<LogEntry> _captured = [];
    private readonly World _world;
    private StreamWriter? _file;

    internal LogHub(World world) => _world = world;

    /// <summary>Whether lines are written to standard error as well.</summary>
    public bool WriteToConsole { get; set; }

    /// <summary>Most lines the capture keeps; older ones are dropped first.</summary>
    public int CaptureLimit { get; set; } = 100_000;

    /// <summary>The captured lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _captured;

    /// <summary>Raised for every line after it is captured.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Largest log file kept as it is; a larger one is moved to "{path}.1" when the log opens.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Also writes every line to <paramref name="path"/> (appended, flushed per line).</summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Appending run after run would grow the file without end: keep one older generation.
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxFileBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <summary>Writes a line.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _world.Clock.FrameCount);
        if (_captured.Count >= CaptureLimit)
        {
            _captured.RemoveRange(0, Math.Max(1, CaptureLimit / 10));
        }
        _captured.Add(entry);
        if (WriteToConsole || _file is not null)
        {
            string line = string.Create(CultureInfo.InvariantCulture, $"[{entry.Frame,6}] {Prefix(level)}{message}");
            if (WriteToConsole)
            {
                Console.Error.WriteLine(line);
            }
            _file?.WriteLine(line);
        }
        Written?.Invoke(entry);
    }

    /// <summary>Forgets the captured lines.</summary>
    public void ClearCapture() => _captured.Clear();

    /// <summary>The captured messages of <paramref name="level"/>, oldest first.</summary>
    public List<string> Messages(LogLevel level)
    {
        var result = new List<string>();
        foreach (var e in _captured)
        {
            if (e.Level == level)
            {
                result.Add(e.Message);
            }
        }
        return result;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => string.Empty,
    };

    /// <inheritdoc/>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
