using System.Text.Json;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Templates;

namespace Rungway.Game.Stage;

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

    private readonly string _root;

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
    public ObjectTemplate Load(string name) => Build(StageFileReader.Read(ReadContent(name), name));

    /// <summary>Checks and builds a stage from JSON text; <paramref name="fileName"/> names it in fault messages.</summary>
    /// <exception cref="StageLoadException">The text has faults.</exception>
    public ObjectTemplate Parse(string json, string fileName) => Build(StageFileReader.Read(json, fileName));

    /// <summary>Loads every stage that the stage list names: the title and the play stages in order.</summary>
    /// <exception cref="StageLoadException">The list or one of its stages is bad.</exception>
    public StageSet LoadAll()
    {
        var (title, stages) = ReadList(ReadContent(ListFileName));
        return new StageSet(Load(title), stages.Select(Load).ToList());
    }

    private (string Title, List<string> Stages) ReadList(string json)
    {
        var errors = new List<StageLoadError>();
        void Fail(string path, string message) => errors.Add(new StageLoadError(ListFileName, path, message));
        string title = "";
        var stages = new List<string>();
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
                        case "title" or "stages":
                            Fail("$." + p.Name, p.Name == "title" ? "expected a stage file name (a string)" : "expected a list of stage file names");
                            break;
                        default:
                            Fail("$." + p.Name, $"unknown field \"{p.Name}\"; expected one of title, stages");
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
        return (title, stages);
    }

    // Reads a file of the content folder. Names come from outside (the stage list, a command
    // line), so a name must stay inside the folder: no rooted paths, no climbing out, no link
    // that points elsewhere.
    private string ReadContent(string name)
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
        if (!full.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            throw new StageLoadException(display, "$", "expected a .json file");
        }
        var info = new FileInfo(full);
        if (!info.Exists)
        {
            throw new StageLoadException(display, "$", "no such file in the content folder");
        }
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target && !IsInsideRoot(target.FullName))
        {
            throw new StageLoadException(display, "$", "expected a file inside the content folder (the link points outside it)");
        }
        if (info.Length > MaxFileBytes)
        {
            throw new StageLoadException(display, "$", $"expected a file of at most {MaxFileBytes / (1024 * 1024)} MiB");
        }
        return File.ReadAllText(full);
    }

    private bool IsInsideRoot(string full) =>
        full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    // The template makes a fresh hierarchy on every instantiation; the file's data is already checked.
    private ObjectTemplate Build(StageData data)
    {
        var templates = Templates;
        return new ObjectTemplate(data.Name, w => BuildStage(w, data, templates));
    }

    private static SceneObject BuildStage(World w, StageData data, TemplateLibrary templates)
    {
        var root = new SceneObject(data.Name, w) { Tag = "Stage" };
        root.AddComponent<StageCtrl>();
        root.AddComponent<StageInfo>().nextScene = data.NextScene;

        var looks = new BlockLooks();
        var byId = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var links = new List<(List<SceneObject> Target, List<string> Ids)>();
        foreach (var group in data.Groups)
        {
            var groupObj = new SceneObject("blocksGroup", root.Transform);
            foreach (var b in group)
            {
                var obj = w.Instantiate(templates.Block, groupObj.Transform);
                obj.Name = b.Id;
                obj.Tag = "StageBlock";
                obj.Transform.LocalPosition = b.Position;
                var block = obj.GetComponent<BlockCtrl>()
                    ?? throw new InvalidOperationException($"The block template \"{templates.Block.Name}\" makes no BlockCtrl.");
                block.tieleEffectBlockType = b.TieleEffectBlockType;
                block.isRoute = b.IsRoute;
                block.stageBlockType = b.StageBlockType;
                block.hardLadder = b.HardLadders.Select(h =>
                {
                    var record = new HardLadder
                    {
                        ladderDirection = h.LadderDirection,
                        length = h.Length,
                        autoAction = h.AutoAction,
                        autoChainAction = h.AutoChainAction,
                        autoActionDirection = h.AutoActionDirection,
                    };
                    links.Add((record.reachBlocks, h.ReachBlocks));
                    return record;
                }).ToArray();
                block.ropeLadder = b.RopeLadders.Select(r =>
                {
                    var record = new RopeLadder
                    {
                        ladderPos = r.LadderPos,
                        length = r.Length,
                        autoAction = r.AutoAction,
                        autoChainAction = r.AutoChainAction,
                    };
                    links.Add((record.reachBlocks, r.ReachBlocks));
                    return record;
                }).ToArray();
                block.attackBall = b.AttackBall;
                block.bouncer = b.Bouncer;
                block.bounceDirection = b.BounceDirection;
                block.treasureBox = b.TreasureBox;
                block.treasureBoxDirection = b.TreasureBoxDirection;
                block.UseTemplates(templates);
                if (obj.GetComponent<MeshRenderer>() is { } renderer)
                {
                    renderer.Material = looks.For(b);
                }
                byId.Add(b.Id, obj);
            }
        }
        foreach (var (target, ids) in links)
        {
            foreach (var id in ids)
            {
                target.Add(byId[id]);
            }
        }

        foreach (var c in data.Casts)
        {
            var template = templates.Cast(new CastSetup(c.IsPlayer, c.IsLoop, c.StartBlockType, c.GoalBlockType, c.Layer));
            var castObj = w.Instantiate(template, root.Transform);
            castObj.Name = c.Name;
            var player = castObj.GetComponent<CastInfo>()?.CastPlayer;
            if (player?.GetComponent<CastCtrl>() is null)
            {
                throw new InvalidOperationException($"The cast template \"{template.Name}\" makes no CastInfo whose CastPlayer carries a CastCtrl.");
            }
            // Stand on the start block until the cast places itself.
            var start = data.Groups.SelectMany(g => g).FirstOrDefault(b => b.StageBlockType == c.StartBlockType);
            if (start is not null)
            {
                player.Transform.LocalPosition = start.Position;
            }
        }
        return root;
    }

    // One material per kind of block, shared by the blocks of a stage instance.
    private sealed class BlockLooks
    {
        // Grass for the way, stone for blocks off it, and bright tops where a cast starts and ends.
        private readonly Material _route = new("RouteBlock", new Color(0.50f, 0.78f, 0.38f));
        private readonly Material _wall = new("WallBlock", new Color(0.62f, 0.63f, 0.68f));
        private readonly Material _start = new("StartBlock", new Color(0.40f, 0.66f, 0.92f));
        private readonly Material _goal = new("GoalBlock", new Color(0.97f, 0.78f, 0.28f));
        private readonly Material _point = new("PointBlock", new Color(0.70f, 0.56f, 0.90f));

        public Material For(BlockData b) => b.StageBlockType switch
        {
            Common.STAGE_BLOCK_TYPE.START => _start,
            Common.STAGE_BLOCK_TYPE.GOAL => _goal,
            Common.STAGE_BLOCK_TYPE.NOP => b.IsRoute ? _route : _wall,
            _ => _point,
        };
    }
}
