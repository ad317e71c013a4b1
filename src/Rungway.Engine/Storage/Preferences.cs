using System.Text;
using System.Text.Json;
using Rungway.Engine.Logging;

namespace Rungway.Engine.Storage;

/// <summary>
/// Persisted key/value settings: one JSON file of float values. <see cref="Save"/> writes a
/// temporary file, flushes it to disk and renames it over the old one, so a crash never leaves a
/// half-written file; the next start finishes or removes what an interrupted save left. Each
/// entry that can be read is kept: a file with entries that cannot be read is set aside with a
/// warning naming them, and a file that is not JSON at all is set aside whole. A file that cannot
/// be read, or is no regular file, is left alone and never replaced. Without a file path the
/// values live in memory only.
/// </summary>
public sealed class Preferences
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>
    /// Largest preferences file read, far past what the game writes (a few KiB); a larger one is
    /// set aside as damaged. Reading does not build the document, so a file this size costs only
    /// its bytes and its entries.
    /// </summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>What the temporary file of a save adds to the file's name.</summary>
    public const string TemporarySuffix = SafeReplace.TemporarySuffix;

    // The temporary file is written in pieces of this size, each reaching the system at once.
    private const int WriteChunkBytes = 256;

    // Entries a warning names one by one; the rest are counted.
    private const int MaxNamedEntries = 8;

    // The longest name kept: far past the game's own keys.
    private const int MaxNameLength = 100;

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    // Keys set since the file was read; what a save keeps first when the file would grow too large.
    private readonly HashSet<string> _setThisRun = new(StringComparer.Ordinal);
    private readonly LogHub? _log;

    // Why the file found at the start must not be replaced (it could not be read, or it is no
    // regular file); null when a save may replace it.
    private string? _keepReason;

    // A failed save has been reported and no save has succeeded since.
    private bool _failureReported;

    /// <summary>
    /// Opens the preferences stored at <paramref name="path"/> (null: in memory only). With
    /// <paramref name="readOnly"/> the file is read and never written, moved or tidied: saves keep
    /// the values for the run only, without a word (the owner of the folder says it once).
    /// </summary>
    public Preferences(string? path, LogHub? log = null, bool readOnly = false)
    {
        FilePath = path;
        _log = log;
        IsReadOnly = readOnly && path is not null;
        Load();
    }

    /// <summary>Whether the file is only read: nothing is ever written beside it.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Raised after each step of a save, so a test can see what a save stopped at that point leaves on disk.</summary>
    public event Action<SaveStep>? StepTaken;

    /// <summary>The file the values are saved to, or null.</summary>
    public string? FilePath { get; }

    /// <summary>Whether the values changed since the last save or load.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True when <paramref name="key"/> has a value.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The value of <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Sets the value of <paramref name="key"/>; it is written on the next <see cref="Save"/>.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Preference values must be finite.");
        }
        _values[key] = value;
        _setThisRun.Add(key);
        IsDirty = true;
    }

    /// <summary>Removes <paramref name="key"/>.</summary>
    public void DeleteKey(string key) => IsDirty |= _values.Remove(key);

    /// <summary>Writes the values to the file atomically; on failure the values stay, still to be saved.</summary>
    /// <exception cref="IOException">The file could not be written; the old one is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public void Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        if (IsReadOnly)
        {
            throw new IOException($"the data folder of '{FilePath}' cannot be written, so nothing is saved this run");
        }
        if (_keepReason is { } reason)
        {
            throw new IOException($"'{FilePath}' {reason} when the game started, so it is not replaced");
        }
        // Through a link the file it leads to is replaced, and the link stays.
        string target = LocalFiles.ResolveLinks(FilePath);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        byte[] content = Serialize();
        SafeReplace.Write(target, stream =>
        {
            for (int at = 0; at < content.Length; at += WriteChunkBytes)
            {
                stream.Write(content, at, Math.Min(WriteChunkBytes, content.Length - at));
                StepTaken?.Invoke(SaveStep.Written);
            }
        }, PassOnStepBeforeTheEnd);
        IsDirty = false;
        if (_failureReported)
        {
            _failureReported = false;
            _log?.Write(LogLevel.Info, $"Saved the preferences to '{FilePath}' after all; nothing kept for this run alone is lost.");
        }
        StepTaken?.Invoke(SaveStep.Replaced);
    }

    // The values as the file holds them. Entries read from a damaged file may be so many that the
    // file would pass the size the next start reads; those not set in this run then go, longest
    // name first, so the save never writes a file that would be set aside, and says so once.
    private byte[] Serialize()
    {
        var sorted = new SortedDictionary<string, float>(_values, StringComparer.Ordinal);
        byte[] content = JsonSerializer.SerializeToUtf8Bytes(sorted, PreferencesJson.Default.SortedDictionaryStringSingle);
        if (content.Length <= MaxFileBytes)
        {
            return content;
        }
        var old = sorted.Keys.Where(k => !_setThisRun.Contains(k)).OrderByDescending(k => k.Length).ThenByDescending(k => k, StringComparer.Ordinal).ToList();
        int removed = 0;
        while (content.Length > MaxFileBytes && removed < old.Count)
        {
            // Roughly the share of entries to go, at least one in twenty of those left, so a few rounds do.
            int take = Math.Max(1, Math.Max((int)((content.Length - MaxFileBytes) / Math.Max(1, content.Length / Math.Max(1, sorted.Count))), (old.Count - removed) / 20));
            foreach (var key in old.Skip(removed).Take(take))
            {
                sorted.Remove(key);
                _values.Remove(key);
            }
            removed += take;
            content = JsonSerializer.SerializeToUtf8Bytes(sorted, PreferencesJson.Default.SortedDictionaryStringSingle);
        }
        _log?.Write(LogLevel.Warning, $"The preferences hold more than a file of {MaxFileBytes} bytes; dropped {Math.Min(removed, old.Count)} entries read from the file and not set in this run, so the file stays readable.");
        return content;
    }

    // The helper's steps are passed on, but for the last: that one is raised once the save's own
    // state is up to date, after the helper returns.
    private void PassOnStepBeforeTheEnd(SaveStep step)
    {
        if (step != SaveStep.Replaced)
        {
            StepTaken?.Invoke(step);
        }
    }

    /// <summary>
    /// Saves, and on failure keeps the values in memory, still to be saved: the first failure
    /// since the last good save is reported once, plainly. Says whether the values are on disk.
    /// </summary>
    public bool TrySave()
    {
        try
        {
            Save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureReported && !IsReadOnly)
            {
                _failureReported = true;
                _log?.Write(LogLevel.Warning, $"Could not save the preferences: {e.Message}. What changed is kept for this run and saved again at the next save and when the game ends.");
            }
            return false;
        }
    }

    /// <summary>
    /// Copies the file as it stands on disk to the first free "{path}.damaged-N", so that entries
    /// the game drops for what they hold (not for how they are written) can still be looked at.
    /// Returns the copy's path, or null when there is no file or it cannot be copied.
    /// </summary>
    public string? KeepDamagedCopy()
    {
        if (FilePath is null || _keepReason is not null || IsReadOnly)
        {
            return null;
        }
        try
        {
            string target = LocalFiles.ResolveLinks(FilePath);
            if (LocalFiles.KindOf(target) != FileKind.Regular)
            {
                return null;
            }
            for (int n = 1; ; n++)
            {
                string candidate = $"{target}.damaged-{n}";
                if (!File.Exists(candidate) && !Directory.Exists(candidate) && !SafeReplace.IsLink(candidate))
                {
                    // A copy never replaces what it finds: it is made new, or fails.
                    File.Copy(target, candidate, overwrite: false);
                    return candidate;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }
        string target;
        try
        {
            target = LocalFiles.ResolveLinks(FilePath);
        }
        catch (IOException)
        {
            Keep("leads through links that loop");
            return;
        }
        if (!IsReadOnly)
        {
            FinishInterruptedSave(target);
        }
        switch (LocalFiles.KindOf(target))
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                Keep("is a folder, not a file");
                return;
            case FileKind.Other:
                Keep("is not a regular file (a pipe, a socket or a device)");
                return;
        }
        byte[] content;
        try
        {
            content = LocalFiles.ReadAllBytes(target, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            SetAsideDamaged(target, e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepReason = "could not be read";
            _log?.Write(LogLevel.Warning, $"Preferences file '{FilePath}' cannot be read ({e.Message}); it is left as it is and never replaced, and the game starts without its values.");
            return;
        }
        if (!Read(content, _values, out var problem, out var dropped))
        {
            _values.Clear();
            SetAsideDamaged(target, problem);
            return;
        }
        if (dropped.Count > 0)
        {
            string? aside = IsReadOnly ? null : SetAside(target);
            string named = string.Join(", ", dropped.Named)
                + (dropped.Count > dropped.Named.Count ? $" and {dropped.Count - dropped.Named.Count} more" : "");
            _log?.Write(LogLevel.Warning, $"Preferences file '{FilePath}' has entries that cannot be read: {named}. Kept the {_values.Count} other entries"
                + (aside is null ? "." : $"; the original file is moved to '{aside}'."));
            if (_values.Count > 0)
            {
                IsDirty = true;
                TrySave();
            }
        }
    }

    // A file that may not be replaced: nothing is read from it and saves fail, reported once.
    private void Keep(string reason)
    {
        _keepReason = reason;
        _log?.Write(LogLevel.Warning, $"Preferences file '{FilePath}' {reason}; it is left as it is and never replaced, and the game starts without its values.");
    }

    private void SetAsideDamaged(string target, string problem)
    {
        string? aside = IsReadOnly ? null : SetAside(target);
        _log?.Write(LogLevel.Warning, aside is null
            ? $"Preferences file '{FilePath}' is damaged ({problem}) and could not be moved aside; started empty."
            : $"Preferences file '{FilePath}' is damaged ({problem}); moved it to '{aside}' and started empty.");
    }

    // A temporary file left by a save that was stopped: whole, it is the newest content, so the
    // save is finished; cut short, the old file is the good one and the temporary goes.
    private void FinishInterruptedSave(string path)
    {
        string temp = path + TemporarySuffix;
        if (SafeReplace.IsLink(temp))
        {
            // A save never leaves a link; whatever it leads to is no part of the preferences.
            TidyTemporary(temp, path, "a link");
            return;
        }
        if (LocalFiles.KindOf(temp) != FileKind.Regular || LocalFiles.KindOf(path) is FileKind.Directory or FileKind.Other)
        {
            return;
        }
        try
        {
            var content = LocalFiles.ReadAllBytes(temp, MaxFileBytes);
            if (Read(content, new Dictionary<string, float>(StringComparer.Ordinal), out _, out var dropped) && dropped.Count == 0)
            {
                SafeReplace.WriteAllBytes(path, content);
                _log?.Write(LogLevel.Info, $"Finished a save of the preferences that was interrupted: '{temp}' replaced '{path}'.");
            }
            else
            {
                TidyTemporary(temp, path, "cut short");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log?.Write(LogLevel.Warning, $"Could not tidy '{temp}', left by a save that was interrupted: {e.Message}");
        }
    }

    private void TidyTemporary(string temp, string path, string what)
    {
        try
        {
            File.Delete(temp);
            _log?.Write(LogLevel.Info, $"Removed '{temp}', ({what}), left by a save that was interrupted; '{path}' is as it was before it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write(LogLevel.Warning, $"Could not tidy '{temp}', left by a save that was interrupted: {e.Message}");
        }
    }

    // Reads the entries of a preferences file into values; false with the problem when it is no
    // JSON object at all. Entries that cannot be kept are left out and named in dropped: a value
    // that is no float (a nested one however deep), a name that is not UTF-8, a name already seen
    // (the first stays). A byte-order mark before the object is allowed.
    private static bool Read(byte[] content, Dictionary<string, float> values, out string problem, out DroppedEntries dropped)
    {
        dropped = new DroppedEntries();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        ReadOnlySpan<byte> text = content;
        if (text.StartsWith(Utf8Bom))
        {
            text = text[Utf8Bom.Length..];
        }
        // The reader keeps no stack of its own, so any depth the size cap allows is safe to skip.
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = (int)MaxFileBytes });
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"it holds {Describe(reader.TokenType)} where an object of numbers belongs";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name = StrictString(ref reader);
                string shown = name ?? Encoding.UTF8.GetString(reader.ValueSpan);
                shown = shown.Length > 40 ? shown[..37] + "..." : shown;
                reader.Read();
                var kind = reader.TokenType;
                float? value = kind == JsonTokenType.Number ? ReadValue(ref reader) : null;
                reader.Skip();
                if (name is null)
                {
                    dropped.Add($"\"{shown}\" (a name that is not UTF-8)");
                }
                else if (!seen.Add(name))
                {
                    dropped.Add($"\"{shown}\" (a repeat of a name before it)");
                }
                else if (name.Length > MaxNameLength)
                {
                    dropped.Add($"\"{shown}\" (a name longer than {MaxNameLength} characters)");
                }
                else if (value is { } v)
                {
                    values[name] = v;
                }
                else
                {
                    dropped.Add($"\"{shown}\" ({Describe(kind)})");
                }
            }
            // Anything after the object's end is a fault the reader reports here.
            while (reader.Read())
            {
            }
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
        problem = "";
        return true;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // The entries left out of a file: the first few described for the warning, all counted.
    private sealed class DroppedEntries
    {
        public List<string> Named { get; } = [];

        public int Count { get; private set; }

        public void Add(string described)
        {
            if (Named.Count < MaxNamedEntries)
            {
                Named.Add(described);
            }
            Count++;
        }
    }

    // The text of the string or name under the reader, or null when its bytes are not UTF-8.
    private static string? StrictString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static float? ReadValue(ref Utf8JsonReader reader)
    {
        if (!reader.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            return null;
        }
        float f = (float)d;
        return float.IsFinite(f) ? f : null;
    }

    private static string Describe(JsonTokenType kind) => kind switch
    {
        JsonTokenType.Number => "a number too large for a float",
        JsonTokenType.String => "a string",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        _ => "an object",
    };

    /// <summary>Moves a damaged file to the first free "{path}.damaged-N"; null when it cannot be moved.</summary>
    private static string? SetAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string candidate = $"{path}.damaged-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }
            try
            {
                File.Move(path, candidate);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left in place; the next save replaces it.
                return null;
            }
        }
    }
}
