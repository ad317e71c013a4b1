using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// What the host leaves behind when the game stops on an unexpected error: a text file in the
/// data folder with the time, the version, the error and the last lines of the log, for a player
/// to send. Secrets never reach it, and no path outside the data folder: the data folder, the
/// game's folder and the home folder are named by placeholders, and any other path is cut to its
/// source file's name or to "[path]".
/// </summary>
public static partial class CrashReport
{
    /// <summary>How many of the last log lines a report carries.</summary>
    public const int LogLines = 60;

    // Names of environment variables whose values count as secrets wherever they appear.
    private static readonly string[] s_secretNames = ["TOKEN", "SECRET", "PASSWORD", "PASSWD", "APIKEY", "API_KEY"];

    /// <summary>
    /// Writes the report for <paramref name="error"/> into the world's data folder and tells
    /// <paramref name="console"/> where it is, in one line; returns its path, or null when it
    /// could not be written (the console says why).
    /// </summary>
    public static string? Save(World world, Exception error, TextWriter console, DateTimeOffset? time = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(console);
        if (world.Options.DataDirectory is not { } folder)
        {
            return null;
        }
        var when = time ?? DateTimeOffset.UtcNow;
        try
        {
            var path = FreePath(folder, when);
            SafeReplace.WriteAllBytes(path, new UTF8Encoding(false).GetBytes(Text(world, error, when)), overwrite: false);
            world.Log.Write(LogLevel.Info, $"Crash report written: {Path.GetFileName(path)}");
            console.WriteLine($"rungway: the game stopped on an unexpected error; a crash report to send with a word on what happened is in {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"rungway: the game stopped on an unexpected error, and no crash report could be written: {e.Message}");
            return null;
        }
    }

    /// <summary>The report's text: header fields, the error, and the last lines of the log, scrubbed.</summary>
    public static string Text(World world, Exception error, DateTimeOffset time)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(error);
        var entries = world.Log.Entries;
        int first = Math.Max(0, entries.Count - LogLines);
        var text = new StringBuilder();
        text.AppendLine("Rungway crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {time.ToUniversalTime():yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {BuildInfo.NameAndVersion}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Platform: {BuildInfo.Platform}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Frame: {world.Clock.FrameCount}");
        text.AppendLine();
        text.AppendLine("Error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Last {entries.Count - first} lines of the log:");
        for (int i = first; i < entries.Count; i++)
        {
            text.AppendLine(LogHub.FileLine(entries[i]));
        }
        return Scrub(text.ToString(), world);
    }

    /// <summary>
    /// <paramref name="text"/> with the world's secrets and secret-named environment values masked,
    /// and every path outside the data folder taken out.
    /// </summary>
    public static string Scrub(string text, World world)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(world);
        text = world.Log.Mask(text);
        foreach (var secret in EnvironmentSecrets())
        {
            text = text.Replace(secret, "[secret]", StringComparison.Ordinal);
        }
        // Known folders first, longest first, as the data folder usually lies in the home folder.
        var roots = new List<(string Folder, string Name)>();
        if (world.Options.DataDirectory is { } data)
        {
            roots.Add((data, "[data]"));
        }
        roots.Add((AppContext.BaseDirectory, "[game]"));
        roots.Add((Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "[home]"));
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var (folder, name) in roots.Where(r => Path.IsPathRooted(r.Folder)).OrderByDescending(r => r.Folder.Length))
        {
            var trimmed = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
            if (trimmed.Length > 1)
            {
                text = text.Replace(trimmed, name, comparison);
            }
        }
        return OtherPath().Replace(text, m =>
        {
            // A path under the home folder is outside the data folder too.
            var path = m.Value;
            var name = path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
            return name.EndsWith(".cs", StringComparison.OrdinalIgnoreCase) ? name : "[path]";
        });
    }

    // Values of environment variables named like secrets (tokens, keys, passwords).
    private static IEnumerable<string> EnvironmentSecrets()
    {
        foreach (System.Collections.DictionaryEntry variable in Environment.GetEnvironmentVariables())
        {
            if (variable.Key is string name && variable.Value is string { Length: >= 4 } value
                && s_secretNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase)))
            {
                yield return value;
            }
        }
    }

    // "crash-20260101-120000.txt" in the data folder, with "-2", "-3"... when that is taken.
    private static string FreePath(string folder, DateTimeOffset time)
    {
        var stem = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"crash-{time.ToUniversalTime():yyyyMMdd-HHmmss}"));
        var path = stem + ".txt";
        for (int n = 2; File.Exists(path) || SafeReplace.IsLink(path) || File.Exists(SafeReplace.TemporaryOf(path)); n++)
        {
            path = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.txt");
        }
        return path;
    }

    // An absolute path left after the known folders: under the home placeholder, a Windows drive or
    // share, or a Unix root that does not follow a word (so "1/60" and "and/or" stay).
    [GeneratedRegex(@"(?:\[home\]|[A-Za-z]:[\\/]|\\\\|(?<![\w.\]~-])/)[^\s'""`<>|:;,()]*")]
    private static partial Regex OtherPath();
}
