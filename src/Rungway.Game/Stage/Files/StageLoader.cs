using System.Text;
using System.Text.Json;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;
using Rungway.Game.Templates;

namespace Rungway.Game.Stage.Files;

/// <summary>
/// Turns stage files of the game's content folder into stage templates. A file is checked
/// whole before anything is built; a bad file is rejected with every fault listed.
/// </summary>
public sealed class StageLoader
{
    /// <summary>Name of the file that lists the title stage and the play stages in order.</summary>
    public const string ListFileName = "stages.json";

    /// <summary>Largest stage file read, in bytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string _root;
    private string? _realRoot;

    /// <summary>A loader over the content folder <paramref name="contentRoot"/>, building with <paramref name="templates"/>.</summary>
    public StageLoader(string contentRoot, TemplateLibrary templates)
    {
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        Templates = templates;
    }

    /// <summary>A loader over the stages shipped beside the game, with the default templates.</summary>
    public StageLoader()
        : this(DefaultContentRoot, new TemplateLibrary())
    {
    }

    /// <summary>The folder of the shipped stage files, beside the game's assemblies.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "Content", "stages");

    /// <summary>The templates blocks, ladders, gimmicks and casts are made from.</summary>
    public TemplateLibrary Templates { get; }

    /// <summary>Loads the stage file <paramref name="name"/> (a path relative to the content folder).</summary>
    /// <exception cref="StageLoadException">The name leaves the content folder, the file is missing, or it has faults.</exception>
    public ObjectTemplate Load(string name) => LoadWithData(name).Template;

    // A stage template with the checked data it was built from.
    private (ObjectTemplate Template, StageData Data) LoadWithData(string name)
    {
        var data = StageFileReader.Read(ReadContent(name), name);
        return (Build(data, name), data);
    }

    /// <summary>The file names the stage list gives: the title stage's and the play stages' in order.</summary>
    /// <exception cref="StageLoadException">The list is missing or bad.</exception>
    public (string Title, IReadOnlyList<string> Stages) ReadStageList()
    {
        var (title, stages, _) = ReadList(ReadContent(ListFileName));
        return (title, stages);
    }

    /// <summary>The stage list's worlds, in order; one world of every play stage when the list names none.</summary>
    /// <exception cref="StageLoadException">The list is missing or bad.</exception>
    public IReadOnlyList<StageWorld> ReadWorlds()
    {
        var (_, stages, worlds) = ReadList(ReadContent(ListFileName));
        return worlds.Count > 0 ? worlds : StageWorld.OneOf(stages.Count);
    }

    /// <summary>
    /// The text of the file <paramref name="name"/> of the content folder that sits beside a stage
    /// file and ends in <paramref name="extension"/> (such as ".solution"), read under the same
    /// rules as a stage file. Null when there is no such file.
    /// </summary>
    /// <exception cref="StageLoadException">The name leaves the content folder, or the file cannot be read.</exception>
    public string? ReadCompanion(string name, string extension, long maxBytes = MaxFileBytes)
    {
        ArgumentNullException.ThrowIfNull(extension);
        return ReadContent(name, extension, missingIsNull: true, maxBytes);
    }

    /// <summary>Checks and builds a stage from JSON text; <paramref name="fileName"/> names it in fault messages.</summary>
    /// <exception cref="StageLoadException">The text has faults.</exception>
    public ObjectTemplate Parse(string json, string fileName) => Build(StageFileReader.Read(json, fileName), fileName);

    /// <summary>Loads every stage that the stage list names: the title and the play stages in order.</summary>
    /// <exception cref="StageLoadException">The list or one of its stages is bad.</exception>
    public StageSet LoadAll()
    {
        var (title, stages, worlds) = ReadList(ReadContent(ListFileName));
        var titleStage = Load(title);
        var plays = new List<ObjectTemplate>();
        var details = new List<StageDetails>();
        foreach (var name in stages)
        {
            var (template, data) = LoadWithData(name);
            plays.Add(template);
            details.Add(new StageDetails(data.Par, data.Teaches));
        }
        return new StageSet(titleStage, plays) { StageFiles = stages, Worlds = worlds, Details = details };
    }

