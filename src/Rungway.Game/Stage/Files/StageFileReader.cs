/*
 * Turns the JSON text of a stage file into a StageData, or throws one exception that lists what is
 * wrong with it. Read parses the text and hands the root to ReadStage, which goes down through
 * groups, blocks, ladder records and casts with small typed readers such as Bool, Int, Enum and
 * Items. A reader that meets a bad value calls Fail and returns a usable fallback, so one pass can
 * report many faults. Read looks at the collected faults at the end and drops the built stage if
 * there are some. Ids named by ladders are gathered on the way and checked after the last group.
 * The fault list and the counters belong to one reader, so each file needs a new one.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Rungway.Game.Flow;
using Rungway.Game.Ui;

namespace Rungway.Game.Stage.Files;

/// <summary>
/// Reads and checks a stage file. Every fault is collected with its JSON path; the file is
/// accepted only when there is none, so a bad file never gives a partial stage.
/// </summary>
internal sealed partial class StageFileReader
{
    /// <summary>Largest coordinate a block may have, in grid units.</summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>Most parts a ladder may have.</summary>
    public const int MaxLadderLength = 64;

    /// <summary>Fewest parts of a hard ladder: a shorter one has no body collider.</summary>
    public const int MinHardLadderLength = 2;

    /// <summary>Shortest time between two attack balls of one block, in seconds.</summary>
    public const float MinAttackBallInterval = 1f;

    /// <summary>Longest time between two attack balls of one block, in seconds.</summary>
    public const float MaxAttackBallInterval = 600f;

    /// <summary>Most casts a stage may hold: each walks and searches its routes every frame.</summary>
    public const int MaxCasts = 16;

    /// <summary>Most ladders a stage may hold, of every kind together: each is a body of the physics and a choice of the solver.</summary>
    public const int MaxLadders = 32;

    /// <summary>Most blocks a stage may hold, over all its groups.</summary>
    public const int MaxBlocks = 1024;

    /// <summary>Most items of any other list of a stage file (block groups, a block's ladders of one kind).</summary>
    public const int MaxListItems = 256;

    /// <summary>Most faults listed for one file; past them the rest are only counted, so a broken file never floods the console or the log.</summary>
    public const int MaxFaultsListed = 50;

    /// <summary>The layers a cast may be on.</summary>
    public static readonly string[] CastLayers = ["Cast", "Default"];

    /// <summary>
    /// Fields takes these arrays both as the test for an unknown name and as the choices shown in
    /// its message. A new field therefore has to be added here as well as read below, or files that
    /// use it are refused.
    /// </summary>
    internal static readonly string[] RootFields = ["$schema", "name", "isTitle", "nextScene", "par", "teaches", "blockGroups", "casts"];
    internal static readonly string[] ParFields = ["taps", "seconds"];

    /// <summary>Most taps a par may give.</summary>
    public const int MaxParTaps = 999;
    internal static readonly string[] GroupFields = ["blocks"];
    /// <summary>
    /// Names are compared by exact spelling and case, so "isroute" is an unknown field and not a
    /// way to write "isRoute".
    /// </summary>
    internal static readonly string[] BlockFields =
    [
        "id", "position", "isRoute", "stageBlockType", "tieleEffectBlockType", "hardLadder", "ropeLadder", "sliderLadder",
        "attackBall", "attackBallInterval", "bouncer", "bounceDirection", "treasureBox", "treasureBoxDirection",
    ];
    internal static readonly string[] HardFields = ["ladderDirection", "length", "reachBlocks", "autoAction", "autoChainAction", "autoActionDirection"];
    /// <summary>
    /// Unlike a hard ladder, a rope or slider record takes no "autoActionDirection"; giving one is
    /// an unknown field.
    /// </summary>
    internal static readonly string[] RopeFields = ["ladderPos", "length", "reachBlocks", "autoAction", "autoChainAction"];
    internal static readonly string[] SliderFields = ["ladderPos", "length", "reachBlocks", "autoAction", "autoChainAction"];
    internal static readonly string[] CastFields = ["name", "isPlayer", "isLoop", "startBlockType", "goalBlockType", "layer"];

    /// <summary>
    /// Letters are ASCII only. Ids are later compared ordinally, so "A1" and "a1" name two
    /// different blocks.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,40}$")]
    private static partial Regex IdPattern();

    /// <summary>
    /// Copied into each fault, since a StageLoadError names its file by itself.
    /// </summary>
    private readonly string _file;
    /// <summary>
    /// Holds at most MaxFaultsListed entries from Fail, plus the closing line Read may add. An
    /// empty list at the end of Read is what makes a file accepted.
    /// </summary>
    private readonly List<StageLoadError> _errors = [];
    private int _faultsNotListed;
    /// <summary>
    /// Counted over the whole stage, not per group or block, which is why these are fields handed
    /// by reference to Within and not locals of the loops.
    /// </summary>
    private int _blocks;
    private int _ladders;

    /// <summary>
    /// Private so that a reader comes from Read alone, with an empty fault list and zeroed counters
    /// for its one file.
    /// </summary>
    private StageFileReader(string file) => _file = file;

    /// <summary>Parses and checks <paramref name="json"/>; throws <see cref="StageLoadException"/> listing every fault.</summary>
    public static StageData Read(string json, string file)
    {
        var reader = new StageFileReader(file);
        JsonDocument doc;
        try
        {
            // Nesting deeper than 32 levels raises a JsonException too, so it is reported like any
            // other malformed text.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32 });
        }
        catch (JsonException ex)
        {
            // The parser counts lines and bytes from 0 and people count from 1, hence the
            // additions. The column counts UTF-8 bytes, so it runs ahead of the visible column
            // after a non-ASCII character.
            var where = ex.LineNumber is { } line ? $" (line {line + 1}, column {ex.BytePositionInLine + 1})" : "";
            throw new StageLoadException(file, ex.Path ?? "$", "expected well-formed JSON" + where + ": " + ex.Message);
        }
        // The JsonElements handed around below are views into this document and fail once it is
        // disposed. The StageData holds copied strings and numbers, so it may outlive the
        // document.
        using (doc)
        {
            var stage = reader.ReadStage(doc.RootElement);
            // Added straight to the list, because the list is full at this point and Fail would
            // just count the line. With 53 faults the exception carries 50 of them and then "and 3
            // more faults, not listed".
            if (reader._faultsNotListed > 0)
            {
                reader._errors.Add(new StageLoadError(file, "$", $"and {reader._faultsNotListed} more faults, not listed"));
            }
            if (reader._errors.Count > 0)
            {
                throw new StageLoadException(reader._errors);
            }
            // ReadStage gives null only when Fields refused the root, and that has recorded a
            // fault, so the throw above comes first and the value here is not null.
            return stage!;
        }
    }

    private void Fail(string path, string message)
    {
        // Callers go on reading after this returns; it does not throw. What they return next just
        // has to keep the remaining checks running, since one recorded fault is enough for Read to
        // refuse the file.
        if (_errors.Count < MaxFaultsListed)
        {
            _errors.Add(new StageLoadError(_file, path, message));
        }
        else
        {
            _faultsNotListed++;
        }
    }

    // Counts one more of what a stage may hold only so many of; the first past the bound is a fault.
    private bool Within(ref int count, int max, string path, string what)
    {
        // The count goes up even past the bound, so the fault is raised once. With a bound of 32
        // ladders, the 33rd makes count 33 and reports, while the 34th makes it 34 and is turned
        // away silently.
        if (++count <= max)
        {
            return true;
        }
        if (count == max + 1)
        {
            Fail(path, $"expected at most {max} {what} in a stage; this one is past the bound");
        }
        return false;
    }

    // Counts a ladder record of any kind against the stage's bound.
    private bool CountLadder(string path) => Within(ref _ladders, MaxLadders, path, "ladders");

    /// <summary>
    /// Quotes the JSON text as written, quotation marks included. Text longer than 40 characters is
    /// cut to 37 plus three dots, so a large object in the wrong place cannot fill the message.
    /// </summary>
    private static string Found(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length > 40 ? raw[..37] + "..." : raw;
    }

    // Checks that e is an object with known, unrepeated fields and returns its fields by name.
    private Dictionary<string, JsonElement>? Fields(JsonElement e, string path, string[] allowed, string what)
    {
        // Null means the element is no object at all, and the caller then skips it. Unknown or
        // repeated names are faults too, but the known fields are still returned, so their values
        // get checked in the same pass.
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"expected {what} (an object), found {Found(e)}");
            return null;
        }
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var at = path + "." + p.Name;
            // An unknown name stays out of the result. For a repeated name TryAdd keeps the first
            // value, and the second is reported without being looked at.
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                Fail(at, $"unknown field \"{p.Name}\"; expected one of {string.Join(", ", allowed)}");
            }
            else if (!fields.TryAdd(p.Name, p.Value))
            {
                Fail(at, $"field \"{p.Name}\" is given twice");
            }
        }
        return fields;
    }

    /// <summary>
    /// The fault sits at the owning object's path, because a missing field has no place of its own.
    /// On false, value is a default JsonElement and must not be read.
    /// </summary>
    private bool Require(Dictionary<string, JsonElement> fields, string path, string name, string what, out JsonElement value)
    {
        if (fields.TryGetValue(name, out value))
        {
            return true;
        }
        Fail(path, $"missing field \"{name}\"; expected {what}");
        return false;
    }

    /// <summary>
    /// Absence is no fault here and gives the fallback. A present value must be a JSON true or
    /// false; "true" in quotes, 0 and null are faults.
    /// </summary>
    private bool Bool(Dictionary<string, JsonElement> fields, string path, string name, bool fallback)
    {
        if (!fields.TryGetValue(name, out var e))
        {
            return fallback;
        }
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return e.GetBoolean();
        }
        Fail(path + "." + name, $"expected true or false, found {Found(e)}");
        return fallback;
    }

    /// <summary>
    /// TryGetInt32 turns away fractions such as 2.5 and numbers beyond 32 bits, so they end in the
    /// same fault as a value out of range. The result is min then, which keeps it within the range
    /// callers expect.
    /// </summary>
    private int Int(JsonElement e, string path, int min, int max)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && v >= min && v <= max)
        {
            return v;
        }
        Fail(path, $"expected a whole number from {min} to {max}, found {Found(e)}");
        return min;
    }

    // An optional number of seconds in [min, max]; 0 when the field is absent.
    private float Seconds(Dictionary<string, JsonElement> fields, string path, string name, float min, float max)
    {
        // Zero can stand for "absent" as long as min is above 0. A written 0 then lies outside the
        // range and is a fault, not another way to leave the field out.
        if (!fields.TryGetValue(name, out var e))
        {
            return 0f;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && d >= min && d <= max)
        {
            return (float)d;
        }
        Fail(path + "." + name, string.Create(CultureInfo.InvariantCulture, $"expected a number of seconds from {min} to {max}, found {Found(e)}"));
        return 0f;
    }

    /// <summary>
    /// The length counts UTF-16 units, as string.Length does. Null comes back only after a fault,
    /// so callers may put an empty string in its place.
    /// </summary>
    private string? Text(JsonElement e, string path, int maxLength)
    {
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s && s.Length <= maxLength)
        {
            return s;
        }
        Fail(path, $"expected a non-empty string of at most {maxLength} characters, found {Found(e)}");
        return null;
    }

    // An enumeration value by its name, or by its number.
    private T Enum<T>(Dictionary<string, JsonElement> fields, string path, string name, T fallback, bool required = false) where T : struct, Enum
    {
        // A missing required field is reported at the owner's path, a wrong value at the field's
        // own. In both cases the fallback is returned so that the rest of the record can be read.
        if (!fields.TryGetValue(name, out var e))
        {
            if (required)
            {
                Fail(path, $"missing field \"{name}\"; expected {EnumChoices<T>()}");
            }
            return fallback;
        }
        // The name is looked up before Parse because Parse alone accepts more than names, such as
        // "2" or a comma-separated list. The match is case-sensitive.
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { } text && System.Enum.GetNames<T>().Contains(text))
        {
            return System.Enum.Parse<T>(text);
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int number))
        {
            // ToObject accepts numbers that no member has, so IsDefined has to decide. An
            // undefined number falls through to the fault below.
            var value = (T)System.Enum.ToObject(typeof(T), number);
            if (System.Enum.IsDefined(value))
            {
                return value;
            }
        }
        Fail(path + "." + name, $"expected {EnumChoices<T>()}, found {Found(e)}");
        return fallback;
    }

    /// <summary>
    /// Built from the type itself, so the message follows when members are added. The numbers shown
    /// are the smallest and the largest member value.
    /// </summary>
    private static string EnumChoices<T>() where T : struct, Enum
    {
        var values = System.Enum.GetValues<T>();
        var numbers = values.Select(v => Convert.ToInt32(v, CultureInfo.InvariantCulture)).ToArray();
        return $"one of {string.Join(", ", System.Enum.GetNames<T>())} (or {numbers.Min()} to {numbers.Max()})";
    }

    /// <summary>
    /// Gives the ids in file order, or an empty list when the field is absent. Each id kept is also
    /// put in references with its path, because the block it names may come later in the file;
    /// ReadStage checks them all at the end.
    /// </summary>
    private List<string> Ids(Dictionary<string, JsonElement> fields, string path, List<(string Id, string Path)> references)
    {
        var ids = new List<string>();
        if (!fields.TryGetValue("reachBlocks", out var e))
        {
            return ids;
        }
        var at = path + ".reachBlocks";
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fail(at, $"expected a list of block ids, found {Found(e)}");
            return ids;
        }
        int i = 0;
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in e.EnumerateArray())
        {
            // Taken before the increment in the next line, so that first holds the position the
            // path shows.
            int index = i;
            var itemPath = $"{at}[{i++}]";
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { } id)
            {
                // A block is a landing place or not: naming it again adds nothing, and every
                // repeat would multiply the work of joining the stage's routes.
                if (!first.TryAdd(id, index))
                {
                    // For ["a", "b", "a"] the fault is at item 2 and points back to item 0; the
                    // list keeps "a" and "b".
                    Fail(itemPath, $"block \"{id}\" is named already at {at}[{first[id]}]; expected each block at most once");
                    continue;
                }
                // Reached with the 1025th different id. A stage has at most MaxBlocks blocks, so a
                // longer list must name some that do not exist, and reading on would add nothing.
                if (ids.Count == MaxBlocks)
                {
                    Fail(itemPath, $"expected at most {MaxBlocks} blocks in a list of landing places");
                    break;
                }
                ids.Add(id);
                references.Add((id, itemPath));
            }
            else
            {
                Fail(itemPath, $"expected a block id (a string), found {Found(item)}");
            }
        }
        return ids;
    }

    // The items of the list field name, at most max of them (a longer list is a fault, and the
    // items past the bound are not read).
    private IEnumerable<(JsonElement Item, string Path)> Items(Dictionary<string, JsonElement> fields, string path, string name, string what, bool required, int max = MaxListItems)
    {
        // This is an iterator: nothing here runs, and no fault is recorded, until the caller loops
        // over it. A call whose result is not enumerated checks nothing.
        if (!fields.TryGetValue(name, out var e))
        {
            if (required)
            {
                Fail(path, $"missing field \"{name}\"; expected a list of {what}");
            }
            yield break;
        }
        var at = path + "." + name;
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fail(at, $"expected a list of {what}, found {Found(e)}");
            yield break;
        }
        int count = e.GetArrayLength();
        // Reported once, before the first item is handed out. A list of 300 ladder records gives
        // this fault, then its first 256 items.
        if (count > max)
        {
            Fail(at, $"expected at most {max} {what}, found {count}");
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (i == max)
            {
                yield break;
            }
            // The index goes up as the path is made, so i equals the number of items handed out
            // when the loop compares it with max.
            yield return (item, $"{at}[{i++}]");
        }
    }

    private StageData? ReadStage(JsonElement root)
    {
        const string RootPath = "$";
        var fields = Fields(root, RootPath, RootFields, "a stage");
        if (fields is null)
        {
            return null;
        }
        // A missing or bad name becomes an empty string, which stands in until Read throws for the
        // recorded fault.
        string name = Require(fields, RootPath, "name", "the stage's name", out var nameElement) ? Text(nameElement, "$.name", 100) ?? "" : "";
        // "$schema" names the schema for editors; the game needs nothing of it but that it is text.
        if (fields.TryGetValue("$schema", out var schema) && schema.ValueKind != JsonValueKind.String)
        {
            Fail("$.$schema", $"expected the schema's name as a string, found {Found(schema)}");
        }
        bool isTitle = Bool(fields, RootPath, "isTitle", false);
        // The range is the whole of int, so what this refuses is a value that is no 32-bit whole
        // number. Absent means 0.
        int nextScene = fields.TryGetValue("nextScene", out var next) ? Int(next, "$.nextScene", int.MinValue, int.MaxValue) : 0;

        var groups = new List<List<BlockData>>();
        // These three are shared by the blocks of all groups, so ids and cells must be unique
        // across the stage. blockIds maps an id to the path where it was first given, cells maps a
        // grid cell to the id of the block holding it, and references collects the ids ladders
        // name.
        var blockIds = new Dictionary<string, string>(StringComparer.Ordinal);
        var cells = new Dictionary<(int, int, int), string>();
        var references = new List<(string Id, string Path)>();
        int groupCount = 0;
        foreach (var (groupElement, groupPath) in Items(fields, RootPath, "blockGroups", "block groups", required: true))
        {
            // Counts malformed groups too, unlike groups.Count, so a list of nothing but bad
            // groups is not also reported as empty.
            groupCount++;
            var groupFields = Fields(groupElement, groupPath, GroupFields, "a block group");
            if (groupFields is null)
            {
                continue;
            }
            var group = new List<BlockData>();
            foreach (var (blockElement, blockPath) in Items(groupFields, groupPath, "blocks", "blocks", required: true, max: MaxBlocks))
            {
                // The break leaves this group alone. The loop over groups goes on, and in a later
                // group the first block is turned away here without another fault.
                if (!Within(ref _blocks, MaxBlocks, blockPath, "blocks"))
                {
                    break;
                }
                if (ReadBlock(blockElement, blockPath, blockIds, cells, references) is { } block)
                {
                    group.Add(block);
                }
            }
            // Looks at the JSON list and not at group, which can be empty because its items were
            // refused. A missing or mistyped list has been reported by Items.
            if (groupFields.TryGetValue("blocks", out var list) && list.ValueKind == JsonValueKind.Array && list.GetArrayLength() == 0)
            {
                Fail(groupPath + ".blocks", "expected at least one block in a group");
            }
            groups.Add(group);
        }
        if (groupCount == 0 && fields.TryGetValue("blockGroups", out var bg) && bg.ValueKind == JsonValueKind.Array)
        {
            Fail("$.blockGroups", "expected at least one block group");
        }

        // Has to follow the group loop, since a ladder may land on a block given further down.
        // ReadBlock records an id before it checks the rest of the block, so a block with a bad
        // position is still found here.
        foreach (var (id, at) in references)
        {
            if (!blockIds.ContainsKey(id))
            {
                Fail(at, $"no block with id \"{id}\" in this stage");
            }
        }

        var casts = new List<CastData>();
        foreach (var (castElement, castPath) in Items(fields, RootPath, "casts", "casts", required: false, max: MaxCasts))
        {
            // The index is the number of casts kept so far and serves for default names.
            if (ReadCast(castElement, castPath, casts.Count) is { } cast)
            {
                casts.Add(cast);
            }
        }
        // A play stage needs one player or more and the title stage none. A cast whose "isPlayer"
        // is no boolean counts as no player here.
        var players = casts.Where(c => c.IsPlayer).ToList();
        if (!isTitle && players.Count == 0)
        {
            Fail("$.casts", "expected a cast with \"isPlayer\": true; a play stage needs a player cast");
        }
        if (isTitle && players.Count > 0)
        {
            Fail("$.casts", "expected no player cast on the title stage");
        }
        // Built even when faults were recorded. It may hold fallback values then, and Read throws
        // it away.
        return new StageData(name, isTitle, nextScene, groups, casts)
        {
            Par = fields.TryGetValue("par", out var par) ? ReadPar(par) : null,
            Teaches = fields.TryGetValue("teaches", out var teaches) ? ReadTeaches(teaches) : [],
        };
    }

    /// <summary>
    /// Both fields are required once "par" is there; half a par is a fault, whereas leaving out
    /// "par" altogether is fine.
    /// </summary>
    private StagePar? ReadPar(JsonElement e)
    {
        const string Path = "$.par";
        var fields = Fields(e, Path, ParFields, "a par with \"taps\" and \"seconds\"");
        if (fields is null)
        {
            return null;
        }
        int taps = Require(fields, Path, "taps", "the fewest taps that clear the stage", out var t) ? Int(t, Path + ".taps", 1, MaxParTaps) : 0;
        float seconds = 0f;
        if (Require(fields, Path, "seconds", "the par clear time in seconds", out var s))
        {
            // The test is made on the float that gets stored, not on the double. A value such as
            // 1e-50 is above 0 as a double but becomes 0 as a float.
            if (s.ValueKind == JsonValueKind.Number && s.TryGetDouble(out double d) && MainCtrl.IsPossibleClearTime((float)d))
            {
                seconds = (float)d;
            }
            else
            {
                Fail(Path + ".seconds", $"expected a number of seconds more than 0 and at most {MainCtrl.MaxRecordSeconds.ToString(CultureInfo.InvariantCulture)}, found {Found(s)}");
            }
        }
        // Zero marks a missing tap count or a refused time. Null is then paired with a recorded
        // fault, so it is not mistaken for a file without a par.
        return taps > 0 && seconds > 0f ? new StagePar(taps, seconds) : null;
    }

    /// <summary>
    /// An absent field gives an empty list in ReadStage and does not come here. The result needs no
    /// length bound, as a repeated card is refused and so the list cannot outgrow the known cards.
    /// </summary>
    private List<string> ReadTeaches(JsonElement e)
    {
        const string Path = "$.teaches";
        var ids = new List<string>();
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fail(Path, $"expected a list of help card ids, found {Found(e)}");
            return ids;
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var at = $"{Path}[{i++}]";
            // The kind is tested first because GetString throws on a number, an object or a list.
            if (item.ValueKind == JsonValueKind.String && HelpCards.Find(item.GetString()!) is { } card)
            {
                if (ids.Contains(card.Id))
                {
                    Fail(at, $"help card \"{card.Id}\" is given twice");
                }
                else
                {
                    ids.Add(card.Id);
                }
            }
            else
            {
                Fail(at, $"expected a help card id, one of {string.Join(", ", HelpCards.All.Select(c => c.Id))}, found {Found(item)}");
            }
        }
        return ids;
    }

    /// <summary>
    /// Null is returned only for an element that is no object; other faults still give a block made
    /// of fallbacks. Besides its result, it adds to blockIds, cells and references, which the
    /// caller shares between blocks.
    /// </summary>
    private BlockData? ReadBlock(
        JsonElement e,
        string path,
        Dictionary<string, string> blockIds,
        Dictionary<(int, int, int), string> cells,
        List<(string Id, string Path)> references)
    {
        var fields = Fields(e, path, BlockFields, "a block");
        if (fields is null)
        {
            return null;
        }
        string id = "";
        if (Require(fields, path, "id", "the block's id", out var idElement))
        {
            if (idElement.ValueKind == JsonValueKind.String && IdPattern().IsMatch(idElement.GetString()!))
            {
                id = idElement.GetString()!;
                // The first holder of an id keeps the entry, so the message can say where it was
                // given. The second block is read on, to find its other faults.
                if (!blockIds.TryAdd(id, path + ".id"))
                {
                    Fail(path + ".id", $"duplicate block id \"{id}\"; first given at {blockIds[id]}");
                }
            }
            else
            {
                Fail(path + ".id", $"expected a block id of 1 to 40 letters, digits, '_' or '-', found {Found(idElement)}");
            }
        }

        var position = Vector3.Zero;
        if (Require(fields, path, "position", "[x, y, z] in grid units", out var posElement))
        {
            // The id may be empty here after a fault above; it is passed along just to name the
            // cell's holder in a message.
            position = ReadPosition(posElement, path + ".position", id, cells);
        }

        var hard = new List<HardLadderData>();
        foreach (var (item, itemPath) in Items(fields, path, "hardLadder", "hard ladder records", required: false))
        {
            var f = Fields(item, itemPath, HardFields, "a hard ladder record");
            // Fields runs first, so a record that is no object does not count as a ladder. Past
            // the stage's bound a record has its field names checked, but its values are left
            // unread.
            if (f is null || !CountLadder(itemPath))
            {
                continue;
            }
            var direction = Enum(f, itemPath, "ladderDirection", Common.NEWS_DIRECTION.NEWS, required: true);
            // A length of 1 is a fault and 2 is carried on in its place, so the record stays in
            // the allowed range.
            int length = Require(f, itemPath, "length", $"a whole number from {MinHardLadderLength} to {MaxLadderLength}", out var len)
                ? Int(len, itemPath + ".length", MinHardLadderLength, MaxLadderLength) : MinHardLadderLength;
            hard.Add(new HardLadderData(
                direction,
                length,
                Ids(f, itemPath, references),
                Bool(f, itemPath, "autoAction", false),
                Bool(f, itemPath, "autoChainAction", false),
                Enum(f, itemPath, "autoActionDirection", Common.NEWS.NORTH)));
        }

        var rope = new List<RopeLadderData>();
        foreach (var (item, itemPath) in Items(fields, path, "ropeLadder", "rope ladder records", required: false))
        {
            var f = Fields(item, itemPath, RopeFields, "a rope ladder record");
            if (f is null || !CountLadder(itemPath))
            {
                continue;
            }
            var side = Enum(f, itemPath, "ladderPos", Common.NEWS.NORTH, required: true);
            // One part is enough for a rope ladder, so its range starts at 1 and not at
            // MinHardLadderLength.
            int length = Require(f, itemPath, "length", $"a whole number from 1 to {MaxLadderLength}", out var len)
                ? Int(len, itemPath + ".length", 1, MaxLadderLength) : 1;
            rope.Add(new RopeLadderData(
                side,
                length,
                Ids(f, itemPath, references),
                Bool(f, itemPath, "autoAction", false),
                Bool(f, itemPath, "autoChainAction", false)));
        }

        var slider = new List<SliderLadderData>();
        foreach (var (item, itemPath) in Items(fields, path, "sliderLadder", "slider ladder records", required: false))
        {
            var f = Fields(item, itemPath, SliderFields, "a slider ladder record");
            if (f is null || !CountLadder(itemPath))
            {
                continue;
            }
            var side = Enum(f, itemPath, "ladderPos", Common.NEWS.NORTH, required: true);
            // Sliders share the lower bound of hard ladders: 2 parts, not 1 as for ropes.
            int length = Require(f, itemPath, "length", $"a whole number from {MinHardLadderLength} to {MaxLadderLength}", out var len)
                ? Int(len, itemPath + ".length", MinHardLadderLength, MaxLadderLength) : MinHardLadderLength;
            slider.Add(new SliderLadderData(
                side,
                length,
                Ids(f, itemPath, references),
                Bool(f, itemPath, "autoAction", false),
                Bool(f, itemPath, "autoChainAction", false)));
        }

        // A block that gives just an id and a position is a plain route block: "isRoute" is true
        // by default, while the ball, bouncer and box are off. Arguments are evaluated from top to
        // bottom, so faults are listed in this order.
        return new BlockData(
            id,
            position,
            Bool(fields, path, "isRoute", true),
            Enum(fields, path, "stageBlockType", Common.STAGE_BLOCK_TYPE.NOP),
            Enum(fields, path, "tieleEffectBlockType", Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL),
            hard,
            rope,
            slider,
            Bool(fields, path, "attackBall", false),
            BallInterval(fields, path),
            Bool(fields, path, "bouncer", false),
            Enum(fields, path, "bounceDirection", Common.NEWS_BOUNCE_DIRECTION.NE),
            Bool(fields, path, "treasureBox", false),
            Enum(fields, path, "treasureBoxDirection", Common.NEWS.NORTH));
    }

    // Seconds between a block's attack balls; 0 (one ball only) when absent. Only a block with a ball may set it.
    private float BallInterval(Dictionary<string, JsonElement> fields, string path)
    {
        // A written interval has to be from 1 to 600 seconds; 0.5 and 0 are both refused.
        float interval = Seconds(fields, path, "attackBallInterval", MinAttackBallInterval, MaxAttackBallInterval);
        // Asks whether the field is there, not whether interval is above 0, because a refused
        // value also comes back as 0 and would hide this second fault.
        if (fields.ContainsKey("attackBallInterval") && !Bool(fields, path, "attackBall", false))
        {
            Fail(path + ".attackBallInterval", "a block without an attack ball has no ball to push again; add \"attackBall\": true or leave this out");
        }
        return interval;
    }

    /// <summary>
    /// Returns the position and, when it is sound, claims its grid cell in cells for this block.
    /// </summary>
    private Vector3 ReadPosition(JsonElement e, string path, string id, Dictionary<(int, int, int), string> cells)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
        {
            Fail(path, $"expected [x, y, z] in grid units, found {Found(e)}");
            return Vector3.Zero;
        }
        var xyz = new float[3];
        bool ok = true;
        int i = 0;
        foreach (var c in e.EnumerateArray())
        {
            // The range is tested on the double, before narrowing. A refused coordinate stays 0
            // and the loop goes on, so each bad one of the three gets its own fault.
            if (c.ValueKind == JsonValueKind.Number && c.TryGetDouble(out double d) && Math.Abs(d) <= MaxCoordinate)
            {
                xyz[i] = (float)d;
            }
            else
            {
                Fail($"{path}[{i}]", $"expected a number from {-MaxCoordinate} to {MaxCoordinate}, found {Found(c)}");
                ok = false;
            }
            i++;
        }
        var position = new Vector3(xyz[0], xyz[1], xyz[2]);
        // With a refused coordinate the cell would be worked out from a 0 nobody wrote, which
        // could report a clash that is not there or block the cell for another block.
        if (ok)
        {
            var cell = StageGrid.Cell(position);
            // A cell has whole-number coordinates, so two blocks whose positions differ by a
            // fraction may still clash. The first holder keeps the cell.
            if (cells.TryGetValue(cell, out var holder))
            {
                Fail(path, $"grid cell ({cell.Item1}, {cell.Item2}, {cell.Item3}) already holds block \"{holder}\"; expected one block per cell");
            }
            else
            {
                cells.Add(cell, id);
            }
        }
        return position;
    }

    private CastData? ReadCast(JsonElement e, string path, int index)
    {
        var fields = Fields(e, path, CastFields, "a cast");
        if (fields is null)
        {
            return null;
        }
        // An unnamed cast is called after its index: "Cast0" for the first in the list. A name
        // that is given but refused becomes an empty string along with its fault.
        string name = fields.TryGetValue("name", out var n) ? Text(n, path + ".name", 40) ?? "" : "Cast" + index.ToString(CultureInfo.InvariantCulture);
        string layer = "Cast";
        // The layer is optional and stays "Cast" when absent; a given one must match an entry of
        // CastLayers exactly.
        if (fields.TryGetValue("layer", out var l))
        {
            if (l.ValueKind == JsonValueKind.String && CastLayers.Contains(l.GetString()))
            {
                layer = l.GetString()!;
            }
            else
            {
                Fail(path + ".layer", $"expected one of {string.Join(", ", CastLayers)}, found {Found(l)}");
            }
        }
        // Both ends of the walk must be written out. START and GOAL here merely fill the record
        // after a fault and are no defaults a file can rely on.
        return new CastData(
            name,
            Bool(fields, path, "isPlayer", false),
            Bool(fields, path, "isLoop", false),
            Enum(fields, path, "startBlockType", Common.STAGE_BLOCK_TYPE.START, required: true),
            Enum(fields, path, "goalBlockType", Common.STAGE_BLOCK_TYPE.GOAL, required: true),
            layer);
    }
}
