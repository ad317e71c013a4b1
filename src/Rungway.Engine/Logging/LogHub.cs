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
    private bool _fileFailureReported;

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

    /// <summary>
    /// Also writes every line to <paramref name="path"/> (appended, flushed per line). A log file
    /// that cannot be opened, or later written, never stops the game: the log goes on in the
    /// capture and on the console, and the console says so once.
    /// </summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        _file = null;
        // Opening a pipe to write blocks until someone reads it: only a regular file will do.
        if (Storage.LocalFiles.KindOf(path) is Storage.FileKind.Directory or Storage.FileKind.Other)
        {
            FileFailed($"cannot use '{path}' as the log file: it is a folder, a pipe or a device, not a regular file");
            return;
        }
        // Appending through a link would write wherever it leads; the log keeps to a file of its own.
        if (Storage.SafeReplace.IsLink(path))
        {
            FileFailed($"cannot use '{path}' as the log file: it is a link, and the log is written only to a file of its own");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            FileFailed($"cannot open the log file '{path}' ({e.Message})");
            return;
        }
        // Appending run after run would grow the file without end: keep one older generation.
        if (_file.BaseStream.Length > MaxFileBytes)
        {
            _file.Dispose();
            _file = null;
            string older = path + ".1";
            try
            {
                File.Move(path, older, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept as it is; the log goes on at its end.
                Write(LogLevel.Warning, $"Could not move the full log file '{path}' to '{older}' ({e.Message}); it grows on.");
            }
            try
            {
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FileFailed($"cannot open the log file '{path}' ({e.Message})");
            }
        }
    }

    // The file is given up: lines go on to the capture and the console, and the console says so
    // once, since the file is where one would look.
    private void FileFailed(string why)
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What it still held is lost with it.
        }
        if (_fileFailureReported)
        {
            return;
        }
        _fileFailureReported = true;
        Write(LogLevel.Warning, $"rungway: {why}; the log goes to the console only.");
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
        if (_file is not null)
        {
            try
            {
                _file.WriteLine(FileLine(entry));
            }
            catch (IOException e)
            {
                FileFailed($"cannot write the log file any more ({e.Message})");
            }
        }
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