    /// <summary>
    /// Loads the title and the play stages of the list that can be used, for a folder the player
    /// chose: a play stage with faults is left out (it comes back in <see cref="StageSet.Refused"/>)
    /// and the others play in their order. The list's worlds are dropped when a stage is left out,
    /// since their counts no longer fit.
    /// </summary>
    /// <exception cref="StageLoadException">The list or the title stage is bad, or no play stage can be used.</exception>
    public StageSet LoadPlayable()
    {
        var (title, stages, worlds) = ReadList(ReadContent(ListFileName));
        var titleStage = Load(title);
        var plays = new List<ObjectTemplate>();
        var details = new List<StageDetails>();
        var files = new List<string>();
        var refused = new List<StageLoadException>();
        foreach (var name in stages)
        {
            try
            {
                var (template, data) = LoadWithData(name);
                plays.Add(template);
                details.Add(new StageDetails(data.Par, data.Teaches));
                files.Add(name);
            }
            catch (StageLoadException e)
            {
                refused.Add(e);
            }
            catch (RouteBudgetExceededException e)
            {
                refused.Add(new StageLoadException(name, "$", e.Message));
            }
        }
        if (plays.Count == 0)
        {
            throw new StageLoadException([.. refused.SelectMany(e => e.Errors)]);
        }
        return new StageSet(titleStage, plays) { StageFiles = files, Worlds = refused.Count == 0 ? worlds : [], Details = details, Refused = refused };
    }

