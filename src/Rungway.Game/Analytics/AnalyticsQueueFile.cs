using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rungway.Engine.Logging;
using Rungway.Engine.Storage;

namespace Rungway.Game.Analytics;

/// <summary>
/// What an analytics client would send, kept in an append-only file of one JSON object a line,
/// each with its time ("ts", UTC, ISO 8601), as an SDK's offline queue would keep it. The file
/// stays within <see cref="MaxBytes"/>: past that the oldest lines are dropped. It survives
/// restarts; a torn or damaged line is skipped and reported once; a write that fails is reported
/// once and never stops the game. While <see cref="IsRecording"/> says no, nothing is written.
/// </summary>
public sealed class AnalyticsQueueFile
{
    /// <summary>The largest size of a queue file, 256 KiB: some two thousand events.</summary>
    public const long DefaultMaxBytes = 256 * 1024;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly TimeProvider _clock;
    private readonly LogHub _log;
    private bool _damageReported;
    private bool _writeFailureReported;
    private bool? _endsTorn;

    /// <summary>A queue kept in <paramref name="path"/>, stamped by <paramref name="clock"/>, reporting to <paramref name="log"/>.</summary>
    public AnalyticsQueueFile(string path, TimeProvider clock, LogHub log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = path;
        _clock = clock;
        _log = log;
    }

    /// <summary>The queue's file.</summary>
    public string FilePath { get; }

    /// <summary>Most bytes the file may hold; appending past it drops the oldest lines first.</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>Asked before every write; while it says false nothing is written.</summary>
    public Func<bool> IsRecording { get; init; } = static () => true;

    /// <summary>
    /// Appends one line: a JSON object with "ts" first, then what <paramref name="write"/> writes
    /// into it. Returns whether the line was written.
    /// </summary>
    public bool Append(Action<Utf8JsonWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (!IsRecording())
        {
            return false;
        }
        byte[] line = Line(write);
        try
        {
            RequireRegularOrMissing();
            // Appending through a link would write wherever it leads; the queue keeps to a file of its own.
            if (SafeReplace.IsLink(FilePath))
            {
                throw new IOException($"'{FilePath}' is a link, and the queue is written only to a file of its own");
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var info = new FileInfo(FilePath);
            long length = info.Exists ? info.Length : 0;
            if (length + line.Length + 1 > MaxBytes)
            {
                length = Trim(line.Length + 1);
            }
            _endsTorn ??= EndsTorn(length);
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                // A line cut short by a crash stays a line of its own, and is skipped when read.
                if (_endsTorn == true)
                {
                    stream.WriteByte((byte)'\n');
                }
                stream.Write(line);
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
            }
            _endsTorn = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _endsTorn = null;
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                _log.Write(LogLevel.Warning, $"Could not write to the analytics queue '{FilePath}' ({e.Message}); events that cannot be written are dropped.");
            }
            return false;
        }
    }

    /// <summary>Reads the queue through once, as a client starting up does, so damage found in it is reported at once; returns the whole lines.</summary>
    public int Check() => ReadAll().Count;

    /// <summary>Every whole line of the queue, oldest first; damaged lines are skipped, and reported once.</summary>
    public IReadOnlyList<JsonObject> ReadAll()
    {
        var entries = new List<JsonObject>();
        int damaged = 0;
        foreach (var text in ReadLines())
        {
            if (Parse(text) is { } entry)
            {
                entries.Add(entry);
            }
            else
            {
                damaged++;
            }
        }
        ReportDamage(damaged);
        return entries;
    }

    private byte[] Line(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("ts", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            write(json);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // A line counts when it is UTF-8 and a JSON object with its time, each name once.
    private static JsonObject? Parse(string? text)
    {
        if (text is null)
        {
            return null;
        }
        try
        {
            return JsonNode.Parse(text) is JsonObject entry && entry["ts"] is JsonValue ts && ts.TryGetValue<string>(out _) ? entry : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: a name repeated in the line.
            return null;
        }
    }

    // The non-empty lines of the queue, oldest first; null for a line that is not UTF-8. Only the
    // last MaxBytes of the file are read: the game never lets it grow past them, so anything before
    // is left over from elsewhere and goes at the next trim, without a large file ever being held.
    private List<string?> ReadLines()
    {
        var lines = new List<string?>();
        try
        {
            if (!File.Exists(FilePath))
            {
                return lines;
            }
            RequireRegularOrMissing();
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
            long skip = Math.Max(0, stream.Length - MaxBytes);
            stream.Seek(skip, SeekOrigin.Begin);
            var content = new byte[(int)Math.Min(MaxBytes, stream.Length - skip)];
            int length = 0;
            int read;
            while (length < content.Length && (read = stream.Read(content, length, content.Length - length)) > 0)
            {
                length += read;
            }
            var rest = content.AsSpan(0, length);
            if (skip > 0)
            {
                // The first line read is the end of a line before the part read.
                int first = rest.IndexOf((byte)'\n');
                rest = first < 0 ? [] : rest[(first + 1)..];
            }
            while (rest.Length > 0)
            {
                int end = rest.IndexOf((byte)'\n');
                var line = end < 0 ? rest : rest[..end];
                rest = end < 0 ? [] : rest[(end + 1)..];
                if (line.Length > 0)
                {
                    lines.Add(StrictText(line));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"Could not read the analytics queue '{FilePath}' ({e.Message}).");
        }
        return lines;
    }

    private static string? StrictText(ReadOnlySpan<byte> line)
    {
        try
        {
            return s_strictUtf8.GetString(line);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    // Keeps the newest whole lines that leave room for the next one and a quarter of the bound
    // besides, so trimming is rare; damaged lines go. Written aside and renamed over the file, so a
    // crash keeps either the old queue or the new one. Returns the new length.
    private long Trim(long room)
    {
        var kept = new List<byte[]>();
        long budget = Math.Max(0, (MaxBytes * 3 / 4) - room);
        long total = 0;
        int damaged = 0;
        var lines = ReadLines();
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            if (lines[i] is not { } line || Parse(line) is null)
            {
                damaged++;
                continue;
            }
            byte[] bytes = s_utf8.GetBytes(line + "\n");
            if (total + bytes.Length > budget)
            {
                break;
            }
            kept.Add(bytes);
            total += bytes.Length;
        }
        ReportDamage(damaged);
        SafeReplace.Write(FilePath, stream =>
        {
            for (int i = kept.Count - 1; i >= 0; i--)
            {
                stream.Write(kept[i]);
            }
        });
        _endsTorn = false;
        return total;
    }

    // Opening a pipe blocks until the other end opens it: only a regular file is read or written.
    private void RequireRegularOrMissing()
    {
        if (LocalFiles.KindOf(FilePath) is FileKind.Directory or FileKind.Other)
        {
            throw new IOException($"'{FilePath}' is a folder, a pipe or a device, not a regular file");
        }
    }

    private bool EndsTorn(long length)
    {
        if (length == 0)
        {
            return false;
        }
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }

    private void ReportDamage(int damaged)
    {
        if (damaged > 0 && !_damageReported)
        {
            _damageReported = true;
            _log.Write(LogLevel.Warning, $"The analytics queue '{FilePath}' has {damaged} damaged or torn line{(damaged == 1 ? "" : "s")}; skipped.");
        }
    }
}
