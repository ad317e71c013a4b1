using System.Text.Json;
using Rungway.Engine.Logging;

namespace Rungway.Engine.Storage;

/// <summary>
/// Persisted key/value settings: one JSON file of float values. <see cref="Save"/> writes a
/// temporary file, flushes it to disk and renames it over the old one, so a crash never leaves a
/// half-written file. A damaged file is set aside and reported; the game starts with no values.
/// Without a file path the values live in memory only.
/// </summary>
public sealed class Preferences
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly LogHub? _log;

    /// <summary>Opens the preferences stored at <paramref name="path"/> (null: in memory only).</summary>
    public Preferences(string? path, LogHub? log = null)
    {
        FilePath = path;
        _log = log;
        Load();
    }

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
        IsDirty = true;
    }

    /// <summary>Removes <paramref name="key"/>.</summary>
    public void DeleteKey(string key) => IsDirty |= _values.Remove(key);

    /// <summary>Writes the values to the file atomically.</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
        string temp = FilePath + ".tmp";
        var sorted = new SortedDictionary<string, float>(_values, StringComparer.Ordinal);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, sorted, PreferencesJson.Default.SortedDictionaryStringSingle);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            // The old file is untouched; leave no half-written temporary beside it.
            TryDelete(temp);
            throw;
        }
        IsDirty = false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }
        try
        {
            using var stream = File.OpenRead(FilePath);
            var loaded = JsonSerializer.Deserialize(stream, PreferencesJson.Default.DictionaryStringSingle)
                ?? throw new JsonException("The file holds null.");
            foreach (var (key, value) in loaded)
            {
                if (!float.IsFinite(value))
                {
                    throw new JsonException($"The value of '{key}' is not finite.");
                }
                _values[key] = value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            string? aside = SetAside(FilePath);
            _log?.Write(LogLevel.Warning, aside is null
                ? $"Preferences file '{FilePath}' is damaged ({e.Message}) and could not be moved aside; started empty."
                : $"Preferences file '{FilePath}' is damaged ({e.Message}); moved it to '{aside}' and started empty.");
        }
    }

    /// <summary>Moves a damaged file to the first free "{path}.damaged-N"; null when it cannot be moved.</summary>
    private static string? SetAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string candidate = $"{path}.damaged-{n}";
            if (File.Exists(candidate))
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