    private static (string Title, List<string> Stages, List<StageWorld> Worlds) ReadList(string json)
    {
        var errors = new List<StageLoadError>();
        void Fail(string path, string message) => errors.Add(new StageLoadError(ListFileName, path, message));
        string title = "";
        var stages = new List<string>();
        var worlds = new List<StageWorld>();
        JsonElement? worldList = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Fail("$", "expected an object with \"title\" and \"stages\"");
            }
            else
            {
                foreach (var p in root.EnumerateObject())
                {
                    switch (p.Name)
                    {
                        case "$schema":
                            break;
                        case "title" when p.Value.ValueKind == JsonValueKind.String:
                            title = p.Value.GetString()!;
                            break;
                        case "stages" when p.Value.ValueKind == JsonValueKind.Array:
                            int i = 0;
                            foreach (var s in p.Value.EnumerateArray())
                            {
                                if (s.ValueKind == JsonValueKind.String)
                                {
                                    stages.Add(s.GetString()!);
                                }
                                else
                                {
                                    Fail($"$.stages[{i}]", "expected a stage file name (a string)");
                                }
                                i++;
                            }
                            break;
                        case "worlds" when p.Value.ValueKind == JsonValueKind.Array:
                            worldList = p.Value.Clone();
                            break;
                        case "title" or "stages" or "worlds":
                            Fail("$." + p.Name, p.Name switch
                            {
                                "title" => "expected a stage file name (a string)",
                                "stages" => "expected a list of stage file names",
                                _ => "expected a list of worlds, each with \"name\" and \"stages\"",
                            });
                            break;
                        default:
                            Fail("$." + p.Name, $"unknown field \"{p.Name}\"; expected one of title, stages, worlds");
                            break;
                    }
                }
                if (!root.TryGetProperty("title", out _))
                {
                    Fail("$", "missing field \"title\"; expected the title stage's file name");
                }
                if (!root.TryGetProperty("stages", out var listed))
                {
                    Fail("$", "missing field \"stages\"; expected at least one play stage");
                }
                else if (listed.ValueKind == JsonValueKind.Array && listed.GetArrayLength() == 0)
                {
                    Fail("$.stages", "expected at least one play stage");
                }
                if (worldList is { } list)
                {
                    ReadWorlds(list, stages.Count, worlds, Fail);
                }
            }
        }
        catch (JsonException ex)
        {
            Fail(ex.Path ?? "$", "expected well-formed JSON: " + ex.Message);
        }
        if (errors.Count > 0)
        {
            throw new StageLoadException(errors);
        }
        return (title, stages, worlds);
    }

    // The worlds are consecutive runs of the stage list, in order, their counts adding up to its length.
    private static void ReadWorlds(JsonElement list, int stageCount, List<StageWorld> worlds, Action<string, string> fail)
    {
        int first = 0;
        int i = 0;
        foreach (var w in list.EnumerateArray())
        {
            string at = $"$.worlds[{i++}]";
            if (w.ValueKind != JsonValueKind.Object)
            {
                fail(at, "expected a world (an object with \"name\" and \"stages\")");
                continue;
            }
            string? name = null;
            int count = 0;
            foreach (var f in w.EnumerateObject())
            {
                switch (f.Name)
                {
                    case "name" when f.Value.ValueKind == JsonValueKind.String && f.Value.GetString() is { Length: > 0 and <= StageWorld.MaxNameLength } n && !string.IsNullOrWhiteSpace(n):
                        name = n;
                        break;
                    case "name":
                        fail(at + ".name", $"expected the world's name (a string of 1 to {StageWorld.MaxNameLength} characters)");
                        break;
                    case "stages" when f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetInt32(out int c) && c >= 1:
                        count = c;
                        break;
                    case "stages":
                        fail(at + ".stages", "expected how many stages the world has (a whole number of at least 1)");
                        break;
                    default:
                        fail(at + "." + f.Name, $"unknown field \"{f.Name}\"; expected one of name, stages");
                        break;
                }
            }
            if (!w.TryGetProperty("name", out _))
            {
                fail(at, "missing field \"name\"; expected the world's name");
            }
            if (!w.TryGetProperty("stages", out _))
            {
                fail(at, "missing field \"stages\"; expected how many stages the world has");
            }
            if (name is not null && count > 0)
            {
                worlds.Add(new StageWorld(name, first, count));
            }
            first += count;
        }
        if (i == 0)
        {
            fail("$.worlds", "expected at least one world, or no \"worlds\" field");
        }
        else if (first != stageCount)
        {
            fail("$.worlds", $"expected the worlds' stage counts to add up to the {stageCount} stages listed, found {first}");
        }
    }

    // Reads a file of the content folder. Names come from outside (the stage list, a command
    // line), so a name must stay inside the folder: no rooted paths, no climbing out, no link on
    // the way that leads elsewhere; and only a regular file is read, since a pipe would block.
    private string ReadContent(string name) => ReadContent(name, ".json", missingIsNull: false, MaxFileBytes)!;

    private string? ReadContent(string name, string extension, bool missingIsNull, long maxBytes)
    {
        var display = name ?? "";
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\0', StringComparison.Ordinal))
        {
            throw new StageLoadException(display, "$", "expected a file name relative to the content folder");
        }
        var full = Path.GetFullPath(Path.Combine(_root, name));
        if (!IsInsideRoot(full))
        {
            throw new StageLoadException(display, "$", "expected a file inside the content folder");
        }
        if (!full.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            throw new StageLoadException(display, "$", $"expected a {extension} file");
        }
        string real;
        try
        {
            real = LocalFiles.ResolveLinks(full);
        }
        catch (IOException e)
        {
            throw new StageLoadException(display, "$", $"expected a path whose links can be followed: {e.Message}");
        }
        if (!IsInside(real, RealRoot))
        {
            throw new StageLoadException(display, "$", "expected a file inside the content folder (a link on the way leads outside it)");
        }
        switch (LocalFiles.KindOf(real))
        {
            case FileKind.Missing when missingIsNull:
                return null;
            case FileKind.Missing:
                throw new StageLoadException(display, "$", "no such file in the content folder");
            case FileKind.Directory:
                throw new StageLoadException(display, "$", "expected a file, found a folder");
            case FileKind.Other:
                throw new StageLoadException(display, "$", "expected a regular file, found a pipe, a socket or a device");
        }
        try
        {
            var bytes = LocalFiles.ReadAllBytes(real, maxBytes);
            return s_strictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException e)
        {
            throw new StageLoadException(display, "$", $"expected UTF-8 text; the byte at offset {Math.Max(0, e.Index)} is not");
        }
        catch (InvalidDataException)
        {
            throw new StageLoadException(display, "$", maxBytes % (1024 * 1024) == 0
                ? $"expected a file of at most {maxBytes / (1024 * 1024)} MiB"
                : $"expected a file of at most {maxBytes / 1024} KiB");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StageLoadException(display, "$", $"expected a file that can be read: {e.Message}");
        }
    }

    // The content folder as the system finds it, every link on the way followed; worked out once.
    private string RealRoot => _realRoot ??= ResolveRoot(_root);

    private static string ResolveRoot(string root)
    {
        try
        {
            return Path.TrimEndingDirectorySeparator(LocalFiles.ResolveLinks(root));
        }
        catch (IOException)
        {
            return root;
        }
    }

    private static bool IsInside(string full, string root) =>
        full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private bool IsInsideRoot(string full) => IsInside(full, _root);

    // The template makes a fresh hierarchy on every instantiation; the file's data is already
    // checked, and the stage is refused when it cannot be played.
    private ObjectTemplate Build(StageData data, string file)
    {
        var template = StageBuilder.Template(data, Templates);
        StagePlayCheck.Check(data, template, file);
        return template;
    }
}
