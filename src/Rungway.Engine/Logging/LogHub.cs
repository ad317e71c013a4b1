using System.Globalization;
using System.Runtime.CompilerServices;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Logging;

/// <summary>
/// The world's debug log: every line goes to the capture (for tests and tools) and to the log
/// file when one is open; the console, when asked for, shows the lines its filter lets through.
/// </summary>
public sealed class LogHub : IDisposable
{
    private readonly List<LogEntry> _captured = [];
    private readonly World _world;
    private readonly Dictionary<(string File, string Member), string> _categories = [];
    private readonly List<string> _secrets = [];
    private StreamWriter? _file;

    internal LogHub(World world) => _world = world;

    /// <summary>Whether lines are written to standard error as well.</summary>
    public bool WriteToConsole { get; set; }

    /// <summary>Which lines standard error shows; the capture and the file take every line whatever it says.</summary>
    public LogFilter ConsoleFilter { get; set; } = LogFilter.WarningsAndErrors;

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

    /// <summary>Values that no line may show, such as service tokens read from the settings; crash reports leave them out too.</summary>
    public IReadOnlyList<string> Secrets => _secrets;

    /// <summary>Masks <paramref name="value"/> as "[secret]" in every later line; values shorter than four characters are ignored, as masking them would garble ordinary text.</summary>
    public void AddSecret(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length >= 4 && !_secrets.Contains(value))
        {
            _secrets.Add(value);
        }
    }

    /// <summary><paramref name="text"/> with every secret masked.</summary>
    public string Mask(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var secret in _secrets)
        {
            text = text.Replace(secret, "[secret]", StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>
    /// Writes a line, filed under the category of <paramref name="member"/> in
    /// <paramref name="sourceFile"/> (the caller's, unless given).
    /// </summary>
    public void Write(LogLevel level, string message, [CallerFilePath] string sourceFile = "", [CallerMemberName] string member = "")
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_secrets.Count > 0)
        {
            message = Mask(message);
        }
        var entry = new LogEntry(level, message, _world.Clock.FrameCount, CategoryOf(sourceFile, member));
        if (_captured.Count >= CaptureLimit)
        {
            _captured.RemoveRange(0, Math.Max(1, CaptureLimit / 10));
        }
        _captured.Add(entry);
        // The file keeps one line per entry, so a reader or a tool can take it line by line.
        _file?.WriteLine(FileLine(entry));
        if (WriteToConsole && ConsoleFilter.Allows(level, entry.Category))
        {
            Console.Error.WriteLine(Line(entry, message));
        }
        Written?.Invoke(entry);
    }

    /// <summary>An entry as the log file has it: "[frame] category level: text", on one line (line breaks written "\\n").</summary>
    public static string FileLine(in LogEntry entry) => Line(entry, entry.Message.ReplaceLineEndings("\\n"));

    // A line as the file and the console show it: "[frame] category level: text".
    private static string Line(in LogEntry entry, string text) =>
        string.Create(CultureInfo.InvariantCulture, $"[{entry.Frame,6}] {entry.Category} {LevelWord(entry.Level)}: {text}");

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

    private static string LevelWord(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private string CategoryOf(string sourceFile, string member)
    {
        if (!_categories.TryGetValue((sourceFile, member), out var category))
        {
            category = LogCategory.Of(sourceFile, member);
            _categories.Add((sourceFile, member), category);
        }
        return category;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
