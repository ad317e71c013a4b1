using System.Text;
using Rungway.Engine.Scenes;
using Rungway.Game.Editor;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;

namespace Rungway.Game.Flow;

/// <summary>
/// A stage the player made and saved in the data folder's stage folder, as stage select shows it
/// under "My stages": playable with its template, or refused with its faults.
/// </summary>
/// <param name="Name">The name shown: the file's name without ".json", with anything unprintable shown as '?'.</param>
/// <param name="Template">The stage as the game plays it; null for a refused file.</param>
/// <param name="Faults">Why the file was refused, one line each; empty for a playable stage.</param>
public sealed record MadeStage(string Name, ObjectTemplate? Template, IReadOnlyList<string> Faults)
{
    /// <summary>Most made stages stage select shows; files past these (in name order) are left unread.</summary>
    public const int MaxShown = 48;

    /// <summary>Largest made stage file read, in bytes: well above any stage within the block bounds, small enough that reading a shelf of them never stalls stage select.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The preference key prefix of made stages' best times, apart from the shipped stages' <c>time_N</c>.</summary>
    public const string RecordPrefix = "mine_time_";

    /// <summary>Whether the stage can be played.</summary>
    public bool Playable => Template is not null;

    /// <summary>The preference key of this stage's best time.</summary>
    public string RecordKey => RecordPrefix + Name;

    /// <summary>
    /// Reads the made stages of the stage folder of <paramref name="dataDirectory"/> (those that
    /// play, then those refused, each in name order; the first <see cref="MaxShown"/> files by name), through the same reader and checks as shipped
    /// stages. A file that cannot be used (not JSON, too large, beyond the stage bounds, a name
    /// that is no stage name, a link out of the folder, no regular file) comes back refused with
    /// its faults; nothing here throws for what a file holds. Null or a missing folder reads none.
    /// </summary>
    /// <param name="dataDirectory">The data folder; null reads none.</param>
    /// <param name="templates">The templates the stages are built with.</param>
    /// <param name="known">What earlier reads found, by file name with its size and time; a file
    /// that has not changed since is taken from here instead of being read and built again.</param>
    public static IReadOnlyList<MadeStage> ReadShelf(string? dataDirectory, TemplateLibrary? templates = null, Dictionary<string, (long Length, DateTime Written, MadeStage Stage)>? known = null)
    {
        if (dataDirectory is null)
        {
            return [];
        }
        var folder = StageEditor.FolderOf(dataDirectory);
        List<string> files;
        try
        {
            if (!Directory.Exists(folder))
            {
                return [];
            }
            files = [.. Directory.EnumerateFileSystemEntries(folder, "*.json")
                .Select(p => Path.GetFileName(p))
                .Where(n => n is not StageLoader.ListFileName and not "title.json")
                .Order(StringComparer.Ordinal)
                .Take(MaxShown)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [new MadeStage("stages", null, ["The stage folder cannot be read: " + e.Message])];
        }
        var loader = new StageLoader(folder, templates ?? new TemplateLibrary());
        var read = new List<MadeStage>();
        foreach (var file in files)
        {
            var stamp = Stamp(Path.Combine(folder, file));
            if (known is not null && stamp is { } s && known.TryGetValue(file, out var was) && was.Length == s.Length && was.Written == s.Written)
            {
                read.Add(was.Stage);
                continue;
            }
            var stage = Read(loader, file);
            if (known is not null && stamp is { } now)
            {
                known[file] = (now.Length, now.Written, stage);
            }
            read.Add(stage);
        }
        // The stages that play first, then those refused, each in name order.
        return [.. read.OrderBy(m => m.Playable ? 0 : 1)];
    }

    // The size and time of a regular file as the system tells them without following a link; null for anything else.
    private static (long Length, DateTime Written)? Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.LinkTarget is null ? (info.Length, info.LastWriteTimeUtc) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static MadeStage Read(StageLoader loader, string file)
    {
        var name = file[..^".json".Length];
        var shown = Printable(name);
        if (!StageEditor.IsSafeName(name))
        {
            return new MadeStage(shown, null, ["Its file name is no stage name: 1 to 40 letters, digits, '-' or '_'."]);
        }
        try
        {
            var json = loader.ReadCompanion(file, ".json", MaxFileBytes) ?? throw new StageLoadException(file, "$", "no such file");
            return new MadeStage(name, loader.Parse(json, file), []);
        }
        catch (StageLoadException e)
        {
            return new MadeStage(name, null, [.. e.Errors.Select(f => f.Path == "$" ? f.Message : f.Path + ": " + f.Message)]);
        }
        catch (RouteBudgetExceededException e)
        {
            return new MadeStage(name, null, [e.Message]);
        }
    }

    // A file name may hold anything but '/' and NUL: control characters and the like show as '?'.
    private static string Printable(string name)
    {
        var s = new StringBuilder();
        foreach (var c in name.Take(40))
        {
            s.Append(c is >= ' ' and <= '~' ? c : '?');
        }
        return s.Length == 0 ? "?" : s.ToString();
    }
}
